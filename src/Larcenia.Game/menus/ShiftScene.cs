using System.Collections;
using Brindlecast.Larcenia.platform.analytics;
using Larcenia.Engine;
using Larcenia.Engine.Routines;

namespace Brindlecast.Larcenia.menus;

/// <summary>Changes scene after a short wait (<see cref="LoadThisScene"/>), or straight to the ad test scene (<see cref="AdsScene"/>).</summary>
public sealed class ShiftScene : Component
{
    public const string AdTestScene = "AdMediationTest";

    public string sceneName = string.Empty;
    public float timeBetweenSceneSwitch = 2f;

    public void LoadThisScene()
    {
        try
        {
            // The SDK's own level-start event, straight to the SDK (the reporter's switch does not gate it).
            AnalyticsSdk.For(Host).LogEvent(AnalyticsSdk.EventLevelStart, sceneName, 1);
        }
        catch (Exception)
        {
            // The scene changes without the event.
        }

        Log.Info(sceneName + " is about to cal ------------");

        StartRoutine(SwitchLater());
    }

    public void AdsScene() => BuildScenes.Load(Host, AdTestScene);

    private IEnumerator SwitchLater()
    {
        yield return Wait.Seconds(timeBetweenSceneSwitch);
        BuildScenes.Load(Host, sceneName);
    }
}
