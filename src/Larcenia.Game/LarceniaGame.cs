using Brindlecast.Larcenia.engagement;
using Brindlecast.Larcenia.presentation;
using Brindlecast.Larcenia.scenes;
using Larcenia.Engine;
using Larcenia.Engine.Scenes;

namespace Brindlecast.Larcenia;

/// <summary>Puts the game into a host: registers every scene in build order, and the banner that shows the player's notices on every screen.</summary>
public static class LarceniaGame
{
    /// <summary>The scene a normal launch starts in: the consent dialog, then the preloader, then the main menu.</summary>
    public const string StartScene = ConsentScene.Name;

    /// <summary>The scenes in build order, the first scene first.</summary>
    public static IReadOnlyList<(string Name, SceneBuilder Build)> BuildOrder { get; } =
    [
        (ConsentScene.Name, ConsentScene.Build),
        (PreloaderScene.Name, PreloaderScene.Build),
        (MainMenuScene.Name, MainMenuScene.Build),
        (PickupTestScene.Name, PickupTestScene.Build),
        (AdMediationTestScene.Name, AdMediationTestScene.Build),
        (TerminalDemoScene.Name, TerminalDemoScene.Build),
    ];

    public static void Install(Host host)
    {
        foreach (var (name, build) in BuildOrder)
        {
            // Every sound source of every scene obeys the menu's sound button.
            host.Scenes.Register(name, scene =>
            {
                build(scene);
                AudioSourceGeneralSettings.AttachToEverySource(scene);
                NotificationManager.EnsureIn(scene);
            });
        }

        NoticeBanner.Install(host);
    }
}
