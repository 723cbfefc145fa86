using System.Numerics;
using Larcenia.Engine;
using Larcenia.Engine.Physics;

namespace Brindlecast.Larcenia.platform.fps;

/// <summary>
/// Queries that look past the asking character's own body: a ray cast from inside a capsule may
/// report that capsule first, so hits on <c>self</c> (or its children) are stepped over.
/// </summary>
public static class KitPhysics
{
    private const int MaxSteps = 12;

    /// <summary>The nearest solid hit along the ray that does not belong to <paramref name="self"/>.</summary>
    public static bool RaycastIgnoring(PhysicsWorld physics, Vector3 origin, Vector3 direction, float maxDistance, Transform? self, out RaycastHit hit, int layerMask = PhysicsWorld.AllLayers)
    {
        var len = direction.Length();
        if (!(len > 1e-6f) || !(maxDistance > 0))
        {
            hit = default;
            return false;
        }

        var dir = direction / len;
        var travelled = 0f;
        for (var i = 0; i < MaxSteps && travelled < maxDistance; i++)
        {
            var start = origin + (dir * travelled);
            if (!physics.Raycast(start, dir, out var h, maxDistance - travelled, layerMask))
            {
                break;
            }

            if (self is null || h.Collider is null || !h.Transform.IsChildOf(self))
            {
                h.Distance += travelled;
                hit = h;
                return true;
            }

            // Step past our own shape (a ray that starts inside it hits at 0).
            travelled += MathF.Max(h.Distance + 0.02f, 0.1f);
        }

        hit = default;
        return false;
    }

    /// <summary>True when something solid that is not <paramref name="self"/> lies between the two points.</summary>
    public static bool LinecastIgnoring(PhysicsWorld physics, Vector3 start, Vector3 end, Transform? self, out RaycastHit hit, int layerMask = PhysicsWorld.AllLayers)
    {
        var d = end - start;
        var len = d.Length();
        if (len < 1e-6f)
        {
            hit = default;
            return false;
        }

        return RaycastIgnoring(physics, start, d / len, len, self, out hit, layerMask);
    }

    /// <summary>True when a solid collider that is not <paramref name="self"/> overlaps the sphere.</summary>
    public static bool SphereBlocked(PhysicsWorld physics, Vector3 center, float radius, Transform? self, List<Collider> scratch, int layerMask = PhysicsWorld.AllLayers)
    {
        physics.OverlapSphere(center, radius, scratch, layerMask, hitTriggers: false);
        for (var i = 0; i < scratch.Count; i++)
        {
            var c = scratch[i];
            if (c.IsTrigger)
            {
                continue;
            }

            if (self is null || !c.Transform.IsChildOf(self))
            {
                return true;
            }
        }

        return false;
    }
}
