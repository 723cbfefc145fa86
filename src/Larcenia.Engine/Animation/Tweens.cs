using System.Numerics;
using Larcenia.Engine.UI;

namespace Larcenia.Engine.Animation;

/// <summary>
/// Starts tweens: a value moves from where it is now to a target over some seconds of game time (or real
/// time), shaped by an ease. The owner component runs the tween; it stops with its owner.
/// <code>
/// Tweens.FillAmount(loadingBar, 1f, loadingTime);
/// Tweens.To(this, () => panel.Alpha, a => panel.Alpha = a, 0f, 0.5f, Ease.OutQuad, realTime: true).OnComplete(Hide);
/// </code>
/// </summary>
public static class Tweens
{
    public static Tween To(Component owner, Func<float> getter, Action<float> setter, float target, float seconds, Ease ease = Ease.Linear, bool realTime = false)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var from = getter();
        return Start(owner, seconds, ease, realTime, u => setter(from + ((target - from) * u)));
    }

    public static Tween To(Component owner, Func<Vector3> getter, Action<Vector3> setter, Vector3 target, float seconds, Ease ease = Ease.Linear, bool realTime = false)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var from = getter();
        return Start(owner, seconds, ease, realTime, u => setter(from + ((target - from) * u)));
    }

    public static Tween To(Component owner, Func<Color> getter, Action<Color> setter, Color target, float seconds, Ease ease = Ease.Linear, bool realTime = false)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var from = getter();
        return Start(owner, seconds, ease, realTime, u => setter(Color.Lerp(from, target, u)));
    }

    /// <summary>Runs <paramref name="update"/> with a value going from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Tween Value(Component owner, float from, float to, float seconds, Action<float> update, Ease ease = Ease.Linear, bool realTime = false)
    {
        ArgumentNullException.ThrowIfNull(update);
        return Start(owner, seconds, ease, realTime, u => update(from + ((to - from) * u)));
    }

    /// <summary>Moves an image's fill amount to <paramref name="target"/>; the image itself runs the tween.</summary>
    public static Tween FillAmount(Image image, float target, float seconds, Ease ease = Ease.Linear, bool realTime = false)
    {
        ArgumentNullException.ThrowIfNull(image);
        return To(image, () => image.FillAmount, v => image.FillAmount = v, target, seconds, ease, realTime);
    }

    /// <summary>Stops every tween that <paramref name="owner"/> runs, leaving the values where they are.</summary>
    public static void KillAll(Component owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        owner.StopRoutine(Tween.RoutineName);
    }

    private static Tween Start(Component owner, float seconds, Ease ease, bool realTime, Action<float> apply)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var tween = new Tween(owner, seconds, ease, realTime, apply);
        tween.Start();
        return tween;
    }
}
