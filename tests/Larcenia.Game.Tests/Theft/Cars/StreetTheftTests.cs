using System.Numerics;
using Brindlecast.Larcenia;
using Brindlecast.Larcenia.theft;
using Brindlecast.Larcenia.theft.cars;
using Brindlecast.Larcenia.theft.lockpicking;
using Larcenia.Engine;
using Larcenia.Engine.Input;
using Larcenia.Game.Tests.Harness;
using static Larcenia.Game.Tests.Harness.GameHarness;

namespace Larcenia.Game.Tests.Theft.Cars;

/// <summary>32nd Avenue played through: pick the coupe's lock, get in, drive it to the buyer's forecourt.</summary>
public sealed class StreetTheftTests
{
    private const int Level = 11;

    /// <summary>Waits out the opening flight along the avenue and closes the instructions, as a player would.</summary>
    internal static GameHarness StartStreet(int mode = 0)
    {
        var game = Start(level: Level, mode: mode);
        game.Until(() => Shown(game.Gsm.insPanel), 10, "the opening cut-scene to end");
        game.Until(() => !game.Gsm.Fade!.BlocksRaycasts, 4, "the fade");
        game.DismissInstructions();
        return game;
    }

    internal static SceneObject Coupe(GameHarness game) => game.Level.objects[0].gameObject!;

    /// <summary>Looks at the coupe's cabin from the pavement side and presses E; picks the lock in its view.</summary>
    internal static void PickCoupe(GameHarness game)
    {
        var coupe = Coupe(game);
        var cabin = coupe.Transform.Find("Body/Cabin")!.SceneObject;

        // From the pavement, beside the driver's door.
        var door = coupe.GetComponentInChildren<CarExitPoint>()!.Transform.Position;
        game.Player.Transform.Position = new Vector3(door.X, 0.1f, door.Z - 0.5f);
        game.StandFacing(cabin, distance: 2.2f);
        game.Frames(2);
        var ray = game.Host.FindObjectOfType<PickableRaycast>()!;
        Assert.True(ray.Target is { Tag: "LOCKEDCAR" } t && t.Transform.IsChildOf(coupe.Transform), $"the ray sees {ray.Target?.Name ?? "nothing"}");
        game.Tap(Key.E);

        var view = game.Host.FindObjectOfType<LHLock>();
        Assert.NotNull(view);
        game.Until(() => view.lockState == 1, 3, "the lock view's intro");
        var x = (game.Host.Screen.Width / 2f) * (1 + (view.sweetspot / view.rotateRange));
        game.Input(f => f.PointerPosition = new Vector2(x, game.Host.Screen.Height / 2f));
        game.Frames(2);
        game.Input(f => f.Keys[(int)Key.D] = true);
        game.Until(() => view.lockState == 3, 3, "the cylinder to turn");
        game.Input(f => f.Keys[(int)Key.D] = false);
        game.Until(() => game.Host.FindObjectOfType<LHLock>() is null, 3, "the lock view to close");
        game.Frames(2);
    }

    [Fact]
    public void The_coupe_is_picked_entered_and_driven_to_32nd_Avenue_where_it_is_recorded_and_wins_the_level()
    {
        var game = StartStreet();
        var gsm = game.Gsm;
        var coupe = Coupe(game);
        var car = coupe.GetComponent<Car>()!;
        Assert.True(car.isLocked);
        Assert.Equal("LOCKEDCAR", coupe.Transform.Find("Body/Hull")!.SceneObject.Tag);

        // The player's own car has been moved out of the way onto the far lane.
        Assert.True(gsm.car!.Transform.Position.Z > 16f);

        PickCoupe(game);
        Assert.False(car.isLocked);
        Assert.True(Shown(gsm.fpsPlayer));

        // The same tag now gets the player in.
        game.Tap(Key.E);
        Assert.True(Util.isInCar);
        Assert.Same(coupe, gsm.currentCar);
        Assert.Equal(0, Util.stolenCarIndex);

        game.Input(f => f.Keys[(int)Key.W] = true);
        game.Until(() => Util.stolenCarIndex != 0, 20, "the coupe to reach the forecourt");
        game.Input(f => f.Keys[(int)Key.W] = false);

        Assert.Equal(3, Util.stolenCarIndex);
        Assert.Equal(3, game.Prefs.GetInt("StolenIndex"));
        game.Frames(2);

        // The buyer takes the keys: the player stands on the forecourt and the level is won.
        Assert.False(Util.isInCar);
        Assert.True(Shown(gsm.fpsPlayer));
        Assert.True(game.Player.Transform.Position.X > 35f);
        Assert.True(Shown(gsm.gameCompletePanel));
        Assert.True(game.Level.objects[0].isRobbed);
        Assert.Equal(1, game.Prefs.GetInt("Mode0LevelStatus5"));
    }

    [Fact]
    public void A_second_car_delivered_later_replaces_the_recorded_index()
    {
        var game = StartStreet();
        var gsm = game.Gsm;
        var zone = game.Host.FindObjectOfType<BuyerZone>()!;
        Util.stolenCarIndex = 0;

        // The coupe first, then the player's own car, recorded as car 2 for this test.
        var coupe = Coupe(game);
        coupe.Transform.Position = zone.Transform.Position + new Vector3(-12f, 0.5f, 0);
        gsm.GetInCar(coupe);
        game.Input(f => f.Keys[(int)Key.W] = true);
        game.Until(() => Util.stolenCarIndex == 3, 8, "the coupe on the forecourt");
        game.Input(f => f.Keys[(int)Key.W] = false);

        // The buyer drives the coupe away; the own car comes along the same lane.
        coupe.Transform.Position = new Vector3(-60f, 0.5f, 15f);
        var own = gsm.car!;
        own.Add(new Car { index = 2, isLocked = false });
        own.Transform.SetPositionAndRotation(zone.Transform.Position + new Vector3(-12f, 0.5f, 0), MathUtil.FromEulerDegrees(new Vector3(0, -90, 0)));
        game.Frames(1);
        gsm.GetInCar(own);
        game.Input(f => f.Keys[(int)Key.W] = true);
        game.Until(() => Util.stolenCarIndex == 2, 8, "the second car on the forecourt");
        game.Input(f => f.Keys[(int)Key.W] = false);
        Assert.Equal(2, game.Prefs.GetInt("StolenIndex"));
    }

    [Fact]
    public void The_avenue_is_played_at_night_and_opens_with_a_flight_down_the_street()
    {
        var game = Start(level: Level);
        game.Frames(1);
        var rendering = game.Host.Rendering;
        Assert.True(rendering.AmbientColor.R < 0.2f && rendering.AmbientColor.B < 0.3f);
        Assert.DoesNotContain(rendering.Renderers, r => r.SceneObject.Name == "Cloud");
        Assert.Equal(Brindlecast.Larcenia.scenes.NightLook.NightSky, game.Gsm.fpsCam!.GetComponent<Larcenia.Engine.Rendering.Camera>()!.Background);
        Assert.True(Shown(game.Level.levelPrefab!.Transform.Find("Geometry/City")!.SceneObject));
        Assert.True(game.Level.playableDirector!.IsPlaying);
        Assert.False(Shown(game.Gsm.fpsPlayer));

        game.AwaitInstructions();
        Assert.True(Shown(game.Gsm.fpsPlayer));
        Assert.Equal(-24f, game.Player.Transform.Position.X, 0.5f);
    }
}
