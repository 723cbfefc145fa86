using Larcenia.Engine;

namespace Brindlecast.Larcenia.advertising;

/// <summary>
/// The one way menus and the level controller ask for ads. Every call returns at once and never
/// fails towards its caller; while no ad manager exists (advertising not started) nothing is shown.
/// </summary>
public static class AddsCalling
{
    /// <summary>The ad manager behind the facade, once advertising is started; null until then.</summary>
    internal static IAdManager? Manager { get; set; }

    /// <summary>Interstitial if one is ready, else the in-house promotion.</summary>
    public static void showAds() => Guard("Ads Error", m => m.ShowInterstitialOrPromotion());

    /// <summary>Rewarded ad if one is ready, else what <see cref="showAds"/> does.</summary>
    public static void ShowReward() => Guard("Ads Error", m => m.ShowRewardedOrFallback());

    public static void BannerState(bool state) => Guard("Ads Error Banner", m => m.BannerState(state));

    public static void MRectBanner(bool state) => Guard("Ads Error MRect", m => m.MrectBannerState(state));

    private static void Guard(string errorLine, Action<IAdManager> call)
    {
        var manager = Manager;
        if (manager is null || !manager.InitSdk)
        {
            return;
        }

        try
        {
            call(manager);
        }
        catch (Exception)
        {
            Host.CurrentOrNull?.Log.Info(errorLine);
        }
    }
}
