using Larcenia.Engine;

namespace Brindlecast.Larcenia.platform.ads;

/// <summary>
/// The ad-mediation SDK as the game calls it. Reach the SDK in use through <see cref="AdMediation.Sdk"/>.
/// <list type="bullet">
/// <item>Privacy: the consent scene tells it what the player agreed to; both flags take effect for later requests.</item>
/// <item>Start: register <see cref="Initialized"/>, set the key, initialise; the handler runs once and <see cref="IsInitialized"/> is true from then on.</item>
/// <item>Full-screen formats (interstitial, rewarded, app-open): each load ends in exactly one loaded or load-failed event;
/// ready is true only when a show would display an ad at once; a show ends in a hidden or a display-failed event.</item>
/// <item>Views (banner, MREC): created hidden at a position; they keep their content loaded themselves.</item>
/// </list>
/// Events come on the main thread through the per-format <see cref="AdFormatEvents"/>.
/// </summary>
public interface IAdMediationSdk
{
    /// <summary>Whether the player consented to personalised ads.</summary>
    void SetHasUserConsent(bool hasUserConsent);

    /// <summary>Whether the player must be treated as a child (age-restricted).</summary>
    void SetIsAgeRestrictedUser(bool isAgeRestrictedUser);

    /// <summary>Raised once, when initialisation completes.</summary>
    event Action? Initialized;

    void SetSdkKey(string sdkKey);

    void InitializeSdk();

    bool IsInitialized { get; }

    AdFormatEvents Interstitial { get; }

    AdFormatEvents Rewarded { get; }

    AdFormatEvents AppOpen { get; }

    AdFormatEvents Banner { get; }

    AdFormatEvents MRec { get; }

    void LoadInterstitial(string adUnitId);

    bool IsInterstitialReady(string adUnitId);

    void ShowInterstitial(string adUnitId);

    void LoadRewardedAd(string adUnitId);

    bool IsRewardedAdReady(string adUnitId);

    void ShowRewardedAd(string adUnitId);

    void LoadAppOpenAd(string adUnitId);

    bool IsAppOpenAdReady(string adUnitId);

    void ShowAppOpenAd(string adUnitId);

    void CreateBanner(string adUnitId, AdViewPosition position);

    void ShowBanner(string adUnitId);

    void HideBanner(string adUnitId);

    void SetBannerExtraParameter(string adUnitId, string key, string value);

    void SetBannerBackgroundColor(string adUnitId, Color color);

    void CreateMRec(string adUnitId, AdViewPosition position);

    void ShowMRec(string adUnitId);

    void HideMRec(string adUnitId);

    /// <summary>Opens the SDK's own diagnostics screen.</summary>
    void ShowMediationDebugger();
}
