/*
 * Exercises small scene behaviours by running them in real frames and checking the transforms,
 * flags, log lines and time scale they leave behind. Most tests hand PresentationScene a build
 * callback that stores the new objects in locals, so those locals are usable only once the scene
 * has been constructed. They usually step one frame before taking a baseline, then run a known
 * span and compare. The mute and sale table tests run against a GameHarness level instead, because
 * they need the gameplay scene's own objects.
 */
using System.Numerics;
using Brindlecast.Larcenia;
using Brindlecast.Larcenia.presentation;
using Larcenia.Engine;
using Larcenia.Engine.Audio;
using Larcenia.Engine.Input;
using Larcenia.Engine.UI;
using Larcenia.Game.Tests.Harness;

namespace Larcenia.Game.Tests.Presentation;

public sealed class SceneBehaviourTests
{
    /// <summary>
    /// Takes the absolute dot product because q and -q are the same rotation, so the result lies
    /// between 0 and 180 degrees. The clamp keeps a rounding excess above 1 from turning Acos into
    /// NaN. Rotations 45 degrees apart have a dot of about 0.924, whose arc cosine is 22.5 degrees,
    /// doubled to 45.
    /// </summary>
    private static float AngleBetween(Quaternion a, Quaternion b) =>
        2 * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0, 1)) * MathUtil.Rad2Deg;

    /// <summary>
    /// The rows with two axes set pin the precedence: x wins over z, and y wins over z. Clockwise
    /// rows expect the negated axis, which is the same turn in the opposite sense.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool, Vector3> FanCases => new()
    {
        // x, y, z, clockwise, the axis it turns about (signed by the sense).
        { true, false, false, false, Vector3.UnitX },
        { true, false, true, false, Vector3.UnitX },
        { false, true, true, false, Vector3.UnitY },
        { false, false, true, true, -Vector3.UnitZ },
        { false, true, false, true, -Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(FanCases))]
    public void A_fan_spins_about_its_first_set_axis_at_its_speed(bool x, bool y, bool z, bool clockwise, Vector3 axis)
    {
        Fan fan = null!;
        var scene = new PresentationScene(_ => fan = new SceneObject("Fan").Add(new Fan { x = x, y = y, z = z, Clock_Wise = clockwise, speed = 90 }));
        scene.Frames(1);
        // Read after the first frame, so whatever that frame turned is part of the baseline and
        // only the next half second is measured.
        var before = fan.Transform.LocalRotation;
        scene.Seconds(0.5f);

        // 90 degrees a second for half a second, about that axis and no other.
        var expected = before * Quaternion.CreateFromAxisAngle(axis, 45 * MathUtil.Deg2Rad);
        // At 90 degrees a second one frame turns the fan 1.5 degrees, so a tolerance of 0.5 still
        // catches a single frame too many or too few.
        Assert.True(AngleBetween(expected, fan.Transform.LocalRotation) < 0.5f, $"Expected 45 degrees about {axis}, got {fan.Transform.LocalRotation}.");
    }

    [Fact]
    public void A_fan_without_an_axis_stands_still_and_Change_Rotation_reverses_it()
    {
        Fan still = null!, fan = null!;
        var scene = new PresentationScene(_ =>
        {
            still = new SceneObject("Still").Add(new Fan());
            fan = new SceneObject("Fan").Add(new Fan { y = true, speed = 90 });
        });
        scene.Frames(1);
        var start = fan.Transform.LocalRotation;
        scene.Seconds(0.5f);
        // Reverses the fan after 45 degrees, so the second half second has to undo exactly the
        // first.
        fan.Change_Rotation();
        Assert.True(fan.Clock_Wise);
        Assert.Equal(-1, fan.c);
        scene.Seconds(0.5f);

        Assert.True(AngleBetween(start, fan.Transform.LocalRotation) < 0.5f, "Half a second each way ends where it began.");
        // Compared exactly, not within a tolerance: with no axis set, no rotation may be applied
        // at all.
        Assert.Equal(Quaternion.Identity, still.Transform.LocalRotation);
        fan.Change_Rotation();
        Assert.Equal(1, fan.c);
    }

    [Fact]
    public void A_spinning_prop_turns_about_its_own_x_axis_and_stops_with_game_time()
    {
        ObjectRotate prop = null!;
        var scene = new PresentationScene(_ =>
        {
            var obj = new SceneObject("Prop");
            // The quarter turn about y moves the prop's own x axis off the world's x axis, so a
            // spin about the world axis would not match the expected rotation.
            obj.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
            prop = obj.Add(new ObjectRotate { speed = 60 });
        });
        scene.Frames(1);
        var before = prop.Transform.LocalRotation;
        scene.Seconds(1f);
        // The extra turn is multiplied on the right, which applies it in the prop's own frame
        // before the starting rotation.
        var expected = before * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 60 * MathUtil.Deg2Rad);
        Assert.True(AngleBetween(expected, prop.Transform.LocalRotation) < 0.5f);

        // Frames keep running in real time with the scale at 0, so an exact match afterwards shows
        // that the spin follows game time.
        scene.Host.Time.Scale = 0;
        var frozen = prop.Transform.LocalRotation;
        scene.Seconds(1f);
        Assert.Equal(frozen, prop.Transform.LocalRotation);
    }

    /// <summary>
    /// Builds a lone camera and runs one frame before returning it. The glide flag becomes
    /// dontTouchButtons, which makes the camera travel with no key held.
    /// </summary>
    private static (PresentationScene Scene, move_camera Camera) FreeCamera(bool glide)
    {
        move_camera cam = null!;
        var scene = new PresentationScene(_ => cam = new SceneObject("FreeCamera").Add(new move_camera { dontTouchButtons = glide }));
        scene.Frames(1);
        return (scene, cam);
    }

    [Fact]
    public void The_free_camera_glides_at_full_speed_along_minus_x_and_three_times_as_fast_with_shift()
    {
        var (scene, cam) = FreeCamera(glide: true);
        // Lets dir climb to 1 first, so that the next second is covered at constant speed and
        // gives a clean 5 units.
        scene.Seconds(0.5f);
        Assert.Equal(1f, cam.dir, 3);

        var x = cam.Transform.Position.X;
        scene.Seconds(1f);
        Assert.Equal(x - 5f, cam.Transform.Position.X, 2);
        Assert.Equal(0f, cam.Transform.Position.Y, 4);

        scene.Hold(Key.LeftShift);
        // Read again because the camera has already moved; the 15 units with shift count from
        // here.
        x = cam.Transform.Position.X;
        scene.Seconds(1f);
        Assert.Equal(x - 15f, cam.Transform.Position.X, 1);
    }

    [Fact]
    public void Arrow_keys_steer_the_free_camera_and_released_it_comes_to_rest_within_half_a_second()
    {
        var (scene, cam) = FreeCamera(glide: false);
        scene.Hold(Key.Left);
        scene.Seconds(1f);
        Assert.Equal(-1f, cam.dir, 3);
        // Positive dir travels along -x, so dir -1 must go along +x. The bound of 2 is well below
        // the 5 units of a second at full speed, which leaves room for the run-up.
        Assert.True(cam.Transform.Position.X > 2f, "Left moves the camera along +x.");

        scene.Release(Key.Left);
        scene.Seconds(0.5f);
        Assert.Equal(0f, cam.dir, 3);
        var x = cam.Transform.Position.X;
        scene.Seconds(0.5f);
        // An exact comparison, since a camera at rest must not creep even by a rounding error.
        Assert.Equal(x, cam.Transform.Position.X);

        // Q switches the gliding on, and again off.
        scene.Hold(Key.Q);
        scene.Frames(1);
        // The key has to come up for a frame so that the next Hold counts as a new press and can
        // toggle the flag back.
        scene.Release(Key.Q);
        scene.Frames(1);
        Assert.True(cam.dontTouchButtons);
        scene.Hold(Key.Q);
        scene.Frames(1);
        scene.Release(Key.Q);
        scene.Frames(1);
        Assert.False(cam.dontTouchButtons);
    }

    [Fact]
    public void A_one_shot_button_fires_once_per_assignment()
    {
        ButtonEventsAssign assign = null!;
        Button button = null!;
        var fired = 0;
        var sprite = new Sprite("Reward");
        var scene = new PresentationScene(_ =>
        {
            var canvas = UiBuild.Canvas("Canvas");
            // The button's own handler adds 100 and the assigned one adds 1, so the total tells
            // which of them ran.
            button = UiBuild.Button(canvas, "RewardButton", "REWARD", UiRect.Centered(0, 0, 200, 60), () => fired += 100);
            button.SceneObject.SetActive(false);
            assign = canvas.Add(new ButtonEventsAssign { Button = button });
            assign.OnButtonClick.Add(() => fired++);
        });
        scene.Frames(1);

        // Assigning shows the hidden button and replaces its handlers: one click gives 1, where
        // 101 would mean that the old handler was still bound. The click then hides the button
        // again.
        assign.AssignEvents();
        Assert.True(button.SceneObject.ActiveSelf);
        Click(scene, button);
        Assert.Equal(1, fired);
        Assert.False(button.SceneObject.ActiveSelf);

        // Shown again by hand, it has nothing bound any more.
        button.SceneObject.SetActive(true);
        Click(scene, button);
        Assert.Equal(1, fired);

        assign.buttonSprite = sprite;
        // A second assignment binds the event again for one more click, and this time also puts
        // buttonSprite on the button's image.
        assign.AssignEvents();
        Assert.Same(sprite, button.GetComponent<Image>()!.Sprite);
        Click(scene, button);
        Assert.Equal(2, fired);
    }

    [Fact]
    public void A_one_shot_button_with_no_button_says_so_and_does_nothing()
    {
        ButtonEventsAssign assign = null!;
        var scene = new PresentationScene(_ => assign = new SceneObject("Lonely").Add(new ButtonEventsAssign()));
        scene.Frames(1);
        assign.AssignEvents();
        Assert.True(scene.Log.Contains("Button Not Assigned"));
        // Has no assertion of its own: the call passes by not throwing when there is no button.
        assign.Events();
    }

    /// <summary>
    /// Clicks the middle of the button's screen rectangle through scripted input. Move, press and
    /// release get a frame each, so the pointer is already over the button when it goes down. If
    /// the next frame is 10, they land on 10, 11 and 12, and Frames(3) plays all of them before the
    /// caller checks the result.
    /// </summary>
    private static void Click(PresentationScene scene, Button button)
    {
        var rect = button.GetComponent<RectTransform>()!.GetScreenRect();
        var centre = new Vector2(rect.X + (rect.Width / 2), rect.Y + (rect.Height / 2));
        scene.Input.At(scene.NextFrame, s => s.PointerPosition = centre);
        scene.Input.At(scene.NextFrame + 1, s => s.PointerButtons[(int)PointerButton.Left] = true);
        scene.Input.At(scene.NextFrame + 2, s => s.PointerButtons[(int)PointerButton.Left] = false);
        scene.Frames(3);
    }

    [Fact]
    public void An_animation_event_moves_the_character_onto_the_marker()
    {
        AnimChangePos mover = null!;
        SceneObject character = null!, marker = null!;
        var scene = new PresentationScene(_ =>
        {
            character = new SceneObject("Character");
            marker = new SceneObject("Marker");
            marker.Transform.Position = new Vector3(3, 0, -4);
            marker.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0, 135, 0));
            // The mover sits on an object of its own, so the test shows that it moves the
            // referenced character and not itself.
            mover = new SceneObject("Animator").Add(new AnimChangePos { character = character });
        });
        scene.Frames(1);
        mover.ChangePos(marker.Transform);
        Assert.Equal(marker.Transform.Position, character.Transform.Position);
        Assert.Equal(marker.Transform.Rotation, character.Transform.Rotation);
        // A null marker must be accepted without an exception.
        mover.ChangePos(null);
    }

    [Fact]
    public void Muting_silences_every_sound_source_of_the_gameplay_scene_in_the_next_frame()
    {
        var game = GameHarness.Start(2);
        var sources = game.Host.FindObjectsOfType<AudioSource>(includeInactive: true);
        // Needed because Assert.All passes on an empty list, which would make the checks below
        // meaningless.
        Assert.NotEmpty(sources);
        Assert.All(sources, s => Assert.NotNull(s.GetComponent<AudioSourceGeneralSettings>()));
        Assert.DoesNotContain(sources, s => s.IsActiveAndEnabled && s.Mute);

        // The flag is static and not part of a host, so setting it back to false below both tests
        // unmuting and leaves it off for later tests.
        Util.isMute = true;
        game.Frames(1);
        // The filter runs after the frame, so it covers the sources active by then; inactive ones
        // are not expected to have followed the flag.
        Assert.All(sources.Where(s => s.IsActiveAndEnabled), s => Assert.True(s.Mute, $"The source on '{s.Name}' still plays."));

        Util.isMute = false;
        game.Frames(1);
        Assert.All(sources.Where(s => s.IsActiveAndEnabled), s => Assert.False(s.Mute));
    }

    [Fact]
    public void The_sale_table_closes_when_Esc_is_let_go_without_pausing_the_game()
    {
        var game = GameHarness.Start(1);
        game.DismissInstructions();
        game.Gsm.DisplaySalePanel();
        game.Frames(1);
        Assert.True(GameHarness.Shown(game.Gsm.salePanel));

        game.Input(s => s.Keys[(int)Key.Escape] = true);
        game.Frames(2);
        Assert.True(GameHarness.Shown(game.Gsm.salePanel), "The panel waits for the key to come up.");
        game.Input(s => s.Keys[(int)Key.Escape] = false);
        game.Frames(2);
        Assert.False(GameHarness.Shown(game.Gsm.salePanel));
        // The same Esc press must not also reach the pause menu, hence the checks that its panel
        // is hidden and game time still runs at 1.
        Assert.False(GameHarness.Shown(game.Gsm.gamePausePanel));
        Assert.Equal(1, game.Host.Time.Scale);
    }

    [Fact]
    public void A_help_button_hidden_while_held_does_not_leave_the_game_frozen()
    {
        UIPresser presser = null!;
        var scene = new PresentationScene(_ =>
        {
            var canvas = UiBuild.Canvas("Canvas");
            var panel = UiBuild.Panel(canvas, "Info", UiRect.Centered(0, 0, 300, 200), Color.Black);
            panel.SetActive(false);
            var button = UiBuild.Image(canvas, "Help", UiRect.Centered(0, 200, 100, 40), Color.White);
            presser = button.SceneObject.Add(new UIPresser { iPanel = panel });
        });
        scene.Frames(1);
        presser.Press();
        Assert.Equal(0, scene.Host.Time.Scale);
        // Hiding the button means that no release will follow the press. The checks come with no
        // frame in between, so deactivation itself has to restore the time scale and close the
        // panel.
        presser.SceneObject.SetActive(false);
        Assert.Equal(1, scene.Host.Time.Scale);
        Assert.False(presser.iPanel!.ActiveSelf);
    }
}
