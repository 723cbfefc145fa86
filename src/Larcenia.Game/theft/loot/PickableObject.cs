using Brindlecast.Larcenia.level;
using Larcenia.Engine;

namespace Brindlecast.Larcenia.theft;

/// <summary>
/// A loot item the player can steal. Taking it reports its <see cref="index"/> to the level
/// controller at once and hides the object a tenth of a second later.
/// </summary>
public sealed class PickableObject : Component
{
    /// <summary>Position of this item in the current level's object list.</summary>
    public int index;

    /// <summary>Coins paid when the object is a cash pile.</summary>
    public int cashValue;

    public GameStateManager? gameStateManager;

    protected override void OnStart() =>
        gameStateManager ??= Host.FindWithTag(GameStateManager.ObjectTag)?.GetComponent<GameStateManager>();

    /// <summary>The player took the item.</summary>
    public void Picked()
    {
        Log.Info("Called");
        Invoke(nameof(Des), 0.1f);
        gameStateManager ??= Host.FindWithTag(GameStateManager.ObjectTag)?.GetComponent<GameStateManager>();
        gameStateManager?.OnUIHandClick(index);
    }

    /// <summary>Hides the taken item.</summary>
    public void Des() => SceneObject.SetActive(false);
}
