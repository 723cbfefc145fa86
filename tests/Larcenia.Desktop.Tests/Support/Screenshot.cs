using Raylib_cs;

namespace Larcenia.Desktop.Tests.Support;

/// <summary>A PNG the program saved, read into memory (Raylib's image loader needs no window).</summary>
public sealed class Screenshot
{
    private readonly Rgb[] pixels;

    private Screenshot(int width, int height, Rgb[] pixels)
    {
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public static Screenshot Load(string path)
    {
        Assert.True(File.Exists(path), $"The screenshot {path} was not written.");
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.True(image.Width > 0 && image.Height > 0, $"{path} is not a readable PNG.");
            var pixels = new Rgb[image.Width * image.Height];
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    pixels[(y * image.Width) + x] = new Rgb(c.R, c.G, c.B);
                }
            }

            return new Screenshot(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public Rgb this[int x, int y] => pixels[(y * Width) + x];

    /// <summary>The mean colour of a region given in fractions of the image (0..1, y down).</summary>
    public Rgb Mean(float left, float top, float right, float bottom)
    {
        long r = 0, g = 0, b = 0, n = 0;
        foreach (var (x, y) in Region(left, top, right, bottom))
        {
            var p = this[x, y];
            r += p.R;
            g += p.G;
            b += p.B;
            n++;
        }

        return n == 0 ? default : new Rgb((byte)(r / n), (byte)(g / n), (byte)(b / n));
    }

    /// <summary>How many pixels differ from <paramref name="other"/> (an image of the same size), and the first of them (-1, -1 when none).</summary>
    public (int Count, (int X, int Y) First) Differences(Screenshot other)
    {
        Assert.Equal((Width, Height), (other.Width, other.Height));
        var count = 0;
        var first = (X: -1, Y: -1);
        for (var i = 0; i < pixels.Length; i++)
        {
            if (pixels[i] != other.pixels[i])
            {
                first = count++ == 0 ? (i % Width, i / Width) : first;
            }
        }

        return (count, first);
    }

    /// <summary>How many distinct colours the image has (capped), to tell a picture from a flat fill.</summary>
    public int DistinctColours(int cap = 10000)
    {
        var seen = new HashSet<Rgb>();
        foreach (var p in pixels)
        {
            if (seen.Add(p) && seen.Count >= cap)
            {
                break;
            }
        }

        return seen.Count;
    }

    /// <summary>The mean x (in pixels) of the pixels in a region that pass <paramref name="test"/>, and how many there are.</summary>
    public (float MeanX, int Count) Centroid(Func<Rgb, bool> test, float left = 0, float top = 0, float right = 1, float bottom = 1)
    {
        double sum = 0;
        var n = 0;
        foreach (var (x, y) in Region(left, top, right, bottom))
        {
            if (test(this[x, y]))
            {
                sum += x;
                n++;
            }
        }

        return (n == 0 ? float.NaN : (float)(sum / n), n);
    }

    private IEnumerable<(int X, int Y)> Region(float left, float top, float right, float bottom)
    {
        int x0 = (int)(left * Width), x1 = (int)(right * Width), y0 = (int)(top * Height), y1 = (int)(bottom * Height);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                yield return (x, y);
            }
        }
    }
}
