using Larcenia.Engine;

namespace Brindlecast.Larcenia.advertising;

/// <summary>The cross-promotion page's bookkeeping: every app id it has shown, and those still on display.</summary>
public sealed class BundleIdList : Component
{
    /// <summary>The last one created.</summary>
    public static BundleIdList? instance;

    public readonly object locker = new();
    public readonly object moreAppLocker = new();
    public List<string> urls = new();
    public List<string> onlyOnDisplay = new();

    protected override void OnCreate() => instance = this;
}
