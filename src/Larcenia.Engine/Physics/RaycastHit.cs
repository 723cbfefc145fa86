/*
 * Holds one cast result as plain data; the object, transform and body are looked up through
 * Collider, so reading them on a default value throws.
 */
using System.Numerics;

namespace Larcenia.Engine.Physics;

/// <summary>What a ray, sphere or line cast hit.</summary>
public struct RaycastHit
{
    public Collider Collider { get; set; }

    public Vector3 Point { get; set; }

    public Vector3 Normal { get; set; }

    public float Distance { get; set; }

    public readonly SceneObject SceneObject => Collider.SceneObject;

    public readonly Transform Transform => Collider.Transform;

    public readonly Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
