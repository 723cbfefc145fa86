using System.Numerics;

namespace Larcenia.Desktop.Rendering;

/// <summary>
/// A part of a unit box (in its own coordinates, -0.5 to 0.5 on each axis). A big box that a
/// lamp reaches is batched in parts, each drawn with only the lamps that reach that part: the
/// lamps cost every pixel they are worked out for, and a lamp's light ends a few metres away,
/// where a ground or a long wall goes on. Parts that meet share their edges to the bit.
/// </summary>
internal readonly record struct BoxPiece(Vector3 Lo, Vector3 Hi)
{
    /// <summary>The longest a part may be along an axis, in metres.</summary>
    public const float Size = 8f;

    /// <summary>At most so many parts along one axis (a huge ground gets bigger parts instead).</summary>
    public const int MaxPerAxis = 24;

    /// <summary>The whole box.</summary>
    public static readonly BoxPiece Whole = new(new Vector3(-0.5f), new Vector3(0.5f));

    /// <summary>True for the part at the box's lowest corner: every cut box has exactly one (the shape is counted once with it).</summary>
    public bool IsFirst => Lo == new Vector3(-0.5f);

    /// <summary>Cuts a unit box placed by <paramref name="world"/> along each axis where it is longer than <see cref="Size"/>; false (and nothing added) where it needs no cutting.</summary>
    public static bool Split(in Matrix4x4 world, List<BoxPiece> into)
    {
        var nx = PartsAlong(new Vector3(world.M11, world.M12, world.M13).Length());
        var ny = PartsAlong(new Vector3(world.M21, world.M22, world.M23).Length());
        var nz = PartsAlong(new Vector3(world.M31, world.M32, world.M33).Length());
        if (nx * ny * nz == 1)
        {
            return false;
        }

        for (var i = 0; i < nx; i++)
        {
            for (var j = 0; j < ny; j++)
            {
                for (var k = 0; k < nz; k++)
                {
                    into.Add(new BoxPiece(new Vector3(Edge(i, nx), Edge(j, ny), Edge(k, nz)), new Vector3(Edge(i + 1, nx), Edge(j + 1, ny), Edge(k + 1, nz))));
                }
            }
        }

        return true;
    }

    /// <summary>The part's centre in the world.</summary>
    public Vector3 Centre(in Matrix4x4 world) => Vector3.Transform((Lo + Hi) / 2, world);

    /// <summary>Radius of a sphere around <see cref="Centre"/> that holds the part, whatever the placement (sheared ones included).</summary>
    public float Radius(in Matrix4x4 world)
    {
        var half = (Hi - Lo) / 2;
        return (half.X * new Vector3(world.M11, world.M12, world.M13).Length()) +
               (half.Y * new Vector3(world.M21, world.M22, world.M23).Length()) +
               (half.Z * new Vector3(world.M31, world.M32, world.M33).Length());
    }

    /// <summary>
    /// True when a lamp at <paramref name="point"/> with that range lights some of the part: the
    /// distance to the part itself where the box's axes are at right angles (<paramref name="inverse"/>
    /// from <see cref="Matrix4x4.Invert"/> of <paramref name="world"/>, null where there is none),
    /// otherwise to a sphere around it.
    /// </summary>
    public bool IsReached(in Matrix4x4 world, in Matrix4x4? inverse, Vector3 point, float range)
    {
        if (inverse is { } inv && IsRightAngled(world))
        {
            var local = Vector3.Clamp(Vector3.Transform(point, inv), Lo, Hi);
            return Vector3.Distance(Vector3.Transform(local, world), point) < range;
        }

        return Vector3.Distance(Centre(world), point) - Radius(world) < range;
    }

    private static bool IsRightAngled(in Matrix4x4 m)
    {
        var x = Vector3.Normalize(new Vector3(m.M11, m.M12, m.M13));
        var y = Vector3.Normalize(new Vector3(m.M21, m.M22, m.M23));
        var z = Vector3.Normalize(new Vector3(m.M31, m.M32, m.M33));
        return MathF.Abs(Vector3.Dot(x, y)) < 1e-4f && MathF.Abs(Vector3.Dot(y, z)) < 1e-4f && MathF.Abs(Vector3.Dot(x, z)) < 1e-4f;
    }

    private static int PartsAlong(float length) =>
        float.IsFinite(length) ? Math.Clamp((int)MathF.Ceiling((length / Size) - 1e-3f), 1, MaxPerAxis) : 1;

    /// <summary>The i-th of n cuts: the same number for the part on either side of it.</summary>
    private static float Edge(int i, int n) => i == 0 ? -0.5f : i == n ? 0.5f : -0.5f + ((float)i / n);
}
