using Brindlecast.Larcenia.advertising;
using Brindlecast.Larcenia.menus;
using Brindlecast.Larcenia.ui;
using Larcenia.Engine;
using Larcenia.Engine.Rendering;
using Larcenia.Engine.Scenes;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.scenes;

/// <summary>
/// The preloader: the title and a moving indicator for the tenth of a second before the main menu.
/// It makes the ad manager, which lives on from here to the end of the process.
/// </summary>
public static class PreloaderScene
{
    public const string Name = "Preloader";

    public static void Build(Scene scene)
    {
        var camera = new SceneObject("PreloaderCamera") { Tag = Camera.MainCameraTag };
        camera.Add(new Camera { Background = MenuStyle.Night });
        var canvas = UiBuild.Canvas("PreloaderCanvas");
        UiBuild.Label(canvas, "Title", "LARCENIA", UiRect.Centered(0, -40, 800, 100), 80, color: MenuStyle.Accent, bold: true);
        LoadingIndicator.Build(canvas, UiRect.Centered(0, 50, 200, 20));
        new SceneObject("Preloader").Add(new Preloader());
        AdManagerBuilder.Build(scene.Host);
    }
}
