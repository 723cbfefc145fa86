using Brindlecast.Larcenia.presentation;
using Brindlecast.Larcenia.scenes;
using Larcenia.Engine.Input;
using Larcenia.Game.Tests.Menus;

namespace Larcenia.Game.Tests.Scenes;

/// <summary>The free camera gliding over the city behind the main menu.</summary>
public sealed class MenuCityTests
{
    [Fact]
    public void The_camera_glides_over_an_endless_city_behind_the_menu_and_Q_stops_it()
    {
        var game = MenuPlay.ToMainMenu();
        var glide = game.Host.FindObjectOfType<move_camera>()!;
        var strip = game.Host.FindObjectOfType<MenuCityStrip>()!;
        Assert.Same(game.Host.Rendering.MainCamera!.Transform, glide.Transform);

        var start = glide.Transform.Position;
        game.Seconds(60);
        var travelled = start.X - glide.Transform.Position.X;
        Assert.InRange(travelled, (glide.Speed * 60) - 2, glide.Speed * 60);

        // Every block of street stays within half the strip of the camera: there is always city in view.
        var half = strip.blockLength * strip.blocks.Count / 2;
        Assert.All(strip.blocks, b => Assert.InRange(b.Position.X - glide.Transform.Position.X, -half - 0.01f, half + 0.01f));
        Assert.Contains(strip.blocks, b => MathF.Abs(b.Position.X - glide.Transform.Position.X) < strip.blockLength);

        game.Tap(Key.Q);
        game.Seconds(1);
        var stopped = glide.Transform.Position;
        game.Seconds(1);
        Assert.Equal(stopped, glide.Transform.Position);
        Assert.True(game.Menu().mainPanel!.ActiveInHierarchy);
    }
}
