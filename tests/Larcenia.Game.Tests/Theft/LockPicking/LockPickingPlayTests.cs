/*
 * Plays whole lock-picking sessions against a LockScene with simulated keys, mouse and gamepad,
 * and checks the lock, the door's container, the pins and the player. The lock's lockState tells
 * where a session stands: 0 during the intro, 1 while picking, 2 after a pick breaks and 3 once
 * the cylinder is fully turned. Tests usually wait for state 1, aim the pick, let frames pass and
 * only then turn. Input stays held until it is released, so later steps depend on what earlier
 * ones left pressed.
 */
using Brindlecast.Larcenia.theft.lockpicking;
using Larcenia.Engine;
using Larcenia.Engine.Animation;
using Larcenia.Engine.Audio;
using Larcenia.Engine.Input;
using Larcenia.Engine.Physics;

namespace Larcenia.Game.Tests.Theft.LockPicking;

/// <summary>A player picks a locked door: opening the view, turning in the sweet spot, straining, breaking pins, aborting.</summary>
public class LockPickingPlayTests
{
    /// <summary>
    /// Meant for tuneLock, which runs while the lock is being set up. Both fields are needed: with
    /// random placement left on, the given centre would not be kept.
    /// </summary>
    private static void FixedSweetSpot(LHLock l, float centre)
    {
        l.randomSweetspot = false;
        l.sweetspot = centre;
    }

    [Fact]
    public void Using_a_locked_door_opens_the_close_up_and_hides_the_player_and_the_HUD()
    {
        var s = new LockScene();
        // The player's camera draws first, which gives the later switch to the close-up something
        // to differ from.
        Assert.Same(s.PlayerCamera, s.Host.Rendering.ViewCamera);

        s.UseDoor();
        s.Frames(1);

        var l = s.OpenLock;
        Assert.False(s.Player.ActiveSelf);
        Assert.False(s.PlayerCamera.SceneObject.ActiveSelf);
        Assert.False(s.Container.Enabled);
        Assert.Equal(0, s.Hud.Alpha);
        Assert.False(s.Hud.BlocksRaycasts);
        // The view opens where the player stood and remembers the container and the player, which
        // it needs to unlock the one and bring back the other.
        Assert.Equal(s.Player.Transform.Position, l.Transform.Position);
        Assert.Same(s.Container.Transform, l.lockParent);
        Assert.Same(s.Player, l.activator);
        Assert.Equal("lockpicks", s.Container.requiredTool);
        Assert.Contains("desktop", s.Log.Texts);

        // The close-up's own camera is the one drawn; the pointer is held during the intro.
        var viewCamera = s.Host.Rendering.ViewCamera;
        Assert.NotNull(viewCamera);
        Assert.True(viewCamera.SceneObject.Transform.IsChildOf(l.Transform));
        Assert.True(s.Host.Input.CursorLocked);
        Assert.Equal(0, l.lockState);

        // The intro's own length plus 0.2 seconds of slack; the pointer becomes free only when
        // picking begins.
        Assert.True(s.RunUntil(() => l.lockState == 1, LockViewBuilder.IntroLength + 0.2f));
        Assert.False(s.Host.Input.CursorLocked);
    }

    [Fact]
    public void Turning_with_the_pick_in_the_sweet_spot_opens_the_door_and_gives_the_player_back()
    {
        var s = new LockScene(pins: 3);
        var l = s.OpenAndWaitForPicking();
        var plug = l.Transform.Find(LockViewBuilder.PlugPath)!;

        // The sweet spot is random here, so it is read from the lock. Two frames let the aim reach
        // the pick before D goes down; turning with the pick elsewhere would strain it.
        s.AimPick(l.sweetspot);
        s.Frames(2);
        Assert.Equal(l.sweetspot, l.rotateTarget, 2);

        s.Hold(Key.D);
        s.Seconds(0.5f);
        // Progress grows by about 1 per second and maps to a turn of -90 degrees, so half a second
        // gives 0.5 and a plug angle near -45.
        Assert.InRange(l.unlockProgress, 0.45f, 0.55f);
        Assert.InRange(MathUtil.WrapSigned(plug.LocalEulerAngles.Z), -50f, -40f);
        Assert.Contains("lock-turn", s.Host.Audio.Played);

        Assert.True(s.RunUntil(() => l.lockState == 3, 1f));
        Assert.Equal(1, s.PlayCount("lock-unlock"));
        Assert.Equal(-90f, MathUtil.WrapSigned(plug.LocalEulerAngles.Z), 1);
        // A fully turned cylinder does not mean an open door yet: for about a second the container
        // stays locked and the player hidden.
        Assert.True(s.Container.locked);
        Assert.False(s.Player.ActiveSelf);

        // One second later the container is unlocked and activated again: the door opens.
        s.Seconds(1.05f);
        Assert.False(s.Container.locked);
        Assert.Equal(1, s.DoorOpened);
        Assert.True(s.DoorLock.isPicked);
        Assert.Contains("Called", s.Log.Texts);
        Assert.True(s.Player.ActiveSelf);
        Assert.True(s.PlayerCamera.SceneObject.ActiveSelf);
        Assert.True(s.Container.Enabled);
        Assert.Equal(1, s.Hud.Alpha);
        Assert.True(s.Hud.BlocksRaycasts);
        Assert.Null(s.Lock);
        Assert.Same(s.PlayerCamera, s.Host.Rendering.ViewCamera);
        // Success costs no pin; only breaking one does.
        Assert.Equal(3, s.Pins.count);
    }

    [Fact]
    public void An_unlocked_container_used_again_replays_its_messages_and_the_door_opening()
    {
        var s = new LockScene();
        var receiver = s.DoorCollider.AddComponent<MessageCounter>();
        // Of these three entries only the first has both a receiver and a method name. The others
        // must be passed over without an error, so two uses of the door give a count of 2.
        s.Container.activateFunctions.Add(new LHActivateFunction(receiver, nameof(MessageCounter.Unlocked)));
        s.Container.activateFunctions.Add(new LHActivateFunction(null, nameof(MessageCounter.Unlocked)));
        s.Container.activateFunctions.Add(new LHActivateFunction(receiver, string.Empty));
        // An unlocked container answers directly, so the lock view does not open.
        s.Container.locked = false;

        s.UseDoor();
        s.UseDoor();

        Assert.Equal(2, receiver.Count);
        Assert.Equal(2, s.DoorOpened);
        Assert.Null(s.Lock);
        Assert.True(s.Player.ActiveSelf);
    }

    /// <summary>
    /// The rows give lives of 100 / 1 = 100 seconds and 10 / 4 = 2.5 seconds.
    /// </summary>
    [Theory]
    [InlineData(100f, 1f)]
    [InlineData(10f, 4f)]
    public void A_straining_pick_lasts_health_over_break_speed_seconds_and_costs_one_pin(float health, float breakSpeed)
    {
        var s = new LockScene(pins: 3, tuneLock: l =>
        {
            FixedSweetSpot(l, -40);
            l.lockpickHealth = health;
            l.breakSpeed = breakSpeed;
        });
        var l = s.OpenAndWaitForPicking();
        Assert.Contains("Bobbypin Health: \n100", s.GuiTexts);
        // The aim is 100 degrees away from the sweet spot at -40, so holding D only wears the pick
        // down.
        s.AimPick(60);
        s.Frames(2);
        s.Hold(Key.D);
        var life = health / breakSpeed;

        s.Seconds(life - 0.1f);
        Assert.Equal(1, l.lockState);
        // With 0.1 seconds to go, 0.1 × breakSpeed should be left: 0.1 in the first row and 0.4 in
        // the second. The upper bound allows half as much again, and the lower one shows that the
        // pick is still whole.
        Assert.InRange(l.lockpickHealthCount, 0.01f, 0.1f * breakSpeed * 1.5f);
        Assert.Contains("lock-stuck", s.Host.Audio.Played);

        // This ends about 0.1 seconds after the break.
        s.Seconds(0.2f);
        Assert.Equal(2, l.lockState);
        Assert.Equal(0, l.lockpickHealthCount);
        Assert.Equal(1, s.PlayCount("lock-break"));
        Assert.False(l.lockpick!.SceneObject.ActiveSelf);
        Assert.True(s.Host.Input.CursorLocked);
        var broken = s.Host.Find("Pick (broken)");
        Assert.NotNull(broken);
        Assert.NotNull(broken.GetComponent<Rigidbody>());
        // The pin is not taken at the moment of breaking; the count drops when the replacement
        // arrives.
        Assert.Equal(3, s.Pins.count);

        // The broken half hops, then falls out of the close-up, turning as it goes.
        var from = broken.Transform.Position;
        var turned = broken.Transform.Rotation;
        s.Seconds(0.8f);
        Assert.True(broken.Transform.Position.Y < from.Y - 0.5f, $"fell from {from} to {broken.Transform.Position}");
        Assert.NotEqual(turned, broken.Transform.Rotation);

        // After the delay the next pick comes: one pin less, full health, pointer free.
        s.Seconds(l.delayAfterBreak - 0.8f);
        Assert.Equal(2, s.Pins.count);
        Assert.Contains("lockpicks", s.Log.Texts);
        Assert.Equal(1, l.lockState);
        Assert.Equal(health, l.lockpickHealthCount, 2);
        Assert.True(l.lockpick.SceneObject.ActiveSelf);
        Assert.False(s.Host.Input.CursorLocked);
        Assert.False(s.BobbyPinsPanel.ActiveSelf);

        // The fresh pick slides in with its own clip; the lock waits for it before it takes input.
        var insert = l.lockpick.SceneObject.GetComponent<ClipPlayer>()!;
        Assert.True(insert.IsPlaying("Insert"));
        var fresh = l.lockpickHealthCount;
        // D is still down and the aim is still wrong, so health would fall here if the lock took
        // input during the slide. It starts to fall once the clip has ended.
        s.Frames(5);
        Assert.Equal(fresh, l.lockpickHealthCount);
        Assert.True(s.RunUntil(() => !insert.IsPlaying(), LockViewBuilder.InsertLength));
        s.Frames(2);
        Assert.True(l.lockpickHealthCount < fresh);

        // The broken half is gone three seconds after the break.
        s.Seconds(LHLock.BrokenPickLifetime - l.delayAfterBreak - LockViewBuilder.InsertLength + 0.1f);
        Assert.Null(s.Host.Find("Pick (broken)"));
    }

    [Fact]
    public void Breaking_every_pin_opens_the_bobby_pins_panel_ends_the_view_and_leaves_the_door_locked()
    {
        // Two pins and a health of 1 make for quick breaks. D stays down throughout, so the second
        // pick strains as soon as it is in place.
        var s = new LockScene(pins: 2, tuneLock: l =>
        {
            FixedSweetSpot(l, -40);
            l.lockpickHealth = 1;
        });
        s.OpenAndWaitForPicking();
        s.AimPick(70);
        s.Frames(2);
        s.Hold(Key.D);

        Assert.True(s.RunUntil(() => s.Pins.count == 1, 5));
        // Losing a pin while another is left keeps the view open.
        Assert.NotNull(s.Lock);
        Assert.True(s.RunUntil(() => s.Pins.count == 0, 5));

        Assert.True(s.BobbyPinsPanel.ActiveSelf);
        // The panel stops game time and the player is back at once, but the view itself is gone
        // only after one more frame.
        Assert.Equal(0, s.Host.Time.Scale);
        Assert.True(s.Player.ActiveSelf);
        Assert.True(s.Container.locked);
        Assert.True(s.Container.Enabled);
        Assert.Equal(0, s.DoorOpened);
        s.Frames(1);
        Assert.Null(s.Lock);
        Assert.Equal(2, s.PlayCount("lock-break"));

        // With no pin left, using the door again only offers the panel.
        s.Host.Time.Scale = 1;
        s.BobbyPinsPanel.SetActive(false);
        s.UseDoor();
        s.Frames(1);
        Assert.Null(s.Lock);
        Assert.True(s.BobbyPinsPanel.ActiveSelf);
    }

    [Fact]
    public void Releasing_the_turn_lets_the_cylinder_spring_back_at_unlock_speed_but_never_below_zero()
    {
        var s = new LockScene(tuneLock: l => FixedSweetSpot(l, 10));
        var l = s.OpenAndWaitForPicking();
        s.AimPick(10);
        s.Frames(2);
        s.Hold(Key.D);
        s.Seconds(0.6f);
        var turned = l.unlockProgress;
        Assert.InRange(turned, 0.55f, 0.65f);

        s.Release(Key.D);
        s.Seconds(0.3f);
        // The cylinder falls back as fast as it turned: 0.3 seconds costs 0.3, with 0.02 either
        // way for frame timing.
        Assert.InRange(l.unlockProgress, turned - 0.32f, turned - 0.28f);
        Assert.False(l.GetComponent<AudioSource>()!.IsPlaying);

        // About 0.3 is left, so a full second would take it to around -0.7 if nothing stopped it
        // at zero.
        s.Seconds(1f);
        Assert.Equal(0, l.unlockProgress);
        Assert.Equal(1, l.lockState);
    }

    [Fact]
    public void Abort_leaves_the_door_locked_uses_no_pin_and_only_works_once_the_pointer_is_free()
    {
        var s = new LockScene(pins: 2);
        s.UseDoor();
        s.Frames(1);
        var l = s.OpenLock;

        // During the intro the pointer is held, so the button cannot be clicked.
        s.Click(50, 25);
        Assert.NotNull(s.Lock);
        Assert.True(s.RunUntil(() => l.lockState == 1, 3));

        // Some turning comes first, to show that leaving in the middle of an attempt costs no pin
        // and keeps the door shut.
        s.Hold(Key.D);
        s.Seconds(0.3f);
        s.Release(Key.D);
        s.Click(50, 25);
        s.Frames(1);

        Assert.Null(s.Lock);
        Assert.True(s.Container.locked);
        Assert.True(s.Container.Enabled);
        Assert.Equal(2, s.Pins.count);
        Assert.Equal(0, s.DoorOpened);
        Assert.True(s.Player.ActiveSelf);
        Assert.Equal(1, s.Hud.Alpha);
    }

    [Fact]
    public void A_press_that_starts_outside_the_abort_button_does_not_abort()
    {
        var s = new LockScene();
        s.OpenAndWaitForPicking();
        // The press lands at (300, 300) and the release on the button. A click needs both on the
        // button, so the view has to stay open.
        s.MovePointer(300, 300);
        s.Frames(1);
        s.Input(f => f.PointerButtons[(int)PointerButton.Left] = true);
        s.Frames(1);
        s.MovePointer(50, 25);
        s.Frames(1);
        s.Input(f => f.PointerButtons[(int)PointerButton.Left] = false);
        s.Frames(2);
        Assert.NotNull(s.Lock);
    }

    [Fact]
    public void A_gamepad_sets_the_pick_with_the_right_stick_turns_with_the_left_and_aborts_with_east()
    {
        var s = new LockScene(tuneLock: l => FixedSweetSpot(l, 45));
        var l = s.OpenAndWaitForPicking();
        // Axis 2 is the right stick's sideways axis, and full deflection stands for 90 degrees:
        // 0.5 gives 45, right on the sweet spot.
        s.Input(f => f.GamepadAxes[2] = 0.5f);
        s.Frames(2);
        Assert.Equal(45f, l.rotateTarget, 2);

        // The stick let go: the pick stays where the stick left it although the mouse has not moved.
        s.Input(f => f.GamepadAxes[2] = 0);
        s.Frames(2);
        Assert.Equal(45f, l.rotateTarget, 2);

        // Axis 0 is the left stick's sideways axis; pushed fully, it turns the cylinder as a held
        // key would.
        s.Input(f => f.GamepadAxes[0] = 1f);
        Assert.True(s.RunUntil(() => l.lockState == 3, 2));
        s.Input(f => f.GamepadAxes[0] = 0);
        s.Seconds(1.1f);
        Assert.False(s.Container.locked);
        Assert.Equal(1, s.DoorOpened);

        // Another lock, left with the east button.
        var t = new LockScene();
        t.OpenAndWaitForPicking();
        t.Input(f => f.GamepadButtons[(int)GamepadButton.East] = true);
        t.Frames(2);
        Assert.Null(t.Lock);
        Assert.True(t.Container.locked);
        Assert.True(t.Player.ActiveSelf);
    }

    [Theory]
    [InlineData(GamepadButton.LeftTrigger)]
    [InlineData(GamepadButton.RightTrigger)]
    [InlineData(GamepadButton.LeftShoulder)]
    [InlineData(GamepadButton.RightShoulder)]
    public void A_trigger_or_shoulder_button_turns_the_cylinder_as_A_and_D_do(GamepadButton turn)
    {
        // In the sweet spot the held button turns the cylinder all the way.
        var s = new LockScene(tuneLock: l => FixedSweetSpot(l, -45));
        var l = s.OpenAndWaitForPicking();
        // Half deflection to the left aims at -45, the sweet spot, and the stick stays there for
        // the rest of this part.
        s.Input(f => f.GamepadAxes[2] = -0.5f);
        s.Frames(2);
        s.Input(f => f.GamepadButtons[(int)turn] = true);
        s.Seconds(0.5f);
        Assert.InRange(l.unlockProgress, 0.45f, 0.55f);

        // Let go, the cylinder springs back; held again, it opens the door.
        s.Input(f => f.GamepadButtons[(int)turn] = false);
        s.Seconds(0.2f);
        // After 0.5 seconds of turning and 0.2 of springing back, about 0.3 is left.
        Assert.InRange(l.unlockProgress, 0.25f, 0.36f);
        s.Input(f => f.GamepadButtons[(int)turn] = true);
        Assert.True(s.RunUntil(() => l.lockState == 3, 2));
        s.Seconds(1.1f);
        Assert.Equal(1, s.DoorOpened);

        // Far from the sweet spot the same button strains the pick.
        var t = new LockScene(tuneLock: l => FixedSweetSpot(l, -45));
        var m = t.OpenAndWaitForPicking();
        // A deflection of 0.9 aims at 81 degrees, 126 away from the sweet spot.
        t.Input(f => f.GamepadAxes[2] = 0.9f);
        t.Frames(2);
        t.Input(f => f.GamepadButtons[(int)turn] = true);
        t.Seconds(0.3f);
        Assert.True(m.lockpickHealthCount < m.lockpickHealth);
        // After 0.3 seconds the pick has lost health but is not broken, so the lock is still in
        // the picking state.
        Assert.Equal(1, m.lockState);
        Assert.Equal(0, t.DoorOpened);
    }

    [Fact]
    public void The_help_line_names_the_pads_controls_while_the_pad_was_used_last_and_the_keys_again_after_the_mouse()
    {
        var s = new LockScene();
        s.OpenAndWaitForPicking();
        Assert.Contains(LHLock.DesktopInstructions, s.GuiTexts);

        s.Input(f => f.GamepadAxes[2] = 0.8f);
        s.Frames(2);
        Assert.Contains(LHLock.GamepadInstructions, s.GuiTexts);
        Assert.DoesNotContain(LHLock.DesktopInstructions, s.GuiTexts);
        // Letting the stick go does not count as using another device, so the pad's help has to
        // stay up until the mouse moves.
        s.Input(f => f.GamepadAxes[2] = 0);
        s.Frames(2);
        Assert.Contains(LHLock.GamepadInstructions, s.GuiTexts);

        // A movement delta is enough to switch the help line back; the pointer's position is not
        // changed here.
        s.Input(f => f.PointerDelta = new System.Numerics.Vector2(30, 0));
        s.Frames(1);
        Assert.Contains(LHLock.DesktopInstructions, s.GuiTexts);
        Assert.DoesNotContain(LHLock.GamepadInstructions, s.GuiTexts);
    }

    [Fact]
    public void The_mouse_takes_the_pick_back_from_the_stick_as_soon_as_it_moves()
    {
        var s = new LockScene();
        var l = s.OpenAndWaitForPicking();
        s.Input(f => f.GamepadAxes[2] = -1f);
        s.Frames(1);
        s.Input(f => f.GamepadAxes[2] = 0);
        s.Frames(1);
        // The released stick leaves its last angle behind, so the change to 30 below has to come
        // from the mouse.
        Assert.Equal(-90f, l.rotateTarget, 2);
        s.MovePointer(LockScene.PointerXFor(30));
        s.Frames(1);
        Assert.Equal(30f, l.rotateTarget, 2);
        // rotateTarget is the angle asked for and the transform holds the angle applied, so both
        // are checked. WrapSigned turns an Euler angle such as 330 into -30, which allows a signed
        // comparison.
        Assert.Equal(30f, MathUtil.WrapSigned(l.lockpick!.LocalEulerAngles.Z), 1);
    }

    [Fact]
    public void The_pick_angle_is_held_a_tenth_of_a_degree_inside_the_range()
    {
        var s = new LockScene();
        var l = s.OpenAndWaitForPicking();
        // 200 pixels past the right edge asks for more than 90 degrees. The target keeps that
        // value; only the angle applied to the pick is limited, to 89.9, and likewise to -89.9 on
        // the left.
        s.MovePointer(LockScene.Width + 200);
        s.Frames(1);
        Assert.True(l.rotateTarget > 90);
        Assert.Equal(89.9f, MathUtil.WrapSigned(l.lockpick!.LocalEulerAngles.Z), 2);
        s.MovePointer(-50);
        s.Frames(1);
        Assert.Equal(-89.9f, MathUtil.WrapSigned(l.lockpick.LocalEulerAngles.Z), 2);
    }

    /// <summary>
    /// Counts calls that arrive by method name through LHActivateFunction. The test passes the name
    /// with nameof, so renaming the method here keeps the two in step.
    /// </summary>
    private sealed class MessageCounter : Component
    {
        public int Count { get; private set; }

        public void Unlocked() => Count++;
    }
}
