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
    private bool discardNextDelta;
    private bool padKnown;
    private string padName = string.Empty;

    /// <summary>The pointer was just captured: its first motion is a jump, not a movement.</summary>
    public void DiscardNextDelta() => discardNextDelta = true;

    public void Poll(long frame, InputFrame state)
    {
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            state.Keys[(int)k] = Raylib.IsKeyDown(RaylibConvert.ToRaylib(k));
        }

        for (var b = PointerButton.Left; b <= PointerButton.Middle; b++)
        {
            state.PointerButtons[(int)b] = Raylib.IsMouseButtonDown(RaylibConvert.ToRaylib(b));
        }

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
