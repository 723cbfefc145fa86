using Larcenia.Engine.Audio;
using Larcenia.Engine.Logging;

namespace Larcenia.Engine.Animation;

/// <summary>One playback of a timeline: the track runs, the next cue due, and the sounds it started.</summary>
internal sealed class CutsceneRun
{
    private const float Epsilon = 1e-6f;
    private readonly Timeline timeline;
    private readonly TimelineTrackRun[] runs;
    private readonly List<(AudioSource Source, AudioClip? Clip)> sounds = new();
    private readonly Action<AudioSource, AudioClip?> onSound;
    private int nextCue;

    public CutsceneRun(Timeline timeline)
    {
        this.timeline = timeline;

        // Every track takes its snapshot (such as the active states to restore) before any of them acts.
        runs = new TimelineTrackRun[timeline.Tracks.Count];
        for (var i = 0; i < runs.Length; i++)
        {
            runs[i] = timeline.Tracks[i].Begin(timeline);
        }

        onSound = (s, c) => sounds.Add((s, c));
    }

    public bool Ended { get; private set; }

    /// <summary>Applies every track at <paramref name="time"/>, then fires the cues now due in time order. Stops early when a cue ends the run.</summary>
    public void Evaluate(float previous, float time, bool first, Log log)
    {
        for (var i = 0; i < runs.Length && !Ended; i++)
        {
            runs[i].Evaluate(previous, time, first);
        }

        var cues = timeline.Cues;
        while (!Ended && nextCue < cues.Count && cues[nextCue].Time <= time + Epsilon)
        {
            var cue = cues[nextCue++];
            cue.Fire(log, timeline.Name, onSound);
        }
    }

    /// <summary>Restores what the tracks ask to restore (last track first) and stops the sounds still playing.</summary>
    public void End()
    {
        if (Ended)
        {
            return;
        }

        Ended = true;
        for (var i = runs.Length - 1; i >= 0; i--)
        {
            runs[i].End();
        }

        foreach (var (source, clip) in sounds)
        {
            if (!source.IsDestroyed && source.IsPlaying && source.Clip == clip)
            {
                source.Stop();
            }
        }

        sounds.Clear();
    }
}
