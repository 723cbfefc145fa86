using System.Collections;
using System.Globalization;
using Brindlecast.Larcenia.engagement;
using Brindlecast.Larcenia.presentation;
using Brindlecast.Larcenia.scenes.levels;
using Larcenia.Engine;
using Larcenia.Engine.Animation;
using Larcenia.Engine.Audio;
using Larcenia.Engine.Rendering;
using Larcenia.Engine.Routines;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.level;

/// <summary>
/// The controller of the gameplay scene, on the object tagged "GameStateManager". The one scene
/// holds every level; the controller activates the one the player chose, counts the objects
/// still to steal, runs the HUD, the pause and instruction panels, switches the first-person
/// player on and off and fades the screen. The countdown, the outcomes and the other concerns
/// of the level live in the other files of this class.
/// </summary>
public sealed partial class GameStateManager : Component
{
    /// <summary>The tag of the controller's object; every other component finds it by this tag.</summary>
    public const string ObjectTag = "GameStateManager";

    // ---- levels -------------------------------------------------------------------------------

    /// <summary>One record per level, by level index (0 to 11).</summary>
    public LevelParams[] levels = [];

    // ---- panels -------------------------------------------------------------------------------

    public SceneObject? gamePausePanel;
    public SceneObject? gameCompletePanel;

    /// <summary>Black screen after a failed level; its first child follows one second later.</summary>
    public SceneObject? blackPanel;

    public SceneObject? lessTimePanel;
    public SceneObject? bobbyPinsPanel;

    /// <summary>The instruction panel and its text.</summary>
    public SceneObject? insPanel;
    public Text? insText;

    public SceneObject? insLevel1ExtraPanel;
    public SceneObject? insBankExtraPanel;
    public SceneObject? salePanel;
    public SceneObject? salePanelDisplayBtn;

    /// <summary>Shown while a scene loads; its bar is <see cref="loadingBar"/>.</summary>
    public SceneObject? loadingPanel;
    public Image? loadingBar;

    // ---- HUD ----------------------------------------------------------------------------------

    /// <summary>Objects still to steal.</summary>
    public Text? remainingItems;

    /// <summary>The coin balance.</summary>
    public Text? coinsAmountText;

    /// <summary>The countdown.</summary>
    public Text? timerText;

    public Button? fireBtn;
    public Button? hudBtn;
    public Button? listBtn;
    public Button? pauseBtn;
    public AudioClip? buttonClickSound;

    // ---- canvases -----------------------------------------------------------------------------

    /// <summary>The on-screen controls of the touch-input layer.</summary>
    public Canvas? touchControlsCanvas;

    /// <summary>The HUD.</summary>
    public Canvas? mainCanvas;

    /// <summary>The full-screen fade: alpha 0 is clear, 1 black.</summary>
    public CanvasGroup? Fade;

    // ---- player -------------------------------------------------------------------------------

    public SceneObject? fpsPlayer;
    public SceneObject? fpsCam;
    public SceneObject? fpsWeapons;

    /// <summary>Companion objects switched with the player.</summary>
    public SceneObject? fpsRegistry;

    public SceneObject? mainCamera;

    // ---- vehicle ------------------------------------------------------------------------------

    /// <summary>The level's default car.</summary>
    public SceneObject? car;

    /// <summary>The driver figure shown in a driven car.</summary>
    public SceneObject? carDriver;

    /// <summary>The vehicle controls' canvas and camera rig.</summary>
    public SceneObject? rccCanvas;
    public SceneObject? rccCam;

    // ---- cut-scenes ---------------------------------------------------------------------------

    /// <summary>The owner character placed for cut-scenes.</summary>
    public SceneObject? owner;

    public SceneObject? startTimeLine;
    public SceneObject? endingTimeLine;
    public Timeline? startTimelineAsset;
    public Timeline? endingTimeLineAsset;

    // ---- outcome follow-ups -------------------------------------------------------------------

    /// <summary>What follows a won level (complete panel, unlocking the next level...).</summary>
    public EventList OnLevelComplete = new();

    /// <summary>What follows a failed level (the fail panel and its buttons).</summary>
    public EventList OnLevelFail = new();

    // ---- run-time state -----------------------------------------------------------------------

    public int currentActiveLevel;
    public int remainingObjsInLevel;

    /// <summary>The car being driven or driven last; the default car at start.</summary>
    public SceneObject? currentCar;

    private AudioSource? audioSource;

    // ---- hooks --------------------------------------------------------------------------------

    protected override void OnEnable() => SendAnalytics("UserInLevel", "Gameplay");

    protected override void OnStart()
    {
        UnPause();
        currentActiveLevel = Util.GetCurrentlyActiveLevelIndex();
        if ((uint)currentActiveLevel >= (uint)levels.Length)
        {
            Log.Error(string.Create(CultureInfo.InvariantCulture, $"The stored level {currentActiveLevel} is not one of this scene's {levels.Length} levels; level 0 is played instead."));
            currentActiveLevel = 0;
        }

        var main = Host.FindWithTag(Camera.MainCameraTag)?.GetComponent<Camera>();
        if (main is not null)
        {
            main.Enabled = true;
            main.SceneObject.SetActive(true);
        }

        mainCamera?.SetActive(true);

        if (!TryGetLevel(currentActiveLevel, "start-up", out var level))
        {
            gameCompletePanel?.SetActive(false);
            LoadCoins();
            return;
        }

        SetCutsceneCamera(level, false);
        level.cutScenes?.SetActive(false);
        level.ownerTimeLine?.SetActive(false);
        level.policeTimeLine?.SetActive(false);

        gameCompletePanel?.SetActive(false);

        // The markers are an easy-mode aid: the hard mode offers no button (nor key) for them.
        hudBtn?.SceneObject.SetActive(MarkersOffered);
        ActivateLevel();
        salePanelDisplayBtn?.SetActive(level.isSaleScene);

        remainingObjsInLevel = level.noOfObjsInLevel;
        Log.Info(remainingObjsInLevel.ToString(CultureInfo.InvariantCulture));
        SetText(remainingItems, remainingObjsInLevel);

        LoadCoins();
        if (Fade is not null)
        {
            Fade.BlocksRaycasts = false;
        }

        if (insText is not null)
        {
            insText.Content = level.instructions;
            if (insText.GetComponent<TypeWriterEffect>() is { } typing)
            {
                typing.fullText = level.instructions;
                typing.Retype();
            }
        }

        currentCar = car;
    }

    protected override void OnFrame()
    {
        CheckGetOutKey();

        // The fire button belongs to the one weapon that fires from the HUD.
        fireBtn?.SceneObject.SetActive(Util.selectedWeapon == 8);
    }

    // ---- level and HUD ------------------------------------------------------------------------

    public void ActivateLevel()
    {
        if (TryGetLevel(currentActiveLevel, nameof(ActivateLevel), out var level))
        {
            level.levelPrefab?.SetActive(true);
        }
    }

    /// <summary>A stolen object reports its index; the last one wins the level while time remains.</summary>
    public void OnUIHandClick(int ObjIndex)
    {
        if (!TryGetLevel(currentActiveLevel, nameof(OnUIHandClick), out var level))
        {
            return;
        }

        if ((uint)ObjIndex >= (uint)level.objects.Length)
        {
            Log.Error(string.Create(CultureInfo.InvariantCulture, $"Object index {ObjIndex} is not among the {level.objects.Length} objects of level {currentActiveLevel}; the report is ignored."));
            return;
        }

        var obj = level.objects[ObjIndex];
        if (!obj.isRobbed)
        {
            remainingObjsInLevel--;
            SetText(remainingItems, remainingObjsInLevel);
        }

        obj.isRobbed = true;
        AudioSource?.PlayOneShot(buttonClickSound);
        if (remainingObjsInLevel <= 0 && remTime >= 0)
        {
            LevelComplete();
        }
    }

    /// <summary>Whether the HUD offers the markers button: in the easy mode only.</summary>
    private static bool MarkersOffered => Util.isEasy;

    /// <summary>Shows the balance held in <see cref="Util.coinsAmount"/>.</summary>
    public void UpdateUI() => SetText(coinsAmountText, Util.coinsAmount);

    public void Pause()
    {
        Time.Scale = 0;
        gamePausePanel?.SetActive(true);
    }

    public void UnPause()
    {
        Time.Scale = 1;
        gamePausePanel?.SetActive(false);
    }

    public void EnableCanvas(SceneObject? panel) => panel?.SetActive(true);

    public void DisableCanvas(SceneObject? panel) => panel?.SetActive(false);

    /// <summary>Shows the markers of the level's stealable objects.</summary>
    public void DisplayHUDs()
    {
        if (!TryGetLevel(currentActiveLevel, nameof(DisplayHUDs), out var level))
        {
            return;
        }

        var settings = level.levelPrefab?.GetComponent<LevelSettings>();
        if (settings is null)
        {
            return;
        }

        foreach (var marker in settings.objectHuds)
        {
            marker?.SetActive(true);
        }
    }

    // ---- instruction panels -------------------------------------------------------------------

    public void ShowInsPanel() => insPanel?.SetActive(true);

    /// <summary>The instruction panel's OK: the first level and the bank follow with a panel of their own.</summary>
    public void OkInsPanel()
    {
        insPanel?.SetActive(false);
        if (currentActiveLevel == Level08.Index)
        {
            ShowInsBankExtra();
        }
        else if (currentActiveLevel == Level00.Index)
        {
            ShowInsLevel1Extra();
        }
    }

    public void ShowInsLevel1Extra()
    {
        SetGroupAlpha(touchControlsCanvas, 0);
        insLevel1ExtraPanel?.SetActive(true);
    }

    public void ShowInsBankExtra()
    {
        SetGroupAlpha(touchControlsCanvas, 0);
        insBankExtraPanel?.SetActive(true);
    }

    // ---- lock view, ATM, sale table -----------------------------------------------------------

    /// <summary>A lock view opens: the on-screen controls and the HUD fade out and let the pointer through.</summary>
    public void DisablePlayerControlsOnLock()
    {
        SetControls(touchControlsCanvas, false);
        SetControls(mainCanvas, false);
    }

    /// <summary>A lock view closes: the controls and the HUD come back.</summary>
    public void EnablePlayerControlsOnLockPass()
    {
        SetControls(touchControlsCanvas, true);
        SetControls(mainCanvas, true);
    }

    /// <summary>The player has no bobby pin left: offer more, with the game paused.</summary>
    public void ShowBobbyPinsPanel()
    {
        bobbyPinsPanel?.SetActive(true);
        Time.Scale = 0;
    }

    /// <summary>The ATM puzzle takes the screen; its own exit brings the HUD back.</summary>
    public void HackAtm() => mainCanvas?.SceneObject.SetActive(false);

    public void DisplaySalePanel() => salePanel?.SetActive(true);

    /// <summary>Time is up: the level's owner comes for the player.</summary>
    public void FightWithAI()
    {
        if (TryGetLevel(currentActiveLevel, nameof(FightWithAI), out var level))
        {
            level.ownerAI?.SetActive(true);
        }
    }

    // ---- the first-person player --------------------------------------------------------------

    public void ActivatePlayer()
    {
        fpsPlayer?.SetActive(true);
        fpsCam?.SetActive(true);
        fpsWeapons?.SetActive(true);
        fpsRegistry?.SetActive(true);
    }

    public void DeActivatePlayer()
    {
        fpsPlayer?.SetActive(false);
        fpsCam?.SetActive(false);
        fpsWeapons?.SetActive(false);
        fpsRegistry?.SetActive(false);
    }

    /// <summary>Puts the owner at the position and rotation of <paramref name="t"/>.</summary>
    public void SetCharacterPos(Transform? t)
    {
        if (owner is not null && t is not null)
        {
            owner.Transform.SetPositionAndRotation(t.Position, t.Rotation);
        }
    }

    // ---- the fade -----------------------------------------------------------------------------

    public void FadingAuto(float timer) => StartRoutine(FadingInOut(timer));

    /// <summary>
    /// Fades the screen to black at one unit of alpha per second of game time, holds for
    /// <paramref name="timer"/> seconds and fades back; touches are blocked meanwhile. With the
    /// time scale at 0 the fade stands still.
    /// </summary>
    public IEnumerator FadingInOut(float timer)
    {
        var fade = Fade;
        if (fade is null)
        {
            yield break;
        }

        while (!fade.SceneObject.ActiveInHierarchy)
        {
            fade.SceneObject.SetActive(true);
            yield return null;
        }

        fade.BlocksRaycasts = true;
        while (!MathUtil.Approximately(fade.Alpha, 1))
        {
            fade.Alpha = MathUtil.MoveTowards(fade.Alpha, 1, Time.DeltaTime);
            yield return null;
        }

        fade.Alpha = 1;
        yield return new WaitSeconds(timer);
        while (!MathUtil.Approximately(fade.Alpha, 0))
        {
            fade.Alpha = MathUtil.MoveTowards(fade.Alpha, 0, Time.DeltaTime);
            yield return null;
        }

        fade.BlocksRaycasts = false;
        fade.Alpha = 0;
    }

    // ---- helpers ------------------------------------------------------------------------------

    private AudioSource? AudioSource => audioSource ??= GetComponent<AudioSource>();

    /// <summary>The record of a level; a level outside the table is a scene-data error and the operation stops.</summary>
    private bool TryGetLevel(int index, string operation, out LevelParams level)
    {
        if ((uint)index < (uint)levels.Length)
        {
            level = levels[index];
            return true;
        }

        Log.Error(string.Create(CultureInfo.InvariantCulture, $"Level {index} is not one of this scene's {levels.Length} levels; {operation} is skipped."));
        level = null!;
        return false;
    }

    private void LoadCoins()
    {
        Util.coinsAmount = Util.GetCoins();
        UpdateUI();
    }

    private static void SetCutsceneCamera(LevelParams level, bool on)
    {
        var camera = level.renderCamera?.GetComponent<Camera>();
        if (camera is not null)
        {
            camera.Enabled = on;
        }

        level.renderCamera?.SetActive(on);
    }

    private static void SetText(Text? text, int value)
    {
        if (text is not null)
        {
            text.Content = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    private static void SetGroupAlpha(Canvas? canvas, float alpha)
    {
        var group = canvas?.GetComponent<CanvasGroup>();
        if (group is not null)
        {
            group.Alpha = alpha;
        }
    }

    private static void SetControls(Canvas? canvas, bool on)
    {
        var group = canvas?.GetComponent<CanvasGroup>();
        if (group is null)
        {
            return;
        }

        group.Alpha = on ? 1 : 0;
        group.Interactable = on;
        group.BlocksRaycasts = on;
    }

    /// <summary>One analytics event with value 1; a missing or failing reporter costs only the event.</summary>
    private static void SendAnalytics(string eventName, string parameterName)
    {
        try
        {
            FireBaseManagment.Instance?.CallMultiParameterEvent(eventName, parameterName, 1);
        }
        catch (Exception)
        {
            // Ignored: analytics never disturbs the game.
        }
    }
}
