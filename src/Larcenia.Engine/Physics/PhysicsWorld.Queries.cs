/*
 * Finds registered colliders along a ray, a swept sphere or a segment, and those that touch a
 * sphere. A query first rejects unusable input, calls Sync, and finds nothing when there is no
 * Jitter2 world. It then stores its settings in fields through BeginQuery, because the cached
 * filter delegates take no extra arguments, and Accept reads those fields for each candidate. The
 * fields and scratch lists are shared, so two queries on one world must not run at the same time.
 * Linecast and a SphereCast without a positive radius end in Raycast, and CheckSphere in
 * OverlapSphere.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Larcenia.Engine.Physics;

// Ray, sphere and line casts and sphere overlaps. The filters are made once, so a query allocates nothing.
public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> overlapCandidates = new();
    /// <summary>
    /// The four delegates are set by InitQueries, which the constructor calls, so they are ready
    /// before the first query.
    /// </summary>
    private DynamicTree.RayCastFilterPre rayPre = null!;
    private DynamicTree.RayCastFilterPost rayPost = null!;
    private DynamicTree.SweepCastFilterPre sweepPre = null!;
    private DynamicTree.SweepCastFilterPost sweepPost = null!;
    private int queryMask;
    private bool queryTriggers;
    private PhysicsBody? queryExclude;
    /// <summary>
    /// When set, Accept also applies MayTouch, so layers and pairs this collider ignores are
    /// skipped.
    /// </summary>
    private Collider? querySource;

    /// <summary>
    /// The nearest solid collider along the ray (triggers only when asked). The direction need not
    /// be unit length; the distance is in world units. A collider the ray starts inside is ignored.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = false)
    {
        hit = default;
        if (!TryDirection(origin, direction, maxDistance, out var dir))
        {
            return false;
        }

        Sync();
        // Tests the field because the Jitter property would create a world here, or throw once
        // disposed.
        if (jitter is null)
        {
            return false;
        }

        BeginQuery(layerMask, hitTriggers, null, null);
        var max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!Jitter.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), max, rayPre, rayPost, out var proxy, out var normal, out var lambda)
            || ColliderOf(proxy) is not { } collider)
        {
            return false;
        }

        // dir has unit length, so lambda is already the distance: direction (0, 0, 2) becomes (0,
        // 0, 1), and lambda 3 puts the point 3 units from the origin.
        hit = new RaycastHit
        {
            Collider = collider,
            Point = origin + (dir * lambda),
            Normal = SafeNormal(normal.ToNumerics(), -dir),
            Distance = lambda,
        };
        return true;
    }

    /// <summary>
    /// Sweeps a sphere along the ray; the distance is how far its centre travelled. Colliders the
    /// sphere overlaps at the start are ignored. The point is on the surface that was hit.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = false)
    {
        hit = default;
        // The negated test also catches NaN. A finite radius of zero or less falls back to a ray,
        // while NaN and infinity find nothing.
        if (!(radius > 0) || !float.IsFinite(radius))
        {
            return float.IsFinite(radius) && Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers);
        }

        if (!TryDirection(origin, direction, maxDistance, out var dir))
        {
            return false;
        }

        Sync();
        if (jitter is null)
        {
            return false;
        }

        BeginQuery(layerMask, hitTriggers, null, null);
        var max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        var o = origin.ToJ();
        var d = dir.ToJ();
        if (!Jitter.DynamicTree.SweepCastSphere(radius, o, d, max, sweepPre, sweepPost, out var proxy, out _, out var pointB, out var normal, out var lambda)
            || ColliderOf(proxy) is not { } collider)
        {
            return false;
        }

        // Unlike the ray's normal, the sweep's is negated before use.
        hit = new RaycastHit
        {
            Collider = collider,
            Point = pointB.ToNumerics(),
            Normal = SafeNormal(-normal.ToNumerics(), -dir),
            Distance = lambda,
        };
        return true;
    }

    /// <summary>True when something solid lies between the two points.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = AllLayers, bool hitTriggers = false)
    {
        var d = end - start;
        var len = d.Length();
        // Keeps the division below away from zero. A NaN length passes this test but is refused by
        // TryDirection.
        if (len < 1e-6f)
        {
            hit = default;
            return false;
        }

        return Raycast(start, d / len, out hit, len, layerMask, hitTriggers);
    }

    /// <summary>Fills <paramref name="results"/> with the colliders overlapping the sphere; returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers, bool hitTriggers = true)
    {
        // Cleared before the checks, so a refused query also leaves an empty list.
        results.Clear();
        if (!(radius >= 0) || !float.IsFinite(radius) || !JitterMath.IsFinite(center))
        {
            return 0;
        }

        Sync();
        if (jitter is null)
        {
            return 0;
        }

        BeginQuery(layerMask, hitTriggers, null, null);
        // Radius 0 is allowed and becomes a tiny sphere, which makes this a point test.
        radius = MathF.Max(radius, 1e-6f);
        var extent = new Vector3(radius);
        var box = new JBoundingBox((center - extent).ToJ(), (center + extent).ToJ());
        overlapCandidates.Clear();
        Jitter.DynamicTree.Query(overlapCandidates, box);
        var sphere = SupportPrimitives.CreateSphere(radius);
        var identity = JQuaternion.Identity;
        var position = center.ToJ();
        for (var i = 0; i < overlapCandidates.Count; i++)
        {
            var proxy = overlapCandidates[i];
            // The box query takes no filter, so the layer and trigger rules are applied here.
            if (!Accept(proxy))
            {
                continue;
            }

            var shape = (RigidBodyShape)proxy;
            var body = shape.RigidBody;
            var orientation = body.Orientation;
            var bodyPosition = body.Position;
            // The box holds more than the sphere: with radius 1, a tiny shape at offset (0.9, 0.9,
            // 0.9) is inside the box but about 1.56 from the centre.
            if (NarrowPhase.Overlap(sphere, shape, identity, orientation, position, bodyPosition) && ColliderOf(proxy) is { } c)
            {
                results.Add(c);
            }
        }

        overlapCandidates.Clear();
        return results.Count;
    }

    /// <summary>True when any collider overlaps the sphere.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = AllLayers, bool hitTriggers = false)
    {
        var list = checkResults;
        var n = OverlapSphere(center, radius, list, layerMask, hitTriggers);
        // Emptied so that the reused list does not keep colliders alive between calls.
        list.Clear();
        return n > 0;
    }

    private readonly List<Collider> checkResults = new();

    private static bool TryDirection(Vector3 origin, Vector3 direction, float maxDistance, out Vector3 dir)
    {
        dir = default;
        var len = direction.Length();
        // Written as negated comparisons so that NaN fails them. An infinite maxDistance passes,
        // and callers turn it into float.MaxValue.
        if (!(len > 1e-12f) || !float.IsFinite(len) || !JitterMath.IsFinite(origin) || !(maxDistance > 0))
        {
            return false;
        }

        dir = direction / len;
        return true;
    }

    private static Vector3 SafeNormal(Vector3 n, Vector3 fallback)
    {
        var l = n.LengthSquared();
        return l > 1e-12f ? n / MathF.Sqrt(l) : fallback;
    }

    private static Collider? ColliderOf(IDynamicTreeProxy? proxy) =>
        proxy is RigidBodyShape s && s.RigidBody?.Tag is PhysicsBody b ? b.ColliderOf(s) : null;

    private void InitQueries()
    {
        rayPre = Accept;
        // A ray result at lambda 0 survives if it has a normal; the sweep filter below drops any
        // result at lambda 0.
        rayPost = static r => r.Lambda > 0 || r.Normal.LengthSquared() > 0;
        sweepPre = Accept;
        sweepPost = static r => r.Lambda > 0;
    }

    /// <summary>
    /// Sets all four fields, so nothing from the previous query carries over.
    /// </summary>
    private void BeginQuery(int mask, bool triggers, PhysicsBody? exclude, Collider? source)
    {
        queryMask = mask;
        queryTriggers = triggers;
        queryExclude = exclude;
        querySource = source;
    }

    private bool Accept(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s || s.RigidBody?.Tag is not PhysicsBody b || ReferenceEquals(b, queryExclude))
        {
            return false;
        }

        var c = b.ColliderOf(s);
        // Layer 3 tests bit 8: a mask of 8 accepts the collider and a mask of 4 rejects it.
        if (c is null || (queryMask & (1 << c.Layer)) == 0)
        {
            return false;
        }

        // A character counts as solid here even when its IsTrigger is set.
        if (c.IsTrigger && c is not CharacterBody && !queryTriggers)
        {
            return false;
        }

        return querySource is null || MayTouch(querySource, c);
    }
}
