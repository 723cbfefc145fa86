namespace Larcenia.Engine.Audio;

/// <summary>The sound device. The engine keeps all audio state; a backend only makes it audible.</summary>
public interface IAudioBackend
{
    /// <summary>Starts a voice; returns a handle for <see cref="Stop"/> and <see cref="Update"/>.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);

    void Stop(int voice);

    void Update(int voice, float volume, float pitch);

    bool IsPlaying(int voice);
}
