namespace Larcenia.Engine.Rendering;

/// <summary>Textures generated at start (no image files): a pattern tinted with the material colour.</summary>
public enum SurfacePattern
{
    None,
    Checker,
    Planks,
    Bricks,
    Tiles,
    Noise,
    Stripes,
    Carpet,
    Asphalt,
}
