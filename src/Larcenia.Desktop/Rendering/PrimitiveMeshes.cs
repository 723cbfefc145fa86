using System.Numerics;
using Larcenia.Engine.Rendering;
using Raylib_cs;

namespace Larcenia.Desktop.Rendering;

/// <summary>
/// The unit meshes of the primitive shapes, made once and uploaded: a 1×1×1 cube, a sphere 1 across,
/// a cylinder 1 across and 1 high, a capsule 1 across and 2 high (as the capsule collider),
/// a 1×1 plane facing +y and a cone 1 across and 1 high with its tip at +y; all centred on the origin.
/// Round shapes are turned on a lathe from a profile so that their winding and caps are ours, in
/// several levels of detail: 32 slices around down to 10, so that a round shape small on screen
/// (a software renderer pays for every triangle) takes fewer triangles, never so few that its
/// outline strays half a pixel from the circle (<see cref="DetailFor"/>).
/// </summary>
internal sealed unsafe class PrimitiveMeshes : IDisposable
{
    public static readonly int ShapeCount = Enum.GetValues<PrimitiveShape>().Length;

    /// <summary>Slices around a round shape, per level of detail (0 is the finest).</summary>
    private static readonly int[] SlicesPerDetail = [32, 24, 16, 10];

    /// <summary>The largest on-screen radius (pixels) each level is good for: where a polygon of that many sides strays half a pixel from its circle.</summary>
    private static readonly float[] PixelRadiusPerDetail = SlicesPerDetail.Select(n => 0.5f / (1f - MathF.Cos(MathF.PI / n))).ToArray();

    private readonly Mesh[][] meshes = new Mesh[ShapeCount][];
    private readonly ShapeGeometry[] geometry = new ShapeGeometry[ShapeCount];

    public PrimitiveMeshes()
    {
        meshes[(int)PrimitiveShape.Cube] = [Raylib.GenMeshCube(1, 1, 1)];
        meshes[(int)PrimitiveShape.Plane] = [Raylib.GenMeshPlane(1, 1, 1, 1)];
        var slope = Vector2.Normalize(new Vector2(1f, 0.5f));
        foreach (var shape in new[] { PrimitiveShape.Sphere, PrimitiveShape.Capsule, PrimitiveShape.Cylinder, PrimitiveShape.Cone })
        {
            meshes[(int)shape] = new Mesh[SlicesPerDetail.Length];
        }

        for (var d = 0; d < SlicesPerDetail.Length; d++)
        {
            var slices = SlicesPerDetail[d];
            // Half as many rows from pole to pole as slices around, as at the finest level.
            var rows = slices / 2;
            meshes[(int)PrimitiveShape.Sphere][d] = Lathe(slices, Arc(0.5f, 0f, 90f, -90f, rows));
            meshes[(int)PrimitiveShape.Capsule][d] = Lathe(slices, Concat(Arc(0.5f, 0.5f, 90f, 0f, rows / 2), Arc(0.5f, -0.5f, 0f, -90f, rows / 2)));
            meshes[(int)PrimitiveShape.Cylinder][d] = Lathe(
                slices,
                [new(0, 0.5f, 0, 1), new(0.5f, 0.5f, 0, 1)],
                [new(0.5f, 0.5f, 1, 0), new(0.5f, -0.5f, 1, 0)],
                [new(0.5f, -0.5f, 0, -1), new(0, -0.5f, 0, -1)]);
            meshes[(int)PrimitiveShape.Cone][d] = Lathe(
                slices,
                [new(0, 0.5f, slope.X, slope.Y), new(0.25f, 0f, slope.X, slope.Y), new(0.5f, -0.5f, slope.X, slope.Y)],
                [new(0.5f, -0.5f, 0, -1), new(0, -0.5f, 0, -1)]);
        }

        for (var i = 0; i < ShapeCount; i++)
        {
            geometry[i] = CopyOf(meshes[i][0]);
        }
    }

    /// <summary>The finest mesh of a shape.</summary>
    public Mesh this[PrimitiveShape shape] => meshes[(int)shape][0];

    /// <summary>A shape's mesh at a level of detail (boxes and planes have only one).</summary>
    public Mesh this[PrimitiveShape shape, int detail] => meshes[(int)shape][Math.Clamp(detail, 0, meshes[(int)shape].Length - 1)];

    /// <summary>The unit shape's finest vertices on the processor (for merging static shapes).</summary>
    public ShapeGeometry Geometry(PrimitiveShape shape) => geometry[(int)shape];

    /// <summary>The coarsest level of detail whose outline stays within half a pixel of a round shape this big on screen (radius in pixels).</summary>
    public static int DetailFor(float pixelRadius)
    {
        for (var d = PixelRadiusPerDetail.Length - 1; d > 0; d--)
        {
            if (pixelRadius <= PixelRadiusPerDetail[d])
            {
                return d;
            }
        }

        return 0;
    }

    /// <summary>Radius of a sphere around the origin that holds the unit shape.</summary>
    public static float BoundingRadius(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Capsule => 1f,
        PrimitiveShape.Cube => 0.87f,
        PrimitiveShape.Cylinder or PrimitiveShape.Cone => 0.71f,
        _ => 0.71f,
    };

    public void Dispose()
    {
        foreach (var m in meshes.SelectMany(levels => levels))
        {
            Raylib.UnloadMesh(m);
        }
    }

    /// <summary>The vertices Raylib keeps of an uploaded mesh, copied into plain arrays.</summary>
    private static ShapeGeometry CopyOf(Mesh mesh)
    {
        var n = mesh.VertexCount;
        var positions = new Vector3[n];
        var normals = new Vector3[n];
        var uvs = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            positions[i] = new Vector3(mesh.Vertices[i * 3], mesh.Vertices[(i * 3) + 1], mesh.Vertices[(i * 3) + 2]);
            normals[i] = mesh.Normals is null ? Vector3.UnitY : new Vector3(mesh.Normals[i * 3], mesh.Normals[(i * 3) + 1], mesh.Normals[(i * 3) + 2]);
            uvs[i] = mesh.TexCoords is null ? Vector2.Zero : new Vector2(mesh.TexCoords[i * 2], mesh.TexCoords[(i * 2) + 1]);
        }

        var indices = new ushort[mesh.TriangleCount * 3];
        for (var i = 0; i < indices.Length; i++)
        {
            indices[i] = mesh.Indices is null ? (ushort)i : mesh.Indices[i];
        }

        return new ShapeGeometry(positions, normals, uvs, indices);
    }

    /// <summary>Points of a circle arc of <paramref name="radius"/> centred at height <paramref name="centreY"/>, from one latitude to another.</summary>
    private static ProfilePoint[] Arc(float radius, float centreY, float fromDegrees, float toDegrees, int steps)
    {
        var points = new ProfilePoint[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var a = float.DegreesToRadians(fromDegrees + ((toDegrees - fromDegrees) * i / steps));
            var (s, c) = MathF.SinCos(a);
            points[i] = new ProfilePoint(radius * c, centreY + (radius * s), c, s);
        }

        return points;
    }

    private static ProfilePoint[] Concat(ProfilePoint[] a, ProfilePoint[] b) => [.. a, .. b];

    /// <summary>
    /// Turns profiles (radius, height and normal, from the top down) around the y axis. Each profile
    /// is its own strip, so a sharp edge between two profiles keeps both normals.
    /// </summary>
    private static Mesh Lathe(int slices, params ProfilePoint[][] profiles)
    {
        var vertexCount = profiles.Sum(p => p.Length * (slices + 1));
        var triangleCount = profiles.Sum(p => (p.Length - 1) * slices * 2);
        var mesh = new Mesh
        {
            VertexCount = vertexCount,
            TriangleCount = triangleCount,
            Vertices = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(vertexCount * 2 * sizeof(float))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(triangleCount * 3 * sizeof(ushort))),
        };

        var v = 0;
        var t = 0;
        foreach (var profile in profiles)
        {
            var lengths = new float[profile.Length];
            for (var i = 1; i < profile.Length; i++)
            {
                lengths[i] = lengths[i - 1] + Vector2.Distance(new(profile[i].Radius, profile[i].Y), new(profile[i - 1].Radius, profile[i - 1].Y));
            }

            var total = Math.Max(lengths[^1], 1e-6f);
            var first = v;
            for (var i = 0; i < profile.Length; i++)
            {
                var p = profile[i];
                for (var j = 0; j <= slices; j++)
                {
                    var (s, c) = MathF.SinCos(MathF.Tau * j / slices);
                    mesh.Vertices[(v * 3) + 0] = p.Radius * c;
                    mesh.Vertices[(v * 3) + 1] = p.Y;
                    mesh.Vertices[(v * 3) + 2] = p.Radius * s;
                    mesh.Normals[(v * 3) + 0] = p.NormalRadius * c;
                    mesh.Normals[(v * 3) + 1] = p.NormalY;
                    mesh.Normals[(v * 3) + 2] = p.NormalRadius * s;
                    mesh.TexCoords[(v * 2) + 0] = (float)j / slices;
                    mesh.TexCoords[(v * 2) + 1] = lengths[i] / total;
                    v++;
                }
            }

            // Row i+1 lies below row i; with longitude turning from +x towards +z the
            // triangles (a, b, d) and (a, d, c) face outwards (counter-clockwise seen from outside).
            for (var i = 0; i < profile.Length - 1; i++)
            {
                for (var j = 0; j < slices; j++)
                {
                    var a = (ushort)(first + (i * (slices + 1)) + j);
                    var b = (ushort)(a + 1);
                    var c = (ushort)(a + slices + 1);
                    var d = (ushort)(c + 1);
                    mesh.Indices[t++] = a;
                    mesh.Indices[t++] = b;
                    mesh.Indices[t++] = d;
                    mesh.Indices[t++] = a;
                    mesh.Indices[t++] = d;
                    mesh.Indices[t++] = c;
                }
            }
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private readonly record struct ProfilePoint(float Radius, float Y, float NormalRadius, float NormalY);
}
