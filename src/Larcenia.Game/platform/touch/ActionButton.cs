using Brindlecast.Larcenia.platform.fps;
using Larcenia.Engine;
using Larcenia.Engine.Input;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.platform.touch;

/// <summary>
/// The one action button. Its <see cref="button"/>'s click listeners are what the interaction ray
/// binds; a click on it, the "Action" button (E, the gamepad's west button) or, while the pointer
/// is captured, the left mouse button all run them. Keys do nothing while the button cannot be
/// clicked (hidden, not interactable) or while a panel needs the pointer.
/// </summary>
public sealed class ActionButton : Component
{
    public Button? button;

    /// <summary>The left mouse button presses it while the pointer is captured.</summary>
    public bool pressWithCapturedClick = true;

    /// <summary>Presses made through <see cref="Press"/> (keys and captured clicks; clicks on the button itself go straight to it).</summary>
    public int PressCount { get; private set; }

    public Button? Button => button ??= GetComponent<Button>();

    /// <summary>Runs the button's click listeners, as a click would; false when it cannot be pressed now.</summary>
    public bool Press()
    {
        var b = Button;
        if (b is null || !b.IsActiveAndEnabled || !b.IsInteractable)
        {
            return false;
        }

        PressCount++;
        b.OnClick.Invoke();
        return true;
    }

    protected override void OnFrame()
    {
        if (CursorPolicy.For(Host).PointerNeeded)
        {
            return;
        }

        var key = Input.GetButtonDown("Action");
        var click = pressWithCapturedClick && Input.CursorLocked && Input.GetPointerButtonDown(PointerButton.Left);
        if (key || click)
        {
            Press();
        }
    }
}
