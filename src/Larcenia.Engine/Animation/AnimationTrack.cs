namespace Larcenia.Engine.Animation;

/// <summary>Plays an <see cref="AnimationClip"/> on an object from a time of the cut-scene; after its end the clip holds its last pose (or loops).</summary>
internal sealed class AnimationTrack : TimelineTrack
{
    public AnimationTrack(SceneObject target, AnimationClip clip, float start, float speed)
        : base(target)
    {
        Clip = clip;
        Start = start;
        Speed = speed;
    }

    public AnimationClip Clip { get; }

    public float Start { get; }

    public float Speed { get; }

    public override TimelineTrackRun Begin(Timeline timeline) => new Run(this);

    /// <summary>The clip's own time at a play time (before clamping or wrapping).</summary>
    private float ClipTime(float time) => Speed >= 0 ? (time - Start) * Speed : Clip.Length + ((time - Start) * Speed);

    private sealed class Run : TimelineTrackRun
    {
        private readonly AnimationTrack track;
        private bool started;

        public Run(AnimationTrack track)
        {
            this.track = track;
        }

        public override void Evaluate(float previous, float time, bool first)
        {
            var target = track.Target;
            if (target.IsDestroyed || time < track.Start)
            {
                return;
            }

            var clip = track.Clip;
            var includeFrom = !started;
            var from = started ? track.ClipTime(previous) : track.ClipTime(track.Start);
            started = true;
            var to = track.ClipTime(time);
            clip.Sample(target, to);
            if (clip.Loop)
            {
                clip.FireLoopingEvents(target, clip.LocalTime(from, true), to - from, includeFrom);
            }
            else
            {
                clip.FireEvents(target, clip.LocalTime(from, false), clip.LocalTime(to, false), includeFrom);
            }
        }
    }
}
