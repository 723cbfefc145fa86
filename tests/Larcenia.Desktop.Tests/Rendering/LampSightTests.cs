using System.Numerics;
using Larcenia.Desktop.Rendering;
using Larcenia.Engine;
using Larcenia.Engine.Rendering;

namespace Larcenia.Desktop.Tests.Rendering;

/// <summary>
/// A lamp is left out of a box's draw only where its light cannot show: on faces turned away from
/// it (batched apart, without lamps) and, in a view, when none of the faces the eye sees is turned to it.
/// </summary>
public sealed class LampSightTests
{
    private const int Settle = 3;

    private readonly Host host = new();
    private readonly FrameLighting lighting = new();
    private readonly StaticBatcher batcher = new(Settle, 20);
    private readonly List<(Light Light, Vector3 Position)> lamps = new();

    public LampSightTests()
    {
        host.Scenes.Register("t", _ => { });
        host.Scenes.Load("t");
        host.RunFrame(1f / 60);
    }

    public static TheoryData<float, Vector3, bool> Eyes => new()
    {
        // A 4 x 3 m wall 0.2 m thick, the lamp 2 m in front of it; the eye in the wall's own frame.
        { 0f, new Vector3(0, 0, 5), true },
        { 0f, new Vector3(0, 0, -5), false },
        { 0f, new Vector3(6, 0, 0), false },
        { 0f, new Vector3(0, 6, 0), false },
        { 0f, new Vector3(6, 0, -3), false },
        // Past the wall's end but still in front of its face: the face is seen at a slant.
        { 0f, new Vector3(6, 0, 1), true },
        { 35f, new Vector3(0, 0, 5), true },
        { 35f, new Vector3(0, 0, -5), false },
        { 35f, new Vector3(6, 0, 1), true },
    };

    [Theory]
    [MemberData(nameof(Eyes))]
    public void A_lamp_shows_on_a_wall_only_to_an_eye_on_its_side(float turnDegrees, Vector3 eyeInWall, bool shows)
    {
        var place = Matrix4x4.CreateScale(4, 3, 0.2f) * Matrix4x4.CreateRotationY(float.DegreesToRadians(turnDegrees)) * Matrix4x4.CreateTranslation(10, 1.5f, -3);
        var frame = Matrix4x4.CreateRotationY(float.DegreesToRadians(turnDegrees)) * Matrix4x4.CreateTranslation(10, 1.5f, -3);
        Assert.True(LampSight.TryInvert(place, out var inverse));

        Assert.Equal(shows, LampSight.ShowsOnBox(inverse, Vector3.Transform(eyeInWall, frame), Vector3.Transform(new Vector3(0.5f, 0.3f, 2), frame)));
    }

    [Fact]
    public void A_mirrored_or_flat_box_keeps_its_lamps()
    {
        Assert.False(LampSight.TryInvert(Matrix4x4.CreateScale(-1, 1, 1), out _));
        Assert.False(LampSight.TryInvert(Matrix4x4.CreateScale(1, 0, 1), out _));
    }

    [Fact]
    public void A_wall_lit_from_one_side_is_batched_in_two_parts_and_its_lamp_is_drawn_only_for_an_eye_on_that_side()
    {
        var wall = Box("Wall", Vector3.Zero, new Vector3(4, 3, 0.2f));
        AddLamp(new Vector3(0, 1, 2));

        Frames(Settle + 1);

        var lit = batcher.BatchOf(wall)!;
        Assert.Equal(1, lit.Key.LampCount);
        var litPart = Assert.Single(lit.Members);
        Assert.Equal(LampSight.FaceOf(Vector3.UnitZ), litPart.Faces);
        Assert.True(litPart.Counts);
        var dark = Assert.Single(batcher.Batches, b => b != lit);
        Assert.Equal(0, dark.Key.LampCount);
        var darkPart = Assert.Single(dark.Members);
        Assert.Equal(LampSight.AllFaces & ~litPart.Faces, darkPart.Faces);
        Assert.False(darkPart.Counts);

        Assert.Equal(1, LampSight.LampsShown(lit, lighting, new Vector3(0, 1.6f, 6)));
        Assert.Equal(0, LampSight.LampsShown(lit, lighting, new Vector3(0, 1.6f, -6)));

        // Switched off, it leaves both.
        wall.SceneObject.SetActive(false);
        Frames(1);
        Assert.Equal(0, lit.LiveCount);
        Assert.Equal(0, dark.LiveCount);
    }

    [Theory]
    [InlineData(4f, 3f, 0.2f, 0f, 1f, 2f, true)]
    [InlineData(6f, 0.1f, 6f, 0f, 2.5f, 0f, false)]
    [InlineData(1f, 1f, 1f, 2f, 0f, 0f, false)]
    public void Only_a_box_with_a_big_upright_face_in_the_dark_is_batched_in_two_parts(float sizeX, float sizeY, float sizeZ, float lampX, float lampY, float lampZ, bool split)
    {
        // A wall's other side is worth a draw of its own; a floor's underside and edges and a crate's sides are not.
        var box = Box("Box", Vector3.Zero, new Vector3(sizeX, sizeY, sizeZ));
        AddLamp(new Vector3(lampX, lampY, lampZ));

        Frames(Settle + 1);

        Assert.Equal(1, batcher.BatchOf(box)!.Key.LampCount);
        Assert.Equal(split ? 2 : 1, batcher.Batches.Count);
        Assert.Equal(split, batcher.BatchOf(box)!.Members[0].Faces != LampSight.AllFaces);
    }

    [Theory]
    [InlineData(0f, 1.6f, 6f, 1)]
    [InlineData(0f, 1.6f, -6f, 2)]
    [InlineData(9f, 1.6f, 0f, 0)]
    public void A_batch_is_drawn_with_as_many_of_its_lamps_as_can_show(float eyeX, float eyeY, float eyeZ, int shown)
    {
        // A wall with a lamp on each side: from the first lamp's side only it shows (the build
        // with one lamp reads the first slot), from the second lamp's side both are needed, from
        // beyond the wall's end neither.
        var wall = Box("Wall", new Vector3(0, 1.5f, 0), new Vector3(4, 3, 0.2f));
        AddLamp(new Vector3(0, 2, 2));
        AddLamp(new Vector3(0, 2, -2));

        Frames(Settle + 1);

        var batch = batcher.BatchOf(wall)!;
        Assert.Equal(2, batch.Key.LampCount);
        Assert.Equal(shown, LampSight.LampsShown(batch, lighting, new Vector3(eyeX, eyeY, eyeZ)));

        // A member other than a box keeps the batch's lamps wherever the eye is.
        var post = Box("Post", new Vector3(3, 1, 0), new Vector3(0.3f, 2, 0.3f));
        post.Shape = PrimitiveShape.Cylinder;
        Frames(Settle + 1);
        Assert.Same(batch, batcher.BatchOf(post));
        Assert.Equal(2, LampSight.LampsShown(batch, lighting, new Vector3(eyeX, eyeY, eyeZ)));
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(180f, 0)]
    public void A_member_out_of_view_asks_for_no_lamps(float turnDegrees, int shown)
    {
        // Standing in front of the lit side of a wall: looking at it, its lamp is drawn; looking away, the wall is not in view.
        var wall = Box("Wall", new Vector3(0, 1.5f, 0), new Vector3(4, 3, 0.2f));
        AddLamp(new Vector3(0, 2, 2));
        Frames(Settle + 1);
        var batch = batcher.BatchOf(wall)!;
        var layout = new BatchLayout();
        var parts = BatchGeometry.Build(batch.Members, _ => UnitCube(), layout);
        var view = new BatchView();
        view.Reset(batch.Members.Count, parts.Count);
        var eye = new Vector3(0, 1.6f, 6);
        var ahead = Vector3.Transform(-Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, float.DegreesToRadians(turnDegrees)));
        var frustum = new Frustum(Matrix4x4.CreateLookAt(eye, eye + ahead, Vector3.UnitY) * Matrix4x4.CreatePerspectiveFieldOfView(1f, 16f / 9, 0.1f, 100));

        _ = view.Look(batch, layout, new BatchLayout(), frustum, out _);

        Assert.Equal(shown, LampSight.LampsShown(batch, lighting, eye, view));
    }

    [Fact]
    public void Faces_left_to_the_other_part_are_written_as_empty_triangles_in_the_same_place_and_the_depth_keeps_them_all()
    {
        var cube = UnitCube();
        var state = new RenderState(Matrix4x4.CreateScale(4, 3, 0.2f), PrimitiveShape.Cube, Color.White, SurfacePattern.None, Vector2.One, false);
        var front = LampSight.FaceOf(Vector3.UnitZ) | LampSight.FaceOf(-Vector3.UnitX);
        var whole = BatchGeometry.Build([new BatchMember(null!, state, 0, 0)], _ => cube, new BatchLayout())[0];
        var part = BatchGeometry.Build([new BatchMember(null!, state, 0, 0, front)], _ => cube, new BatchLayout())[0];

        Assert.Equal(whole.IndicesUsed, part.IndicesUsed);
        var drawn = new List<Vector3>();
        for (var t = 0; t < part.IndicesUsed; t += 3)
        {
            var (a, b, c) = (part.Indices[t], part.Indices[t + 1], part.Indices[t + 2]);
            if (a == b && b == c)
            {
                continue;
            }

            Assert.Equal((whole.Indices[t], whole.Indices[t + 1], whole.Indices[t + 2]), (a, b, c));
            drawn.Add(new Vector3(part.Normals[a * 3], part.Normals[(a * 3) + 1], part.Normals[(a * 3) + 2]));
        }

        Assert.Equal(4, drawn.Count);
        Assert.Equal(2, drawn.Count(n => n.Z > 0.99f));
        Assert.Equal(2, drawn.Count(n => n.X < -0.99f));

        // Its depth is laid down whole, all faces, from the same vertices.
        var depth = BatchGeometry.Build([new BatchMember(null!, state, 0, 0, front)], _ => cube, new BatchLayout(), wholeShapes: true)[0];
        Assert.Equal(whole.Indices.AsSpan(0, whole.IndicesUsed).ToArray(), depth.Indices.AsSpan(0, depth.IndicesUsed).ToArray());
        Assert.Equal(whole.Positions, depth.Positions);
    }

    /// <summary>A unit box, four vertices a face with the face's normal, two triangles a face wound outwards.</summary>
    private static ShapeGeometry UnitCube()
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<ushort>();
        foreach (var n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var first = (ushort)positions.Count;
            foreach (var (su, sv) in new[] { (-1, -1), (1, -1), (1, 1), (-1, 1) })
            {
                positions.Add((n + (u * su) + (v * sv)) * 0.5f);
                normals.Add(n);
                uvs.Add(new Vector2(su, sv));
            }

            indices.AddRange([first, (ushort)(first + 1), (ushort)(first + 2), first, (ushort)(first + 2), (ushort)(first + 3)]);
        }

        return new ShapeGeometry([.. positions], [.. normals], [.. uvs], [.. indices]);
    }

    private MeshRenderer Box(string name, Vector3 position, Vector3 size)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = size;
        return o.Add(new MeshRenderer { Shape = PrimitiveShape.Cube, Color = new Color(0.8f, 0.7f, 0.5f), Pattern = SurfacePattern.Stripes });
    }

    private void AddLamp(Vector3 position)
    {
        var o = new SceneObject("Lamp");
        lamps.Add((o.Add(new Light { Kind = LightKind.Point, Range = 8 }), position));
    }

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            host.RunFrame(1f / 60);
            lighting.BeginLamps();
            foreach (var (light, position) in lamps)
            {
                lighting.AddLamp(light, position, Vector3.One, 8);
            }

            lighting.EndLamps();
            batcher.Update(host.Rendering.Renderers, lighting);
        }
    }
}
