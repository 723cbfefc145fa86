using System.Numerics;
using Raylib_cs;

namespace Larcenia.Desktop.Rendering;

/// <summary>
/// The world's shader: hemisphere ambient, up to two directional lights, the two lamps that
/// matter most for the object being drawn, a soft specular, fog towards the horizon colour, and
/// an unlit (emissive) switch. Material colour comes from Raylib's colDiffuse, the surface
/// pattern from texture0. Lights sit in plain uniforms chosen per draw, not in arrays walked per
/// pixel: a software renderer pays for every pixel's loop.
/// A depth-only switch makes the same program lay down depth for the pre-pass (the same vertex
/// code, so the depths match exactly in the shading pass).
/// </summary>
internal sealed class LitShader : IDisposable
{
    public const int MaxDirectional = 2;
    public const int MaxLampsPerDraw = 2;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 patternScale;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * patternScale;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform int sunCount;
        uniform vec3 sun0Dir;
        uniform vec3 sun0Color;
        uniform vec3 sun1Dir;
        uniform vec3 sun1Color;
        uniform int lampCount;
        uniform vec3 lamp0Pos;
        uniform vec3 lamp0Color;
        uniform float lamp0Range;
        uniform vec3 lamp1Pos;
        uniform vec3 lamp1Color;
        uniform float lamp1Range;
        uniform vec3 fogColor;
        uniform float fogDistance;
        uniform int emissive;
        uniform int depthOnly;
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

        void sun(vec3 dir, vec3 color, vec3 n, vec3 v, inout vec3 light, inout vec3 spec)
        {
            vec3 l = -dir;
            float d = dot(n, l);
            // Slightly wrapped diffuse keeps the shadowed side from going flat.
            light += color * max((d + 0.15) / 1.15, 0.0);
            spec += color * shine(max(dot(n, normalize(l + v)), 0.0)) * step(0.0, d);
        }

        void lamp(vec3 pos, vec3 color, float range, vec3 n, vec3 v, inout vec3 light, inout vec3 spec)
        {
            vec3 toLight = pos - fragPosition;
            float ld = length(toLight);
            float fall = clamp(1.0 - ld / range, 0.0, 1.0);
            fall *= fall;
            vec3 l = toLight / max(ld, 1e-4);
            float d = max(dot(n, l), 0.0);
            light += color * (d * fall);
            spec += color * (shine(max(dot(n, normalize(l + v)), 0.0)) * fall * step(0.0001, d));
        }

        void main()
        {
            if (depthOnly == 1)
            {
                finalColor = vec4(0.0);
                return;
            }
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 toEye = viewPos - fragPosition;
            float dist = length(toEye);
            vec3 color;
            if (emissive == 1)
            {
                color = base.rgb;
            }
            else
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 v = toEye / max(dist, 1e-4);
                vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                vec3 spec = vec3(0.0);
                if (sunCount > 0) sun(sun0Dir, sun0Color, n, v, light, spec);
                if (sunCount > 1) sun(sun1Dir, sun1Color, n, v, light, spec);
                if (lampCount > 0) lamp(lamp0Pos, lamp0Color, lamp0Range, n, v, light, spec);
                if (lampCount > 1) lamp(lamp1Pos, lamp1Color, lamp1Range, n, v, light, spec);
                color = base.rgb * light + spec;
                // A soft shoulder instead of a hard clip where lights add up.
                color = color / (1.0 + max(max(color.r, max(color.g, color.b)) - 1.0, 0.0));
            }
            if (fogDistance > 0.0)
            {
                float f = smoothstep(fogDistance * 0.15, fogDistance, dist);
                color = mix(color, fogColor, f * 0.9);
            }
            finalColor = vec4(color, base.a);
        }
        """;

    private readonly int viewPos;
    private readonly int ambientSky;
    private readonly int ambientGround;
    private readonly int sunCount;
    private readonly int[] sunDir = new int[MaxDirectional];
    private readonly int[] sunColor = new int[MaxDirectional];
    private readonly int lampCount;
    private readonly int[] lampPos = new int[MaxLampsPerDraw];
    private readonly int[] lampColor = new int[MaxLampsPerDraw];
    private readonly int[] lampRange = new int[MaxLampsPerDraw];
    private readonly int fogColor;
    private readonly int fogDistance;
    private readonly int emissive;
    private readonly int depthOnly;
    private readonly int patternScale;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader))
        {
            throw new InvalidOperationException("The world shader did not compile (OpenGL 3.3 is needed).");
        }

        viewPos = Location("viewPos");
        ambientSky = Location("ambientSky");
        ambientGround = Location("ambientGround");
        sunCount = Location("sunCount");
        lampCount = Location("lampCount");
        for (var i = 0; i < MaxDirectional; i++)
        {
            sunDir[i] = Location($"sun{i}Dir");
            sunColor[i] = Location($"sun{i}Color");
        }

        for (var i = 0; i < MaxLampsPerDraw; i++)
        {
            lampPos[i] = Location($"lamp{i}Pos");
            lampColor[i] = Location($"lamp{i}Color");
            lampRange[i] = Location($"lamp{i}Range");
        }

        fogColor = Location("fogColor");
        fogDistance = Location("fogDistance");
        emissive = Location("emissive");
        depthOnly = Location("depthOnly");
        patternScale = Location("patternScale");
    }

    public Shader Shader { get; }

    public void SetFrame(FrameLighting lighting)
    {
        Raylib.SetShaderValue(Shader, viewPos, lighting.ViewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientSky, lighting.AmbientSky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientGround, lighting.AmbientGround, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogColor, lighting.FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogDistance, lighting.FogDistance, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, sunCount, lighting.DirectionalCount, ShaderUniformDataType.Int);
        for (var i = 0; i < lighting.DirectionalCount; i++)
        {
            Raylib.SetShaderValue(Shader, sunDir[i], lighting.DirectionalDirections[i], ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, sunColor[i], lighting.DirectionalColors[i], ShaderUniformDataType.Vec3);
        }
    }

    /// <summary>Depth-only (the pre-pass) or shading.</summary>
    public void SetDepthOnly(bool on) => Raylib.SetShaderValue(Shader, depthOnly, on ? 1 : 0, ShaderUniformDataType.Int);

    /// <summary>Per draw: unlit or not, the pattern's repeats, and the lamps (indices into the frame's list) that light the object.</summary>
    public void SetSurface(bool isEmissive, Vector2 scale, FrameLighting lighting, ReadOnlySpan<int> lamps)
    {
        Raylib.SetShaderValue(Shader, emissive, isEmissive ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, patternScale, scale, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, lampCount, lamps.Length, ShaderUniformDataType.Int);
        for (var i = 0; i < lamps.Length; i++)
        {
            var l = lamps[i];
            Raylib.SetShaderValue(Shader, lampPos[i], lighting.PointPositions[l], ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, lampColor[i], lighting.PointColors[l], ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, lampRange[i], lighting.PointRanges[l], ShaderUniformDataType.Float);
        }
    }

    public void Dispose() => Raylib.UnloadShader(Shader);

    private int Location(string name) => Raylib.GetShaderLocation(Shader, name);
}
