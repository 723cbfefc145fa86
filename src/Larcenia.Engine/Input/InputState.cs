using System.Numerics;

namespace Larcenia.Engine.Input;

/// <summary>
/// The touch-input layer as the game sees it: keys (down this frame, held, up this frame),
/// named buttons and axes, the pointer and the cursor lock. Device state comes from an
/// <see cref="IInputSource"/>; on-screen controls add to it through the virtual buttons and axes.
/// Named axes: "Horizontal" and "Vertical" (keys, arrows, left stick, on-screen pad),
/// "Mouse X" and "Mouse Y" (pointer motion while captured, right stick, on-screen look area).
/// Named buttons: "Jump", "Crouch", "Fire", "Action", "Run", "Cancel".
/// </summary>
public sealed class InputState
{
    private readonly InputFrame current = new();
    private readonly InputFrame previous = new();
    private readonly Dictionary<string, float> virtualAxes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> virtualButtons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> previousVirtualButtons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> virtualButtonsThisFrame = new(StringComparer.Ordinal);
    private InputDevice lastDevice;

    /// <summary>Multiplies pointer pixels into "Mouse X"/"Mouse Y" units.</summary>
    public float MouseSensitivity { get; set; } = 0.1f;

    /// <summary>
    /// Multiplies a full right-stick deflection into "Mouse X"/"Mouse Y" units per frame. 0 by
    /// default: a per-frame turn depends on the frame rate, so the game's character kit turns with
    /// the stick itself, in degrees per second.
    /// </summary>
    public float StickLookSpeed { get; set; }

    /// <summary>True: "Mouse Y" is turned round, so moving up looks down.</summary>
    public bool InvertLook { get; set; }

    /// <summary>Set by the game: true while it wants the pointer captured for looking around.</summary>
    public bool CursorLocked { get; set; }

    /// <summary>Set by the game: whether the pointer should be drawn.</summary>
    public bool CursorVisible { get; set; } = true;

    public Vector2 PointerPosition => current.PointerPosition;

    public Vector2 PointerDelta => current.PointerDelta;

    public float Wheel => current.Wheel;

    public string TypedText => current.TypedText;

    /// <summary>Whether the input source says the window has the player's attention.</summary>
    public bool WindowFocused => current.WindowFocused;

    public bool GamepadConnected => current.GamepadConnected;

    public string GamepadName => current.GamepadName;

    /// <summary>
    /// The device the player used last: a key, a mouse button or a move of the mouse, a gamepad
    /// button or a tilted stick, a touch. Before anything is used, the gamepad when one is
    /// connected, else the keyboard and mouse.
    /// </summary>
    public InputDevice LastDevice => lastDevice != InputDevice.None ? lastDevice : current.GamepadConnected ? InputDevice.Gamepad : InputDevice.KeyboardMouse;

    /// <summary>Fingers on a touch screen this frame.</summary>
    public int TouchCount => current.TouchCount;

    /// <summary>True when any device input happened this frame (used to wake idle screens).</summary>
    public bool AnyKeyDown
    {
        get
        {
            for (var i = 1; i < current.Keys.Length; i++)
            {
                if (current.Keys[i] && !previous.Keys[i])
                {
                    return true;
                }
            }

            return GetPointerButtonDown(PointerButton.Left);
        }
    }

    public bool GetKey(Key key) => current.Keys[(int)key];

    public bool GetKeyDown(Key key) => current.Keys[(int)key] && !previous.Keys[(int)key];

    public bool GetKeyUp(Key key) => !current.Keys[(int)key] && previous.Keys[(int)key];

    public bool GetPointerButton(PointerButton b) => current.PointerButtons[(int)b];

    public bool GetPointerButtonDown(PointerButton b) => current.PointerButtons[(int)b] && !previous.PointerButtons[(int)b];

    public bool GetPointerButtonUp(PointerButton b) => !current.PointerButtons[(int)b] && previous.PointerButtons[(int)b];

    public bool GetGamepadButton(GamepadButton b) => current.GamepadButtons[(int)b];

    public bool GetGamepadButtonDown(GamepadButton b) => current.GamepadButtons[(int)b] && !previous.GamepadButtons[(int)b];

    public float GetGamepadAxis(int axis) => current.GamepadAxes[axis];

    public bool GetButton(string name) => ButtonHeld(name, current) || VirtualHeld(name, virtualButtons);

    public bool GetButtonDown(string name) =>
        (ButtonHeld(name, current) && !ButtonHeld(name, previous)) ||
        (VirtualHeld(name, virtualButtons) && !VirtualHeld(name, previousVirtualButtons));

    public bool GetButtonUp(string name) =>
        (!ButtonHeld(name, current) && ButtonHeld(name, previous)) ||
        (!VirtualHeld(name, virtualButtons) && VirtualHeld(name, previousVirtualButtons));

    public float GetAxis(string name)
    {
        var value = name switch
        {
            "Horizontal" => KeyAxis(Key.D, Key.A, Key.Right, Key.Left) + Dead(current.GamepadAxes[0]),
            "Vertical" => KeyAxis(Key.W, Key.S, Key.Up, Key.Down) + Dead(current.GamepadAxes[1]),
            "Mouse X" => (CursorLocked ? current.PointerDelta.X * MouseSensitivity : 0) + (Dead(current.GamepadAxes[2]) * StickLookSpeed),
            "Mouse Y" => ((CursorLocked ? -current.PointerDelta.Y * MouseSensitivity : 0) + (Dead(current.GamepadAxes[3]) * StickLookSpeed)) * (InvertLook ? -1 : 1),
            "Mouse ScrollWheel" => current.Wheel,
            _ => 0f,
        };
        if (virtualAxes.TryGetValue(name, out var v))
        {
            value += v;
        }

        return name is "Horizontal" or "Vertical" ? Math.Clamp(value, -1f, 1f) : value;
    }

    public float GetAxisRaw(string name)
    {
        var v = GetAxis(name);
        return name is "Horizontal" or "Vertical" ? MathF.Sign(v) * (MathF.Abs(v) > 0.01f ? 1 : 0) : v;
    }

    /// <summary>On-screen controls hold a named button (it stays held until released).</summary>
    public void SetVirtualButton(string name, bool held) => virtualButtonsThisFrame[name] = held;

    /// <summary>On-screen controls set a named axis for this frame (added to the device axes).</summary>
    public void SetVirtualAxis(string name, float value) => virtualAxes[name] = value;

    internal void BeginFrame(IInputSource? source, long frame)
    {
        // previous <- current
        Array.Copy(current.Keys, previous.Keys, current.Keys.Length);
        Array.Copy(current.PointerButtons, previous.PointerButtons, current.PointerButtons.Length);
        Array.Copy(current.GamepadButtons, previous.GamepadButtons, current.GamepadButtons.Length);
        previous.PointerPosition = current.PointerPosition;

        previousVirtualButtons.Clear();
        foreach (var (k, v) in virtualButtons)
        {
            previousVirtualButtons[k] = v;
        }

        foreach (var (k, v) in virtualButtonsThisFrame)
        {
            virtualButtons[k] = v;
        }

        virtualButtonsThisFrame.Clear();

        // Device deltas are per frame; held state persists in the source.
        current.PointerDelta = Vector2.Zero;
        current.Wheel = 0;
        current.TypedText = string.Empty;
        source?.Poll(frame, current);
        WatchDevices();
    }

    private void WatchDevices()
    {
        if (current.TouchCount > 0)
        {
            lastDevice = InputDevice.Touch;
            return;
        }

        for (var i = 0; i < current.GamepadButtons.Length; i++)
        {
            if (current.GamepadButtons[i])
            {
                lastDevice = InputDevice.Gamepad;
                return;
            }
        }

        for (var i = 0; i < current.GamepadAxes.Length; i++)
        {
            if (MathF.Abs(current.GamepadAxes[i]) > 0.5f)
            {
                lastDevice = InputDevice.Gamepad;
                return;
            }
        }

        if (current.PointerDelta.LengthSquared() > 4 || Array.IndexOf(current.PointerButtons, true) >= 0 || Array.IndexOf(current.Keys, true) >= 0)
        {
            lastDevice = InputDevice.KeyboardMouse;
        }
    }

    /// <summary>Clears virtual axes after the frame so that an on-screen stick that stops writing reads 0.</summary>
    internal void EndFrame() => virtualAxes.Clear();

    private static float Dead(float v) => MathF.Abs(v) < 0.15f ? 0 : v;

    private static bool VirtualHeld(string name, Dictionary<string, bool> set) => set.TryGetValue(name, out var v) && v;

    private float KeyAxis(Key pos, Key neg, Key pos2, Key neg2) =>
        (current.Keys[(int)pos] || current.Keys[(int)pos2] ? 1 : 0) - (current.Keys[(int)neg] || current.Keys[(int)neg2] ? 1 : 0);

    private static bool ButtonHeld(string name, InputFrame f) => name switch
    {
        "Jump" => f.Keys[(int)Key.Space] || f.GamepadButtons[(int)GamepadButton.South],
        "Crouch" => f.Keys[(int)Key.C] || f.Keys[(int)Key.LeftControl] || f.GamepadButtons[(int)GamepadButton.East],
        "Fire" => f.PointerButtons[(int)PointerButton.Right] || f.Keys[(int)Key.F] || f.GamepadButtons[(int)GamepadButton.RightTrigger],
        "Action" => f.Keys[(int)Key.E] || f.GamepadButtons[(int)GamepadButton.West],
        "Run" => f.Keys[(int)Key.LeftShift] || f.Keys[(int)Key.RightShift] || f.GamepadButtons[(int)GamepadButton.LeftStick],
        "Cancel" => f.Keys[(int)Key.Escape] || f.GamepadButtons[(int)GamepadButton.Start],
        "Submit" => f.Keys[(int)Key.Enter] || f.GamepadButtons[(int)GamepadButton.South],
        _ => false,
    };
}
