using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Larcenia.Desktop;

/// <summary>How long each step of start-up took, from the process's start to the first frame drawn, for the log.</summary>
internal sealed class StartupTimes
{
    private readonly DateTime processStarted;
    private readonly double[] at = new double[Enum.GetValues<Step>().Length];
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly double sinceProcessStart;

    public StartupTimes()
    {
        try
        {
            processStarted = Process.GetCurrentProcess().StartTime;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            processStarted = DateTime.Now;
        }

        // The runtime's own start and the game's set-up before the window (files, log, scenes).
        sinceProcessStart = Math.Max(0, (DateTime.Now - processStarted).TotalMilliseconds);
    }

    internal enum Step
    {
        Window,
        Fonts,
        Renderer,
        Audio,
        Scene,
        FirstFrame,
    }

    /// <summary>Milliseconds from the process's start to now.</summary>
    public double SinceProcessStart() => sinceProcessStart + clock.Elapsed.TotalMilliseconds;

    public void Mark(Step step) => at[(int)step] = sinceProcessStart + clock.Elapsed.TotalMilliseconds;

    /// <summary>"Start-up: first frame of scene 'X' drawn N ms after the process started (before the window N ms, window N ms, ...)".</summary>
    public string Describe(string scene)
    {
        var s = new StringBuilder();
        s.Append(CultureInfo.InvariantCulture, $"Start-up: first frame of scene '{scene}' drawn {at[(int)Step.FirstFrame]:0} ms after the process started (before the window {sinceProcessStart:0} ms");
        var previous = sinceProcessStart;
        foreach (var step in Enum.GetValues<Step>())
        {
            var name = step switch
            {
                Step.Window => "window",
                Step.Fonts => "fonts",
                Step.Renderer => "renderer",
                Step.Audio => "audio",
                Step.Scene => "scene built",
                _ => "first frame",
            };
            s.Append(CultureInfo.InvariantCulture, $", {name} {at[(int)step] - previous:0} ms");
            previous = at[(int)step];
        }

        return s.Append(").").ToString();
    }
}
