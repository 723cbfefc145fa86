/*
 * Plays the game's ad flows end to end against a simulated ad network. A test begins with
 * NewPlayer, which launches the game, accepts the consent dialog, waits for the main menu and lets
 * the first ads load. It then clicks through menus and level, runs frames, and reads the network's
 * Showing and Overlay to see which ad is up. WatchToTheEndAndClose finishes an ad that filled,
 * while ClosePromotion dismisses the in-house promotion that appears when the fill rate is 0. An
 * ad or promotion has to be closed before the next step, because the panel or scene behind it
 * follows only afterwards.
 */
using Brindlecast.Larcenia;
using Brindlecast.Larcenia.advertising;
using Brindlecast.Larcenia.menus;
using Brindlecast.Larcenia.platform.ads;
using Brindlecast.Larcenia.scenes;
using Larcenia.Engine;
using Larcenia.Game.Tests.Harness;
using Larcenia.Game.Tests.Menus;
using static Larcenia.Game.Tests.Harness.GameHarness;

namespace Larcenia.Game.Tests.Advertising;

/// <summary>A new player meets the ads: from the first launch through the menu to a level and back, with the network filling or not.</summary>
public sealed class PlayWithAdsTests
{
    /// <summary>
    /// The times fit the waits in the tests. The longest load, 0.6 s, ends well within the 1.5 s
    /// that NewPlayer waits, and both the 3 s close button and the 8 s rewarded ad fit in the 10 s
    /// limit of WatchToTheEndAndClose. The fixed seed keeps the simulated draws the same between
    /// runs.
    /// </summary>
    private static AdNetworkSettings Net(double fill = 1) => new()
    {
        MinLoadSeconds = 0.3,
        MaxLoadSeconds = 0.6,
        FillRate = fill,
        Seed = 3,
        CloseButtonAfterSeconds = 3,
        RewardedSeconds = 8,
    };

    /// <summary>First launch: the consent dialog is accepted, the preloader makes the ad manager, the menu opens.</summary>
    private static GameHarness NewPlayer(double fill = 1)
    {
        var game = Launch(ads: Net(fill));
        var user = game.Host.FindObjectOfType<UserConsent>()!;
        game.Seconds(0.6f);
        game.Click(user.consent, "AcceptButton");
        game.Until(() => game.Scene == MainMenuScene.Name, 1, "the main menu");
        game.Seconds(1.5f); // the ads load
        return game;
    }

    private static SimulatedAdNetwork Network(GameHarness game) => game.AdNetwork;

    /// <summary>
    /// Needs an ad on screen already: with none, Showing is null and the format check fails before
    /// any waiting. The frame after the click lets the close take effect before Showing is read
    /// again.
    /// </summary>
    private static void WatchToTheEndAndClose(GameHarness game, AdFormat format)
    {
        var ad = Network(game).Showing;
        Assert.Equal(format, ad?.Format);
        game.Until(() => Shown(Network(game).Overlay!.CloseButton.SceneObject), 10, "the close button");
        game.Click(Network(game).Overlay!.CloseButton);
        game.Frames(1);
        Assert.Null(Network(game).Showing);
    }

    [Fact]
    public void The_menus_panel_change_shows_an_interstitial_that_closes_and_the_mode_panel_follows()
    {
        var game = NewPlayer();
        var menu = game.Menu();
        Assert.True(Shown(Network(game).Overlay!.BannerView), "the banner is up in the menu");
        Assert.DoesNotContain(game.Log.Lines, l => l.Level == Larcenia.Engine.Logging.LogLevel.Error);

        game.Click(menu.mainPanel, "PlayButton");
        game.Frames(2);
        Assert.True(Shown(Network(game).Overlay!.FullScreenView));
        // The ad stops game time. The close button still appears during the wait that follows, so
        // the ad's own countdown does not depend on the time scale.
        Assert.Equal(0, game.Host.Time.Scale);

        WatchToTheEndAndClose(game, AdFormat.Interstitial);
        // The mode panel is not there as soon as the ad closes. The loading panel comes first, so
        // the test polls for up to 6 s.
        game.Until(() => Shown(menu.modeSelectionPanel), 6, "the mode panel after the loading panel");
        Assert.Equal(1, game.Host.Time.Scale);
        Assert.Contains(game.Log.Lines, l => l.Text == "Interstitial dismissed");
    }

    [Fact]
    public void The_reward_button_grants_200_coins_at_once_and_shows_a_rewarded_ad_watched_to_its_end()
    {
        var game = NewPlayer();
        var menu = game.Menu();
        // The balance is compared with this reading, so the test does not depend on the starting
        // amount.
        var before = Util.coinsAmount;

        game.Click(menu.mainPanel, "RewardButton");
        game.Frames(2);
        // The coins are there two frames after the click, while the ad is still playing, so the
        // grant does not wait for the ad's reward callback.
        Assert.Equal(before + 200, Util.coinsAmount);
        Assert.Equal((before + 200).ToString(System.Globalization.CultureInfo.InvariantCulture), TextOf(menu.coinsAmountText));
        Assert.Equal(AdFormat.Rewarded, Network(game).Showing?.Format);

        // Just past the 8 s of RewardedSeconds, so the reward line is in the log before the ad is
        // closed.
        game.Seconds(8.2f);
        Assert.Contains(game.Log.Lines, l => l.Text == "Rewarded ad received reward");
        WatchToTheEndAndClose(game, AdFormat.Rewarded);
        // GetCoins reads the stored balance, not the process-wide field checked above. It is still
        // only 200 higher, so the ad's own reward message has not added the coins a second time.
        Assert.Equal(before + 200, Util.GetCoins());
    }

    [Fact]
    public void From_the_menu_into_a_level_and_out_again_each_step_shows_an_interstitial()
    {
        var game = NewPlayer();
        game.ChooseModeThroughAds();
        // One second is longer than the 0.6 s maximum load time, so the next interstitial can be
        // ready when the level button asks for it. The wait before the NEXT button below does the
        // same.
        game.Seconds(1);
        game.Click(game.LevelButton(0));
        game.Frames(2);
        WatchToTheEndAndClose(game, AdFormat.Interstitial);
        game.Until(() => game.Scene == PickupTestScene.Name, 8, "the level");
        game.Frames(2);
        Assert.Equal(1, game.Host.Time.Scale);
        Assert.True(ApplovinMediationManager.Instance!.timeBaseGameplayAds!.IsRunning, "the timed gameplay ad runs in the level");

        game.DismissInstructions();
        game.TakeEverything();
        game.Until(() => Shown(game.Gsm.gameCompletePanel), 10, "the complete panel");
        game.Frames(2);
        Assert.True(Shown(Network(game).Overlay!.MRecView), "the complete panel asks for the MREC");

        game.Seconds(1);
        game.Click(game.Gsm.gameCompletePanel, "NEXTButton");
        game.Frames(2);
        WatchToTheEndAndClose(game, AdFormat.Interstitial);
        game.Until(() => game.Scene == MainMenuScene.Name, 10, "back to the menu");
        game.Frames(1);
        Assert.False(Shown(Network(game).Overlay!.MRecView), "the MREC went with the panel");
    }

    [Fact]
    public void With_the_fill_rate_at_0_every_request_falls_back_to_the_promotion_and_the_game_goes_on()
    {
        var game = NewPlayer(fill: 0);
        var menu = game.Menu();
        var before = Util.coinsAmount;
        Assert.False(Shown(Network(game).Overlay!.BannerView));

        game.Click(menu.mainPanel, "RewardButton");
        game.Frames(1);
        // The grant does not depend on a fill: the coins arrive although no rewarded ad could be
        // shown.
        Assert.Equal(before + 200, Util.coinsAmount);
        ClosePromotion(game);

        game.Click(menu.mainPanel, "PlayButton");
        game.Frames(1);
        Assert.True(Shown(Promotion(game)));
        game.Tap(Larcenia.Engine.Input.Key.Escape); // Esc closes the promotion, not the menu under it
        Assert.False(Shown(Promotion(game)));
        Assert.Null(game.Dialog("QuitDialog"));
        game.Until(() => Shown(menu.modeSelectionPanel), 6, "the mode panel");
        game.Click(menu.modeSelectionPanel, "EasyButton");
        game.Click(game.LevelButton(0));
        game.Frames(1);
        ClosePromotion(game);
        game.Until(() => game.Scene == PickupTestScene.Name, 8, "the level");

        // Both requests went to the promotion, so the network has nothing on screen. The log
        // checks below tell an ordinary missing fill, logged once per format by its error code,
        // from lines that begin with "Ads Error".
        Assert.Null(Network(game).Showing);
        Assert.Contains(game.Log.Lines, l => l.Text == "Interstitial failed to load with error code: NoFill");
        Assert.Contains(game.Log.Lines, l => l.Text == "Rewarded ad failed to load with error code: NoFill");
        Assert.DoesNotContain(game.Log.Lines, l => l.Text.StartsWith("Ads Error", StringComparison.Ordinal));
    }

    /// <summary>
    /// Finds the promotion by position, as the second child of the named object. Reordering those
    /// children breaks this look-up, as it would the first-child look-up in ClosePromotion.
    /// </summary>
    private static SceneObject Promotion(GameHarness game) => game.Find(AddsCalling.PromotionObjectName)!.Transform.GetChild(1).SceneObject;

    private static void ClosePromotion(GameHarness game)
    {
        var promotion = Promotion(game);
        Assert.True(Shown(promotion), "the in-house promotion stands in for the ad");
        game.Click(promotion.Transform.GetChild(0).SceneObject, "Close");
        Assert.False(Shown(promotion));
    }
}

/// <summary>
/// Lets a test reach the level buttons in one call on the harness. It needs the main menu open and
/// a network that fills: without an interstitial the close button never shows and the first wait
/// runs out after 10 s.
/// </summary>
internal static class PlayWithAdsSteps
{
    /// <summary>PLAY (with its interstitial closed), then EASY.</summary>
    public static void ChooseModeThroughAds(this GameHarness game)
    {
        var menu = game.Menu();
        game.Click(menu.mainPanel, "PlayButton");
        game.Frames(2);
        // Read only after the two frames, when the interstitial is up and the overlay exists. The
        // format is not checked here, unlike in WatchToTheEndAndClose.
        var overlay = game.AdNetwork.Overlay!;
        game.Until(() => GameHarness.Shown(overlay.CloseButton.SceneObject), 10, "the close button");
        game.Click(overlay.CloseButton);
        game.Until(() => GameHarness.Shown(menu.modeSelectionPanel), 6, "the mode panel");
        game.Click(menu.modeSelectionPanel, "EasyButton");
    }
}
