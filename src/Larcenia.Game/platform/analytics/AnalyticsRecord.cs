using System.Text.Json.Serialization;

namespace Brindlecast.Larcenia.platform.analytics;

/// <summary>One reported event as it is written to the analytics file: when, its name, its one integer parameter.</summary>
public sealed record AnalyticsRecord(
    [property: JsonPropertyName("time")] DateTimeOffset Time,
    [property: JsonPropertyName("name")] string Name,
    [property: JsonPropertyName("parameter")] string Parameter,
    [property: JsonPropertyName("value")] int Value);
