namespace Brindlecast.Larcenia.advertising;

/// <summary>What the ad facade needs of the ad manager.</summary>
internal interface IAdManager
{
    bool InitSdk { get; }

    void ShowInterstitialOrPromotion();

    void ShowRewardedOrFallback();

    void BannerState(bool state);

    void MrectBannerState(bool state);
}
