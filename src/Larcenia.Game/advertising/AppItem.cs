namespace Brindlecast.Larcenia.advertising;

/// <summary>One promoted app: its title, its icon's address and its store id (also its package name).</summary>
public sealed class AppItem
{
    public string AppTitle { get; set; } = "";

    public string IconUrl { get; set; } = "";

    public string Id { get; set; } = "";
}
