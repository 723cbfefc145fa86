using Larcenia.Engine;

namespace Brindlecast.Larcenia.engagement;

/// <summary>A test screen's buttons: "ViewApp" opens the store page of an app.</summary>
public sealed class AppstoreTestScene : Component
{
    public string m_appID_IOS = "100200301";
    public string m_appID_Android = "com.brindlecast.getawaydriver";

    /// <summary>True inside an editor, where no store can be opened (never in this build).</summary>
    public bool runningInEditor;

    public void OnButtonClick(string buttonName)
    {
        if (buttonName != "ViewApp")
        {
            return;
        }

        if (runningInEditor)
        {
            Log.Info("AppstoreTestScene:: Cannot view app in Editor.");
            return;
        }

        Singleton<AppStoreHandler>.Instance?.OpenStorePage(m_appID_Android);
    }

    public void Pop()
    {
    }
}
