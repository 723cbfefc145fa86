using System.Numerics;
using Raylib_cs;

namespace Larcenia.Desktop.Rendering;

/// <summary>
/// The world's shader: hemisphere ambient, a few directional lights and point lights,
/// a soft specular, fog towards the horizon colour, and an unlit (emissive) switch.
/// Material colour comes from Raylib's colDiffuse, the surface pattern from texture0.
/// </summary>
internal sealed class LitShader : IDisposable
{
    public const int MaxDirectional = 4;
    public const int MaxPoint = 8;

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
        uniform int dirCount;
        uniform vec3 dirDirection[4];
        uniform vec3 dirColor[4];
        uniform int pointCount;
        uniform vec3 pointPosition[8];
        uniform vec3 pointColor[8];
        uniform float pointRange[8];
        uniform vec3 fogColor;
        uniform float fogDistance;
        uniform int emissive;
        uniform int pointMask;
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
        void main()
        {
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
                for (int i = 0; i < dirCount; i++)
                {
                    vec3 l = -dirDirection[i];
                    float d = dot(n, l);
                    // Slightly wrapped diffuse keeps the shadowed side from going flat.
                    light += dirColor[i] * max((d + 0.15) / 1.15, 0.0);
                    if (d > 0.0) spec += dirColor[i] * shine(max(dot(n, normalize(l + v)), 0.0));
                }
                for (int i = 0; i < pointCount; i++)
                {
                    // Only the lamps whose range reaches this object (a bit mask per draw).
                    if (((pointMask >> i) & 1) == 0) continue;
                    vec3 toLight = pointPosition[i] - fragPosition;
                    float ld2 = dot(toLight, toLight);
                    float range = pointRange[i];
                    if (ld2 >= range * range) continue;
                    float ld = sqrt(ld2);
                    float fall = 1.0 - ld / range;
                    fall *= fall;
                    vec3 l = toLight / max(ld, 1e-4);
                    float d = max(dot(n, l), 0.0);
                    light += pointColor[i] * d * fall;
                    spec += pointColor[i] * shine(max(dot(n, normalize(l + v)), 0.0)) * fall;
                }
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
    private readonly int dirCount;
    private readonly int dirDirection;
    private readonly int dirColor;
    private readonly int pointCount;
    private readonly int pointPosition;
    private readonly int pointColor;
    private readonly int pointRange;
    private readonly int fogColor;
    private readonly int fogDistance;
    private readonly int emissive;
    private readonly int patternScale;
    private readonly int pointMask;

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
        dirCount = Location("dirCount");
        dirDirection = Location("dirDirection");
        dirColor = Location("dirColor");
        pointCount = Location("pointCount");
        pointPosition = Location("pointPosition");
        pointColor = Location("pointColor");
        pointRange = Location("pointRange");
        fogColor = Location("fogColor");
        fogDistance = Location("fogDistance");
        emissive = Location("emissive");
        patternScale = Location("patternScale");
        pointMask = Location("pointMask");
    }

    public Shader Shader { get; }

    public void SetFrame(in FrameLighting lighting)
    {
        Raylib.SetShaderValue(Shader, viewPos, lighting.ViewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientSky, lighting.AmbientSky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientGround, lighting.AmbientGround, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogColor, lighting.FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogDistance, lighting.FogDistance, ShaderUniformDataType.Float);

        Raylib.SetShaderValue(Shader, dirCount, lighting.DirectionalCount, ShaderUniformDataType.Int);
        if (lighting.DirectionalCount > 0)
        {
            Raylib.SetShaderValueV(Shader, dirDirection, lighting.DirectionalDirections, ShaderUniformDataType.Vec3, lighting.DirectionalCount);
            Raylib.SetShaderValueV(Shader, dirColor, lighting.DirectionalColors, ShaderUniformDataType.Vec3, lighting.DirectionalCount);
        }

        Raylib.SetShaderValue(Shader, pointCount, lighting.PointCount, ShaderUniformDataType.Int);
        if (lighting.PointCount > 0)
        {
            Raylib.SetShaderValueV(Shader, pointPosition, lighting.PointPositions, ShaderUniformDataType.Vec3, lighting.PointCount);
            Raylib.SetShaderValueV(Shader, pointColor, lighting.PointColors, ShaderUniformDataType.Vec3, lighting.PointCount);
            Raylib.SetShaderValueV(Shader, pointRange, lighting.PointRanges, ShaderUniformDataType.Float, lighting.PointCount);
        }
    }

    /// <summary>Per draw: unlit or not, the pattern's repeats, and which of the frame's lamps reach the object (bit i for lamp i).</summary>
    public void SetSurface(bool isEmissive, Vector2 scale, int lamps)
    {
        Raylib.SetShaderValue(Shader, pointMask, lamps, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, emissive, isEmissive ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, patternScale, scale, ShaderUniformDataType.Vec2);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);

    private int Location(string name) => Raylib.GetShaderLocation(Shader, name);
}
