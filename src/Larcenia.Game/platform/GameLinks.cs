using System.Runtime.CompilerServices;
using Larcenia.Engine;

namespace Brindlecast.Larcenia.platform;

/// <summary>
/// The web addresses the menus and pop-ups open (content/links.json, overridable key by key in
/// the config folder): the privacy policy, the maker's other games, the maker's page and the
/// store's address for app pages (the app id is appended). Each is opened only through
/// <see cref="global::Larcenia.Engine.Platform.Application.OpenUrl"/>, so only http and https ever reach the browser. A value
/// left empty in a file falls back to the built-in one with a log line.
/// </summary>
public sealed class GameLinks
{
    public const string FileName = "links.json";

    public const string DefaultPrivacyPolicy = "https://www.brindlecast.example/privacy";
    public const string DefaultMoreGames = "https://www.brindlecast.example/games";
    public const string DefaultMakerPage = "https://www.brindlecast.example";
    public const string DefaultStorePageBase = "https://games.brindlecast.example/store/";

    // Read once per game; kept weakly so that a dropped host takes its copy with it.
    private static readonly ConditionalWeakTable<Host, GameLinks> Loaded = new();

    public string PrivacyPolicy { get; set; } = DefaultPrivacyPolicy;

    public string MoreGames { get; set; } = DefaultMoreGames;

    public string MakerPage { get; set; } = DefaultMakerPage;

    public string StorePageBase { get; set; } = DefaultStorePageBase;

    /// <summary>The addresses of <paramref name="host"/>'s game, read from the files at the first call.</summary>
    public static GameLinks For(Host host) => Loaded.GetValue(host, h => ServiceSettings.Load<GameLinks>(FileName, h.App.ConfigFolder, h.Log).Checked(h));

    private GameLinks Checked(Host host)
    {
        PrivacyPolicy = OrDefault(PrivacyPolicy, DefaultPrivacyPolicy, nameof(PrivacyPolicy));
        MoreGames = OrDefault(MoreGames, DefaultMoreGames, nameof(MoreGames));
        MakerPage = OrDefault(MakerPage, DefaultMakerPage, nameof(MakerPage));
        StorePageBase = OrDefault(StorePageBase, DefaultStorePageBase, nameof(StorePageBase));
        return this;

        string OrDefault(string? value, string fallback, string key)
        {
            if (!string.IsNullOrWhiteSpace(value))
            {
                return value.Trim();
            }

            host.Log.Warning($"Links: '{key}' in {FileName} is empty; using {fallback}.");
            return fallback;
        }
    }
}
