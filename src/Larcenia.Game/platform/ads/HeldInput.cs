using Larcenia.Engine.Input;

namespace Brindlecast.Larcenia.platform.ads;

/// <summary>
/// Stands between the devices and the game while a full-screen ad covers the window: the pointer
/// still moves and clicks (the ad's buttons need it), every key, pad button, stick, wheel and
/// typed text is held back from the game underneath.
/// </summary>
internal sealed class HeldInput(IInputSource? inner) : IInputSource
{
    public IInputSource? Inner { get; } = inner;

    public void Poll(long frame, InputFrame state)
    {
        Inner?.Poll(frame, state);
        Array.Clear(state.Keys);
        Array.Clear(state.GamepadButtons);
        Array.Clear(state.GamepadAxes);
        state.Wheel = 0;
        state.TypedText = string.Empty;
        state.PointerDelta = System.Numerics.Vector2.Zero;
    }
}
