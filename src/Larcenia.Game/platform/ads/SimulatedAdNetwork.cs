/*
 * Keeps one state per ad format and unit id, and moves it between loading, loaded, showing and
 * failed as the game calls in and as frames pass. Load, show and create calls change that state
 * and queue the event they lead to; Update counts the timers down, advances the ad on screen and
 * then raises what is queued. Show puts an ad in Showing, and Close clears it and raises the
 * hidden event. The key must be set before InitializeSdk, and a load requested before
 * initialisation completes ends in a load-failed event.
 */
using Larcenia.Engine;

namespace Brindlecast.Larcenia.platform.ads;

/// <summary>
/// The ad-mediation SDK as a network that runs inside the program and serves the game's own
/// house ads. Loads take a while (real time) and fail as <see cref="Settings"/> say; full-screen
/// ads are drawn over the window by an <see cref="AdNetworkOverlay"/>, which also holds the game
/// underneath while one is up; banners and MRECs are drawn by it too. Every event is raised from
/// the overlay's frame tick, on the main thread, never inside the call that caused it.
/// </summary>
public sealed class SimulatedAdNetwork : IAdMediationSdk
{
    /// <summary>The name the network gives in its ad records.</summary>
    public const string NetworkName = "Brindlecast House Ads";

    /// <summary>
    /// Keyed by format as well as id, so the same id used for two formats has two independent
    /// states. Entries are added on first use and never removed.
    /// </summary>
    private readonly Dictionary<(AdFormat, string), AdUnitState> units = new();
    /// <summary>
    /// Events waiting for the end of Update, raised in the order they were queued.
    /// </summary>
    private readonly Queue<Action> pending = new();
    private Random random;
    /// <summary>
    /// Seconds left until initialisation completes. Negative means no countdown is running, which
    /// holds both before the start and after the end; IsInitialized tells the two apart.
    /// </summary>
    private double initRemaining = -1;
    private AdNetworkOverlay? overlay;

    public SimulatedAdNetwork(AdNetworkSettings? settings = null)
    {
        Settings = settings ?? new AdNetworkSettings();
        IsConfigured = settings is not null;
        // A seed other than 0 makes fills, delays and revenue repeat from run to run for the same
        // sequence of calls and frames; 0 asks for an unseeded generator.
        random = Settings.Seed != 0 ? new Random(Settings.Seed) : new Random();
    }

    /// <summary>How the network behaves; may be changed at any time (the next load uses it).</summary>
    public AdNetworkSettings Settings { get; private set; }

    /// <summary>The last consent the game passed on; null until it has passed one.</summary>
    public bool? HasUserConsent { get; private set; }

    /// <summary>The last age restriction the game passed on; null until it has passed one.</summary>
    public bool? IsAgeRestrictedUser { get; private set; }

    public bool HasSdkKey { get; private set; }

    public bool IsInitialized { get; private set; }

    public event Action? Initialized;

    public AdFormatEvents Interstitial { get; } = new();

    public AdFormatEvents Rewarded { get; } = new();

    public AdFormatEvents AppOpen { get; } = new();

    public AdFormatEvents Banner { get; } = new();

    public AdFormatEvents MRec { get; } = new();

    /// <summary>Every unit the game has used, in the order it first used them.</summary>
    public IReadOnlyCollection<AdUnitState> Units => units.Values;

    /// <summary>The full-screen ad on screen, if any.</summary>
    public FullScreenAd? Showing { get; private set; }

    /// <summary>True while the diagnostics screen is open.</summary>
    public bool DebuggerOpen { get; internal set; }

    /// <summary>The overlay that draws this network's ads (made on initialisation, in the host that initialised it).</summary>
    public AdNetworkOverlay? Overlay => overlay is { IsDestroyed: false } ? overlay : null;

    /// <summary>True once the network was given settings (made with them, or through <see cref="UseSettings"/>).</summary>
    public bool IsConfigured { get; private set; }

    public void UseSettings(AdNetworkSettings settings)
    {
        Settings = settings;
        IsConfigured = true;
        // A non-zero seed restarts the random sequence, while 0 lets the present generator run on.
        // Countdowns already under way keep the values they were started with.
        random = settings.Seed != 0 ? new Random(settings.Seed) : random;
    }

    // ---- privacy and start ---------------------------------------------------------------------

    public void SetHasUserConsent(bool hasUserConsent)
    {
        HasUserConsent = hasUserConsent;
        // The choice is stored even when no host is running; only the log line is skipped then.
        Host.CurrentOrNull?.Log.Info(hasUserConsent ? "Ad SDK: user consent True" : "Ad SDK: user consent False");
    }

    public void SetIsAgeRestrictedUser(bool isAgeRestrictedUser)
    {
        IsAgeRestrictedUser = isAgeRestrictedUser;
        Host.CurrentOrNull?.Log.Info(isAgeRestrictedUser ? "Ad SDK: age-restricted user True" : "Ad SDK: age-restricted user False");
    }

    /// <summary>
    /// Only whether a key was given is kept, not the key. Null, empty or blank text clears the flag
    /// again.
    /// </summary>
    public void SetSdkKey(string sdkKey) => HasSdkKey = !string.IsNullOrWhiteSpace(sdkKey);

    /// <summary>Starts initialising; it completes a moment later, in a frame, with <see cref="Initialized"/>. Without an SDK key it never completes.</summary>
    public void InitializeSdk()
    {
        var host = Host.Current;
        // Done before the early returns, so a later call from another host still gets an overlay
        // there although the SDK is already initialised.
        EnsureOverlay(host);
        // A repeated call must not restart the countdown, or Initialized could be raised twice.
        if (IsInitialized || initRemaining >= 0)
        {
            return;
        }

        if (!HasSdkKey)
        {
            host.Log.Warning("Ad SDK: no SDK key is set; the SDK stays uninitialised and serves no ads.");
            return;
        }

        // Update takes each frame's time off this and completes once it drops below zero: with 0.5
        // s and frames of 0.2 s, that is the third frame.
        initRemaining = Settings.MinLoadSeconds;
    }

    public void ShowMediationDebugger()
    {
        EnsureOverlay(Host.Current);
        DebuggerOpen = true;
    }

    // ---- full-screen formats -------------------------------------------------------------------

    public void LoadInterstitial(string adUnitId) => Load(AdFormat.Interstitial, adUnitId);

    public bool IsInterstitialReady(string adUnitId) => IsReady(AdFormat.Interstitial, adUnitId);

    public void ShowInterstitial(string adUnitId) => Show(AdFormat.Interstitial, adUnitId);

    public void LoadRewardedAd(string adUnitId) => Load(AdFormat.Rewarded, adUnitId);

    public bool IsRewardedAdReady(string adUnitId) => IsReady(AdFormat.Rewarded, adUnitId);

    public void ShowRewardedAd(string adUnitId) => Show(AdFormat.Rewarded, adUnitId);

    public void LoadAppOpenAd(string adUnitId) => Load(AdFormat.AppOpen, adUnitId);

    public bool IsAppOpenAdReady(string adUnitId) => IsReady(AdFormat.AppOpen, adUnitId);

    public void ShowAppOpenAd(string adUnitId) => Show(AdFormat.AppOpen, adUnitId);

    // ---- views ---------------------------------------------------------------------------------

    public void CreateBanner(string adUnitId, AdViewPosition position) => CreateView(AdFormat.Banner, adUnitId, position);

    public void ShowBanner(string adUnitId) => SetViewVisible(AdFormat.Banner, adUnitId, true);

    public void HideBanner(string adUnitId) => SetViewVisible(AdFormat.Banner, adUnitId, false);

    public void SetBannerExtraParameter(string adUnitId, string key, string value)
    {
        // Other keys are ignored, and so is a banner that has not been created yet. Any value but
        // "True", in whatever case, turns adaptive sizing off.
        if (key == "adaptive_banner" && View(AdFormat.Banner, adUnitId) is { } view)
        {
            view.Adaptive = string.Equals(value, "True", StringComparison.OrdinalIgnoreCase);
        }
    }

    public void SetBannerBackgroundColor(string adUnitId, Color color)
    {
        if (View(AdFormat.Banner, adUnitId) is { } view)
        {
            view.BackgroundColor = color;
        }
    }

    public void CreateMRec(string adUnitId, AdViewPosition position) => CreateView(AdFormat.MRec, adUnitId, position);

    public void ShowMRec(string adUnitId) => SetViewVisible(AdFormat.MRec, adUnitId, true);

    public void HideMRec(string adUnitId) => SetViewVisible(AdFormat.MRec, adUnitId, false);

    /// <summary>The view of that format (the first one made), if the game made one.</summary>
    public AdUnitState? ViewOf(AdFormat format) => units.Values.FirstOrDefault(u => u.Format == format);

    /// <summary>The banner or MREC placed there, for a click on it.</summary>
    internal void ClickView(AdUnitState view)
    {
        // A view that has never been filled has no ad to report, so a click on it raises nothing.
        // During a refresh the previous ad is still set and is the one reported.
        if (view.Loaded is { } info)
        {
            EventsOf(view.Format).RaiseClicked(view.UnitId, info);
        }
    }

    // ---- the frame -----------------------------------------------------------------------------

    /// <summary>Advances loads, views and the ad on screen by <paramref name="realSeconds"/>, then raises what came of it.</summary>
    internal void Update(double realSeconds)
    {
        if (initRemaining >= 0)
        {
            initRemaining -= realSeconds;
            if (initRemaining < 0)
            {
                // Set before the event, so that a handler can request loads straight away and have
                // them accepted.
                IsInitialized = true;
                Initialized?.Invoke();
            }
        }

        // Walks a copy, because revenue handlers run inside this loop and may use a new unit;
        // adding to the dictionary while enumerating it would throw.
        foreach (var unit in units.Values.ToArray())
        {
            if (unit.Status == AdUnitStatus.Loading)
            {
                unit.LoadRemaining -= realSeconds;
                if (unit.LoadRemaining <= 0)
                {
                    FinishLoad(unit);
                }
            }
            else if (IsView(unit.Format) && IsInitialized)
            {
                // Views reload on their own, hidden or not. One that failed before initialisation
                // starts this countdown once the SDK is initialised, and so gets its content
                // without another call from the game.
                unit.RefreshRemaining -= realSeconds;
                if (unit.RefreshRemaining <= 0)
                {
                    StartLoad(unit);
                }
            }

            // A view earns once per fill, and only when visible: one loaded while hidden pays in
            // the first frame after it is shown. FinishLoad clears the flag for the next fill.
            if (IsView(unit.Format) && unit is { Visible: true, Status: AdUnitStatus.Loaded, ImpressionPaid: false, Loaded: { } info })
            {
                unit.ImpressionPaid = true;
                PayImpression(unit, info);
            }
        }

        Showing?.Advance(realSeconds);
        // Runs last so that events queued by the steps above go out in the same frame. Events that
        // handlers queue meanwhile are raised in this loop too.
        while (pending.Count > 0)
        {
            pending.Dequeue()();
        }
    }

    /// <summary>The player closed the full-screen ad on screen (its close or skip button).</summary>
    internal void Close(FullScreenAd ad)
    {
        // Closing an ad that is no longer on screen does nothing, so one show cannot raise the
        // hidden event twice.
        if (Showing != ad)
        {
            return;
        }

        // Cleared before the event is raised, because IsReady and Show refuse every ad while this
        // is set and a hidden handler may want to show the next one.
        Showing = null;
        var unit = Unit(ad.Format, ad.Info.AdUnitIdentifier);
        // The game may have requested the next ad while this one was up, which leaves the unit
        // loading, loaded or failed. Only a unit still marked as showing is reset, so that load is
        // not lost.
        unit.Status = unit.Status == AdUnitStatus.Showing ? AdUnitStatus.NotLoaded : unit.Status;
        overlay?.EndFullScreen();
        EventsOf(ad.Format).RaiseHidden(ad.Info.AdUnitIdentifier, ad.Info);
    }

    /// <summary>A rewarded ad ran to its end.</summary>
    internal void Reward(FullScreenAd ad) =>
        Rewarded.RaiseReceivedReward(ad.Info.AdUnitIdentifier, new AdReward("coins", 1), ad.Info);

    internal void ClickFullScreen(FullScreenAd ad) => EventsOf(ad.Format).RaiseClicked(ad.Info.AdUnitIdentifier, ad.Info);

    // ---- inside --------------------------------------------------------------------------------

    private void EnsureOverlay(Host host)
    {
        // The overlay belongs to one host, so a new one is made when it was destroyed or another
        // host is now in use.
        if (Overlay is null || Overlay.OwnerHost != host)
        {
            overlay = AdNetworkOverlay.Create(host, this);
        }
    }

    private AdUnitState Unit(AdFormat format, string unitId)
    {
        if (!units.TryGetValue((format, unitId), out var unit))
        {
            unit = new AdUnitState(format, unitId);
            units[(format, unitId)] = unit;
        }

        return unit;
    }

    /// <summary>
    /// Unlike Unit, this does not create the state, so show, hide and styling calls for an unknown
    /// view have no effect.
    /// </summary>
    private AdUnitState? View(AdFormat format, string unitId) => units.GetValueOrDefault((format, unitId));

    private static bool IsView(AdFormat format) => format is AdFormat.Banner or AdFormat.MRec;

    private AdFormatEvents EventsOf(AdFormat format) => format switch
    {
        AdFormat.Interstitial => Interstitial,
        AdFormat.Rewarded => Rewarded,
        AdFormat.AppOpen => AppOpen,
        AdFormat.Banner => Banner,
        _ => MRec,
    };

    private void Load(AdFormat format, string unitId)
    {
        // No state is made for an empty id, but the failure is still queued so that the load ends
        // in an event.
        if (string.IsNullOrEmpty(unitId))
        {
            pending.Enqueue(() => EventsOf(format).RaiseLoadFailed(unitId ?? "", new AdErrorInfo(AdErrorCode.InvalidAdUnitId, "No ad unit identifier")));
            return;
        }

        var unit = Unit(format, unitId);
        if (!IsInitialized)
        {
            Fail(unit, AdErrorCode.SdkNotInitialized, "The SDK is not initialised");
            return;
        }

        switch (unit.Status)
        {
            case AdUnitStatus.Loading:
                return; // the load under way ends in the one event
            // The ad already held is announced again and kept; no new one is drawn.
            case AdUnitStatus.Loaded when unit.Loaded is { } info:
                pending.Enqueue(() => EventsOf(format).RaiseLoaded(unitId, info));
                return;
            default:
                // Also reached while the unit's ad is on screen, which lets the game fetch the
                // next one early.
                StartLoad(unit);
                return;
        }
    }

    private void StartLoad(AdUnitState unit)
    {
        // Negative times count as 0, and a maximum below the minimum is raised to it. With 1 and 3
        // seconds, a draw of 0.25 gives 1.5 seconds. The old ad in Loaded is left alone, so a view
        // keeps its content while it refreshes.
        var min = Math.Max(0, Settings.MinLoadSeconds);
        var max = Math.Max(min, Settings.MaxLoadSeconds);
        unit.Status = AdUnitStatus.Loading;
        unit.LoadRemaining = min + (random.NextDouble() * (max - min));
    }

    private void FinishLoad(AdUnitState unit)
    {
        // NextDouble is at least 0 and below 1, so a rate of 1 fills every time and a rate of 0
        // never does.
        if (random.NextDouble() < Math.Clamp(Settings.FillRate, 0, 1))
        {
            var info = new AdInfo(DrawRevenue(), NetworkName, unit.UnitId, "");
            unit.Status = AdUnitStatus.Loaded;
            unit.Loaded = info;
            unit.RetryAttempt = 0;
            unit.Creative = random.Next(HouseAds.Count);
            unit.ImpressionPaid = false;
            // At least one second, so that a setting of 0 does not make a view reload every frame.
            unit.RefreshRemaining = Math.Max(1, Settings.ViewRefreshSeconds);
            pending.Enqueue(() => EventsOf(unit.Format).RaiseLoaded(unit.UnitId, info));
            return;
        }

        var codes = Settings.LoadErrorCodes is { Count: > 0 } list ? list : ["NoFill"];
        var name = codes[random.Next(codes.Count)];
        // TryParse also accepts numbers as text, even ones that match no member, so the result
        // must be checked with IsDefined as well.
        if (!Enum.TryParse<AdErrorCode>(name, out var code) || !Enum.IsDefined(code))
        {
            Host.CurrentOrNull?.Log.Warning($"Ad SDK: unknown error code '{name}' in the network settings; reporting NoFill.");
            code = AdErrorCode.NoFill;
        }

        Fail(unit, code, "The simulated network did not fill");
    }

    private void Fail(AdUnitState unit, AdErrorCode code, string message)
    {
        unit.RetryAttempt++;
        unit.LastError = code;
        // A view whose refresh failed keeps its earlier ad and goes back to loaded, without being
        // paid for it again. A full-screen unit, or a view never filled, ends as failed.
        unit.Loaded = IsView(unit.Format) ? unit.Loaded : null;
        unit.Status = IsView(unit.Format) && unit.Loaded is not null ? AdUnitStatus.Loaded : AdUnitStatus.Failed;
        unit.RefreshRemaining = Math.Max(1, Settings.ViewRefreshSeconds);
        pending.Enqueue(() => EventsOf(unit.Format).RaiseLoadFailed(unit.UnitId, new AdErrorInfo(code, message)));
    }

    /// <summary>
    /// False for every unit while a full-screen ad is up, even for one that is loaded.
    /// </summary>
    private bool IsReady(AdFormat format, string unitId) =>
        !string.IsNullOrEmpty(unitId) && IsInitialized && Showing is null &&
        units.TryGetValue((format, unitId), out var unit) && unit.Status == AdUnitStatus.Loaded;

    private void Show(AdFormat format, string unitId)
    {
        var events = EventsOf(format);
        var unit = string.IsNullOrEmpty(unitId) ? null : units.GetValueOrDefault((format, unitId));
        // Display-failed events carry ad details too, so a unit with nothing loaded gets a record
        // with zero revenue. It is taken here because Loaded is cleared further down.
        var info = unit?.Loaded ?? new AdInfo(0, NetworkName, unitId ?? "", "");
        if (Showing is not null)
        {
            pending.Enqueue(() => events.RaiseDisplayFailed(unitId ?? "", new AdErrorInfo(AdErrorCode.FullscreenAdAlreadyShowing, "Another ad is on screen"), info));
            return;
        }

        if (unit is not { Status: AdUnitStatus.Loaded, Loaded: not null } || !IsInitialized)
        {
            pending.Enqueue(() => events.RaiseDisplayFailed(unitId ?? "", new AdErrorInfo(AdErrorCode.FullscreenAdNotReady, "No ad is loaded"), info));
            return;
        }

        // The ad is used up whether or not the display succeeds; the game must load again before
        // the next show. The two refusals above leave a loaded ad in place.
        unit.Loaded = null;
        if (random.NextDouble() < Math.Clamp(Settings.DisplayFailureRate, 0, 1))
        {
            unit.Status = AdUnitStatus.NotLoaded;
            if (!Enum.TryParse<AdErrorCode>(Settings.DisplayErrorCode, out var code))
            {
                code = AdErrorCode.FullscreenAdDisplayFailed;
            }

            unit.LastError = code;
            pending.Enqueue(() => events.RaiseDisplayFailed(unitId!, new AdErrorInfo(code, "The ad could not be shown"), info));
            return;
        }

        unit.Status = AdUnitStatus.Showing;
        var ad = new FullScreenAd(this, format, info, unit.Creative, Settings);
        Showing = ad;
        EnsureOverlay(Host.Current);
        overlay!.BeginFullScreen(ad);
        // Displayed is raised before the revenue event, both in the next drain of the queue and
        // not inside the game's call.
        pending.Enqueue(() =>
        {
            events.RaiseDisplayed(info.AdUnitIdentifier, info);
            PayImpression(unit, info);
        });
    }

    private void PayImpression(AdUnitState unit, AdInfo info)
    {
        unit.Impressions++;
        unit.RevenueUsd += info.Revenue;
        EventsOf(unit.Format).RaiseRevenuePaid(unit.UnitId, info);
    }

    private double DrawRevenue()
    {
        var min = Math.Max(0, Settings.MinRevenueUsd);
        var max = Math.Max(min, Settings.MaxRevenueUsd);
        // Rounded to millionths of a dollar. Between 0.01 and 0.03, a draw of 0.5 gives 0.02. The
        // amount is fixed when the ad loads and counted only when its impression is paid.
        return Math.Round(min + (random.NextDouble() * (max - min)), 6);
    }

    private void CreateView(AdFormat format, string unitId, AdViewPosition position)
    {
        if (string.IsNullOrEmpty(unitId))
        {
            return;
        }

        var unit = Unit(format, unitId);
        // Creating a view again moves and hides it but keeps its content, since only a unit that
        // is not loaded or has failed starts a load below.
        unit.Position = position;
        unit.Visible = false;
        if (unit.Status is AdUnitStatus.NotLoaded or AdUnitStatus.Failed)
        {
            if (IsInitialized)
            {
                StartLoad(unit);
            }
            else
            {
                Fail(unit, AdErrorCode.SdkNotInitialized, "The SDK is not initialised");
            }
        }
    }

    private void SetViewVisible(AdFormat format, string unitId, bool visible)
    {
        if (View(format, unitId) is { } view)
        {
            // Changes visibility only; loading and refreshing carry on regardless.
            view.Visible = visible;
        }
    }
}
