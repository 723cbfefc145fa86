using Brindlecast.Larcenia.level;
using Larcenia.Engine;

namespace Brindlecast.Larcenia.theft.loot;

/// <summary>
/// Something the player takes with the action button: a loot item ("PickableItem"), which counts
/// towards the level's target, or a cash pile on the sale table ("Cash"), which pays its coins at
/// once. Either way the object goes a tenth of a second after it was taken.
/// </summary>
public sealed class PickableObject : Component
{
    /// <summary>How long a taken object stays in the world (the ray can still see it meanwhile).</summary>
    public const float DeactivateDelay = 0.1f;

    /// <summary>Position of this loot item in the current level's object list.</summary>
    public int index;

    /// <summary>Coins paid when the object is a cash pile.</summary>
    public int cashValue;

    public GameStateManager? gameStateManager;

    protected override void OnStart() => gameStateManager ??= FindController();

    /// <summary>The player took the loot item: the controller counts it.</summary>
    public void Picked()
    {
        Log.Info("Called");
        Invoke(nameof(Des), DeactivateDelay);
        Controller()?.OnUIHandClick(index);
    }

    /// <summary>The player took the cash pile: the sale table counts it and its coins are paid.</summary>
    public void PickedCash()
    {
        Log.Info("Cash picked");
        if (Host.FindWithTag(SellItems.ObjectTag)?.GetComponent<SellItems>() is { } table)
        {
            table.SoldItems();
        }
        else
        {
            Log.Warning($"PickableObject on '{Name}': no sale table (an object tagged '{SellItems.ObjectTag}') in the scene; the cash is paid all the same.");
        }

        Util.coinsAmount += cashValue;
        Util.SetCoins(Util.coinsAmount);
        Controller()?.UpdateUI();
        Invoke(nameof(Des), DeactivateDelay);
    }

    /// <summary>Hides the taken object.</summary>
    public void Des() => SceneObject.SetActive(false);

    private GameStateManager? Controller() =>
        gameStateManager is { IsDestroyed: false } ? gameStateManager : gameStateManager = FindController();

    private GameStateManager? FindController() =>
        Host.FindWithTag(GameStateManager.ObjectTag)?.GetComponent<GameStateManager>();
}
