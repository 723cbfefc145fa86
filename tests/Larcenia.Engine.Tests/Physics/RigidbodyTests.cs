/*
 * Steps small simulated scenes and checks where bodies end up, how fast they move and what physics
 * queries report. Each test passes PhysicsScene a callback that builds the objects, advances time
 * with Seconds or Frames, then reads transforms, velocities or ray hits. The callback has run by
 * the time the constructor returns, so objects can be looked up by name, or used through a
 * captured variable, straight away. A box from PhysicsScene.Box alone is static geometry; Crate
 * adds the Rigidbody that makes it fall. Expected heights follow from the floor's top lying at y =
 * 0.
 */
using System.Numerics;
using Larcenia.Engine.Physics;

namespace Larcenia.Engine.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// The Rigidbody is what makes the box dynamic. Position is the box's centre, so a unit crate
    /// placed at y = 0.5 starts out exactly touching the floor.
    /// </summary>
    private static SceneObject Crate(string name, Vector3 position, Vector3 size, float mass = 1f)
    {
        var o = PhysicsScene.Box(name, position, size);
        o.Add(new Rigidbody { Mass = mass });
        return o;
    }

    [Fact]
    public void A_dropped_box_falls_and_comes_to_rest_on_the_floor()
    {
        var scene = new PhysicsScene(_ =>
        {
            PhysicsScene.Floor();
            Crate("Crate", new Vector3(0, 3, 0), Vector3.One);
        });
        var crate = scene.Host.Find("Crate")!;

        // Sampled in mid-air: free fall at 9.81 for 0.3 s covers about 0.44, which puts the crate
        // near 2.56. The upper bound of 2.7 proves it has started falling, and the lower bound of
        // 1 that it has not dropped too fast.
        scene.Seconds(0.3f);
        var falling = crate.Transform.Position.Y;
        scene.Seconds(4f);

        Assert.InRange(falling, 1f, 2.7f);
        // At rest, the centre of a unit box is half its height above the floor.
        Approx.Near(0.5f, crate.Transform.Position.Y, 0.02f);
        Assert.True(crate.GetComponent<Rigidbody>()!.IsSleeping);
    }

    [Fact]
    public void A_car_sized_body_of_1200_kg_stands_still_on_the_floor()
    {
        var scene = new PhysicsScene(_ =>
        {
            PhysicsScene.Floor();
            Crate("Car", new Vector3(0, 0.8f, 0), new Vector3(2, 1.4f, 4.5f), mass: 1200f);
        });
        var car = scene.Host.Find("Car")!;
        var rb = car.GetComponent<Rigidbody>()!;

        scene.Seconds(1f);
        // Taken after one second, so the initial drop from 0.8 to 0.7 (half of the 1.4 height) is
        // not counted as drift. The eight seconds that follow must then add less than 0.01.
        var settled = car.Transform.Position;
        scene.Seconds(8f);

        Approx.Near(0.7f, car.Transform.Position.Y, 0.02f);
        Assert.True(Vector3.Distance(settled, car.Transform.Position) < 0.01f, $"drifted from {settled} to {car.Transform.Position}");
        // The absolute value is needed because q and -q are the same rotation. The dot product is
        // the cosine of half the angle between the two, so 0.9999 allows a tilt of roughly 1.6
        // degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, car.Transform.Rotation)) > 0.9999f, $"tilted to {car.Transform.Rotation}");
        Assert.True(rb.Velocity.Length() < 0.01f);
    }

    /// <summary>
    /// Expected velocity for each mode: Force divides by mass and multiplies by the step (6 / 2 /
    /// 60 = 0.05), Acceleration skips the mass (6 / 60 = 0.1), Impulse skips the time (6 / 2 = 3),
    /// and VelocityChange uses neither (6).
    /// </summary>
    public static TheoryData<ForceMode, Vector3> ForceModes => new()
    {
        // mass 2, push (6, 0, 0) for one physics step of 1/60 s
        { ForceMode.Force, new Vector3(6f / 2f / 60f, 0, 0) },
        { ForceMode.Acceleration, new Vector3(6f / 60f, 0, 0) },
        { ForceMode.Impulse, new Vector3(3f, 0, 0) },
        { ForceMode.VelocityChange, new Vector3(6f, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(ForceModes))]
    public void Forces_change_velocity_by_their_mode(ForceMode mode, Vector3 expected)
    {
        Rigidbody rb = null!;
        var scene = new PhysicsScene(_ =>
        {
            var o = PhysicsScene.Sphere("Ball", Vector3.Zero, 0.5f);
            // Gravity and damping are off so that the push is the only thing that changes the
            // velocity. Mass must stay 2, because the expected values are worked out from it.
            rb = o.Add(new Rigidbody { Mass = 2f, UseGravity = false, LinearDamping = 0 });
        });

        rb.AddForce(new Vector3(6, 0, 0), mode);
        // Exactly one step must run: the expected values for Force and Acceleration hold for a
        // single 1/60 s step.
        scene.Frames(1);

        Approx.Near(expected, rb.Velocity, 1e-3f);
    }

    [Fact]
    public void An_explosion_pushes_bodies_away_and_leaves_those_out_of_range()
    {
        var scene = new PhysicsScene(_ =>
        {
            PhysicsScene.Floor();
            Crate("Left", new Vector3(-2, 0.5f, 0), Vector3.One);
            Crate("Right", new Vector3(2, 0.5f, 0), Vector3.One);
            Crate("Far", new Vector3(0, 0.5f, 12), Vector3.One);
        });
        scene.Seconds(0.5f);
        var left = scene.Host.Find("Left")!.GetComponent<Rigidbody>()!;
        var right = scene.Host.Find("Right")!.GetComponent<Rigidbody>()!;
        var far = scene.Host.Find("Far")!.GetComponent<Rigidbody>()!;
        var results = new List<Collider>();

        // OverlapSphere fills the list and returns the number of hits. That argument is evaluated
        // before Take runs, and ToArray then copies the hits, so the loop does not depend on the
        // list any more.
        foreach (var c in results.Take(scene.Physics.OverlapSphere(Vector3.Zero, 10f, results)).ToArray())
        {
            // A collider without a body, such as the floor's, has no AttachedRigidbody and is
            // skipped. The loop goes by collider, so a body with several colliders would be pushed
            // once for each; these crates have one.
            c.AttachedRigidbody?.AddExplosionForce(10f, Vector3.Zero, 10f, 1f);
        }

        // The nearest face of this crate is at z = 11.5, outside the radius of 10, so the overlap
        // query does not return it. Calling the method directly checks that AddExplosionForce
        // applies the radius itself.
        far.AddExplosionForce(10f, Vector3.Zero, 10f, 1f);
        scene.Frames(1);

        Assert.True(left.Velocity.X < -1f, $"left {left.Velocity}");
        Assert.True(right.Velocity.X > 1f, $"right {right.Velocity}");
        Assert.True(left.Velocity.Y > 0 && right.Velocity.Y > 0, "the upward modifier lifts");
        Assert.True(far.Velocity.Length() < 1e-3f);
    }

    [Fact]
    public void Colliders_on_children_of_a_rigid_body_move_with_it()
    {
        Rigidbody rb = null!;
        var scene = new PhysicsScene(_ =>
        {
            PhysicsScene.Floor();
            var root = new SceneObject("Cart");
            root.Transform.Position = new Vector3(0, 2, 0);
            rb = root.Add(new Rigidbody { Mass = 10 });
            // Positions are in world space even though a parent is given. The legs' feet are at
            // 1.7 - 0.3 = 1.4 and the root is at 2, which gives the 0.6 expected below.
            PhysicsScene.Box("Deck", new Vector3(0, 2, 0), new Vector3(2, 0.2f, 1), root);
            PhysicsScene.Box("LegL", new Vector3(-0.8f, 1.7f, 0), new Vector3(0.2f, 0.6f, 1), root);
            PhysicsScene.Box("LegR", new Vector3(0.8f, 1.7f, 0), new Vector3(0.2f, 0.6f, 1), root);
        });

        scene.Seconds(3f);

        // The legs stand on the floor: the body's origin sits 0.6 above their feet.
        var cart = scene.Host.Find("Cart")!;
        Approx.Near(0.6f, cart.Transform.Position.Y, 0.03f);
        // At x = 0 the ray passes between the legs and meets the deck first. The hit names the
        // child that owns the collider, while its Rigidbody is the one on the root.
        Assert.True(scene.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("Deck", hit.SceneObject.Name);
        Assert.Same(rb, hit.Rigidbody);
        Assert.Same(rb, hit.Collider.AttachedRigidbody);
        // The leg has no body of its own, so it reaches 0.3, half its height, only if the child
        // follows the root.
        Approx.Near(new Vector3(-0.8f, 0.3f, 0), scene.Host.Find("LegL")!.Transform.Position, 0.03f);
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_and_pushes_dynamic_bodies()
    {
        SceneObject pusher = null!;
        var scene = new PhysicsScene(_ =>
        {
            PhysicsScene.Floor();
            pusher = PhysicsScene.Box("Pusher", new Vector3(-3, 0.5f, 0), Vector3.One);
            pusher.Add(new Rigidbody { IsKinematic = true });
            Crate("Crate", new Vector3(0, 0.5f, 0), Vector3.One);
        });
        scene.Seconds(0.5f);

        // 120 frames of 0.05 carry the pusher 6 units, from -3 to 3. Its leading face ends at 3.5,
        // so a crate that was pushed along has its centre near 4, and one that was passed through
        // would still be near 0.
        for (var i = 0; i < 120; i++)
        {
            pusher.Transform.Position += new Vector3(3f / 60f, 0, 0);
            scene.Frames(1);
        }

        Approx.Near(3f, pusher.Transform.Position.X, 1e-3f);
        Assert.True(scene.Host.Find("Crate")!.Transform.Position.X > 3.5f);
    }

    [Fact]
    public void Move_position_carries_a_kinematic_body_there_in_the_next_step()
    {
        Rigidbody rb = null!;
        var scene = new PhysicsScene(_ =>
        {
            var o = PhysicsScene.Box("Lift", Vector3.Zero, Vector3.One);
            rb = o.Add(new Rigidbody { IsKinematic = true });
        });

        rb.MovePosition(new Vector3(0, 0.1f, 0));
        // Read before the step: MovePosition only records the target, and the transform must not
        // change until the simulation runs.
        var before = rb.Transform.Position;
        scene.Frames(1);

        Approx.Near(Vector3.Zero, before);
        Approx.Near(new Vector3(0, 0.1f, 0), rb.Transform.Position);
        Approx.Near(new Vector3(0, 0.1f, 0), rb.Position, 1e-4f);
    }

    [Fact]
    public void Setting_the_transform_of_a_dynamic_body_teleports_it()
    {
        var scene = new PhysicsScene(_ =>
        {
            PhysicsScene.Floor();
            Crate("Crate", new Vector3(0, 0.5f, 0), Vector3.One);
        });
        scene.Seconds(1f);
        var crate = scene.Host.Find("Crate")!;

        crate.Transform.Position = new Vector3(10, 0.5f, 0);
        // If the simulated pose overwrote the new transform instead of taking it over, the crate
        // would be back near x = 0 after these frames.
        scene.Frames(2);

        Approx.Near(new Vector3(10, 0.5f, 0), crate.Transform.Position, 0.01f);
    }

    [Fact]
    public void Frozen_axes_hold_still_under_forces()
    {
        Rigidbody rb = null!;
        var scene = new PhysicsScene(_ =>
        {
            var o = PhysicsScene.Box("Crate", new Vector3(0, 5, 0), Vector3.One);
            rb = o.Add(new Rigidbody { Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation });
        });

        // The point is a top corner of the box, so the impulse would spin it as well as lift it.
        // Only the x part is left free; gravity also pulls on the frozen y axis.
        rb.AddForceAtPosition(new Vector3(1, 1, 0), new Vector3(0.5f, 5.5f, 0.5f), ForceMode.Impulse);
        scene.Seconds(1f);

        Approx.Near(5f, rb.Transform.Position.Y, 1e-3f);
        Assert.True(rb.Transform.Position.X > 0.5f);
        // Tighter than a resting check: 0.99999 allows about half a degree of rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, rb.Transform.Rotation)) > 0.99999f);
    }

    [Fact]
    public void Ignored_pairs_pass_through_each_other()
    {
        var scene = new PhysicsScene(_ =>
        {
            PhysicsScene.Floor();
            Crate("Ghost", new Vector3(0, 2, 0), Vector3.One);
        });
        var floor = scene.Host.Find("Floor")!.GetComponent<Collider>()!;
        var ghost = scene.Host.Find("Ghost")!.GetComponent<Collider>()!;

        // Set before the first step that this test runs, so the pair has not yet touched when the
        // crate starts to fall.
        scene.Physics.IgnoreCollision(floor, ghost);
        scene.Seconds(1.5f);

        // Asked with the arguments swapped, because the order of the pair must not matter.
        Assert.True(scene.Physics.GetIgnoreCollision(ghost, floor));
        // A crate stopped by the floor would rest at 0.5, so a height below -1 means it fell
        // through.
        Assert.True(ghost.Transform.Position.Y < -1f);
    }

    [Fact]
    public void Ignored_layers_pass_through_each_other()
    {
        var scene = new PhysicsScene(_ =>
        {
            PhysicsScene.Floor();
            var ghost = Crate("Ghost", new Vector3(0, 2, 0), Vector3.One);
            ghost.Layer = 9;
        });

        // The floor is left on layer 0 and only the crate was moved to 9. As with collider pairs,
        // the query below swaps the order.
        scene.Physics.IgnoreLayerCollision(0, 9);
        scene.Seconds(1.5f);

        Assert.True(scene.Physics.GetIgnoreLayerCollision(9, 0));
        Assert.True(scene.Host.Find("Ghost")!.Transform.Position.Y < -1f);
    }

    [Fact]
    public void With_time_scale_zero_no_physics_tick_runs_and_nothing_moves()
    {
        var scene = new PhysicsScene(_ => Crate("Crate", new Vector3(0, 5, 0), Vector3.One));
        var crate = scene.Host.Find("Crate")!;
        var ticks = scene.Host.PhysicsTickCount;

        scene.Host.Time.Scale = 0;
        scene.Seconds(1f);

        Assert.Equal(ticks, scene.Host.PhysicsTickCount);
        // Zero tolerance: with no tick run, the position must be exactly the starting one.
        Approx.Near(new Vector3(0, 5, 0), crate.Transform.Position, 0);

        scene.Host.Time.Scale = 1;
        // Shows the pause can be undone: half a second of free fall at 9.81 covers about 1.2, well
        // past the 4.5 mark.
        scene.Seconds(0.5f);
        Assert.True(crate.Transform.Position.Y < 4.5f);
    }

    [Fact]
    public void Two_identical_scenes_simulate_identically()
    {
        static Vector3[] Run()
        {
            var scene = new PhysicsScene(_ =>
            {
                PhysicsScene.Floor();
                for (var i = 0; i < 6; i++)
                {
                    // The crates start 1.1 apart in height but only slightly offset sideways, and
                    // each is turned differently, so they tumble onto one another. Such contacts
                    // would magnify a small difference between runs.
                    var c = Crate($"C{i}", new Vector3(i * 0.3f, 1 + (i * 1.1f), i * 0.1f), Vector3.One);
                    c.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i, i * 0.5f, 0);
                }
            });
            scene.Seconds(3f);
            return Enumerable.Range(0, 6).Select(i => scene.Host.Find($"C{i}")!.Transform.Position).ToArray();
        }

        // Compares the positions exactly, with no tolerance. Run builds a new scene each time and
        // returns the crates in index order.
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void Loading_another_scene_removes_its_bodies()
    {
        var scene = new PhysicsScene(_ =>
        {
            PhysicsScene.Floor();
            Crate("Crate", new Vector3(0, 3, 0), Vector3.One);
        });
        scene.Frames(5);
        var before = scene.Physics.BodyCount;

        scene.Host.Scenes.Load("empty");
        scene.Frames(2);

        // The count includes static geometry: one for the floor and one for the crate.
        Assert.Equal(2, before);
        Assert.Equal(0, scene.Physics.BodyCount);
        Assert.False(scene.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _));
    }

    [Fact]
    public void Removing_the_rigid_body_leaves_its_colliders_as_static_geometry()
    {
        Rigidbody rb = null!;
        var scene = new PhysicsScene(_ =>
        {
            var o = PhysicsScene.Box("Crate", new Vector3(0, 3, 0), Vector3.One);
            rb = o.Add(new Rigidbody());
        });
        scene.Frames(1);

        SceneObject.Destroy(rb);
        // Gives the removal a frame to take effect before the height is sampled; from then on the
        // box must not move at all.
        scene.Frames(1);
        var y = rb.Transform.Position.Y;
        scene.Seconds(1f);

        Approx.Near(y, rb.Transform.Position.Y, 0);
        Assert.True(scene.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Null(hit.Rigidbody);
        // The box itself is still counted, now as static geometry that a ray can hit but that has
        // no Rigidbody.
        Assert.Equal(1, scene.Physics.BodyCount);
    }

    [Fact]
    public void Adding_a_rigid_body_to_static_geometry_sets_it_moving()
    {
        var scene = new PhysicsScene(_ =>
        {
            PhysicsScene.Floor();
            PhysicsScene.Box("Crate", new Vector3(0, 3, 0), Vector3.One);
        });
        scene.Frames(10);
        var crate = scene.Host.Find("Crate")!;
        Approx.Near(3f, crate.Transform.Position.Y, 0);

        crate.AddComponent<Rigidbody>();
        scene.Seconds(2f);

        Approx.Near(0.5f, crate.Transform.Position.Y, 0.02f);
        // Still two, the floor and the crate: the static entry is replaced by the dynamic one, not
        // kept beside it.
        Assert.Equal(2, scene.Physics.BodyCount);
    }

    [Fact]
    public void Shards_made_from_a_template_can_be_pushed_at_once_and_scale_with_the_instance()
    {
        SceneObject template = null!;
        var scene = new PhysicsScene(_ =>
        {
            template = SceneObject.CreateTemplate("Shards");
            var shard = SceneObject.CreateTemplate("Shard", template);
            shard.Transform.LocalPosition = new Vector3(1, 0, 0);
            shard.Add(new BoxCollider { Size = new Vector3(0.2f, 0.2f, 0.2f) });
            shard.Add(new Rigidbody { UseGravity = false });
        });

        var instance = SceneObject.Instantiate(template, new Vector3(0, 5, 0), Quaternion.Identity);
        // Scaling by 2 moves the shard from local x = 1 to world x = 2 and doubles its box to 0.4.
        // This happens before the first frame, as do the pushes below, so the bodies must accept
        // forces before a step has run.
        instance.Transform.LocalScale = new Vector3(2, 2, 2);
        foreach (var rb in instance.GetComponentsInChildren<Rigidbody>())
        {
            rb.AddExplosionForce(10f, new Vector3(0, 5, 0), 20f);
        }

        scene.Frames(1);
        var body = instance.GetComponentInChildren<Rigidbody>()!;

        Assert.True(body.Velocity.X > 1f, $"velocity {body.Velocity}");
        // Aimed at the scaled position. The top face is at 5 + 0.4 / 2 = 5.2; an unscaled shard
        // would be at x = 1, and the ray would miss it.
        Assert.True(scene.Physics.Raycast(new Vector3(2, 10, 0), -Vector3.UnitY, out var hit));
        Approx.Near(5f + 0.2f, hit.Point.Y, 0.05f);
    }
}
