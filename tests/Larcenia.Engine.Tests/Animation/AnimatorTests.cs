/*
 * Tests an animator as a state machine that game code drives through named parameters and that
 * poses child objects from clips. The private helper builds a scene whose root carries the
 * animator and whose child is the object the clips move; a callback adds the states and
 * transitions while the scene is being built. Each test then sets parameters or jumps to a state,
 * runs frames at 60 per second, and reads the current state or the child's transform. The default
 * state is entered before the helper returns, so listeners added by a test miss that first entry.
 */
using System.Numerics;
using Larcenia.Engine.Animation;

namespace Larcenia.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// The yaw grows evenly from 0 to 90 degrees over one second, so half a second gives 45. Tests
    /// share this clip, so none may change it.
    /// </summary>
    private static readonly AnimationClip Swing = new AnimationClip("Swing", 1f).Rotation("Door", (0, Vector3.Zero), (1, new Vector3(0, 90, 0)));

    [Fact]
    public void A_door_opens_on_its_trigger_and_the_trigger_is_used_up()
    {
        // The state added first is the default. "Closed" has no clip, which is why the door keeps
        // its identity rotation until the trigger is set.
        var (scene, animator, door) = Door(a =>
        {
            a.AddState("Closed");
            a.AddState("Open", Swing);
            a.AddTransition("Closed", "Open").OnTrigger("OpenDoor");
        });
        var entered = new List<string>();
        animator.StateEntered.Add(entered.Add);

        scene.Frames(10);
        Assert.Equal("Closed", animator.CurrentState);
        Vectors.Near(Quaternion.Identity, door.Transform.LocalRotation);

        animator.SetTrigger("OpenDoor");
        // One frame is enough both to take the transition and to clear the trigger.
        scene.Frames(1);
        Assert.True(animator.IsInState("Open"));
        Assert.False(animator.IsTriggerSet("OpenDoor"));

        scene.Seconds(0.5f);
        Vectors.Near(Vectors.Yaw(45), door.Transform.LocalRotation, 1e-3f);
        // This makes about 1.5 seconds in a clip of one second, so the check at 90 degrees also
        // proves that the last pose is held.
        scene.Seconds(1f);
        Vectors.Near(Vectors.Yaw(90), door.Transform.LocalRotation);
        Assert.Equal(new[] { "Open" }, entered);   // the default state was entered before the listener came

        animator.SetTrigger("OpenDoor");   // an open door stays open; the trigger waits for a use
        scene.Frames(5);
        Assert.True(animator.IsInState("Open"));
        Assert.True(animator.IsTriggerSet("OpenDoor"));
    }

    [Fact]
    public void A_trigger_set_early_waits_until_a_transition_can_use_it_unless_it_is_reset()
    {
        AnimatorState fired = null!;
        var (scene, animator, _) = Door(a =>
        {
            a.AddState("Idle", new AnimationClip("Idle", 0.5f));
            a.AddState("Ready");
            fired = a.AddState("Fired");
            // Exit time counts in passes of the clip, not seconds: 1 means the full 0.5 seconds,
            // or 30 frames.
            a.AddTransition("Idle", "Ready").AfterExitTime(1f);
            a.AddTransition("Ready", "Fired").OnTrigger("Fire");
        });
        var firedCount = 0;
        fired.Entered.Add(() => firedCount++);

        animator.SetTrigger("Fire");
        // Ten frames are well short of the 30 that "Idle" needs, and "Idle" has no transition that
        // uses the trigger, so it stays pending.
        scene.Frames(10);
        Assert.True(animator.IsInState("Idle"));
        // One second covers the rest of "Idle" and the step through "Ready", where the waiting
        // trigger is used at once.
        scene.Seconds(1f);
        Assert.True(animator.IsInState("Fired"));
        Assert.Equal(1, firedCount);

        // Going back to "Idle" repeats the same path, but with the trigger withdrawn the chain has
        // to end in "Ready".
        animator.Play("Idle");
        animator.SetTrigger("Fire");
        animator.ResetTrigger("Fire");
        scene.Seconds(1f);
        Assert.True(animator.IsInState("Ready"));
    }

    [Theory]
    [InlineData("float", "Broken")]
    [InlineData("bool", "Lit")]
    [InlineData("int", "Three")]
    [InlineData("none", "Idle")]
    public void Parameters_drive_transitions_from_any_state(string set, string expected)
    {
        // The start values keep every condition false: Health is 100, Count is not 3 and On is not
        // true. "On" is never declared with AddParameter, so the check for no warnings also shows
        // that naming it in a condition is enough.
        var (scene, animator, _) = Door(a =>
        {
            a.AddState("Idle");
            a.AddState("Broken");
            a.AddState("Lit");
            a.AddState("Three");
            a.AddParameter("Health", AnimatorParameterType.Float, 100);
            a.AddParameter("Count", AnimatorParameterType.Int);
            a.AddAnyStateTransition("Broken").When("Health", AnimatorConditionMode.Less, 0);
            a.AddAnyStateTransition("Lit").WhenTrue("On");
            a.AddAnyStateTransition("Three").When("Count", AnimatorConditionMode.Equal, 3);
        });

        scene.Frames(3);
        switch (set)
        {
            case "float":
                animator.SetFloat("Health", -50);
                break;
            case "bool":
                animator.SetBool("On", true);
                break;
            case "int":
                // A value of 2 is a near miss that an Equal condition on 3 must not accept; only
                // the later 3 may move the state.
                animator.SetInt("Count", 2);
                scene.Frames(3);
                Assert.True(animator.IsInState("Idle"));
                animator.SetInt("Count", 3);
                break;
        }

        // The "none" row matches no case above and arrives here with nothing set, which proves
        // that the start values alone cause no transition.
        scene.Frames(2);
        Assert.Equal(expected, animator.CurrentState);
        Assert.Empty(scene.Warnings);
    }

    [Fact]
    public void A_transition_from_any_state_does_not_keep_re_entering_the_state_it_leads_to()
    {
        var (scene, animator, _) = Door(a =>
        {
            a.AddState("Intact");
            a.AddState("Broken");
            a.AddAnyStateTransition("Broken").WhenTrue("IsBroken");
        });
        var entries = 0;
        animator.GetState("Broken")!.Entered.Add(() => entries++);
        // Unlike a trigger, a bool is not used up, so the condition holds in all 60 frames. One
        // entry shows that the active state is not entered again.
        animator.SetBool("IsBroken", true);
        scene.Frames(60);
        Assert.Equal(1, entries);
    }

    [Fact]
    public void A_self_transition_on_a_trigger_restarts_the_state_each_time_it_is_set()
    {
        var (scene, animator, _) = Door(a =>
        {
            a.AddState("Hit", new AnimationClip("Flinch", 0.5f));
            // Without this flag a transition from any state skips the state that is already
            // active, and the trigger could not restart "Hit".
            a.AddAnyStateTransition("Hit").OnTrigger("Damage").CanTransitionToSelf = true;
        });
        var entries = 0;
        // The listener comes after the default entry into "Hit", so the count of 2 stands for the
        // two triggers alone.
        animator.StateEntered.Add(_ => entries++);
        scene.Frames(20);
        animator.SetTrigger("Damage");
        scene.Frames(20);
        animator.SetTrigger("Damage");
        scene.Frames(5);
        Assert.Equal(2, entries);
        // Five frames after the second trigger are about 0.083 seconds. Without a restart the time
        // would be far beyond 0.1.
        Assert.InRange(animator.StateTime, 0.05f, 0.1f);
    }

    /// <summary>
    /// The expected count is 0.5 seconds divided by the speed, times 60: at speed 2 that is 0.25
    /// seconds, or 15 frames.
    /// </summary>
    [Theory]
    [InlineData(1f, 30)]
    [InlineData(2f, 15)]
    [InlineData(0.5f, 60)]
    public void Exit_time_follows_the_clip_length_and_the_speed(float speed, int expectedFrames)
    {
        var (scene, animator, _) = Door(a =>
        {
            a.AddState("Opening", new AnimationClip("Opening", 0.5f));
            a.AddState("Opened");
            a.AddTransition("Opening", "Opened");   // no condition: at the end of the state
            a.Speed = speed;
        });

        Assert.True(animator.IsInState("Opening"));
        var frames = scene.FramesUntil(() => animator.IsInState("Opened"));
        // One more frame is allowed, since the end of the clip may be noticed only in the step
        // after it.
        Assert.InRange(frames, expectedFrames, expectedFrames + 1);
    }

    [Fact]
    public void Time_scale_zero_freezes_the_animator()
    {
        var (scene, animator, door) = Door(a => a.AddState("Open", Swing));
        scene.Frames(30);
        var pose = door.Transform.LocalRotation;
        scene.Host.Time.Scale = 0;
        scene.Frames(30);
        // The comparison is exact, without a tolerance, because a frozen animator may not drift
        // even slightly over 30 frames.
        Assert.Equal(pose, door.Transform.LocalRotation);
        Assert.Equal(0.5f, animator.NormalizedTime, 2);
    }

    [Fact]
    public void The_consent_dialog_animator_starts_disabled_and_its_entrance_calls_back_when_enabled()
    {
        Animator animator = null!;
        MessageProbe probe = null!;
        SceneObject dialog = null!;
        var entrance = new AnimationClip("Entrance", 0.5f)
            .Scale(string.Empty, (0, Vector3.Zero), (0.5f, Vector3.One))
            .Event(0.5f, "InitConsent");
        var scene = new AnimationScene(_ =>
        {
            dialog = new SceneObject("Consent");
            probe = dialog.Add(new MessageProbe());
            // Enabled is cleared before the component is added, so the animator never gets a
            // chance to enter its default state while the scene is built.
            animator = dialog.Add(new Animator { Enabled = false });
            animator.AddState("Entrance", entrance);
        });

        scene.Frames(10);
        Assert.Null(animator.CurrentState);
        Assert.Equal(Vector3.One, dialog.Transform.LocalScale);

        // No frame runs between this line and the next two checks: enabling enters the default
        // state and writes its first pose, scale zero, immediately.
        animator.Enabled = true;
        Assert.Equal("Entrance", animator.CurrentState);
        Assert.Equal(Vector3.Zero, dialog.Transform.LocalScale);
        // The event sits at the very end of the clip, 0.5 seconds. Running twice that long shows
        // that it still fires, and only once.
        scene.Seconds(1f);
        Assert.Equal(new[] { "InitConsent" }, probe.Received);
        Vectors.Near(Vector3.One, dialog.Transform.LocalScale);
    }

    [Fact]
    public void Unknown_names_are_logged_once_and_change_nothing()
    {
        var (scene, animator, _) = Door(a =>
        {
            a.AddState("Closed");
            a.AddState("Open");
            a.AddTransition("Closed", "Open").OnTrigger("OpenDoor");
        });

        // The misspelt name is set twice on purpose, because the check below accepts exactly one
        // warning for it.
        animator.SetTrigger("OpenDor");
        animator.SetTrigger("OpenDor");
        Assert.False(animator.Play("Ajar"));
        scene.Frames(5);
        Assert.True(animator.IsInState("Closed"));
        Assert.Single(scene.Warnings, w => w.Contains("'OpenDor'", StringComparison.Ordinal));
        Assert.Single(scene.Warnings, w => w.Contains("'Ajar'", StringComparison.Ordinal));
    }

    [Fact]
    public void Play_jumps_to_a_state_at_a_point_of_its_clip()
    {
        var (scene, animator, door) = Door(a =>
        {
            a.AddState("Closed");
            a.AddState("Open", Swing);
        });
        // In a clip of one second, 0.5 is the same point as seconds or as a fraction: 45 of 90
        // degrees. The pose is read before any frame has run.
        Assert.True(animator.Play("Open", 0.5f));
        Vectors.Near(Vectors.Yaw(45), door.Transform.LocalRotation);
        scene.Seconds(0.5f);
        Vectors.Near(Vectors.Yaw(90), door.Transform.LocalRotation);
    }

    [Fact]
    public void Copies_of_a_template_keep_their_own_state_and_parameters()
    {
        SceneObject template = null!;
        var scene = new AnimationScene(_ =>
        {
            template = SceneObject.CreateTemplate("Door");
            var a = template.Add(new Animator());
            a.AddState("Closed");
            a.AddState("Open");
            a.AddTransition("Closed", "Open").OnTrigger("OpenDoor");
        });

        // Both copies come from one configured template, so a trigger, current state or listener
        // shared between them would show up in the second one.
        var first = SceneObject.Instantiate(template).GetComponent<Animator>()!;
        var second = SceneObject.Instantiate(template).GetComponent<Animator>()!;
        var firstEntries = new List<string>();
        first.StateEntered.Add(firstEntries.Add);
        first.SetTrigger("OpenDoor");
        scene.Frames(3);
        Assert.True(first.IsInState("Open"));
        Assert.True(second.IsInState("Closed"));
        Assert.False(second.IsTriggerSet("OpenDoor"));
        Assert.Equal(0, second.StateEntered.Count);
        Assert.Equal(new[] { "Open" }, firstEntries);
    }

    /// <summary>
    /// Builds the scene shared by most tests. The animator sits on "Villa" and the door is its
    /// child, so a clip track named "Door" finds it from the animator's object.
    /// </summary>
    private static (AnimationScene Scene, Animator Animator, SceneObject Door) Door(Action<Animator> configure)
    {
        Animator animator = null!;
        SceneObject door = null!;
        var scene = new AnimationScene(_ =>
        {
            var root = new SceneObject("Villa");
            door = new SceneObject("Door", root);
            animator = root.Add(new Animator());
            // The states are added after the animator is attached but still inside the build
            // callback, so the default state is known when the scene is ready.
            configure(animator);
        });
        return (scene, animator, door);
    }
}
