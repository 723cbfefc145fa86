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

    public Color normalColor = new(0.2f, 0.23f, 0.3f, 0.85f);
    public Color pressedColor = new(0.98f, 0.72f, 0.18f, 0.95f);

    private bool pointerHeld;
    private long heldThroughFrame = -1;
    private bool written;

    /// <summary>
    /// True while the pointer holds it or a script pressed it this frame or the last. Setting true
    /// presses it for this frame and the next (set it every frame to keep it down); false lets go.
    /// </summary>
    public bool pressing
    {
        get => pointerHeld || Host.Time.FrameCount <= heldThroughFrame;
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
        written = false;
        Tint(false);
    }

    private void Write()
    {
        var held = pressing;
        if (held || written)
        {
            Input.SetVirtualButton(buttonName, held);
        }

        written = held;
        Tint(held);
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
