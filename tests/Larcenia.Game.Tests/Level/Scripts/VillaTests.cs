/*
 * Checks the villa level as it is loaded, with its own prefab and cut-scene camera, rather than
 * with hand-made objects. One test follows the opening flight until the player gets control, the
 * others go straight to the front door's lock and to the bust. Door and bust are driven through
 * the components found in the prefab, so these tests also depend on how the level is put together.
 */
using System.Numerics;
using Brindlecast.Larcenia.level.scripts;
using Brindlecast.Larcenia.theft.lockpicking;
using Larcenia.Engine;
using Larcenia.Engine.Rendering;
using static Larcenia.Game.Tests.Harness.GameHarness;

namespace Larcenia.Game.Tests.Level.Scripts;

/// <summary>Palm Grove Villa (level 9): the opening flight, the front door and the marble bust.</summary>
public sealed class VillaTests
{
    private const int Level = 9;

    [Fact]
    public void The_villa_opens_with_a_flight_to_the_front_door_then_the_instructions()
    {
        var game = Start(level: Level);
        var gsm = game.Gsm;
        game.Frames(1);
        Assert.False(Shown(gsm.fpsPlayer));
        Assert.Same(game.Level.renderCamera!.GetComponent<Camera>(), game.Host.Rendering.ViewCamera);
        var cam = game.Level.renderCamera.Transform;
        // A struct copy, so the distance below is measured from where the flight began.
        var from = cam.Position;
        game.Seconds(2);
        Assert.True(Vector3.Distance(from, cam.Position) > 2f, "the camera flies");

        // The player is hidden during the flight, so the wait must come before the player is
        // expected to be back.
        game.AwaitInstructions();
        Assert.True(Shown(gsm.fpsPlayer));

        // The owners have left: nobody waits at the door.
        Assert.True(gsm.owner!.Transform.Position.Y < -10f);
        Assert.Contains("Palm Grove Villa", TextOf(gsm.insText));
    }

    [Fact]
    public void Picking_the_front_door_plays_the_villas_door_animation()
    {
        var game = Start(level: Level);
        game.DismissInstructions();
        var villa = game.Level.levelPrefab!.GetComponent<BuyVillaLevel>()!;
        var door = villa.animator!.SceneObject;
        // The lock and its container sit on the first child of the animated door object; putting
        // another child before it would break the test.
        var leaf = door.Transform.GetChild(0).SceneObject;
        var doorLock = leaf.GetComponent<PickableLock>()!;
        Assert.True(doorLock.isPickable);
        Assert.False(doorLock.isPicked);

        var container = leaf.GetComponent<LHContainer>()!;
        container.locked = false;
        container.Activate();
        // Waits the full opening time plus a margin of 0.2 seconds, because the angle below is
        // only reached at the end.
        game.Seconds(PickableDoorBuilder.OpenSeconds + 0.2f);

        Assert.Equal("Open", villa.animator.CurrentState);
        Assert.True(doorLock.isPicked);
        // The same turn can be written as 270 or -90 degrees, so the angle is wrapped before it is
        // compared, to one decimal place.
        Assert.Equal(PickableDoorBuilder.OpenAngle, MathUtil.WrapSigned(leaf.Transform.LocalEulerAngles.Y), 1);
    }

    [Fact]
    public void The_marble_bust_breaks_under_the_players_blows()
    {
        var game = Start(level: Level);
        var bust = game.Level.levelPrefab!.GetComponentInChildren<BreakableMom>()!;
        game.Frames(1);
        // Two blows of 100 pass the 150 that BreakableMom withstands, while one would not.
        bust.SceneObject.SendMessageUpwards("ApplyDamage", 100f);
        bust.SceneObject.SendMessageUpwards("ApplyDamage", 100f);
        Assert.True(bust.broken);
        Assert.Equal(1, game.Log.Count("Player Died!"));
    }
}
