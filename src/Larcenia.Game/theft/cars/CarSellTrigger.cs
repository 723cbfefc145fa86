using System.Globalization;
using Brindlecast.Larcenia.level;
using Larcenia.Engine;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.theft.cars;

/// <summary>
/// Buys the stolen car back from the player: shows its price and pays it in coins. The price
/// depends on which car was delivered (<see cref="Util.stolenCarIndex"/>, 1 to 4); the index is
/// not cleared by a sale.
/// </summary>
public sealed class CarSellTrigger : Component
{
    /// <summary>Where the price is shown.</summary>
    public Text? carPrice;

    /// <summary>Coins paid for cars 1 to 4.</summary>
    public int[] prices = [400000, 500000, 600000, 700000];

    /// <summary>Writes the stolen car's price into <see cref="carPrice"/>; with no stolen car nothing happens.</summary>
    public void EnableCarSellPanel()
    {
        if (TryGetPrice(out var price) && carPrice is not null)
        {
            carPrice.Content = price.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Pays the stolen car's price: the balance grows, is saved and shown at once.</summary>
    public void SellCar()
    {
        if (!TryGetPrice(out var price))
        {
            return;
        }

        // A balance that cannot grow any further stays at the largest amount instead of turning negative.
        Util.coinsAmount = (int)Math.Min(int.MaxValue, (long)Util.coinsAmount + price);
        Util.SetCoins(Util.coinsAmount);
        Host.FindWithTag(GameStateManager.ObjectTag)?.GetComponent<GameStateManager>()?.UpdateUI();
    }

    private bool TryGetPrice(out int price)
    {
        var i = Util.stolenCarIndex - 1;
        if (i < 0 || i >= prices.Length || i >= 4)
        {
            price = 0;
            return false;
        }

        price = prices[i];
        return true;
    }
}
