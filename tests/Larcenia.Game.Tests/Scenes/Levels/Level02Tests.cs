using System.Numerics;
using Larcenia.Engine.Input;
using Larcenia.Game.Tests.Theft;
using static Larcenia.Game.Tests.Harness.GameHarness;
using static Larcenia.Game.Tests.Harness.PlayerSteps;

namespace Larcenia.Game.Tests.Scenes.Levels;

/// <summary>Birch Lane House (level index 2), played in both modes with the player's inputs.</summary>
public sealed class Level02Tests
{
    private const int Level = 2;

    /// <summary>The level after this one in the unlock order.</summary>
    private const int Next = 9;

    // Doors, in the level's door presets.
    private const int FrontDoor = 0;
    private const int BedroomDoor = 1;
    private const int GarageDoor = 2;

    [Theory]
    [InlineData(0, "05:00")]
    [InlineData(1, "04:00")]
    public void Birch_Lane_House_is_won_by_picking_the_front_door_and_taking_the_four_valuables(int mode, string clock)
    {
        var game = Start(level: Level, mode: mode);
        Assert.Equal(clock, TextOf(game.Gsm.timerText));
        Assert.Equal("4", TextOf(game.Gsm.remainingItems));
        Assert.All(game.Markers(), m => Assert.Equal(mode == 0, Shown(m)));
        game.DismissInstructions();

        // Up the garden path to the front door, pick its lock (in both modes) and walk in.
        game.WalkTo(new Vector2(-2f, 6.2f));
        var doors = game.Level.Doors;
        Assert.True(LockOf(doors[FrontDoor].door!).isPickable);
        game.TurnTowards(Handle(doors[FrontDoor].door!));
        game.UseDoorInView(doors[FrontDoor].door!);

        // Down the hall, left through the arch into the living room, and the console off the TV unit.
        game.WalkTo(new Vector2(-2f, 2.4f), new Vector2(-2f, -0.5f), new Vector2(-6.4f, -0.5f));
        game.TurnTowards(Centre(game.Loot(0)));
        game.TakeLootInView(0);
        Assert.Equal("3", TextOf(game.Gsm.remainingItems));

        // The bedroom door opens when used in the easy mode and is picked in the hard mode.
        Assert.Equal(mode != 0, LockOf(doors[BedroomDoor].door!).isPickable);
        game.GetThrough(doors[BedroomDoor].door!, new Vector3(-2f, 1.6f, 0.8f));
        game.TakeFrom(1, new Vector3(0.2f, 1.6f, 3.3f));
        game.TakeFrom(2, new Vector3(1.7f, 1.6f, 1.45f));

        // The garage, through the door at the end of the back passage.
        Assert.Equal(mode != 0, LockOf(doors[GarageDoor].door!).isPickable);
        game.GetThrough(doors[GarageDoor].door!, new Vector3(1.8f, 1.6f, -3.6f));
        game.TakeFrom(3, new Vector3(4.5f, 1.6f, -2.6f));

        game.AssertWon(Level, mode, Next);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void At_the_time_out_Mr_Harper_comes_in_from_the_gate_and_beats_the_player_in_the_hall(int mode)
    {
        var game = Start(level: Level, mode: mode, timeInSeconds: 30);

        // The hard mode's countdown is four fifths of the easy mode's.
        Assert.Equal(mode == 0 ? "00:30" : "00:24", TextOf(game.Gsm.timerText));
        game.DismissInstructions();
        game.GetThrough(game.Level.Doors[FrontDoor].door!, new Vector3(-2f, 1.6f, 6.3f));
        game.TakeFrom(0, new Vector3(-6.6f, 1.6f, 0.1f));
        game.LookFrom(new Vector3(-2f, 1.6f, 2.2f), new Vector3(-2f, 1.6f, 8f));

        game.LoseToTheOwner(Level);
        Assert.Equal("3", TextOf(game.Gsm.remainingItems));
    }

    [Fact]
    public void The_walls_and_the_shut_garage_door_keep_the_player_outside()
    {
        var game = Start(level: Level);
        game.DismissInstructions();
        var player = game.Player.Transform;

        // Through the gap for the drive, straight at the up-and-over door.
        game.WalkTo(new Vector2(6f, 9f));
        game.TurnTowards(new Vector3(6f, 1.6f, 0f));
        game.Hold(2.5f, Key.W);
        Assert.True(player.Position.Z > Brindlecast.Larcenia.scenes.levels.Level02.Front + 0.3f, $"the garage door holds the player outside (at {player.Position})");

        // Across the lawn at the living-room wall beside the window.
        game.WalkTo(new Vector2(-3.8f, 7f));
        game.TurnTowards(new Vector3(-3.8f, 1.6f, 0f));
        game.Hold(2f, Key.W);
        Assert.True(player.Position.Z > Brindlecast.Larcenia.scenes.levels.Level02.Front + 0.3f, $"the front wall holds the player outside (at {player.Position})");

        // The locked front door as well.
        game.WalkTo(new Vector2(-2f, 7f));
        game.TurnTowards(new Vector3(-2f, 1.6f, 0f));
        game.Hold(1.5f, Key.W);
        Assert.True(player.Position.Z > Brindlecast.Larcenia.scenes.levels.Level02.Front, $"the locked front door holds the player outside (at {player.Position})");
    }
}
