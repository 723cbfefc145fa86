/*
 * Plays the menus and in-level panels through simulated gamepad input and checks the outcome by
 * focused button name, visible panel, scene, coin count or hint text. Each test starts its own
 * game, from the main menu or directly in level 0, and presses buttons through one helper that
 * also marks the pad as connected. Where a panel has just opened, the tests run one frame before
 * reading the focus, then move it with the d-pad and confirm with south. The difficulty and the
 * coins are read from static members of Util, not from the game instance.
 */
using Brindlecast.Larcenia;
using Brindlecast.Larcenia.scenes;
using Brindlecast.Larcenia.ui;
using Larcenia.Engine.Input;
using Larcenia.Engine.UI;
using Larcenia.Game.Tests.Harness;
using static Larcenia.Game.Tests.Harness.GameHarness;
using static Larcenia.Game.Tests.Menus.MenuPlay;

namespace Larcenia.Game.Tests.Ui;

/// <summary>A player with only a gamepad: the focus ring, the d-pad, the south and east buttons, on the menus and the gameplay panels.</summary>
public sealed class GamepadTests
{
    /// <summary>
    /// Searches the host on each call, so a test that crosses from the menu into gameplay holds no
    /// navigator from the earlier scene.
    /// </summary>
    private static MenuNavigator Navigator(GameHarness game) => game.Host.FindObjectOfType<MenuNavigator>()!;

    /// <summary>
    /// With no focus this yields a readable placeholder, so a failed assertion shows "(nothing)"
    /// against the expected button name.
    /// </summary>
    private static string FocusedName(GameHarness game) => Navigator(game).Focused?.Name ?? "(nothing)";

    /// <summary>
    /// The connected flag is set before the tap and is not cleared afterwards, so repeated calls
    /// are harmless and the pad still counts as connected when a test turns to the keyboard.
    /// </summary>
    private static void Pad(GameHarness game, GamepadButton button)
    {
        game.Input(s => s.GamepadConnected = true);
        game.Tap(button);
    }

    [Fact]
    public void From_the_main_menu_into_a_hard_level_and_past_its_instructions_with_the_pad_alone()
    {
        var game = ToMainMenu();
        game.Input(s => s.GamepadConnected = true);
        game.Frames(1);
        Assert.True(game.Log.Contains("A gamepad is connected."));
        Assert.Equal("PlayButton", FocusedName(game));

        Pad(game, GamepadButton.South);
        Assert.True(Shown(game.Menu().loadingPanel));
        game.Until(() => Shown(game.Menu().modeSelectionPanel), 5, "the mode panel");
        game.Frames(1);
        Assert.Equal("EasyButton", FocusedName(game));
        Pad(game, GamepadButton.DpadRight);
        Assert.Equal("HardButton", FocusedName(game));
        Assert.True(Navigator(game).RingShown);
        Pad(game, GamepadButton.South);
        Assert.False(Util.isEasy);

        game.Frames(1);
        Assert.Equal("Level1Button", FocusedName(game));
        Pad(game, GamepadButton.South);
        game.Until(() => game.Scene == PickupTestScene.Name, 4, "the gameplay scene");
        game.AwaitInstructions();
        game.Frames(1);
        Assert.Equal("OKButton", FocusedName(game));
        Pad(game, GamepadButton.South);
        game.Frames(1);
        Assert.False(Shown(game.Gsm.insPanel));
    }

    [Fact]
    public void The_east_button_leaves_panels_and_never_skips_past_a_locked_level()
    {
        var game = ToMainMenu();
        game.ChooseMode("EasyButton");
        game.Frames(1);
        Assert.Equal("Level1Button", FocusedName(game));

        // Right goes to level 2, which is locked: south does nothing there.
        Pad(game, GamepadButton.DpadRight);
        Assert.Equal("Level2Button", FocusedName(game));
        Pad(game, GamepadButton.South);
        // A level load takes time to show, so the scene is checked only after a wait; checking
        // right after the press could pass even if a load had begun.
        game.Seconds(3);
        Assert.Equal(MainMenuScene.Name, game.Scene);

        Pad(game, GamepadButton.East);
        Assert.True(Shown(game.Menu().modeSelectionPanel));
        Assert.False(Shown(game.Menu().levelSelectPanel));
    }

    [Fact]
    public void The_less_time_panel_and_the_outcome_panel_are_played_with_the_pad()
    {
        // Starting with 12 seconds brings the less-time panel up within the wait below.
        var game = Start(level: 0, timeInSeconds: 12);
        game.DismissInstructions();
        game.Until(() => Shown(game.Gsm.lessTimePanel), 8, "the less-time panel");
        game.Frames(1);
        Assert.Equal("+2:00Button", FocusedName(game));
        Pad(game, GamepadButton.DpadRight);
        Assert.Equal("RESUMEButton", FocusedName(game));
        Pad(game, GamepadButton.South);
        Assert.False(Shown(game.Gsm.lessTimePanel));
        Assert.Equal(1, game.Host.Time.Scale);

        game.TakeEverything();
        game.Until(() => Shown(game.Gsm.gameCompletePanel), 10, "the complete panel");
        game.Frames(1);

        // East waits: the outcome needs a choice.
        Pad(game, GamepadButton.East);
        Assert.True(Shown(game.Gsm.gameCompletePanel));

        // Read before the press, so the check is on the gain of exactly 200 and not on whatever
        // total the static counter already held.
        var coins = Util.coinsAmount;
        Assert.Equal("+200COINSButton", FocusedName(game));
        Pad(game, GamepadButton.South);
        Assert.Equal(coins + 200, Util.coinsAmount);
        game.Frames(1);

        // The spent reward's place goes to the other reward; the row of buttons lies below.
        Assert.Equal("+1000COINSButton", FocusedName(game));
        Pad(game, GamepadButton.DpadDown);
        Assert.Equal("NEXTButton", FocusedName(game));
        // Two steps left lead from NEXT to MAINMENU; only the end point is checked.
        Pad(game, GamepadButton.DpadLeft);
        Pad(game, GamepadButton.DpadLeft);
        Assert.Equal("MAINMENUButton", FocusedName(game));
        Pad(game, GamepadButton.South);
        game.Until(() => game.Scene == MainMenuScene.Name, 8, "the main menu");
    }

    [Fact]
    public void The_key_line_names_the_pads_buttons_after_the_pad_is_used_and_the_keys_after_a_key()
    {
        var game = Start(level: 0);
        game.DismissInstructions();
        // The text component is fetched once and its content read again after each press, so the
        // game must update this same component in place.
        var hint = game.Find("ControlsHint")!.GetComponentInChildren<Text>()!;
        Assert.Equal(GameplayUi.KeysHint, hint.Content);
        Pad(game, GamepadButton.North);
        Assert.Equal(GameplayUi.PadHint, hint.Content);
        // The pad is still flagged as connected here, so the line must follow the device used
        // last, not the connection.
        game.Tap(Key.W);
        Assert.Equal(GameplayUi.KeysHint, hint.Content);
    }
}
