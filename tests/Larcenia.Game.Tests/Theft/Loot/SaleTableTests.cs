/*
 * Plays the sale levels at their table, from showing it to winning, along with the bank's table
 * and the black market. MakeTheSale or DisplaySalePanel sets the number of piles; PickedCash on a
 * pile pays the coins and counts the table down, and the last pile moves the count from 1 through
 * 0 to -1. Coins are checked in Util, in the saved _COINS preference and in the on-screen text,
 * since these must agree. Some tests take piles with the ray and E, while others send the message
 * directly to check only the counting rule.
 */
using System.Globalization;
using System.Numerics;
using Brindlecast.Larcenia;
using Brindlecast.Larcenia.platform.markers;
using Brindlecast.Larcenia.scenes.levels;
using Brindlecast.Larcenia.theft.loot;
using Larcenia.Engine;
using Larcenia.Engine.Input;
using Larcenia.Engine.Logging;
using Larcenia.Game.Tests.Harness;
using static Larcenia.Game.Tests.Harness.GameHarness;
using static Larcenia.Game.Tests.Harness.PlayerSteps;

namespace Larcenia.Game.Tests.Theft.Loot;

/// <summary>
/// Harbour Pawn &amp; Loan played at its sale table: showing the table, taking the six cash piles,
/// the win, and the black market; the bank's table of 39; cash without a table.
/// </summary>
public sealed class SaleTableTests
{
    /// <summary>
    /// The balance is written to the preferences before the level starts, because that is where the
    /// game reads it from.
    /// </summary>
    private static GameHarness PawnShop(int coins = 12000)
    {
        var game = Start(level: Level01.Index, prepare: p => p.SetInt("_COINS", coins));
        game.DismissInstructions();
        return game;
    }

    /// <summary>
    /// Inactive piles are included because they stay hidden until the sale is made, and the tests
    /// fetch them before that.
    /// </summary>
    private static SceneObject[] Piles(GameHarness game) =>
        game.SaleTable().SceneObject.Transform.Find("CashPiles")!.SceneObject.GetComponentsInChildren<PickableObject>(includeInactive: true).Select(p => p.SceneObject).ToArray();

    /// <summary>From the street side of the table, over the front row, down at the pile.</summary>
    private static void TakePile(GameHarness game, SceneObject pile)
    {
        var centre = pile.Transform.Position + new Vector3(0, 0.06f, 0);
        game.LookFrom(new Vector3(centre.X, 1.62f, Level01.SaleTablePosition.Z + 1.1f), centre);
        game.Frames(2);
        // Checking the target first makes a blocked or missed ray fail here, not later as a wrong
        // coin total.
        Assert.Same(pile, game.Ray().Target);
        game.Tap(Key.E);
    }

    private static int Sent(GameHarness game, string eventName, string parameter) =>
        game.Analytics.Events.Count(e => e.Name == eventName && e.Parameter == parameter);

    private static string Remaining(int n) => "Remaining Cash : " + n.ToString(CultureInfo.InvariantCulture);

    [Fact]
    public void Six_piles_after_showing_the_table_pay_their_coins_and_the_sixth_wins_the_level_once()
    {
        var game = PawnShop();
        var table = game.SaleTable();
        var piles = Piles(game);
        Assert.Equal(Level01.CashPiles, piles.Length);
        // Before the sale the piles exist but are hidden, and the count is 0, not 6.
        Assert.All(piles, p => Assert.False(p.ActiveInHierarchy));
        Assert.Equal(0, table.remainingCashOnTable);
        Assert.False(Shown(table.saleLists[0]));

        game.MakeTheSale();
        Assert.True(table.saleLists[0]!.ActiveSelf);
        Assert.Equal(6, table.remainingCashOnTable);
        Assert.All(piles, p => Assert.True(p.ActiveInHierarchy));

        for (var i = 0; i < piles.Length; i++)
        {
            TakePile(game, piles[i]);
            var coins = 12000 + ((i + 1) * Level01.CashPileValue);
            Assert.Equal(coins, Util.coinsAmount);
            Assert.Equal(coins, game.Prefs.GetInt("_COINS"));
            Assert.Equal(coins.ToString(CultureInfo.InvariantCulture), TextOf(game.Gsm.coinsAmountText));
            Assert.Equal(i + 1, game.Log.Count("Cash picked"));
            // The last pile is left out because it logs two counts, 0 and -1, and wins the level.
            // The earlier ones log 5 down to 1 and must not show the win panel.
            if (i < piles.Length - 1)
            {
                Assert.Contains(Remaining(5 - i), game.Log.Texts);
                Assert.False(Shown(game.Gsm.gameCompletePanel));
            }
        }

        // The sixth: 0, then -1, then the level is won.
        var texts = game.Log.Texts.ToList();
        var zero = texts.IndexOf(Remaining(0));
        // IndexOf gives -1 when the line is missing, and the next check would then compare the
        // first log line, so this has to be ruled out first.
        Assert.True(zero >= 0);
        Assert.Equal(Remaining(-1), texts[zero + 1]);
        Assert.Equal(-1, table.remainingCashOnTable);
        Assert.True(Shown(game.Gsm.gameCompletePanel));
        Assert.Equal(1, Sent(game, "UserCompletesgLevel", "Level1StatusPass"));
        Assert.Equal(1, game.Prefs.GetInt("Mode0LevelStatus3"));

        // A taken pile is hidden only after a short delay, so time has to pass before this check.
        game.Seconds(0.2f);
        Assert.All(piles, p => Assert.False(p.ActiveSelf));

        // A seventh pile (one more on the table) counts on to -2 and wins nothing more.
        var extra = piles[0];
        // The pile was hidden when it was taken, so it is switched on again to receive the
        // message.
        extra.SetActive(true);
        extra.SendMessage("PickedCash");
        Assert.Equal(-2, table.remainingCashOnTable);
        Assert.Equal(Remaining(-2), game.Log.Texts.Last());
        Assert.Equal(1, Sent(game, "UserCompletesgLevel", "Level1StatusPass"));
    }

    /// <summary>
    /// The four sale levels share one rule for the table's last pile: taken while the countdown
    /// runs it wins the level; taken after the time-out, with the owner back, every pile still pays
    /// and counts off ITEMS LEFT, but the level is not won.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(1, true)]
    [InlineData(3, false)]
    [InlineData(3, true)]
    [InlineData(5, false)]
    [InlineData(5, true)]
    [InlineData(7, false)]
    [InlineData(7, true)]
    public void Every_sale_levels_last_pile_wins_only_while_time_remains(int level, bool afterTheTimeOut)
    {
        var game = Start(level: level, timeInSeconds: afterTheTimeOut ? 2 : null);
        game.DismissInstructions();
        if (afterTheTimeOut)
        {
            game.Gsm.DontShowLessTimePanel();
            // The owner's appearance is the sign that the time has run out, and the sale must not
            // be made before it.
            game.Until(() => Shown(game.Level.ownerAI), 5, "the time-out");
        }

        game.MakeTheSale();
        var piles = Piles(game);
        Assert.Equal(SellItems.CashPilesOf(level), piles.Length);
        Assert.Equal(piles.Length.ToString(CultureInfo.InvariantCulture), TextOf(game.Gsm.remainingItems));
        // The message goes straight to the piles, so aiming and reach play no part in the result.
        foreach (var pile in piles)
        {
            pile.SendMessage("PickedCash");
        }

        var value = piles[0].GetComponent<PickableObject>()!.cashValue;
        Assert.Equal(12000 + (piles.Length * value), Util.coinsAmount);
        Assert.Equal("0", TextOf(game.Gsm.remainingItems));
        // The count ends at -1 with or without a time-out; only the win panel and the analytics
        // event differ.
        Assert.Equal(-1, game.SaleTable().remainingCashOnTable);
        Assert.Equal(!afterTheTimeOut, Shown(game.Gsm.gameCompletePanel));
        Assert.Equal(afterTheTimeOut ? 0 : 1, Sent(game, "UserCompletesgLevel", $"Level{level}StatusPass"));
    }

    /// <summary>
    /// Mode 0 shows the marker and mode 1 hides it, while the timer starts at 05:00 in both.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_easy_mode_marks_the_sale_table(int mode, bool marked)
    {
        var game = Start(level: Level01.Index, mode: mode);
        game.DismissInstructions();
        game.Frames(1);
        var marker = game.SaleTable().SceneObject.GetComponentInChildren<ObjectMarker>(includeInactive: true)!;
        Assert.Equal(marked, marker.SceneObject.ActiveSelf);
        Assert.Equal(marked, marker.IsShown);
        Assert.Equal("05:00", TextOf(game.Gsm.timerText));
    }

    /// <summary>
    /// The second sale must leave the count at 4. If it went back to 6, the four piles left would
    /// bring it only to 2 and the level could not be won.
    /// </summary>
    [Fact]
    public void Showing_the_table_again_keeps_the_count_of_piles_already_taken()
    {
        var game = PawnShop();
        var piles = Piles(game);
        game.MakeTheSale();
        TakePile(game, piles[0]);
        TakePile(game, piles[1]);
        Assert.Equal(4, game.SaleTable().remainingCashOnTable);

        game.MakeTheSale();
        Assert.Equal(4, game.SaleTable().remainingCashOnTable);
        foreach (var pile in piles.Skip(2))
        {
            TakePile(game, pile);
        }

        Assert.True(Shown(game.Gsm.gameCompletePanel));
    }

    /// <summary>
    /// One frame is enough for this table to get its count of 39, with no sale made. After 38 calls
    /// 1 is left and nothing has fired; the 39th goes through 0 to -1 and fires the event once.
    /// </summary>
    [Fact]
    public void The_banks_table_waits_for_39_piles_without_being_shown()
    {
        var game = Start(level: Level08.Index);
        var table = new SceneObject("BankSaleTable") { Tag = SellItems.ObjectTag }.Add(new SellItems());
        var fired = 0;
        table.OnAllCashPicked.Add(() => fired++);
        game.Frames(1);
        Assert.Equal(Level08.VaultCashPiles, table.remainingCashOnTable);

        for (var i = 0; i < 38; i++)
        {
            table.SoldItems();
        }

        Assert.Equal(1, table.remainingCashOnTable);
        Assert.Equal(0, fired);
        table.SoldItems();
        Assert.Equal(-1, table.remainingCashOnTable);
        Assert.Equal(1, fired);

        // Shown in the bank, the table has no list and its 39 piles.
        table.DisplaySalePanel();
        // Showing the table after it was emptied sets the count from -1 back to 39.
        Assert.Equal(Level08.VaultCashPiles, table.remainingCashOnTable);
    }

    /// <summary>
    /// The columns are the level index, the expected piles and the index of the list shown, where
    /// -1 means no list. Level 8 counts 39 piles without a list, and levels that hold no sale count
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, -1)]
    [InlineData(1, 6, 0)]
    [InlineData(3, 9, 1)]
    [InlineData(5, 9, 2)]
    [InlineData(7, 10, 3)]
    [InlineData(8, 39, -1)]
    [InlineData(2, 0, -1)]
    [InlineData(11, 0, -1)]
    public void Each_sale_level_shows_its_own_list_and_counts_its_own_piles(int level, int piles, int list)
    {
        Start(level: 0);
        var lists = Enumerable.Range(0, 4).Select(i => new SceneObject("List" + i.ToString(CultureInfo.InvariantCulture))).ToArray();
        foreach (var l in lists)
        {
            l.SetActive(false);
        }

        var table = new SceneObject("Table").Add(new SellItems { saleLists = lists });
        // Only the level index is switched, so the table's choice is tested for eight levels
        // without loading them.
        Util.SetCurrentlyActiveLevelIndex(level);
        table.DisplaySalePanel();

        Assert.Equal(piles, table.remainingCashOnTable);
        for (var i = 0; i < 4; i++)
        {
            // With list at -1 the comparison is false for all four, so none may be visible.
            Assert.Equal(i == list, lists[i].ActiveSelf);
        }

    }

    /// <summary>
    /// Without a table there is nothing to count down, yet the 250 coins are paid, saved and
    /// displayed; the missing table only produces a warning.
    /// </summary>
    [Fact]
    public void A_pile_taken_where_there_is_no_sale_table_still_pays_and_says_what_is_missing()
    {
        var game = Start(level: 0);
        var pile = new SceneObject("StrayCash") { Tag = "Cash" };
        pile.Add(new PickableObject { cashValue = 250 });
        game.Frames(1);

        pile.SendMessage("PickedCash");
        Assert.Equal(12250, Util.coinsAmount);
        Assert.Equal(12250, game.Prefs.GetInt("_COINS"));
        Assert.Equal("12250", TextOf(game.Gsm.coinsAmountText));
        Assert.Contains(game.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("no sale table", StringComparison.Ordinal));
        game.Seconds(0.2f);
        Assert.False(pile.ActiveSelf);
    }

    /// <summary>
    /// The first item costs 4000 and the second 2000, and the balance must be strictly larger than
    /// the price. With 4000 the first buy takes nothing and the second leaves 2000; with 4001 the
    /// first leaves 1 and the second takes nothing. The counter drops on both clicks even when no
    /// coins are taken.
    /// </summary>
    [Theory]
    [InlineData(4000, 4000, 2000)]
    [InlineData(4001, 1, 1)]
    [InlineData(6001, 2001, 1)]
    [InlineData(12000, 8000, 6000)]
    public void The_black_market_takes_coins_only_from_a_larger_balance_and_both_buys_count(int coins, int afterFirst, int afterSecond)
    {
        var game = PawnShop(coins);
        game.Tap(Key.Q);
        var market = game.Host.FindObjectOfType<BlackMarketPanel>();
        // Q alone does not bring up the black market; it opens from a button on the sale panel.
        Assert.Null(market);
        game.Click(game.Gsm.salePanel, "BlackMarketButton");
        market = game.Host.FindObjectOfType<BlackMarketPanel>()!;
        Assert.NotNull(market);
        Assert.Equal(2, market.counter);
        var soldOut = market.SceneObject.Transform.Find("SoldOut")!.SceneObject;

        game.Click(market.SceneObject, "Buy0Button");
        Assert.Equal(afterFirst, Util.coinsAmount);
        Assert.Equal(afterFirst.ToString(CultureInfo.InvariantCulture), TextOf(game.Gsm.coinsAmountText));
        Assert.Equal(1, market.counter);
        Assert.False(soldOut.ActiveSelf);
        // The button is disabled after one click, including in the 4000 row, where nothing was
        // paid.
        Assert.False(ButtonIn(market.SceneObject, "Buy0Button").Interactable);

        game.Click(market.SceneObject, "Buy1Button");
        Assert.Equal(afterSecond, Util.coinsAmount);
        Assert.Equal(afterSecond, game.Prefs.GetInt("_COINS"));
        Assert.Equal(0, market.counter);
        Assert.True(soldOut.ActiveSelf);

        game.Click(market.SceneObject, "CLOSEButton");
        Assert.False(market.SceneObject.ActiveSelf);
        Assert.True(Shown(game.Gsm.salePanel));
    }

    /// <summary>
    /// BuyItems is called directly because a button is disabled after its first click. The counter
    /// goes from 2 to 1, 0 and -1, and the event fires only on reaching 0. Coins are still taken on
    /// the third call: 12000, 10000, 8000, 4000.
    /// </summary>
    [Fact]
    public void Buying_past_both_items_counts_below_zero_without_a_second_event()
    {
        var game = Start(level: 0);
        var market = new SceneObject("Market").Add(new BlackMarketPanel());
        var events = 0;
        market.OnAllClicked.Add(() => events++);
        game.Frames(1);

        market.BuyItems(1);
        market.BuyItems(1);
        market.BuyItems(0);
        Assert.Equal(-1, market.counter);
        Assert.Equal(1, events);
        Assert.Equal(12000 - 2000 - 2000 - 4000, Util.coinsAmount);
    }
}
