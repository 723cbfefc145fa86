/*
 * Runs a dbus-daemon for as long as one object lives. The constructor writes a configuration,
 * starts the daemon and waits for it to print its address, so Address can be used as soon as
 * construction ends. It needs DaemonPath to be non-null, which BusFact and BusTheory check by
 * skipping the test otherwise.
 */
using System.Diagnostics;

namespace Larcenia.Desktop.Tests.Support;

/// <summary>
/// A session bus of the test's own: a dbus-daemon listening on a socket in a temporary folder,
/// stopped (and the folder removed) when the test is over. Nothing else is reached.
/// </summary>
public sealed class PrivateSessionBus : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Process daemon;

    public PrivateSessionBus()
    {
        var config = folder.Write("session.conf", $"""
            <!DOCTYPE busconfig PUBLIC "-//freedesktop//DTD D-Bus Bus Configuration 1.0//EN" "http://www.freedesktop.org/standards/dbus/1.0/busconfig.dtd">
            <busconfig>
              <type>session</type>
              <listen>unix:path={folder.File("bus")}</listen>
              <auth>EXTERNAL</auth>
              <policy context="default">
                <allow send_destination="*" eavesdrop="true"/>
                <allow eavesdrop="true"/>
                <allow own="*"/>
              </policy>
            </busconfig>
            """);
        var info = new ProcessStartInfo(DaemonPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add("--config-file=" + config);
        // Keeps the daemon in the process started here; if it forked, Dispose would hold the wrong
        // process and the bus would live on.
        info.ArgumentList.Add("--nofork");
        // Descriptor 1 is standard output, which is read below.
        info.ArgumentList.Add("--print-address=1");
        daemon = Process.Start(info) ?? throw new InvalidOperationException("dbus-daemon did not start.");
        // Blocks until the daemon has printed its address, and gives null if it exits without one,
        // in which case its error output goes into the exception.
        var address = daemon.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(address))
        {
            throw new InvalidOperationException("dbus-daemon printed no address: " + daemon.StandardError.ReadToEnd());
        }

        Address = address.Trim();
    }

    /// <summary>The installed dbus-daemon, or null.</summary>
    public static string? DaemonPath { get; } =
        new[] { "/usr/bin/dbus-daemon", "/bin/dbus-daemon", "/usr/local/bin/dbus-daemon" }.FirstOrDefault(File.Exists);

    public string Address { get; }

    public void Dispose()
    {
        try
        {
            if (!daemon.HasExited)
            {
                daemon.Kill();
                // Waits up to five seconds for the daemon to end before the folder with its socket
                // is removed.
                daemon.WaitForExit(5000);
            }
        }
        finally
        {
            daemon.Dispose();
            folder.Dispose();
        }
    }
}
