using System.Globalization;
using Larcenia.Engine;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.menus;

/// <summary>
/// The simpler level list: buttons 0 to the preference "UnlockedLevel" can be pressed; a level
/// button saves "CurentLevel" and loads the scene "Game", the back button the scene "Menu", both
/// behind a progress display.
/// </summary>
public sealed class LevelSelection : Component
{
    public const string GameScene = "Game";
    public const string MenuScene = "Menu";

    public int unlockLevelNum;
    public SceneObject? loading;
    public Text? LoadingText;
    public Slider? slider;

    /// <summary>Its first child holds the level buttons in order.</summary>
    public Transform? levels;

    protected override void OnStart()
    {
        unlockLevelNum = Host.Prefs.GetInt(Util.UnlockedLevelKey, 0);
        Log.Info("Unlocked Level : " + unlockLevelNum.ToString(CultureInfo.InvariantCulture));
        if (levels is not { ChildCount: > 0 } root)
        {
            return;
        }

        var buttons = root.GetChild(0);

        // A number beyond the last button opens them all rather than failing.
        var last = Math.Min(unlockLevelNum, buttons.ChildCount - 1);
        for (var i = 0; i <= last; i++)
        {
            if (buttons.GetChild(i).SceneObject.GetComponent<Button>() is { } button)
            {
                button.Interactable = true;
            }

            Log.Info("Value : " + i.ToString(CultureInfo.InvariantCulture));
        }
    }

    public void PlayLevel(int lvl)
    {
        Host.Prefs.SetInt(Util.CurentLevelKey, lvl);
        LoadBehindProgress(GameScene);
    }

    public void BackButton() => LoadBehindProgress(MenuScene);

    private void LoadBehindProgress(string scene)
    {
        loading?.SetActive(true);
        if (BuildScenes.LoadAsync(Host, scene) is { } load)
        {
            StartRoutine(LoadProgress.Show(load, slider, LoadingText));
        }
        else
        {
            loading?.SetActive(false);
        }
    }
}
