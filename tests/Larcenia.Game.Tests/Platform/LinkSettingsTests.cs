/*
 * Runs the game headless, clicks the menu buttons that lead to the web and compares App.OpenedUrls
 * with the addresses expected from the link settings. Each menu case writes its own links file, if
 * any, into a temporary folder that becomes the app's ConfigFolder before the game starts, and
 * deletes the folder afterwards. One test takes the same route through the consent dialog, and
 * another loads the shipped file directly and compares it with the constants in GameLinks.
 */
using Brindlecast.Larcenia.platform;
using Larcenia.Game.Tests.Menus;
using static Larcenia.Game.Tests.Harness.GameHarness;

namespace Larcenia.Game.Tests.Platform;

/// <summary>The web addresses of the menus come from the shipped link settings, which a file in the config folder overrides key by key.</summary>
public sealed class LinkSettingsTests
{
    private const string Policy = GameLinks.DefaultPrivacyPolicy;
    private const string Games = GameLinks.DefaultMoreGames;
    /// <summary>
    /// The store address is the configured base with the app's id appended, so an overridden
    /// StorePageBase still ends in the same id.
    /// </summary>
    private const string Store = GameLinks.DefaultStorePageBase + "com.brindlecast.getawaydriver";

    /// <summary>
    /// Columns: the player's file (null for none), then the expected policy, games and store
    /// addresses, then a text the log must hold (null for no complaint). A null policy means that
    /// the click opens nothing. Key names match without regard to case, as "moregames" shows, and a
    /// damaged file falls back to the shipped addresses.
    /// </summary>
    public static TheoryData<string?, string?, string, string, string?> Cases => new()
    {
        // No file of the player's: the shipped addresses.
        { null, Policy, Games, Store, null },
        { "{ \"PrivacyPolicy\": \"https://privacy.example.org/p\", \"StorePageBase\": \"https://shop.example.org/apps/\" }", "https://privacy.example.org/p", Games, "https://shop.example.org/apps/com.brindlecast.getawaydriver", null },
        { "{ \"moregames\": \"https://other.example.org/all\" }", Policy, "https://other.example.org/all", Store, null },
        { "{ \"MoreGames\": \"  \" }", Policy, Games, Store, "'MoreGames' in links.json is empty" },
        { "{ \"PrivacyPolicy\": ", Policy, Games, Store, "is damaged" },
        { "{ \"PrivacyPolicy\": 12 }", Policy, Games, Store, "wrong kind" },

        // A scheme other than http or https is never opened.
        { "{ \"PrivacyPolicy\": \"file:///etc/passwd\" }", null, Games, Store, "Refusing to open 'file:///etc/passwd'" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_menus_links_open_the_configured_addresses(string? file, string? policy, string games, string store, string? logged)
    {
        var folder = Directory.CreateTempSubdirectory("larcenia-links-").FullName;
        try
        {
            if (file is not null)
            {
                File.WriteAllText(Path.Combine(folder, GameLinks.FileName), file);
            }

            // With UserConsent already set the game goes to the main menu without stopping at the
            // consent dialog.
            var game = Launch(p => p.SetInt("UserConsent", 1), beforeStart: g => g.Host.App.ConfigFolder = folder);
            game.Until(() => game.Scene == "MainMenu", 2, "the main menu");
            game.Frames(1);
            var menu = game.Menu();
            game.Click(menu.mainPanel, "PrivacyPolicyButton");
            game.Click(menu.mainPanel, "MoreGamesButton");
            game.Click(game.Find("MoreGamesPage"), "AllGamesButton");
            // The main panel has to be back before its RateUsButton can be clicked.
            game.Click(game.Find("MoreGamesPage"), "BackButton");
            game.Click(menu.mainPanel, "RateUsButton");
            game.Answer(game.Dialog("RateUsDialog"), "RATE NOW");

            // OpenedUrls keeps the order of the clicks: policy, games, store. A refused policy
            // address leaves no gap, just a shorter list.
            string[] expected = policy is null ? [games, store] : [policy, games, store];
            Assert.Equal(expected, game.Host.App.OpenedUrls);
            if (logged is null)
            {
                Assert.DoesNotContain(game.Log.Texts, t => t.Contains(GameLinks.FileName, StringComparison.Ordinal) || t.StartsWith("Refusing", StringComparison.Ordinal));
            }
            else
            {
                Assert.Contains(game.Log.Texts, t => t.Contains(logged, StringComparison.Ordinal));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_consent_dialogs_privacy_link_follows_the_players_file_too()
    {
        var folder = Directory.CreateTempSubdirectory("larcenia-links-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, GameLinks.FileName), "{ \"PrivacyPolicy\": \"https://privacy.example.org/consent\" }");
            var game = Launch(beforeStart: g => g.Host.App.ConfigFolder = folder);
            // Consent is not preset here, so the dialog appears; the wait gives it time to come up
            // before it is searched for.
            game.Seconds(0.6f);
            game.Click(game.Find("ConsentDialog"), "PrivacyPolicyButton");
            Assert.Equal(["https://privacy.example.org/consent"], game.Host.App.OpenedUrls);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_shipped_file_holds_the_built_in_addresses()
    {
        var log = new Larcenia.Engine.Logging.Log();
        var sink = new Larcenia.Engine.Logging.MemoryLogSink();
        log.AddSink(sink);
        var shipped = ServiceSettings.Load<GameLinks>(GameLinks.FileName, null, log);
        // Equal values alone would not prove that the file is there, because a missing file also
        // yields the built-in defaults. It would log a line, though, so the empty log settles it.
        Assert.Empty(sink.Texts);
        Assert.Equal(
            [GameLinks.DefaultPrivacyPolicy, GameLinks.DefaultMoreGames, GameLinks.DefaultMakerPage, GameLinks.DefaultStorePageBase],
            [shipped.PrivacyPolicy, shipped.MoreGames, shipped.MakerPage, shipped.StorePageBase]);
    }
}
