/*
 * Checks the settings from the file on disk up to the panel and the on-screen controls. The
 * loading tests put something at the file's path in a temporary folder and load it through
 * SettingsFile. The panel tests start a game, click the panel's buttons, and compare the live
 * input with the saved JSON. PlayerSettings keeps File, Current and LoadProblem static, so tests
 * that depend on a value set it once the game is up and before the first click.
 */
using System.Text.Json;
using Brindlecast.Larcenia.scenes;
using Brindlecast.Larcenia.settings;
using Brindlecast.Larcenia.ui;
using Larcenia.Engine.Input;
using Larcenia.Engine.Logging;
using Larcenia.Engine.UI;
using Larcenia.Game.Tests.Harness;
using static Larcenia.Game.Tests.Harness.GameHarness;
using static Larcenia.Game.Tests.Menus.MenuPlay;

namespace Larcenia.Game.Tests.Settings;

/// <summary>The player's settings: the file in the settings folder, the panel in the menu and in the pause panel, the on-screen controls.</summary>
public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case has its own folder and Dispose
    /// removes it with whatever was left inside.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("larcenia-settings-").FullName;

    private string FilePath => Path.Combine(folder, SettingsFile.FileName);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// This method hides System.IO.File inside the class, which is why the tests write that name in
    /// full. Each call gives a new SettingsFile on the same path.
    /// </summary>
    private SettingsFile File(Log? log = null) => new(FilePath, log ?? new Log());

    [Fact]
    public void A_damaged_file_gives_the_defaults_is_kept_aside_and_the_menu_tells_the_player()
    {
        // The JSON breaks off after a readable volume of 0.3. Comparing with plain defaults below
        // shows that nothing from a half-readable file is used.
        System.IO.File.WriteAllText(FilePath, "{ \"masterVolume\": 0.3, ");
        var log = new MemoryLogSink();
        var l = new Log();
        l.AddSink(log);
        var settings = File(l).Load(out var problem);
        Assert.Equal(new PlayerSettings().ToString(), settings.ToString());
        Assert.NotNull(problem);
        Assert.False(System.IO.File.Exists(FilePath));
        // The text is moved unchanged to the path plus ".damaged", so the player's data survives
        // and the usual path is free again.
        Assert.Equal("{ \"masterVolume\": 0.3, ", System.IO.File.ReadAllText(FilePath + ".damaged"));
        Assert.Contains(log.Texts, t => t.Contains("is damaged", StringComparison.Ordinal));

        // The problem text from the load above goes into a new game through the static
        // LoadProblem, from which the menu makes its dialog.
        var game = Launch(p => p.SetInt("UserConsent", 1), g => PlayerSettings.LoadProblem = problem);
        game.Until(() => game.Scene == MainMenuScene.Name, 2, "the main menu");
        game.Frames(1);
        var told = game.Dialog("MessageDialog");
        Assert.NotNull(told);
        Assert.Contains("damaged", TextOf(told.message), StringComparison.Ordinal);
        // Answering closes the dialog and also clears the static text, which would otherwise
        // outlast this game.
        game.Answer(told, "OK");
        Assert.Null(game.Dialog("MessageDialog"));
        Assert.Null(PlayerSettings.LoadProblem);
    }

    /// <summary>
    /// Each case would trouble a plain read: /dev/zero never ends, a pipe without a writer blocks
    /// whoever opens it for reading, and the last file is longer than MaxBytes.
    /// </summary>
    [Theory]
    [InlineData("link to /dev/zero")]
    [InlineData("named pipe")]
    [InlineData("file over the size limit")]
    public async Task Anything_but_a_small_regular_file_gives_the_defaults_at_once_and_is_kept_aside(string thing)
    {
        switch (thing)
        {
            case "link to /dev/zero":
                System.IO.File.CreateSymbolicLink(FilePath, "/dev/zero");
                break;
            case "named pipe":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [FilePath]))
                {
                    // The pipe must exist before the load starts, or the load would find no file
                    // and report no problem.
                    await mkfifo.WaitForExitAsync();
                }

                break;
            default:
                // The braces and spaces are valid JSON of MaxBytes + 2 bytes, so only the size can
                // be the reason for refusing it.
                System.IO.File.WriteAllText(FilePath, "{" + new string(' ', SettingsFile.MaxBytes) + "}");
                break;
        }

        string? problem = null;
        // A read stuck on a pipe cannot be cancelled from here, so the load runs on a pool thread
        // and races a ten-second delay. A hang then becomes a failed assertion. The captured
        // problem is read only after the load has finished.
        var loading = Task.Run(() => File().Load(out problem));
        Assert.True(await Task.WhenAny(loading, Task.Delay(TimeSpan.FromSeconds(10))) == loading, $"the settings did not load with a {thing} in their place");

        Assert.Equal(new PlayerSettings().ToString(), (await loading).ToString());
        Assert.Contains("damaged", problem, StringComparison.Ordinal);
        // LinkTarget looks at the link itself, so a link left at the path is noticed whatever
        // File.Exists says about its target.
        Assert.False(System.IO.File.Exists(FilePath) || new FileInfo(FilePath).LinkTarget is not null, "what was in the way is kept aside");
    }

    /// <summary>
    /// Index 0 is AUTO; of the fixed scales, 1 is 0.5, 2 is 0.6, 3 is 0.75 and 5 is 1. A scale of
    /// 0.8 is not on offer, so it shows as index 3, and choosing that entry writes 0.75.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 0, true, 1f)]
    [InlineData(false, 0.75f, 3, false, 0.75f)]
    [InlineData(false, 0.8f, 3, false, 0.75f)]
    [InlineData(false, 1f, 5, false, 1f)]
    [InlineData(false, 0.5f, 1, false, 0.5f)]
    public void The_render_scale_row_offers_auto_and_fixed_scales(bool auto, float scale, int shown, bool autoAfter, float scaleAfter)
    {
        var settings = new PlayerSettings { AutoRenderScale = auto, RenderScale = scale };

        Assert.Equal(shown, SettingsPanel.RenderScaleChoice(settings));

        // Choosing what is shown keeps the choice; choosing AUTO hands it back to the desktop.
        SettingsPanel.SetRenderScaleChoice(settings, shown);
        Assert.Equal((autoAfter, scaleAfter), (settings.AutoRenderScale, settings.RenderScale));
        SettingsPanel.SetRenderScaleChoice(settings, 0);
        Assert.True(settings.AutoRenderScale);
        // A fixed choice has to clear the automatic flag as well as set the scale; index 2 gives
        // false and 0.6.
        SettingsPanel.SetRenderScaleChoice(settings, 2);
        Assert.Equal((false, 0.6f), (settings.AutoRenderScale, settings.RenderScale));
    }

    /// <summary>
    /// Numbers stop at the nearest limit: a field of view of 500 becomes 100, a volume of -2
    /// becomes 0, a mouse sensitivity of 9 becomes 0.5. A touchControls value of the wrong JSON
    /// type falls back to Auto, while "off" is a valid value and is kept.
    /// </summary>
    [Theory]
    [InlineData("{\"fieldOfView\": 500}", "fov 100")]
    [InlineData("{\"masterVolume\": -2}", "volume 0.00")]
    [InlineData("{\"touchControls\": \"off\"}", "touch Off")]
    [InlineData("{\"touchControls\": 7}", "touch Auto")]
    [InlineData("{\"mouseSensitivity\": 9, \"renderScale\": 0.1}", "mouse 0.500")]
    [InlineData("{\"renderScale\": 0.1}", "render scale 0.50")]
    public void Values_out_of_range_are_brought_into_range(string json, string expected)
    {
        System.IO.File.WriteAllText(FilePath, json);
        var settings = File().Load(out var problem);
        // An odd value is not damage: no problem is reported, so the player is not told of one.
        Assert.Null(problem);
        Assert.Contains(expected, settings.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void No_file_gives_the_defaults_without_a_complaint()
    {
        var settings = File().Load(out var problem);
        // A missing file is the normal state before the first save, so it must not raise the
        // dialog that a damaged one does.
        Assert.Null(problem);
        Assert.Equal(new PlayerSettings().ToString(), settings.ToString());
    }

    [Fact]
    public void Changes_on_the_menus_panel_apply_at_once_and_are_saved_to_the_file()
    {
        var game = ToMainMenu();
        // Set once the menu is up and before the first click, so that the panel's saves land in
        // this test's folder.
        PlayerSettings.File = File();
        // From Auto, one click on the choice steps to On, the value looked for in the file below.
        PlayerSettings.Current.TouchControls = TouchControlsMode.Auto;
        game.Click(game.Menu().mainPanel, "SettingsButton");
        var panel = game.Host.FindObjectOfType<SettingsPanel>()!;
        Assert.True(Shown(panel.SceneObject));

        game.Click(panel.SceneObject.Transform.Find("Card/InvertLookRow/Toggle")!.SceneObject.GetComponent<Button>());
        game.Click(panel.SceneObject.Transform.Find("Card/TouchControlsRow/Choice")!.SceneObject.GetComponent<Button>());
        Assert.True(game.Host.Input.InvertLook);
        // The file is parsed directly instead of through SettingsFile, so the property names and
        // the lower-case "on" are checked as they stand on disk.
        var saved = JsonDocument.Parse(System.IO.File.ReadAllText(FilePath)).RootElement;
        Assert.True(saved.GetProperty("invertLook").GetBoolean());
        Assert.Equal("on", saved.GetProperty("touchControls").GetString());

        // Reopened, it shows what is in use.
        game.Click(panel.backButton);
        Assert.False(Shown(panel.SceneObject));
        game.Click(game.Menu().mainPanel, "SettingsButton");
        Assert.Equal("ON", panel.SceneObject.Transform.Find("Card/InvertLookRow/Toggle/Text")!.SceneObject.GetComponent<Text>()!.Content);
    }

    [Fact]
    public async Task A_pipe_left_at_the_temporary_name_neither_freezes_the_menu_nor_loses_the_change()
    {
        // The pipe stands at the name a save would use for its temporary file. Opening a pipe for
        // writing blocks until a reader comes, which would freeze the game's thread; Released
        // staying false shows that the save did not wait there.
        await using var pipe = await PipeTrap.SetAsync(FilePath + ".tmp");

        var game = ToMainMenu();
        PlayerSettings.File = File();
        // Current is static and may carry a value from another test; starting from false makes one
        // click give true.
        PlayerSettings.Current.InvertLook = false;
        game.Click(game.Menu().mainPanel, "SettingsButton");
        var panel = game.Host.FindObjectOfType<SettingsPanel>()!;
        game.Click(panel.SceneObject.Transform.Find("Card/InvertLookRow/Toggle")!.SceneObject.GetComponent<Button>());
        game.Frames(2);

        Assert.False(pipe.Released, "the save waited on the pipe until a reader came");
        Assert.True(game.Host.Input.InvertLook);
        Assert.True(JsonDocument.Parse(System.IO.File.ReadAllText(FilePath)).RootElement.GetProperty("invertLook").GetBoolean());
        Assert.True(File().Load(out var problem).InvertLook);
        Assert.Null(problem);
    }

    [Fact]
    public void A_save_that_fails_keeps_the_change_in_use_tells_the_player_and_works_at_the_next_change()
    {
        // A file where the settings folder should be makes every save fail, whoever runs the test.
        var blocker = Path.Combine(folder, "blocked");
        System.IO.File.WriteAllText(blocker, "not a folder");
        var path = Path.Combine(blocker, SettingsFile.FileName);
        var game = ToMainMenu();
        // This file object gets the game's notices, which the File helper leaves out, so that a
        // failed save can be told on screen.
        PlayerSettings.File = new SettingsFile(path, new Log(), game.Host.Notices);
        PlayerSettings.Current.InvertLook = false;
        game.Click(game.Menu().mainPanel, "SettingsButton");
        var toggle = game.Host.FindObjectOfType<SettingsPanel>()!.SceneObject.Transform.Find("Card/InvertLookRow/Toggle")!.SceneObject.GetComponent<Button>();

        game.Click(toggle);
        game.Frames(1);
        Assert.True(game.Host.Input.InvertLook);
        Assert.Contains(game.Host.Gui.Texts, t => t.StartsWith("Your settings could not be saved.", StringComparison.Ordinal));

        // With the blocker gone, the next save has to create the "blocked" folder itself, since
        // nothing else in the test does.
        System.IO.File.Delete(blocker);
        // The second click turns the option off again, so false is expected in the input and in
        // the file. The new notice also has to push out the failure text.
        game.Click(toggle);
        game.Frames(1);
        Assert.False(game.Host.Input.InvertLook);
        Assert.False(JsonDocument.Parse(System.IO.File.ReadAllText(path)).RootElement.GetProperty("invertLook").GetBoolean());
        Assert.Contains("Your settings are saved again.", game.Host.Gui.Texts);
        Assert.DoesNotContain(game.Host.Gui.Texts, t => t.StartsWith("Your settings could not be saved.", StringComparison.Ordinal));
    }

    [Fact]
    public void From_the_pause_panel_esc_closes_the_settings_first_then_resumes()
    {
        var game = Start(level: 0);
        game.DismissInstructions();
        game.Tap(Key.Escape);
        Assert.True(Shown(game.Gsm.gamePausePanel));
        // Counted after the pause panel is open, so that the difference covers only the press on
        // the settings button, which must sound once.
        var clicks = game.Host.Audio.PlayCount(MenuSounds.ClickName);
        game.Click(game.Gsm.gamePausePanel, "SETTINGSButton");
        Assert.Equal(clicks + 1, game.Host.Audio.PlayCount(MenuSounds.ClickName));
        var panel = game.Host.FindObjectOfType<SettingsPanel>()!;
        Assert.True(Shown(panel.SceneObject));
        Assert.False(game.Host.Input.CursorLocked);

        // The first Escape closes only the settings. The pause panel stays and time stays at 0; it
        // takes the second Escape to resume.
        game.Tap(Key.Escape);
        Assert.False(Shown(panel.SceneObject));
        Assert.True(Shown(game.Gsm.gamePausePanel));
        Assert.Equal(0, game.Host.Time.Scale);

        game.Tap(Key.Escape);
        Assert.False(Shown(game.Gsm.gamePausePanel));
        Assert.Equal(1, game.Host.Time.Scale);
    }

    /// <summary>
    /// Only Auto depends on how the player plays: the controls are hidden from a keyboard player
    /// and appear after a touch. On and Off ignore both.
    /// </summary>
    [Theory]
    [InlineData(TouchControlsMode.Auto, false, true)]
    [InlineData(TouchControlsMode.On, true, true)]
    [InlineData(TouchControlsMode.Off, false, false)]
    public void The_on_screen_controls_show_as_the_setting_says(TouchControlsMode mode, bool shownToKeys, bool shownAfterTouch)
    {
        var game = Start(level: 0);
        PlayerSettings.Current.TouchControls = mode;
        game.DismissInstructions();
        game.Tap(Key.W);
        var jump = game.Find("JumpButton") ?? throw new InvalidOperationException("No jump button.");
        var visibility = game.Host.FindObjectOfType<TouchControlsVisibility>()!;
        Assert.Equal(shownToKeys, visibility.Shown);
        // The controls are hidden through the alpha of their CanvasGroup, so the button can still
        // be found while it is invisible.
        Assert.Equal(shownToKeys, jump.GetComponent<CanvasGroup>()!.Alpha > 0);

        game.Input(s => s.TouchCount = 1);
        game.Frames(1);
        // The finger is lifted before the check, so under Auto the controls must stay after the
        // touch has ended.
        game.Input(s => s.TouchCount = 0);
        game.Frames(1);
        Assert.Equal(shownAfterTouch, visibility.Shown);

        // The HUD's buttons stay whatever the setting.
        Assert.True(Shown(game.Gsm.pauseBtn?.SceneObject));
    }
}
