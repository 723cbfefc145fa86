using System.ComponentModel;
using System.Diagnostics;
using Larcenia.Engine.Logging;
using Larcenia.Engine.Platform;

namespace Larcenia.Desktop.Platform;

/// <summary>
/// Opens web addresses in the desktop's browser and ends the frame loop. An address goes to
/// the opener program as one argument (never through a shell), and only http and https are opened.
/// Runs driven by an input script (tests, reviews) log the address instead of starting a browser.
/// </summary>
internal sealed class DesktopServices : IApplicationServices
{
    private readonly Log log;
    private readonly Func<ProcessStartInfo, bool> start;

    public DesktopServices(Log log, Func<ProcessStartInfo, bool>? start = null)
    {
        this.log = log;
        this.start = start ?? StartProcess;
    }

    /// <summary>When false, addresses are logged and not opened (automated runs must not start a browser).</summary>
    public bool LaunchBrowser { get; set; } = true;

    public bool QuitRequested { get; private set; }

    public bool OpenUrl(string url)
    {
        if (!IsWebAddress(url))
        {
            log.Warning($"Refusing to open '{url}': only http and https addresses are opened.");
            return false;
        }

        if (!LaunchBrowser)
        {
            log.Info($"Not opening {url}: the run is scripted.");
            return true;
        }

        var info = OpenerFor(url);
        try
        {
            return start(info);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Warning($"Cannot open {url} with {info.FileName}: {e.Message}");
            return false;
        }
    }

    public void Quit() => QuitRequested = true;

    public static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && !string.IsNullOrEmpty(uri.Host);

    /// <summary>The program that hands an address to the browser on this system, with the address as its only argument.</summary>
    public static ProcessStartInfo OpenerFor(string url)
    {
        var program = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var info = new ProcessStartInfo(program) { UseShellExecute = false };
        info.ArgumentList.Add(url);
        return info;
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process is not null;
    }
}
