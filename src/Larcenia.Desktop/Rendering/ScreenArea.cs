using System.Numerics;

namespace Larcenia.Desktop.Rendering;

/// <summary>
/// A rectangle of an image's pixels (x, y from the bottom left, as the driver counts them) that
/// holds what some bounding spheres cover on screen: the box around each sphere projected corner
/// by corner, so that nothing of the sphere falls outside it. Empty until a sphere is added; the
/// whole image once a sphere reaches behind the eye.
/// </summary>
internal struct ScreenArea
{
    private float x0;
    private float y0;
    private float x1;
    private float y1;

    public ScreenArea()
    {
        Clear();
    }

    public readonly bool IsEmpty => x1 <= x0 || y1 <= y0;

    public void Clear()
    {
        x0 = float.MaxValue;
        y0 = float.MaxValue;
        x1 = float.MinValue;
        y1 = float.MinValue;
    }

    /// <summary>Takes in what the sphere covers through <paramref name="viewProjection"/> (System.Numerics' convention) on an image of that size.</summary>
    public void Add(in Matrix4x4 viewProjection, Vector3 centre, float radius, int width, int height)
    {
        for (var corner = 0; corner < 8; corner++)
        {
            var p = centre + new Vector3((corner & 1) == 0 ? -radius : radius, (corner & 2) == 0 ? -radius : radius, (corner & 4) == 0 ? -radius : radius);
            var clip = Vector4.Transform(new Vector4(p, 1), viewProjection);
            if (clip.W <= 1e-4f)
            {
                // Behind the eye (or at it): its projection may reach anywhere.
                x0 = 0;
                y0 = 0;
                x1 = width;
                y1 = height;
                return;
            }

            var sx = ((clip.X / clip.W) + 1) * 0.5f * width;
            var sy = ((clip.Y / clip.W) + 1) * 0.5f * height;
            x0 = MathF.Min(x0, sx);
            y0 = MathF.Min(y0, sy);
            x1 = MathF.Max(x1, sx);
            y1 = MathF.Max(y1, sy);
        }
    }

    /// <summary>The area in whole pixels, a pixel wider all round and within the image; false when it is empty there.</summary>
    public readonly bool ToPixels(int width, int height, out int x, out int y, out int w, out int h)
    {
        var left = Math.Clamp((int)MathF.Floor(x0) - 1, 0, width);
        var bottom = Math.Clamp((int)MathF.Floor(y0) - 1, 0, height);
        var right = Math.Clamp((int)MathF.Ceiling(x1) + 1, 0, width);
        var top = Math.Clamp((int)MathF.Ceiling(y1) + 1, 0, height);
        x = left;
        y = bottom;
        w = right - left;
        h = top - bottom;
        return !IsEmpty && w > 0 && h > 0;
    }
}
