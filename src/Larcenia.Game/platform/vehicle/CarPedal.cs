using Larcenia.Engine;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.platform.vehicle;

/// <summary>
/// An on-screen control of the car canvas (a pedal, the hand brake, a steering button): while it
/// is held with the pointer, or <see cref="pressing"/> is set every frame by a script, it holds its
/// virtual button, which the <see cref="CarController"/> reads. Its image lights up while pressed.
/// </summary>
public sealed class CarPedal : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    /// <summary>The virtual button it holds (see the constants of <see cref="CarController"/>).</summary>
    public string buttonName = CarController.GasButton;

    /// <summary>
    /// The virtual button held while a script presses the control; its own button when empty. The
    /// brake pedal holds the car still this way instead of reversing it.
    /// </summary>
    public string holdButtonName = string.Empty;

    public Color normalColor = new(0.2f, 0.23f, 0.3f, 0.85f);
    public Color pressedColor = new(0.98f, 0.72f, 0.18f, 0.95f);

    private bool pointerHeld;
    private long heldThroughFrame = -1;
    private bool written;
    private bool holdWritten;

    private bool ScriptHeld => Host.Time.FrameCount <= heldThroughFrame;

    private string HoldButton => holdButtonName.Length > 0 ? holdButtonName : buttonName;

    /// <summary>
    /// True while the pointer holds it or a script pressed it this frame or the last. Setting true
    /// presses it for this frame and the next (set it every frame to keep it down); false lets go.
    /// </summary>
    public bool pressing
    {
        get => pointerHeld || ScriptHeld;
        set
        {
            if (value)
            {
                heldThroughFrame = Host.Time.FrameCount + 1;
            }
            else
            {
                heldThroughFrame = -1;
                pointerHeld = false;
            }
        }
    }

    public void OnPointerDown(PointerEvent e)
    {
        pointerHeld = true;
        Write();
    }

    public void OnPointerUp(PointerEvent e)
    {
        pointerHeld = false;
        Write();
    }

    public void OnPointerExit(PointerEvent e)
    {
        pointerHeld = false;
        Write();
    }

    protected override void OnLateFrame() => Write();

    protected override void OnDisable()
    {
        pointerHeld = false;
        heldThroughFrame = -1;
        Input.SetVirtualButton(buttonName, false);
        Input.SetVirtualButton(HoldButton, false);
        written = false;
        holdWritten = false;
        Tint(false);
    }

    private void Write()
    {
        // The pointer presses the control's own button; a script holds its hold button.
        var byPointer = pointerHeld;
        var byScript = ScriptHeld && !pointerHeld;
        if (HoldButton == buttonName)
        {
            byPointer |= byScript;
            byScript = false;
        }

        if (byPointer || written)
        {
            Input.SetVirtualButton(buttonName, byPointer);
        }

        if (byScript || holdWritten)
        {
            Input.SetVirtualButton(HoldButton, byScript);
        }

        written = byPointer;
        holdWritten = byScript;
        Tint(byPointer || byScript);
    }

    private void Tint(bool held)
    {
        var image = GetComponent<Image>();
        if (image is not null)
        {
            image.Color = held ? pressedColor : normalColor;
        }
    }
}
