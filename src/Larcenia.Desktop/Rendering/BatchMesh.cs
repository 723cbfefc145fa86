using System.Numerics;
using Larcenia.Engine.Rendering;
using Raylib_cs;

namespace Larcenia.Desktop.Rendering;

/// <summary>
/// The uploaded meshes of one <see cref="RenderBatch"/>: built again when a member joins; when
/// one leaves, its vertices are folded onto one point (triangles with no area draw nothing), a
/// small upload instead of a rebuild.
/// </summary>
internal sealed unsafe class BatchMesh : IDisposable
{
    /// <summary>Zeros to fold a member's positions with, so many vertices at a time.</summary>
    private const int FoldVertices = 1024;
    private static readonly float[] Zeros = new float[FoldVertices * 3];

    private readonly List<Mesh> parts = new();
    private readonly List<Mesh> occluderParts = new();
    private readonly Dictionary<int, VertexRange> ranges = new();
    private readonly Dictionary<int, VertexRange> occluderRanges = new();
    private int builtVersion = -1;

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

    /// <summary>Builds the meshes again if members joined, or hides those that left; true when it built.</summary>
    public bool Refresh(Func<PrimitiveShape, ShapeGeometry> shapes)
    {
        if (builtVersion == Batch.Version)
        {
            var hidden = Batch.Hidden;
            for (var i = 0; i < hidden.Count; i++)
            {
                Fold(parts, ranges, hidden[i]);
                Fold(occluderParts, occluderRanges, hidden[i]);
            }

            hidden.Clear();
            return false;
        }

        Free();
        Builds++;
        Batch.Compact();
        builtVersion = Batch.Version;
        foreach (var g in BatchGeometry.Build(Batch.Members, shapes, ranges))
        {
            parts.Add(Upload(g));
        }

        // The same vertices (to the bit) as in the full mesh, so that the depths meet exactly.
        foreach (var g in BatchGeometry.Build(Batch.Members, shapes, occluderRanges, m => m.State.IsOccluder))
        {
            occluderParts.Add(Upload(g));
        }

        return true;
    }

    public void Dispose() => Free();

    private static void Fold(List<Mesh> meshes, Dictionary<int, VertexRange> where, int member)
    {
        if (!where.TryGetValue(member, out var range))
        {
            return;
        }

        fixed (float* zeros = Zeros)
        {
            // Buffer 0 holds the positions, three floats a vertex.
            for (var done = 0; done < range.Count; done += FoldVertices)
            {
                var n = Math.Min(FoldVertices, range.Count - done);
                Raylib.UpdateMeshBuffer(meshes[range.Part], 0, zeros, n * 3 * sizeof(float), (range.First + done) * 3 * sizeof(float));
            }
        }
    }

    /// <summary>A batch's kind of mesh (colours and lamp slots per vertex) holding one unit shape, to have the driver compile for it before a level needs it.</summary>
    public static Mesh WarmUpMesh(ShapeGeometry shape)
    {
        var member = new BatchMember(null!, new RenderState(Matrix4x4.Identity, PrimitiveShape.Cube, Engine.Color.White, SurfacePattern.None, Vector2.One, false), 0, 0);
        var ranges = new Dictionary<int, VertexRange>();
        return Upload(BatchGeometry.Build([member], _ => shape, ranges)[0]);
    }

    private static Mesh Upload(BatchGeometry g)
    {
        var mesh = new Mesh
        {
            VertexCount = g.VertexCount,
            TriangleCount = g.TriangleCount,
            Vertices = Copy(g.Positions),
            Normals = Copy(g.Normals),
            TexCoords = Copy(g.TexCoords),
            TexCoords2 = Copy(g.LampSlots),
            Colors = Copy(g.Colors),
            Indices = Copy(g.Indices),
        };
        Raylib.UploadMesh(ref mesh, false);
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
        ranges.Clear();
        occluderRanges.Clear();
    }
}
