using System.Collections;
using System.Globalization;
using Larcenia.Engine;
using Larcenia.Engine.Routines;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.advertising;

/// <summary>
/// The timed gameplay ad: once started (only by the ad manager and the facade), it waits two
/// minutes of game time, counts down five seconds on screen ("Ad Arrives In ..."), then shows an
/// interstitial if one is ready. A paused game (time scale 0) freezes it.
/// </summary>
public sealed class TimeBaseGameplayAds : Component
{
    public float maxTimeToDisplayadObject = 5;
    public float TimeAfterAdsPreparedTocall = 120;
    public float currentRemainingTimeToCalAds = 5;

    /// <summary>The countdown object; its first child carries the label.</summary>
    public SceneObject? adsCalInfoObject;

    public IEnumerator? TimeAds;
    public bool adDispalyed;

    private Routine? run;

    /// <summary>The countdown's text for <paramref name="n"/> seconds (the quotes and the line break belong to it).</summary>
    public static string CountdownText(int n) => "Ad Arrives In '\n'" + n.ToString(CultureInfo.InvariantCulture) + " S";

    /// <summary>True while a run of the routine is under way.</summary>
    public bool IsRunning => run is { IsRunning: true };

    protected override void OnStart() => TimeAds = TimeAdsSystem();

    /// <summary>Stops any run of the routine.</summary>
    public void StopTimeAdsSystem() => StopRoutine(nameof(TimeAdsSystem));

    /// <summary>Starts the routine from its first step; a run under way is discarded, so two never count at once.</summary>
    public void StartTimeAdsSystem()
    {
        StopRoutine(nameof(TimeAdsSystem));
        run = StartRoutine(TimeAdsSystem(), nameof(TimeAdsSystem));
    }

    public IEnumerator TimeAdsSystem()
    {
        adsCalInfoObject?.SetActive(false);
        adDispalyed = false;
        currentRemainingTimeToCalAds = 5;
        yield return new WaitSeconds(TimeAfterAdsPreparedTocall);

        while (true)
        {
            // After the frame: take this frame's game time off the countdown.
            yield return null;
            currentRemainingTimeToCalAds -= Time.DeltaTime;
            var r = currentRemainingTimeToCalAds;
            if (r >= 0 && r <= maxTimeToDisplayadObject)
            {
                adsCalInfoObject?.SetActive(true);
                SetLabel((int)Math.Round(r, MidpointRounding.ToEven));
                continue;
            }

            if (r <= 0)
            {
                SetLabel(0);
            }

            if (!adDispalyed)
            {
                adDispalyed = true;
                adsCalInfoObject?.SetActive(false);
                if (ApplovinMediationManager.Instance is { } m && m.IsInterstitialAvailable())
                {
                    AddsCalling.showAds();
                    yield break;
                }
            }
        }
    }

    private void SetLabel(int n)
    {
        if (adsCalInfoObject is { } o && o.Transform.ChildCount > 0 && o.Transform.GetChild(0).SceneObject.GetComponent<Text>() is { } label)
        {
            label.Content = CountdownText(n);
        }
    }
}
