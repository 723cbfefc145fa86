using Larcenia.Engine;

namespace Brindlecast.Larcenia.level;

/// <summary>The lock preset of one door of a level, copied into the door's lock when the level sets its doors up.</summary>
public sealed class DoorParams
{
    /// <summary>The lock starts as already picked.</summary>
    public bool isPicked;

    /// <summary>The lock can be picked.</summary>
    public bool isPickable;

    /// <summary>The door starts locked.</summary>
    public bool isLocked;

    /// <summary>The door; its first child carries the door's lock.</summary>
    public SceneObject? door;
}
