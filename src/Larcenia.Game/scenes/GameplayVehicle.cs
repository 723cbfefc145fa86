using System.Numerics;
using Brindlecast.Larcenia.level;
using Brindlecast.Larcenia.platform.vehicle;
using Brindlecast.Larcenia.theft.cars;
using Brindlecast.Larcenia.ui;
using Larcenia.Engine;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.scenes;

/// <summary>
/// The gameplay scene's driving set: the player's own car parked at the kerb (open, tagged "CAR"),
/// the car controls with their exit button and the chase camera rig, all handed to the level
/// controller. Levels add cars of their own; getting into any of them goes through the same
/// controls and camera.
/// </summary>
internal static class GameplayVehicle
{
    public const string DefaultCarName = "PlayerCar";

    /// <summary>Where the player's car stands: on the road by the front gardens, facing east.</summary>
    public static readonly Vector3 DefaultCarSpot = new(8f, 0, 13.6f);

    public const float DefaultCarYaw = -90f;

    public static void Build(GameStateManager gsm)
    {
        var parts = CarBuilder.Build(null, DefaultCarSpot, DefaultCarYaw, CarBuilder.Red, Car.OpenCarTag, name: DefaultCarName);
        parts.ExitPoint.Add(new CarExitPoint());

        var controls = CarBuilder.ControlCanvas();
        controls.ExitButton.OnClick.Add(gsm.ExitCarBtn);
        MenuSounds.AddClicks(controls.Canvas, [controls.ExitButton]);
        ClearOfTheHud(controls);
        controls.Brake.SceneObject.Add(new BrakeOnExit());
        controls.Canvas.SetActive(false);

        var rig = CarBuilder.CameraRig();

        // One driver figure for every car: it leaves the default car and sits in whichever car is driven.
        var driver = parts.Driver;
        var seat = new SceneObject(driver.Name, driver.Transform.Parent!.SceneObject);
        seat.Transform.LocalPosition = driver.Transform.LocalPosition;
        seat.Transform.LocalRotation = driver.Transform.LocalRotation;
        driver.Transform.SetParent(null);
        driver.Name = "CarDriver";
        driver.Add(new DriverSeat { controller = gsm });

        gsm.car = parts.Root;
        gsm.carDriver = driver;
        gsm.rccCanvas = controls.Canvas;
        gsm.rccCam = rig.SceneObject;
    }

    /// <summary>
    /// The HUD stays over the car controls (countdown, coins, pause): the exit button goes under the
    /// pause button and the key line below the HUD's buttons, where the on-foot key line is while walking.
    /// </summary>
    private static void ClearOfTheHud(CarControls controls)
    {
        if (controls.ExitButton.GetComponent<RectTransform>() is { } exit)
        {
            exit.Set(UiRect.At(Anchors.TopRight, -24, 104, 190, 56));
        }

        // The pedals stand above the ad banner in the bottom right corner (the steering buttons on
        // the same line), and the hand brake over the brake pedal, so that the speedometer keeps the
        // bottom's middle on a 4:3 screen.
        if (controls.SteerLeft.GetComponent<RectTransform>() is { } left)
        {
            left.Set(UiRect.At(Anchors.BottomLeft, 40, -64, 150, 150));
        }

        if (controls.SteerRight.GetComponent<RectTransform>() is { } right)
        {
            right.Set(UiRect.At(Anchors.BottomLeft, 210, -64, 150, 150));
        }

        if (controls.Gas.GetComponent<RectTransform>() is { } gas)
        {
            gas.Set(UiRect.At(Anchors.BottomRight, -40, -64, 130, 210));
        }

        if (controls.Brake.GetComponent<RectTransform>() is { } brake)
        {
            brake.Set(UiRect.At(Anchors.BottomRight, -190, -64, 130, 160));
        }

        if (controls.Handbrake.GetComponent<RectTransform>() is { } handbrake)
        {
            handbrake.Set(UiRect.At(Anchors.BottomRight, -195, -239, 120, 100));
        }

        // The key line on a dark strip of its own, so that it reads over bright signs and sky.
        if (controls.Canvas.Transform.Find("Keys")?.SceneObject is { } keys)
        {
            var strip = UiBuild.Panel(controls.Canvas, "KeysStrip", GameplayUi.KeyLineRect, GameplayUi.HudBox, 0.3f);
            if (strip.GetComponent<Image>() is { } backing)
            {
                backing.RaycastTarget = false;
            }

            keys.Transform.SetParent(strip.Transform, false);
            keys.GetComponent<RectTransform>()?.Set(UiRect.Inset(4));
            if (keys.GetComponent<Text>() is { } text)
            {
                text.FontSize = 15;
                text.Color = GameplayUi.Muted;
            }
        }
    }

    /// <summary>A level's own car gets its exit point and its <see cref="Car"/> record; the car's lock and its wiring are the level's.</summary>
    public static Car MakeStealable(CarParts parts, int index, bool locked)
    {
        parts.ExitPoint.Add(new CarExitPoint());
        return parts.Root.Add(new Car { index = index, isLocked = locked });
    }
}
