/*
 * Builds small scene objects under the loaded level's prefab, attaches one level script to each
 * and checks what it does to its surroundings. Level 0 serves only as a running scene, and the
 * objects a script needs are made in the test and handed over through its fields. After setting
 * up, a test runs at least one frame so that the scripts can start, then sends a message, calls a
 * method or lets a trigger overlap. Results are read from the component state, the visibility of
 * objects and the log.
 */
using System.Numerics;
using Brindlecast.Larcenia.level.scripts;
using Brindlecast.Larcenia.theft.cars;
using Larcenia.Engine;
using Larcenia.Engine.Animation;
using Larcenia.Engine.Physics;
using static Larcenia.Game.Tests.Harness.GameHarness;

namespace Larcenia.Game.Tests.Level.Scripts;

/// <summary>The small level scripts, each placed into the gameplay scene the way a level file places it.</summary>
public sealed class SmallScriptTests
{
    /// <summary>Hits in order, and the hit (1-based) at which it breaks; 0: it never breaks.</summary>
    [Theory]
    [InlineData(new float[] { 100, 100 }, 2)]
    [InlineData(new float[] { 150 }, 1)]
    [InlineData(new float[] { 149 }, 0)]
    [InlineData(new float[] { 100, 100, 30, 500 }, 2)]
    public void BreakableMom_breaks_once_when_its_hit_points_reach_zero(float[] hits, int breaksAtHit)
    {
        // The cases place the hit points at 150: a blow of 149 leaves the statue whole, 150 breaks
        // it, and 100 + 100 breaks it on the second blow.
        var game = Start(level: 0);
        var statue = new SceneObject("Statue", game.Level.levelPrefab);
        var mom = statue.Add(new BreakableMom());
        game.Frames(1);
        Assert.Same(statue.Transform, mom.myTransform);

        for (var i = 0; i < hits.Length; i++)
        {
            statue.SendMessageUpwards("ApplyDamage", hits[i]);
            // Each blow is logged, including those that land after the statue is broken.
            Assert.Equal(i + 1, game.Log.Count("Damage Applied"));
            // For the blows 100, 100, 30, 500 with breaksAtHit 2 this gives false, true, true,
            // true. With breaksAtHit 0 it stays false throughout.
            var broken = breaksAtHit > 0 && i + 1 >= breaksAtHit;
            Assert.Equal(broken, mom.broken);
            Assert.Equal(broken ? 1 : 0, game.Log.Count("Player Died!"));
        }

        // Some more time passes so that a death reported late, or a second time, would still be
        // counted.
        game.Seconds(0.5f);
        Assert.Equal(breaksAtHit > 0 ? 1 : 0, game.Log.Count("Player Died!"));
    }

    [Fact]
    public void The_vault_door_logs_and_fires_its_animator_trigger_and_the_villa_door_fires_the_same_trigger()
    {
        var game = Start(level: 0);
        var vault = new SceneObject("Vault", game.Level.levelPrefab);
        var vaultAnimator = OpenDoorAnimator(vault);
        var door = vault.Add(new VaultDoor { vaultDoorAnimator = vaultAnimator });
        var villa = new SceneObject("Villa", game.Level.levelPrefab);
        var villaAnimator = OpenDoorAnimator(villa);
        var villaDoor = villa.Add(new BuyVillaLevel { animator = villaAnimator });
        game.Frames(1);

        door.OpenDoor();
        villaDoor.PlayAnim();
        // The triggers were set between frames, so the animators need frames to take the
        // transition to Open.
        game.Frames(2);

        Assert.Equal(1, game.Log.Count("Vault open"));
        Assert.Equal("Open", vaultAnimator.CurrentState);
        Assert.Equal("Open", villaAnimator.CurrentState);
    }

    [Fact]
    public void The_city_is_switched_on_when_its_level_starts()
    {
        var game = Start(level: 0);
        var city = new SceneObject("City", game.Level.levelPrefab);
        // Switched off before the activator exists, so the city can only be visible at the end
        // because the script turned it on.
        city.SetActive(false);
        new SceneObject("Activator", game.Level.levelPrefab).Add(new CityActivator { city = city });
        game.Frames(1);
        Assert.True(Shown(city));
    }

    [Fact]
    public void Anything_entering_the_climb_trigger_arms_the_edge_trigger()
    {
        var game = Start(level: 0);
        var edge = new SceneObject("Edge", game.Level.levelPrefab);
        edge.Transform.Position = new Vector3(30, 1, -30);
        var edgeTrigger = edge.Add(new BoxCollider { Size = Vector3.One, IsTrigger = true });
        // Starts disabled, otherwise the final assert would hold without the script doing
        // anything.
        edgeTrigger.Enabled = false;
        var climb = new SceneObject("Climb", game.Level.levelPrefab);
        // The box is 2 high and centred 1 above the player's position, so it reaches from the
        // player's feet to 2 above them. The player is inside without having to move.
        climb.Transform.Position = game.Player.Transform.Position + new Vector3(0, 1, 0);
        climb.Add(new BoxCollider { Size = new Vector3(2, 2, 2), IsTrigger = true });
        climb.Add(new EdgeClimbTriggerActivate { triggerToActivate = edgeTrigger });

        game.Seconds(0.2f);
        Assert.True(edgeTrigger.Enabled);
    }

    [Theory]
    [InlineData("Car", true)]
    [InlineData("Bike", false)]
    public void Using_a_car_or_bike_swaps_the_player_for_that_vehicles_camera_and_controls_and_removes_the_object(string name, bool isCar)
    {
        var game = Start(level: 0);
        var gsm = game.Gsm;
        // Creates each object switched off, so that seeing it later proves the swap switched it
        // on.
        SceneObject Off(string n)
        {
            var o = new SceneObject(n, game.Level.levelPrefab);
            o.SetActive(false);
            return o;
        }

        var carCam = Off("CarCam");
        var carCanvas = Off("CarCanvas");
        var bikeCam = Off("BikeCam");
        var bikeCanvas = Off("BikeCanvas");
        var playerCanvas = gsm.touchControlsCanvas!.SceneObject;
        // The vehicle below is given no reference to this manager; the script has to reach it on
        // its own, so the manager must be in the scene with its fields filled before the pick-up.
        new SceneObject("GameManager", game.Level.levelPrefab).Add(new GameManager
        {
            Player = gsm.fpsPlayer,
            PlayerCam = gsm.fpsCam,
            FpsWeapon = gsm.fpsWeapons,
            PlayerCanvas = playerCanvas,
            CarCam = carCam,
            CarCanvas = carCanvas,
            BikeCam = bikeCam,
            BikeCanvas = bikeCanvas,
        });
        // The two cases build the same object apart from its name, so the name alone decides
        // between the car's and the bike's camera and controls.
        var vehicle = new SceneObject(name, game.Level.levelPrefab);
        vehicle.Transform.Position = new Vector3(20, 0.5f, -20);
        vehicle.Add(new BoxCollider { Size = Vector3.One });
        var use = vehicle.Add(new OtherInteraction());
        game.Frames(1);
        Assert.Same(use, OtherInteraction.instance);

        vehicle.SendMessage("PickUpItem", gsm.fpsPlayer);
        // The frame lets the removal of the vehicle complete before IsDestroyed is read.
        game.Frames(1);

        Assert.False(Shown(gsm.fpsPlayer));
        Assert.False(Shown(playerCanvas));
        Assert.Equal(isCar, Shown(carCam));
        Assert.Equal(isCar, Shown(carCanvas));
        Assert.Equal(!isCar, Shown(bikeCam));
        Assert.Equal(!isCar, Shown(bikeCanvas));
        Assert.True(vehicle.IsDestroyed);
        Assert.True(game.Log.Contains("other interaction is working"));
    }

    /// <summary>
    /// Builds an animator that starts in Closed and has a single transition, to Open, on the
    /// OpenDoor trigger. Reaching Open therefore proves that the trigger was fired.
    /// </summary>
    private static Animator OpenDoorAnimator(SceneObject obj)
    {
        var animator = obj.Add(new Animator { DefaultState = "Closed" });
        animator.AddParameter("OpenDoor", AnimatorParameterType.Trigger);
        animator.AddState("Closed");
        animator.AddState("Open");
        animator.AddTransition("Closed", "Open").OnTrigger("OpenDoor");
        return animator;
    }
}
