using Larcenia.Engine;

namespace Brindlecast.Larcenia.theft.lockpicking;

/// <summary>The tools the player carries (on the player object). Entry 0 holds the bobby pins in every level.</summary>
public sealed class LHInventory : Component
{
    public LHInventoryEntry[] inventory = [];
}
