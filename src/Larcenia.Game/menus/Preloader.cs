using Larcenia.Engine;

namespace Brindlecast.Larcenia.menus;

/// <summary>The preloader scene's component: a tenth of a second after it starts, the main menu loads.</summary>
public sealed class Preloader : Component
{
    public const string MainMenuScene = "MainMenu";

    protected override void OnStart() => Invoke(nameof(LoadMainMenu), 0.1f);

    public void LoadMainMenu() => Util.LoadLevel(MainMenuScene);
}
