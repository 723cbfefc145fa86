using System.Collections;
using System.Globalization;
using Brindlecast.Larcenia.advertising;
using Brindlecast.Larcenia.engagement;
using Brindlecast.Larcenia.platform.dialogs;
using Brindlecast.Larcenia.settings;
using Brindlecast.Larcenia.ui;
using Larcenia.Engine;
using Larcenia.Engine.Animation;
using Larcenia.Engine.Input;
using Larcenia.Engine.Routines;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.menus;

/// <summary>
/// The main menu: the coin balance, the sound button, the links, the reward button, the mode
/// choice behind a short loading panel, the level panel, and the loading panel in front of the
/// gameplay scene. The public operations are what the menu's buttons call.
/// </summary>
public sealed class MainMenuManager : Component
{
    public const string GameplayScene = "PickupTest";

    public SceneObject? mainPanel;
    public SceneObject? modeSelectionPanel;
    public SceneObject? levelSelectPanel;
    public SceneObject? loadingPanel;
    public Image? loadingBar;
    public Text? coinsAmountText;
    public Image? soundBtnImg;
    public Sprite? soundOn;
    public Sprite? soundOff;

    /// <summary>The sound button's caption, kept in step with its image.</summary>
    public Text? soundBtnText;

    /// <summary>Which way the next press of the sound button goes: true mutes.</summary>
    public bool toggleSound = true;

    /// <summary>Seconds the loading panel stands between panels.</summary>
    public float loadingTime = 4;

    /// <summary>The key that asks to delete every saved value.</summary>
    public Key deleteKey = Key.K;

    /// <summary>The confirmation the delete key opened, while it is open.</summary>
    public ModalDialog? deleteDialog;

    /// <summary>The quit question Esc opened on the main panel, while it is open.</summary>
    public ModalDialog? quitDialog;

    protected override void OnEnable() => Analytics("UserInLevel", "MainMenu");

    protected override void OnStart()
    {
        Host.Input.CursorLocked = false;
        Host.Input.CursorVisible = true;
        mainPanel?.SetActive(Util.isComingFromMain);
        levelSelectPanel?.SetActive(!Util.isComingFromMain);
        loadingPanel?.SetActive(false);
        Util.coinsAmount = Util.GetCoins();
        ShowCoins();

        // The button shows the sound as it is (muted in an earlier scene or by the settings);
        // its first press still mutes.
        SetSoundImage(Util.isMute ? soundOff : soundOn, Util.isMute ? "SOUND OFF" : "SOUND ON");
        Log.Info("Is Mute : " + (Util.isMute ? "True" : "False"));

        if (PlayerSettings.LoadProblem is { } problem)
        {
            PlayerSettings.LoadProblem = null;
            NativeDialogs.ShowMessage("SETTINGS", problem);
        }
    }

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(deleteKey) && deleteDialog is not { IsOpen: true })
        {
            AskToDeleteAll();
        }
    }

    public void EnableCanvas(SceneObject? panel) => panel?.SetActive(true);

    public void DisableCanvas(SceneObject? panel) => panel?.SetActive(false);

    /// <summary>0 easy, 1 hard.</summary>
    public void SetMode(int index)
    {
        Util.modeIndex = index;
        Util.isEasy = index == 0;
    }

    public void Loading(int state) => StartRoutine(LoadngPanelVisible(loadingTime, state));

    /// <summary>A level button: stores the level, reports it and loads the gameplay behind the loading panel.</summary>
    public void SetSelectedLevel(int index)
    {
        Util.SetCurrentlyActiveLevelIndex(index);
        Analytics("LevelSelectedByUser", "Level" + index.ToString(CultureInfo.InvariantCulture) + "Selected");
        StartRoutine(LoadngPanelVisible(loadingTime, 3));
    }

    public void LoadGameplayLevel()
    {
        Util.LoadLevel(GameplayScene);
        AddsCalling.showAds();
    }

    public void ShowAd() => AddsCalling.showAds();

    /// <summary>200 coins at once, then a rewarded ad (the coins do not wait for it).</summary>
    public void RewardCoins()
    {
        Util.coinsAmount += 200;
        Util.SetCoins(Util.coinsAmount);
        ShowCoins();
        AddsCalling.ShowReward();
    }

    public void SoundToggle()
    {
        if (toggleSound)
        {
            Util.isMute = true;
            SetSoundImage(soundOff, "SOUND OFF");
        }
        else
        {
            Util.isMute = false;
            SetSoundImage(soundOn, "SOUND ON");
        }

        Log.Info("Is Mute : " + (Util.isMute ? "True" : "False"));
        toggleSound = !toggleSound;
        SoundLevel.Apply(Host);
        PlayerSettings.Current.Mute = Util.isMute;
        PlayerSettings.Save();
    }

    public void PrivacyPolicyOpenLink()
    {
        if (PopUpMessage.Instance is { } popUps)
        {
            Host.App.OpenUrl(popUps.privacyPolicy);
        }
    }

    public void MoreGamesOpenLink()
    {
        if (PopUpMessage.Instance is { } popUps)
        {
            Host.App.OpenUrl(popUps.moreGames);
        }
    }

    public void RateUsOpenLink() => PopUpMessage.Instance?.OnRatePopUp();

    /// <summary>
    /// The delete key: asks first, since one stray key press would otherwise wipe a player's
    /// progress. Only YES deletes every saved value.
    /// </summary>
    public void AskToDeleteAll()
    {
        deleteDialog = ModalDialog.Show(
            "DeleteProgressDialog",
            "DELETE PROGRESS",
            "Delete all saved progress?\nCoins, unlocked levels and your consent choice are lost.",
            [new DialogButton("YES", DeleteAll, MenuStyle.Danger), new DialogButton("NO")]);
    }

    /// <summary>Esc on the main panel: asks whether to quit.</summary>
    public void AskToQuit()
    {
        if (quitDialog is { IsOpen: true })
        {
            return;
        }

        quitDialog = ModalDialog.Show(
            "QuitDialog",
            "QUIT",
            "Quit Larcenia?",
            [new DialogButton("QUIT", Host.App.Quit, MenuStyle.Danger), new DialogButton("STAY")]);
    }

    private void DeleteAll()
    {
        Host.Prefs.DeleteAll();
        Log.Info("All Player Prefs Deleted");

        // The balance shown is the one a new player starts with.
        Util.coinsAmount = Util.GetCoins();
        ShowCoins();
    }

    private IEnumerator LoadngPanelVisible(float time, int state)
    {
        loadingPanel?.SetActive(true);
        if (loadingBar is not null)
        {
            loadingBar.FillAmount = 0;
        }

        switch (state)
        {
            case 0:
            case 1:
                AddsCalling.showAds();
                if (loadingBar is not null)
                {
                    Tweens.FillAmount(loadingBar, 1, time, realTime: true);
                }

                yield return Wait.RealSeconds(time);
                loadingPanel?.SetActive(false);
                if (state == 0)
                {
                    modeSelectionPanel?.SetActive(true);
                    Analytics("UserInLevel", "LevelSelection");
                }
                else
                {
                    modeSelectionPanel?.SetActive(false);
                    Analytics("UserInLevel", "MainMenu");
                }

                break;
            case 3:
                AddsCalling.showAds();
                yield return Wait.RealSeconds(2);
                var load = Host.Scenes.LoadAsync(GameplayScene);
                while (!load.IsDone)
                {
                    yield return Wait.NextFrame;
                    if (loadingBar is not null)
                    {
                        loadingBar.FillAmount = load.Progress / 0.9f;
                    }
                }

                break;
        }
    }

    private void ShowCoins()
    {
        if (coinsAmountText is not null)
        {
            coinsAmountText.Content = Util.coinsAmount.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void SetSoundImage(Sprite? sprite, string caption)
    {
        if (soundBtnImg is not null)
        {
            soundBtnImg.Sprite = sprite;
        }

        if (soundBtnText is not null)
        {
            soundBtnText.Content = caption;
        }
    }

    private static void Analytics(string eventName, string parameterName)
    {
        try
        {
            FireBaseManagment.Instance?.CallMultiParameterEvent(eventName, parameterName, 1);
        }
        catch (Exception)
        {
            // The menu goes on without the event.
        }
    }
}
