using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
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

    /// <summary>
    /// Starts opening the sound device that the audio library picks (a sound server, else a
    /// sound card), on a thread of its own, while the rest of the start goes on; <see cref="Opening.Finish"/>
    /// takes the result. The library's log lines are caught meanwhile (the device it opened goes
    /// to the log); so call it after the library's log level is set.
    /// </summary>
    public static Opening BeginOpen()
    {
        QuietAlsa();
        var opened = false;
        var capture = LibraryLogCapture.Start(() =>
        {
            Raylib.InitAudioDevice();
            opened = Raylib.IsAudioDeviceReady();
        });
        return new Opening(capture, () => opened);
    }

    /// <summary>A sound device being opened (see <see cref="BeginOpen"/>).</summary>
    internal sealed class Opening(LibraryLogCapture capture, Func<bool> opened)
    {
        /// <summary>
        /// Waits for the device, at most <see cref="OpenTimeout"/> from the start, so that a sound
        /// server that does not answer cannot hold up the game: the backend, or null with a log
        /// line when there is no device and the game runs silently.
        /// </summary>
        public RaylibAudioBackend? Finish(Log log)
        {
            var report = capture.Finish(OpenTimeout, out var finished);
            var problems = report.Where(l => l.Level >= (int)TraceLogLevel.Warning).Select(l => Tidy(l.Text)).ToArray();
            if (!finished)
            {
                log.Warning($"The sound device did not open within {OpenTimeout.TotalSeconds:0} s (a sound server that does not answer?); the game runs without sound.");
                return null;
            }

            if (!opened())
            {
                log.Info($"No sound device could be opened{(problems.Length == 0 ? string.Empty : " (" + string.Join("; ", problems) + ")")}; the game runs without sound.");
                return null;
            }

            foreach (var problem in problems)
            {
                log.Warning("Sound: " + problem);
            }

            var device = report.Where(l => l.Text.TrimStart().StartsWith('>')).Select(l => Tidy(l.Text)).ToArray();
            log.Info("Sound device opened: " + (device.Length == 0 ? "(the audio library does not say which)" : string.Join("; ", device)) + ".");
            return new RaylibAudioBackend(log);
        }
    }

    /// <summary>A library line without its "AUDIO:" or "&gt;" lead and with single spaces.</summary>
    private static string Tidy(string text)
    {
        var t = text.Trim();
        t = t.StartsWith("AUDIO:", StringComparison.Ordinal) ? t[6..] : t.TrimStart('>');
        return string.Join(' ', t.Split(' ', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// On Linux without a sound card, the ALSA library (which the audio library tries after the
    /// sound servers) prints a screenful of errors to the console; what matters of them reaches
    /// the log through the audio library. Where ALSA is not installed there is nothing to quiet.
    /// </summary>
    private static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = snd_lib_error_set_handler(&IgnoreAlsaError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [DllImport("libasound.so.2")]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);

    // ALSA's handler also takes the message's arguments after the format; they are left unread.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreAlsaError(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }

    /// <summary>Longest wait for the sound device to open.</summary>
    public static TimeSpan OpenTimeout { get; } = TimeSpan.FromSeconds(5);

    /// <summary>Longest wait for the sound device to close at quit; past it the game quits without it.</summary>
    public static TimeSpan CloseTimeout { get; } = TimeSpan.FromSeconds(1.5);

    /// <summary>
    /// Work on a background thread with the library's log lines caught meanwhile (Raylib would
    /// print them). The main thread goes on meanwhile: its own lines are not the audio's, and
    /// its warnings are printed as Raylib prints them.
    /// </summary>
    internal sealed class LibraryLogCapture
    {
        private readonly Thread thread;
        private readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();

        private LibraryLogCapture(Thread thread) => this.thread = thread;

        public static LibraryLogCapture Start(Action work)
        {
            lock (Captured)
            {
                Captured.Clear();
            }

            Raylib.SetTraceLogLevel(TraceLogLevel.Info);
            Raylib.SetTraceLogCallback(&CaptureTrace);
            var thread = new Thread(() => work()) { IsBackground = true, Name = "Sound device" };
            thread.Start();
            return new LibraryLogCapture(thread);
        }

        /// <summary>Waits for the work until <paramref name="timeout"/> after its start; the audio library's lines caught.</summary>
        public List<(int Level, string Text)> Finish(TimeSpan timeout, out bool finished)
        {
            var left = timeout - clock.Elapsed;
            finished = thread.Join(left > TimeSpan.Zero ? left : TimeSpan.Zero);
            Raylib.SetTraceLogCallback(null);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            lock (Captured)
            {
                var audioThread = thread.ManagedThreadId;
                var lines = Captured.Where(l => l.Thread == audioThread).Select(l => (l.Level, l.Text)).ToList();
                foreach (var other in Captured.Where(l => l.Thread != audioThread && l.Level >= (int)TraceLogLevel.Warning))
                {
                    Console.WriteLine((other.Level >= (int)TraceLogLevel.Error ? "ERROR: " : "WARNING: ") + other.Text);
                }

                Captured.Clear();
                return lines;
            }
        }
    }

    /// <summary>The library's lines while a capture runs, with the thread each came from.</summary>
    private static readonly List<(int Level, string Text, int Thread)> Captured = new();

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void CaptureTrace(int level, sbyte* text, sbyte* args)
    {
        var line = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
        lock (Captured)
        {
            Captured.Add((level, line, Environment.CurrentManagedThreadId));
        }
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

    /// <summary>
    /// Releases every sound and closes the device. When the sound server has gone away the
    /// library can wait for it for minutes; the close then goes on in the background and the
    /// game quits after <see cref="CloseTimeout"/> without it.
    /// </summary>
    public void Dispose()
    {
        var closing = new Thread(Close) { IsBackground = true, Name = "Sound device close" };
        closing.Start();
        if (!closing.Join(CloseTimeout))
        {
            log.Warning($"The sound device did not close within {CloseTimeout.TotalSeconds:0.#} s (has the sound server gone away?); the game quits without waiting for it.");
        }
    }

    private void Close()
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
