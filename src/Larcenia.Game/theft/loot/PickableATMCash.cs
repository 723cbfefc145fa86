using System.Globalization;
using Brindlecast.Larcenia.level;
using Larcenia.Engine;

namespace Brindlecast.Larcenia.theft.loot;

/// <summary>
/// A cash bundle in an opened ATM ("ATMCash"). Taking it pays its coins and counts it off the
/// ATM's bundles (<see cref="Util.atmCash"/>); the last one wins the level, once.
/// </summary>
public sealed class PickableATMCash : Component
{
    /// <summary>Coins paid for this bundle.</summary>
    public int cashValue;

    public GameStateManager? gameStateManager;

    protected override void OnStart() => gameStateManager ??= FindController();

    /// <summary>The player took the bundle.</summary>
    public void PickedATMCash()
    {
        Log.Info("ATM Cash picked");
        Util.coinsAmount += cashValue;
        Util.SetCoins(Util.coinsAmount);

        Util.atmCash--;
        Log.Info(Util.atmCash.ToString(CultureInfo.InvariantCulture));
        if (Util.atmCash == 0)
        {
            Controller()?.AllAtmCashPicked();

            // Spent: later bundles, if any, cannot win the level again.
            Util.atmCash = -1;
        }

        Invoke(nameof(Des), PickableObject.DeactivateDelay);
    }

    /// <summary>Hides the taken bundle.</summary>
    public void Des() => SceneObject.SetActive(false);

    private GameStateManager? Controller() =>
        gameStateManager is { IsDestroyed: false } ? gameStateManager : gameStateManager = FindController();

    private GameStateManager? FindController() =>
        Host.FindWithTag(GameStateManager.ObjectTag)?.GetComponent<GameStateManager>();
}
