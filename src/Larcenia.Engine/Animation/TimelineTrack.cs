namespace Larcenia.Engine.Animation;

/// <summary>A track of a timeline: data only; each playback makes its own <see cref="TimelineTrackRun"/>.</summary>
internal abstract class TimelineTrack
{
    protected TimelineTrack(SceneObject target)
    {
        Target = target;
    }

    public SceneObject Target { get; }

    public abstract TimelineTrackRun Begin(Timeline timeline);
}
