using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Larcenia.Engine.Physics;

/// <summary>
/// A character controller: an upright capsule moved by <c>Move(motion)</c>, which slides along
/// walls, climbs steps up to <see cref="StepOffset"/> and stands on floors. It is a collider of its
/// own (rays hit it, triggers see it, <see cref="PhysicsWorld.IgnoreCollision"/> takes it), moved
/// only by <see cref="Move"/> or by setting its transform (a teleport); it never pushes static
/// geometry and is not pushed by anything. <see cref="Collider.IsTrigger"/> has no effect on it.
/// In the simulation it is a kinematic capsule that follows the transform over the next physics
/// step, so dynamic bodies bump against it and triggers see it where it stood at the start of that step.
/// <see cref="Component.OnControllerColliderHit"/> runs on its object for each thing a move touched.
/// </summary>
public sealed partial class CharacterBody : Collider
{
    private float radius = 0.35f;
    private float height = 1.8f;
    private Vector3 center = new(0, 0.9f, 0);

    public float Radius
    {
        get => radius;
        set
        {
            if (radius == value)
            {
                return;
            }

            radius = value;
            OnShapeChanged();
        }
    }

    /// <summary>Full height including the caps.</summary>
    public float Height
    {
        get => height;
        set
        {
            if (height == value)
            {
                return;
            }

            height = value;
            OnShapeChanged();
        }
    }

    /// <summary>Offset of the capsule's centre from the object's origin.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (center == value)
            {
                return;
            }

            center = value;
            OnShapeChanged();
        }
    }

    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Steepest walkable slope in degrees.</summary>
    public float SlopeLimit { get; set; } = 45f;
}

// Members implemented with the physics world.
public sealed partial class CharacterBody
{
    private float skinWidth = 0.02f;

    public bool IsGrounded { get; private set; }

    /// <summary>The velocity of the last move (how far it actually went, per second).</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>What the last move touched.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>The gap kept between the capsule and what it touches.</summary>
    public float SkinWidth
    {
        get => skinWidth;
        set => skinWidth = float.IsFinite(value) ? Math.Clamp(value, 0.001f, 0.2f) : 0.02f;
    }

    /// <summary>Colliders touched by moves since the last physics step, with where they were touched.</summary>
    internal Dictionary<Collider, ContactInfo> MoveTouches { get; set; } = new();

    /// <summary>The touches reported in the last physics step, kept while the character does not move.</summary>
    internal Dictionary<Collider, ContactInfo> LastMoveTouches { get; set; } = new();

    internal bool MovedSinceStep { get; set; }

    /// <summary>
    /// Moves by <paramref name="motion"/> (world units), sliding along what is in the way, stepping
    /// up ledges no higher than <see cref="StepOffset"/> and never climbing slopes steeper than
    /// <see cref="SlopeLimit"/>. Returns what the move touched.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!JitterMath.IsFinite(motion))
        {
            return CollisionFlags;
        }

        if (World is not { } world)
        {
            // Not in the physics (disabled or inactive): the move goes through unhindered.
            Transform.Position += motion;
            Velocity = Time.DeltaTime > 0 ? motion / Time.DeltaTime : Vector3.Zero;
            IsGrounded = false;
            CollisionFlags = CollisionFlags.None;
            return CollisionFlags.None;
        }

        var result = world.MoveCharacter(this, motion);
        IsGrounded = result.Grounded;
        CollisionFlags = result.Flags;
        Velocity = Time.DeltaTime > 0 ? result.Displacement / Time.DeltaTime : Vector3.Zero;
        return result.Flags;
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, out Vector3 offset)
    {
        offset = Vector3.Zero;
        return CapsuleCollider.CreateUprightCapsule(radius, height, scale, out _, out _);
    }

    /// <summary>The capsule's centre in world space.</summary>
    internal Vector3 WorldCenter => Transform.TransformPoint(center);

    internal void ResetMotionState()
    {
        IsGrounded = false;
        Velocity = Vector3.Zero;
        CollisionFlags = CollisionFlags.None;
        MoveTouches.Clear();
        LastMoveTouches.Clear();
        MovedSinceStep = false;
    }
}
