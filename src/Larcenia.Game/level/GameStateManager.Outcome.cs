using System.Collections;
using System.Globalization;
using Brindlecast.Larcenia.scenes.levels;
using Larcenia.Engine.Animation;
using Larcenia.Engine.Routines;

namespace Brindlecast.Larcenia.level;

// How a level ends: the win, the fail cut-scene and its follow-up, unlocking the next level,
// and taking coins for purchases.
public sealed partial class GameStateManager
{
    /// <summary>Set when the police catch the player; it stays set for the rest of the scene.</summary>
    public bool policeBusted;

    /// <summary>Set once the level is won or lost (or the player has died); the countdown stops at it.</summary>
    public bool levelOver;

    /// <summary>The level is won: report it and run the scene's follow-up (complete panel, unlocking...).</summary>
    public void LevelComplete()
    {
        levelOver = true;
        SendAnalytics("UserCompletesgLevel", "Level" + StoredLevelText() + "StatusPass");
        OnLevelComplete.Invoke();
    }

    /// <summary>The level's ATM is empty.</summary>
    public void AllAtmCashPicked()
    {
        Log.Info("All ATM Cash picked");
        LevelComplete();
    }

    /// <summary>The level is lost: report it and play the fail cut-scene.</summary>
    public void LevelFail()
    {
        levelOver = true;
        SendAnalytics("UserCompletesgLevel", "Level" + StoredLevelText() + "StatusFail");
        PlayEndCutScene();
    }

    public void BustedByPolice() => policeBusted = true;

    /// <summary>The player character died: the police take over after a one-second fade.</summary>
    public void PlayerDied()
    {
        policeBusted = true;
        levelOver = true;
        StartRoutine(FadingInOut(1));
        StartRoutine(PlayerDead(), nameof(PlayerDead));
    }

    public IEnumerator PlayerDead()
    {
        yield return new WaitSeconds(1);
        LevelFail();
    }

    /// <summary>Plays the police cut-scene when the police caught the player, the owner's otherwise.</summary>
    public void PlayEndCutScene()
    {
        if (!TryGetLevel(currentActiveLevel, nameof(PlayEndCutScene), out var level))
        {
            return;
        }

        DeActivatePlayer();
        SetCutsceneCamera(level, true);
        level.cutScenes?.SetActive(true);

        Timeline? asset;
        if (policeBusted)
        {
            level.policeTimeLine?.SetActive(true);
            asset = level.policeTimeLineAsset;
        }
        else
        {
            level.ownerTimeLine?.SetActive(true);
            SetCharacterPos(level.ownerInsPoint);
            asset = level.ownerTimeLineAsset;
        }

        if (level.playableDirector is { } director)
        {
            director.Asset = asset;
            director.Play();
        }

        StartRoutine(GameComplete(), nameof(GameComplete));
    }

    /// <summary>
    /// After the fail cut-scene: the player comes back behind the black panel, its first child
    /// follows one second later, and one second after that the scene's fail follow-up runs.
    /// </summary>
    public IEnumerator GameComplete() => AfterTheCutscene(nameof(GameComplete), AfterTheFailCutscene);

    private IEnumerator AfterTheFailCutscene(LevelParams level)
    {
        SetText(coinsAmountText, Util.coinsAmount);
        GiveThePlayerBack(level);
        EnableCanvas(blackPanel);

        yield return new WaitSeconds(1);
        if (blackPanel is { Transform.ChildCount: > 0 })
        {
            blackPanel.Transform.GetChild(0).SceneObject.SetActive(true);
        }

        yield return new WaitSeconds(1);
        OnLevelFail.Invoke();
        yield return new WaitSeconds(0.5f);
    }

    /// <summary>
    /// Unlocks the level that follows the current one in the registry's chain, in the mode being
    /// played. The last level unlocks nothing.
    /// </summary>
    public void UnlockNextLevel()
    {
        var next = LevelRegistry.NextAfter(currentActiveLevel);
        if (next == LevelRegistry.None)
        {
            return;
        }

        Util.SetLevelStatus(Util.modeIndex, next, 1);
    }

    /// <summary>Takes coins for a purchase, only when the balance is strictly greater than the price.</summary>
    public void DecreaseCoins(int amount)
    {
        if (Util.coinsAmount > amount)
        {
            Util.coinsAmount -= amount;
            Util.SetCoins(Util.coinsAmount);
            UpdateUI();
        }
    }

    private static string StoredLevelText() => Util.GetCurrentlyActiveLevelIndex().ToString(CultureInfo.InvariantCulture);
}
