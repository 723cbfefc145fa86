/*
 * Runs a character body through a small physics level and checks where it ends up, which collision
 * flags it returns and which hits it reports. Each test builds its level through Level, which puts
 * a floor, the test's own geometry and a player into a fresh scene. The test then sets a walking
 * velocity on the Walker, advances the scene by frames or seconds, and reads the result back.
 * Expected stops are worked out from the wall faces and a body radius of 0.35.
 */
using System.Numerics;
using Larcenia.Engine.Physics;

namespace Larcenia.Engine.Tests.Physics;

public class CharacterBodyTests
{
    /// <summary>
    /// The scene's constructor loads the level and so runs the callback before it returns, which is
    /// why walker is set by the time the tuple is made. The player is added last, after the floor
    /// and the test's geometry.
    /// </summary>
    private static (PhysicsScene Scene, Walker Walker) Level(Action build, Vector3 start)
    {
        Walker walker = null!;
        var scene = new PhysicsScene(_ =>
        {
            PhysicsScene.Floor();
            build();
            var player = new SceneObject("Player") { Tag = "Player" };
            player.Transform.Position = start;
            player.Add(new CharacterBody());
            walker = player.Add(new Walker());
            player.Add(new ContactProbe());
        });
        return (scene, walker);
    }

    /// <summary>
    /// The transform sits at the bottom of the body, so standing on the floor reads as a Y near 0.
    /// </summary>
    private static Vector3 Feet(Walker w) => w.Transform.Position;

    [Fact]
    public void It_falls_onto_the_floor_and_stands_there_grounded()
    {
        var (scene, walker) = Level(() => { }, new Vector3(0, 2, 0));

        // Walker falls at a steady 10 units a second rather than accelerating, so the 2 m drop
        // takes about 0.2 s and the rest is standing time.
        scene.Seconds(2f);

        Approx.Near(0f, Feet(walker).Y, 0.05f);
        Assert.True(walker.Body.IsGrounded);
        Assert.Equal(CollisionFlags.Below, walker.Flags);
        // The settled height is compared with itself a second later at a far tighter tolerance,
        // which catches slow sinking or jitter that the 0.05 check above would let through.
        var y = Feet(walker).Y;
        scene.Seconds(1f);
        Approx.Near(y, Feet(walker).Y, 1e-4f);
    }

    [Fact]
    public void A_character_placed_with_its_feet_exactly_on_the_floor_can_walk()
    {
        // Most tests start 0.05 above the floor. Starting in exact contact here shows that
        // touching the floor does not block sideways movement: 1 s at speed 3 should give about 3
        // m.
        var (scene, walker) = Level(() => { }, new Vector3(0, 0, 0));
        walker.Velocity = new Vector3(3, 0, 0);

        scene.Seconds(1f);

        Assert.True(Feet(walker).X > 2.5f, $"stuck at {Feet(walker)}");
        Assert.InRange(Feet(walker).Y, -0.01f, 0.05f);
    }

    [Fact]
    public void Walking_into_a_wall_at_an_angle_slides_along_it()
    {
        // The wall is 1 thick and centred on x = 3, so its near face is at 2.5 and the body's
        // centre must stop at 2.5 - 0.35 = 2.15. It reaches from z = -10 to 10, long enough for
        // the whole 8 m slide.
        var (scene, walker) = Level(() => PhysicsScene.Box("Wall", new Vector3(3, 1.5f, 0), new Vector3(1, 3, 20)), new Vector3(0, 0.05f, 0));
        scene.Seconds(0.5f);

        walker.Velocity = new Vector3(4, 0, -4);
        scene.Seconds(2f);

        var p = Feet(walker);
        Assert.InRange(p.X, 2.5f - 0.35f - 0.05f, 2.5f - 0.35f);
        Assert.True(p.Z < -6f, $"slid only to {p}");
        // AllFlags gathers the flags of all ticks so far, so the check does not depend on what the
        // last tick alone reported.
        Assert.True((walker.AllFlags & CollisionFlags.Sides) != 0);
        Assert.Contains(walker.Hits, h => h.SceneObject.Name == "Wall");
        Assert.True(walker.Body.IsGrounded);
    }

    [Fact]
    public void A_character_pressing_against_a_wall_reports_every_touch_as_a_value_it_may_keep_without_allocating()
    {
        var (scene, walker) = Level(() => PhysicsScene.Box("Wall", new Vector3(3, 1.5f, 0), new Vector3(1, 3, 20)), new Vector3(0, 0.05f, 0));
        walker.Velocity = new Vector3(4, 0, 0);
        // The wall is reached in a little over half a second; the remaining time lets first-time
        // allocations happen before the measurement.
        scene.Seconds(1.5f);
        walker.Hits.Clear();
        // Growing the list would itself allocate, so room is reserved before the byte count is
        // read. Clearing first means that the hits checked below come from the measured frames.
        walker.Hits.Capacity = 1000;

        var before = GC.GetAllocatedBytesForCurrentThread();
        scene.Frames(120);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // The floor and the wall every tick: the kept touches are each their own, not one object overwritten.
        Assert.Equal(0, bytes);
        Assert.Contains(walker.Hits, h => h.SceneObject.Name == "Wall" && h.Normal.X < -0.9f);
        Assert.Contains(walker.Hits, h => h.SceneObject.Name == "Floor" && h.Normal.Y > 0.9f);
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.5f, false)]
    public void It_climbs_steps_up_to_its_step_offset(float stepHeight, bool climbs)
    {
        // The step's front face is at x = 2 and its top at stepHeight, because the centre is
        // raised by half the height. It ends at x = 6, about as far as 2 s at speed 3 can carry
        // the body.
        var (scene, walker) = Level(() => PhysicsScene.Box("Step", new Vector3(4, stepHeight / 2f, 0), new Vector3(4, stepHeight, 4)), new Vector3(0, 0.05f, 0));
        scene.Seconds(0.5f);

        walker.Velocity = new Vector3(3, 0, 0);
        scene.Seconds(2f);

        var p = Feet(walker);
        if (climbs)
        {
            Approx.Near(stepHeight, p.Y, 0.05f);
            Assert.True(p.X > 3f);
            Assert.True(walker.Body.IsGrounded);
        }
        else
        {
            Approx.Near(0f, p.Y, 0.05f);
            // A step that is too high acts as a wall: the centre stops at 2 - 0.35 = 1.65.
            Assert.InRange(p.X, 2f - 0.35f - 0.05f, 2f - 0.35f);
        }
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void It_walks_up_gentle_slopes_but_not_steep_ones(float degrees, bool climbs)
    {
        var (scene, walker) = Level(() => PhysicsScene.Ramp(degrees, 2f, 10f), new Vector3(0, 0.05f, 0));
        scene.Seconds(0.5f);

        walker.Velocity = new Vector3(3, 0, 0);
        scene.Seconds(2.5f);

        var p = Feet(walker);
        if (climbs)
        {
            // On the 30 degree ramp, which begins at x = 2, a height of 1.5 means roughly 2.6 m of
            // forward progress on the slope.
            Assert.True(p.Y > 1.5f, $"only reached {p}");
            Assert.True(walker.Body.IsGrounded);
        }
        else
        {
            Assert.True(p.Y < 0.35f, $"climbed to {p}");
            Assert.True(p.X < 2.6f, $"got to {p}");
        }
    }

    [Fact]
    public void It_never_passes_through_a_thin_wall_even_at_speed()
    {
        var (scene, walker) = Level(() => PhysicsScene.Box("Wall", new Vector3(5, 1.5f, 0), new Vector3(0.2f, 3, 10)), new Vector3(0, 0.05f, 0));
        scene.Seconds(0.5f);

        walker.Velocity = new Vector3(10, 0, 0);
        scene.Seconds(2f);
        var afterRun = Feet(walker).X;
        walker.Velocity = Vector3.Zero;
        // One single move of 8 m starts in front of the wall and would end well beyond it, so a
        // check of the end point alone would miss the 0.2 thick wall.
        walker.Body.Move(new Vector3(8, 0, 0));

        Assert.InRange(afterRun, 4.9f - 0.35f - 0.05f, 4.9f - 0.35f);
        Assert.True(Feet(walker).X < 4.9f - 0.35f, $"passed to {Feet(walker)}");
        Assert.Equal(new Vector3(5, 1.5f, 0), scene.Host.Find("Wall")!.Transform.Position);
    }

    [Fact]
    public void A_low_ceiling_stops_a_jump_with_the_above_flag()
    {
        var (scene, walker) = Level(() => PhysicsScene.Box("Ceiling", new Vector3(0, 2.5f, 0), new Vector3(4, 0.2f, 4)), new Vector3(0, 0.05f, 0));
        scene.Seconds(0.5f);

        // Move is called directly, without a frame, so the walker's downward push does not mix in
        // and the flags are exactly Above. The underside is at 2.4 and the body is 1.8 tall, so
        // the feet rise 0.6 of the 1.5 asked for.
        var flags = walker.Body.Move(new Vector3(0, 1.5f, 0));

        Assert.Equal(CollisionFlags.Above, flags);
        Approx.Near(2.4f - 1.8f, Feet(walker).Y, 0.05f);
        Assert.False(walker.Body.IsGrounded);
    }

    [Fact]
    public void Setting_the_position_teleports_the_character()
    {
        var (scene, walker) = Level(() => PhysicsScene.Box("Wall", new Vector3(3, 1.5f, 0), new Vector3(1, 3, 20)), new Vector3(0, 0.05f, 0));
        scene.Seconds(0.5f);

        // The wall fills x = 2.5 to 3.5, between the old place and the new one, so a swept move
        // would have stopped in front of it.
        walker.Transform.Position = new Vector3(8, 0.05f, 0);
        scene.Seconds(0.5f);

        Approx.Near(new Vector3(8, 0, 0), Feet(walker), 0.05f);
        // The downward ray must meet the player before the floor, which proves that the collision
        // shape moved along with the transform.
        Assert.True(scene.Physics.Raycast(new Vector3(8, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("Player", hit.SceneObject.Name);
    }

    [Fact]
    public void It_is_pushed_out_of_geometry_that_moves_into_it()
    {
        var (scene, walker) = Level(() => PhysicsScene.Box("Door", new Vector3(3, 1.5f, 0), new Vector3(0.2f, 3, 2)), new Vector3(0, 0.05f, 0));
        scene.Seconds(0.5f);

        // The door now fills x = 0.1 to 0.3 while the body spans -0.35 to 0.35. The walker has no
        // sideways velocity, so the push out of the overlap has to bring it to about 0.1 - 0.35 =
        // -0.25.
        scene.Host.Find("Door")!.Transform.Position = new Vector3(0.2f, 1.5f, 0);
        scene.Seconds(0.5f);

        Assert.True(Feet(walker).X < 0.1f - 0.35f + 0.01f, $"still in the door at {Feet(walker)}");
    }

    [Fact]
    public void Its_rays_from_inside_do_not_hit_itself()
    {
        var (scene, _) = Level(() => PhysicsScene.Box("Shelf", new Vector3(0, 1.6f, -2), Vector3.One), new Vector3(0, 0.05f, 0));
        scene.Seconds(0.5f);

        // The ray starts at height 1.6 inside the 1.8 tall body and must reach the shelf's face at
        // z = -1.5.
        Assert.True(scene.Physics.Raycast(new Vector3(0, 1.6f, 0), -Vector3.UnitZ, out var hit, 3f));

        Assert.Equal("Shelf", hit.SceneObject.Name);
    }

    [Fact]
    public void It_enters_and_leaves_triggers_and_reports_what_it_bumps_into()
    {
        ContactProbe zone = null!;
        var (scene, walker) = Level(() =>
        {
            zone = PhysicsScene.Box("Zone", new Vector3(3, 1, 0), new Vector3(2, 2, 4), trigger: true).Add(new ContactProbe());
            PhysicsScene.Box("Wall", new Vector3(8, 1.5f, 0), new Vector3(1, 3, 20));
        }, new Vector3(0, 0.05f, 0));
        scene.Seconds(0.5f);

        walker.Velocity = new Vector3(4, 0, 0);
        // Three seconds at speed 4 would cover 12 m, so the body crosses the zone, x = 2 to 4, and
        // then keeps pressing against the wall face at 7.5.
        scene.Seconds(3f);
        var probe = walker.GetComponent<ContactProbe>()!;

        Assert.Equal(new[] { "enter Player", "exit Player" }, zone.Events);
        Assert.Contains("enter Zone", probe.Events);
        Assert.Contains("exit Zone", probe.Events);
        // Many ticks of pressing still count as one collision, because the enter hook runs when
        // contact begins.
        var wall = Assert.Single(probe.Collisions, c => c.Other.Name == "Wall");
        Approx.Near(-Vector3.UnitX, wall.Normal, 1e-3f);
        Assert.Single(probe.Collisions, c => c.Other.Name == "Floor");
    }

    [Fact]
    public void Ignoring_a_collider_lets_the_character_walk_through_it()
    {
        var (scene, walker) = Level(() => PhysicsScene.Box("Curtain", new Vector3(3, 1.5f, 0), new Vector3(0.2f, 3, 20)), new Vector3(0, 0.05f, 0));
        // The pair is ignored before the walk starts. The curtain's near face is at 2.9, so
        // getting past x = 4 means that it was crossed.
        scene.Physics.IgnoreCollision(scene.Host.Find("Curtain")!.GetComponent<Collider>()!, walker.Body);
        scene.Seconds(0.5f);

        walker.Velocity = new Vector3(4, 0, 0);
        scene.Seconds(1.5f);

        Assert.True(Feet(walker).X > 4f);
    }

    [Fact]
    public void It_does_not_move_dynamic_bodies_by_itself_and_its_hit_hook_can_push_them()
    {
        Rigidbody crate = null!;
        var (scene, walker) = Level(() =>
        {
            var c = PhysicsScene.Box("Crate", new Vector3(3, 0.5f, 0), Vector3.One);
            crate = c.Add(new Rigidbody { Mass = 5 });
        }, new Vector3(0, 0.05f, 0));
        scene.Seconds(0.5f);

        walker.Velocity = new Vector3(3, 0, 0);
        scene.Seconds(1.5f);
        var blockedAt = Feet(walker).X;
        var crateAt = crate.Transform.Position.X;

        Assert.InRange(blockedAt, 2.5f - 0.35f - 0.05f, 2.5f - 0.35f);
        Approx.Near(3f, crateAt, 0.05f);
        // The list holds a hit for each touch, so the first is taken; Single then fails if there
        // was none.
        var hit = Assert.Single(walker.Hits.Where(h => h.SceneObject.Name == "Crate").Take(1));
        Assert.Same(crate, hit.Rigidbody);

        // An impulse of 20 on a mass of 5 adds 4 m/s, enough to slide the crate more than half a
        // metre in half a second.
        hit.Rigidbody!.AddForceAtPosition((walker.Body.Velocity * 0.1f) + new Vector3(20, 0, 0), hit.Point, ForceMode.Impulse);
        scene.Seconds(0.5f);
        Assert.True(crate.Transform.Position.X > 3.5f, $"crate at {crate.Transform.Position}");
    }
}
