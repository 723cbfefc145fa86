using System.Numerics;
using Larcenia.Desktop.Rendering;
using Larcenia.Engine;
using Larcenia.Engine.Rendering;

namespace Larcenia.Desktop.Tests.Rendering;

/// <summary>
/// Big boxes batched in parts, each drawn with the lamps that reach it: the parts must make up
/// exactly the box's faces (no gap, no extra face, the same winding and pattern), and a part may
/// only lose a lamp whose light does not get there.
/// </summary>
public sealed class BoxPieceTests
{
    private const int Settle = 3;

    private readonly Host host = new();
    private readonly FrameLighting lighting = new();
    private readonly StaticBatcher batcher = new(Settle, 20);
    private readonly List<(Light Light, Vector3 Position, float Range)> lamps = new();

    public BoxPieceTests()
    {
        host.Scenes.Register("t", _ => { });
        host.Scenes.Load("t");
        host.RunFrame(1f / 60);
    }

    public static TheoryData<Vector3, Vector3> Boxes => new()
    {
        { new Vector3(40, 0.5f, 40), Vector3.Zero },
        { new Vector3(20, 3, 0.3f), new Vector3(0, 30, 0) },
        { new Vector3(9, 17, 25), new Vector3(10, 20, 30) },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void The_parts_of_a_box_cover_its_faces_exactly_wound_and_patterned_as_the_whole(Vector3 size, Vector3 turnDegrees)
    {
        var world = Matrix4x4.CreateScale(size) *
                    Matrix4x4.CreateFromYawPitchRoll(float.DegreesToRadians(turnDegrees.Y), float.DegreesToRadians(turnDegrees.X), float.DegreesToRadians(turnDegrees.Z)) *
                    Matrix4x4.CreateTranslation(3, 1, -2);
        var state = new RenderState(world, PrimitiveShape.Cube, new Color(0.5f, 0.5f, 0.5f), SurfacePattern.Bricks, new Vector2(2, 3), false);
        var pieces = new List<BoxPiece>();
        Assert.True(BoxPiece.Split(world, pieces));
        Assert.Single(pieces, p => p.IsFirst);
        foreach (var p in pieces)
        {
            // No part is longer than a part may be.
            Assert.True(Vector3.Distance(Vector3.Transform(p.Lo, world), Vector3.Transform(new Vector3(p.Hi.X, p.Lo.Y, p.Lo.Z), world)) <= BoxPiece.Size + 1e-3f);
        }

        var whole = Geometry([new BatchMember(null!, state, 0, 0)]);
        var parts = Geometry(pieces.Select(p => new BatchMember(null!, state, 0, 0, p)).ToList());

        // Per face direction the same area, every triangle wound outwards (its corners turn
        // counter-clockwise about the normal), and the pattern where the whole box has it.
        var expectedArea = AreaByNormal(whole);
        var area = AreaByNormal(parts);
        Assert.Equal(expectedArea.Keys.Order(), area.Keys.Order());
        foreach (var (normal, a) in expectedArea)
        {
            Assert.Equal(a, area[normal], a * 1e-4);
        }

        for (var v = 0; v < parts.VertexCount; v++)
        {
            var local = Vector3.Transform(Position(parts, v), Inverse(world));
            var expected = UnitBox.TexCoordAt(local, Normal(parts, v), world) * state.PatternScale;
            Assert.Equal(expected.X, parts.TexCoords[v * 2], 1e-3);
            Assert.Equal(expected.Y, parts.TexCoords[(v * 2) + 1], 1e-3);
        }
    }

    [Fact]
    public void A_ground_near_a_lamp_keeps_the_lamp_only_where_its_light_reaches()
    {
        var ground = Box("Ground", new Vector3(0, -0.25f, 0), new Vector3(40, 0.5f, 40));
        var lampAt = new Vector3(15, 2, 15);
        AddLamp(lampAt, range: 5);

        Frames(Settle + 1);

        var lit = batcher.Batches.Single(b => b.Key.LampCount == 1);
        var dark = batcher.Batches.Single(b => b.Key.LampCount == 0);
        Assert.NotNull(batcher.BatchOf(ground));
        var world = RenderState.WorldOf(ground);
        Assert.All(lit.Members, m => Assert.True(Gap(m.Piece!.Value, world, lampAt) < 5));
        Assert.All(dark.Members, m => Assert.True(Gap(m.Piece!.Value, world, lampAt) >= 5));
        Assert.Equal(25, lit.Members.Count + dark.Members.Count);
        Assert.Single(lit.Members.Concat(dark.Members), m => m.CountsShape);

        ground.SceneObject.SetActive(false);
        Frames(1);
        Assert.Null(batcher.BatchOf(ground));
        Assert.Contains(lit, batcher.Retired);
        Assert.Contains(dark, batcher.Retired);
    }

    [Fact]
    public void A_box_whose_bounding_sphere_reaches_a_lamp_but_whose_faces_do_not_is_drawn_without_it()
    {
        // A 7 m wall with a lamp 3.9 m in front of it, whose light ends 1 m out: the sphere
        // around the wall (3.8 m) comes within reach, the wall does not.
        var wall = Box("Wall", Vector3.Zero, new Vector3(7, 3, 0.2f));
        var shelf = Box("Shelf", new Vector3(0, 0, 3.3f), new Vector3(1, 1, 0.2f));
        AddLamp(new Vector3(0, 0, 4f), range: 1);

        Frames(Settle + 1);

        Assert.Equal(0, batcher.BatchOf(wall)!.Key.LampCount);
        Assert.Equal(1, batcher.BatchOf(shelf)!.Key.LampCount);
    }

    private static BatchGeometry Geometry(List<BatchMember> members)
    {
        var parts = BatchGeometry.Build(members, _ => UnitBox.Geometry, new Dictionary<int, VertexRange>());
        return Assert.Single(parts);
    }

    private static Dictionary<(int, int, int), double> AreaByNormal(BatchGeometry g)
    {
        var result = new Dictionary<(int, int, int), double>();
        for (var t = 0; t < g.TriangleCount; t++)
        {
            var a = Position(g, g.Indices[t * 3]);
            var b = Position(g, g.Indices[(t * 3) + 1]);
            var c = Position(g, g.Indices[(t * 3) + 2]);
            var cross = Vector3.Cross(b - a, c - a);
            var n = Normal(g, g.Indices[t * 3]);
            Assert.True(Vector3.Dot(cross, n) > 0, "a triangle is wound inwards");
            var key = ((int)MathF.Round(n.X * 100), (int)MathF.Round(n.Y * 100), (int)MathF.Round(n.Z * 100));
            result[key] = result.GetValueOrDefault(key) + (cross.Length() / 2);
        }

        return result;
    }

    private static Vector3 Position(BatchGeometry g, int v) => new(g.Positions[v * 3], g.Positions[(v * 3) + 1], g.Positions[(v * 3) + 2]);

    private static Vector3 Normal(BatchGeometry g, int v) => new(g.Normals[v * 3], g.Normals[(v * 3) + 1], g.Normals[(v * 3) + 2]);

    private static Matrix4x4 Inverse(Matrix4x4 m) => Matrix4x4.Invert(m, out var inverse) ? inverse : throw new InvalidOperationException();

    /// <summary>The distance from a point to a part of a box whose axes are at right angles (its nearest point).</summary>
    private static float Gap(BoxPiece piece, Matrix4x4 world, Vector3 point)
    {
        var local = Vector3.Clamp(Vector3.Transform(point, Inverse(world)), piece.Lo, piece.Hi);
        return Vector3.Distance(Vector3.Transform(local, world), point);
    }

    private MeshRenderer Box(string name, Vector3 position, Vector3 size)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = size;
        return o.Add(new MeshRenderer { Shape = PrimitiveShape.Cube, Color = new Color(0.4f, 0.5f, 0.3f), Pattern = SurfacePattern.Noise });
    }

    private void AddLamp(Vector3 position, float range)
    {
        var o = new SceneObject("Lamp");
        lamps.Add((o.Add(new Light { Kind = LightKind.Point, Range = range }), position, range));
    }

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            host.RunFrame(1f / 60);
            lighting.BeginLamps();
            foreach (var (light, position, range) in lamps)
            {
                lighting.AddLamp(light, position, Vector3.One, range);
            }

            lighting.EndLamps();
            batcher.Update(host.Rendering.Renderers, lighting);
        }
    }

    /// <summary>A unit box as the renderer's mesh has one: four corners a face, the pattern laid once over each face.</summary>
    private static class UnitBox
    {
        public static readonly ShapeGeometry Geometry = Make();

        /// <summary>The texture coordinate this box has at a point of the face with that (world) normal.</summary>
        public static Vector2 TexCoordAt(Vector3 local, Vector3 worldNormal, Matrix4x4 world)
        {
            var n = Vector3.Normalize(Vector3.TransformNormal(worldNormal, Matrix4x4.Transpose(world)));
            var axis = MathF.Abs(n.X) > 0.9f ? 0 : MathF.Abs(n.Y) > 0.9f ? 1 : 2;
            var (u, v) = InFace(local, axis, MathF.Sign(Component(n, axis)));
            return new Vector2(u, v);
        }

        private static ShapeGeometry Make()
        {
            var positions = new List<Vector3>();
            var normals = new List<Vector3>();
            var uvs = new List<Vector2>();
            var indices = new List<ushort>();
            for (var axis = 0; axis < 3; axis++)
            {
                foreach (var side in new[] { -1, 1 })
                {
                    var first = (ushort)positions.Count;
                    var normal = Vector3.Zero;
                    Set(ref normal, axis, side);
                    var a = (axis + 1) % 3;
                    var b = (axis + 2) % 3;
                    foreach (var (ca, cb) in new[] { (-0.5f, -0.5f), (0.5f, -0.5f), (0.5f, 0.5f), (-0.5f, 0.5f) })
                    {
                        var p = Vector3.Zero;
                        Set(ref p, axis, 0.5f * side);
                        Set(ref p, a, ca);
                        Set(ref p, b, cb);
                        positions.Add(p);
                        normals.Add(normal);
                        var (u, v) = InFace(p, axis, side);
                        uvs.Add(new Vector2(u, v));
                    }

                    // Counter-clockwise seen from outside.
                    indices.AddRange(side > 0
                        ? [first, (ushort)(first + 1), (ushort)(first + 2), first, (ushort)(first + 2), (ushort)(first + 3)]
                        : [first, (ushort)(first + 2), (ushort)(first + 1), first, (ushort)(first + 3), (ushort)(first + 2)]);
                }
            }

            return new ShapeGeometry([.. positions], [.. normals], [.. uvs], [.. indices]);
        }

        /// <summary>Each face has its own (mirrored on one side) layout, as a real box's might.</summary>
        private static (float U, float V) InFace(Vector3 p, int axis, int side)
        {
            var a = Component(p, (axis + 1) % 3) + 0.5f;
            var b = Component(p, (axis + 2) % 3) + 0.5f;
            return side > 0 ? (a, 1 - b) : (1 - b, a);
        }

        private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

        private static void Set(ref Vector3 v, int axis, float value)
        {
            if (axis == 0)
            {
                v.X = value;
            }
            else if (axis == 1)
            {
                v.Y = value;
            }
            else
            {
                v.Z = value;
            }
        }
    }
}
