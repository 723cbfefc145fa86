/*
 * Starts child processes, waits for them under a time limit and returns their exit code, printed
 * text and elapsed time. RunInDisplay wraps a command in xvfb-run and passes it to Run, which also
 * serves commands that need no display. A non-zero exit code is returned rather than thrown, so
 * callers must check it. Median and LoadAverage are shared by both benchmarks and use NaN for "no
 * figure".
 */
using System.Diagnostics;
using System.Globalization;

namespace Larcenia.WindowBench;

/// <summary>Runs programs in a window of their own virtual display (xvfb-run), one at a time, and gives back what they printed.</summary>
internal static class Launcher
{
    public static (int ExitCode, string Output, TimeSpan Wall) RunInDisplay(int width, int height, string program, IEnumerable<string> arguments, TimeSpan timeout)
    {
        var start = new ProcessStartInfo("xvfb-run")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("-a");
        // -s takes the X server's options as one argument, so the screen setting is added as a
        // single string; -a picks a free display number.
        start.ArgumentList.Add("-s");
        start.ArgumentList.Add(string.Create(CultureInfo.InvariantCulture, $"-screen 0 {width}x{height}x24"));
        start.ArgumentList.Add(program);
        foreach (var a in arguments)
        {
            start.ArgumentList.Add(a);
        }

        return Run(start, timeout);
    }

    /// <summary>
    /// The caller must have redirected both output streams, as they are read here.
    /// </summary>
    public static (int ExitCode, string Output, TimeSpan Wall) Run(ProcessStartInfo start, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"Cannot start {start.FileName}.");
        // Both reads start before the wait: a child that fills an unread pipe would block and
        // never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            // The whole tree is killed because xvfb-run has children of its own, the display
            // server and the program.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{start.FileName} {string.Join(' ', start.ArgumentList)} ran longer than {timeout.TotalSeconds:0} s.");
        }

        process.WaitForExit();
        return (process.ExitCode, stdout.Result + stderr.Result, clock.Elapsed);
    }

    /// <summary>The load average over the last minute, from /proc/loadavg (NaN where there is none).</summary>
    public static double LoadAverage()
    {
        try
        {
            var first = File.ReadAllText("/proc/loadavg").Split(' ')[0];
            return double.Parse(first, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return double.NaN;
        }
    }

    /// <summary>
    /// Ignores NaN and infinities: 4, NaN, 2 gives 3, the mean of the middle two. With nothing
    /// finite left the result is NaN.
    /// </summary>
    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Where(double.IsFinite).Order().ToArray();
        if (sorted.Length == 0)
        {
            return double.NaN;
        }

        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}
