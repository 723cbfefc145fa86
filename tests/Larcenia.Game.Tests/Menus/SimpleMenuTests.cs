/*
 * Checks the small menu, the level list, the loading bar and two timed components by building each
 * in a bare SmallScenes host. A test registers scene builders with With, then calls Start, which
 * loads the scene and steps one frame. With only hands the builder to the host, so the objects
 * that builders pass out through captured variables are null until Start has run. From there the
 * tests click buttons or call methods directly, step frames or seconds, and read back preferences,
 * log text, captions and the active scene.
 */
using Brindlecast.Larcenia.menus;
using Larcenia.Engine;
using Larcenia.Engine.UI;

namespace Larcenia.Game.Tests.Menus;

/// <summary>The simpler menu and level list, in small scenes of their own: the mute preference, the locks from "UnlockedLevel", loads that show their progress, and scenes not in the build never loaded.</summary>
public sealed class SimpleMenuTests
{
    /// <summary>The small menu's parts, filled when its scene is built.</summary>
    private sealed class Parts
    {
        public Menu Menu = null!;
        public Button Play = null!;
    }

    /// <summary>
    /// Registers the "Menu" scene and returns Parts that are still empty; the caller has to call
    /// Start("Menu") before reading them.
    /// </summary>
    private static Parts MenuScene(SmallScenes game)
    {
        var parts = new Parts();
        game.With("Menu", () =>
        {
            Menu menu;
            var canvas = UiBuild.Canvas("Canvas");
            menu = canvas.Add(new Menu
            {
                soundBtn = UiBuild.Group(canvas, "Sound", UiRect.Centered(0, 0, 10, 10)),
                muteBtn = UiBuild.Group(canvas, "Muted", UiRect.Centered(0, 0, 10, 10)),
                Loading = UiBuild.Group(canvas, "Loading", UiRect.Fill),
            });
            menu.Loading!.SetActive(false);
            // The slider and the label are children of the Loading panel, so they can only be made
            // once the menu and its panel exist, and they stay hidden with it.
            menu.slider = UiBuild.Slider(menu.Loading, "Slider", UiRect.Centered(0, 0, 300, 20), Color.White);
            menu.ProgressText = UiBuild.Label(menu.Loading, "Progress", string.Empty, UiRect.Centered(0, 40, 300, 30));
            parts.Menu = menu;
            // The handler reads parts.Menu at the click, not when the button is made.
            parts.Play = UiBuild.Button(canvas, "Play", "PLAY", UiRect.Centered(0, 200, 200, 60), () => parts.Menu.PlayBtn());
        });
        return parts;
    }

    [Theory]
    [InlineData(1, 0f, false)]
    [InlineData(2, 1f, true)]
    [InlineData(0, 0.5f, true)]
    public void The_mute_preference_sets_the_sound_at_start(int stored, float volume, bool soundShown)
    {
        var game = new SmallScenes(p =>
        {
            // A stored value of 0 stands for a player with no "Mute" key: nothing is written, and
            // the later read still gives 0.
            if (stored != 0)
            {
                p.SetInt("Mute", stored);
            }
        });
        // Neither stored preference gives 0.5: 1 starts at volume 0 and 2 at volume 1. If the key
        // is missing, 0.5 must still be there after the start.
        game.Host.Audio.Volume = 0.5f;
        var parts = MenuScene(game);
        game.Start("Menu");
        var menu = parts.Menu;
        Assert.Equal(volume, game.Host.Audio.Volume);
        Assert.Equal(soundShown, menu.soundBtn!.ActiveSelf);
        Assert.Equal(stored, game.Prefs.GetInt("Mute"));

        // From each of the three starts, mute() must end in the same state: 1 stored, the muted
        // button shown and the volume at 0.
        menu.mute();
        Assert.Equal(1, game.Prefs.GetInt("Mute"));
        Assert.True(menu.muteBtn!.ActiveSelf);
        Assert.Equal(0, game.Host.Audio.Volume);
    }

    [Fact]
    public void Play_loads_the_level_list_showing_its_progress_with_two_digits()
    {
        var game = new SmallScenes();
        var parts = MenuScene(game);
        // The target has to be registered, or the menu would refuse the load and stay where it is.
        game.With("LevelSelection", () => new SceneObject("List"));
        game.Start("Menu");
        var (menu, play) = (parts.Menu, parts.Play);
        // Time is stopped before the click, so the scale of 1 checked below can only come from
        // pressing Play.
        game.Host.Time.Scale = 0;

        var seen = new List<string>();
        game.Click(play);
        Assert.Equal(1, game.Host.Time.Scale);
        // The caption is read before each frame and only while the menu is the active scene. The
        // limit of 20 frames ends the loop if the load never finishes, and the scene check below
        // then fails.
        for (var i = 0; i < 20 && game.Scene == "Menu"; i++)
        {
            seen.Add(menu.ProgressText!.Content);
            game.Frames(1);
        }

        Assert.Equal("LevelSelection", game.Scene);
        // At least one caption must have two digits and the sign, such as 45%. The next check
        // skips captions without text and lets three digits through for 100%.
        Assert.Contains(seen, s => s.Length == 3 && s.EndsWith('%'));
        Assert.All(seen.Where(s => s.Length > 0), s => Assert.Matches(@"^\d{2,3}%$", s));
    }

    /// <summary>
    /// Padding goes to two digits, not three: 0.05 gives 05% and 0 gives 00%, while 1 gives 100%.
    /// </summary>
    [Theory]
    [InlineData(0.05f, "05%")]
    [InlineData(0.45f, "45%")]
    [InlineData(1f, "100%")]
    [InlineData(0f, "00%")]
    public void The_percentage_has_at_least_two_digits(float progress, string shown) =>
        Assert.Equal(shown, LoadProgress.Percent(progress));

    [Fact]
    public void A_scene_not_in_the_build_is_never_loaded()
    {
        var game = new SmallScenes();
        var parts = MenuScene(game);
        game.Start("Menu");
        var (menu, play) = (parts.Menu, parts.Play);
        game.Click(play);
        // As many frames as the loading test allows for a whole load, so a load that had wrongly
        // begun would show.
        game.Frames(20);
        Assert.Equal("Menu", game.Scene);
        Assert.False(menu.Loading!.ActiveSelf);
        Assert.Contains(game.Log.Texts, t => t.Contains("'LevelSelection' is not in this build", StringComparison.Ordinal));
    }

    /// <summary>
    /// The stored number is the zero-based index of the last open level, held to the five buttons:
    /// 2 opens indexes 0 to 2, 0 opens the first, and 40 opens five.
    /// </summary>
    [Theory]
    [InlineData(2, 3)]
    [InlineData(0, 1)]
    [InlineData(40, 5)]
    public void The_level_list_opens_the_buttons_up_to_the_unlocked_level(int unlocked, int open)
    {
        var game = new SmallScenes(p => p.SetInt("UnlockedLevel", unlocked));
        var buttons = new List<Button>();
        LevelSelection list = null!;
        game.With("LevelSelection", () =>
        {
            var canvas = UiBuild.Canvas("Canvas");
            var levels = UiBuild.Group(canvas, "Levels", UiRect.Fill);
            var row = UiBuild.Group(levels, "Row", UiRect.Fill);
            for (var i = 0; i < 5; i++)
            {
                // Each handler needs its own copy; captured directly, i would be 5 for all the
                // buttons by the time one is clicked.
                var level = i;
                var b = UiBuild.Button(row, "Level" + i, "L", UiRect.TopLeft(10 + (i * 120), 10, 100, 60), () => list.PlayLevel(level));
                // Buttons start locked, so the ones counted as open below were opened by the list.
                b.Interactable = false;
                buttons.Add(b);
            }

            list = canvas.Add(new LevelSelection { levels = levels.Transform, loading = UiBuild.Group(canvas, "Loading", UiRect.Fill) });
            list.loading!.SetActive(false);
        });
        game.With("Game", () => new SceneObject("Game"));
        game.Start("LevelSelection");
        Assert.Equal(open, buttons.Count(b => b.Interactable));
        Assert.True(game.Log.Contains("Unlocked Level : " + unlocked));
        Assert.True(game.Log.Contains("Value : " + (open - 1)));

        game.Click(buttons[0]);
        // The default of -1 tells a stored level 0 from a key that was never written.
        Assert.Equal(0, game.Prefs.GetInt("CurentLevel", -1));
        game.Frames(15);
        Assert.Equal("Game", game.Scene);
    }

    [Fact]
    public void The_loading_bar_shows_the_value_from_before_each_step_and_stops_at_1()
    {
        var game = new SmallScenes();
        LoadingBar bar = null!;
        game.With("Bar", () =>
        {
            var canvas = UiBuild.Canvas("Canvas");
            // The bar starts at 0.7 so that the 0 read after the first frame shows that starting
            // it resets the fill.
            bar = canvas.Add(new LoadingBar { loadingTime = 0.5f, loadingBarImg = UiBuild.Bar(canvas, "Bar", UiRect.Fill, Color.White, fill: 0.7f) });
        });
        game.Start("Bar");
        Assert.Equal(0, bar.loadingBarImg!.FillAmount);
        bar.LoadBar();
        Assert.Equal(0.01f, bar.loadingBarImg.FillAmount, 4);
        // Close enough to the end that a step of 0.01 would pass it (0.995 + 0.01 = 1.005); the
        // value must stop at exactly 1.
        bar.fillValue = 0.995f;
        bar.LoadBar();
        bar.LoadBar();
        Assert.Equal(1f, bar.fillValue);
        Assert.True(bar.loadingBarImg.FillAmount <= 1);
    }

    [Fact]
    public void A_cover_goes_away_after_four_seconds_and_a_scene_shift_waits_its_time()
    {
        var game = new SmallScenes();
        SceneObject cover = null!;
        ShiftScene shift = null!;
        game.With("Start", () =>
        {
            cover = new SceneObject("Cover");
            cover.Add(new load());
            shift = new SceneObject("Shift").Add(new ShiftScene { sceneName = "Next" });
        });
        game.With("Next", () => new SceneObject("Next"));
        game.Start("Start");
        // The two waits bracket the four seconds: still shown at 3.9, gone at 4.1.
        game.Seconds(3.9f);
        Assert.True(cover.ActiveSelf);
        game.Seconds(0.2f);
        Assert.False(cover.ActiveSelf);

        shift.LoadThisScene();
        Assert.True(game.Log.Contains("Next is about to cal ------------"));
        // The delay counts from LoadThisScene, not from the scene's start: over four seconds have
        // already gone by, and the shift still comes between 1.9 and 2.1 seconds after the call.
        game.Seconds(1.9f);
        Assert.Equal("Start", game.Scene);
        game.Seconds(0.2f);
        Assert.Equal("Next", game.Scene);

        // The ad test scene is not in this small build: asking for it changes nothing.
        game.Host.FindObjectOfType<ShiftScene>();
        new SceneObject("Shift2").Add(new ShiftScene()).AdsScene();
        game.Frames(2);
        Assert.Equal("Next", game.Scene);
    }
}
