/*
 * Runs the network banner and the MREC through the SDK and swaps in the in-house banners. The two
 * Initialize methods need a started SDK; they subscribe to its events and create the views, and
 * the banner's load events then start one of two endless routines. The Toggle methods flip a
 * remembered flag along with the view and the test panel's caption, while the State methods change
 * the view alone. Payments reported for either view go to TrackAdRevenue.
 */
using System.Collections;
using Brindlecast.Larcenia.platform.ads;
using Larcenia.Engine.Routines;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.advertising;

// The banner and the MREC: the banner is shown from the SDK's start on and, with the in-house
// banners switched on, alternates with one of them every 30 s (or, when the network banner fails,
// the in-house banners rotate on their own); the MREC is made hidden and shown while a panel asks.
public sealed partial class ApplovinMediationManager
{
    private static readonly Random BannerDraw = new();

    private void InitializeBannerAds()
    {
        // An empty identifier leaves the banner out altogether: no handlers, no view and, since
        // the routines start from those handlers, no in-house rotation.
        if (!InitSdk || !Sdk.IsInitialized || string.IsNullOrEmpty(BannerAdUnitId))
        {
            return;
        }

        // Subscribed before the banner is created, so that no event raised during creation is
        // missed. A second call would add the handlers again and track each payment twice.
        var e = Sdk.Banner;
        e.Loaded += OnBannerAdLoadedEvent;
        e.LoadFailed += OnBannerAdLoadFailedEvent;
        e.Clicked += OnBannerAdClickedEvent;
        e.RevenuePaid += OnBannerAdRevenuePaidEvent;

        // Mapped by name through one method for both position types; a value it does not list
        // becomes TopLeft.
        thisBannerPosition = ToSdkPosition((int)selectBannerPosition);
        Sdk.CreateBanner(BannerAdUnitId, thisBannerPosition);
        Sdk.SetBannerExtraParameter(BannerAdUnitId, "adaptive_banner", useAdaptiveAvailbility ? "True" : "False");
        Sdk.SetBannerBackgroundColor(BannerAdUnitId, bannerColor);
        // Shows the banner by way of the toggle, so flag and caption agree with it from the start.
        // This comes last because the toggle needs the banner created, with its colour and
        // parameter set.
        ToggleBannerVisibility();
    }

    public void ToggleBannerVisibility()
    {
        if (!InitSdk || string.IsNullOrEmpty(BannerAdUnitId))
        {
            return;
        }

        // Decides by the flag, not by asking the SDK, so a change made through BannerState does
        // not alter what the next toggle does.
        if (isBannerShowing)
        {
            Sdk.HideBanner(BannerAdUnitId);
            SetCaption(showBannerButton, "Show Banner");
        }
        else
        {
            Sdk.ShowBanner(BannerAdUnitId);
            SetCaption(showBannerButton, "Hide Banner");
        }

        isBannerShowing = !isBannerShowing;
        Log.Info("hello-----------world");
    }

    /// <summary>Shows or hides the banner; the toggle's own idea of it (<see cref="isBannerShowing"/>) stays as it was.</summary>
    public void BannerState(bool state)
    {
        // Does not test InitSdk itself; AddsCalling does so before it calls, and also catches what
        // is thrown here.
        if (state)
        {
            Sdk.ShowBanner(BannerAdUnitId ?? "");
        }
        else
        {
            Sdk.HideBanner(BannerAdUnitId ?? "");
        }
    }

    private void OnBannerAdLoadedEvent(string adUnitId, AdInfo adInfo)
    {
        Log.Info("-----------------------------------------------------------------Banner ad loaded");
        // The stored routine serves as a guard: however often a banner loads, later loads find it
        // set and start no second alternation, which would toggle the banner twice per period.
        if (useRandomBannerForInhouse && saveCoroutineToggle is null)
        {
            Log.Info("hello-----------");
            saveCoroutineToggle = StartRoutine(shiftBannerOverTime(), nameof(shiftBannerOverTime));
        }
    }

    private void OnBannerAdLoadFailedEvent(string adUnitId, AdErrorInfo errorInfo)
    {
        Log.Info("Banner ad failed to load with error code: " + errorInfo.Code);
        if (!useRandomBannerForInhouse)
        {
            return;
        }

        // The alternation is stopped first, so that two routines do not switch the same in-house
        // banners. The check below keeps repeated failures from starting a second rotation.
        StopRoutine(saveCoroutineToggle);
        if (saveCoroutine is null)
        {
            saveCoroutine = StartRoutine(shiftInHouseBannerOverTime(), nameof(shiftInHouseBannerOverTime));
        }
    }

    private void OnBannerAdClickedEvent(string adUnitId, AdInfo adInfo) => Log.Info("Banner ad clicked");

    private void OnBannerAdRevenuePaidEvent(string adUnitId, AdInfo adInfo)
    {
        Log.Info("Banner ad revenue paid");
        TrackAdRevenue(adInfo);
    }

    /// <summary>Network banner for 30 s, then one in-house banner for 30 s in its place, and so on.</summary>
    private IEnumerator shiftBannerOverTime()
    {
        while (true)
        {
            yield return new WaitSeconds(maxTimeBetweenShiftBanner);
            // Flips once per round together with isBannerShowing, which keeps the two banners
            // taking turns. Starting from false with the network banner showing: at 30 s it turns
            // true, an in-house banner appears and the toggle hides the network one; at 60 s it
            // turns false, no in-house banner is shown and the network one returns.
            whichBanner = !whichBanner;
            DeactivateInHouseBanners();
            if (InhouseBans.Length > 0)
            {
                // Next excludes its upper bound, so three banners give 0 to 2. The draw is made in
                // every round, but used only in the in-house ones.
                var pick = InhouseBans[BannerDraw.Next(InhouseBans.Length)];
                if (whichBanner)
                {
                    pick.SetActive(true);
                }
            }

            Log.Info("yes-----------------------");
            ToggleBannerVisibility();
        }
    }

    /// <summary>Every 30 s a fresh in-house banner, drawn at random, in place of a network banner that failed.</summary>
    private IEnumerator shiftInHouseBannerOverTime()
    {
        while (true)
        {
            // The wait comes first, so the first in-house banner appears one full period after the
            // failure. The same banner may be drawn twice running.
            yield return new WaitSeconds(maxTimeBetweenShiftBanner);
            DeactivateInHouseBanners();
            if (InhouseBans.Length > 0)
            {
                InhouseBans[BannerDraw.Next(InhouseBans.Length)].SetActive(true);
            }
        }
    }

    private void DeactivateInHouseBanners()
    {
        // Clears them all instead of remembering the last one shown, so at most one is visible
        // after the next pick.
        foreach (var banner in InhouseBans)
        {
            banner.SetActive(false);
        }
    }

    // ---- MREC ----------------------------------------------------------------------------------

    private void InitializeMRecAds()
    {
        if (!InitSdk || !Sdk.IsInitialized || string.IsNullOrEmpty(MRecAdUnitId))
        {
            return;
        }

        // These handlers are lambdas that are not kept, so they cannot be unsubscribed later; this
        // method is meant to run once per SDK start.
        var e = Sdk.MRec;
        e.Loaded += (_, _) => Log.Info("MRec ad loaded");
        e.LoadFailed += (_, error) => Log.Info("MRec ad failed to load with error code: " + error.Code);
        e.Clicked += (_, _) => Log.Info("MRec ad clicked");
        e.RevenuePaid += (_, info) =>
        {
            Log.Info("MRec ad revenue paid");
            TrackAdRevenue(info);
        };

        thisMRectBannerPosition = ToSdkPosition((int)selectMRectBannerPosition);
        // Unlike the banner, no toggle follows, so the view is not shown and isMRecShowing is left
        // alone.
        Sdk.CreateMRec(MRecAdUnitId, thisMRectBannerPosition);
    }

    public void ToggleMRecVisibility()
    {
        if (!InitSdk || string.IsNullOrEmpty(MRecAdUnitId))
        {
            return;
        }

        if (isMRecShowing)
        {
            Sdk.HideMRec(MRecAdUnitId);
            SetCaption(showMRecButton, "Show MREC");
        }
        else
        {
            Sdk.ShowMRec(MRecAdUnitId);
            SetCaption(showMRecButton, "Hide MREC");
        }

        isMRecShowing = !isMRecShowing;
    }

    /// <summary>Shows or hides the MREC; <see cref="isMRecShowing"/> stays as it was.</summary>
    public void MrectBannerState(bool state)
    {
        if (state)
        {
            Sdk.ShowMRec(MRecAdUnitId ?? "");
        }
        else
        {
            Sdk.HideMRec(MRecAdUnitId ?? "");
        }
    }

    /// <summary>The SDK's position of the same name (the two position enumerations share their values).</summary>
    private static AdViewPosition ToSdkPosition(int position) => (BannerPosition)position switch
    {
        BannerPosition.TopCenter => AdViewPosition.TopCenter,
        BannerPosition.Center => AdViewPosition.Centered,
        BannerPosition.BottomCenter => AdViewPosition.BottomCenter,
        BannerPosition.TopLeft => AdViewPosition.TopLeft,
        BannerPosition.TopRight => AdViewPosition.TopRight,
        BannerPosition.BottomLeft => AdViewPosition.BottomLeft,
        BannerPosition.BottomRight => AdViewPosition.BottomRight,
        _ => AdViewPosition.TopLeft,
    };

    /// <summary>
    /// Needs a button that is set and has a Text below it. Inactive children are included because
    /// the test panel is built hidden, and the banner's first toggle can come while it still is.
    /// </summary>
    private static void SetCaption(Button? button, string caption) => button!.GetComponentInChildren<Text>(includeInactive: true)!.Content = caption;
}
