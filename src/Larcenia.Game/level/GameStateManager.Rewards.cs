using System.Collections;
using Brindlecast.Larcenia.advertising;
using Brindlecast.Larcenia.theft.lockpicking;
using Larcenia.Engine.Routines;

namespace Brindlecast.Larcenia.level;

// The outcome screens' buttons: coin and bobby-pin rewards, ad requests, and leaving or
// restarting the level behind the loading panel. A reward is granted when its button is pressed,
// before any ad and whatever becomes of it.
public sealed partial class GameStateManager
{
    /// <summary>Real seconds the loading panel stands before the next scene starts loading.</summary>
    public const float LoadingPanelSeconds = 6f;

    /// <summary>The menu scene the outcome screens and the ending lead back to.</summary>
    public const string MainMenuScene = "MainMenu";

    /// <summary>200 coins, shown at once, then a rewarded ad.</summary>
    public void RewardCoins()
    {
        AddCoins(200);
        SetText(coinsAmountText, Util.coinsAmount);
        AddsCalling.ShowReward();
    }

    /// <summary>1000 coins more; no ad.</summary>
    public void TwoX()
    {
        AddCoins(1000);
        UpdateUI();
    }

    /// <summary>Five more bobby pins (entry 0 of the player's tools); free.</summary>
    public void AddBobbyPins()
    {
        var tools = fpsPlayer?.GetComponent<LHInventory>()?.inventory;
        if (tools is not { Length: > 0 } || tools[0] is null)
        {
            Log.Warning("AddBobbyPins: the player carries no tool list with the bobby pins first; nothing is added.");
            return;
        }

        tools[0].count += 5;
    }

    public void ShowAd() => AddsCalling.showAds();

    /// <summary>Notes that a rewarded ad was asked for, then asks for it. Its completion grants nothing.</summary>
    public void ShowRewardedAd()
    {
        Host.Prefs.SetInt(Util.RewardStateKey, 3);
        AddsCalling.ShowReward();
    }

    /// <summary>Plays the same level again (the stored level is unchanged) behind the loading panel.</summary>
    public void Restart()
    {
        Log.Info("restart----------------");
        AddsCalling.showAds();
        StartRoutine(LoadngPanelVisible(scenes.PickupTestScene.Name), nameof(LoadngPanelVisible));
    }

    /// <summary>Back to the menu behind the loading panel.</summary>
    public void LoadMainLevel()
    {
        AddsCalling.showAds();
        StartRoutine(LoadngPanelVisible(MainMenuScene), nameof(LoadngPanelVisible));
    }

    /// <summary>Back to the menu, where the next level is chosen.</summary>
    public void Next()
    {
        AddsCalling.showAds();
        StartRoutine(LoadngPanelVisible(MainMenuScene), nameof(LoadngPanelVisible));
    }

    /// <summary>Straight back to the menu: no ad, no loading panel.</summary>
    public void Skip() => Util.LoadLevel(MainMenuScene);

    /// <summary>
    /// Shows the loading panel with an empty bar for six seconds of real time (paused or not), then
    /// loads <paramref name="lvl"/>, filling the bar with the load's progress.
    /// </summary>
    public IEnumerator LoadngPanelVisible(string lvl)
    {
        Log.Info(lvl);
        loadingPanel?.SetActive(true);
        if (loadingBar is not null)
        {
            loadingBar.FillAmount = 0;
        }

        yield return new WaitRealSeconds(LoadingPanelSeconds);

        var load = Host.Scenes.LoadAsync(lvl);
        while (!load.IsDone)
        {
            if (loadingBar is not null)
            {
                loadingBar.FillAmount = load.Progress / 0.9f;
            }

            yield return null;
        }
    }

    /// <summary>Adds coins to the balance and saves it; a balance that cannot grow any further stays at the largest amount.</summary>
    private static void AddCoins(int amount)
    {
        Util.coinsAmount = (int)Math.Min(int.MaxValue, (long)Util.coinsAmount + amount);
        Util.SetCoins(Util.coinsAmount);
    }
}
