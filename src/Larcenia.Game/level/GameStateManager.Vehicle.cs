using System.Numerics;
using Brindlecast.Larcenia.platform.markers;
using Brindlecast.Larcenia.platform.vehicle;
using Brindlecast.Larcenia.theft.cars;
using Larcenia.Engine;
using Larcenia.Engine.Input;
using Larcenia.Engine.Physics;
using Larcenia.Engine.Rendering;

namespace Brindlecast.Larcenia.level;

// Handing control from the player on foot to a car and back, placing the player and the default
// car, and the stolen car's index for sale levels.
public sealed partial class GameStateManager
{
    /// <summary>The key that gets the player out of the car (it also works on foot, on the last car driven).</summary>
    public const Key GetOutKey = Key.K;

    /// <summary>
    /// Gets into <paramref name="carGO"/> (a car's root): the car's physics and controller come on,
    /// the car's camera and controls replace the player on foot, and the markers measure from the car.
    /// </summary>
    public void GetInCar(SceneObject? carGO)
    {
        if (carGO is null || carGO.IsDestroyed)
        {
            Log.Warning("GetInCar: there is no car to get into.");
            return;
        }

        currentCar = carGO;
        if (carGO.GetComponent<Rigidbody>() is { } body)
        {
            body.Constraints = RigidbodyConstraints.None;
            body.IsKinematic = false;
        }

        if (carGO.GetComponent<CarController>() is { } controller)
        {
            controller.Enabled = true;
            controller.SetEngineRunning(true);
        }

        StartRoutine(FadingInOut(0.5f));
        touchControlsCanvas?.SceneObject.SetActive(false);
        ActivateCar(carGO.Transform);

        if (MarkerSystem.Find(Host) is { } markers)
        {
            markers.Transform.SetParent(carGO.Transform);
            markers.playerCamera = RigCamera();
            markers.playerController = carGO.Transform;
        }

        DeActivatePlayer();
        carDriver?.SetActive(true);
        Util.isInCar = true;
    }

    /// <summary>
    /// Gets out of the car driven last (the default car when none was driven yet): the car is held
    /// still with its engine off, and the player stands at the car's exit point, at their own height.
    /// </summary>
    public void GetOutOfCar()
    {
        var car = currentCar;
        if (car is null || car.IsDestroyed)
        {
            Log.Warning("GetOutOfCar: this level has no car.");
            return;
        }

        if (car.GetComponent<Rigidbody>() is { } body)
        {
            body.Constraints = RigidbodyConstraints.FreezePositionZ;
            body.IsKinematic = true;
        }

        if (car.GetComponent<CarController>() is { } controller)
        {
            controller.SetEngineRunning(false);
            controller.Enabled = false;
        }

        StartRoutine(FadingInOut(0.1f));
        touchControlsCanvas?.SceneObject.SetActive(true);

        var exit = car.GetComponentInChildren<CarExitPoint>(includeInactive: true);
        if (exit is null)
        {
            Log.Error($"GetOutOfCar: the car '{car.Name}' has no CarExitPoint, so the player stays where they are.");
        }
        else if (fpsPlayer is not null)
        {
            var at = exit.Transform.Position;
            var player = fpsPlayer.Transform;
            player.Position = new Vector3(at.X, player.Position.Y, at.Z);
        }

        carDriver?.SetActive(false);
        ActivatePlayer();

        if (MarkerSystem.Find(Host) is { } markers)
        {
            markers.Transform.SetParent(fpsPlayer?.Transform);
            markers.playerCamera = Host.Rendering.MainCamera;
            markers.playerController = fpsPlayer?.Transform;
        }

        DeActivateCar();
        Util.isInCar = false;
    }

    /// <summary>The car canvas's exit button.</summary>
    public void ExitCarBtn() => GetOutOfCar();

    /// <summary>Shows the car's controls and camera rig; the camera follows the car of <paramref name="carT"/>.</summary>
    public void ActivateCar(Transform? carT)
    {
        rccCanvas?.SetActive(true);
        rccCam?.SetActive(true);
        var chase = rccCam?.GetComponent<CarCamera>() ?? Host.FindObjectOfType<CarCamera>();
        chase?.SetTarget(carT?.SceneObject);
    }

    public void DeActivateCar()
    {
        rccCanvas?.SetActive(false);
        rccCam?.SetActive(false);
    }

    /// <summary>Puts the level's default car at the position and rotation of <paramref name="t"/>.</summary>
    public void SetCarPos(Transform? t)
    {
        if (car is not null && t is not null)
        {
            Place(car, t);
        }
    }

    /// <summary>Puts the player at the position and rotation of <paramref name="t"/>.</summary>
    public void ApplyPlayerPos(Transform? t)
    {
        if (fpsPlayer is not null && t is not null)
        {
            fpsPlayer.Transform.SetPositionAndRotation(t.Position, t.Rotation);
        }
    }

    /// <summary>Reloads the stolen car's index from the store, for the car selector and the car sale.</summary>
    public void GetStolenCarIndex() => Util.stolenCarIndex = Util.GetStolenCarIndex();

    /// <summary>K gets the player out of the car; checked every frame, driving or not.</summary>
    private void CheckGetOutKey()
    {
        if (Input.GetKeyDown(GetOutKey))
        {
            GetOutOfCar();
        }
    }

    /// <summary>The camera of the car's rig: on the first child of its first child.</summary>
    private Camera? RigCamera()
    {
        if (rccCam is not { Transform.ChildCount: > 0 } rig)
        {
            return null;
        }

        var pivot = rig.Transform.GetChild(0);
        return pivot.ChildCount > 0 ? pivot.GetChild(0).SceneObject.GetComponent<Camera>() : null;
    }

    private static void Place(SceneObject obj, Transform t)
    {
        obj.Transform.SetPositionAndRotation(t.Position, t.Rotation);
        if (obj.GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }
}
