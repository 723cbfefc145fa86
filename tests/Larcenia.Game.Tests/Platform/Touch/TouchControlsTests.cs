/*
 * Drives the touch controls with scripted pointer, key and gamepad input and reads the result from
 * the game's named axes, the action button's listeners or the player's motion. The Scene helper
 * builds the controls and an AxisProbe, with a player if asked, and runs two frames so that layout
 * and input are ready. Input set by the script takes effect in the next frame, so each press, move
 * and release is followed by a step. With a player the cursor is captured by default, which
 * changes what a left click means.
 */
using System.Numerics;
using Brindlecast.Larcenia.platform.fps;
using Brindlecast.Larcenia.platform.touch;
using Larcenia.Engine;
using Larcenia.Engine.Input;
using Larcenia.Engine.UI;

namespace Larcenia.Game.Tests.Platform.Touch;

/// <summary>The on-screen controls used with the pointer, and the keys that do the same.</summary>
public class TouchControlsTests
{
    private static (KitScene Scene, TouchControls Touch, AxisProbe Probe) Scene(bool withPlayer = false, Action<KitScene>? extra = null)
    {
        TouchControls? touch = null;
        AxisProbe? probe = null;
        var scene = new KitScene(s =>
        {
            KitScene.Floor();
            if (withPlayer)
            {
                KitScene.Player();
            }

            touch = TouchControlsFactory.Build();
            probe = new SceneObject("Probe").Add(new AxisProbe());
            // The extra step runs last in the build, so it can adjust settings such as the cursor
            // policy before the first frame is played.
            extra?.Invoke(s);
        });
        scene.Frames(2);
        return (scene, touch!, probe!);
    }

    /// <summary>
    /// Columns: drag in pad radii, then the expected horizontal and vertical axes. Window y points
    /// down while the vertical axis points up, so dragging by -1 gives +1. Half a radius gives 0.5,
    /// and three radii are capped at 1.
    /// </summary>
    public static TheoryData<float, float, float, float> Drags => new()
    {
        { 1, 0, 1, 0 },
        { -1, 0, -1, 0 },
        { 0, -1, 0, 1 },
        { 0, 1, 0, -1 },
        { 0.5f, 0, 0.5f, 0 },
        { 3, 0, 1, 0 },
    };

    /// <summary>Drags from the pad's centre by (dx, dy) pad radii (window pixels, y down).</summary>
    [Theory]
    [MemberData(nameof(Drags))]
    public void Dragging_on_the_move_pad_sets_the_movement_axes_while_held(float dx, float dy, float h, float v)
    {
        var (scene, touch, probe) = Scene();
        var rect = touch.movePad!.SceneObject.GetComponent<RectTransform>()!.GetScreenRect();
        var c = rect.Center;
        // One radius of the pad, half its width, is a full deflection.
        var r = rect.Width / 2;
        // The press has to land on the pad before the pointer moves; after that the pad keeps the
        // drag even when the pointer leaves it, as the three-radii case needs.
        scene.PointerTo(c, held: true);
        scene.Frames(1);
        // No held value is given, so the button stays down from the earlier frame.
        scene.PointerTo(c + (new Vector2(dx, dy) * r));
        scene.Frames(1);
        Assert.Equal(h, probe.Horizontal, 2);
        Assert.Equal(v, probe.Vertical, 2);

        // Held still: the axes stay.
        scene.Frames(3);
        Assert.Equal(h, probe.Horizontal, 2);
        Assert.Equal(v, probe.Vertical, 2);

        scene.PointerTo(c + (new Vector2(dx, dy) * r), held: false);
        scene.Frames(1);
        Assert.Equal(0, probe.Horizontal, 3);
        Assert.Equal(0, probe.Vertical, 3);
        // Letting go also puts the knob back in the middle, not just the axes to zero.
        Assert.Equal(Vector2.Zero, touch.movePad.knob!.AnchoredPosition);
    }

    [Fact]
    public void In_touch_style_play_the_pad_walks_the_player_and_the_look_area_turns_him()
    {
        // With a player the cursor would be captured. Turning the lock off keeps the pointer free,
        // so it can press the pad like a finger.
        var (scene, touch, _) = Scene(withPlayer: true, extra: s => CursorPolicy.For(s.Host).LockWhileWalking = false);
        var rig = scene.Host.FindWithTag("Player")!.GetComponent<FpsCharacter>()!;
        Assert.False(scene.Host.Input.CursorLocked);
        var rect = touch.movePad!.SceneObject.GetComponent<RectTransform>()!.GetScreenRect();
        var start = rig.Transform.Position;
        scene.PointerTo(rect.Center, held: true);
        scene.Frames(1);
        // One radius up from the centre is full forward.
        scene.PointerTo(rect.Center - new Vector2(0, rect.Width / 2));
        scene.Seconds(1);
        scene.PointerTo(rect.Center, held: false);
        scene.Frames(1);
        // Forward is -z, so the walked distance is the start minus the end. One second at full
        // push should cover about walkSpeed units.
        var walked = start.Z - rig.Transform.Position.Z;
        Assert.InRange(walked, rig.walkSpeed * 0.8f, rig.walkSpeed * 1.05f);

        var look = touch.lookArea!.SceneObject.GetComponent<RectTransform>()!.GetScreenRect();
        var p = look.Center;
        scene.PointerTo(p, held: true);
        scene.Frames(1);
        // Looking right lowers the yaw, since positive yaw turns left about the y axis; hence the
        // negative angle expected below.
        scene.PointerTo(p + new Vector2(100, 0));
        scene.Frames(1);
        scene.PointerTo(p + new Vector2(100, 0), held: false);
        scene.Frames(1);

        // 100 reference pixels at 0.15 units each and 2 degrees per unit: a 30 degree turn right.
        Assert.Equal(-30, rig.Yaw, 1);
    }

    [Fact]
    public void The_jump_button_holds_jump_and_the_crouch_button_toggles_crouch()
    {
        var (scene, touch, probe) = Scene();
        var jump = touch.jumpButton!.SceneObject.GetComponent<RectTransform>()!.GetScreenRect().Center;
        scene.PointerTo(jump, held: true);
        scene.Frames(2);
        // Jump follows the button: true while it is held, false after release.
        Assert.True(probe.Jump);
        scene.PointerTo(jump, held: false);
        scene.Frames(2);
        Assert.False(probe.Jump);

        var crouch = touch.crouchButton!.SceneObject.GetComponent<RectTransform>()!.GetScreenRect().Center;
        scene.PointerTo(crouch, held: true);
        scene.Frames(1);
        scene.PointerTo(crouch, held: false);
        scene.Frames(2);
        // The button is already released here, yet crouch stays on. It takes a second full click
        // to switch it off.
        Assert.True(probe.Crouch);
        scene.PointerTo(crouch, held: true);
        scene.Frames(1);
        scene.PointerTo(crouch, held: false);
        scene.Frames(2);
        Assert.False(probe.Crouch);
    }

    [Fact]
    public void E_and_a_click_on_the_action_button_run_its_current_listener()
    {
        var (scene, touch, _) = Scene();
        var first = 0;
        var second = 0;
        touch.actionButton!.OnClick.Add(() => first++);
        // The key reaches the button through its click listeners, so whatever is bound at that
        // moment runs.
        scene.Tap(Key.E);
        Assert.Equal(1, first);

        // The ray re-binds the button: only the new listener runs.
        touch.actionButton.OnClick.RemoveAll();
        touch.actionButton.OnClick.Add(() => second++);
        var at = touch.actionButton.SceneObject.GetComponent<RectTransform>()!.GetScreenRect().Center;
        // Press and release go in separate frames, which makes a complete click on the button.
        scene.PointerTo(at, held: true);
        scene.Frames(1);
        scene.PointerTo(at, held: false);
        scene.Frames(1);
        Assert.Equal(1, first);
        Assert.Equal(1, second);

        // The gamepad's West button runs the same listener, which brings the count from 1 to 2.
        scene.Pad(GamepadButton.West, true);
        scene.Frames(1);
        scene.Pad(GamepadButton.West, false);
        scene.Frames(1);
        Assert.Equal(2, second);

        // A left click elsewhere with a free pointer is the UI's, not the action button's.
        scene.PointerTo(new Vector2(640, 200), held: true);
        scene.Frames(1);
        scene.PointerTo(new Vector2(640, 200), held: false);
        scene.Frames(1);
        // The click at (640, 200) misses the button, and with no player the pointer is not
        // captured, so the count stays at 2.
        Assert.Equal(2, second);
    }

    [Fact]
    public void While_the_pointer_is_captured_the_left_button_presses_the_action_button()
    {
        var (scene, touch, _) = Scene(withPlayer: true);
        var presses = 0;
        touch.actionButton!.OnClick.Add(() => presses++);
        Assert.True(scene.Host.Input.CursorLocked);
        // The pointer is at the screen centre, not over the button. While it is captured its
        // position does not matter, and the left button acts as the action key.
        scene.PointerTo(new Vector2(640, 360), held: true);
        scene.Frames(1);
        scene.PointerTo(new Vector2(640, 360), held: false);
        scene.Frames(1);
        Assert.Equal(1, presses);
    }

    [Fact]
    public void The_action_keys_do_nothing_while_a_panel_needs_the_pointer_or_the_controls_are_switched_off()
    {
        SceneObject? panel = null;
        var (scene, touch, _) = Scene(extra: _ =>
        {
            panel = new SceneObject("Instructions");
            panel.SetActive(false);
        });
        var presses = 0;
        touch.actionButton!.OnClick.Add(() => presses++);
        // Once watched, the panel blocks the action keys while it is active; it starts inactive,
        // so it must be switched on to have that effect.
        CursorPolicy.For(scene.Host).WatchPanel(panel);
        panel!.SetActive(true);
        scene.Tap(Key.E);
        Assert.Equal(0, presses);

        panel.SetActive(false);
        // The panel is closed first, so that the switched-off canvas group alone accounts for the
        // second zero.
        touch.canvasGroup!.Interactable = false;
        scene.Tap(Key.E);
        Assert.Equal(0, presses);

        touch.canvasGroup.Interactable = true;
        scene.Tap(Key.E);
        // One press proves that the listener was bound throughout and that the zeros above came
        // from the two blocks.
        Assert.Equal(1, presses);
    }

    [Fact]
    public void The_key_prompt_shows_with_the_hand_icon_and_names_the_key_of_the_device_in_use()
    {
        var (scene, touch, _) = Scene();
        var prompt = touch.actionPrompt!;
        Assert.False(prompt.IsShown);

        // The prompt has no switch of its own here: it follows the hand icon's Enabled flag at the
        // next frame.
        touch.handIconImage!.Enabled = true;
        scene.Frames(1);
        Assert.True(prompt.IsShown);
        Assert.Equal("E", prompt.text!.Content);
        Assert.Contains(scene.Host.Ui.BuildDrawList(), i => i.Kind == Larcenia.Engine.UI.UiDrawKind.Text && i.Content == "E");

        // No button is pressed; reporting a connected gamepad is enough to change the prompt from
        // E to X.
        scene.Pad(GamepadButton.South, false);
        scene.Frames(1);
        Assert.Equal("X", prompt.text.Content);

        touch.handIconImage.Enabled = false;
        scene.Frames(1);
        Assert.False(prompt.IsShown);
        Assert.DoesNotContain(scene.Host.Ui.BuildDrawList(), i => i.Kind == Larcenia.Engine.UI.UiDrawKind.Text && i.Content == "X");
    }

    /// <summary>Reads the named axes and buttons in the late tick, where the frame's virtual values are in place.</summary>
    private sealed class AxisProbe : Component
    {
        public float Horizontal { get; private set; }

        public float Vertical { get; private set; }

        public bool Jump { get; private set; }

        public bool Crouch { get; private set; }

        /// <summary>
        /// Values are taken once per frame and kept until the next, so a test has to step a frame
        /// after changing input before it reads the probe.
        /// </summary>
        protected override void OnLateFrame()
        {
            Horizontal = Input.GetAxis("Horizontal");
            Vertical = Input.GetAxis("Vertical");
            Jump = Input.GetButton("Jump");
            Crouch = Input.GetButton("Crouch");
        }
    }
}
