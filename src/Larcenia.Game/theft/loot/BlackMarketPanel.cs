using Brindlecast.Larcenia.level;
using Larcenia.Engine;

namespace Brindlecast.Larcenia.theft.loot;

/// <summary>
/// The black market: two things to buy, for 4000 and 2000 coins. A purchase counts whether or
/// not the coins could be taken (the controller takes them only from a balance strictly greater
/// than the price); when both have been bought <see cref="OnAllClicked"/> runs.
/// </summary>
public sealed class BlackMarketPanel : Component
{
    public const int FirstItemPrice = 4000;
    public const int SecondItemPrice = 2000;

    /// <summary>Purchases still open.</summary>
    public int counter = 2;

    /// <summary>Runs when the second purchase is made.</summary>
    public EventList OnAllClicked = new();

    private GameStateManager? gameStateManager;

    protected override void OnStart() => counter = 2;

    /// <summary>A buy button: index 0 is the 4000-coin item, any other the 2000-coin one.</summary>
    public void BuyItems(int index)
    {
        counter--;
        Controller()?.DecreaseCoins(index == 0 ? FirstItemPrice : SecondItemPrice);
        if (counter == 0)
        {
            OnAllClicked.Invoke();
        }
    }

    private GameStateManager? Controller()
    {
        if (gameStateManager is not { IsDestroyed: false })
        {
            gameStateManager = Host.FindWithTag(GameStateManager.ObjectTag)?.GetComponent<GameStateManager>();
            if (gameStateManager is null)
            {
                Log.Warning($"BlackMarketPanel on '{Name}': no level controller in the scene; nothing is paid.");
            }
        }

        return gameStateManager;
    }
}
