/*
 * Holds a box's size and centre and builds the physics shape from them on request. A setter given
 * a new value only reports the change through OnShapeChanged; CreateShape reads the fields when
 * called.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Larcenia.Engine.Physics;

/// <summary>A box of <see cref="Size"/> (full extents) around <see cref="Center"/>, scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;
    private Vector3 center;

    public Vector3 Size
    {
        get => size;
        set
        {
            if (size == value)
            {
                return;
            }

            size = value;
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
        // Extents lose their sign but the offset keeps it: size 2 and centre 1 at scale -3 give
        // extent 6 and offset -3.
        var s = JitterMath.Abs(size * scale);
        return new BoxShape(MathF.Max(s.X, MinExtent), MathF.Max(s.Y, MinExtent), MathF.Max(s.Z, MinExtent));
    }
}
