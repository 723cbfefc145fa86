using Larcenia.Engine;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.platform;

/// <summary>An on-screen control that holds a named input button while the pointer presses it.</summary>
public sealed class OnScreenButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    /// <summary>The input button it holds ("Action", "Jump"...).</summary>
    public string buttonName = "Action";

    public void OnPointerDown(PointerEvent e) => Input.SetVirtualButton(buttonName, true);

    public void OnPointerUp(PointerEvent e) => Input.SetVirtualButton(buttonName, false);

    public void OnPointerExit(PointerEvent e) => Input.SetVirtualButton(buttonName, false);

    protected override void OnDisable() => Input.SetVirtualButton(buttonName, false);
}
