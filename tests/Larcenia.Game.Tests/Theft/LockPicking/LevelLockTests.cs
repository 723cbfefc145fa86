using System.Numerics;
using Brindlecast.Larcenia.theft.lockpicking;
using Larcenia.Engine;
using Larcenia.Engine.Input;
using Larcenia.Game.Tests.Harness;
using static Larcenia.Game.Tests.Harness.GameHarness;
using static Larcenia.Game.Tests.Harness.PlayerSteps;

namespace Larcenia.Game.Tests.Theft.LockPicking;

/// <summary>
/// A level's lock in play: forced at the wrong angle its pins break within a countdown and the last
/// one brings the bobby-pins panel; the keys that turned it stay with it when the view closes.
/// </summary>
public sealed class LevelLockTests
{
    /// <summary>Birch Lane House: up the garden path to the front door, whose lock is picked in both modes; E opens the lock view.</summary>
    private static (GameHarness Game, SceneObject Door, LHLock View) AtTheFrontDoor(int mode)
    {
        var game = Start(level: 2, mode: mode);
        game.DismissInstructions();
        var door = game.Level.Doors[0].door!;
        game.WalkTo(new Vector2(-2f, 6.2f));
        game.TurnTowards(Handle(door));
        game.Frames(2);
        game.Tap(Key.E);
        var view = game.Host.FindObjectOfType<LHLock>();
        Assert.NotNull(view);
        game.Until(() => view.lockState == 1, 3, "the lock view's intro");
        return (game, door, view);
    }

    private static void AimAt(GameHarness game, LHLock view, float angle)
    {
        var x = LockScene.PointerXFor(angle, view.rotateRange) * game.Host.Screen.Width / LockScene.Width;
        game.Input(f => f.PointerPosition = new Vector2(x, game.Host.Screen.Height / 2f));
        game.Frames(2);
    }

    [Theory]
    [InlineData(0, Key.D)]
    [InlineData(1, Key.A)]
    public void The_key_that_turned_the_cylinder_does_not_walk_the_player_off_when_the_view_closes(int mode, Key turn)
    {
        var (game, door, view) = AtTheFrontDoor(mode);
        AimAt(game, view, view.sweetspot);
        game.Input(f => f.Keys[(int)turn] = true);
        game.Until(() => game.Host.FindObjectOfType<LHLock>() is null, 6, "the lock to open and its view to close");
        Assert.True(LockOf(door).isPicked);
        Assert.True(Shown(game.Player));

        // Still held a second later: the player stands where the view put them.
        var at = game.Player.Transform.Position;
        game.Seconds(1);
        Assert.True(Vector3.Distance(at, game.Player.Transform.Position) < 0.05f, $"the player moved from {at} to {game.Player.Transform.Position}");

        // Let go and pressed again, the key walks the player as usual.
        game.Input(f => f.Keys[(int)turn] = false);
        game.Frames(2);
        game.Hold(0.5f, turn);
        Assert.True(Vector3.Distance(at, game.Player.Transform.Position) > 0.5f);
    }

    [Theory]
    [InlineData(0, 5f)]
    [InlineData(1, 3f)]
    public void A_pin_forced_at_the_wrong_angle_breaks_in_seconds_and_the_last_one_opens_the_bobby_pins_panel(int mode, float secondsPerPin)
    {
        var (game, door, view) = AtTheFrontDoor(mode);
        var pins = game.Player.GetComponent<LHInventory>()!.inventory[0];
        Assert.Equal(5, pins.count);

        // The pick at the far end from the sweet spot, and D held: it strains (in the easy mode's
        // wide sweet spot only the last degrees strain, and only once the cylinder has begun to turn).
        AimAt(game, view, view.sweetspot > 0 ? -view.rotateRange : view.rotateRange);
        game.Input(f => f.Keys[(int)Key.D] = true);
        game.Seconds(secondsPerPin - 0.3f);
        Assert.Equal(1, view.lockState);
        var forced = mode == 0 ? 2.5f * secondsPerPin : secondsPerPin;
        game.Until(() => view.lockState == 2, forced, "the first pin to break");
        game.Until(() => pins.count == 4, 2, "the broken pin to be used up");

        // Every pin goes the same way; the last one closes the view and offers more pins.
        game.Until(() => Shown(game.Gsm.bobbyPinsPanel), 5 * (forced + 1.5f), "the bobby-pins panel");
        game.Input(f => f.Keys[(int)Key.D] = false);
        Assert.Equal(0, pins.count);
        Assert.Null(game.Host.FindObjectOfType<LHLock>());
        Assert.Equal(0f, game.Host.Time.Scale);
        Assert.False(LockOf(door).isPicked);

        game.Click(game.Gsm.bobbyPinsPanel, "+5PINSButton");
        Assert.Equal(5, pins.count);
        Assert.Equal(1f, game.Host.Time.Scale);
    }
}
