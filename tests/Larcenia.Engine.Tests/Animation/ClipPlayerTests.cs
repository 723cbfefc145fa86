/*
 * Tests a player that runs one named clip at a time on the children of its object, forwards,
 * backwards or looping. The private helper builds a "Safe" with a "Door" child and registers the
 * given clips; tests then play them, run frames at 60 per second and compare the door's position
 * with the clip time. Time and speed belong to a clip's entry in the player, reached by name
 * through the indexer, and not to the clip itself. The nested dial component stands for game code
 * that sets the time of a clip by hand in each frame.
 */
using System.Numerics;
using Larcenia.Engine.Animation;

namespace Larcenia.Engine.Tests.Animation;

public class ClipPlayerTests
{
    /// <summary>
    /// X is 10 times the fraction of the clip that has passed, so positions in the tests can be
    /// read as times: X of 5 is halfway, whatever the length.
    /// </summary>
    private static AnimationClip Slide(string name = "Open", float length = 1f, bool loop = false) =>
        new AnimationClip(name, length) { Loop = loop }.Position("Door", (0, Vector3.Zero), (length, new Vector3(10, 0, 0)));

    [Fact]
    public void Forwards_the_clip_moves_with_game_time_stops_at_its_end_and_holds_the_last_pose()
    {
        var (scene, player, door) = Safe(Slide());
        player.Play("Open");

        scene.Frames(30);
        Assert.Equal(5f, door.Transform.LocalPosition.X, 2);
        Assert.True(player.IsPlaying());
        Assert.True(player.IsPlaying("Open"));
        Assert.Equal(0.5f, player["Open"].NormalizedTime, 2);

        // The first 30 frames used half of the clip, so exactly 30 remain; the player must stop in
        // the very frame that reaches the end.
        Assert.Equal(30, scene.FramesUntil(() => !player.IsPlaying()));
        Assert.Equal(10f, door.Transform.LocalPosition.X, 3);
        Assert.Equal(1f, player["Open"].NormalizedTime, 3);

        // The door is moved away by hand because a player that kept writing the last pose would
        // put it back at 10.
        door.Transform.LocalPosition = Vector3.Zero;
        scene.Frames(10);
        Assert.Equal(0f, door.Transform.LocalPosition.X);   // a stopped clip no longer writes
    }

    [Fact]
    public void With_a_negative_speed_play_starts_from_the_end_and_runs_back_to_the_start()
    {
        var (scene, player, door) = Safe(Slide());
        // The speed has to be set before Play, which looks at its sign to choose the end to start
        // from.
        player["Open"].Speed = -1;
        player.Play("Open");
        Assert.Equal(10f, door.Transform.LocalPosition.X, 3);   // posed at once
        Assert.Equal(1f, player["Open"].Time, 3);

        // Thirty frames back from time 1 give 0.5, so X is 5 again, and another 30 frames reach 0,
        // where a backwards clip ends.
        scene.Frames(30);
        Assert.Equal(5f, door.Transform.LocalPosition.X, 2);
        Assert.Equal(30, scene.FramesUntil(() => !player.IsPlaying("Open")));
        Assert.Equal(0f, door.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Play_restarts_a_clip_that_reached_its_end()
    {
        var (scene, player, door) = Safe(Slide());
        player.Play("Open");
        scene.Seconds(2);
        Assert.False(player.IsPlaying());

        // The clip stands at its end here, so Play has to rewind it and write the first pose
        // before any frame runs.
        player.Play("Open");
        Assert.Equal(0f, door.Transform.LocalPosition.X, 3);
        Assert.True(player.IsPlaying());
    }

    [Fact]
    public void A_looping_clip_wraps_and_keeps_playing()
    {
        var (scene, player, door) = Safe(Slide(loop: true));
        player.Play("Open");
        // Ninety frames are 1.5 seconds; after the wrap at 1 the clip time is 0.5 and X is 5.
        scene.Frames(90);
        Assert.True(player.IsPlaying());
        Assert.Equal(0.5f, player["Open"].Time, 2);
        Assert.Equal(5f, door.Transform.LocalPosition.X, 1);
    }

    [Fact]
    public void Playing_a_clip_stops_the_other_one()
    {
        var (scene, player, door) = Safe(Slide("A"), Slide("B", 2f));
        player.Play("A");
        scene.Frames(10);
        player.Play("B");
        Assert.False(player.IsPlaying("A"));
        Assert.True(player.IsPlaying("B"));
        // The indexer and Current must give the same object, so that a speed or time set through
        // one is seen through the other.
        Assert.Same(player["B"], player.Current);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 5f)]
    public void Time_scale_zero_freezes_the_clip_unless_it_runs_on_real_time(bool unscaled, float expectedX)
    {
        var (scene, player, door) = Safe(Slide());
        player.UseUnscaledTime = unscaled;
        player.Play("Open");
        // With time stopped, the scaled clip stays at X 0, while the one on real time still gets
        // 30 frames, or half a second, and reaches 5. Both count as playing.
        scene.Host.Time.Scale = 0;
        scene.Frames(30);
        Assert.Equal(expectedX, door.Transform.LocalPosition.X, 2);
        Assert.True(player.IsPlaying());
    }

    [Fact]
    public void Half_time_scale_takes_twice_the_frames()
    {
        var (scene, player, _) = Safe(Slide());
        scene.Host.Time.Scale = 0.5f;
        player.Play("Open");
        // At half scale each frame moves the clip by 1/120 of a second, so one second of clip
        // takes 120 frames.
        Assert.Equal(120, scene.FramesUntil(() => !player.IsPlaying()));
    }

    [Fact]
    public void Setting_the_position_of_a_playing_clip_poses_at_once_and_the_end_stops_it_on_the_next_step()
    {
        var (scene, player, door) = Safe(Slide("Unlock"));
        player.Play("Unlock");
        // A speed of 0 neither stops the clip nor lets it advance, so the five frames below leave
        // it at 2.5.
        player["Unlock"].Speed = 0;   // a dial: only the hand moves it

        player["Unlock"].Time = 0.25f;
        Assert.Equal(2.5f, door.Transform.LocalPosition.X, 3);
        scene.Frames(5);
        Assert.Equal(2.5f, door.Transform.LocalPosition.X, 3);

        player["Unlock"].NormalizedTime = 0.75f;
        Assert.Equal(7.5f, door.Transform.LocalPosition.X, 3);

        player["Unlock"].Time = 5f;   // clamped to the length
        Assert.Equal(1f, player["Unlock"].Time);
        // Reaching the end by hand does not stop the clip within the setter. Code that watches
        // IsPlaying sees the end only after the next step.
        Assert.True(player.IsPlaying("Unlock"));
        player["Unlock"].Speed = 1;
        scene.Frames(1);
        Assert.False(player.IsPlaying("Unlock"));
        Assert.Equal(10f, door.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Setting_the_position_of_a_clip_that_does_not_play_leaves_the_objects_alone()
    {
        var (scene, player, door) = Safe(Slide("Intro"), Slide("Unlock"));
        // "Intro" plays and holds the door at X 0. If the time set on the idle "Unlock" were
        // written to the door, X would be 9.
        player.Play("Intro");
        player["Unlock"].Time = 0.9f;
        Assert.Equal(0f, door.Transform.LocalPosition.X, 3);
        Assert.Equal(0.9f, player["Unlock"].Time, 3);
    }

    [Fact]
    public void The_lock_view_plays_its_intro_then_the_cylinder_follows_the_progress_until_it_is_fully_turned()
    {
        // The lock's intro swings the pick in; then the "Unlock" clip turns the cylinder as far as the
        // progress says, set by hand every frame, and ends when the progress reaches its length.
        var intro = new AnimationClip("Intro", 0.5f).Position("Pick", (0, new Vector3(0, -1, 0)), (0.5f, Vector3.Zero));
        // The cylinder's angle is 90 degrees times the progress, which lets the checks below
        // compute the expected rotation from the dial.
        var unlock = new AnimationClip("Unlock", 1f).Rotation("Cylinder", (0, Vector3.Zero), (1, new Vector3(0, 0, 90)));
        LockDial dial = null!;
        SceneObject cylinder = null!;
        var scene = new AnimationScene(_ =>
        {
            var lockView = new SceneObject("Lock");
            new SceneObject("Pick", lockView);
            cylinder = new SceneObject("Cylinder", lockView);
            dial = lockView.Add(new LockDial());
            // The default clip is named before any clip is registered; it is looked up when the
            // player starts, after the build callback has added both.
            var player = lockView.Add(new ClipPlayer { DefaultClip = "Intro", PlayAutomatically = true });
            player.AddClip(intro);
            player.AddClip(unlock);
            // The dial uses its player in every frame without a null check, so this must be set
            // before the first frame runs.
            dial.Player = player;
        });

        var player = dial.Player!;
        Assert.True(player.IsPlaying("Intro"));
        dial.Turning = true;   // the player turns too early: the intro still plays, nothing moves
        // Twenty frames end before the intro's 30 are over, so the dial must still be waiting in
        // state 0 with no progress.
        scene.Frames(20);
        Assert.Equal(0, dial.State);
        Vectors.Near(Quaternion.Identity, cylinder.Transform.LocalRotation);

        // About ten frames of the intro are left; the range leaves room for the order in which the
        // dial and the player are stepped.
        Assert.InRange(scene.FramesUntil(() => dial.State == 1), 1, 12);
        // Thirty frames of turning add about 0.5 to the progress, give or take the frame in which
        // the state changed.
        scene.Frames(30);
        var turned = dial.Progress;
        Assert.InRange(turned, 0.4f, 0.6f);
        Vectors.Near(MathUtil.FromEulerDegrees(new Vector3(0, 0, 90 * turned)), cylinder.Transform.LocalRotation, 1e-3f);

        dial.Turning = false;   // letting go winds the cylinder back
        // Ten frames take off about 0.17, leaving roughly 0.33. The clip must survive this, as
        // moving back is not reaching an end.
        scene.Frames(10);
        Assert.True(dial.Progress < turned);
        Assert.True(player.IsPlaying("Unlock"));

        dial.Turning = true;
        // From about 0.33 the dial needs some 40 more frames to reach 1, and then a step in which
        // the player stops the clip.
        var frames = scene.FramesUntil(() => dial.State == 3);
        Assert.InRange(frames, 30, 90);
        Assert.False(player.IsPlaying("Unlock"));
        Vectors.Near(MathUtil.FromEulerDegrees(new Vector3(0, 0, 90)), cylinder.Transform.LocalRotation);
    }

    [Fact]
    public void Events_fire_once_per_pass_in_either_direction()
    {
        var hits = new List<string>();
        // An event at 0 lies exactly on the point where a loop wraps, the place where it could
        // easily be missed or fire twice.
        var clip = Slide("Open", 1f, loop: true).Event(0f, () => hits.Add("start")).Event(0.5f, () => hits.Add("half"));
        var (scene, player, _) = Safe(clip);
        player.Play("Open");
        // Passes begin at frames 0, 60 and 120 and reach their middle at 30, 90 and 150, so both
        // events fire three times.
        scene.Frames(160);   // 2.67 passes
        Assert.Equal(new[] { "start", "half", "start", "half", "start", "half" }, hits);

        hits.Clear();
        player.Stop();
        player["Open"].Loop = false;
        // Backwards the clip starts at 1, passes 0.5 and ends at 0, so the order turns round and
        // the event at 0 fires as the clip ends.
        player["Open"].Speed = -1;
        player.Play("Open");
        scene.Seconds(2);
        Assert.Equal(new[] { "half", "start" }, hits);
    }

    [Fact]
    public void A_named_event_is_sent_to_the_animated_object_with_its_argument()
    {
        Transform spot = null!;
        ClipPlayer player = null!;
        MessageProbe probe = null!;
        var scene = new AnimationScene(_ =>
        {
            spot = new SceneObject("Spot").Transform;
            var root = new SceneObject("Owner");
            new SceneObject("Door", root);
            // The probe sits beside the player on the root, not on the door that the clip moves,
            // so it shows which object gets the messages.
            probe = root.Add(new MessageProbe());
            player = root.Add(new ClipPlayer());
            player.AddClip(Slide("Walk").Event(0.5f, "ChangePos", spot).Event(1f, "DoorOpened"));
        });

        player.Play("Walk");
        scene.Seconds(1.5f);
        Assert.Equal(new[] { "ChangePos", "DoorOpened" }, probe.Received);
        Assert.Same(spot, probe.LastTransform);
    }

    [Fact]
    public void An_unknown_clip_is_logged_once_and_reads_as_not_playing()
    {
        var (scene, player, _) = Safe(Slide());
        Assert.False(player.Play("Opne"));
        Assert.False(player.IsPlaying());
        // An unknown name gives an entry that can be read and written without an exception: it is
        // not playing, has length 0, and takes a time with no effect on the scene.
        Assert.False(player["Opne"].IsPlaying);
        player["Opne"].Time = 3;
        Assert.Equal(0f, player["Opne"].Length);
        Assert.Equal(2, scene.Warnings.Count(w => w.Contains("'Opne'", StringComparison.Ordinal)));   // Play, then the first look-up
    }

    [Fact]
    public void Copies_of_a_template_play_on_their_own()
    {
        SceneObject template = null!;
        var scene = new AnimationScene(_ =>
        {
            template = SceneObject.CreateTemplate("Safe");
            // The child needs the name "Door" within the template, since each copy finds its own
            // door by that name.
            SceneObject.CreateTemplate("Door", template);
            template.Add(new ClipPlayer()).AddClip(Slide());
        });

        var a = SceneObject.Instantiate(template);
        var b = SceneObject.Instantiate(template);
        var pa = a.GetComponent<ClipPlayer>()!;
        var pb = b.GetComponent<ClipPlayer>()!;
        // Only the first copy gets speed 2: its 15 frames move the clip by half a second, to X 5.
        // The second must keep speed 1 and an unmoved door.
        pa["Open"].Speed = 2;
        pa.Play("Open");
        scene.Frames(15);
        Assert.True(pa.IsPlaying());
        Assert.False(pb.IsPlaying());
        Assert.Equal(1f, pb["Open"].Speed);
        Assert.Equal(5f, a.Transform.Find("Door")!.LocalPosition.X, 2);
        Assert.Equal(0f, b.Transform.Find("Door")!.LocalPosition.X);
        Assert.False(template.GetComponent<ClipPlayer>()!.IsPlaying());
    }

    [Fact]
    public void The_silo_plays_open_forwards_and_its_close_clip_backwards()
    {
        var open = new AnimationClip("siloOpen", 2f).Position("Door", (0, Vector3.Zero), (2, new Vector3(0, 0, 4)));
        var close = new AnimationClip("siloClose", 2f).Position("Door", (0, Vector3.Zero), (2, new Vector3(0, 0, 4)));
        var (scene, player, door) = Safe();
        // No clip was registered beforehand. Playing a clip object adds it, as the look-up by name
        // on the next line shows.
        Assert.True(player.Play(open));
        Assert.Equal(2f, player["siloOpen"].Length);
        scene.Seconds(2.5f);
        Assert.Equal(4f, door.Transform.LocalPosition.Z, 3);

        player.AddClip(close);
        // The entry for the clip exists only once AddClip has run, so the order matters. Playing
        // the clip object afterwards keeps the speed set here.
        player["siloClose"].Speed = -1;
        player.Play(close);
        // Played backwards from Z 4, one of the two seconds brings the door to 2; the remaining
        // time closes it fully.
        scene.Seconds(1f);
        Assert.Equal(2f, door.Transform.LocalPosition.Z, 2);
        scene.Seconds(1.5f);
        Assert.Equal(0f, door.Transform.LocalPosition.Z, 3);
        Assert.False(player.IsPlaying());
    }

    /// <summary>
    /// Builds the scene for most tests and registers the clips in the order given. No clip is
    /// started, so a test can set speed or time before it calls Play.
    /// </summary>
    private static (AnimationScene Scene, ClipPlayer Player, SceneObject Door) Safe(params AnimationClip[] clips)
    {
        ClipPlayer player = null!;
        SceneObject door = null!;
        var scene = new AnimationScene(_ =>
        {
            var safe = new SceneObject("Safe");
            door = new SceneObject("Door", safe);
            player = safe.Add(new ClipPlayer());
            foreach (var c in clips)
            {
                player.AddClip(c);
            }
        });
        return (scene, player, door);
    }

    /// <summary>The lock view's frame tick, reduced to what drives its clips.</summary>
    private sealed class LockDial : Component
    {
        public ClipPlayer? Player { get; set; }

        public bool Turning { get; set; }

        /// <summary>
        /// 0 waits for the intro to end, 1 lets the player turn the cylinder, and 3 means fully
        /// turned; no other value is set.
        /// </summary>
        public int State { get; private set; }

        /// <summary>
        /// Counted in seconds of the "Unlock" clip, so it can be written to the clip's time without
        /// conversion.
        /// </summary>
        public float Progress { get; private set; }

        /// <summary>
        /// The end is noticed one round late by design of the steps: this method writes the full
        /// time, the player stops the clip in its own step, and a later call sees that and goes to
        /// state 3.
        /// </summary>
        protected internal override void OnFrame()
        {
            var player = Player!;
            if (State == 1)
            {
                if (Turning)
                {
                    Progress += Time.DeltaTime;
                    // Checked only while turning and only in state 1, so a clip that has not been
                    // started yet is never taken for a finished one.
                    if (!player.IsPlaying("Unlock"))
                    {
                        State = 3;
                    }
                }
                else
                {
                    Progress -= Time.DeltaTime;
                }
            }

            // Without the lower limit, winding back for long would build up a debt that later
            // turning had to pay off first.
            Progress = Math.Clamp(Progress, 0, player["Unlock"].Length);
            // The state is part of the test because "Intro" stays stopped from now on; without it
            // "Unlock" would restart in every frame.
            if (!player.IsPlaying("Intro") && State == 0)
            {
                player.Play("Unlock");
                State = 1;
            }

            // Runs in every state and replaces whatever the player added by itself since the last
            // frame. While "Unlock" is not playing, the write moves nothing.
            player["Unlock"].Time = Progress;
        }
    }
}
