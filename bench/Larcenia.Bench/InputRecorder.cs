using System.Globalization;
using System.Numerics;
using System.Text;
using Larcenia.Engine.Input;

namespace Larcenia.Bench;

/// <summary>
/// Writes down, as an input script the window replays (<c>--input-script</c>), what another input
/// source gives the game frame by frame: keys and buttons going down and up, mouse look, the pointer's
/// jumps, gamepad buttons and sticks, typed text. A headless player's route, recorded this way, plays
/// the same in the real window under <c>--fixed-step</c>.
/// </summary>
internal sealed class InputRecorder : IInputSource
{
    private readonly IInputSource inner;
    private readonly InputFrame last = new();
    private readonly StringBuilder script = new();

    public InputRecorder(IInputSource inner)
    {
        this.inner = inner;
    }

    /// <summary>The frame the last recorded poll was for.</summary>
    public long LastFrame { get; private set; }

    public string Script => script.ToString();

    public void Poll(long frame, InputFrame state)
    {
        inner.Poll(frame, state);
        LastFrame = frame;
        for (var i = 1; i < state.Keys.Length; i++)
        {
            if (state.Keys[i] != last.Keys[i])
            {
                Line(frame, $"{(state.Keys[i] ? "down" : "up")} {(Key)i}");
            }
        }

        if (state.PointerDelta != Vector2.Zero)
        {
            Line(frame, $"look {N(state.PointerDelta.X)} {N(state.PointerDelta.Y)}");
        }

        // A look moves the pointer by its delta; any other change is a jump to a place (a click's aim).
        if (state.PointerPosition != last.PointerPosition + state.PointerDelta)
        {
            Line(frame, $"move {N(state.PointerPosition.X)} {N(state.PointerPosition.Y)}");
        }

        for (var i = 0; i < state.PointerButtons.Length; i++)
        {
            if (state.PointerButtons[i] != last.PointerButtons[i])
            {
                Line(frame, $"{(state.PointerButtons[i] ? "press" : "release")} {((PointerButton)i).ToString().ToLowerInvariant()}");
            }
        }

        for (var i = 0; i < state.GamepadButtons.Length; i++)
        {
            if (state.GamepadButtons[i] != last.GamepadButtons[i])
            {
                Line(frame, $"pad {((GamepadButton)i).ToString().ToLowerInvariant()} {(state.GamepadButtons[i] ? "down" : "up")}");
            }
        }

        for (var i = 0; i < state.GamepadAxes.Length; i++)
        {
            if (state.GamepadAxes[i] != last.GamepadAxes[i])
            {
                Line(frame, $"stick {i} {N(state.GamepadAxes[i])}");
            }
        }

        if (state.TypedText.Length > 0)
        {
            Line(frame, "type " + state.TypedText);
        }

        Array.Copy(state.Keys, last.Keys, state.Keys.Length);
        Array.Copy(state.PointerButtons, last.PointerButtons, state.PointerButtons.Length);
        Array.Copy(state.GamepadButtons, last.GamepadButtons, state.GamepadButtons.Length);
        Array.Copy(state.GamepadAxes, last.GamepadAxes, state.GamepadAxes.Length);
        last.PointerPosition = state.PointerPosition;
    }

    /// <summary>Adds a comment line (where a stretch of the route begins).</summary>
    public void Mark(long frame, string what) => script.Append(CultureInfo.InvariantCulture, $"# {frame}: {what}\n");

    private void Line(long frame, string step) => script.Append(CultureInfo.InvariantCulture, $"{frame} {step}\n");

    private static string N(float v) => v.ToString("R", CultureInfo.InvariantCulture);
}
