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
    private static AdNetworkSettings Quick(double fill = 1) => new() { MinLoadSeconds = 0.2, MaxLoadSeconds = 0.5, FillRate = fill, Seed = 7, CloseButtonAfterSeconds = 3, RewardedSeconds = 10 };

    private static GameHarness Start(double fill = 1) => GameHarness.StartIn(AdMediationTestScene.Name, adNetwork: Quick(fill));

    private static ApplovinMediationManager Manager => ApplovinMediationManager.Instance!;

    private static SceneObjectText Status(Text? t) => new(GameHarness.TextOf(t));

    private readonly record struct SceneObjectText(string Value);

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
        Assert.True(AttributionSdk.Current.Records.Any(r => r.Source == "applovin_max_sdk" && r.Currency == "USD" && r.AdUnit == Manager.InterstitialAdUnitId), string.Join("\n", game.Log.Lines.Select(l => l.Text)) + string.Join(",", game.AdNetwork.Units.Select(u => u.Format + ":" + u.Status + ":" + u.Impressions)));

        game.Seconds(3.1f);
        game.Click(overlay.CloseButton);
        game.Frames(2);

        Assert.False(GameHarness.Shown(overlay.FullScreenView));
        Assert.Equal(1, game.Host.Time.Scale);
        Assert.True(game.Log.Lines.Any(l => l.Text == "Interstitial dismissed"), string.Join("\n", game.Log.Lines.Select(l => l.Text)));
        game.Seconds(1.2f);
        Assert.False(Manager.addOnFront, "the front flag is reset a second after the close");
        Assert.Equal("Loaded", GameHarness.TextOf(Manager.interstitialStatusText));
    }
}
