namespace Brindlecast.Larcenia.platform.dialogs;

/// <summary>What a successful review request hands to the launch.</summary>
public sealed record ReviewInfo(long RequestedAtFrame);
