using System.Numerics;

namespace Larcenia.Engine.Physics;

/// <summary>
/// Makes the object's colliders (on it and its children) one moving body. Dynamic bodies are
/// moved by the physics and write their pose back to the transform; kinematic ones follow the
/// transform and push dynamic bodies.
/// </summary>
public sealed partial class Rigidbody : Component
{
    public float Mass { get; set; } = 1f;

    public bool IsKinematic { get; set; }

    public bool UseGravity { get; set; } = true;

    /// <summary>Keeps the body upright: no rotation from contacts or forces.</summary>
    public bool FreezeRotation { get; set; }

    public float LinearDamping { get; set; } = 0.02f;

    public float AngularDamping { get; set; } = 0.05f;

    public float Friction { get; set; } = 0.6f;

    public float Restitution { get; set; }
}

// Members implemented with the physics world.
public sealed partial class Rigidbody
{
    public Vector3 Velocity { get; set; }

    public Vector3 AngularVelocity { get; set; }

    public bool IsSleeping => false;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => _ = (force, mode);

    public void AddExplosionForce(float force, Vector3 position, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Impulse) =>
        _ = (force, position, radius, upwardsModifier, mode);

    /// <summary>Moves a kinematic body to a pose for the next step.</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    public void WakeUp()
    {
    }
}
