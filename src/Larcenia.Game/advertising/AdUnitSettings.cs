namespace Brindlecast.Larcenia.advertising;

/// <summary>
/// The ad configuration the game ships in content/ads.json (overridable in the config folder):
/// the SDK key and the ad unit identifiers of both platform sets. An empty identifier switches its
/// format off.
/// </summary>
public sealed class AdUnitSettings
{
    public const string FileName = "ads.json";

    public string SdkKey { get; set; } = "";

    public string InterstitialAdUnitId_Android { get; set; } = "";

    public string RewardedAdUnitId_Android { get; set; } = "";

    public string BannerAdUnitId_Android { get; set; } = "";

    public string MRecAdUnitId_Android { get; set; } = "";

    public string AppOpenAdUnitId_Android { get; set; } = "";

    public string InterstitialAdUnitId_IOS { get; set; } = "";

    public string RewardedAdUnitId_IOS { get; set; } = "";

    public string BannerAdUnitId_IOS { get; set; } = "";

    public string MRecAdUnitId_IOS { get; set; } = "";

    public string AppOpenAdUnitId_IOS { get; set; } = "";
}
