/*
 * Checks what pressing E does when the interaction ray rests on an open car, a locked car or an
 * object that merely carries the car tag. Each test starts level 0, dismisses the instructions,
 * aims the player and runs two frames so that the ray has a target before the key press. The
 * outcome is read from the static Util.isInCar and from the state manager's car and currentCar.
 */
using System.Numerics;
using Brindlecast.Larcenia;
using Brindlecast.Larcenia.level;
using Brindlecast.Larcenia.platform.vehicle;
using Brindlecast.Larcenia.scenes;
using Brindlecast.Larcenia.theft;
using Brindlecast.Larcenia.theft.cars;
using Brindlecast.Larcenia.theft.lockpicking;
using Larcenia.Engine.Input;
using Larcenia.Game.Tests.Harness;
using static Larcenia.Game.Tests.Harness.GameHarness;

namespace Larcenia.Game.Tests.Theft;

/// <summary>Cars through the interaction ray: getting in, a locked car's lock, and a "CAR" that is no car.</summary>
public sealed class CarRayTests
{
    /// <summary>The cars at the kerb stand across the pavement from the front gardens; the player looks at their side.</summary>
    private static void LookAtCarSide(GameHarness game, Vector3 carSpot) =>
        game.LookFrom(new Vector3(carSpot.X, 1.7f, 11.3f), new Vector3(carSpot.X, 1.0f, carSpot.Z));

    [Fact]
    public void Looking_at_the_players_car_and_pressing_E_gets_in_that_car()
    {
        var game = Start(level: 0);
        game.DismissInstructions();
        LookAtCarSide(game, GameplayVehicle.DefaultCarSpot);
        game.Frames(2);
        var ray = game.Ray();
        Assert.Equal(PickableRaycast.CarTag, ray.Target?.Tag);
        // The ray hits a tagged part inside the car, so the car's root is the parent of the
        // target's parent.
        Assert.Same(game.Gsm.car, ray.Target!.Transform.Parent!.Parent!.SceneObject);
        Assert.True(ray.IsHandShown);

        game.PressE();
        Assert.True(Util.isInCar);
        Assert.Same(game.Gsm.car, game.Gsm.currentCar);
        Assert.False(game.Player.ActiveSelf);
    }

    [Fact]
    public void A_CAR_tag_without_a_car_two_levels_up_offers_the_hand_but_the_press_does_nothing()
    {
        var game = Start(level: 0);
        game.DismissInstructions();
        // Retagging a piece of loot gives the ray a target that passes the tag check but has no
        // car above it.
        game.Loot(0).Tag = PickableRaycast.CarTag;
        game.LookAtTvFrom(2f);
        game.Frames(2);
        Assert.True(game.Ray().IsHandShown);

        game.PressE();
        Assert.False(Util.isInCar);
        Assert.True(game.Player.ActiveSelf);
        // currentCar already refers to the default car before anyone gets in, so an ignored press
        // must leave it there.
        Assert.Same(game.Gsm.car, game.Gsm.currentCar);
    }

    [Fact]
    public void A_locked_car_opens_its_lock_view_and_once_unlocked_the_same_look_gets_in()
    {
        var game = Start(level: 0);
        game.DismissInstructions();
        var spot = new Vector3(-8f, CarBuilder.RideHeight, 13.6f);
        var parts = CarBuilder.Build(game.Level.levelPrefab, spot, -90, CarBuilder.Blue, PickableRaycast.LockedCarTag, name: "NeighboursCar");
        var car = GameplayVehicle.MakeStealable(parts, 2, locked: true);
        var tuning = game.Host.FindObjectOfType<ModeExecution>()!;
        // The container ties the lock view to the car: it holds the prefab to show and the method
        // to call by name when the lock opens. Using nameof keeps that name in step if UnlockCar
        // is renamed.
        parts.Root.Add(new LHContainer
        {
            lockObj = tuning.carLockPrefab,
            activateFunctions = [new LHActivateFunction(car, nameof(Car.UnlockCar))],
        });
        game.Frames(2);

        LookAtCarSide(game, spot);
        game.Frames(2);
        Assert.Equal(PickableRaycast.LockedCarTag, game.Ray().Target?.Tag);
        Assert.True(game.Ray().IsHandShown);
        game.PressE();

        var view = game.Host.FindObjectOfType<LHLock>();
        Assert.NotNull(view);
        Assert.Equal(80f, view.sweetspotRange);
        // The press on a locked car must open only the lock view and leave the player on foot.
        Assert.False(Util.isInCar);

        // The player leaves the lock view (the pad's east button); the lock is picked meanwhile.
        game.Input(f => f.GamepadButtons[(int)GamepadButton.East] = true);
        game.Frames(1);
        // The scripted button stays down until it is cleared, so it is released before play goes
        // on.
        game.Input(f => f.GamepadButtons[(int)GamepadButton.East] = false);
        game.Frames(2);
        Assert.Null(game.Host.FindObjectOfType<LHLock>());
        // Calls the method that the container names for a picked lock, so the test needs no
        // lock-picking play.
        car.UnlockCar();

        // Aims from the same place as before, so that only the car's unlocked state can explain
        // the different result of the press.
        LookAtCarSide(game, spot);
        game.Frames(2);
        game.PressE();
        Assert.True(Util.isInCar);
        Assert.Same(parts.Root, game.Gsm.currentCar);
    }
}
