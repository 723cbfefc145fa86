namespace Brindlecast.Larcenia.engagement;

/// <summary>
/// Where the measurement hits go (content/analytics.json, overridable in the config folder): the
/// collection endpoint (http or https; "collect" and the query are added to it), the tracking id
/// and how long one hit may take before it is dropped.
/// </summary>
public sealed class AnalyticsSettings
{
    public const string FileName = "analytics.json";

    public string CollectionEndpoint { get; set; } = "";

    public string PropertyId { get; set; } = "";

    public double RequestTimeoutSeconds { get; set; } = 10;
}
