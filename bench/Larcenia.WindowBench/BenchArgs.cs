/*
 * Turns the command-line words into the settings that the two benchmarks read. Parse takes an
 * optional leading command, then walks the flags, storing single values at once and holding the
 * comma-separated ones as text until the loop ends. Only then does it check the values against
 * each other, fill in defaults and split the lists, with ParseLevels and Positive doing the number
 * checks. Bad input surfaces as a FormatException whose message is meant for the user. The setters
 * are private, so the scalar values are settled once Parse returns.
 */
using System.Globalization;

namespace Larcenia.WindowBench;

/// <summary>The benchmark's command line: what to measure, at which sizes, how often.</summary>
internal sealed class BenchArgs
{
    public string Command { get; private set; } = "frames";

    /// <summary>
    /// Kept in the order given. The frames command measures at each size in turn, while startup
    /// uses the first one alone.
    /// </summary>
    public List<(int Width, int Height)> Sizes { get; } = [];

    public List<int> Levels { get; } = [];

    public List<string> Modes { get; } = [];

    public List<string> Scenes { get; } = [];

    public int Runs { get; private set; } = 3;

    public int Frames { get; private set; } = 600;

    /// <summary>
    /// For a level this counts from the frame where its recorded script says play begins; for a
    /// plain scene it counts from the start of the run.
    /// </summary>
    public int MeasureFrom { get; private set; } = 120;

    /// <summary>Whether each level also has a row for its recorded walk (on unless --no-walk).</summary>
    public bool Walk { get; private set; } = true;

    /// <summary>At most this many frames of each walk are run (0: the whole route).</summary>
    public int WalkFrames { get; private set; }

    /// <summary>The game's --render-scale, or null ("auto") to leave it to the settings; 1 by default, so the game draws as many pixels as the probe.</summary>
    public string? RenderScale { get; private set; } = "1";

    /// <summary>
    /// Null unless --probe is given, in which case Workspace.Prepare searches the folders above the
    /// repository for the probe.
    /// </summary>
    public string? Probe { get; private set; }

    /// <summary>More flags for every game run of <c>frames</c> (e.g. --redraw-still), as given to --game-flag.</summary>
    public List<string> GameFlags { get; } = [];

    /// <summary>The menu scene whose first frame counts as the menu being ready.</summary>
    public string Menu { get; private set; } = "MainMenu";

    /// <summary>The clicks from the menu to the first level, "FRAME:X,Y" each (at 1280x720): PLAY, the CLOSE of the ad shown after its loading panel, EASY, LEVEL 1.</summary>
    public string Clicks { get; private set; } = "90:234,259;380:984,149;420:420,350;450:250,230";

    public const string Usage = """
        Larcenia's window benchmarks (run under xvfb-run; not part of the tests):
          frames   [--size 1280x720[,1920x1080]] [--levels 1-12|1,5,9] [--modes easy,hard]
                   [--scenes MainMenu,TerminalDemo,lock,atm,desktop-selftest|none] [--no-walk] [--walk-frames N]
                   [--runs 3] [--frames 600] [--measure-from 120] [--render-scale 1|0.75|auto] [--probe DIR]
                   [--game-flag FLAG]... (passed to every game run, e.g. --game-flag --redraw-still)
                   every level (standing at the spawn once its opening panels are closed, and along
                   its route to the win, recorded from the level tests' scripted player) and the
                   other scenes (lock: Birch Lane House's front-door lock view; atm: Union Bank's PIN
                   screen) in the window, each run followed by the bare Raylib probe drawing as many
                   lit boxes at the same size; prints fps, the slowest second's fps, frame time, draw
                   calls, shapes, the probe's frame time, the ratio (medians), bytes allocated a
                   frame, the process's peak resident memory and the load average
          startup  [--runs 3] [--size 1280x720] [--menu MainMenu] [--clicks "90:234,259;380:984,149;420:420,350;450:250,230"] [--probe DIR]
                   process start to the first frame and to an interactive menu, and a level button
                   to the first gameplay frame; the probe's start to first frame beside them
        """;

    /// <summary>
    /// Throws FormatException on an unknown flag or command, a missing value or a value out of
    /// range. A flag that sets a value may be repeated and the last one wins, whereas --game-flag
    /// adds to its list each time.
    /// </summary>
    public static BenchArgs Parse(string[] args)
    {
        var a = new BenchArgs();
        var i = 0;
        // A first word without leading dashes is the command, and flags then start at index 1.
        // With no such word the command stays "frames" and flags start at index 0.
        if (args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal))
        {
            a.Command = args[0];
            i = 1;
        }

        // Null means the flag was not given, which keeps "use the default" apart from a value the
        // user typed.
        string? levels = null;
        string? modes = null;
        string? scenes = null;
        string? sizes = null;
        for (; i < args.Length; i++)
        {
            // Moves i onto the value, so the loop's own i++ then steps past it. When nothing
            // follows, i has not moved and args[i] still names the flag in the message. The value
            // is taken as it stands even if it begins with dashes, which is what lets "--game-flag
            // --redraw-still" work.
            string Next() => i + 1 < args.Length ? args[++i] : throw new FormatException($"{args[i]} needs a value.");
            switch (args[i])
            {
                case "--size": sizes = Next(); break;
                case "--levels": levels = Next(); break;
                case "--modes": modes = Next(); break;
                case "--scenes": scenes = Next(); break;
                case "--runs": a.Runs = Positive(Next(), "--runs"); break;
                case "--frames": a.Frames = Positive(Next(), "--frames"); break;
                case "--measure-from": a.MeasureFrom = Positive(Next(), "--measure-from"); break;
                case "--walk": a.Walk = true; break;
                case "--no-walk": a.Walk = false; break;
                case "--walk-frames": a.WalkFrames = Positive(Next(), "--walk-frames"); break;
                // The var pattern matches whatever Next returns, so r holds the value in both
                // branches: "auto" becomes null and other text is kept unparsed for the game to
                // read.
                case "--render-scale": a.RenderScale = Next() is var r && r == "auto" ? null : r; break;
                case "--probe": a.Probe = Next(); break;
                case "--game-flag": a.GameFlags.Add(Next()); break;
                case "--menu": a.Menu = Next(); break;
                case "--clicks": a.Clicks = Next(); break;
                default: throw new FormatException($"Unknown flag {args[i]}.");
            }
        }

        if (a.Command is not ("frames" or "startup"))
        {
            throw new FormatException($"Unknown command {a.Command}.");
        }

        // Leaves at least 10 frames to measure. With the default start of 120, --frames 130 passes
        // and 129 is refused.
        if (a.MeasureFrom + 10 > a.Frames)
        {
            throw new FormatException("--frames must be at least 10 more than --measure-from.");
        }

        // "800x600" becomes (800, 600). The x must be lower case, both halves must be whole
        // numbers, and anything under 320 by 240 is refused.
        foreach (var s in (sizes ?? "1280x720").Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = s.Split('x');
            if (parts.Length != 2 || !int.TryParse(parts[0], CultureInfo.InvariantCulture, out var w) || !int.TryParse(parts[1], CultureInfo.InvariantCulture, out var h) || w < 320 || h < 240)
            {
                throw new FormatException($"Bad window size {s} (WIDTHxHEIGHT).");
            }

            a.Sizes.Add((w, h));
        }

        a.Levels.AddRange(ParseLevels(levels ?? "1-12"));
        a.Modes.AddRange((modes ?? "easy,hard").Split(',', StringSplitOptions.RemoveEmptyEntries));
        if (a.Modes.Any(m => m is not ("easy" or "hard")))
        {
            throw new FormatException("--modes takes easy, hard or both.");
        }

        // Only the whole value "none" empties the list. An absent flag is null, so it passes this
        // test and gets the default scenes. Names are not checked here: FrameBench handles "lock"
        // and "atm" itself and hands other names to the game.
        if (scenes != "none")
        {
            a.Scenes.AddRange((scenes ?? "MainMenu,TerminalDemo,lock,atm,desktop-selftest").Split(',', StringSplitOptions.RemoveEmptyEntries));
        }

        return a;
    }

    /// <summary>
    /// Reads numbers and ranges into one ascending list without repeats: "5,1-3,2" gives 1, 2, 3,
    /// 5.
    /// </summary>
    private static IEnumerable<int> ParseLevels(string text)
    {
        var result = new SortedSet<int>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            var range = part.Split('-');
            var from = Positive(range[0], "--levels");
            // A lone number is a range of one, so "7" runs from 7 to 7. As to may not be below
            // from, checking to against 12 bounds both ends; "3-1" and "1-2-3" are refused.
            var to = range.Length > 1 ? Positive(range[1], "--levels") : from;
            if (range.Length > 2 || to < from || to > 12)
            {
                throw new FormatException($"Bad level range {part} (levels are 1 to 12).");
            }

            for (var l = from; l <= to; l++)
            {
                result.Add(l);
            }
        }

        return result;
    }

    /// <summary>
    /// Zero, negatives, fractions, text and numbers too large for an int all fail the same way. So
    /// --walk-frames cannot be given as 0; that meaning comes only from leaving the flag out.
    /// </summary>
    private static int Positive(string s, string flag) =>
        int.TryParse(s, CultureInfo.InvariantCulture, out var v) && v > 0 ? v : throw new FormatException($"{flag} needs a whole number above 0, not {s}.");
}
