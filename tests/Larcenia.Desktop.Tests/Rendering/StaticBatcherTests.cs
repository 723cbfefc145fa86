/*
 * Drives a StaticBatcher from a real Host and checks which shapes it holds in batches and which it
 * lists in Dynamic. The constructor loads an empty scene and runs one frame, so each test adds its
 * own shapes to a running scene. A test makes shapes with Shape, changes them, then calls Frames,
 * which steps the host and passes its renderers to Update before anything is asserted. Slot
 * numbers follow the order of joining, and the tests read them from Members, IsLive and Changed.
 */
using System.Numerics;
using Larcenia.Desktop.Rendering;
using Larcenia.Engine;
using Larcenia.Engine.Physics;
using Larcenia.Engine.Rendering;
using Camera = Larcenia.Engine.Rendering.Camera;

namespace Larcenia.Desktop.Tests.Rendering;

/// <summary>Which shapes the renderer merges into batches, frame by frame, and when they leave (no window: the batcher knows no Raylib).</summary>
public sealed class StaticBatcherTests
{
    /// <summary>
    /// With 3, a new shape is still dynamic after three updates and is in a batch after the fourth,
    /// which is why tests run Settle + 1 frames to get one batched.
    /// </summary>
    private const int Settle = 3;
    /// <summary>
    /// The longer wait, in frames, for a shape that left its batch because it changed.
    /// </summary>
    private const int Longest = 20;

    private readonly Host host = new();
    private readonly FrameLighting lighting = new();
    private readonly StaticBatcher batcher = new(Settle, Longest);

    /// <summary>
    /// xUnit makes a new instance for each test case, so no batch or settle count carries over from
    /// one case to the next.
    /// </summary>
    public StaticBatcherTests()
    {
        host.Scenes.Register("t", _ => { });
        host.Scenes.Load("t");
        host.RunFrame(1f / 60);
    }

    [Fact]
    public void A_still_box_joins_a_batch_after_keeping_still_and_leaves_it_the_frame_it_moves()
    {
        var box = Shape("Box", PrimitiveShape.Cube, new Vector3(2, 0.5f, 0));

        Frames(Settle);
        Assert.Null(batcher.BatchOf(box));
        Assert.Contains(batcher.Dynamic, d => d.Renderer == box);

        Frames(1);
        var batch = batcher.BatchOf(box);
        Assert.NotNull(batch);
        Assert.DoesNotContain(batcher.Dynamic, d => d.Renderer == box);

        box.Transform.Position += new Vector3(0, 1, 0);
        Frames(1);
        Assert.Null(batcher.BatchOf(box));
        // The height goes from 0.5 to 1.5 and the dynamic entry must carry it in the same frame,
        // or the box would be drawn once at its old place.
        Assert.Contains(batcher.Dynamic, d => d.Renderer == box && d.State.Centre.Y == 1.5f);
        // The box was the only member, so its leaving empties the batch, and an emptied batch is
        // handed over in Retired.
        Assert.Equal(0, batch.LiveCount);
        Assert.Contains(batch, batcher.Retired);
    }

    /// <summary>
    /// Each name selects an arm of the switch below. "shape" has no arm of its own and takes the
    /// default, so a name added here without an arm would repeat the shape change.
    /// </summary>
    public static TheoryData<string> Changes => ["parent moved", "grandparent turned", "colour", "mesh scale", "mesh offset", "pattern", "emissive", "shape"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_batched_shape_leaves_its_batch_the_frame_anything_it_is_drawn_from_changes(string change)
    {
        // A box on a shelf in a room: the box's own transform is never touched.
        var room = new SceneObject("Room");
        var shelf = new SceneObject("Shelf", room);
        var box = Shape("Box", PrimitiveShape.Cube, Vector3.Zero);
        box.SceneObject.Transform.SetParent(shelf.Transform);
        // An untouched neighbour, to show that a change takes out the changed shape and not the
        // shapes batched beside it.
        var other = Shape("Other", PrimitiveShape.Cube, new Vector3(3, 0, 0));
        Frames(Settle + 1);
        Assert.NotNull(batcher.BatchOf(box));
        var before = box.Transform.WorldMatrix;

        Action apply = change switch
        {
            "parent moved" => () => shelf.Transform.Position += new Vector3(0, 0.5f, 0),
            "grandparent turned" => () => room.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f),
            "colour" => () => box.Color = new Color(0.1f, 0.9f, 0.1f),
            "mesh scale" => () => box.MeshScale = new Vector3(1, 2, 1),
            "mesh offset" => () => box.MeshOffset = new Vector3(0, 0.25f, 0),
            "pattern" => () => box.Pattern = SurfacePattern.Bricks,
            "emissive" => () => box.Emissive = true,
            _ => () => box.Shape = PrimitiveShape.Cylinder,
        };
        apply();
        Frames(1);

        Assert.Null(batcher.BatchOf(box));
        var drawn = Assert.Single(batcher.Dynamic, d => d.Renderer == box);
        Assert.Equal(RenderState.Of(box), drawn.State);
        Assert.NotNull(batcher.BatchOf(other));
        // Matches both "parent moved" and "grandparent turned". In these cases the world matrix
        // must differ although nothing was set on the box itself.
        if (change.Contains("parent", StringComparison.Ordinal))
        {
            Assert.NotEqual(before, drawn.State.World);
        }
    }

    [Fact]
    public void A_property_set_to_what_it_was_leaves_the_shape_in_its_batch()
    {
        var box = Shape("Box", PrimitiveShape.Cube, Vector3.Zero);
        Frames(Settle + 1);
        var batch = batcher.BatchOf(box);

        // Writing an equal value must not count as a change, or code that sets the same position
        // every frame would keep its shape out of the batches.
        box.Color = box.Color;
        box.Transform.Position = box.Transform.Position;
        Frames(1);

        Assert.Same(batch, batcher.BatchOf(box));
    }

    [Fact]
    public void A_shape_that_left_waits_the_longest_settle_before_it_joins_again()
    {
        var box = Shape("Door", PrimitiveShape.Cube, Vector3.Zero);
        Frames(Settle + 1);
        box.Transform.Position = new Vector3(0, 0, 1);

        // The first of these 20 frames sees the move. The door is still out after the twentieth
        // and back on the twenty-first, where a new shape would need only four.
        Frames(Longest);
        Assert.Null(batcher.BatchOf(box));
        Frames(1);
        Assert.NotNull(batcher.BatchOf(box));
    }

    [Fact]
    public void A_shape_switched_off_leaves_its_batch_and_the_others_stay()
    {
        var a = Shape("A", PrimitiveShape.Cube, Vector3.Zero);
        var b = Shape("B", PrimitiveShape.Cube, new Vector3(1, 0, 0));
        Frames(Settle + 1);
        var batch = batcher.BatchOf(a);
        Assert.Same(batch, batcher.BatchOf(b));
        var version = batch!.Version;

        a.SceneObject.SetActive(false);
        Frames(1);

        Assert.Null(batcher.BatchOf(a));
        Assert.Same(batch, batcher.BatchOf(b));
        Assert.Equal(1, batch.LiveCount);
        // A shape leaving does not raise Version; it is reported through Changed alone. That list
        // holds slots 0 and 1 from the two joins, then 0 again for A leaving.
        Assert.Equal(version, batch.Version);
        Assert.Equal([0, 1, 0], batch.Changed);
    }

    [Fact]
    public void A_shape_that_comes_back_takes_its_old_slot_and_nothing_is_allocated_on_the_way()
    {
        // Loot taken and put back, a door that swings and stops: the batch's slot is used again,
        // so the mesh can write over the old vertices, and the batcher makes nothing new.
        var shelf = Shape("Shelf", PrimitiveShape.Cube, Vector3.Zero);
        var loot = Shape("Loot", PrimitiveShape.Cube, new Vector3(1, 0, 0));
        // A different shape from the loot, and both leave together, so two slots of different
        // kinds stand free at once and each shape has to find its own.
        var ball = Shape("Ball", PrimitiveShape.Cylinder, new Vector3(2, 0, 0));
        Frames(Settle + 1);
        var batch = batcher.BatchOf(loot)!;
        // Drops the entries from the first joins, so that each round below sees only its own.
        batch.Changed.Clear();
        var slots = batch.Members.Count;

        var before = 0L;
        var allocated = 0L;
        for (var round = 0; round < 3; round++)
        {
            loot.SceneObject.SetActive(false);
            ball.SceneObject.SetActive(false);
            // Loot is slot 1 and ball slot 2. The lists are sorted before comparing because the
            // order in which the two leave or return does not matter here.
            Frames(1, ref allocated);
            // What the mesh is told to fold away, and then to write again; it clears the list as it catches up.
            Assert.Equal([1, 2], batch.Changed.Order());
            batch.Changed.Clear();
            loot.SceneObject.SetActive(true);
            ball.SceneObject.SetActive(true);
            // Being switched off and on costs only the short settle, unlike a move, so Settle + 1
            // frames bring both back.
            Frames(Settle + 1, ref allocated);
            Assert.Equal([1, 2], batch.Changed.Order());
            batch.Changed.Clear();
            if (round == 0)
            {
                // The first round may make room once.
                before = allocated;
            }
        }

        Assert.Same(batch, batcher.BatchOf(loot));
        Assert.Same(batch, batcher.BatchOf(ball));
        Assert.Same(batch, batcher.BatchOf(shelf));
        // Still three slots after three rounds: the returning shapes were not appended as new
        // members.
        Assert.Equal(slots, batch.Members.Count);
        Assert.Equal(3, batch.LiveCount);
        // Covers the second and third rounds only, as the bytes of the first are subtracted.
        Assert.Equal(0, allocated - before);
    }

    [Fact]
    public void A_shape_of_another_kind_gets_a_slot_of_its_own()
    {
        var box = Shape("Box", PrimitiveShape.Cube, Vector3.Zero);
        var wall = Shape("Wall", PrimitiveShape.Cube, new Vector3(0, 0, 2));
        Frames(Settle + 1);
        var batch = batcher.BatchOf(box)!;
        box.SceneObject.SetActive(false);
        Frames(1);

        // The box's slot 0 is free, but a cone does not take a cube's slot. It is appended as slot
        // 2, which leaves slot 0 dead and the member count at three.
        var cone = Shape("Cone", PrimitiveShape.Cone, new Vector3(0, 0, 1));
        Frames(Settle + 1);

        Assert.Same(batch, batcher.BatchOf(cone));
        Assert.Equal(3, batch.Members.Count);
        Assert.False(batch.IsLive(0));
        Assert.Equal(cone, batch.Members[2].Renderer);
        Assert.Equal([0, 1, 0, 2], batch.Changed);

        // A build drops the slot that was left.
        batch.Compact();
        // Compacting renumbers the slots: the wall goes from 1 to 0 and the cone from 2 to 1, so a
        // slot number kept from before no longer fits.
        Assert.Equal([wall, cone], batch.Members.Select(m => m.Renderer));
        Assert.Empty(batch.Changed);
    }

    public static TheoryData<string> Unbatched => ["sphere", "see-through", "physics body", "camera", "character"];

    [Theory]
    [MemberData(nameof(Unbatched))]
    public void Shapes_that_move_on_their_own_or_are_drawn_in_order_are_never_batched(string kind)
    {
        var shape = kind switch
        {
            "sphere" => Shape("Ball", PrimitiveShape.Sphere, Vector3.Zero),
            "see-through" => Shape("Glass", PrimitiveShape.Cube, Vector3.Zero, new Color(0.8f, 0.9f, 1f, 0.4f)),
            _ => Shape("Part", PrimitiveShape.Cube, Vector3.Zero),
        };
        // Stays empty for the sphere and the see-through cube, so only their own look can keep
        // them out. The other kinds are plain cubes kept out by what their parent carries.
        var carrier = new SceneObject("Carrier");
        switch (kind)
        {
            case "physics body":
                carrier.Add(new Rigidbody());
                break;
            case "camera":
                carrier.Add(new Camera());
                break;
            case "character":
                carrier.Add(new CharacterBody());
                break;
        }

        shape.SceneObject.Transform.SetParent(carrier.Transform);
        // Forty frames outlast both waits, so a shape that was merely still settling would be
        // caught.
        Frames(Longest * 2);

        Assert.Null(batcher.BatchOf(shape));
        Assert.Contains(batcher.Dynamic, d => d.Renderer == shape);
    }

    [Fact]
    public void Batches_split_by_pattern_and_by_patch_of_ground()
    {
        // Brick, plain and near lie within two units of each other, so only the pattern can part
        // brick from them. Far matches plain but lies three cells away, which makes three batches
        // in all.
        var brick = Shape("Brick", PrimitiveShape.Cube, Vector3.Zero, pattern: SurfacePattern.Bricks);
        var plain = Shape("Plain", PrimitiveShape.Cube, new Vector3(1, 0, 0));
        var near = Shape("Near", PrimitiveShape.Cube, new Vector3(2, 0, 0));
        var far = Shape("Far", PrimitiveShape.Cube, new Vector3(StaticBatcher.CellSize * 3, 0, 0));

        Frames(Settle + 1);

        Assert.NotSame(batcher.BatchOf(brick), batcher.BatchOf(plain));
        Assert.Same(batcher.BatchOf(plain), batcher.BatchOf(near));
        Assert.NotSame(batcher.BatchOf(near), batcher.BatchOf(far));
        Assert.Equal(3, batcher.Batches.Count);
    }

    private MeshRenderer Shape(string name, PrimitiveShape shape, Vector3 position, Color? color = null, SurfacePattern pattern = SurfacePattern.None)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var r = o.Add(new MeshRenderer { Shape = shape, Color = color ?? new Color(0.6f, 0.4f, 0.3f), Pattern = pattern });
        return r;
    }

    private void Frames(int n)
    {
        var allocated = 0L;
        Frames(n, ref allocated);
    }

    /// <summary>Runs frames, adding to <paramref name="allocated"/> the bytes the batcher's updates allocated.</summary>
    private void Frames(int n, ref long allocated)
    {
        // The lamps are begun and ended with none added, so lighting stays the same from frame to
        // frame. Bytes are read right around Update and for this thread only, which leaves the
        // host's own allocations out of the sum.
        for (var i = 0; i < n; i++)
        {
            host.RunFrame(1f / 60);
            lighting.BeginLamps();
            lighting.EndLamps();
            var before = GC.GetAllocatedBytesForCurrentThread();
            batcher.Update(host.Rendering.Renderers, lighting);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }
}
