/*
 * Sends GoogleAnalytics hits to a loopback HTTP server and compares the raw query strings that
 * arrive. Make builds a bare host with one scene holding the reporter, Collector starts a server
 * that queues each query, and Settle runs frames until no hit is in flight; the queue is read only
 * after that. Server handlers run apart from the test's frame loop, so what they record goes into
 * a ConcurrentQueue. The last two tests cover endpoints that fail, hang or are not web addresses.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Brindlecast.Larcenia.engagement;
using Larcenia.Engine;
using Larcenia.Engine.Logging;
using Larcenia.Game.Tests.Harness;
using Microsoft.AspNetCore.Http;

namespace Larcenia.Game.Tests.Engagement;

/// <summary>Measurement hits sent to a real HTTP server on loopback.</summary>
public sealed class MeasurementHitTests
{
    /// <summary>
    /// The keys that screen and event hits have in common, in the order they are sent. The
    /// placeholder takes the hit type, so "event" gives
    /// "v=1&amp;ul=en-us&amp;t=event&amp;sr=1280x720...". Tests append the title, or the category
    /// and action, and then "&amp;qt=2500&amp;z=185".
    /// </summary>
    private const string Common = "v=1&ul=en-us&t={0}&sr=1280x720&an=Larcenia&a=448166238&tid=UA-TEST-1&aid=com.brindlecast.larcenia&cid=headless&_u=.sB&av=1.0.0&_v=ma1b3";

    /// <summary>
    /// One host with its reporter and log. Nothing here is static, so a test can run two of them
    /// side by side, as the failing and hanging endpoints do.
    /// </summary>
    private sealed class Reporter
    {
        public required Host Host { get; init; }

        public required GoogleAnalytics Analytics { get; init; }

        public required MemoryLogSink Log { get; init; }

        public void Frame() => Host.RunFrame(1f / 60);
    }

    /// <summary>
    /// Builds the reporter inside a scene factory, so ga stays null until the scene has loaded;
    /// Load and the first frame must come before the result is made. The log sink is added ahead of
    /// both, so it also catches lines written during start-up.
    /// </summary>
    private static Reporter Make(string endpoint, double timeout = 5)
    {
        var host = new Host();
        var log = new MemoryLogSink();
        host.Log.AddSink(log);
        GoogleAnalytics ga = null!;
        host.Scenes.Register("Menu", _ => ga = new SceneObject("Analytics").Add(new GoogleAnalytics
        {
            Settings = new AnalyticsSettings { CollectionEndpoint = endpoint, PropertyId = "UA-TEST-1", RequestTimeoutSeconds = timeout },
        }));
        host.Scenes.Load("Menu");
        host.RunFrame(1f / 60);
        return new Reporter { Host = host, Analytics = ga, Log = log };
    }

    /// <summary>
    /// Queues the query before answering, so a hit that has had its reply is already in the queue.
    /// The value is kept escaped and with its leading "?", which is why the expected strings start
    /// with one.
    /// </summary>
    private static async Task<LoopbackHttpServer> Collector(ConcurrentQueue<string> queries, RequestDelegate? answer = null)
    {
        return await LoopbackHttpServer.StartAsync(r => r["/collect"] = async c =>
        {
            queries.Enqueue(c.Request.QueryString.Value ?? "");
            await (answer ?? LoopbackHttpServer.Status(200))(c);
        });
    }

    /// <summary>Runs frames until the reporter has no hit under way, failing after the real-time bound.</summary>
    private static async Task Settle(Reporter r, TimeSpan within)
    {
        // The body runs before the first check, so at least one frame passes even if the count is
        // already zero. The yield gives pending continuations a turn between frames, and the
        // assertion after the loop turns a timeout into a failure.
        var clock = Stopwatch.StartNew();
        do
        {
            r.Frame();
            await Task.Yield();
        }
        while (r.Analytics.HitsInFlight > 0 && clock.Elapsed < within);
        Assert.Equal(0, r.Analytics.HitsInFlight);
    }

    /// <summary>
    /// Titles with their escaped form. A space becomes %20 and not "+"; "&amp;", "=" and "?" are
    /// escaped so they cannot split the query; other characters go out as UTF-8 bytes, so "é" is C3
    /// A9 and "☕" is E2 98 95.
    /// </summary>
    public static TheoryData<string, string> ScreenTitles => new()
    {
        { "MainMenu", "MainMenu" },
        { "Level Selection", "Level%20Selection" },
        { "Cops & Robbers = fun?", "Cops%20%26%20Robbers%20%3D%20fun%3F" },
        { "Café ☕", "Caf%C3%A9%20%E2%98%95" },
    };

    [Theory]
    [MemberData(nameof(ScreenTitles))]
    public async Task A_screen_hit_carries_every_key_in_order_with_the_title_escaped(string title, string escaped)
    {
        var queries = new ConcurrentQueue<string>();
        await using var server = await Collector(queries);
        // The endpoint gets a trailing slash here and none in the event test. Both must lead to
        // the same path, and the check of RequestedPaths below would show a doubled slash.
        var r = Make(server.BaseAddress + "/");
        r.Analytics.LogScreen(title);
        await Settle(r, TimeSpan.FromSeconds(10));

        var query = Assert.Single(queries);
        Assert.Equal("?" + string.Format(System.Globalization.CultureInfo.InvariantCulture, Common, "appview") + "&cd=" + escaped + "&qt=2500&z=185", query);
        Assert.Equal(["/collect"], server.RequestedPaths);
    }

    [Fact]
    public async Task An_event_hit_shares_every_key_but_the_type_and_puts_category_and_action_in_place_of_the_title()
    {
        var queries = new ConcurrentQueue<string>();
        await using var server = await Collector(queries);
        var r = Make(server.BaseAddress);
        r.Analytics.LogEvent("Shop & Go", "Buy 2");
        r.Analytics.LogScreen("Shop");
        await Settle(r, TimeSpan.FromSeconds(10));

        var all = queries.ToArray();
        Assert.Equal(2, all.Length);
        // Both hits are under way together and may arrive in either order, so each is picked by
        // its type and not by its position.
        var eventHit = all.Single(q => q.Contains("t=event", StringComparison.Ordinal));
        var screenHit = all.Single(q => q.Contains("t=appview", StringComparison.Ordinal));
        Assert.Equal("?" + string.Format(System.Globalization.CultureInfo.InvariantCulture, Common, "event") + "&ec=Shop%20%26%20Go&ea=Buy%202&qt=2500&z=185", eventHit);
        Assert.Equal(eventHit.Replace("t=event", "t=appview", StringComparison.Ordinal).Replace("&ec=Shop%20%26%20Go&ea=Buy%202", "&cd=Shop", StringComparison.Ordinal), screenHit);
    }

    [Fact]
    public async Task The_device_report_sends_three_screen_hits_and_writes_two_log_lines()
    {
        var queries = new ConcurrentQueue<string>();
        await using var server = await Collector(queries);
        var r = Make(server.BaseAddress);
        r.Analytics.customeEvent("hello there");
        await Settle(r, TimeSpan.FromSeconds(10));

        // Cuts out the text between "&cd=" and the next "&", then unescapes it:
        // "&cd=hello%20there&qt=2500" gives "hello there". An "&" within a title travels as %26,
        // so it cannot end the cut early.
        var titles = queries.Select(q => Uri.UnescapeDataString(q.Split("&cd=")[1].Split('&')[0])).ToList();
        Assert.Equal(3, titles.Count);
        Assert.Contains("hello there", titles);
        Assert.Contains(" App name: Larcenia version: 1.0.0 Package name: com.brindlecast.larcenia", titles);
        Assert.Contains(titles, t => t.StartsWith("Device Model : ", StringComparison.Ordinal) && t.Contains("  Device Type :Desktop", StringComparison.Ordinal));
        // The log line has two spaces before "version" where the title sent above has one; the two
        // texts are matched separately.
        Assert.Contains(" App name: Larcenia  version: 1.0.0 Package name: com.brindlecast.larcenia", r.Log.Texts);
    }

    [Fact]
    public async Task An_endpoint_that_fails_or_hangs_costs_the_game_nothing_and_the_hit_is_dropped()
    {
        var queries = new ConcurrentQueue<string>();
        await using var server = await LoopbackHttpServer.StartAsync(r =>
        {
            r["/fail/collect"] = async c =>
            {
                queries.Enqueue("fail");
                await LoopbackHttpServer.Status(500, "no")(c);
            };
            r["/hang/collect"] = async c =>
            {
                queries.Enqueue("hang");
                await LoopbackHttpServer.Hang()(c);
            };
        });

        // Half a second of timeout lets the hanging hit be given up well within the ten-second
        // bound of the loop below.
        var failing = Make(server.BaseAddress + "/fail/", timeout: 0.5);
        var hanging = Make(server.BaseAddress + "/hang/", timeout: 0.5);
        failing.Analytics.LogScreen("a");
        hanging.Analytics.LogScreen("b");

        // Frames go on at full pace while the hang lasts: no frame waits on the network.
        var slowest = TimeSpan.Zero;
        var clock = Stopwatch.StartNew();
        while ((failing.Analytics.HitsInFlight > 0 || hanging.Analytics.HitsInFlight > 0) && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            // Times the two frames alone; the delay that lets the network work proceed falls
            // outside the measurement.
            var frame = Stopwatch.StartNew();
            failing.Frame();
            hanging.Frame();
            slowest = frame.Elapsed > slowest ? frame.Elapsed : slowest;
            await Task.Delay(5);
        }

        Assert.Equal(0, failing.Analytics.HitsInFlight + hanging.Analytics.HitsInFlight);
        Assert.True(slowest < TimeSpan.FromMilliseconds(250), $"A frame took {slowest.TotalMilliseconds} ms.");
        // Sorted, because the two servers' answers have no fixed order. Exactly one entry per
        // endpoint also shows that a failed or timed-out hit is not sent again.
        Assert.Equal(["fail", "hang"], queries.Order());
        Assert.DoesNotContain(failing.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.DoesNotContain(hanging.Log.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Covers an empty endpoint and two schemes other than HTTP. Two hits are logged but only one
    /// notice is expected, so the notice belongs to the reporter and not to each hit.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/")]
    public async Task A_collection_endpoint_that_is_not_a_web_address_sends_nothing_and_says_so_once(string endpoint)
    {
        var queries = new ConcurrentQueue<string>();
        await using var server = await Collector(queries);
        var r = Make(endpoint);
        r.Analytics.LogScreen("a");
        r.Analytics.LogEvent("b", "c");
        r.Frame();
        Assert.Equal(0, r.Analytics.HitsInFlight);
        Assert.Single(r.Log.Texts, t => t.StartsWith("Measurement hits are not sent", StringComparison.Ordinal));
        Assert.Equal(0, server.RequestCount);
    }
}
