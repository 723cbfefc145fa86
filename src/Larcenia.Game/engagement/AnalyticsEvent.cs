namespace Brindlecast.Larcenia.engagement;

/// <summary>One analytics event: a name and one integer parameter.</summary>
public readonly record struct AnalyticsEvent(string Name, string Parameter, int Value);
