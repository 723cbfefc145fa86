using Larcenia.Desktop.Tests.Support;

namespace Larcenia.Desktop.Tests.Window;

/// <summary>The game's own scenes in the window, as a player starts them.</summary>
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

    [WindowFact]
    public void The_gameplay_scene_shows_the_level_and_the_HUD_strip()
    {
        var shot = temp.File("level.png");

        var run = GameProcess.RunWindowed(["--scene", "PickupTest", "--fixed-step", "--data-dir", temp.File("data"), "--screenshot", "30:" + shot, "--exit-after", "40"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        var image = Screenshot.Load(shot);
        Assert.True(image.DistinctColours() > 1000, "the level should be drawn, not a flat colour");

        // The HUD strip along the top (the game's GameplayUi): dark boxes for the items left,
        // the countdown and the coins, each with its value in light text.
        foreach (var (name, x0, x1) in new[] { ("items", 24, 214), ("time", 555, 725), ("coins", 970, 1170) })
        {
            var box = image.Mean((x0 + 8) / 1280f, 30 / 720f, (x0 + 38) / 1280f, 84 / 720f);
            Assert.True(box.Brightness < 80, $"the {name} box should be dark, is {box}");
            var lit = 0;
            for (var y = 48; y < 88; y++)
            {
                for (var x = x0; x < x1; x++)
                {
                    lit += image[x, y].Brightness > 110 ? 1 : 0;
                }
            }

            Assert.True(lit > 30, $"the {name} box should show its value ({lit} light pixels)");
        }
    }
}
