using System.Globalization;
using Brindlecast.Larcenia.platform.ads;
using Larcenia.Engine;

namespace Brindlecast.Larcenia.advertising;

/// <summary>
/// Shows the surviving ad manager's test panel while this component's scene is loaded, and
/// measures what the ad views cost: each time the banner or the MREC appears or goes, the log
/// gets the average frame time (real time) of the stretch that just ended, with what was on
/// screen during it. Run with --no-vsync to measure the frames rather than the display.
/// </summary>
public sealed class AdTestPanelView : Component
{
    private (bool Banner, bool MRec)? shown;
    private double seconds;
    private int frames;

    protected override void OnFrame()
    {
        SetShown(true);
        var now = ViewsOnScreen();
        if (shown != now)
        {
            Report();
            shown = now;
        }

        // The first frames of a stretch include the change itself; they are not counted.
        if (++frames > 10)
        {
            seconds += Time.UnscaledDeltaTime;
        }
    }

    protected override void OnDisable()
    {
        Report();
        SetShown(false);
    }

    protected override void OnDestroy() => SetShown(false);

    private void Report()
    {
        if (shown is { } s && frames > 10)
        {
            var ms = seconds / (frames - 10) * 1000;
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"Ad test: {frames - 10} frames at {ms:0.00} ms on average with the banner {(s.Banner ? "shown" : "hidden")} and the MREC {(s.MRec ? "shown" : "hidden")}"));
        }

        seconds = 0;
        frames = 0;
    }

    private static (bool, bool) ViewsOnScreen() =>
        AdMediation.Sdk is SimulatedAdNetwork { Overlay: { } o } ? (o.BannerView.ActiveSelf, o.MRecView.ActiveSelf) : (false, false);

    private static void SetShown(bool shown)
    {
        if (ApplovinMediationManager.Instance is { IsDestroyed: false } m &&
            m.showInterstitialButton?.SceneObject.Transform.Parent?.SceneObject is { } panel &&
            panel.ActiveSelf != shown)
        {
            panel.SetActive(shown);
        }
    }
}
