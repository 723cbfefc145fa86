/*
 * Plays the path from a level to the placeholder menu and back into a level. ToMenu starts level
 * 0, skips it and waits for the menu scene; the tests then click the menu's mode and level buttons
 * and compare captions, stored preferences and the static state in Util. That static state carries
 * the chosen mode and level from the menu into the gameplay scene.
 */
using Brindlecast.Larcenia;
using Brindlecast.Larcenia.scenes;
using Larcenia.Engine.UI;
using Larcenia.Game.Tests.Harness;
using static Larcenia.Game.Tests.Harness.GameHarness;

namespace Larcenia.Game.Tests.Outcome;

/// <summary>The stand-in main menu the outcome screens lead to: balance, mode, level locks, and back into a level.</summary>
public sealed class MenuPlaceholderTests
{
    /// <summary>
    /// The preferences given in prepare decide which levels are open. The wait for the menu is
    /// limited to 1 second, and one more frame runs before the caller reads the menu.
    /// </summary>
    private static GameHarness ToMenu(Action<Larcenia.Engine.Prefs.MemoryPreferenceStore>? prepare = null)
    {
        var game = Start(level: 0, prepare: prepare);
        game.Gsm.Skip();
        game.Until(() => game.Host.Scenes.ActiveScene?.Name == MainMenuPlaceholderScene.Name, 1, "the menu");
        game.Frames(1);
        return game;
    }

    private static MainMenuPlaceholder Menu(GameHarness game) => game.Host.FindObjectOfType<MainMenuPlaceholder>()!;

    private static string Caption(Button button) => button.SceneObject.GetComponentInChildren<Text>()!.Content;

    [Fact]
    public void The_menu_shows_the_balance_and_the_levels_of_the_mode_open_or_locked()
    {
        var game = ToMenu(p =>
        {
            // Level keys count from 0 and captions from 1, so Mode0LevelStatus2 opens "LEVEL 3".
            // Each mode gets a different open level so that a mix-up between modes would show.
            p.SetInt("_COINS", 4321);
            p.SetInt("Mode0LevelStatus2", 1);
            p.SetInt("Mode1LevelStatus9", 1);
        });
        var menu = Menu(game);
        Assert.Equal("4321", TextOf(menu.coinsText));
        Assert.Equal(12, menu.levelButtons.Count);
        Assert.Equal("LEVEL 1\nPLAY", Caption(menu.levelButtons[0]));
        Assert.Equal("LEVEL 3\nPLAY", Caption(menu.levelButtons[2]));
        Assert.Equal("LEVEL 10\nLOCKED", Caption(menu.levelButtons[9]));

        game.Click(menu.hardButton);
        Assert.Equal(1, Util.modeIndex);
        Assert.False(Util.isEasy);
        // The test never stored this key: choosing a mode leaves its first level marked as open.
        Assert.Equal(1, game.Prefs.GetInt("Mode1LevelStatus0"));
        Assert.Equal("LEVEL 3\nLOCKED", Caption(menu.levelButtons[2]));
        Assert.Equal("LEVEL 10\nPLAY", Caption(menu.levelButtons[9]));

        game.Click(menu.easyButton);
        Assert.Equal(0, Util.modeIndex);
        Assert.True(Util.isEasy);
        Assert.Equal(1, game.Prefs.GetInt("Mode0LevelStatus0"));
    }

    [Fact]
    public void An_open_level_is_stored_and_played_a_locked_one_does_nothing()
    {
        var game = ToMenu(p => p.SetInt("Mode0LevelStatus2", 1));
        var menu = Menu(game);

        game.Click(menu.levelButtons[5]);
        // Gives a load time to happen, had the locked button started one. The level index must
        // also still be the 0 that the game started with.
        game.Frames(12);
        Assert.Equal(MainMenuPlaceholderScene.Name, game.Host.Scenes.ActiveScene?.Name);
        Assert.Equal(0, Util.GetCurrentlyActiveLevelIndex());

        game.Click(menu.levelButtons[2]);
        game.Until(() => game.Host.Scenes.ActiveScene?.Name == PickupTestScene.Name, 1, "the gameplay scene");
        game.Frames(1);
        Assert.Equal(2, Util.GetCurrentlyActiveLevelIndex());
        // The choice has to reach the gameplay scene's own manager as well as the static state.
        Assert.Equal(2, game.Gsm.currentActiveLevel);
    }

    [Fact]
    public void The_menu_runs_even_when_the_level_was_left_paused()
    {
        // ToMenu can't be used here, because the pause has to fall between the start and the skip.
        var game = Start(level: 0);
        game.Gsm.Pause();
        game.Gsm.Skip();
        game.Until(() => game.Host.Scenes.ActiveScene?.Name == MainMenuPlaceholderScene.Name, 1, "the menu");
        game.Frames(1);
        Assert.Equal(1, game.Host.Time.Scale);
    }
}
