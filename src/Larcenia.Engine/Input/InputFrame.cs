using System.Numerics;

namespace Larcenia.Engine.Input;

/// <summary>What the devices report for one frame: held keys and buttons, pointer, wheel, gamepad, typed text.</summary>
public sealed class InputFrame
{
    public bool[] Keys { get; } = new bool[(int)Key.Count];

    public bool[] PointerButtons { get; } = new bool[3];

    public bool[] GamepadButtons { get; } = new bool[(int)GamepadButton.Count];

    /// <summary>Left stick x, left stick y (up positive), right stick x, right stick y (up positive).</summary>
    public float[] GamepadAxes { get; } = new float[4];

    public bool GamepadConnected { get; set; }

    /// <summary>What the connected gamepad calls itself (empty when none is connected or it says nothing).</summary>
    public string GamepadName { get; set; } = string.Empty;

    /// <summary>Fingers on a touch screen this frame (0 with a mouse).</summary>
    public int TouchCount { get; set; }

    /// <summary>Pointer position in window pixels, origin top left.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Pointer motion in pixels this frame (also while the pointer is captured).</summary>
    public Vector2 PointerDelta { get; set; }

    public float Wheel { get; set; }

    public bool PointerInWindow { get; set; } = true;

    /// <summary>Whether the window has the player's attention (scripts switch it to play leaving and coming back).</summary>
    public bool WindowFocused { get; set; } = true;

    /// <summary>Characters typed this frame.</summary>
    public string TypedText { get; set; } = string.Empty;

    public void Clear()
    {
        Array.Clear(Keys);
        Array.Clear(PointerButtons);
        Array.Clear(GamepadButtons);
        Array.Clear(GamepadAxes);
        PointerDelta = Vector2.Zero;
        Wheel = 0;
        TypedText = string.Empty;
    }
}
