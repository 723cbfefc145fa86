using System.Numerics;
using Larcenia.Engine;
using Larcenia.Engine.Rendering;
using Raylib_cs;
using Camera = Larcenia.Engine.Rendering.Camera;

namespace Larcenia.Desktop.Rendering;

/// <summary>
/// Draws the scene's mesh renderers from the view camera: a sky gradient, then the opaque
/// shapes, then the see-through ones from far to near, all lit by <see cref="LitShader"/>.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly LitShader shader;
    private readonly PrimitiveMeshes meshes;
    private readonly PatternTextures patterns;
    private readonly Material[] materials;
    private readonly FrameLighting lighting = new();
    private readonly List<(float Distance, MeshRenderer Renderer)> translucent = new();
    private readonly List<(float Radius, MeshRenderer Renderer)> opaque = new();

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

    public void Draw(Host host, int width, int height)
    {
        var registry = host.Rendering;
        var camera = registry.ViewCamera;
        if (camera is null)
        {
            Raylib.ClearBackground(new Raylib_cs.Color(12, 14, 18, 255));
            DrawnLastFrame = 0;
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

        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(view);
        var drawn = 0;
        translucent.Clear();
        opaque.Clear();
        foreach (var r in registry.Renderers)
        {
            var world = WorldOf(r);
            var radius = PrimitiveMeshes.BoundingRadius(r.Shape) * MaxScale(world);
            if (!frustum.Intersects(world.Translation, radius))
            {
                continue;
            }

            if (r.Color.A < 0.999f)
            {
                translucent.Add((Vector3.DistanceSquared(world.Translation, view.Position), r));
                continue;
            }

            opaque.Add((radius, r));
        }

        // Small things first and the big floors and walls last, so that the depth test spares
        // most of the big surfaces' hidden pixels (a software renderer feels every one).
        opaque.Sort((a, b) => a.Radius.CompareTo(b.Radius));
        foreach (var (radius, r) in opaque)
        {
            DrawOne(r, WorldOf(r), radius);
            drawn++;
        }

        if (translucent.Count > 0)
        {
            translucent.Sort((a, b) => b.Distance.CompareTo(a.Distance));
            Rlgl.DisableDepthMask();
            foreach (var (_, r) in translucent)
            {
                var world = WorldOf(r);
                DrawOne(r, world, PrimitiveMeshes.BoundingRadius(r.Shape) * MaxScale(world));
                drawn++;
            }

            Rlgl.EnableDepthMask();
        }

        Raylib.EndMode3D();
        DrawnLastFrame = drawn;
    }

    public void Dispose()
    {
        foreach (var m in materials)
        {
            // The shader and textures are shared: free them once below, not with each material.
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

    private void DrawOne(MeshRenderer r, in Matrix4x4 world, float radius)
    {
        var material = materials[(int)r.Pattern];
        material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.ToRaylib(r.Color);
        var lamps = 0;
        if (!r.Emissive)
        {
            var centre = world.Translation;
            for (var i = 0; i < lighting.PointCount; i++)
            {
                var reach = lighting.PointRanges[i] + radius;
                if (Vector3.DistanceSquared(lighting.PointPositions[i], centre) < reach * reach)
                {
                    lamps |= 1 << i;
                }
            }
        }

        shader.SetSurface(r.Emissive, r.Pattern == SurfacePattern.None ? Vector2.One : r.PatternScale, lamps);
        Raylib.DrawMesh(meshes[r.Shape], material, RaylibConvert.ToRaylib(world));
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
            if (points < LitShader.MaxPoint)
            {
                lighting.PointPositions[points] = position;
                lighting.PointColors[points] = color;
                lighting.PointRanges[points] = range;
                points++;
                continue;
            }

            // More lamps than the shader takes: keep the ones nearest the eye.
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
}
