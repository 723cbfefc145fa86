using System.Numerics;
using Larcenia.Engine;
using Larcenia.Engine.Rendering;
using Raylib_cs;
using Camera = Larcenia.Engine.Rendering.Camera;

namespace Larcenia.Desktop.Rendering;

/// <summary>
/// Draws the scene's mesh renderers from the view camera, lit by <see cref="LitShader"/>. Shapes
/// that keep still are merged into batches (<see cref="StaticBatcher"/>); the rest are drawn one
/// by one, culled one by one, round ones at the detail their size on screen asks for.
/// The sky's gradient is laid over the whole view first, a plain fill without any depth test (on a
/// software renderer cheaper than testing every pixel for the far plane after the shapes); then the
/// opaque shapes, near to far, the big boxes' depth laid down alone before anything is shaded
/// (unless the camera asks otherwise), so that hardly a pixel is shaded twice however much lies
/// behind it; then the see-through shapes, far to near.
/// Opaque shapes are drawn without blending, which a software renderer would pay for per pixel.
/// On a software renderer the commands are handed over after the depth pass and after the opaque
/// shapes, so that its worker threads rasterise them while the rest of the frame is still being given;
/// not over a copied still part, where little is left to give and each hand-over costs the
/// threads a pass over every tile.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    // Where Raylib binds the vertex colour and the second texture coordinate in every shader.
    private const int VertexColorLocation = 3;
    private const int VertexTexCoord2Location = 5;

    /// <summary>Frames in a row the batches and the sky must come out the same before they are kept as an image (a camera that stops for a frame only is not worth it).</summary>
    private const int KeepAfterStillFrames = 2;

    private static readonly Raylib_cs.Color ClearColor = new(12, 14, 18, 255);

    /// <summary>
    /// The builds of the world shader a level draws with (the sun, fog, up to two lamps, no
    /// pattern, a shiny and a rough one; unlit ones, here lamps -1), those without a pattern
    /// first: they need no pattern's pixels. The main menu's backdrop draws with them too. Last,
    /// the builds of see-through shapes (plain, no highlights), which only levels draw.
    /// </summary>
    internal static readonly LitVariant[] WarmVariants =
    [
        .. (from tinted in new[] { true, false }
            from pattern in new[] { SurfacePattern.None, SurfacePattern.Tiles, SurfacePattern.Bricks }
            from lamps in new[] { 0, 1, 2, -1 }
            select lamps < 0 ? LitVariant.For(0, 0, pattern, true, true, tinted) : LitVariant.For(1, lamps, pattern, false, true, tinted)).Distinct(),
        .. (from lamps in new[] { 0, 1, 2 }
            select LitVariant.For(1, lamps, SurfacePattern.None, false, true, seeThrough: true)),
    ];

    /// <summary>
    /// The steps of the warm-up: each build drawn once as a shape drawn alone, the patterns'
    /// uploads, then each build drawn once as a batch's mesh (whose vertices carry more, which the
    /// driver compiles apart; batches form only after the shapes have kept still a while).
    /// </summary>
    private static readonly int WarmSteps = (2 * WarmVariants.Length) + 1;

    private readonly bool softwareRenderer;
    private readonly WorldShaders shaders;
    private readonly PrimitiveMeshes meshes;
    private readonly PatternTextures patterns;
    private readonly Material[] materials;
    private readonly FrameLighting lighting = new();
    private readonly StaticBatcher batcher = new();
    private readonly Dictionary<RenderBatch, BatchMesh> batchMeshes = new();
    private readonly Func<PrimitiveShape, ShapeGeometry> geometryOf;
    private readonly List<Item> opaque = new();
    private readonly List<Item> translucent = new();
    private readonly int[] lamps = new int[LitShader.MaxLampsPerDraw];
    private readonly ViewKey stillKey = new();
    private readonly ViewKey shapesKey = new();
    private readonly KeptLayer kept = new();
    private readonly Occlusion occlusion = new();
    private long frame;
    private bool handOver = true;
    private bool depthFirst = true;

    /// <summary>
    /// True once a tinted view was drawn (the main menu's dimmed city); the first view drawn
    /// untinted after it (a level) lets the tinted builds go, so that the level does not keep their
    /// memory; the menu makes them again when it comes back.
    /// </summary>
    private bool drewTinted;
    private long trianglesInAll;
    private long framesDrawn;
    private int warmStep;
    private int batchesInView;
    private RenderTexture2D? warmTarget;
    private Mesh warmMesh;

    /// <param name="softwareRenderer">True when the driver draws on the processor (see <see cref="GlInfo.IsSoftware"/>).</param>
    public SceneRenderer(bool softwareRenderer)
    {
        this.softwareRenderer = softwareRenderer;
        shaders = new WorldShaders();
        meshes = new PrimitiveMeshes();
        patterns = new PatternTextures();
        geometryOf = meshes.Geometry;
        materials = new Material[Enum.GetValues<SurfacePattern>().Length];
        foreach (var pattern in Enum.GetValues<SurfacePattern>())
        {
            // The pattern's texture is set with the first draw that needs it (PatternTextures makes them off the start-up's way).
            materials[(int)pattern] = Raylib.LoadMaterialDefault();
        }
    }

    /// <summary>Whether the still part of the view (the batches and the sky) may be kept as an image and copied while it does not change; true unless asked otherwise.</summary>
    public bool KeepStill { get; init; } = true;

    /// <summary>
    /// True when the last <see cref="Draw"/> found that the whole view (the still part, and the
    /// shapes drawn alone and the see-through ones, each as it was) came out as the frame before's.
    /// </summary>
    public bool SameAsLastFrame { get; private set; }

    /// <summary>Frames so far whose still part was copied from the kept image instead of being drawn.</summary>
    public long KeptFrames { get; private set; }

    /// <summary>Shapes drawn in the last frame (after culling), batched or not.</summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>Meshes sent to the driver in the last frame, the depth pass included (a batch's part counts once, however many shapes it holds).</summary>
    public int DrawCallsLastFrame { get; private set; }

    /// <summary>Triangles sent to the driver in the last frame, the depth pass included.</summary>
    public int TrianglesLastFrame { get; private set; }

    /// <summary>Pieces of the warm-up done so far, of all there are (for the start-up log).</summary>
    public (int Done, int Of) WarmUpProgress => (warmStep, WarmSteps);

    /// <summary>Triangles sent to the driver over every frame drawn so far, and those frames (for the exit log).</summary>
    public (long Triangles, long Frames) TrianglesInAll => (trianglesInAll, framesDrawn);

    /// <summary>
    /// Draws the view; the cover's tint (when not transparent) is blended over every pixel of it,
    /// as a rectangle of that colour drawn over the whole view would be, and nothing is shaded
    /// under its hidden parts (the opaque UI drawn over them afterwards).
    /// </summary>
    /// <param name="host">The game whose scene is drawn.</param>
    /// <param name="width">Width of what is drawn into, in pixels.</param>
    /// <param name="height">Height of what is drawn into, in pixels.</param>
    /// <param name="cover">What the UI lays over the view.</param>
    /// <param name="unlessSame">Draws nothing when the view would come out as last frame's (<see cref="SameAsLastFrame"/>): the caller has that picture.</param>
    /// <returns>False when nothing was drawn because of <paramref name="unlessSame"/>.</returns>
    public bool Draw(Host host, int width, int height, in ViewCover cover, bool unlessSame = false)
    {
        var tint = cover.Tint;
        frame++;
        var registry = host.Rendering;
        var camera = registry.ViewCamera;

        // The tint as the 8-bit colour such a rectangle would be drawn with.
        var t = RaylibConvert.ToRaylib(tint);
        lighting.ScreenTint = new Vector4(t.R, t.G, t.B, t.A) / 255f;
        if (lighting.IsTinted)
        {
            drewTinted = true;
        }
        else if (drewTinted)
        {
            drewTinted = false;
            shaders.ReleaseTinted();
        }

        DrawnLastFrame = 0;
        DrawCallsLastFrame = 0;
        TrianglesLastFrame = 0;
        if (camera is null)
        {
            // Clears the depth buffer as well as the colour: without it last frame's depths hide this frame.
            GlInfo.ClearAll(Tinted(ClearColor));
            stillKey.Reset();
            shapesKey.Reset();
            SameAsLastFrame = false;
            return true;
        }

        depthFirst = camera.DepthFirst;
        GatherLighting(registry, camera);
        batcher.Update(registry.Renderers, lighting);
        var batchesChanged = SyncBatchMeshes();

        var view = RaylibConvert.ToRaylib(camera);
        var aspect = width / (float)Math.Max(height, 1);
        var near = Math.Max(camera.Near, 0.01f);
        var far = Math.Max(camera.Far, near + 1f);
        var viewProjection = Frustum.ViewProjection(view, aspect, near, far);
        var frustum = new Frustum(viewProjection);
        // Pixels per unit of size at unit distance: how big a shape comes out on screen.
        var pixelsPerUnit = height / 2f / MathF.Tan(float.DegreesToRadians(view.FovY) / 2f);
        Collect(frustum, view.Position, near, pixelsPerUnit);

        // The batches and the sky come out as last frame's while nothing they are drawn from
        // changed: after a few such frames they are kept as an image and copied.
        var stillFrames = StillFrames(view, width, height, near, far, camera.Background, registry.FogColor, cover, batchesChanged);
        // Both rows are written down every frame, so that each compares with the frame just before.
        var shapesStill = ShapesStill();
        SameAsLastFrame = stillFrames > 0 && shapesStill;
        if (unlessSame && SameAsLastFrame)
        {
            return false;
        }

        GlInfo.ClearAll(Tinted(ClearColor));
        // A view with no batch in it (the sky alone) is no cheaper copied than drawn.
        var keep = KeepStill && kept.Usable && stillFrames >= KeepAfterStillFrames && batchesInView > 0;
        if (!keep)
        {
            kept.Holds = false;
        }

        Rlgl.SetClipPlanes(near, far);
        var copied = false;
        handOver = true;
        if (keep && !kept.Holds)
        {
            // Drawn into the frame as usual, and kept before anything else is drawn over it.
            Raylib.BeginMode3D(view);
            DrawOpaque(camera, registry, cover, batches: true, alone: false);
            Raylib.EndMode3D();
            kept.Keep(width, height);
        }
        else if (keep)
        {
            kept.CopyOut();
            KeptFrames++;
            copied = true;
            // Over a copied still part only the shapes drawn alone are left to give: handing them
            // over on their own costs the threads a pass over every tile, more than it saves.
            handOver = false;
        }

        Raylib.BeginMode3D(view);
        if (copied)
        {
            DrawBatchDepths(viewProjection, width, height);
        }

        DrawOpaque(keep ? null : camera, registry, cover, batches: !keep, alone: true);
        HandOver();

        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        foreach (var item in translucent)
        {
            DrawShaded(item);
        }

        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        trianglesInAll += TrianglesLastFrame;
        framesDrawn++;
        return true;
    }

    /// <summary>
    /// Lets the kept image of the still part go (the caller keeps a picture of its own that
    /// holds it); it is made again once the view is drawn and keeps still.
    /// </summary>
    public void LetKeptImageGo() => kept.Release();

    /// <summary>
    /// A frame whose view is wholly hidden (under an opaque panel): nothing is drawn or counted.
    /// The first such frame gets the kept image's copy ready (see <see cref="KeptLayer.WarmUp"/>),
    /// while nothing else is drawn.
    /// </summary>
    public void Skip()
    {
        DrawnLastFrame = 0;
        DrawCallsLastFrame = 0;
        TrianglesLastFrame = 0;
        if (KeepStill)
        {
            kept.WarmUp();
        }
    }

    /// <summary>
    /// One piece of the work a scene's first frame would otherwise do, done while little is
    /// drawn (the preloader, the menus): a build of the world shader drawn once, off screen, so
    /// that the driver has compiled it (a software renderer compiles a program the first time it
    /// draws with it, tens of milliseconds each), those without a pattern first; then the pattern
    /// textures uploaded. What needs the patterns' pixels waits for them (the call does nothing
    /// until they are worked out). True when a piece was done; false when it had to wait, or
    /// when all is done.
    /// </summary>
    public bool WarmUp()
    {
        if (warmStep >= WarmSteps)
        {
            return false;
        }

        var step = warmStep;
        var asBatch = step > WarmVariants.Length;
        var variant = asBatch ? WarmVariants[step - WarmVariants.Length - 1] : step < WarmVariants.Length ? WarmVariants[step] : default;
        if (step == WarmVariants.Length || variant.Textured)
        {
            if (!patterns.Ready)
            {
                return false;
            }
        }

        warmStep++;
        if (step == WarmVariants.Length)
        {
            foreach (var pattern in Enum.GetValues<SurfacePattern>())
            {
                _ = patterns[pattern];
            }

            return true;
        }

        if (warmTarget is not { } target)
        {
            target = Raylib.LoadRenderTexture(8, 8);
            warmTarget = target;
            warmMesh = BatchMesh.WarmUpMesh(meshes.Geometry(PrimitiveShape.Cube));
        }

        // The state of the opaque pass, for a shape drawn alone or a batch's mesh.
        Raylib.BeginTextureMode(target);
        Raylib.BeginMode3D(new Camera3D(new Vector3(0, 0, 3), Vector3.Zero, Vector3.UnitY, 60, CameraProjection.Perspective));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        var white = new Vector4(1, 1, 1, 1);
        Rlgl.SetVertexAttributeDefault(VertexColorLocation, &white, (int)ShaderAttributeDataType.Vec4, 4);
        var shader = shaders[variant];
        var material = materials[variant.Textured ? (int)SurfacePattern.Bricks : 0];
        material.Shader = shader.Shader;
        if (variant.Textured)
        {
            // A build without a pattern samples no texture: whichever is bound serves.
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = patterns[SurfacePattern.Bricks];
        }

        Raylib.DrawMesh(asBatch ? warmMesh : meshes[PrimitiveShape.Cube], material, Matrix4x4.Identity);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        return true;
    }

    public void Dispose()
    {
        if (warmTarget is { } target)
        {
            Raylib.UnloadRenderTexture(target);
            Raylib.UnloadMesh(warmMesh);
        }

        foreach (var m in batchMeshes.Values)
        {
            m.Dispose();
        }

        batchMeshes.Clear();
        kept.Dispose();
        foreach (var m in materials)
        {
            // The textures are shared: they are freed once below, not with each material.
            Raylib.MemFree(m.Maps);
        }

        patterns.Dispose();
        meshes.Dispose();
        shaders.Dispose();
    }

    /// <summary>
    /// The sky (when <paramref name="sky"/> is given: the camera whose background it fades from)
    /// and the opaque shapes, near to far: the batches, those drawn alone, or both; the depth of
    /// the parts the UI hides and of the big occluders first, then shading with the depth test
    /// passing equal depths.
    /// </summary>
    private void DrawOpaque(Camera? sky, RenderRegistry registry, in ViewCover cover, bool batches, bool alone)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();

        // Shapes drawn alone have no vertex colours and no lamp slots: they read these constants
        // instead (white, and the two draw slots). Uploading a mesh resets them, so they are set
        // after the batches are built.
        var white = new Vector4(1, 1, 1, 1);
        Rlgl.SetVertexAttributeDefault(VertexColorLocation, &white, (int)ShaderAttributeDataType.Vec4, 4);
        var drawSlots = new Vector2(FrameLighting.DrawSlot0, FrameLighting.DrawSlot1);
        Rlgl.SetVertexAttributeDefault(VertexTexCoord2Location, &drawSlots, (int)ShaderAttributeDataType.Vec2, 2);

        if (sky is not null)
        {
            // The sky's gradient under everything, a plain fill (see the class's remarks).
            Rlgl.DisableDepthTest();
            DrawSky(sky.Background, registry.FogColor);
            Rlgl.EnableDepthTest();
        }

        Rlgl.ColorMask(false, false, false, false);
        DrawHidden(cover);
        foreach (var item in opaque)
        {
            if (depthFirst && item.Occluder && (item.Batch is null ? alone : batches))
            {
                DrawDepth(item);
            }
        }

        Rlgl.ColorMask(true, true, true, true);
        HandOver();
        foreach (var item in opaque)
        {
            if (item.Batch is null ? alone : batches)
            {
                DrawShaded(item);
            }
        }
    }

    /// <summary>
    /// The depths of every batch in view (their shading is in the kept image), as drawing them
    /// would leave them, where they are needed: only on the pixels the shapes drawn alone and the
    /// see-through ones may cover (none when there are none).
    /// </summary>
    private void DrawBatchDepths(in Matrix4x4 viewProjection, int width, int height)
    {
        var area = new ScreenArea();
        foreach (var item in opaque)
        {
            if (item.Batch is null)
            {
                area.Add(viewProjection, item.State.Centre, item.Radius, width, height);
            }
        }

        foreach (var item in translucent)
        {
            area.Add(viewProjection, item.State.Centre, item.Radius, width, height);
        }

        if (!area.ToPixels(width, height, out var x, out var y, out var w, out var h))
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        Rlgl.ColorMask(false, false, false, false);
        var material = materials[0];
        material.Shader = shaders.Depth;
        foreach (var item in opaque)
        {
            if (item.Batch is not { } batch)
            {
                continue;
            }

            foreach (var part in batch.Parts)
            {
                Raylib.DrawMesh(part, material, Matrix4x4.Identity);
                DrawCallsLastFrame++;
                TrianglesLastFrame += part.TriangleCount;
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.DisableScissorTest();
    }

    /// <summary>
    /// This frame's <see cref="ViewKey"/>: what the batches and the sky are drawn from (the
    /// camera, the image's size, the lights, fog, tint and sky colours, the parts the UI hides)
    /// and whether a batch changed.
    /// </summary>
    /// <returns>Frames in a row that the batches and the sky came out the same.</returns>
    private int StillFrames(in Camera3D view, int width, int height, float near, float far, Engine.Color background, Engine.Color horizon, in ViewCover cover, bool batchesChanged)
    {
        var key = stillKey;
        key.Begin();
        key.Add(width);
        key.Add(height);
        key.Add(view.Position);
        key.Add(view.Target);
        key.Add(view.Up);
        key.Add(view.FovY);
        key.Add(near);
        key.Add(far);
        key.Add(background);
        key.Add(horizon);
        key.Add(lighting.ScreenTint.X);
        key.Add(lighting.ScreenTint.Y);
        key.Add(lighting.ScreenTint.Z);
        key.Add(lighting.ScreenTint.W);
        key.Add(cover.Window.X);
        key.Add(cover.Window.Y);
        key.Add(cover.Inset);
        var hidden = cover.Hidden;
        for (var i = 0; i < hidden.Count; i++)
        {
            key.Add(hidden[i].X);
            key.Add(hidden[i].Y);
            key.Add(hidden[i].Width);
            key.Add(hidden[i].Height);
        }

        key.Add(lighting.ViewPosition);
        key.Add(lighting.AmbientSky);
        key.Add(lighting.AmbientGround);
        key.Add(lighting.FogColor);
        key.Add(lighting.FogDistance);
        key.Add(lighting.DirectionalCount);
        for (var i = 0; i < lighting.DirectionalCount; i++)
        {
            key.Add(lighting.DirectionalDirections[i]);
            key.Add(lighting.DirectionalColors[i]);
        }

        var lampList = lighting.Lamps;
        for (var i = 0; i < lampList.Count; i++)
        {
            var lamp = lampList[i];
            key.Add(lamp.Position);
            key.Add(lamp.Color);
            key.Add(lamp.Range);
            key.Add(lamp.Slot);
        }

        return key.End(batchesChanged);
    }

    /// <summary>On a software renderer: lets its threads start on what has been given so far.</summary>
    private void HandOver()
    {
        if (softwareRenderer && handOver)
        {
            GlInfo.Flush();
        }
    }

    /// <summary>Brings the batches' meshes up to date; true when any changed (one built, one gone, a member written or folded away).</summary>
    private bool SyncBatchMeshes()
    {
        var changed = false;
        foreach (var b in batcher.Retired)
        {
            if (batchMeshes.Remove(b, out var gone))
            {
                gone.Dispose();
                changed = true;
            }
        }

        foreach (var b in batcher.Batches)
        {
            if (!batchMeshes.TryGetValue(b, out var mesh))
            {
                mesh = new BatchMesh(b);
                batchMeshes.Add(b, mesh);
            }

            changed |= b.Changed.Count > 0;
            changed |= mesh.Refresh(geometryOf);
        }

        return changed;
    }

    /// <summary>The sky's gradient over the whole view, deeper at the zenith and fading into the fog colour at the horizon (its depth is not written).</summary>
    private void DrawSky(Engine.Color background, Engine.Color horizon)
    {
        var top = Tinted(RaylibConvert.ToRaylib(Engine.Color.Lerp(background, new Engine.Color(0.28f, 0.45f, 0.74f), 0.35f)));
        var bottom = Tinted(RaylibConvert.ToRaylib(Engine.Color.Lerp(background, horizon, 0.7f)));
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(shaders.Sky);
        Rlgl.DisableDepthMask();
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(top.R, top.G, top.B, 255);
        Rlgl.Vertex3f(-1, 1, 0);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, 255);
        Rlgl.Vertex3f(-1, -1, 0);
        Rlgl.Vertex3f(1, -1, 0);
        Rlgl.Color4ub(top.R, top.G, top.B, 255);
        Rlgl.Vertex3f(1, 1, 0);
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
    }

    /// <summary>The near plane's depth over the parts of the window the UI hides (colours masked): nothing behind them passes the depth test.</summary>
    private void DrawHidden(in ViewCover cover)
    {
        var hidden = cover.Hidden;
        if (hidden.Count == 0 || cover.Window.X <= 0 || cover.Window.Y <= 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(shaders.Near);
        Rlgl.Begin((int)DrawMode.Quads);
        var sx = 2 / cover.Window.X;
        var sy = 2 / cover.Window.Y;
        for (var i = 0; i < hidden.Count; i++)
        {
            var r = hidden[i];
            var x0 = r.X + cover.Inset;
            var x1 = r.XMax - cover.Inset;
            var y0 = r.Y + cover.Inset;
            var y1 = r.YMax - cover.Inset;
            if (x1 <= x0 || y1 <= y0)
            {
                continue;
            }

            // Window pixels (y down) to device coordinates (y up), counter-clockwise on screen.
            var left = (x0 * sx) - 1;
            var right = (x1 * sx) - 1;
            var top = 1 - (y0 * sy);
            var bottom = 1 - (y1 * sy);
            Rlgl.Vertex3f(left, top, 0);
            Rlgl.Vertex3f(left, bottom, 0);
            Rlgl.Vertex3f(right, bottom, 0);
            Rlgl.Vertex3f(right, top, 0);
        }

        Rlgl.End();
        Raylib.EndShaderMode();
    }

    /// <summary>An opaque colour with this frame's tint blended over it (the sky's corners: the gradient between them is tinted alike).</summary>
    private Raylib_cs.Color Tinted(Raylib_cs.Color c)
    {
        var t = lighting.ScreenTint;
        if (!lighting.IsTinted)
        {
            return c;
        }

        var mixed = (new Vector3(c.R, c.G, c.B) * (1 - t.W)) + (new Vector3(t.X, t.Y, t.Z) * 255 * t.W);
        return new Raylib_cs.Color((byte)MathF.Round(mixed.X), (byte)MathF.Round(mixed.Y), (byte)MathF.Round(mixed.Z), c.A);
    }

    /// <summary>
    /// True when the shapes drawn alone and the see-through ones in view are the frame before's,
    /// each where and as it was (at the same detail); their lamps follow from the lights, which the
    /// still part's key holds.
    /// </summary>
    private bool ShapesStill()
    {
        shapesKey.Begin();
        foreach (var item in opaque)
        {
            if (item.Batch is null)
            {
                AddShape(item);
            }
        }

        shapesKey.Add(float.NaN);
        foreach (var item in translucent)
        {
            AddShape(item);
        }

        return shapesKey.End(contentChanged: false) > 0;
    }

    private void AddShape(in Item item)
    {
        var s = item.State;
        var m = s.World;
        shapesKey.Add(new Vector3(m.M11, m.M12, m.M13));
        shapesKey.Add(new Vector3(m.M21, m.M22, m.M23));
        shapesKey.Add(new Vector3(m.M31, m.M32, m.M33));
        shapesKey.Add(new Vector3(m.M41, m.M42, m.M43));
        shapesKey.Add(new Vector3(m.M14, m.M24, m.M34));
        shapesKey.Add(m.M44);
        shapesKey.Add(s.Color);
        shapesKey.Add(new Vector3((float)s.Shape, (float)s.Pattern, s.Emissive ? 1 : 0));
        shapesKey.Add(new Vector3(s.PatternScale.X, s.PatternScale.Y, item.Detail));
    }

    /// <summary>
    /// The visible batches and shapes: opaque ones near to far (by the nearest point of their
    /// bounds), see-through ones far to near; shapes drawn alone that lie wholly behind a big box's
    /// face (<see cref="Occlusion"/>) are left out.
    /// </summary>
    private void Collect(in Frustum frustum, Vector3 eye, float near, float pixelsPerUnit)
    {
        opaque.Clear();
        translucent.Clear();
        occlusion.Begin(eye, near);
        batchesInView = 0;
        foreach (var (batch, mesh) in batchMeshes)
        {
            if (mesh.Parts.Count == 0 || !frustum.Intersects(batch.Centre, batch.Radius))
            {
                continue;
            }

            // Only its members in view are drawn, and counted as the shapes drawn one by one would be.
            var inView = mesh.Look(frustum, out var counted);
            if (inView == 0)
            {
                continue;
            }

            mesh.UploadView();
            batchesInView++;
            DrawnLastFrame += counted;
            AddOccluders(batch, mesh.View);
            var distance = Vector3.Distance(batch.Centre, eye);
            opaque.Add(new Item(mesh, default, batch.Radius, MathF.Max(0, distance - batch.Radius), mesh.OccluderParts.Count > 0, 0));
        }

        foreach (var (_, state) in batcher.Dynamic)
        {
            if (state.IsVisible && state.IsOpaque && state.Shape == PrimitiveShape.Cube && state.Radius >= Occlusion.LeastRadius && frustum.Intersects(state.Centre, state.Radius))
            {
                occlusion.AddBox(state.World);
            }
        }

        foreach (var (_, state) in batcher.Dynamic)
        {
            if (!state.IsVisible)
            {
                continue;
            }

            var radius = state.Radius;
            var centre = state.Centre;
            if (!frustum.Intersects(centre, radius) || occlusion.Hides(centre, radius))
            {
                continue;
            }

            var distance = Vector3.Distance(centre, eye);
            var detail = distance > radius ? PrimitiveMeshes.DetailFor(radius / distance * pixelsPerUnit) : 0;
            if (!state.IsOpaque)
            {
                translucent.Add(new Item(null, state, radius, distance, false, detail));
            }
            else
            {
                // Big on screen: worth laying its depth down first.
                var occluder = radius > distance * 0.35f;
                opaque.Add(new Item(null, state, radius, MathF.Max(0, distance - radius), occluder, detail));
            }

            DrawnLastFrame++;
        }

        opaque.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        translucent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
    }

    /// <summary>The big boxes of a batch in view (the part counted as each), offered as faces that may hide the shapes drawn alone.</summary>
    private void AddOccluders(RenderBatch batch, BatchView view)
    {
        var members = batch.Members;
        for (var i = 0; i < members.Count; i++)
        {
            var m = members[i];
            if (m.Counts && m.State.Shape == PrimitiveShape.Cube && batch.IsLive(i) && view.IsShown(i) && m.State.Radius >= Occlusion.LeastRadius)
            {
                occlusion.AddBox(m.State.World);
            }
        }
    }

    private void DrawDepth(in Item item)
    {
        var material = materials[0];
        material.Shader = shaders.Depth;
        if (item.Batch is { } batch)
        {
            // Only the batch's big boxes: its round and small members' many triangles would cost
            // more here than the shading they save.
            foreach (var part in batch.OccluderParts)
            {
                if (part.TriangleCount == 0)
                {
                    continue;
                }

                Raylib.DrawMesh(part, material, Matrix4x4.Identity);
                DrawCallsLastFrame++;
                TrianglesLastFrame += part.TriangleCount;
            }

            return;
        }

        var mesh = meshes[item.State.Shape, item.Detail];
        Raylib.DrawMesh(mesh, material, RaylibConvert.ToRaylib(item.State.World));
        DrawCallsLastFrame++;
        TrianglesLastFrame += mesh.TriangleCount;
    }

    private void DrawShaded(in Item item)
    {
        if (item.Batch is { } batch)
        {
            var key = batch.Batch.Key;
            var shownLamps = LampSight.LampsShown(batch.Batch, lighting, lighting.ViewPosition, batch.View);
            var material = Prepare(key.Pattern, key.Emissive, Raylib_cs.Color.White, Vector2.One, shownLamps, drawLamps: false, seeThrough: false);
            foreach (var part in batch.Parts)
            {
                if (part.TriangleCount == 0)
                {
                    continue;
                }

                Raylib.DrawMesh(part, material, Matrix4x4.Identity);
                DrawCallsLastFrame++;
                TrianglesLastFrame += part.TriangleCount;
            }

            return;
        }

        var s = item.State;
        var lampCount = s.Emissive ? 0 : LampChoice.Pick(lighting, s.Centre, item.Radius, lamps);
        if (lampCount > 0 && s.Shape == PrimitiveShape.Cube)
        {
            lampCount = KeepLampsReaching(s.World, lampCount);
        }

        var own = Prepare(s.Pattern, s.Emissive, RaylibConvert.ToRaylib(s.Color), s.DrawnPatternScale, lampCount, drawLamps: true, seeThrough: !s.IsOpaque);
        var mesh = meshes[s.Shape, item.Detail];
        Raylib.DrawMesh(mesh, own, RaylibConvert.ToRaylib(s.World));
        DrawCallsLastFrame++;
        TrianglesLastFrame += mesh.TriangleCount;
    }

    /// <summary>
    /// Of a box's chosen lamps, those whose light reaches the box itself (not only the sphere
    /// around it) and can show on a face the eye sees (<see cref="LampSight"/>), in order; how many.
    /// </summary>
    private int KeepLampsReaching(in Matrix4x4 world, int count)
    {
        Matrix4x4? inverse = Matrix4x4.Invert(world, out var inv) ? inv : null;
        var facing = LampSight.TryInvert(world, out var boxInverse);
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var lamp = lighting.Lamps[lamps[i]];
            if (BoxPiece.Whole.IsReached(world, inverse, lamp.Position, lamp.Range) &&
                (!facing || LampSight.ShowsOnBox(boxInverse, lighting.ViewPosition, lamp.Position)))
            {
                lamps[kept++] = lamps[i];
            }
        }

        return kept;
    }

    /// <summary>The material for a draw: the pattern's texture, the colour, and the shader build for its lights, with this frame's lighting set.</summary>
    private Material Prepare(SurfacePattern pattern, bool emissive, Raylib_cs.Color color, Vector2 patternScale, int lampCount, bool drawLamps, bool seeThrough)
    {
        var variant = LitVariant.For(lighting.DirectionalCount, lampCount, pattern, emissive, lighting.HasFog, lighting.IsTinted, seeThrough);
        var shader = shaders[variant];
        if (shader.LitFrame != frame)
        {
            shader.SetFrame(lighting, frame);
        }

        shader.SetSurface(patternScale);
        if (drawLamps)
        {
            shader.SetDrawLamps(lighting, lamps.AsSpan(0, variant.Lamps));
        }

        var material = materials[(int)pattern];
        material.Shader = shader.Shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = patterns[pattern];
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        return material;
    }

    private void GatherLighting(RenderRegistry registry, Camera camera)
    {
        lighting.ViewPosition = camera.Transform.Position;
        var ambient = RaylibConvert.ToVector3(registry.AmbientColor);
        lighting.AmbientSky = ambient * 1.1f;
        lighting.AmbientGround = ambient * 0.65f;
        lighting.FogColor = RaylibConvert.ToVector3(registry.FogColor);
        lighting.FogDistance = registry.FogDistance;
        lighting.BeginLamps();

        var dirs = 0;
        var lights = registry.Lights;
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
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

            lighting.AddLamp(light, light.Transform.Position, color, Math.Max(light.Range, 0.01f));
        }

        lighting.EndLamps();
        if (dirs == 0 && lighting.Lamps.Count == 0)
        {
            // A scene with no lights still reads: a soft sun from above and behind the viewer.
            lighting.DirectionalDirections[0] = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.6f));
            lighting.DirectionalColors[0] = new Vector3(0.75f);
            dirs = 1;
        }

        lighting.DirectionalCount = dirs;
    }

    /// <summary>A batch (<see cref="Batch"/> set) or a shape drawn alone (its <see cref="State"/>, at a level of <see cref="Detail"/>).</summary>
    private readonly record struct Item(BatchMesh? Batch, RenderState State, float Radius, float Distance, bool Occluder, int Detail);
}
