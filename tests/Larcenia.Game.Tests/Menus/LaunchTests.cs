/*
 * Follows the scenes from launch through consent and preloader to the main menu, and checks what
 * reaches the saved preferences and the ad SDK on the way. A test sets the starting state through
 * the preferences it passes to Launch: without a UserConsent value the dialog comes up, with 1 or
 * 2 it is skipped. The child-directed flag is static state outside the harness, so the test that
 * sets it also has to put it back.
 */
using Brindlecast.Larcenia.menus;
using Brindlecast.Larcenia.platform;
using Brindlecast.Larcenia.platform.ads;
using Brindlecast.Larcenia.scenes;
using static Larcenia.Game.Tests.Harness.GameHarness;

namespace Larcenia.Game.Tests.Menus;

/// <summary>From launch to the main menu: the consent dialog on first launch, the stored answer afterwards, the child-directed build.</summary>
public sealed class LaunchTests
{
    /// <summary>
    /// Looked up again at each use, so it reflects the SDK of the latest launch. The cast throws if
    /// the mediation holds any other kind of network.
    /// </summary>
    private static SimulatedAdNetwork Sdk => (SimulatedAdNetwork)AdMediation.Sdk;

    [Theory]
    [InlineData("AcceptButton", 1, true)]
    [InlineData("RefuseButton", 2, false)]
    public void First_launch_asks_for_consent_keeps_the_answer_tells_the_ad_sdk_and_goes_on_to_the_menu(string button, int stored, bool consent)
    {
        var game = Launch();
        Assert.Equal(ConsentScene.Name, game.Scene);
        Assert.False(game.Host.Input.CursorLocked);
        var user = game.Host.FindObjectOfType<UserConsent>()!;
        Assert.True(Shown(user.consent));

        // The buttons come with the end of the dialog's entrance.
        var buttons = user.ButtonToShow[0];
        Assert.False(buttons.ActiveSelf);
        game.Seconds(0.6f);
        Assert.True(Shown(buttons));
        Assert.False(game.Prefs.HasKey("UserConsent"));

        // Nothing is stored until a button is pressed. A refusal is saved as 2, which keeps it
        // apart from an acceptance (1) and from a missing key, so a later launch knows the
        // question was answered.
        game.Click(user.consent, button);
        Assert.Equal(stored, game.Prefs.GetInt("UserConsent"));
        Assert.Equal(consent, Sdk.HasUserConsent);
        Assert.False(Sdk.IsAgeRestrictedUser);
        game.Until(() => game.Scene == PreloaderScene.Name, 0.2f, "the preloader");
        game.Until(() => game.Scene == MainMenuScene.Name, 0.5f, "the main menu");
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void A_later_launch_passes_the_stored_answer_on_without_showing_the_dialog(int stored, bool consent)
    {
        var game = Launch(p => p.SetInt("UserConsent", stored));
        var shown = false;
        game.Until(
            () =>
            {
                // Gathered on every poll with |=, so a dialog that appears for a moment and is
                // gone before the menu still counts as shown.
                shown |= game.Find("ConsentDialog") is not null;
                return game.Scene == MainMenuScene.Name;
            },
            1,
            "the main menu");
        Assert.False(shown);
        Assert.Equal(consent, Sdk.HasUserConsent);
        Assert.False(Sdk.IsAgeRestrictedUser);
        Assert.Equal(stored, game.Prefs.GetInt("UserConsent"));
    }

    [Fact]
    public void A_later_launch_shows_the_menu_a_tenth_of_a_second_after_the_preloader_and_no_later()
    {
        // Nothing but the preloader's own wait stands between the launch and the menu: the menu
        // is built in the frame its load is in place, so a load that holds the scene back for
        // frames of its own keeps a returning player waiting at every launch.
        var game = Launch(p => p.SetInt("UserConsent", 1));
        game.Until(() => game.Scene == PreloaderScene.Name, 0.1f, "the preloader");
        var frames = 0;
        while (game.Scene != MainMenuScene.Name && frames < 60)
        {
            game.Frames(1);
            frames++;
        }

        // The wait in whole frames, rounded up: with a frame of 0.04 seconds, 2.5 becomes 3 and
        // the accepted range is 3 to 6. The cap of 60 frames ends the loop if the menu does not
        // come.
        var wait = (int)MathF.Ceiling(0.1f / Frame);
        Assert.InRange(frames, wait, wait + 3);
    }

    [Fact]
    public void A_child_directed_build_never_asks_never_stores_and_tells_the_sdk_the_player_is_age_restricted()
    {
        ConsentScene.ChildDirectedBuild = true;
        try
        {
            var game = Launch();
            game.Until(() => game.Scene == MainMenuScene.Name, 1, "the main menu");
            Assert.False(game.Prefs.HasKey("UserConsent"));
            Assert.True(Sdk.IsAgeRestrictedUser);
            // Null rather than false: the SDK was told about the age restriction only, and no
            // consent answer was passed on.
            Assert.Null(Sdk.HasUserConsent);
        }
        finally
        {
            ConsentScene.ChildDirectedBuild = false;
        }
    }

    [Fact]
    public void The_privacy_policy_link_opens_in_the_browser_and_the_dialog_stays()
    {
        var game = Launch();
        game.Seconds(0.6f);
        game.Click(game.Find("ConsentDialog"), "PrivacyPolicyButton");
        Assert.Equal([GameLinks.DefaultPrivacyPolicy], game.Host.App.OpenedUrls);
        Assert.Equal(ConsentScene.Name, game.Scene);
        Assert.False(game.Prefs.HasKey("UserConsent"));
    }

    [Fact]
    public void The_preloader_waits_a_tenth_of_a_second_before_the_menu()
    {
        var game = Launch(p => p.SetInt("UserConsent", 1));
        game.Until(() => game.Scene == PreloaderScene.Name, 0.2f, "the preloader");
        var start = game.Host.Time.Time;
        game.Until(() => game.Scene == MainMenuScene.Name, 1, "the main menu");
        // Measured in game time from the frame that first showed the preloader, so the lower bound
        // sits slightly under the tenth of a second.
        Assert.InRange(game.Host.Time.Time - start, 0.09, 0.3);
    }
}
