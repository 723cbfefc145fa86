using Larcenia.Engine.Audio;
using Larcenia.Engine.Logging;
using Raylib_cs;

namespace Larcenia.Desktop.Audio;

/// <summary>
/// Makes the engine's audio audible through Raylib. A clip becomes one loaded sound (kept in
/// <see cref="AudioClip.BackendHandle"/>); each voice plays an alias of it so that a clip can
/// sound several times at once. Looping voices are started again when they end.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    // Marks a clip that could not be loaded, so that it is reported once and not retried.
    private static readonly object Unplayable = new();
    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<Sound> loaded = new();
    private readonly List<int> finished = new();
    private readonly Log log;
    private int nextVoice;
    private bool paused;

    private RaylibAudioBackend(Log log)
    {
        this.log = log;
    }

    /// <summary>Opens the sound device; null (with one log line) when there is none, and the game runs silently.</summary>
    public static RaylibAudioBackend? TryOpen(Log log)
    {
        if (!DeviceLikely())
        {
            log.Info("No audio device was found; the game runs without sound.");
            return null;
        }

        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Info("No audio device could be opened; the game runs without sound.");
            return null;
        }

        return new RaylibAudioBackend(log);
    }

    /// <summary>
    /// On Linux, opening audio where there is neither a sound card nor a sound server fills the
    /// console with driver errors; look first. Elsewhere, just try.
    /// </summary>
    private static bool DeviceLikely()
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd").Any(e => Path.GetFileName(e).StartsWith("pcm", StringComparison.Ordinal)))
        {
            return true;
        }

        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")))
        {
            return true;
        }

        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (SoundOf(clip) is not { } sound)
        {
            return -1;
        }

        var alias = Raylib.LoadSoundAlias(sound);
        Raylib.SetSoundVolume(alias, volume);
        Raylib.SetSoundPitch(alias, pitch);
        Raylib.PlaySound(alias);
        if (paused)
        {
            Raylib.PauseSound(alias);
        }

        var id = nextVoice++;
        voices[id] = new Voice(alias, loop);
        return id;
    }

    public void Stop(int voice)
    {
        if (voices.Remove(voice, out var v))
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
    }

    public void Update(int voice, float volume, float pitch)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            Raylib.SetSoundVolume(v.Sound, volume);
            Raylib.SetSoundPitch(v.Sound, pitch);
        }
    }

    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var v) && (paused || Raylib.IsSoundPlaying(v.Sound));

    /// <summary>Once a frame: loops restart, finished voices are released; <paramref name="pause"/> holds every voice.</summary>
    public void Tick(bool pause)
    {
        if (pause != paused)
        {
            paused = pause;
            foreach (var v in voices.Values)
            {
                if (pause)
                {
                    Raylib.PauseSound(v.Sound);
                }
                else
                {
                    Raylib.ResumeSound(v.Sound);
                }
            }
        }

        if (paused)
        {
            return;
        }

        finished.Clear();
        foreach (var (id, v) in voices)
        {
            if (Raylib.IsSoundPlaying(v.Sound))
            {
                continue;
            }

            if (v.Loop)
            {
                Raylib.PlaySound(v.Sound);
            }
            else
            {
                finished.Add(id);
            }
        }

        foreach (var id in finished)
        {
            Stop(id);
        }
    }

    public void Dispose()
    {
        foreach (var id in voices.Keys.ToArray())
        {
            Stop(id);
        }

        foreach (var s in loaded)
        {
            Raylib.UnloadSound(s);
        }

        loaded.Clear();
        Raylib.CloseAudioDevice();
    }

    private Sound? SoundOf(AudioClip clip)
    {
        if (clip.BackendHandle is Sound cached)
        {
            return cached;
        }

        if (ReferenceEquals(clip.BackendHandle, Unplayable))
        {
            return null;
        }

        clip.BackendHandle = Unplayable;

        if (clip.Samples.Length == 0 || clip.SampleRate <= 0)
        {
            log.Warning($"The sound '{clip.Name}' has no samples; it is not played.");
            return null;
        }

        // 16-bit mono PCM in memory that Raylib owns (UnloadWave frees it).
        var count = clip.Samples.Length;
        var data = (short*)Raylib.MemAlloc((uint)(count * sizeof(short)));
        for (var i = 0; i < count; i++)
        {
            var s = clip.Samples[i];
            data[i] = (short)(Math.Clamp(float.IsNaN(s) ? 0 : s, -1f, 1f) * short.MaxValue);
        }

        var wave = new Wave
        {
            SampleCount = (uint)count,
            SampleRate = (uint)clip.SampleRate,
            SampleSize = 16,
            Channels = 1,
            Data = data,
        };
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        if (!Raylib.IsSoundValid(sound))
        {
            log.Warning($"The sound '{clip.Name}' could not be loaded; it is not played.");
            return null;
        }

        loaded.Add(sound);
        clip.BackendHandle = sound;
        return sound;
    }

    private readonly record struct Voice(Sound Sound, bool Loop);
}
