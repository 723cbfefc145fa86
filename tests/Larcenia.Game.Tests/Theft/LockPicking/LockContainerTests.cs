/*
 * Drives a lock container inside a small built scene whose options remove one thing at a time: the
 * lock view's template, the pins, the inventory or the right tool. The first tests use the door,
 * let frames pass and check that a refusal leaves the player active and the container enabled,
 * with no lock view open. The later ones call the container's or door lock's own methods directly
 * and look at messages, clips, sounds and events.
 */
using Brindlecast.Larcenia.theft.lockpicking;
using Larcenia.Engine;
using Larcenia.Engine.Animation;
using Larcenia.Engine.Logging;

namespace Larcenia.Game.Tests.Theft.LockPicking;

/// <summary>What a lock container does when it cannot open its lock, and its smaller operations.</summary>
public class LockContainerTests
{
    /// <summary>
    /// A missing template is not treated like missing pins: the panel stays hidden, time keeps
    /// running and the three pins are untouched.
    /// </summary>
    [Fact]
    public void A_container_without_a_lock_view_logs_it_rattles_and_does_nothing_else()
    {
        var s = new LockScene(withTemplate: false);
        s.UseDoor();
        s.Frames(2);

        Assert.Equal(1, s.Log.Count("This container can't be unlocked"));
        Assert.Equal(1, s.PlayCount("lock-locked"));
        Assert.Null(s.Lock);
        Assert.True(s.Player.ActiveSelf);
        Assert.True(s.Container.Enabled);
        Assert.True(s.Container.locked);
        Assert.False(s.BobbyPinsPanel.ActiveSelf);
        Assert.Equal(1, s.Hud.Alpha);
        Assert.Equal(1, s.Host.Time.Scale);
        Assert.Equal(3, s.Pins.count);
    }

    /// <summary>
    /// Four ways to have no usable pin. The 5 in the second row has no inventory to sit in, the 5
    /// in the third belongs to a different tool, and a negative count is treated like zero.
    /// </summary>
    public static TheoryData<string, int, bool, string> NoPinCases => new()
    {
        { "no pins left", 0, true, "lockpicks" },
        { "no inventory", 5, false, "lockpicks" },
        { "another tool", 5, true, "safecracking tools" },
        { "negative count", -2, true, "lockpicks" },
    };

    [Theory]
    [MemberData(nameof(NoPinCases))]
    public void Without_a_pin_the_player_is_told_and_offered_the_bobby_pins_panel_with_the_game_paused(string name, int pins, bool withInventory, string tool)
    {
        var s = new LockScene(pins: pins, withInventory: withInventory, pinTool: tool);
        s.UseDoor();
        s.Frames(2);

        Assert.True(s.Log.Contains("You don't have any lockpicks"), name);
        Assert.Equal(1, s.PlayCount("lock-locked"));
        Assert.True(s.BobbyPinsPanel.ActiveSelf);
        Assert.Equal(0, s.Host.Time.Scale);
        Assert.Null(s.Lock);
        Assert.True(s.Player.ActiveSelf);
        Assert.True(s.Container.Enabled);
    }

    /// <summary>
    /// The entries are 2 pins, a torch, 4 pins and 0 pins. Index 2 wins: it comes after the first
    /// usable entry, and the empty one behind it does not count.
    /// </summary>
    [Fact]
    public void The_tool_check_takes_the_last_entry_that_has_a_pin()
    {
        var s = new LockScene(pins: 0);
        var inventory = s.Player.GetComponent<LHInventory>()!;
        var first = new LHInventoryEntry("lockpicks", 2);
        var empty = new LHInventoryEntry("lockpicks", 0);
        var last = new LHInventoryEntry("lockpicks", 4);
        inventory.inventory = [first, new LHInventoryEntry("torch", 1), last, empty];

        s.OpenAndWaitForPicking();
        // The index is held on the type, not on one view, so it is read without an instance.
        Assert.Equal(2, LHLock.requiredToolIndex);
        Assert.Contains("Bobbypins Left: 4", s.GuiTexts);
    }

    [Fact]
    public void A_hidden_player_cannot_start_a_second_lock_view()
    {
        var s = new LockScene();
        s.UseDoor();
        s.Frames(1);
        var first = s.OpenLock;

        // "Activate" reaches the disabled container too; with the player hidden it stops.
        s.UseDoor();
        s.Frames(1);
        // Both checks are needed: one view must exist, and it must be the one opened first, not a
        // replacement.
        Assert.Single(s.Host.FindObjectsOfType<LHLock>());
        Assert.Same(first, s.OpenLock);
    }

    [Fact]
    public void A_lock_view_without_its_mini_game_is_not_opened_so_the_player_is_never_stuck()
    {
        var s = new LockScene();
        // This template lacks the LHLock component, unlike the earlier case where there is no
        // template at all.
        var broken = SceneObject.CreateTemplate("NotALock");
        s.Container.lockObj = broken;
        s.UseDoor();
        s.Frames(2);

        Assert.True(s.Player.ActiveSelf);
        Assert.True(s.Container.Enabled);
        Assert.Equal(1, s.Hud.Alpha);
        Assert.Contains(s.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("has no LHLock", StringComparison.Ordinal));
        // No object made from the faulty template may be left behind in the scene.
        Assert.Null(s.Host.Find("NotALock"));
    }

    /// <summary>
    /// Four entries give two calls: the identical pair is sent twice, not merged, while the entry
    /// without a receiver and the one without a method name are passed over.
    /// </summary>
    [Fact]
    public void Fail_activate_sends_each_named_message_and_skips_incomplete_entries()
    {
        var s = new LockScene();
        var receiver = s.DoorCollider.AddComponent<Counter>();
        s.Container.failFunctions.Add(new LHFailFunction(receiver, nameof(Counter.Failed)));
        s.Container.failFunctions.Add(new LHFailFunction(receiver, nameof(Counter.Failed)));
        s.Container.failFunctions.Add(new LHFailFunction(null, nameof(Counter.Failed)));
        s.Container.failFunctions.Add(new LHFailFunction(receiver, string.Empty));

        s.Container.FailActivate();

        Assert.Equal(2, receiver.Fails);
    }

    /// <summary>
    /// A clip named on the container is preferred; the second row falls back to the clip player's
    /// DefaultClip.
    /// </summary>
    [Theory]
    [InlineData("Take 001", "Take 001")]
    [InlineData("", "Default")]
    public void Animate_container_plays_its_clip_once_and_then_the_activate_sound(string activateAnimation, string expectedClip)
    {
        var s = new LockScene();
        var player = s.DoorCollider.Add(new ClipPlayer { DefaultClip = "Default" });
        player.AddClip(new AnimationClip("Take 001", 1f));
        player.AddClip(new AnimationClip("Default", 1f));
        s.Container.activateAnimation = activateAnimation;
        s.Container.soundActivate = LockSounds.Unlock();

        s.Container.AnimateContainer();
        Assert.True(player.IsPlaying(expectedClip));
        Assert.Equal(1, s.PlayCount("lock-unlock"));

        // While it plays, a second call does nothing.
        s.Container.AnimateContainer();
        Assert.Equal(1, s.PlayCount("lock-unlock"));
    }

    /// <summary>
    /// The sound is set but stays silent, because it depends on there being a clip player to
    /// animate.
    /// </summary>
    [Fact]
    public void Animate_container_without_a_clip_player_does_nothing()
    {
        var s = new LockScene();
        s.Container.soundActivate = LockSounds.Unlock();
        s.Container.AnimateContainer();
        Assert.Equal(0, s.PlayCount("lock-unlock"));
    }

    /// <summary>
    /// Detection alone opens nothing, even after a frame in which the container could have reacted.
    /// </summary>
    [Fact]
    public void Manual_activation_only_marks_the_container_as_detected()
    {
        var s = new LockScene();
        s.Container.ManualActivate();
        s.Frames(1);
        Assert.True(s.Container.Detected);
        Assert.Null(s.Lock);
        Assert.True(s.Player.ActiveSelf);
    }

    /// <summary>
    /// Opening runs the OnDoorOpen list, and OpenDoorAnim swings the door only because it is added
    /// to that list here. It fires the OpenDoor trigger, which takes the animator from Closed to
    /// Open.
    /// </summary>
    [Fact]
    public void The_door_lock_opens_through_its_event_list_and_swings_the_door_with_its_animator()
    {
        var s = new LockScene();
        var animator = s.DoorCollider.Transform.Parent!.SceneObject.AddComponent<Animator>();
        animator.AddState("Closed");
        animator.AddState("Open");
        animator.AddTransition("Closed", "Open").OnTrigger("OpenDoor");
        s.DoorLock.doorAnimator = animator;
        s.DoorLock.OnDoorOpen.Add(s.DoorLock.OpenDoorAnim);
        s.Frames(1);

        s.DoorLock.InitiateDoorOpening();
        s.Frames(2);

        Assert.Equal(1, s.DoorOpened);
        Assert.True(s.DoorLock.isPicked);
        Assert.Equal("Open", animator.CurrentState);

        // Without an animator the door lock only runs its list.
        s.DoorLock.doorAnimator = null;
        // Nothing is asserted afterwards: the test passes as long as this call does not throw.
        s.DoorLock.OpenDoorAnim();
    }

    /// <summary>
    /// Receives the fail messages. The container is given the method's name as text, so nameof
    /// keeps the entries in step if Failed is renamed.
    /// </summary>
    private sealed class Counter : Component
    {
        public int Fails { get; private set; }

        public void Failed() => Fails++;
    }
}
