/*
 * Drives the player character with held and tapped keys on simulated physics and measures where
 * the body, capsule and camera end up. Standing builds the floor, the player and optional scenery,
 * then lets the player settle, so each test starts from rest. A held key stays down until it is
 * released, and the tests advance time between the two. Expected values come from the character's
 * own speeds and heights, with tolerances, so tuning those settings mostly carries over; positions
 * of walls and slabs are fixed numbers.
 */
using System.Numerics;
using Brindlecast.Larcenia.platform.fps;
using Larcenia.Engine.Input;

namespace Larcenia.Game.Tests.Platform.Fps;

/// <summary>The player character walked, run, jumped and crouched with the keyboard on real physics.</summary>
public class FpsCharacterTests
{
    /// <summary>
    /// Each row gives the key and its direction on the floor as x and z. The player starts facing
    /// -Z, so forward is (0, -1) and right is (1, 0).
    /// </summary>
    public static TheoryData<Key, float, float> WalkKeys => new()
    {
        { Key.W, 0, -1 },
        { Key.S, 0, 1 },
        { Key.D, 1, 0 },
        { Key.A, -1, 0 },
    };

    /// <summary>
    /// Scenery from extra is in place before the settling time, so the player never moves in a
    /// half-built scene. A null position is passed on to KitScene.Player.
    /// </summary>
    private static (KitScene Scene, FpsPlayerRig Rig) Standing(Action? extra = null, Vector3? at = null)
    {
        FpsPlayerRig? rig = null;
        var scene = new KitScene(_ =>
        {
            KitScene.Floor();
            rig = KitScene.Player(at);
            extra?.Invoke();
        });

        // Settle on the floor.
        scene.Seconds(0.5f);
        return (scene, rig!);
    }

    [Theory]
    [MemberData(nameof(WalkKeys))]
    public void Holding_a_walk_key_for_one_second_moves_about_the_walking_speed_that_way(Key key, float dx, float dz)
    {
        var (scene, rig) = Standing();
        var start = rig.Player.Transform.Position;
        scene.Hold(key);
        scene.Seconds(1);
        var moved = rig.Player.Transform.Position - start;

        // The dot product with the key's direction gives the distance walked that way, the cross
        // product the drift to the side. For D, a move of x = 3.9 and z = 0.02 gives 3.9 along and
        // 0.02 across.
        var along = (moved.X * dx) + (moved.Z * dz);
        var across = MathF.Abs((moved.X * dz) - (moved.Z * dx));
        // The lower bound leaves room for getting up to speed, the upper one for rounding to
        // frames: at 4 units a second the range is 3.4 to 4.08.
        Assert.InRange(along, rig.Character.walkSpeed * 0.85f, rig.Character.walkSpeed * 1.02f);
        Assert.True(across < 0.05f, $"drifted {across} sideways");
        Assert.True(MathF.Abs(moved.Y) < 0.05f, $"height changed by {moved.Y}");
        Assert.True(rig.Character.IsGrounded);
    }

    [Fact]
    public void Running_is_faster_than_walking_and_letting_go_stops_the_player()
    {
        var (scene, rig) = Standing();
        var start = rig.Player.Transform.Position;
        // Shift goes down before W, so the whole measured second is run and none of it walked.
        scene.Hold(Key.LeftShift);
        scene.Hold(Key.W);
        scene.Seconds(1);
        var run = start.Z - rig.Player.Transform.Position.Z;
        Assert.InRange(run, rig.Character.runSpeed * 0.85f, rig.Character.runSpeed * 1.02f);

        scene.Release(Key.W);
        // Allows a short time to come to rest; only movement after that counts as a failure to
        // stop.
        scene.Seconds(0.3f);
        var stopped = rig.Player.Transform.Position;
        scene.Seconds(0.5f);
        Assert.True(Vector3.Distance(stopped, rig.Player.Transform.Position) < 0.01f);
    }

    [Fact]
    public void A_player_dropped_above_the_floor_falls_and_stands_on_it()
    {
        var (scene, rig) = Standing(at: new Vector3(0, 2, 0));
        scene.Seconds(1.5f);
        Assert.True(rig.Character.IsGrounded);
        Assert.InRange(rig.Player.Transform.Position.Y, -0.05f, 0.05f);

        // It stays there.
        scene.Seconds(1);
        Assert.InRange(rig.Player.Transform.Position.Y, -0.05f, 0.05f);
        // The count covers the whole scene, so it also shows that the extra second on the floor
        // adds no second landing.
        Assert.Equal(1, scene.Host.Audio.PlayCount("Land"));
    }

    [Fact]
    public void Walking_diagonally_into_a_wall_slides_along_it()
    {
        var (scene, rig) = Standing(() => KitScene.Box("Wall", new Vector3(0, 1.5f, -2), new Vector3(20, 3, 0.4f)));
        scene.Hold(Key.W);
        scene.Hold(Key.D);
        scene.Seconds(2);
        var p = rig.Player.Transform.Position;

        // Stopped by the wall's face (z = -1.8) less the capsule's radius, still moving to the right.
        Assert.InRange(p.Z, -1.8f + 0.3f, -1.8f + 0.45f);
        // Four units a second shared between two axes would give about 2.8 sideways, so 5.7 in two
        // seconds; the bounds here and below leave room for what the wall takes away.
        Assert.True(p.X > 3, $"only slid to x = {p.X}");
        var x = p.X;
        scene.Seconds(0.5f);
        Assert.True(rig.Player.Transform.Position.X - x > 0.9f, "stopped sliding along the wall");
    }

    [Fact]
    public void Jumping_rises_about_the_jump_height_and_lands_back_on_the_floor()
    {
        var (scene, rig) = Standing();
        var c = rig.Character;
        scene.Tap(Key.Space);
        var top = 0f;
        // Ninety frames are a second and a half, enough to rise and land. The height is sampled
        // every frame, since the peak would be missed by looking only at the end.
        for (var i = 0; i < 90; i++)
        {
            scene.Frames(1);
            top = MathF.Max(top, rig.Player.Transform.Position.Y);
        }

        // The height at which gravity has used up the upward speed, v * v / (2 * g): a speed of 6
        // with a gravity of 18 would give 1.
        var expected = c.jumpSpeed * c.jumpSpeed / (2 * c.gravity);
        Assert.InRange(top, expected * 0.85f, expected * 1.1f);
        Assert.True(c.IsGrounded);
        Assert.InRange(rig.Player.Transform.Position.Y, -0.05f, 0.05f);
        Assert.Equal(1, scene.Host.Audio.PlayCount("Jump"));
        // One landing for one jump; settling at the start of the scene must therefore not play the
        // sound.
        Assert.Equal(1, scene.Host.Audio.PlayCount("Land"));
    }

    [Fact]
    public void A_jump_under_a_low_ceiling_stops_at_the_ceiling_and_comes_back_down()
    {
        var (scene, rig) = Standing(() => KitScene.Box("Ceiling", new Vector3(0, 2.25f, 0), new Vector3(4, 0.5f, 4)));
        scene.Tap(Key.Space);
        var top = 0f;
        for (var i = 0; i < 90; i++)
        {
            scene.Frames(1);
            top = MathF.Max(top, rig.Player.Transform.Position.Y);
        }

        // The head (1.8) meets the ceiling's underside (2.0): at most 0.2 of rise.
        Assert.InRange(top, 0.05f, 0.25f);
        Assert.True(rig.Character.IsGrounded);
    }

    [Fact]
    public void Crouching_lowers_the_capsule_and_the_camera_smoothly_and_standing_raises_them_again()
    {
        var (scene, rig) = Standing();
        var c = rig.Character;
        var eyeStanding = rig.CameraObject.Transform.LocalPosition.Y;
        scene.Hold(Key.C);
        scene.Frames(5);
        Assert.True(c.IsCrouching);
        // Five frames in, the height must lie strictly between the two ends; a capsule that
        // snapped to its crouched height at once would fail here.
        Assert.InRange(c.CurrentHeight, c.crouchHeight + 0.01f, c.standingHeight - 0.01f);
        scene.Seconds(0.6f);
        Assert.Equal(c.crouchHeight, c.CurrentHeight, 3);
        Assert.Equal(c.crouchHeight, rig.Body.Height, 3);
        // The eye drops by as much as the capsule shrinks: with heights of 1.8 and 1.1 it would
        // come down by 0.7.
        Assert.Equal(eyeStanding - (c.standingHeight - c.crouchHeight), rig.CameraObject.Transform.LocalPosition.Y, 2);
        // The feet stay on the floor, so the capsule loses its height at the top and doesn't sink
        // or hang.
        Assert.InRange(rig.Player.Transform.Position.Y, -0.05f, 0.05f);

        // Crouched walking is slower.
        var z = rig.Player.Transform.Position.Z;
        scene.Hold(Key.W);
        scene.Seconds(1);
        Assert.InRange(z - rig.Player.Transform.Position.Z, c.crouchSpeed * 0.8f, c.crouchSpeed * 1.05f);
        scene.Release(Key.W);

        scene.Release(Key.C);
        scene.Seconds(0.6f);
        Assert.False(c.IsCrouching);
        Assert.Equal(c.standingHeight, rig.Body.Height, 3);
        Assert.Equal(eyeStanding, rig.CameraObject.Transform.LocalPosition.Y, 2);
    }

    [Fact]
    public void Under_a_low_ceiling_the_player_stays_crouched_until_there_is_room_again()
    {
        // A low slab from z = -2 to z = -6 with its underside at 1.4: too low to stand, high enough to crouch under.
        var (scene, rig) = Standing(() => KitScene.Box("Slab", new Vector3(0, 1.65f, -4), new Vector3(6, 0.5f, 4)));
        var c = rig.Character;
        // The crouch has to be complete before the walk starts, because the near edge of the slab
        // is only 2 units away and a standing player is stopped by it.
        scene.Hold(Key.C);
        scene.Seconds(0.6f);
        scene.Hold(Key.W);
        scene.Seconds(2f);
        scene.Release(Key.W);
        scene.Seconds(0.2f);
        var z = rig.Player.Transform.Position.Z;
        // Half a unit inside the slab's edges at -2 and -6, so the whole capsule is under it when
        // the key is let go.
        Assert.InRange(z, -5.5f, -2.5f);

        scene.Release(Key.C);
        scene.Seconds(1);
        // C is no longer held, so only the lack of headroom keeps the player down.
        Assert.True(c.IsCrouching, "stood up into the ceiling");
        Assert.True(c.CurrentHeight < 1.4f, $"height {c.CurrentHeight} pokes through the slab");

        // Walk out from under it: it stands up by itself.
        scene.Hold(Key.S);
        // He is still crouched while backing out, hence the long time; the 0.8 seconds after it
        // let him rise to full height.
        scene.Seconds(3f);
        scene.Release(Key.S);
        scene.Seconds(0.8f);
        Assert.True(rig.Player.Transform.Position.Z > -1.5f);
        Assert.False(c.IsCrouching);
    }

    [Fact]
    public void Standing_up_the_player_cannot_walk_under_the_low_ceiling()
    {
        // The same slab as above, but met at full height: a head at 1.8 doesn't fit under 1.4, so
        // the player must stay in front of the edge at z = -2.
        var (scene, rig) = Standing(() => KitScene.Box("Slab", new Vector3(0, 1.65f, -4), new Vector3(6, 0.5f, 4)));
        scene.Hold(Key.W);
        scene.Seconds(2f);
        Assert.True(rig.Player.Transform.Position.Z > -2f, $"walked in to z = {rig.Player.Transform.Position.Z}");
    }

    [Fact]
    public void Walking_plays_footsteps_and_bobs_the_camera_standing_still_does_neither()
    {
        var (scene, rig) = Standing();
        // A full second of idling rules out steps counted by time and not by distance walked.
        scene.Seconds(1);
        Assert.Equal(0, rig.Character.StepCount);
        Assert.Equal(0, rig.CameraObject.Transform.LocalPosition.X, 3);

        scene.Hold(Key.W);
        var sway = 0f;
        // The sway swings to both sides and may be near zero on the last frame, so the largest
        // offset over the walk is kept.
        for (var i = 0; i < 120; i++)
        {
            scene.Frames(1);
            sway = MathF.Max(sway, MathF.Abs(rig.CameraObject.Transform.LocalPosition.X));
        }

        // Two seconds at 4 units/s with a 1.7 stride.
        Assert.InRange(rig.Character.StepCount, 4, 5);
        // The two sounds are summed, so the check doesn't depend on which of them plays for a
        // given step.
        Assert.True(scene.Host.Audio.PlayCount("Footstep1") + scene.Host.Audio.PlayCount("Footstep2") >= 4);
        Assert.True(sway > 0.005f, "the camera did not bob");
    }
}
