using Larcenia.Engine;

namespace Brindlecast.Larcenia.platform.dialogs;

/// <summary>
/// Opens a game's store page in the desktop's browser. A store page is addressed by the app's id:
/// an https address is opened as it is; a bare id, or a phone's market link with an id, becomes
/// the page of that id under the store's address (<see cref="GameLinks.StorePageBase"/>). Anything
/// else is refused with a log line.
/// </summary>
public static class AppStore
{
    /// <summary>The https address opened for <paramref name="appIdOrLink"/>, or null when it names no app; a bare id goes under <paramref name="storePageBase"/>.</summary>
    public static string? PageFor(string appIdOrLink, string storePageBase = GameLinks.DefaultStorePageBase)
    {
        var link = appIdOrLink.Trim();
        if (link.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
        {
            return link;
        }

        const string market = "market://details?id=";
        var id = link.StartsWith(market, StringComparison.OrdinalIgnoreCase) ? link[market.Length..] : link;
        var amp = id.IndexOf('&', StringComparison.Ordinal);
        if (amp >= 0)
        {
            id = id[..amp];
        }

        return id.Length > 0 && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_')
            ? storePageBase + id
            : null;
    }

    public static bool OpenStorePage(string appIdOrLink)
    {
        var host = Host.Current;
        if (PageFor(appIdOrLink, GameLinks.For(host).StorePageBase) is not { } page)
        {
            host.Log.Warning($"'{appIdOrLink}' names no app, so no store page is opened.");
            return false;
        }

        return host.App.OpenUrl(page);
    }
}
