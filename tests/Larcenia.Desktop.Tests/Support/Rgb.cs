namespace Larcenia.Desktop.Tests.Support;

/// <summary>One screenshot pixel.</summary>
public readonly record struct Rgb(byte R, byte G, byte B)
{
    public int Brightness => (R + G + B) / 3;

    /// <summary>How far the channels are apart: 0 for greys, large for strong colours.</summary>
    public int Saturation => Math.Max(R, Math.Max(G, B)) - Math.Min(R, Math.Min(G, B));

    public override string ToString() => $"({R}, {G}, {B})";
}
