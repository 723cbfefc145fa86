/*
 * Tests the static AddsCalling calls by which the game asks for ads, and the ad that the manager's
 * timeBaseGameplayAds shows by itself during play. Start loads the mediation scene on a simulated
 * network and gives the first ads a second to load; StartTimed then sets the timed ad going. Tests
 * change the manager or the fill rate to decide what is ready, then read the network's Showing,
 * the promotion object and the log. The manager is reached through its static Instance, so a game
 * must have been started in a scene that has one before M is used.
 */
using Brindlecast.Larcenia.advertising;
using Brindlecast.Larcenia.platform.ads;
using Brindlecast.Larcenia.scenes;
using Larcenia.Engine;
using Larcenia.Engine.UI;
using Larcenia.Game.Tests.Harness;

namespace Larcenia.Game.Tests.Advertising;

/// <summary>The ad facade's choices and fallbacks, and the timed gameplay ad, on the simulated network.</summary>
public sealed class AdFacadeTests
{
    /// <summary>
    /// Loads take 0.2 to 0.4 s, and the fixed seed keeps the simulated network's draws the same
    /// from run to run. A fill of 1 lets requests succeed and 0 makes them fail.
    /// </summary>
    private static AdNetworkSettings Net(double fill = 1) => new()
    {
        MinLoadSeconds = 0.2,
        MaxLoadSeconds = 0.4,
        FillRate = fill,
        Seed = 5,
        CloseButtonAfterSeconds = 2,
        RewardedSeconds = 5,
    };

    private static GameHarness Start(double fill = 1)
    {
        var game = GameHarness.StartIn(AdMediationTestScene.Name, adNetwork: Net(fill));
        game.Seconds(1);
        return game;
    }

    /// <summary>
    /// Read anew at each use, so it follows the manager of the game that the running test has
    /// started.
    /// </summary>
    private static ApplovinMediationManager M => ApplovinMediationManager.Instance!;

    private static Transform Promotion(GameHarness game) => game.Find(AddsCalling.PromotionObjectName)!.Transform.GetChild(1);

    /// <summary>
    /// Two objects must be active: the outer one, which closing switches off, and the one nested
    /// two levels down that holds what is seen.
    /// </summary>
    private static bool PromotionShown(GameHarness game) =>
        Promotion(game).SceneObject.ActiveSelf && Promotion(game).GetChild(0).GetChild(0).SceneObject.ActiveSelf;

    /// <summary>
    /// The row with both ready shows that the rewarded ad comes first. The promotion appears just
    /// in the last row, where neither format is available.
    /// </summary>
    [Theory]
    [InlineData(true, true, AdFormat.Rewarded)]
    [InlineData(true, false, AdFormat.Rewarded)]
    [InlineData(false, true, AdFormat.Interstitial)]
    [InlineData(false, false, null)]
    public void A_reward_button_gets_a_rewarded_ad_else_an_interstitial_else_the_in_house_promotion(bool rewardedReady, bool interstitialReady, AdFormat? shown)
    {
        var game = Start();
        // The ids are changed per format because the fill rate applies to both alike and could not
        // make one ready without the other.
        if (!rewardedReady)
        {
            M.RewardedAdUnitId = "";
        }

        if (!interstitialReady)
        {
            M.InterstitialAdUnitId = "";
        }

        AddsCalling.ShowReward();
        game.Frames(2);

        // Showing is null when no ad is up, so the same comparison also covers the row that
        // expects none.
        Assert.Equal(shown, game.AdNetwork.Showing?.Format);
        Assert.Equal(shown is null, PromotionShown(game));
        Assert.DoesNotContain(game.Log.Lines, l => l.Text == "Ads Error");
    }

    [Fact]
    public void With_the_fill_rate_at_0_every_request_falls_back_and_the_promotion_closes()
    {
        var game = Start(fill: 0);

        AddsCalling.showAds();
        game.Frames(1);
        Assert.True(PromotionShown(game));
        Assert.Null(game.AdNetwork.Showing);
        // Unlike a full-screen network ad, the promotion does not stop game time.
        Assert.Equal(1, game.Host.Time.Scale);

        game.Click(Promotion(game).GetChild(0).SceneObject, "Close");
        Assert.False(Promotion(game).SceneObject.ActiveSelf);

        AddsCalling.ShowReward();
        game.Frames(1);
        Assert.True(PromotionShown(game));
    }

    /// <summary>
    /// The switch is turned off after the banner has come up. The call to hide the banner is then
    /// ignored as well as the call to show the MREC, so both views stay as they were.
    /// </summary>
    [Fact]
    public void With_advertising_switched_off_nothing_is_shown_at_all()
    {
        var game = Start();
        M.InitSdk = false;

        AddsCalling.showAds();
        AddsCalling.ShowReward();
        AddsCalling.BannerState(false);
        AddsCalling.MRectBanner(true);
        game.Frames(2);

        Assert.Null(game.AdNetwork.Showing);
        Assert.False(Promotion(game).SceneObject.ActiveSelf);
        Assert.True(GameHarness.Shown(game.AdNetwork.Overlay!.BannerView));
        Assert.False(GameHarness.Shown(game.AdNetwork.Overlay.MRecView));
    }

    /// <summary>
    /// The main menu scene stands for a place with no ad manager, where the calls must neither
    /// throw nor log the facade's error.
    /// </summary>
    [Fact]
    public void With_no_manager_at_all_every_call_returns_quietly()
    {
        var game = GameHarness.StartIn(MainMenuScene.Name);

        AddsCalling.showAds();
        AddsCalling.ShowReward();
        AddsCalling.BannerState(true);
        AddsCalling.MRectBanner(true);
        game.Frames(1);

        Assert.DoesNotContain(game.Log.Lines, l => l.Text.StartsWith("Ads Error", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_the_promotion_and_without_an_interstitial_the_call_logs_Ads_Error_and_changes_nothing()
    {
        var game = Start(fill: 0);
        SceneObject.Destroy(game.Find(AddsCalling.PromotionObjectName));
        // The frame lets the destruction take effect before the facade looks for the promotion.
        game.Frames(1);

        AddsCalling.showAds();
        AddsCalling.ShowReward();
        game.Frames(1);

        // One line from each of the two calls.
        Assert.Equal(2, game.Log.Count("Ads Error"));
        Assert.Null(game.AdNetwork.Showing);
        Assert.Equal(1, game.Host.Time.Scale);
    }

    // ---- the timed gameplay ad ------------------------------------------------------------------------

    private static GameHarness StartTimed(double fill = 1)
    {
        // The two minutes count from the call below, so the second spent in Start is not part of
        // them.
        var game = Start(fill);
        M.ScenesThatShowTimeBaseAds.Add(AdMediationTestScene.Name);
        M.timeBaseGameplayAds!.StartTimeAdsSystem();
        return game;
    }

    private static SceneObject Countdown => M.timeBaseGameplayAds!.adsCalInfoObject!;

    private static string CountdownText => GameHarness.TextOf(Countdown.Transform.GetChild(0).SceneObject.GetComponent<Text>());

    [Fact]
    public void The_timed_ad_counts_down_from_5_after_two_minutes_then_shows_an_interstitial_and_starts_again_when_it_closes()
    {
        var game = StartTimed();

        game.Seconds(119.9f);
        Assert.False(Countdown.ActiveSelf);
        game.Seconds(0.2f);
        Assert.True(Countdown.ActiveSelf);
        // Spelled out once to fix the exact text, including the quotes around the line break. The
        // later checks go through CountdownText.
        Assert.Equal("Ad Arrives In '\n'5 S", CountdownText);

        game.Seconds(2);
        Assert.Equal(TimeBaseGameplayAds.CountdownText(3), CountdownText);
        // The countdown began at 120 s and 122.1 s have passed, so the ad is due in about 2.9 s,
        // within the limit of 3.5.
        game.Until(() => game.AdNetwork.Showing is not null, 3.5f, "the interstitial at the end of the countdown");
        Assert.Equal(AdFormat.Interstitial, game.AdNetwork.Showing!.Format);
        Assert.False(Countdown.ActiveSelf);
        Assert.Equal(TimeBaseGameplayAds.CountdownText(0), CountdownText);

        // Just past the 2 s after which the network offers its close button.
        game.Seconds(2.1f);
        game.Click(game.AdNetwork.Overlay!.CloseButton);
        game.Frames(2);
        Assert.True(M.timeBaseGameplayAds!.IsRunning, "the dismissal starts the routine again");
        game.Seconds(119);
        Assert.False(Countdown.ActiveSelf);
        game.Seconds(1.5f);
        Assert.True(Countdown.ActiveSelf);
    }

    /// <summary>
    /// At 126 s both the wait of 120 s and the countdown of 5 s are over. The timed ad has no
    /// fallback of its own, so the promotion stays hidden, unlike after showAds.
    /// </summary>
    [Fact]
    public void A_countdown_that_ends_with_no_interstitial_shows_nothing_and_does_not_count_again()
    {
        var game = StartTimed(fill: 0);

        game.Seconds(126);
        Assert.Null(game.AdNetwork.Showing);
        Assert.False(Countdown.ActiveSelf);
        game.Seconds(130);
        Assert.False(Countdown.ActiveSelf);
        Assert.False(PromotionShownOrNull(game));
    }

    private static bool PromotionShownOrNull(GameHarness game) => Promotion(game).SceneObject.ActiveSelf;

    /// <summary>
    /// The wait counts scaled time: 60 s before the pause and 60.2 s after it make 120.2, while the
    /// 120 s in between add nothing. The later pause of 10 s would outlast the countdown if that
    /// ran on unscaled time.
    /// </summary>
    [Fact]
    public void A_paused_game_freezes_the_timed_ad()
    {
        var game = StartTimed();
        game.Seconds(60);
        game.Host.Time.Scale = 0;
        game.Seconds(120);
        Assert.False(Countdown.ActiveSelf);

        game.Host.Time.Scale = 1;
        game.Seconds(60.2f);
        Assert.True(Countdown.ActiveSelf);
        game.Host.Time.Scale = 0;
        var frozen = CountdownText;
        game.Seconds(10);
        Assert.Equal(frozen, CountdownText);
        Assert.Null(game.AdNetwork.Showing);
    }

    /// <summary>
    /// At 121 s the countdown is a second old. Asking for another ad must end it, or an
    /// interstitial would follow a few seconds later.
    /// </summary>
    [Fact]
    public void An_ad_through_the_facade_stops_the_timed_ad_and_hides_its_countdown()
    {
        var game = StartTimed();
        game.Seconds(121);
        Assert.True(Countdown.ActiveSelf);

        AddsCalling.ShowReward();
        game.Frames(2);

        Assert.False(Countdown.ActiveSelf);
        Assert.False(M.timeBaseGameplayAds!.IsRunning);
    }
}
