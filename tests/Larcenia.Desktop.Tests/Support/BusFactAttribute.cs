namespace Larcenia.Desktop.Tests.Support;

/// <summary>A test that starts a private session bus: skipped (saying why) when dbus-daemon is not installed.</summary>
public sealed class BusFactAttribute : FactAttribute
{
    public BusFactAttribute()
    {
        if (PrivateSessionBus.DaemonPath is null)
        {
            Skip = "dbus-daemon is not installed (apt-get install dbus; .ci/run installs it).";
        }
    }
}
