using System.Numerics;
using Brindlecast.Larcenia;
using Brindlecast.Larcenia.advertising;
using Brindlecast.Larcenia.engagement;
using Brindlecast.Larcenia.level;
using Brindlecast.Larcenia.platform.ads;
using Brindlecast.Larcenia.platform.attribution;
using Brindlecast.Larcenia.platform.dialogs;
using Brindlecast.Larcenia.platform.fps;
using Brindlecast.Larcenia.platform.http;
using Brindlecast.Larcenia.scenes;
using Brindlecast.Larcenia.settings;
using Brindlecast.Larcenia.theft;
using Brindlecast.Larcenia.theft.cars;
using Brindlecast.Larcenia.theft.loot;
using Larcenia.Engine;
using Larcenia.Engine.Input;
using Larcenia.Engine.Logging;
using Larcenia.Engine.Prefs;
using Larcenia.Engine.UI;

namespace Larcenia.Game.Tests.Harness;

/// <summary>
/// The game in a headless host, as a fresh process would start it: an in-memory preference
/// store, the process-wide fields back at their initial values, the game installed, the stored
/// level and mode set, and the gameplay scene loaded. Time advances in fixed 1/60 s frames and
/// the player's inputs come from a script (keys, pointer, mouse look).
/// </summary>
internal sealed class GameHarness : FramePlayer
{
    /// <summary>The frame's length again, for the tests that import this class's statics.</summary>
    public new const float Frame = FramePlayer.Frame;

    private GameHarness(MemoryPreferenceStore prefs)
        : base(FreshHost(prefs))
    {
        Prefs = prefs;
        Host.Log.AddSink(Log);
        LarceniaGame.Install(Host);
    }

    /// <summary>Puts every process-wide value back as a new process has it, then makes the host.</summary>
    private static Host FreshHost(MemoryPreferenceStore prefs)
    {
        Util.ResetProcessState();
        FireBaseManagment.Instance = null;
        ResetAdvertising();
        HttpFetch.LoopbackOnly = true;
        PopUpMessage.Instance = null;
        NativeDialogs.Reset();
        ReviewManager.NextRequestError = ReviewManager.NextLaunchError = ReviewErrorCode.NoError;
        // The touch layer's tests press its on-screen controls, so they stay shown here; the
        // tests of the setting itself choose it.
        PlayerSettings.Current = new PlayerSettings { TouchControls = TouchControlsMode.On };
        PlayerSettings.File = null;
        PlayerSettings.LoadProblem = null;
        return new Host(new HostOptions { Prefs = prefs });
    }

    public MemoryPreferenceStore Prefs { get; }

    public MemoryLogSink Log { get; } = new();

    /// <summary>The level controller of the loaded gameplay scene.</summary>
    public GameStateManager Gsm =>
        Host.FindWithTag(GameStateManager.ObjectTag)?.GetComponent<GameStateManager>() ?? throw new InvalidOperationException("No level controller in the scene.");

    public LevelParams Level => Gsm.levels[Gsm.currentActiveLevel];

    public FireBaseManagment Analytics => FireBaseManagment.Instance ?? throw new InvalidOperationException("No analytics reporter.");

    public double GameTime => Host.Time.Time;

    /// <summary>
    /// Starts the gameplay scene with <paramref name="level"/> chosen in <paramref name="mode"/>.
    /// <paramref name="timeInSeconds"/> replaces the level's countdown length in its record (what a
    /// level designer would author); <paramref name="prepare"/> may put keys into the store first.
    /// <paramref name="services"/> may give the host stand-ins of outside services first. The first
    /// frame runs the scene's start-up.
    /// </summary>
    public static GameHarness Start(int level = 0, int mode = 0, int? timeInSeconds = null, Action<MemoryPreferenceStore>? prepare = null, Action<Host>? services = null)
    {
        var prefs = new MemoryPreferenceStore();
        prepare?.Invoke(prefs);
        var game = new GameHarness(prefs);
        services?.Invoke(game.Host);
        Util.SetCurrentlyActiveLevelIndex(level);
        Util.modeIndex = mode;
        Util.isEasy = mode == 0;
        game.Host.Scenes.Load(PickupTestScene.Name);
        if (timeInSeconds is { } t)
        {
            // The played level's record; the others are built only when asked for, and never played here.
            foreach (var record in game.Gsm.levels.Where(r => r.IsBuilt))
            {
                record.timeInSeconds = t;
            }

            // Levels timed per mode take their countdown from the mode tuning's slots.
            foreach (var tuning in game.Host.FindObjectsOfType<ModeExecution>())
            {
                SetEveryCountdown(tuning, t);
            }
        }

        game.Frames(1);
        return game;
    }

    /// <summary>
    /// Starts in the scene of that name, as <c>--scene</c> does; <paramref name="prepare"/> may
    /// put keys into the store or settle the ad network's behaviour first.
    /// </summary>
    public static GameHarness StartIn(string scene, Action<MemoryPreferenceStore>? prepare = null, AdNetworkSettings? adNetwork = null, Action<Host>? setUp = null)
    {
        var prefs = new MemoryPreferenceStore();
        prepare?.Invoke(prefs);
        var game = new GameHarness(prefs);
        if (adNetwork is not null)
        {
            AdMediation.Sdk = new SimulatedAdNetwork(adNetwork);
        }

        setUp?.Invoke(game.Host);
        game.Host.Scenes.Load(scene);
        game.Frames(1);
        return game;
    }

    /// <summary>
    /// Launches the game as the program does, at its first scene (the consent scene), and runs the
    /// first frame. <paramref name="prepare"/> may put keys into the store first (a second launch).
    /// </summary>
    /// <remarks>
    /// Advertising is switched off (as in a build whose ad manager has its master switch off)
    /// unless <paramref name="ads"/> gives the simulated network's behaviour: then the start-up
    /// makes the real ad manager and every ad request of the menus shows an ad.
    /// </remarks>
    public static GameHarness Launch(Action<MemoryPreferenceStore>? prepare = null, Action<GameHarness>? beforeStart = null, AdNetworkSettings? ads = null)
    {
        var prefs = new MemoryPreferenceStore();
        prepare?.Invoke(prefs);
        var game = new GameHarness(prefs);
        if (ads is null)
        {
            ApplovinMediationManager.Instance = new ApplovinMediationManager { InitSdk = false };
        }
        else
        {
            AdMediation.Sdk = new SimulatedAdNetwork(ads);
        }

        beforeStart?.Invoke(game);
        game.Host.Scenes.Load(LarceniaGame.StartScene);
        game.Frames(1);
        return game;
    }

    /// <summary>A fresh process has no ad manager, a fresh simulated network and no revenue records.</summary>
    private static void ResetAdvertising()
    {
        ApplovinMediationManager.Instance = null;
        InHouseMrectMangment.Instance = null;
        BundleIdList.instance = null;
        AdMediation.Sdk = null!;
        AttributionSdk.Current = null!;
    }

    /// <summary>The simulated ad network behind the SDK calls.</summary>
    public SimulatedAdNetwork AdNetwork => (SimulatedAdNetwork)AdMediation.Sdk;

    /// <summary>The name of the scene being played.</summary>
    public string Scene => Host.Scenes.ActiveScene?.Name ?? "(none)";

    private static void SetEveryCountdown(ModeExecution m, int t)
    {
        m.level6WindowEasyTime = m.level6DoorEasyTime = m.level6WindowHardTime = m.level6DoorHardTime = t;
        m.level8WindowEasyTime = m.level8DoorEasyTime = m.level8WindowHardTime = m.level8DoorHardTime = t;
        m.levelSuperMarketWindowEasyTime = m.levelSuperMarketDoorEasyTime = m.levelSuperMarketWindowHardTime = m.levelSuperMarketDoorHardTime = t;
        m.levelJewelryShopDoorEasyTime = m.levelJewelryShopDoorHardTime = t;
    }

    // ---- time -----------------------------------------------------------------------------------

    /// <summary>
    /// Runs frames, letting the wall clock pass between them, until <paramref name="condition"/>
    /// holds (for work that happens off the frame loop: downloads from a local server). Fails after
    /// <paramref name="maxWallSeconds"/>. Returns the frames it ran.
    /// </summary>
    public int UntilOffFrameWork(Func<bool> condition, double maxWallSeconds, string what)
    {
        var started = System.Diagnostics.Stopwatch.StartNew();
        var frames = 0;
        while (!condition() && started.Elapsed.TotalSeconds < maxWallSeconds)
        {
            Host.RunFrame(Frame);
            frames++;
            Thread.Sleep(2);
        }

        Assert.True(condition(), $"Still waiting after {maxWallSeconds} s of wall time for: {what}");
        return frames;
    }

    // ---- the player's inputs --------------------------------------------------------------------

    /// <summary>Changes the player's raw input from the next frame on (the pointer's position, a key held down...).</summary>
    public void Input(Action<InputFrame> step) => Script.At(NextFrame, step);

    /// <summary>Moves the mouse by that many pixels in one frame (looking around while the cursor is captured).</summary>
    public void Look(float dx, float dy)
    {
        Script.At(NextFrame, s =>
        {
            s.PointerDelta += new Vector2(dx, dy);
            s.PointerPosition += new Vector2(dx, dy);
        });
        Frames(1);
    }

    /// <summary>
    /// Clicks a button with the mouse the way a player would: moves the pointer onto its centre,
    /// presses and releases. Fails when the button is not what the pointer would hit there.
    /// </summary>
    public void Click(Button? button)
    {
        Assert.NotNull(button);
        Assert.True(button.SceneObject.ActiveInHierarchy, $"The button '{button.Name}' is not shown.");
        var rect = button.GetComponent<RectTransform>()!.GetScreenRect();
        var centre = new Vector2(rect.X + (rect.Width / 2), rect.Y + (rect.Height / 2));
        var at = NextFrame;
        Script.At(at, s => s.PointerPosition = centre);
        Frames(1);
        Assert.False(Host.Input.CursorLocked, $"The cursor is captured, so '{button.Name}' cannot be clicked.");
        var hit = Host.Ui.HitTest(centre);
        Assert.True(hit is not null && hit.Transform.IsChildOf(button.Transform), $"The pointer at the centre of '{button.Name}' hits '{hit?.Name ?? "nothing"}'.");
        Script.At(at + 1, s => s.PointerButtons[(int)PointerButton.Left] = true);
        Script.At(at + 2, s => s.PointerButtons[(int)PointerButton.Left] = false);
        Frames(2);
    }

    /// <summary>Clicks the button of that name inside <paramref name="panel"/>.</summary>
    public void Click(SceneObject? panel, string buttonName) => Click(ButtonIn(panel, buttonName));

    public static Button ButtonIn(SceneObject? panel, string buttonName)
    {
        Assert.NotNull(panel);
        var button = panel.GetComponentsInChildren<Button>(includeInactive: true).FirstOrDefault(b => b.Name == buttonName);
        return button ?? throw new InvalidOperationException($"'{panel.Name}' has no button '{buttonName}'.");
    }

    /// <summary>
    /// Waits, as a player would, until the instruction panel is up and can be pressed: in a level
    /// that opens with a cut-scene it comes at the cut-scene's end, behind a fade.
    /// </summary>
    public void AwaitInstructions()
    {
        Until(() => Shown(Gsm.insPanel), 15, "the instruction panel");
        Until(() => Gsm.Fade is not { BlocksRaycasts: true }, 5, "the fade to clear");
    }

    /// <summary>Closes the opening instruction panels with their buttons, as a player starting the level does.</summary>
    public void DismissInstructions()
    {
        if (!Gsm.insPanel!.ActiveSelf && !Gsm.insLevel1ExtraPanel!.ActiveSelf && !Gsm.insBankExtraPanel!.ActiveSelf)
        {
            AwaitInstructions();
        }

        if (Gsm.insPanel!.ActiveSelf)
        {
            Click(Gsm.insPanel, "OKButton");
        }

        if (Gsm.insLevel1ExtraPanel!.ActiveSelf)
        {
            Click(Gsm.insLevel1ExtraPanel, "LET'SGOButton");
        }

        if (Gsm.insBankExtraPanel!.ActiveSelf)
        {
            Click(Gsm.insBankExtraPanel, "UNDERSTOODButton");
        }
    }

    // ---- the player in the world ----------------------------------------------------------------

    public SceneObject Player => Gsm.fpsPlayer!;

    public Transform Eye => Gsm.fpsCam!.Transform;

    /// <summary>Puts the player's eye <paramref name="distance"/> in front of an object and looks straight at it.</summary>
    public void StandFacing(SceneObject target, float distance = 1.6f)
    {
        var centre = target.Transform.Position;
        var player = Player.Transform;
        var flat = Vector3.Normalize(new Vector3(player.Position.X - centre.X, 0, player.Position.Z - centre.Z));
        if (!float.IsFinite(flat.X))
        {
            flat = Vector3.UnitZ;
        }

        var eyeHeight = Eye.LocalPosition.Y;
        player.Position = new Vector3(centre.X, 0, centre.Z) + (flat * distance);
        var toTarget = centre - (player.Position + new Vector3(0, eyeHeight, 0));
        var yaw = MathF.Atan2(-toTarget.X, -toTarget.Z) * MathUtil.Rad2Deg;
        var pitch = MathF.Atan2(toTarget.Y, new Vector2(toTarget.X, toTarget.Z).Length()) * MathUtil.Rad2Deg;
        player.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0, yaw, 0));
        Eye.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(pitch, 0, 0));

        // The character keeps its own look angles and puts them on the camera every frame.
        Character?.SetLook(yaw, pitch);
    }

    /// <summary>The first-person character of the player on foot.</summary>
    public FpsCharacter? Character => Player.GetComponent<FpsCharacter>();

    /// <summary>
    /// Takes everything that wins the level without walking to it: every loot item, and in a level
    /// with a sale table, the table's cash after showing it with the sale button (Q).
    /// </summary>
    public void TakeEverything()
    {
        foreach (var obj in Level.objects)
        {
            if (obj.gameObject?.GetComponent<Car>() is { } car)
            {
                DeliverCar(car);
            }
            else
            {
                obj.gameObject?.SendMessage("Picked");
            }
        }

        if (Host.FindWithTag(SellItems.ObjectTag) is not null && Shown(Gsm.salePanelDisplayBtn))
        {
            // The HUD's keys wait while a panel is open.
            if (Shown(Gsm.insPanel) || Shown(Gsm.insLevel1ExtraPanel) || Shown(Gsm.insBankExtraPanel))
            {
                DismissInstructions();
            }

            Tap(Key.Q);
            foreach (var pile in Host.FindAllWithTag(PickableRaycast.CashTag).ToArray())
            {
                pile.SendMessage("PickedCash");
            }
        }
    }

    /// <summary>A car to steal is taken by driving it onto the buyer's zone: the player gets in and the car is put there.</summary>
    public void DeliverCar(Car car)
    {
        var zone = Host.FindObjectOfType<BuyerZone>() ?? throw new InvalidOperationException("The level has a car to steal but no buyer's zone.");
        Gsm.GetInCar(car.SceneObject);
        car.Transform.Position = zone.Transform.Position + new Vector3(0, 0.6f, 0);
        Frames(3);
    }

    /// <summary>The loot object of the current level with that object index.</summary>
    public SceneObject Loot(int index) => Level.objects[index].gameObject!;

    // ---- what the player sees -------------------------------------------------------------------

    /// <summary>An object of the scene by name, if it is shown.</summary>
    public SceneObject? Find(string name) => Host.Find(name);

    public static bool Shown(SceneObject? obj) => obj is { ActiveInHierarchy: true };

    public static string TextOf(Text? text) => text?.Shown ?? "(no text)";
}
