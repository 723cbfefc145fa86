/*
 * Keeps a sphere's radius and centre in the object's unscaled units; a real change to either calls
 * OnShapeChanged, and CreateShape applies the scale to both.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Larcenia.Engine.Physics;

/// <summary>A sphere around <see cref="Center"/>; its radius scales with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;
    private Vector3 center;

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

    internal override RigidBodyShape CreateShape(Vector3 scale, out Vector3 offset)
    {
        offset = center * scale;
        var s = JitterMath.Abs(scale);
        // A sphere cannot stretch, so the largest absolute axis counts: radius 0.5 at scale (1,
        // -3, 2) gives 0.5 × 3 = 1.5. MinExtent is the floor, reached when radius or scale is
        // zero.
        return new SphereShape(MathF.Max(MathF.Abs(radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), MinExtent));
    }
}
