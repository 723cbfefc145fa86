using Brindlecast.Larcenia;
using Brindlecast.Larcenia.platform.ads;
using Larcenia.Engine;
using Larcenia.Game.Tests.Harness;
using static Larcenia.Game.Tests.Harness.GameHarness;

namespace Larcenia.Game.Tests.Level;

/// <summary>
/// What stays on screen while playing does not overlap: on foot the HUD, its buttons and the
/// touch layer's controls; in the car the HUD and the car's controls; the ad banner in both. Only
/// what is shown counts.
/// </summary>
public sealed class ScreenLayoutTests
{
    private static readonly string[] Hud =
        ["ItemsBox", "TimerBox", "CoinsBox", "PauseButton", "HudButton", "ListButton"];

    private static readonly Dictionary<string, (string[] Shown, string[] Hidden)> Screens = new()
    {
        ["on foot"] = (
            [.. Hud, "BannerAd", "FireButton", "SaleButton", "ControlsHint", "MovePad", "JumpButton", "CrouchButton", "ActionButton"],
            ["SteerLeft", "ExitCar"]),
        ["driving"] = (
            [.. Hud, "BannerAd", "FireButton", "SaleButton", "SteerLeft", "SteerRight", "Gas", "Brake", "Handbrake", "ExitCar", "Speedometer", "Keys"],
            ["MovePad", "ActionButton", "ControlsHint"]),
    };

    /// <summary>Each screen at the smallest window the game supports, the default one and full HD, and two in between.</summary>
    public static TheoryData<string, int, int> States()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var state in Screens.Keys)
        {
            foreach (var (w, h) in new[] { (800, 600), (1024, 768), (1280, 720), (1366, 768), (1920, 1080) })
            {
                data.Add(state, w, h);
            }
        }

        return data;
    }

    /// <summary>
    /// The level at this window size, its ads served at once by a network that always fills, and
    /// the banner up in the bottom right corner, where the ad manager puts it.
    /// </summary>
    private static (GameHarness Game, SimulatedAdNetwork Ads) StartWithBanner(int level, int width, int height)
    {
        var ads = new SimulatedAdNetwork(new AdNetworkSettings { MinLoadSeconds = 0.1, MaxLoadSeconds = 0.2, FillRate = 1, Seed = 1 });
        var game = Start(level: level, services: _ => AdMediation.Sdk = ads);
        game.Host.Screen.Width = width;
        game.Host.Screen.Height = height;
        ads.SetSdkKey("layout");
        ads.InitializeSdk();
        game.Until(() => ads.IsInitialized, 2, "the ad SDK");
        ads.CreateBanner("layout-banner", AdViewPosition.BottomRight);
        ads.ShowBanner("layout-banner");
        return (game, ads);
    }

    [Theory]
    [MemberData(nameof(States))]
    public void Nothing_shown_while_playing_overlaps_or_leaves_the_window(string state, int width, int height)
    {
        var (shown, hidden) = Screens[state];
        // A sale level with the taser in hand: every HUD button is up, and the ad banner where the
        // ad manager puts it, in the bottom right corner.
        var (game, _) = StartWithBanner(level: 1, width, height);
        game.DismissInstructions();
        game.Until(() => Shown(game.Find("BannerAd")), 2, "the banner");
        Util.selectedWeapon = 8;
        game.Frames(1);
        if (state == "driving")
        {
            game.Gsm.GetInCar(game.Gsm.car);
            game.Frames(1);
        }

        var rects = new List<(string Name, Rect Rect)>();
        foreach (var name in shown)
        {
            var obj = game.Find(name);
            Assert.True(Shown(obj), $"{state}: '{name}' is shown");
            var rect = UiRectOf(obj!);
            Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.X + rect.Width <= width && rect.Y + rect.Height <= height, $"{state} at {width}x{height}: '{name}' {rect} leaves the window");
            rects.Add((name, rect));
        }

        foreach (var name in hidden)
        {
            Assert.False(Shown(game.Find(name)), $"{state}: '{name}' is hidden");
        }

        for (var i = 0; i < rects.Count; i++)
        {
            for (var j = i + 1; j < rects.Count; j++)
            {
                Assert.False(Overlap(rects[i].Rect, rects[j].Rect), $"{state} at {width}x{height}: '{rects[i].Name}' {rects[i].Rect} overlaps '{rects[j].Name}' {rects[j].Rect}");
            }
        }
    }

    [Theory]
    [InlineData(0, new[] { "HudButton", "ListButton" })]
    [InlineData(1, new[] { "ListButton" })]
    public void The_row_of_HUD_buttons_starts_under_the_items_box_in_either_mode(int mode, string[] row)
    {
        var game = Start(level: 2, mode: mode);
        game.DismissInstructions();
        game.Frames(1);

        var shown = new[] { "HudButton", "ListButton" }.Where(n => Shown(game.Find(n))).ToArray();
        Assert.Equal(row, shown);
        var items = UiRectOf(game.Find("ItemsBox")!);
        Assert.Equal(items.X, UiRectOf(game.Find(row[0])!).X, 0.5f);
    }

    [Theory]
    [InlineData("won", 800, 600)]
    [InlineData("won", 1024, 768)]
    [InlineData("won", 1920, 1080)]
    [InlineData("lost", 800, 600)]
    [InlineData("lost", 1024, 768)]
    public void The_outcome_panels_buttons_stay_clear_of_the_banner_and_the_MREC(string outcome, int width, int height)
    {
        var (game, ads) = StartWithBanner(level: 0, width, height);
        ads.CreateMRec("layout-mrec", AdViewPosition.BottomLeft);
        ads.ShowMRec("layout-mrec");
        game.DismissInstructions();
        if (outcome == "won")
        {
            game.TakeEverything();
        }
        else
        {
            game.Gsm.LevelFail();
        }

        SceneObject? Panel() => outcome == "won" ? game.Gsm.gameCompletePanel : game.Find("FailPanel");
        game.Until(() => Shown(Panel()) && Shown(game.Find("MRecAd")) && Shown(game.Find("BannerAd")), 20, "the outcome panel beside both ad views");

        var views = new[] { UiRectOf(game.Find("MRecAd")!), UiRectOf(game.Find("BannerAd")!) };
        foreach (var button in Panel()!.GetComponentsInChildren<Larcenia.Engine.UI.Button>().Where(b => b.SceneObject.ActiveInHierarchy))
        {
            var rect = UiRectOf(button.SceneObject);
            Assert.DoesNotContain(views, v => Overlap(v, rect));
        }
    }

    private static Rect UiRectOf(SceneObject obj) => global::Larcenia.Engine.UI.UiSystem.GetScreenRect(obj);

    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
