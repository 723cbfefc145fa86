/*
 * Exercises the walking controller, the missile and mt_Destructible in the world that
 * TerminalHarness starts, advancing it by simulated frames. The movement tests hold keys or move
 * the mouse, then measure the distance walked, the body's size or the direction of view. The curve
 * and damage formulas are called directly with numbers. The remaining tests deal damage or fire
 * the launcher and step on until something explodes or a strike is over.
 */
using System.Numerics;
using Brindlecast.Larcenia.terminal;
using Larcenia.Engine;
using Larcenia.Engine.Input;
using Larcenia.Engine.Physics;

namespace Larcenia.Game.Tests.Terminal;

/// <summary>The demo world's walking player, the missile's arc and the blasts of the things that break.</summary>
public sealed class DemoWorldTests
{
    [Fact]
    public void The_player_walks_at_walking_speed_straight_or_diagonally_and_stands_still_while_time_does()
    {
        var game = TerminalHarness.Start();
        // Lets the body come to rest first, so that a drop onto the ground is not measured as
        // walking.
        game.Frames(30);
        var p = game.PlayerTransform;

        var start = p.Position;
        game.Hold(1f, Key.W);
        var straight = Vector3.Distance(start, p.Position);
        Assert.InRange(straight, 6.3f, 7.4f);

        start = p.Position;
        // Two keys at once must not add their speeds. Without scaling the direction to length one,
        // the diagonal would be about 1.41 times as long, 8.9 instead of 6.3, far outside the
        // tolerance of 0.3.
        game.Hold(1f, Key.S, Key.D);
        var diagonal = Vector3.Distance(start, p.Position);
        Assert.Equal(straight, diagonal, 0.3f);

        // With time stopped (the PDA) neither the body nor the view moves.
        game.Tap(Key.P);
        start = p.Position;
        var view = p.Rotation;
        game.Hold(0.5f, Key.W);
        game.Look(300, 0);
        Assert.Equal(start, p.Position);
        Assert.Equal(view, p.Rotation);
    }

    [Fact]
    public void Crouching_shrinks_the_body_once_and_standing_up_restores_it_and_crouched_walking_is_a_fifth_as_fast()
    {
        var game = TerminalHarness.Start();
        game.Frames(30);
        var body = game.Controller.m_CharacterController!;
        var (height, centre) = (body.Height, body.Center);
        // The key is pressed and left down, because the crouch has to last through the walk below.
        game.At(0, s => s.Keys[(int)Key.C] = true);
        game.Frames(30);
        Assert.True(game.Controller.m_Crouching);
        Assert.Equal(height / 2, body.Height, 4);
        // Halving the height while raising the centre by a quarter of it keeps the top in place: a
        // height of 2 around 0 spans -1 to 1 and becomes 0 to 1. Shrinking again on each of the 30
        // frames would fail here.
        Assert.Equal(centre.Y + (height / 4), body.Center.Y, 4);

        var start = game.PlayerTransform.Position;
        game.Hold(1f, Key.W);
        // A fifth of the walking distance of 6.3 to 7.4 is about 1.3 to 1.5.
        Assert.InRange(Vector3.Distance(start, game.PlayerTransform.Position), 1.1f, 1.6f);

        game.At(0, s => s.Keys[(int)Key.C] = false);
        game.Frames(2);
        // Compared without tolerance: standing up must bring back the stored size, not a
        // recomputed one.
        Assert.Equal(height, body.Height);
        Assert.Equal(centre, body.Center);
    }

    [Fact]
    public void The_view_pitch_is_held_at_ninety_degrees_and_mouse_right_turns_right()
    {
        var game = TerminalHarness.Start();
        game.Frames(5);
        for (var i = 0; i < 30; i++)
        {
            game.Look(0, -400);
        }

        // Gives the view time to reach its target before the direction is read.
        game.Frames(120);
        var forward = game.Controller.m_Camera!.Transform.Forward;
        Assert.True(forward.Y > 0.99f, $"looking up along {forward}");
        var clamped = game.Controller.m_MouseLook.ClampRotationAroundXAxis(Quaternion.CreateFromAxisAngle(Vector3.UnitX, 2.5f));
        // The input is turned by 2.5 radians, about 143 degrees, and must come back as 90. The
        // clamped X is read as the tangent of half the angle, so 1 gives 2 × 45 degrees.
        Assert.Equal(90f, 2 * MathF.Atan(clamped.X) * MathUtil.Rad2Deg, 2);

        var before = game.PlayerTransform.Forward;
        game.Look(200, 0);
        game.Frames(60);
        var after = game.PlayerTransform.Forward;
        // With up as y, turning from forward to its right gives a cross product that points down.
        Assert.True(Vector3.Cross(before, after).Y < 0, "mouse right turns the body clockwise seen from above");
    }

    [Fact]
    public void Two_footstep_clips_alternate_strictly()
    {
        var game = TerminalHarness.Start();
        // With only two clips, a choice that never repeats the last one has to alternate; one free
        // to repeat would soon play the same clip twice running.
        game.Controller.m_FootstepSounds = game.Controller.m_FootstepSounds.Take(2).ToArray();
        game.Frames(10);
        var before = game.Host.Audio.Played.Count;
        game.Hold(4f, Key.W);
        var steps = game.Host.Audio.Played.Skip(before).Where(n => n.StartsWith("Footstep", StringComparison.Ordinal)).ToArray();
        Assert.True(steps.Length >= 4, $"{steps.Length} steps");
        for (var i = 1; i < steps.Length; i++)
        {
            Assert.NotEqual(steps[i - 1], steps[i]);
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void The_arc_starts_at_the_start_ends_at_the_end_and_passes_the_midpoint_pulled_to_the_control_point(float t)
    {
        var s = new Vector3(1, 2, 3);
        var e = new Vector3(40, 0, -20);
        var c = new Vector3(5, 600, 5);
        // At the middle of a quadratic curve the weights are 1, 2 and 1 out of 4, so the height is
        // (2 + 1200 + 0) / 4 = 300.5. The method takes the end before the control point, an order
        // that is easy to mix up.
        var expected = t switch { 0f => s, 1f => e, _ => (s + (2 * c) + e) / 4 };
        var point = mt_Missile.CalculateBezierPoint(t, s, e, c);
        Assert.True(Vector3.Distance(expected, point) < 1e-3f, $"{point} instead of {expected}");
    }

    /// <summary>
    /// With a range of 50 and a full damage of 10, the rows within the range fit 10 × (1 - distance
    /// / 50) cut to a whole number: 25 gives 5, and 45.5 gives 0.9, which becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 10)]
    [InlineData(25f, 5)]
    [InlineData(45.5f, 0)]
    [InlineData(50f, 0)]
    [InlineData(60f, 2)]
    public void Blast_damage_falls_off_with_distance_and_beyond_the_range_counts_again(float distance, int damage) =>
        Assert.Equal(damage, mt_Destructible.DamageAt(distance, 50, 10));

    [Fact]
    public void A_hit_of_half_its_health_sets_a_target_burning_and_it_burns_down_to_an_explosion_exactly_once()
    {
        var game = TerminalHarness.Start();
        var truck = game.Host.FindWithTag(DemoWorld.TruckTag)!.GetComponent<mt_Destructible>()!;
        truck.DeductHealth(50);
        Assert.True(truck.isBurning);
        Assert.False(truck.isExploding);
        Assert.All(truck.lowHealthEffect, e => Assert.True(e.SceneObject.ActiveSelf));
        // No more damage is dealt here; the fire alone has to take the truck down.
        game.Until(() => truck.isExploding, 10, "the burning truck to explode");
        var explosions = game.Host.Audio.PlayCount("Explosion");
        Assert.Equal(1, explosions);
        // Damage to something that has already exploded must not set off a second explosion.
        truck.DeductHealth(100);
        game.Frames(10);
        Assert.Equal(1, game.Host.Audio.PlayCount("Explosion"));
        Assert.True(truck.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_collider_on_the_root_of_its_object_takes_blast_damage_twice()
    {
        var game = TerminalHarness.Start();
        var crate = new SceneObject("Crate");
        crate.Transform.Position = new Vector3(0, 1, 30);
        crate.Add(new BoxCollider());
        var target = crate.Add(new mt_Destructible());
        var bomb = new SceneObject("Bomb");
        bomb.Transform.Position = new Vector3(0, 1, 25);
        var blast = bomb.Add(new mt_Destructible { explosionRange = 10, explosionDamage = 10 });
        game.Frames(2);
        blast.DeductHealth(1000);

        // 5 units of 10: 5 damage, to the root and again to the collider's own object, which is the root.
        Assert.Equal(target.Health - 10, target.currentHealth);
    }

    [Fact]
    public void A_missile_that_climbs_to_its_ceiling_with_self_destruct_set_explodes_there_short_of_the_target()
    {
        var game = TerminalHarness.Start();
        var launcher = game.Launcher;
        // The flag goes on the prefab before firing, because the launcher makes its missile from
        // that.
        launcher.missilePrefab!.GetComponent<mt_Missile>()!.selfDestruct = true;
        var truck = game.Host.FindWithTag(DemoWorld.TruckTag)!.GetComponent<mt_Destructible>()!;
        launcher.targetTag = DemoWorld.TruckTag;
        launcher.Fire();
        // Fire only starts the strike; the missile appears some frames later.
        game.Until(() => launcher.missile is not null, 3, "the missile");
        var missile = launcher.missile!;
        game.Until(() => missile.IsDestroyed, 10, "the missile to blow up");
        Assert.False(truck.isExploding);
        Assert.Equal(truck.Health, truck.currentHealth);
        game.Frames(2);
        // The player is held during a strike and must be free again even when the missile never
        // arrives.
        Assert.False(game.Controller.freeze);
    }

    [Fact]
    public void A_strike_on_a_tag_nothing_carries_makes_no_missile_and_ends_at_once()
    {
        var game = TerminalHarness.Start();
        var launcher = game.Launcher;
        launcher.targetTag = DemoWorld.RadarTag;
        launcher.Fire();
        game.Seconds(2);
        Assert.Null(launcher.missile);
        Assert.False(game.Controller.freeze);
        // The strike leaves the launcher unable to fire, even though no missile flew.
        Assert.False(launcher.canFire);
    }
}
