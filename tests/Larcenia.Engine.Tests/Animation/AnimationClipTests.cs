/*
 * Checks how AnimationClip turns keyed tracks into a pose: a test builds a clip, samples it at a
 * time onto a tree of scene objects, and reads the result back from those objects. Tracks find
 * their target by a path relative to the sampled root. Most tests take a bare root and door from
 * Rig; the two about paths build their tree inside an AnimationScene, whose captured log also
 * shows the warnings.
 */
using System.Numerics;
using Larcenia.Engine.Animation;

namespace Larcenia.Engine.Tests.Animation;

public class AnimationClipTests
{
    /// <summary>
    /// Shared by the cases, while the pose goes to the tree passed to Sample. At 1.5 the time is
    /// halfway between the keys at 1 and 2, giving (10, 5, 0).
    /// </summary>
    private static readonly AnimationClip Slide = new AnimationClip("Slide", 2f)
        .Position("Door", (0, Vector3.Zero), (1, new Vector3(10, 0, 0)), (2, new Vector3(10, 10, 0)));

    public static TheoryData<float, Vector3> SlideCases => new()
    {
        { -1f, Vector3.Zero },              // before the clip: the first key
        { 0f, Vector3.Zero },
        { 0.25f, new Vector3(2.5f, 0, 0) },
        { 1f, new Vector3(10, 0, 0) },      // exactly on an inner key
        { 1.5f, new Vector3(10, 5, 0) },
        { 2f, new Vector3(10, 10, 0) },
        { 5f, new Vector3(10, 10, 0) },     // past the end: the last key holds
    };

    [Theory]
    [MemberData(nameof(SlideCases))]
    public void Position_blends_linearly_between_keys_and_holds_the_ends(float time, Vector3 expected)
    {
        var (root, door) = Rig();
        Slide.Sample(root, time);
        Vectors.Near(expected, door.Transform.LocalPosition);
    }

    /// <summary>
    /// The ease reshapes the fraction between two keys before blending over the distance of 10:
    /// InQuad at 0.5 gives 0.25, so 2.5; OutQuad gives 0.75, so 7.5; InOutQuad at 0.25 gives 2 ×
    /// 0.0625 = 0.125, so 1.25.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 5f)]
    [InlineData(Ease.InQuad, 0.5f, 2.5f)]
    [InlineData(Ease.OutQuad, 0.5f, 7.5f)]
    [InlineData(Ease.InOutQuad, 0.25f, 1.25f)]
    [InlineData(Ease.SmoothStep, 0.5f, 5f)]
    [InlineData(Ease.InCubic, 1f, 10f)]
    public void An_ease_shapes_each_segment(Ease ease, float time, float expectedX)
    {
        var clip = new AnimationClip("Eased", 1f).Position("Door", ease, (0, Vector3.Zero), (1, new Vector3(10, 0, 0)));
        var (root, door) = Rig();
        clip.Sample(root, time);
        Assert.Equal(expectedX, door.Transform.LocalPosition.X, 3);
    }

    /// <summary>
    /// The key at 2 is written first, yet time 1.5 must fall between the keys at 1 and 2.
    /// </summary>
    [Fact]
    public void Keys_given_out_of_order_are_sorted()
    {
        var clip = new AnimationClip("Shuffled", 2f).Position("Door", (2, new Vector3(2, 0, 0)), (0, Vector3.Zero), (1, new Vector3(1, 0, 0)));
        var (root, door) = Rig();
        clip.Sample(root, 1.5f);
        Vectors.Near(new Vector3(1.5f, 0, 0), door.Transform.LocalPosition);
    }

    public static TheoryData<float, float> DoorSwingCases => new()
    {
        { 0f, 0f },
        { 0.5f, 45f },
        { 1f, 90f },
    };

    /// <summary>
    /// Key values are angles in degrees, here a turn about Y, so half the time gives 45. The
    /// comparison accepts either sign of the quaternion, as both mean the same rotation.
    /// </summary>
    [Theory]
    [MemberData(nameof(DoorSwingCases))]
    public void Euler_rotation_keys_turn_by_slerp(float time, float expectedYaw)
    {
        var clip = new AnimationClip("Swing", 1f).Rotation("Door", (0, Vector3.Zero), (1, new Vector3(0, 90, 0)));
        var (root, door) = Rig();
        clip.Sample(root, time);
        Vectors.Near(Vectors.Yaw(expectedYaw), door.Transform.LocalRotation);
    }

    /// <summary>
    /// 350° and 10° lie 20° apart through 0°, so the midpoint is no rotation; the long way round
    /// would give 180°.
    /// </summary>
    [Fact]
    public void Quaternion_keys_slerp_the_short_way()
    {
        var clip = new AnimationClip("Turn", 1f).Rotation("Door", (0, Vectors.Yaw(350)), (1, Vectors.Yaw(10)));
        var (root, door) = Rig();
        clip.Sample(root, 0.5f);
        Vectors.Near(Quaternion.Identity, door.Transform.LocalRotation);
    }

    /// <summary>
    /// The times avoid 0 and 1, where a full spin looks the same as no turn and the case would
    /// prove nothing.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 90f)]
    [InlineData(0.5f, 180f)]
    [InlineData(0.75f, 270f)]
    public void Euler_keys_a_full_turn_apart_spin_the_way_they_were_written(float time, float expectedYaw)
    {
        // Slerp between 0° and 360° would not move at all; the authored spin goes all the way round.
        var clip = new AnimationClip("Spin", 1f).Rotation("Door", (0, Vector3.Zero), (1, new Vector3(0, 360, 0)));
        var (root, door) = Rig();
        clip.Sample(root, time);
        Vectors.Near(Vectors.Yaw(expectedYaw), door.Transform.LocalRotation);
    }

    /// <summary>
    /// Active keys don't blend: a value holds from its own time up to the next key, so 0.99 is
    /// still false and 1 is true. The last value holds on, even at 9, past the clip's length of 3.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.99f, false)]
    [InlineData(1f, true)]
    [InlineData(1.99f, true)]
    [InlineData(2f, false)]
    [InlineData(9f, false)]
    public void Active_state_steps_at_each_key(float time, bool expected)
    {
        var clip = new AnimationClip("Blink", 3f).Active("Door", (0, false), (1, true), (2, false));
        var (root, door) = Rig();
        clip.Sample(root, time);
        Assert.Equal(expected, door.ActiveSelf);
    }

    /// <summary>
    /// Paths start below the sampled root, so its own name, House, isn't part of them; slashes
    /// separate the levels.
    /// </summary>
    [Fact]
    public void Paths_reach_nested_children_and_the_empty_path_is_the_root()
    {
        var clip = new AnimationClip("Open", 1f)
            .Position(string.Empty, (0, Vector3.Zero), (1, new Vector3(0, 1, 0)))
            .Scale("Frame/Door/Handle", (0, Vector3.One), (1, new Vector3(2, 2, 2)));
        SceneObject root = null!, handle = null!;
        // The constructor loads the scene and so runs this builder, which sets root and handle
        // before they are used below.
        _ = new AnimationScene(_ =>
        {
            root = new SceneObject("House");
            var frame = new SceneObject("Frame", root);
            var door = new SceneObject("Door", frame);
            handle = new SceneObject("Handle", door);
        });

        clip.Sample(root, 1f);
        Vectors.Near(new Vector3(0, 1, 0), root.Transform.LocalPosition);
        Vectors.Near(new Vector3(2, 2, 2), handle.Transform.LocalScale);
        Assert.Empty(clip.FindMissingPaths(root));
    }

    /// <summary>
    /// The first track's path, Dor, matches no object on purpose. Two samples must leave a single
    /// warning naming both path and clip, and the door ends at 1.5, half of 3, from the second
    /// sample.
    /// </summary>
    [Fact]
    public void A_missing_object_is_reported_once_and_the_other_tracks_still_play()
    {
        var clip = new AnimationClip("Open", 1f)
            .Position("Dor", (0, Vector3.Zero), (1, Vector3.One))
            .Position("Door", (0, Vector3.Zero), (1, new Vector3(3, 0, 0)));
        SceneObject root = null!, door = null!;
        var scene = new AnimationScene(_ =>
        {
            root = new SceneObject("House");
            door = new SceneObject("Door", root);
        });

        clip.Sample(root, 1f);
        clip.Sample(root, 0.5f);
        Assert.Equal(new[] { "Dor" }, clip.FindMissingPaths(root));
        Assert.Equal(1.5f, door.Transform.LocalPosition.X, 3);
        Assert.Single(scene.Warnings, w => w.Contains("'Dor'", StringComparison.Ordinal) && w.Contains("'Open'", StringComparison.Ordinal));
    }

    /// <summary>
    /// With a length of 2, time 2.5 wraps to 0.5 and gives 5, while -0.5 wraps to 1.5 and gives 15
    /// instead of holding the first key.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 5f)]
    [InlineData(2.5f, 5f)]   // a looping clip wraps
    [InlineData(-0.5f, 15f)]
    public void A_looping_clip_wraps_its_time(float time, float expectedX)
    {
        var clip = new AnimationClip("Bob", 2f) { Loop = true }.Position("Door", (0, Vector3.Zero), (2, new Vector3(20, 0, 0)));
        var (root, door) = Rig();
        clip.Sample(root, time);
        Assert.Equal(expectedX, door.Transform.LocalPosition.X, 3);
    }

    /// <summary>
    /// The refusal comes while the track is being added, before any sampling.
    /// </summary>
    [Fact]
    public void A_track_without_keys_is_refused()
    {
        Assert.Throws<ArgumentException>(() => new AnimationClip("Empty", 1f).Position("Door"));
    }

    /// <summary>
    /// Returns a new pair per call, so no pose carries over between cases. The child's name must
    /// stay Door, since the clips address it by that path.
    /// </summary>
    private static (SceneObject Root, SceneObject Door) Rig()
    {
        // Templates: sampling works on any tree, in a scene or not.
        var root = SceneObject.CreateTemplate("Root");
        var door = SceneObject.CreateTemplate("Door", root);
        return (root, door);
    }
}
