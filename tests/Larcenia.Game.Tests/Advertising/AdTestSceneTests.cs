/*
 * Runs the mediation test scene on a simulated ad network and checks what its panel, its overlay
 * and the log show. Each test starts its own game through Start, lets two seconds pass so that
 * loading can end, and then reads the state through the Manager singleton and the network's
 * Overlay. Manager is valid only after Start has built the scene.
 */
using Brindlecast.Larcenia.advertising;
using Brindlecast.Larcenia.platform.ads;
using Brindlecast.Larcenia.platform.attribution;
using Brindlecast.Larcenia.scenes;
using Larcenia.Engine.UI;
using Larcenia.Game.Tests.Harness;

namespace Larcenia.Game.Tests.Advertising;

/// <summary>The ad test scene played through its panel: every format loads, shows and closes.</summary>
public sealed class AdTestSceneTests
{
    /// <summary>
    /// Loads end within 0.5 seconds, so the two-second waits below outlast them. The fixed seed
    /// keeps runs repeatable, and a fill of 1 lets the tests count on an ad being there.
    /// </summary>
    private static AdNetworkSettings Quick(double fill = 1) => new() { MinLoadSeconds = 0.2, MaxLoadSeconds = 0.5, FillRate = fill, Seed = 7, CloseButtonAfterSeconds = 3, RewardedSeconds = 10 };

    private static GameHarness Start(double fill = 1) => GameHarness.StartIn(AdMediationTestScene.Name, adNetwork: Quick(fill));

    private static ApplovinMediationManager Manager => ApplovinMediationManager.Instance!;

    [Fact]
    public void After_start_up_the_panel_shows_both_formats_loaded_and_the_banner_on_screen()
    {
        var game = Start();
        game.Seconds(2);

        Assert.Contains(game.Log.Lines, l => l.Text == "Ad SDK initialized: True");
        Assert.Equal("Loaded", GameHarness.TextOf(Manager.interstitialStatusText));
        Assert.Equal("Loaded", GameHarness.TextOf(Manager.rewardedStatusText));
        Assert.True(GameHarness.Shown(game.Find(AdManagerBuilder.TestPanelName)));
        Assert.True(GameHarness.Shown(game.AdNetwork.Overlay!.BannerView), "the banner is on screen from the SDK's start");
        Assert.Equal("Hide Banner", GameHarness.TextOf(Manager.showBannerButton!.GetComponentInChildren<Text>()));
        Assert.False(GameHarness.Shown(game.AdNetwork.Overlay.MRecView), "the MREC waits for a panel to ask");
    }

    [Fact]
    public void An_interstitial_covers_the_window_holds_the_game_and_closes_after_its_delay()
    {
        var game = Start();
        game.Seconds(2);

        game.Click(Manager.showInterstitialButton);
        game.Frames(2);

        var overlay = game.AdNetwork.Overlay!;
        Assert.True(GameHarness.Shown(overlay.FullScreenView));
        Assert.Equal(0, game.Host.Time.Scale);
        Assert.True(Manager.addOnFront);
        Assert.False(GameHarness.Shown(overlay.CloseButton.SceneObject), "the close button comes after a few seconds");
        Assert.Contains(AttributionSdk.Current.Records, r => r.Source == "applovin_max_sdk" && r.Currency == "USD" && r.AdUnit == Manager.InterstitialAdUnitId);

        // 3.1 seconds just passes the 3-second close delay. The button appears although the time
        // scale is 0, so the delay does not hang on scaled game time.
        game.Seconds(3.1f);
        game.Click(overlay.CloseButton);
        game.Frames(2);

        Assert.False(GameHarness.Shown(overlay.FullScreenView));
        Assert.Equal(1, game.Host.Time.Scale);
        Assert.True(game.Log.Contains("Interstitial dismissed"));
        // 1.2 seconds covers both the one-second flag reset and the next interstitial's load of at
        // most 0.5 seconds.
        game.Seconds(1.2f);
        Assert.False(Manager.addOnFront, "the front flag is reset a second after the close");
        Assert.Equal("Loaded", GameHarness.TextOf(Manager.interstitialStatusText));
    }
}
