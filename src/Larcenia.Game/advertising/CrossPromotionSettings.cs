namespace Brindlecast.Larcenia.advertising;

/// <summary>
/// Where the cross-promotion page gets its descriptor and what it opens (content/crosspromo.json,
/// overridable in the config folder), and the limits that keep a bad server from hurting the game.
/// </summary>
public sealed class CrossPromotionSettings
{
    public const string FileName = "crosspromo.json";

    /// <summary>Address of the descriptor (http or https).</summary>
    public string ConfigFileUrl { get; set; } = "";

    /// <summary>Address the entry's button opens when the page does not open store pages.</summary>
    public string Link { get; set; } = "";

    /// <summary>Address of a store page; "{id}" is replaced by the app's id.</summary>
    public string StorePageUrl { get; set; } = "";

    /// <summary>Seconds a request may take, from its start to its last byte.</summary>
    public double RequestTimeoutSeconds { get; set; } = 10;

    /// <summary>Largest descriptor accepted, in bytes.</summary>
    public int MaxDescriptorBytes { get; set; } = 64 * 1024;

    /// <summary>Largest icon accepted, in bytes.</summary>
    public int MaxIconBytes { get; set; } = 512 * 1024;

    /// <summary>Largest icon accepted, in pixels on a side.</summary>
    public int MaxIconSide { get; set; } = 1024;
}
