using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Larcenia.Desktop.Rendering;

/// <summary>
/// One build of the world's shader: hemisphere ambient, up to two directional lights, the (up
/// to) two lamps that matter most for the shape being drawn (named per vertex by their slots in
/// the frame's lamp table, <see cref="FrameLighting"/>), a soft specular, fog towards the
/// horizon colour; or unlit (emissive). Material colour is Raylib's colDiffuse times the vertex
/// colour (batches carry their members' colours in the vertices), the surface pattern comes from
/// texture0.
/// A software renderer pays for every instruction of every pixel, branches on uniforms
/// included (both sides run), so each combination of suns, lamps, pattern, unlit and fog is
/// its own small program (<see cref="LitVariant"/>) instead of one program with switches. The
/// ambient and the suns' diffuse light depend only on the normal, so they are worked out per
/// vertex (the same on flat faces; on round shapes too fine a difference to see); the suns'
/// highlights, the lamps (whose falloff must show across a big wall) and fog stay per pixel.
/// Highlights are only worked out on shiny surfaces (<see cref="LitVariant.IsShiny"/>): on the
/// rough ones they cost more than any other part of the lighting and would hardly show.
/// </summary>
internal sealed class LitShader : IDisposable
{
    public const int MaxDirectional = 2;
    public const int MaxLampsPerDraw = 2;

    private const string VertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord2;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec2 patternScale;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 sun0Dir;
        uniform vec3 sun0Color;
        uniform vec3 sun1Dir;
        uniform vec3 sun1Color;
        uniform vec3 lampPos[LAMP_TABLE];
        uniform vec4 lampColor[LAMP_TABLE];
        out vec3 fragToEye;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        #if LAMPS > 0
        out vec3 fragLight;
        #endif
        flat out vec3 lamp0Pos;
        flat out vec4 lamp0;
        flat out vec3 lamp1Pos;
        flat out vec4 lamp1;
        invariant gl_Position;

        // Slightly wrapped diffuse keeps the shadowed side from going flat.
        vec3 sunDiffuse(vec3 dir, vec3 color, vec3 n)
        {
            return color * max((dot(n, -dir) + 0.15) / 1.15, 0.0);
        }

        void main()
        {
            // Positions go to the fragments as seen from the eye, lamps too (flat): the eye's
            // vector is then there without a subtraction per pixel.
            fragToEye = viewPos - vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * patternScale;
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragNormal = n;
            // The material's colour times the vertex's, once per vertex instead of per pixel.
            vec4 color = colDiffuse * vertexColor;
            vec3 light = vec3(1.0);
        #if !EMISSIVE
            light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
        #if SUNS > 0
            light += sunDiffuse(sun0Dir, sun0Color, n);
        #endif
        #if SUNS > 1
            light += sunDiffuse(sun1Dir, sun1Color, n);
        #endif
        #endif
        #if LAMPS > 0
            fragColor = color;
            fragLight = light;
        #else
            // No lamp adds to the light per pixel: colour and light go as their product.
            fragColor = vec4(color.rgb * light, color.a);
        #endif
            // The lamps by slot (a batch's vertices name their member's; a shape drawn alone reads
            // the two draw slots): colour in xyz, range in w.
        // The fragments get the reach's reciprocal, to multiply by.
        #if LAMPS > 0
            int a = int(vertexTexCoord2.x + 0.5);
            lamp0Pos = lampPos[a] - viewPos;
            lamp0 = vec4(lampColor[a].xyz, 1.0 / lampColor[a].w);
        #endif
        #if LAMPS > 1
            int b = int(vertexTexCoord2.y + 0.5);
            lamp1Pos = lampPos[b] - viewPos;
            lamp1 = vec4(lampColor[b].xyz, 1.0 / lampColor[b].w);
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentBody = """
        in vec3 fragToEye;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        #if LAMPS > 0
        in vec3 fragLight;
        #endif
        flat in vec3 lamp0Pos;
        flat in vec4 lamp0;
        flat in vec3 lamp1Pos;
        flat in vec4 lamp1;
        uniform sampler2D texture0;
        uniform vec3 sun0Dir;
        uniform vec3 sun0Color;
        uniform vec3 sun1Dir;
        uniform vec3 sun1Color;
        uniform vec3 fogColor;
        uniform vec2 fogRamp;
        uniform vec4 screenTint;
        out vec4 finalColor;

        // A small highlight: x^32 by squaring, cheaper than pow on software renderers.
        float shine(float x)
        {
            float x2 = x * x;
            float x4 = x2 * x2;
            float x8 = x4 * x4;
            float x16 = x8 * x8;
            return x16 * x16 * 0.12;
        }

        vec3 sunShine(vec3 dir, vec3 color, vec3 n, vec3 v)
        {
            vec3 l = -dir;
            return color * shine(max(dot(n, normalize(l + v)), 0.0)) * step(0.0, dot(n, l));
        }

        // Lamp light at this fragment: diffuse into light, and (on shiny surfaces) the highlight
        // into spec. pos: the lamp as seen from the eye; colorInvRange: colour in xyz, 1 / range in w.
        void lamp(vec3 pos, vec4 colorInvRange, vec3 n, vec3 v, inout vec3 light, inout vec3 spec)
        {
            vec3 color = colorInvRange.xyz;
            vec3 toLight = pos + fragToEye;
            float ld2 = max(dot(toLight, toLight), 1e-8);
            float inv = inversesqrt(ld2);
            float fall = clamp(1.0 - ld2 * inv * colorInvRange.w, 0.0, 1.0);
            fall *= fall;
            vec3 l = toLight * inv;
            float d = max(dot(n, l), 0.0);
            light += color * (d * fall);
        #if SHINY
            spec += color * (shine(max(dot(n, normalize(l + v)), 0.0)) * fall * step(0.0001, d));
        #endif
        }

        void main()
        {
        #if TEXTURED
            vec4 base = texture(texture0, fragTexCoord) * fragColor;
        #else
            vec4 base = fragColor;
        #endif
        #if EMISSIVE
            vec3 color = base.rgb;
        #if FOG
            float dist = length(fragToEye);
        #endif
        #else
            vec3 n = normalize(fragNormal);
            vec3 spec = vec3(0.0);
            vec3 v = vec3(0.0);
        #if SHINY
            float e2 = max(dot(fragToEye, fragToEye), 1e-8);
            float einv = inversesqrt(e2);
            v = fragToEye * einv;
        #if FOG
            float dist = e2 * einv;
        #endif
        #if SUNS > 0
            spec += sunShine(sun0Dir, sun0Color, n, v);
        #endif
        #if SUNS > 1
            spec += sunShine(sun1Dir, sun1Color, n, v);
        #endif
        #elif FOG
            float dist = length(fragToEye);
        #endif
        #if LAMPS > 0
            vec3 light = fragLight;
            lamp(lamp0Pos, lamp0, n, v, light, spec);
        #if LAMPS > 1
            lamp(lamp1Pos, lamp1, n, v, light, spec);
        #endif
            vec3 color = base.rgb * light + spec;
        #else
            // The light is in the vertex colour already (see the vertex stage).
            vec3 color = base.rgb + spec;
        #endif
            // A soft shoulder instead of a hard clip where lights add up.
            color *= 1.0 / max(max(color.r, max(color.g, color.b)), 1.0);
        #endif
        #if FOG
            // smoothstep from 0.15 of the fog's distance to all of it, the ramp's scale and offset
            // worked out once a frame.
            float t = clamp(dist * fogRamp.x + fogRamp.y, 0.0, 1.0);
            float f = t * t * (3.0 - 2.0 * t);
            color = mix(color, fogColor, f * 0.9);
        #endif
        #if TINTED
            // As a rectangle of this colour blended over the finished pixel would.
            color = mix(clamp(color, 0.0, 1.0), screenTint.rgb, screenTint.a);
        #endif
            finalColor = vec4(color, base.a);
        }
        """;

    private readonly int viewPos;
    private readonly int ambientSky;
    private readonly int ambientGround;
    private readonly int[] sunDir = new int[MaxDirectional];
    private readonly int[] sunColor = new int[MaxDirectional];
    private readonly int lampTablePos;
    private readonly int lampTableColor;
    private readonly int[] drawLampPos = new int[MaxLampsPerDraw];
    private readonly int[] drawLampColor = new int[MaxLampsPerDraw];
    private readonly float[] tablePos = new float[FrameLighting.ShaderLampCount * 3];
    private readonly float[] tableColor = new float[FrameLighting.ShaderLampCount * 4];
    private readonly int fogColor;
    private readonly int fogRamp;
    private readonly int patternScale;
    private readonly int screenTint;
    private Vector2 lastScale = new(float.NaN);

    public LitShader(LitVariant variant)
    {
        Variant = variant;
        Shader = Raylib.LoadShaderFromMemory(Source(variant, VertexBody), Source(variant, FragmentBody));
        if (!Raylib.IsShaderValid(Shader))
        {
            throw new InvalidOperationException($"The world shader ({variant}) did not compile (OpenGL 3.3 is needed).");
        }

        viewPos = Location("viewPos");
        ambientSky = Location("ambientSky");
        ambientGround = Location("ambientGround");
        for (var i = 0; i < MaxDirectional; i++)
        {
            sunDir[i] = Location($"sun{i}Dir");
            sunColor[i] = Location($"sun{i}Color");
        }

        lampTablePos = Location("lampPos");
        lampTableColor = Location("lampColor");
        for (var i = 0; i < MaxLampsPerDraw; i++)
        {
            drawLampPos[i] = Location($"lampPos[{FrameLighting.DrawSlot0 + i}]");
            drawLampColor[i] = Location($"lampColor[{FrameLighting.DrawSlot0 + i}]");
        }

        fogColor = Location("fogColor");
        fogRamp = Location("fogRamp");
        patternScale = Location("patternScale");
        screenTint = Location("screenTint");
    }

    public LitVariant Variant { get; }

    public Shader Shader { get; }

    /// <summary>The frame whose lighting this program holds (so that it is set once per frame and program).</summary>
    public long LitFrame { get; private set; } = -1;

    /// <summary>The GLSL of a variant: the switches as preprocessor definitions in front of the body.</summary>
    public static string Source(LitVariant v, string body) => string.Create(
        CultureInfo.InvariantCulture,
        $"#version 330\n#define LAMP_TABLE {FrameLighting.ShaderLampCount}\n#define SUNS {v.Suns}\n#define LAMPS {v.Lamps}\n#define TEXTURED {(v.Textured ? 1 : 0)}\n#define EMISSIVE {(v.Emissive ? 1 : 0)}\n#define FOG {(v.Fog ? 1 : 0)}\n#define SHINY {(v.Shiny ? 1 : 0)}\n#define TINTED {(v.Tinted ? 1 : 0)}\n{body}\n");

    public void SetFrame(FrameLighting lighting, long frame)
    {
        LitFrame = frame;
        Set(viewPos, lighting.ViewPosition);
        Set(ambientSky, lighting.AmbientSky);
        Set(ambientGround, lighting.AmbientGround);
        Set(fogColor, lighting.FogColor);
        if (fogRamp >= 0)
        {
            Raylib.SetShaderValue(Shader, fogRamp, FogRamp(lighting.FogDistance), ShaderUniformDataType.Vec2);
        }

        if (screenTint >= 0)
        {
            Raylib.SetShaderValue(Shader, screenTint, lighting.ScreenTint, ShaderUniformDataType.Vec4);
        }

        for (var i = 0; i < Math.Min(lighting.DirectionalCount, Variant.Suns); i++)
        {
            Set(sunDir[i], lighting.DirectionalDirections[i]);
            Set(sunColor[i], lighting.DirectionalColors[i]);
        }

        if (Variant.Lamps > 0 && lampTablePos >= 0)
        {
            // The table by slot; slot 0 and free slots stay dark (no colour, reach 1).
            Array.Clear(tablePos);
            Array.Clear(tableColor);
            for (var s = 0; s < FrameLighting.ShaderLampCount; s++)
            {
                tableColor[(s * 4) + 3] = 1;
            }

            var lamps = lighting.Lamps;
            for (var i = 0; i < lamps.Count; i++)
            {
                var lamp = lamps[i];
                if (lamp.Slot > 0)
                {
                    WriteLamp(lamp, lamp.Slot);
                }
            }

            Raylib.SetShaderValueV(Shader, lampTablePos, tablePos, ShaderUniformDataType.Vec3, FrameLighting.ShaderLampCount);
            Raylib.SetShaderValueV(Shader, lampTableColor, tableColor, ShaderUniformDataType.Vec4, FrameLighting.ShaderLampCount);
        }
    }

    /// <summary>
    /// The fog's ramp as a scale and an offset of the distance: fog starts at 0.15 of the fog's
    /// distance and is full at all of it (what smoothstep's edges would be), so that the shader
    /// multiplies where smoothstep would divide.
    /// </summary>
    public static Vector2 FogRamp(float fogDistance)
    {
        var start = fogDistance * 0.15f;
        var scale = 1f / Math.Max(fogDistance - start, 1e-6f);
        return new Vector2(scale, -start * scale);
    }

    /// <summary>Per draw: the pattern's repeats.</summary>
    public void SetSurface(Vector2 scale)
    {
        if (patternScale >= 0 && scale != lastScale)
        {
            lastScale = scale;
            Raylib.SetShaderValue(Shader, patternScale, scale, ShaderUniformDataType.Vec2);
        }
    }

    /// <summary>For a shape drawn alone: the lamps (indices into the frame's list) that light it, in the draw slots.</summary>
    public void SetDrawLamps(FrameLighting lighting, ReadOnlySpan<int> lamps)
    {
        for (var i = 0; i < Math.Min(lamps.Length, Variant.Lamps); i++)
        {
            var lamp = lighting.Lamps[lamps[i]];
            Set(drawLampPos[i], lamp.Position);
            if (drawLampColor[i] >= 0)
            {
                Raylib.SetShaderValue(Shader, drawLampColor[i], new Vector4(lamp.Color, lamp.Range), ShaderUniformDataType.Vec4);
            }
        }
    }

    public void Dispose() => Raylib.UnloadShader(Shader);

    private void WriteLamp(in PointLamp lamp, int slot)
    {
        tablePos[(slot * 3) + 0] = lamp.Position.X;
        tablePos[(slot * 3) + 1] = lamp.Position.Y;
        tablePos[(slot * 3) + 2] = lamp.Position.Z;
        tableColor[(slot * 4) + 0] = lamp.Color.X;
        tableColor[(slot * 4) + 1] = lamp.Color.Y;
        tableColor[(slot * 4) + 2] = lamp.Color.Z;
        tableColor[(slot * 4) + 3] = lamp.Range;
    }

    private void Set(int location, Vector3 value)
    {
        if (location >= 0)
        {
            Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
        }
    }

    private int Location(string name) => Raylib.GetShaderLocation(Shader, name);
}
