using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Larcenia.Engine.Physics;

/// <summary>
/// Base of the collision shapes. A trigger reports overlaps but does not block. A collider joins the
/// physics while it is enabled and its object is active. It moves with the nearest
/// <see cref="Rigidbody"/> on its object or an ancestor; without one it is static geometry that
/// still follows its transform when something moves it (a door swinging open). Shapes scale with
/// the object's lossy scale.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Smallest extent a scaled shape is given, so that a zero scale cannot break the solver.</summary>
    internal const float MinExtent = 1e-3f;

    private bool isTrigger;

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value)
            {
                return;
            }

            isTrigger = value;
            OnShapeChanged();
        }
    }

    /// <summary>The rigid body this collider moves with, or null for static geometry.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (World is { } world)
            {
                world.Sync();
                return Body?.Rigidbody;
            }

            return FindRigidbody(this);
        }
    }

    /// <summary>The world this collider is registered with (null while disabled or inactive).</summary>
    internal PhysicsWorld? World { get; set; }

    /// <summary>The body holding this collider's shape; null until the world has placed it.</summary>
    internal PhysicsBody? Body { get; set; }

    internal RigidBodyShape? Shape { get; set; }

    /// <summary>Unique within a world; orders collider pairs.</summary>
    internal int Id { get; set; }

    internal List<Collider>? Ignored { get; set; }

    /// <summary>Pose of the collider's transform relative to its body when the shape was built.</summary>
    internal Vector3 BuiltScale { get; set; }

    internal Vector3 BuiltLocalPosition { get; set; }

    internal Quaternion BuiltLocalRotation { get; set; } = Quaternion.Identity;

    internal int Layer => SceneObject.Layer & 31;

    /// <summary>Builds the unscaled-by-pose shape for a lossy scale; <paramref name="center"/> is its offset in the collider's frame.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale, out Vector3 center);

    internal static Rigidbody? FindRigidbody(Collider collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            var rb = t.SceneObject.GetComponent<Rigidbody>();
            if (rb is not null)
            {
                return rb;
            }
        }

        return null;
    }

    /// <summary>Size, centre or trigger flag changed: the world rebuilds the shape before its next use.</summary>
    protected void OnShapeChanged() => World?.MarkShapeChanged(this);

    protected internal override void OnEnable() => Host.Physics.Register(this);

    protected internal override void OnDisable() => World?.Unregister(this);
}
