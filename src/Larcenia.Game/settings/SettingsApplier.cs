using Larcenia.Engine;

namespace Brindlecast.Larcenia.settings;

/// <summary>Puts the settings the game itself uses into the engine: looking around (the mouse; the character kit reads the stick's), mute, full screen.</summary>
public static class SettingsApplier
{
    public static void Apply(Host host, PlayerSettings settings)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(settings);
        host.Input.MouseSensitivity = settings.MouseSensitivity;
        // The right stick is not the engine's per-frame look: the character kit turns with it in
        // degrees per second and reads GamepadLookSensitivity itself.
        host.Input.StickLookSpeed = 0;
        host.Input.InvertLook = settings.InvertLook;
        host.Screen.FullScreen = settings.FullScreen;
        Util.isMute = settings.Mute;
        SoundLevel.Apply(host);
    }
}
