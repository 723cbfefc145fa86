using System.Numerics;
using Larcenia.Engine.Rendering;
using Raylib_cs;

namespace Larcenia.Desktop.Rendering;

/// <summary>
/// The uploaded meshes of one <see cref="RenderBatch"/>. They are built once with room to spare
/// (<see cref="BatchLayout"/>) and then kept in step with the batch in place: a member that leaves
/// has its vertices folded onto one point (triangles with no area draw nothing), one that joins is
/// written over the vertices of its slot or into the room at the end, a few small uploads and no
/// allocation. Only a batch that runs out of room is built again. The index buffers hold only the
/// members in view (<see cref="BatchView"/>), worked out again from a kept copy of the full
/// indices when that set changes.
/// </summary>
internal sealed unsafe class BatchMesh : IDisposable
{
    /// <summary>Zeros to fold a member's positions with, so many vertices at a time.</summary>
    private const int FoldVertices = 1024;

    // Raylib's buffers of a mesh, by index.
    private const int PositionBuffer = 0;
    private const int TexCoordBuffer = 1;
    private const int NormalBuffer = 2;
    private const int ColorBuffer = 3;
    private const int TexCoord2Buffer = 5;
    private const int IndexBuffer = 6;

    private static readonly float[] Zeros = new float[FoldVertices * 3];

    /// <summary>One member's vertices on their way to a mesh (the renderer draws on one thread).</summary>
    private static BatchGeometry? scratch;

    /// <summary>The indices of the members in view, on their way to a mesh.</summary>
    private static ushort[] drawn = new ushort[4096];

    // A box batched in two parts lays its depth down whole with the part it is counted in.
    private static readonly Func<BatchMember, bool> IsOccluder = static m => m.State.IsOccluder && m.Counts;

    private readonly List<Mesh> parts = new();
    private readonly List<Mesh> occluderParts = new();
    private readonly BatchLayout layout = new();
    private readonly BatchLayout occluderLayout = new();
    private readonly List<ushort[]> indices = new();
    private readonly List<ushort[]> occluderIndices = new();
    private readonly BatchView view = new();
    private bool built;

    public BatchMesh(RenderBatch batch)
    {
        Batch = batch;
    }

    public RenderBatch Batch { get; }

    public List<Mesh> Parts => parts;

    /// <summary>The members that are big boxes (<see cref="RenderState.IsOccluder"/>), for the depth pre-pass; may be empty.</summary>
    public List<Mesh> OccluderParts => occluderParts;

    /// <summary>Times a mesh was built (for the exit log: a rebuild costs a frame dearly).</summary>
    public static int Builds { get; private set; }

    /// <summary>Which of the batch's members are in view this frame (after <see cref="Look"/>).</summary>
    public BatchView View => view;

    /// <summary>Times a member was written into a mesh in place of a build.</summary>
    public static int Writes { get; private set; }

    /// <summary>Catches up with the members that left or joined, in place if there is room, else by building the meshes again; true when it built.</summary>
    public bool Refresh(Func<PrimitiveShape, ShapeGeometry> shapes)
    {
        if (built && CatchUp(shapes))
        {
            return false;
        }

        Free();
        Builds++;
        built = true;
        Batch.Compact();
        foreach (var g in BatchGeometry.Build(Batch.Members, shapes, layout))
        {
            parts.Add(Upload(g));
            indices.Add(g.Indices);
        }

        // The same vertices (to the bit) as in the full mesh, so that the depths meet exactly.
        foreach (var g in BatchGeometry.Build(Batch.Members, shapes, occluderLayout, IsOccluder, wholeShapes: true))
        {
            occluderParts.Add(Upload(g));
            occluderIndices.Add(g.Indices);
        }

        view.Reset(Batch.Members.Count, parts.Count + occluderParts.Count);
        return true;
    }

    /// <summary>Which members are in view from <paramref name="frustum"/>; how many (and of them, how many count as shapes). Call <see cref="UploadView"/> before drawing.</summary>
    public int Look(in Frustum frustum, out int counted) => view.Look(Batch, layout, occluderLayout, frustum, out counted);

    /// <summary>Gives the parts whose members in view changed the indices of those members alone (a part with none draws nothing).</summary>
    public void UploadView()
    {
        for (var p = 0; p < parts.Count; p++)
        {
            if (view.IsStale(p))
            {
                ShowInView(parts, layout, indices, p, p);
            }
        }

        for (var p = 0; p < occluderParts.Count; p++)
        {
            if (view.IsStale(parts.Count + p))
            {
                ShowInView(occluderParts, occluderLayout, occluderIndices, p, parts.Count + p);
            }
        }
    }

    public void Dispose() => Free();

    /// <summary>Brings each changed slot's vertices in line with its member (folded if it left); false when a member finds no room.</summary>
    private bool CatchUp(Func<PrimitiveShape, ShapeGeometry> shapes)
    {
        var changed = Batch.Changed;
        for (var i = 0; i < changed.Count; i++)
        {
            var slot = changed[i];
            if (!Batch.IsLive(slot))
            {
                Fold(parts, layout.Take(slot));
                Fold(occluderParts, occluderLayout.Take(slot));
                continue;
            }

            var member = Batch.Members[slot];
            var g = shapes(member.State.Shape);
            if (!Place(parts, layout, indices, 0, slot, member, g))
            {
                return false;
            }

            if (!IsOccluder(member))
            {
                Fold(occluderParts, occluderLayout.Take(slot));
            }
            else if (!Place(occluderParts, occluderLayout, occluderIndices, parts.Count, slot, member with { Faces = LampSight.AllFaces }, g))
            {
                return false;
            }
        }

        changed.Clear();
        return true;
    }

    /// <summary>Writes the slot's member's vertices into the meshes where the layout puts it, and its indices into the kept full ones; false when there is no room.</summary>
    private bool Place(List<Mesh> meshes, BatchLayout where, List<ushort[]> full, int staleBase, int slot, in BatchMember member, ShapeGeometry g)
    {
        if (!where.TryPlace(slot, member.State.Shape, g.VertexCount, g.Indices.Length, out var range, out var dropped))
        {
            return false;
        }

        Fold(meshes, dropped);
        BatchGeometry.WriteAlone(ref scratch, member, g, range.First);
        var s = scratch!;
        var mesh = meshes[range.Part];
        var n = range.Count;
        fixed (float* positions = s.Positions, normals = s.Normals, texCoords = s.TexCoords, slots = s.LampSlots)
        fixed (byte* colors = s.Colors)
        {
            Raylib.UpdateMeshBuffer(mesh, PositionBuffer, positions, n * 3 * sizeof(float), range.First * 3 * sizeof(float));
            Raylib.UpdateMeshBuffer(mesh, NormalBuffer, normals, n * 3 * sizeof(float), range.First * 3 * sizeof(float));
            Raylib.UpdateMeshBuffer(mesh, TexCoordBuffer, texCoords, n * 2 * sizeof(float), range.First * 2 * sizeof(float));
            Raylib.UpdateMeshBuffer(mesh, TexCoord2Buffer, slots, n * 2 * sizeof(float), range.First * 2 * sizeof(float));
            Raylib.UpdateMeshBuffer(mesh, ColorBuffer, colors, n * 4, range.First * 4);
        }

        // The indices go over the old ones too (a folded member's are the same, but new room has none
        // yet); the buffer gets them with the others in view.
        s.Indices.AsSpan(0, range.IndexCount).CopyTo(full[range.Part].AsSpan(range.FirstIndex));
        view.Invalidate(staleBase + range.Part);
        Writes++;
        return true;
    }

    /// <summary>Uploads the indices of the part's members in view and draws only those.</summary>
    private void ShowInView(List<Mesh> meshes, BatchLayout where, List<ushort[]> full, int part, int staleIndex)
    {
        var all = full[part];
        if (drawn.Length < all.Length)
        {
            drawn = new ushort[Math.Max(all.Length, drawn.Length * 2)];
        }

        var n = view.Compose(Batch, where, part, staleIndex, all, drawn);
        var mesh = meshes[part];
        if (n > 0)
        {
            fixed (ushort* p = drawn)
            {
                Raylib.UpdateMeshBuffer(mesh, IndexBuffer, p, n * sizeof(ushort), 0);
            }
        }

        mesh.TriangleCount = n / 3;
        meshes[part] = mesh;
    }

    private static void Fold(List<Mesh> meshes, VertexRange range)
    {
        if (range.IsEmpty)
        {
            return;
        }

        fixed (float* zeros = Zeros)
        {
            // Buffer 0 holds the positions, three floats a vertex.
            for (var done = 0; done < range.Count; done += FoldVertices)
            {
                var n = Math.Min(FoldVertices, range.Count - done);
                Raylib.UpdateMeshBuffer(meshes[range.Part], PositionBuffer, zeros, n * 3 * sizeof(float), (range.First + done) * 3 * sizeof(float));
            }
        }
    }

    /// <summary>A batch's kind of mesh (colours and lamp slots per vertex) holding one unit shape, to have the driver compile for it before a level needs it.</summary>
    public static Mesh WarmUpMesh(ShapeGeometry shape)
    {
        var member = new BatchMember(null!, new RenderState(Matrix4x4.Identity, PrimitiveShape.Cube, Engine.Color.White, SurfacePattern.None, Vector2.One, false), 0, 0);
        return Upload(BatchGeometry.Build([member], _ => shape, new BatchLayout())[0]);
    }

    private static Mesh Upload(BatchGeometry g)
    {
        // Raylib sizes the index buffer by the triangle count: the room's too, then only the members' are drawn.
        var mesh = new Mesh
        {
            VertexCount = g.VertexCount,
            TriangleCount = g.Indices.Length / 3,
            Vertices = Copy(g.Positions),
            Normals = Copy(g.Normals),
            TexCoords = Copy(g.TexCoords),
            TexCoords2 = Copy(g.LampSlots),
            Colors = Copy(g.Colors),
            Indices = Copy(g.Indices),
        };
        Raylib.UploadMesh(ref mesh, false);
        mesh.TriangleCount = g.TriangleCount;
        return mesh;
    }

    /// <summary>A copy in Raylib's own memory, which <see cref="Raylib.UnloadMesh"/> frees.</summary>
    private static T* Copy<T>(T[] data)
        where T : unmanaged
    {
        var bytes = (uint)(data.Length * sizeof(T));
        var p = (T*)Raylib.MemAlloc(Math.Max(bytes, 1u));
        data.AsSpan().CopyTo(new Span<T>(p, data.Length));
        return p;
    }

    private void Free()
    {
        foreach (var m in parts)
        {
            Raylib.UnloadMesh(m);
        }

        foreach (var m in occluderParts)
        {
            Raylib.UnloadMesh(m);
        }

        parts.Clear();
        occluderParts.Clear();
        indices.Clear();
        occluderIndices.Clear();
        layout.Clear();
        occluderLayout.Clear();
    }
}
