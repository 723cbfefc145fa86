/*
 * Runs one physics tick and turns touches into component hooks. Step first matches bodies to their
 * transforms: statics are placed, kinematic bodies and characters get the velocity that reaches
 * their target in one step, and dynamic bodies are teleported if their transform was changed.
 * Jitter2 then steps, and WriteBack copies rigid poses to the transforms. The pairs found now are
 * compared with those of the step before, which gives enter and exit events, and Dispatch delivers
 * them last. The transform version stored on each body tells outside changes from the step's own
 * writes.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Larcenia.Engine.Physics;

// The physics step: bodies follow or drive their transforms, Jitter2 steps, contacts are reported.
public sealed partial class PhysicsWorld
{
    /// <summary>A kinematic body whose transform jumped farther than this in one step is placed, not swept.</summary>
    private const float TeleportDistance = 5f;

    /// <summary>Rotations larger than this (radians) in one step are placed, not swept.</summary>
    private const float TeleportAngle = 1.6f;

    /// <summary>A compound collider whose pose relative to its body drifted more than this is rebuilt.</summary>
    private const float PoseTolerance = 1e-4f;

    /// <summary>
    /// Filled by ContactFilter while Jitter2 steps, then swapped with triggersBefore, so both sets
    /// are reused.
    /// </summary>
    private HashSet<ColliderPair> triggersNow = new();
    private HashSet<ColliderPair> triggersBefore = new();
    private Dictionary<ColliderPair, ContactInfo> collisionsNow = new();
    /// <summary>
    /// Keeps the contact details as well as the pairs, because an exit event reports the last known
    /// contact.
    /// </summary>
    private Dictionary<ColliderPair, ContactInfo> collisionsBefore = new();
    /// <summary>
    /// Exits queued by EndContactsOf outside a step wait here until the next Dispatch.
    /// </summary>
    private List<ContactEvent> events = new();
    private List<ContactEvent> dispatching = new();
    /// <summary>
    /// Holds the pairs EndContactsOf is about to remove, so that no set is changed while it is
    /// being enumerated.
    /// </summary>
    private readonly List<ColliderPair> scratchPairs = new();
    private long tick;

    private enum ContactEventKind
    {
        TriggerEnter,
        TriggerExit,
        CollisionEnter,
        CollisionExit,
    }

    /// <summary>The component hook a contact report calls.</summary>
    private enum ContactHook
    {
        TriggerEnter,
        TriggerExit,
        CollisionEnter,
        CollisionExit,
        ControllerHit,
    }

    /// <summary>The number of steps run so far.</summary>
    internal long StepCount => tick;

    internal void Step(float dt)
    {
        // Refuses zero, negative, NaN and infinite steps, so the divisions by dt further on are
        // well defined.
        if (!(dt > 0) || !float.IsFinite(dt))
        {
            return;
        }

        // Raised before any body is handled, because MovedTick is compared with it to tell whether
        // a body was placed in this step. It counts steps without a Jitter2 world too.
        tick++;
        Sync();
        if (jitter is null)
        {
            return;
        }

        FollowStaticTransforms();
        // The pass above can put colliders into pending, and so can the loop below, so a Sync
        // follows each of them before the solver runs.
        Sync();
        for (var i = 0; i < movers.Count; i++)
        {
            var body = movers[i];
            if (body.Kind == BodyKind.Character)
            {
                FollowCharacter(body, dt);
            }
            else
            {
                PrepareRigid(body, dt);
            }
        }

        Sync();
        // Taken after the follow velocities are set and before the solver changes them. A ball
        // that lands at 5 units per second then reports 5, not the speed left after the impact.
        for (var i = 0; i < movers.Count; i++)
        {
            movers[i].PreStepVelocity = movers[i].Jitter.Velocity.ToNumerics();
        }

        triggersNow.Clear();
        // The broad-phase filter adds to triggersNow, a plain HashSet, during this call, so it has
        // to stay on one thread.
        Jitter.Step(dt, multiThread: false);

        for (var i = 0; i < movers.Count; i++)
        {
            var body = movers[i];
            // Characters are left out: their body follows the transform and never writes to it.
            if (body.Kind == BodyKind.Rigid)
            {
                WriteBack(body);
            }
        }

        CollectTriggerEvents();
        CollectCollisionEvents();
        // Runs after the sets have been swapped, so a hook that ends contacts finds this step's
        // pairs in the before sets.
        Dispatch();
    }

    private void FollowStaticTransforms()
    {
        for (var i = 0; i < statics.Count; i++)
        {
            var body = statics[i];
            // An unchanged version means the transform has not moved since it was last read, which
            // makes resting statics cheap.
            if (body.Transform.Version == body.Version)
            {
                continue;
            }

            var c = body.Colliders[0];
            if (FindOwner(c) is not null)
            {
                // Moved under a rigid body: it becomes part of it.
                Detach(c);
                pending.Add(c);
                needsSync = true;
                // Counts on Detach having taken this body out of statics, so the next one now sits
                // at this index.
                i--;
                continue;
            }

            PlaceStatic(body);
        }
    }

    private void PrepareRigid(PhysicsBody body, float dt)
    {
        var rb = body.Rigidbody!;
        var t = body.Transform;
        var jb = body.Jitter;
        // WriteBack stores the version after its own write, so a difference means something else
        // changed the transform.
        var changed = t.Version != body.Version;

        // Compound parts that moved or scaled relative to the body, or left it.
        for (var i = 0; i < body.Colliders.Count; i++)
        {
            var c = body.Colliders[i];
            var ct = c.Transform;
            // A collider that is no longer below the body in the hierarchy is detached and queued
            // to be registered anew.
            if (!ReferenceEquals(ct, t) && !ct.IsChildOf(t))
            {
                Detach(c);
                pending.Add(c);
                needsSync = true;
                i--;
                continue;
            }

            // A child can move without changing the body's version, so children are compared in
            // each step, and a collider on the body's own object just when the body changed.
            if (!ReferenceEquals(ct, t) || changed)
            {
                RelativePose(ct, t, out var lp, out var lr);
                // Distances are compared squared, so the limit is 1e-8: a child moved by 0.001
                // gives 1e-6 and marks the shapes, while 0.00005 gives 2.5e-9 and does not.
                if (Vector3.DistanceSquared(lp, c.BuiltLocalPosition) > PoseTolerance * PoseTolerance
                    || JitterMath.Angle(lr, c.BuiltLocalRotation) > PoseTolerance
                    || Vector3.DistanceSquared(ct.LossyScale, c.BuiltScale) > PoseTolerance * PoseTolerance)
                {
                    MarkShapesDirty(body);
                }
            }
        }

        if (rb.IsKinematic)
        {
            Vector3 targetPos;
            Quaternion targetRot;
            // An explicit move target wins over the transform's own pose.
            if (rb.HasMoveTarget)
            {
                targetPos = rb.MoveTargetPosition;
                targetRot = rb.MoveTargetRotation;
            }
            else
            {
                targetPos = t.Position;
                targetRot = t.Rotation;
            }

            var current = jb.Position.ToNumerics();
            var currentRot = jb.Orientation.ToNumerics();
            var delta = targetPos - current;
            var angle = JitterMath.Angle(currentRot, targetRot);
            // With dt 0.02, a move of 0.1 becomes a velocity of 5 and arrives in this step,
            // pushing what is in its way. A move of 6 would need 300, so the body is placed with
            // zero velocity instead.
            if (delta.Length() > TeleportDistance || angle > TeleportAngle)
            {
                jb.Position = targetPos.ToJ();
                jb.Orientation = targetRot.ToJ();
                jb.Velocity = JVector.Zero;
                jb.AngularVelocity = JVector.Zero;
                // Stops IsQuiet from carrying old trigger overlaps past the jump.
                body.MovedTick = tick;
            }
            else
            {
                // Moves below 1e-6 units, or turns below 1e-6 radians, count as none, so rounding
                // noise does not keep a resting body awake.
                var v = delta.LengthSquared() < 1e-12f ? Vector3.Zero : delta / dt;
                var w = angle < 1e-6f ? Vector3.Zero : JitterMath.AngularVelocity(currentRot, targetRot, dt);
                jb.Velocity = v.ToJ();
                jb.AngularVelocity = w.ToJ();
                if (v != Vector3.Zero || w != Vector3.Zero)
                {
                    jb.SetActivationState(true);
                }
            }

            // With a move target the version stays as it is, since WriteBack moves the transform
            // after the step and stores the version then.
            if (!rb.HasMoveTarget)
            {
                body.Version = t.Version;
            }
        }
        else if (changed)
        {
            // A dynamic body is driven by the solver, so its transform overrides the simulation
            // just when something else changed it.
            Teleport(body);
        }
    }

    private void FollowCharacter(PhysicsBody body, float dt)
    {
        var cb = body.Character!;
        var jb = body.Jitter;
        if (Vector3.DistanceSquared(cb.Transform.LossyScale, cb.BuiltScale) > PoseTolerance * PoseTolerance)
        {
            MarkShapesDirty(body);
        }

        var target = cb.WorldCenter;
        var delta = target - jb.Position.ToNumerics();
        // The limit is 5 * 0.4 = 2 units, shorter than for kinematic bodies. Below it, the
        // velocity carries the body to the character's centre in one step.
        if (delta.Length() > TeleportDistance * 0.4f)
        {
            jb.Position = target.ToJ();
            jb.Velocity = JVector.Zero;
            body.MovedTick = tick;
        }
        else
        {
            jb.Velocity = (delta.LengthSquared() < 1e-12f ? Vector3.Zero : delta / dt).ToJ();
        }

        // Contacts may have given the body spin, which is dropped here in each step.
        jb.AngularVelocity = JVector.Zero;
    }

    private static void WriteBack(PhysicsBody body)
    {
        var rb = body.Rigidbody!;
        var t = body.Transform;
        var jb = body.Jitter;
        if (rb.IsKinematic)
        {
            // Without a move target the transform led and the body followed, so there is nothing
            // to copy back.
            if (!rb.HasMoveTarget)
            {
                return;
            }

            // Writes the requested pose rather than the simulated one, so rounding in the solver
            // does not build up. Clearing the target makes it last for one step.
            t.SetPositionAndRotation(rb.MoveTargetPosition, rb.MoveTargetRotation);
            rb.ClearMoveTarget();
        }
        else
        {
            // A sleeping body with an untouched transform is skipped, which avoids needless
            // transform writes.
            if (!jb.IsActive && body.Version == t.Version)
            {
                return;
            }

            t.SetPositionAndRotation(jb.Position.ToNumerics(), jb.Orientation.ToNumerics());
        }

        // Reading the pose makes it current, so the version read next marks later changes only.
        _ = t.WorldMatrix;
        body.Version = t.Version;
    }

    // ---- contact reports --------------------------------------------------------------------------

    private bool IsQuiet(PhysicsBody body) =>
        body.MovedTick != tick && (body.IsStatic || !body.Jitter.IsActive);

    private void CollectTriggerEvents()
    {
        // Jitter2 stops pairing two bodies that both sleep: such an overlap cannot have changed.
        foreach (var pair in triggersBefore)
        {
            // Keeps an overlap when both bodies are quiet, meaning static or asleep and not placed
            // in this tick. Without this, a crate falling asleep inside a trigger would cause an
            // exit, and an enter on waking. If either body is awake, the missing pair is a real
            // exit.
            if (!triggersNow.Contains(pair) && pair.A.Body is { } ba && pair.B.Body is { } bb && IsQuiet(ba) && IsQuiet(bb))
            {
                triggersNow.Add(pair);
            }
        }

        // The two loops take the set differences: with P and Q before and Q and R now, R enters
        // and P exits.
        foreach (var pair in triggersNow)
        {
            if (!triggersBefore.Contains(pair))
            {
                events.Add(MakeEvent(ContactEventKind.TriggerEnter, pair, default));
            }
        }

        foreach (var pair in triggersBefore)
        {
            if (!triggersNow.Contains(pair))
            {
                events.Add(MakeEvent(ContactEventKind.TriggerExit, pair, default));
            }
        }

        (triggersBefore, triggersNow) = (triggersNow, triggersBefore);
        // After the swap this is the older set, emptied for reuse.
        triggersNow.Clear();
    }

    private void CollectCollisionEvents()
    {
        collisionsNow.Clear();
        for (var i = 0; i < movers.Count; i++)
        {
            var body = movers[i];
            // A contact between two movers is listed by both bodies; AddArbiter ignores the second
            // visit.
            foreach (var arbiter in body.Jitter.Contacts)
            {
                AddArbiter(arbiter);
            }

            if (body.Character is { } cb)
            {
                // Touches are replaced only if the character moved since the last step. Otherwise
                // the last ones stand, so a character that makes no move does not lose its
                // contacts.
                if (cb.MovedSinceStep)
                {
                    (cb.LastMoveTouches, cb.MoveTouches) = (cb.MoveTouches, cb.LastMoveTouches);
                    cb.MoveTouches.Clear();
                    cb.MovedSinceStep = false;
                }

                foreach (var kv in cb.LastMoveTouches)
                {
                    var other = kv.Key;
                    // The other collider has no body any more, so the touch cannot count as a
                    // contact.
                    if (other.Body is null)
                    {
                        continue;
                    }

                    var pair = new ColliderPair(cb, other);
                    var info = kv.Value;
                    // The touch is stored from the character's side. When the pair holds the
                    // character as B, normal and velocity are negated to fit A.
                    if (!ReferenceEquals(pair.A, cb))
                    {
                        info = new ContactInfo(info.Point, -info.NormalTowardA, -info.RelativeVelocityOfA);
                    }

                    // A contact already recorded for this pair is kept.
                    collisionsNow.TryAdd(pair, info);
                }
            }
        }

        foreach (var kv in collisionsNow)
        {
            if (!collisionsBefore.ContainsKey(kv.Key))
            {
                events.Add(MakeEvent(ContactEventKind.CollisionEnter, kv.Key, kv.Value));
            }
        }

        foreach (var kv in collisionsBefore)
        {
            if (!collisionsNow.ContainsKey(kv.Key))
            {
                // Uses the details stored in the previous step, as the pair has no current
                // contact.
                events.Add(MakeEvent(ContactEventKind.CollisionExit, kv.Key, kv.Value));
            }
        }

        (collisionsBefore, collisionsNow) = (collisionsNow, collisionsBefore);
        collisionsNow.Clear();
    }

    private void AddArbiter(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        var mask = data.UsageMask & ContactData.MaskContactAll;
        // An arbiter can exist without a contact point in use, and then the shapes do not count as
        // touching.
        if (mask == 0)
        {
            return;
        }

        var b1 = arbiter.Body1;
        var b2 = arbiter.Body2;
        if (b1.Tag is not PhysicsBody r1 || b2.Tag is not PhysicsBody r2)
        {
            return;
        }

        // The key holds two shape ids, and each body is asked for its own one first and then for
        // the other, so either order is resolved.
        var c1 = r1.ColliderOfShapeId(data.Key.Key1) ?? r1.ColliderOfShapeId(data.Key.Key2);
        var c2 = r2.ColliderOfShapeId(data.Key.Key2) ?? r2.ColliderOfShapeId(data.Key.Key1);
        if (c1 is null || c2 is null)
        {
            return;
        }

        var pair = new ColliderPair(c1, c2);
        // One report per pair: the first arbiter found supplies the details.
        if (collisionsNow.ContainsKey(pair))
        {
            return;
        }

        ref var contact = ref data.Contact0;
        // Picks the lowest contact slot in use. If slots 2 and 3 are set, slot 2 is taken; the
        // last branch needs no test because the mask is not zero.
        if ((mask & ContactData.MaskContact0) == 0)
        {
            if ((mask & ContactData.MaskContact1) != 0)
            {
                contact = ref data.Contact1;
            }
            else if ((mask & ContactData.MaskContact2) != 0)
            {
                contact = ref data.Contact2;
            }
            else
            {
                contact = ref data.Contact3;
            }
        }

        // The stored position is an offset from the first body, so adding that body's position
        // gives a world point.
        var point = (b1.Position + contact.RelativePosition1).ToNumerics();

        // Jitter2's contact normal points from the first body to the second.
        var towardFirst = -contact.Normal.ToNumerics();
        var relative = r1.PreStepVelocity - r2.PreStepVelocity;
        // ColliderPair decides which collider is A, so the details may need turning. A ball
        // falling at 5 onto a floor gives normal (0, 1, 0) and velocity (0, -5, 0) with the ball
        // as A, and both negated with the floor as A.
        var info = ReferenceEquals(pair.A, c1)
            ? new ContactInfo(point, towardFirst, relative)
            : new ContactInfo(point, -towardFirst, -relative);
        collisionsNow.Add(pair, info);
    }

    /// <summary>A collider leaves the world: its trigger overlaps and contacts end with exits.</summary>
    private void EndContactsOf(Collider c)
    {
        scratchPairs.Clear();
        foreach (var pair in triggersBefore)
        {
            if (pair.Contains(c))
            {
                scratchPairs.Add(pair);
            }
        }

        foreach (var pair in scratchPairs)
        {
            // Taken out of the before set as well, so the next step does not report the same exit
            // again.
            triggersBefore.Remove(pair);
            events.Add(MakeEvent(ContactEventKind.TriggerExit, pair, default));
        }

        scratchPairs.Clear();
        foreach (var kv in collisionsBefore)
        {
            if (kv.Key.Contains(c))
            {
                scratchPairs.Add(kv.Key);
            }
        }

        foreach (var pair in scratchPairs)
        {
            collisionsBefore.Remove(pair, out var info);
            events.Add(MakeEvent(ContactEventKind.CollisionExit, pair, info));
        }

        for (var i = 0; i < movers.Count; i++)
        {
            if (movers[i].Character is { } cb)
            {
                // Forgets stored touches too; otherwise a character that has not moved could bring
                // the pair back once the collider has a body again.
                cb.LastMoveTouches.Remove(c);
                cb.MoveTouches.Remove(c);
            }
        }
    }

    /// <summary>
    /// Looks up the rigid bodies' objects now, because a collider may have lost its body by the
    /// time the event is delivered.
    /// </summary>
    private static ContactEvent MakeEvent(ContactEventKind kind, ColliderPair pair, ContactInfo info) =>
        new(kind, pair.A, pair.B, BodyObject(pair.A), BodyObject(pair.B), info);

    /// <summary>The rigid body's object when the collider sits on a child of it.</summary>
    private static SceneObject? BodyObject(Collider c)
    {
        var rbObject = c.Body?.Rigidbody?.SceneObject;
        // Null when both are the same object, which would otherwise get the hook twice.
        return rbObject is not null && !ReferenceEquals(rbObject, c.SceneObject) ? rbObject : null;
    }

    /// <summary>
    /// Swaps the lists before delivering, so events raised by hooks go into the other list and not
    /// the one being read. After four rounds the rest stays queued for the next step, so hooks that
    /// keep causing events cannot hold up the step forever.
    /// </summary>
    private void Dispatch()
    {
        // Hooks may end contacts (disable, destroy): those exits are delivered in the next rounds.
        for (var round = 0; round < 4 && events.Count > 0; round++)
        {
            (events, dispatching) = (dispatching, events);
            for (var i = 0; i < dispatching.Count; i++)
            {
                Deliver(dispatching[i]);
            }

            dispatching.Clear();
        }
    }

    private void Deliver(in ContactEvent e)
    {
        switch (e.Kind)
        {
            case ContactEventKind.TriggerEnter:
            case ContactEventKind.TriggerExit:
                var hook = e.Kind == ContactEventKind.TriggerEnter ? ContactHook.TriggerEnter : ContactHook.TriggerExit;
                // Each side is handed the other side's collider, first on the collider's object
                // and then on its rigid body's object, if that is a different one.
                DeliverHook(e.A.SceneObject, hook, e.B);
                DeliverHook(e.BodyA, hook, e.B);
                DeliverHook(e.B.SceneObject, hook, e.A);
                DeliverHook(e.BodyB, hook, e.A);
                break;
            default:
                var collisionHook = e.Kind == ContactEventKind.CollisionEnter ? ContactHook.CollisionEnter : ContactHook.CollisionExit;
                // Checked first so that no Collision is built when neither object can receive it.
                if (Receives(e.A.SceneObject) || Receives(e.BodyA))
                {
                    var forA = new Collision(e.A, e.B, e.Info.Point, e.Info.NormalTowardA, e.Info.RelativeVelocityOfA);
                    DeliverHook(e.A.SceneObject, collisionHook, forA);
                    DeliverHook(e.BodyA, collisionHook, forA);
                }

                if (Receives(e.B.SceneObject) || Receives(e.BodyB))
                {
                    // The same contact seen from B, so the normal and the relative velocity change
                    // sign.
                    var forB = new Collision(e.B, e.A, e.Info.Point, -e.Info.NormalTowardA, -e.Info.RelativeVelocityOfA);
                    DeliverHook(e.B.SceneObject, collisionHook, forB);
                    DeliverHook(e.BodyB, collisionHook, forB);
                }

                break;
        }
    }

    private static bool Receives(SceneObject? o) => o is { IsDestroyed: false, ActiveInHierarchy: true };

    /// <summary>
    /// The one delivery run of the contact hooks (triggers, collisions, a character's hits): the
    /// hook of every created, undestroyed component of <paramref name="target"/>, disabled ones
    /// included, in the order they were added. Components a hook adds wait for the next report; a
    /// hook that throws is logged and the others still run. Trigger and collision hooks go to every
    /// component of an object that was active when the run began; a character's hits stop at the
    /// first component after a hook switched the object off.
    /// </summary>
    private void DeliverHook<T>(SceneObject? target, ContactHook hook, T argument)
    {
        if (!Receives(target))
        {
            return;
        }

        var list = target!.Components;
        var count = list.Count;
        // The count taken before the loop leaves out components added by hooks, and the second
        // test guards against a list that has become shorter.
        for (var i = 0; i < count && i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed || !c.IsCreated || (hook == ContactHook.ControllerHit && !target.ActiveInHierarchy))
            {
                continue;
            }

            try
            {
                switch (hook)
                {
                    // Type tests on T, which the compiler settles per instantiation: a character's hit, a value, is never boxed.
                    case ContactHook.TriggerEnter when argument is Collider other:
                        c.OnTriggerEnter(other);
                        break;
                    case ContactHook.TriggerExit when argument is Collider other:
                        c.OnTriggerExit(other);
                        break;
                    case ContactHook.CollisionEnter when argument is Collision collision:
                        c.OnCollisionEnter(collision);
                        break;
                    case ContactHook.CollisionExit when argument is Collision collision:
                        c.OnCollisionExit(collision);
                        break;
                    case ContactHook.ControllerHit when argument is ControllerColliderHit hit:
                        c.OnControllerColliderHit(hit);
                        break;
                }
            }
            catch (Exception ex)
            {
                host.Log.Error($"{c.GetType().Name} on '{c.Name}' failed in its {HookName(hook)} hook: {ex}");
            }
        }
    }

    private static string HookName(ContactHook hook) => hook switch
    {
        ContactHook.TriggerEnter => "trigger enter",
        ContactHook.TriggerExit => "trigger exit",
        ContactHook.CollisionEnter => "collision enter",
        ContactHook.CollisionExit => "collision exit",
        _ => "controller hit",
    };

    /// <summary>
    /// One queued report. Info is given from A's side, and BodyA and BodyB are null when BodyObject
    /// finds no separate rigid body object.
    /// </summary>
    private readonly record struct ContactEvent(ContactEventKind Kind, Collider A, Collider B, SceneObject? BodyA, SceneObject? BodyB, ContactInfo Info);
}
