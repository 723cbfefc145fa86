using System.Numerics;
using Larcenia.Desktop.Rendering;
using Larcenia.Engine.Rendering;
using Color = Larcenia.Engine.Color;

namespace Larcenia.Desktop.Tests.Rendering;

/// <summary>
/// A batch's meshes kept in step in place: where a member that joins is written, and that what is
/// written there is what a full build would have put there (no window: the layout and the
/// vertices are worked out on the processor; here plain arrays stand for the uploaded buffers).
/// </summary>
public sealed class BatchLayoutTests
{
    // Small stand-ins for the unit shapes: a quad for a box, a triangle for a plane.
    private static readonly ShapeGeometry Quad = new(
        [new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0)],
        [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
        [new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
        [0, 1, 2, 0, 2, 3]);

    private static readonly ShapeGeometry Triangle = new(
        [new(0, 0, 0), new(1, 0, 0), new(0, 0, 1)],
        [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
        [new(0, 0), new(1, 0), new(0, 1)],
        [0, 2, 1]);

    public static TheoryData<string, PrimitiveShape, bool, int> Joins => new()
    {
        // What joins, in which slot: the shape, whether it lands on the slot's old vertices, and the first vertex it gets.
        { "the same kind of shape on a slot that left", PrimitiveShape.Cube, true, 4 },
        { "another kind of shape on a slot that left", PrimitiveShape.Plane, false, 8 },
    };

    [Theory]
    [MemberData(nameof(Joins))]
    public void A_member_that_joins_goes_over_its_slots_vertices_when_it_can_else_after_the_last_member(string what, PrimitiveShape shape, bool inPlace, int first)
    {
        var layout = new BatchLayout();
        _ = BatchGeometry.Build([Member(PrimitiveShape.Cube, 0), Member(PrimitiveShape.Cube, 1)], Shapes, layout);
        var old = layout.Of(1);

        Assert.True(layout.TryPlace(1, shape, Shapes(shape).VertexCount, Shapes(shape).Indices.Length, out var range, out var dropped), what);

        Assert.Equal(first, range.First);
        Assert.Equal(range, layout.Of(1));
        // Over the old vertices nothing is left to fold away; else the old ones are.
        Assert.Equal(inPlace ? default : old, dropped);
        Assert.Equal(inPlace, range == old);
    }

    [Fact]
    public void A_member_written_into_the_room_is_what_a_build_with_it_would_hold()
    {
        var first = new[] { Member(PrimitiveShape.Cube, 0), Member(PrimitiveShape.Plane, 1) };
        var later = Member(PrimitiveShape.Cube, 2, new Color(0.2f, 0.7f, 0.1f));
        var layout = new BatchLayout();
        var built = Assert.Single(BatchGeometry.Build(first, Shapes, layout));
        var whole = Assert.Single(BatchGeometry.Build([.. first, later], Shapes, new BatchLayout()));

        Assert.True(layout.TryPlace(2, PrimitiveShape.Cube, Quad.VertexCount, Quad.Indices.Length, out var range, out _));
        BatchGeometry? scratch = null;
        BatchGeometry.WriteAlone(ref scratch, later, Quad, range.First);
        scratch!.Positions.AsSpan(0, range.Count * 3).CopyTo(built.Positions.AsSpan(range.First * 3));
        scratch.Colors.AsSpan(0, range.Count * 4).CopyTo(built.Colors.AsSpan(range.First * 4));
        scratch.Indices.AsSpan(0, range.IndexCount).CopyTo(built.Indices.AsSpan(range.FirstIndex));

        var vertices = range.First + range.Count;
        var indices = range.FirstIndex + range.IndexCount;
        Assert.Equal(indices, layout.IndicesUsed(0));
        Assert.Equal(whole.Positions.AsSpan(0, vertices * 3).ToArray(), built.Positions.AsSpan(0, vertices * 3).ToArray());
        Assert.Equal(whole.Colors.AsSpan(0, vertices * 4).ToArray(), built.Colors.AsSpan(0, vertices * 4).ToArray());
        Assert.Equal(whole.Indices.AsSpan(0, indices).ToArray(), built.Indices.AsSpan(0, indices).ToArray());
    }

    [Fact]
    public void A_batch_keeps_room_for_members_to_come_draws_none_of_it_and_says_when_it_is_full()
    {
        var layout = new BatchLayout();
        var part = Assert.Single(BatchGeometry.Build([Member(PrimitiveShape.Cube, 0)], Shapes, layout));
        Assert.Equal(2, part.TriangleCount);
        Assert.True(part.VertexCount >= Quad.VertexCount + BatchGeometry.LeastRoom);

        var placed = 0;
        while (layout.TryPlace(1 + placed, PrimitiveShape.Cube, Quad.VertexCount, Quad.Indices.Length, out var range, out _))
        {
            Assert.True(range.First + range.Count <= layout.VertexCapacity(0));
            Assert.True(range.FirstIndex + range.IndexCount <= layout.IndexCapacity(0));
            placed++;
        }

        Assert.Equal(BatchGeometry.LeastRoom / Quad.VertexCount, placed);
        Assert.Equal(default, layout.Of(1 + placed));
    }

    private static ShapeGeometry Shapes(PrimitiveShape shape) => shape == PrimitiveShape.Plane ? Triangle : Quad;

    private static BatchMember Member(PrimitiveShape shape, float x, Color? color = null) =>
        new(null!, new RenderState(Matrix4x4.CreateTranslation(x, 0, 0), shape, color ?? new Color(0.6f, 0.4f, 0.3f), SurfacePattern.None, Vector2.One, false), 1, 0);
}
