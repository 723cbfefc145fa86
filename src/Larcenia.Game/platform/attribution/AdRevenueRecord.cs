namespace Brindlecast.Larcenia.platform.attribution;

/// <summary>One paid ad impression as the attribution SDK records it.</summary>
public sealed record AdRevenueRecord(string Source, double Revenue, string Currency, string Network, string AdUnit, string Placement);
