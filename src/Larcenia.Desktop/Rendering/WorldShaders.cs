using Raylib_cs;

namespace Larcenia.Desktop.Rendering;

/// <summary>
/// The world's programs: the builds of <see cref="LitShader"/>, made the first time a frame needs
/// them; a depth-only program for the pre-pass; the sky's gradient, laid over the whole view
/// before the shapes; and one that lays the near plane's depth over the parts of the window
/// opaque UI is drawn over.
/// </summary>
internal sealed class WorldShaders : IDisposable
{
    private const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        invariant gl_Position;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(0.0);
        }
        """;

    // The vertices come in normalised device coordinates; depth 1 is the far plane, where the
    // cleared depth buffer still is wherever nothing was drawn.
    private const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    private const string SkyFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    // Parts of the window the UI paints opaque: their depth is laid at the near plane, so that
    // nothing of the view is shaded under them. The vertices come in normalised device coordinates.
    private const string NearVertex = """
        #version 330
        in vec3 vertexPosition;
        void main()
        {
            gl_Position = vec4(vertexPosition.xy, -1.0, 1.0);
        }
        """;

    private readonly Dictionary<LitVariant, LitShader> lit = new();

    public WorldShaders()
    {
        Depth = Load(DepthVertex, DepthFragment, "depth");
        Sky = Load(SkyVertex, SkyFragment, "sky");
        Near = Load(NearVertex, DepthFragment, "near depth");
    }

    public Shader Depth { get; }

    public Shader Sky { get; }

    public Shader Near { get; }

    public LitShader this[LitVariant variant]
    {
        get
        {
            if (!lit.TryGetValue(variant, out var shader))
            {
                shader = new LitShader(variant);
                lit.Add(variant, shader);
            }

            return shader;
        }
    }

    /// <summary>Lets go of the tinted builds (the menus' dimmed view), made again if drawn with once more; how many.</summary>
    public int ReleaseTinted()
    {
        var released = 0;
        foreach (var (variant, shader) in lit)
        {
            if (variant.Tinted)
            {
                shader.Dispose();
                lit.Remove(variant);
                released++;
            }
        }

        return released;
    }

    public void Dispose()
    {
        foreach (var s in lit.Values)
        {
            s.Dispose();
        }

        lit.Clear();
        Raylib.UnloadShader(Depth);
        Raylib.UnloadShader(Sky);
        Raylib.UnloadShader(Near);
    }

    private static Shader Load(string vertex, string fragment, string what)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib.IsShaderValid(shader))
        {
            throw new InvalidOperationException($"The {what} shader did not compile (OpenGL 3.3 is needed).");
        }

        return shader;
    }
}
