using System.Numerics;
using Larcenia.Engine.Rendering;

namespace Larcenia.Desktop.Rendering;

/// <summary>
/// Whether a lamp's light can show on a box from where the eye stands. A face is lit by a lamp
/// only from in front of it (from behind, the light meets the face past its edge and the shader
/// adds nothing) and is drawn only when seen from in front (back faces are culled), so a lamp in
/// front of none of the faces the eye sees adds nothing to any pixel of the box in this view: the
/// box is drawn with a build that works out fewer lamps, and looks the same. A wall seen from
/// outside a lit room is the common case, and so is a window pane with the lamps behind it.
/// </summary>
internal static class LampSight
{
    // Faces of the unit box in its own coordinates, a hair inwards: a point on a face's plane counts as in front.
    private const float Face = 0.5f - 1e-4f;

    /// <summary>
    /// The inverse of a box's placement, to test lamps against its faces; false where the box is
    /// flat or mirrored (its faces then turn another way than its normals say), whose lamps stay.
    /// </summary>
    public static bool TryInvert(in Matrix4x4 world, out Matrix4x4 inverse)
    {
        if (world.GetDeterminant() <= 0)
        {
            inverse = default;
            return false;
        }

        return Matrix4x4.Invert(world, out inverse);
    }

    /// <summary>Every face of a box (<see cref="FaceOf"/>).</summary>
    public const int AllFaces = 63;

    /// <summary>The bit of a unit box's face by its normal in the box's own coordinates: +x 1, -x 2, +y 4, -y 8, +z 16, -z 32.</summary>
    public static int FaceOf(Vector3 normal)
    {
        var a = Vector3.Abs(normal);
        var axis = a.X >= a.Y && a.X >= a.Z ? 0 : a.Y >= a.Z ? 1 : 2;
        var along = axis == 0 ? normal.X : axis == 1 ? normal.Y : normal.Z;
        return 1 << ((axis * 2) + (along < 0 ? 1 : 0));
    }

    /// <summary>The faces of a box (<paramref name="inverse"/> of its placement) that have one of the lamps in front of them.</summary>
    public static int FacesLit(in Matrix4x4 inverse, Vector3? lamp0, Vector3? lamp1) => FacesFacing(inverse, lamp0) | FacesFacing(inverse, lamp1);

    /// <summary>The least area (square metres) of an upright face worth a draw of its own without lamps.</summary>
    public const float LeastSplitArea = 3f;

    /// <summary>
    /// True when some of the faces is big enough to pay for the extra draw it may cost: an upright
    /// face (a wall's other side) of <see cref="LeastSplitArea"/> or more. Faces turned up or down
    /// (a floor's underside, a roof's top) are seen from their lamps' side nearly always, and a
    /// floor's or a shelf's edges are small.
    /// </summary>
    public static bool IsWorthSplitting(in Matrix4x4 world, in Matrix4x4 inverse, int faces)
    {
        var normals = Matrix4x4.Transpose(inverse);
        var size = new Vector3(
            new Vector3(world.M11, world.M12, world.M13).Length(),
            new Vector3(world.M21, world.M22, world.M23).Length(),
            new Vector3(world.M31, world.M32, world.M33).Length());
        for (var axis = 0; axis < 3; axis++)
        {
            if ((faces & (3 << (axis * 2))) == 0)
            {
                continue;
            }

            var local = axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;
            var n = Vector3.Normalize(Vector3.TransformNormal(local, normals));
            var area = axis == 0 ? size.Y * size.Z : axis == 1 ? size.X * size.Z : size.X * size.Y;
            if (MathF.Abs(n.Y) < 0.7f && area >= LeastSplitArea)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>True when some face of the box (<paramref name="inverse"/> of its placement) has both the eye and the lamp in front of it.</summary>
    public static bool ShowsOnBox(in Matrix4x4 inverse, Vector3 eye, Vector3 lamp)
    {
        var e = Vector3.Transform(eye, inverse);
        var l = Vector3.Transform(lamp, inverse);
        return (e.X > Face && l.X > Face) || (e.X < -Face && l.X < -Face) ||
               (e.Y > Face && l.Y > Face) || (e.Y < -Face && l.Y < -Face) ||
               (e.Z > Face && l.Z > Face) || (e.Z < -Face && l.Z < -Face);
    }

    /// <summary>
    /// How many of a batch's lamps its draw must work out from <paramref name="eye"/>: none when no
    /// member's lamp can show on it, one when only the members' first lamps can, else the batch's
    /// count. Members other than boxes keep all their lamps; members out of view (<paramref name="view"/>, when given) need none.
    /// </summary>
    public static int LampsShown(RenderBatch batch, FrameLighting lighting, Vector3 eye, BatchView? view = null)
    {
        var count = batch.Key.LampCount;
        if (count == 0)
        {
            return 0;
        }

        var shown = 0;
        var members = batch.Members;
        for (var i = 0; i < members.Count; i++)
        {
            var m = members[i];
            if (!batch.IsLive(i) || (m.LampSlot0 == 0 && m.LampSlot1 == 0) || (view is not null && !view.IsShown(i)))
            {
                continue;
            }

            var world = m.State.World;
            if (m.State.Shape != PrimitiveShape.Cube || !TryInvert(world, out var inverse))
            {
                return count;
            }

            if (Shows(lighting, m.LampSlot1, inverse, eye))
            {
                return count;
            }

            if (Shows(lighting, m.LampSlot0, inverse, eye))
            {
                shown = 1;
            }
        }

        return Math.Min(shown, count);
    }

    private static int FacesFacing(in Matrix4x4 inverse, Vector3? point)
    {
        if (point is not { } p)
        {
            return 0;
        }

        var l = Vector3.Transform(p, inverse);
        return (l.X > Face ? 1 : 0) | (l.X < -Face ? 2 : 0) | (l.Y > Face ? 4 : 0) | (l.Y < -Face ? 8 : 0) | (l.Z > Face ? 16 : 0) | (l.Z < -Face ? 32 : 0);
    }

    private static bool Shows(FrameLighting lighting, int slot, in Matrix4x4 inverse, Vector3 eye)
    {
        if (slot == 0)
        {
            return false;
        }

        // A slot no lamp holds any more is dark: nothing of it shows.
        return lighting.LampAtSlot(slot) is { } lamp && ShowsOnBox(inverse, eye, lamp.Position);
    }
}
