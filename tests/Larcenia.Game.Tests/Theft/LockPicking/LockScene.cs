using System.Numerics;
using Brindlecast.Larcenia.level;
using Brindlecast.Larcenia.theft.lockpicking;
using Larcenia.Engine;
using Larcenia.Engine.Input;
using Larcenia.Engine.Logging;
using Larcenia.Engine.Physics;
using Larcenia.Engine.Rendering;
using Larcenia.Engine.UI;
using Larcenia.Game.Tests.Harness;

namespace Larcenia.Game.Tests.Theft.LockPicking;

/// <summary>
/// A small gameplay scene for the lock kit: the level controller with its HUD canvases and the
/// bobby-pins panel, a player carrying bobby pins with a first-person camera, and a locked door
/// whose collider carries the door lock and the lock container. Driven frame by frame with
/// scripted input, as a player would.
/// </summary>
internal sealed class LockScene : FramePlayer
{
    public const int Width = 1280;
    public const int Height = 720;

    public LockScene(int pins = 3, Action<LHLock>? tuneLock = null, bool withTemplate = true, bool withInventory = true, string pinTool = "lockpicks")
        : base(new Host(new HostOptions { ScreenWidth = Width, ScreenHeight = Height }))
    {
        // Templates remember the host they were made in, so the host comes first.
        Template = withTemplate ? LockViewBuilder.CreateDoorLock() : null;
        if (Template?.GetComponent<LHLock>() is { } t)
        {
            t.random = new Random(1234);
            tuneLock?.Invoke(t);
        }

        Host.Log.AddSink(Log);
        Host.Scenes.Register("LockTest", _ => Build(pins, withInventory, pinTool));
        Host.Scenes.Load("LockTest");
        Frames(1);
    }

    public MemoryLogSink Log { get; } = new();

    public SceneObject? Template { get; }

    public GameStateManager Controller { get; private set; } = null!;

    public SceneObject Player { get; private set; } = null!;

    public Camera PlayerCamera { get; private set; } = null!;

    public LHInventoryEntry Pins { get; private set; } = null!;

    public SceneObject DoorCollider { get; private set; } = null!;

    public LHContainer Container { get; private set; } = null!;

    public PickableLock DoorLock { get; private set; } = null!;

    public SceneObject BobbyPinsPanel { get; private set; } = null!;

    public CanvasGroup Hud { get; private set; } = null!;

    public int DoorOpened { get; private set; }

    /// <summary>The open lock view's mini-game, if any.</summary>
    public LHLock? Lock => Host.FindObjectOfType<LHLock>();

    public LHLock OpenLock => Lock ?? throw new InvalidOperationException("No lock view is open.");

    public IEnumerable<string> GuiTexts => Host.Gui.Texts;

    /// <summary>What the devices report from the next frame on.</summary>
    public void Input(Action<InputFrame> step) => Script.At(NextFrame, step);

    public void MovePointer(float x, float y = Height / 2f) => Input(f => f.PointerPosition = new Vector2(x, y));

    /// <summary>The pointer x that asks for <paramref name="angle"/> degrees with the given range.</summary>
    public static float PointerXFor(float angle, float rotateRange = 90) => (Width / 2f) + (angle / rotateRange * (Width / 2f));

    public void AimPick(float angle) => MovePointer(PointerXFor(angle, OpenLock.rotateRange));

    /// <summary>Clicks at a point: move, press, release over three frames.</summary>
    public void Click(float x, float y)
    {
        MovePointer(x, y);
        Frames(1);
        Input(f => f.PointerButtons[(int)PointerButton.Left] = true);
        Frames(1);
        Input(f => f.PointerButtons[(int)PointerButton.Left] = false);
        Frames(1);
    }

    /// <summary>What the interaction ray does for a pickable door: "Activate" upwards from the collider.</summary>
    public void UseDoor() => DoorCollider.SendMessageUpwards("Activate");

    /// <summary>Uses the door and waits until the intro is over and picking has begun.</summary>
    public LHLock OpenAndWaitForPicking()
    {
        UseDoor();
        Frames(1);
        var l = OpenLock;
        if (!RunUntil(() => l.lockState == 1, 5))
        {
            throw new InvalidOperationException("The lock view never left its intro.");
        }

        return l;
    }

    public int PlayCount(string clip) => Host.Audio.PlayCount(clip);

    private void Build(int pins, bool withInventory, string pinTool)
    {
        var hudObject = new SceneObject("MainCanvas");
        var hud = hudObject.AddComponent<Canvas>();
        Hud = hudObject.AddComponent<CanvasGroup>();
        var touchObject = new SceneObject("TouchControls");
        var touch = touchObject.AddComponent<Canvas>();
        touchObject.AddComponent<CanvasGroup>();
        BobbyPinsPanel = new SceneObject("BobbyPinsPanel", hudObject);
        BobbyPinsPanel.SetActive(false);

        Player = new SceneObject("Player") { Tag = "Player" };
        Player.Transform.Position = new Vector3(3, 1, 5);
        if (withInventory)
        {
            Pins = new LHInventoryEntry(pinTool, pins);
            Player.Add(new LHInventory { inventory = [Pins] });
        }
        else
        {
            Pins = new LHInventoryEntry(pinTool, 0);
        }

        var cameraObject = new SceneObject("FPSCamera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(3, 1.6f, 5);
        PlayerCamera = cameraObject.AddComponent<Camera>();

        var gsmObject = new SceneObject("GameStateManager") { Tag = GameStateManager.ObjectTag };
        Controller = gsmObject.Add(new GameStateManager
        {
            fpsPlayer = Player,
            fpsCam = cameraObject,
            bobbyPinsPanel = BobbyPinsPanel,
            mainCanvas = hud,
            touchControlsCanvas = touch,
        });

        var door = new SceneObject("Door");
        door.Transform.Position = new Vector3(3, 1, 3);
        DoorCollider = new SceneObject("DoorLock", door) { Tag = "DOOR" };
        DoorCollider.Add(new BoxCollider { Size = new Vector3(1, 2, 0.1f) });
        DoorLock = DoorCollider.Add(new PickableLock { isPickable = true });
        DoorLock.OnDoorOpen.Add(() => DoorOpened++);
        DoorLock.OnDoorOpen.Add(() => DoorLock.SetIsPicked(true));
        Container = DoorCollider.Add(new LHContainer { lockObj = Template, soundLocked = LockSounds.Locked() });
    }
}
