namespace Brindlecast.Larcenia.advertising;

/// <summary>What the ad facade needs of a stand-in manager (tests that record what the game asked for).</summary>
internal interface IAdManager
{
    bool InitSdk { get; }

    void ShowInterstitialOrPromotion();

    void ShowRewardedOrFallback();

    void BannerState(bool state);

    void MrectBannerState(bool state);
}
