using System.Numerics;
using Larcenia.Engine;
using Larcenia.Engine.Input;
using static Larcenia.Game.Tests.Harness.GameHarness;

namespace Larcenia.Game.Tests.Level;

/// <summary>The player on foot, driven by keys and the mouse only.</summary>
public sealed class WalkTests
{
    [Fact]
    public void The_pointer_is_captured_while_walking_and_free_while_a_panel_is_open()
    {
        var game = Start();
        Assert.True(Shown(game.Gsm.insPanel));
        Assert.False(game.Host.Input.CursorLocked);

        game.DismissInstructions();
        Assert.True(game.Host.Input.CursorLocked);

        game.Tap(Key.Escape);
        Assert.False(game.Host.Input.CursorLocked);
        game.Click(game.Gsm.gamePausePanel, "RESUMEButton");
        game.Frames(1);
        Assert.True(game.Host.Input.CursorLocked);
    }

    [Fact]
    public void The_player_stands_on_the_ground_walks_where_facing_and_turns_with_the_mouse()
    {
        var game = Start();
        game.DismissInstructions();
        var player = game.Player.Transform;
        game.Seconds(0.5f);
        var start = player.Position;
        Assert.InRange(start.Y, -0.05f, 0.1f);

        // Walking pace is 4 m/s, reached within a tenth of a second.
        game.Hold(0.5f, Key.W);
        var moved = player.Position - start;
        Assert.InRange(-moved.Z, 1.6f, 2.1f);
        Assert.InRange(MathF.Abs(moved.X), 0, 0.05f);
        Assert.InRange(player.Position.Y, -0.05f, 0.1f);

        // 45 units of "Mouse X" turn the body 90 degrees to the right.
        game.Look(450, 0);
        Assert.Equal(270f, player.EulerAngles.Y, 0.5f);
        var before = player.Position;
        game.Hold(0.5f, Key.W);
        Assert.True(player.Position.X - before.X > 1.2f);
    }

    [Fact]
    public void Walking_in_through_the_front_door_the_player_steals_the_TV_with_the_action_key()
    {
        var game = Start(level: 0);
        game.DismissInstructions();
        var player = game.Player.Transform;

        // Up the garden path and through the front door into the hall, short of the coffee table.
        game.Hold(1.7f, Key.W);
        Assert.True(player.Position.Z < 3f, $"the player is inside the house (at {player.Position})");

        // Step left towards the TV on the left wall and turn to face it.
        game.Hold(0.55f, Key.A);
        var tv = game.Loot(0).Transform.Position;
        var eye = game.Eye.Position;
        var yaw = MathF.Atan2(-(tv.X - eye.X), -(tv.Z - eye.Z)) * MathUtil.Rad2Deg;
        var turn = MathUtil.WrapSigned(yaw - player.EulerAngles.Y);
        game.Look(-turn / 2 / 0.1f, 0);
        var pitch = MathF.Atan2(tv.Y + 0.4f - eye.Y, new Vector2(tv.X - eye.X, tv.Z - eye.Z).Length()) * MathUtil.Rad2Deg;
        game.Look(0, -pitch / 2 / 0.1f);

        game.Tap(Key.E);
        Assert.True(game.Level.objects[0].isRobbed, $"the TV is taken from {game.Eye.Position} looking along {game.Eye.Forward}");
        Assert.Equal("2", TextOf(game.Gsm.remainingItems));
    }

    [Fact]
    public void The_walls_stop_the_player()
    {
        var game = Start(level: 0);
        game.DismissInstructions();
        var player = game.Player.Transform;

        // Off the path to the right, straight at the front wall beside the door.
        game.Hold(0.6f, Key.D);
        game.Hold(3f, Key.W);
        Assert.True(player.Position.Z > 4.5f, $"the front wall holds the player outside (at {player.Position})");
    }
}
