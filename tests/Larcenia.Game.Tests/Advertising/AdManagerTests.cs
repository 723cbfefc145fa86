/*
 * Runs the ad manager against a simulated network and checks how it retries loads, guards app-open
 * ads, holds the game under a full-screen ad, rotates banners and records revenue. Start enters
 * the mediation scene but does not wait for loads, so tests that need a ready ad first run a
 * second. They then click the manager's own buttons or call AddsCalling, and read status labels,
 * log lines and the network's overlay. Network settings can be changed while the game runs, which
 * lets a test turn failing loads into good ones. The manager is a static instance that outlives
 * scene loads.
 */
using Brindlecast.Larcenia.advertising;
using Brindlecast.Larcenia.platform.ads;
using Brindlecast.Larcenia.platform.attribution;
using Brindlecast.Larcenia.scenes;
using Larcenia.Engine;
using Larcenia.Engine.Input;
using Larcenia.Engine.UI;
using Larcenia.Game.Tests.Harness;
using Larcenia.Game.Tests.Menus;

namespace Larcenia.Game.Tests.Advertising;

/// <summary>The ad manager on the simulated network: retries, the front flag and app-open ads, banners, revenue.</summary>
public sealed class AdManagerTests
{
    /// <summary>
    /// The limits set here explain the waits below: 2.1 s reaches the close button, 5.1 s reaches
    /// the reward, and 1 s is ample for a load of at most 0.4 s.
    /// </summary>
    private static AdNetworkSettings Net(double fill = 1, double displayFailure = 0) => new()
    {
        MinLoadSeconds = 0.2,
        MaxLoadSeconds = 0.4,
        FillRate = fill,
        DisplayFailureRate = displayFailure,
        Seed = 11,
        CloseButtonAfterSeconds = 2,
        RewardedSeconds = 5,
        ViewRefreshSeconds = 30,
    };

    private static GameHarness Start(AdNetworkSettings? net = null) => GameHarness.StartIn(AdMediationTestScene.Name, adNetwork: net ?? Net());

    private static ApplovinMediationManager M => ApplovinMediationManager.Instance!;

    private static string Caption(Button? b) => GameHarness.TextOf(b!.GetComponentInChildren<Text>());

    /// <summary>
    /// Eight failures give the seven gaps in the list. The delays sum to 190 s and the loads add a
    /// few more, which fits the limit of 260 s.
    /// </summary>
    [Fact]
    public void Load_failures_retry_after_2_4_8_16_32_64_64_seconds_and_a_load_resets_the_sequence()
    {
        var game = Start(Net(fill: 0));
        game.Until(() => Failures(game).Length >= 8, 260, "eight interstitial failures");

        // Each retry comes its delay after the failure before it (plus the network's load time).
        var failures = Failures(game);
        double[] expected = [2, 4, 8, 16, 32, 64, 64];
        for (var i = 0; i < expected.Length; i++)
        {
            // Log lines carry frame numbers, so the difference is turned into seconds. The first
            // gap is 2 s of delay plus a load of 0.2 to 0.4 s, and must lie between 2.15 and 2.5;
            // the margin absorbs whole frames.
            var gap = (failures[i + 1] - failures[i]) * GameHarness.Frame;
            Assert.InRange(gap, expected[i] + 0.15, expected[i] + 0.5);
        }

        game.Until(() => GameHarness.TextOf(M.interstitialStatusText).StartsWith("Load failed", StringComparison.Ordinal), 1, "the label after a failure");
        Assert.Equal("Load failed: NoFill\nRetrying in 64s...", GameHarness.TextOf(M.interstitialStatusText));
        Assert.True(M.interstitialRetryAttempt >= 8);
        Assert.False(M.addOnFront);

        // The retry already waiting keeps its delay of up to 64 s and meets the new rate when it
        // loads, hence the limit of 70 s.
        game.AdNetwork.Settings.FillRate = 1;
        game.Until(() => GameHarness.TextOf(M.interstitialStatusText) == "Loaded", 70, "the next retry loads");
        Assert.Equal(0, M.interstitialRetryAttempt);
        Assert.Contains(game.Log.Lines, l => l.Text == "Interstitial failed to load with error code: NoFill");

        // The ad already loaded is unaffected and can still be shown. Closing it starts the next
        // load, which fails and counts as attempt 1, so the delay is 2 s again and not 64.
        game.AdNetwork.Settings.FillRate = 0;
        game.Click(M.showInterstitialButton);
        game.Seconds(2.1f);
        game.Click(game.AdNetwork.Overlay!.CloseButton);
        game.Until(() => M.interstitialRetryAttempt == 1, 5, "a failure after the success");
        Assert.Equal("Load failed: NoFill\nRetrying in 2s...", GameHarness.TextOf(M.interstitialStatusText));
    }

    private static long[] Failures(GameHarness game) =>
        game.Log.Lines.Where(l => l.Text == "Interstitial failed to load with error code: NoFill").Select(l => l.Frame).ToArray();

    /// <summary>
    /// The delay is 2 to the power of the attempt, with the power held at 6: attempt 5 gives 32, 6
    /// gives 64, and 40 still gives 64.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(5, 32)]
    [InlineData(6, 64)]
    [InlineData(7, 64)]
    [InlineData(40, 64)]
    public void The_retry_delay_doubles_up_to_64_seconds(int attempt, double seconds) =>
        Assert.Equal(seconds, ApplovinMediationManager.RetryDelay(attempt));

    /// <summary>
    /// Load times differ between the formats, so the rewarded count may trail the interstitial one
    /// when it is read; at least 2 is certain by then.
    /// </summary>
    [Fact]
    public void The_two_formats_count_their_failures_apart()
    {
        var game = Start(Net(fill: 0));
        game.Until(() => M.interstitialRetryAttempt == 3, 30, "three interstitial failures");
        var rewarded = M.rewardedRetryAttempt;

        game.AdNetwork.Settings.FillRate = 1;
        game.Until(() => M.rewardedRetryAttempt == 0, 20, "the rewarded ad loads");

        Assert.True(rewarded >= 2);
        // The interstitial is either still waiting for its retry with 3 failures or has loaded by
        // itself and gone to 0. Any other number would mean that the rewarded load had touched its
        // count.
        Assert.True(M.interstitialRetryAttempt is 3 or 0);
    }

    [Fact]
    public void A_show_with_nothing_loaded_says_so_and_shows_nothing()
    {
        var game = Start(Net(fill: 0));
        game.Seconds(1);
        // Raised by hand, so that the check below shows the failed attempt lowering it. A flag
        // left up would make the manager believe an ad is in front.
        M.addOnFront = true;

        game.Click(M.showInterstitialButton);
        game.Frames(2);

        Assert.Equal("Ad not ready", GameHarness.TextOf(M.interstitialStatusText));
        Assert.False(M.addOnFront);
        Assert.Null(game.AdNetwork.Showing);
    }

    /// <summary>
    /// Both formats go through the same steps, and the log name is the one difference in wording.
    /// </summary>
    [Theory]
    [InlineData("interstitial", "Interstitial")]
    [InlineData("rewarded", "Rewarded ad")]
    public void Each_format_tells_its_failures_loads_and_shows_on_its_own_line_and_in_the_log(string format, string logName)
    {
        var game = Start(Net(fill: 0));
        var interstitial = format == "interstitial";
        var status = interstitial ? M.interstitialStatusText : M.rewardedStatusText;
        var show = interstitial ? M.showInterstitialButton : M.showRewardedButton;
        // A function, since the count is a number that must be read anew, whereas the label and
        // button above are objects that can be fetched once.
        int Attempts() => interstitial ? M.interstitialRetryAttempt : M.rewardedRetryAttempt;

        game.Until(() => Attempts() == 1, 5, "the first failure");
        Assert.Equal("Load failed: NoFill\nRetrying in 2s...", GameHarness.TextOf(status));
        // Exactly one line, so a failure of the other format must not be logged under this name.
        Assert.Single(game.Log.Lines, l => l.Text == logName + " failed to load with error code: NoFill");
        M.addOnFront = true;
        game.Click(show);
        Assert.Equal("Ad not ready", GameHarness.TextOf(status));
        Assert.False(M.addOnFront);
        Assert.Null(game.AdNetwork.Showing);

        game.AdNetwork.Settings.FillRate = 1;
        // The retry is due 2 s after the failure and loads within 0.4 s more.
        game.Until(() => GameHarness.TextOf(status) == "Loaded", 10, "the retry loads");
        Assert.Equal(0, Attempts());
        Assert.Single(game.Log.Lines, l => l.Text == logName + " loaded");
        game.Click(show);
        Assert.Equal("Showing", GameHarness.TextOf(status));
        Assert.True(M.addOnFront);
        Assert.NotNull(game.AdNetwork.Showing);
    }

    /// <summary>
    /// A failed display is not a failed load: the next ad is requested without delay, so the label
    /// reads Loading... and the count stays at 0.
    /// </summary>
    [Fact]
    public void A_display_failure_reloads_at_once_and_leaves_the_retry_count_alone()
    {
        var game = Start(Net(displayFailure: 1));
        game.Seconds(1);

        game.Click(M.showInterstitialButton);
        game.Frames(2);

        Assert.Contains(game.Log.Lines, l => l.Text == "Interstitial failed to display with error code: FullscreenAdDisplayFailed");
        // The formats differ here: a failed interstitial leaves the front flag up, while the
        // failed rewarded ad further down leaves it lowered.
        Assert.True(M.addOnFront);
        Assert.Equal("Loading...", GameHarness.TextOf(M.interstitialStatusText));
        Assert.Equal(0, M.interstitialRetryAttempt);

        game.Seconds(1);
        game.Click(M.showRewardedButton);
        game.Frames(2);
        Assert.Contains(game.Log.Lines, l => l.Text == "Rewarded ad failed to display with error code: FullscreenAdDisplayFailed");
        Assert.False(M.addOnFront);
    }

    /// <summary>
    /// Closing an ad can itself look like a return to the game, so a return within a second of it
    /// must not bring up another ad.
    /// </summary>
    [Fact]
    public void Coming_back_within_a_second_of_closing_an_ad_shows_no_app_open_ad_but_later_it_does()
    {
        var game = Start();
        game.Seconds(1);
        game.Click(M.showInterstitialButton);
        game.Seconds(2.1f);
        game.Click(game.AdNetwork.Overlay!.CloseButton);

        game.Host.SetApplicationPaused(true);
        game.Seconds(0.5f);
        game.Host.SetApplicationPaused(false);
        game.Frames(1);
        Assert.Null(game.AdNetwork.Showing);

        // Puts the next return well past that second, so an app-open ad is now due.
        game.Seconds(2);
        game.Host.SetApplicationPaused(true);
        game.Frames(1);
        game.Host.SetApplicationPaused(false);
        game.Frames(2);
        Assert.Equal(AdFormat.AppOpen, game.AdNetwork.Showing?.Format);
        // The loading panel stands behind the app-open ad and has to go when the ad is closed.
        Assert.True(GameHarness.Shown(M.LoadingPanelOpenAds));

        game.Seconds(2.1f);
        game.Click(game.AdNetwork.Overlay.CloseButton);
        game.Frames(1);
        Assert.False(GameHarness.Shown(M.LoadingPanelOpenAds));
        Assert.False(M.addOnFront, "an app-open ad does not raise the front flag");
    }

    [Fact]
    public void No_app_open_ad_at_cold_start_and_none_while_its_first_load_runs()
    {
        var net = Net();
        // Equal bounds make each load take exactly 3 s, which leaves a wide stretch in which the
        // first app-open ad is known to be still loading.
        net.MinLoadSeconds = net.MaxLoadSeconds = 3;
        var game = Start(net);
        game.Seconds(3.5f); // initialised, the first app-open load under way

        game.Host.SetApplicationPaused(true);
        game.Host.SetApplicationPaused(false);
        game.Frames(1);
        Assert.Null(game.AdNetwork.Showing);

        // By now the load has finished, so the same pause and return shows the ad that was refused
        // before.
        game.Seconds(4);
        game.Host.SetApplicationPaused(true);
        game.Host.SetApplicationPaused(false);
        game.Frames(1);
        Assert.Equal(AdFormat.AppOpen, game.AdNetwork.Showing?.Format);
    }

    [Fact]
    public void A_full_screen_ad_holds_game_time_and_keys_frees_the_pointer_and_gives_everything_back()
    {
        var game = Start();
        game.Seconds(1);
        // A scale other than 1 shows that the earlier value is given back and not simply reset to
        // 1.
        game.Host.Time.Scale = 0.5f;

        game.Click(M.showRewardedButton);
        // W goes down while the ad is up and is held in the device state, yet the game must read
        // it as not pressed.
        game.Input(s => s.Keys[(int)Key.W] = true);
        game.Frames(3);

        Assert.Equal(0, game.Host.Time.Scale);
        Assert.False(game.Host.Input.GetKey(Key.W), "keys do not reach the game under the ad");
        Assert.True(game.Host.Input.CursorVisible);
        Assert.True(game.Host.App.IsFocused, "the window keeps its focus under the ad");

        game.Seconds(5.1f);
        // The reward comes when the 5 s are over and not on closing, so it is in the log before
        // the ad is dismissed.
        Assert.Contains(game.Log.Lines, l => l.Text == "Rewarded ad received reward");
        Assert.Equal("Reward granted. You can close the ad.", GameHarness.TextOf(game.AdNetwork.Overlay!.Countdown));
        game.Click(game.AdNetwork.Overlay.CloseButton);
        game.Frames(2);

        Assert.Equal(0.5f, game.Host.Time.Scale);
        Assert.True(game.Host.App.IsFocused);
        Assert.Contains(game.Log.Lines, l => l.Text == "Rewarded ad dismissed");
    }

    /// <summary>
    /// Enter works like the close button and is ignored until that button is offered. Escape leaves
    /// a rewarded ad early, without the reward.
    /// </summary>
    [Fact]
    public void A_player_without_a_mouse_closes_ads_with_Enter_and_skips_with_Esc()
    {
        var game = Start();
        game.Seconds(1);
        game.Click(M.showInterstitialButton);
        game.Frames(2);

        game.Tap(Key.Enter);
        Assert.NotNull(game.AdNetwork.Showing); // not before its close button is offered
        game.Seconds(2);
        game.Tap(Key.Enter);
        Assert.Null(game.AdNetwork.Showing);

        game.Seconds(1);
        game.Click(M.showRewardedButton);
        game.Frames(2);
        game.Tap(Key.Escape);
        Assert.Null(game.AdNetwork.Showing);
        Assert.DoesNotContain(game.Log.Lines, l => l.Text == "Rewarded ad received reward");
    }

    /// <summary>
    /// The two buttons behave alike on an ad that may be closed. They differ on a rewarded ad that
    /// is still running, which the last part checks.
    /// </summary>
    [Theory]
    [InlineData(GamepadButton.East)]
    [InlineData(GamepadButton.South)]
    public void A_player_with_only_a_gamepad_closes_an_ad_once_it_may_be_closed_and_keeps_a_reward_only_when_watched(GamepadButton button)
    {
        var game = Start();
        game.Input(s => s.GamepadConnected = true);
        game.Seconds(1);
        game.Click(M.showInterstitialButton);
        game.Frames(2);
        game.Tap(button);
        Assert.NotNull(game.AdNetwork.Showing); // not before its close button is offered
        game.Seconds(2);
        game.Tap(button);
        Assert.Null(game.AdNetwork.Showing);

        // A rewarded ad watched to its end: the button closes it as its close button does, the reward kept.
        game.Seconds(1);
        game.Click(M.showRewardedButton);
        game.Seconds(5.1f);
        Assert.Contains(game.Log.Lines, l => l.Text == "Rewarded ad received reward");
        game.Tap(button);
        Assert.Null(game.AdNetwork.Showing);
        Assert.Contains(game.Log.Lines, l => l.Text == "Rewarded ad dismissed");
        // The tap that closes the ad must not grant the reward a second time.
        Assert.Equal(1, game.Log.Lines.Count(l => l.Text == "Rewarded ad received reward"));

        // Another, left early: east skips it without a reward; south waits for the end.
        game.Seconds(1);
        game.Click(M.showRewardedButton);
        game.Seconds(1);
        game.Tap(button);
        // One line for both rows: after a second of the 5, east must have closed the ad and south
        // must have left it up.
        Assert.Equal(button == GamepadButton.East, game.AdNetwork.Showing is null);
        Assert.Equal(1, game.Log.Lines.Count(l => l.Text == "Rewarded ad received reward"));
    }

    [Fact]
    public void Skipping_a_rewarded_ad_before_its_end_gives_no_reward()
    {
        var game = Start();
        game.Seconds(1);
        game.Click(M.showRewardedButton);
        game.Seconds(2);

        // Two of the five seconds have passed, so three remain.
        Assert.Equal("Reward in 3 s", GameHarness.TextOf(game.AdNetwork.Overlay!.Countdown));
        game.Click(game.AdNetwork.Overlay.SkipButton);
        game.Frames(2);

        Assert.DoesNotContain(game.Log.Lines, l => l.Text == "Rewarded ad received reward");
        Assert.Contains(game.Log.Lines, l => l.Text == "Rewarded ad dismissed");
    }

    /// <summary>
    /// The whole test lasts a few seconds, far less than the view refresh of 30 s, so the banner is
    /// paid for once. Ads that are loaded but not shown leave no record.
    /// </summary>
    [Fact]
    public void Every_paid_impression_is_one_revenue_record_in_dollars_and_one_line_in_the_data_folder()
    {
        var data = Directory.CreateTempSubdirectory("larcenia-revenue-").FullName;
        try
        {
            // The data folder is set before the game starts, so that the banner's record, the
            // first one, is written there too.
            var game = GameHarness.StartIn(AdMediationTestScene.Name, adNetwork: Net(), setUp: h => h.App.DataFolder = data);
            game.Seconds(1);
            game.Click(M.showInterstitialButton);
            game.Seconds(2.1f);
            game.Click(game.AdNetwork.Overlay!.CloseButton);
            game.Frames(2);

            var records = AttributionSdk.Current.Records;
            Assert.Equal(2, records.Count); // the banner's first impression and the interstitial
            Assert.All(records, r => Assert.Equal(("applovin_max_sdk", "USD", SimulatedAdNetwork.NetworkName), (r.Source, r.Currency, r.Network)));
            // The order matters as well: the banner earns as soon as it appears, the interstitial
            // when it is clicked up later. The second line of the file is therefore the
            // interstitial's.
            Assert.Equal([M.BannerAdUnitId, M.InterstitialAdUnitId], records.Select(r => r.AdUnit));
            var lines = File.ReadAllLines(Path.Combine(data, AttributionSdk.RevenueFileName));
            Assert.Equal(2, lines.Length);
            Assert.Contains("\"Currency\":\"USD\"", lines[1]);
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    /// <summary>
    /// Loading the scene again creates another manager beside the one that survived. If both
    /// stayed, ads would be loaded and counted twice, so a single line of SDK initialisation must
    /// remain.
    /// </summary>
    [Fact]
    public void A_second_manager_removes_itself_and_the_first_lives_on_across_scenes()
    {
        var game = Start();
        game.Seconds(1);
        var first = M;

        game.Host.Scenes.Load(AdMediationTestScene.Name);
        // Gives the new scene time to load and the surplus manager time to be removed.
        game.Frames(3);

        Assert.Same(first, ApplovinMediationManager.Instance);
        Assert.Single(game.Host.FindObjectsOfType<ApplovinMediationManager>());
        Assert.Single(game.Log.Lines, l => l.Text == "Ad SDK initialized: True");
    }

    // ---- banners -------------------------------------------------------------------------------------

    private static SceneObject[] ActiveInHouse() => M.InhouseBans.Where(b => b.ActiveSelf).ToArray();

    private static bool NetworkBannerShown(GameHarness game) => GameHarness.Shown(game.AdNetwork.Overlay!.BannerView);

    /// <summary>
    /// The turns count from the moment the banner has loaded: at 30.1 s an in-house banner replaces
    /// it, and at 60.1 s it is back and the in-house ones are off.
    /// </summary>
    [Fact]
    public void The_banner_takes_turns_with_an_in_house_banner_every_30_seconds()
    {
        var game = Start();
        game.Until(() => game.Log.Contains("-----------------------------------------------------------------Banner ad loaded"), 2, "the banner loads");

        Assert.True(NetworkBannerShown(game));
        Assert.Equal("Hide Banner", Caption(M.showBannerButton));
        game.Seconds(30.1f);
        Assert.Single(ActiveInHouse());
        Assert.False(NetworkBannerShown(game));
        game.Seconds(30);
        Assert.Empty(ActiveInHouse());
        Assert.True(NetworkBannerShown(game));
    }

    /// <summary>
    /// The network asks again every 30 s and fails again, so a second rotation could start beside
    /// the first. The stored coroutine must stay the same object throughout.
    /// </summary>
    [Fact]
    public void A_banner_that_fails_hands_over_to_the_in_house_rotation_once()
    {
        var game = Start(Net(fill: 0));
        game.Until(() => game.Log.Contains("Banner ad failed to load with error code: NoFill"), 2, "the banner fails");
        var rotation = M.saveCoroutine;

        Assert.NotNull(rotation);
        // The failure starts the rotation but shows nothing yet; the first in-house banner comes
        // with the first turn, 30 s later.
        Assert.Empty(ActiveInHouse());
        game.Seconds(30.1f);
        var firstPick = Assert.Single(ActiveInHouse());
        game.Seconds(30);
        // With no network banner to hand back to, an in-house one is up on this turn as well, and
        // still just one at a time.
        Assert.Single(ActiveInHouse());
        Assert.True(game.Log.Count("Banner ad failed to load with error code: NoFill") >= 2, "the network banner failed again");
        Assert.Same(rotation, M.saveCoroutine);
        Assert.NotNull(firstPick);
    }

    /// <summary>
    /// The facade hides the view without telling the toggle, which still believes the banner is
    /// showing. The first click therefore only brings the toggle in line with the hidden view, and
    /// the second one shows the banner.
    /// </summary>
    [Fact]
    public void Hiding_the_banner_from_outside_leaves_the_toggle_where_it_was()
    {
        var game = Start();
        game.Seconds(1);

        AddsCalling.BannerState(false);
        game.Frames(1);
        Assert.False(NetworkBannerShown(game));
        Assert.True(M.isBannerShowing);

        game.Click(M.showBannerButton);
        game.Frames(1);
        Assert.Equal("Show Banner", Caption(M.showBannerButton));
        Assert.False(NetworkBannerShown(game));
        game.Click(M.showBannerButton);
        game.Frames(1);
        Assert.True(NetworkBannerShown(game));
    }

    /// <summary>
    /// The plugin type selects the network's MREC, the in-house one or, in the last row, neither.
    /// Closing the panel must hide whichever was shown.
    /// </summary>
    [Theory]
    [InlineData(PluginType.ApplovinMax, true, false)]
    [InlineData(PluginType.InronsourceSource, false, true)]
    [InlineData(PluginType.GoogleAdmobAdmob, false, false)]
    public void A_panel_that_wants_an_MREC_gets_the_one_its_switch_names(PluginType plugin, bool networkMrec, bool inHouse)
    {
        var game = Start();
        game.Seconds(1);
        var mrecSwitch = InHouseMrectMangment.Instance!;
        mrecSwitch.typeOfPlugin = plugin;
        // The panel is created without naming a host, so this game is made the current one first.
        game.Host.MakeCurrent();
        var panel = new SceneObject("PanelWithMrec");
        // Switched off before the component is added, so that the component first becomes active
        // together with the panel below, after the plugin type is set.
        panel.SetActive(false);
        panel.Add(new MrectState());

        panel.SetActive(true);
        game.Frames(2);
        Assert.Equal(networkMrec, GameHarness.Shown(game.AdNetwork.Overlay!.MRecView));
        Assert.Equal(inHouse, GameHarness.Shown(mrecSwitch.SideBig));

        panel.SetActive(false);
        game.Frames(2);
        Assert.False(GameHarness.Shown(game.AdNetwork.Overlay.MRecView));
        Assert.False(GameHarness.Shown(mrecSwitch.SideBig));
    }

    /// <summary>
    /// Opening stores 2 under the resume key and closing stores 3. The default of 0 in the reads
    /// keeps a value that was never written apart from both.
    /// </summary>
    [Fact]
    public void A_panel_with_event_triggers_shows_the_MREC_while_it_is_open_and_notes_it()
    {
        var game = Start();
        game.Seconds(1);
        game.Host.MakeCurrent();
        var panel = new SceneObject("OutcomePanel");
        panel.SetActive(false);
        panel.Add(new EventTriggers());

        panel.SetActive(true);
        game.Frames(2);
        Assert.True(GameHarness.Shown(game.AdNetwork.Overlay!.MRecView));
        Assert.Equal(2, game.Prefs.GetInt(EventTriggers.BannerResumeStateKey, 0));

        panel.SetActive(false);
        game.Frames(2);
        Assert.False(GameHarness.Shown(game.AdNetwork.Overlay.MRecView));
        Assert.Equal(3, game.Prefs.GetInt(EventTriggers.BannerResumeStateKey, 0));
    }
}
