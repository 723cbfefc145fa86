/*
 * Presses the buttons that leave a level and checks the interstitial, the loading panel and the
 * scene that loads. Restart must bring back the same level in a new GameStateManager,
 * LoadMainLevel and Next must reach the menu after the same wait, and Skip must go there without
 * ad or wait. The recording ad manager sits behind a static facade, so each test holds it in a
 * using declaration that removes it at the end.
 */
using Brindlecast.Larcenia.level;
using Larcenia.Game.Tests.Harness;
using static Larcenia.Game.Tests.Harness.GameHarness;

namespace Larcenia.Game.Tests.Level;

/// <summary>Leaving or restarting a level from the outcome screens: the loading panel, its six real seconds, and the scene that follows.</summary>
public sealed class LeaveTests
{
    private static string? ActiveScene(GameHarness game) => game.Host.Scenes.ActiveScene?.Name;

    [Fact]
    public void Restart_while_paused_shows_the_empty_loading_bar_for_six_real_seconds_then_replays_the_same_level()
    {
        using var ads = RecordingAdManager.Install();
        var game = Start(level: 2);
        var gsm = game.Gsm;
        gsm.Pause();
        // With the time scale at 0 scaled time stands still, so the loading wait can only end if
        // it counts real time.
        Assert.Equal(0, game.Host.Time.Scale);

        gsm.Restart();

        Assert.True(game.Log.Contains("restart----------------"));
        Assert.True(game.Log.Contains("PickupTest"));
        Assert.Equal(1, ads.Count("interstitial"));
        Assert.True(Shown(gsm.loadingPanel));
        Assert.Equal(0, gsm.loadingBar!.FillAmount);

        game.Seconds(5.9f);
        // The same manager after 5.9 seconds proves that the scene has not been reloaded yet.
        Assert.Same(gsm, game.Gsm);
        Assert.True(Shown(gsm.loadingPanel));
        Assert.Equal(0, gsm.loadingBar.FillAmount);

        // The bar is sampled on each poll until the old manager is destroyed. The check before
        // reading keeps the sample off a scene that has gone.
        var fills = new List<float>();
        game.Until(
            () =>
            {
                if (!gsm.IsDestroyed)
                {
                    fills.Add(gsm.loadingBar.FillAmount);
                }

                return gsm.IsDestroyed;
            },
            1.5f,
            "the gameplay scene loaded again");
        // At least one sample must be partly filled, and the sorted comparison below shows that
        // the bar never runs backwards.
        Assert.Contains(fills, f => f > 0 && f < 1);
        Assert.Equal(fills.OrderBy(f => f), fills);

        game.Frames(1);
        Assert.Equal(PickupTestSceneName, ActiveScene(game));
        Assert.NotSame(gsm, game.Gsm);
        Assert.Equal(2, game.Gsm.currentActiveLevel);
        // The pause must not carry over into the replayed level.
        Assert.Equal(1, game.Host.Time.Scale);
    }

    [Theory]
    [InlineData(nameof(GameStateManager.LoadMainLevel))]
    [InlineData(nameof(GameStateManager.Next))]
    public void The_menu_buttons_ask_for_an_interstitial_first_then_load_the_menu_after_six_seconds(string button)
    {
        using var ads = RecordingAdManager.Install();
        var game = Start(level: 0);
        var gsm = game.Gsm;

        Action press = button == nameof(GameStateManager.Next) ? gsm.Next : gsm.LoadMainLevel;
        press();

        Assert.Equal(1, ads.Count("interstitial"));
        Assert.True(Shown(gsm.loadingPanel));
        Assert.True(game.Log.Contains("MainMenu"));
        // The two steps straddle the six seconds: the level is still active at 5.9, and the menu
        // must be active by 6.4.
        game.Seconds(5.9f);
        Assert.Equal(PickupTestSceneName, ActiveScene(game));
        game.Seconds(0.5f);
        Assert.Equal("MainMenu", ActiveScene(game));
    }

    [Fact]
    public void Skip_leaves_for_the_menu_at_once_without_an_ad_or_the_loading_panel()
    {
        using var ads = RecordingAdManager.Install();
        var game = Start(level: 0);
        var gsm = game.Gsm;

        gsm.Skip();
        Assert.False(Shown(gsm.loadingPanel));
        // Half a second is far below the six-second wait, so passing proves that Skip does not go
        // through it.
        game.Until(() => ActiveScene(game) == "MainMenu", 0.5f, "the menu");
        Assert.Empty(ads.Calls);
    }

    private const string PickupTestSceneName = "PickupTest";
}
