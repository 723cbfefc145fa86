using System.Globalization;
using Brindlecast.Larcenia.level;
using Larcenia.Engine;

namespace Brindlecast.Larcenia.theft.loot;

/// <summary>
/// On each cash pile of a sale level, whose piles are the level's objects: a pile taken counts
/// off one object on the HUD's ITEMS LEFT (once), without winning the level by itself; the sale
/// table's last pile does that.
/// </summary>
public sealed class CountedPile : Component
{
    /// <summary>The level controller whose ITEMS LEFT the pile counts on.</summary>
    public GameStateManager? controller;

    /// <summary>The pile's entry in the level's object list.</summary>
    public ObjectParams? entry;

    /// <summary>The player took the pile (the same message pays it, on <see cref="PickableObject"/>).</summary>
    public void PickedCash()
    {
        if (controller is null || entry is null || entry.isRobbed)
        {
            return;
        }

        entry.isRobbed = true;
        controller.remainingObjsInLevel--;
        if (controller.remainingItems is { } itemsLeft)
        {
            itemsLeft.Content = controller.remainingObjsInLevel.ToString(CultureInfo.InvariantCulture);
        }
    }
}
