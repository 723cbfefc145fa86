/*
 * Builds the advertising object tree in code: one root holding the manager, its helper components
 * and a canvas with the panels they switch on and off. Build calls the other methods in turn,
 * stores the objects they make in the manager's fields and adds the manager to the root near the
 * end. Names and child order matter here, because AddsCalling finds the promotion by name and
 * child index, and AdTestPanelView finds the test panel through one of its buttons. The panels
 * start hidden and stay so until something asks for them.
 */
using System.Numerics;
using Brindlecast.Larcenia.platform;
using Brindlecast.Larcenia.platform.ads;
using Larcenia.Engine;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.advertising;

/// <summary>
/// Puts the ad manager into the scene being built, as a start-up scene does: the manager with its
/// settings (the shipped ad units and key, the simulated network's behaviour), the timed gameplay
/// ad, the in-house MREC switch, and on its own canvas the in-house banners, the in-house MREC,
/// the in-house promotion "Big", the app-open loading panel, the timed ad's countdown and the
/// ad test panel (hidden outside the ad test scene). When a manager already lives, the copy made
/// here removes itself on creation.
/// </summary>
public static class AdManagerBuilder
{
    public const string ObjectName = "AdsManager";
    public const string TestPanelName = "AdTestPanel";

    /// <summary>The scenes where the timed gameplay ad runs.</summary>
    public static readonly string[] TimedAdScenes = ["PickupTest"];

    private static readonly Color Gold = new(0.96f, 0.73f, 0.22f);

    /// <summary>
    /// Returns the manager made by this call. When another one already lives, that is the surplus
    /// copy, so code that needs the surviving manager has to read ApplovinMediationManager.Instance
    /// instead.
    /// </summary>
    public static ApplovinMediationManager Build(Host host)
    {
        var root = new SceneObject(ObjectName);
        // The scene list is spread into a collection of the manager's own, so changing it later
        // leaves TimedAdScenes as it was. The two positions chosen here must agree with the
        // corners used in BuildInHouseBanners and BuildInHouseMrec.
        var m = new ApplovinMediationManager
        {
            InitSdk = true,
            useOpenAds = true,
            useOpenAdsLoadingPanel = true,
            selectBannerPosition = BannerPosition.BottomRight,
            selectMRectBannerPosition = MRectBannerPosition.BottomLeft,
            useAdaptiveAvailbility = false,
            choosePlatform = Platform.Android,
            useTimeBaseAds = true,
            ScenesThatShowTimeBaseAds = [.. TimedAdScenes],
            useRandomBannerForInhouse = true,
            maxTimeBetweenShiftBanner = 30,
            bannerColor = new Color(0.08f, 0.09f, 0.12f),
        };

        // Tested before m joins the root, so Instance still means an earlier manager. A destroyed
        // one can leave a non-null reference behind, hence the second test. With a live manager
        // the settings files are not read again for a copy that is about to go.
        if (ApplovinMediationManager.Instance is null || ApplovinMediationManager.Instance.IsDestroyed)
        {
            ApplySettings(host, m);
        }

        // The canvas is a child of the root, so the panels share the life of the manager that
        // refers to them.
        var canvas = UiBuild.Canvas("AdsCanvas", sortOrder: 4000, parent: root);

        // Drawn in this order: the test panel at the bottom, the promotion and the loading panel on top.
        BuildTestPanel(canvas, m);
        m.InhouseBans = BuildInHouseBanners(canvas);
        var sideBig = BuildInHouseMrec(canvas);
        m.LoadingPanelOpenAds = UiBuild.Panel(canvas, "LoadingPanelOpenAds", UiRect.Fill, new Color(0.04f, 0.05f, 0.07f, 1));
        UiBuild.Label(m.LoadingPanelOpenAds, "Text", "Loading...", UiRect.Centered(0, 0, 600, 80), 40, bold: true);
        m.LoadingPanelOpenAds.SetActive(false);

        var countdown = UiBuild.Panel(canvas, "AdsCalInfo", UiRect.At(Anchors.Right, -20, 0, 260, 90), new Color(0, 0, 0, 0.7f), 0.15f);
        UiBuild.Label(countdown, "Text", TimeBaseGameplayAds.CountdownText(5), UiRect.Inset(6), 24, bold: true);
        countdown.SetActive(false);
        BuildPromotion(canvas);
        // The countdown and the promotion were created after the loading panel and would draw over
        // it; as the last sibling it covers them.
        m.LoadingPanelOpenAds.Transform.SetAsLastSibling();

        // The manager joins the root only once its settings, in-house banners, loading panel and
        // test buttons are in place, so code that runs on adding it finds them filled. The timed
        // ad follows on the next line, so timeBaseGameplayAds is not yet set during this call.
        root.Add(m);
        m.timeBaseGameplayAds = root.Add(new TimeBaseGameplayAds { adsCalInfoObject = countdown });
        root.Add(new InHouseMrectMangment { typeOfPlugin = PluginType.ApplovinMax, SideBig = sideBig });
        return m;
    }

    /// <summary>The ad units and key from ads.json, and the network's behaviour from adnetwork.json (both overridable in the config folder).</summary>
    private static void ApplySettings(Host host, ApplovinMediationManager m)
    {
        // Identifiers of both platforms are copied, whatever choosePlatform says, so the choice
        // between them can be made later from the manager's own fields.
        var units = ServiceSettings.Load<AdUnitSettings>(AdUnitSettings.FileName, host.App.ConfigFolder, host.Log);
        m.SdkKey = units.SdkKey;
        m.InterstitialAdUnitId_Android = units.InterstitialAdUnitId_Android;
        m.RewardedAdUnitId_Android = units.RewardedAdUnitId_Android;
        m.BannerAdUnitId_Android = units.BannerAdUnitId_Android;
        m.MRecAdUnitId_Android = units.MRecAdUnitId_Android;
        m.AppOpenAdUnitId_Android = units.AppOpenAdUnitId_Android;
        m.InterstitialAdUnitId_IOS = units.InterstitialAdUnitId_IOS;
        m.RewardedAdUnitId_IOS = units.RewardedAdUnitId_IOS;
        m.BannerAdUnitId_IOS = units.BannerAdUnitId_IOS;
        m.MRecAdUnitId_IOS = units.MRecAdUnitId_IOS;
        m.AppOpenAdUnitId_IOS = units.AppOpenAdUnitId_IOS;

        // The pattern matches only the simulated network, and only while it has no settings. With
        // any other SDK adnetwork.json is not read, and a network that is already configured keeps
        // the behaviour it has.
        if (AdMediation.Sdk is SimulatedAdNetwork { IsConfigured: false } network)
        {
            network.UseSettings(ServiceSettings.Load<AdNetworkSettings>(AdNetworkSettings.FileName, host.App.ConfigFolder, host.Log));
        }
    }

    /// <summary>
    /// The banners share one corner and one size, those of the network banner, so that one can take
    /// its place. They would cover each other, which is why the manager hides them all before it
    /// shows one.
    /// </summary>
    private static SceneObject[] BuildInHouseBanners(SceneObject canvas)
    {
        (string Title, string Line, Color Back)[] banners =
        [
            ("LARCENIA · UNION BANK", "The vault is waiting. Bring bobby pins.", new Color(0.10f, 0.20f, 0.38f)),
            ("LARCENIA · HARD MODE", "Shorter countdowns, locked inner doors.", new Color(0.38f, 0.08f, 0.10f)),
            ("LARCENIA · TERMINAL", "Four tries to guess the password.", new Color(0.02f, 0.14f, 0.06f)),
        ];
        var list = new List<SceneObject>();
        for (var i = 0; i < banners.Length; i++)
        {
            // Names count from 1: index 0 becomes InHouseBanner1 and index 2 InHouseBanner3.
            var b = UiBuild.Panel(canvas, "InHouseBanner" + (i + 1), UiRect.At(Anchors.BottomRight, 0, 0, AdNetworkOverlay.BannerSize.X, AdNetworkOverlay.BannerSize.Y), banners[i].Back);
            // Title and line meet at 0.55 of the height: the title gets 55% and the line the other
            // 45%, so they do not overlap when the banner size changes.
            UiBuild.Label(b, "Title", banners[i].Title, UiRect.Stretch(Vector2.Zero, new Vector2(1, 0.55f), 6, 3, 6, 0), 16, color: Gold, bold: true);
            UiBuild.Label(b, "Line", banners[i].Line, UiRect.Stretch(new Vector2(0, 0.55f), Vector2.One, 6, 0, 6, 3), 11);
            b.SetActive(false);
            list.Add(b);
        }

        return [.. list];
    }

    /// <summary>
    /// Takes the size and the bottom left corner of the network MREC. Build hands the result to
    /// InHouseMrectMangment as SideBig.
    /// </summary>
    private static SceneObject BuildInHouseMrec(SceneObject canvas)
    {
        var side = UiBuild.Panel(canvas, "SideBig", UiRect.At(Anchors.BottomLeft, 0, 0, AdNetworkOverlay.MRecSize.X, AdNetworkOverlay.MRecSize.Y), new Color(0.16f, 0.12f, 0.22f));
        UiBuild.Label(side, "Title", "BLACK MARKET", UiRect.At(Anchors.Top, 0, 40, 280, 60), 34, color: Gold, bold: true);
        UiBuild.Label(side, "Line", "Bobby pins, tools and more for the coins you stole.", UiRect.At(Anchors.Top, 0, 110, 260, 90), 20);
        side.SetActive(false);
        return side;
    }

    /// <summary>"Big": its second child is the promotion, whose first child's first child is the offer itself.</summary>
    private static void BuildPromotion(SceneObject canvas)
    {
        var big = UiBuild.Group(canvas, AddsCalling.PromotionObjectName, UiRect.Fill);
        // An empty, hidden group whose use is to take child index 0, so that Promotion is child 1,
        // the index AddsCalling asks for. Removing it would make GetChild(1) miss the promotion.
        UiBuild.Group(big, "Slot", UiRect.Fill).SetActive(false);
        var promo = UiBuild.Panel(big, "Promotion", UiRect.Fill, new Color(0, 0, 0, 0.8f));
        // AddsCalling walks from Promotion to its child 0 (Frame) and on to that one's child 0
        // (Offer). Anything new in the frame, like the Close button below, must therefore be
        // created after Offer.
        var frame = UiBuild.Panel(promo, "Frame", UiRect.Centered(0, 0, 760, 440), new Color(0.07f, 0.08f, 0.11f), 0.04f);
        var offer = UiBuild.Group(frame, "Offer", UiRect.Fill);
        UiBuild.Label(offer, "Kicker", "FROM THE MAKERS OF LARCENIA", UiRect.At(Anchors.Top, 0, 40, 700, 30), 20, color: new Color(1, 1, 1, 0.7f), bold: true);
        UiBuild.Label(offer, "Title", "TWELVE JOBS. TWO MODES.", UiRect.At(Anchors.Top, 0, 90, 700, 70), 46, color: Gold, bold: true);
        UiBuild.Label(offer, "Line", "Houses, a supermarket, a jeweller's and the Union Bank. Each level in easy and hard mode, each with its own unlock order.", UiRect.At(Anchors.Top, 0, 180, 640, 110), 24);
        offer.SetActive(false);
        void Close()
        {
            // AddsCalling switches on both the promotion and the offer, so closing switches off
            // both and returns to the state built here.
            offer.SetActive(false);
            promo.SetActive(false);
        }

        UiBuild.Button(frame, "Close", "CONTINUE", UiRect.At(Anchors.Bottom, 0, -36, 260, 64), Close);
        // Hidden before the two components below are added, so they join a closed promotion rather
        // than an open one.
        promo.SetActive(false);
        promo.Add(new scenes.FreePointerWhileOpen());

        // Over every menu panel and dialog: Esc, or the focused CONTINUE with Enter, closes it.
        promo.Add(new ui.MenuLayer { order = ui.MenuStyle.DialogOrder + 50, back = Close });
    }

    private static void BuildTestPanel(SceneObject canvas, ApplovinMediationManager m)
    {
        var panel = UiBuild.Panel(canvas, TestPanelName, UiRect.Centered(0, 20, 900, 560), UiBuild.PanelColor, 0.03f);
        UiBuild.Label(panel, "Title", "AD MEDIATION TEST", UiRect.At(Anchors.Top, 0, 20, 800, 56), 38, color: Gold, bold: true);
        // Rows start 80 apart and are 60 high: the last one runs from 420 to 480, inside the
        // panel's 560.
        const float left = -200;
        // Must stay a direct child of the panel: AdTestPanelView takes this button's parent as the
        // object to show or hide.
        m.showInterstitialButton = UiBuild.Button(panel, "ShowInterstitialButton", "Show Interstitial", UiRect.At(Anchors.Top, left, 100, 340, 60));
        m.interstitialStatusText = UiBuild.Label(panel, "InterstitialStatus", "", UiRect.At(Anchors.Top, 200, 100, 400, 60), 20, TextAlign.MiddleLeft);
        m.showRewardedButton = UiBuild.Button(panel, "ShowRewardedButton", "Show Rewarded Ad", UiRect.At(Anchors.Top, left, 180, 340, 60));
        m.rewardedStatusText = UiBuild.Label(panel, "RewardedStatus", "", UiRect.At(Anchors.Top, 200, 180, 400, 60), 20, TextAlign.MiddleLeft);
        m.showBannerButton = UiBuild.Button(panel, "ShowBannerButton", "Show Banner", UiRect.At(Anchors.Top, left, 260, 340, 60));
        m.showMRecButton = UiBuild.Button(panel, "ShowMRecButton", "Show MREC", UiRect.At(Anchors.Top, left, 340, 340, 60));
        m.mediationDebuggerButton = UiBuild.Button(panel, "MediationDebuggerButton", "Mediation Debugger", UiRect.At(Anchors.Top, left, 420, 340, 60));
        panel.SetActive(false);
    }
}
