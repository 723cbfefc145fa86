namespace Brindlecast.Larcenia.platform.ads;

/// <summary>Why the ad network could not load or show an ad; log lines write the symbolic name.</summary>
public enum AdErrorCode
{
    Unspecified = -1,
    NoFill = 204,
    AdLoadFailed = -5001,
    NetworkError = -1000,
    NetworkTimeout = -1001,
    NoNetwork = -1009,
    FullscreenAdAlreadyShowing = -23,
    FullscreenAdNotReady = -24,
    FullscreenAdDisplayFailed = -4205,
    InvalidAdUnitId = -5603,
    SdkNotInitialized = -5604,
}
