using System.Numerics;
using System.Text;
using Larcenia.Engine.Input;
using Raylib_cs;
using EngineGamepadButton = Larcenia.Engine.Input.GamepadButton;

namespace Larcenia.Desktop.Input;

/// <summary>Fills the engine's input frame from the window's keyboard, mouse, first gamepad and typed text.</summary>
internal sealed class DesktopInput : IInputSource
{
    private const int Gamepad = 0;
    private readonly StringBuilder typed = new();
    private readonly QuickClickLatch clicks = new(3);
    private X11RawButtons? rawButtons;
    private bool rawButtonsTried;
    private bool everFocused;
    private bool discardNextDelta;
    private bool padKnown;
    private string padName = string.Empty;

    /// <summary>The pointer was just captured: its first motion is a jump, not a movement.</summary>
    public void DiscardNextDelta() => discardNextDelta = true;

    /// <summary>
    /// The pointer buttons, with presses that came and went between two frames counted too. A
    /// press counts while the pointer is over the window and the window has focus (or the window
    /// system never gives focus, as a bare X server does not).
    /// </summary>
    private void PollPointerButtons(long frame, InputFrame state)
    {
        if (!rawButtonsTried)
        {
            rawButtonsTried = true;
            rawButtons = X11RawButtons.TryOpen();
        }

        rawButtons?.Drain();
        var focused = Raylib.IsWindowFocused();
        everFocused |= focused;
        var counting = rawButtons is not null && Raylib.IsCursorOnScreen() && (focused || !everFocused);
        for (var b = PointerButton.Left; b <= PointerButton.Middle; b++)
        {
            var presses = counting ? rawButtons!.Presses[b switch { PointerButton.Left => 1, PointerButton.Middle => 2, _ => 3 }] : 0;
            state.PointerButtons[(int)b] = clicks.Next((int)b, frame, Raylib.IsMouseButtonDown(RaylibConvert.ToRaylib(b)), presses);
        }
    }

    public void Poll(long frame, InputFrame state)
    {
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            state.Keys[(int)k] = Raylib.IsKeyDown(RaylibConvert.ToRaylib(k));
        }

        PollPointerButtons(frame, state);

        state.PointerPosition = Raylib.GetMousePosition();
        var delta = Raylib.GetMouseDelta();
        if (discardNextDelta)
        {
            delta = Vector2.Zero;
            discardNextDelta = false;
        }

        state.PointerDelta = delta;
        state.Wheel = Raylib.GetMouseWheelMove();
        state.PointerInWindow = Raylib.IsCursorOnScreen();

        state.GamepadConnected = Raylib.IsGamepadAvailable(Gamepad);
        if (state.GamepadConnected != padKnown)
        {
            // Asked once per connection: the name is a native string.
            padKnown = state.GamepadConnected;
            padName = padKnown ? Raylib.GetGamepadName_(Gamepad) ?? string.Empty : string.Empty;
        }

        state.GamepadName = padName;
        if (state.GamepadConnected)
        {
            for (var b = EngineGamepadButton.South; b < EngineGamepadButton.Count; b++)
            {
                state.GamepadButtons[(int)b] = Raylib.IsGamepadButtonDown(Gamepad, RaylibConvert.ToRaylib(b));
            }

            // Raylib's y axes point down; the engine's point up.
            state.GamepadAxes[0] = Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX);
            state.GamepadAxes[1] = -Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftY);
            state.GamepadAxes[2] = Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.RightX);
            state.GamepadAxes[3] = -Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.RightY);
        }
        else
        {
            Array.Clear(state.GamepadButtons);
            Array.Clear(state.GamepadAxes);
        }

        typed.Clear();
        for (var c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
        {
            if (c >= 32 && Rune.IsValid(c))
            {
                typed.Append(new Rune(c).ToString());
            }
        }

        state.TypedText = typed.Length == 0 ? string.Empty : typed.ToString();
    }
}
