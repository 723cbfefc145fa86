/*
 * Checks where the chase camera ends up as the car drives, turns, backs up to a wall or is swapped
 * for another car. Each test builds a DriveScene, whose constructor loads the street and runs the
 * extras callback, then plays frames and compares the camera's transform with the car's. The car
 * starts at the origin facing -z, so behind it means a larger z. AssertBehind and Flat hold the
 * shared geometry, with heights measured apart from ground-plane distances.
 */
using System.Numerics;
using Larcenia.Engine;
using Larcenia.Engine.Input;
using Larcenia.Engine.Physics;
using Larcenia.Engine.Rendering;

namespace Larcenia.Game.Tests.Platform.Vehicle;

public class CarCameraTests
{
    [Fact]
    public void The_camera_sits_behind_and_above_the_car_and_swings_round_after_it_when_it_turns()
    {
        var s = new DriveScene();
        s.Frames(1);
        AssertBehind(s, tolerance: 0.05f);
        var rig = s.Camera.Transform;
        Assert.NotNull(rig.GetChild(0).GetChild(0).SceneObject.GetComponent<Camera>());

        // Drive and turn: right after the turn starts the camera lags, then it settles behind again.
        s.Drive(Key.W, 3);
        s.Hold(Key.W);
        s.Hold(Key.D);
        var biggestJump = 0f;
        // Seeded before the first turning frame, so a jump at the very start of the turn counts
        // too.
        var last = rig.Position;
        var lagSeen = false;
        for (var i = 0; i < 90; i++)
        {
            s.Frames(1);
            biggestJump = MathF.Max(biggestJump, Vector3.Distance(last, rig.Position));
            last = rig.Position;
            var toCamera = Flat(rig.Position - s.Position);
            var behind = Flat(-s.Car.Root.Transform.Forward);
            // Both directions lie in the ground plane. A dot product of 0.99 is an angle of about
            // 8 degrees, so one frame with the camera further round than that proves the lag.
            lagSeen |= Vector3.Dot(Vector3.Normalize(toCamera), behind) < 0.99f;
        }

        Assert.True(lagSeen, "the camera turned rigidly with the car");
        Assert.True(biggestJump < 0.6f, $"the camera jumped {biggestJump} m in a frame");
        s.Release(Key.D);
        s.Release(Key.W);
        s.Hold(Key.S);
        s.UntilStopped(below: 0.2f);
        s.Release(Key.S);
        s.Seconds(2);
        AssertBehind(s, tolerance: 0.4f);
    }

    [Theory]
    [InlineData(3.5f)]
    [InlineData(5.5f)]
    public void A_wall_behind_the_car_pulls_the_camera_in_front_of_it(float wallBehind)
    {
        // The wall's near face, measured from the car's centre with 2.15 m for its rear half. With
        // 3.5 the face is at z 5.65 and the 1 m thick wall is centred at 6.15.
        var face = 2.15f + wallBehind;
        var s = new DriveScene(extras: () =>
        {
            var wall = new SceneObject("Wall");
            wall.Transform.Position = new Vector3(0, 3, face + 0.5f);
            wall.Add(new BoxCollider { Size = new Vector3(20, 6, 1) });
        });
        s.Seconds(1);
        var cam = s.Camera.Transform.Position;
        Assert.True(cam.Z < face - 0.2f, $"camera at z {cam.Z}, wall face at {face}");
        Assert.True(cam.Z > s.Position.Z + 1f, "the camera ended up over the car");
        // The line of sight may cross the followed car's own body but nothing else, so a wall
        // between camera and look point fails here.
        Assert.False(s.Host.Physics.Linecast(s.Camera.LookPoint + (Vector3.UnitY * 0.01f), cam, out var hit) && hit.Rigidbody != s.Car.Body);
    }

    [Fact]
    public void Following_another_car_jumps_behind_it()
    {
        Brindlecast.Larcenia.platform.vehicle.CarParts? other = null;
        var s = new DriveScene(extras: () => other = Brindlecast.Larcenia.platform.vehicle.CarBuilder.Build(null, new Vector3(20, 0, 0), 90, Brindlecast.Larcenia.platform.vehicle.CarBuilder.Red));
        s.Frames(2);
        s.Camera.SetTarget(other!.Root);
        // One frame is all the camera gets, so easing over 20 m from the first car would fail the
        // checks below.
        s.Frames(1);
        var car = other.Root.Transform;
        var offset = s.Camera.Transform.Position - car.Position;
        Assert.True(Vector3.Dot(Flat(offset), Flat(car.Forward)) < -6f);
        Assert.Equal(s.Camera.height, offset.Y, 0.05f);
    }

    private static void AssertBehind(DriveScene s, float tolerance)
    {
        var cam = s.Camera;
        var offset = cam.Transform.Position - s.Position;
        var back = Flat(-s.Car.Root.Transform.Forward);
        // The tolerance is a share of the distance here, but metres on top of 0.1 for the height:
        // 0.05 allows 5% and 0.15 m.
        Assert.Equal(cam.distance, Vector3.Dot(Flat(offset), back), cam.distance * tolerance);
        Assert.Equal(cam.height, offset.Y, 0.1f + tolerance);

        // The camera looks at the car.
        var look = Vector3.Normalize(cam.LookPoint - cam.Transform.Position);
        Assert.True(Vector3.Dot(look, cam.Transform.Forward) > 0.99f);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
