namespace Larcenia.Desktop.Tests.Support;

/// <summary>A window test that also starts a private session bus: skipped (saying why) without a display or without dbus-daemon.</summary>
public sealed class WindowBusFactAttribute : FactAttribute
{
    public WindowBusFactAttribute()
    {
        if (GameProcess.Display == DisplayKind.None)
        {
            Skip = "No display: DISPLAY is not set and xvfb-run is not installed (apt-get install xvfb xauth).";
        }
        else if (PrivateSessionBus.DaemonPath is null)
        {
            Skip = "dbus-daemon is not installed (apt-get install dbus; .ci/run installs it).";
        }
    }
}
