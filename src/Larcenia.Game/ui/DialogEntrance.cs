using System.Numerics;
using Larcenia.Engine;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.ui;

/// <summary>
/// A dialog's entrance: once enabled, its card fades in and grows from 90 % to full size over
/// <see cref="seconds"/> of real time, then <see cref="OnFinished"/> runs (a dialog shows its
/// buttons there). It starts over each time it is enabled.
/// </summary>
public sealed class DialogEntrance : Component
{
    public CanvasGroup? group;
    public RectTransform? card;
    public float seconds = 0.35f;
    public EventList OnFinished { get; } = new();

    private double started;
    private bool done;

    /// <summary>True once the animation has played to its end.</summary>
    public bool Finished => done;

    protected override void OnEnable()
    {
        started = Time.RealTime;
        done = false;
        Apply(0);
    }

    protected override void OnFrame()
    {
        if (done)
        {
            return;
        }

        var t = seconds <= 0 ? 1 : (float)Math.Clamp((Time.RealTime - started) / seconds, 0, 1);
        Apply(t);
        if (t >= 1)
        {
            done = true;
            OnFinished.Invoke();
        }
    }

    private void Apply(float t)
    {
        var eased = 1 - ((1 - t) * (1 - t));
        if (group is not null)
        {
            group.Alpha = eased;
        }

        if (card is not null)
        {
            var s = 0.9f + (0.1f * eased);
            card.LocalScale = new Vector3(s, s, 1);
        }
    }
}
