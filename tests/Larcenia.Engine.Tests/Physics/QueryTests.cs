/*
 * Checks the ray, sphere cast, line and overlap queries of the physics world. Most tests use the
 * layout built by Range and compare the nearest hit with distances worked out from the shapes'
 * faces. Others cover trigger and layer filters, queries that start inside a shape or have no
 * direction, allocation, and how soon a query sees a collider that was changed. Most query right
 * after loading, without running a frame.
 */
using System.Numerics;
using Larcenia.Engine.Physics;

namespace Larcenia.Engine.Tests.Physics;

public class QueryTests
{
    private static PhysicsScene Range() => new(_ =>
    {
        // A box face at x = 4.5, a sphere surface at z = -9, a trigger in front of the box, and a box on layer 3 behind the sphere.
        PhysicsScene.Box("Box", new Vector3(5, 0, 0), Vector3.One);
        PhysicsScene.Sphere("Ball", new Vector3(0, 0, -10), 1f);
        PhysicsScene.Box("Zone", new Vector3(2, 0, 0), Vector3.One, trigger: true);
        PhysicsScene.Box("Far", new Vector3(0, 0, -20), Vector3.One, layer: 3);
        var big = PhysicsScene.Box("Scaled", new Vector3(0, 10, 0), Vector3.One);
        // Scaling doubles the height to 2, so the box spans y = 9 to 11 and its underside is 9
        // away from the origin.
        big.Transform.LocalScale = new Vector3(4, 2, 4);
        var turned = PhysicsScene.Box("Turned", new Vector3(0, -10, 0), new Vector3(4, 1, 1));
        // The quarter turn stands the 4 long box upright, so it spans y = -12 to -8 and an upright
        // ray down meets it at 8 instead of 9.5.
        turned.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
    });

    /// <summary>
    /// Each row holds origin, direction, expected name, distance and normal. Distance is in world
    /// units whatever the direction's length: the ray along (3, 0, 0) meets the box at 4.5, not at
    /// 1.5 direction lengths.
    /// </summary>
    public static TheoryData<Vector3, Vector3, string, float, Vector3> Rays => new()
    {
        // direction, not unit length on purpose
        { Vector3.Zero, new Vector3(3, 0, 0), "Box", 4.5f, -Vector3.UnitX },
        { Vector3.Zero, new Vector3(0, 0, -0.25f), "Ball", 9f, Vector3.UnitZ },
        { Vector3.Zero, new Vector3(0, 2, 0), "Scaled", 9f, -Vector3.UnitY },
        { Vector3.Zero, new Vector3(0, -1, 0), "Turned", 8f, Vector3.UnitY },
        { new Vector3(5, 5, 0), new Vector3(0, -1, 0), "Box", 4.5f, Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void A_ray_reports_the_nearest_solid_collider_with_exact_distance(Vector3 origin, Vector3 direction, string name, float distance, Vector3 normal)
    {
        var scene = Range();

        Assert.True(scene.Physics.Raycast(origin, direction, out var hit));

        Assert.Equal(name, hit.SceneObject.Name);
        Approx.Near(distance, hit.Distance, 1e-4f);
        // The hit point has to agree with the distance measured along the normalised direction.
        Approx.Near(origin + (Vector3.Normalize(direction) * distance), hit.Point, 1e-4f);
        Approx.Near(normal, hit.Normal, 1e-4f);
    }

    [Fact]
    public void Triggers_are_passed_through_unless_asked_for()
    {
        var scene = Range();

        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var solid));
        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var any, hitTriggers: true));

        Assert.Equal("Box", solid.SceneObject.Name);
        Assert.Equal("Zone", any.SceneObject.Name);
        // The zone is 1 wide and centred on x = 2, so its near face is at 1.5, in front of the
        // box.
        Approx.Near(1.5f, any.Distance, 1e-4f);
    }

    [Theory]
    [InlineData(PhysicsWorld.AllLayers, "Ball")]
    [InlineData(1 << 3, "Far")]
    [InlineData(1 << 5, "")]
    public void Layer_masks_choose_what_a_ray_can_hit(int mask, string expected)
    {
        var scene = Range();

        // A mask has one bit for each layer. All three rays run down -z: with all layers the ball
        // is nearest, with bit 3 alone the ball is passed over and the box behind it is found, and
        // nothing is on layer 5.
        var found = scene.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out var hit, 100f, mask);

        Assert.Equal(expected, found ? hit.SceneObject.Name : "");
    }

    [Fact]
    public void The_default_ray_layers_skip_the_ignore_raycast_layer()
    {
        var scene = new PhysicsScene(_ =>
        {
            // The glass is nearer than the wall, so the ray would report it if the default mask
            // kept this layer.
            PhysicsScene.Box("Glass", new Vector3(0, 0, -2), Vector3.One, layer: PhysicsWorld.IgnoreRaycastLayer);
            PhysicsScene.Box("Wall", new Vector3(0, 0, -5), Vector3.One);
        });

        Assert.True(scene.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out var hit, 10f, PhysicsWorld.DefaultRaycastLayers));

        Assert.Equal("Wall", hit.SceneObject.Name);
    }

    [Theory]
    [InlineData(4.4f, false)]
    [InlineData(4.6f, true)]
    public void A_ray_stops_at_its_length(float length, bool hits)
    {
        var scene = Range();

        // The box's face is at 4.5, so a length of 4.4 falls just short and 4.6 just reaches it.
        Assert.Equal(hits, scene.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out _, length));
    }

    [Fact]
    public void A_ray_that_starts_inside_a_collider_ignores_it()
    {
        var scene = Range();

        // From the middle of the box out to +x there is nothing else; back towards -x the trigger is skipped too.
        Assert.False(scene.Physics.Raycast(new Vector3(5, 0, 0), Vector3.UnitX, out _));
        // The ray starts at the ball's centre, z = -10, and must pass out through its surface
        // unnoticed. The far box's near face is at -19.5, hence 9.5.
        Assert.True(scene.Physics.Raycast(new Vector3(0, 0, -10), -Vector3.UnitZ, out var hit));
        Assert.Equal("Far", hit.SceneObject.Name);
        Approx.Near(9.5f, hit.Distance, 1e-4f);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(float.NaN, 0f, 0f)]
    public void A_ray_without_a_direction_hits_nothing(float x, float y, float z)
    {
        var scene = Range();

        // Neither a zero vector nor one with NaN can be normalised, so the query has to return
        // false and leave a hit without a collider.
        Assert.False(scene.Physics.Raycast(Vector3.Zero, new Vector3(x, y, z), out var hit));
        Assert.Null(hit.Collider);
    }

    [Fact]
    public void A_sphere_cast_reports_how_far_the_centre_travelled()
    {
        var scene = Range();

        // The sphere touches the face at x = 4.5 when its centre has gone 4.5 - 0.5 = 4, and that
        // is the distance reported, while the point lies on the face. The zone on the way is a
        // trigger and is passed through.
        Assert.True(scene.Physics.SphereCast(new Vector3(0, 0.2f, 0), 0.5f, new Vector3(10, 0, 0), out var hit));

        Assert.Equal("Box", hit.SceneObject.Name);
        Approx.Near(4f, hit.Distance, 2e-3f);
        Approx.Near(4.5f, hit.Point.X, 2e-3f);
        Approx.Near(-Vector3.UnitX, hit.Normal, 1e-3f);
    }

    [Fact]
    public void A_sphere_cast_ignores_what_it_overlaps_at_the_start()
    {
        var scene = new PhysicsScene(_ =>
        {
            PhysicsScene.Floor();
            PhysicsScene.Box("Wall", new Vector3(5, 1, 0), new Vector3(1, 2, 4));
        });

        // Starting half sunk into the floor, the cast still finds the wall ahead and not the floor.
        Assert.True(scene.Physics.SphereCast(new Vector3(0, 0.2f, 0), 0.5f, Vector3.UnitX, out var hit, 20f));
        Assert.Equal("Wall", hit.SceneObject.Name);
        // The wall's near face is at 4.5, and the radius of 0.5 is taken off as in a cast that
        // starts in the open.
        Approx.Near(4f, hit.Distance, 2e-3f);
    }

    [Fact]
    public void A_linecast_is_blocked_only_by_what_lies_between_the_points()
    {
        var scene = Range();

        Assert.True(scene.Physics.Linecast(Vector3.Zero, new Vector3(10, 0, 0), out var hit));
        Assert.Equal("Box", hit.SceneObject.Name);
        // This line ends at x = 4, short of the box's face at 4.5. It does cross the trigger zone,
        // which must not block it.
        Assert.False(scene.Physics.Linecast(Vector3.Zero, new Vector3(4, 0, 0), out _));
        // Two equal points leave no line to test, so the answer is no hit.
        Assert.False(scene.Physics.Linecast(Vector3.One, Vector3.One, out _));
    }

    [Fact]
    public void Overlap_sphere_lists_touching_colliders_by_layer_and_trigger_flag()
    {
        var scene = Range();
        var results = new List<Collider>();

        // The sphere spans x = 2.3 to 4.7, so it reaches 0.2 into the zone, which ends at 2.5, and
        // 0.2 into the box, which starts at 4.5.
        var all = scene.Physics.OverlapSphere(new Vector3(3.5f, 0, 0), 1.2f, results);
        // The names are copied out before the next query, which replaces the list's contents. They
        // are sorted so that the test does not depend on the order of the results.
        var names = results.Select(c => c.Name).OrderBy(n => n).ToArray();
        var solid = scene.Physics.OverlapSphere(new Vector3(3.5f, 0, 0), 1.2f, results, hitTriggers: false);
        var solidNames = results.Select(c => c.Name).ToArray();
        var masked = scene.Physics.OverlapSphere(new Vector3(3.5f, 0, 0), 1.2f, results, 1 << 5);

        Assert.Equal(2, all);
        Assert.Equal(new[] { "Box", "Zone" }, names);
        Assert.Equal(1, solid);
        Assert.Equal(new[] { "Box" }, solidNames);
        Assert.Equal(0, masked);
        Assert.Empty(results);
    }

    [Fact]
    public void Overlap_sphere_does_not_report_colliders_whose_bounds_only_come_near()
    {
        var scene = new PhysicsScene(_ => PhysicsScene.Sphere("Ball", Vector3.Zero, 1f));
        var results = new List<Collider>();

        // The query's corner region overlaps the ball's bounds but not the ball.
        Assert.Equal(0, scene.Physics.OverlapSphere(new Vector3(1.3f, 1.3f, 0), 0.5f, results));
        // The radii add up to 1.5. The first centre is about 1.84 from the ball's, too far to
        // touch, and this one is 1.3 away.
        Assert.Equal(1, scene.Physics.OverlapSphere(new Vector3(1.3f, 0, 0), 0.5f, results));
    }

    [Fact]
    public void Queries_allocate_nothing_once_warm()
    {
        var scene = Range();
        var results = new List<Collider>(16);
        var physics = scene.Physics;
        // One round mixes hits, a miss and a reused result list, so that each kind of query and
        // both outcomes of a ray are measured.
        void Run()
        {
            physics.Raycast(Vector3.Zero, new Vector3(3, 0, 0), out _);
            physics.Raycast(Vector3.Zero, Vector3.UnitY, out _, 100f, PhysicsWorld.DefaultRaycastLayers, hitTriggers: true);
            physics.Raycast(new Vector3(5, 0, 0), Vector3.UnitX, out _);
            physics.SphereCast(Vector3.Zero, 0.3f, Vector3.UnitX, out _, 20f);
            physics.Linecast(Vector3.Zero, new Vector3(0, 0, -30), out _);
            physics.OverlapSphere(new Vector3(3.5f, 0, 0), 1.2f, results);
        }

        Run();
        // Frames between the two warm-up rounds let the simulation step as well, so that
        // first-time work is done before the counting starts.
        scene.Frames(2);
        Run();
        // Three windows: a one-off growth inside the runtime or the physics library may land in
        // one of them, a real allocation per query shows in all three.
        var windows = new long[3];
        for (var w = 0; w < windows.Length; w++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 1000; i++)
            {
                Run();
            }

            windows[w] = GC.GetAllocatedBytesForCurrentThread() - before;
            // One window without a single byte is proof enough, since an allocation in the queries
            // themselves would show in each window.
            if (windows[w] == 0)
            {
                return;
            }
        }

        // Reached when all three windows counted bytes; the numbers help to tell a steady cost
        // from growth.
        Assert.Fail($"{string.Join(", ", windows)} bytes in three windows of 1000 query rounds");
    }

    [Fact]
    public void A_collider_leaves_the_queries_when_disabled_and_comes_back_when_enabled()
    {
        var scene = Range();
        var box = scene.Host.Find("Box")!.GetComponent<BoxCollider>()!;

        // No frame runs between the changes and the rays, so the queries must notice each switch
        // at once. Nothing else solid lies along +x, so a miss means that the box is gone.
        box.Enabled = false;
        var whileOff = scene.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out _);
        box.Enabled = true;
        var whenBack = scene.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out _);
        box.SceneObject.SetActive(false);
        var whileInactive = scene.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out _);

        Assert.False(whileOff);
        Assert.True(whenBack);
        Assert.False(whileInactive);
    }

    [Fact]
    public void A_moved_static_collider_is_found_at_its_new_place_after_the_next_tick()
    {
        var scene = Range();
        var box = scene.Host.Find("Box")!;

        box.Transform.Position = new Vector3(0, 0, 5);
        // Moving a static collider is tested with one frame in between, unlike the enabling and
        // resizing tests, which query straight away.
        scene.Frames(1);

        Assert.False(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out _, 10f));
        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 10f));
        Approx.Near(4.5f, hit.Distance, 1e-4f);
    }

    [Fact]
    public void A_resized_collider_is_rebuilt_before_the_next_query()
    {
        var scene = Range();
        var box = scene.Host.Find("Box")!.GetComponent<BoxCollider>()!;

        // Widening the box from 1 to 3 about its centre at x = 5 brings the near face from 4.5 to
        // 3.5, and the ray must see this without a frame in between.
        box.Size = new Vector3(3, 1, 1);

        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Approx.Near(3.5f, hit.Distance, 1e-4f);
    }
}
