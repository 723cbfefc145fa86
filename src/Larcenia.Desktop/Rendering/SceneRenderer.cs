using System.Numerics;
using Larcenia.Engine;
using Larcenia.Engine.Rendering;
using Raylib_cs;
using Camera = Larcenia.Engine.Rendering.Camera;

namespace Larcenia.Desktop.Rendering;

/// <summary>
/// Draws the scene's mesh renderers from the view camera, lit by <see cref="LitShader"/>: a sky
/// gradient; then the opaque shapes near to far, the big ones first into the depth buffer alone,
/// so that hardly a pixel is shaded twice however much lies behind it (which is what keeps a
/// software renderer near frame rate); then the see-through shapes from far to near.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly LitShader shader;
    private readonly PrimitiveMeshes meshes;
    private readonly PatternTextures patterns;
    private readonly Material[] materials;
    private readonly FrameLighting lighting = new();
    private readonly List<Item> opaque = new();
    private readonly List<Item> translucent = new();
    private readonly int[] lamps = new int[LitShader.MaxLampsPerDraw];

    public SceneRenderer()
    {
        shader = new LitShader();
        meshes = new PrimitiveMeshes();
        patterns = new PatternTextures();
        materials = new Material[Enum.GetValues<SurfacePattern>().Length];
        foreach (var pattern in Enum.GetValues<SurfacePattern>())
        {
            var material = Raylib.LoadMaterialDefault();
            material.Shader = shader.Shader;
            Raylib.SetMaterialTexture(ref material, MaterialMapIndex.Albedo, patterns[pattern]);
            materials[(int)pattern] = material;
        }
    }

    /// <summary>Shapes drawn in the last frame (after culling).</summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>Meshes sent to the driver in the last frame, the depth pass included.</summary>
    public int DrawCallsLastFrame { get; private set; }

    public void Draw(Host host, int width, int height)
    {
        var registry = host.Rendering;
        var camera = registry.ViewCamera;

        // Clears the depth buffer as well as the colour: without it last frame's depths hide this frame.
        Raylib.ClearBackground(new Raylib_cs.Color(12, 14, 18, 255));
        DrawnLastFrame = 0;
        DrawCallsLastFrame = 0;
        if (camera is null)
        {
            return;
        }

        DrawSky(camera.Background, registry.FogColor, width, height);
        GatherLighting(registry, camera);
        shader.SetFrame(lighting);

        var view = RaylibConvert.ToRaylib(camera);
        var aspect = width / (float)Math.Max(height, 1);
        var near = Math.Max(camera.Near, 0.01f);
        var far = Math.Max(camera.Far, near + 1f);
        var frustum = new Frustum(
            Matrix4x4.CreateLookAt(view.Position, view.Target, view.Up) *
            Matrix4x4.CreatePerspectiveFieldOfView(float.DegreesToRadians(view.FovY), aspect, near, far));
        Collect(registry, frustum, view.Position);

        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(view);

        // Depth pre-pass of the big occluders (each draw costs a software renderer dearly, so the
        // small shapes are left to the near-to-far order), then shading with the depth test
        // passing equal depths.
        shader.SetDepthOnly(true);
        Rlgl.ColorMask(false, false, false, false);
        foreach (var item in opaque)
        {
            if (item.Occluder)
            {
                DrawMesh(item, shade: false);
            }
        }

        Rlgl.ColorMask(true, true, true, true);
        shader.SetDepthOnly(false);
        foreach (var item in opaque)
        {
            DrawMesh(item, shade: true);
        }

        Rlgl.DisableDepthMask();
        foreach (var item in translucent)
        {
            DrawMesh(item, shade: true);
        }

        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        DrawnLastFrame = opaque.Count + translucent.Count;
    }

    public void Dispose()
    {
        foreach (var m in materials)
        {
            // The shader and textures are shared: they are freed once below, not with each material.
            Raylib.MemFree(m.Maps);
        }

        patterns.Dispose();
        meshes.Dispose();
        shader.Dispose();
    }

    private static Matrix4x4 WorldOf(MeshRenderer r)
    {
        var world = r.Transform.WorldMatrix;
        if (r.MeshScale != Vector3.One || r.MeshOffset != Vector3.Zero)
        {
            world = Matrix4x4.CreateScale(r.MeshScale) * Matrix4x4.CreateTranslation(r.MeshOffset) * world;
        }

        return world;
    }

    private static float MaxScale(in Matrix4x4 m)
    {
        var x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        var y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        var z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    private static void DrawSky(Engine.Color background, Engine.Color horizon, int width, int height)
    {
        // Deeper at the zenith, fading into the fog colour at the horizon.
        var top = Engine.Color.Lerp(background, new Engine.Color(0.28f, 0.45f, 0.74f), 0.35f);
        var bottom = Engine.Color.Lerp(background, horizon, 0.7f);
        Raylib.DrawRectangleGradientV(0, 0, width, height, RaylibConvert.ToRaylib(top), RaylibConvert.ToRaylib(bottom));
    }

    /// <summary>The visible renderers: opaque ones near to far (by the nearest point of their bounds), see-through ones far to near.</summary>
    private void Collect(RenderRegistry registry, in Frustum frustum, Vector3 eye)
    {
        opaque.Clear();
        translucent.Clear();
        foreach (var r in registry.Renderers)
        {
            if ((uint)r.Shape >= (uint)PrimitiveMeshes.ShapeCount)
            {
                throw new InvalidOperationException($"'{r.Name}' asks for the shape {(int)r.Shape}, which the renderer does not know.");
            }

            if (r.Color.A <= 0)
            {
                continue;
            }

            var world = WorldOf(r);
            var radius = PrimitiveMeshes.BoundingRadius(r.Shape) * MaxScale(world);
            var centre = world.Translation;
            if (!frustum.Intersects(centre, radius))
            {
                continue;
            }

            var distance = Vector3.Distance(centre, eye);
            if (r.Color.A < 0.999f)
            {
                translucent.Add(new Item(r, world, radius, distance, false));
            }
            else
            {
                // Big on screen: worth laying its depth down first.
                var occluder = radius > distance * 0.35f;
                opaque.Add(new Item(r, world, radius, MathF.Max(0, distance - radius), occluder));
            }
        }

        opaque.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        translucent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
    }

    private void DrawMesh(in Item item, bool shade)
    {
        var r = item.Renderer;
        var material = materials[(int)r.Pattern];
        if (shade)
        {
            material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.ToRaylib(r.Color);
            var count = r.Emissive ? 0 : PickLamps(item.World.Translation, item.Radius);
            shader.SetSurface(r.Emissive, r.Pattern == SurfacePattern.None ? Vector2.One : r.PatternScale, lighting, lamps.AsSpan(0, count));
        }

        Raylib.DrawMesh(meshes[r.Shape], material, RaylibConvert.ToRaylib(item.World));
        DrawCallsLastFrame++;
    }

    /// <summary>The (up to two) lamps that light an object most, judged at the nearest point of its bounds.</summary>
    private int PickLamps(Vector3 centre, float radius)
    {
        Span<float> best = stackalloc float[LitShader.MaxLampsPerDraw];
        var count = 0;
        for (var i = 0; i < lighting.PointCount; i++)
        {
            var gap = MathF.Max(0, Vector3.Distance(lighting.PointPositions[i], centre) - radius);
            var reach = 1 - (gap / lighting.PointRanges[i]);
            if (reach <= 0)
            {
                continue;
            }

            var c = lighting.PointColors[i];
            var score = reach * reach * (c.X + c.Y + c.Z);
            if (count < lamps.Length)
            {
                lamps[count] = i;
                best[count] = score;
                count++;
                continue;
            }

            var weakest = best[0] <= best[1] ? 0 : 1;
            if (score > best[weakest])
            {
                lamps[weakest] = i;
                best[weakest] = score;
            }
        }

        return count;
    }

    private void GatherLighting(RenderRegistry registry, Camera camera)
    {
        lighting.ViewPosition = camera.Transform.Position;
        var ambient = RaylibConvert.ToVector3(registry.AmbientColor);
        lighting.AmbientSky = ambient * 1.1f;
        lighting.AmbientGround = ambient * 0.65f;
        lighting.FogColor = RaylibConvert.ToVector3(registry.FogColor);
        lighting.FogDistance = registry.FogDistance;

        var dirs = 0;
        var points = 0;
        var eye = lighting.ViewPosition;
        foreach (var light in registry.Lights)
        {
            var color = RaylibConvert.ToVector3(light.Color, light.Intensity);
            if (light.Kind == LightKind.Directional)
            {
                if (dirs < LitShader.MaxDirectional)
                {
                    lighting.DirectionalDirections[dirs] = Vector3.Normalize(light.Transform.Forward);
                    lighting.DirectionalColors[dirs] = color;
                    dirs++;
                }

                continue;
            }

            var position = light.Transform.Position;
            var range = Math.Max(light.Range, 0.01f);
            if (points < FrameLighting.MaxPoint)
            {
                lighting.PointPositions[points] = position;
                lighting.PointColors[points] = color;
                lighting.PointRanges[points] = range;
                points++;
                continue;
            }

            // More lamps than a frame keeps: keep the ones nearest the eye.
            var farthest = 0;
            for (var i = 1; i < points; i++)
            {
                if (Vector3.DistanceSquared(lighting.PointPositions[i], eye) > Vector3.DistanceSquared(lighting.PointPositions[farthest], eye))
                {
                    farthest = i;
                }
            }

            if (Vector3.DistanceSquared(position, eye) < Vector3.DistanceSquared(lighting.PointPositions[farthest], eye))
            {
                lighting.PointPositions[farthest] = position;
                lighting.PointColors[farthest] = color;
                lighting.PointRanges[farthest] = range;
            }
        }

        if (dirs == 0 && points == 0)
        {
            // A scene with no lights still reads: a soft sun from above and behind the viewer.
            lighting.DirectionalDirections[0] = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.6f));
            lighting.DirectionalColors[0] = new Vector3(0.75f);
            dirs = 1;
        }

        lighting.DirectionalCount = dirs;
        lighting.PointCount = points;
    }

    private readonly record struct Item(MeshRenderer Renderer, Matrix4x4 World, float Radius, float Distance, bool Occluder);
}
