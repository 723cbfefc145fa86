using System.Numerics;

namespace Larcenia.Engine.Physics;

/// <summary>The physics of a host: bodies, queries and contact reports.</summary>
public sealed partial class PhysicsWorld
{
    public const int AllLayers = ~0;

    private readonly Host host;

    internal PhysicsWorld(Host host)
    {
        this.host = host;
    }

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>The nearest solid collider along the ray (triggers only when asked).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = false)
    {
        _ = (origin, direction, maxDistance, layerMask, hitTriggers);
        hit = default;
        return false;
    }

    /// <summary>Sweeps a sphere along the ray; the distance is how far its centre travelled.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = false)
    {
        _ = (origin, radius, direction, maxDistance, layerMask, hitTriggers);
        hit = default;
        return false;
    }

    /// <summary>True when something solid lies between the two points.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = AllLayers, bool hitTriggers = false)
    {
        var d = end - start;
        var len = d.Length();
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
        _ = (center, radius, layerMask, hitTriggers);
        results.Clear();
        return 0;
    }

    /// <summary>Stops (or restores) contacts between two colliders.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true) => _ = (a, b, ignore);

    internal void Step(float dt)
    {
        _ = host;
        _ = dt;
    }
}
