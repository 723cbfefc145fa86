using System.Globalization;
using System.Numerics;

namespace Larcenia.Engine.Input;

/// <summary>
/// Replays input from a script, one step per line: a frame number, a verb and its arguments.
/// Blank lines and lines starting with '#' are ignored. Every other line must be understood
/// whole, with its values in range, or the script is refused naming the line.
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
/// 95 stick 0 0.5     a gamepad axis (0..3) takes a value (-1..1)
/// 99 type ABC        characters typed this frame
/// 120 focus off      the window loses the player's attention (focus on: it comes back)
/// </code>
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    /// <summary>The latest frame a line may name (a click spreads over two more).</summary>
    public const long MaxFrame = long.MaxValue - 2;

    private const float MaxPixels = 100_000f;
    private const float MaxWheel = 1_000f;
    private static readonly int AxisCount = new InputFrame().GamepadAxes.Length;
    private static readonly char[] Separators = [' ', '\t'];
    private static readonly Dictionary<string, Key> Keys = NamesOf(Key.None, Key.Count);
    private static readonly Dictionary<string, GamepadButton> GamepadButtons = NamesOf(GamepadButton.Count);
    private static readonly Dictionary<string, PointerButton> PointerButtons = NamesOf<PointerButton>();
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
            catch (FormatException e)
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
        var parts = line.Split(Separators, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 2)
        {
            throw new FormatException("a line is a frame number, a verb and its arguments");
        }

        var frame = ParseFrame(parts[0]);
        var verb = parts[1].ToLowerInvariant();
        switch (verb)
        {
            case "down":
                {
                    Arguments(parts, "KEY");
                    var key = ParseKey(parts[2]);
                    At(frame, s => s.Keys[(int)key] = true);
                    break;
                }

            case "up":
                {
                    Arguments(parts, "KEY");
                    var key = ParseKey(parts[2]);
                    At(frame, s => s.Keys[(int)key] = false);
                    break;
                }

            case "tap":
                {
                    Arguments(parts, "KEY");
                    var key = ParseKey(parts[2]);
                    At(frame, s => s.Keys[(int)key] = true);
                    At(frame + 1, s => s.Keys[(int)key] = false);
                    break;
                }

            case "move":
                {
                    Arguments(parts, "X Y");
                    var p = new Vector2(Pixels(parts[2]), Pixels(parts[3]));
                    At(frame, s => s.PointerPosition = p);
                    break;
                }

            case "look":
                {
                    Arguments(parts, "DX DY");
                    var d = new Vector2(Pixels(parts[2]), Pixels(parts[3]));
                    At(frame, s =>
                    {
                        s.PointerDelta += d;
                        s.PointerPosition += d;
                    });
                    break;
                }

            case "press":
                {
                    Arguments(parts, "BUTTON");
                    var b = ParseButton(parts[2]);
                    At(frame, s => s.PointerButtons[(int)b] = true);
                    break;
                }

            case "release":
                {
                    Arguments(parts, "BUTTON");
                    var b = ParseButton(parts[2]);
                    At(frame, s => s.PointerButtons[(int)b] = false);
                    break;
                }

            case "click":
                {
                    Arguments(parts, "X Y");
                    var p = new Vector2(Pixels(parts[2]), Pixels(parts[3]));
                    At(frame, s => s.PointerPosition = p);
                    At(frame + 1, s => s.PointerButtons[0] = true);
                    At(frame + 2, s => s.PointerButtons[0] = false);
                    break;
                }

            case "wheel":
                {
                    Arguments(parts, "STEPS");
                    var w = Number(parts[2], -MaxWheel, MaxWheel, "wheel steps");
                    At(frame, s => s.Wheel += w);
                    break;
                }

            case "pad":
                {
                    Arguments(parts, "BUTTON down|up");
                    var b = Name(GamepadButtons, parts[2], "gamepad button");
                    var held = parts[3].ToLowerInvariant() switch
                    {
                        "down" => true,
                        "up" => false,
                        _ => throw new FormatException($"a gamepad button goes 'down' or 'up', not '{parts[3]}'"),
                    };
                    At(frame, s =>
                    {
                        s.GamepadConnected = true;
                        s.GamepadButtons[(int)b] = held;
                    });
                    break;
                }

            case "stick":
                {
                    Arguments(parts, "AXIS VALUE");
                    if (!int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var axis) || axis >= AxisCount)
                    {
                        throw new FormatException($"the gamepad axis is 0 to {AxisCount - 1}, not '{parts[2]}'");
                    }

                    var v = Number(parts[3], -1f, 1f, "a stick's value");
                    At(frame, s =>
                    {
                        s.GamepadConnected = true;
                        s.GamepadAxes[axis] = v;
                    });
                    break;
                }

            case "focus":
                {
                    Arguments(parts, "on|off");
                    var on = parts[2].ToLowerInvariant() switch
                    {
                        "on" => true,
                        "off" => false,
                        _ => throw new FormatException($"focus takes on or off, not '{parts[2]}'"),
                    };
                    At(frame, s => s.WindowFocused = on);
                    break;
                }

            case "type":
                {
                    var text = TextAfterVerb(line);
                    if (text.Length == 0)
                    {
                        throw new FormatException("'type' needs the characters to type");
                    }

                    At(frame, s => s.TypedText += text);
                    break;
                }

            default:
                throw new FormatException($"unknown verb '{parts[1]}'");
        }
    }

    /// <summary>A frame number: digits only, small enough that the steps a verb spreads over later frames fit.</summary>
    private static long ParseFrame(string s)
    {
        if (!long.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame > MaxFrame)
        {
            throw new FormatException($"'{s}' is not a frame number (0 to {MaxFrame})");
        }

        return frame;
    }

    private static void Arguments(string[] parts, string usage)
    {
        var wanted = usage.Split(' ').Length;
        if (parts.Length - 2 != wanted)
        {
            throw new FormatException($"'{parts[1]}' takes {usage} ({wanted} {(wanted == 1 ? "value" : "values")}), the line has {parts.Length - 2}");
        }
    }

    private static float Pixels(string s) => Number(s, -MaxPixels, MaxPixels, "a pointer position or motion in pixels");

    private static float Number(string s, float min, float max, string what)
    {
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v) || v < min || v > max)
        {
            throw new FormatException($"'{s}' is not {what} ({min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)})");
        }

        return v;
    }

    /// <summary>What follows the frame number and the verb, with the spaces between them taken off.</summary>
    private static string TextAfterVerb(string line)
    {
        var i = 0;
        for (var token = 0; token < 2; token++)
        {
            while (i < line.Length && Array.IndexOf(Separators, line[i]) >= 0)
            {
                i++;
            }

            while (i < line.Length && Array.IndexOf(Separators, line[i]) < 0)
            {
                i++;
            }
        }

        return line[i..].TrimStart(Separators);
    }

    private static PointerButton ParseButton(string s) => Name(PointerButtons, s, "pointer button (left, right, middle)");

    /// <summary>Key names: letters, digits (0-9), and names such as Space, Escape, Enter, Up, LeftShift.</summary>
    public static Key ParseKey(string s)
    {
        if (s.Length == 1 && char.IsAsciiDigit(s[0]))
        {
            return Key.Alpha0 + (s[0] - '0');
        }

        if (s.Equals("esc", StringComparison.OrdinalIgnoreCase))
        {
            return Key.Escape;
        }

        return Name(Keys, s, "key name");
    }

    /// <summary>An enum value by its name only (never by number or as a list of names).</summary>
    private static T Name<T>(Dictionary<string, T> names, string s, string what) where T : struct, Enum =>
        names.TryGetValue(s, out var value) ? value : throw new FormatException($"'{s}' is not a {what}");

    private static Dictionary<string, T> NamesOf<T>(params T[] excluded) where T : struct, Enum =>
        Enum.GetValues<T>().Where(v => Array.IndexOf(excluded, v) < 0).ToDictionary(v => v.ToString(), StringComparer.OrdinalIgnoreCase);
}
