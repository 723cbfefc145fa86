/*
 * Checks the handover of control between the player on foot and a car in level 0. The state
 * manager's GetInCar hides the player and the touch controls and turns on the car's canvas,
 * camera, driver figure and controller; getting out, by the K key or the exit button, reverses
 * this and parks the car. The tests follow the objects both ways, and the markers too, which move
 * to whichever of the two is being controlled. The last tests call the manager's positioning and
 * stolen-car methods directly.
 */
using System.Numerics;
using Brindlecast.Larcenia;
using Brindlecast.Larcenia.platform.markers;
using Brindlecast.Larcenia.platform.vehicle;
using Brindlecast.Larcenia.theft.cars;
using Larcenia.Engine;
using Larcenia.Engine.Input;
using Larcenia.Engine.Physics;
using Larcenia.Engine.Rendering;
using static Larcenia.Game.Tests.Harness.GameHarness;

namespace Larcenia.Game.Tests.Theft.Cars;

/// <summary>Getting into the player's car in the gameplay scene, driving it and getting out again.</summary>
public sealed class HandoverTests
{
    [Fact]
    public void Getting_in_hands_control_to_the_car_and_W_drives_it()
    {
        var game = Start(level: 0);
        game.DismissInstructions();
        var gsm = game.Gsm;
        var car = gsm.car!;
        var start = car.Transform.Position;

        gsm.GetInCar(car);
        Assert.True(Util.isInCar);
        Assert.Same(car, gsm.currentCar);
        Assert.False(Shown(gsm.fpsPlayer));
        Assert.False(Shown(gsm.touchControlsCanvas!.SceneObject));
        Assert.True(Shown(gsm.rccCanvas));
        Assert.True(Shown(gsm.rccCam));
        Assert.True(Shown(gsm.carDriver));
        Assert.True(car.GetComponent<CarController>()!.Enabled);
        // A kinematic body ignores forces, so it must be switched back to dynamic before the
        // controller can drive the car.
        Assert.False(car.GetComponent<Rigidbody>()!.IsKinematic);

        game.Hold(3f, Key.W);
        var moved = car.Transform.Position - start;
        // The car moves along +X, so the distance is measured on that axis alone; the start
        // position was read before getting in.
        Assert.True(moved.X > 5f, $"the car moved only {moved}");

        // The driver figure rides in the car's seat.
        var seat = car.Transform.Find("Body/Driver")!;
        Assert.True(Vector3.Distance(seat.Position, gsm.carDriver!.Transform.Position) < 0.01f);
    }

    [Fact]
    public void K_gets_the_player_out_at_the_exit_point_at_their_own_height_and_parks_the_car()
    {
        var game = Start(level: 0);
        game.DismissInstructions();
        var gsm = game.Gsm;
        var car = gsm.car!;
        // Read before getting in, because the player must come out at this height and not at that
        // of the exit point.
        var heightBefore = game.Player.Transform.Position.Y;

        gsm.GetInCar(car);
        // Driving first moves the exit point along with the car, so the checks below cannot pass
        // with a position left over from the start.
        game.Hold(2f, Key.W);
        game.Tap(Key.K);

        Assert.False(Util.isInCar);
        Assert.True(Shown(gsm.fpsPlayer));
        Assert.False(Shown(gsm.rccCanvas));
        Assert.False(Shown(gsm.rccCam));
        Assert.False(Shown(gsm.carDriver));
        Assert.True(Shown(gsm.touchControlsCanvas!.SceneObject));
        var body = car.GetComponent<Rigidbody>()!;
        // Parking makes the body kinematic, so physics no longer moves it; the one-second wait at
        // the end relies on that.
        Assert.True(body.IsKinematic);
        Assert.Equal(RigidbodyConstraints.FreezePositionZ, body.Constraints);
        var controller = car.GetComponent<CarController>()!;
        Assert.False(controller.Enabled);
        Assert.False(controller.engineRunning);

        var exit = car.GetComponentInChildren<CarExitPoint>()!.Transform.Position;
        var player = game.Player.Transform.Position;
        // The tolerance of 0.15 leaves room for the player to settle during the frames that follow
        // the key press.
        Assert.Equal(exit.X, player.X, 0.15f);
        Assert.Equal(exit.Z, player.Z, 0.15f);
        Assert.Equal(heightBefore, player.Y, 0.15f);

        // The parked car stays where it was left.
        var parked = car.Transform.Position;
        game.Seconds(1);
        Assert.True(Vector3.Distance(parked, car.Transform.Position) < 0.01f);
    }

    [Fact]
    public void K_on_foot_acts_on_the_default_car_parking_it_and_putting_the_player_at_its_exit_point()
    {
        var game = Start(level: 0);
        game.DismissInstructions();
        var gsm = game.Gsm;
        var car = gsm.car!;
        var height = game.Player.Transform.Position.Y;
        Assert.False(Util.isInCar);

        // Nobody is in a car, but currentCar already refers to the default one, so the exit code
        // has a car to act on and runs in full.
        game.Tap(Key.K);

        Assert.True(car.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(car.GetComponent<CarController>()!.engineRunning);
        var exit = car.GetComponentInChildren<CarExitPoint>()!.Transform.Position;
        var player = game.Player.Transform.Position;
        Assert.Equal(exit.X, player.X, 0.15f);
        Assert.Equal(exit.Z, player.Z, 0.15f);
        Assert.Equal(height, player.Y, 0.15f);
        Assert.True(Shown(gsm.fpsPlayer));
        Assert.False(Util.isInCar);
    }

    [Fact]
    public void The_markers_ride_with_the_car_while_driving_and_with_the_player_on_foot()
    {
        var game = Start(level: 0);
        game.DismissInstructions();
        var gsm = game.Gsm;
        var markers = MarkerSystem.Find(game.Host)!;
        var car = gsm.car!;

        gsm.GetInCar(car);
        // The markers keep three links that must change together: the parent they ride on, the
        // transform they take as the player and the camera they use.
        Assert.Same(car.Transform, markers.Transform.Parent);
        Assert.Same(car.Transform, markers.playerController);
        // The driving camera sits two levels below the rccCam object, as the first child of its
        // first child.
        Assert.Same(gsm.rccCam!.Transform.GetChild(0).GetChild(0).SceneObject.GetComponent<Camera>(), markers.playerCamera);

        gsm.ExitCarBtn();
        Assert.Same(gsm.fpsPlayer!.Transform, markers.Transform.Parent);
        Assert.Same(gsm.fpsPlayer.Transform, markers.playerController);
        // On foot the markers go back to the host's main camera, so that camera must be the
        // player's again by the time this is read.
        Assert.Same(game.Host.Rendering.MainCamera, markers.playerCamera);
    }

    [Fact]
    public void The_exit_button_gets_the_player_out_and_a_second_car_becomes_the_one_left_parked()
    {
        var game = Start(level: 0);
        game.DismissInstructions();
        var gsm = game.Gsm;
        var own = gsm.car!;
        var other = CarBuilder.Build(game.Level.levelPrefab, new Vector3(-20f, 0, 16.5f), 90, CarBuilder.Green, Car.OpenCarTag, name: "OtherCar");
        // The test puts a CarExitPoint on the built car's exit object itself, before getting in,
        // so that this car has a place to let the player out.
        other.ExitPoint.Add(new CarExitPoint());
        game.Frames(2);

        gsm.GetInCar(other.Root);
        Assert.Same(other.Root, gsm.currentCar);
        // While the fade blocks raycasts it would swallow the click on the exit button, so the
        // test waits until it lets the pointer through.
        game.Until(() => !gsm.Fade!.BlocksRaycasts, 4, "the fade into the car");
        game.Click(gsm.rccCanvas, "ExitCar");

        Assert.False(Util.isInCar);
        Assert.True(other.Body.IsKinematic);
        // Only the car that was left is parked; the player's own car was never entered and its
        // body stays dynamic.
        Assert.False(own.GetComponent<Rigidbody>()!.IsKinematic);
        var exit = other.ExitPoint.Transform.Position;
        Assert.Equal(exit.X, game.Player.Transform.Position.X, 0.15f);
        Assert.Equal(exit.Z, game.Player.Transform.Position.Z, 0.15f);
    }

    [Fact]
    public void SetCarPos_moves_the_default_car_and_ApplyPlayerPos_the_player()
    {
        var game = Start(level: 0);
        var gsm = game.Gsm;
        var spot = new Larcenia.Engine.SceneObject("Spot", game.Level.levelPrefab);
        spot.Transform.SetPositionAndRotation(new Vector3(30f, 0.45f, 16.8f), MathUtil.FromEulerDegrees(new Vector3(0, 90, 0)));

        gsm.SetCarPos(spot.Transform);
        // No frame runs between the call and the check, so nothing else can move the car or the
        // player and the positions can be compared exactly.
        Assert.Equal(spot.Transform.Position, gsm.car!.Transform.Position);
        gsm.ApplyPlayerPos(spot.Transform);
        Assert.Equal(spot.Transform.Position, game.Player.Transform.Position);
        // Only the turn about the vertical axis is compared, wrapped to a signed angle so that a
        // full extra turn would not matter.
        Assert.Equal(90f, MathUtil.WrapSigned(game.Player.Transform.EulerAngles.Y), 0.01f);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    public void GetStolenCarIndex_reloads_the_stored_index(int stored, int expected)
    {
        var game = Start(level: 0, prepare: p => p.SetInt("StolenIndex", stored));
        // Starts from 4, which differs from both stored values, so the result can only come from
        // the reload. The case with 0 shows that a stored "no car" also replaces the old index.
        Util.stolenCarIndex = 4;
        game.Gsm.GetStolenCarIndex();
        Assert.Equal(expected, Util.stolenCarIndex);
    }
}
