namespace Brindlecast.Larcenia.settings;

/// <summary>When the on-screen touch controls are drawn.</summary>
public enum TouchControlsMode
{
    /// <summary>Hidden while keyboard, mouse or gamepad are used; shown after a touch.</summary>
    Auto,

    /// <summary>Always shown.</summary>
    On,

    /// <summary>Never shown.</summary>
    Off,
}
