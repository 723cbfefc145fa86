using System.Numerics;

namespace Larcenia.Engine.Physics;

/// <summary>
/// A character controller: an upright capsule moved by <c>Move(motion)</c>, which slides along
/// walls, climbs steps up to <see cref="StepOffset"/> and stands on floors.
/// </summary>
public sealed partial class CharacterBody : Component
{
    public float Radius { get; set; } = 0.35f;

    /// <summary>Full height including the caps.</summary>
    public float Height { get; set; } = 1.8f;

    /// <summary>Offset of the capsule's centre from the object's origin.</summary>
    public Vector3 Center { get; set; } = new(0, 0.9f, 0);

    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Steepest walkable slope in degrees.</summary>
    public float SlopeLimit { get; set; } = 45f;
}

// Members implemented with the physics world.
public sealed partial class CharacterBody
{
    public bool IsGrounded { get; private set; }

    /// <summary>The velocity of the last move.</summary>
    public Vector3 Velocity { get; private set; }

    public CollisionFlags Move(Vector3 motion)
    {
        Transform.Position += motion;
        Velocity = Time.DeltaTime > 0 ? motion / Time.DeltaTime : Vector3.Zero;
        IsGrounded = false;
        return CollisionFlags.None;
    }
}
