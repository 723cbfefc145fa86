using Larcenia.Engine;

namespace Brindlecast.Larcenia.platform.images;

/// <summary>A checked image: its size and its pixels, row by row from the top.</summary>
public sealed record DecodedImage(int Width, int Height, Color[] Pixels);
