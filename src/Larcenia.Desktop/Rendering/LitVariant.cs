namespace Larcenia.Desktop.Rendering;

/// <summary>The switches of one build of the world shader: suns and lamps lit (0 to 2 each), a pattern to sample, unlit, fog.</summary>
internal readonly record struct LitVariant(int Suns, int Lamps, bool Textured, bool Emissive, bool Fog)
{
    /// <summary>The build a draw needs: an unlit shape takes no lights at all.</summary>
    public static LitVariant For(int suns, int lamps, bool textured, bool emissive, bool fog) =>
        emissive ? new LitVariant(0, 0, textured, true, fog) : new LitVariant(Math.Clamp(suns, 0, LitShader.MaxDirectional), Math.Clamp(lamps, 0, LitShader.MaxLampsPerDraw), textured, false, fog);
}
