/*
 * Opens the gameplay scene's panels by key, by click or by direct call, and checks what each does
 * to visibility, the pointer lock and the time scale. The two cursor states matter throughout: a
 * panel needs a free pointer, while walking locks it, so many tests dismiss the instructions
 * before they begin. The fade tests advance game time in steps and compare the alpha with the
 * expected phase: fade in, hold, fade out.
 */
using Brindlecast.Larcenia.level;
using Brindlecast.Larcenia.ui;
using Larcenia.Engine;
using Larcenia.Engine.Input;
using Larcenia.Engine.UI;
using static Larcenia.Game.Tests.Harness.GameHarness;

namespace Larcenia.Game.Tests.Level;

/// <summary>The instruction panels, the lock view's effect on the HUD, the bobby-pins, ATM and sale panels, and the screen fade.</summary>
public sealed class PanelTests
{
    /// <summary>
    /// Pairs a level with the name of the extra panel that follows its instructions; null means
    /// that OK leads straight into play.
    /// </summary>
    public static TheoryData<int, string?> ExtraPanels => new()
    {
        { 0, nameof(GameStateManager.insLevel1ExtraPanel) },
        { 8, nameof(GameStateManager.insBankExtraPanel) },
        { 5, null },
        { 11, null },
    };

    [Theory]
    [MemberData(nameof(ExtraPanels))]
    public void OK_on_the_instructions_leads_to_the_first_levels_or_the_banks_extra_panel(int level, string? extra)
    {
        var game = Start(level);
        var gsm = game.Gsm;
        game.AwaitInstructions();
        game.Click(gsm.insPanel, "OKButton");

        Assert.False(Shown(gsm.insPanel));
        Assert.Equal(extra == nameof(GameStateManager.insLevel1ExtraPanel), Shown(gsm.insLevel1ExtraPanel));
        Assert.Equal(extra == nameof(GameStateManager.insBankExtraPanel), Shown(gsm.insBankExtraPanel));
        var touch = gsm.touchControlsCanvas!.GetComponent<CanvasGroup>()!;
        // The touch controls stay invisible while an extra panel is still open and come back at
        // once when there is none.
        Assert.Equal(extra is null ? 1f : 0f, touch.Alpha);

        if (extra is not null)
        {
            game.DismissInstructions();
            Assert.Equal(1f, touch.Alpha);
            // The panel and a locked pointer must not occur together, since its button could then
            // not be clicked.
            Assert.False(game.Host.Input.CursorLocked && Shown(gsm.insLevel1ExtraPanel));
        }
    }

    [Fact]
    public void A_lock_view_hides_the_controls_and_the_HUD_and_lets_the_pointer_through_until_it_closes()
    {
        var game = Start();
        var gsm = game.Gsm;
        var groups = new[] { gsm.touchControlsCanvas!.GetComponent<CanvasGroup>()!, gsm.mainCanvas!.GetComponent<CanvasGroup>()! };

        gsm.DisablePlayerControlsOnLock();
        // An invisible group can still catch the pointer, so interaction and raycast blocking are
        // checked along with alpha.
        Assert.All(groups, g => Assert.Equal((0f, false, false), (g.Alpha, g.Interactable, g.BlocksRaycasts)));

        gsm.EnablePlayerControlsOnLockPass();
        Assert.All(groups, g => Assert.Equal((1f, true, true), (g.Alpha, g.Interactable, g.BlocksRaycasts)));
    }

    [Fact]
    public void Out_of_bobby_pins_pauses_the_game_until_the_panel_is_closed()
    {
        var game = Start();
        game.DismissInstructions();
        game.Gsm.ShowBobbyPinsPanel();
        Assert.Equal(0f, game.Host.Time.Scale);
        // Frames still run at time scale 0, and the panel must answer clicks while the game is
        // paused.
        game.Frames(1);
        game.Click(game.Gsm.bobbyPinsPanel, "CLOSEButton");
        Assert.False(Shown(game.Gsm.bobbyPinsPanel));
        Assert.Equal(1f, game.Host.Time.Scale);
    }

    [Fact]
    public void Hacking_an_ATM_takes_the_HUD_away()
    {
        var game = Start(level: 8);
        game.Gsm.HackAtm();
        Assert.False(Shown(game.Gsm.mainCanvas!.SceneObject));
    }

    [Fact]
    public void The_sale_button_opens_the_sale_panel_and_its_close_button_shuts_it()
    {
        var game = Start(level: 1);
        game.DismissInstructions();
        game.Tap(Key.Q);
        Assert.True(Shown(game.Gsm.salePanel));
        Assert.False(game.Host.Input.CursorLocked);
        game.Click(game.Gsm.salePanel, "CLOSEButton");
        Assert.False(Shown(game.Gsm.salePanel));
    }

    [Fact]
    public void The_markers_button_shows_every_marker_of_the_level()
    {
        var game = Start();
        var settings = game.Level.levelPrefab!.GetComponent<LevelSettings>()!;
        // ToList matters because Select is lazy: without it, adding the markers and checking them
        // would each create a different set of objects.
        var markers = Enumerable.Range(0, 3).Select(i =>
        {
            var marker = new SceneObject("Marker" + i, game.Level.levelPrefab);
            marker.SetActive(false);
            return marker;
        }).ToList();
        settings.objectHuds.AddRange(markers);

        game.DismissInstructions();
        game.Tap(Key.M);
        Assert.All(markers, m => Assert.True(Shown(m)));
    }

    [Fact]
    public void Tab_reopens_the_task_and_the_pause_button_pauses()
    {
        var game = Start();
        game.DismissInstructions();
        game.Tap(Key.Tab);
        Assert.True(Shown(game.Gsm.insPanel));
        game.Click(game.Gsm.insPanel, "OKButton");
        // OK may lead on to an extra panel, so whatever is left is dismissed before the pointer is
        // expected to lock again.
        game.DismissInstructions();
        Assert.True(game.Host.Input.CursorLocked);
        game.Tap(Key.Escape);
        Assert.True(Shown(game.Gsm.gamePausePanel));
        Assert.Equal(0f, game.Host.Time.Scale);
    }

    [Fact]
    public void Tab_closes_the_task_panel_it_opened_and_the_player_looks_around_again()
    {
        var game = Start(level: 2);
        game.DismissInstructions();
        // The pointer lock is read only after a frame has run with the panels closed; the same
        // holds after the second Tab below.
        game.Frames(1);
        Assert.True(game.Host.Input.CursorLocked);

        game.Tap(Key.Tab);
        Assert.True(Shown(game.Gsm.insPanel));
        Assert.False(game.Host.Input.CursorLocked);
        game.Tap(Key.Tab);
        Assert.False(Shown(game.Gsm.insPanel));
        game.Frames(1);
        Assert.True(game.Host.Input.CursorLocked);

        // And Tab opens it again.
        game.Tap(Key.Tab);
        Assert.True(Shown(game.Gsm.insPanel));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_markers_button_and_M_are_an_easy_mode_aid(int mode, bool offered)
    {
        var game = Start(level: 2, mode: mode);
        game.DismissInstructions();
        Assert.Equal(offered, Shown(game.Gsm.hudBtn!.SceneObject));
        // The key is pressed in both modes, so the hard case shows that M is refused as well as
        // the button hidden.
        game.Tap(Key.M);
        var markers = game.Level.levelPrefab!.GetComponent<LevelSettings>()!.objectHuds;
        // Without this, the check of all markers would pass on a level that has none.
        Assert.NotEmpty(markers);
        Assert.All(markers, m => Assert.Equal(offered, Shown(m)));
    }

    [Theory]
    [InlineData(0, "M")]
    [InlineData(0, "Tab")]
    [InlineData(0, "Escape")]
    [InlineData(1, "Q")]
    public void A_HUD_button_clicks_once_like_the_menus_buttons_when_its_key_presses_it(int level, string key)
    {
        var game = Start(level: level);
        game.DismissInstructions();
        game.Frames(1);
        // Clicks are compared with this earlier count, so sounds played while the instructions
        // were dismissed do not matter.
        var clicks = game.Host.Audio.PlayCount(MenuSounds.ClickName);

        game.Tap(Enum.Parse<Key>(key));

        Assert.Equal(clicks + 1, game.Host.Audio.PlayCount(MenuSounds.ClickName));
    }

    [Fact]
    public void The_exit_car_button_clicks_and_driving_and_walking_do_not()
    {
        var game = Start(level: 0);
        game.DismissInstructions();
        var clicks = game.Host.Audio.PlayCount(MenuSounds.ClickName);
        game.Gsm.GetInCar(game.Gsm.car!);
        // The fade blocks touches while it runs, so the test waits for it to end before it drives
        // and later clicks the exit button.
        game.Until(() => !game.Gsm.Fade!.BlocksRaycasts, 4, "the fade into the car");
        game.Hold(1f, Key.W);
        Assert.Equal(clicks, game.Host.Audio.PlayCount(MenuSounds.ClickName));

        game.Click(game.Gsm.rccCanvas, "ExitCar");

        Assert.Equal(clicks + 1, game.Host.Audio.PlayCount(MenuSounds.ClickName));
    }

    [Fact]
    public void The_player_and_the_owner_can_be_switched_and_placed()
    {
        var game = Start();
        var gsm = game.Gsm;
        gsm.DeActivatePlayer();
        // Switching off is checked on each object's own flag, so a hidden parent cannot make this
        // pass.
        Assert.All(new[] { gsm.fpsPlayer, gsm.fpsCam, gsm.fpsWeapons, gsm.fpsRegistry }, o => Assert.False(o!.ActiveSelf));
        gsm.ActivatePlayer();
        Assert.All(new[] { gsm.fpsPlayer, gsm.fpsCam, gsm.fpsWeapons, gsm.fpsRegistry }, o => Assert.True(Shown(o)));

        var point = new SceneObject("Point");
        point.Transform.Position = new System.Numerics.Vector3(3, 0, -2);
        point.Transform.EulerAngles = new System.Numerics.Vector3(0, 90, 0);
        gsm.SetCharacterPos(point.Transform);
        Assert.Equal(point.Transform.Position, gsm.owner!.Transform.Position);
        // The angle is compared with a tolerance because turning it into a rotation and back can
        // lose a little precision.
        Assert.Equal(90f, gsm.owner.Transform.EulerAngles.Y, 0.01f);
    }

    // ---- the fade ---------------------------------------------------------------------------------

    [Fact]
    public void A_fade_from_clear_darkens_in_about_a_second_holds_and_clears_blocking_touches_meanwhile()
    {
        var game = Start();
        var fade = game.Gsm.Fade!;
        // The argument is the hold in seconds, between a fade-in and a fade-out of about a second
        // each. At 0.5 s alpha is near 0.5, at 1.05 s it is 1, and at 1.35 s it is still held. At
        // 1.95 s it is about 0.45 s into the fade-out, near 0.55, and by 2.95 s it is clear.
        game.Gsm.FadingAuto(0.5f);
        // Touches are blocked from the call itself, before any frame has run.
        Assert.True(fade.BlocksRaycasts);
        game.Seconds(0.5f);
        Assert.InRange(fade.Alpha, 0.4f, 0.6f);
        game.Seconds(0.55f);
        Assert.Equal(1f, fade.Alpha);
        game.Seconds(0.3f);
        Assert.Equal(1f, fade.Alpha);
        game.Seconds(0.6f);
        Assert.InRange(fade.Alpha, 0.4f, 0.7f);
        game.Seconds(1f);
        Assert.Equal(0f, fade.Alpha);
        Assert.False(fade.BlocksRaycasts);
    }

    [Fact]
    public void A_fade_that_starts_black_skips_the_fade_in()
    {
        var game = Start();
        var fade = game.Gsm.Fade!;
        fade.Alpha = 1;
        game.Gsm.FadingAuto(0.1f);
        game.Seconds(0.15f);
        // With no fade-in, 0.15 s covers the hold of 0.1 s and 0.05 s of fading out, which leaves
        // alpha near 0.95.
        Assert.True(fade.Alpha is > 0.85f and < 1f, $"alpha {fade.Alpha}: the hold of 0.1 s is over and the fade-out has begun");
        game.Seconds(1f);
        Assert.Equal(0f, fade.Alpha);
    }

    [Fact]
    public void A_fade_stands_still_while_the_game_is_paused_and_keeps_blocking_touches()
    {
        var game = Start();
        var fade = game.Gsm.Fade!;
        game.Gsm.FadingAuto(1f);
        game.Seconds(0.3f);
        var alpha = fade.Alpha;
        game.Gsm.PauseTime();
        game.Seconds(2f);
        // Exact equality is meant: 2 seconds of paused frames must not move the fade at all.
        Assert.Equal(alpha, fade.Alpha);
        Assert.True(fade.BlocksRaycasts);
        game.Gsm.UnPauseTime();
        game.Seconds(0.3f);
        // Only about 0.6 s of unpaused time has passed, so the fade is still on its way in and
        // alpha must have grown.
        Assert.True(fade.Alpha > alpha);
    }

    [Fact]
    public void A_fade_whose_screen_is_hidden_shows_it_first()
    {
        var game = Start();
        var fade = game.Gsm.Fade!;
        fade.SceneObject.SetActive(false);
        game.Gsm.FadingAuto(0f);
        Assert.True(Shown(fade.SceneObject));
        // Three seconds cover the fade-in, a hold of zero and the fade-out, with time to spare.
        game.Seconds(3f);
        Assert.Equal(0f, fade.Alpha);
        Assert.False(fade.BlocksRaycasts);
    }
}
