/*
 * Drives the main menu by clicking its buttons and pressing keys, then checks the panels, the
 * saved values, the sound, the opened links and the log. Most tests begin at ToMainMenu, which can
 * seed preferences first; the banner test launches by itself because it needs its own screen size
 * and ad settings. Mute state and coins live in static fields of Util, while panels and dialogs
 * belong to the loaded scene, so a test that reloads the menu must fetch it again.
 */
using Brindlecast.Larcenia;
using Brindlecast.Larcenia.platform.ads;
using Brindlecast.Larcenia.scenes;
using Brindlecast.Larcenia.ui;
using Larcenia.Engine.Input;
using Larcenia.Engine.UI;
using Larcenia.Game.Tests.Harness;
using static Larcenia.Game.Tests.Harness.GameHarness;
using static Larcenia.Game.Tests.Menus.MenuPlay;

namespace Larcenia.Game.Tests.Menus;

/// <summary>The main menu played with the mouse: balance, reward, sound, the mode panel behind its loading panel, and the way back.</summary>
public sealed class MainMenuTests
{
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void No_button_of_the_main_panel_is_under_the_ad_banner(int width, int height)
    {
        // A fill rate of 1 and short load times make sure a banner arrives within the 5-second
        // wait, and the fixed seed keeps the runs alike. Without a banner there would be nothing
        // to compare the buttons with.
        var ads = new AdNetworkSettings { MinLoadSeconds = 0.2, MaxLoadSeconds = 0.4, FillRate = 1, Seed = 3 };
        var game = Launch(p => p.SetInt("UserConsent", 1), g =>
        {
            g.Host.Screen.Width = width;
            g.Host.Screen.Height = height;
        }, ads);
        game.Until(() => game.Scene == MainMenuScene.Name, 3, "the main menu");
        game.Until(() => Shown(game.Find("BannerAd")), 5, "the banner");

        var banner = UiSystem.GetScreenRect(game.Find("BannerAd")!);
        foreach (var button in game.Menu().mainPanel!.GetComponentsInChildren<Button>().Where(b => b.SceneObject.ActiveInHierarchy))
        {
            var r = UiSystem.GetScreenRect(button.SceneObject);
            // Two rectangles overlap when they do so on both axes. The comparisons are strict, so
            // a button starting at Y 50 directly under a banner that ends at 50 passes.
            var overlaps = r.X < banner.X + banner.Width && banner.X < r.X + r.Width && r.Y < banner.Y + banner.Height && banner.Y < r.Y + r.Height;
            Assert.False(overlaps, $"at {width}x{height} '{button.Name}' {r} is under the banner {banner}");
        }
    }

    [Fact]
    public void The_menu_shows_the_saved_balance_and_frees_the_pointer()
    {
        var game = ToMainMenu(p => p.SetInt("_COINS", 4321));
        var menu = game.Menu();
        Assert.Equal("4321", TextOf(menu.coinsAmountText));
        Assert.True(Shown(menu.mainPanel));
        Assert.False(Shown(menu.levelSelectPanel));
        Assert.False(Shown(menu.loadingPanel));
        Assert.False(game.Host.Input.CursorLocked);
        Assert.True(game.Log.Contains("Is Mute : False"));
    }

    [Fact]
    public void Play_shows_the_loading_panel_for_four_seconds_with_an_interstitial_then_the_mode_panel()
    {
        using var ads = RecordingAdManager.Install();
        var game = ToMainMenu();
        var menu = game.Menu();
        game.Click(menu.mainPanel, "PlayButton");
        Assert.True(Shown(menu.loadingPanel));
        Assert.Equal(1, ads.Count("interstitial"));

        game.Seconds(2);
        // Two of the four seconds fill half the bar, with a tenth allowed either way. The later
        // waits reach 3.9 and 4.1 seconds, one on each side of the switch to the mode panel.
        Assert.InRange(menu.loadingBar!.FillAmount, 0.4f, 0.6f);
        game.Seconds(1.9f);
        Assert.True(Shown(menu.loadingPanel));
        Assert.False(Shown(menu.modeSelectionPanel));
        game.Seconds(0.2f);
        Assert.False(Shown(menu.loadingPanel));
        Assert.True(Shown(menu.modeSelectionPanel));
        Assert.True(game.Analytics.HasSent("UserInLevel", "LevelSelection"));

        // BACK runs the same four seconds the other way, with its own interstitial.
        game.Click(menu.modeSelectionPanel, "BackButton");
        Assert.Equal(2, ads.Count("interstitial"));
        game.Seconds(4.1f);
        Assert.False(Shown(menu.modeSelectionPanel));
        Assert.True(Shown(menu.mainPanel));
    }

    [Fact]
    public void The_menu_plays_its_ambience_and_its_buttons_and_dialogs_click()
    {
        var game = ToMainMenu();
        Assert.Equal(1, game.Host.Audio.PlayCount(MenuSounds.AmbienceName));
        game.Click(game.Menu().mainPanel, "RewardButton");
        Assert.Equal(1, game.Host.Audio.PlayCount(MenuSounds.ClickName));
        game.Click(game.Menu().mainPanel, "RateUsButton");
        game.Answer(game.Dialog("RateUsDialog"), "LATER");
        // One click each for the reward button, the rate button and the dialog's LATER, so dialog
        // buttons share the menu's click sound.
        Assert.Equal(3, game.Host.Audio.PlayCount(MenuSounds.ClickName));
    }

    [Fact]
    public void The_reward_button_adds_200_coins_even_with_no_ad_to_show()
    {
        var game = ToMainMenu();
        var menu = game.Menu();
        game.Click(menu.mainPanel, "RewardButton");
        game.Click(menu.mainPanel, "RewardButton");
        // Two presses add 400, so a fresh install starts with 12000 coins. The static amount, the
        // saved value and the label must agree after the presses.
        Assert.Equal(12400, Util.coinsAmount);
        Assert.Equal(12400, game.Prefs.GetInt("_COINS"));
        Assert.Equal("12400", TextOf(menu.coinsAmountText));
    }

    [Fact]
    public void The_first_press_of_the_sound_button_in_a_fresh_menu_always_mutes()
    {
        var game = ToMainMenu();
        var menu = game.Menu();
        var sound = ButtonIn(menu.mainPanel, "SoundButton");
        game.Click(sound);
        Assert.True(Util.isMute);
        Assert.Equal("SOUND OFF", Caption(sound));
        Assert.Same(menu.soundOff, menu.soundBtnImg!.Sprite);
        Assert.Equal(0, game.Host.Audio.Volume);
        Assert.True(game.Log.Contains("Is Mute : True"));
        game.Click(sound);
        Assert.False(Util.isMute);
        Assert.Equal(1, game.Host.Audio.Volume);

        // Muted when the menu loads again: the button says so, and its first press still mutes.
        game.Click(sound);
        // Util.isMute outlives the scene, but the new menu's button does not toggle from it: the
        // caption reads SOUND OFF, yet the first press sets mute again instead of clearing it.
        // Code that turned this into a plain toggle would fail the last assertion.
        game.Host.Scenes.Load(MainMenuScene.Name);
        game.Frames(2);
        menu = game.Menu();
        Assert.Equal("SOUND OFF", Caption(ButtonIn(menu.mainPanel, "SoundButton")));
        game.Click(menu.mainPanel, "SoundButton");
        Assert.True(Util.isMute);
    }

    [Fact]
    public void The_links_open_the_policy_and_the_games_page_and_rate_us_asks_in_the_window()
    {
        var game = ToMainMenu();
        var menu = game.Menu();
        game.Click(menu.mainPanel, "PrivacyPolicyButton");
        game.Click(menu.mainPanel, "MoreGamesButton");
        game.Click(game.Find("MoreGamesPage"), "AllGamesButton");
        game.Click(game.Find("MoreGamesPage"), "BackButton");
        // The list is compared whole and in order. MORE GAMES adds no link by itself, as it only
        // opens a page inside the window; the button on that page opens the second address.
        Assert.Equal(["https://www.brindlecast.example/privacy", "https://www.brindlecast.example/games"], game.Host.App.OpenedUrls);

        game.Click(menu.mainPanel, "RateUsButton");
        var rate = game.Dialog("RateUsDialog");
        Assert.NotNull(rate);
        Assert.Equal("Like this game?", TextOf(rate.title));
        Assert.Equal("Please rate to support future updates!", TextOf(rate.message));
        game.Answer(rate, "RATE NOW");
        Assert.True(game.Log.Contains("Rate Button pressed"));
        // Only the start of the last address is checked, so the rating page can change without
        // touching this test.
        Assert.StartsWith("https://", game.Host.App.OpenedUrls[^1], StringComparison.Ordinal);
        Assert.Null(game.Dialog("RateUsDialog"));
    }

    [Theory]
    [InlineData("YES", true)]
    [InlineData("NO", false)]
    public void K_asks_before_deleting_every_saved_value(string answer, bool deleted)
    {
        var game = ToMainMenu(p => p.SetInt("Mode0LevelStatus2", 1));
        game.Tap(Key.K);
        var ask = game.Dialog("DeleteProgressDialog");
        Assert.NotNull(ask);
        Assert.Contains("Delete all saved progress?", TextOf(ask.message), StringComparison.Ordinal);
        // The key must still exist while the question is open, which shows that pressing K alone
        // deletes nothing.
        Assert.True(game.Prefs.HasKey("UserConsent"));

        game.Answer(ask, answer);
        Assert.Null(game.Dialog("DeleteProgressDialog"));
        Assert.Equal(deleted, game.Log.Contains("All Player Prefs Deleted"));
        // YES clears the consent answer along with the level progress, since everything saved
        // goes; NO must keep both.
        Assert.Equal(!deleted, game.Prefs.HasKey("UserConsent"));
        Assert.Equal(!deleted, game.Prefs.HasKey("Mode0LevelStatus2"));
    }

    [Fact]
    public void Esc_on_the_main_panel_asks_to_quit_and_only_quit_quits()
    {
        var game = ToMainMenu();
        game.Tap(Key.Escape);
        var ask = game.Dialog("QuitDialog");
        Assert.NotNull(ask);

        // Esc again leaves the question, not the game.
        game.Seconds(0.5f);
        // With the dialog open, Esc counts as declining: it closes the question and requests no
        // quit. The next press finds the main panel again and asks anew.
        game.Tap(Key.Escape);
        Assert.Null(game.Dialog("QuitDialog"));
        Assert.False(game.Host.App.QuitRequested);

        game.Tap(Key.Escape);
        game.Answer(game.Dialog("QuitDialog"), "QUIT");
        Assert.True(game.Host.App.QuitRequested);
    }
}
