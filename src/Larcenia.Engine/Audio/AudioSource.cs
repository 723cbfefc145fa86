/*
 * Tracks whether a clip is playing by the real-time clock and passes the sound on to the audio
 * backend if there is one. Play records the clip and keeps the backend's voice handle, OnFrame
 * ends a clip that has run its length or refreshes its volume and pitch, and Stop releases the
 * voice. With no backend the handle stays -1, yet the playing state still runs its course.
 */
namespace Larcenia.Engine.Audio;

/// <summary>Plays clips from its object: one clip that can loop, and one-shots on top.</summary>
public sealed class AudioSource : Component
{
    private int voice = -1;
    private double startedAt;
    private float volume = 1f;
    private float pitch = 1f;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public bool Mute { get; set; }

    public bool PlayOnCreate { get; set; }

    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(value, 0f, 1f);
    }

    public float Pitch
    {
        get => pitch;
        set => pitch = Math.Clamp(value, 0.05f, 4f);
    }

    public bool IsPlaying { get; private set; }

    public void Play()
    {
        Stop();
        if (Clip is null)
        {
            return;
        }

        IsPlaying = true;
        startedAt = Host.Time.RealTime;
        Host.Audio.Record(Clip);
        // No backend gives -1, which the other methods read as "no voice to control".
        voice = Host.Audio.Backend?.Play(Clip, EffectiveVolume, pitch, Loop) ?? -1;
    }

    public void Stop()
    {
        if (voice >= 0)
        {
            Host.Audio.Backend?.Stop(voice);
            voice = -1;
        }

        IsPlaying = false;
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            return;
        }

        Host.Audio.Record(clip);
        // The returned handle is dropped, so Stop, Mute and later volume changes don't reach a
        // one-shot.
        Host.Audio.Backend?.Play(clip, EffectiveVolume * volumeScale, pitch, loop: false);
    }

    protected internal override void OnEnable()
    {
        // Runs on each enable, so a source that was disabled and enabled again starts its clip
        // from the beginning.
        if (PlayOnCreate && !IsPlaying)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnFrame()
    {
        if (!IsPlaying || Clip is null)
        {
            return;
        }

        // Pitch shortens or stretches the playing time: a 2 s clip at pitch 2 ends after 1 s, at
        // pitch 0.5 after 4 s. The pitch is kept at 0.05 or more, so the division is never by
        // zero.
        if (!Loop && Host.Time.RealTime - startedAt >= Clip.Length / pitch)
        {
            IsPlaying = false;
            voice = -1;
            return;
        }

        if (voice >= 0)
        {
            Host.Audio.Backend?.Update(voice, EffectiveVolume, pitch);
        }
    }

    private float EffectiveVolume => Mute ? 0 : volume * Host.Audio.Volume;
}
