using System.Collections;
using Larcenia.Engine.Routines;

namespace Larcenia.Engine.Animation;

/// <summary>
/// A running change of a value over time, made by <see cref="Tweens"/>. It runs as a routine of its owner
/// component, so it stops when the owner is destroyed or its object deactivated; <see cref="Kill"/> stops
/// it by hand. Each frame it sets the value for the eased progress; on the frame its time is up it sets the
/// target exactly and runs its completion callbacks.
/// </summary>
public sealed class Tween
{
    internal const string RoutineName = "\u0001tween";
    private const double Epsilon = 1e-6;
    private readonly Action<float> apply;
    private List<Action>? completed;
    private Routine? routine;
    private double elapsed;

    internal Tween(Component owner, float seconds, Ease ease, bool realTime, Action<float> apply)
    {
        Owner = owner;
        Duration = float.IsFinite(seconds) ? Math.Max(0, seconds) : 0;
        Ease = ease;
        RealTime = realTime;
        this.apply = apply;
    }

    public Component Owner { get; }

    public float Duration { get; }

    public Ease Ease { get; }

    /// <summary>Runs in real time, unaffected by the game's time scale.</summary>
    public bool RealTime { get; }

    /// <summary>Seconds run so far.</summary>
    public float Elapsed => (float)Math.Min(elapsed, Duration);

    public bool IsComplete { get; private set; }

    public bool IsKilled { get; private set; }

    /// <summary>Still changing the value: neither complete nor killed, and its owner still runs it.</summary>
    public bool IsActive => !IsComplete && !IsKilled && routine is { IsRunning: true };

    /// <summary>Adds a callback for the end of the tween (run at once if it is complete already).</summary>
    public Tween OnComplete(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (IsComplete)
        {
            Run(callback);
        }
        else
        {
            (completed ??= new List<Action>()).Add(callback);
        }

        return this;
    }

    /// <summary>Stops the tween where it is, or, with <paramref name="complete"/>, sets the target and completes it.</summary>
    public void Kill(bool complete = false)
    {
        if (IsComplete || IsKilled)
        {
            return;
        }

        routine?.Stop();
        if (complete)
        {
            Complete();
        }
        else
        {
            IsKilled = true;
        }
    }

    internal void Start()
    {
        if (Duration <= 0)
        {
            Complete();
            return;
        }

        routine = Owner.StartRoutine(Body(), RoutineName);
    }

    private IEnumerator Body()
    {
        var time = Owner.Host.Time;
        while (true)
        {
            yield return null;
            elapsed += RealTime ? time.UnscaledDeltaTime : time.DeltaTime;
            if (elapsed + Epsilon >= Duration)
            {
                Complete();
                yield break;
            }

            apply(Easing.Apply(Ease, (float)(elapsed / Duration)));
        }
    }

    private void Complete()
    {
        elapsed = Duration;
        IsComplete = true;
        apply(1f);
        if (completed is null)
        {
            return;
        }

        foreach (var callback in completed.ToArray())
        {
            Run(callback);
        }

        completed = null;
    }

    private void Run(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Owner.Host.Log.Error($"A tween's completion callback on '{Owner.Name}' failed: {e}");
        }
    }
}
