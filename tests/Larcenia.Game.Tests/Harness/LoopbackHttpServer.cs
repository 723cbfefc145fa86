using System.Net;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Larcenia.Game.Tests.Harness;

/// <summary>
/// A real HTTP server (Kestrel) on 127.0.0.1 at a free port, answering the routes a test gives
/// it, for as long as the test keeps it. Canned answers cover what a bad server does: an error
/// status, a hang, a slow drip, a body far larger than asked for, a redirect.
/// <code>
/// await using var server = await LoopbackHttpServer.StartAsync(r => r["/a.json"] = LoopbackHttpServer.Text("{}"));
/// var url = server.Url("/a.json");
/// </code>
/// </summary>
internal sealed class LoopbackHttpServer : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly Dictionary<string, RequestDelegate> routes;
    private int requestCount;

    private LoopbackHttpServer(WebApplication app, Dictionary<string, RequestDelegate> routes)
    {
        this.app = app;
        this.routes = routes;
    }

    /// <summary>http://127.0.0.1:PORT with no trailing slash.</summary>
    public string BaseAddress { get; private set; } = "";

    /// <summary>Requests answered so far (any route).</summary>
    public int RequestCount => Volatile.Read(ref requestCount);

    /// <summary>Paths requested so far, in order.</summary>
    public List<string> RequestedPaths { get; } = [];

    public string Url(string path) => BaseAddress + path;

    /// <summary>Replaces or adds a route while the server runs.</summary>
    public void Route(string path, RequestDelegate answer)
    {
        lock (routes)
        {
            routes[path] = answer;
        }
    }

    public static async Task<LoopbackHttpServer> StartAsync(Action<Dictionary<string, RequestDelegate>>? routes = null)
    {
        var table = new Dictionary<string, RequestDelegate>(StringComparer.Ordinal);
        routes?.Invoke(table);

        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Listen(IPAddress.Loopback, 0);
            k.Limits.MinResponseDataRate = null;
        });
        builder.Services.Configure<KestrelServerOptions>(o => o.AllowSynchronousIO = false);
        var app = builder.Build();
        var server = new LoopbackHttpServer(app, table);
        app.Run(server.Answer);
        await app.StartAsync();
        var address = app.Urls.First();
        server.BaseAddress = address.TrimEnd('/');
        return server;
    }

    private async Task Answer(HttpContext context)
    {
        Interlocked.Increment(ref requestCount);
        RequestDelegate? answer;
        lock (routes)
        {
            RequestedPaths.Add(context.Request.Path.Value ?? "");
            routes.TryGetValue(context.Request.Path.Value ?? "", out answer);
        }

        if (answer is null)
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }

        try
        {
            await answer(context);
        }
        catch (OperationCanceledException)
        {
            // The client went away (timeouts, size caps): nothing to answer.
        }
        catch (IOException)
        {
        }
    }

    public async ValueTask DisposeAsync()
    {
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(5));
        try
        {
            await app.StopAsync(stop.Token);
        }
        catch (OperationCanceledException)
        {
        }

        await app.DisposeAsync();
    }

    // ---- canned answers -------------------------------------------------------------------------

    public static RequestDelegate Text(string body, string contentType = "application/json") =>
        Bytes(Encoding.UTF8.GetBytes(body), contentType);

    public static RequestDelegate Bytes(byte[] body, string contentType = "application/octet-stream") => async c =>
    {
        c.Response.ContentType = contentType;
        c.Response.ContentLength = body.Length;
        await c.Response.Body.WriteAsync(body, c.RequestAborted);
    };

    public static RequestDelegate Status(int code, string body = "") => async c =>
    {
        c.Response.StatusCode = code;
        if (body.Length > 0)
        {
            await c.Response.WriteAsync(body, c.RequestAborted);
        }
    };

    /// <summary>Accepts the request and never answers (until the client gives up or the server stops).</summary>
    public static RequestDelegate Hang() => async c =>
    {
        await Task.Delay(Timeout.Infinite, c.RequestAborted);
    };

    /// <summary>Sends the body a few bytes at a time with a pause between chunks.</summary>
    public static RequestDelegate Drip(byte[] body, int chunkBytes, TimeSpan pause, string contentType = "application/json") => async c =>
    {
        c.Response.ContentType = contentType;
        c.Response.ContentLength = body.Length;
        for (var i = 0; i < body.Length; i += chunkBytes)
        {
            await c.Response.Body.WriteAsync(body.AsMemory(i, Math.Min(chunkBytes, body.Length - i)), c.RequestAborted);
            await c.Response.Body.FlushAsync(c.RequestAborted);
            await Task.Delay(pause, c.RequestAborted);
        }
    };

    /// <summary>
    /// A body of <paramref name="totalBytes"/> bytes streamed without holding it in memory;
    /// <paramref name="declareLength"/> false sends it chunked, with no length announced.
    /// </summary>
    public static RequestDelegate Large(long totalBytes, bool declareLength = true, string contentType = "application/json") => async c =>
    {
        c.Response.ContentType = contentType;
        if (declareLength)
        {
            c.Response.ContentLength = totalBytes;
        }

        var block = new byte[64 * 1024];
        Array.Fill(block, (byte)' ');
        for (long sent = 0; sent < totalBytes; sent += block.Length)
        {
            var n = (int)Math.Min(block.Length, totalBytes - sent);
            await c.Response.Body.WriteAsync(block.AsMemory(0, n), c.RequestAborted);
        }
    };

    public static RequestDelegate Redirect(string location, int code = StatusCodes.Status302Found) => c =>
    {
        c.Response.StatusCode = code;
        c.Response.Headers.Location = location;
        return Task.CompletedTask;
    };
}
