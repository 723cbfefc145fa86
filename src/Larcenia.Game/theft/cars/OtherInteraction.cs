using Brindlecast.Larcenia.level.scripts;
using Brindlecast.Larcenia.platform.fps;
using Larcenia.Engine;
using Larcenia.Engine.Physics;

namespace Brindlecast.Larcenia.theft.cars;

/// <summary>
/// Something the first-person player can use with the kit's use action ("PickUpItem"): an object
/// named "Car" or "Bike" swaps the on-foot player for that vehicle's camera and controls (the
/// objects listed in the scene's <see cref="GameManager"/>). The player walks through it: its
/// collider ignores the player's capsule.
/// </summary>
public sealed class OtherInteraction : Component
{
    /// <summary>The most recently started one.</summary>
    public static OtherInteraction? instance;

    /// <summary>The object is removed once used.</summary>
    public bool removeOnUse = true;

    public Transform? myTransform;

    /// <summary>The first-person player, found through the main camera at start.</summary>
    public FpsCharacter? player;

    protected override void OnStart()
    {
        instance = this;
        myTransform = Transform;
        player = FpsCameraControl.FindPlayer(Host);
        var own = GetComponent<Collider>();
        if (own is not null && player?.body is { } capsule)
        {
            Physics.IgnoreCollision(own, capsule);
        }
    }

    /// <summary>The kit's use message, sent with the using object.</summary>
    public void PickUpItem(SceneObject? user)
    {
        _ = user;
        var manager = GameManager.instance is { IsDestroyed: false } m ? m : Host.FindObjectOfType<GameManager>();
        if (manager is not null)
        {
            if (Name == "Car")
            {
                SwitchToVehicle(manager, manager.CarCam, manager.CarCanvas);
            }
            else if (Name == "Bike")
            {
                SwitchToVehicle(manager, manager.BikeCam, manager.BikeCanvas);
            }
        }

        if (removeOnUse)
        {
            SceneObject.Destroy(SceneObject);
        }

        Log.Info("other interaction is working");
    }

    private static void SwitchToVehicle(GameManager manager, SceneObject? cam, SceneObject? canvas)
    {
        manager.Player?.SetActive(false);
        manager.PlayerCam?.SetActive(false);
        manager.FpsWeapon?.SetActive(false);
        manager.PlayerCanvas?.SetActive(false);
        cam?.SetActive(true);
        canvas?.SetActive(true);
    }
}
