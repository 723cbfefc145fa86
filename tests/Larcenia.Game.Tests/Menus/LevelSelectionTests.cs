/*
 * Plays the level panel with the mouse and compares its buttons with the saved preferences, then
 * follows a chosen level into the gameplay scene. The locks come from keys of the form
 * Mode{m}LevelStatus{n}, where mode 0 is easy and 1 is hard, and a level is open only at the value
 * 1. Tests seed these keys through ToMainMenu before the menu is built, then pick a mode, which
 * brings up the level panel for it. Level indices start at 0, while the captions start at 1.
 */
using Brindlecast.Larcenia;
using Brindlecast.Larcenia.scenes;
using Larcenia.Engine.Input;
using Larcenia.Game.Tests.Harness;
using static Larcenia.Game.Tests.Harness.GameHarness;
using static Larcenia.Game.Tests.Menus.MenuPlay;

namespace Larcenia.Game.Tests.Menus;

/// <summary>The level panel: per-mode locks, choosing a level, and the won level's successor opening in its own mode only.</summary>
public sealed class LevelSelectionTests
{
    [Theory]
    [InlineData("EasyButton", 0)]
    [InlineData("HardButton", 1)]
    public void A_fresh_install_shows_only_the_first_level_open_in_either_mode(string modeButton, int mode)
    {
        var game = ToMainMenu();
        game.ChooseMode(modeButton);
        Assert.Equal(mode, Util.modeIndex);
        Assert.Equal(mode == 0, Util.isEasy);
        Assert.True(game.IsOpen(0));
        for (var i = 1; i < MainMenuScene.LevelCount; i++)
        {
            Assert.False(game.IsOpen(i), $"level {i} is open");
        }

        // The first level's open state is also written to the preferences, under the key of the
        // chosen mode.
        Assert.Equal(1, game.Prefs.GetInt($"Mode{mode}LevelStatus0"));
        Assert.True(game.Log.Contains($"Selected Mode : {mode}"));
        Assert.True(game.Log.Contains(mode == 0 ? "Is Easy : True" : "Is Easy : False"));
    }

    [Fact]
    public void Each_level_button_names_its_level_under_the_number_locked_or_open_and_the_name_is_the_one_the_gameplay_builds()
    {
        // One extra level is opened so that the loop below meets locked and open buttons alike;
        // the name must show on both.
        var game = ToMainMenu(p => p.SetInt("Mode1LevelStatus2", 1));
        game.ChooseMode("HardButton");
        var shown = new string[MainMenuScene.LevelCount];
        for (var i = 0; i < MainMenuScene.LevelCount; i++)
        {
            var button = game.LevelButton(i).SceneObject;
            var number = button.Transform.Find("Text")!.SceneObject;
            var name = button.Transform.Find("Name")!.SceneObject;
            Assert.True(Shown(name), $"level {i + 1}'s name is hidden");
            shown[i] = name.GetComponent<Larcenia.Engine.UI.Text>()!.Content;
            Assert.False(string.IsNullOrWhiteSpace(shown[i]));

            // Inside the button, below its number.
            var b = Larcenia.Engine.UI.UiSystem.GetScreenRect(button);
            var n = Larcenia.Engine.UI.UiSystem.GetScreenRect(number);
            var r = Larcenia.Engine.UI.UiSystem.GetScreenRect(name);
            Assert.True(r.X >= b.X && r.X + r.Width <= b.X + b.Width && r.Y + r.Height <= b.Y + b.Height, $"level {i + 1}'s name leaves its button");
            // Screen Y grows downwards, so the name's top edge must be at or below the number's
            // bottom edge: a number at Y 10 with height 20 needs a name at 30 or more. Touching
            // edges are accepted.
            Assert.True(r.Y >= n.Y + n.Height, $"level {i + 1}'s name overlaps its number");
        }

        Assert.Equal(MainMenuScene.LevelCount, shown.Distinct().Count());
        Assert.Equal("LEVEL 1", Caption(game.LevelButton(0)));

        // The level that loads carries the name its button showed.
        game.Click(game.LevelButton(0));
        game.Until(() => game.Scene == PickupTestScene.Name, 4, "the gameplay scene");
        for (var i = 0; i < MainMenuScene.LevelCount; i++)
        {
            // Prefab names carry something before the level's name; the leading space makes the
            // match start at a whole word.
            Assert.EndsWith(" " + shown[i], game.Gsm.levels[i].levelPrefab!.Name);
        }
    }

    [Fact]
    public void Each_mode_shows_its_own_locks_and_a_status_other_than_1_is_locked()
    {
        var game = ToMainMenu(p =>
        {
            p.SetInt("Mode0LevelStatus2", 1);
            p.SetInt("Mode0LevelStatus9", 2);
            p.SetInt("Mode1LevelStatus9", 1);
        });
        game.ChooseMode("EasyButton");
        Assert.True(game.IsOpen(2));
        Assert.False(game.IsOpen(9));

        // Going back and choosing the other mode must redraw the locks within the same menu,
        // without loading the scene again.
        game.Click(game.Menu().levelSelectPanel, "BackButton");
        game.Click(game.Menu().modeSelectionPanel, "HardButton");
        Assert.False(game.IsOpen(2));
        Assert.True(game.IsOpen(9));
    }

    [Fact]
    public void A_locked_level_cannot_be_played()
    {
        var game = ToMainMenu();
        game.ChooseMode("EasyButton");
        game.Click(game.LevelButton(5));
        // Longer than the two seconds an open level takes to load, so a load started by mistake
        // would show here.
        game.Seconds(3);
        Assert.Equal(MainMenuScene.Name, game.Scene);
        Assert.False(Shown(game.Menu().loadingPanel));
        Assert.Equal(0, Util.GetCurrentlyActiveLevelIndex());
    }

    [Fact]
    public void Choosing_level_5_saves_it_reports_it_and_loads_the_gameplay_two_seconds_later()
    {
        using var ads = RecordingAdManager.Install();
        var game = ToMainMenu(p => p.SetInt("Mode1LevelStatus5", 1));
        game.ChooseMode("HardButton");
        // Interstitials may have been requested on the way to this panel, so only the difference
        // made by the click is checked.
        var before = ads.Count("interstitial");
        game.Click(game.LevelButton(5));
        Assert.Equal(5, game.Prefs.GetInt("CurrentlyActiveLevel"));
        Assert.True(game.Analytics.HasSent("LevelSelectedByUser", "Level5Selected"));
        Assert.Equal(before + 1, ads.Count("interstitial"));
        Assert.True(Shown(game.Menu().loadingPanel));

        // The load is due at 2 seconds: at 1.9 the menu must still be there, and the wait that
        // follows allows one more second.
        game.Seconds(1.9f);
        Assert.Equal(MainMenuScene.Name, game.Scene);
        game.Until(() => game.Scene == PickupTestScene.Name, 1, "the gameplay scene");
        game.Frames(1);
        Assert.Equal(5, game.Gsm.currentActiveLevel);
        Assert.False(Util.isEasy);
    }

    [Fact]
    public void Winning_the_first_level_in_hard_mode_opens_its_successor_in_hard_mode_only()
    {
        var game = ToMainMenu();
        game.ChooseMode("HardButton");
        game.Click(game.LevelButton(0));
        game.Until(() => game.Scene == PickupTestScene.Name, 3, "the gameplay scene");
        game.Frames(1);
        Assert.False(Util.isEasy);
        Assert.Equal(0, game.Gsm.currentActiveLevel);

        game.DismissInstructions();
        // Easy and hard share the level but not its status, so the win has to write
        // Mode1LevelStatus2 and leave Mode0LevelStatus2 alone. The check goes through a full
        // return to the menu, which rebuilds the panel from what was saved.
        game.TakeEverything();
        game.Until(() => Shown(game.Gsm.gameCompletePanel), 10, "the complete panel");
        game.Click(game.Gsm.gameCompletePanel, "MAINMENUButton");
        game.Until(() => game.Scene == MainMenuScene.Name, 8, "the main menu");
        game.Frames(1);

        // The unlock order goes 0, 2, 9, ...: the third button follows the first.
        game.ChooseMode("HardButton");
        Assert.True(game.IsOpen(2));
        game.Click(game.Menu().levelSelectPanel, "BackButton");
        game.Click(game.Menu().modeSelectionPanel, "EasyButton");
        Assert.False(game.IsOpen(2));
    }

    [Fact]
    public void Esc_leaves_the_level_panel_for_the_mode_panel()
    {
        var game = ToMainMenu();
        game.ChooseMode("EasyButton");
        game.Tap(Key.Escape);
        // Esc steps back one panel only, to the mode choice rather than to the main panel.
        Assert.False(Shown(game.Menu().levelSelectPanel));
        Assert.True(Shown(game.Menu().modeSelectionPanel));
    }
}
