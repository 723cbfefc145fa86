/*
 * Puts something that is not valid preferences where prefs.json belongs, runs the game for 30
 * fixed-step frames, then checks the exit code, log, data folder and a screenshot. The data folder
 * is made before the launch so that the obstacle is there when the game starts. xUnit builds a new
 * instance for each case, so the cases do not share a folder.
 */
using System.Diagnostics;
using Larcenia.Desktop.Tests.Support;

namespace Larcenia.Desktop.Tests.Window;

/// <summary>The real program started over progress files that are not what they should be.</summary>
[Collection(WindowCollection.Name)]
public sealed class DamagedFileTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [WindowTheory]
    [InlineData("link to /dev/zero")]
    [InlineData("named pipe")]
    [InlineData("directory")]
    [InlineData("broken JSON")]
    public void Over_a_progress_file_that_cannot_be_read_the_game_starts_from_defaults_and_tells_the_player(string thing)
    {
        var data = temp.File("data");
        Directory.CreateDirectory(data);
        var prefs = Path.Combine(data, "prefs.json");
        // Each case troubles a reader differently: /dev/zero never ends, a pipe without a writer
        // blocks when opened for reading, a directory is not a file, and the JSON stops before its
        // value.
        switch (thing)
        {
            case "link to /dev/zero":
                File.CreateSymbolicLink(prefs, "/dev/zero");
                break;
            case "named pipe":
                using (var mkfifo = Process.Start("mkfifo", [prefs]))
                {
                    mkfifo.WaitForExit();
                }

                break;
            case "directory":
                // The child keeps the directory from being empty, so a non-recursive delete would
                // not clear it.
                Directory.CreateDirectory(Path.Combine(prefs, "inside"));
                break;
            default:
                File.WriteAllText(prefs, "{\"_COINS\": ");
                break;
        }

        var shot = temp.File("notice.png");
        var run = GameProcess.RunWindowed(["--fixed-step", "--data-dir", data, "--screenshot", "20:" + shot, "--exit-after", "30"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        var log = File.ReadAllLines(Path.Combine(data, "larcenia.log"));
        Assert.Single(log, l => l.StartsWith("W ", StringComparison.Ordinal) && l.Contains("prefs.json is damaged", StringComparison.Ordinal));
        Assert.DoesNotContain(log, l => l.StartsWith("E ", StringComparison.Ordinal));
        // Looks for entries of either kind, since the directory case leaves a directory under this
        // name.
        Assert.Single(Directory.GetFileSystemEntries(data, "prefs.json.damaged-*"));
        Assert.True(File.Exists(prefs) && new FileInfo(prefs).LinkTarget is null, "the store should have written a fresh file of its own");

        // The notice box's amber edge, in the upper middle of the first screen.
        var image = Screenshot.Load(shot);
        // Pixels of a 1280x720 picture as fractions: a strip 3 wide and 34 high.
        var edge = image.Mean(261 / 1280f, 116 / 720f, 264 / 1280f, 150 / 720f);
        Assert.True(edge is { R: > 200, G: > 140 and < 210, B: < 90 }, $"the notice's edge should be amber, is {edge}");
    }
}
