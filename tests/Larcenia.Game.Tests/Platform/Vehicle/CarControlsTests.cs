/*
 * Drives the car through its on-screen canvas with a scripted mouse, and checks the pedals, the
 * exit button, the speed text and the brake that works by itself while nobody is in the car.
 * Press, Move and Release schedule pointer changes for coming frames and then play those frames,
 * so each returns with its input already handled. A scheduled pointer state lasts until it is
 * changed, which is why a press must be paired with a Release before the next pedal is tried. The
 * last class writes the static Util.isInCar, so it resets that state before and after.
 */
using System.Numerics;
using Brindlecast.Larcenia;
using Brindlecast.Larcenia.platform.vehicle;
using Brindlecast.Larcenia.theft.cars;
using Larcenia.Engine.Input;
using Larcenia.Engine.UI;

namespace Larcenia.Game.Tests.Platform.Vehicle;

public class CarControlsTests
{
    [Fact]
    public void The_on_screen_pedals_and_steering_buttons_drive_the_car_with_the_mouse()
    {
        CarControls? controls = null;
        var s = new DriveScene(extras: () => controls = CarBuilder.ControlCanvas());
        s.Seconds(0.5f);

        Press(s, controls!.Gas);
        s.Seconds(2);
        Assert.True(s.ForwardSpeed > 5f);
        Assert.Equal(controls.Gas.pressedColor, controls.Gas.GetComponent<Image>()!.Color);

        // Sliding off the pedal lets go of it; the right button then turns the car.
        Move(s, controls.SteerRight);
        s.Frames(2);
        Assert.False(controls.Gas.pressing);
        Assert.False(controls.SteerRight.pressing);
        // The button went down over the gas pedal, so arriving on the steering button with it
        // still held presses nothing. It has to come up and go down again there.
        Release(s);
        Press(s, controls.SteerRight);
        s.Seconds(1);
        Assert.True(s.Heading > 15f);
        Release(s);

        Press(s, controls.Brake);
        s.UntilStopped(limit: 4, below: 0.3f);
        Assert.True(s.Speed < 0.3f);
        Release(s);
        s.Frames(2);
        Assert.False(controls.Brake.pressing);
        Assert.Equal(controls.Brake.normalColor, controls.Brake.GetComponent<Image>()!.Color);

        Press(s, controls.SteerLeft);
        s.Seconds(0.5f);
        // Steer is signed, negative to the left, so this asks for nearly full left lock after half
        // a second.
        Assert.True(s.Car.Controller.Steer < -0.9f);
        Release(s);

        Press(s, controls.Handbrake);
        s.Frames(3);
        Assert.True(s.Car.Controller.HandBrake);
        Release(s);
        s.Frames(3);
        Assert.False(s.Car.Controller.HandBrake);
    }

    [Fact]
    public void The_exit_button_runs_what_the_scene_wired_to_it_and_the_dashboard_shows_the_followed_car()
    {
        CarControls? controls = null;
        var s = new DriveScene(extras: () => controls = CarBuilder.ControlCanvas());
        var exits = 0;
        controls!.ExitButton.OnClick.Add(() => exits++);
        s.Drive(Key.W, 2);
        s.Frames(1);
        Assert.Equal(((int)MathF.Round(s.Car.Controller.SpeedKmh)).ToString(), Find(controls, "Speed").Content);
        // Without this a text stuck at 0 beside a standing car would satisfy the comparison above.
        Assert.NotEqual("0", Find(controls, "Speed").Content);

        var centre = controls.ExitButton.GetComponent<RectTransform>()!.GetScreenRect().Center;
        var f = s.Host.Time.FrameCount;
        // The pointer arrives one frame before the button goes down and the release follows a
        // frame later, still over the button, which makes exactly one click.
        s.Input.At(f, i => i.PointerPosition = centre);
        s.Input.At(f + 1, i => i.PointerButtons[0] = true);
        s.Input.At(f + 2, i => i.PointerButtons[0] = false);
        s.Frames(3);
        Assert.Equal(1, exits);
    }

    [Fact]
    public void Hiding_the_canvas_lets_go_of_a_held_pedal()
    {
        CarControls? controls = null;
        var s = new DriveScene(extras: () => controls = CarBuilder.ControlCanvas());
        Press(s, controls!.Gas);
        s.Seconds(1);
        // The mouse button is still down here, so only hiding the canvas can end the press. A
        // pedal that stayed held would leave the car accelerating with no control on screen.
        controls.Canvas.SetActive(false);
        s.Frames(2);
        Assert.False(s.Host.Input.GetButton(CarController.GasButton));
        Assert.Equal(0, s.Car.Controller.Throttle);
    }

    /// <summary>
    /// Single throws unless exactly one text on the canvas has this name, so a renamed or doubled
    /// label fails at once.
    /// </summary>
    private static Text Find(CarControls c, string name) =>
        c.Canvas.GetComponentsInChildren<Text>().Single(t => t.Name == name);

    private static void Press(DriveScene s, CarPedal pedal)
    {
        // The centre is read from the current layout at each call, so the test holds no screen
        // coordinates.
        var p = pedal.GetComponent<RectTransform>()!.GetScreenRect().Center;
        var f = s.Host.Time.FrameCount;
        s.Input.At(f, i => i.PointerPosition = p);
        s.Input.At(f + 1, i => i.PointerButtons[0] = true);
        s.Frames(2);
    }

    private static void Move(DriveScene s, CarPedal pedal)
    {
        var p = pedal.GetComponent<RectTransform>()!.GetScreenRect().Center;
        s.Input.At(s.Host.Time.FrameCount, i => i.PointerPosition = p);
        s.Frames(1);
    }

    private static void Release(DriveScene s)
    {
        s.Input.At(s.Host.Time.FrameCount, i => i.PointerButtons[0] = false);
        s.Frames(1);
    }
}

/// <summary>The brake control with the car-handover flag it reads: one process-wide field, so these run alone.</summary>
public class CarBrakeControlTests
{
    [Fact]
    public void The_brake_pedal_pressed_every_frame_while_nobody_drives_holds_a_car_on_a_slope()
    {
        Util.ResetProcessState();
        CarControls? controls = null;
        var s = new DriveScene(slopeDegrees: 6, extras: () =>
        {
            controls = CarBuilder.ControlCanvas();
            controls.Brake.SceneObject.Add(new BrakeOnExit());
        });
        Util.isInCar = false;
        // Time to settle on the springs before the reference position is taken. The controller is
        // enabled on this slope, so the pedal is what keeps the car from rolling.
        s.Seconds(2);
        var p0 = s.Position;
        s.Seconds(5);
        Assert.True(Vector3.Distance(p0, s.Position) < 0.01f);
        Assert.True(controls!.Brake.pressing);

        // Someone gets in: the pedal comes up and the car rolls away.
        Util.isInCar = true;
        s.Seconds(4);
        Assert.False(controls.Brake.pressing);
        Assert.True(s.Speed > 1f);
        Util.ResetProcessState();
    }
}
