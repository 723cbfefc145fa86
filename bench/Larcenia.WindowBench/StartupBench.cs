using System.Globalization;
using System.Text.RegularExpressions;

namespace Larcenia.WindowBench;

/// <summary>
/// Start-up and scene-load times in the real window: the process's start to the menu's first
/// frame (the menu takes input from its first frame; consent is stored beforehand, as for a
/// returning player), then a click on the first level's button to the first gameplay frame;
/// beside them the bare probe's start to its first frame. The game logs each step.
/// </summary>
internal static partial class StartupBench
{
    public static int Run(Workspace workspace, BenchArgs args)
    {
        var (width, height) = args.Sizes[0];
        var menu = new List<double>();
        var level = new List<double>();
        var build = new List<double>();
        var probe = new List<double>();
        var steps = new List<string>();
        var loadBefore = Launcher.LoadAverage();
        for (var run = 0; run < args.Runs; run++)
        {
            var data = Path.Combine(Path.GetTempPath(), "larcenia-startup-" + Guid.NewGuid().ToString("N"));
            try
            {
                Directory.CreateDirectory(data);
                File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"UserConsent\": 1}");
                var script = Path.Combine(data, "startup.script");
                File.WriteAllText(script, string.Create(CultureInfo.InvariantCulture, $"{args.ClickFrame} click {args.LevelButton}\n"));
                var flags = new List<string>
                {
                    "--data-dir", data, "--input-script", script, "--exit-after", (args.ClickFrame + 60).ToString(CultureInfo.InvariantCulture),
                    "--width", width.ToString(CultureInfo.InvariantCulture), "--height", height.ToString(CultureInfo.InvariantCulture),
                };
                if (args.Menu is not null)
                {
                    flags.Add("--scene");
                    flags.Add(args.Menu);
                }

                var (code, output, _) = Launcher.RunInDisplay(width, height, workspace.Game, flags, TimeSpan.FromMinutes(2));
                var start = StartLine().Match(output);
                var sw = SwitchLine().Match(output);
                if (code != 0 || !start.Success)
                {
                    throw new InvalidOperationException($"The game's start-up run failed (exit code {code}):\n{output}");
                }

                menu.Add(D(start.Groups["ms"].Value));
                steps.Add(start.Groups["steps"].Value);
                if (sw.Success)
                {
                    level.Add(D(sw.Groups["ms"].Value));
                    build.Add(D(sw.Groups["build"].Value));
                }

                Console.Error.WriteLine($"  run {run + 1}: {start.Value.Trim()} {(sw.Success ? sw.Value.Trim() : "(no scene switch after the click)")}");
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

            var p = Launcher.RunInDisplay(width, height, "dotnet", [workspace.Probe, "--mode", "lit", "--cubes", "200", "--frames", "20", "--width", width.ToString(CultureInfo.InvariantCulture), "--height", height.ToString(CultureInfo.InvariantCulture)], TimeSpan.FromMinutes(2));
            var pm = ProbeLine().Match(p.Output);
            if (pm.Success)
            {
                probe.Add(D(pm.Groups["ms"].Value));
            }
        }

        var loadAfter = Launcher.LoadAverage();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Start-up benchmark: medians of {args.Runs} runs at {width}x{height}; load average {loadBefore:0.00} before, {loadAfter:0.00} after."));
        Console.WriteLine(Table.Markdown(
            ["what", "ms (median)", "min", "max"],
            [
                Row($"process start to the first frame of {(args.Menu is null ? "the start scene" : $"'{args.Menu}'")}", menu),
                Row("level button to the first gameplay frame", level),
                Row("  of which building the gameplay scene", build),
                Row("probe: process start to its first frame", probe),
            ]));
        Console.WriteLine("Start-up steps of the median run: " + (steps.Count == 0 ? "-" : steps[Array.IndexOf(menu.ToArray(), menu.Order().ElementAt(menu.Count / 2))]));
        return 0;
    }

    private static string[] Row(string what, List<double> values) =>
        [what, F(Launcher.Median(values)), F(values.DefaultIfEmpty(double.NaN).Min()), F(values.DefaultIfEmpty(double.NaN).Max())];

    private static double D(string s) => double.Parse(s, CultureInfo.InvariantCulture);

    private static string F(double v) => double.IsFinite(v) ? v.ToString("0", CultureInfo.InvariantCulture) : "-";

    [GeneratedRegex(@"Start-up: first frame of scene '[^']*' drawn (?<ms>\d+) ms after the process started \((?<steps>[^)]*)\)")]
    private static partial Regex StartLine();

    [GeneratedRegex(@"Scene '[^']*': first frame drawn (?<ms>\d+) ms after the frame that asked for it began \(built in (?<build>\d+) ms\)")]
    private static partial Regex SwitchLine();

    [GeneratedRegex(@"first frame (?<ms>\d+) ms after start")]
    private static partial Regex ProbeLine();
}
