using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Larcenia.WindowBench;

/// <summary>
/// The frame rate of every level (both modes) and the other scenes in the real window, each run
/// followed at once by the bare Raylib probe drawing as many lit boxes as the game drew shapes,
/// at the same window size: the game's frame time over the probe's is the figure that counts,
/// since the machine's load moves both alike.
/// </summary>
internal static partial class FrameBench
{
    /// <summary>The instruction panel's OK button in a 1280x720 window (the HUD scales with the window's height).</summary>
    private const float OkX = 640;
    private const float OkY = 491;

    public static int Run(Workspace workspace, BenchArgs args)
    {
        var cases = Cases(args).ToList();
        var rows = new List<string[]>();
        var loadBefore = Launcher.LoadAverage();
        foreach (var (width, height) in args.Sizes)
        {
            foreach (var c in cases)
            {
                var game = new List<(double Fps, double Ms, double Calls, double Shapes, double Alloc)>();
                var probe = new List<double>();
                var ratios = new List<double>();
                for (var run = 0; run < args.Runs; run++)
                {
                    var g = RunGame(workspace, c, width, height, args);
                    var p = RunProbe(workspace, (int)g.Shapes, width, height, args.Frames - args.MeasureFrom);
                    game.Add(g);
                    probe.Add(p);
                    ratios.Add(g.Ms / p);
                    Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {c.Name} {width}x{height} run {run + 1}: game {g.Ms:0.00} ms ({g.Shapes} shapes, {g.Calls} calls), probe {p:0.00} ms, ratio {g.Ms / p:0.00}"));
                }

                rows.Add(
                [
                    c.Name,
                    $"{width}x{height}",
                    F(Launcher.Median(game.Select(x => x.Fps)), "0.0"),
                    F(Launcher.Median(game.Select(x => x.Ms)), "0.00"),
                    F(Launcher.Median(game.Select(x => x.Calls)), "0"),
                    F(Launcher.Median(game.Select(x => x.Shapes)), "0"),
                    F(Launcher.Median(probe), "0.00"),
                    F(Launcher.Median(ratios), "0.00"),
                    F(game.Select(x => x.Alloc).DefaultIfEmpty(double.NaN).Max(), "0"),
                ]);
            }
        }

        var loadAfter = Launcher.LoadAverage();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Frame benchmark: medians of {args.Runs} runs, {args.Frames - args.MeasureFrom} frames measured each (from frame {args.MeasureFrom}); load average {loadBefore:0.00} before, {loadAfter:0.00} after; {Environment.ProcessorCount} processors."));
        Console.WriteLine(Table.Markdown(["scene", "window", "fps", "frame ms", "draw calls", "shapes", "probe ms", "game/probe", "alloc B/frame (max)"], rows));
        return 0;
    }

    private static IEnumerable<FrameCase> Cases(BenchArgs args)
    {
        foreach (var scene in args.Scenes)
        {
            yield return new FrameCase(scene, ["--scene", scene], null, false);
        }

        foreach (var mode in args.Modes)
        {
            foreach (var level in args.Levels)
            {
                var flags = new[] { "--level", level.ToString(CultureInfo.InvariantCulture), "--mode", mode };
                yield return new FrameCase(string.Create(CultureInfo.InvariantCulture, $"level {level} {mode}"), flags, Script(args, walk: false), true);
                if (args.Walk)
                {
                    yield return new FrameCase(string.Create(CultureInfo.InvariantCulture, $"level {level} {mode} walk"), flags, Script(args, walk: true), true);
                }
            }
        }
    }

    /// <summary>Closes the opening panel; on a walk, then walks forward turning slowly, from where the measuring starts.</summary>
    private static string Script(BenchArgs args, bool walk)
    {
        var s = new StringBuilder();
        s.AppendLine("10 click OK");
        if (walk)
        {
            s.AppendLine(CultureInfo.InvariantCulture, $"{args.MeasureFrom} down W");
            for (var f = args.MeasureFrom; f < args.Frames; f += 10)
            {
                s.AppendLine(CultureInfo.InvariantCulture, $"{f} look 12 0");
            }
        }

        return s.ToString();
    }

    private static (double Fps, double Ms, double Calls, double Shapes, double Alloc) RunGame(Workspace workspace, FrameCase c, int width, int height, BenchArgs args)
    {
        var data = Path.Combine(Path.GetTempPath(), "larcenia-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var flags = new List<string>(c.Flags)
            {
                "--fixed-step", "--no-vsync", "--data-dir", data, "--exit-after", args.Frames.ToString(CultureInfo.InvariantCulture),
                "--measure-from", args.MeasureFrom.ToString(CultureInfo.InvariantCulture),
                "--width", width.ToString(CultureInfo.InvariantCulture), "--height", height.ToString(CultureInfo.InvariantCulture),
            };
            if (args.RenderScale is { } scale)
            {
                flags.Add("--render-scale");
                flags.Add(scale);
            }

            if (c.Script is not null)
            {
                Directory.CreateDirectory(data);
                var script = Path.Combine(data, "bench.script");
                var k = height / 720f;
                var ok = string.Create(CultureInfo.InvariantCulture, $"{MathF.Round((width / 2f) + ((OkX - 640) * k))} {MathF.Round((height / 2f) + ((OkY - 360) * k))}");
                File.WriteAllText(script, c.Script.Replace("click OK", "click " + ok, StringComparison.Ordinal));
                flags.Add("--input-script");
                flags.Add(script);
            }

            var (code, output, _) = Launcher.RunInDisplay(width, height, workspace.Game, flags, TimeSpan.FromMinutes(3));
            var m = GameSummary().Match(output);
            if (code != 0 || !m.Success)
            {
                throw new InvalidOperationException($"The game's run of {c.Name} failed (exit code {code}):\n{output}");
            }

            var alloc = m.Groups["alloc"].Success ? D(m.Groups["alloc"].Value) : double.NaN;
            return (D(m.Groups["fps"].Value), D(m.Groups["ms"].Value), D(m.Groups["calls"].Value), D(m.Groups["shapes"].Value), alloc);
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
    }

    /// <summary>The probe's frame time (ms) drawing <paramref name="shapes"/> lit boxes.</summary>
    private static double RunProbe(Workspace workspace, int shapes, int width, int height, int measured)
    {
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

    private static double D(string s) => double.Parse(s, CultureInfo.InvariantCulture);

    private static string F(double v, string format) => double.IsFinite(v) ? v.ToString(format, CultureInfo.InvariantCulture) : "-";

    [GeneratedRegex(@"(?<fps>[\d.]+) fps on average.*?(?<ms>[\d.]+) ms a frame.*?\((?<shapes>\d+) shapes in (?<calls>\d+) draw calls\)(; (?<alloc>\d+) bytes allocated a frame)?")]
    private static partial Regex GameSummary();

    [GeneratedRegex(@"fps, (?<ms>[\d.]+) ms a frame")]
    private static partial Regex ProbeSummary();
}
