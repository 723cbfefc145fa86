using System.Net;
using System.Net.Http.Headers;

namespace Brindlecast.Larcenia.platform.http;

/// <summary>
/// HTTP GET for the game's services, made so that a bad server cannot hurt the game: one deadline
/// covers the whole request from its start to the last byte (a hang or a slow drip ends in a
/// timeout), a body over the cap is refused (announced or not, it is never read further than the
/// cap), only http and https addresses are fetched and redirects are followed (at most
/// <see cref="MaxRedirects"/>) only to http and https. The work runs off the frame loop: the
/// caller gets a task and checks it from a routine, so no frame waits on the network. Failures come
/// back as an error text, never as an exception.
/// </summary>
public static class HttpFetch
{
    public const int MaxRedirects = 3;

    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        AutomaticDecompression = DecompressionMethods.None,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        ConnectTimeout = TimeSpan.FromSeconds(10),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>
    /// When set, only loopback addresses are fetched and anything else fails at once (test runs,
    /// which must reach no other machine).
    /// </summary>
    public static bool LoopbackOnly { get; set; }

    /// <summary>Whether <paramref name="url"/> is an absolute http or https address.</summary>
    public static bool IsWebAddress(string? url, out Uri uri)
    {
        uri = null!;
        return Uri.TryCreate(url, UriKind.Absolute, out var parsed) && (parsed.Scheme == Uri.UriSchemeHttp || parsed.Scheme == Uri.UriSchemeHttps) && (uri = parsed) is not null;
    }

    /// <summary>Downloads at most <paramref name="maxBytes"/> bytes from <paramref name="url"/> within <paramref name="timeout"/>, off the frame loop.</summary>
    public static Pending<FetchResult> GetBytes(string? url, int maxBytes, TimeSpan timeout) =>
        Pending<FetchResult>.Run(() => GetBytesAsync(url, maxBytes, timeout), FetchResult.Fail("the download failed"));

    /// <summary>The download itself, for code that is already off the frame loop.</summary>
    public static async Task<FetchResult> GetBytesAsync(string? url, int maxBytes, TimeSpan timeout)
    {
        if (!IsWebAddress(url, out var uri))
        {
            return FetchResult.Fail($"'{url}' is not an http or https address");
        }

        if (LoopbackOnly && !uri.IsLoopback)
        {
            return FetchResult.Fail($"'{uri.Host}' is not fetched: this run reaches loopback addresses only");
        }

        using var deadline = new CancellationTokenSource(timeout);
        try
        {
            for (var hop = 0; ; hop++)
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, uri);
                request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("*/*"));
                using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
                var status = (int)response.StatusCode;
                if (status is >= 300 and < 400 && response.Headers.Location is { } location)
                {
                    if (hop >= MaxRedirects)
                    {
                        return FetchResult.Fail($"too many redirects (more than {MaxRedirects})");
                    }

                    var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
                    if (next.Scheme != Uri.UriSchemeHttp && next.Scheme != Uri.UriSchemeHttps)
                    {
                        return FetchResult.Fail($"redirect to '{next.Scheme}:' refused: only http and https are followed");
                    }

                    if (LoopbackOnly && !next.IsLoopback)
                    {
                        return FetchResult.Fail($"'{next.Host}' is not fetched: this run reaches loopback addresses only");
                    }

                    uri = next;
                    continue;
                }

                if (!response.IsSuccessStatusCode)
                {
                    return FetchResult.Fail($"HTTP/1.1 {status} {response.ReasonPhrase}");
                }

                if (response.Content.Headers.ContentLength is { } announced && announced > maxBytes)
                {
                    return FetchResult.Fail($"the answer is too large ({announced} bytes, at most {maxBytes} accepted)");
                }

                await using var body = await response.Content.ReadAsStreamAsync(deadline.Token).ConfigureAwait(false);
                var buffer = new byte[Math.Min(maxBytes + 1, 64 * 1024)];
                using var collected = new MemoryStream();
                while (true)
                {
                    var n = await body.ReadAsync(buffer, deadline.Token).ConfigureAwait(false);
                    if (n == 0)
                    {
                        break;
                    }

                    if (collected.Length + n > maxBytes)
                    {
                        return FetchResult.Fail($"the answer is too large (more than {maxBytes} bytes)");
                    }

                    collected.Write(buffer, 0, n);
                }

                return new FetchResult(collected.ToArray(), null);
            }
        }
        catch (OperationCanceledException)
        {
            return FetchResult.Fail($"timed out after {timeout.TotalSeconds:0.##} s");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or UriFormatException or NotSupportedException)
        {
            return FetchResult.Fail(e.Message);
        }
    }
}
