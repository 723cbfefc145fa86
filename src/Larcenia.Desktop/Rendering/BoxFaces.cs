using System.Numerics;

namespace Larcenia.Desktop.Rendering;

/// <summary>
/// The six faces of the unit box as its mesh has them (the normal, and the texture coordinates
/// at the corners), so that a part of a box (<see cref="BoxPiece"/>) can be given the same faces,
/// winding and pattern as the whole box has there.
/// </summary>
internal sealed class BoxFaces
{
    private readonly List<Face> faces = new();

    private BoxFaces()
    {
    }

    public int Count => faces.Count;

    /// <summary>The faces of a unit box's geometry: its vertices grouped by normal, each group a square at ±0.5 on one axis.</summary>
    public static BoxFaces Of(ShapeGeometry box)
    {
        var result = new BoxFaces();
        for (var axis = 0; axis < 3; axis++)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                var a = (axis + 1) % 3;
                var b = (axis + 2) % 3;
                var uv = new Vector2[4];
                var found = 0;
                var normal = Vector3.Zero;
                for (var i = 0; i < box.VertexCount; i++)
                {
                    var n = box.Normals[i];
                    if (Component(n, axis) * side < 0.9f)
                    {
                        continue;
                    }

                    var p = box.Positions[i];
                    uv[Corner(Component(p, a), Component(p, b))] = box.TexCoords[i];
                    normal = n;
                    found++;
                }

                if (found == 4)
                {
                    result.faces.Add(new Face(axis, side, normal, uv));
                }
            }
        }

        return result;
    }

    /// <summary>How many of the faces a part has (those on the box's own faces).</summary>
    public int CountOn(BoxPiece piece)
    {
        var n = 0;
        foreach (var f in faces)
        {
            n += f.IsOn(piece) ? 1 : 0;
        }

        return n;
    }

    /// <summary>Face <paramref name="index"/> of a part, if the part has it: its corners wound as the box's faces are (counter-clockwise seen from outside), their texture coordinates and the normal.</summary>
    public bool Quad(int index, BoxPiece piece, Span<Vector3> corners, Span<Vector2> uvs, out Vector3 normal)
    {
        var f = faces[index];
        normal = f.Normal;
        if (!f.IsOn(piece))
        {
            return false;
        }

        var a = (f.Axis + 1) % 3;
        var b = (f.Axis + 2) % 3;
        var loA = Component(piece.Lo, a);
        var hiA = Component(piece.Hi, a);
        var loB = Component(piece.Lo, b);
        var hiB = Component(piece.Hi, b);
        // Round (a, b) the axes' cross product points along the axis: counter-clockwise seen
        // from the + side, so the - side's face goes the other way round.
        ReadOnlySpan<(float A, float B)> round = f.Side > 0
            ? [(loA, loB), (hiA, loB), (hiA, hiB), (loA, hiB)]
            : [(loA, loB), (loA, hiB), (hiA, hiB), (hiA, loB)];
        for (var i = 0; i < 4; i++)
        {
            var p = Vector3.Zero;
            Set(ref p, f.Axis, 0.5f * f.Side);
            Set(ref p, a, round[i].A);
            Set(ref p, b, round[i].B);
            corners[i] = p;
            uvs[i] = f.TexCoordAt(round[i].A, round[i].B);
        }

        return true;
    }

    private static int Corner(float a, float b) => (a > 0 ? 1 : 0) + (b > 0 ? 2 : 0);

    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static void Set(ref Vector3 v, int axis, float value)
    {
        switch (axis)
        {
            case 0:
                v.X = value;
                break;
            case 1:
                v.Y = value;
                break;
            default:
                v.Z = value;
                break;
        }
    }

    private sealed record Face(int Axis, float Side, Vector3 Normal, Vector2[] Uv)
    {
        public bool IsOn(BoxPiece piece) => Side > 0 ? Component(piece.Hi, Axis) == 0.5f : Component(piece.Lo, Axis) == -0.5f;

        /// <summary>The box's texture coordinate at a point of this face (linear across it, as on a square).</summary>
        public Vector2 TexCoordAt(float a, float b)
        {
            var s = a + 0.5f;
            var t = b + 0.5f;
            return (Uv[0] * (1 - s) * (1 - t)) + (Uv[1] * s * (1 - t)) + (Uv[2] * (1 - s) * t) + (Uv[3] * s * t);
        }
    }
}
