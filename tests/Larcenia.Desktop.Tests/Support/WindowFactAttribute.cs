namespace Larcenia.Desktop.Tests.Support;

/// <summary>
/// A test that opens the real window: it runs under the session's display, or under xvfb-run
/// when there is none, and is skipped (saying why) when neither is to be had.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (GameProcess.Display == DisplayKind.None)
        {
            Skip = "No display: DISPLAY is not set and xvfb-run is not installed (apt-get install xvfb xauth).";
        }
    }
}
