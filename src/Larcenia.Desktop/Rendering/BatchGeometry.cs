using System.Numerics;
using Larcenia.Engine.Rendering;

namespace Larcenia.Desktop.Rendering;

/// <summary>
/// The merged vertices of a batch, ready to upload: world-space positions and normals, texture
/// coordinates with each member's pattern repeats applied, and each member's colour as vertex
/// colour, and in a second set of texture coordinates the slots of the two lamps that light
/// each member. Members are split over several parts where one would pass the 16-bit index limit;
/// the last part keeps room for more (<see cref="BatchLayout"/>): its arrays are longer than what
/// is in use, the vertices past the members unused and the indices past them not drawn.
/// </summary>
internal sealed class BatchGeometry
{
    /// <summary>Vertices one part may hold (its indices are 16 bits).</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    /// <summary>The least room the last part keeps, in vertices (four boxes' worth); it keeps three indices per vertex of room (whole triangles).</summary>
    public const int LeastRoom = 96;

    private const int IndicesPerVertexOfRoom = 3;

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

    /// <summary>The indices; only the first <see cref="IndicesUsed"/> are drawn.</summary>
    public ushort[] Indices { get; }

    /// <summary>Vertices the arrays hold (those in use and the room after them).</summary>
    public int VertexCount => Positions.Length / 3;

    public int IndicesUsed { get; private set; }

    /// <summary>Triangles to draw: those of the members.</summary>
    public int TriangleCount => IndicesUsed / 3;

    /// <summary>The room a part keeps after <paramref name="used"/> vertices (half as many again, at least <see cref="LeastRoom"/>, within the 16-bit limit): the shapes a level adds while it plays (loot put down, a lock view) fit in it.</summary>
    public static int RoomAfter(int used) => Math.Max(0, Math.Min(MaxVertices - used, Math.Max(LeastRoom, used / 2)));

    /// <summary>Merges the members' unit shapes (of those the filter takes, or all), placed and coloured as each member is.</summary>
    /// <param name="all">The members, each a shape placed in the world with its colour.</param>
    /// <param name="shapes">Gives the unit geometry of each kind of shape.</param>
    /// <param name="layout">Cleared, then filled with the parts and, per member (by its index in <paramref name="all"/>), where its vertices went; members the filter leaves out get no range.</param>
    /// <param name="filter">Which members to merge (null: all of them).</param>
    /// <param name="wholeShapes">Every face of each member, whichever it draws (<see cref="BatchMember.Faces"/>): a box's depth is laid down whole by the part it is counted in.</param>
    public static List<BatchGeometry> Build(IReadOnlyList<BatchMember> all, Func<PrimitiveShape, ShapeGeometry> shapes, BatchLayout layout, Func<BatchMember, bool>? filter = null, bool wholeShapes = false)
    {
        layout.Clear();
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

            // The last part keeps room for members that join later.
            var room = end == members.Count ? RoomAfter(vertices) : 0;
            var part = new BatchGeometry(vertices + room, indices + (room * IndicesPerVertexOfRoom));
            layout.AddPart(part.VertexCount, part.Indices.Length);
            for (var i = start; i < end; i++)
            {
                var member = all[members[i]];
                var g = shapes(member.State.Shape);
                var range = layout.Append(members[i], member.State.Shape, g.VertexCount, g.Indices.Length);
                part.Write(wholeShapes ? member with { Faces = LampSight.AllFaces } : member, g, range.First, range.FirstIndex, range.First);
            }

            part.IndicesUsed = indices;
            parts.Add(part);
            start = end;
        }

        return parts;
    }

    /// <summary>
    /// A member's vertices alone, from the start of <paramref name="scratch"/> (made or grown to
    /// hold them), with its indices counted from <paramref name="firstVertex"/>, where they go in
    /// the batch's mesh.
    /// </summary>
    public static void WriteAlone(ref BatchGeometry? scratch, in BatchMember m, ShapeGeometry g, int firstVertex)
    {
        if (scratch is null || scratch.VertexCount < g.VertexCount || scratch.Indices.Length < g.Indices.Length)
        {
            scratch = new BatchGeometry(Math.Max(g.VertexCount, 64), Math.Max(g.Indices.Length, 128));
        }

        scratch.Write(m, g, 0, 0, firstVertex);
        scratch.IndicesUsed = g.Indices.Length;
    }

    /// <summary>Writes the member's vertices from <paramref name="v"/> and its indices from <paramref name="t"/>, the indices counted from <paramref name="indexBase"/>.</summary>
    private void Write(in BatchMember m, ShapeGeometry g, int v, int t, int indexBase)
    {
        var s = m.State;
        var world = s.World;
        // Normals go with the inverse transpose, so that a stretched shape keeps them at right angles to its faces.
        var normalMatrix = Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : world;
        var uvScale = s.DrawnPatternScale;
        var colour = RaylibConvert.ToRaylib(s.Color);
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

        if (m.Faces == LampSight.AllFaces || s.Shape != PrimitiveShape.Cube)
        {
            foreach (var index in g.Indices)
            {
                Indices[t++] = (ushort)(indexBase + index);
            }

            return;
        }

        // Faces the member leaves to its other part become empty triangles (the same place in the
        // mesh, nothing drawn), so that a slot holds as many indices whichever faces it draws.
        var indices = g.Indices;
        for (var k = 0; k + 2 < indices.Length; k += 3)
        {
            var keep = (m.Faces & LampSight.FaceOf(g.Normals[indices[k]])) != 0;
            Indices[t++] = (ushort)(indexBase + indices[k]);
            Indices[t++] = (ushort)(indexBase + indices[keep ? k + 1 : k]);
            Indices[t++] = (ushort)(indexBase + indices[keep ? k + 2 : k]);
        }
    }
}
