namespace Larcenia.Engine.Platform;

/// <summary>Application identity and services: opening a web address, quitting, the frame-rate target.</summary>
public sealed class Application
{
    private readonly List<string> openedUrls = new();

    public IApplicationServices? Services { get; set; }

    public string Identifier { get; set; } = "com.brindlecast.larcenia";

    public string ProductName { get; set; } = "Larcenia";

    public string Version { get; set; } = "1.0.0";

    /// <summary>A stable id of this installation (set by the desktop).</summary>
    public string DeviceId { get; set; } = "headless";

    public string PlatformName { get; set; } = "Headless";

    /// <summary>Where the player's progress and records are kept (set by the desktop); null when nothing goes to disk.</summary>
    public string? DataFolder { get; set; }

    /// <summary>Where the player's settings are kept (set by the desktop); null when nothing goes to disk.</summary>
    public string? ConfigFolder { get; set; }

    /// <summary>Where the log and crash reports go (set by the desktop); null when nothing goes to disk.</summary>
    public string? StateFolder { get; set; }

    public bool IsFocused { get; internal set; } = true;

    public int TargetFrameRate { get; set; } = 60;

    public bool QuitRequested { get; private set; }

    /// <summary>Every address the game asked to open (kept for tests).</summary>
    public IReadOnlyList<string> OpenedUrls => openedUrls;

    /// <summary>Opens http and https addresses only; anything else is refused with a log line.</summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Host.CurrentOrNull?.Log.Warning($"Refusing to open '{url}': only http and https addresses are opened.");
            return false;
        }

        openedUrls.Add(uri.AbsoluteUri);
        return Services?.OpenUrl(uri.AbsoluteUri) ?? true;
    }

    public void Quit()
    {
        QuitRequested = true;
        Services?.Quit();
    }
}
