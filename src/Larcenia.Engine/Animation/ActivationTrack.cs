/*
 * Switches a scene object on and off as a timeline plays. Begin gives each playback its own Run,
 * which remembers the target's state at that moment; Evaluate then sets the state from the play
 * time, and End applies the track's after-play choice.
 */
namespace Larcenia.Engine.Animation;

/// <summary>Keeps an object active from <see cref="Start"/> to <see cref="End"/> and inactive outside that span.</summary>
internal sealed class ActivationTrack : TimelineTrack
{
    public ActivationTrack(SceneObject target, float start, float end, ActivationAfterPlay after)
        : base(target)
    {
        Start = start;
        End = end;
        After = after;
    }

    public float Start { get; }

    public float End { get; }

    public ActivationAfterPlay After { get; }

    public override TimelineTrackRun Begin(Timeline timeline) => new Run(this, timeline.Duration, Target.ActiveSelf);

    private sealed class Run : TimelineTrackRun
    {
        private readonly ActivationTrack track;
        private readonly float duration;
        private readonly bool wasActive;

        public Run(ActivationTrack track, float duration, bool wasActive)
        {
            this.track = track;
            this.duration = duration;
            this.wasActive = wasActive;
        }

        /// <summary>
        /// Uses only the current time, so jumps and backward steps need no special care. With a
        /// duration of 5, a span of 1 to 3 is off at 3, but a span of 1 to 5 is still on at 5.
        /// </summary>
        public override void Evaluate(float previous, float time, bool first)
        {
            var target = track.Target;
            if (target.IsDestroyed)
            {
                return;
            }

            // A span that reaches the end of the cut-scene still holds at its last instant.
            var on = time >= track.Start && (time < track.End || (track.End >= duration && time >= duration));
            target.SetActive(on);
        }

        public override void End()
        {
            var target = track.Target;
            if (target.IsDestroyed)
            {
                return;
            }

            // LeaveAsIs matches no case, so the state from the last Evaluate stays.
            switch (track.After)
            {
                case ActivationAfterPlay.Revert:
                    target.SetActive(wasActive);
                    break;
                case ActivationAfterPlay.Active:
                    target.SetActive(true);
                    break;
                case ActivationAfterPlay.Inactive:
                    target.SetActive(false);
                    break;
            }
        }
    }
}
