/*
 * Tests a player that runs a timeline of cues, activation spans, paths, clips and sounds, and that
 * tells waiting code when it has ended. The private helper builds a scene with the player on one
 * object and, on another, a frame hook and a small controller; a callback can add the objects that
 * a timeline acts on. Timing tests start the controller through the hook, so that playing begins
 * inside a frame, and the controller's routine then records when it saw the end. The other tests
 * call the player directly and check objects, cues and the Stopped event after a number of frames
 * at 60 per second.
 */
using System.Collections;
using System.Numerics;
using Larcenia.Engine.Animation;
using Larcenia.Engine.Audio;

namespace Larcenia.Engine.Tests.Animation;

public class CutscenePlayerTests
{
    /// <summary>
    /// The count is two seconds divided by the time scale, times 60. The last row has scale 0 and
    /// can end only because it runs on real time.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 120)]
    [InlineData(0.5f, false, 240)]
    [InlineData(2f, false, 60)]
    [InlineData(0f, true, 120)]
    public void The_player_reports_playing_for_exactly_the_duration(float timeScale, bool unscaled, int expectedFrames)
    {
        var level = Level(new Timeline("Start", 2f));
        level.Player.UseUnscaledTime = unscaled;
        level.Scene.Host.Time.Scale = timeScale;
        // A few frames pass first so that the clocks are not at zero, and a result that ignored
        // the start time would fail.
        level.Scene.Frames(3);

        level.Hook.Next(level.Controller.PlayStartTimeLine);
        level.Scene.Frames(1);
        Assert.True(level.Player.IsPlaying);
        var startFrame = level.Scene.Host.Time.FrameCount;
        // Start and end must be read from the same clock; the controller makes the same choice
        // when it records the end.
        var startTime = unscaled ? level.Scene.Host.Time.RealTime : level.Scene.Host.Time.Time;

        var frames = level.Scene.FramesUntil(() => !level.Player.IsPlaying);
        Assert.Equal(expectedFrames, frames);
        Assert.Equal(2.0, level.Controller.EndedAt - startTime, 4);
        // Between frames FrameCount already holds the number of the next frame, so the first of
        // the counted frames is startFrame itself and the last one is expectedFrames - 1 later.
        Assert.Equal(startFrame + expectedFrames - 1, level.Controller.EndedInFrame);   // the waiting routine saw it the same frame
        Assert.Equal(2.0, level.Player.PlayTime, 6);
    }

    [Fact]
    public void A_time_scale_of_zero_freezes_the_cut_scene_until_time_runs_again()
    {
        var level = Level(new Timeline("Start", 1f));
        level.Player.Play();
        level.Scene.Frames(30);
        level.Scene.Host.Time.Scale = 0;
        // Ten seconds of real frames, far more than the half second that was left, must add
        // nothing to the play time.
        level.Scene.Frames(600);
        Assert.True(level.Player.IsPlaying);
        Assert.Equal(0.5, level.Player.PlayTime, 3);

        level.Scene.Host.Time.Scale = 1;
        Assert.Equal(30, level.Scene.FramesUntil(() => !level.Player.IsPlaying));
    }

    [Fact]
    public void Cues_fire_once_each_in_time_order_even_when_one_frame_passes_several()
    {
        var fired = new List<(string Cue, double At)>();
        // The level is built without an asset because the cues read the play time from the player,
        // which has to exist first.
        var level = Level(null);
        var player = level.Player;
        player.Asset = new Timeline("Busted", 2f)
            .Cue(1f, () => fired.Add(("one", player.PlayTime)))
            .Cue(0f, () => fired.Add(("zero", player.PlayTime)))
            .Cue(2f, () => fired.Add(("end", player.PlayTime)))
            .Cue(3f, () => fired.Add(("never", player.PlayTime)));
        Assert.Single(level.Scene.Warnings, w => w.Contains("never fires", StringComparison.Ordinal));

        player.Play();
        Assert.Equal(new[] { ("zero", 0.0) }, fired);   // a cue at 0 fires as play starts
        level.Scene.Seconds(3f);
        Assert.Equal(new[] { "zero", "one", "end" }, fired.Select(f => f.Cue));
        // A cue fires in the first step at or after its time, so it may be late by up to one frame
        // but never early.
        Assert.InRange(fired[1].At, 1.0, 1.0 + AnimationScene.Frame);
        // At the end the play time is cut to the duration, so this cue sees 2.0 and not the
        // overshoot of the last frame.
        Assert.Equal(2.0, fired[2].At, 6);

        fired.Clear();
        player.Play();
        // The cue at 0 has already fired within Play. This frame jumps past 1, 2 and the end
        // together, and the cues must still fire in order before the player stops.
        level.Scene.Host.RunFrame(2.5f);   // one long frame passes both remaining cues
        Assert.Equal(new[] { "zero", "one", "end" }, fired.Select(f => f.Cue));
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void Activation_tracks_show_objects_in_their_span_and_restore_them_afterwards()
    {
        SceneObject policeCar = null!, owner = null!;
        var level = Level(null, () =>
        {
            policeCar = new SceneObject("PoliceCar");
            // The car starts hidden and the owner visible, so restoring them differs from simply
            // hiding or showing both at the end.
            policeCar.SetActive(false);
            owner = new SceneObject("Owner");
        });
        level.Player.Asset = new Timeline("Police", 2f).Activation(policeCar, 0.5f, 1.5f).Activation(owner, 1f, 2f);

        level.Player.Play();
        // At time 0 neither span has begun, so the owner is hidden by Play itself, before any
        // frame.
        Assert.Equal((false, false), (policeCar.ActiveSelf, owner.ActiveSelf));
        // The checks fall at 0.75, 1.25 and 1.75 seconds: only the car, then both while the spans
        // overlap, then only the owner.
        level.Scene.Seconds(0.75f);
        Assert.Equal((true, false), (policeCar.ActiveSelf, owner.ActiveSelf));
        level.Scene.Seconds(0.5f);
        Assert.Equal((true, true), (policeCar.ActiveSelf, owner.ActiveSelf));
        level.Scene.Seconds(0.5f);
        Assert.Equal((false, true), (policeCar.ActiveSelf, owner.ActiveSelf));
        level.Scene.Seconds(1f);
        Assert.False(level.Player.IsPlaying);
        Assert.Equal((false, true), (policeCar.ActiveSelf, owner.ActiveSelf));   // as before the cut-scene

        level.Player.Play();
        level.Scene.Seconds(1.25f);
        Assert.Equal((true, true), (policeCar.ActiveSelf, owner.ActiveSelf));
        // Stopped at 1.25 seconds, with both objects shown by their tracks, the player must
        // restore them just as it does at a natural end.
        level.Player.Stop();
        Assert.Equal((false, true), (policeCar.ActiveSelf, owner.ActiveSelf));
    }

    [Theory]
    [InlineData(ActivationAfterPlay.LeaveAsIs, true)]
    [InlineData(ActivationAfterPlay.Inactive, false)]
    [InlineData(ActivationAfterPlay.Revert, false)]
    public void An_activation_track_can_leave_its_object_as_the_cut_scene_left_it(ActivationAfterPlay after, bool expected)
    {
        SceneObject car = null!;
        var level = Level(null, () =>
        {
            car = new SceneObject("Car");
            car.SetActive(false);
        });
        // The span lasts until the timeline ends, so the car is visible at that moment and only
        // the chosen setting decides what follows. It began hidden, which is why Revert and
        // Inactive give the same result here.
        level.Player.Asset = new Timeline("Arrive", 1f).Activation(car, 0.25f, 1f, after);
        level.Player.Play();
        level.Scene.Seconds(2f);
        Assert.Equal(expected, car.ActiveSelf);
    }

    [Fact]
    public void Stopped_runs_once_for_each_end_by_itself_or_by_stop()
    {
        var level = Level(new Timeline("Start", 1f));
        var stops = 0;
        level.Player.Stopped.Add(() =>
        {
            // A listener may start the next cut scene or check the player, so the player must
            // already read as stopped when it is called.
            Assert.False(level.Player.IsPlaying);
            stops++;
        });

        level.Player.Play();
        level.Scene.Seconds(2f);
        Assert.Equal(1, stops);

        level.Player.Play();
        level.Scene.Seconds(0.5f);
        level.Player.Play();   // a restart is no stop
        Assert.Equal(1, stops);
        level.Player.Stop();
        // The second call finds nothing playing and must not raise the event again, hence 2 and
        // not 3.
        level.Player.Stop();
        Assert.Equal(2, stops);

        level.Player.Play();
        level.Player.Asset = new Timeline("Ending", 1f);   // another asset ends the one playing
        Assert.Equal(3, stops);
        Assert.False(level.Player.IsPlaying);
    }

    [Fact]
    public void A_cue_that_stops_the_cut_scene_ends_it_there()
    {
        CutscenePlayer player = null!;
        var later = 0;
        // The lambda reads the variable only when the cue fires, by which time it is set. The
        // second cue at 1 is due in the same step as the stop and must still be dropped, like the
        // one at 2.
        var level = Level(new Timeline("Skip", 3f).Cue(1f, () => player.Stop()).Cue(1f, () => later++).Cue(2f, () => later++));
        player = level.Player;
        var stops = 0;
        player.Stopped.Add(() => stops++);
        player.Play();
        level.Scene.Seconds(3f);
        Assert.Equal((0, 1), (later, stops));
    }

    [Fact]
    public void An_empty_asset_ends_the_cut_scene_in_the_frame_it_starts()
    {
        var level = Level(new Timeline("Nothing", 0f));
        level.Hook.Next(level.Controller.PlayStartTimeLine);
        level.Scene.Frames(1);
        Assert.False(level.Player.IsPlaying);
        // FrameCount has already moved on to the next frame, so minus 1 names the frame that just
        // ran: the routine ended where it started, without waiting.
        Assert.Equal(level.Scene.Host.Time.FrameCount - 1, level.Controller.EndedInFrame);
    }

    [Fact]
    public void Without_an_asset_play_is_logged_and_nothing_waits_for_it()
    {
        // Play cannot begin without an asset, so IsPlaying stays false and the controller's loop
        // is left at its first check instead of hanging.
        var level = Level(null);
        level.Hook.Next(level.Controller.PlayStartTimeLine);
        level.Scene.Frames(1);
        Assert.False(level.Player.IsPlaying);
        Assert.Equal(level.Scene.Host.Time.FrameCount - 1, level.Controller.EndedInFrame);
        Assert.Contains(level.Scene.Warnings, w => w.Contains("no asset", StringComparison.Ordinal));
    }

    [Fact]
    public void A_police_car_drives_smoothly_along_its_path_in_world_space()
    {
        SceneObject car = null!;
        var level = Level(null, () =>
        {
            var street = new SceneObject("Street");
            // The parent is shifted by 100 so that keys taken as local positions would put the car
            // at X 100 and fail the checks.
            street.Transform.LocalPosition = new Vector3(100, 0, 0);
            car = new SceneObject("PoliceCar", street);
        });
        var from = new Vector3(0, 0, -40);
        var to = new Vector3(0, 0, 0);
        // The path ends at 4 seconds and the timeline at 5, so the last second tests that the car
        // holds its final key.
        level.Player.Asset = new Timeline("Police", 5f).Path(car, (0f, from, Vector3.Zero), (4f, to, new Vector3(0, 90, 0)));

        level.Player.Play();
        Vectors.Near(from, car.Transform.Position);
        level.Scene.Seconds(1f);
        var quarter = car.Transform.Position.Z;
        // At an even speed the car would be at -30 after one of four seconds; staying below -31
        // proves that it starts more slowly.
        Assert.InRange(quarter, -40f, -31f);   // sets off gently: well short of a quarter of the way
        level.Scene.Seconds(1f);
        // Halfway in time the easing is symmetric, so position and turn are both at their middle:
        // Z -20 and 45 degrees.
        Vectors.Near(new Vector3(0, 0, -20), car.Transform.Position, 0.05f);
        Vectors.Near(Vectors.Yaw(45), car.Transform.Rotation, 1e-3f);
        level.Scene.Seconds(3f);
        Vectors.Near(to, car.Transform.Position);
        Vectors.Near(Vectors.Yaw(90), car.Transform.Rotation);
        Assert.False(level.Player.IsPlaying);
        Vectors.Near(to, car.Transform.Position);   // it stays where it arrived
    }

    [Fact]
    public void A_camera_path_passes_through_every_key_at_its_time()
    {
        SceneObject cam = null!;
        var level = Level(null, () => cam = new SceneObject("RenderCamera"));
        // The keys are spaced unevenly, one second and then two, and the direction changes at the
        // middle one, so a path that only passes near its keys would fail.
        var keys = new[] { (0f, Vector3.Zero), (1f, new Vector3(4, 0, 0)), (3f, new Vector3(4, 2, 8)) };
        level.Player.Asset = new Timeline("Fly", 3f).Path(cam, keys);

        level.Player.Play();
        level.Scene.Seconds(1f);
        Vectors.Near(keys[1].Item2, cam.Transform.Position, 1e-3f);
        var before = cam.Transform.Position;
        // The middle key has Z 0 and the next has Z 8, so a rise within a single frame shows that
        // the camera does not pause at the key.
        level.Scene.Frames(1);
        Assert.True(cam.Transform.Position.Z > before.Z);   // moving on towards the next key, not stopping
        level.Scene.Seconds(3f);
        Vectors.Near(keys[2].Item2, cam.Transform.Position);
    }

    [Fact]
    public void A_clip_track_plays_a_clip_on_its_object_from_its_start_time()
    {
        SceneObject gate = null!, door = null!;
        var level = Level(null, () =>
        {
            gate = new SceneObject("Gate");
            door = new SceneObject("Door", gate);
        });
        var open = new AnimationClip("Open", 1f).Position("Door", (0, Vector3.Zero), (1, new Vector3(0, 0, 2))).Event(1f, () => door.Name = "OpenDoor");
        // The clip starts one second into the timeline, so its own time is the play time minus 1:
        // at 1.5 seconds it is halfway, with Z at 1.
        level.Player.Asset = new Timeline("Gate", 4f).Clip(gate, open, 1f);

        level.Player.Play();
        level.Scene.Seconds(0.5f);
        Assert.Equal(0f, door.Transform.LocalPosition.Z);
        level.Scene.Seconds(1f);
        Assert.Equal(1f, door.Transform.LocalPosition.Z, 2);
        // This runs past the end of both clip and timeline: the door keeps its last pose, and the
        // new name shows that the clip's event fired.
        level.Scene.Seconds(3f);
        Assert.Equal(2f, door.Transform.LocalPosition.Z, 3);
        Assert.Equal("OpenDoor", door.Name);
    }

    [Fact]
    public void An_audio_cue_plays_its_sound_once_and_the_end_of_the_cut_scene_stops_it()
    {
        AudioSource siren = null!;
        // The sound has to outlast the 2.6 seconds that the test runs; if it ran out by itself,
        // the last check would prove nothing about the cut scene stopping it.
        var clip = new AudioClip("siren", new float[22050 * 10]);
        var level = Level(null, () => siren = new SceneObject("Siren").Add(new AudioSource()));
        level.Player.Asset = new Timeline("Police", 2f).Audio(0.5f, siren, clip);

        level.Player.Play();
        // The checks at 0.4 and 0.6 seconds lie on either side of the cue at 0.5.
        level.Scene.Seconds(0.4f);
        Assert.False(siren.IsPlaying);
        level.Scene.Seconds(0.2f);
        Assert.True(siren.IsPlaying);
        level.Scene.Seconds(2f);
        Assert.False(siren.IsPlaying);
        Assert.Equal(1, level.Scene.Host.Audio.PlayCount("siren"));
    }

    [Fact]
    public void Pause_holds_the_cut_scene_and_it_still_counts_as_playing()
    {
        var level = Level(new Timeline("Start", 1f));
        level.Player.Play();
        level.Scene.Frames(30);
        level.Player.Pause();
        // Two seconds would be enough to finish the timeline if Pause did not hold it; afterwards
        // the full half second, 30 frames, must remain.
        level.Scene.Frames(120);
        Assert.True(level.Player.IsPlaying);
        Assert.Equal(0.5, level.Player.PlayTime, 3);
        level.Player.Resume();
        Assert.Equal(30, level.Scene.FramesUntil(() => !level.Player.IsPlaying));
    }

    [Fact]
    public void Deactivating_the_player_ends_the_cut_scene_and_restores_its_objects()
    {
        SceneObject car = null!;
        var level = Level(null, () =>
        {
            car = new SceneObject("Car");
            car.SetActive(false);
        });
        level.Player.Asset = new Timeline("Arrive", 2f).Activation(car, 0f, 2f);
        var stops = 0;
        level.Player.Stopped.Add(() => stops++);
        level.Player.Play();
        level.Scene.Seconds(1f);
        Assert.True(car.ActiveSelf);

        // The effect is checked before another frame runs: play ends and the car is hidden again,
        // but Stopped is not raised, unlike after Stop or a natural end.
        level.Player.SceneObject.SetActive(false);
        Assert.False(level.Player.IsPlaying);
        Assert.False(car.ActiveSelf);
        Assert.Equal(0, stops);

        // Activating the object again must not pick up the cut scene where it was cut off; it
        // takes a new call to Play.
        level.Player.SceneObject.SetActive(true);
        level.Scene.Frames(5);
        Assert.False(level.Player.IsPlaying);
    }

    /// <summary>
    /// Builds the common scene. The optional callback runs last, inside the scene's construction,
    /// so objects made there are ready when a test puts them into a timeline.
    /// </summary>
    private static LevelRig Level(Timeline? asset, Action? build = null)
    {
        CutscenePlayer player = null!;
        FrameHook hook = null!;
        CutsceneController controller = null!;
        var scene = new AnimationScene(_ =>
        {
            var manager = new SceneObject("GameStateManager");
            hook = manager.Add(new FrameHook());
            var director = new SceneObject("Director");
            // The asset is set before the player is added, and it may be null for tests that need
            // the player or their objects to define the timeline.
            player = director.Add(new CutscenePlayer { Asset = asset });
            controller = manager.Add(new CutsceneController { Player = player });
            build?.Invoke();
        });
        return new LevelRig(scene, player, hook, controller);
    }

    private sealed record LevelRig(AnimationScene Scene, CutscenePlayer Player, FrameHook Hook, CutsceneController Controller);

    /// <summary>The level controller's way with a cut-scene: play it, then wait frame by frame while it plays.</summary>
    private sealed class CutsceneController : Component
    {
        public CutscenePlayer? Player { get; set; }

        /// <summary>
        /// NaN and, for the frame below, -1 mean that no end has been seen yet, so a routine that
        /// never finishes fails the checks.
        /// </summary>
        public double EndedAt { get; private set; } = double.NaN;

        public long EndedInFrame { get; private set; } = -1;

        public void PlayStartTimeLine()
        {
            // Play must come before the routine starts; in the other order the routine would find
            // nothing playing and record an end at once.
            Player!.Play();
            StartRoutine(StartTimelineComplete());
        }

        private IEnumerator StartTimelineComplete()
        {
            // The condition is tested before the first yield, so a cut scene that ended at once or
            // never started costs no frame of waiting.
            while (Player!.IsPlaying)
            {
                yield return null;
            }

            // Uses the clock that the player runs on; with a time scale of 0 the game clock would
            // show no time passed.
            EndedAt = Player.UseUnscaledTime ? Time.RealTime : Time.Time;
            EndedInFrame = Time.FrameCount;
            // The player has already stopped by itself here, so this call has nothing left to end
            // and raises no second Stopped.
            Player.Stop();
        }
    }
}
