using Raylib_cs;

namespace Larcenia.Desktop.Rendering;

/// <summary>
/// The still part of the 3D view (the sky and the batches) kept as an image: drawn into the frame
/// as usual once, copied from it before anything else is drawn, and copied back onto each frame
/// while nothing of it changes. A software renderer pays for every pixel of every shape it shades;
/// the copy is one plain pass, and the pixels are the ones the frame itself was given. The depths
/// are not kept (a depth read back from a texture does not always come back to the bit): the
/// renderer lays the batches' depths down again, without shading, so that the shapes drawn over
/// the copy are hidden exactly where they would have been.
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
    private uint texture;
    private int textureWidth;
    private int textureHeight;
    private bool broken;
    private bool copyWarm;

    public KeptLayer()
    {
        copy = Raylib.LoadShaderFromMemory(CopyVertex, CopyFragment);
        // A program that does not build comes back as Raylib's default one.
        copyBuilt = copy.Id != 0 && copy.Id != Rlgl.GetShaderIdDefault();
    }

    /// <summary>False when the copy's program or the image could not be made (the still part is then always drawn).</summary>
    public bool Usable => copyBuilt && !broken;

    /// <summary>True while the image holds the still part of the current view.</summary>
    public bool Holds { get; set; }

    /// <summary>Copies what has been drawn so far (the still part) into the image, made or remade at this size.</summary>
    public void Keep(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        if (texture == 0 || textureWidth != width || textureHeight != height)
        {
            Free();
            texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
            textureWidth = width;
            textureHeight = height;
        }

        if (texture == 0 || !GlInfo.CopyInto(texture, width, height))
        {
            Free();
            broken = true;
            return;
        }

        copyWarm = true;
        Holds = true;
    }

    /// <summary>
    /// Has the driver ready for the first <see cref="Keep"/>: a software renderer builds a program
    /// of its own the first time it copies from the window (about 50 ms on llvmpipe), whatever
    /// the size; here it copies a few pixels of what is being drawn into, into an image let go at
    /// once. Done once, and not at all once an image has been kept.
    /// </summary>
    public void WarmUp()
    {
        if (copyWarm || texture != 0 || !Usable)
        {
            return;
        }

        copyWarm = true;
        Rlgl.DrawRenderBatchActive();
        var small = Rlgl.LoadTexture(null, 8, 8, PixelFormat.UncompressedR8G8B8A8, 1);
        if (small != 0)
        {
            _ = GlInfo.CopyInto(small, 8, 8);
            Rlgl.UnloadTexture(small);
        }
    }

    /// <summary>Copies the image, alpha included, onto what is being drawn, leaving its depths as they are.</summary>
    public void CopyOut()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rlgl.DisableDepthMask();
        Raylib.BeginShaderMode(copy);
        Rlgl.SetTexture(texture);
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

    /// <summary>Frees the image (made again by the next <see cref="Keep"/>).</summary>
    public void Release() => Free();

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
        if (texture != 0)
        {
            Rlgl.UnloadTexture(texture);
        }

        texture = 0;
        Holds = false;
    }
}
