using System.Numerics;

namespace Larcenia.Desktop.Rendering;

/// <summary>
/// A part of a unit box (in its own coordinates, -0.5 to 0.5 on each axis), to tell whether a
/// lamp's light gets there: a long wall's bounding sphere reaches lamps that its faces do not,
/// and a lamp costs every pixel it is worked out for.
/// </summary>
internal readonly record struct BoxPiece(Vector3 Lo, Vector3 Hi)
{
    /// <summary>The whole box.</summary>
    public static readonly BoxPiece Whole = new(new Vector3(-0.5f), new Vector3(0.5f));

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
}
