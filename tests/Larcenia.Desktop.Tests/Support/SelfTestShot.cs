using System.Globalization;

namespace Larcenia.Desktop.Tests.Support;

/// <summary>Plays the self-test scene in the window at fixed steps with an input script and keeps one screenshot and the log.</summary>
public static class SelfTestShot
{
    /// <summary>Runs to <paramref name="frame"/> (a screenshot there) with the view at <paramref name="scale"/>; <paramref name="tag"/> names the run's files in <paramref name="temp"/>.</summary>
    public static (string Log, string Shot) Take(TempFolder temp, string tag, string script, string scale, int frame, params string[] extra)
    {
        var data = temp.File(tag + "-data");
        var shot = temp.File(tag + ".png");
        var args = new List<string>
        {
            "--scene", "desktop-selftest", "--fixed-step", "--data-dir", data, "--exit-after", (frame + 2).ToString(CultureInfo.InvariantCulture),
            "--input-script", script, "--render-scale", scale, "--screenshot", $"{frame}:{shot}",
        };
        args.AddRange(extra);
        var run = GameProcess.RunWindowed(args);
        Assert.True(run.ExitCode == 0, run.ToString());
        return (File.ReadAllText(Path.Combine(data, "larcenia.log")), shot);
    }
}
