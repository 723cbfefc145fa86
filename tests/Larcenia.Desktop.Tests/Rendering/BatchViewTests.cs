using System.Numerics;
using Brindlecast.Larcenia;
using Brindlecast.Larcenia.scenes;
using Larcenia.Desktop.Rendering;
using Larcenia.Engine;
using Larcenia.Engine.Prefs;
using Larcenia.Engine.Rendering;
using Color = Larcenia.Engine.Color;

namespace Larcenia.Desktop.Tests.Rendering;

/// <summary>
/// A batch draws only its members in view: which those are from given places, in a small fixture
/// and in a real level, and that no shape any part of which is in view is ever left out (no
/// window: the batches, their layout and the indices are worked out on the processor).
/// </summary>
public sealed class BatchViewTests
{
    private const float Aspect = 16f / 9;

    // A stand-in for every unit shape: a quad (the view is chosen by the spheres around the members, not their triangles).
    private static readonly ShapeGeometry Quad = new(
        [new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0)],
        [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
        [new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
        [0, 1, 2, 0, 2, 3]);

    public static TheoryData<string, float, int[]> Turns => new()
    {
        // Four boxes 10 m from the eye, north, east, south and west (slots 0-3); the eye turned so many degrees to the left of north.
        { "north", 0, [0] },
        { "west", 90, [3] },
        { "south", 180, [2] },
        { "between north and east", -45, [0, 1] },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void Only_the_members_in_view_are_drawn_and_their_indices_alone_are_given(string facing, float turn, int[] expected)
    {
        var batch = new RenderBatch(default);
        Vector3[] places = [new(0, 0, -10), new(10, 0, 0), new(0, 0, 10), new(-10, 0, 0)];
        foreach (var p in places)
        {
            _ = batch.Add(new BatchMember(new MeshRenderer(), new RenderState(Matrix4x4.CreateTranslation(p), PrimitiveShape.Cube, Color.White, SurfacePattern.None, Vector2.One, false), 0, 0));
        }

        var layout = new BatchLayout();
        var part = Assert.Single(BatchGeometry.Build(batch.Members, _ => Quad, layout));
        var view = new BatchView();
        view.Reset(batch.Members.Count, 1);

        var inView = view.Look(batch, layout, new BatchLayout(), FrustumAt(Vector3.Zero, turn, 0, 60), out _);

        Assert.Equal(expected.Length, inView);
        Assert.Equal(expected, Enumerable.Range(0, places.Length).Where(view.IsShown));
        Assert.True(view.IsStale(0), facing);
        var drawn = new ushort[part.Indices.Length];
        var n = view.Compose(batch, layout, 0, 0, part.Indices, drawn);
        Assert.Equal(expected.SelectMany(slot => part.Indices.AsSpan(layout.Of(slot).FirstIndex, 6).ToArray()), drawn.AsSpan(0, n).ToArray());
        Assert.False(view.IsStale(0));

        // The same view again changes nothing; a member that leaves is no longer drawn.
        _ = view.Look(batch, layout, new BatchLayout(), FrustumAt(Vector3.Zero, turn, 0, 60), out _);
        Assert.False(view.IsStale(0));
        _ = batch.Remove(batch.Members[expected[0]].Renderer);
        Assert.Equal(expected.Length - 1, view.Look(batch, layout, new BatchLayout(), FrustumAt(Vector3.Zero, turn, 0, 60), out _));
        Assert.True(view.IsStale(0));
    }

    public static TheoryData<int> Levels => [1, 3, 4, 10];

    [Theory]
    [MemberData(nameof(Levels))]
    public void In_a_real_level_no_shape_with_a_point_in_view_is_left_out_wherever_the_player_looks(int levelIndex)
    {
        var host = StartLevel(levelIndex);
        var lighting = new FrameLighting();
        var batcher = new StaticBatcher();
        for (var i = 0; i < StaticBatcher.DefaultSettleFrames + 2; i++)
        {
            host.RunFrame(1f / 60);
            Light(host, lighting);
            batcher.Update(host.Rendering.Renderers, lighting);
        }

        var camera = host.Rendering.ViewCamera ?? throw new InvalidOperationException("The level has no camera.");
        var batches = batcher.Batches.Select(b => (Batch: b, Layout: new BatchLayout(), View: new BatchView())).ToList();
        Assert.NotEmpty(batches);
        foreach (var (batch, layout, view) in batches)
        {
            _ = BatchGeometry.Build(batch.Members, _ => Quad, layout);
            view.Reset(batch.Members.Count, layout.PartCount);
        }

        // From the player's eye and from the middle of the level, turned all the way round, level and looking down.
        var eyes = new[] { camera.Transform.Position, new Vector3(0, 1.6f, 0) };
        var culled = 0;
        var total = 0;
        foreach (var eye in eyes)
        {
            for (var turn = 0; turn < 360; turn += 45)
            {
                foreach (var pitch in new[] { 0f, -35f })
                {
                    camera.Transform.SetPositionAndRotation(eye, Quaternion.CreateFromYawPitchRoll(float.DegreesToRadians(turn), float.DegreesToRadians(pitch), 0));
                    var view3 = RaylibConvert.ToRaylib(camera);
                    var near = Math.Max(camera.Near, 0.01f);
                    var far = Math.Max(camera.Far, near + 1f);
                    var frustum = Frustum.Of(view3, Aspect, near, far);
                    var viewProjection = Matrix4x4.CreateLookAt(view3.Position, view3.Target, view3.Up) * Matrix4x4.CreatePerspectiveFieldOfView(float.DegreesToRadians(view3.FovY), Aspect, near, far);
                    foreach (var (batch, layout, view) in batches)
                    {
                        _ = view.Look(batch, layout, new BatchLayout(), frustum, out _);
                        for (var slot = 0; slot < batch.Members.Count; slot++)
                        {
                            var m = batch.Members[slot];
                            total++;
                            if (view.IsShown(slot))
                            {
                                continue;
                            }

                            culled++;
                            Assert.False(
                                PointsOf(m.State).Any(p => InView(p, viewProjection)),
                                $"'{m.Renderer.Name}' at {m.State.Centre} is in view from {eye} turned {turn} degrees, pitched {pitch}, but left out.");
                        }
                    }
                }
            }
        }

        // The views leave out what is behind the player: most of a level's shapes, one view with another.
        Assert.True(culled > total / 3, $"{culled} of {total} left out");
        host.Dispose();
    }

    private static Host StartLevel(int levelIndex)
    {
        var host = new Host(new HostOptions { Prefs = new MemoryPreferenceStore() });
        LarceniaGame.Install(host);
        Util.modeIndex = 0;
        Util.isEasy = true;
        Util.SetCurrentlyActiveLevelIndex(levelIndex);
        host.Scenes.Load(PickupTestScene.Name);
        return host;
    }

    /// <summary>The frame's lamps, as the renderer gathers them, so that the batches are those the game draws.</summary>
    private static void Light(Host host, FrameLighting lighting)
    {
        lighting.BeginLamps();
        foreach (var light in host.Rendering.Lights)
        {
            if (light.Kind != LightKind.Directional)
            {
                lighting.AddLamp(light, light.Transform.Position, RaylibConvert.ToVector3(light.Color, light.Intensity), Math.Max(light.Range, 0.01f));
            }
        }

        lighting.EndLamps();
    }

    /// <summary>Points on the shape itself: a box's corners, a plane's, the rims and tip of a round shape.</summary>
    private static IEnumerable<Vector3> PointsOf(RenderState s)
    {
        var unit = s.Shape switch
        {
            PrimitiveShape.Cube => (from x in new[] { -0.5f, 0.5f } from y in new[] { -0.5f, 0.5f } from z in new[] { -0.5f, 0.5f } select new Vector3(x, y, z)).ToArray(),
            PrimitiveShape.Plane => (from x in new[] { -0.5f, 0.5f } from z in new[] { -0.5f, 0.5f } select new Vector3(x, 0, z)).ToArray(),
            _ => (from a in Enumerable.Range(0, 16)
                  from y in s.Shape == PrimitiveShape.Cone ? new[] { -0.5f } : new[] { -0.5f, 0.5f }
                  select new Vector3(0.5f * MathF.Cos(a * MathF.PI / 8), y, 0.5f * MathF.Sin(a * MathF.PI / 8))).Append(new Vector3(0, 0.5f, 0)).ToArray(),
        };
        return unit.Select(p => Vector3.Transform(p, s.World));
    }

    private static bool InView(Vector3 p, Matrix4x4 viewProjection)
    {
        var c = Vector4.Transform(new Vector4(p, 1), viewProjection);
        return c.W > 0 && MathF.Abs(c.X) <= c.W && MathF.Abs(c.Y) <= c.W && c.Z >= 0 && c.Z <= c.W;
    }

    /// <summary>The view from <paramref name="eye"/> turned <paramref name="turn"/> degrees left of north (-z), pitched, with a vertical field of view.</summary>
    private static Frustum FrustumAt(Vector3 eye, float turn, float pitch, float fov)
    {
        var look = Vector3.Transform(-Vector3.UnitZ, Quaternion.CreateFromYawPitchRoll(float.DegreesToRadians(turn), float.DegreesToRadians(pitch), 0));
        return Frustum.Of(new Raylib_cs.Camera3D(eye, eye + look, Vector3.UnitY, fov, Raylib_cs.CameraProjection.Perspective), Aspect, 0.1f, 500f);
    }
}
