/*
 * Keeps the simulation's bodies in step with the colliders, rigid bodies and characters that join
 * or leave the world. Registering an ordinary collider only queues it; Sync later puts it on the
 * nearest registered rigid body at or above it, or on a static body of its own. Changed shapes are
 * queued too, and Sync handles them second because placing a collider on a rigid body marks that
 * body for a rebuild. Characters skip the queue and get a kinematic body at once. Code that adds
 * to either queue must also set needsSync, or Sync returns early.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Larcenia.Engine.Physics;

// Registration of colliders, rigid bodies and characters, and the bodies and shapes made for them.
public sealed partial class PhysicsWorld
{
    /// <summary>Friction of static geometry and the default of rigid bodies.</summary>
    private const float StaticFriction = 0.6f;

    private readonly List<PhysicsBody> statics = new();
    private readonly List<PhysicsBody> movers = new();
    private readonly List<Collider> pending = new();
    private readonly List<PhysicsBody> shapesDirty = new();
    /// <summary>
    /// Reused buffer for the collider walk in Register(Rigidbody), which clears it before use; its
    /// contents mean nothing between calls.
    /// </summary>
    private readonly List<Collider> scratchColliders = new();
    private int nextColliderId = 1;
    private bool needsSync;

    internal void Register(Collider c)
    {
        if (c.World is not null)
        {
            return;
        }

        c.World = this;
        // Zero means no id yet. A collider that leaves and joins again keeps the id it was first
        // given.
        if (c.Id == 0)
        {
            c.Id = nextColliderId++;
        }

        if (c is CharacterBody character)
        {
            AddCharacter(character);
            return;
        }

        pending.Add(c);
        needsSync = true;
    }

    internal void Unregister(Collider c)
    {
        if (!ReferenceEquals(c.World, this))
        {
            return;
        }

        // Runs while the collider still has its body and shape, since the calls below clear both.
        EndContactsOf(c);
        if (c is CharacterBody character)
        {
            RemoveCharacter(character);
        }
        else
        {
            // The collider may still be queued or may already be placed; whichever of these two
            // calls does not apply does nothing.
            pending.Remove(c);
            Detach(c);
        }

        c.World = null;
    }

    internal void Register(Rigidbody rb)
    {
        if (rb.Body is not null)
        {
            return;
        }

        var t = rb.Transform;
        var jb = Jitter.CreateRigidBody();
        jb.Position = t.Position.ToJ();
        jb.Orientation = t.Rotation.ToJ();
        // Recording the transform's version marks body and transform as agreeing, since the pose
        // was copied just above.
        var body = new PhysicsBody(BodyKind.Rigid, jb, t) { Rigidbody = rb, Version = t.Version, MovedTick = tick };
        rb.Body = body;
        rb.World = this;
        rb.ApplySettings();
        // Unregister saves the velocities, so a body that leaves and returns goes on moving as
        // before. A kinematic body does not take them back.
        if (!rb.IsKinematic)
        {
            var (linear, angular) = rb.StoredVelocity;
            jb.Velocity = linear.ToJ();
            jb.AngularVelocity = angular.ToJ();
        }

        movers.Add(body);

        // Colliders below that already joined (as static geometry or with an outer body) move to this body.
        scratchColliders.Clear();
        CollectColliders(rb.SceneObject, scratchColliders);
        foreach (var c in scratchColliders)
        {
            // Characters keep their own body. Colliders still queued need no work either: rb.Body
            // is already set, so Place will find this body when their turn comes.
            if (ReferenceEquals(c.World, this) && c is not CharacterBody && !pending.Contains(c))
            {
                // Place skips a collider that still has a body, so it must be detached before it
                // is queued again.
                Detach(c);
                pending.Add(c);
            }
        }

        needsSync = true;
    }

    internal void Unregister(Rigidbody rb)
    {
        if (rb.Body is not { } body)
        {
            return;
        }

        // Read before the Jitter body is removed, for the next Register to restore.
        rb.StoredVelocity = (body.Jitter.Velocity.ToNumerics(), body.Jitter.AngularVelocity.ToNumerics());
        // The links are cleared by hand because Detach would change body.Colliders during this
        // loop and queue the departing body for a rebuild.
        foreach (var c in body.Colliders)
        {
            // They stay in the world and become static geometry or join an outer body.
            c.Body = null;
            c.Shape = null;
            pending.Add(c);
        }

        body.Colliders.Clear();
        shapesDirty.Remove(body);
        movers.Remove(body);
        Jitter.Remove(body.Jitter);
        // Once this is null FindOwner passes over the rigid body, so the next Sync cannot attach
        // the queued colliders to it again.
        rb.Body = null;
        rb.World = null;
        needsSync = true;
    }

    internal void MarkShapeChanged(Collider c)
    {
        // A collider without a body needs no mark, because its shape is made when it is placed.
        if (c.Body is { } body)
        {
            MarkShapesDirty(body);
        }
    }

    /// <summary>Places colliders that joined and rebuilds changed shapes; cheap when nothing changed.</summary>
    internal void Sync()
    {
        if (!needsSync)
        {
            return;
        }

        needsSync = false;
        for (var i = 0; i < pending.Count; i++)
        {
            Place(pending[i]);
        }

        pending.Clear();
        for (var i = 0; i < shapesDirty.Count; i++)
        {
            RebuildShapes(shapesDirty[i]);
        }

        shapesDirty.Clear();
    }

    /// <summary>The dynamic body was placed by hand (its transform set): the simulation takes the new pose.</summary>
    internal void Teleport(PhysicsBody body)
    {
        var t = body.Transform;
        body.Jitter.Position = t.Position.ToJ();
        body.Jitter.Orientation = t.Rotation.ToJ();
        body.Version = t.Version;
        body.MovedTick = tick;
    }

    private static void CollectColliders(SceneObject o, List<Collider> into)
    {
        foreach (var c in o.Components)
        {
            if (c is Collider collider && !c.IsDestroyed)
            {
                into.Add(collider);
            }
        }

        foreach (var child in o.Transform.Children)
        {
            CollectColliders(child.SceneObject, into);
        }
    }

    /// <summary>The registered rigid body nearest above the collider (itself included), if any.</summary>
    private static PhysicsBody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                // The pattern needs a non-null Body, so a rigid body that is not registered is
                // passed over and the search goes on to its ancestors.
                if (components[i] is Rigidbody { Body: { } body })
                {
                    return body;
                }
            }
        }

        return null;
    }

    private void MarkShapesDirty(PhysicsBody body)
    {
        // The flag keeps a body from being queued twice; RebuildShapes lowers it again.
        if (body.ShapesDirty)
        {
            return;
        }

        body.ShapesDirty = true;
        shapesDirty.Add(body);
        needsSync = true;
    }

    private void Place(Collider c)
    {
        // An entry can be stale by the time it is handled: already placed, no longer in this
        // world, or destroyed.
        if (c.Body is not null || !ReferenceEquals(c.World, this) || c.IsDestroyed)
        {
            return;
        }

        var owner = FindOwner(c);
        if (owner is not null)
        {
            c.Body = owner;
            owner.Colliders.Add(c);
            // No shape is made here. The owner is rebuilt once after the whole queue is placed, so
            // ten colliders joining together cost one rebuild.
            MarkShapesDirty(owner);
            return;
        }

        var t = c.Transform;
        var jb = Jitter.CreateRigidBody();
        jb.MotionType = MotionType.Static;
        jb.Friction = StaticFriction;
        var body = new PhysicsBody(BodyKind.Static, jb, t) { MovedTick = tick };
        body.Colliders.Add(c);
        c.Body = body;
        PlaceStatic(body);
        statics.Add(body);
    }

    /// <summary>Puts a static body at its transform's pose with a shape for its scale.</summary>
    private void PlaceStatic(PhysicsBody body)
    {
        var c = body.Colliders[0];
        var t = body.Transform;
        var jb = body.Jitter;
        var scale = t.LossyScale;
        // Scale is built into the shape, so a new scale needs a new shape, while a plain move or
        // turn keeps the old one and only updates the pose below.
        if (c.Shape is null || scale != c.BuiltScale || body.ShapesDirty)
        {
            if (jb.Shapes.Count > 0)
            {
                jb.ClearShapes(MassInertiaUpdateMode.Preserve);
            }

            var shape = WrapShape(c.CreateShape(scale, out var center), center, Quaternion.Identity);
            c.Shape = shape;
            c.BuiltScale = scale;
            jb.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }

        jb.Position = t.Position.ToJ();
        jb.Orientation = t.Rotation.ToJ();
        body.Version = t.Version;
        body.MovedTick = tick;
    }

    private void RebuildShapes(PhysicsBody body)
    {
        body.ShapesDirty = false;
        switch (body.Kind)
        {
            case BodyKind.Static:
                // A static body whose collider was detached while it waited in the queue has an
                // empty list, and PlaceStatic reads entry 0.
                if (body.Colliders.Count > 0)
                {
                    // Raised again for the length of the call, because PlaceStatic would otherwise
                    // keep the existing shape when the scale is unchanged.
                    body.ShapesDirty = true;
                    PlaceStatic(body);
                    body.ShapesDirty = false;
                }

                break;
            case BodyKind.Character:
                RebuildCharacterShape(body);
                break;
            default:
                RebuildRigidShapes(body);
                break;
        }
    }

    private void RebuildRigidShapes(PhysicsBody body)
    {
        var jb = body.Jitter;
        if (jb.Shapes.Count > 0)
        {
            jb.ClearShapes(MassInertiaUpdateMode.Preserve);
        }

        var bt = body.Transform;
        foreach (var c in body.Colliders)
        {
            RelativePose(c.Transform, bt, out var localPos, out var localRot);
            var scale = c.Transform.LossyScale;
            var baseShape = c.CreateShape(scale, out var center);
            // The collider's centre is turned into the body's frame before it is added. With
            // localPos (1, 0, 0), centre (0, 0.5, 0) and a 90 degree turn about Z, the offset is
            // (0.5, 0, 0).
            var offset = localPos + Vector3.Transform(center, localRot);
            var shape = WrapShape(baseShape, offset, localRot);
            c.Shape = shape;
            c.BuiltScale = scale;
            c.BuiltLocalPosition = localPos;
            c.BuiltLocalRotation = localRot;
            jb.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }

        // Shapes are added with Preserve, which leaves the mass alone, so the settings are applied
        // again once the full set is in place.
        body.Rigidbody!.ApplySettings();
    }

    private static RigidBodyShape WrapShape(RigidBodyShape shape, Vector3 offset, Quaternion rotation)
    {
        // W is the cosine of half the angle, so this limit ignores turns below about 0.16 degrees.
        // Abs is needed because W near -1 is also no rotation.
        var turned = MathF.Abs(rotation.W) < 0.999999f;
        if (!turned && offset.LengthSquared() < 1e-12f)
        {
            // Without an offset or turn the bare shape is enough and the wrapper is saved.
            return shape;
        }

        var matrix = turned ? JMatrix.CreateFromQuaternion(rotation.ToJ()) : JMatrix.Identity;
        return new TransformedShape(shape, offset.ToJ(), matrix);
    }

    /// <summary>Pose of <paramref name="t"/> in the frame of <paramref name="body"/> (position and rotation, no scale).</summary>
    private static void RelativePose(Transform t, Transform body, out Vector3 position, out Quaternion rotation)
    {
        if (ReferenceEquals(t, body))
        {
            position = Vector3.Zero;
            rotation = Quaternion.Identity;
            return;
        }

        var inv = Quaternion.Inverse(body.Rotation);
        rotation = Quaternion.Normalize(inv * t.Rotation);
        // The body's scale is not divided out, so distances stay in world units: a child at local
        // x = 1 under a body scaled by 2 gives x = 2.
        position = Vector3.Transform(t.Position - body.Position, inv);
    }

    private void Detach(Collider c)
    {
        var body = c.Body;
        if (body is null)
        {
            return;
        }

        c.Body = null;
        c.Shape = null;
        if (body.Kind == BodyKind.Static)
        {
            // A static body holds a single collider, so it leaves the simulation together with it.
            body.Colliders.Clear();
            statics.Remove(body);
            Jitter.Remove(body.Jitter);
        }
        else
        {
            // The body lives on with its other colliders; the old shape stays on it until the next
            // Sync rebuilds the set.
            body.Colliders.Remove(c);
            MarkShapesDirty(body);
        }
    }

    // ---- characters ------------------------------------------------------------------------------

    private void AddCharacter(CharacterBody cb)
    {
        var jb = Jitter.CreateRigidBody();
        // Kinematic, without friction or gravity: the solver does not push the capsule, and its
        // place comes from the character's own moves.
        jb.MotionType = MotionType.Kinematic;
        jb.Friction = 0;
        jb.AffectedByGravity = false;
        // About ten years, so in practice the body does not go to sleep.
        jb.DeactivationTime = TimeSpan.FromDays(3650);
        var body = new PhysicsBody(BodyKind.Character, jb, cb.Transform) { Character = cb, MovedTick = tick };
        body.Colliders.Add(cb);
        cb.Body = body;
        cb.ResetMotionState();
        RebuildCharacterShape(body);
        // The body sits at the capsule's centre, not at the transform's position, because
        // RebuildCharacterShape adds the shape without its centre offset.
        jb.Position = cb.WorldCenter.ToJ();
        movers.Add(body);
    }

    private void RemoveCharacter(CharacterBody cb)
    {
        if (cb.Body is not { } body)
        {
            return;
        }

        movers.Remove(body);
        // The body may be waiting for a rebuild, which must not run once it has left the
        // simulation.
        shapesDirty.Remove(body);
        Jitter.Remove(body.Jitter);
        body.Colliders.Clear();
        cb.Body = null;
        cb.Shape = null;
        cb.ResetMotionState();
    }

    private void RebuildCharacterShape(PhysicsBody body)
    {
        var cb = body.Character!;
        var jb = body.Jitter;
        if (jb.Shapes.Count > 0)
        {
            jb.ClearShapes(MassInertiaUpdateMode.Preserve);
        }

        var scale = cb.Transform.LossyScale;
        var shape = cb.CreateShape(scale, out _);
        cb.Shape = shape;
        cb.BuiltScale = scale;
        jb.AddShape(shape, MassInertiaUpdateMode.Preserve);
        // Adding the shape with Preserve does not work out a mass, so it is set here after the
        // shape is in place.
        jb.SetMassInertia(80f);
    }
}
