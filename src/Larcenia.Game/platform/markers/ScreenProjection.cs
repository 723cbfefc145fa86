using System.Numerics;
using Larcenia.Engine;
using Larcenia.Engine.Platform;
using Larcenia.Engine.Rendering;

namespace Brindlecast.Larcenia.platform.markers;

/// <summary>
/// World-to-window projection through an engine <see cref="Camera"/>: a perspective camera with a
/// vertical <see cref="Camera.FieldOfView"/>, looking along its object's -z with +y up, drawn into
/// the whole window (<see cref="Screen"/>'s size) — the same view the renderer draws.
/// </summary>
public static class ScreenProjection
{
    /// <summary>Projects <paramref name="world"/> through <paramref name="camera"/> into a window of <paramref name="screen"/>'s size.</summary>
    public static ProjectedPoint WorldToScreen(Camera camera, Vector3 world, Screen screen) =>
        WorldToScreen(camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView, world, screen.Width, screen.Height);

    /// <summary>The same for a camera pose given directly.</summary>
    public static ProjectedPoint WorldToScreen(Vector3 cameraPosition, Quaternion cameraRotation, float fieldOfViewDegrees, Vector3 world, int width, int height)
    {
        var w = Math.Max(width, 1);
        var h = Math.Max(height, 1);
        var local = Vector3.Transform(world - cameraPosition, Quaternion.Inverse(cameraRotation));
        var depth = -local.Z;
        var fov = Math.Clamp(float.IsFinite(fieldOfViewDegrees) ? fieldOfViewDegrees : 60f, 1f, 179f);
        var tanHalf = MathF.Tan(fov * 0.5f * MathUtil.Deg2Rad);
        var aspect = w / (float)h;

        // Behind the camera: keep the direction (x right, y up) and put it far out, so that it
        // lies off screen on the side to turn to.
        var d = MathF.Abs(depth) < 1e-5f ? 1e-5f : MathF.Abs(depth);
        var ndcX = local.X / (d * tanHalf * aspect);
        var ndcY = local.Y / (d * tanHalf);
        if (depth <= 0)
        {
            var len = MathF.Sqrt((ndcX * ndcX) + (ndcY * ndcY));
            if (len < 1e-6f)
            {
                ndcX = 0;
                ndcY = -1;
                len = 1;
            }

            ndcX = ndcX / len * 1e4f;
            ndcY = ndcY / len * 1e4f;
        }

        var screen = new Vector2((ndcX + 1) * 0.5f * w, (1 - ndcY) * 0.5f * h);
        var on = depth > 0 && screen.X >= 0 && screen.X <= w && screen.Y >= 0 && screen.Y <= h;
        return new ProjectedPoint(screen, depth, on);
    }

    /// <summary>
    /// Where an edge marker goes: the projected point itself when it is on screen and at least
    /// <paramref name="margin"/> pixels inside; otherwise the point on the window's border inset by
    /// <paramref name="margin"/>, along the line from the centre towards it. <paramref name="direction"/>
    /// is the unit direction from the centre (window pixels, y down) for the arrow.
    /// </summary>
    public static Vector2 ClampToEdge(ProjectedPoint p, int width, int height, float margin, out bool clamped, out Vector2 direction)
    {
        var w = Math.Max(width, 1);
        var h = Math.Max(height, 1);
        var center = new Vector2(w / 2f, h / 2f);
        var half = new Vector2(MathF.Max(1, (w / 2f) - margin), MathF.Max(1, (h / 2f) - margin));
        var rel = p.Screen - center;
        direction = rel.LengthSquared() > 1e-8f ? Vector2.Normalize(rel) : new Vector2(0, 1);
        clamped = !p.IsInFront || MathF.Abs(rel.X) > half.X || MathF.Abs(rel.Y) > half.Y;
        if (!clamped)
        {
            return p.Screen;
        }

        var sx = MathF.Abs(direction.X) > 1e-6f ? half.X / MathF.Abs(direction.X) : float.PositiveInfinity;
        var sy = MathF.Abs(direction.Y) > 1e-6f ? half.Y / MathF.Abs(direction.Y) : float.PositiveInfinity;
        return center + (direction * MathF.Min(sx, sy));
    }
}
