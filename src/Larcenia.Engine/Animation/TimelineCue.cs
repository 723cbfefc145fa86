/*
 * Holds one timed event of a timeline and carries it out when the playback reaches it. Each static
 * factory fills in only the properties of its own kind, and Fire tells the kinds apart by which of
 * them are set. A cue stores nothing about having fired: the run's own cue index keeps it to once
 * per playback, so one timeline can be played again.
 */
using Larcenia.Engine.Audio;
using Larcenia.Engine.Logging;

namespace Larcenia.Engine.Animation;

/// <summary>Something a timeline does once at a time: a callback, a named message, or a sound.</summary>
internal sealed class TimelineCue
{
    private TimelineCue(float time)
    {
        Time = time;
    }

    public float Time { get; }

    public Action? Action { get; private init; }

    public SceneObject? Receiver { get; private init; }

    public string? Message { get; private init; }

    public object? Argument { get; private init; }

    public AudioSource? Source { get; private init; }

    public AudioClip? Sound { get; private init; }

    public static TimelineCue Call(float time, Action action) => new(time) { Action = action };

    public static TimelineCue Send(float time, SceneObject receiver, string message, object? argument) =>
        new(time) { Receiver = receiver, Message = message, Argument = argument };

    public static TimelineCue Play(float time, AudioSource source, AudioClip? sound) => new(time) { Source = source, Sound = sound };

    /// <summary>Fires the cue; a sound that starts is handed to <paramref name="started"/> so that the run can stop it at the end.</summary>
    public void Fire(Log log, string timeline, Action<AudioSource, AudioClip?> started)
    {
        if (Action is not null)
        {
            try
            {
                Action();
            }
            catch (Exception e)
            {
                // Logged rather than rethrown, so a failing callback does not keep later cues from
                // firing.
                log.Error($"A cue at {Time:0.###} s of cut-scene '{timeline}' failed: {e}");
            }
        }
        else if (Receiver is not null && Message is not null)
        {
            // Checked at firing time, since the receiver may have been destroyed after the cue was
            // added.
            if (!Receiver.IsDestroyed)
            {
                Receiver.SendMessage(Message, Argument);
            }
        }
        else if (Source is { IsDestroyed: false } source)
        {
            // Without a sound of its own, the cue plays whatever clip the source already holds.
            if (Sound is not null)
            {
                source.Clip = Sound;
            }

            source.Play();
            if (source.IsPlaying)
            {
                // Reports the clip actually on the source; the run stops the source at the end
                // only if it still holds that clip.
                started(source, source.Clip);
            }
        }
    }
}
