using Larcenia.Desktop.Tests.Support;

namespace Larcenia.Desktop.Tests.Window;

/// <summary>A plain launch: the game's own first scene in the window, as a player starts it.</summary>
[Collection(WindowCollection.Name)]
public sealed class GameLaunchTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [WindowFact]
    public void The_game_starts_in_its_first_scene_and_quits_cleanly()
    {
        var shot = temp.File("start.png");

        var run = GameProcess.RunWindowed(["--fixed-step", "--data-dir", temp.File("data"), "--screenshot", "30:" + shot, "--exit-after", "40"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        var image = Screenshot.Load(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        Assert.True(image.DistinctColours() > 100, "the first screen should not be a flat colour");
        Assert.Contains($"scene '{Brindlecast.Larcenia.LarceniaGame.StartScene}'", File.ReadAllText(temp.File("data", "larcenia.log")), StringComparison.Ordinal);
    }
}
