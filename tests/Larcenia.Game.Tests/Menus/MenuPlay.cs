using Brindlecast.Larcenia.menus;
using Brindlecast.Larcenia.ui;
using Larcenia.Engine.UI;
using Larcenia.Game.Tests.Harness;
using static Larcenia.Game.Tests.Harness.GameHarness;

namespace Larcenia.Game.Tests.Menus;

/// <summary>Steps a player takes through the launch and the main menu.</summary>
internal static class MenuPlay
{
    /// <summary>Launches with the consent already given and waits for the main menu.</summary>
    public static GameHarness ToMainMenu(Action<Larcenia.Engine.Prefs.MemoryPreferenceStore>? prepare = null)
    {
        var game = Launch(p =>
        {
            p.SetInt("UserConsent", 1);
            prepare?.Invoke(p);
        });
        game.Until(() => game.Scene == "MainMenu", 2, "the main menu");
        game.Frames(1);
        return game;
    }

    public static MainMenuManager Menu(this GameHarness game) =>
        game.Host.FindObjectOfType<MainMenuManager>() ?? throw new InvalidOperationException("No main menu in the scene.");

    /// <summary>PLAY, the loading panel, then the mode button: the level panel of that mode is shown.</summary>
    public static void ChooseMode(this GameHarness game, string modeButton)
    {
        var menu = game.Menu();
        game.Click(menu.mainPanel, "PlayButton");
        game.Until(() => Shown(menu.modeSelectionPanel), 5, "the mode panel");
        game.Click(menu.modeSelectionPanel, modeButton);
        Assert.True(Shown(menu.levelSelectPanel));
    }

    public static Button LevelButton(this GameHarness game, int index) =>
        ButtonIn(game.Menu().levelSelectPanel, "Level" + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + "Button");

    /// <summary>Whether the level's button can be pressed and its lock is hidden.</summary>
    public static bool IsOpen(this GameHarness game, int index)
    {
        var button = game.LevelButton(index);
        var lockIcon = button.Transform.GetChild(0).SceneObject;
        Assert.Equal(button.Interactable, !lockIcon.ActiveSelf);
        return button.Interactable;
    }

    /// <summary>The open dialog of that name, or null.</summary>
    public static ModalDialog? Dialog(this GameHarness game, string name) =>
        game.Host.FindObjectsOfType<ModalDialog>().FirstOrDefault(d => d.Name == name && d.IsOpen);

    /// <summary>Clicks a dialog's button by its caption, once its entrance has played.</summary>
    public static void Answer(this GameHarness game, ModalDialog? dialog, string caption)
    {
        Assert.NotNull(dialog);
        game.Seconds(0.5f);
        game.Click(dialog.ButtonLabelled(caption));
    }

    public static void Tap(this GameHarness game, Larcenia.Engine.Input.GamepadButton button)
    {
        game.Input(s => s.GamepadButtons[(int)button] = true);
        game.Frames(1);
        game.Input(s => s.GamepadButtons[(int)button] = false);
        game.Frames(1);
    }

    public static string Caption(Button button) => button.SceneObject.GetComponentInChildren<Text>()!.Content;
}
