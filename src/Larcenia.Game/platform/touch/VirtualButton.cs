using Larcenia.Engine;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.platform.touch;

/// <summary>
/// An on-screen button that holds a named input button ("Jump", "Crouch") while pressed, or, as a
/// <see cref="toggle"/>, switches it on and off with each press. The image on its object shows the
/// held state.
/// </summary>
public sealed class VirtualButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public string buttonName = "Jump";

    /// <summary>True: each press switches the button between held and released.</summary>
    public bool toggle;

    public Color normalColor = new(1, 1, 1, 0.35f);
    public Color heldColor = new(1, 1, 1, 0.7f);

    private bool held;

    public bool IsHeld => held;

    public void OnPointerDown(PointerEvent e) => SetHeld(toggle ? !held : true);

    public void OnPointerUp(PointerEvent e)
    {
        if (!toggle)
        {
            SetHeld(false);
        }
    }

    /// <summary>Holds or releases the named button (what a press does, for code).</summary>
    public void SetHeld(bool value)
    {
        held = value;
        Input.SetVirtualButton(buttonName, value);
        if (GetComponent<Image>() is { } image)
        {
            image.Color = value ? heldColor : normalColor;
        }
    }

    protected override void OnDisable()
    {
        if (held)
        {
            SetHeld(false);
        }
    }
}
