/*
 * Checks the exchange of control between the player on foot and the car in the gameplay scene.
 * GetInCar has to hide the player and touch controls, show the car's canvas, camera and driver,
 * and free the car's body for physics; the K key has to undo all of that. Both tests start level
 * 0, dismiss the instructions first, and then drive with held keys so that the checks cover a car
 * that has really moved.
 */
using System.Numerics;
using Brindlecast.Larcenia;
using Brindlecast.Larcenia.platform.vehicle;
using Brindlecast.Larcenia.theft.cars;
using Larcenia.Engine.Input;
using Larcenia.Engine.Physics;
using Larcenia.Game.Tests.Harness;
using static Larcenia.Game.Tests.Harness.GameHarness;

namespace Larcenia.Game.Tests.Cars;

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
        // Vector3 is a value type, so this copy keeps the starting point while the car moves.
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
        Assert.False(car.GetComponent<Rigidbody>()!.IsKinematic);

        game.Hold(3f, Key.W);
        var moved = car.Transform.Position - start;
        // Only X is tested because the car sets off along positive X in this level; sliding
        // sideways or rolling backwards would not pass.
        Assert.True(moved.X > 5f, $"the car moved only {moved}");

        // The driver figure rides in the car's seat.
        var seat = car.Transform.Find("Body/Driver")!;
        // The driver is compared with the seat after three seconds of driving, so placing the
        // figure once on entry would not be enough.
        Assert.True(Vector3.Distance(seat.Position, gsm.carDriver!.Transform.Position) < 0.01f);
    }

    [Fact]
    public void K_gets_the_player_out_at_the_exit_point_at_their_own_height_and_parks_the_car()
    {
        var game = Start(level: 0);
        game.DismissInstructions();
        var gsm = game.Gsm;
        var car = gsm.car!;
        // Taken before getting in, because the exit point supplies only X and Z. The player's Y
        // has to come back to this height, whatever the height of the exit point.
        var heightBefore = game.Player.Transform.Position.Y;

        gsm.GetInCar(car);
        // Driving first moves the exit point along with the car, so a player put back where they
        // got in would fail the position checks.
        game.Hold(2f, Key.W);
        game.Tap(Key.K);

        Assert.False(Util.isInCar);
        Assert.True(Shown(gsm.fpsPlayer));
        Assert.False(Shown(gsm.rccCanvas));
        Assert.False(Shown(gsm.rccCam));
        Assert.False(Shown(gsm.carDriver));
        Assert.True(Shown(gsm.touchControlsCanvas!.SceneObject));
        var body = car.GetComponent<Rigidbody>()!;
        Assert.True(body.IsKinematic);
        // Equality means that the Z position is the only constraint set, not merely one among
        // several.
        Assert.Equal(RigidbodyConstraints.FreezePositionZ, body.Constraints);
        var controller = car.GetComponent<CarController>()!;
        Assert.False(controller.Enabled);
        Assert.False(controller.engineRunning);

        var exit = car.GetComponentInChildren<CarExitPoint>()!.Transform.Position;
        var player = game.Player.Transform.Position;
        Assert.Equal(exit.X, player.X, 0.15f);
        Assert.Equal(exit.Z, player.Z, 0.15f);
        Assert.Equal(heightBefore, player.Y, 0.15f);

        // The parked car stays where it was left.
        var parked = car.Transform.Position;
        // A second of simulation would reveal any speed left over from the drive.
        game.Seconds(1);
        Assert.True(Vector3.Distance(parked, car.Transform.Position) < 0.01f);
    }
}
