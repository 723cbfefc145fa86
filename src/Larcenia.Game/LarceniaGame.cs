using Brindlecast.Larcenia.advertising;
using Brindlecast.Larcenia.engagement;
using Brindlecast.Larcenia.platform;
using Brindlecast.Larcenia.platform.ads;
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

    /// <summary>
    /// Reads the shipped settings files the first scenes read (the ad units and the ad network for
    /// the preloader, the links and the analytics settings for the menus) once, the results let go:
    /// the settings reader's first use of each type (tens of milliseconds, most of it working out
    /// how to fill the type) is then paid on the thread that calls this, not by the scene that
    /// loads the file. Safe on any thread; writes nothing and logs nothing.
    /// </summary>
    public static void PrepareReading()
    {
        _ = ServiceSettings.Load<AdUnitSettings>(AdUnitSettings.FileName, configFolder: null, log: null);
        _ = ServiceSettings.Load<AdNetworkSettings>(AdNetworkSettings.FileName, configFolder: null, log: null);
        _ = ServiceSettings.Load<GameLinks>(GameLinks.FileName, configFolder: null, log: null);
        _ = ServiceSettings.Load<AnalyticsSettings>(AnalyticsSettings.FileName, configFolder: null, log: null);
    }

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
