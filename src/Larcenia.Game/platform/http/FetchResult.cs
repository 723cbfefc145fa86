namespace Brindlecast.Larcenia.platform.http;

/// <summary>The end of one download: the body, or an error text saying why there is none.</summary>
public sealed record FetchResult(byte[]? Body, string? Error)
{
    public bool Ok => Error is null && Body is not null;

    public static FetchResult Fail(string error) => new(null, error);
}
