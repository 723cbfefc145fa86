/*
 * Checks the car sale at the docks and the level's other way to earn, the sale table with its cash
 * piles. StartDocks writes the stolen car's index and the coins to the preferences while the level
 * is being prepared, and the level then shows the matching car and offers the sell button. Sales
 * go through the CarSellTrigger on the panel, and the tests compare the coins in Util, in the HUD
 * text and in the preferences.
 */
using System.Globalization;
using Brindlecast.Larcenia;
using Brindlecast.Larcenia.theft;
using Brindlecast.Larcenia.theft.cars;
using Larcenia.Engine;
using Larcenia.Engine.Input;
using Larcenia.Game.Tests.Harness;
using static Larcenia.Game.Tests.Harness.GameHarness;

namespace Larcenia.Game.Tests.Theft.Cars;

/// <summary>Dockside Motors (level 5) shows the car delivered on 32nd Avenue and buys it.</summary>
public sealed class CarSaleTests
{
    private const int Level = 5;

    /// <summary>
    /// Both values go in through the prepare callback because the level reads them as it starts;
    /// setting them afterwards would come too late for the bay and the HUD.
    /// </summary>
    private static GameHarness StartDocks(int stolen, int coins = 12000)
    {
        var game = Start(level: Level, prepare: p =>
        {
            p.SetInt("StolenIndex", stolen);
            p.SetInt("_COINS", coins);
        });
        game.DismissInstructions();
        return game;
    }

    private static CarSelector Selector(GameHarness game) => game.Host.FindObjectOfType<CarSelector>()!;

    private static SceneObject SellCarButton(GameHarness game) => game.Level.levelPrefab!.Transform.Find("DocksideCanvas/SellCarButton")!.SceneObject;

    private static SceneObject SellPanel(GameHarness game) => game.Level.levelPrefab!.Transform.Find("DocksideCanvas/CarSellPanel")!.SceneObject;

    [Fact]
    public void Car_3_stands_unlocked_in_the_bay_and_sells_for_600000_shown_at_once_saved_and_paid_again_on_a_second_sale()
    {
        var game = StartDocks(stolen: 3, coins: 1000);
        Assert.Equal(3, Util.stolenCarIndex);
        var cars = Selector(game).cars;
        // The stored index counts from 1 and the array from 0, so index 3 shows cars[2] and 0 is
        // left to mean no car.
        Assert.Equal([false, false, true, false], cars.Select(c => Shown(c)).ToArray());
        Assert.False(cars[2]!.GetComponent<Car>()!.isLocked);

        Assert.True(Shown(SellCarButton(game)));
        game.Tap(Key.V);
        var panel = SellPanel(game);
        Assert.True(Shown(panel));
        Assert.Equal("600000", TextOf(panel.GetComponent<CarSellTrigger>()!.carPrice));

        game.Click(panel, "SELLButton");
        // 1000 + 600000 = 601000, checked in memory, on the HUD and in the preferences, since a
        // sale has to update all three.
        Assert.Equal(601000, Util.coinsAmount);
        Assert.Equal("601000", TextOf(game.Gsm.coinsAmountText));
        Assert.Equal(601000, game.Prefs.GetInt("_COINS"));
        // The sale leaves the stolen index in place, which is why the second click below pays
        // another 600000 and reaches 1201000.
        Assert.Equal(3, game.Prefs.GetInt("StolenIndex"));

        game.Click(panel, "SELLButton");
        Assert.Equal("1201000", TextOf(game.Gsm.coinsAmountText));
        Assert.Equal(1201000, game.Prefs.GetInt("_COINS"));
    }

    /// <summary>
    /// Prices rise by 100000 per index; index 3 with 600000 is covered by the sale test above.
    /// </summary>
    [Theory]
    [InlineData(1, "400000")]
    [InlineData(2, "500000")]
    [InlineData(4, "700000")]
    public void Each_car_has_its_price(int stolen, string price)
    {
        var game = StartDocks(stolen);
        var panel = SellPanel(game);
        game.Tap(Key.V);
        Assert.Equal(price, TextOf(panel.GetComponent<CarSellTrigger>()!.carPrice));
        Assert.True(Shown(Selector(game).cars[stolen - 1]));
    }

    /// <summary>
    /// With four cars in the bay the valid indexes are 1 to 4, so these cases lie just below, just
    /// above and below zero.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(-1)]
    public void Without_a_stolen_car_in_range_the_bay_stays_empty_and_selling_does_nothing(int stolen)
    {
        var game = StartDocks(stolen);
        Assert.All(Selector(game).cars, c => Assert.False(Shown(c)));
        Assert.False(Shown(SellCarButton(game)));

        // Even pressed directly, the sale does nothing.
        var trigger = SellPanel(game).GetComponent<CarSellTrigger>()!;
        // The sell button is hidden, so the methods are called directly to show that they check
        // the index themselves.
        trigger.EnableCarSellPanel();
        trigger.SellCar();
        Selector(game).ActivateCar();
        Assert.Equal("0", TextOf(trigger.carPrice));
        Assert.Equal(12000, Util.coinsAmount);
        Assert.Equal("12000", TextOf(game.Gsm.coinsAmountText));
        Assert.All(Selector(game).cars, c => Assert.False(Shown(c)));
    }

    [Fact]
    public void The_car_in_the_bay_can_be_entered_straight_away()
    {
        var game = StartDocks(stolen: 2);
        var car = Selector(game).cars[1]!;
        var cabin = car.Transform.Find("Body/Cabin")!.SceneObject;
        // The exit point serves as a standing place beside the car, from which the player is then
        // turned towards the cabin.
        var exit = car.GetComponentInChildren<CarExitPoint>()!.Transform.Position;
        game.Player.Transform.Position = exit;
        game.StandFacing(cabin, distance: 2f);
        game.Frames(2);
        var ray = game.Host.FindObjectOfType<PickableRaycast>()!;
        // With no target the expression is null, which fails the assertion just as false does.
        Assert.True(ray.Target?.Transform.IsChildOf(car.Transform));

        game.Tap(Key.E);
        Assert.True(Util.isInCar);
        Assert.Same(car, game.Gsm.currentCar);
    }

    [Fact]
    public void The_sale_table_wins_the_garage_after_its_nine_piles()
    {
        // Index 0 keeps the bay empty, so the coins counted at the end come from the piles alone.
        var game = StartDocks(stolen: 0);
        game.Tap(Key.Q);
        Assert.True(Shown(game.Gsm.salePanel));
        game.Click(game.Gsm.salePanel, "CLOSEButton");
        // The array fixes the set of piles before the loop starts to collect them.
        var piles = game.Host.FindAllWithTag(PickableRaycast.CashTag).ToArray();
        Assert.Equal(9, piles.Length);
        foreach (var pile in piles)
        {
            // Calls the handler by name on each pile, so the player need not walk up to it and
            // aim.
            pile.SendMessage("PickedCash");
        }

        // The counter reads -1, not 0, once the last pile is gone, and the level is complete at
        // that point.
        Assert.True(game.Log.Contains("Remaining Cash : -1"));
        Assert.True(Shown(game.Gsm.gameCompletePanel));
        // Nine piles of 400 add 3600, so the HUD must show 15600.
        Assert.Equal((12000 + (9 * 400)).ToString(CultureInfo.InvariantCulture), TextOf(game.Gsm.coinsAmountText));
    }
}
