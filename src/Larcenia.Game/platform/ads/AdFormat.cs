namespace Brindlecast.Larcenia.platform.ads;

/// <summary>The five kinds of ad the network serves.</summary>
public enum AdFormat
{
    Interstitial,
    Rewarded,
    AppOpen,
    Banner,
    MRec,
}
