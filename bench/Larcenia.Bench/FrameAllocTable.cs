using System.Globalization;
using Brindlecast.Larcenia.scenes.levels;
using Larcenia.Engine;
using Larcenia.Game.Tests.Harness;
using Larcenia.Game.Tests.Terminal;
using static Larcenia.Game.Tests.Harness.GameHarness;

namespace Larcenia.Bench;

/// <summary>
/// Bytes allocated a frame, headless (hooks, routines, physics, input, the GUI pass; not the
/// window's drawing, which the window benchmark's alloc column adds): every scene and every level
/// in both modes, while the opening briefing types and standing at the spawn once it is closed,
/// and the lock view and the ATM's PIN screen standing open.
/// </summary>
internal static class FrameAllocTable
{
    private const int Warm = 600;
    private const int Window = 300;

    public static void Print()
    {
        var rows = new List<string[]>
        {
            Row("Consent", null, Standing(() => StartIn("Consent").Host, Frames)),
            Row("MainMenu", null, Standing(() => StartIn("MainMenu").Host, Frames)),
            Row("TerminalDemo", null, Standing(() => TerminalHarness.Start().Host, Frames)),
            Row("lock view (level 3 easy)", null, Standing(() => Opened(2, WalkScripts.OpenTheLockView), Frames)),
            Row("ATM screen (level 9 easy)", null, Standing(() => Opened(Level08.Index, WalkScripts.OpenThePinScreen), Frames)),
        };
        foreach (var mode in new[] { 0, 1 })
        {
            for (var level = 0; level < 12; level++)
            {
                var name = string.Create(CultureInfo.InvariantCulture, $"level {level + 1} {(mode == 0 ? "easy" : "hard")}");
                rows.Add(Row(name, Briefing(level, mode), Standing(() => Opened(level, _ => { }, mode), Frames)));
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Bytes allocated a frame, headless: standing = the least of three windows of {Window} frames after {Warm} frames of warm-up (a one-off growth cannot show, a steady allocation shows in all three); briefing = {Window} frames while the opening briefing types."));
        Console.WriteLine("| scene | briefing typing B/frame | standing B/frame (least window) | standing B/frame (most) |");
        Console.WriteLine("| --- | ---: | ---: | ---: |");
        foreach (var r in rows)
        {
            Console.WriteLine("| " + string.Join(" | ", r) + " |");
        }
    }

    private static string[] Row(string name, double? briefing, (double Least, double Most) standing) =>
        [name, briefing is { } b ? F(b) : "-", F(standing.Least), F(standing.Most)];

    private static string F(double v) => v.ToString("0.0", CultureInfo.InvariantCulture);

    private static void Frames(Host host, int n)
    {
        for (var i = 0; i < n; i++)
        {
            host.RunFrame(FramePlayer.Frame);
        }
    }

    /// <summary>The level started with its panels closed, then <paramref name="then"/> played.</summary>
    private static Host Opened(int level, Action<GameHarness> then, int mode = 0)
    {
        var game = Start(level: level, mode: mode);
        game.DismissInstructions();
        then(game);
        return game.Host;
    }

    private static (double Least, double Most) Standing(Func<Host> start, Action<Host, int> frames)
    {
        var host = start();
        frames(host, Warm);
        var least = double.MaxValue;
        var most = 0.0;
        for (var w = 0; w < 3; w++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            frames(host, Window);
            var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Window;
            least = Math.Min(least, perFrame);
            most = Math.Max(most, perFrame);
        }

        host.Dispose();
        return (least, most);
    }

    /// <summary>The level's opening briefing typing: from the panel's appearance on, the panel left open.</summary>
    private static double Briefing(int level, int mode)
    {
        var game = Start(level: level, mode: mode);
        game.AwaitInstructions();
        game.Frames(30);
        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Frames(Window);
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Window;
        game.Host.Dispose();
        return perFrame;
    }
}
