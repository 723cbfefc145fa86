using System.Numerics;
using Larcenia.Engine.Rendering;
using Raylib_cs;

namespace Larcenia.Desktop.Rendering;

/// <summary>
/// The surface patterns, generated as light greyscale textures (one repeat each) that the
/// material colour tints. Mipmapped and filtered so that they stay calm in the distance. The
/// random parts use fixed seeds, so every run draws the same pixels. The pixels are worked out
/// on worker threads from the moment the renderer is made, off the start-up's way; each texture
/// is uploaded the first time it is asked for.
/// </summary>
internal sealed unsafe class PatternTextures : IDisposable
{
    private const int Size = 256;
    private readonly Texture2D[] textures = new Texture2D[Enum.GetValues<SurfacePattern>().Length];
    private readonly Task<byte[][]> pixels;

    public PatternTextures()
    {
        pixels = Task.Run(() =>
        {
            var all = new byte[textures.Length][];
            Parallel.For(0, all.Length, p => all[p] = Pixels((SurfacePattern)p));
            return all;
        });
    }

    /// <summary>True once every pattern's pixels are worked out (asking for a texture before then waits for them).</summary>
    public bool Ready => pixels.IsCompleted;

    /// <summary>The pattern's texture, uploaded now if this is the first time (waiting for its pixels if they are not ready yet).</summary>
    public Texture2D this[SurfacePattern pattern]
    {
        get
        {
            var i = (int)pattern;
            if (textures[i].Id == 0)
            {
                textures[i] = Upload(pattern, pixels.Result[i]);
            }

            return textures[i];
        }
    }

    public void Dispose()
    {
        foreach (var t in textures)
        {
            if (t.Id != 0)
            {
                Raylib.UnloadTexture(t);
            }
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

    /// <summary>The RGBA pixels of one repeat (4×4 white for no pattern).</summary>
    private static byte[] Pixels(SurfacePattern pattern)
    {
        if (pattern == SurfacePattern.None)
        {
            var white = new byte[4 * 4 * 4];
            Array.Fill(white, (byte)255);
            return white;
        }

        var noise = new ValueNoise(1000 + (int)pattern);
        var pixels = new byte[MipChainBytes];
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

        // The smaller levels, each pixel the average of four of the level above, worked out here
        // rather than by the driver (a software renderer's mipmap generation takes a draw of its own).
        var above = 0;
        for (var size = Size / 2; size >= 1; size /= 2)
        {
            var wide = size * 2;
            var at = above + (wide * wide * 4);
            for (var y = 0; y < size; y++)
            {
                for (var x = 0; x < size; x++)
                {
                    for (var c = 0; c < 4; c++)
                    {
                        var top = above + ((((y * 2) * wide) + (x * 2)) * 4) + c;
                        var bottom = top + (wide * 4);
                        pixels[at + (((y * size) + x) * 4) + c] = (byte)((pixels[top] + pixels[top + 4] + pixels[bottom] + pixels[bottom + 4] + 2) / 4);
                    }
                }
            }

            above = at;
        }

        return pixels;
    }

    /// <summary>The levels of a pattern's texture, from <see cref="Size"/> down to one pixel.</summary>
    private static int MipLevels => BitOperations.Log2(Size) + 1;

    /// <summary>The bytes of every level together, largest first.</summary>
    private static int MipChainBytes
    {
        get
        {
            var bytes = 0;
            for (var size = Size; size >= 1; size /= 2)
            {
                bytes += size * size * 4;
            }

            return bytes;
        }
    }

    private static Texture2D Upload(SurfacePattern pattern, byte[] pixels)
    {
        var size = pattern == SurfacePattern.None ? 4 : Size;
        Texture2D texture;
        fixed (byte* data = pixels)
        {
            var levels = pattern == SurfacePattern.None ? 1 : MipLevels;
            var image = new Image { Data = data, Width = size, Height = size, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }

        if (pattern == SurfacePattern.None)
        {
            return texture;
        }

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
