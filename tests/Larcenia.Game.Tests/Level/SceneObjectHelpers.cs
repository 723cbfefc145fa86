using Brindlecast.Larcenia.theft.lockpicking;
using Larcenia.Engine;

namespace Larcenia.Game.Tests.Level;

internal static class SceneObjectHelpers
{
    /// <summary>Takes the player's tool list away (a level without locks might have none).</summary>
    public static void RemoveInventory(SceneObject player)
    {
        foreach (var inventory in player.GetComponents<LHInventory>())
        {
            SceneObject.Destroy(inventory);
        }
    }
}
