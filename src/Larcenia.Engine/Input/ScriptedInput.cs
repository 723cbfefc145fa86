using System.Globalization;
using System.Numerics;

namespace Larcenia.Engine.Input;

/// <summary>
/// Replays input from a script, one step per line: a frame number, a verb and its arguments.
/// Blank lines and lines starting with '#' are ignored.
/// <code>
/// 10 down W          key W goes down and stays held
/// 40 up W            key W is released
/// 50 tap E           E is down for one frame
/// 60 move 640 360    the pointer moves to (640, 360)
/// 61 look 25 -4      the pointer moves by (25, -4) pixels this frame (mouse look)
/// 70 press left      a pointer button goes down (left, right, middle)
/// 71 release left
/// 80 click 640 360   move there, press the left button, release it next frame
/// 90 pad south down  a gamepad button (south, east, west, north, start, ...) goes down / up
/// 95 stick 0 0.5 1   a gamepad axis (0..3) takes a value
/// 99 type ABC        characters typed this frame
/// </code>
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly SortedDictionary<long, List<Action<InputFrame>>> steps = new();

    public ScriptedInput()
    {
    }

    /// <summary>Parses a script; a malformed line throws <see cref="FormatException"/> naming its number.</summary>
    public static ScriptedInput Parse(string text)
    {
        var script = new ScriptedInput();
        var number = 0;
        foreach (var raw in text.Split('\n'))
        {
            number++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            try
            {
                script.AddLine(line);
            }
            catch (Exception e) when (e is FormatException or ArgumentException or IndexOutOfRangeException or OverflowException)
            {
                throw new FormatException($"Input script line {number} ('{line}') is not understood: {e.Message}", e);
            }
        }

        return script;
    }

    public long LastFrame => steps.Count == 0 ? 0 : steps.Keys.Max();

    public ScriptedInput At(long frame, Action<InputFrame> step)
    {
        if (!steps.TryGetValue(frame, out var list))
        {
            steps[frame] = list = new List<Action<InputFrame>>();
        }

        list.Add(step);
        return this;
    }

    public void Poll(long frame, InputFrame state)
    {
        if (steps.TryGetValue(frame, out var list))
        {
            foreach (var step in list)
            {
                step(state);
            }
        }
    }

    private void AddLine(string line)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var frame = long.Parse(parts[0], CultureInfo.InvariantCulture);
        var verb = parts[1].ToLowerInvariant();
        switch (verb)
        {
            case "down":
                {
                    var key = ParseKey(parts[2]);
                    At(frame, s => s.Keys[(int)key] = true);
                    break;
                }

            case "up":
                {
                    var key = ParseKey(parts[2]);
                    At(frame, s => s.Keys[(int)key] = false);
                    break;
                }

            case "tap":
                {
                    var key = ParseKey(parts[2]);
                    At(frame, s => s.Keys[(int)key] = true);
                    At(frame + 1, s => s.Keys[(int)key] = false);
                    break;
                }

            case "move":
                {
                    var p = new Vector2(F(parts[2]), F(parts[3]));
                    At(frame, s => s.PointerPosition = p);
                    break;
                }

            case "look":
                {
                    var d = new Vector2(F(parts[2]), F(parts[3]));
                    At(frame, s =>
                    {
                        s.PointerDelta += d;
                        s.PointerPosition += d;
                    });
                    break;
                }

            case "press":
                {
                    var b = ParseButton(parts[2]);
                    At(frame, s => s.PointerButtons[(int)b] = true);
                    break;
                }

            case "release":
                {
                    var b = ParseButton(parts[2]);
                    At(frame, s => s.PointerButtons[(int)b] = false);
                    break;
                }

            case "click":
                {
                    var p = new Vector2(F(parts[2]), F(parts[3]));
                    At(frame, s => s.PointerPosition = p);
                    At(frame + 1, s => s.PointerButtons[0] = true);
                    At(frame + 2, s => s.PointerButtons[0] = false);
                    break;
                }

            case "wheel":
                {
                    var w = F(parts[2]);
                    At(frame, s => s.Wheel += w);
                    break;
                }

            case "pad":
                {
                    var b = Enum.Parse<GamepadButton>(parts[2], ignoreCase: true);
                    var held = parts[3].Equals("down", StringComparison.OrdinalIgnoreCase);
                    At(frame, s =>
                    {
                        s.GamepadConnected = true;
                        s.GamepadButtons[(int)b] = held;
                    });
                    break;
                }

            case "stick":
                {
                    var axis = int.Parse(parts[2], CultureInfo.InvariantCulture);
                    var v = F(parts[3]);
                    At(frame, s =>
                    {
                        s.GamepadConnected = true;
                        s.GamepadAxes[axis] = v;
                    });
                    break;
                }

            case "type":
                {
                    var text = line[(line.IndexOf(parts[1], StringComparison.Ordinal) + parts[1].Length)..].TrimStart();
                    At(frame, s => s.TypedText += text);
                    break;
                }

            default:
                throw new FormatException($"unknown verb '{parts[1]}'");
        }
    }

    private static float F(string s) => float.Parse(s, CultureInfo.InvariantCulture);

    private static PointerButton ParseButton(string s) => Enum.Parse<PointerButton>(s, ignoreCase: true);

    /// <summary>Key names: letters, digits (0-9), and names such as Space, Escape, Enter, Up, LeftShift.</summary>
    public static Key ParseKey(string s)
    {
        if (s.Length == 1 && char.IsDigit(s[0]))
        {
            return Key.Alpha0 + (s[0] - '0');
        }

        if (s.Equals("esc", StringComparison.OrdinalIgnoreCase))
        {
            return Key.Escape;
        }

        if (Enum.TryParse<Key>(s, ignoreCase: true, out var key) && key is not Key.None and not Key.Count)
        {
            return key;
        }

        throw new FormatException($"'{s}' is not a key name");
    }
}
