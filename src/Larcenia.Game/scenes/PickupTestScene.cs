using System.Numerics;
using Brindlecast.Larcenia.engagement;
using Brindlecast.Larcenia.level;
using Brindlecast.Larcenia.level.scripts;
using Brindlecast.Larcenia.platform.fps;
using Brindlecast.Larcenia.platform.markers;
using Brindlecast.Larcenia.scenes.levels;
using Brindlecast.Larcenia.theft;
using Brindlecast.Larcenia.theft.atm;
using Brindlecast.Larcenia.theft.lockpicking;
using Brindlecast.Larcenia.theft.loot;
using Brindlecast.Larcenia.ui;
using Larcenia.Engine;
using Larcenia.Engine.Audio;
using Larcenia.Engine.Physics;
using Larcenia.Engine.Rendering;
using Larcenia.Engine.Scenes;
using Larcenia.Engine.UI;
using static Brindlecast.Larcenia.scenes.SceneGeometry;

namespace Brindlecast.Larcenia.scenes;

/// <summary>
/// The gameplay scene: one street with the chosen level's building (the other levels' records are
/// there too, each built the first time it is asked for), the first-person player of the character kit, the touch layer's controls, the navigation
/// markers, the owner, the player's car of the vehicle kit, the HUD and panels, and the level
/// controller that ties them together.
/// </summary>
public static class PickupTestScene
{
    public const string Name = "PickupTest";

    public static readonly Color Sky = new(0.53f, 0.74f, 0.94f);

    /// <summary>The tool every lock view asks for: the bobby pins.</summary>
    public const string LockTool = "lockpicks";

    /// <summary>Bobby pins the player carries into a level.</summary>
    public const int StartingBobbyPins = 5;

    /// <summary>Pick health (of 100) a forced pin loses per second in each mode.</summary>
    public const float EasyBreakSpeed = 20f;

    public const float HardBreakSpeed = 34f;

    public static void Build(Scene scene)
    {
        var rendering = scene.Host.Rendering;
        rendering.AmbientColor = new Color(0.42f, 0.44f, 0.5f);
        rendering.FogColor = new Color(0.66f, 0.78f, 0.92f);
        rendering.FogDistance = 220f;

        var analytics = new SceneObject("Analytics");
        analytics.Add(new FireBaseManagment());

        var controller = new SceneObject("GameStateManager") { Tag = GameStateManager.ObjectTag };
        var gsm = controller.Add(new GameStateManager { buttonClickSound = SceneSounds.Click() });
        controller.Add(new AudioSource());

        Environment();
        var ui = GameplayUi.Build(gsm);
        Player(gsm);
        InteractionRay(ui);
        var mode = ModeTuning(gsm);
        GameplayVehicle.Build(gsm);
        CutsceneCast(gsm);
        var levels = Levels(gsm, mode);
        PointerPanels(scene.Host, ui, levels, mode);

        // What follows a won or a lost level.
        gsm.OnLevelComplete.Add(() => gsm.EnableCanvas(gsm.gameCompletePanel));
        gsm.OnLevelComplete.Add(gsm.UnlockNextLevel);
        gsm.OnLevelFail.Add(() => ui.ShowFailReason(FailReason(gsm)));
        gsm.OnLevelFail.Add(() => gsm.EnableCanvas(ui.FailPanel));

        // The keyboard and the gamepad on the panels.
        new SceneObject("MenuNavigator").Add(new MenuNavigator());

        // Keys for the HUD buttons while the pointer is captured.
        controller.Add(new HudKeys
        {
            controller = gsm,
            taskCloseButton = gsm.insPanel?.GetComponentsInChildren<Button>(includeInactive: true).FirstOrDefault(b => b.Name == "OKButton"),
        });
    }

    /// <summary>How the level was lost, in the fail panel's words.</summary>
    private static string FailReason(GameStateManager gsm)
    {
        if ((uint)gsm.currentActiveLevel >= (uint)gsm.levels.Length)
        {
            return GameplayUi.CaughtText;
        }

        var level = gsm.levels[gsm.currentActiveLevel];
        if (level.levelPrefab?.GetComponent<BankLevel>() is { isSet: true })
        {
            return GameplayUi.SeenByOfficerText;
        }

        if (level.ownerAI is { ActiveInHierarchy: true })
        {
            return GameplayUi.OwnerCameHomeText;
        }

        return gsm.policeBusted && gsm.remTime < 0 ? GameplayUi.PoliceArrivedText : GameplayUi.CaughtText;
    }

    /// <summary>
    /// Every screen that needs the pointer frees it while open, and the walking player and the
    /// action button's keys wait meanwhile: the scene's panels, each level's ATM screens and black
    /// market, and every lock view (made from its template when a lock is picked).
    /// </summary>
    private static void PointerPanels(Host host, GameplayUi ui, SceneObject levels, ModeExecution mode)
    {
        var cursor = CursorPolicy.For(host);
        foreach (var panel in ui.BlockingPanels)
        {
            cursor.WatchPanel(panel);
        }

        foreach (var atm in levels.GetComponentsInChildren<ATM>(includeInactive: true))
        {
            cursor.WatchPanel(atm.ATMCanvas);
            KeysAndPad(atm.ATMCanvas);
        }

        foreach (var market in levels.GetComponentsInChildren<BlackMarketPanel>(includeInactive: true))
        {
            cursor.WatchPanel(market.SceneObject);
            KeysAndPad(market.SceneObject);
        }

        foreach (var market in ui.Panels.GetComponentsInChildren<BlackMarketPanel>(includeInactive: true))
        {
            cursor.WatchPanel(market.SceneObject);
            KeysAndPad(market.SceneObject);
        }

        FreePointerWhileOpen.Mark(mode.doorLockPrefab);
        FreePointerWhileOpen.Mark(mode.carLockPrefab);
        foreach (var container in levels.GetComponentsInChildren<LHContainer>(includeInactive: true))
        {
            FreePointerWhileOpen.Mark(container.lockObj);
        }
    }

    /// <summary>
    /// A level's own screen (an ATM, a black market) takes the keyboard's and the gamepad's focus
    /// while shown; Esc and the east button press its close button, if it has one.
    /// </summary>
    private static void KeysAndPad(SceneObject? panel)
    {
        if (panel is null || panel.GetComponent<MenuLayer>() is not null)
        {
            return;
        }

        var close = panel.GetComponentsInChildren<Button>(includeInactive: true).FirstOrDefault(b =>
            b.SceneObject.GetComponentInChildren<Text>(includeInactive: true)?.Content is "CLOSE" or "BACK" or "EXIT" or "X");
        panel.Add(new MenuLayer { back = close is null ? null : () => close.OnClick.Invoke() });
        MenuSounds.AddClicks(panel);
    }

    private static void Environment()
    {
        var env = new SceneObject("Environment");
        var sun = new SceneObject("Sun", env);
        sun.Transform.LocalEulerAngles = new Vector3(-48, 35, 0);
        sun.Add(new Light { Kind = LightKind.Directional, Color = new Color(1f, 0.96f, 0.88f), Intensity = 1.1f });

        var ground = Box(env, "Ground", new Vector3(0, -0.25f, 0), new Vector3(160, 0.5f, 160), new Color(0.36f, 0.58f, 0.3f), SurfacePattern.Noise);
        ground.Transform.LocalPosition = new Vector3(0, -0.26f, 0);

        // The street in front of every building: pavement, road with its centre line, lamps.
        Box(env, "Pavement", new Vector3(0, 0.04f, 11.1f), new Vector3(160, 0.1f, 1.8f), new Color(0.7f, 0.7f, 0.68f), SurfacePattern.Tiles);
        Box(env, "Road", new Vector3(0, 0.0f, 15f), new Vector3(160, 0.04f, 6f), new Color(0.22f, 0.22f, 0.24f), SurfacePattern.Asphalt);
        for (var x = -78f; x < 80f; x += 6f)
        {
            Shape(env, "CentreLine", PrimitiveShape.Cube, new Vector3(x, 0.025f, 15f), new Vector3(2.5f, 0.01f, 0.15f), new Color(0.95f, 0.95f, 0.9f));
        }

        Box(env, "FarPavement", new Vector3(0, 0.04f, 18.9f), new Vector3(160, 0.1f, 1.8f), new Color(0.7f, 0.7f, 0.68f), SurfacePattern.Tiles);
        for (var x = -45f; x <= 45f; x += 15f)
        {
            var post = Shape(env, "StreetLampPost", PrimitiveShape.Cylinder, new Vector3(x, 2.2f, 11.6f), new Vector3(0.12f, 4.4f, 0.12f), new Color(0.2f, 0.22f, 0.25f));
            post.Add(new CapsuleCollider { Radius = 0.5f, Height = 1f });
            Shape(env, "StreetLampHead", PrimitiveShape.Sphere, new Vector3(x, 4.5f, 11.9f), new Vector3(0.4f, 0.25f, 0.4f), new Color(1f, 0.95f, 0.8f), emissive: true);
            PointLamp(env, "StreetLight", new Vector3(x, 4.2f, 12f), new Color(1f, 0.9f, 0.7f), 10f, 0.6f);
        }

        // Houses across the street.
        var facades = new[] { new Color(0.8f, 0.72f, 0.6f), new Color(0.6f, 0.68f, 0.75f), new Color(0.75f, 0.55f, 0.5f), new Color(0.85f, 0.83f, 0.75f) };
        for (var i = 0; i < 8; i++)
        {
            var x = -42f + (i * 12f);
            var h = 3.5f + (i % 3);
            Box(env, "OppositeHouse", new Vector3(x, h / 2, 25f), new Vector3(9f, h, 7f), facades[i % facades.Length], SurfacePattern.Bricks);
            Shape(env, "OppositeRoof", PrimitiveShape.Cube, new Vector3(x, h + 0.15f, 25f), new Vector3(9.6f, 0.3f, 7.6f), new Color(0.35f, 0.22f, 0.2f));
            Shape(env, "OppositeWindow", PrimitiveShape.Cube, new Vector3(x - 2f, h * 0.55f, 21.45f), new Vector3(1.6f, 1.1f, 0.05f), new Color(0.62f, 0.8f, 0.92f));
            Shape(env, "OppositeDoor", PrimitiveShape.Cube, new Vector3(x + 1.5f, 1.05f, 21.45f), new Vector3(1f, 2.1f, 0.05f), new Color(0.3f, 0.22f, 0.16f));
        }

        Tree(env, "StreetTree", new Vector3(-20f, 0, 20.5f), 1.2f);
        Tree(env, "StreetTree", new Vector3(14f, 0, 20.5f), 1f);
        Tree(env, "ParkTree", new Vector3(-16f, 0, -12f), 1.4f);
        Tree(env, "ParkTree", new Vector3(15f, 0, -10f), 1.2f);

        // A few clouds in the sky.
        for (var i = 0; i < 6; i++)
        {
            var angle = i * 1.05f;
            Shape(env, "Cloud", PrimitiveShape.Sphere, new Vector3(MathF.Cos(angle) * 90f, 55f + (i % 3 * 6f), MathF.Sin(angle) * 90f), new Vector3(24f, 5f, 12f), new Color(1f, 1f, 1f), emissive: true);
        }
    }

    /// <summary>
    /// The first-person player of the character kit at the garden gate, facing the building: its
    /// camera is the main camera, its taser fires from the HUD's fire button, its death fails the
    /// level, and it carries the bobby pins. The navigation markers measure from it.
    /// </summary>
    private static FpsPlayerRig Player(GameStateManager gsm)
    {
        var rig = FpsKit.BuildPlayer(LevelKit.PlayerSpawn);
        rig.Camera.Background = Sky;
        rig.Camera.Far = 400f;

        // The bobby pins every lock needs (entry 0, where the bobby-pins panel adds more).
        rig.Player.Add(new LHInventory { inventory = [new LHInventoryEntry(LockTool, StartingBobbyPins)] });

        gsm.fireBtn?.OnClick.Add(() => rig.Weapons.Fire());
        rig.Health.OnDeath.Add(gsm.PlayerDied);

        // The marker system rides with the player on foot (and with the car while driving).
        MarkerSystem.Build(rig.Camera, rig.Player.Transform, rig.Player);

        gsm.fpsPlayer = rig.Player;
        gsm.fpsCam = rig.CameraObject;
        gsm.fpsWeapons = rig.WeaponsObject;
        gsm.fpsRegistry = rig.RegistryObject;
        gsm.mainCamera = rig.CameraObject;
        return rig;
    }

    /// <summary>The ray from the player's eye that binds the action button to what is looked at.</summary>
    private static void InteractionRay(GameplayUi ui)
    {
        var ray = new SceneObject("InteractionRay");
        ray.Add(new PickableRaycast { handIcon = ui.HandIcon, actionButton = ui.ActionButton, lockedDoorNote = ui.LockedDoorNote });
    }

    /// <summary>
    /// The per-mode tuning with the lock views of doors and cars it tunes. The levels that use its
    /// countdown slots and door lists fill them in their own files.
    /// </summary>
    private static ModeExecution ModeTuning(GameStateManager gsm)
    {
        var obj = new SceneObject("ModeExecution");
        return obj.Add(new ModeExecution
        {
            _gameStateManager = gsm,
            doorLockPrefab = LockViewBuilder.CreateDoorLock(),
            carLockPrefab = LockViewBuilder.CreateCarLock(),

            // A pin forced at the wrong angle breaks in five seconds in the easy mode, three in the hard.
            easyBreakSpeed = EasyBreakSpeed,
            hardBreakSpeed = HardBreakSpeed,
        });
    }

    private static void CutsceneCast(GameStateManager gsm)
    {
        // The owner waits out of sight until a cut-scene places them.
        gsm.owner = Figure(null, "Owner", new Vector3(0, -20f, 0), new Color(0.35f, 0.45f, 0.25f), new Color(0.25f, 0.2f, 0.18f));

        var start = new SceneObject("StartTimeLine");
        start.SetActive(false);
        var ending = new SceneObject("EndingTimeLine");
        ending.SetActive(false);
        gsm.startTimeLine = start;
        gsm.endingTimeLine = ending;
    }

    private static SceneObject Levels(GameStateManager gsm, ModeExecution mode)
    {
        var root = new SceneObject("Levels");
        gsm.levels = LevelRegistry.Build(root, gsm, gsm.owner!, mode, Util.GetCurrentlyActiveLevelIndex());
        return root;
    }
}
