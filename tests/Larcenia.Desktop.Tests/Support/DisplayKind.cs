namespace Larcenia.Desktop.Tests.Support;

/// <summary>Where a window test's window goes.</summary>
public enum DisplayKind
{
    None,
    /// <summary>The display in DISPLAY (or a Wayland session's).</summary>
    Session,
    /// <summary>A virtual X server started by xvfb-run for each run.</summary>
    Xvfb,
}
