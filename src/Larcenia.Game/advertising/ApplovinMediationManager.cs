/*
 * Runs the full-screen ads as a loop of SDK events. OnCreate settles which manager survives and
 * copies the platform's ad unit ids, OnStart hooks up the test panel and initialises the SDK, and
 * OnSdkInitialized then subscribes the handlers and asks for the first ads. From there the
 * handlers keep the loop going: a dismissal, a failed display or a failed load leads to the next
 * load. Two things are shared by these paths: addOnFront, which keeps app-open ads away while
 * another ad is up, and the timed gameplay ad, which is stopped before a show and started again
 * afterwards.
 */
using System.Collections;
using System.Globalization;
using Brindlecast.Larcenia.platform.ads;
using Brindlecast.Larcenia.platform.attribution;
using Larcenia.Engine;
using Larcenia.Engine.Routines;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.advertising;

/// <summary>
/// The one component that talks to the ad-mediation SDK. Created by a start-up scene, it survives
/// scene changes (later copies destroy themselves), initialises the SDK, loads and shows the
/// interstitial, rewarded and app-open ads, reloads them after every show or failure with a capped
/// exponential delay, reports every paid impression to the attribution SDK and decides when an
/// app-open ad may appear as the player comes back to the window. It also places the banner and the
/// MREC (the other part of this class) and drives the ad test panel.
/// </summary>
public sealed partial class ApplovinMediationManager : Component
{
    /// <summary>Name of the routine of <see cref="TimeBaseGameplayAds"/> that this manager stops and starts.</summary>
    public const string TimeAdsRoutine = nameof(TimeBaseGameplayAds.TimeAdsSystem);

    /// <summary>Retries wait 2^min(6, n) seconds: at most 64.</summary>
    public const int MaxRetryExponent = 6;

    // ---- settings (scene-authored or from the shipped ad settings) -----------------------------------
    public bool InitSdk;
    /// <summary>
    /// Tested on start-up and on the return to the window, but not inside ShowAdIfReady, so a
    /// direct call of that method works even when this is false.
    /// </summary>
    public bool useOpenAds;
    /// <summary>
    /// Decides only whether the panel is switched on before an app-open ad; switching it off
    /// happens regardless.
    /// </summary>
    public bool useOpenAdsLoadingPanel;
    public BannerPosition selectBannerPosition;
    public MRectBannerPosition selectMRectBannerPosition;
    public bool useAdaptiveAvailbility;
    public Platform choosePlatform;
    public int RewardValue;

    public string InterstitialAdUnitId_Android = "";
    public string RewardedAdUnitId_Android = "";
    public string BannerAdUnitId_Android = "";
    public string MRecAdUnitId_Android = "";
    public string AppOpenAdUnitId_Android = "";
    public string InterstitialAdUnitId_IOS = "";
    public string RewardedAdUnitId_IOS = "";
    public string BannerAdUnitId_IOS = "";
    public string MRecAdUnitId_IOS = "";
    public string AppOpenAdUnitId_IOS = "";
    public string SdkKey = "";

    /// <summary>
    /// The ids the loads and shows use, filled by InitADUnitsBasedOnPlatForms. They can be null
    /// when InitSdk is off, hence the null and empty tests at their uses.
    /// </summary>
    public string? InterstitialAdUnitId;
    public string? RewardedAdUnitId;
    public string? BannerAdUnitId;
    public string? MRecAdUnitId;
    public string? AppOpenAdUnitId;

    public bool useTimeBaseAds;
    public TimeBaseGameplayAds? timeBaseGameplayAds;
    /// <summary>
    /// Compared exactly with the active scene's name. While the list is empty,
    /// TimedRoutineAllowedHere is false everywhere, so the timed ad can be stopped by a show but is
    /// not started again from here.
    /// </summary>
    public List<string> ScenesThatShowTimeBaseAds = new();

    public bool useRandomBannerForInhouse;
    public float maxTimeBetweenShiftBanner = 30;
    public SceneObject[] InhouseBans = [];
    public float currentTimeBetweenShiftBanner;
    public bool whichBanner;

    // ---- the ad test panel ----------------------------------------------------------------------------
    public Button? showInterstitialButton;
    public Button? showRewardedButton;
    public Button? showBannerButton;
    public Button? showMRecButton;
    public Button? mediationDebuggerButton;
    public Text? interstitialStatusText;
    public Text? rewardedStatusText;
    public Text? rewardedInterstitialStatusText;
    public Text? RewardText;

    public bool isBannerShowing;
    public bool isMRecShowing;
    /// <summary>
    /// Failed loads in a row; a successful load sets it back to 0.
    /// </summary>
    public int interstitialRetryAttempt;
    public int rewardedRetryAttempt;
    public int rewardedInterstitialRetryAttempt;

    public AdViewPosition thisBannerPosition = AdViewPosition.TopLeft;
    public AdViewPosition thisMRectBannerPosition = AdViewPosition.TopLeft;
    public Color bannerColor = Color.Black;

    public SceneObject? LoadingPanelOpenAds;

    /// <summary>True while a full-screen ad of this manager is (or has just been) on screen.</summary>
    public bool addOnFront;

    public Routine? saveCoroutine;
    public Routine? saveCoroutineToggle;

    /// <summary>The surviving manager; none until a start-up scene has made one.</summary>
    public static ApplovinMediationManager? Instance { get; set; }

    private static IAdMediationSdk Sdk => AdMediation.Sdk;

    // ---- creation and start ------------------------------------------------------------------------

    protected override void OnCreate()
    {
        // A destroyed predecessor counts as none. Without that test a stale static reference would
        // make the new manager destroy itself and leave no manager at all.
        if (Instance is null || Instance.IsDestroyed)
        {
            Instance = this;
            SceneObject.DontDestroyOnLoad();
        }
        else
        {
            SceneObject.Destroy(SceneObject);
        }

        // Runs for a surplus copy too, which is harmless because it only fills that copy's own
        // fields. For the survivor it has to happen before the SDK reports that it is ready, since
        // the set-up of each ad type reads these ids.
        InitADUnitsBasedOnPlatForms();
    }

    protected override void OnStart()
    {
        // The second test keeps a surplus copy from subscribing to the SDK, which would handle the
        // initialised event twice.
        if (!InitSdk || Instance != this)
        {
            return;
        }

        // With InitSdk on, the five panel buttons must be assigned in the scene: a missing one
        // throws here, before the SDK is initialised.
        showInterstitialButton!.OnClick.Add(ShowInterstitial);
        showRewardedButton!.OnClick.Add(ShowRewardedAd);
        showBannerButton!.OnClick.Add(ToggleBannerVisibility);
        showMRecButton!.OnClick.Add(ToggleMRecVisibility);
        mediationDebuggerButton!.OnClick.Add(() => Sdk.ShowMediationDebugger());

        // Subscribe first and set the key second, so that neither the event nor the key can come
        // too late for InitializeSdk.
        Sdk.Initialized += OnSdkInitialized;
        Sdk.SetSdkKey(SdkKey);
        Sdk.InitializeSdk();
    }

    protected override void OnDestroy()
    {
        // A surplus copy being destroyed must leave Instance alone, or the surviving manager would
        // lose its static reference.
        if (Instance == this)
        {
            Sdk.Initialized -= OnSdkInitialized;
            Instance = null;
        }
    }

    /// <summary>
    /// Makes the chosen platform's ids the current ones. With InitSdk off, or a platform that is
    /// neither of the two, the current ids keep the values they had.
    /// </summary>
    private void InitADUnitsBasedOnPlatForms()
    {
        if (!InitSdk)
        {
            return;
        }

        if (choosePlatform == Platform.IOS)
        {
            InterstitialAdUnitId = InterstitialAdUnitId_IOS;
            RewardedAdUnitId = RewardedAdUnitId_IOS;
            BannerAdUnitId = BannerAdUnitId_IOS;
            MRecAdUnitId = MRecAdUnitId_IOS;
            AppOpenAdUnitId = AppOpenAdUnitId_IOS;
        }
        else if (choosePlatform == Platform.Android)
        {
            InterstitialAdUnitId = InterstitialAdUnitId_Android;
            RewardedAdUnitId = RewardedAdUnitId_Android;
            BannerAdUnitId = BannerAdUnitId_Android;
            MRecAdUnitId = MRecAdUnitId_Android;
            AppOpenAdUnitId = AppOpenAdUnitId_Android;
        }
    }

    private void OnSdkInitialized()
    {
        // The SDK's event can arrive after this component has gone.
        if (IsDestroyed)
        {
            return;
        }

        Log.Info("Ad SDK initialized: " + (Sdk.IsInitialized ? "True" : "False"));
        InitializeInterstitialAds();
        InitializeRewardedAds();
        InitializeBannerAds();
        InitializeMRecAds();
        InitializeOpenAds();
    }

    // ---- interstitial ------------------------------------------------------------------------------

    private void InitializeInterstitialAds()
    {
        // Without an id no handler is attached and nothing is loaded, so this ad type stays idle
        // while the others carry on.
        if (!InitSdk || string.IsNullOrEmpty(InterstitialAdUnitId))
        {
            return;
        }

        // Handlers go on before the first load, so that its result cannot be missed.
        var e = Sdk.Interstitial;
        e.Loaded += OnInterstitialLoadedEvent;
        e.LoadFailed += OnInterstitialFailedEvent;
        e.DisplayFailed += InterstitialFailedToDisplayEvent;
        e.Hidden += OnInterstitialDismissedEvent;
        e.RevenuePaid += OnInterstitialRevenuePaidEvent;
        LoadInterstitial();
    }

    private void LoadInterstitial()
    {
        // Checked at each load, because a retry may run up to 64 seconds after it was scheduled
        // and the manager may have been destroyed meanwhile.
        if (IsDestroyed || !InitSdk || !Sdk.IsInitialized)
        {
            return;
        }

        interstitialStatusText!.Content = "Loading...";
        Sdk.LoadInterstitial(InterstitialAdUnitId ?? "");
    }

    /// <summary>
    /// A missing id is passed on as an empty string, whereas ShowInterstitial returns early for it.
    /// </summary>
    public bool IsInterstitialAvailable() => Sdk.IsInterstitialReady(InterstitialAdUnitId ?? "");

    public void ShowInterstitial() => ShowFullScreen(InterstitialAdUnitId, interstitialStatusText, Sdk.IsInterstitialReady, Sdk.ShowInterstitial);

    private void OnInterstitialLoadedEvent(string adUnitId, AdInfo adInfo) =>
        FullScreenLoaded(interstitialStatusText, ref interstitialRetryAttempt, "Interstitial loaded");

    private void OnInterstitialFailedEvent(string adUnitId, AdErrorInfo errorInfo) =>
        FullScreenLoadFailed(interstitialStatusText, ref interstitialRetryAttempt, errorInfo, "Interstitial failed to load with error code: ", LoadInterstitial, nameof(LoadInterstitial));

    private void InterstitialFailedToDisplayEvent(string adUnitId, AdErrorInfo errorInfo, AdInfo adInfo)
    {
        Log.Info("Interstitial failed to display with error code: " + errorInfo.Code);
        addOnFront = true;
        LoadInterstitial();
        // ShowFullScreen stopped the timed ad before trying to show this one. No dismissal follows
        // a show that failed, so the timed ad is started again here.
        if (TimedRoutineAllowedHere())
        {
            Log.Info("----------- in the failed event");
            if (timeBaseGameplayAds is not null)
            {
                timeBaseGameplayAds.StartTimeAdsSystem();
                Log.Info("time base called right ------------------------------------------------------------------");
            }
        }
    }

    private void OnInterstitialDismissedEvent(string adUnitId, AdInfo adInfo)
    {
        Log.Info("Interstitial dismissed");
        // The flag is lowered a second later, not at once: closing the ad can bring the window
        // back to the front, and OnApplicationPause would then put an app-open ad right behind
        // this one.
        StartRoutine(ResetForOpenAds(), nameof(ResetForOpenAds));
        LoadInterstitial();
        if (TimedRoutineAllowedHere())
        {
            Log.Info("----------- in the dismiss event");
            LoadingPanelOpenAds?.SetActive(false);
            timeBaseGameplayAds?.StartTimeAdsSystem();
        }
    }

    private void OnInterstitialRevenuePaidEvent(string adUnitId, AdInfo adInfo)
    {
        Log.Info("Interstitial revenue paid");
        addOnFront = true;
        TrackAdRevenue(adInfo);
    }

    // ---- rewarded ----------------------------------------------------------------------------------

    private void InitializeRewardedAds()
    {
        if (!InitSdk || string.IsNullOrEmpty(RewardedAdUnitId))
        {
            return;
        }

        var e = Sdk.Rewarded;
        e.Loaded += OnRewardedAdLoadedEvent;
        e.LoadFailed += OnRewardedAdFailedEvent;
        e.DisplayFailed += OnRewardedAdFailedToDisplayEvent;
        e.Displayed += OnRewardedAdDisplayedEvent;
        e.Clicked += OnRewardedAdClickedEvent;
        e.Hidden += OnRewardedAdDismissedEvent;
        e.ReceivedReward += OnRewardedAdReceivedRewardEvent;
        e.RevenuePaid += OnRewardedAdRevenuePaidEvent;
        LoadRewardedAd();
    }

    private void LoadRewardedAd()
    {
        // Also tests the id, which LoadInterstitial leaves to its set-up method.
        if (IsDestroyed || !InitSdk || !Sdk.IsInitialized || string.IsNullOrEmpty(RewardedAdUnitId))
        {
            return;
        }

        rewardedStatusText!.Content = "Loading...";
        Sdk.LoadRewardedAd(RewardedAdUnitId);
    }

    public bool IsRewardAvailabel() => Sdk.IsRewardedAdReady(RewardedAdUnitId ?? "");

    public void ShowRewardedAd() => ShowFullScreen(RewardedAdUnitId, rewardedStatusText, Sdk.IsRewardedAdReady, Sdk.ShowRewardedAd);

    private void OnRewardedAdLoadedEvent(string adUnitId, AdInfo adInfo) =>
        FullScreenLoaded(rewardedStatusText, ref rewardedRetryAttempt, "Rewarded ad loaded");

    private void OnRewardedAdFailedEvent(string adUnitId, AdErrorInfo errorInfo) =>
        FullScreenLoadFailed(rewardedStatusText, ref rewardedRetryAttempt, errorInfo, "Rewarded ad failed to load with error code: ", LoadRewardedAd, nameof(LoadRewardedAd));

    private void OnRewardedAdFailedToDisplayEvent(string adUnitId, AdErrorInfo errorInfo, AdInfo adInfo)
    {
        Log.Info("Rewarded ad failed to display with error code: " + errorInfo.Code);
        // Nothing is on screen, so the flag drops at once, without the one-second wait that
        // follows a dismissal.
        addOnFront = false;
        LoadRewardedAd();
    }

    private void OnRewardedAdDisplayedEvent(string adUnitId, AdInfo adInfo)
    {
        Log.Info("Rewarded ad displayed");
        addOnFront = true;
    }

    private void OnRewardedAdClickedEvent(string adUnitId, AdInfo adInfo) => Log.Info("Rewarded ad clicked");

    private void OnRewardedAdDismissedEvent(string adUnitId, AdInfo adInfo)
    {
        Log.Info("Rewarded ad dismissed");
        // Same one-second grace as after an interstitial, against an app-open ad straight after
        // this one.
        StartRoutine(ResetForOpenAds(), nameof(ResetForOpenAds));
        LoadRewardedAd();
        RestartTimedRoutine();
    }

    private void OnRewardedAdReceivedRewardEvent(string adUnitId, AdReward reward, AdInfo adInfo)
    {
        Log.Info("Rewarded ad received reward");
        UserReward();
    }

    private void OnRewardedAdRevenuePaidEvent(string adUnitId, AdInfo adInfo)
    {
        Log.Info("Rewarded ad revenue paid");
        addOnFront = true;
        TrackAdRevenue(adInfo);
    }

    /// <summary>Grants nothing: the callers grant their rewards when they ask for the ad.</summary>
    private static void UserReward()
    {
    }

    // ---- app-open --------------------------------------------------------------------------------

    private void InitializeOpenAds()
    {
        if (!useOpenAds)
        {
            return;
        }

        Sdk.AppOpen.Hidden += OnAppOpenDismissedEvent;
        // If no ad is ready yet, this call only starts a load. The loaded ad does not show itself;
        // it waits for a later call, such as the one made when the player returns to the window.
        ShowAdIfReady();
    }

    protected override void OnApplicationPause(bool paused)
    {
        // Acts on the return only. If the player comes back from an interstitial, addOnFront is
        // still true for a second after the dismissal, so that return is ignored.
        if (!paused && useOpenAds && !addOnFront && Instance == this)
        {
            ShowAdIfReady();
        }
    }

    /// <summary>
    /// Either shows a loaded app-open ad or loads one for the next call; it never waits for the
    /// load.
    /// </summary>
    public void ShowAdIfReady()
    {
        if (!InitSdk || !Sdk.IsInitialized)
        {
            return;
        }

        // Stopped before it is known whether an ad is ready, so that the timed ad cannot run into
        // the app-open one. The dismissal or the not-ready branch below starts it again.
        if (useTimeBaseAds && timeBaseGameplayAds is not null)
        {
            timeBaseGameplayAds.StopTimeAdsSystem();
            timeBaseGameplayAds.adsCalInfoObject?.SetActive(false);
        }

        if (string.IsNullOrEmpty(AppOpenAdUnitId))
        {
            return;
        }

        if (Sdk.IsAppOpenAdReady(AppOpenAdUnitId))
        {
            if (useOpenAdsLoadingPanel)
            {
                // Stays up behind the ad until OnAppOpenDismissedEvent hides it.
                LoadingPanelOpenAds?.SetActive(true);
            }

            Sdk.ShowAppOpenAd(AppOpenAdUnitId);
        }
        else
        {
            LoadingPanelOpenAds?.SetActive(false);
            Sdk.LoadAppOpenAd(AppOpenAdUnitId);
            // No ad is shown on this branch, so no dismissal will come to restart the timed ad.
            RestartTimedRoutine();
        }
    }

    public void OnAppOpenDismissedEvent(string adUnitId, AdInfo adInfo)
    {
        if (IsDestroyed)
        {
            return;
        }

        LoadingPanelOpenAds?.SetActive(false);
        // Fetches the next ad now, so that it can be ready by the player's next return.
        Sdk.LoadAppOpenAd(AppOpenAdUnitId ?? "");
        RestartTimedRoutine();
    }

    private IEnumerator ResetForOpenAds()
    {
        yield return new WaitSeconds(1);
        addOnFront = false;
    }

    // ---- shared ----------------------------------------------------------------------------------

    /// <summary>2 to the power min(6, attempt) seconds: 2, 4, 8, 16, 32, 64, 64, ...</summary>
    public static double RetryDelay(int attempt) => Math.Pow(2, Math.Min(MaxRetryExponent, attempt));

    /// <summary>
    /// Shows a loaded interstitial or rewarded ad, holding the timed gameplay ad meanwhile; the
    /// status line says whether it could.
    /// </summary>
    private void ShowFullScreen(string? adUnitId, Text? statusText, Func<string, bool> isReady, Action<string> show)
    {
        // Returns without touching the status line, the flag or the timed ad.
        if (!InitSdk || !Sdk.IsInitialized || string.IsNullOrEmpty(adUnitId))
        {
            return;
        }

        if (isReady(adUnitId))
        {
            statusText!.Content = "Showing";
            // Raised before the show, because the window may lose and regain focus as soon as the
            // ad opens.
            addOnFront = true;
            // The scene list is not consulted for stopping, only for starting again.
            if (useTimeBaseAds)
            {
                timeBaseGameplayAds?.StopTimeAdsSystem();
            }

            show(adUnitId);
        }
        else
        {
            statusText!.Content = "Ad not ready";
            addOnFront = false;
        }
    }

    /// <summary>A full-screen ad has loaded: the status line says so and its retries count from zero again.</summary>
    private void FullScreenLoaded(Text? statusText, ref int retryAttempt, string logLine)
    {
        statusText!.Content = "Loaded";
        Log.Info(logLine);
        retryAttempt = 0;
    }

    /// <summary>A full-screen ad failed to load: one more attempt counted, and the load tried again after <see cref="RetryDelay"/>.</summary>
    private void FullScreenLoadFailed(Text? statusText, ref int retryAttempt, AdErrorInfo errorInfo, string logText, Action load, string routine)
    {
        // Counted before the delay is worked out, so the first failure waits 2 seconds. The third
        // gives RetryDelay(3) = 8 and the text "Retrying in 8s...".
        retryAttempt++;
        var retryDelay = RetryDelay(retryAttempt);
        statusText!.Content = "Load failed: " + errorInfo.Code + "\nRetrying in " + retryDelay.ToString(CultureInfo.InvariantCulture) + "s...";
        Log.Info(logText + errorInfo.Code);
        addOnFront = false;
        // The routine carries the load method's name, so interstitial and rewarded retries have
        // different names though both run LoadLater.
        StartRoutine(LoadLater(retryDelay, load), routine);
    }

    private static IEnumerator LoadLater(double seconds, Action load)
    {
        // The cast loses nothing, as the delays are small powers of two.
        yield return new WaitSeconds((float)seconds);
        load();
    }

    /// <summary>
    /// False when there is no active scene. Callers still test the component itself for null.
    /// </summary>
    private bool TimedRoutineAllowedHere() =>
        useTimeBaseAds && Host.Scenes.ActiveScene is { } scene && ScenesThatShowTimeBaseAds.Contains(scene.Name);

    /// <summary>Starts the timed gameplay ad afresh, if it is in use, the active scene is listed and the component is there.</summary>
    private void RestartTimedRoutine()
    {
        if (TimedRoutineAllowedHere() && timeBaseGameplayAds is not null)
        {
            timeBaseGameplayAds.StartTimeAdsSystem();
        }
    }

    /// <summary>
    /// Passes the SDK's revenue figure on unconverted, with the currency always given as USD.
    /// </summary>
    private static void TrackAdRevenue(AdInfo adInfo) =>
        AttributionSdk.Current.TrackAdRevenue(new AdRevenueRecord("applovin_max_sdk", adInfo.Revenue, "USD", adInfo.NetworkName, adInfo.AdUnitIdentifier, adInfo.Placement));
}
