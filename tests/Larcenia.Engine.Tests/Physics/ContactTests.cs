/*
 * Checks the trigger and collision hooks that physics objects receive when they meet, part, or
 * disappear. Each test builds a scene whose objects carry ContactProbe components, advances it,
 * and compares the recorded event strings. DropThroughZone supplies the common case of a ball
 * falling into a trigger. The remaining tests cover sleeping, ignored pairs, child sensors, the
 * data carried by a collision, and hooks that throw.
 */
using System.Numerics;
using Larcenia.Engine.Physics;

namespace Larcenia.Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>A ball dropped from <paramref name="height"/> through a 2 m tall static trigger zone standing on the floor.</summary>
    private static (PhysicsScene Scene, ContactProbe Zone, ContactProbe Ball) DropThroughZone(float height = 4f, bool floor = false)
    {
        ContactProbe zone = null!, ball = null!;
        var scene = new PhysicsScene(_ =>
        {
            // Without a floor the ball falls out through the bottom of the zone. With one, the
            // floor's top meets the zone's bottom at y = 0, so the ball comes to rest inside.
            if (floor)
            {
                PhysicsScene.Floor();
            }

            zone = PhysicsScene.Box("Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true).Add(new ContactProbe());
            var b = PhysicsScene.Sphere("Ball", new Vector3(0, height, 0), 0.25f);
            b.Add(new Rigidbody());
            ball = b.Add(new ContactProbe());
        });
        return (scene, zone, ball);
    }

    [Fact]
    public void A_body_falling_through_a_trigger_enters_and_exits_it_once_each()
    {
        var (scene, zone, ball) = DropThroughZone();

        // With gravity near 10, the ball touches the zone after falling 1.75 m, about 0.6 s, and
        // clears it after 4.25 m, about 0.9 s. Sampling at 0.8 s therefore catches it inside;
        // changing the drop height or the sizes moves this window.
        scene.Seconds(0.8f);
        var midway = zone.Inside;
        scene.Seconds(1.5f);

        Assert.Equal(1, midway);
        Assert.Equal(new[] { "enter Ball", "exit Ball" }, zone.Events);
        Assert.Equal(new[] { "enter Zone", "exit Zone" }, ball.Events);
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void A_body_resting_inside_a_trigger_stays_inside_while_it_sleeps()
    {
        var (scene, zone, _) = DropThroughZone(floor: true);

        scene.Seconds(6f);

        // Sleep is checked first, because the two checks after it would say nothing about sleeping
        // bodies if the ball were still awake.
        Assert.True(scene.Host.Find("Ball")!.GetComponent<Rigidbody>()!.IsSleeping);
        Assert.Equal(new[] { "enter Ball" }, zone.Events);
        Assert.Equal(1, zone.Inside);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("disable collider")]
    public void A_body_that_leaves_the_world_inside_a_trigger_exits_it(string how)
    {
        var (scene, zone, _) = DropThroughZone(floor: true);
        scene.Seconds(2f);
        var ball = scene.Host.Find("Ball")!;

        // The three cases remove the whole object from play, destroy it, or switch off its
        // collider while the object and its rigid body stay. The default branch serves "disable
        // collider", so a misspelt case name would land there too.
        switch (how)
        {
            case "deactivate":
                ball.SetActive(false);
                break;
            case "destroy":
                SceneObject.Destroy(ball);
                break;
            default:
                ball.GetComponent<SphereCollider>()!.Enabled = false;
                break;
        }

        scene.Frames(3);

        // The exit still carries the ball's name, so the collider passed to the hook must remain
        // readable even after its object was destroyed.
        Assert.Equal(new[] { "enter Ball", "exit Ball" }, zone.Events);
        Assert.Equal(0, zone.Inside);
    }

    [Fact]
    public void A_trigger_that_is_switched_off_around_a_body_ends_the_overlap_for_the_body()
    {
        var (scene, _, ball) = DropThroughZone(floor: true);
        scene.Seconds(2f);

        scene.Host.Find("Zone")!.SetActive(false);
        scene.Frames(2);

        // The ball also records its landing on the floor, so events that end in "Floor" are
        // dropped before the exact comparison.
        Assert.Equal(new[] { "enter Zone", "exit Zone" }, ball.Events.Where(e => !e.EndsWith("Floor", StringComparison.Ordinal)));
    }

    [Fact]
    public void Static_geometry_inside_a_trigger_is_not_reported()
    {
        ContactProbe zone = null!;
        var scene = new PhysicsScene(_ =>
        {
            zone = PhysicsScene.Box("Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true).Add(new ContactProbe());
            // Both the pillar and the second trigger lie within the zone, but neither has a rigid
            // body, so neither may raise an event.
            PhysicsScene.Box("Pillar", Vector3.Zero, Vector3.One);
            PhysicsScene.Box("OtherZone", Vector3.One, Vector3.One, trigger: true);
        });

        scene.Seconds(0.5f);

        Assert.Empty(zone.Events);
    }

    [Fact]
    public void A_trigger_on_a_child_of_a_rigid_body_reports_to_the_body_object_too()
    {
        ContactProbe car = null!, sensor = null!, zone = null!;
        var scene = new PhysicsScene(_ =>
        {
            PhysicsScene.Floor();
            // The zone begins at x = 4 and the car's nose starts at x = 1, so the car needs 3 m to
            // reach it; 0.8 s at 8 m/s allows up to 6.4 m.
            zone = PhysicsScene.Box("32ndAvenue", new Vector3(6, 1, 0), new Vector3(4, 2, 4), trigger: true).Add(new ContactProbe());
            var root = PhysicsScene.Box("Car", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 1));
            root.Add(new Rigidbody { Mass = 1200 });
            car = root.Add(new ContactProbe());
            // The sensor has no rigid body of its own and belongs to the car's. It sticks out 0.1
            // past the car on each side in x and z, and its underside stays 0.25 above the floor.
            sensor = PhysicsScene.Box("Sensor", new Vector3(0, 0.5f, 0), new Vector3(2.2f, 0.5f, 1.2f), root, trigger: true).Add(new ContactProbe());
        });
        scene.Seconds(0.5f);
        scene.Host.Find("Car")!.GetComponent<Rigidbody>()!.Velocity = new Vector3(8, 0, 0);

        scene.Seconds(0.8f);

        Assert.Contains("enter 32ndAvenue", car.Events);
        Assert.Contains("enter 32ndAvenue", sensor.Events);
        // The zone is told of the sensor's own collider by name, not just of the car that carries
        // it.
        Assert.Contains("enter Sensor", zone.Events);
        // The car may well record "hit Floor" from its solid box, so the check is limited to
        // trigger events, which start with "enter".
        Assert.DoesNotContain(car.Events, e => e.Contains("Floor", StringComparison.Ordinal) && e.StartsWith("enter", StringComparison.Ordinal));
    }

    [Fact]
    public void Ignored_pairs_report_no_trigger_contact()
    {
        var (scene, zone, _) = DropThroughZone();
        // The pair is ignored before the first frame, so the ball falls through the whole zone
        // without an overlap ever being recorded.
        scene.Physics.IgnoreCollision(scene.Host.Find("Zone")!.GetComponent<Collider>()!, scene.Host.Find("Ball")!.GetComponent<Collider>()!);

        scene.Seconds(2f);

        Assert.Empty(zone.Events);
    }

    [Fact]
    public void A_landing_body_reports_a_collision_with_point_normal_and_impact_velocity_to_both_objects()
    {
        ContactProbe crate = null!, floor = null!;
        var scene = new PhysicsScene(_ =>
        {
            floor = PhysicsScene.Floor().Add(new ContactProbe());
            // The crate's underside starts at y = 2, so it falls 2 m and lands at about 6.3 m/s
            // under normal gravity, inside the range checked below.
            var c = PhysicsScene.Box("Crate", new Vector3(0, 2.5f, 0), Vector3.One);
            c.Add(new Rigidbody { Mass = 3 });
            crate = c.Add(new ContactProbe());
        });

        scene.Seconds(2f);

        var hit = Assert.Single(crate.Collisions);
        Assert.Equal("Floor", hit.Other.Name);
        // A collision describes the other party: its scene object, transform and rigid body belong
        // to what was hit, not to the receiver.
        Assert.Same(hit.Other.SceneObject, hit.SceneObject);
        Approx.Near(0f, hit.Point.Y, 0.05f);
        // The normal points from the other object towards the receiver, so the crate sees it
        // pointing up and the floor sees it pointing down.
        Approx.Near(Vector3.UnitY, hit.Normal, 1e-3f);
        Assert.InRange(hit.RelativeVelocity.Y, -7.5f, -5f);
        var seen = Assert.Single(floor.Collisions);
        Assert.Equal("Crate", seen.Other.Name);
        Approx.Near(-Vector3.UnitY, seen.Normal, 1e-3f);
        // Relative velocity is the receiver's motion as seen from the other object, so the two
        // sides get opposite signs.
        Approx.Near(-hit.RelativeVelocity, seen.RelativeVelocity, 1e-4f);
        Assert.NotNull(seen.Rigidbody);
        // The floor has no rigid body, so the crate's side of the collision carries null here.
        Assert.Null(hit.Rigidbody);
        Assert.Same(hit.Other.Transform, hit.Transform);
    }

    [Fact]
    public void A_body_lifted_off_the_floor_ends_its_collision()
    {
        ContactProbe crate = null!;
        var scene = new PhysicsScene(_ =>
        {
            PhysicsScene.Floor();
            var c = PhysicsScene.Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One);
            c.Add(new Rigidbody());
            crate = c.Add(new ContactProbe());
        });
        scene.Seconds(1f);

        crate.Transform.Position = new Vector3(0, 10, 0);
        // Three frames are enough to notice the parting but far too few to fall back from y = 10,
        // so no second "hit Floor" can appear.
        scene.Frames(3);

        Assert.Equal(new[] { "hit Floor", "left Floor" }, crate.Events);
    }

    [Fact]
    public void Destroying_a_body_ends_the_collision_for_the_other_object()
    {
        ContactProbe floor = null!;
        var scene = new PhysicsScene(_ =>
        {
            floor = PhysicsScene.Floor().Add(new ContactProbe());
            PhysicsScene.Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One).Add(new Rigidbody());
        });
        scene.Seconds(1f);

        // The crate has no probe; the surviving floor is the one that must hear of the parting.
        SceneObject.Destroy(scene.Host.Find("Crate"));
        scene.Frames(2);

        Assert.Equal(new[] { "hit Crate", "left Crate" }, floor.Events);
    }

    [Fact]
    public void A_hook_that_throws_is_logged_and_the_others_still_run()
    {
        ContactProbe zone = null!;
        var scene = new PhysicsScene(_ =>
        {
            var z = PhysicsScene.Box("Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
            // The thrower is added before the probe, so hooks run in that order would lose the
            // probe's event if the exception ended the round.
            z.Add(new Thrower());
            zone = z.Add(new ContactProbe());
            PhysicsScene.Sphere("Ball", new Vector3(0, 3, 0), 0.25f).Add(new Rigidbody());
        });

        scene.Seconds(1f);

        Assert.Contains("enter Ball", zone.Events);
        Assert.Contains(scene.Errors, e => e.Contains("trigger enter hook", StringComparison.Ordinal));
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }
}
