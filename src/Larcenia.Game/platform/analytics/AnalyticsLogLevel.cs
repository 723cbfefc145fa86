namespace Brindlecast.Larcenia.platform.analytics;

/// <summary>How much the analytics SDK says about itself.</summary>
public enum AnalyticsLogLevel
{
    Verbose = 0,
    Debug = 1,
    Info = 2,
    Warning = 3,
    Error = 4,
    Assert = 5,
}
