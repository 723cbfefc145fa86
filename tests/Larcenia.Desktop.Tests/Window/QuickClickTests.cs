using System.Diagnostics;
using System.Globalization;
using Larcenia.Desktop.Tests.Support;

namespace Larcenia.Desktop.Tests.Window;

/// <summary>
/// Real mouse clicks at the X server (xdotool on an Xvfb display of the test's own) on the
/// self-test scene's button, which logs each press: a click whose press and release reach the
/// window between two frames, as a touchpad tap does, counts once, like a slow one.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class QuickClickTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [ToolsFact("Xvfb", "xdotool")]
    public void Every_click_counts_once_however_quick()
    {
        var x = StartXServer(out var display);
        var log = temp.File("data", "larcenia.log");
        GameRun run;
        try
        {
            run = GameProcess.RunOnDisplay(display, ["--scene", "desktop-selftest", "--data-dir", temp.File("data"), "--exit-after", "100000"], game =>
            {
                // The first frame drawn, not only the scene loaded: a click before the window is
                // mapped goes to the screen behind it, and a busy machine maps it late.
                WaitFor(game, () => File.Exists(log) && Read(log).Contains("first frame of scene 'desktop-selftest' drawn", StringComparison.Ordinal), "the first frame");
                Xdotool(display, "mousemove", "204", "246");

                // Pressed and released at once: both reach the window in one batch.
                Xdotool(display, "click", "1");
                WaitFor(game, () => Read(log).Contains("Self-test button pressed (1).", StringComparison.Ordinal), "the quick click to count");
                Xdotool(display, "click", "--repeat", "2", "--delay", "1", "1");
                WaitFor(game, () => Read(log).Contains("Self-test button pressed (3).", StringComparison.Ordinal), "two quick clicks to count");

                // Held for a good while: still one press.
                Xdotool(display, "mousedown", "1");
                Thread.Sleep(300);
                Xdotool(display, "mouseup", "1");
                WaitFor(game, () => Read(log).Contains("Self-test button pressed (4).", StringComparison.Ordinal), "the slow click to count");
                Thread.Sleep(500);
                game.Kill();
            });
        }
        finally
        {
            x.Kill();
            x.WaitForExit();
            x.Dispose();
        }

        var pressed = Read(log).Split('\n').Count(l => l.Contains("Self-test button pressed", StringComparison.Ordinal));
        Assert.True(pressed == 4, $"{pressed} presses logged for 4 clicks\n{run}");
    }

    private static Process StartXServer(out string display)
    {
        for (var n = 150 + Random.Shared.Next(400); ; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                continue;
            }

            display = ":" + n.ToString(CultureInfo.InvariantCulture);
            var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { display, "-screen", "0", "1280x720x24", "-nolisten", "tcp" })
            {
                info.ArgumentList.Add(a);
            }

            var server = Process.Start(info) ?? throw new InvalidOperationException("Xvfb did not start");
            server.OutputDataReceived += (_, _) => { };
            server.ErrorDataReceived += (_, _) => { };
            server.BeginOutputReadLine();
            server.BeginErrorReadLine();
            var waited = Stopwatch.StartNew();
            while (!File.Exists($"/tmp/.X11-unix/X{n}") && !server.HasExited && waited.Elapsed < TimeSpan.FromSeconds(20))
            {
                Thread.Sleep(50);
            }

            if (!server.HasExited)
            {
                return server;
            }
        }
    }

    private static void Xdotool(string display, params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        info.Environment["DISPLAY"] = display;
        using var tool = Process.Start(info) ?? throw new InvalidOperationException("xdotool did not start");
        tool.WaitForExit();
        Assert.Equal(0, tool.ExitCode);
    }

    private static void WaitFor(Process game, Func<bool> condition, string what)
    {
        var waited = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.False(game.HasExited, $"the game ended before {what}");
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(20), $"no sign of {what} within 20 s");
            Thread.Sleep(50);
        }
    }

    private static string Read(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }
}
