using Larcenia.Engine;

namespace Brindlecast.Larcenia.platform.apps;

/// <summary>
/// The app-store plug-in on the desktop: the store page of an app id opens as an https address
/// in the system browser (through the engine's OpenUrl, which opens http and https only). The
/// address comes from the cross-promotion settings, "{id}" standing for the escaped id.
/// </summary>
public static class AppStorePage
{
    public static bool Open(Host host, string storePageUrl, string id)
    {
        if (string.IsNullOrEmpty(storePageUrl) || !storePageUrl.Contains("{id}", StringComparison.Ordinal))
        {
            host.Log.Warning("App store: no store page address with {id} is set; nothing is opened.");
            return false;
        }

        return host.App.OpenUrl(storePageUrl.Replace("{id}", Uri.EscapeDataString(id ?? ""), StringComparison.Ordinal));
    }
}
