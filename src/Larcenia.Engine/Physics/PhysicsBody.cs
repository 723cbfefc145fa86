using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Larcenia.Engine.Physics;

internal enum BodyKind
{
    /// <summary>One static collider that follows its transform when it moves.</summary>
    Static,

    /// <summary>A <see cref="Physics.Rigidbody"/> with the colliders on it and below it.</summary>
    Rigid,

    /// <summary>The kinematic capsule of a <see cref="CharacterBody"/>.</summary>
    Character,
}

/// <summary>One Jitter2 body and the engine objects it stands for (kept in the body's tag).</summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(BodyKind kind, RigidBody jitter, Transform transform)
    {
        Kind = kind;
        Jitter = jitter;
        Transform = transform;
        jitter.Tag = this;
    }

    public BodyKind Kind { get; }

    public RigidBody Jitter { get; }

    /// <summary>The transform the body follows or drives.</summary>
    public Transform Transform { get; }

    public Rigidbody? Rigidbody { get; init; }

    public CharacterBody? Character { get; init; }

    public List<Collider> Colliders { get; } = new(1);

    /// <summary><see cref="Transform.Version"/> when the body and the transform last agreed.</summary>
    public int Version { get; set; }

    public bool ShapesDirty { get; set; }

    /// <summary>The physics tick in which the engine last moved the body by hand (placed, teleported).</summary>
    public long MovedTick { get; set; } = -1;

    /// <summary>Linear velocity before the solver ran, for the relative velocity of new contacts.</summary>
    public Vector3 PreStepVelocity { get; set; }

    public bool IsStatic => Kind == BodyKind.Static;

    public Collider? ColliderOf(RigidBodyShape shape)
    {
        var list = Colliders;
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i].Shape, shape))
            {
                return list[i];
            }
        }

        return null;
    }

    public Collider? ColliderOfShapeId(ulong id)
    {
        var list = Colliders;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].Shape is { } s && s.ShapeId == id)
            {
                return list[i];
            }
        }

        return null;
    }
}
