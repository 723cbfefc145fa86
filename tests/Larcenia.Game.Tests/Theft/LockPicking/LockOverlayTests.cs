/*
 * Checks the lock view's overlay by reading the GUI commands drawn in a frame, and its touch
 * controls by feeding touches to a running lock. Each test builds its own LockScene, adjusts the
 * screen or lock, uses the door and then plays frames, because labels and lock values change only
 * as frames run. The touch tests replace the lock's touches array by hand and let time pass
 * between changes, so the order of phases (Began, Moved or Stationary, Ended) drives the result.
 */
using System.Numerics;
using Brindlecast.Larcenia.theft.lockpicking;
using Larcenia.Engine;
using Larcenia.Engine.UI;

namespace Larcenia.Game.Tests.Theft.LockPicking;

/// <summary>What the lock view's overlay shows, and the touch-screen controls.</summary>
public class LockOverlayTests
{
    /// <summary>
    /// Single throws when the label is missing or drawn twice, so a lookup also asserts that the
    /// text appears exactly once in the frame.
    /// </summary>
    private static GuiCommand LabelWith(LockScene s, string text) =>
        s.Host.Gui.Commands.Single(c => c.Kind == GuiCommandKind.Label && c.Text == text);

    [Fact]
    public void The_overlay_shows_abort_health_pins_left_and_the_desktop_instructions_in_their_places()
    {
        var s = new LockScene(pins: 4);
        s.UseDoor();
        s.Frames(1);

        Assert.Equal(new Rect(0, 0, 100, 50), LabelWith(s, "Abort").Rect);
        Assert.Equal(new Rect(0, 50, 100, 50), LabelWith(s, "Bobbypin Health: \n100").Rect);
        Assert.Equal(new Rect(0, 100, 100, 50), LabelWith(s, "Bobbypins Left: 4").Rect);
        var help = LabelWith(s, "Use the mouse to rotate the pick, and then press A or D to turn the lock cylinder.\nTry to find the sweetspot for the pick or the pick will break.");
        Assert.Equal(new Rect(0, LockScene.Height - 60, LockScene.Width, 60), help.Rect);
        Assert.DoesNotContain(s.GuiTexts, t => t.StartsWith("Swipe", StringComparison.Ordinal));

        // Gone with the view.
        s.OpenLock.Exit();
        // The drawn texts change only with a new frame, so one must run after Exit before the
        // label can be gone.
        s.Frames(1);
        Assert.DoesNotContain("Abort", s.GuiTexts);
    }

    /// <summary>
    /// The number is left divided by health: 25 of 200 is 12.5, which goes down to the even 12,
    /// while 13.5 goes up to 14. The 0 of 0 row expects 0, where a plain floating-point division
    /// would give NaN.
    /// </summary>
    [Theory]
    [InlineData(100f, 12.5f, 12)]
    [InlineData(100f, 13.5f, 14)]
    [InlineData(100f, 0.5f, 0)]
    [InlineData(100f, 99.5f, 100)]
    [InlineData(200f, 25f, 12)]
    [InlineData(100f, 33.4f, 33)]
    [InlineData(0f, 0f, 0)]
    public void Health_shows_as_a_whole_percentage_with_halves_rounded_to_even(float health, float left, int shown)
    {
        var s = new LockScene(tuneLock: l => l.lockpickHealth = health);
        var l = s.OpenAndWaitForPicking();
        // The full health is tuned before the view opens, but the remaining health is written to
        // the running lock, just before the frame that draws it.
        l.lockpickHealthCount = left;
        s.Frames(1);
        Assert.Contains("Bobbypin Health: \n" + shown, s.GuiTexts);
    }

    [Fact]
    public void The_screen_size_places_the_instructions()
    {
        var s = new LockScene();
        s.Host.Screen.Width = 800;
        s.Host.Screen.Height = 600;
        s.UseDoor();
        s.Frames(1);
        var help = s.Host.Gui.Commands.Single(c => c.Kind == GuiCommandKind.Label && c.Text!.StartsWith("Use the mouse", StringComparison.Ordinal));
        // The strip keeps its 60 pixels on a smaller screen and sits on the bottom edge: 600 - 60
        // = 540.
        Assert.Equal(new Rect(0, 540, 800, 60), help.Rect);
    }

    [Fact]
    public void In_a_1920x1080_window_the_overlay_grows_with_it_and_its_abort_button_follows()
    {
        var s = new LockScene();
        s.Host.Screen.Width = 1920;
        s.Host.Screen.Height = 1080;
        s.OpenAndWaitForPicking();
        var abort = LabelWith(s, "Abort");
        // Everything grows by 1.5: the 100 by 50 button becomes 150 by 75, and the 60 pixel help
        // strip becomes 90, starting at 1080 - 90 = 990.
        Assert.Equal(new Rect(0, 0, 150, 75), abort.Rect);
        Assert.Equal(27, abort.FontSize, 3);
        Assert.Equal(18, LabelWith(s, "Bobbypins Left: 3").FontSize, 3);
        var help = s.Host.Gui.Commands.Single(c => c.Kind == GuiCommandKind.Label && c.Text!.StartsWith("Use the mouse", StringComparison.Ordinal));
        Assert.Equal(new Rect(0, 990, 1920, 90), help.Rect);

        // A click on the grown button, outside where the 1280×720 one would be, aborts.
        s.Click(130, 65);
        Assert.Null(s.Lock);
    }

    [Fact]
    public void On_a_touch_screen_the_top_finger_sets_the_pick_and_the_bottom_finger_turns_the_cylinder()
    {
        var s = new LockScene(tuneLock: l =>
        {
            l.touchScreen = true;
            // Random placement is switched off so that the lock keeps the -30 the swipe aims for.
            l.randomSweetspot = false;
            l.sweetspot = -30;
        });
        var l = s.OpenAndWaitForPicking();
        Assert.Equal("android", l.controlsType);
        Assert.Contains("android", s.Log.Texts);
        var help = LabelWith(s, LHLock.TouchInstructions);
        Assert.Equal(new Rect(0, LockScene.Height - 80, LockScene.Width, 80), help.Rect);

        // A finger begins at the top and swipes to the sweet spot (the pointer follows the last touch, as on a phone).
        var x = LockScene.PointerXFor(-30);
        // The pointer waits right of the middle, where the angle is positive, so a target of -30
        // can only come from the finger.
        s.MovePointer(1000, 360);
        l.touches = [new LockTouch(new Vector2(600, 100), LockTouchPhase.Began)];
        s.Frames(1);
        Assert.Equal(0, l.touchLockpickIndex);
        l.touches = [new LockTouch(new Vector2(x, 120), LockTouchPhase.Moved)];
        s.Frames(1);
        Assert.Equal(-30f, l.rotateTarget, 2);

        // The first finger lifts; a second one touches the bottom half and holds.
        s.MovePointer(x, 120);
        l.touches = [new LockTouch(new Vector2(x, 120), LockTouchPhase.Ended)];
        s.Frames(1);
        Assert.Equal(-1, l.touchLockpickIndex);
        l.touches = [new LockTouch(new Vector2(640, 600), LockTouchPhase.Began)];
        s.Frames(1);
        // The same array slot 0 now belongs to the turning finger, because this touch began at y
        // 600, in the lower half.
        Assert.Equal(0, l.touchUnlockIndex);
        l.touches = [new LockTouch(new Vector2(640, 600), LockTouchPhase.Stationary)];
        s.Seconds(0.5f);
        // The cylinder gains about 1 per second while the finger rests, so half a second gives
        // roughly 0.5.
        Assert.InRange(l.unlockProgress, 0.45f, 0.56f);

        // A turning finger that slides does not turn: the cylinder springs back.
        l.touches = [new LockTouch(new Vector2(660, 600), LockTouchPhase.Moved)];
        s.Seconds(0.2f);
        // It falls at the same rate: 0.2 seconds takes 0.5 down to about 0.3.
        Assert.InRange(l.unlockProgress, 0.25f, 0.36f);

        l.touches = [new LockTouch(new Vector2(660, 600), LockTouchPhase.Stationary)];
        Assert.True(s.RunUntil(() => l.lockState == 3, 1.5f));
        l.touches = [new LockTouch(new Vector2(660, 600), LockTouchPhase.Ended)];
        // Reaching state 3 does not unlock the container at once; that follows a second later, so
        // the wait is slightly longer.
        s.Seconds(1.1f);
        Assert.False(s.Container.locked);
    }

    [Fact]
    public void Three_fingers_on_the_screen_hold_the_cylinder_still()
    {
        var s = new LockScene(tuneLock: l => l.touchScreen = true);
        var l = s.OpenAndWaitForPicking();
        l.touches = [new LockTouch(new Vector2(640, 600), LockTouchPhase.Began)];
        s.Frames(1);
        l.touches = [new LockTouch(new Vector2(640, 600), LockTouchPhase.Stationary)];
        s.Seconds(0.2f);
        // Progress is read before the extra fingers land. In the next 0.3 seconds it must neither
        // climb, as with one resting finger, nor spring back.
        var progress = l.unlockProgress;
        l.touches =
        [
            new LockTouch(new Vector2(640, 600), LockTouchPhase.Stationary),
            new LockTouch(new Vector2(100, 100), LockTouchPhase.Stationary),
            new LockTouch(new Vector2(900, 100), LockTouchPhase.Stationary),
        ];
        s.Seconds(0.3f);
        Assert.Equal(progress, l.unlockProgress, 3);
    }
}
