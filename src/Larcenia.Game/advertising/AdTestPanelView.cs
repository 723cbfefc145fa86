using Larcenia.Engine;

namespace Brindlecast.Larcenia.advertising;

/// <summary>Shows the surviving ad manager's test panel while this component's scene is loaded.</summary>
public sealed class AdTestPanelView : Component
{
    protected override void OnFrame() => SetShown(true);

    protected override void OnDisable() => SetShown(false);

    protected override void OnDestroy() => SetShown(false);

    private static void SetShown(bool shown)
    {
        if (ApplovinMediationManager.Instance is { IsDestroyed: false } m &&
            m.showInterstitialButton?.SceneObject.Transform.Parent?.SceneObject is { } panel &&
            panel.ActiveSelf != shown)
        {
            panel.SetActive(shown);
        }
    }
}
