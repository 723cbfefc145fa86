using System.Numerics;

namespace Larcenia.Engine.Physics;

/// <summary>A contact between two solid colliders, reported to both objects.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        Other = other;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The collider of the object receiving the hook.</summary>
    public Collider Collider { get; }

    /// <summary>The collider that was hit.</summary>
    public Collider Other { get; }

    public SceneObject SceneObject => Other.SceneObject;

    /// <summary>The transform of the collider that was hit.</summary>
    public Transform Transform => Other.Transform;

    /// <summary>The rigid body of the collider that was hit, if it has one.</summary>
    public Rigidbody? Rigidbody => Other.AttachedRigidbody;

    /// <summary>A point where the two touch, in world space.</summary>
    public Vector3 Point { get; }

    /// <summary>The contact normal, pointing from the other collider towards this one.</summary>
    public Vector3 Normal { get; }

    /// <summary>This body's velocity minus the other's when they met (before the contact pushed them apart).</summary>
    public Vector3 RelativeVelocity { get; }
}
