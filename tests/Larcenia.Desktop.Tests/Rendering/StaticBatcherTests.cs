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
    private const int Settle = 3;
    private const int Longest = 20;

    private readonly Host host = new();
    private readonly FrameLighting lighting = new();
    private readonly StaticBatcher batcher = new(Settle, Longest);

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
        Assert.Contains(batcher.Dynamic, d => d.Renderer == box && d.State.Centre.Y == 1.5f);
        Assert.Equal(0, batch.LiveCount);
        Assert.Contains(batch, batcher.Retired);
    }

    [Fact]
    public void A_shape_that_left_waits_the_longest_settle_before_it_joins_again()
    {
        var box = Shape("Door", PrimitiveShape.Cube, Vector3.Zero);
        Frames(Settle + 1);
        box.Transform.Position = new Vector3(0, 0, 1);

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
        Assert.Equal(version, batch.Version);
        Assert.Equal([0], batch.Hidden);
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
        Frames(Longest * 2);

        Assert.Null(batcher.BatchOf(shape));
        Assert.Contains(batcher.Dynamic, d => d.Renderer == shape);
    }

    [Fact]
    public void Batches_split_by_pattern_and_by_patch_of_ground()
    {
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
        for (var i = 0; i < n; i++)
        {
            host.RunFrame(1f / 60);
            lighting.BeginLamps();
            lighting.EndLamps();
            batcher.Update(host.Rendering.Renderers, lighting);
        }
    }
}
