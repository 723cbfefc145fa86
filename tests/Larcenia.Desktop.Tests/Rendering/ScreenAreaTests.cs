/*
 * Adds spheres to a ScreenArea through a fixed camera, then reads back the pixel rectangle with
 * ToPixels. Points on each sphere's surface are projected independently and must fall inside that
 * rectangle, which must itself stay within the image. Spheres reaching behind the eye must give
 * the whole image instead, as dividing by W is meaningless there.
 */
using System.Numerics;
using Larcenia.Desktop.Rendering;

namespace Larcenia.Desktop.Tests.Rendering;

/// <summary>The pixels a shape's bounding sphere may cover: never fewer than it covers, the whole image when it reaches behind the eye.</summary>
public sealed class ScreenAreaTests
{
    private const int Width = 1280;
    private const int Height = 720;

    // The eye at the origin looking down -z, 60 degrees high.
    private static readonly Matrix4x4 ViewProjection =
        Matrix4x4.CreateLookAt(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY) *
        Matrix4x4.CreatePerspectiveFieldOfView(float.DegreesToRadians(60), Width / (float)Height, 0.05f, 100f);

    /// <summary>
    /// The last value says whether the whole image is expected: the sphere around the eye spans z
    /// from -0.7 to 0.3, so part of it is behind.
    /// </summary>
    public static TheoryData<string, Vector3, float, bool> Spheres => new()
    {
        { "ahead, small", new Vector3(0, 0, -5), 0.5f, false },
        { "ahead, off to the left and up", new Vector3(-3, 1.5f, -6), 0.4f, false },
        { "half out of the image on the right", new Vector3(4.5f, 0, -5), 1f, false },
        { "around the eye", new Vector3(0, 0, -0.2f), 0.5f, true },
        { "behind the eye", new Vector3(0, 0, 3), 1f, true },
    };

    [Theory]
    [MemberData(nameof(Spheres))]
    public void The_area_holds_every_pixel_the_sphere_covers(string name, Vector3 centre, float radius, bool whole)
    {
        var area = new ScreenArea();
        area.Add(ViewProjection, centre, radius, Width, Height);

        Assert.True(area.ToPixels(Width, Height, out var x, out var y, out var w, out var h), name);
        Assert.True(x >= 0 && y >= 0 && x + w <= Width && y + h <= Height, $"{name}: {x},{y} {w}x{h} leaves the image");
        if (whole)
        {
            Assert.Equal((0, 0, Width, Height), (x, y, w, h));
            return;
        }

        // Without this limit, an area that was the whole image every time would pass the checks
        // below.
        Assert.True(w * h < Width * Height / 2, $"{name}: {w}x{h} is most of the image");
        // Points on the sphere's surface all round, projected: each inside the area (or off the image).
        for (var i = 0; i < 64; i++)
        {
            var a = i * MathF.Tau / 64;
            // Three circles through the centre, one in each of the xy, xz and yz planes.
            foreach (var dir in new[] { new Vector3(MathF.Cos(a), MathF.Sin(a), 0), new Vector3(MathF.Cos(a), 0, MathF.Sin(a)), new Vector3(0, MathF.Cos(a), MathF.Sin(a)) })
            {
                var clip = Vector4.Transform(new Vector4(centre + (dir * radius), 1), ViewProjection);
                // Clip x over W runs from -1 to 1, so 0 lands at pixel 640; y is not flipped, so
                // rows count up from the bottom.
                var sx = ((clip.X / clip.W) + 1) * 0.5f * Width;
                var sy = ((clip.Y / clip.W) + 1) * 0.5f * Height;
                var onImage = sx >= 0 && sx < Width && sy >= 0 && sy < Height;
                // The area is cut to the image, so points off it are skipped, as on the sphere
                // half out on the right.
                Assert.True(!onImage || (sx >= x && sx <= x + w && sy >= y && sy <= y + h), $"{name}: {sx:0},{sy:0} is outside {x},{y} {w}x{h}");
            }
        }
    }

    [Fact]
    public void With_no_sphere_there_is_nothing_to_cover()
    {
        Assert.False(new ScreenArea().ToPixels(Width, Height, out _, out _, out _, out _));
    }
}
