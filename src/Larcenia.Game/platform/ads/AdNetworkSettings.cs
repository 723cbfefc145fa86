namespace Brindlecast.Larcenia.platform.ads;

/// <summary>
/// How the simulated ad network behaves (content/adnetwork.json, overridable in the config
/// folder): how long a load takes, how often it fills, which error codes a failed load reports,
/// how often a show fails, what an impression pays, and how long the full-screen ads run.
/// The shipped values make every ad load within a second.
/// </summary>
public sealed class AdNetworkSettings
{
    public const string FileName = "adnetwork.json";

    /// <summary>Shortest load, in seconds of real time.</summary>
    public double MinLoadSeconds { get; set; } = 0.3;

    /// <summary>Longest load, in seconds of real time.</summary>
    public double MaxLoadSeconds { get; set; } = 0.9;

    /// <summary>Share of loads that bring an ad (0 to 1).</summary>
    public double FillRate { get; set; } = 1;

    /// <summary>Error codes a failed load reports, drawn at random (symbolic names of <see cref="AdErrorCode"/>).</summary>
    public List<string> LoadErrorCodes { get; set; } = ["NoFill"];

    /// <summary>Share of shows of a loaded full-screen ad that fail to display (0 to 1).</summary>
    public double DisplayFailureRate { get; set; }

    /// <summary>Error code a failed display reports.</summary>
    public string DisplayErrorCode { get; set; } = "FullscreenAdDisplayFailed";

    /// <summary>Revenue of one paid impression, drawn between these (US dollars).</summary>
    public double MinRevenueUsd { get; set; } = 0.002;

    public double MaxRevenueUsd { get; set; } = 0.02;

    /// <summary>Seconds before an interstitial or app-open ad shows its close button.</summary>
    public double CloseButtonAfterSeconds { get; set; } = 3;

    /// <summary>Length of a rewarded ad, in seconds; closing it earlier gives no reward.</summary>
    public double RewardedSeconds { get; set; } = 10;

    /// <summary>Seconds between two creatives of a banner or MREC, each a paid impression.</summary>
    public double ViewRefreshSeconds { get; set; } = 30;

    /// <summary>Seed of the network's random draws; 0 picks one per run.</summary>
    public int Seed { get; set; }
}
