/*
 * Builds the menu once from code and leaves its behaviour to the MainMenuPlaceholder component.
 * Build makes the camera, the canvas and that component, then the buttons, whose handlers call
 * back into it. The component's Refresh asks ModeColor and LevelColor for its tints, so the
 * palette stays here while the chosen mode and the level states stay in Util.
 */
using Larcenia.Engine;
using Larcenia.Engine.Rendering;
using Larcenia.Engine.Scenes;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.scenes;

/// <summary>
/// A plain menu that stands in for the main menu until it exists: the title, the coin balance,
/// the easy/hard choice and the twelve levels of the chosen mode, locked or open. An open level
/// is stored as the one to play and the gameplay scene is loaded.
/// </summary>
public static class MainMenuPlaceholderScene
{
    public const string Name = "MainMenu";

    public const int LevelCount = 12;

    private static readonly Color Backdrop = new(0.06f, 0.07f, 0.1f);
    private static readonly Color Accent = new(0.96f, 0.73f, 0.22f);
    private static readonly Color Open = new(0.2f, 0.5f, 0.34f);
    private static readonly Color Locked = new(0.2f, 0.21f, 0.25f);
    private static readonly Color Chosen = new(0.78f, 0.55f, 0.14f);

    public static void Build(Scene scene)
    {
        var camera = new SceneObject("MenuCamera") { Tag = Camera.MainCameraTag };
        camera.Add(new Camera { Background = Backdrop });

        var canvas = UiBuild.Canvas("MenuCanvas");
        UiBuild.Panel(canvas, "Backdrop", UiRect.Fill, Backdrop);
        UiBuild.Label(canvas, "Title", "LARCENIA", UiRect.At(Anchors.Top, 0, 30, 800, 90), 72, color: Accent, bold: true);
        var coins = UiBuild.Label(canvas, "Coins", "0", UiRect.At(Anchors.TopRight, -30, 30, 280, 50), 30, TextAlign.MiddleRight, bold: true);
        UiBuild.Label(canvas, "CoinsCaption", "COINS", UiRect.At(Anchors.TopRight, -30, 78, 280, 24), 16, TextAlign.MiddleRight, Accent);

        // Made before the buttons because their handlers capture it; its button fields and list
        // are filled in afterwards.
        var menu = canvas.Add(new MainMenuPlaceholder { coinsText = coins });
        menu.easyButton = UiBuild.Button(canvas, "EasyButton", "EASY", UiRect.At(Anchors.Top, -110, 140, 200, 56), () => menu.ChooseMode(0), 26);
        menu.hardButton = UiBuild.Button(canvas, "HardButton", "HARD", UiRect.At(Anchors.Top, 110, 140, 200, 56), () => menu.ChooseMode(1), 26);

        const int columns = 4;
        const float width = 230;
        const float height = 110;
        const float gap = 20;
        // A row is 4 * 230 + 3 * 20 = 980 wide, so left is -490 and the columns centre on -375,
        // -125, 125 and 375.
        var left = -((columns * width) + ((columns - 1) * gap)) / 2;
        for (var i = 0; i < LevelCount; i++)
        {
            // The loop has one i for all its rounds, so each handler needs its own copy; capturing
            // i would make every button ask for level 12.
            var level = i;
            var x = left + (width / 2) + ((i % columns) * (width + gap));
            var y = 240 + ((i / columns) * (height + gap));
            var button = UiBuild.Button(canvas, "Level" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + "Button", string.Empty, UiRect.At(Anchors.Top, x, y, width, height), () => menu.PlayLevel(level), 26);
            // Refresh takes the position in this list as the level index and writes the caption
            // left empty above, so buttons must be added in level order.
            menu.levelButtons.Add(button);
        }

    }

    /// <summary>
    /// Refresh passes opposite flags for the two mode buttons, so just one of them gets the Chosen
    /// colour.
    /// </summary>
    internal static Color ModeColor(bool chosen) => chosen ? Chosen : UiBuild.ButtonColor;

    internal static Color LevelColor(bool open) => open ? Open : Locked;
}
