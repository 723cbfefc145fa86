/*
 * Plays level 4 to its win and to its loss, and checks that the shop front keeps the player out
 * while its door is locked. The winning run picks the shop door, takes the six loot items and
 * passes the office door before the last one. The losing run takes a single item and then waits
 * for the owner. Each test starts a fresh game and dismisses the instructions before the player
 * moves.
 */
using System.Numerics;
using Brindlecast.Larcenia.scenes.levels;
using Larcenia.Engine.Input;
using Larcenia.Game.Tests.Theft;
using static Larcenia.Game.Tests.Harness.GameHarness;
using static Larcenia.Game.Tests.Harness.PlayerSteps;

namespace Larcenia.Game.Tests.Scenes.Levels;

/// <summary>City Supermarket (level index 4), played in both modes with the player's inputs.</summary>
public sealed class Level04Tests
{
    private const int Level = 4;

    /// <summary>The level after this one in the unlock order.</summary>
    private const int Next = 6;

    /// <summary>
    /// The door constants index the level's Doors list, so they must follow its order.
    /// </summary>
    private const int ShopDoor = 0;
    private const int OfficeDoor = 1;

    [Theory]
    [InlineData(0, "07:00")]
    [InlineData(1, "05:30")]
    public void The_supermarket_is_won_by_picking_the_shop_door_and_emptying_tills_kiosk_electronics_and_safe(int mode, string clock)
    {
        var game = Start(level: Level, mode: mode);
        Assert.Equal(clock, TextOf(game.Gsm.timerText));
        Assert.Equal("6", TextOf(game.Gsm.remainingItems));
        // Markers show in mode 0 and stay hidden in mode 1.
        Assert.All(game.Markers(), m => Assert.Equal(mode == 0, Shown(m)));
        game.DismissInstructions();

        // Across the car park to the glass door; its lock is picked in both modes.
        game.WalkTo(new Vector2(-2f, 6.6f));
        var doors = game.Level.Doors;
        Assert.True(LockOf(doors[ShopDoor].door!).isPickable);
        game.TurnTowards(Handle(doors[ShopDoor].door!));
        game.UseDoorInView(doors[ShopDoor].door!);

        // In past the baskets and along the front of the checkouts to the till of lane 3.
        game.WalkTo(new Vector2(-2f, 3.05f), new Vector2(0.7f, 3.05f));
        // The first item is reached on foot, which proves the way in past the checkouts. The later
        // ones are taken from given eye positions.
        game.TurnTowards(Centre(game.Loot(1)));
        game.TakeLootInView(1);
        Assert.Equal("5", TextOf(game.Gsm.remainingItems));

        game.TakeFrom(0, new Vector3(-5.4f, 1.6f, 3.05f));
        game.TakeFrom(2, new Vector3(6.6f, 1.6f, 3f));
        game.TakeFrom(3, new Vector3(0.4f, 1.6f, 1.4f));
        game.TakeFrom(4, new Vector3(-1.3f, 1.6f, -2.3f));

        // The office door opens when used in either mode; the safe room's gate stands open.
        Assert.False(LockOf(doors[OfficeDoor].door!).isPickable);
        game.GetThrough(doors[OfficeDoor].door!, new Vector3(6.5f, 1.6f, -4.8f));
        // Loot 5 is the sixth and last item, so the win is due straight after it.
        game.TakeFrom(5, new Vector3(3.1f, 1.6f, -6.85f));

        game.AssertWon(Level, mode, Next);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void At_the_time_out_the_manager_comes_in_from_the_car_park_and_beats_the_player_by_the_checkouts(int mode)
    {
        var game = Start(level: Level, mode: mode, timeInSeconds: 30);
        // A set time of 30 seconds reads 00:30 in both modes here; mode 1 does not shorten it.
        Assert.Equal("00:30", TextOf(game.Gsm.timerText));
        game.DismissInstructions();
        game.GetThrough(game.Level.Doors[ShopDoor].door!, new Vector3(-2f, 1.6f, 6.6f));
        game.TakeFrom(1, new Vector3(0.7f, 1.6f, 3.05f));
        // Puts the player inside, looking out through the shop door towards the car park the owner
        // comes from.
        game.LookFrom(new Vector3(-2f, 1.6f, 2f), new Vector3(-2f, 1.6f, 8f));

        game.LoseToTheOwner(Level);
        // One of the six items was taken before the loss, and the count stays at 5.
        Assert.Equal("5", TextOf(game.Gsm.remainingItems));
    }

    [Fact]
    public void The_shop_windows_and_the_locked_door_keep_the_player_in_the_car_park()
    {
        var game = Start(level: Level, mode: 1);
        game.DismissInstructions();
        var player = game.Player.Transform;

        game.WalkTo(new Vector2(2f, 8f));
        // The target has the player's own X, so W drives straight at the window.
        game.TurnTowards(new Vector3(2f, 1.6f, 0f));
        game.Hold(2f, Key.W);
        Assert.True(player.Position.Z > Level04.Front + 0.3f, $"the shop window holds the player outside (at {player.Position})");

        game.WalkTo(new Vector2(-2f, 8f));
        game.TurnTowards(new Vector3(-2f, 1.6f, 0f));
        game.Hold(2f, Key.W);
        // Only the front line itself is checked here, without the 0.3 margin used at the window,
        // so the player may stand closer at the door.
        Assert.True(player.Position.Z > Level04.Front, $"the locked door holds the player outside (at {player.Position})");
    }
}
