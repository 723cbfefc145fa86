using System.Numerics;
using Brindlecast.Larcenia.scenes.levels;
using Brindlecast.Larcenia.theft.lockpicking;
using Larcenia.Engine.Input;
using Larcenia.Game.Tests.Theft;
using static Larcenia.Game.Tests.Harness.GameHarness;
using static Larcenia.Game.Tests.Harness.PlayerSteps;

namespace Larcenia.Game.Tests.Scenes.Levels;

/// <summary>Gemstone Jewellers (level index 6), played in both modes with the player's inputs.</summary>
public sealed class Level06Tests
{
    private const int Level = 6;

    /// <summary>The level after this one in the unlock order.</summary>
    private const int Next = 8;

    private const int FrontDoor = 0;
    private const int BackDoor = 1;

    [Theory]
    [InlineData(0, "06:00")]
    [InlineData(1, "04:30")]
    public void The_jewellers_is_won_by_going_round_to_the_back_door_picking_it_and_clearing_cases_window_and_safe(int mode, string clock)
    {
        var game = Start(level: Level, mode: mode);
        Assert.Equal(clock, TextOf(game.Gsm.timerText));
        Assert.Equal("5", TextOf(game.Gsm.remainingItems));
        Assert.All(game.Markers(), m => Assert.Equal(mode == 0, Shown(m)));
        game.DismissInstructions();
        var doors = game.Level.Doors;

        // The front door is bolted: looking at it says so, E does nothing.
        var front = doors[FrontDoor].door!;
        game.LookFrom(new Vector3(-2f, 1.6f, 6f), Handle(front));
        game.Frames(2);
        Assert.True(game.Log.Contains("This door cannot be opened!"));
        game.Tap(Key.E);
        game.Frames(2);
        Assert.Null(game.Host.FindObjectOfType<LHLock>());
        Assert.False(LockOf(front).isPicked);

        // Down the left alley to the back lane, and the back door's lock picked in either mode.
        game.WalkTo(new Vector2(-8f, 6f), new Vector2(-8f, -7f), new Vector2(-3.65f, -6.6f));
        var back = doors[BackDoor].door!;
        Assert.True(LockOf(back).isPickable);
        game.TurnTowards(Handle(back));
        game.UseDoorInView(back);

        // Into the back room, past the table to the open safe and its gemstones.
        game.WalkTo(new Vector2(-3.65f, -3.8f), new Vector2(1.2f, -3.6f));
        game.TurnTowards(Centre(game.Loot(4)));
        game.TakeLootInView(4);

        // Through the doorway at the end of the counter onto the shop floor, to the watch case.
        game.WalkTo(new Vector2(1.2f, -2.6f), new Vector2(3.1f, -2.2f), new Vector2(3.1f, 0.9f), new Vector2(2.7f, 0.9f), new Vector2(2.4f, 2.05f));
        game.TurnTowards(Centre(game.Loot(2)));
        game.TakeLootInView(2);
        Assert.Equal("3", TextOf(game.Gsm.remainingItems));

        game.TakeFrom(0, new Vector3(-0.2f, 1.6f, 1.9f));
        game.TakeFrom(1, new Vector3(-5.3f, 1.6f, 1.95f));
        game.TakeFrom(3, new Vector3(1.2f, 1.6f, 2.4f));

        game.AssertWon(Level, mode, Next);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void At_the_time_out_the_jeweller_comes_in_from_the_back_lane_and_beats_the_player_in_the_back_room(int mode)
    {
        var game = Start(level: Level, mode: mode, timeInSeconds: 30);
        Assert.Equal("00:30", TextOf(game.Gsm.timerText));
        game.DismissInstructions();
        game.GetThrough(game.Level.Doors[BackDoor].door!, new Vector3(-3.65f, 1.6f, -6.6f));
        game.TakeFrom(4, new Vector3(1.2f, 1.6f, -3.6f));
        game.LookFrom(new Vector3(-3.65f, 1.6f, -3f), new Vector3(-3.65f, 1.6f, -8f));

        game.LoseToTheOwner(Level);
        Assert.Equal("4", TextOf(game.Gsm.remainingItems));
    }

    [Fact]
    public void The_owner_coming_home_walks_in_through_the_back_door()
    {
        var game = Start(level: Level);
        var level = game.Level;
        Assert.True(level.ownerInsPoint!.Position.Z < Level06.Back, "the owner starts in the back lane");
        var owner = game.Gsm.owner!;
        game.Gsm.LevelFail();
        game.Until(() => level.playableDirector!.IsPlaying, 3, "the owner's cut-scene");
        Assert.Same(level.ownerTimeLineAsset, level.playableDirector!.Asset);
        game.Seconds(3f);
        Assert.True(owner.Transform.Position.Z > Level06.Back + 1.5f, $"the owner is in the back room (at {owner.Transform.Position})");
    }
}
