using System.Globalization;
using Brindlecast.Larcenia.theft.lockpicking;

namespace Brindlecast.Larcenia.level;

// The door presets of a level: copied into the doors' locks by the level's set-up.
public sealed partial class GameStateManager
{
    /// <summary>
    /// Copies each door preset of the current level, in order, into the lock on its door's first
    /// child (picked, pickable, locked). A preset without a door, or a door whose first child has no
    /// lock, is a level-data error: it is logged and skipped.
    /// </summary>
    public void SetDoorParams()
    {
        if (!TryGetLevel(currentActiveLevel, nameof(SetDoorParams), out var level))
        {
            return;
        }

        for (var i = 0; i < level.Doors.Length; i++)
        {
            var d = level.Doors[i];
            var door = d?.door;
            var doorLock = door is { Transform.ChildCount: > 0 } ? door.Transform.GetChild(0).SceneObject.GetComponent<PickableLock>() : null;
            if (d is null || doorLock is null)
            {
                Log.Error(string.Create(CultureInfo.InvariantCulture, $"Door preset {i} of level {currentActiveLevel}: '{door?.Name ?? "no door"}' has no lock on its first child; the preset is skipped."));
                continue;
            }

            doorLock.isPicked = d.isPicked;
            doorLock.isPickable = d.isPickable;
            doorLock.isLocked = d.isLocked;
        }
    }
}
