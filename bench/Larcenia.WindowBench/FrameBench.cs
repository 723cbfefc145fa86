/*
 * Measures the game's frame time case by case and sets it against a probe given the same amount to
 * draw. For each window size, Run reads the recorded input scripts, and Cases turns the arguments
 * and those scripts into FrameCase values. RunGame then launches the game and reads its printed
 * summary, and the shape count found there becomes the load for RunProbe straight afterwards. Each
 * case ends as one table row of medians and extremes. Both programs are understood only through
 * the text they print, so the two patterns at the end must keep step with that wording.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Larcenia.WindowBench;

/// <summary>
/// The frame rate of every level (both modes; standing at the spawn and along the level's route to
/// the win) and the other scenes (the menu, the terminal world, a lock view, the ATM's PIN screen)
/// in the real window, each run followed at once by the bare Raylib probe drawing as many lit boxes
/// as the game drew shapes, at the same window size: the game's frame time over the probe's is the
/// figure that counts, since the machine's load moves both alike.
/// </summary>
internal static partial class FrameBench
{
    /// <summary>Frames of a walk or a view left unmeasured after it begins (the first steps, the view's opening).</summary>
    private const int Settle = 30;

    /// <summary>The probe runs at most this many frames (a long walk's figure is an average over many).</summary>
    private const int ProbeFrames = 600;

    /// <summary>
    /// The seed is set before anything is launched because child processes inherit this process's
    /// environment: both the recording and the game runs need it. A failed run throws out of here,
    /// so the table is printed only when all cases have succeeded.
    /// </summary>
    public static int Run(Workspace workspace, BenchArgs args)
    {
        // The recorded lock picks and PINs repeat only with the seed they were recorded with.
        Environment.SetEnvironmentVariable("LARCENIA_SEED", "12");
        var rows = new List<string[]>();
        var loadBefore = Launcher.LoadAverage();
        foreach (var (width, height) in args.Sizes)
        {
            // The first request for a size may record the scripts, which launches another program;
            // later requests in this process find the folder already filled.
            var walks = Walks.Read(workspace.Walks(width, height));
            foreach (var c in Cases(args, walks))
            {
                var game = new List<GameFigures>();
                var probe = new List<double>();
                var ratios = new List<double>();
                var load = Launcher.LoadAverage();
                for (var run = 0; run < args.Runs; run++)
                {
                    var g = RunGame(workspace, c, width, height, args);
                    // The probe runs after the game because it needs the shape count of that very
                    // run. Its length is the game's measured span, 480 frames with the defaults,
                    // capped at ProbeFrames; the cap also keeps the cast from long to int within
                    // range.
                    var p = RunProbe(workspace, (int)g.Shapes, width, height, (int)Math.Min(ProbeFrames, c.ExitAfter - c.MeasureFrom));
                    game.Add(g);
                    probe.Add(p);
                    // The ratio is taken within each pair of neighbouring runs and the median
                    // comes later. Game times 4, 6, 5 against probe times 2, 2, 4 give ratios 2,
                    // 3, 1.25 and so a median of 2, where dividing the medians would give 2.5.
                    ratios.Add(g.Ms / p);
                    Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {c.Name} {width}x{height} run {run + 1}: game {g.Ms:0.00} ms ({g.Shapes} shapes, {g.Calls} calls, slowest second {g.SlowestFps:0.0} fps, {g.PeakMb:0} MB), probe {p:0.00} ms, ratio {g.Ms / p:0.00}"));
                }

                // The cells must stay in the order of the header passed to Table.Markdown below.
                // Speeds and times are medians, but the slowest second is the worst of the runs,
                // and allocation and memory are the highest. Min yields NaN if one run lacks the
                // figure, which prints as "-", while Max passes over NaN as long as another run
                // has a number.
                rows.Add(
                [
                    c.Name,
                    $"{width}x{height}",
                    F(Launcher.Median(game.Select(x => x.Fps)), "0.0"),
                    F(game.Select(x => x.SlowestFps).DefaultIfEmpty(double.NaN).Min(), "0.0"),
                    F(Launcher.Median(game.Select(x => x.Ms)), "0.00"),
                    F(Launcher.Median(game.Select(x => x.Calls)), "0"),
                    F(Launcher.Median(game.Select(x => x.Shapes)), "0"),
                    F(Launcher.Median(probe), "0.00"),
                    F(Launcher.Median(ratios), "0.00"),
                    F(game.Select(x => x.Alloc).DefaultIfEmpty(double.NaN).Max(), "0"),
                    F(game.Select(x => x.PeakMb).DefaultIfEmpty(double.NaN).Max(), "0"),
                    F(load, "0.0"),
                ]);
            }
        }

        var loadAfter = Launcher.LoadAverage();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Frame benchmark: medians of {args.Runs} runs; spawn rows and scenes {args.Frames - args.MeasureFrom} frames measured each (from frame {args.MeasureFrom} of play), walks from {Settle} frames into the route {(args.WalkFrames > 0 ? $"for at most {args.WalkFrames} frames" : "to its end")}; load average {loadBefore:0.00} before, {loadAfter:0.00} after; {Environment.ProcessorCount} processors."));
        Console.WriteLine(Table.Markdown(["scene", "window", "fps", "slowest second fps", "frame ms", "draw calls", "shapes", "probe ms", "game/probe", "alloc B/frame (max)", "peak MB (max)", "load"], rows));
        return 0;
    }

    /// <summary>
    /// Yields lazily, so a script missing from the recording throws only when its case is reached,
    /// after the earlier cases have run.
    /// </summary>
    private static IEnumerable<FrameCase> Cases(BenchArgs args, Walks walks)
    {
        var measured = args.Frames - args.MeasureFrom;
        foreach (var scene in args.Scenes)
        {
            // The lock and ATM views are reached by playing a script inside a level. Other names
            // go to the game as --scene with no script, so their frames count from the start of
            // the run.
            yield return scene switch
            {
                "lock" => View("lock view (level 3)", 3, "lock"),
                "atm" => View("ATM screen (level 9)", 9, "atm"),
                _ => new FrameCase(scene, ["--scene", scene], null, args.MeasureFrom, args.Frames),
            };
        }

        foreach (var mode in args.Modes)
        {
            foreach (var level in args.Levels)
            {
                var flags = LevelFlags(level, mode);
                // The name must match an entry of frames.txt exactly, such as "spawn-3-easy".
                var spawn = walks.Of(string.Create(CultureInfo.InvariantCulture, $"spawn-{level}-{mode}"));
                // Both bounds shift by the frame where play begins. If that is frame 200, the
                // defaults measure from 320 and end at 800, which is still 480 frames.
                yield return new FrameCase(string.Create(CultureInfo.InvariantCulture, $"level {level} {mode}"), flags, spawn.File, spawn.Begins + args.MeasureFrom, spawn.Begins + args.Frames);
                if (args.Walk)
                {
                    var walk = walks.Of(string.Create(CultureInfo.InvariantCulture, $"walk-{level}-{mode}"));
                    // With play beginning at 200, a last frame of 2000 and --walk-frames 300, the
                    // end is 200 + 30 + 300 = 530, so 300 frames are measured from 230.
                    var end = args.WalkFrames > 0 ? Math.Min(walk.Last, walk.Begins + Settle + args.WalkFrames) : walk.Last;
                    var name = string.Create(CultureInfo.InvariantCulture, $"level {level} {mode} walk{(walks.CutShort($"walk-{level}-{mode}") ? " (route cut short)" : string.Empty)}");
                    // Guarantees at least 10 measured frames when the route is very short:
                    // beginning at 200 and ending at 235, the run goes on to 240.
                    yield return new FrameCase(name, flags, walk.File, walk.Begins + Settle, Math.Max(end, walk.Begins + Settle + 10));
                }
            }
        }

        // Measures as many frames as a spawn row does, but starts Settle frames after the view
        // begins. The level is run in easy mode whatever --modes says.
        FrameCase View(string name, int level, string script)
        {
            var view = walks.Of(script);
            return new FrameCase(name, LevelFlags(level, "easy"), view.File, view.Begins + Settle, view.Begins + Settle + measured);
        }
    }

    private static string[] LevelFlags(int level, string mode) => ["--level", level.ToString(CultureInfo.InvariantCulture), "--mode", mode];

    private static GameFigures RunGame(Workspace workspace, FrameCase c, int width, int height, BenchArgs args)
    {
        // A new folder name for each run keeps data saved by one run from reaching the next.
        var data = Path.Combine(Path.GetTempPath(), "larcenia-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Copies the case's flags before adding to them, since a level's spawn and walk cases
            // share one array and each case is run several times.
            var flags = new List<string>(c.Flags)
            {
                "--fixed-step", "--no-vsync", "--data-dir", data, "--exit-after", c.ExitAfter.ToString(CultureInfo.InvariantCulture),
                "--measure-from", c.MeasureFrom.ToString(CultureInfo.InvariantCulture),
                "--width", width.ToString(CultureInfo.InvariantCulture), "--height", height.ToString(CultureInfo.InvariantCulture),
            };
            if (args.RenderScale is { } scale)
            {
                flags.Add("--render-scale");
                flags.Add(scale);
            }

            // Each entry is passed as one argument, so a flag that takes a value needs two
            // --game-flag entries.
            flags.AddRange(args.GameFlags);
            if (c.ScriptFile is not null)
            {
                flags.Add("--input-script");
                flags.Add(c.ScriptFile);
            }

            var (code, output, _) = Launcher.RunInDisplay(width, height, workspace.Game, flags, TimeSpan.FromMinutes(5));
            var m = GameSummary().Match(output);
            if (code != 0 || !m.Success)
            {
                throw new InvalidOperationException($"The game's run of {c.Name} failed (exit code {code}):\n{output}");
            }

            // Figures the game did not print become NaN, which Median leaves out and F shows as
            // "-".
            double Optional(string group) => m.Groups[group].Success ? D(m.Groups[group].Value) : double.NaN;
            return new GameFigures(D(m.Groups["fps"].Value), D(m.Groups["ms"].Value), D(m.Groups["calls"].Value), D(m.Groups["shapes"].Value), Optional("alloc"), Optional("slowest"), Optional("peak"));
        }
        finally
        {
            // Cleaning up must not hide the run's result or its exception. A folder that does not
            // exist also raises an IOException, so it is passed over too.
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>The probe's frame time (ms) drawing <paramref name="shapes"/> lit boxes.</summary>
    private static double RunProbe(Workspace workspace, int shapes, int width, int height, int measured)
    {
        // The probe is a .dll, so its path comes first as the argument of dotnet. At least one box
        // is asked for even when the game reported no shapes.
        var flags = new[]
        {
            workspace.Probe, "--mode", "lit", "--cubes", Math.Max(shapes, 1).ToString(CultureInfo.InvariantCulture),
            "--width", width.ToString(CultureInfo.InvariantCulture), "--height", height.ToString(CultureInfo.InvariantCulture),
            "--frames", (measured + 5).ToString(CultureInfo.InvariantCulture),
        };
        var (code, output, _) = Launcher.RunInDisplay(width, height, "dotnet", flags, TimeSpan.FromMinutes(3));
        var m = ProbeSummary().Match(output);
        if (code != 0 || !m.Success)
        {
            throw new InvalidOperationException($"The probe failed (exit code {code}):\n{output}");
        }

        return D(m.Groups["ms"].Value);
    }

    /// <summary>
    /// Counts are held as doubles so that they can go through Median. With seven values of one
    /// type, a swapped argument would still compile, so keep the order in step with RunGame.
    /// </summary>
    private sealed record GameFigures(double Fps, double Ms, double Calls, double Shapes, double Alloc, double SlowestFps, double PeakMb);

    private static double D(string s) => double.Parse(s, CultureInfo.InvariantCulture);

    private static string F(double v, string format) => double.IsFinite(v) ? v.ToString(format, CultureInfo.InvariantCulture) : "-";

    /// <summary>
    /// The dot does not match a line break, so the whole summary must stand on one line. The three
    /// endings are optional but must come in this order, each directly after the last; a piece of
    /// other text between them leaves the later groups unmatched without failing the match.
    /// </summary>
    [GeneratedRegex(@"(?<fps>[\d.]+) fps on average.*?(?<ms>[\d.]+) ms a frame.*?\((?<shapes>\d+) shapes in (?<calls>\d+) draw calls\)(; (?<alloc>\d+) bytes allocated a frame)?(; slowest second (?<slowest>[\d.]+) fps)?(; peak memory (?<peak>\d+) MB)?")]
    private static partial Regex GameSummary();

    /// <summary>
    /// From "250.0 fps, 4.00 ms a frame" this takes 4.00.
    /// </summary>
    [GeneratedRegex(@"fps, (?<ms>[\d.]+) ms a frame")]
    private static partial Regex ProbeSummary();
}
