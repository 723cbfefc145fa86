/*
 * Plays level 0 to a win, or sets off a loss, and then clicks the buttons of the panel that
 * appears. The checks follow the coins, the pins, the ad calls and the scene the game ends up in.
 * Leaving a panel destroys the current game state manager, so tests that wait for a reload hold on
 * to the old one and watch for its destruction.
 */
using Brindlecast.Larcenia;
using Larcenia.Engine.Input;
using Larcenia.Engine.UI;
using Larcenia.Game.Tests.Harness;
using static Larcenia.Game.Tests.Harness.GameHarness;

namespace Larcenia.Game.Tests.Level;

/// <summary>The outcome panels' buttons, pressed with the mouse after a real win or loss.</summary>
public sealed class OutcomePanelTests
{
    /// <summary>
    /// Takes the level's three items one by one and returns with the complete panel open, which is
    /// asserted here so that a failed win stops the test at its cause.
    /// </summary>
    private static GameHarness WinMapleCottage()
    {
        // The balance is stored before the scene starts, which gives the reward checks a known
        // base: 1000, then 1200, then 2200.
        var game = Start(level: 0, prepare: p => p.SetInt("_COINS", 1000));
        game.DismissInstructions();
        for (var i = 0; i < 3; i++)
        {
            game.StandFacing(game.Loot(i));
            // Frames run between facing the item and pressing E, so the press meets a scene
            // already updated for the new position.
            game.Frames(2);
            game.Tap(Key.E);
        }

        Assert.True(Shown(game.Gsm.gameCompletePanel));
        return game;
    }

    [Fact]
    public void Each_reward_on_the_complete_panel_pays_once_then_NEXT_goes_to_the_menu_behind_the_loading_panel()
    {
        // Installed before the level is won, because the first ad call comes as the panel opens.
        using var ads = RecordingAdManager.Install();
        var game = WinMapleCottage();
        var gsm = game.Gsm;
        var panel = gsm.gameCompletePanel;

        game.Click(panel, "+200COINSButton");
        Assert.Equal("1200", TextOf(gsm.coinsAmountText));
        Assert.False(Shown(ButtonIn(panel, "+200COINSButton").SceneObject));
        Assert.Equal("+200 ADDED", TextOf(panel!.GetComponentsInChildren<Text>().Single(t => t.Name == "+200COINSAdded")));

        // The second reward says what it pays, and pays it.
        Assert.Equal("+1000 COINS", TextOf(ButtonIn(panel, "+1000COINSButton").SceneObject.GetComponentInChildren<Text>()));
        game.Click(panel, "+1000COINSButton");
        Assert.Equal("2200", TextOf(gsm.coinsAmountText));
        Assert.Equal(2200, game.Prefs.GetInt("_COINS"));
        Assert.False(Shown(ButtonIn(panel, "+1000COINSButton").SceneObject));
        Assert.Equal("+1000 ADDED", TextOf(panel.GetComponentsInChildren<Text>().Single(t => t.Name == "+1000COINSAdded")));
        // The whole list is compared, so an extra call would fail. The numbers match the balance
        // at each moment, 1000 at opening and 1200 after the first reward, and only one of the two
        // rewards goes through a rewarded ad.
        Assert.Equal([("mrec", 1000), ("rewarded", 1200)], ads.Calls); // the panel asks for the MREC as it opens

        game.Click(panel, "NEXTButton");
        Assert.Equal(1, ads.Count("interstitial"));
        Assert.True(Shown(gsm.loadingPanel));
        game.Until(() => game.Host.Scenes.ActiveScene?.Name == "MainMenu", 7, "the menu");
    }

    [Fact]
    public void PLAY_AGAIN_replays_the_level_that_was_won()
    {
        var game = WinMapleCottage();
        game.Click(game.Gsm.gameCompletePanel, "PLAYAGAINButton");
        // game.Gsm gives the new scene's manager after the reload, so the old one is kept to see
        // when it goes.
        var before = game.Gsm;
        game.Until(() => before.IsDestroyed, 7, "the reload");
        game.Frames(1);
        Assert.Equal(0, game.Gsm.currentActiveLevel);
        Assert.Equal("3", TextOf(game.Gsm.remainingItems));
    }

    [Fact]
    public void The_bobby_pins_panel_gives_five_pins_and_lets_the_game_run_again()
    {
        var game = Start(level: 0);
        game.DismissInstructions();
        var pins = game.Player.GetComponent<Brindlecast.Larcenia.theft.lockpicking.LHInventory>()!.inventory[0];
        // Emptied first, so the count of five below is the gift alone.
        pins.count = 0;
        game.Gsm.ShowBobbyPinsPanel();
        Assert.Equal(0, game.Host.Time.Scale);

        game.Click(game.Gsm.bobbyPinsPanel, "+5PINSButton");
        Assert.Equal(5, pins.count);
        Assert.False(Shown(game.Gsm.bobbyPinsPanel));
        Assert.Equal(1, game.Host.Time.Scale);
        Assert.Equal(12000, Util.coinsAmount);
    }

    [Theory]
    [InlineData("SKIPButton", "MainMenu", false)]
    [InlineData("RETRYButton", "PickupTest", true)]
    [InlineData("MAINMENUButton", "MainMenu", true)]
    public void The_fail_panels_buttons_leave_at_once_or_behind_the_loading_panel(string button, string scene, bool behindLoadingPanel)
    {
        var game = Start(level: 0);
        game.DismissInstructions();
        var gsm = game.Gsm;
        gsm.BustedByPolice();
        gsm.LevelFail();
        game.Until(() => Shown(game.Find("FailPanel")), 10, "the fail panel");

        game.Click(game.Find("FailPanel"), button);
        Assert.Equal(behindLoadingPanel, Shown(gsm.loadingPanel));
        // SKIP has half a second to leave; the other two buttons may stay behind the loading panel
        // for up to 7 seconds.
        game.Until(() => gsm.IsDestroyed, behindLoadingPanel ? 7 : 0.5f, "the scene change");
        game.Frames(1);
        Assert.Equal(scene, game.Host.Scenes.ActiveScene?.Name);
    }
}
