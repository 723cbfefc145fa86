/*
 * Checks parent and local poses, reparenting, Euler conversion, look-at and path lookup against
 * values worked out by hand. The tests that create scene objects first construct a TestHost, which
 * loads an empty scene, and keep no reference to it; the Euler test is pure arithmetic and needs
 * none. Vectors are compared by distance through Near.
 */
using System.Numerics;

namespace Larcenia.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Children_follow_their_parent_and_world_values_round_trip()
    {
        _ = new TestHost(_ => { });
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c", parent);
        // The scale makes this (0, 0, -2), the yaw turns it to (-2, 0, 0), and the parent's
        // position brings it to (8, 0, 0).
        child.Transform.LocalPosition = new Vector3(0, 0, -1);

        // Yaw of 90 degrees turns -z (forward) towards -x.
        Near(new Vector3(8, 0, 0), child.Transform.Position);
        Near(new Vector3(-1, 0, 0), parent.Transform.Forward);

        // Relative to the parent this is (0, 4, 0); the yaw leaves y alone and the scale of 2
        // halves it.
        child.Transform.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);

        parent.Transform.Position = Vector3.Zero;
        Near(new Vector3(0, 4, 0), child.Transform.Position);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_told_otherwise()
    {
        _ = new TestHost(_ => { });
        var a = new SceneObject("a");
        a.Transform.Position = new Vector3(5, 0, 0);
        var b = new SceneObject("b");
        b.Transform.Position = new Vector3(1, 1, 1);

        // The world pose stays, so the local position becomes (1, 1, 1) - (5, 0, 0).
        b.Transform.SetParent(a.Transform);
        Near(new Vector3(1, 1, 1), b.Transform.Position);
        Near(new Vector3(-4, 1, 1), b.Transform.LocalPosition);

        // Here the local values are kept and, with no parent, become the world values.
        b.Transform.SetParent(null, worldPositionStays: false);
        Near(new Vector3(-4, 1, 1), b.Transform.Position);
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(a.Transform));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 135, 0)]
    [InlineData(10, 200, 5)]
    [InlineData(350, 45, 20)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathUtil.FromEulerDegrees(new Vector3(x, y, z));
        var back = MathUtil.FromEulerDegrees(MathUtil.ToEulerDegrees(q));
        // q and -q are the same rotation, so the sign of the dot product is ignored.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target_and_find_walks_paths()
    {
        _ = new TestHost(_ => { });
        var cam = new SceneObject("cam");
        cam.Transform.Position = new Vector3(0, 2, 5);
        cam.Transform.LookAt(new Vector3(0, 2, 0));
        Near(new Vector3(0, 0, -1), cam.Transform.Forward);
        cam.Transform.LookAt(new Vector3(3, 2, 5));
        Near(new Vector3(1, 0, 0), cam.Transform.Forward);
        // Right is forward cross up: (1, 0, 0) x (0, 1, 0) = (0, 0, 1).
        Near(new Vector3(0, 0, 1), cam.Transform.Right);

        var root = new SceneObject("root");
        var arm = new SceneObject("arm", root);
        _ = new SceneObject("hand", arm);
        // The path starts below the root, one name per level.
        Assert.Equal("hand", root.Transform.Find("arm/hand")!.SceneObject.Name);
        Assert.Null(root.Transform.Find("arm/foot"));
    }
}
