namespace Larcenia.Desktop.Tests.Support;

/// <summary>A window test that also starts a sound server of its own: skipped (saying why) without a display or without PulseAudio.</summary>
public sealed class SoundServerFactAttribute : FactAttribute
{
    public SoundServerFactAttribute()
    {
        if (GameProcess.Display == DisplayKind.None)
        {
            Skip = "No display: DISPLAY is not set and xvfb-run is not installed (apt-get install xvfb xauth).";
        }
        else if (!(Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, "pulseaudio"))))
        {
            Skip = "No sound server to start: pulseaudio is not installed (apt-get install pulseaudio).";
        }
    }
}
