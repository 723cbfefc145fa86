/*
 * Feeds mouse, stick and keyboard input into a KitScene and checks the player's yaw and pitch, the
 * main camera and the state of the pointer. Input is queued first and takes effect when the next
 * frames run, so each check follows at least one frame. The look tests rely on the pointer being
 * locked: while CursorPolicy frees it for a panel, a pause or a request, the player neither turns
 * nor walks.
 */
using System.Numerics;
using Brindlecast.Larcenia.platform.fps;
using Larcenia.Engine;
using Larcenia.Engine.Input;

namespace Larcenia.Game.Tests.Platform.Fps;

/// <summary>Mouse and gamepad look, the camera the game draws, and who gets the pointer.</summary>
public class FpsLookAndCursorTests
{
    private static (KitScene Scene, FpsPlayerRig Rig) Scene(Action? extra = null)
    {
        FpsPlayerRig? rig = null;
        var scene = new KitScene(_ =>
        {
            KitScene.Floor();
            rig = KitScene.Player();
            extra?.Invoke();
        });
        // Two frames let the camera and the pointer lock take effect before a test reads them.
        scene.Frames(2);
        return (scene, rig!);
    }

    [Fact]
    public void The_player_camera_is_the_main_camera_and_looks_where_the_body_faces()
    {
        var (scene, rig) = Scene();
        Assert.Same(rig.Camera, scene.Host.Rendering.MainCamera);
        Assert.Equal("MainCamera", rig.CameraObject.Tag);
        Assert.Equal("Player", rig.Player.Tag);
        Assert.Same(rig.Character, FpsCameraControl.FindPlayer(scene.Host));
        var f = rig.CameraObject.Transform.Forward;
        Assert.True(Vector3.Distance(f, -Vector3.UnitZ) < 1e-3f, $"camera looks along {f}");
    }

    [Fact]
    public void Moving_the_mouse_right_turns_the_body_right_and_up_tilts_only_the_camera()
    {
        var (scene, rig) = Scene();
        Assert.True(scene.Host.Input.CursorLocked);

        // 100 px at 0.1 units per pixel and 2 degrees per unit: 20 degrees.
        scene.Look(100, 0);
        scene.Frames(1);
        // Yaw grows to the left, counter-clockwise seen from above, so a turn to the right is
        // negative.
        Assert.Equal(-20, rig.Character.Yaw, 2);
        var f = rig.Player.Transform.Forward;
        Assert.True(f.X > 0.3f, $"body faces {f}, not turned right");

        // Pointer y grows downwards: -50 px times 0.1 times 2 degrees gives 10 degrees up.
        scene.Look(0, -50);
        scene.Frames(1);
        Assert.Equal(10, rig.Character.Pitch, 2);
        // The sine of 10 degrees is 0.17, just above the bound. The body's own forward stays
        // level, so walking isn't tilted by looking up.
        Assert.True(rig.CameraObject.Transform.Forward.Y > 0.15f);
        Assert.Equal(0, rig.Player.Transform.Forward.Y, 4);
    }

    [Theory]
    [InlineData(-5000, 85)]
    [InlineData(5000, -85)]
    public void Looking_up_or_down_stops_at_85_degrees(float pointerDy, float expectedPitch)
    {
        var (scene, rig) = Scene();
        scene.Look(0, pointerDy);
        scene.Frames(1);
        Assert.Equal(expectedPitch, rig.Character.Pitch, 3);
        // At 0.2 degrees per pixel, 5000 px would be 1000 degrees. The second push the same way
        // shows that the limit holds when it has already been reached.
        scene.Look(0, pointerDy);
        scene.Frames(1);
        Assert.Equal(expectedPitch, rig.Character.Pitch, 3);
    }

    [Fact]
    public void The_right_stick_turns_the_view()
    {
        var (scene, rig) = Scene();
        scene.Input.At(scene.NextFrame, f =>
        {
            f.GamepadConnected = true;
            f.GamepadAxes[2] = 1;
        });
        // An axis keeps its value until it is set again, so the stick is held for ten frames and
        // then centred.
        scene.Input.At(scene.NextFrame + 10, f => f.GamepadAxes[2] = 0);
        scene.Frames(12);
        Assert.True(rig.Character.Yaw < -30, $"yaw {rig.Character.Yaw}");
    }

    [Theory]
    [InlineData(30, 2.5f)]
    [InlineData(60, 2.5f)]
    [InlineData(144, 2.5f)]
    [InlineData(60, 3.75f)]
    [InlineData(60, 1.25f)]
    public void The_right_stick_turns_the_view_by_degrees_per_second_whatever_the_frame_rate_as_fast_as_the_settings_say(int fps, float setting)
    {
        // The settings are shared by the whole process, so the old ones are put back in finally; a
        // failed assertion would otherwise leave its sensitivity to later tests.
        var saved = Brindlecast.Larcenia.settings.PlayerSettings.Current;
        Brindlecast.Larcenia.settings.PlayerSettings.Current = new Brindlecast.Larcenia.settings.PlayerSettings { GamepadLookSensitivity = setting };
        try
        {
            // Passes the setting as a factor of the default: one and a half times the default must
            // turn one and a half times as fast.
            StickTurn(fps, setting / Brindlecast.Larcenia.settings.PlayerSettings.DefaultGamepadLookSensitivity);
        }
        finally
        {
            Brindlecast.Larcenia.settings.PlayerSettings.Current = saved;
        }
    }

    private static void StickTurn(int fps, float sensitivity)
    {
        var (scene, rig) = Scene();
        var start = rig.Character.Yaw;

        // Full tilt to the right for half a second.
        var frames = fps / 2;
        scene.Input.At(scene.NextFrame, f =>
        {
            f.GamepadConnected = true;
            f.GamepadAxes[2] = 1;
        });
        // No frame has run since the stick was pushed, so both calls count from the same NextFrame
        // and the tilt lasts exactly the wanted number of frames.
        scene.Input.At(scene.NextFrame + frames, f => f.GamepadAxes[2] = 0);
        // Three more frames take in the release; any turning after it would spoil the expected
        // angle.
        for (var i = 0; i < frames + 3; i++)
        {
            // Runs the host directly so that the test sets the frame length.
            scene.Host.RunFrame(1f / fps);
        }

        // Half a second of turning, negative for right. The difference is wrapped so that passing
        // the half circle doesn't matter, which works only while the expected turn is below 180
        // degrees: a speed of 200 gives -100 at the default and -150 at one and a half times it.
        Assert.Equal(-rig.Character.stickLookSpeed / 2 * sensitivity, MathUtil.WrapSigned(rig.Character.Yaw - start), 1);
    }

    [Fact]
    public void The_pointer_is_free_while_a_watched_panel_is_open_or_the_game_is_paused_and_then_the_player_does_not_move()
    {
        SceneObject? panel = null;
        var (scene, rig) = Scene(() =>
        {
            panel = new SceneObject("PausePanel");
            panel.SetActive(false);
        });
        var cursor = CursorPolicy.For(scene.Host);
        // Watching a panel that is still closed must leave the pointer locked.
        cursor.WatchPanel(panel);
        scene.Frames(1);
        Assert.True(scene.Host.Input.CursorLocked);
        Assert.False(scene.Host.Input.CursorVisible);

        panel!.SetActive(true);
        scene.Frames(1);
        Assert.False(scene.Host.Input.CursorLocked);
        Assert.True(scene.Host.Input.CursorVisible);

        var at = rig.Player.Transform.Position;
        // Both inputs arrive while the panel is open, and neither may move or turn the player. W
        // stays held to the end, so the later checks look only at the pointer.
        scene.Hold(Key.W);
        scene.Look(200, 0);
        scene.Seconds(0.5f);
        Assert.True(Vector3.Distance(at, rig.Player.Transform.Position) < 0.01f, "walked behind an open panel");
        Assert.Equal(0, rig.Character.Yaw, 3);

        panel.SetActive(false);
        scene.Frames(2);
        Assert.True(scene.Host.Input.CursorLocked);

        // A time scale of zero counts as paused, yet the frame still runs and updates the pointer.
        scene.Host.Time.Scale = 0;
        scene.Frames(1);
        Assert.False(scene.Host.Input.CursorLocked);
        scene.Host.Time.Scale = 1;
        scene.Frames(1);
        Assert.True(scene.Host.Input.CursorLocked);
    }

    [Fact]
    public void Switching_the_player_off_frees_the_pointer_and_an_explicit_request_keeps_it_free()
    {
        var (scene, rig) = Scene();
        Assert.True(scene.Host.Input.CursorLocked);
        rig.Player.SetActive(false);
        scene.Frames(1);
        Assert.False(scene.Host.Input.CursorLocked);

        rig.Player.SetActive(true);
        scene.Frames(1);
        Assert.True(scene.Host.Input.CursorLocked);

        // The owner is only a token: the release must name the same object as the request. For is
        // called anew each time, so it has to return the same policy for the same host.
        var owner = new object();
        CursorPolicy.For(scene.Host).Request(owner);
        scene.Frames(1);
        Assert.False(scene.Host.Input.CursorLocked);
        CursorPolicy.For(scene.Host).Release(owner);
        scene.Frames(1);
        Assert.True(scene.Host.Input.CursorLocked);
    }

    [Fact]
    public void A_pose_set_from_outside_is_kept_as_the_new_facing()
    {
        var (scene, rig) = Scene();
        rig.Player.Transform.Position = new Vector3(3, 0, 3);
        // A quarter turn about +Y faces the body to -X. The character has to take this over as its
        // yaw and not write back its old value of 0.
        rig.Player.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        scene.Frames(2);
        Assert.Equal(90, rig.Character.Yaw, 1);
        var f = rig.Player.Transform.Forward;
        Assert.True(f.X < -0.99f, $"faces {f}");
        scene.Hold(Key.W);
        scene.Seconds(0.5f);
        // Starting from x = 3, half a second of walking covers nearly 2 units towards -X.
        Assert.True(rig.Player.Transform.Position.X < 2, "did not walk the new way");
    }
}
