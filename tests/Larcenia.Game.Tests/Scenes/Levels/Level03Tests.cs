/*
 * Plays level 3 to its win and to its loss, and checks the sale the level turns on. The nine cash
 * piles start hidden; the sale shows them, and taking the ninth wins unless the countdown has
 * already run out. Each test starts its own game and dismisses the instructions before it moves or
 * sells, then reads the outcome from the panels, the coin total and the saved preferences. One
 * test also runs on level 7, to cover the black market that opens from the goods list.
 */
using System.Numerics;
using Brindlecast.Larcenia;
using Brindlecast.Larcenia.platform.markers;
using Brindlecast.Larcenia.scenes.levels;
using Brindlecast.Larcenia.theft.loot;
using Larcenia.Engine;
using Larcenia.Engine.Input;
using Larcenia.Game.Tests.Harness;
using static Larcenia.Game.Tests.Harness.GameHarness;
using static Larcenia.Game.Tests.Harness.PlayerSteps;

namespace Larcenia.Game.Tests.Scenes.Levels;

/// <summary>Harbour Flat (level 3): the fence's stock room behind a locked door, the sale of nine piles, the owner at the time-out.</summary>
public sealed class Level03Tests
{
    private const int Level = Level03.Index;

    private static SceneObject StockRoomDoor(GameHarness game) => game.Find("StockRoomDoor")!;

    /// <summary>Standing in the stock room between its door and the table, looking down at a pile.</summary>
    private static Vector3 EyeAtTable(Vector3 pile) => new(pile.X, 1.62f, Level03.SaleTablePosition.Z + 0.85f);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_player_walks_in_picks_the_stock_room_door_makes_the_sale_and_the_ninth_pile_wins(int mode)
    {
        var game = Start(Level, mode);
        game.DismissInstructions();
        // Fetched while the piles are still hidden and reused after the sale, which shows these
        // same objects. ITEMS LEFT already reads 9 at this point, so hidden piles count as items
        // to take.
        var piles = game.Piles();
        Assert.Equal(Level03.CashPiles, piles.Length);
        Assert.All(piles, p => Assert.False(p.ActiveInHierarchy));
        Assert.Equal("9", TextOf(game.Gsm.remainingItems));
        Assert.Equal("05:00", TextOf(game.Gsm.timerText));
        // The table's marker is active in mode 0 only, so the lookup has to include inactive
        // objects to find it in mode 1.
        Assert.Equal(mode == 0, game.SaleTable().GetComponentInChildren<ObjectMarker>(includeInactive: true)!.SceneObject.ActiveSelf);

        // In through the open front door and across the living room to the stock room: its door holds.
        var door = StockRoomDoor(game);
        game.WalkTo(new Vector2(LevelKit.DoorX, 3f), new Vector2(-3f, 0f));
        // The last leg of the walk heads towards lower Z, so holding W pushes the player on at the
        // stock room door.
        game.Hold(0.6f, Key.W);
        Assert.True(game.Player.Transform.Position.Z > Level03.BackRooms + 0.3f, $"the locked door holds the player in the living room (at {game.Player.Transform.Position})");
        Assert.False(LockOf(door).isPicked);

        // Steps back to the same spot, because the push against the door has moved the player and
        // the lock is picked from here.
        game.WalkTo(new Vector2(-3f, 0f));
        game.TurnTowards(Handle(door));
        game.PickDoorInView(door);

        // Into the stock room; the sale puts the piles on the table with Marek's list.
        game.WalkTo(new Vector2(-3f, -2.3f));
        game.MakeTheSale();
        var table = game.SaleTable();
        Assert.True(table.saleLists[Level03.SaleList]!.ActiveSelf);
        Assert.Equal(Level03.CashPiles, table.remainingCashOnTable);
        Assert.All(piles, p => Assert.True(p.ActiveInHierarchy));

        // The nearest pile as the player stands, the others from the table's edge.
        var coins = 12000;
        // Pile 7 is taken from where the walk ended, by turning only. The other eight are each
        // viewed from a fixed eye position at the table.
        game.TurnTowards(Centre(piles[7]));
        game.TakePileInView(piles[7]);
        coins += Level03.CashPileValue;
        foreach (var pile in piles.Where(p => p != piles[7]))
        {
            // Checked with one to eight piles taken, so a win that comes before the ninth pile
            // fails the test.
            Assert.False(Shown(game.Gsm.gameCompletePanel));
            game.StandLookingAt(EyeAtTable(pile.Transform.Position), pile);
            game.TakePileInView(pile);
            coins += Level03.CashPileValue;
        }

        Assert.Equal(12000 + (Level03.CashPiles * Level03.CashPileValue), coins);
        Assert.Equal(coins, game.Prefs.GetInt("_COINS"));
        Assert.Equal("0", TextOf(game.Gsm.remainingItems));
        // The table's counter starts at 9 with the sale and ends at -1, not 0, once the last pile
        // is gone.
        Assert.Equal(-1, table.remainingCashOnTable);
        // Level 3 opens level 10, so the unlock order does not follow the index.
        game.AssertWon(Level, mode, next: 10);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void At_the_time_out_Marek_comes_home_and_beats_the_player_in_his_living_room(int mode)
    {
        var game = Start(Level, mode, timeInSeconds: 3);
        game.DismissInstructions();
        // No sale is made before the loss, so ITEMS LEFT must still read 9 afterwards.
        game.LoseToTheOwner(Level, new Vector3(-2.6f, 0, 0.2f));
        Assert.Equal("9", TextOf(game.Gsm.remainingItems));
    }

    [Fact]
    public void Piles_taken_after_the_time_out_pay_their_coins_but_win_nothing()
    {
        var game = Start(Level, timeInSeconds: 2);
        game.DismissInstructions();
        // Turned off before the two seconds run out, so the less-time panel does not hold up the
        // owner's arrival.
        game.Gsm.DontShowLessTimePanel();
        game.Until(() => Shown(game.Level.ownerAI), 5, "the time-out");
        Assert.True(game.Gsm.remTime < 0);

        game.MakeTheSale();
        foreach (var pile in game.Piles())
        {
            // Sends the pick-up message straight to the pile, with no aiming or key press, so the
            // result does not depend on the player's position while the owner is about.
            pile.SendMessage("PickedCash");
        }

        Assert.Equal(-1, game.SaleTable().remainingCashOnTable);
        Assert.Equal(12000 + (Level03.CashPiles * Level03.CashPileValue), Util.coinsAmount);
        Assert.Equal("0", TextOf(game.Gsm.remainingItems));
        Assert.False(Shown(game.Gsm.gameCompletePanel));
        // No key starting with "Mode" is stored, which means no level was unlocked even though
        // ITEMS LEFT reached 0.
        Assert.DoesNotContain(game.Prefs.Values.Keys, k => k.StartsWith("Mode", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(Level03.Index, "Night-vision goggles", "Glass cutter")]
    [InlineData(Level07.Index, "Getaway scooter", "Signal jammer")]
    public void The_goods_list_opens_the_black_market_whose_two_buys_are_paid_once_each(int level, string first, string second)
    {
        var game = Start(level);
        game.DismissInstructions();
        game.Tap(Key.Q);
        // Single fails unless exactly one goods list is active; the pattern also skips null
        // entries in the array.
        var list = game.SaleTable().saleLists.Single(l => l is { ActiveSelf: true })!;
        game.Click(list, "BlackMarketButton");
        var market = game.Gsm.salePanel!.GetComponentsInChildren<BlackMarketPanel>().Single();
        var texts = market.SceneObject.GetComponentsInChildren<global::Larcenia.Engine.UI.Text>().Select(t => t.Content).ToArray();
        Assert.Contains(first, texts);
        Assert.Contains(second, texts);

        game.Click(market.SceneObject, "Buy0Button");
        game.Click(market.SceneObject, "Buy1Button");
        // The two buys cost 4000 and 2000 together, so 12000 coins drop to 6000. The label and the
        // saved total must show the same figure.
        Assert.Equal(12000 - 4000 - 2000, Util.coinsAmount);
        Assert.Equal("6000", TextOf(game.Gsm.coinsAmountText));
        Assert.True(Shown(market.SceneObject.Transform.Find("SoldOut")!.SceneObject));
        // A bought item's button stops being interactable, so it cannot be paid for twice.
        Assert.False(ButtonIn(market.SceneObject, "Buy0Button").Interactable);

        // Sold out; CLOSE brings back the goods list.
        game.Click(ButtonIn(market.SceneObject, "CLOSEButton"));
        Assert.False(Shown(market.SceneObject));
        Assert.True(Shown(list));
        Assert.Equal(6000, game.Prefs.GetInt("_COINS"));
    }
}
