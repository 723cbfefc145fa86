using System.Numerics;
using Larcenia.Desktop.Rendering;

namespace Larcenia.Desktop.Tests.Rendering;

/// <summary>Which shapes a big box's face hides from the eye: only those that no line of sight reaches past it.</summary>
public sealed class OcclusionTests
{
    // A wall 10 m wide, 3 m high and 0.2 m thick, its front face 4.9 m in front of an eye at 1.7 m.
    private static readonly Matrix4x4 Wall = Matrix4x4.CreateScale(10f, 3f, 0.2f) * Matrix4x4.CreateTranslation(0f, 1.5f, -5f);
    private static readonly Vector3 Eye = new(0f, 1.7f, 0f);

    [Theory]
    [InlineData(0f, 1.5f, -10f, 0.5f, true)] // straight behind it
    [InlineData(0f, 1.5f, -5.05f, 0.02f, true)] // inside the wall, past its front face
    [InlineData(3f, 1f, -20f, 2f, true)] // far behind, big
    [InlineData(0f, 1.5f, -3f, 0.5f, false)] // in front of it
    [InlineData(0f, 1.5f, -4.9f, 0.5f, false)] // through its front face
    [InlineData(0f, 1.5f, -4.91f, 0.005f, false)] // flat against the back of its front face
    [InlineData(10f, 1.5f, -10f, 0.5f, false)] // past its side edge as seen from the eye
    [InlineData(0f, 4.5f, -10f, 0.5f, false)] // over its top as seen from the eye (its edge is at 4.35 m there)
    [InlineData(0f, 3.5f, -10f, 0.5f, true)] // higher than the wall, yet below that edge
    [InlineData(0f, 1.5f, 10f, 0.5f, false)] // behind the eye
    public void A_shape_is_hidden_only_when_wholly_behind_the_face(float x, float y, float z, float radius, bool hidden)
    {
        var occlusion = new Occlusion();
        occlusion.Begin(Eye, 0.1f);
        occlusion.AddBox(Wall);
        Assert.Equal(hidden, occlusion.Hides(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void Seen_from_the_other_side_the_back_face_hides_and_a_face_at_the_near_plane_does_not()
    {
        var occlusion = new Occlusion();
        occlusion.Begin(new Vector3(0f, 1.7f, -10f), 0.1f);
        occlusion.AddBox(Wall);
        Assert.True(occlusion.Hides(new Vector3(0f, 1.5f, -1f), 0.3f));
        Assert.False(occlusion.Hides(new Vector3(0f, 1.5f, -12f), 0.3f));

        // An eye 5 cm from the face with the near plane 10 cm away: the face may be cut, it hides nothing.
        occlusion.Begin(new Vector3(0f, 1.5f, -4.85f), 0.1f);
        occlusion.AddBox(Wall);
        Assert.False(occlusion.Hides(new Vector3(0f, 1.5f, -10f), 0.3f));
    }

    [Fact]
    public void Every_line_of_sight_to_a_hidden_shape_passes_through_a_box_first()
    {
        // Turned and stretched boxes around the eye, spheres anywhere: for each sphere called
        // hidden, rays from the eye to points all over it each meet one of the boxes nearer.
        var random = new Random(7);
        var hiddenSeen = 0;
        for (var round = 0; round < 40; round++)
        {
            var eye = new Vector3(Next(random, -2, 2), Next(random, 0.5f, 2.5f), Next(random, -2, 2));
            var boxes = new List<Matrix4x4>();
            var occlusion = new Occlusion();
            occlusion.Begin(eye, 0.1f);
            for (var b = 0; b < 12; b++)
            {
                var box = Matrix4x4.CreateScale(Next(random, 0.2f, 8f), Next(random, 0.2f, 5f), Next(random, 0.1f, 6f))
                    * Matrix4x4.CreateFromYawPitchRoll(Next(random, -3f, 3f), Next(random, -0.5f, 0.5f), Next(random, -0.3f, 0.3f))
                    * Matrix4x4.CreateTranslation(Next(random, -15, 15), Next(random, -1, 4), Next(random, -15, 15));
                boxes.Add(box);
                occlusion.AddBox(box);
            }

            for (var s = 0; s < 300; s++)
            {
                var centre = new Vector3(Next(random, -25, 25), Next(random, -2, 6), Next(random, -25, 25));
                var radius = Next(random, 0.05f, 2f);
                if (!occlusion.Hides(centre, radius))
                {
                    continue;
                }

                hiddenSeen++;
                for (var p = 0; p < 64; p++)
                {
                    var point = centre + (Vector3.Normalize(new Vector3(Next(random, -1, 1), Next(random, -1, 1), Next(random, -1, 1))) * radius * MathF.Sqrt(Next(random, 0, 1)));
                    var toPoint = point - eye;
                    var reach = toPoint.Length();
                    var nearest = boxes.Min(box => Hit(box, eye, toPoint / reach));
                    Assert.True(nearest < reach, $"round {round}: a point of the sphere at {centre} (radius {radius}) is seen from {eye} past every box");
                }
            }
        }

        Assert.True(hiddenSeen > 50, $"only {hiddenSeen} spheres were found hidden: the fixture tests little");
    }

    private static float Next(Random random, float min, float max) => min + ((float)random.NextDouble() * (max - min));

    /// <summary>How far along the ray the unit box placed by <paramref name="box"/> is met (infinity when it is not).</summary>
    private static float Hit(Matrix4x4 box, Vector3 from, Vector3 direction)
    {
        Matrix4x4.Invert(box, out var inverse);
        var o = Vector3.Transform(from, inverse);
        var d = Vector3.TransformNormal(direction, inverse);
        var near = float.NegativeInfinity;
        var far = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            var da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < -0.5f || oa > 0.5f)
                {
                    return float.PositiveInfinity;
                }

                continue;
            }

            var t0 = (-0.5f - oa) / da;
            var t1 = (0.5f - oa) / da;
            near = MathF.Max(near, MathF.Min(t0, t1));
            far = MathF.Min(far, MathF.Max(t0, t1));
        }

        // Along the world ray the box's own t is the same (an affine map keeps the ray's parameter).
        return near <= far && far >= 0 ? MathF.Max(near, 0) : float.PositiveInfinity;
    }
}
