using Larcenia.Engine;

namespace Brindlecast.Larcenia.advertising;

/// <summary>
/// The one way menus and the level controller ask for ads. Every call returns at once and never
/// fails towards its caller: with advertising switched off (<see cref="ApplovinMediationManager.InitSdk"/>
/// false) or no manager it does nothing at all; otherwise an interstitial falls back to the game's
/// own promotion (the object named "Big") and a rewarded ad to what <see cref="showAds"/> does.
/// </summary>
public static class AddsCalling
{
    /// <summary>The name of the in-house promotion the last fallback shows.</summary>
    public const string PromotionObjectName = "Big";

    /// <summary>A stand-in for the manager (tests that only record what the game asked for); null in the game.</summary>
    internal static IAdManager? Manager { get; set; }

    private static ApplovinMediationManager? Live =>
        ApplovinMediationManager.Instance is { IsDestroyed: false } m ? m : null;

    /// <summary>Interstitial if one is ready, else the in-house promotion.</summary>
    public static void showAds()
    {
        if (Manager is { } stand)
        {
            Guard("Ads Error", stand.InitSdk, stand.ShowInterstitialOrPromotion);
            return;
        }

        var m = Live;
        if (m is null || !m.InitSdk)
        {
            return;
        }

        Guard("Ads Error", true, () => ShowInterstitialOrPromotion(m));
    }

    /// <summary>Rewarded ad if one is ready, else exactly what <see cref="showAds"/> does.</summary>
    public static void ShowReward()
    {
        if (Manager is { } stand)
        {
            Guard("Ads Error", stand.InitSdk, stand.ShowRewardedOrFallback);
            return;
        }

        var m = Live;
        if (m is null || !m.InitSdk)
        {
            return;
        }

        Guard("Ads Error", true, () =>
        {
            if (m.IsRewardAvailabel())
            {
                HoldTimedAd(m);
                m.ShowRewardedAd();
            }
            else
            {
                showAds();
            }
        });
    }

    public static void BannerState(bool state)
    {
        if (Manager is { } stand)
        {
            Guard("Ads Error Banner", stand.InitSdk, () => stand.BannerState(state));
            return;
        }

        var m = Live;
        if (m is not null && m.InitSdk)
        {
            Guard("Ads Error Banner", true, () => m.BannerState(state));
        }
    }

    public static void MRectBanner(bool state)
    {
        if (Manager is { } stand)
        {
            Guard("Ads Error MRect", stand.InitSdk, () => stand.MrectBannerState(state));
            return;
        }

        var m = Live;
        if (m is not null && m.InitSdk)
        {
            Guard("Ads Error MRect", true, () => m.MrectBannerState(state));
        }
    }

    private static void ShowInterstitialOrPromotion(ApplovinMediationManager m)
    {
        if (m.IsInterstitialAvailable())
        {
            HoldTimedAd(m);
            m.ShowInterstitial();
            return;
        }

        // The in-house promotion: its second child, and the first child of that one's first child.
        var big = Host.Current.Find(PromotionObjectName) ?? throw new InvalidOperationException("No in-house promotion in the scene.");
        var p = big.Transform.GetChild(1);
        p.SceneObject.SetActive(true);
        if (p.ChildCount > 0 && p.GetChild(0) is { ChildCount: > 0 } q)
        {
            q.GetChild(0).SceneObject.SetActive(true);
        }
    }

    private static void HoldTimedAd(ApplovinMediationManager m)
    {
        if (m.useTimeBaseAds && m.timeBaseGameplayAds is { } timed)
        {
            timed.StopTimeAdsSystem();
            timed.adsCalInfoObject?.SetActive(false);
        }
    }

    private static void Guard(string errorLine, bool switchedOn, Action call)
    {
        if (!switchedOn)
        {
            return;
        }

        try
        {
            call();
        }
        catch (Exception)
        {
            Host.CurrentOrNull?.Log.Info(errorLine);
        }
    }
}
