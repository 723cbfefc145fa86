namespace Brindlecast.Larcenia.platform.ads;

/// <summary>What the ad network tells about one ad: what it paid, which network served it, for which unit and placement.</summary>
public sealed record AdInfo(double Revenue, string NetworkName, string AdUnitIdentifier, string Placement);
