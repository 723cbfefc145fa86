using Larcenia.Engine;

namespace Brindlecast.Larcenia.settings;

/// <summary>Puts the settings the game itself uses into the engine: looking around, mute, full screen.</summary>
public static class SettingsApplier
{
    public static void Apply(Host host, PlayerSettings settings)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(settings);
        host.Input.MouseSensitivity = settings.MouseSensitivity;
        host.Input.StickLookSpeed = settings.GamepadLookSensitivity;
        host.Input.InvertLook = settings.InvertLook;
        host.Screen.FullScreen = settings.FullScreen;
        Util.isMute = settings.Mute;
        SoundLevel.Apply(host);
    }
}
