/*
 * Launches the game through GameProcess.RunWindowed with fixed steps and a set exit frame, then
 * judges each run by its exit code, log and screenshots. The tests cover a plain start, a first
 * launch followed by a second on the same data, and the gameplay scene. Screen regions are written
 * as pixels of a 1280x720 picture and divided into fractions for Mean, while the image indexer
 * takes pixels directly, so moving a button or box means changing the numbers here.
 */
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

        // No scene is named, so the game chooses its own; the shot at frame 30 comes before the
        // exit at 40.
        var run = GameProcess.RunWindowed(["--fixed-step", "--data-dir", temp.File("data"), "--screenshot", "30:" + shot, "--exit-after", "40"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        var image = Screenshot.Load(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        Assert.True(image.DistinctColours() > 100, "the first screen should not be a flat colour");
        var log = File.ReadAllText(temp.File("data", "larcenia.log"));
        // The name comes from the game's own StartScene, so a different start scene needs no edit
        // here.
        Assert.Contains($"scene '{Brindlecast.Larcenia.LarceniaGame.StartScene}'", log, StringComparison.Ordinal);
        // Pins the wording and order of the timings but not their values, which vary with the
        // machine.
        Assert.Matches(@"Start-up: first frame of scene '[^']+' drawn \d+ ms after the process started \(before the window \d+ ms, window \d+ ms, fonts \d+ ms, renderer \d+ ms", log);
        // The 40 is tied to the exit frame above, so changing that means revisiting this pattern,
        // the 35 averaged frames included.
        Assert.Matches(@"Ran 40 frames: .* ms a frame over 35 frames; .* \(\d+ shapes in \d+ draw calls\); \d+ bytes allocated a frame", log);
    }

    [WindowFact]
    public void The_first_launch_asks_for_consent_and_the_second_goes_straight_to_the_menu()
    {
        // Both launches share this folder, since the second can skip the dialog only through what
        // the first one saved.
        var data = temp.File("data");
        var script = temp.File("accept.script");

        // The dialog's ACCEPT button, once its entrance has played.
        File.WriteAllText(script, "60 click 770 492\n");
        var consent = temp.File("consent.png");
        // The shot at frame 50 catches the dialog before the click at 60, and the exit at 100
        // leaves 40 frames for the click to take effect.
        var first = GameProcess.RunWindowed(["--fixed-step", "--data-dir", data, "--input-script", script, "--screenshot", "50:" + consent, "--exit-after", "100"]);
        Assert.True(first.ExitCode == 0, first.ToString());
        var log = File.ReadAllText(temp.File("data", "larcenia.log"));
        Assert.Contains("Ad SDK: user consent True", log, StringComparison.Ordinal);
        Assert.Contains("Is Mute : False", log, StringComparison.Ordinal);

        // The dialog's green ACCEPT button stands in the middle of the first screen.
        var accept = Screenshot.Load(consent).Mean(700 / 1280f, 470 / 720f, 840 / 1280f, 510 / 720f);
        // Compares channels by margin instead of an exact colour, because the mean takes in
        // whatever else is drawn in the region.
        Assert.True(accept.G > accept.R + 40 && accept.G > accept.B + 20, $"the ACCEPT button should be green, is {accept}");

        var menu = temp.File("menu.png");
        var second = GameProcess.RunWindowed(["--fixed-step", "--data-dir", data, "--screenshot", "40:" + menu, "--exit-after", "45"]);
        Assert.True(second.ExitCode == 0, second.ToString());
        // Read again because the variable still holds the text from the first launch.
        log = File.ReadAllText(temp.File("data", "larcenia.log"));
        Assert.Contains("Is Mute : False", log, StringComparison.Ordinal);
        Assert.DoesNotContain("Ad SDK: user consent False", log, StringComparison.Ordinal);

        // The menu's green PLAY button on the left.
        var play = Screenshot.Load(menu).Mean(100 / 1280f, 235 / 720f, 370 / 1280f, 285 / 720f);
        Assert.True(play.G > play.R + 40, $"the PLAY button should be green, is {play}");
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
            // Samples a patch near the box's left edge: for items, x from 32 to 62 and y from 30
            // to 84.
            var box = image.Mean((x0 + 8) / 1280f, 30 / 720f, (x0 + 38) / 1280f, 84 / 720f);
            Assert.True(box.Brightness < 80, $"the {name} box should be dark, is {box}");
            // Counts light pixels over the box's full width in rows 48 to 87. For time that is 170
            // by 40, or 6800 pixels, of which more than 30 must be brighter than 110, so a dark
            // box without its value fails.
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
