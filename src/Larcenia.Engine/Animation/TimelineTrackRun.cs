namespace Larcenia.Engine.Animation;

/// <summary>One playback of one track: applies the track at a play time and cleans up at the end.</summary>
internal abstract class TimelineTrackRun
{
    /// <summary>Applies the track for play time <paramref name="time"/>, coming from <paramref name="previous"/> (equal on the first call).</summary>
    public abstract void Evaluate(float previous, float time, bool first);

    /// <summary>The cut-scene ended or was stopped.</summary>
    public virtual void End()
    {
    }
}
