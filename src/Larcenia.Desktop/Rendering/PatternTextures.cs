using Larcenia.Engine.Rendering;
using Raylib_cs;

namespace Larcenia.Desktop.Rendering;

/// <summary>
/// The surface patterns, generated at start as light greyscale textures (one repeat each) that the
/// material colour tints. Mipmapped and filtered so that they stay calm in the distance. The
/// random parts use fixed seeds, so every run draws the same pixels.
/// </summary>
internal sealed unsafe class PatternTextures : IDisposable
{
    private const int Size = 256;
    private readonly Texture2D[] textures = new Texture2D[Enum.GetValues<SurfacePattern>().Length];

    public PatternTextures()
    {
        foreach (var pattern in Enum.GetValues<SurfacePattern>())
        {
            textures[(int)pattern] = Make(pattern);
        }
    }

    public Texture2D this[SurfacePattern pattern] => textures[(int)pattern];

    public void Dispose()
    {
        foreach (var t in textures)
        {
            Raylib.UnloadTexture(t);
        }
    }

    /// <summary>The brightness (0..1) of a pattern at pixel (x, y) of one repeat.</summary>
    public static float Sample(SurfacePattern pattern, int x, int y, ValueNoise noise) => pattern switch
    {
        SurfacePattern.Checker => ((x / (Size / 2)) + (y / (Size / 2))) % 2 == 0 ? 1f : 0.72f,
        SurfacePattern.Planks => Planks(x, y, noise),
        SurfacePattern.Bricks => Bricks(x, y, noise),
        SurfacePattern.Tiles => Tiles(x, y, noise),
        SurfacePattern.Noise => 0.78f + (0.22f * noise.Fractal(x, y, Size, 8, 8, 4)),
        SurfacePattern.Stripes => (x / (Size / 8)) % 2 == 0 ? 1f : 0.8f,
        SurfacePattern.Carpet => Carpet(x, y, noise),
        SurfacePattern.Asphalt => Asphalt(x, y, noise),
        _ => 1f,
    };

    private static Texture2D Make(SurfacePattern pattern)
    {
        if (pattern == SurfacePattern.None)
        {
            var white = Raylib.GenImageColor(4, 4, Raylib_cs.Color.White);
            var plain = Raylib.LoadTextureFromImage(white);
            Raylib.UnloadImage(white);
            return plain;
        }

        var noise = new ValueNoise(1000 + (int)pattern);
        var image = Raylib.GenImageColor(Size, Size, Raylib_cs.Color.White);
        var pixels = (byte*)image.Data;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var v = (byte)Math.Clamp((int)(Sample(pattern, x, y, noise) * 255f), 0, 255);
                var i = ((y * Size) + x) * 4;
                pixels[i] = v;
                pixels[i + 1] = v;
                pixels[i + 2] = v;
                pixels[i + 3] = 255;
            }
        }

        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }

    private static float Planks(int x, int y, ValueNoise noise)
    {
        const int board = Size / 4;
        var row = y / board;
        var inRow = y % board;
        // Boards are staggered: each row has its butt joint somewhere else.
        var joint = (int)(noise.Cell(row, 7) * Size);
        var along = (x + joint) % Size;
        if (inRow < 2 || along < 2)
        {
            return 0.5f;
        }

        var tone = 0.82f + (0.14f * noise.Cell(row, 3));
        var grain = noise.Fractal(x, y, Size, 4, 64, 3);
        return tone * (0.9f + (0.1f * grain));
    }

    private static float Bricks(int x, int y, ValueNoise noise)
    {
        const int course = Size / 8;
        const int brick = Size / 4;
        var row = y / course;
        var shifted = x + ((row % 2) * (brick / 2));
        var col = shifted / brick % 4;
        if (y % course < 3 || shifted % brick < 3)
        {
            return 0.95f;
        }

        var tone = 0.66f + (0.16f * noise.Cell(row, col));
        return tone * (0.92f + (0.08f * noise.Fractal(x, y, Size, 32, 32, 2)));
    }

    private static float Tiles(int x, int y, ValueNoise noise)
    {
        const int tile = Size / 4;
        if (x % tile < 2 || y % tile < 2)
        {
            return 0.62f;
        }

        return 0.9f + (0.08f * noise.Cell(x / tile, y / tile));
    }

    private static float Carpet(int x, int y, ValueNoise noise)
    {
        var diamond = ((Math.Abs((x % 64) - 32) + Math.Abs((y % 64) - 32)) / 32f) > 0.9f ? 0.9f : 1f;
        return diamond * (0.8f + (0.2f * noise.Fractal(x, y, Size, 64, 64, 2)));
    }

    private static float Asphalt(int x, int y, ValueNoise noise)
    {
        var speck = noise.Hash(x, y);
        var v = 0.6f + (0.12f * noise.Fractal(x, y, Size, 8, 8, 3)) + (0.1f * (noise.Fractal(x, y, Size, 128, 128, 1) - 0.5f));
        return speck > 0.985f ? 0.95f : v;
    }
}
