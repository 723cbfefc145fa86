/*
 * Plays a whole handover between walking and driving through the GameStateManager: get in, drive,
 * brake, leave by the exit button, and get in again. The extras callback builds the objects the
 * manager refers to while the scene loads, and the wiring that needs the finished car follows
 * after the constructor. Control passes by switching the car's controller, engine, canvas and
 * camera, with Util.isInCar as the static flag, so the state is reset at both ends of the test.
 */
using System.Numerics;
using Brindlecast.Larcenia;
using Brindlecast.Larcenia.level;
using Brindlecast.Larcenia.platform.vehicle;
using Brindlecast.Larcenia.theft.cars;
using Larcenia.Engine;
using Larcenia.Engine.Input;
using Larcenia.Engine.Rendering;
using Larcenia.Engine.UI;

namespace Larcenia.Game.Tests.Platform.Vehicle;

/// <summary>The kit as the level controller uses it: get in, drive with the keys, get out.</summary>
public class CarHandoverTests
{
    [Fact]
    public void Getting_in_drives_off_with_the_keys_and_the_exit_button_leaves_the_car_standing_with_its_engine_off()
    {
        Util.ResetProcessState();
        GameStateManager? gsm = null;
        CarControls? controls = null;
        SceneObject? player = null;
        var s = new DriveScene(drivable: false, extras: () =>
        {
            controls = CarBuilder.ControlCanvas();
            controls.Brake.SceneObject.Add(new BrakeOnExit());
            // Starts hidden, as it is again after getting out, so the first GetInCar begins from
            // the on-foot state.
            controls.Canvas.SetActive(false);
            var rig = CarBuilder.CameraRig();
            player = new SceneObject("Player") { Tag = Camera.MainCameraTag };
            player.Transform.Position = new Vector3(-3, 1.7f, 2);
            player.Add(new Camera());
            var hud = UiBuild.Canvas("MainCanvas");
            var touch = UiBuild.Canvas("TouchControls");
            gsm = new SceneObject("GameStateManager") { Tag = GameStateManager.ObjectTag }.Add(new GameStateManager
            {
                levels = [new LevelParams()],
                mainCanvas = hud.GetComponent<Canvas>(),
                touchControlsCanvas = touch.GetComponent<Canvas>(),
                fpsPlayer = player,
                rccCanvas = controls.Canvas,
                rccCam = rig.SceneObject,
            });
        });

        // DriveScene made its own rig for the parked car; the controller's rig takes over from here.
        s.Camera.SceneObject.SetActive(false);
        s.Car.ExitPoint.Add(new CarExitPoint());
        controls!.ExitButton.OnClick.Add(gsm!.ExitCarBtn);
        gsm.car = s.Car.Root;
        // Lets the newly added components run before the manager is asked to use them.
        s.Frames(2);

        gsm.GetInCar(s.Car.Root);
        Assert.True(Util.isInCar);
        Assert.True(s.Car.Controller.Enabled);
        Assert.True(s.Car.Controller.engineRunning);
        var chase = gsm.rccCam!.GetComponent<CarCamera>()!;
        Assert.Same(s.Car.Root, chase.playerCar);

        s.Drive(Key.W, 3);
        Assert.True(s.ForwardSpeed > 8f);
        Assert.True(s.Car.EngineSound.Source!.IsPlaying);
        var behind = chase.Transform.Position - s.Position;
        // The dot product with forward is negative behind the car, so this asks for more than 4 m
        // of trailing distance.
        Assert.True(Vector3.Dot(behind, s.Car.Root.Transform.Forward) < -4f, "the chase camera is not behind the car");
        s.Hold(Key.S);
        s.UntilStopped(below: 0.2f);
        s.Release(Key.S);

        // Out through the canvas's exit button.
        var centre = controls.ExitButton.GetComponent<RectTransform>()!.GetScreenRect().Center;
        var f = s.Host.Time.FrameCount;
        s.Input.At(f, i => i.PointerPosition = centre);
        s.Input.At(f + 1, i => i.PointerButtons[0] = true);
        s.Input.At(f + 2, i => i.PointerButtons[0] = false);
        s.Frames(3);
        Assert.False(Util.isInCar);
        Assert.False(s.Car.Controller.Enabled);
        Assert.False(s.Car.Controller.engineRunning);
        // A kinematic body is not moved by forces, so the empty car cannot roll or be pushed away.
        Assert.True(s.Car.Body.IsKinematic);
        Assert.False(controls.Canvas.ActiveSelf);
        var exit = s.Car.ExitPoint.Transform.Position;
        // Only x and z are compared with the exit point; the player's height is left open.
        Assert.Equal(exit.X, player!.Transform.Position.X, 0.01f);
        Assert.Equal(exit.Z, player.Transform.Position.Z, 0.01f);

        var parkedAt = s.Position;
        // The key that drove the car before is held again to show that a left car ignores it, in
        // both movement and sound.
        s.Hold(Key.W);
        s.Seconds(2);
        Assert.True(Vector3.Distance(parkedAt, s.Position) < 0.01f);
        Assert.False(s.Car.EngineSound.Source!.IsPlaying);

        // In again: the car drives once more.
        s.Release(Key.W);
        // The second entry has to undo all that leaving did, the kinematic body included, or the
        // car would not move.
        gsm.GetInCar(s.Car.Root);
        s.Drive(Key.W, 2);
        Assert.True(s.ForwardSpeed > 5f);
        Util.ResetProcessState();
    }
}
