using System.Numerics;
using Larcenia.Engine.Rendering;
using Raylib_cs;

namespace Larcenia.Desktop.Rendering;

/// <summary>
/// One unit mesh per primitive shape, made once and uploaded: a 1×1×1 cube, a sphere 1 across,
/// a cylinder 1 across and 1 high, a capsule 1 across and 2 high (as the capsule collider),
/// a 1×1 plane facing +y and a cone 1 across and 1 high with its tip at +y; all centred on the origin.
/// Round shapes are turned on a lathe from a profile so that their winding and caps are ours.
/// </summary>
internal sealed unsafe class PrimitiveMeshes : IDisposable
{
    private const int Slices = 32;
    public static readonly int ShapeCount = Enum.GetValues<PrimitiveShape>().Length;
    private readonly Mesh[] meshes = new Mesh[ShapeCount];

    public PrimitiveMeshes()
    {
        meshes[(int)PrimitiveShape.Cube] = Raylib.GenMeshCube(1, 1, 1);
        meshes[(int)PrimitiveShape.Plane] = Raylib.GenMeshPlane(1, 1, 1, 1);
        meshes[(int)PrimitiveShape.Sphere] = Lathe(Arc(0.5f, 0f, 90f, -90f, 16));
        meshes[(int)PrimitiveShape.Capsule] = Lathe(Concat(Arc(0.5f, 0.5f, 90f, 0f, 8), Arc(0.5f, -0.5f, 0f, -90f, 8)));
        meshes[(int)PrimitiveShape.Cylinder] = Lathe(
            [new(0, 0.5f, 0, 1), new(0.5f, 0.5f, 0, 1)],
            [new(0.5f, 0.5f, 1, 0), new(0.5f, -0.5f, 1, 0)],
            [new(0.5f, -0.5f, 0, -1), new(0, -0.5f, 0, -1)]);
        var slope = Vector2.Normalize(new Vector2(1f, 0.5f));
        meshes[(int)PrimitiveShape.Cone] = Lathe(
            [new(0, 0.5f, slope.X, slope.Y), new(0.25f, 0f, slope.X, slope.Y), new(0.5f, -0.5f, slope.X, slope.Y)],
            [new(0.5f, -0.5f, 0, -1), new(0, -0.5f, 0, -1)]);
    }

    public Mesh this[PrimitiveShape shape] => meshes[(int)shape];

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
        foreach (var m in meshes)
        {
            Raylib.UnloadMesh(m);
        }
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
    private static Mesh Lathe(params ProfilePoint[][] profiles)
    {
        var vertexCount = profiles.Sum(p => p.Length * (Slices + 1));
        var triangleCount = profiles.Sum(p => (p.Length - 1) * Slices * 2);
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
                for (var j = 0; j <= Slices; j++)
                {
                    var (s, c) = MathF.SinCos(MathF.Tau * j / Slices);
                    mesh.Vertices[(v * 3) + 0] = p.Radius * c;
                    mesh.Vertices[(v * 3) + 1] = p.Y;
                    mesh.Vertices[(v * 3) + 2] = p.Radius * s;
                    mesh.Normals[(v * 3) + 0] = p.NormalRadius * c;
                    mesh.Normals[(v * 3) + 1] = p.NormalY;
                    mesh.Normals[(v * 3) + 2] = p.NormalRadius * s;
                    mesh.TexCoords[(v * 2) + 0] = (float)j / Slices;
                    mesh.TexCoords[(v * 2) + 1] = lengths[i] / total;
                    v++;
                }
            }

            // Row i+1 lies below row i; with longitude turning from +x towards +z the
            // triangles (a, b, d) and (a, d, c) face outwards (counter-clockwise seen from outside).
            for (var i = 0; i < profile.Length - 1; i++)
            {
                for (var j = 0; j < Slices; j++)
                {
                    var a = (ushort)(first + (i * (Slices + 1)) + j);
                    var b = (ushort)(a + 1);
                    var c = (ushort)(a + Slices + 1);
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
