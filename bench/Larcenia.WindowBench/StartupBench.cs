/*
 * Times the game's start and its first level load by replaying a few clicks and reading the times
 * it logs. Script turns the click list into an input script once, and Run then launches the game
 * and the probe in turn for each run. Patterns pull the figures out of the output into one list
 * per measure, and Row reduces each list to a median, minimum and maximum. The lists may differ in
 * length, because a run that misses the menu or the level still counts for the rest.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Larcenia.WindowBench;

/// <summary>
/// Start-up and scene-load times in the real window, as a returning player meets them (consent
/// stored beforehand): the process's start to the first frame of its first scene and of the
/// main menu (which takes input from its first frame), then from the click on the first level's
/// button (past PLAY's loading panel and the mode choice) to the first gameplay frame; beside
/// them the bare probe's start to its first frame. The game logs each step.
/// </summary>
internal static partial class StartupBench
{
    /// <summary>Frames run after the last click: the level button's own loading panel and waits come before the gameplay scene loads.</summary>
    private const int LevelWaitFrames = 780;

    public static int Run(Workspace workspace, BenchArgs args)
    {
        var (width, height) = args.Sizes[0];
        var first = new List<double>();
        var menu = new List<double>();
        var level = new List<double>();
        var build = new List<double>();
        var probe = new List<double>();
        var steps = new List<string>();
        // Done before the loop, so a malformed click stops the benchmark before the game is
        // launched.
        var (script, lastFrame) = Script(args.Clicks);
        var loadBefore = Launcher.LoadAverage();
        for (var run = 0; run < args.Runs; run++)
        {
            var data = Path.Combine(Path.GetTempPath(), "larcenia-startup-" + Guid.NewGuid().ToString("N"));
            try
            {
                // The folder must exist before the two files are written into it; the game gets
                // the same folder as its data folder, so it finds prefs.json there.
                Directory.CreateDirectory(data);
                File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"UserConsent\": 1}");
                var scriptFile = Path.Combine(data, "startup.script");
                File.WriteAllText(scriptFile, script);
                // The run ends a fixed wait after the last click: with the default clicks that is
                // 450 + 780 = frame 1230.
                var flags = new List<string>
                {
                    "--fixed-step", "--data-dir", data, "--input-script", scriptFile, "--exit-after", (lastFrame + LevelWaitFrames).ToString(CultureInfo.InvariantCulture),
                    "--width", width.ToString(CultureInfo.InvariantCulture), "--height", height.ToString(CultureInfo.InvariantCulture),
                };
                var (code, output, _) = Launcher.RunInDisplay(width, height, workspace.Game, flags, TimeSpan.FromMinutes(2));
                var start = StartLine().Match(output);
                // The start line is required, unlike the menu and level lines below, whose absence
                // only leaves their lists shorter.
                if (code != 0 || !start.Success)
                {
                    throw new InvalidOperationException($"The game's start-up run failed (exit code {code}):\n{output}");
                }

                first.Add(D(start.Groups["ms"].Value));
                steps.Add(start.Groups["steps"].Value);
                // Takes the first switch to each scene, so a later return to the menu does not
                // count.
                var menuLine = SwitchLines().Cast<Match>().FirstOrDefault(m => m.Groups["scene"].Value == args.Menu);
                var levelLine = SwitchLines().Cast<Match>().FirstOrDefault(m => m.Groups["scene"].Value == "PickupTest");
                // When the game opens straight on the menu, the start line already holds the
                // menu's time. Otherwise the switch line's "since" figure is used, as it counts
                // from the start of the process, while its "ms" counts only from the request for
                // the scene.
                if (start.Groups["scene"].Value == args.Menu)
                {
                    menu.Add(D(start.Groups["ms"].Value));
                }
                else if (menuLine is not null)
                {
                    menu.Add(D(menuLine.Groups["since"].Value));
                }

                if (levelLine is not null)
                {
                    // Here "ms" is the right figure, because the row reports the wait from the
                    // request to the first gameplay frame. The build time is a part of it, not an
                    // addition.
                    level.Add(D(levelLine.Groups["ms"].Value));
                    build.Add(D(levelLine.Groups["build"].Value));
                }

                Console.Error.WriteLine($"  run {run + 1}: {start.Value.Trim()}{(levelLine is null ? " (the clicks did not reach a level)" : " " + levelLine.Value.Trim())}");

                MatchCollection SwitchLines() => SwitchLine().Matches(output);
            }
            finally
            {
                try
                {
                    Directory.Delete(data, recursive: true);
                }
                catch (IOException)
                {
                }
            }

            // A small fixed load, since only the time to the first frame is read. If that line is
            // missing the run adds no probe figure, and the row shows "-" when no run has one.
            var p = Launcher.RunInDisplay(width, height, "dotnet", [workspace.Probe, "--mode", "lit", "--cubes", "200", "--frames", "20", "--width", width.ToString(CultureInfo.InvariantCulture), "--height", height.ToString(CultureInfo.InvariantCulture)], TimeSpan.FromMinutes(2));
            var pm = ProbeLine().Match(p.Output);
            if (pm.Success)
            {
                probe.Add(D(pm.Groups["ms"].Value));
            }
        }

        var loadAfter = Launcher.LoadAverage();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Start-up benchmark: medians of {args.Runs} runs at {width}x{height}, consent stored; load average {loadBefore:0.00} before, {loadAfter:0.00} after."));
        Console.WriteLine(Table.Markdown(
            ["what", "ms (median)", "min", "max"],
            [
                Row("process start to the first frame of the first scene", first),
                Row($"process start to the first frame of '{args.Menu}'", menu),
                Row("level button to the first gameplay frame", level),
                Row("  of which building the gameplay scene", build),
                Row("probe: process start to its first frame", probe),
            ]));
        // Finds the run whose steps to print; first and steps grow together, so one index fits
        // both. Times 120, 100, 110 sort to 100, 110, 120, the middle is 110, and its index is 2.
        // With an even count the upper middle is taken, as the averaged median may belong to no
        // run.
        var median = first.Count == 0 ? -1 : first.IndexOf(first.Order().ElementAt(first.Count / 2));
        Console.WriteLine("Start-up steps of the median run: " + (median < 0 ? "-" : steps[median]));
        return 0;
    }

    /// <summary>The input script of the clicks ("FRAME:X,Y;..."), and the last click's frame.</summary>
    private static (string Script, int LastFrame) Script(string clicks)
    {
        // "90:234,259" becomes the line "90 click 234 259". Only the frame is parsed, because the
        // end of the run depends on it; X and Y are passed on as written.
        var s = new StringBuilder();
        var last = 0;
        foreach (var click in clicks.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = click.Split(':', ',');
            if (parts.Length != 3 || !int.TryParse(parts[0], CultureInfo.InvariantCulture, out var frame))
            {
                throw new InvalidOperationException($"Bad click {click} (FRAME:X,Y).");
            }

            // The highest frame, not that of the last entry, so the clicks may be listed in
            // another order.
            last = Math.Max(last, frame);
            s.AppendLine(CultureInfo.InvariantCulture, $"{frame} click {parts[1]} {parts[2]}");
        }

        return (s.ToString(), last);
    }

    /// <summary>
    /// Min and Max throw on an empty list, so NaN stands in and prints as "-".
    /// </summary>
    private static string[] Row(string what, List<double> values) =>
        [what, F(Launcher.Median(values)), F(values.DefaultIfEmpty(double.NaN).Min()), F(values.DefaultIfEmpty(double.NaN).Max())];

    private static double D(string s) => double.Parse(s, CultureInfo.InvariantCulture);

    private static string F(double v) => double.IsFinite(v) ? v.ToString("0", CultureInfo.InvariantCulture) : "-";

    /// <summary>
    /// The steps run up to the first closing bracket, so a step's text cannot contain one.
    /// </summary>
    [GeneratedRegex(@"Start-up: first frame of scene '(?<scene>[^']*)' drawn (?<ms>\d+) ms after the process started \((?<steps>[^)]*)\)")]
    private static partial Regex StartLine();

    /// <summary>
    /// Holds two times with different starting points: "ms" from the frame that asked for the
    /// scene, "since" from the start of the process.
    /// </summary>
    [GeneratedRegex(@"Scene '(?<scene>[^']*)': first frame drawn (?<ms>\d+) ms after the frame that asked for it began \(built in (?<build>\d+) ms[^)]*\), (?<since>\d+) ms after the process started")]
    private static partial Regex SwitchLine();

    [GeneratedRegex(@"first frame (?<ms>\d+) ms after start")]
    private static partial Regex ProbeLine();
}
