using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Larcenia.Engine.Physics;

/// <summary>
/// The physics of a host: bodies, queries and contact reports, backed by a Jitter2 world stepped
/// once per physics tick (deterministic solver, one thread).
/// <para>
/// Layers: a collider's layer is its object's <see cref="SceneObject.Layer"/> (0 to 31). Queries
/// take a mask of layers; <see cref="IgnoreLayerCollision"/> stops contacts between two layers and
/// <see cref="IgnoreCollision"/> between two colliders.
/// </para>
/// <para>
/// Contacts: after each step, trigger and collision enter/exit hooks go to every component of both
/// objects (and of the rigid body's object when the collider sits on a child), disabled components
/// included, as long as the object is active. Triggers report overlaps with anything that moves
/// (rigid bodies, characters), never with static geometry. A collider that leaves the world
/// (disabled, deactivated, destroyed) ends its contacts with an exit in the next step.
/// </para>
/// <para>
/// Queries see every collider registered so far; poses of static and kinematic colliders that were
/// moved since are picked up by the next step. A ray or sphere that starts inside a collider ignores
/// that collider.
/// </para>
/// </summary>
public sealed partial class PhysicsWorld
{
    public const int AllLayers = ~0;

    /// <summary>The layer that the default ray layers leave out.</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>Every layer except <see cref="IgnoreRaycastLayer"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    private readonly Host host;
    private readonly int[] layerCollisionMasks = new int[32];
    private World? jitter;
    private Vector3 gravity = new(0, -9.81f, 0);

    internal PhysicsWorld(Host host)
    {
        this.host = host;
        Array.Fill(layerCollisionMasks, AllLayers);
        InitQueries();
    }

    /// <summary>True once the host has given the simulation back (<see cref="Host.Dispose"/>).</summary>
    internal bool IsDisposed { get; private set; }

    /// <summary>True while a Jitter2 world (with its unmanaged memory) exists.</summary>
    internal bool HasSimulation => jitter is not null;

    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            if (!JitterMath.IsFinite(value))
            {
                return;
            }

            gravity = value;
            if (jitter is not null)
            {
                jitter.Gravity = value.ToJ();
            }
        }
    }

    /// <summary>Number of bodies in the simulation (static colliders, rigid bodies, characters).</summary>
    public int BodyCount => statics.Count + movers.Count;

    /// <summary>Stops (or restores) contacts between two colliders, triggers included.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (a is null || b is null || ReferenceEquals(a, b))
        {
            return;
        }

        SetIgnored(a, b, ignore);
        SetIgnored(b, a, ignore);
        if (ignore)
        {
            DropArbiter(a, b);
        }
    }

    public bool GetIgnoreCollision(Collider a, Collider b) => a?.Ignored?.Contains(b) == true;

    /// <summary>Stops (or restores) contacts between colliders on two layers (0 to 31).</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if ((uint)layerA > 31 || (uint)layerB > 31)
        {
            host.Log.Warning($"IgnoreLayerCollision: layers must be 0 to 31 (got {layerA} and {layerB}); nothing changed.");
            return;
        }

        if (ignore)
        {
            layerCollisionMasks[layerA] &= ~(1 << layerB);
            layerCollisionMasks[layerB] &= ~(1 << layerA);
        }
        else
        {
            layerCollisionMasks[layerA] |= 1 << layerB;
            layerCollisionMasks[layerB] |= 1 << layerA;
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        (uint)layerA <= 31 && (uint)layerB <= 31 && (layerCollisionMasks[layerA] & (1 << layerB)) == 0;

    /// <summary>The Jitter2 world, made when the first body joins (a host without physics costs nothing).</summary>
    private World Jitter => jitter ??= IsDisposed ? throw new ObjectDisposedException(nameof(PhysicsWorld), "The host of this physics world has been disposed.") : CreateJitterWorld();

    /// <summary>
    /// Frees the Jitter2 world's unmanaged memory, once; the host calls it from its own Dispose.
    /// Queries afterwards find nothing and the world is not made again.
    /// </summary>
    internal void Dispose()
    {
        IsDisposed = true;
        jitter?.Dispose();
        jitter = null;
    }

    private World CreateJitterWorld()
    {
        var created = new World
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = gravity.ToJ(),
        };
        created.BroadPhaseFilter = new ContactFilter(this);
        return created;
    }

    /// <summary>True when two solid colliders may touch (layers and ignored pairs allow it).</summary>
    internal bool MayTouch(Collider a, Collider b)
    {
        if ((layerCollisionMasks[a.Layer] & (1 << b.Layer)) == 0)
        {
            return false;
        }

        return a.Ignored is not { Count: > 0 } list || !list.Contains(b);
    }

    private static void SetIgnored(Collider a, Collider b, bool ignore)
    {
        if (ignore)
        {
            a.Ignored ??= new List<Collider>(1);
            if (!a.Ignored.Contains(b))
            {
                a.Ignored.Add(b);
            }
        }
        else
        {
            a.Ignored?.Remove(b);
        }
    }

    private void DropArbiter(Collider a, Collider b)
    {
        if (a.Shape is not { } sa || b.Shape is not { } sb)
        {
            return;
        }

        if (Jitter.GetArbiter(sa.ShapeId, sb.ShapeId, out var arbiter) || Jitter.GetArbiter(sb.ShapeId, sa.ShapeId, out arbiter))
        {
            Jitter.Remove(arbiter);
        }
    }

    /// <summary>Broad-phase pairs: layers, ignored pairs, and triggers (recorded, never solved).</summary>
    private sealed class ContactFilter : IBroadPhaseFilter
    {
        private readonly PhysicsWorld owner;

        public ContactFilter(PhysicsWorld owner)
        {
            this.owner = owner;
        }

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb)
            {
                return true;
            }

            if (sa.RigidBody.Tag is not PhysicsBody ba || sb.RigidBody.Tag is not PhysicsBody bb)
            {
                return true;
            }

            var ca = ba.ColliderOf(sa);
            var cb = bb.ColliderOf(sb);
            if (ca is null || cb is null)
            {
                return false;
            }

            if (!owner.MayTouch(ca, cb))
            {
                return false;
            }

            var ta = ca.IsTrigger && ca is not CharacterBody;
            var tb = cb.IsTrigger && cb is not CharacterBody;
            if (!ta && !tb)
            {
                return true;
            }

            // Triggers report what moves through them, never static geometry.
            if (ba.IsStatic && bb.IsStatic)
            {
                return false;
            }

            if ((ta && !tb && bb.IsStatic) || (tb && !ta && ba.IsStatic))
            {
                return false;
            }

            var ra = sa.RigidBody;
            var rb = sb.RigidBody;
            var oa = ra.Orientation;
            var ob = rb.Orientation;
            var pa = ra.Position;
            var pb = rb.Position;
            if (NarrowPhase.Overlap(sa, sb, oa, ob, pa, pb))
            {
                owner.triggersNow.Add(new ColliderPair(ca, cb));
            }

            return false;
        }
    }
}
