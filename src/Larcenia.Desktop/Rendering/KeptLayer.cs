using Raylib_cs;

namespace Larcenia.Desktop.Rendering;

/// <summary>
/// The still part of the 3D view (the batches and the sky) kept as an image, drawn once while
/// nothing of it changes and copied onto each frame. A software renderer pays for every pixel of
/// every shape it shades; the copy is one plain pass. The depths are not kept (a depth read back
/// from a texture does not always come back to the bit): the renderer lays the batches' depths
/// down again, without shading, so that the shapes drawn over the copy are hidden exactly where
/// they would have been.
/// </summary>
internal sealed unsafe class KeptLayer : IDisposable
{
    // The vertices come in normalised device coordinates; each pixel takes its own texel back.
    private const string CopyVertex = """
        #version 330
        in vec3 vertexPosition;
        void main()
        {
            gl_Position = vec4(vertexPosition.xy, 0.0, 1.0);
        }
        """;

    private const string CopyFragment = """
        #version 330
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texelFetch(texture0, ivec2(gl_FragCoord.xy), 0);
        }
        """;

    private readonly Shader copy;
    private readonly bool copyBuilt;
    private RenderTexture2D target;
    private bool broken;

    public KeptLayer()
    {
        copy = Raylib.LoadShaderFromMemory(CopyVertex, CopyFragment);
        // A program that does not build comes back as Raylib's default one, which has a colour.
        copyBuilt = copy.Id != 0 && copy.Id != Rlgl.GetShaderIdDefault();
    }

    /// <summary>False when the copy's program or the image could not be made (the still part is then always drawn).</summary>
    public bool Usable => copyBuilt && !broken;

    /// <summary>True while the image holds the still part of the current view.</summary>
    public bool Holds { get; set; }

    /// <summary>Starts drawing into the image (made or remade at this size), cleared to <paramref name="clear"/>; false when it cannot be made.</summary>
    public bool Begin(int width, int height, Raylib_cs.Color clear)
    {
        if (target.Id == 0 || target.Texture.Width != width || target.Texture.Height != height)
        {
            Free();
            target = Raylib.LoadRenderTexture(width, height);
            if (target.Id == 0 || !Raylib.IsRenderTextureValid(target))
            {
                Free();
                broken = true;
                return false;
            }
        }

        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(clear);
        return true;
    }

    /// <summary>Ends drawing into the image and goes back to the window, or to <paramref name="into"/> when the view is drawn into an image of its own.</summary>
    public void End(RenderTexture2D? into)
    {
        Raylib.EndTextureMode();
        if (into is { } t)
        {
            Raylib.BeginTextureMode(t);
        }

        Holds = true;
    }

    /// <summary>Copies the image, alpha included, onto what is being drawn, leaving its depths as they are.</summary>
    public void CopyOut()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rlgl.DisableDepthMask();
        Raylib.BeginShaderMode(copy);
        Rlgl.SetTexture(target.Texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(-1, 1, 0);
        Rlgl.Vertex3f(-1, -1, 0);
        Rlgl.Vertex3f(1, -1, 0);
        Rlgl.Vertex3f(1, 1, 0);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        Free();
        if (copyBuilt)
        {
            Raylib.UnloadShader(copy);
        }
    }

    private void Free()
    {
        if (target.Id != 0)
        {
            Raylib.UnloadRenderTexture(target);
        }

        target = default;
        Holds = false;
    }
}
