using Larcenia.Engine;
using Larcenia.Engine.Input;

namespace Brindlecast.Larcenia.terminal;

/// <summary>Esc leaves the demo world for the main menu (when no screen of the mini-game is up).</summary>
public sealed class mt_BackToMenu : Component
{
    public const string MenuScene = "MainMenu";

    public mt_Hacking? hacking;
    public mt_Success? console;

    protected override void OnFrame()
    {
        if (!Input.GetKeyDown(Key.Escape) || hacking?.HackingUI is { Enabled: true } || console?.PDAUI is { Enabled: true })
        {
            return;
        }

        if (Host.Scenes.IndexOf(MenuScene) < 0)
        {
            Log.Warning("There is no main menu to go back to.");
            return;
        }

        Time.Scale = 1;
        Input.CursorLocked = false;
        Input.CursorVisible = true;
        Host.Scenes.Load(MenuScene);
    }
}
