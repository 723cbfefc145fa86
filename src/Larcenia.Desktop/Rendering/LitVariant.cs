using Larcenia.Engine.Rendering;

namespace Larcenia.Desktop.Rendering;

/// <summary>
/// The switches of one build of the world shader: suns and lamps lit (0 to 2 each), a pattern to
/// sample, unlit, fog, highlights (shiny: off for the rough patterns, whose highlights would
/// hardly show, and which cover most of a level's pixels: ground, walls, roads, carpets), and a
/// see-through colour over the whole view (tinted: the dim under a menu, blended in by the shader
/// instead of by a full-window rectangle drawn over every pixel).
/// </summary>
internal readonly record struct LitVariant(int Suns, int Lamps, bool Textured, bool Emissive, bool Fog, bool Shiny = true, bool Tinted = false)
{
    /// <summary>
    /// The build a draw needs: an unlit shape takes no lights at all. A see-through shape (glass)
    /// gets no highlights: blended at its alpha (0.28 to 0.45), a highlight comes to about a
    /// twentieth of full brightness at its very peak and to a level of 255 or less nearly
    /// everywhere else, for the work of a view vector and a highlight per light over every pixel of the pane.
    /// </summary>
    public static LitVariant For(int suns, int lamps, SurfacePattern pattern, bool emissive, bool fog, bool tinted = false, bool seeThrough = false) =>
        emissive
            ? new LitVariant(0, 0, pattern != SurfacePattern.None, true, fog, Shiny: false, Tinted: tinted)
            : new LitVariant(Math.Clamp(suns, 0, LitShader.MaxDirectional), Math.Clamp(lamps, 0, LitShader.MaxLampsPerDraw), pattern != SurfacePattern.None, false, fog, IsShiny(pattern) && !seeThrough, tinted);

    /// <summary>False for the rough surfaces (grass and concrete, asphalt, brick, carpet), drawn without highlights.</summary>
    public static bool IsShiny(SurfacePattern pattern) =>
        pattern is not (SurfacePattern.Noise or SurfacePattern.Asphalt or SurfacePattern.Bricks or SurfacePattern.Carpet);
}
