using Larcenia.Engine.Input;

namespace Brindlecast.Larcenia.platform.ads;

/// <summary>
/// Stands between the devices and the game while a full-screen ad covers the window: the pointer
/// still moves and clicks (the ad's buttons need it), every key, pad button, stick, wheel and
/// typed text is held back from the game underneath. The ad itself still hears Esc and Enter
/// and the pad's east and south buttons, so a player without a mouse can close it.
/// </summary>
internal sealed class HeldInput(IInputSource? inner) : IInputSource
{
    private bool backHeld;
    private bool confirmHeld;

    public IInputSource? Inner { get; } = inner;

    /// <summary>Esc or the pad's east button went down this frame.</summary>
    public bool BackPressed { get; private set; }

    /// <summary>Enter or the pad's south button went down this frame.</summary>
    public bool ConfirmPressed { get; private set; }

    public void Poll(long frame, InputFrame state)
    {
        Inner?.Poll(frame, state);
        var back = state.Keys[(int)Key.Escape] || state.GamepadButtons[(int)GamepadButton.East];
        var confirm = state.Keys[(int)Key.Enter] || state.GamepadButtons[(int)GamepadButton.South];
        BackPressed = back && !backHeld;
        ConfirmPressed = confirm && !confirmHeld;
        backHeld = back;
        confirmHeld = confirm;
        Array.Clear(state.Keys);
        Array.Clear(state.GamepadButtons);
        Array.Clear(state.GamepadAxes);
        state.Wheel = 0;
        state.TypedText = string.Empty;
        state.PointerDelta = System.Numerics.Vector2.Zero;
    }
}
