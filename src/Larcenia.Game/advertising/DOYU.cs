using System.Collections;
using Larcenia.Engine;
using Larcenia.Engine.Routines;

namespace Brindlecast.Larcenia.advertising;

/// <summary>Brings another app onto the cross-promotion page every 31 seconds of game time.</summary>
public sealed class DOYU : Component
{
    /// <summary>Seconds left on the running timer (it starts at 30 and fires below 0).</summary>
    public int Countdown { get; private set; }

    protected override void OnStart() => StartRoutine(Timer(), nameof(Timer));

    private IEnumerator Timer()
    {
        Countdown = 30;
        while (true)
        {
            yield return new WaitSeconds(1);
            Countdown--;
            if (Countdown < 0)
            {
                if (MoreAppsHandler.instance is { IsDestroyed: false } page)
                {
                    page.StartRoutine(page.updateUI(false), nameof(MoreAppsHandler.updateUI));
                }

                StartRoutine(Timer(), nameof(Timer));
                yield break;
            }
        }
    }
}
