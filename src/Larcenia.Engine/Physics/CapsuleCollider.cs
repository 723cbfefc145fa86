using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Larcenia.Engine.Physics;

/// <summary>An upright capsule: <see cref="Height"/> is the full height including both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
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
        return CreateUprightCapsule(radius, height, scale, out _, out _);
    }

    /// <summary>An upright capsule (a sphere when the caps meet) for a radius and full height under a lossy scale.</summary>
    internal static RigidBodyShape CreateUprightCapsule(float radius, float height, Vector3 scale, out float scaledRadius, out float halfLength)
    {
        Dimensions(radius, height, scale, out scaledRadius, out halfLength);
        return halfLength > 0 ? new CapsuleShape(scaledRadius, 2f * halfLength) : new SphereShape(scaledRadius);
    }

    /// <summary>Radius and half the straight part of an upright capsule under a lossy scale.</summary>
    internal static void Dimensions(float radius, float height, Vector3 scale, out float scaledRadius, out float halfLength)
    {
        var s = JitterMath.Abs(scale);
        scaledRadius = MathF.Max(MathF.Abs(radius) * MathF.Max(s.X, s.Z), MinExtent);
        var length = (MathF.Abs(height) * s.Y) - (2f * scaledRadius);
        halfLength = length <= MinExtent ? 0 : length * 0.5f;
    }
}
