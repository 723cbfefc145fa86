using Larcenia.Engine;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.platform.touch;

/// <summary>The on-screen controls' pictures, drawn in code.</summary>
public static class TouchSprites
{
    private static readonly Lazy<Sprite> HandSprite = new(MakeHand);

    /// <summary>A round shape (pixel-less, fully rounded).</summary>
    public static Sprite Circle(string name) => new(name) { Roundness = 0.5f };

    /// <summary>A white open hand on a clear background, 32×32.</summary>
    public static Sprite Hand => HandSprite.Value;

    private static Sprite MakeHand()
    {
        const int n = 32;
        var px = new Color[n * n];

        // Palm, four fingers and a thumb, as filled rounded boxes in a 32×32 grid (y down).
        Fill(12, 14, 26, 28, 3);
        Fill(12, 4, 15, 16, 1.5f);
        Fill(16, 2, 19, 16, 1.5f);
        Fill(20, 3, 23, 16, 1.5f);
        Fill(24, 6, 27, 17, 1.5f);
        Fill(7, 13, 13, 17, 1.5f);
        Fill(6, 11, 10, 16, 1.5f);
        return new Sprite("HandIcon", n, n, px);

        void Fill(int x0, int y0, int x1, int y1, float round)
        {
            for (var y = y0; y <= y1; y++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    var dx = Math.Max(0, Math.Max(x0 + round - x, x - (x1 - round)));
                    var dy = Math.Max(0, Math.Max(y0 + round - y, y - (y1 - round)));
                    if ((dx * dx) + (dy * dy) <= round * round + 0.5f)
                    {
                        px[(y * n) + x] = Color.White;
                    }
                }
            }
        }
    }
}
