/*
 * Plays the interaction ray through the running game: each test starts Maple Cottage, aims the
 * player's view, lets a few frames pass so the ray can update, and then presses. The ray's state
 * is read on both sides of the press: the target it sees, whether the hand is shown, and the
 * handler bound to the action button. These three can differ, since a binding outlives its target,
 * so the tests check them separately. The outcome is read from the level's isRobbed flag, the
 * remaining-items text, the log line "Called" and the lock view, if one opened.
 */
using System.Numerics;
using Brindlecast.Larcenia.platform.touch;
using Brindlecast.Larcenia.scenes;
using Brindlecast.Larcenia.theft;
using Brindlecast.Larcenia.theft.lockpicking;
using Larcenia.Engine;
using Larcenia.Engine.Input;
using Larcenia.Game.Tests.Harness;
using static Larcenia.Game.Tests.Harness.GameHarness;
using static Larcenia.Game.Tests.Harness.PlayerSteps;

namespace Larcenia.Game.Tests.Theft;

/// <summary>
/// The interaction ray and the action button in Maple Cottage, played with the player's inputs:
/// what is in reach, what the hand icon says, what a press takes, and what it leaves alone.
/// </summary>
public sealed class InteractionRayTests
{
    /// <summary>
    /// Each call starts a fresh game, so a tag or door changed by one test does not reach the next.
    /// Mode 0 gives a bedroom door that opens on use, mode 1 one whose lock must be picked.
    /// </summary>
    private static GameHarness Cottage(int mode = 0)
    {
        var game = Start(level: 0, mode: mode);
        game.DismissInstructions();
        return game;
    }

    /// <summary>
    /// Loot 0 goes with Level.objects[0], whose isRobbed flag the tests read after a press.
    /// </summary>
    private static SceneObject Tv(GameHarness game) => game.Loot(0);

    /// <summary>
    /// The level's door order matters here: index 0 is the bedroom door, index 1 the bolted cellar
    /// door.
    /// </summary>
    private static SceneObject BedroomLeaf(GameHarness game) => Leaf(game.Level.Doors[0].door!);

    private static SceneObject CellarLeaf(GameHarness game) => Leaf(game.Level.Doors[1].door!);

    private static ActionPrompt Prompt(GameHarness game) => game.Host.FindObjectOfType<ActionPrompt>()!;

    /// <summary>
    /// The limit is inclusive: 3.0 still shows the hand, while 3.02 leaves the ray with no target
    /// at all.
    /// </summary>
    [Theory]
    [InlineData(2.9f, true)]
    [InlineData(3.0f, true)]
    [InlineData(3.02f, false)]
    [InlineData(3.1f, false)]
    public void The_TV_is_in_reach_up_to_three_units_ahead(float distance, bool inReach)
    {
        var game = Cottage();
        var ray = game.Ray();
        game.LookAtTvFrom(distance);
        game.Frames(2);

        Assert.Equal(inReach, ray.IsHandShown);
        Assert.Equal(inReach, Prompt(game).IsShown);
        if (inReach)
        {
            Assert.Same(Tv(game), ray.Target);
            Assert.Equal(distance, ray.hit.Distance, 2);
            // Two frames of looking at the TV must leave one listener on the button; a listener
            // added per frame would make a single press act several times.
            Assert.Equal(1, ray.actionButton!.OnClick.Count);
            Assert.Contains(game.Host.Ui.BuildDrawList(), i => i.Content == GameplayUi.PromptKeys);
        }
        else
        {
            Assert.Null(ray.Target);
        }

        // The press is made in both cases. The count starts at 3, so it drops to 2 in reach and
        // stays at 3 out of reach.
        game.PressE();
        Assert.Equal(inReach ? "2" : "3", TextOf(game.Gsm.remainingItems));
        Assert.Equal(inReach, game.Level.objects[0].isRobbed);
    }

    /// <summary>
    /// Each row pairs a label for the failure message with a setter that takes the down state, so
    /// one test body can both press and release any of the three inputs.
    /// </summary>
    public static TheoryData<string, Action<InputFrame, bool>> Presses => new()
    {
        { "E", (f, down) => f.Keys[(int)Key.E] = down },
        { "the left mouse button, pointer captured", (f, down) => f.PointerButtons[(int)PointerButton.Left] = down },
        { "the gamepad's west button", (f, down) => f.GamepadButtons[(int)GamepadButton.West] = down },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_takes_the_TV_at_once_and_the_TV_goes_a_tenth_of_a_second_later(string how, Action<InputFrame, bool> press)
    {
        var game = Cottage();
        var tv = Tv(game);
        game.LookAtTvFrom(2f);
        game.Frames(2);
        Assert.True(game.Ray().IsHandShown);
        Assert.True(game.Host.Input.CursorLocked);

        // Read before the input goes down, so the measured delay includes the frame that handles
        // the press.
        var pressedAt = game.GameTime;
        game.Input(f => press(f, true));
        // The input is held for one frame; released without a frame in between, the press would
        // never be seen by the game.
        game.Frames(1);
        game.Input(f => press(f, false));
        Assert.Equal("2", TextOf(game.Gsm.remainingItems));
        Assert.True(game.Level.objects[0].isRobbed, how);
        Assert.Equal(1, game.Log.Count("Called"));

        game.Until(() => !tv.ActiveSelf, 0.5f, "the TV to go");
        var gone = game.GameTime - pressedAt;
        // The lower bound allows for rounding only. The upper one allows two frames more, because
        // the press and the TV's disappearance are both noticed only at frame boundaries.
        Assert.InRange(gone, 0.1 - 1e-6, 0.1 + (2 * Frame));

        // What stands behind the TV is no loot: the hand goes.
        game.Frames(2);
        Assert.False(game.Ray().IsHandShown);
        Assert.Equal(1, game.Log.Count("Called"));
    }

    /// <summary>
    /// The pointer is free only while the key is down: both rows end captured again after the
    /// release.
    /// </summary>
    [Theory]
    [InlineData(Key.Space, true)]
    [InlineData(Key.LeftAlt, false)]
    public void Holding_Space_to_jump_leaves_the_pointer_captured_and_the_free_pointer_key_frees_it(Key key, bool captured)
    {
        var game = Cottage();
        game.Frames(2);
        Assert.True(game.Host.Input.CursorLocked);
        game.Input(f => f.Keys[(int)key] = true);
        game.Frames(5);
        Assert.Equal(captured, game.Host.Input.CursorLocked);
        game.Input(f => f.Keys[(int)key] = false);
        game.Frames(2);
        Assert.True(game.Host.Input.CursorLocked);
    }

    /// <summary>
    /// The comparison is exact in case and length, so even a trailing space fails. The ray hits the
    /// leaf in all four rows; only the locked-door line depends on the tag.
    /// </summary>
    [Theory]
    [InlineData("DOOR", true)]
    [InlineData("door", false)]
    [InlineData("Door", false)]
    [InlineData("DOOR ", false)]
    public void Only_the_exact_tag_DOOR_makes_a_door(string tag, bool isDoor)
    {
        var game = Cottage();
        CellarLeaf(game).Tag = tag;
        game.LookFrom(RayPlay.CellarDoorEye, RayPlay.CellarDoorPoint);
        game.Frames(3);

        Assert.Same(CellarLeaf(game), game.Ray().Target);
        Assert.Equal(isDoor, game.Log.Contains(PickableRaycast.LockedDoorLine));
        Assert.False(game.Ray().IsHandShown);
    }

    /// <summary>
    /// A wrong tag must stop the press as well as the hand, so the TV is pressed at in every row.
    /// </summary>
    [Theory]
    [InlineData("PickableItem", true)]
    [InlineData("pickableitem", false)]
    [InlineData("PickableItem2", false)]
    public void Only_the_exact_tag_PickableItem_makes_loot(string tag, bool isLoot)
    {
        var game = Cottage();
        Tv(game).Tag = tag;
        game.LookAtTvFrom(2f);
        game.Frames(2);
        Assert.Equal(isLoot, game.Ray().IsHandShown);

        game.PressE();
        Assert.Equal(isLoot, game.Level.objects[0].isRobbed);
    }

    [Fact]
    public void The_bolted_cellar_door_is_reported_every_physics_tick_and_changes_nothing()
    {
        var game = Cottage();
        var ray = game.Ray();
        // Counts physics ticks independently of the ray, so the log can be compared with ticks
        // rather than with rendered frames.
        var counter = new SceneObject("TickCounter").Add(new RayPlay.TickCounter());

        // The TV is bound first, with the hand shown.
        game.LookAtTvFrom(2f);
        game.Frames(2);
        // Kept to prove later that the cellar door neither replaces nor clears the TV's handler.
        var bound = ray.BoundHandler;
        Assert.NotNull(bound);
        Assert.True(ray.IsHandShown);

        game.LookFrom(RayPlay.CellarDoorEye, RayPlay.CellarDoorPoint);
        var ticksBefore = counter.Ticks;
        var linesBefore = game.Log.Count(PickableRaycast.LockedDoorLine);
        game.Frames(30);
        var ticks = counter.Ticks - ticksBefore;
        // Frames and ticks need not line up exactly, so one tick may be missing from 30 frames.
        // The next check is strict: 30 ticks must give 30 new log lines.
        Assert.True(ticks >= 29, $"{ticks} physics ticks in 30 frames");
        Assert.Equal(ticks, game.Log.Count(PickableRaycast.LockedDoorLine) - linesBefore);

        // Hand and binding as they were; a press takes nothing and opens nothing.
        Assert.True(ray.IsHandShown);
        Assert.Same(bound, ray.BoundHandler);
        Assert.Equal(1, ray.actionButton!.OnClick.Count);
        // The hand is still shown and the TV's handler still bound, yet the press must not reach
        // the TV, which is no longer looked at.
        game.PressE();
        Assert.False(game.Level.objects[0].isRobbed);
        Assert.Equal("3", TextOf(game.Gsm.remainingItems));
        Assert.Null(game.Host.FindObjectOfType<LHLock>());
        var cellar = CellarLeaf(game).GetComponent<PickableLock>()!;
        Assert.True(cellar.isLocked);
        Assert.False(cellar.isPicked);
        Assert.Equal(0f, MathUtil.WrapSigned(CellarLeaf(game).Transform.LocalEulerAngles.Y), 2);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_bolted_cellar_door_says_on_screen_that_it_cannot_be_opened_while_it_is_looked_at(int mode)
    {
        var game = Cottage(mode);
        // Builds the draw list anew on each call, so the answer reflects what the interface would
        // draw at that moment.
        bool NoteOnScreen() => game.Host.Ui.BuildDrawList().Any(i => i.Content == PickableRaycast.LockedDoorLine);
        Assert.False(NoteOnScreen());

        game.LookFrom(RayPlay.CellarDoorEye, RayPlay.CellarDoorPoint);
        game.Frames(2);
        Assert.True(NoteOnScreen());
        Assert.True(game.Log.Contains(PickableRaycast.LockedDoorLine));

        // Looking at the TV instead, or at nothing, the note goes.
        game.LookAtTvFrom(2f);
        game.Frames(2);
        Assert.False(NoteOnScreen());
        // Back to the door first, so that looking at the sky is also tried straight after the door
        // and not after the TV.
        game.LookFrom(RayPlay.CellarDoorEye, RayPlay.CellarDoorPoint);
        game.Frames(2);
        game.LookAtTheSky();
        game.Frames(2);
        Assert.False(NoteOnScreen());
    }

    [Fact]
    public void A_press_after_the_ray_has_lost_its_target_does_nothing()
    {
        var game = Cottage();
        var ray = game.Ray();
        game.LookAtTvFrom(2f);
        game.Frames(2);
        var bound = ray.BoundHandler;

        game.LookAtTheSky();
        game.Frames(2);
        Assert.Null(ray.Target);
        Assert.False(ray.IsHandShown);
        // Losing the target hides the hand but leaves the handler bound, so an empty binding
        // cannot be what stops the press below.
        Assert.Same(bound, ray.BoundHandler);

        game.PressE();
        Assert.False(game.Level.objects[0].isRobbed);
        Assert.Equal(0, game.Log.Count("Called"));
        Assert.True(Tv(game).ActiveSelf);
    }

    /// <summary>
    /// Differs from looking at the sky in that the ray does have a target here, within reach, so a
    /// check for a missing target alone would not stop the old handler.
    /// </summary>
    [Fact]
    public void A_binding_left_over_from_the_TV_does_not_act_on_the_wall_looked_at_next()
    {
        var game = Cottage();
        var ray = game.Ray();
        game.LookAtTvFrom(2f);
        game.Frames(2);

        // The living room's back wall, two metres ahead: no loot, so the hand goes but the binding stays.
        game.LookFrom(new Vector3(-3f, 1.62f, -2.5f), new Vector3(-3f, 1.62f, -4.5f));
        game.Frames(2);
        Assert.NotNull(ray.Target);
        Assert.False(ray.IsHandShown);
        Assert.Equal(1, ray.actionButton!.OnClick.Count);

        game.PressE();
        Assert.False(game.Level.objects[0].isRobbed);
        Assert.Equal(0, game.Log.Count("Called"));
    }

    [Fact]
    public void In_the_easy_mode_the_bedroom_door_opens_when_used_without_a_lock_view()
    {
        var game = Cottage(mode: 0);
        var leaf = BedroomLeaf(game);
        var doorLock = leaf.GetComponent<PickableLock>()!;
        // This flag decides the path: when it is false, using the door marks the lock as picked
        // directly, and the player stays active because no view takes over.
        Assert.False(doorLock.isPickable);

        game.LookFrom(RayPlay.BedroomDoorEye, RayPlay.BedroomDoorPoint);
        game.Frames(2);
        Assert.Same(leaf, game.Ray().Target);
        Assert.True(game.Ray().IsHandShown);

        game.PressE();
        Assert.Null(game.Host.FindObjectOfType<LHLock>());
        Assert.True(doorLock.isPicked);
        Assert.True(game.Player.ActiveSelf);
        // The swing takes OpenSeconds; the extra tenth lets it finish before the angle is
        // compared.
        game.Seconds(PickableDoorBuilder.OpenSeconds + 0.1f);
        Assert.Equal(PickableDoorBuilder.OpenAngle, MathUtil.WrapSigned(leaf.Transform.LocalEulerAngles.Y), 1);
        Assert.Equal(PickupTestScene.StartingBobbyPins, game.Player.GetComponent<LHInventory>()!.inventory[0].count);
    }

    [Fact]
    public void In_the_hard_mode_the_bedroom_lock_is_picked_with_the_pointer_and_D_and_the_door_swings_open()
    {
        var game = Cottage(mode: 1);
        var leaf = BedroomLeaf(game);
        var doorLock = leaf.GetComponent<PickableLock>()!;
        var container = leaf.GetComponent<LHContainer>()!;
        Assert.True(doorLock.isPickable);

        game.LookFrom(RayPlay.BedroomDoorEye, RayPlay.BedroomDoorPoint);
        game.Frames(2);
        Assert.True(game.Ray().IsHandShown);
        game.PressE();

        var view = game.Host.FindObjectOfType<LHLock>();
        Assert.NotNull(view);
        Assert.Equal(30f, view.sweetspotRange);
        // The player is inactive while the lock view is open and must be active again once it has
        // closed.
        Assert.False(game.Player.ActiveSelf);

        // The on-screen controls, the hand among them, make way for the lock view.
        Assert.Equal(0f, game.Gsm.touchControlsCanvas!.GetComponent<Larcenia.Engine.UI.CanvasGroup>()!.Alpha);

        // The pick is aimed only after the intro, when lockState reaches 1; the state becomes 3
        // once the cylinder has turned fully.
        game.Until(() => view.lockState == 1, 3, "the lock view's intro to end");
        var w = game.Host.Screen.Width;
        // Maps the angle onto the screen: zero is the centre and plus or minus rotateRange are the
        // edges. A sweet spot at half of rotateRange gives w/2 + 0.5 * w/2, three quarters of the
        // width.
        var x = (w / 2f) + (view.sweetspot / view.rotateRange * (w / 2f));
        game.Input(f => f.PointerPosition = new Vector2(x, game.Host.Screen.Height / 2f));
        game.Frames(2);
        game.Input(f => f.Keys[(int)Key.D] = true);
        game.Until(() => view.lockState == 3, 3, "the cylinder to turn all the way");
        game.Input(f => f.Keys[(int)Key.D] = false);
        game.Until(() => game.Host.FindObjectOfType<LHLock>() is null, 2, "the lock view to close");

        Assert.False(container.locked);
        Assert.True(doorLock.isPicked);
        Assert.True(game.Player.ActiveSelf);
        // Picking at the sweet spot breaks nothing, so the pin count is the starting one.
        Assert.Equal(PickupTestScene.StartingBobbyPins, game.Player.GetComponent<LHInventory>()!.inventory[0].count);
        game.Seconds(PickableDoorBuilder.OpenSeconds + 0.1f);
        Assert.Equal(PickableDoorBuilder.OpenAngle, MathUtil.WrapSigned(leaf.Transform.LocalEulerAngles.Y), 1);

        // Through the open door the laptop can be taken.
        game.StandFacing(game.Loot(1));
        game.PressE();
        Assert.Equal("2", TextOf(game.Gsm.remainingItems));
    }
}
