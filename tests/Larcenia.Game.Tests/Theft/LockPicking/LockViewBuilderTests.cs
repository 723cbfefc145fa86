/*
 * Checks that the door and car lock templates are wired up completely, that copies do not share
 * parts, and that the generated sounds are usable. The template test inspects an object that is
 * never played, resolving clip paths and references against its hierarchy. The copy and door tests
 * take their template from a LockScene, and only the door test advances time, to let the leaf
 * swing open.
 */
using Brindlecast.Larcenia.theft.lockpicking;
using Larcenia.Engine;
using Larcenia.Engine.Animation;
using Larcenia.Engine.Rendering;

namespace Larcenia.Game.Tests.Theft.LockPicking;

/// <summary>The lock-view templates and the generated lock sounds are complete and consistent.</summary>
public class LockViewBuilderTests
{
    public static TheoryData<string> Kinds => new() { "door", "car" };

    private static SceneObject Make(string kind) => kind == "door" ? LockViewBuilder.CreateDoorLock() : LockViewBuilder.CreateCarLock();

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_clip_of_the_view_finds_its_objects_and_the_lock_has_its_parts(string kind)
    {
        // The host must exist before the template is made. Its reference is dropped because Make
        // takes no host argument.
        _ = new Host();
        var view = Make(kind);
        Assert.True(view.IsTemplate);
        var l = view.GetComponent<LHLock>()!;
        Assert.NotNull(l.lockpick);
        Assert.True(l.lockpick.IsChildOf(view.Transform));
        Assert.NotNull(l.soundTurn);
        Assert.NotNull(l.soundStuck);
        Assert.NotNull(l.soundBreak);
        Assert.NotNull(l.soundUnlock);
        Assert.Equal("lockpicks", l.requiredTool);

        var player = view.GetComponent<ClipPlayer>()!;
        Assert.True(player.PlayAutomatically);
        Assert.Equal(LHLock.IntroClip, player.DefaultClip);
        foreach (var name in new[] { LHLock.IntroClip, LHLock.UnlockClip })
        {
            var clip = player.GetClip(name);
            Assert.NotNull(clip);
            // Clips address the objects they move by path from the view, so a renamed or moved
            // part shows up here as a missing path.
            Assert.Empty(clip.FindMissingPaths(view));
        }

        // LockRuleTests divides unlockProgress by UnlockLength to get the share turned, so the
        // constant has to match the clip's real length.
        Assert.Equal(LockViewBuilder.UnlockLength, player.GetClip(LHLock.UnlockClip)!.Length);
        // The pick has a clip player of its own, so the paths of its Insert clip are resolved from
        // the pick and not from the view.
        var pickPlayer = l.lockpick.SceneObject.GetComponent<ClipPlayer>()!;
        Assert.Empty(pickPlayer.GetClip("Insert")!.FindMissingPaths(l.lockpick.SceneObject));

        var camera = view.GetComponentInChildren<Camera>(includeInactive: true)!;
        Assert.Equal(LockViewBuilder.CameraDepth, camera.Depth);
        Assert.True(camera.Far <= LockViewBuilder.ViewDepth);
        Assert.Contains(view.GetComponentsInChildren<Light>(includeInactive: true), light => light.Kind == LightKind.Point);
        Assert.True(view.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Length >= 8);
    }

    /// <summary>
    /// A copy's lockpick reference must point into its own hierarchy; otherwise turning one pick
    /// would move another view's. The last check makes sure that copying left the template's own
    /// reference in place.
    /// </summary>
    [Fact]
    public void Two_views_from_one_template_each_move_their_own_pick()
    {
        var s = new LockScene();
        var a = SceneObject.Instantiate(s.Template!).GetComponent<LHLock>()!;
        var b = SceneObject.Instantiate(s.Template!).GetComponent<LHLock>()!;
        Assert.NotSame(a.lockpick, b.lockpick);
        Assert.True(a.lockpick!.IsChildOf(a.Transform));
        Assert.True(b.lockpick!.IsChildOf(b.Transform));
        Assert.Same(s.Template!.GetComponent<LHLock>()!.lockpick!.SceneObject.Transform.Root, s.Template.Transform);
    }

    [Fact]
    public void The_lock_sounds_are_audible_within_range_and_the_loops_last_a_second()
    {
        var clips = new[] { LockSounds.Turn(), LockSounds.Stuck(), LockSounds.Break(), LockSounds.Unlock(), LockSounds.Locked() };
        // LockScene.PlayCount looks plays up by clip name, so two sounds with one name could not
        // be told apart.
        Assert.Equal(clips.Length, clips.Select(c => c.Name).Distinct().Count());
        foreach (var clip in clips)
        {
            Assert.All(clip.Samples, v => Assert.InRange(v, -1f, 1f));
            var rms = MathF.Sqrt(clip.Samples.Select(v => v * v).Average());
            Assert.True(rms > 0.01f, $"{clip.Name} is silent");
            Assert.InRange(clip.Length, 0.2f, 1.01f);
        }

        Assert.Equal(1f, LockSounds.Turn().Length, 3);
        Assert.Equal(1f, LockSounds.Stuck().Length, 3);
        // Two separate calls must generate identical samples, so the sound may not vary from run
        // to run.
        Assert.Equal(LockSounds.Break().Samples, LockSounds.Break().Samples);
    }

    [Fact]
    public void A_picked_door_swings_open_and_stops_offering_its_lock()
    {
        var s = new LockScene();
        var door = PickableDoorBuilder.Create(null, "BackDoor", new System.Numerics.Vector3(0, 0, -3), 90, s.Template);
        s.Frames(1);
        var leaf = door.Transform.GetChild(0);
        var doorLock = leaf.SceneObject.GetComponent<PickableLock>()!;
        Assert.Equal(PickableDoorBuilder.DoorTag, leaf.SceneObject.Tag);
        Assert.NotNull(leaf.SceneObject.GetComponent<LHContainer>());
        Assert.True(doorLock.isPickable);
        Assert.False(doorLock.isPicked);

        doorLock.InitiateDoorOpening();
        // The extra tenth of a second lets the swing finish before the angle is read.
        s.Seconds(PickableDoorBuilder.OpenSeconds + 0.1f);
        Assert.True(doorLock.isPicked);
        Assert.Equal(PickableDoorBuilder.OpenAngle, MathUtil.WrapSigned(leaf.LocalEulerAngles.Y), 1);
    }
}
