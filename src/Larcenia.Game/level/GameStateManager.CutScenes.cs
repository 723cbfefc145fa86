using System.Collections;
using Larcenia.Engine;
using Larcenia.Engine.Animation;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.level;

// The start and ending cut-scenes: played on the level's cut-scene player and seen through its
// cut-scene camera while the player and the HUD are away.
public sealed partial class GameStateManager
{
    /// <summary>Plays the start cut-scene; the level becomes playable when it ends.</summary>
    public void PlayStartTimeLine() =>
        PlayCutscene(nameof(PlayStartTimeLine), startTimeLine, startTimelineAsset, StartTimelineComplete, nameof(StartTimelineComplete));

    /// <summary>Waits for the start cut-scene to end, then gives the player back with the instructions open.</summary>
    public IEnumerator StartTimelineComplete() => AfterTheCutscene(nameof(StartTimelineComplete), AfterTheStartCutscene);

    private IEnumerator AfterTheStartCutscene(LevelParams level)
    {
        GiveThePlayerBack(level);
        startTimeLine?.SetActive(false);
        FadingAuto(1);
        ShowInsPanel();

        // The on-screen controls stay invisible behind the instructions; the panel's buttons bring them back.
        SetGroupAlpha(touchControlsCanvas, 0);
        ShowHudForCutscene();
        yield break;
    }

    /// <summary>Plays the ending cut-scene; the menu follows when it ends.</summary>
    public void PlayEndingTimeLine() =>
        PlayCutscene(nameof(PlayEndingTimeLine), endingTimeLine, endingTimeLineAsset, EndingTimelineComplete, nameof(EndingTimelineComplete));

    /// <summary>Waits for the ending cut-scene to end, then goes to the menu behind the black panel. The player stays away.</summary>
    public IEnumerator EndingTimelineComplete() => AfterTheCutscene(nameof(EndingTimelineComplete), _ => ToTheMenu());

    private IEnumerator ToTheMenu()
    {
        SetGroupAlpha(touchControlsCanvas, 0);
        ShowHudForCutscene();
        EnableCanvas(blackPanel);
        Util.LoadLevel(MainMenuScene);
        yield break;
    }

    /// <summary>
    /// Plays the start or the ending cut-scene (<paramref name="cutscene"/>, its object, and
    /// <paramref name="asset"/>): HUD and player away, the cut-scene camera on, the owner at the
    /// level's owner point, and the routine <paramref name="ending"/> started, under
    /// <paramref name="endingName"/>, to end it. <paramref name="caller"/> names the operation in
    /// the log when there is no level.
    /// </summary>
    private void PlayCutscene(string caller, SceneObject? cutscene, Timeline? asset, Func<IEnumerator> ending, string endingName)
    {
        if (!TryGetLevel(currentActiveLevel, caller, out var level))
        {
            return;
        }

        HideHudForCutscene(level);
        cutscene?.SetActive(true);
        SetCharacterPos(level.ownerInsPoint);
        Play(level.playableDirector, asset);
        StartRoutine(ending(), endingName);
    }

    /// <summary>
    /// The routine that ends each of the level's cut-scenes (the start, the ending and the fail
    /// cut-scene): once the level's cut-scene player has stopped playing (at once if it is not
    /// playing), <paramref name="then"/> runs on the level's record, in the same frame.
    /// <paramref name="caller"/> names the routine in the log when there is no level.
    /// </summary>
    private IEnumerator AfterTheCutscene(string caller, Func<LevelParams, IEnumerator> then)
    {
        if (!TryGetLevel(currentActiveLevel, caller, out var level))
        {
            yield break;
        }

        while (level.playableDirector is { IsPlaying: true })
        {
            yield return null;
        }

        yield return then(level);
    }

    /// <summary>After a cut-scene that gives the player back: player on, cut-scene player stopped, cut-scene camera and objects away.</summary>
    private void GiveThePlayerBack(LevelParams level)
    {
        ActivatePlayer();
        level.playableDirector?.Stop();
        SetCutsceneCamera(level, false);
        level.cutScenes?.SetActive(false);
        level.policeTimeLine?.SetActive(false);
        level.ownerTimeLine?.SetActive(false);
    }

    /// <summary>The first steps of both cut-scenes: controls faded out, HUD buttons and boxes hidden, player away, cut-scene camera on.</summary>
    private void HideHudForCutscene(LevelParams level)
    {
        SetGroupAlpha(touchControlsCanvas, 0);
        SetHudButtons(false);
        DeActivatePlayer();
        SetCutsceneCamera(level, true);
        level.cutScenes?.SetActive(true);
    }

    private void ShowHudForCutscene() => SetHudButtons(true);

    private void SetHudButtons(bool shown)
    {
        pauseBtn?.SceneObject.SetActive(shown);
        listBtn?.SceneObject.SetActive(shown);
        hudBtn?.SceneObject.SetActive(shown && MarkersOffered);
        HudBox(coinsAmountText)?.SetActive(shown);
        HudBox(remainingItems)?.SetActive(shown);
        HudBox(timerText)?.SetActive(shown);
    }

    private static SceneObject? HudBox(Text? text) => text?.Transform.Parent?.SceneObject;

    private void Play(CutscenePlayer? director, Timeline? asset)
    {
        if (director is null)
        {
            Log.Warning($"Level {currentActiveLevel} has no cut-scene player; the cut-scene is skipped.");
            return;
        }

        director.Asset = asset;
        if (asset is not null)
        {
            director.Play();
        }
    }
}
