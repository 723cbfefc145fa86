/*
 * Drives the built car on a flat street or a ramp and holds its speed, braking, steering,
 * reversing, collisions and wheel visuals to physical ranges. Every test makes its own DriveScene,
 * scripts keys or gamepad state, plays frames and reads the car's body, chassis and controller.
 * Forward is -z, a positive heading or steer is to the right, and speeds are in metres per second.
 * Ranges are used in place of exact values, so tuning may shift within them. Keys stay down until
 * released, and several tests rely on that across their stages.
 */
using System.Numerics;
using Brindlecast.Larcenia.platform.vehicle;
using Larcenia.Engine;
using Larcenia.Engine.Input;
using Larcenia.Engine.Physics;

namespace Larcenia.Game.Tests.Platform.Vehicle;

public class CarDrivingTests
{
    [Fact]
    public void Full_throttle_for_three_seconds_reaches_town_speed_straight_and_upright()
    {
        var s = new DriveScene();
        // Lets the suspension settle, so the height and wheel contacts are those of a car at rest.
        s.Seconds(0.5f);
        Assert.InRange(s.Position.Y, CarBuilder.RideHeight - 0.05f, CarBuilder.RideHeight + 0.05f);
        Assert.Equal(4, s.Car.Chassis.GroundedWheels);

        var maxTilt = 0f;
        s.Hold(Key.W);
        // The tilt is sampled in each of the 180 frames, three seconds' worth, because a brief
        // lurch would be gone by the end.
        for (var i = 0; i < 180; i++)
        {
            s.Frames(1);
            maxTilt = MathF.Max(maxTilt, s.Tilt);
        }

        Assert.InRange(s.ForwardSpeed, 9f, 18f);
        Assert.True(maxTilt < 3f, $"tilted {maxTilt}°");
        Assert.InRange(s.Heading, -1f, 1f);
        Assert.InRange(s.Position.X, -0.2f, 0.2f);
        Assert.Equal(4, s.Car.Chassis.GroundedWheels);
        Assert.True(s.Car.Controller.Gear >= 2);
    }

    [Fact]
    public void Held_throttle_levels_off_at_the_top_speed()
    {
        var s = new DriveScene();
        s.Hold(Key.W);
        s.Seconds(14);
        var a = s.ForwardSpeed;
        s.Seconds(4);
        var b = s.ForwardSpeed;
        Assert.InRange(b, 30f, s.Car.Controller.topSpeed);
        // Two readings four seconds apart show the levelling off: a car still pulling hard would
        // pass the range above but gain more than 2.5 m/s here.
        Assert.True(b - a < 2.5f, $"still gaining {b - a} m/s in 4 s");
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(7f)]
    public void Braking_stops_the_car_in_a_realistic_distance_without_swerving(float accelerateSeconds)
    {
        var s = new DriveScene();
        s.Drive(Key.W, accelerateSeconds);
        var v = s.ForwardSpeed;
        var start = s.Position;
        s.Hold(Key.S);
        // UntilStopped returns its limit when the car never stops. Ten seconds then fails the v /
        // 5 check below for any speed up to 50 m/s.
        var seconds = s.UntilStopped(limit: 10, below: 0.3f);
        s.Release(Key.S);
        var distance = Vector3.Distance(start, s.Position);

        // Between 0.6 g and 1.2 g of deceleration.
        Assert.InRange(distance, v * v / (2 * 12f), v * v / (2 * 6f));
        Assert.True(seconds < v / 5f);
        Assert.InRange(s.Heading, -2f, 2f);
        Assert.True(s.Tilt < 3f);

        // Let go of everything: the car stays where it stopped.
        s.Seconds(1);
        Assert.True(s.Speed < 0.35f);
    }

    [Theory]
    [InlineData(Key.D, 1)]
    [InlineData(Key.A, -1)]
    public void Steering_turns_the_car_to_that_side(Key key, int side)
    {
        var s = new DriveScene();
        s.Drive(Key.W, 2.5f);
        s.Hold(key);
        s.Seconds(2);
        // Multiplying by side lets one check serve both keys: a left turn to heading -50 with side
        // -1 gives 50, which passes.
        Assert.True(s.Heading * side > 45f, $"heading {s.Heading}");
        Assert.True(s.Position.X * side > 2f, $"x {s.Position.X}");
        Assert.True(s.Tilt < 4f);
        var wheel = s.Car.Chassis.wheels[0];
        Assert.True(wheel.steerAngle * side > 10f);

        // Straight again once the key is let go.
        s.Release(key);
        s.Seconds(1);
        Assert.InRange(s.Car.Controller.Steer, -0.01f, 0.01f);
        Assert.InRange(s.Car.Body.AngularVelocity.Y, -0.1f, 0.1f);
    }

    [Fact]
    public void The_steering_lock_narrows_with_speed_so_fast_turns_are_wider()
    {
        // A bare controller outside any scene is enough here, as the lock is worked out from the
        // speed passed in.
        var controller = new CarController();
        Assert.True(controller.SteerAngleAt(0) > 30f);
        Assert.True(controller.SteerAngleAt(30) < 10f);

        float Radius(float accelerate)
        {
            var s = new DriveScene();
            s.Drive(Key.W, accelerate);
            s.Hold(Key.D);
            s.Seconds(1.5f);
            var v = s.Car.Body.Velocity;
            var yawRate = MathF.Abs(s.Car.Body.AngularVelocity.Y);
            // The radius of a circular path is ground speed over yaw rate: 10 m/s at 0.5 rad/s is
            // 20 m. Vertical speed is left out, since suspension movement is not part of the turn.
            return new Vector2(v.X, v.Z).Length() / yawRate;
        }

        var slow = Radius(1.5f);
        var fast = Radius(8f);
        Assert.InRange(slow, 3f, 15f);
        // Comparing the two radii keeps the check about the narrowing lock itself, whatever the
        // exact steering figures are.
        Assert.True(fast > 3 * slow, $"slow {slow} m, fast {fast} m");
    }

    [Fact]
    public void The_hand_brake_locks_the_rear_wheels_slows_the_car_and_swings_its_tail_out()
    {
        // Straight: the rear locks, the front rolls on, and the car slows faster than when coasting.
        var coast = new DriveScene();
        // The baseline is driven for the same four seconds, so both cars start the measured 1.5 s
        // at the same speed and the difference comes from the hand brake.
        coast.Drive(Key.W, 4);
        var v0 = coast.ForwardSpeed;
        coast.Seconds(1.5f);

        var s = new DriveScene();
        s.Drive(Key.W, 4);
        s.Hold(Key.Space);
        // The brake gets two frames to take hold before the spin angles are recorded, since the
        // rear angle is later compared for exact equality.
        s.Frames(2);
        var rear = s.Car.Chassis.wheels[2].spinAngle;
        var front = s.Car.Chassis.wheels[0].spinAngle;
        s.Seconds(1.5f);
        Assert.Equal(rear, s.Car.Chassis.wheels[2].spinAngle);
        Assert.NotEqual(front, s.Car.Chassis.wheels[0].spinAngle);
        Assert.True(s.ForwardSpeed < coast.ForwardSpeed - 3f, $"hand brake {s.ForwardSpeed}, coasting {coast.ForwardSpeed} from {v0}");
        Assert.InRange(s.Heading, -5f, 5f);

        // In a turn it turns the car further than steering alone.
        float TurnedBy(bool handBrake)
        {
            var t = new DriveScene();
            t.Drive(Key.W, 4);
            t.Hold(Key.D);
            if (handBrake)
            {
                t.Hold(Key.Space);
            }

            t.Seconds(1f);
            Assert.True(t.Tilt < 5f);
            return t.Heading;
        }

        // Both runs share the drive and the steering time, so the extra 10 degrees can only come
        // from the hand brake.
        Assert.True(TurnedBy(true) > TurnedBy(false) + 10f);
    }

    [Fact]
    public void The_brake_key_reverses_from_a_standstill_up_to_the_reverse_limit_and_the_throttle_then_brakes()
    {
        var s = new DriveScene();
        s.Seconds(0.5f);
        s.Hold(Key.S);
        s.Seconds(2);
        Assert.True(s.ForwardSpeed < -2f);
        Assert.Equal(-1, s.Car.Controller.Gear);
        s.Seconds(5);
        // Reverse is negative forward speed, so the limit is the lower bound, with 0.2 m/s of
        // slack, and -5 shows the car really got going.
        Assert.InRange(s.ForwardSpeed, -s.Car.Controller.maxReverseSpeed - 0.2f, -5f);
        Assert.True(s.Position.Z > 20f);
        Assert.InRange(s.Heading, -2f, 2f);

        // Throttle while rolling backwards brakes to a stop before driving forwards.
        s.Release(Key.S);
        s.Hold(Key.W);
        // Half a second is short enough that the car still rolls backwards, so the held throttle
        // key must show up as brake with no throttle.
        s.Frames(30);
        Assert.True(s.Car.Controller.Brake > 0);
        Assert.Equal(0, s.Car.Controller.Throttle);
        s.Seconds(3);
        Assert.True(s.ForwardSpeed > 1f);
    }

    [Fact]
    public void A_disabled_controller_ignores_the_driver_and_holds_the_brakes_and_the_engine_must_run_to_drive()
    {
        var s = new DriveScene(drivable: false);
        s.Seconds(0.5f);
        var p0 = s.Position;
        // W and D stay down to the end of the test. Each change in behaviour below therefore comes
        // from the controller's enabled and engine switches, not from new input.
        s.Hold(Key.W);
        s.Hold(Key.D);
        s.Seconds(3);
        Assert.True(Vector3.Distance(p0, s.Position) < 0.03f);
        Assert.Equal(0, s.Car.Chassis.wheels[0].steerAngle);

        s.Car.Controller.Enabled = true;
        s.Seconds(2);
        Assert.True(Vector3.Distance(p0, s.Position) < 0.03f, "drove without the engine");
        Assert.True(s.Car.Chassis.wheels[0].steerAngle > 10f, "steering works with the engine off");

        s.Car.Controller.SetEngineRunning(true);
        s.Seconds(2);
        Assert.True(Vector3.Distance(p0, s.Position) > 3f);

        // Switched off while moving: the car brakes to a stop although the throttle is still held.
        s.Car.Controller.Enabled = false;
        // The return value is not needed: a car still moving when the limit runs out would cover
        // more than 0.05 m in the two seconds below.
        s.UntilStopped(limit: 5, below: 0.1f);
        var stopped = s.Position;
        s.Seconds(2);
        Assert.True(Vector3.Distance(stopped, s.Position) < 0.05f);
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(6f)]
    [InlineData(-5f)]
    public void A_parked_car_stays_put_on_a_slope(float degrees)
    {
        // The negative angle tilts the street the other way, so the car is held both nose up and
        // nose down.
        var s = new DriveScene(drivable: false, slopeDegrees: degrees);
        // Sinking onto the springs moves the car a little, so the reference position is taken
        // afterwards and the 1 cm limit measures creep alone.
        s.Seconds(2);
        var p0 = s.Position;
        s.Seconds(10);
        Assert.True(Vector3.Distance(p0, s.Position) < 0.01f, $"crept {Vector3.Distance(p0, s.Position)} m");
        Assert.Equal(4, s.Car.Chassis.GroundedWheels);
    }

    [Fact]
    public void A_car_with_nobody_on_the_brake_rolls_down_a_slope_but_the_brake_control_holds_it()
    {
        var rolling = new DriveScene(slopeDegrees: 6);
        rolling.Seconds(6);
        // Shows that the 6 degree slope does move a free car. Without it, the held car below could
        // be standing still for lack of any pull.
        Assert.True(rolling.Speed > 1f);

        var held = new DriveScene(slopeDegrees: 6);
        held.Car.Controller.HoldBrake(true);
        held.Seconds(2);
        var p0 = held.Position;
        held.Seconds(6);
        Assert.True(Vector3.Distance(p0, held.Position) < 0.01f);
    }

    [Theory]
    [InlineData(0.25f, 60f)]
    [InlineData(0.08f, 140f)]
    public void Driving_into_a_wall_stops_the_car_at_the_wall(float thickness, float distance)
    {
        // The car drives towards -z, so the wall's near face is at minus the distance and its
        // centre half a thickness further on. At 15 m/s a car covers 0.25 m in a sixtieth of a
        // second, more than the 0.08 m wall is thick, so that case shows whether it can slip
        // through between frames.
        var face = -distance;
        var s = new DriveScene(extras: () =>
        {
            var wall = new SceneObject("Wall");
            wall.Transform.Position = new Vector3(0, 1.5f, face - (thickness / 2));
            wall.Add(new BoxCollider { Size = new Vector3(30, 3, thickness) });
        });
        s.Hold(Key.W);
        var fastest = 0f;
        var frontMost = 0f;
        for (var i = 0; i < 60 * 14; i++)
        {
            s.Frames(1);
            fastest = MathF.Max(fastest, s.ForwardSpeed);
            // The nose is 2.15 m ahead of the centre, and ahead is -z, so the furthest point
            // reached is a minimum. It is kept over all frames because a bounce would hide a
            // deeper push into the wall.
            frontMost = MathF.Min(frontMost, s.Position.Z - 2.15f);
        }

        // Guards the test itself: a car that crawled up to the wall would prove little about
        // impacts.
        Assert.True(fastest > 15f, $"only reached {fastest} m/s");
        Assert.True(frontMost > face - 0.1f, $"the bumper reached {frontMost}, the wall is at {face}");
        Assert.True(s.Speed < 0.5f);
        Assert.True(s.Tilt < 5f);
    }

    [Fact]
    public void Driving_into_a_parked_car_shoves_it_and_neither_passes_through_or_flips()
    {
        CarParts? parked = null;
        var s = new DriveScene(extras: () => parked = CarBuilder.Build(null, new Vector3(0.5f, 0, -40), 90, CarBuilder.Red, "LOCKEDCAR"));
        s.Hold(Key.W);
        var maxTilt = 0f;
        for (var i = 0; i < 60 * 8; i++)
        {
            s.Frames(1);
            var other = parked!.Root.Transform;
            // Rounding can leave Up.Y just above 1, where Acos gives NaN. The clamp prevents that,
            // and one maximum covers both cars.
            maxTilt = MathF.Max(maxTilt, MathF.Max(s.Tilt, MathF.Acos(Math.Clamp(other.Up.Y, -1, 1)) * 180 / MathF.PI));

            // The parked car lies across the road: the driven one's nose stays in front of its far side.
            Assert.True(s.Position.Z - 2.15f > other.Position.Z - 0.95f - 0.1f);
        }

        Assert.True(parked!.Root.Transform.Position.Z < -42f, "the parked car was not pushed");
        Assert.True(maxTilt < 10f, $"tilted {maxTilt}°");
    }

    [Fact]
    public void Swerving_left_and_right_at_speed_keeps_all_four_wheels_on_a_flat_street()
    {
        var s = new DriveScene();
        s.Drive(Key.W, 9);
        Assert.True(s.ForwardSpeed > 28f);
        var maxTilt = 0f;
        var minGrounded = 4;
        for (var k = 0; k < 8; k++)
        {
            // Even rounds steer right and odd ones left, 50 frames each, so the car is thrown from
            // one side to the other before it can settle.
            var key = k % 2 == 0 ? Key.D : Key.A;
            s.Hold(key);
            if (k == 4)
            {
                // Pressed in the fifth round and never released, so the last four swerves run with
                // the rear wheels locked as well.
                s.Hold(Key.Space);
            }

            for (var i = 0; i < 50; i++)
            {
                s.Frames(1);
                maxTilt = MathF.Max(maxTilt, s.Tilt);
                // The minimum starts at 4, so the check below fails if a single frame has a wheel
                // off the ground.
                minGrounded = Math.Min(minGrounded, s.Car.Chassis.GroundedWheels);
            }

            s.Release(key);
        }

        Assert.True(maxTilt < 8f, $"tilted {maxTilt}°");
        Assert.Equal(4, minGrounded);
        Assert.InRange(s.Position.Y, 0.3f, 0.6f);
    }

    [Fact]
    public void The_gamepad_drives_with_the_triggers_and_steers_with_the_stick()
    {
        var s = new DriveScene();
        s.Input.At(s.Host.Time.FrameCount, f =>
        {
            f.GamepadConnected = true;
            f.GamepadButtons[(int)GamepadButton.RightTrigger] = true;
        });
        s.Seconds(2);
        Assert.True(s.ForwardSpeed > 5f);
        s.Input.At(s.Host.Time.FrameCount, f => f.GamepadAxes[0] = -1f);
        s.Seconds(1);
        Assert.True(s.Heading < -20f);
        s.Input.At(s.Host.Time.FrameCount, f =>
        {
            f.GamepadAxes[0] = 0;
            f.GamepadButtons[(int)GamepadButton.RightTrigger] = false;
            f.GamepadButtons[(int)GamepadButton.LeftTrigger] = true;
        });
        s.Seconds(2);
        // Holding the trigger past a standstill starts reversing, so either a near stop or
        // backward movement proves that it braked.
        Assert.True(s.Speed < 0.5f || s.ForwardSpeed < 0);
    }

    [Fact]
    public void The_wheels_roll_with_the_car_and_the_front_ones_turn_with_the_steering()
    {
        var s = new DriveScene();
        var spinner = s.Car.Chassis.wheels[3].spinner!;
        var pivot = s.Car.Chassis.wheels[1].steerPivot!;
        s.Seconds(0.5f);
        var still = spinner.LocalRotation;
        var height = pivot.Position.Y;
        Assert.InRange(height, 0.3f, 0.38f);
        s.Hold(Key.W);
        s.Hold(Key.D);
        s.Seconds(1);
        Assert.NotEqual(still, spinner.LocalRotation);
        var yaw = MathUtil.ToEulerDegrees(pivot.LocalRotation).Y;
        // The pivot's yaw is negative for a right turn, while steerAngle is positive for the same
        // key. The two signs must not be mixed up when changing either.
        Assert.True(MathUtil.WrapSigned(yaw) < -10f, $"front wheel yaw {yaw}");
        // Rear wheels have a steering pivot too, and it must stay unrotated even with the steering
        // held over.
        Assert.Equal(Quaternion.Identity, s.Car.Chassis.wheels[3].steerPivot!.LocalRotation);
    }
}
