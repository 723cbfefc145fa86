using System.Numerics;

namespace Larcenia.Desktop.Rendering;

/// <summary>
/// The faces of the big opaque boxes in view that hide most of it from the eye (walls, the ground),
/// and whether a shape lies wholly behind one of them: the sphere around it beyond the face's plane
/// and inside the four planes from the eye through the face's edges, so that every line of sight
/// to it passes through the face first. Such a shape would leave no pixel (the face is drawn in
/// front of it), so it is not drawn: on a software renderer even hidden triangles cost their
/// vertices and their set-up. Knows nothing of Raylib.
/// </summary>
internal sealed class Occlusion
{
    /// <summary>How many faces are kept: those that cover the most of the view.</summary>
    public const int MaxFaces = 8;

    /// <summary>Boxes smaller than this (radius, metres) hide too little to be worth testing against.</summary>
    public const float LeastRadius = 1f;

    /// <summary>How far (metres) beyond a face's plane a shape must lie to be hidden by it.</summary>
    public const float BehindMargin = 0.02f;

    // Per face: the face's plane (normal away from the eye) and the four planes through the eye
    // and its edges (normals inwards), as (normal, offset) with a point p inside when dot(n, p) >= offset.
    private readonly Vector4[] planes = new Vector4[MaxFaces * 5];
    private readonly float[] cover = new float[MaxFaces];
    private Vector3 eye;
    private float leastDistance;

    /// <summary>Faces kept this frame.</summary>
    public int Count { get; private set; }

    /// <summary>Starts a frame: no face yet. Faces nearer the eye than a few times the near plane's distance are not used (the near plane may cut them).</summary>
    public void Begin(Vector3 eyePosition, float near)
    {
        eye = eyePosition;
        leastDistance = 4 * Math.Max(near, 0.001f);
        Count = 0;
    }

    /// <summary>Offers the faces of an opaque box (its placement: the unit box's) that the eye sees; the biggest on screen are kept.</summary>
    public void AddBox(in Matrix4x4 world)
    {
        if (world.GetDeterminant() <= 1e-9f)
        {
            // Flat or mirrored: its faces are not what the corners below say.
            return;
        }

        var centre = world.Translation;
        var x = new Vector3(world.M11, world.M12, world.M13) * 0.5f;
        var y = new Vector3(world.M21, world.M22, world.M23) * 0.5f;
        var z = new Vector3(world.M31, world.M32, world.M33) * 0.5f;
        Face(centre, x, y, z);
        Face(centre, -x, z, y);
        Face(centre, y, z, x);
        Face(centre, -y, x, z);
        Face(centre, z, x, y);
        Face(centre, -z, y, x);
    }

    /// <summary>True when the sphere lies wholly behind one of the kept faces.</summary>
    public bool Hides(Vector3 centre, float radius)
    {
        for (var f = 0; f < Count; f++)
        {
            var at = f * 5;
            var inside = true;
            for (var p = 0; p < 5 && inside; p++)
            {
                var plane = planes[at + p];
                inside = Vector3.Dot(new Vector3(plane.X, plane.Y, plane.Z), centre) - plane.W >= radius;
            }

            if (inside)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The face out along <paramref name="outward"/> from the centre, spanned by <paramref name="u"/> and <paramref name="v"/> (half sizes).</summary>
    private void Face(Vector3 centre, Vector3 outward, Vector3 u, Vector3 v)
    {
        var middle = centre + outward;
        var normal = Vector3.Cross(u, v);
        if (Vector3.Dot(normal, outward) < 0)
        {
            normal = -normal;
        }

        var length = normal.Length();
        if (length <= 1e-12f)
        {
            return;
        }

        normal /= length;
        // The eye must stand well in front of the face.
        var distance = Vector3.Dot(eye - middle, normal);
        if (distance < leastDistance)
        {
            return;
        }

        // How much of the view it covers, roughly: its area over the square of its distance.
        var area = 4 * length;
        var toMiddle = middle - eye;
        var score = area / Math.Max(toMiddle.LengthSquared(), 1e-6f);
        var slot = Count;
        if (Count == MaxFaces)
        {
            slot = 0;
            for (var i = 1; i < MaxFaces; i++)
            {
                if (cover[i] < cover[slot])
                {
                    slot = i;
                }
            }

            if (cover[slot] >= score)
            {
                return;
            }
        }
        else
        {
            Count++;
        }

        cover[slot] = score;
        var at = slot * 5;
        // Behind the face: beyond its plane, seen from the eye (by a hair more, so that nothing
        // lying flat against the face's back is left out on the depth buffer's precision).
        planes[at] = new Vector4(-normal, Vector3.Dot(-normal, middle) + BehindMargin);
        var c0 = middle - u - v;
        var c1 = middle + u - v;
        var c2 = middle + u + v;
        var c3 = middle - u + v;
        planes[at + 1] = Side(c0, c1, middle);
        planes[at + 2] = Side(c1, c2, middle);
        planes[at + 3] = Side(c2, c3, middle);
        planes[at + 4] = Side(c3, c0, middle);
    }

    /// <summary>The plane through the eye and an edge, its normal towards the face's middle.</summary>
    private Vector4 Side(Vector3 a, Vector3 b, Vector3 middle)
    {
        var n = Vector3.Normalize(Vector3.Cross(a - eye, b - eye));
        if (Vector3.Dot(n, middle - eye) < 0)
        {
            n = -n;
        }

        return new Vector4(n, Vector3.Dot(n, eye));
    }
}
