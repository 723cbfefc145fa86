using System.Numerics;

namespace Larcenia.Engine.Physics;

/// <summary>
/// What a <see cref="CharacterBody"/> touched during <see cref="CharacterBody.Move"/>. A value:
/// a hook may keep it, and a character standing on the floor costs no allocation each tick.
/// </summary>
public readonly struct ControllerColliderHit
{
    internal ControllerColliderHit(CharacterBody controller, Collider collider, Vector3 point, Vector3 normal, Vector3 moveDirection, float moveLength)
    {
        Controller = controller;
        Collider = collider;
        Point = point;
        Normal = normal;
        MoveDirection = moveDirection;
        MoveLength = moveLength;
    }

    public CharacterBody Controller { get; }

    /// <summary>The collider that was touched.</summary>
    public Collider Collider { get; }

    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The body the touched collider belongs to, if it has one.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The contact point in world space.</summary>
    public Vector3 Point { get; }

    /// <summary>The surface normal at the contact, pointing towards the character.</summary>
    public Vector3 Normal { get; }

    /// <summary>The direction the character was moving in when it touched.</summary>
    public Vector3 MoveDirection { get; }

    /// <summary>How far the character travelled in that direction before touching.</summary>
    public float MoveLength { get; }
}
