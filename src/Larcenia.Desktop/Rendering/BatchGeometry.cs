using System.Numerics;
using Larcenia.Engine.Rendering;

namespace Larcenia.Desktop.Rendering;

/// <summary>
/// The merged vertices of a batch, ready to upload: world-space positions and normals, texture
/// coordinates with each member's pattern repeats applied, and each member's colour as vertex
/// colour, and in a second set of texture coordinates the slots of the two lamps that light
/// each member. Members are split over several parts where one would pass the 16-bit index limit.
/// </summary>
internal sealed class BatchGeometry
{
    /// <summary>Vertices one part may hold (its indices are 16 bits).</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    private BatchGeometry(int vertexCount, int indexCount)
    {
        Positions = new float[vertexCount * 3];
        Normals = new float[vertexCount * 3];
        TexCoords = new float[vertexCount * 2];
        LampSlots = new float[vertexCount * 2];
        Colors = new byte[vertexCount * 4];
        Indices = new ushort[indexCount];
    }

    public float[] Positions { get; }

    public float[] Normals { get; }

    public float[] TexCoords { get; }

    /// <summary>Per vertex the lamp slots of its member (as floats, for a texture coordinate).</summary>
    public float[] LampSlots { get; }

    /// <summary>RGBA, one byte each.</summary>
    public byte[] Colors { get; }

    public ushort[] Indices { get; }

    public int VertexCount => Positions.Length / 3;

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Merges the members' unit shapes (of those the filter takes, or all), placed and coloured as each member is.</summary>
    /// <param name="all">The members, each a shape placed in the world with its colour.</param>
    /// <param name="shapes">Gives the unit geometry of each kind of shape.</param>
    /// <param name="ranges">Filled per member (by its index in <paramref name="all"/>) with where its vertices went; members the filter leaves out get no range.</param>
    /// <param name="filter">Which members to merge (null: all of them).</param>
    public static List<BatchGeometry> Build(IReadOnlyList<BatchMember> all, Func<PrimitiveShape, ShapeGeometry> shapes, Dictionary<int, VertexRange> ranges, Func<BatchMember, bool>? filter = null)
    {
        var members = new List<int>();
        for (var i = 0; i < all.Count; i++)
        {
            if (filter is null || filter(all[i]))
            {
                members.Add(i);
            }
        }

        var parts = new List<BatchGeometry>();
        var start = 0;
        while (start < members.Count)
        {
            // Take members while they fit in one part.
            var end = start;
            var vertices = 0;
            var indices = 0;
            while (end < members.Count)
            {
                var g = shapes(all[members[end]].State.Shape);
                if (vertices + g.VertexCount > MaxVertices && end > start)
                {
                    break;
                }

                vertices += g.VertexCount;
                indices += g.Indices.Length;
                end++;
            }

            var part = new BatchGeometry(vertices, indices);
            var v = 0;
            var t = 0;
            for (var i = start; i < end; i++)
            {
                var member = all[members[i]];
                var g = shapes(member.State.Shape);
                ranges[members[i]] = new VertexRange(parts.Count, v, g.VertexCount);
                part.Append(member, g, ref v, ref t);
            }

            parts.Add(part);
            start = end;
        }

        return parts;
    }

    private void Append(in BatchMember m, ShapeGeometry g, ref int v, ref int t)
    {
        var s = m.State;
        var world = s.World;
        // Normals go with the inverse transpose, so that a stretched shape keeps them at right angles to its faces.
        var normalMatrix = Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : world;
        var uvScale = s.DrawnPatternScale;
        var colour = RaylibConvert.ToRaylib(s.Color);
        var first = v;
        for (var i = 0; i < g.VertexCount; i++)
        {
            var p = Vector3.Transform(g.Positions[i], world);
            var n = Vector3.TransformNormal(g.Normals[i], normalMatrix);
            var length = n.Length();
            n = length > 1e-12f ? n / length : Vector3.UnitY;
            var uv = g.TexCoords[i] * uvScale;
            Positions[(v * 3) + 0] = p.X;
            Positions[(v * 3) + 1] = p.Y;
            Positions[(v * 3) + 2] = p.Z;
            Normals[(v * 3) + 0] = n.X;
            Normals[(v * 3) + 1] = n.Y;
            Normals[(v * 3) + 2] = n.Z;
            TexCoords[(v * 2) + 0] = uv.X;
            TexCoords[(v * 2) + 1] = uv.Y;
            LampSlots[(v * 2) + 0] = m.LampSlot0;
            LampSlots[(v * 2) + 1] = m.LampSlot1;
            Colors[(v * 4) + 0] = colour.R;
            Colors[(v * 4) + 1] = colour.G;
            Colors[(v * 4) + 2] = colour.B;
            Colors[(v * 4) + 3] = colour.A;
            v++;
        }

        foreach (var index in g.Indices)
        {
            Indices[t++] = (ushort)(first + index);
        }
    }
}
