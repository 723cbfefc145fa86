namespace Brindlecast.Larcenia.advertising;

/// <summary>The cross-promotion descriptor: its version and the promoted apps.</summary>
public sealed class MoreAppsDescriptor
{
    public int AppsCount { get; set; }

    public int Version { get; set; }

    public List<AppItem> Items { get; } = new();
}
