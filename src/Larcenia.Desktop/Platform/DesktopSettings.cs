using Brindlecast.Larcenia.settings;
using Larcenia.Engine;
using Raylib_cs;

namespace Larcenia.Desktop.Platform;

/// <summary>
/// The player's settings in the window: loaded from the settings folder at start, then the
/// window's share (master volume, vsync, full screen) kept in step with them every frame. A full
/// screen switched with F11 or Alt+Enter is saved as the new setting.
/// </summary>
internal sealed class DesktopSettings
{
    private readonly Host host;
    private float appliedVolume = -1;
    private bool? appliedVsync;
    private bool knownFullScreen;

    private DesktopSettings(Host host)
    {
        this.host = host;
    }

    /// <summary>Reads the settings file (defaults when there is none or it is damaged) and puts the settings in use.</summary>
    public static DesktopSettings Load(Host host, string configFolder, DesktopOptions options)
    {
        var file = new SettingsFile(Path.Combine(configFolder, SettingsFile.FileName), host.Log, host.Notices);
        var settings = file.Load(out var problem);
        if (options.FullScreen)
        {
            settings.FullScreen = true;
        }

        PlayerSettings.Current = settings;
        PlayerSettings.File = file;
        PlayerSettings.LoadProblem = problem;
        SettingsApplier.Apply(host, settings);
        return new DesktopSettings(host) { knownFullScreen = settings.FullScreen };
    }

    /// <summary>Applies what changed since the last frame; <paramref name="noVsync"/> (the flag) wins over the setting.</summary>
    public void Sync(bool noVsync)
    {
        var settings = PlayerSettings.Current;
        if (settings.MasterVolume != appliedVolume)
        {
            appliedVolume = settings.MasterVolume;
            Raylib.SetMasterVolume(appliedVolume);
        }

        var vsync = settings.VSync && !noVsync;
        if (vsync != appliedVsync)
        {
            appliedVsync = vsync;
            if (vsync)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }

        // The settings panel changed full screen, or the keys did: the other side follows.
        if (settings.FullScreen != knownFullScreen)
        {
            knownFullScreen = settings.FullScreen;
            host.Screen.FullScreen = settings.FullScreen;
        }
        else if (host.Screen.FullScreen != knownFullScreen)
        {
            knownFullScreen = host.Screen.FullScreen;
            settings.FullScreen = knownFullScreen;
            PlayerSettings.Save();
        }
    }
}
