using Larcenia.Desktop.Tests.Support;

namespace Larcenia.Desktop.Tests.Window;

/// <summary>
/// The main menu's dimmed city in the real window, before a level and after coming back from
/// one: the dim is worked into the city's own pixels by builds of the world shader that the
/// renderer lets go while a level is played and makes again for the menu.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MenuCityWindowTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [WindowFact]
    public void After_a_level_the_main_menu_shows_its_dimmed_city_as_before()
    {
        var before = temp.File("shots", "before.png");
        var after = temp.File("shots", "after.png");
        // PLAY, EASY, level 1; the two opening panels' buttons; Esc; MAIN MENU.
        var script = temp.Write(
            "back.script",
            "60 click 234 260\n330 click 420 350\n370 click 250 230\n600 click 640 491\n640 click 640 494\n700 down Escape\n702 up Escape\n745 click 825 461\n");

        var run = GameProcess.RunWindowed(
            ["--scene", "MainMenu", "--fixed-step", "--render-scale", "1", "--data-dir", temp.File("data"), "--input-script", script,
             "--screenshot", "50:" + before, "--screenshot", "1000:" + after, "--exit-after", "1002"]);

        Assert.True(run.ExitCode == 0, run.ToString());
        var log = File.ReadAllText(temp.File("data", "larcenia.log"));
        Assert.Contains("Scene 'PickupTest' loaded.", log, StringComparison.Ordinal);
        Assert.True(log.LastIndexOf("Scene 'MainMenu' loaded.", StringComparison.Ordinal) > log.IndexOf("Scene 'PickupTest' loaded.", StringComparison.Ordinal), "the game should have come back to the main menu");

        // The city right of the buttons: lit windows and walls, dimmed alike both times.
        var a = Screenshot.Load(before);
        var b = Screenshot.Load(after);
        var cityA = a.Mean(0.4f, 0.05f, 0.75f, 0.5f);
        var cityB = b.Mean(0.4f, 0.05f, 0.75f, 0.5f);
        Assert.True(Colours(a) > 30 && Colours(b) > 30, $"the city should be drawn: {Colours(a)} and {Colours(b)} colours");
        Assert.True(Math.Abs(cityA.Brightness - cityB.Brightness) < 15, $"the city is {cityA} before the level and {cityB} after it");
        Assert.True(cityB.Brightness < 80, $"the city should be dimmed, is {cityB}");
    }

    /// <summary>Distinct colours in the city's part of the picture.</summary>
    private static int Colours(Screenshot shot)
    {
        var seen = new HashSet<Rgb>();
        for (var y = (int)(shot.Height * 0.05f); y < shot.Height / 2; y += 2)
        {
            for (var x = (int)(shot.Width * 0.4f); x < (int)(shot.Width * 0.75f); x += 2)
            {
                seen.Add(shot[x, y]);
            }
        }

        return seen.Count;
    }
}
