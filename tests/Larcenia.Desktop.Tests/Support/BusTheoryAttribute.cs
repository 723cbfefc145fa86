namespace Larcenia.Desktop.Tests.Support;

/// <summary>A table of cases that starts a private session bus: skipped (saying why) when dbus-daemon is not installed.</summary>
public sealed class BusTheoryAttribute : TheoryAttribute
{
    public BusTheoryAttribute()
    {
        if (PrivateSessionBus.DaemonPath is null)
        {
            Skip = "dbus-daemon is not installed (apt-get install dbus; .ci/run installs it).";
        }
    }
}
