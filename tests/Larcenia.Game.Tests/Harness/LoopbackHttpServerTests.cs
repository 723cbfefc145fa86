/*
 * Starts one loopback server with a route per canned answer, then sends it requests one after
 * another through a single client, checking each reply and finally the server's own count.
 */
using System.Net;

namespace Larcenia.Game.Tests.Harness;

/// <summary>The test server answers as the hostile-server tests expect it to.</summary>
public sealed class LoopbackHttpServerTests
{
    [Fact]
    public async Task Serves_its_routes_on_loopback_and_fails_the_others()
    {
        await using var server = await LoopbackHttpServer.StartAsync(r =>
        {
            r["/ok"] = LoopbackHttpServer.Text("{\"a\":1}");
            r["/500"] = LoopbackHttpServer.Status(500);
            // Sent as 45 full blocks of 65,536 bytes and a last one of 50,880, so the length check
            // below also covers the cut-down final block.
            r["/big"] = LoopbackHttpServer.Large(3_000_000, declareLength: false);
            r["/go"] = LoopbackHttpServer.Redirect("ftp://127.0.0.1/x");
            r["/hang"] = LoopbackHttpServer.Hang();
        });
        // Redirects stay unfollowed so the 302 and its Location can be read; the one-second
        // timeout is what ends the request to the hanging route.
        using var http = new HttpClient(new HttpClientHandler { AllowAutoRedirect = false }) { Timeout = TimeSpan.FromSeconds(1) };

        Assert.StartsWith("http://127.0.0.1:", server.BaseAddress);
        Assert.Equal("{\"a\":1}", await http.GetStringAsync(server.Url("/ok")));
        Assert.Equal(HttpStatusCode.InternalServerError, (await http.GetAsync(server.Url("/500"))).StatusCode);
        Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync(server.Url("/nothing"))).StatusCode);
        Assert.Equal(3_000_000, (await http.GetByteArrayAsync(server.Url("/big"))).Length);
        var redirect = await http.GetAsync(server.Url("/go"));
        Assert.Equal(HttpStatusCode.Found, redirect.StatusCode);
        Assert.Equal("ftp://127.0.0.1/x", redirect.Headers.Location?.OriginalString);
        await Assert.ThrowsAnyAsync<TaskCanceledException>(() => http.GetAsync(server.Url("/hang")));
        // Answer counts a request before looking up its route, so the 404 and the hang that timed
        // out count too.
        Assert.Equal(6, server.RequestCount);
    }
}
