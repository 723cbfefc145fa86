namespace Larcenia.Desktop.Rendering;

/// <summary>Smooth, repeatable noise from a seed (for generated textures); it wraps at a given period so textures tile.</summary>
internal sealed class ValueNoise
{
    private readonly int seed;

    public ValueNoise(int seed)
    {
        this.seed = seed;
    }

    /// <summary>A value in 0..1 fixed for the integer cell (x, y).</summary>
    public float Cell(int x, int y) => Hash(x, y);

    public float Hash(int x, int y)
    {
        unchecked
        {
            var h = (uint)((x * 374761393) + (y * 668265263) + (seed * 1442695041));
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }

    /// <summary>Smoothly interpolated noise in 0..1 that repeats every <paramref name="periodX"/> by <paramref name="periodY"/> cells.</summary>
    public float Smooth(float x, float y, int periodX, int periodY)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        fx = fx * fx * (3 - (2 * fx));
        fy = fy * fy * (3 - (2 * fy));
        int X(int v) => ((v % periodX) + periodX) % periodX;
        int Y(int v) => ((v % periodY) + periodY) % periodY;
        var a = Hash(X(x0), Y(y0));
        var b = Hash(X(x0 + 1), Y(y0));
        var c = Hash(X(x0), Y(y0 + 1));
        var d = Hash(X(x0 + 1), Y(y0 + 1));
        return a + ((b - a) * fx) + ((c - a) * fy) + ((a - b - c + d) * fx * fy);
    }

    /// <summary>
    /// Octaves of <see cref="Smooth"/> normalised to 0..1, for pixel (px, py) of a square texture of
    /// <paramref name="size"/> pixels with <paramref name="cellsX"/> by <paramref name="cellsY"/> cells in the first octave.
    /// </summary>
    public float Fractal(int px, int py, int size, int cellsX, int cellsY, int octaves)
    {
        float sum = 0, amplitude = 1, total = 0;
        for (var i = 0; i < octaves; i++)
        {
            var cx = cellsX << i;
            var cy = cellsY << i;
            sum += Smooth(px * cx / (float)size, py * cy / (float)size, cx, cy) * amplitude;
            total += amplitude;
            amplitude *= 0.5f;
        }

        return sum / total;
    }
}
