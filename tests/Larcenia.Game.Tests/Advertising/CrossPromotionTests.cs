/*
 * Drives the cross-promotion page in a headless game while a loopback server plays the remote
 * side. Each test routes an answer for the descriptor, calls Open to build the page in a scene,
 * and pumps frames until a title, a log line or a stored file shows that the download got far
 * enough to check. Two temporary folders stand for the game's data and for the installed apps. The
 * page and the installed-app lookup keep static state, so InitializeAsync sets it before each
 * test. Routes and files must be in place before Open, because the page starts downloading by
 * itself.
 */
using System.Text;
using Brindlecast.Larcenia.advertising;
using Brindlecast.Larcenia.platform.apps;
using Brindlecast.Larcenia.platform.listview;
using Larcenia.Engine.Logging;
using Larcenia.Engine.UI;
using Larcenia.Game.Tests.Harness;
using Microsoft.AspNetCore.Http;

namespace Larcenia.Game.Tests.Advertising;

/// <summary>
/// The MORE GAMES page against a real HTTP server on loopback: the descriptor, the icons, the
/// pick, the click, the refresh, and servers that misbehave in every way a page must survive.
/// </summary>
public sealed class CrossPromotionTests : IAsyncLifetime
{
    private const string SceneName = "MoreGamesTest";
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees another's cached
    /// descriptor, icons or installed apps.
    /// </summary>
    private readonly string data = Directory.CreateTempSubdirectory("larcenia-promo-data-").FullName;
    private readonly string apps = Directory.CreateTempSubdirectory("larcenia-promo-apps-").FullName;
    private LoopbackHttpServer server = null!;

    /// <summary>
    /// Folders and _updatesChecked are static and would carry over from an earlier test, so both
    /// are set before a page exists. The three icons have different colours but the same 16 by 16
    /// size, which tells them from the 8 by 8 stored icon used further down.
    /// </summary>
    public async Task InitializeAsync()
    {
        InstalledApps.Folders = [apps];
        MoreAppsHandler._updatesChecked = false;
        server = await LoopbackHttpServer.StartAsync(r =>
        {
            r["/icon/a.png"] = LoopbackHttpServer.Bytes(TestPng.Solid(16, 16, 200, 30, 30), "image/png");
            r["/icon/b.png"] = LoopbackHttpServer.Bytes(TestPng.Solid(16, 16, 30, 200, 30), "image/png");
            r["/icon/c.png"] = LoopbackHttpServer.Bytes(TestPng.Solid(16, 16, 30, 30, 200), "image/png");
        });
    }

    /// <summary>
    /// The lookup lets go of the apps folder and the server stops before the folders are deleted.
    /// </summary>
    public async Task DisposeAsync()
    {
        InstalledApps.Folders = null;
        await server.DisposeAsync();
        Directory.Delete(data, true);
        Directory.Delete(apps, true);
    }

    /// <summary>
    /// Builds the JSON by hand so that a test can swap in its own raw array through list. Without
    /// one it offers three apps, Alpha, Bravo and Charlie, enough to leave a choice when one is
    /// installed.
    /// </summary>
    private string Descriptor(int version = 1, string? list = null) =>
        "{ \"Version\": " + version + ", \"" + MoreAppsHandler.AppsListKey + "\": " + (list ??
        "[ { \"AppTitle\": \"Alpha Heist\", \"IconUrl\": \"" + server.Url("/icon/a.png") + "\", \"Id\": \"com.brindlecast.alpha\" }," +
        "  { \"AppTitle\": \"Bravo Run\", \"IconUrl\": \"" + server.Url("/icon/b.png") + "\", \"Id\": \"com.brindlecast.bravo\" }," +
        "  { \"AppTitle\": \"Charlie Cars\", \"IconUrl\": \"" + server.Url("/icon/c.png") + "\", \"Id\": \"com.brindlecast.charlie\" } ]") + " }";

    /// <summary>
    /// DataFolder is set and the scene registered in setUp, before the scene starts, so the page
    /// finds its cache folder from the first frame. The byte limits are small, 16 KB for the
    /// descriptor and 64 KB for an icon, so that oversized answers pass them by far.
    /// </summary>
    private GameHarness Open(string descriptorPath = "/moreapps.json", double timeout = 2)
    {
        var settings = new CrossPromotionSettings
        {
            ConfigFileUrl = server.Url(descriptorPath),
            Link = "https://example.invalid/games",
            StorePageUrl = "https://store.example.invalid/app/{id}",
            RequestTimeoutSeconds = timeout,
            MaxDescriptorBytes = 16 * 1024,
            MaxIconBytes = 64 * 1024,
            MaxIconSide = 256,
        };
        return GameHarness.StartIn(SceneName, setUp: host =>
        {
            host.App.DataFolder = data;
            host.Scenes.Register(SceneName, _ =>
            {
                var canvas = UiBuild.Canvas("Canvas");
                MoreGamesPage.Build(host, canvas, settings: settings);
            });
        });
    }

    private static MoreAppsHandler Page => MoreAppsHandler.instance!;

    private static ListView List(GameHarness game) => game.Find("List")!.GetComponent<ListView>()!;

    /// <summary>
    /// Gives null while the list is empty, which is what the waits rely on. SingleOrDefault throws
    /// on two entries, so each call also checks that the page shows at most one app. In an entry,
    /// child 0 holds the icon, child 1 the title and child 2 the button.
    /// </summary>
    private static string? ShownTitle(GameHarness game) =>
        List(game).Entries.SingleOrDefault()?.Transform.GetChild(1).SceneObject.GetComponent<Text>()?.Content;

    /// <summary>
    /// The page logs such a line when an update completes, so the count is 1 after the first app
    /// and 2 after the next pick. Tests use it to tell a finished refresh from one still under way.
    /// </summary>
    private static int Finalized(GameHarness game) => game.Log.Lines.Count(l => l.Text.StartsWith("Finalized ", StringComparison.Ordinal));

    private void Serve(string path, RequestDelegate answer) => server.Route(path, answer);

    [Fact]
    public void The_page_shows_one_app_that_is_not_installed_with_its_checked_icon_and_keeps_the_files()
    {
        // A .desktop file named after the app's id is what marks it as installed; here that rules
        // out Bravo.
        File.WriteAllText(Path.Combine(apps, "com.brindlecast.bravo.desktop"), "[Desktop Entry]\nName=Bravo\n");
        var text = Descriptor();
        Serve("/moreapps.json", LoopbackHttpServer.Text(text));
        var game = Open();

        game.UntilOffFrameWork(() => ShownTitle(game) is not null, 10, "the first app on the page");

        Assert.NotEqual("Bravo Run", ShownTitle(game));
        Assert.False(GameHarness.Shown(game.Find("Loading")));
        Assert.Equal(text, File.ReadAllText(Path.Combine(data, MoreAppsHandler.DescriptorFileName)));
        var icon = List(game).Entries[0].Transform.GetChild(0).SceneObject.GetComponent<Image>()!.Sprite;
        Assert.NotNull(icon);
        Assert.Equal(16, icon.Width);
        // One file for three listed apps: only the picked app's icon is stored.
        Assert.Single(Directory.GetFiles(data, "MoreAppIcon_*.png"));
        Assert.DoesNotContain(game.Log.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// With Bravo installed only Alpha and Charlie can be picked. Whichever comes first, the second
    /// pick must be the other, so the two titles are sorted before they are compared.
    /// </summary>
    [Fact]
    public void An_installed_app_is_not_picked_while_another_is_left_and_each_pick_is_new()
    {
        File.WriteAllText(Path.Combine(apps, "com.brindlecast.bravo.desktop"), "[Desktop Entry]\n");
        Serve("/moreapps.json", LoopbackHttpServer.Text(Descriptor()));
        var game = Open();
        game.UntilOffFrameWork(() => ShownTitle(game) is not null, 10, "the first app");
        var first = ShownTitle(game);

        // The test calls into the page itself here, outside the frames the harness runs, so it
        // makes its host the current one first. Starting updateUI directly brings the next pick
        // without waiting for the 31-second refresh.
        game.Host.MakeCurrent();
        Page.StartRoutine(Page.updateUI(false));
        game.UntilOffFrameWork(() => Finalized(game) == 2 && ShownTitle(game) != first, 10, "a second app");

        Assert.Equal(["Alpha Heist", "Charlie Cars"], new[] { first!, ShownTitle(game)! }.Order());
        Assert.Equal(2, BundleIdList.instance!.urls.Count);
    }

    [Fact]
    public void Clicking_the_entry_opens_its_store_page_and_brings_the_next_app_and_a_paused_game_is_left_at_a_crawl()
    {
        Serve("/moreapps.json", LoopbackHttpServer.Text(Descriptor()));
        var game = Open();
        game.UntilOffFrameWork(() => ShownTitle(game) is not null, 10, "the first app");
        // Read before the click, because the click replaces the app on display and takes this id
        // out of onlyOnDisplay.
        var shownId = BundleIdList.instance!.onlyOnDisplay.Single();

        game.Host.Time.Scale = 0;
        game.Click(List(game).Entries[0].Transform.GetChild(2).SceneObject.GetComponent<Button>());
        game.UntilOffFrameWork(() => Finalized(game) == 2, 10, "the next app after the click");

        // The id takes the place of {id} in StorePageUrl, and Assert.Single also proves that one
        // click opens one page.
        Assert.Equal("https://store.example.invalid/app/" + shownId, Assert.Single(game.Host.App.OpenedUrls));
        Assert.DoesNotContain(shownId, BundleIdList.instance.onlyOnDisplay);
        // The click lifts a time scale of 0 to 0.01 and leaves it there.
        Assert.Equal(0.01f, game.Host.Time.Scale);
        Assert.Contains(game.Log.Lines, l => l.Text.EndsWith(" just called recently  ------------ with id =" + shownId, StringComparison.Ordinal));
    }

    [Fact]
    public void The_page_changes_every_31_seconds_of_game_time()
    {
        Serve("/moreapps.json", LoopbackHttpServer.Text(Descriptor()));
        var game = Open();
        game.UntilOffFrameWork(() => ShownTitle(game) is not null, 10, "the first app");
        var before = Finalized(game);

        // 30.5 seconds stays short of the refresh, and one more second brings the total to 31.5,
        // past it. The wait that follows gives the download started by the refresh time to finish.
        game.Seconds(30.5f);
        Assert.Equal(before, Finalized(game));
        game.Seconds(1);
        game.UntilOffFrameWork(() => Finalized(game) == before + 1, 10, "the refresh");
    }

    /// <summary>
    /// The descriptor lists a single app, so the second pick has to be the same one and asks for
    /// the same icon again.
    /// </summary>
    [Fact]
    public void A_page_that_shows_the_same_icon_again_reuses_its_image()
    {
        Serve("/moreapps.json", LoopbackHttpServer.Text(Descriptor(list: "[ { \"AppTitle\": \"Only One\", \"IconUrl\": \"" + server.Url("/icon/a.png") + "\", \"Id\": \"com.brindlecast.one\" } ]")));
        var game = Open();
        game.UntilOffFrameWork(() => ShownTitle(game) is not null, 10, "the entry");
        var firstEntry = List(game).Entries[0];
        var first = firstEntry.Transform.GetChild(0).SceneObject.GetComponent<Image>()!.Sprite;

        game.Host.MakeCurrent();
        Page.StartRoutine(Page.updateUI(false));
        // The title is the same after the refresh, so it cannot show that anything happened. The
        // wait looks for a different entry object instead, and the three frames after it give the
        // new entry time to receive its sprite.
        game.UntilOffFrameWork(() => Finalized(game) == 2 && List(game).Entries.Count == 1 && List(game).Entries[0] != firstEntry, 10, "the refresh");
        game.Frames(3);

        Assert.NotNull(first);
        // Same compares references: an equal picture decoded a second time would fail here.
        Assert.Same(first, List(game).Entries[0].Transform.GetChild(0).SceneObject.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void An_old_version_with_a_cached_descriptor_leaves_the_page_as_it_is()
    {
        // The stored version is 3 and the served one 0, so the download is turned down: no entry
        // appears, the loading text stays and the stored file keeps its content.
        File.WriteAllText(Path.Combine(data, MoreAppsHandler.DescriptorFileName), "{\"Version\": 3}");
        Serve("/moreapps.json", LoopbackHttpServer.Text(Descriptor(version: 0)));
        var game = Open();

        game.UntilOffFrameWork(() => game.Log.Lines.Any(l => l.Text == "Vitrello: Downloaded version is not new."), 10, "the version check");

        Assert.Empty(List(game).Entries);
        Assert.True(GameHarness.Shown(game.Find("Loading")));
        Assert.Equal("{\"Version\": 3}", File.ReadAllText(Path.Combine(data, MoreAppsHandler.DescriptorFileName)));
    }

    [Fact]
    public void A_descriptor_without_the_app_list_clears_the_list_and_does_nothing_else()
    {
        Serve("/moreapps.json", LoopbackHttpServer.Text("{ \"Version\": 2 }"));
        var game = Open();

        // No title will ever appear, so the stored file is the sign that the download was
        // accepted. The five extra frames give the page a chance to add an entry or request an
        // icon before the test asserts that it did neither.
        game.UntilOffFrameWork(() => File.Exists(Path.Combine(data, MoreAppsHandler.DescriptorFileName)), 10, "the descriptor stored");
        game.Frames(5);

        Assert.Equal(0, Page._currentDesc!.AppsCount);
        Assert.Empty(List(game).Entries);
        Assert.Equal(0, server.RequestedPaths.Count(p => p.StartsWith("/icon", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The first value picks the server's answer, the second is how the resulting log line must
    /// begin. Being a prefix, it leaves room for details such as the reason phrase after the 500.
    /// </summary>
    public static TheoryData<string, string> HostileDescriptors() => new()
    {
        { "500", "Vitrello: WWW error: HTTP/1.1 500" },
        { "hang", "Vitrello: WWW error: timed out" },
        { "drip", "Vitrello: WWW error: timed out" },
        { "huge", "Vitrello: WWW error: the answer is too large" },
        { "huge-unannounced", "Vitrello: WWW error: the answer is too large" },
        { "not-json", "Vitrello: Error parsing downloaded descriptor file" },
        { "ftp-redirect", "Vitrello: WWW error: redirect to 'ftp:' refused" },
        { "file-redirect", "Vitrello: WWW error: redirect to 'file:' refused" },
    };

    [Theory]
    [MemberData(nameof(HostileDescriptors))]
    public void A_bad_descriptor_server_leaves_the_page_and_the_cache_as_they_were(string kind, string logged)
    {
        // The drip serves a valid descriptor, so only its slowness can fail it. Its pauses of 100
        // ms are shorter than the 0.6-second timeout, which therefore has to cover the whole
        // transfer and not just the gap between pieces. The two huge answers differ in whether the
        // length is declared, so the limit must also hold while the body is being read.
        Serve("/moreapps.json", kind switch
        {
            "500" => LoopbackHttpServer.Status(500, "boom"),
            "hang" => LoopbackHttpServer.Hang(),
            "drip" => LoopbackHttpServer.Drip(Encoding.UTF8.GetBytes(Descriptor()), 8, TimeSpan.FromMilliseconds(100)),
            "huge" => LoopbackHttpServer.Large(200_000_000),
            "huge-unannounced" => LoopbackHttpServer.Large(200_000_000, declareLength: false),
            "not-json" => LoopbackHttpServer.Text("{ \"Version\": 2, \"" + MoreAppsHandler.AppsListKey + "\": [ {"),
            "ftp-redirect" => LoopbackHttpServer.Redirect("ftp://127.0.0.1/moreapps.json"),
            _ => LoopbackHttpServer.Redirect("file:///etc/passwd"),
        });
        // Any write to the cache would show, since none of the answers has this text.
        File.WriteAllText(Path.Combine(data, MoreAppsHandler.DescriptorFileName), "cached");
        // This counter covers the whole process and never goes down on a collection. Reading the
        // 200 MB body into memory would pass the 48 MB allowance about four times over, even if
        // the memory were freed at once.
        var allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
        var game = Open(timeout: 0.6);

        var frames = game.UntilOffFrameWork(() => game.Log.Lines.Any(l => l.Text.StartsWith(logged, StringComparison.Ordinal)), 10, logged);

        // Only the two slow kinds must let more than ten frames pass; the others may fail sooner.
        Assert.True(kind is not ("hang" or "drip") || frames > 10, "the frames went on while the server kept the download waiting");
        Assert.True(GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore < 48_000_000, "a huge answer is not read into memory");
        Assert.Empty(List(game).Entries);
        Assert.True(GameHarness.Shown(game.Find("Loading")));
        // The log line can come before the loading text changes, so one more frame runs before the
        // text is read.
        game.Frames(1);
        Assert.Equal(MoreAppsHandler.UnavailableText, GameHarness.TextOf(game.Find("Loading")!.GetComponent<Text>()));
        Assert.Equal("cached", File.ReadAllText(Path.Combine(data, MoreAppsHandler.DescriptorFileName)));
        Assert.DoesNotContain(game.Log.Lines, l => l.Text.Contains("Exception", StringComparison.Ordinal));
        if (kind == "not-json")
        {
            Assert.Contains(game.Log.Lines, l => l.Text == "Vitrello: Json parse error");
        }
    }

    /// <summary>
    /// The second value may stand anywhere in the error line, unlike the prefixes used for the
    /// descriptors.
    /// </summary>
    public static TheoryData<string, string> HostileIcons() => new()
    {
        { "not-png", "the icon is not a usable PNG" },
        { "too-big", "the answer is too large" },
        { "404", "HTTP/1.1 404" },
        { "javascript", "is not an http or https address" },
    };

    [Theory]
    [MemberData(nameof(HostileIcons))]
    public void A_bad_icon_still_shows_the_entry_with_what_the_stored_icon_holds(string kind, string logged)
    {
        // No route is set for missing.png, which gives the 404. The javascript address is refused
        // for its scheme, so it needs no route either.
        var iconUrl = kind switch
        {
            "not-png" => server.Url("/icon/fake.png"),
            "too-big" => server.Url("/icon/big.png"),
            "404" => server.Url("/icon/missing.png"),
            _ => "javascript:alert(1)",
        };
        // The content type claims a PNG while the body is HTML, so the icon has to be judged by
        // its bytes.
        Serve("/icon/fake.png", LoopbackHttpServer.Text("<html>surprise</html>", "image/png"));
        Serve("/icon/big.png", LoopbackHttpServer.Large(5_000_000, contentType: "image/png"));
        Serve("/moreapps.json", LoopbackHttpServer.Text(Descriptor(list: "[ { \"AppTitle\": \"Only One\", \"IconUrl\": \"" + iconUrl + "\", \"Id\": \"com.brindlecast.one\" } ]")));
        // An 8 by 8 icon is stored under index 0, the place of the only app in the list. After the
        // failed download the file must be byte for byte the same, and a sprite width of 8 proves
        // that the entry shows this stored icon.
        var old = TestPng.Solid(8, 8, 9, 9, 9);
        File.WriteAllBytes(Path.Combine(data, MoreAppsHandler.IconFileName(0)), old);

        var game = Open();
        game.UntilOffFrameWork(() => ShownTitle(game) is not null, 10, "the entry");

        Assert.Equal("Only One", ShownTitle(game));
        Assert.Contains(game.Log.Lines, l => l.Text.StartsWith("Vitrello: WWW error: ", StringComparison.Ordinal) && l.Text.Contains(logged, StringComparison.Ordinal));
        Assert.Contains(game.Log.Lines, l => l.Text == "Vitrello: Failded to load image");
        Assert.Equal(old, File.ReadAllBytes(Path.Combine(data, MoreAppsHandler.IconFileName(0))));
        Assert.Equal(8, List(game).Entries[0].Transform.GetChild(0).SceneObject.GetComponent<Image>()!.Sprite!.Width);
    }

    [Fact]
    public void An_id_that_names_a_path_is_never_looked_up_as_installed()
    {
        // An empty file is enough: the lookup goes by the file's name, not its content.
        File.WriteAllText(Path.Combine(apps, "evil.desktop"), "");
        Assert.True(InstalledApps.IsInstalled("evil"));
        // From the apps folder this path leads back to the same evil.desktop, which exists. The
        // answer can only be false because the id itself is refused, not because a file is
        // missing.
        Assert.False(InstalledApps.IsInstalled("../" + Path.GetFileName(apps) + "/evil"));
        Assert.False(InstalledApps.IsInstalled("a/b"));
        Assert.False(InstalledApps.IsInstalled(".."));
        Assert.False(InstalledApps.IsInstalled(""));
    }
}
