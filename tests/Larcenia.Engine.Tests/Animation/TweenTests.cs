/*
 * Runs tweens against a simulated scene and checks the values they leave behind. Each test gets
 * its scene from Menu(), starts a tween through Tweens, advances time by frames or seconds, and
 * then reads the bar's fill or another tweened value. Thirty frames make half a second, so a
 * one-second tween is checked at its midpoint. A tween belongs to a component, and the tests cover
 * how it ends: by reaching its target, by being killed, or with its owner.
 */
using System.Collections;
using System.Numerics;
using Larcenia.Engine.Animation;
using Larcenia.Engine.Routines;
using Larcenia.Engine.UI;

namespace Larcenia.Engine.Tests.Animation;

public class TweenTests
{
    [Fact]
    public void The_loading_bar_fills_from_its_value_to_full_in_the_given_time_and_is_full_in_the_frame_the_wait_ends()
    {
        var (scene, bar, menu) = Menu();
        bar.FillAmount = 0.2f;
        // The routine starts from inside a frame, through the hook, so that its tween and its wait
        // begin in the same frame; Frames(1) then runs that frame.
        menu.Hook.Next(() => menu.Menu.StartRoutine(menu.Menu.ShowModeSelection(4f)));
        scene.Frames(1);

        scene.Seconds(2f);
        // Two of the four seconds cover half of the way from 0.2 to 1: 0.2 + 0.8 * 0.5 = 0.6.
        Assert.Equal(0.6f, bar.FillAmount, 2);
        scene.FramesUntil(() => menu.Menu.Done);
        // Compared without a tolerance: the last step has to land on the target itself, not merely
        // near it.
        Assert.Equal(1f, bar.FillAmount);
        Assert.InRange(menu.Menu.FillWhenDone, 0.99f, 1f);   // the routine may look before the tween's last step in that frame
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0.5f)]
    public void A_game_time_tween_stops_with_time_scale_zero_but_a_real_time_one_goes_on(bool realTime, float expected)
    {
        var (scene, bar, _) = Menu();
        bar.FillAmount = 0;
        Tweens.FillAmount(bar, 1f, 1f, Ease.Linear, realTime);
        // The scale drops to zero after the tween has started, so a running tween is what gets
        // held. Half a second still passes in real time, which takes the real-time tween to 0.5
        // and leaves the other at 0.
        scene.Host.Time.Scale = 0;
        scene.Frames(30);
        Assert.Equal(expected, bar.FillAmount, 2);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InQuad, 0.25f)]
    public void The_ease_shapes_the_change(Ease ease, float expectedAtHalf)
    {
        var (scene, bar, _) = Menu();
        bar.FillAmount = 0;
        Tweens.FillAmount(bar, 1f, 1f, ease);
        scene.Frames(30);
        // At half time, OutQuad gives 1 - (1 - 0.5)² = 0.75 and InQuad gives 0.5² = 0.25.
        Assert.Equal(expectedAtHalf, bar.FillAmount, 2);
    }

    [Fact]
    public void Completion_callbacks_run_once_when_the_target_is_reached()
    {
        var (scene, bar, _) = Menu();
        bar.FillAmount = 1;
        var done = 0;
        var tween = Tweens.FillAmount(bar, 0f, 0.5f).OnComplete(() => done++);
        Assert.True(tween.IsActive);
        // This is twice the tween's length, so a callback that ran again after the end would raise
        // the count above 1.
        scene.Seconds(1f);
        Assert.Equal((0f, 1), (bar.FillAmount, done));
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Kill_stops_where_it_is_or_jumps_to_the_end()
    {
        var (scene, bar, _) = Menu();
        bar.FillAmount = 0;
        var done = 0;
        var stopped = Tweens.FillAmount(bar, 1f, 1f).OnComplete(() => done++);
        scene.Frames(30);
        stopped.Kill();
        // Sixty more frames would carry a live tween to 1, so a fill still at 0.5 shows that it
        // stopped without jumping.
        scene.Frames(60);
        Assert.Equal(0.5f, bar.FillAmount, 2);
        Assert.Equal(0, done);
        Assert.True(stopped.IsKilled);

        var finished = Tweens.FillAmount(bar, 0f, 1f).OnComplete(() => done++);
        scene.Frames(10);
        finished.Kill(complete: true);
        // The kill comes after 10 of 60 frames, far from the target, so the exact 0 comes from the
        // jump to the end. The count of 1 is this tween's callback alone, as the stopped one never
        // ran its own.
        Assert.Equal((0f, 1), (bar.FillAmount, done));
    }

    [Fact]
    public void A_tween_stops_with_its_owner_and_does_not_come_back()
    {
        var (scene, bar, _) = Menu();
        bar.FillAmount = 0;
        var tween = Tweens.FillAmount(bar, 1f, 1f);
        scene.Frames(30);
        bar.SceneObject.SetActive(false);
        // The bar is active again before another frame runs. A tween that merely paused with its
        // owner would go on from here and reach 1 in the next 60 frames.
        bar.SceneObject.SetActive(true);
        scene.Frames(60);
        Assert.Equal(0.5f, bar.FillAmount, 2);
        Assert.False(tween.IsActive);

        var again = Tweens.FillAmount(bar, 1f, 1f);
        SceneObject.Destroy(bar.SceneObject);
        scene.Frames(60);
        Assert.False(again.IsActive);
    }

    [Fact]
    public void No_time_sets_the_target_at_once()
    {
        var (_, bar, _) = Menu();
        bar.FillAmount = 0;
        var done = false;
        // OnComplete is attached only after FillAmount has returned, and no frame runs before the
        // checks, so a callback added to a tween that takes no time has to be called right there.
        var tween = Tweens.FillAmount(bar, 1f, 0f).OnComplete(() => done = true);
        Assert.Equal(1f, bar.FillAmount);
        Assert.True(done && tween.IsComplete);
    }

    [Fact]
    public void Positions_and_plain_values_tween_too()
    {
        var (scene, _, menu) = Menu();
        var t = menu.Menu.Transform;
        var seen = new List<float>();
        // Both tweens are owned by the menu component, which is what lets one KillAll call end
        // them together. Half way, the height is 5 of 10 and the plain value is 10 + 10 * 0.5 =
        // 15.
        Tweens.To(menu.Menu, () => t.LocalPosition, p => t.LocalPosition = p, new Vector3(0, 10, 0), 1f);
        Tweens.Value(menu.Menu, 10f, 20f, 1f, seen.Add, Ease.Linear, realTime: true);
        scene.Frames(30);
        Assert.Equal(5f, t.LocalPosition.Y, 2);
        Assert.Equal(15f, seen[^1], 2);

        Tweens.KillAll(menu.Menu);
        scene.Frames(60);
        // KillAll leaves values where they were: a jump to the end would show 10 and 20 here.
        Assert.Equal(5f, t.LocalPosition.Y, 2);
        Assert.Equal(15f, seen[^1], 2);
    }

    /// <summary>
    /// Builds the scene and hands out the parts the tests touch. The null! locals are filled by the
    /// build callback, which has to run before the TestHost-style constructor returns, or the tuple
    /// would hold nulls.
    /// </summary>
    private static (AnimationScene Scene, Image Bar, (FrameHook Hook, LoadingMenu Menu) Menu) Menu()
    {
        Image bar = null!;
        FrameHook hook = null!;
        LoadingMenu menu = null!;
        var scene = new AnimationScene(_ =>
        {
            var canvas = new SceneObject("Canvas");
            bar = new SceneObject("LoadingBar", canvas).Add(new Image { Type = ImageType.Filled });
            var manager = new SceneObject("MainMenuManager");
            hook = manager.Add(new FrameHook());
            menu = manager.Add(new LoadingMenu { Bar = bar });
        });
        return (scene, bar, (hook, menu));
    }

    /// <summary>The menu's panel change: animate the bar's fill to 1 over the time, and wait that time.</summary>
    private sealed class LoadingMenu : Component
    {
        public Image? Bar { get; set; }

        public bool Done { get; private set; }

        /// <summary>
        /// NaN until the wait is over, so a routine that never got that far can't pass the range
        /// check.
        /// </summary>
        public float FillWhenDone { get; private set; } = float.NaN;

        public IEnumerator ShowModeSelection(float time)
        {
            Tweens.FillAmount(Bar!, 1f, time);
            yield return new WaitSeconds(time);
            // The fill is recorded before Done is set, because the test stops running frames once
            // it sees Done.
            FillWhenDone = Bar!.FillAmount;
            Done = true;
        }
    }
}
