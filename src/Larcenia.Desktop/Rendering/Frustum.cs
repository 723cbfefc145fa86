using System.Numerics;

namespace Larcenia.Desktop.Rendering;

/// <summary>The six planes of a view-projection (System.Numerics convention), for culling bounding spheres.</summary>
internal readonly struct Frustum
{
    private readonly Plane left;
    private readonly Plane right;
    private readonly Plane bottom;
    private readonly Plane top;
    private readonly Plane near;
    private readonly Plane far;

    public Frustum(Matrix4x4 m)
    {
        left = Normalize(new Plane(m.M14 + m.M11, m.M24 + m.M21, m.M34 + m.M31, m.M44 + m.M41));
        right = Normalize(new Plane(m.M14 - m.M11, m.M24 - m.M21, m.M34 - m.M31, m.M44 - m.M41));
        bottom = Normalize(new Plane(m.M14 + m.M12, m.M24 + m.M22, m.M34 + m.M32, m.M44 + m.M42));
        top = Normalize(new Plane(m.M14 - m.M12, m.M24 - m.M22, m.M34 - m.M32, m.M44 - m.M42));
        near = Normalize(new Plane(m.M13, m.M23, m.M33, m.M43));
        far = Normalize(new Plane(m.M14 - m.M13, m.M24 - m.M23, m.M34 - m.M33, m.M44 - m.M43));
    }

    /// <summary>The frustum of a view (Raylib's camera) at an aspect ratio, between the clip planes.</summary>
    public static Frustum Of(Raylib_cs.Camera3D view, float aspect, float near, float far) =>
        new(ViewProjection(view, aspect, near, far));

    /// <summary>The view-projection of a view (Raylib's camera) at an aspect ratio, between the clip planes.</summary>
    public static Matrix4x4 ViewProjection(Raylib_cs.Camera3D view, float aspect, float near, float far) =>
        Matrix4x4.CreateLookAt(view.Position, view.Target, view.Up) *
        Matrix4x4.CreatePerspectiveFieldOfView(float.DegreesToRadians(view.FovY), aspect, near, far);

    public bool Intersects(Vector3 centre, float radius) =>
        Plane.DotCoordinate(left, centre) >= -radius &&
        Plane.DotCoordinate(right, centre) >= -radius &&
        Plane.DotCoordinate(bottom, centre) >= -radius &&
        Plane.DotCoordinate(top, centre) >= -radius &&
        Plane.DotCoordinate(near, centre) >= -radius &&
        Plane.DotCoordinate(far, centre) >= -radius;

    private static Plane Normalize(Plane p)
    {
        var length = p.Normal.Length();
        return length > 0 ? new Plane(p.Normal / length, p.D / length) : p;
    }
}
