using System.Globalization;

namespace Brindlecast.Larcenia.settings;

/// <summary>
/// The player's settings: sound, looking around, the window and the on-screen controls. The
/// desktop loads them from the settings folder at start (<see cref="SettingsFile"/>); game
/// components read <see cref="Current"/>, and the settings panel changes it and calls
/// <see cref="Save"/>. Every value is kept in its range (<see cref="Clamp"/>).
/// </summary>
public sealed class PlayerSettings
{
    public const float MinMouseSensitivity = 0.02f;
    public const float MaxMouseSensitivity = 0.5f;
    public const float MinGamepadLookSensitivity = 0.5f;
    public const float MaxGamepadLookSensitivity = 6f;
    public const float MinFieldOfView = 50f;
    public const float MaxFieldOfView = 100f;
    public const float MinRenderScale = 0.5f;
    public const float MaxRenderScale = 1f;

    private static PlayerSettings? current;

    private static SettingsFile? file;

    /// <summary>Master volume, 0 (silent) to 1.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>All sound off (the menu's sound button and the settings panel share it).</summary>
    public bool Mute { get; set; }

    /// <summary>Degrees of look per pixel of mouse movement.</summary>
    public float MouseSensitivity { get; set; } = 0.1f;

    /// <summary>
    /// How fast the gamepad's right stick turns the view: at <see cref="DefaultGamepadLookSensitivity"/>
    /// the character kit's own speed (degrees per second at full tilt, whatever the frame rate), in
    /// proportion above and below it.
    /// </summary>
    public float GamepadLookSensitivity { get; set; } = DefaultGamepadLookSensitivity;

    public const float DefaultGamepadLookSensitivity = 2.5f;

    /// <summary>Up on the mouse or stick looks down.</summary>
    public bool InvertLook { get; set; }

    /// <summary>Vertical field of view of the player's camera on foot, in degrees.</summary>
    public float FieldOfView { get; set; } = 65f;

    public bool FullScreen { get; set; }

    public bool VSync { get; set; } = true;

    public TouchControlsMode TouchControls { get; set; } = TouchControlsMode.Auto;

    /// <summary>Fraction of the window's resolution the 3D view is drawn at (0.5 to 1), when not <see cref="AutoRenderScale"/>.</summary>
    public float RenderScale { get; set; } = 1f;

    /// <summary>The desktop chooses the render scale (full on a graphics card, less on a software renderer in a big window); moving the render-scale slider turns it off.</summary>
    public bool AutoRenderScale { get; set; } = true;

    /// <summary>The settings in use; defaults until the desktop loads the player's own.</summary>
    public static PlayerSettings Current
    {
        get => current ??= new PlayerSettings();
        set => current = value;
    }

    /// <summary>Where <see cref="Save"/> writes; null (nothing written) until the desktop sets it.</summary>
    public static SettingsFile? File
    {
        get => file;
        set => file = value;
    }

    /// <summary>What went wrong reading the settings file at start, for the menu to tell the player once; null when nothing did.</summary>
    public static string? LoadProblem { get; set; }

    /// <summary>Raised after <see cref="Save"/>: the desktop and live components apply the new values.</summary>
    public static event Action<PlayerSettings>? Changed;

    /// <summary>Keeps every value in its range and replaces what is not a number by its default.</summary>
    public PlayerSettings Clamp()
    {
        var d = new PlayerSettings();
        MasterVolume = Range(MasterVolume, 0, 1, d.MasterVolume);
        MouseSensitivity = Range(MouseSensitivity, MinMouseSensitivity, MaxMouseSensitivity, d.MouseSensitivity);
        GamepadLookSensitivity = Range(GamepadLookSensitivity, MinGamepadLookSensitivity, MaxGamepadLookSensitivity, d.GamepadLookSensitivity);
        FieldOfView = Range(FieldOfView, MinFieldOfView, MaxFieldOfView, d.FieldOfView);
        RenderScale = Range(RenderScale, MinRenderScale, MaxRenderScale, d.RenderScale);
        if (!Enum.IsDefined(TouchControls))
        {
            TouchControls = d.TouchControls;
        }

        return this;
    }

    public PlayerSettings Copy() => (PlayerSettings)MemberwiseClone();

    /// <summary>Keeps <see cref="Current"/> in range, writes it to <see cref="File"/> (if any) and tells the listeners.</summary>
    public static void Save()
    {
        var settings = Current.Clamp();
        file?.Save(settings);
        Changed?.Invoke(settings);
    }

    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"volume {MasterVolume:0.00}{(Mute ? " (muted)" : string.Empty)}, mouse {MouseSensitivity:0.000}, pad look {GamepadLookSensitivity:0.0}, invert {InvertLook}, fov {FieldOfView:0}, full screen {FullScreen}, vsync {VSync}, touch {TouchControls}, render scale {RenderScale:0.00}{(AutoRenderScale ? " (auto)" : string.Empty)}");

    private static float Range(float value, float min, float max, float fallback) =>
        float.IsFinite(value) ? Math.Clamp(value, min, max) : fallback;
}
