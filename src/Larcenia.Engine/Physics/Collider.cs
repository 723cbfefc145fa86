namespace Larcenia.Engine.Physics;

/// <summary>Base of the collision shapes. A trigger reports overlaps but does not block.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
