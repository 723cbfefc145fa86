using Brindlecast.Larcenia.advertising;
using Larcenia.Engine;
using Larcenia.Engine.Rendering;
using Larcenia.Engine.Scenes;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.scenes;

/// <summary>
/// The ad test scene: the ad manager's test panel (show an interstitial or a rewarded ad, toggle
/// the banner and the MREC, open the mediation debugger, with the load status of each format)
/// and a way back to the menu. Started here directly, it makes the ad manager itself.
/// </summary>
public static class AdMediationTestScene
{
    public const string Name = "AdMediationTest";

    private static readonly Color Backdrop = new(0.09f, 0.1f, 0.13f);

    public static void Build(Scene scene)
    {
        var camera = new SceneObject("AdTestCamera") { Tag = Camera.MainCameraTag };
        camera.Add(new Camera { Background = Backdrop });

        AdManagerBuilder.Build(scene.Host);

        var canvas = UiBuild.Canvas("AdTestCanvas");
        UiBuild.Panel(canvas, "Backdrop", UiRect.Fill, Backdrop);
        canvas.Add(new AdTestPanelView());
        UiBuild.Button(canvas, "BackButton", "BACK", UiRect.At(Anchors.TopLeft, 24, 24, 160, 56), () => Util.LoadLevel(MainMenuScene.Name));
    }
}
