namespace Larcenia.Engine.UI;

/// <summary>
/// An image made in code: <see cref="Width"/>×<see cref="Height"/> pixels, rows from the top.
/// A sprite with no pixels draws as a plain rectangle (optionally rounded).
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, int width = 0, int height = 0, Color[]? pixels = null)
    {
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public Color[]? Pixels { get; }

    /// <summary>Corner radius as a fraction of the shorter side (0 square, 0.5 pill); for pixel-less sprites.</summary>
    public float Roundness { get; init; }

    /// <summary>Set by the renderer for its own use (the uploaded texture).</summary>
    public object? BackendHandle { get; set; }

    public override string ToString() => Name;
}
