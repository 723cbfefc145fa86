using Brindlecast.Larcenia.platform.dialogs;

namespace Brindlecast.Larcenia.engagement;

/// <summary>The app store's handler, reached through <see cref="Singleton{T}"/>: opens an app's store page.</summary>
public sealed class AppStoreHandler : Singleton<AppStoreHandler>
{
    public bool OpenStorePage(string appId) => AppStore.OpenStorePage(appId);
}
