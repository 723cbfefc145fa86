using System.Collections;
using Larcenia.Engine;
using Larcenia.Engine.Routines;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.menus;

/// <summary>
/// A bar that creeps forward one hundredth at a time: each step shows the value reached so far,
/// then adds 0.01 (never beyond 1) and waits <see cref="loadingTime"/> seconds of real time.
/// </summary>
public sealed class LoadingBar : Component
{
    public float loadingTime = 0.5f;
    public Image? loadingBarImg;
    public float fillValue;

    protected override void OnStart()
    {
        fillValue = 0;
        StartRoutine(Step());
    }

    /// <summary>One more step.</summary>
    public void LoadBar() => StartRoutine(Step());

    private IEnumerator Step()
    {
        if (loadingBarImg is not null)
        {
            loadingBarImg.FillAmount = fillValue;
        }

        fillValue = MathF.Min(fillValue + 0.01f, 1f);
        yield return Wait.RealSeconds(loadingTime);
    }
}
