using System.Numerics;
using Brindlecast.Larcenia.theft.lockpicking;
using Larcenia.Engine;
using Larcenia.Engine.Input;
using Larcenia.Engine.UI;
using Larcenia.Game.Tests.Harness;
using Larcenia.Game.Tests.Menus;

namespace Larcenia.Game.Tests.Theft.LockPicking;

/// <summary>
/// The lock kit in the real gameplay scene: a level gets a locked back door the way a level file
/// would add one, and the player picks it with the real controller, HUD, panels and walker.
/// </summary>
public sealed class LockPickingInGameplaySceneTests
{
    private sealed class Play
    {
        public Play(int pins)
        {
            Game = GameHarness.Start(level: 0);
            Game.DismissInstructions();

            // The scene gives the player bobby pins; this level gets a pickable back door with the door lock view.
            Pins = Game.Player.GetComponent<LHInventory>()!.inventory[0];
            Assert.Equal("lockpicks", Pins.tool);
            Pins.count = pins;
            Door = PickableDoorBuilder.Create(Game.Level.levelPrefab, "BackDoor", new Vector3(-2.5f, 0, 7f), 0, LockViewBuilder.CreateDoorLock());
            Leaf = Door.Transform.GetChild(0).SceneObject;
            Game.Frames(1);
        }

        public GameHarness Game { get; }

        public Host Host => Game.Host;

        public LHInventoryEntry Pins { get; }

        public SceneObject Door { get; }

        public SceneObject Leaf { get; }

        public PickableLock DoorLock => Leaf.GetComponent<PickableLock>()!;

        public LHContainer Container => Leaf.GetComponent<LHContainer>()!;

        public LHLock? Lock => Host.FindObjectOfType<LHLock>();

        public CanvasGroup Hud => Game.Gsm.mainCanvas!.GetComponent<CanvasGroup>()!;

        /// <summary>The player walks up to the door, looks at its handle and presses the action key.</summary>
        public void UseDoor()
        {
            Game.StandFacing(Leaf.Transform.Find("Handle")!.SceneObject);
            Game.Frames(2);
            Game.Tap(Key.E);
        }

        public void Do(Action<InputFrame> step) => Game.Input(step);
    }

    [Fact]
    public void The_player_picks_the_back_door_in_the_gameplay_scene_and_walks_on()
    {
        var p = new Play(pins: 2);
        var gsm = p.Game.Gsm;
        p.UseDoor();

        var l = p.Lock;
        Assert.NotNull(l);
        Assert.False(gsm.fpsPlayer!.ActiveInHierarchy);
        Assert.Equal(0, p.Hud.Alpha);
        Assert.False(p.Hud.Interactable);
        var camera = p.Host.Rendering.ViewCamera;
        Assert.NotNull(camera);
        Assert.True(camera.Transform.IsChildOf(l.Transform));

        p.Game.Until(() => l.lockState == 1, 3, "the intro to end");
        Assert.False(p.Host.Input.CursorLocked);
        var x = LockScene.PointerXFor(l.sweetspot) * p.Host.Screen.Width / LockScene.Width;
        p.Do(f => f.PointerPosition = new Vector2(x, p.Host.Screen.Height / 2f));
        p.Game.Frames(2);
        p.Do(f => f.Keys[(int)Key.D] = true);
        p.Game.Until(() => l.lockState == 3, 2, "the cylinder to turn all the way");
        p.Do(f => f.Keys[(int)Key.D] = false);
        p.Game.Until(() => p.Lock is null, 2, "the lock view to close");

        Assert.False(p.Container.locked);
        Assert.True(p.DoorLock.isPicked);
        Assert.True(gsm.fpsPlayer.ActiveInHierarchy);
        Assert.Equal(1, p.Hud.Alpha);
        Assert.True(p.Hud.Interactable);
        Assert.Same(gsm.fpsCam!.GetComponent<Larcenia.Engine.Rendering.Camera>(), p.Host.Rendering.ViewCamera);
        Assert.Equal(2, p.Pins.count);

        // The door swings open, and the ray offers nothing more for it.
        p.Game.Seconds(PickableDoorBuilder.OpenSeconds + 0.1f);
        Assert.Equal(PickableDoorBuilder.OpenAngle, MathUtil.WrapSigned(p.Leaf.Transform.LocalEulerAngles.Y), 1);
        p.Game.Tap(Key.E);
        p.Game.Frames(2);
        Assert.Null(p.Lock);
        Assert.True(gsm.fpsPlayer.ActiveInHierarchy);
    }

    [Fact]
    public void A_player_with_only_a_gamepad_picks_the_back_door_with_the_right_stick_and_a_trigger()
    {
        var p = new Play(pins: 2);
        p.Do(f => f.GamepadConnected = true);
        p.Game.StandFacing(p.Leaf.Transform.Find("Handle")!.SceneObject);
        p.Game.Frames(2);
        p.Game.Tap(GamepadButton.West);
        var l = p.Lock;
        Assert.NotNull(l);
        p.Game.Until(() => l.lockState == 1, 3, "the intro to end");

        // The help line names the pad's controls, not the mouse and keys.
        Assert.Contains(LHLock.GamepadInstructions, p.Host.Gui.Texts);
        Assert.DoesNotContain(LHLock.DesktopInstructions, p.Host.Gui.Texts);

        // The right stick holds the pick in the sweet spot while the right trigger turns the cylinder.
        // The sweet spot is put clear of the stick's dead zone (a random one can fall inside it, where
        // a stick held exactly at its angle would be read as let go).
        l.sweetspot = 40f;
        var stick = l.sweetspot / l.rotateRange;
        p.Do(f => f.GamepadAxes[2] = stick);
        p.Game.Frames(2);
        Assert.Equal(l.sweetspot, MathUtil.WrapSigned(l.lockpick!.LocalEulerAngles.Z), 1);
        p.Do(f => f.GamepadButtons[(int)GamepadButton.RightTrigger] = true);
        p.Game.Until(() => l.lockState == 3, 2, "the cylinder to turn all the way");
        p.Do(f =>
        {
            f.GamepadButtons[(int)GamepadButton.RightTrigger] = false;
            f.GamepadAxes[2] = 0;
        });
        p.Game.Until(() => p.Lock is null, 2, "the lock view to close");

        Assert.False(p.Container.locked);
        Assert.True(p.DoorLock.isPicked);
        Assert.True(p.Game.Gsm.fpsPlayer!.ActiveInHierarchy);
        Assert.Equal(2, p.Pins.count);
    }

    [Fact]
    public void Without_pins_the_gameplay_scenes_bobby_pins_panel_opens_paused_and_its_button_resumes()
    {
        var p = new Play(pins: 0);
        var gsm = p.Game.Gsm;
        p.UseDoor();

        Assert.Null(p.Lock);
        Assert.True(p.Game.Log.Contains("You don't have any lockpicks"));
        Assert.True(GameHarness.Shown(gsm.bobbyPinsPanel));
        Assert.Equal(0, p.Host.Time.Scale);
        Assert.True(gsm.fpsPlayer!.ActiveInHierarchy);

        p.Game.Click(gsm.bobbyPinsPanel, "CLOSEButton");
        Assert.False(GameHarness.Shown(gsm.bobbyPinsPanel));
        Assert.Equal(1, p.Host.Time.Scale);
    }

    [Fact]
    public void Breaking_the_last_pin_in_the_gameplay_scene_ends_the_view_with_the_panel_and_the_door_shut()
    {
        var p = new Play(pins: 1);
        var gsm = p.Game.Gsm;
        p.UseDoor();
        var l = p.Lock!;
        l.lockpickHealth = 0.5f;
        l.lockpickHealthCount = 0.5f;
        p.Game.Until(() => l.lockState == 1, 3, "the intro to end");
        var x = LockScene.PointerXFor(l.sweetspot > 0 ? -85 : 85) * p.Host.Screen.Width / LockScene.Width;
        p.Do(f => f.PointerPosition = new Vector2(x, 300));
        p.Game.Frames(2);
        p.Do(f => f.Keys[(int)Key.D] = true);
        p.Game.Until(() => p.Pins.count == 0, 4, "the pin to break");
        p.Game.Frames(1);

        Assert.Null(p.Lock);
        Assert.True(GameHarness.Shown(gsm.bobbyPinsPanel));
        Assert.Equal(0, p.Host.Time.Scale);
        Assert.True(p.Container.locked);
        Assert.True(p.Container.Enabled);
        Assert.False(p.DoorLock.isPicked);
        Assert.True(gsm.fpsPlayer!.ActiveInHierarchy);
    }
}
