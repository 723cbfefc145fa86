using Brindlecast.Larcenia.platform;
using Brindlecast.Larcenia.platform.listview;
using Larcenia.Engine;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.advertising;

/// <summary>
/// Builds the MORE GAMES page of a menu: a title, the "Loading" notice that stays until the first
/// app is shown, the one-entry list, the page's bookkeeping (<see cref="BundleIdList"/>), the page
/// itself (<see cref="MoreAppsHandler"/>, with the addresses and limits of crosspromo.json) and its
/// 31-second refresh (<see cref="DOYU"/>). The page starts downloading when it is first opened.
/// </summary>
public static class MoreGamesPage
{
    public const string ObjectName = "MoreGamesPage";

    public static MoreAppsHandler Build(Host host, SceneObject canvas, Action? back = null, CrossPromotionSettings? settings = null)
    {
        settings ??= ServiceSettings.Load<CrossPromotionSettings>(CrossPromotionSettings.FileName, host.App.ConfigFolder, host.Log);
        var page = UiBuild.Panel(canvas, ObjectName, UiRect.Fill, new Color(0.06f, 0.07f, 0.1f, 0.98f));
        UiBuild.Label(page, "Title", "MORE GAMES", UiRect.At(Anchors.Top, 0, 40, 800, 80), 60, color: new Color(0.96f, 0.73f, 0.22f), bold: true);
        UiBuild.Label(page, "Subtitle", "More from the makers of Larcenia", UiRect.At(Anchors.Top, 0, 120, 800, 36), 24, color: new Color(1, 1, 1, 0.75f));

        var listObject = UiBuild.Group(page, "List", UiRect.At(Anchors.Top, 0, 200, 820, 160));
        listObject.Add(new ListView());
        var loading = UiBuild.Label(page, "Loading", "Loading...", UiRect.At(Anchors.Top, 0, 250, 800, 60), 28).SceneObject;
        loading.Name = "Loading";

        page.Add(new BundleIdList());
        var handler = page.Add(new MoreAppsHandler
        {
            configFileUrl = settings.ConfigFileUrl,
            link = settings.Link,
            UseInAppWindow = true,
            logOn = true,
            Settings = settings,
        });
        page.Add(new DOYU());
        if (back is not null)
        {
            UiBuild.Button(page, "BackButton", "BACK", UiRect.At(Anchors.Bottom, 0, -50, 260, 64), back);
        }

        return handler;
    }
}
