/*
 * Records the pointer callbacks a scene object receives, so that tests can add one instance per
 * object and compare the text entries.
 */
using Larcenia.Engine.UI;

namespace Larcenia.Engine.Tests.UI;

/// <summary>Writes every pointer event it receives as "label:event" into a shared list.</summary>
internal sealed class PointerLog : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IDragHandler
{
    /// <summary>
    /// Give several instances the same list to keep the order of events between objects. Otherwise
    /// each one fills its own.
    /// </summary>
    public List<string> Events { get; set; } = new();

    public string Label { get; set; } = "?";

    public void OnPointerEnter(PointerEvent e) => Events.Add($"{Label}:enter");

    public void OnPointerExit(PointerEvent e) => Events.Add($"{Label}:exit");

    public void OnPointerDown(PointerEvent e) => Events.Add($"{Label}:down");

    public void OnPointerUp(PointerEvent e) => Events.Add($"{Label}:up");

    public void OnPointerClick(PointerEvent e) => Events.Add($"{Label}:click");

    public void OnDrag(PointerEvent e) => Events.Add($"{Label}:drag");
}
