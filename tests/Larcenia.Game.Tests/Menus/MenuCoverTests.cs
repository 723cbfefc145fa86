using Brindlecast.Larcenia.scenes;
using Larcenia.Engine.UI;
using Larcenia.Game.Tests.Harness;
using static Larcenia.Game.Tests.Menus.MenuPlay;

namespace Larcenia.Game.Tests.Menus;

/// <summary>
/// What the menu's panels lay over the city behind them, as the renderer reads it: the main panel's
/// dim is blended into the city's pixels, the opaque panels hide the city altogether, and nothing
/// the player sees is left out.
/// </summary>
public sealed class MenuCoverTests
{
    [Fact]
    public void The_city_is_dimmed_behind_the_main_panel_and_hidden_behind_the_loading_mode_and_level_panels()
    {
        var game = ToMainMenu();
        var menu = game.Menu();

        var cover = Cover(game);
        Assert.True(cover.TintsWorld);
        Assert.Equal(MainMenuScene.Backdrop, cover.WorldTint);
        Assert.Contains(Shown(game, cover), i => i.Content == "LARCENIA");
        Assert.DoesNotContain(Shown(game, cover), i => i.Source.Name == "Backdrop");

        game.Click(menu.mainPanel, "PlayButton");
        game.Frames(1);
        Assert.True(GameHarness.Shown(menu.loadingPanel));
        AssertHidden(game, "LoadingPanel", "LOADING");

        game.Until(() => GameHarness.Shown(menu.modeSelectionPanel), 5, "the mode panel");
        game.Frames(1);
        AssertHidden(game, "ModeSelectionPanel", "CHOOSE A MODE");

        game.Click(menu.modeSelectionPanel, "EasyButton");
        game.Frames(1);
        AssertHidden(game, "LevelSelectPanel", "LEVEL 12");

        // Back to the main panel: the city shows again, dimmed.
        game.Click(menu.levelSelectPanel, "BackButton");
        game.Click(menu.modeSelectionPanel, "BackButton");
        game.Until(() => GameHarness.Shown(menu.mainPanel) && !GameHarness.Shown(menu.loadingPanel), 5, "the main panel");
        game.Frames(1);
        Assert.True(Cover(game).TintsWorld);
    }

    [Fact]
    public void The_settings_dim_over_the_main_panel_is_drawn_over_it_not_folded_into_the_city()
    {
        var game = ToMainMenu();
        game.Click(game.Menu().mainPanel, "SettingsButton");
        game.Frames(1);

        var cover = Cover(game);
        Assert.True(cover.TintsWorld);
        Assert.Equal(MainMenuScene.Backdrop, cover.WorldTint);
        var shown = Shown(game, cover);
        Assert.Contains(shown, i => i.Source.Name == "SettingsPanel");
        Assert.Contains(shown, i => i.Content == "PLAY");
        Assert.Contains(shown, i => i.Content == "SETTINGS" && i.Source.SceneObject.Transform.Parent?.SceneObject.Name == "Card");
    }

    private static UiScreenCover Cover(GameHarness game)
    {
        game.Host.Ui.BuildDrawList();
        return game.Host.Ui.ScreenCover;
    }

    /// <summary>The items drawn from the cover on.</summary>
    private static List<UiDrawItem> Shown(GameHarness game, UiScreenCover cover) => game.Host.Ui.DrawItems.Skip(cover.FirstShown).ToList();

    private static void AssertHidden(GameHarness game, string panel, string caption)
    {
        var cover = Cover(game);
        Assert.True(cover.HidesWorld, $"the city should be hidden behind {panel}");
        var shown = Shown(game, cover);
        Assert.Equal(panel, shown[0].Source.Name);
        Assert.Contains(shown, i => i.Content == caption);
    }
}
