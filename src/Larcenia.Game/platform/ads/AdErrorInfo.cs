namespace Brindlecast.Larcenia.platform.ads;

/// <summary>The error record of a failed load or display.</summary>
public sealed record AdErrorInfo(AdErrorCode Code, string Message);
