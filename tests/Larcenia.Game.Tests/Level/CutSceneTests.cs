/*
 * Plays short test timelines through GameStateManager in place of the level's own and checks what
 * is shown before, during and after them. The start scene must hand back the player and the HUD
 * and open the instructions, while the ending scene must go on to the black panel and the menu
 * with the player still off. The touch controls are judged by the alpha of their CanvasGroup and
 * the other objects by whether they are shown. Each test dismisses the opening instructions first,
 * so a panel seen later was opened by the cut-scene.
 */
using System.Numerics;
using Brindlecast.Larcenia.level;
using Larcenia.Engine;
using Larcenia.Engine.Animation;
using Larcenia.Engine.Rendering;
using Larcenia.Engine.UI;
using static Larcenia.Game.Tests.Harness.GameHarness;

namespace Larcenia.Game.Tests.Level;

/// <summary>The start and ending cut-scenes: what is hidden while they play and what the player gets back.</summary>
public sealed class CutSceneTests
{
    private static float TouchAlpha(GameStateManager gsm) => gsm.touchControlsCanvas!.GetComponent<CanvasGroup>()!.Alpha;

    /// <summary>
    /// For the three texts the parent is taken, so the test covers the whole HUD element around the
    /// text and not only the text itself.
    /// </summary>
    private static SceneObject[] HudParts(GameStateManager gsm) =>
    [
        gsm.pauseBtn!.SceneObject, gsm.listBtn!.SceneObject, gsm.hudBtn!.SceneObject,
        gsm.coinsAmountText!.Transform.Parent!.SceneObject, gsm.remainingItems!.Transform.Parent!.SceneObject, gsm.timerText!.Transform.Parent!.SceneObject,
    ];

    /// <summary>A two-second flight of the level's cut-scene camera.</summary>
    private static Timeline Flight(LevelParams level, float seconds = 2f) =>
        new Timeline("TestFlight", seconds).Path(level.renderCamera!, (0f, new Vector3(0, 10, 20)), (seconds, new Vector3(0, 4, 10)));

    [Fact]
    public void The_start_cut_scene_hides_player_and_HUD_then_opens_the_instructions_with_the_HUD_back_and_the_controls_invisible()
    {
        var game = Start(level: 0);
        var gsm = game.Gsm;
        game.DismissInstructions();
        var level = game.Level;
        gsm.startTimelineAsset = Flight(level);

        gsm.PlayStartTimeLine();
        game.Frames(1);

        Assert.False(Shown(gsm.fpsPlayer));
        Assert.All(HudParts(gsm), p => Assert.False(Shown(p)));
        Assert.Equal(0, TouchAlpha(gsm));
        Assert.True(Shown(gsm.startTimeLine));
        Assert.True(Shown(level.cutScenes));
        // The view must have moved to the level's cut-scene camera, not merely away from the
        // player.
        Assert.Same(level.renderCamera!.GetComponent<Camera>(), game.Host.Rendering.ViewCamera);
        Assert.False(Shown(gsm.insPanel));

        // Halfway through the two-second flight the player must still be off; the 1.5 seconds
        // allowed next reach just past its end.
        game.Seconds(1f);
        Assert.False(Shown(gsm.fpsPlayer));
        game.Until(() => Shown(gsm.fpsPlayer), 1.5f, "the end of the cut-scene");

        Assert.True(Shown(gsm.insPanel));
        Assert.All(HudParts(gsm), p => Assert.True(Shown(p)));
        // The controls stay at alpha 0 although the HUD is back, and return only when the
        // instructions are dismissed below.
        Assert.Equal(0, TouchAlpha(gsm));
        Assert.False(Shown(gsm.startTimeLine));
        Assert.False(Shown(level.cutScenes));
        Assert.False(Shown(level.renderCamera));
        Assert.False(level.playableDirector!.IsPlaying);

        // The screen fades to black and back over the hand-over.
        game.Seconds(0.5f);
        Assert.True(gsm.Fade!.Alpha > 0.3f);

        // Once the screen is clear, the instruction panel's buttons bring the controls back.
        game.Until(() => !gsm.Fade.BlocksRaycasts, 3f, "the fade");
        game.DismissInstructions();
        Assert.Equal(1, TouchAlpha(gsm));
    }

    /// <summary>
    /// Covers both a timeline of zero length and no timeline at all. No frame is run between the
    /// call and the checks, so the hand-over must happen inside PlayStartTimeLine itself.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_cut_scene_with_nothing_to_play_ends_in_the_frame_it_starts(bool emptyAsset)
    {
        var game = Start(level: 0);
        var gsm = game.Gsm;
        game.DismissInstructions();
        gsm.startTimelineAsset = emptyAsset ? new Timeline("Empty", 0f) : null;

        gsm.PlayStartTimeLine();

        Assert.True(Shown(gsm.fpsPlayer));
        Assert.True(Shown(gsm.insPanel));
        Assert.All(HudParts(gsm), p => Assert.True(Shown(p)));
        Assert.False(Shown(game.Level.cutScenes));
    }

    [Fact]
    public void The_ending_cut_scene_shows_the_black_panel_and_loads_the_menu_without_the_player_coming_back()
    {
        var game = Start(level: 0);
        var gsm = game.Gsm;
        game.DismissInstructions();
        gsm.endingTimeLineAsset = Flight(game.Level, 1.5f);

        gsm.PlayEndingTimeLine();
        Assert.True(Shown(gsm.endingTimeLine));
        Assert.False(Shown(gsm.fpsPlayer));
        Assert.All(HudParts(gsm), p => Assert.False(Shown(p)));

        game.Until(() => Shown(gsm.blackPanel), 2f, "the black panel");
        Assert.False(Shown(gsm.fpsPlayer));
        // The HUD parts come back under the black panel, but unlike after the start scene the
        // player does not.
        Assert.All(HudParts(gsm), p => Assert.True(Shown(p)));
        Assert.Equal(0, TouchAlpha(gsm));

        // The player is kept in a local so that the same object can still be examined once the
        // menu has replaced the scene.
        var player = gsm.fpsPlayer!;
        game.Until(() => game.Host.Scenes.ActiveScene?.Name == "MainMenu", 1f, "the menu");
        Assert.False(player.ActiveSelf);
    }
}
