/*
 * Plays level 7 through the game harness, each test starting its own game and dismissing the
 * instructions before the player can act. The win test goes through the house, makes the sale and
 * picks up the piles, which stay inactive until that sale. Two shorter tests check the yard's
 * limits: the garage as a second way in, and the railing at the far end. The last lets a shortened
 * clock run out and checks that nothing was gained. Z falls from the house towards the river, so a
 * smaller Z means further out.
 */
using System.Numerics;
using Brindlecast.Larcenia;
using Brindlecast.Larcenia.platform.markers;
using Brindlecast.Larcenia.scenes.levels;
using Larcenia.Engine.Input;
using static Larcenia.Game.Tests.Harness.GameHarness;
using static Larcenia.Game.Tests.Harness.PlayerSteps;

namespace Larcenia.Game.Tests.Scenes.Levels;

/// <summary>Riverside Garage House (level 7): the two ways into the yard, the sale of ten piles under the gazebo, the owner at the time-out.</summary>
public sealed class Level07Tests
{
    private const int Level = Level07.Index;

    /// <summary>On the house side of the trestle table, looking down at a pile.</summary>
    private static Vector3 EyeAtTable(Vector3 pile) => new(pile.X, 1.62f, Level07.SaleTablePosition.Z + 1.1f);

    /// <summary>
    /// Runs once per mode; the sale table's marker is active in mode 0 only, while the ten piles
    /// and the five-minute clock are the same in both.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_player_walks_through_the_house_to_the_gazebo_makes_the_sale_and_the_tenth_pile_wins(int mode)
    {
        var game = Start(Level, mode);
        game.DismissInstructions();
        var piles = game.Piles();
        Assert.Equal(Level07.CashPiles, piles.Length);
        Assert.Equal("10", TextOf(game.Gsm.remainingItems));
        Assert.Equal("05:00", TextOf(game.Gsm.timerText));
        Assert.Equal(mode == 0, game.SaleTable().GetComponentInChildren<ObjectMarker>(includeInactive: true)!.SceneObject.ActiveSelf);

        // In at the front door, out at the back door, across the lawn to the gazebo.
        game.WalkTo(new Vector2(LevelKit.DoorX, 3f), new Vector2(LevelKit.DoorX, Level07.Back - 1f), new Vector2(0f, Level07.SaleTablePosition.Z + 1.1f));
        Assert.All(piles, p => Assert.False(p.ActiveInHierarchy));
        game.MakeTheSale();
        var table = game.SaleTable();
        Assert.True(table.saleLists[Level07.SaleList]!.ActiveSelf);
        Assert.Equal(Level07.CashPiles, table.remainingCashOnTable);

        // The pile in front of the player as they stand, then the rest along the table.
        var first = piles[7];
        // This pile is taken from the spot the walk ended at, which proves the table can be
        // reached on foot; the other nine are taken from a set eye position.
        game.TurnTowards(Centre(first));
        game.TakePileInView(first);
        foreach (var pile in piles.Where(p => p != first))
        {
            // Checked before each remaining pickup, with one to nine piles taken, so a win that
            // comes early fails here.
            Assert.False(Shown(game.Gsm.gameCompletePanel));
            game.StandLookingAt(EyeAtTable(pile.Transform.Position), pile);
            game.TakePileInView(pile);
        }

        // 12000 is the balance before the sale; the time-out test expects it unchanged.
        Assert.Equal(12000 + (Level07.CashPiles * Level07.CashPileValue), game.Prefs.GetInt("_COINS"));
        Assert.Equal("0", TextOf(game.Gsm.remainingItems));
        game.AssertWon(Level, mode, next: 1);
    }

    [Fact]
    public void The_garage_is_the_other_way_into_the_yard()
    {
        // The last check needs more than 2.5 beyond the back wall, so stopping at the waypoint 1.5
        // past the door is not enough.
        var game = Start(Level);
        game.DismissInstructions();
        var door = (Level07.GarageDoorLeft + Level07.GarageDoorRight) / 2;
        game.WalkTo(new Vector2(5.8f, 7f), new Vector2(5.8f, 3f), new Vector2(door, Level07.Back + 0.8f), new Vector2(door, Level07.Back - 1.5f), new Vector2(3f, -7f));
        Assert.True(game.Player.Transform.Position.Z < Level07.Back - 2.5f, "the player is out in the yard");
    }

    [Fact]
    public void The_yard_ends_at_the_rivers_railing()
    {
        // Starts 1.5 short of the yard's end and walks straight at it; without a barrier, Z would
        // drop below the limit.
        var game = Start(Level);
        game.DismissInstructions();
        game.Player.Transform.Position = new Vector3(0f, 0, Level07.YardEnd + 1.5f);
        game.Frames(2);
        game.TurnTowards(new Vector3(0f, 1.6f, Level07.YardEnd - 5f));
        game.Hold(1.5f, Key.W);
        Assert.True(game.Player.Transform.Position.Z > Level07.YardEnd + 0.2f, $"the railing holds the player on the bank (at {game.Player.Transform.Position})");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void At_the_time_out_Dez_comes_home_and_beats_the_player_in_his_hall(int mode)
    {
        // Three seconds replace the usual five minutes.
        var game = Start(Level, mode, timeInSeconds: 3);
        game.DismissInstructions();
        game.LoseToTheOwner(Level, new Vector3(LevelKit.DoorX, 0, -1.5f));
        Assert.Equal("10", TextOf(game.Gsm.remainingItems));
        Assert.Equal(12000, Util.coinsAmount);
    }
}
