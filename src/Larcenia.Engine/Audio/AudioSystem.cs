namespace Larcenia.Engine.Audio;

/// <summary>Global audio: the listener volume, the backend (none when there is no device) and a record of what played.</summary>
public sealed class AudioSystem
{
    private readonly List<string> played = new();
    private float volume = 1f;

    public IAudioBackend? Backend { get; set; }

    /// <summary>Master volume 0..1 (the listener's volume).</summary>
    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(value, 0f, 1f);
    }

    public bool Paused { get; set; }

    /// <summary>Names of the clips started, oldest first (the last 256), for tests.</summary>
    public IReadOnlyList<string> Played => played;

    public int PlayCount(string clipName) => played.Count(p => p == clipName);

    internal void Record(AudioClip clip)
    {
        if (played.Count >= 256)
        {
            played.RemoveAt(0);
        }

        played.Add(clip.Name);
    }
}
