using Larcenia.Engine;

namespace Brindlecast.Larcenia.platform.ads;

/// <summary>One creative: a title, a line, a call to action and its two colours.</summary>
public sealed record HouseAd(string Title, string Line, string Action, Color Background, Color Accent);
