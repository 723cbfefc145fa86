/*
 * Checks the route from the main menu into the terminal demo world and back, using scheduled
 * pointer and key input. The first test owns a bare host and queues raw input by frame number, so
 * a press takes effect when its loops of RunFrame reach that frame. The second launches the game
 * through the shared harness at three window sizes, then compares the screen rectangles of the
 * help line and the ad banner. Both reach the button by its object name, so the menu must be
 * loaded before the lookup.
 */
using Brindlecast.Larcenia;
using Brindlecast.Larcenia.platform.ads;
using Brindlecast.Larcenia.scenes;
using Brindlecast.Larcenia.terminal;
using Larcenia.Engine;
using Larcenia.Engine.Input;
using Larcenia.Engine.UI;
using Larcenia.Game.Tests.Harness;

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
        // Move, press and release fall on three successive frames, so the pointer is already over
        // the button when the press arrives.
        input.At(frame, s => s.PointerPosition = rect.Center);
        input.At(frame + 1, s => s.PointerButtons[(int)PointerButton.Left] = true);
        input.At(frame + 2, s => s.PointerButtons[(int)PointerButton.Left] = false);
        // The cap of 120 frames, about two seconds, makes a scene that fails to load end in the
        // assert below instead of an endless loop.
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
        // An open hacking screen stops game time, so the way back must also leave the scale at 1.
        Assert.Equal(1, host.Time.Scale);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    public void The_demo_worlds_line_of_keys_stays_clear_of_the_ad_banner(int width, int height)
    {
        // With a fill rate of 1 and loads of at most 0.4 s, the banner is due well inside the
        // five-second wait below.
        var ads = new AdNetworkSettings { MinLoadSeconds = 0.2, MaxLoadSeconds = 0.4, FillRate = 1, Seed = 3 };
        var game = GameHarness.Launch(p => p.SetInt("UserConsent", 1), g =>
        {
            g.Host.Screen.Width = width;
            g.Host.Screen.Height = height;
        }, ads);
        game.Until(() => game.Scene == MainMenuScene.Name, 3, "the main menu");
        game.Click(game.Host.FindObjectsOfType<Button>().Single(b => b.Name == "TerminalButton"));
        game.Until(() => game.Scene == TerminalDemoScene.Name, 3, "the demo world");
        game.Until(() => GameHarness.Shown(game.Find("BannerAd")), 5, "the banner");

        var keys = UiSystem.GetScreenRect(game.Find("Help")!);
        var banner = UiSystem.GetScreenRect(game.Find("BannerAd")!);
        // The banner lies at the larger Y, so the bottom edge of the keys may touch its top but
        // not pass it: keys at 600 with height 30 need a banner at 630 or more.
        Assert.True(keys.Y + keys.Height <= banner.Y, $"the line of keys {keys} runs into the banner {banner}");
        Assert.True(keys.Y >= 0 && keys.Y + keys.Height <= height);
    }
}
