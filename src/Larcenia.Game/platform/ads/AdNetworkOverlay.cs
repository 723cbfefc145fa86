/*
 * Puts the simulated ad network on screen and drives it. Create builds the canvas once with its
 * views hidden, and OnFrame then advances the network and redraws from its state, so the network
 * decides what shows and the overlay keeps no copy of it. BeginFullScreen and EndFullScreen
 * bracket a full-screen ad: the first saves the host's time scale and input source and replaces
 * them, the second puts them back. Button presses and keys go to the ad or the network, and their
 * effect is read back when the views are drawn.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Brindlecast.Larcenia.platform.fps;
using Larcenia.Engine;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.platform.ads;

/// <summary>
/// Draws the simulated network's ads over the game and runs the network once a frame: the banner
/// strip and the MREC at their positions, the full-screen card of an interstitial, rewarded or
/// app-open ad, and the diagnostics screen. It lives on a root object that survives scene loads.
/// While a full-screen ad is up the game underneath is held: the game's time scale stays 0 (what
/// the game asked for meanwhile is what it gets back), keys and pad reach nothing and the pointer
/// is free. The window keeps its focus, so the application pause hook stays the window's own.
/// </summary>
public sealed class AdNetworkOverlay : Component
{
    /// <summary>
    /// Create finds an earlier overlay by this name in order to replace it.
    /// </summary>
    public const string ObjectName = "AdNetworkOverlay";

    /// <summary>Banner size in reference pixels (a full-width strip when adaptive).</summary>
    public static readonly Vector2 BannerSize = new(320, 50);

    /// <summary>
    /// MREC size in reference pixels; it never stretches, since the adaptive width applies to
    /// banners only.
    /// </summary>
    public static readonly Vector2 MRecSize = new(300, 250);

    /// <summary>
    /// Set by Create before Build runs; the frame code and the button handlers use it without a
    /// null check.
    /// </summary>
    private SimulatedAdNetwork network = null!;
    private SceneObject bannerView = null!;
    private SceneObject mrecView = null!;
    private SceneObject fullScreen = null!;
    private SceneObject debugger = null!;
    private Text debuggerText = null!;
    /// <summary>
    /// One text per column, in the order of the headings and of the cells that DescribeUnits
    /// writes.
    /// </summary>
    private Text[] debuggerColumns = [];
    private Image fullScreenCard = null!;
    private Text fullTitle = null!;
    private Text fullLine = null!;
    private Text fullBadge = null!;
    private Text fullCountdown = null!;
    private Button fullAction = null!;
    private Button closeButton = null!;
    private Button skipButton = null!;
    /// <summary>
    /// The filter put in front of the host's input source; null whenever no ad holds the game.
    /// </summary>
    private HeldInput? heldInput;
    /// <summary>
    /// Time scale to give back when the hold ends; KeepHolding replaces it if the game sets a
    /// nonzero scale meanwhile.
    /// </summary>
    private float heldTimeScale = 1;
    /// <summary>
    /// Guards the saved values: they are taken only when this turns true and given back only when
    /// it turns false.
    /// </summary>
    private bool holding;

    public SceneObject BannerView => bannerView;

    public SceneObject MRecView => mrecView;

    public SceneObject FullScreenView => fullScreen;

    public SceneObject DebuggerView => debugger;

    public Button CloseButton => closeButton;

    /// <summary>
    /// Offered on a rewarded ad until its reward is earned, which is just when CloseButton is
    /// hidden for that ad.
    /// </summary>
    public Button SkipButton => skipButton;

    public Text Countdown => fullCountdown;

    public Text DebuggerText => debuggerText;

    /// <summary>The host the overlay draws in.</summary>
    public Host OwnerHost => Host;

    /// <summary>True while a full-screen ad holds the game.</summary>
    public bool Holding => holding;

    /// <summary>
    /// Replaces an overlay already in the host, so that two do not draw and update at once, and
    /// returns the new one with its network and views filled in, as OnFrame needs both.
    /// </summary>
    internal static AdNetworkOverlay Create(Host host, SimulatedAdNetwork network)
    {
        var previous = host.Find(ObjectName);
        if (previous is not null)
        {
            SceneObject.Destroy(previous);
        }

        // The canvas call is handed no host, so the wanted one is made current first.
        host.MakeCurrent();
        var root = UiBuild.Canvas(ObjectName, sortOrder: 5000);
        root.DontDestroyOnLoad();
        var overlay = root.Add(new AdNetworkOverlay());
        overlay.network = network;
        overlay.Build(root);
        return overlay;
    }

    /// <summary>
    /// Builds the views once and leaves them inactive; later frames only switch them on and change
    /// their content.
    /// </summary>
    private void Build(SceneObject root)
    {
        bannerView = UiBuild.Image(root, "BannerAd", UiRect.At(Anchors.Bottom, 0, 0, BannerSize.X, BannerSize.Y), Color.Black).SceneObject;
        BuildViewContent(bannerView, 17, 11);
        bannerView.SetActive(false);

        mrecView = UiBuild.Image(root, "MRecAd", UiRect.At(Anchors.TopRight, 0, 0, MRecSize.X, MRecSize.Y), Color.Black).SceneObject;
        BuildViewContent(mrecView, 30, 16);
        mrecView.SetActive(false);

        fullScreen = UiBuild.Panel(root, "FullScreenAd", UiRect.Fill, new Color(0, 0, 0, 0.85f));
        fullScreenCard = UiBuild.Image(fullScreen, "Card", UiRect.Centered(0, 10, 860, 520), Color.Black, new Sprite("AdCard") { Roundness = 0.04f });
        var card = fullScreenCard.SceneObject;
        fullBadge = UiBuild.Label(card, "Badge", "AD", UiRect.At(Anchors.TopLeft, 20, 16, 300, 30), 20, TextAlign.MiddleLeft, new Color(1, 1, 1, 0.7f), bold: true);
        fullTitle = UiBuild.Label(card, "Title", "", UiRect.At(Anchors.Top, 0, 110, 800, 90), 64, bold: true);
        fullLine = UiBuild.Label(card, "Line", "", UiRect.At(Anchors.Top, 0, 220, 700, 90), 28);
        // The handlers look up network.Showing at the moment of the press, so the same buttons
        // serve one ad after another and do nothing when none is up.
        fullAction = UiBuild.Button(card, "Action", "", UiRect.At(Anchors.Bottom, 0, -110, 360, 70), () => network.Showing?.Click(), 28);
        fullCountdown = UiBuild.Label(card, "Countdown", "", UiRect.At(Anchors.Bottom, 0, -40, 700, 40), 24, color: new Color(1, 1, 1, 0.85f));
        closeButton = UiBuild.Button(card, "Close", "CLOSE", UiRect.At(Anchors.TopRight, -16, 16, 140, 48), () => network.Showing?.Close(), 22, new Color(0.1f, 0.1f, 0.1f, 0.9f));
        // Calls the same Close as the close button; whether a reward was granted depends on the
        // ad's elapsed time, not on the button. Both sit in one corner because they are never
        // shown together.
        skipButton = UiBuild.Button(card, "Skip", "SKIP (NO REWARD)", UiRect.At(Anchors.TopRight, -16, 16, 250, 48), () => network.Showing?.Close(), 20, new Color(0.1f, 0.1f, 0.1f, 0.9f));
        fullScreen.SetActive(false);

        debugger = UiBuild.Panel(root, "MediationDebugger", UiRect.Inset(40), new Color(0.05f, 0.06f, 0.08f, 0.97f), 0.02f);
        UiBuild.Label(debugger, "Title", "MEDIATION DEBUGGER", UiRect.At(Anchors.Top, 0, 20, 800, 50), 34, bold: true);
        debuggerText = UiBuild.Label(debugger, "Sdk", "", UiRect.Stretch(Vector2.Zero, Vector2.One, 40, 90, 40, 100), 20, TextAlign.UpperLeft);
        debuggerText.Wrap = false;
        float[] columnX = [40, 200, 420, 560, 680, 980, 1080];
        string[] headings = ["FORMAT", "UNIT", "STATE", "ATTEMPT", "LAST ERROR", "SHOWN", "REVENUE"];
        debuggerColumns = new Text[columnX.Length];
        for (var i = 0; i < columnX.Length; i++)
        {
            // The right inset ends a column where the next begins, counted in a panel 1200 units
            // wide: column 0 starts at 40 and gets 1200 - 200 = 1000, so it stops at 200. The last
            // column has no neighbour and keeps a margin of 40.
            var right = i + 1 < columnX.Length ? 1200 - columnX[i + 1] : 40;
            UiBuild.Label(debugger, "Heading" + i, headings[i], UiRect.Stretch(Vector2.Zero, Vector2.One, columnX[i], 160, right, 100), 18, TextAlign.UpperLeft, new Color(0.96f, 0.73f, 0.22f), bold: true).Wrap = false;
            debuggerColumns[i] = UiBuild.Label(debugger, "Column" + i, "", UiRect.Stretch(Vector2.Zero, Vector2.One, columnX[i], 190, right, 100), 18, TextAlign.UpperLeft);
            debuggerColumns[i].Wrap = false;
        }
        UiBuild.Button(debugger, "Close", "CLOSE", UiRect.At(Anchors.Bottom, 0, -24, 220, 60), () => network.DebuggerOpen = false);
        debugger.SetActive(false);
    }

    /// <summary>
    /// Makes a view clickable and adds badge, title and line in that order; DrawView fetches title
    /// and line by child index 1 and 2, so a label added or moved here must be matched there.
    /// </summary>
    private void BuildViewContent(SceneObject view, float titleSize, float lineSize)
    {
        var button = view.Add(new Button { TargetGraphic = view.GetComponent<Image>() });
        button.OnClick.Add(() =>
        {
            var format = view == bannerView ? AdFormat.Banner : AdFormat.MRec;
            // A click that comes when the network has no unit for this view is dropped.
            if (network.ViewOf(format) is { } unit)
            {
                network.ClickView(unit);
            }
        });
        UiBuild.Label(view, "Badge", "AD", UiRect.At(Anchors.TopLeft, 6, 4, 40, 18), 12, TextAlign.MiddleLeft, new Color(1, 1, 1, 0.7f), bold: true);
        UiBuild.Label(view, "Title", "", UiRect.Stretch(new Vector2(0, 0), new Vector2(1, 0.5f), 8, 4, 8, 0), titleSize, bold: true);
        UiBuild.Label(view, "Line", "", UiRect.Stretch(new Vector2(0, 0.5f), new Vector2(1, 1), 8, 0, 8, 4), lineSize);
    }

    /// <summary>
    /// The network runs first, on unscaled time, because the game's scale is 0 during a full-screen
    /// ad and a scaled delta would freeze its countdown. Holding and keys follow, and drawing comes
    /// last, so that an ad closed by a key is already reflected in this frame's views.
    /// </summary>
    protected override void OnFrame()
    {
        network.Update(Time.UnscaledDeltaTime);
        KeepHolding();
        CloseFromKeys();
        DrawView(bannerView, network.ViewOf(AdFormat.Banner));
        DrawView(mrecView, network.ViewOf(AdFormat.MRec));
        DrawFullScreen();
        debugger.SetActive(network.DebuggerOpen);
        if (network.DebuggerOpen)
        {
            DescribeUnits();
        }
    }

    /// <summary>
    /// Gives back time scale, input and cursor if the overlay goes away during an ad; otherwise the
    /// game would stay frozen.
    /// </summary>
    protected override void OnDestroy() => EndFullScreen();

    /// <summary>
    /// Starts the hold, or keeps the running one if called again, and shows the ad's card.
    /// </summary>
    internal void BeginFullScreen(FullScreenAd ad)
    {
        // Saves only on the first call. With the game at scale 1, a second save during the hold
        // would store 0, and the game would stay stopped after the ad.
        if (!holding)
        {
            holding = true;
            heldTimeScale = Time.Scale;
            heldInput = new HeldInput(Host.InputSource);
            Host.InputSource = heldInput;
            CursorPolicy.For(Host).Request(this);
        }

        Time.Scale = 0;
        Input.CursorLocked = false;
        Input.CursorVisible = true;
        ShowCard(ad);
    }

    /// <summary>
    /// Hides the card and undoes the hold; calling it with no hold in force does no more than hide
    /// the card.
    /// </summary>
    internal void EndFullScreen()
    {
        // The panel is still null if the overlay is destroyed before Build has made it.
        fullScreen?.SetActive(false);
        if (!holding)
        {
            return;
        }

        holding = false;
        Time.Scale = heldTimeScale;
        // Puts the inner source back only if the filter is still installed; a source set by other
        // code during the ad is left in place.
        if (heldInput is not null && Host.InputSource == heldInput)
        {
            Host.InputSource = heldInput.Inner;
        }

        heldInput = null;
        CursorPolicy.For(Host).Release(this);
    }

    /// <summary>
    /// Reasserts the hold each frame, since game code running behind the ad can change the time
    /// scale or lock the cursor again.
    /// </summary>
    private void KeepHolding()
    {
        if (!holding)
        {
            return;
        }

        // The game may ask for time while the ad is up (a scene that starts behind it): that is
        // the time scale it gets back when the ad closes.
        if (Time.Scale != 0)
        {
            heldTimeScale = Time.Scale;
            Time.Scale = 0;
        }

        Input.CursorLocked = false;
        Input.CursorVisible = true;
    }

    /// <summary>Esc (or the pad's east button) closes an ad that can be closed and skips a rewarded one; Enter (or south) closes one that can be closed.</summary>
    private void CloseFromKeys()
    {
        if (heldInput is not { } keys || network.Showing is not { } ad)
        {
            return;
        }

        // Four seconds into a ten-second rewarded ad, Esc skips it without reward while Enter does
        // nothing, because CanClose is still false; an accidental Enter therefore cannot cost the
        // reward.
        if ((keys.BackPressed && (ad.CanClose || ad.Format == AdFormat.Rewarded)) || (keys.ConfirmPressed && ad.CanClose))
        {
            ad.Close();
        }
    }

    /// <summary>
    /// Fills in what stays the same for the whole ad; DrawFullScreen then sets the buttons and
    /// countdown, which change as it runs.
    /// </summary>
    private void ShowCard(FullScreenAd ad)
    {
        fullScreen.SetActive(true);
        var creative = HouseAds.Get(ad.Creative);
        fullScreenCard.Color = creative.Background;
        fullTitle.Content = ad.Format == AdFormat.AppOpen ? "WELCOME BACK" : creative.Title;
        fullTitle.Color = creative.Accent;
        fullLine.Content = ad.Format == AdFormat.AppOpen ? "Your burglaries are waiting. " + creative.Line : creative.Line;
        fullAction.GetComponentInChildren<Text>(includeInactive: true)!.Content = creative.Action;
        fullBadge.Content = ad.Format == AdFormat.Rewarded ? "AD · REWARDED" : "AD";
        fullScreen.SetActive(true);
        DrawFullScreen();
    }

    /// <summary>
    /// Hides the panel when the network shows nothing; otherwise refreshes the buttons and the
    /// countdown text. The arms are tried in order, so an earned reward is matched before the
    /// general rewarded case. An interstitial 1.2 s into a 3 s delay reads 2 s, as the 1.8 s left
    /// is rounded up.
    /// </summary>
    private void DrawFullScreen()
    {
        var ad = network.Showing;
        if (ad is null)
        {
            fullScreen.SetActive(false);
            return;
        }

        fullScreen.SetActive(true);
        closeButton.SceneObject.SetActive(ad.CanClose);
        skipButton.SceneObject.SetActive(ad.Format == AdFormat.Rewarded && !ad.RewardEarned);
        fullCountdown.Content = ad.Format switch
        {
            AdFormat.Rewarded when ad.RewardEarned => "Reward granted. You can close the ad.",
            AdFormat.Rewarded => $"Reward in {ad.RewardSecondsLeft.ToString(CultureInfo.InvariantCulture)} s",
            _ when ad.CanClose => "",
            _ => $"You can close this ad in {ad.CloseSecondsLeft.ToString(CultureInfo.InvariantCulture)} s",
        };
    }

    /// <summary>
    /// Shows a banner or MREC only if its unit is visible and holds a loaded ad; a null unit hides
    /// the view.
    /// </summary>
    private void DrawView(SceneObject view, AdUnitState? unit)
    {
        var shown = unit is { Visible: true, Loaded: not null };
        view.SetActive(shown);
        if (!shown)
        {
            return;
        }

        var creative = HouseAds.Get(unit!.Creative);
        var image = view.GetComponent<Image>()!;
        // A background colour set on the unit replaces the creative's own for banners only.
        image.Color = unit.Format == AdFormat.Banner && unit.BackgroundColor is { } c ? c : creative.Background;
        var title = view.Transform.GetChild(1).SceneObject.GetComponent<Text>()!;
        title.Content = creative.Title;
        title.Color = creative.Accent;
        view.Transform.GetChild(2).SceneObject.GetComponent<Text>()!.Content = creative.Line;
        var size = unit.Format == AdFormat.Banner ? BannerSize : MRecSize;
        // Only an adaptive banner at top or bottom centre becomes a full-width band, 50 high; at
        // BottomLeft the same banner stays 320 by 50, and an MREC is 300 by 250 everywhere.
        var rect = unit.Format == AdFormat.Banner && unit.Adaptive && unit.Position is AdViewPosition.TopCenter or AdViewPosition.BottomCenter
            ? (unit.Position == AdViewPosition.TopCenter ? UiRect.TopBand(size.Y) : UiRect.BottomBand(size.Y))
            : UiRect.At(AnchorOf(unit.Position), 0, 0, size.X, size.Y);
        UiBuild.Place(view, rect);
    }

    /// <summary>
    /// Centered has no arm of its own and takes the default, the screen's centre.
    /// </summary>
    internal static Vector2 AnchorOf(AdViewPosition position) => position switch
    {
        AdViewPosition.TopLeft => Anchors.TopLeft,
        AdViewPosition.TopCenter => Anchors.Top,
        AdViewPosition.TopRight => Anchors.TopRight,
        AdViewPosition.CenterLeft => Anchors.Left,
        AdViewPosition.CenterRight => Anchors.Right,
        AdViewPosition.BottomLeft => Anchors.BottomLeft,
        AdViewPosition.BottomCenter => Anchors.Bottom,
        AdViewPosition.BottomRight => Anchors.BottomRight,
        _ => Anchors.Center,
    };

    /// <summary>The SDK's state on top, then one line per unit: format, unit, state, retry attempt, last error, impressions, revenue.</summary>
    private void DescribeUnits()
    {
        debuggerText.Content = string.Create(CultureInfo.InvariantCulture, $"SDK: {(network.IsInitialized ? "initialised" : "not initialised")}   key: {(network.HasSdkKey ? "set" : "missing")}   consent: {Flag(network.HasUserConsent)}   age-restricted: {Flag(network.IsAgeRestrictedUser)}\n") +
            string.Create(CultureInfo.InvariantCulture, $"Network: {SimulatedAdNetwork.NetworkName}   fill rate {network.Settings.FillRate:0.##}   load {network.Settings.MinLoadSeconds:0.##}-{network.Settings.MaxLoadSeconds:0.##} s");
        // Text is gathered per column, not per row, so that cells line up without a fixed-width
        // font.
        var columns = new StringBuilder[debuggerColumns.Length];
        for (var i = 0; i < columns.Length; i++)
        {
            columns[i] = new StringBuilder();
        }

        foreach (var u in network.Units)
        {
            // For a view with an ad loaded, the state comes from its visibility; other units, and
            // views with nothing loaded, list their Status.
            var state = u.Format is AdFormat.Banner or AdFormat.MRec && u.Loaded is not null ? (u.Visible ? "Showing" : "Loaded") : u.Status.ToString();
            // Needs one cell per heading, in the same order. Each cell ends in a line break and a
            // missing error is written as a dash, which keeps a unit on the same row in all
            // columns.
            string[] cells =
            [
                u.Format.ToString(), u.UnitId, state, u.RetryAttempt.ToString(CultureInfo.InvariantCulture), u.LastError?.ToString() ?? "-",
                u.Impressions.ToString(CultureInfo.InvariantCulture), u.RevenueUsd.ToString("0.0000", CultureInfo.InvariantCulture) + " USD",
            ];
            for (var i = 0; i < columns.Length; i++)
            {
                columns[i].Append(cells[i]).Append('\n');
            }
        }

        if (network.Units.Count == 0)
        {
            columns[0].Append("(no ad unit used yet)");
        }

        for (var i = 0; i < columns.Length; i++)
        {
            debuggerColumns[i].Content = columns[i].ToString();
        }
    }

    /// <summary>
    /// Keeps a flag that was never set apart from one set to false.
    /// </summary>
    private static string Flag(bool? value) => value is null ? "not set" : value.Value ? "True" : "False";
}
