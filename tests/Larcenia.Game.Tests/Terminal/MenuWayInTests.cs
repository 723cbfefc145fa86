using Brindlecast.Larcenia;
using Brindlecast.Larcenia.scenes;
using Brindlecast.Larcenia.terminal;
using Larcenia.Engine;
using Larcenia.Engine.Input;
using Larcenia.Engine.UI;

namespace Larcenia.Game.Tests.Terminal;

/// <summary>The way into the demo world from the main menu and back.</summary>
public sealed class MenuWayInTests
{
    [Fact]
    public void The_menus_TERMINAL_button_opens_the_demo_world_and_Esc_goes_back_to_the_menu()
    {
        var input = new ScriptedInput();
        var host = new Host { InputSource = input };
        LarceniaGame.Install(host);
        Util.ResetProcessState();
        host.Scenes.Load(MainMenuScene.Name);
        host.RunFrame(TerminalHarness.Frame);

        var button = host.FindObjectsOfType<Button>().Single(b => b.Name == "TerminalButton");
        Assert.Equal("TERMINAL", button.GetComponentInChildren<Text>()!.Content);
        var rect = button.GetComponent<RectTransform>()!.GetScreenRect();
        var frame = host.Time.FrameCount;
        input.At(frame, s => s.PointerPosition = rect.Center);
        input.At(frame + 1, s => s.PointerButtons[(int)PointerButton.Left] = true);
        input.At(frame + 2, s => s.PointerButtons[(int)PointerButton.Left] = false);
        for (var i = 0; i < 120 && host.Scenes.ActiveScene?.Name != TerminalDemoScene.Name; i++)
        {
            host.RunFrame(TerminalHarness.Frame);
        }

        Assert.Equal(TerminalDemoScene.Name, host.Scenes.ActiveScene?.Name);
        host.RunFrame(TerminalHarness.Frame);
        Assert.NotNull(host.FindObjectOfType<mt_Hacking>());

        frame = host.Time.FrameCount;
        input.At(frame, s => s.Keys[(int)Key.Escape] = true);
        input.At(frame + 1, s => s.Keys[(int)Key.Escape] = false);
        for (var i = 0; i < 120 && host.Scenes.ActiveScene?.Name != MainMenuScene.Name; i++)
        {
            host.RunFrame(TerminalHarness.Frame);
        }

        Assert.Equal(MainMenuScene.Name, host.Scenes.ActiveScene?.Name);
        Assert.Equal(1, host.Time.Scale);
    }
}
