using Larcenia.Engine;
using Larcenia.Engine.Input;

namespace Brindlecast.Larcenia.platform.vehicle;

/// <summary>
/// The driver's side of a car: it reads the keyboard (W/S or arrows: throttle, brake and reverse;
/// A/D: steer; Space: hand brake), a gamepad (right trigger throttle, left trigger brake and
/// reverse, left stick steer, south or right shoulder hand brake) and the on-screen pedals of the
/// control canvas, and turns them into commands for the <see cref="CarChassis"/> on the same
/// object. The chassis asks for the commands every physics tick; while this component is disabled
/// it is not asked, and the chassis holds the brakes on its own. Without a running engine the
/// pedals still brake but nothing drives.
/// </summary>
public sealed class CarController : Component
{
    // Virtual buttons held by the on-screen controls.
    public const string GasButton = "Gas";
    public const string BrakeButton = "Brake";
    public const string HandbrakeButton = "Handbrake";
    public const string SteerLeftButton = "SteerLeft";
    public const string SteerRightButton = "SteerRight";

    /// <summary>Held by a script that keeps the car still (the brake pedal pressed while nobody drives): brakes on, no reverse.</summary>
    public const string HoldBrakeButton = "HoldBrake";

    public const float IdleRpm = 850f;
    public const float MaxRpm = 6400f;

    /// <summary>Upper end of each gear as a fraction of the top speed (for the rev counter and the engine note).</summary>
    private static readonly float[] GearTops = [0.2f, 0.38f, 0.57f, 0.78f, 1.05f];

    /// <summary>The engine runs: throttle drives the wheels and the engine is heard.</summary>
    public bool engineRunning;

    /// <summary>Holds the brakes whatever the input (a car left standing).</summary>
    public bool parked;

    /// <summary>Drive force at the wheels from standstill, newtons.</summary>
    public float maxEngineForce = 5600f;

    /// <summary>Speed at which the engine has nothing left to give, m/s.</summary>
    public float topSpeed = 40f;

    public float maxReverseSpeed = 9f;

    /// <summary>Brake force of all four wheels together, newtons (the tyres' grip limits it).</summary>
    public float maxBrakeForce = 15000f;

    /// <summary>Steering lock in degrees at walking pace...</summary>
    public float maxSteerAngle = 34f;

    /// <summary>...narrowing to this at <see cref="steerFadeSpeed"/> and above.</summary>
    public float highSpeedSteerAngle = 8f;

    public float steerFadeSpeed = 30f;

    /// <summary>How fast the wheel turns towards full lock, and back to straight, in full locks per second.</summary>
    public float steerSpeed = 3f;

    public float steerReturnSpeed = 5f;

    /// <summary>Forward speed below which the brake pedal turns into reverse (and the throttle brakes a car rolling back).</summary>
    public float reverseThreshold = 0.8f;

    public bool useKeyboard = true;
    public bool useGamepad = true;

    /// <summary>Drive demand, -1 (full reverse) to 1 (full throttle).</summary>
    public float Throttle { get; private set; }

    /// <summary>Brake demand, 0 to 1.</summary>
    public float Brake { get; private set; }

    /// <summary>Steering position, -1 (full left) to 1 (full right), after smoothing.</summary>
    public float Steer { get; private set; }

    public bool HandBrake { get; private set; }

    public float Rpm { get; private set; }

    /// <summary>1 to 5 going forward, -1 in reverse, 0 with the engine off.</summary>
    public int Gear { get; private set; }

    /// <summary>Speed along the car's forward, m/s (negative when rolling backwards).</summary>
    public float ForwardSpeed { get; private set; }

    public float SpeedKmh => MathF.Abs(ForwardSpeed) * 3.6f;

    /// <summary>Starts or stops the engine.</summary>
    public void SetEngineRunning(bool running) => engineRunning = running;

    /// <summary>Holds (or lets go of) the brakes whatever the driver does.</summary>
    public void HoldBrake(bool hold) => parked = hold;

    /// <summary>Steering lock in degrees at the given speed.</summary>
    public float SteerAngleAt(float speed) =>
        maxSteerAngle + ((highSpeedSteerAngle - maxSteerAngle) * Math.Clamp(MathF.Abs(speed) / MathF.Max(steerFadeSpeed, 0.1f), 0f, 1f));

    /// <summary>Reads the controls and works out the commands for this tick (called by the chassis).</summary>
    internal void UpdateCommands(float forwardSpeed, float dt)
    {
        ForwardSpeed = forwardSpeed;
        ReadControls(out var gas, out var back, out var steerInput, out var handBrake);

        float throttle = 0, brake = 0;
        if (parked || Input.GetButton(HoldBrakeButton))
        {
            brake = 1;
            handBrake = true;
        }
        else
        {
            if (gas > 0)
            {
                if (forwardSpeed < -reverseThreshold)
                {
                    brake = gas;
                }
                else if (engineRunning)
                {
                    throttle = gas;
                }
            }

            if (back > 0)
            {
                if (forwardSpeed > reverseThreshold || !engineRunning)
                {
                    brake = MathF.Max(brake, back);
                }
                else if (gas <= 0)
                {
                    throttle = -back;
                }
                else
                {
                    // Both pedals at a standstill: hold still.
                    throttle = 0;
                    brake = MathF.Max(brake, back);
                }
            }
        }

        Throttle = throttle;
        Brake = brake;
        HandBrake = handBrake;

        var rate = MathF.Abs(steerInput) > 0.01f && (MathF.Sign(steerInput) == MathF.Sign(Steer) || MathF.Abs(Steer) < 0.01f) ? steerSpeed : steerReturnSpeed;
        Steer = MathUtil.MoveTowards(Steer, steerInput, rate * dt);
    }

    /// <summary>What the chassis does while the controller is off: brakes on, hand brake on, no drive.</summary>
    internal void Release(float forwardSpeed)
    {
        ForwardSpeed = forwardSpeed;
        Throttle = 0;
        Brake = 1;
        HandBrake = true;
    }

    /// <summary>Revs and gear for the dashboard and the engine note.</summary>
    internal void UpdateDrivetrain(float forwardSpeed, float dt)
    {
        ForwardSpeed = forwardSpeed;
        float target;
        if (!engineRunning)
        {
            Gear = 0;
            target = 0;
        }
        else if (forwardSpeed < -0.3f || (Throttle < 0 && forwardSpeed < 0.5f))
        {
            Gear = -1;
            target = IdleRpm + ((MaxRpm - IdleRpm) * 0.7f * Math.Clamp(-forwardSpeed / MathF.Max(maxReverseSpeed, 0.1f), 0f, 1f));
        }
        else
        {
            var fraction = MathF.Max(forwardSpeed, 0) / MathF.Max(topSpeed, 0.1f);
            var gear = 0;
            while (gear < GearTops.Length - 1 && fraction > GearTops[gear])
            {
                gear++;
            }

            var low = gear == 0 ? 0 : GearTops[gear - 1];
            var inGear = Math.Clamp((fraction - low) / (GearTops[gear] - low), 0f, 1f);
            var floor = gear == 0 ? IdleRpm : 2600f;
            target = floor + ((MaxRpm - floor) * inGear);

            // Revving at a standstill or with slipping wheels.
            target = MathF.Max(target, IdleRpm + (MathF.Abs(Throttle) * 2200f));
            Gear = gear + 1;
        }

        Rpm = MathUtil.MoveTowards(Rpm, target, 9000f * dt);
    }

    private void ReadControls(out float gas, out float back, out float steer, out bool handBrake)
    {
        var input = Input;
        gas = input.GetButton(GasButton) ? 1 : 0;
        back = input.GetButton(BrakeButton) ? 1 : 0;
        steer = (input.GetButton(SteerRightButton) ? 1 : 0) - (input.GetButton(SteerLeftButton) ? 1 : 0);
        handBrake = input.GetButton(HandbrakeButton);

        if (useKeyboard || useGamepad)
        {
            // The named axes carry the arrows and WASD, the left stick and on-screen sticks.
            var vertical = input.GetAxis("Vertical");
            gas = MathF.Max(gas, vertical);
            back = MathF.Max(back, -vertical);
            steer += input.GetAxis("Horizontal");
        }

        if (useKeyboard)
        {
            handBrake |= input.GetKey(Key.Space);
        }

        if (useGamepad && input.GamepadConnected)
        {
            if (input.GetGamepadButton(GamepadButton.RightTrigger))
            {
                gas = 1;
            }

            if (input.GetGamepadButton(GamepadButton.LeftTrigger))
            {
                back = 1;
            }

            handBrake |= input.GetGamepadButton(GamepadButton.South) || input.GetGamepadButton(GamepadButton.RightShoulder);
        }

        gas = Math.Clamp(gas, 0f, 1f);
        back = Math.Clamp(back, 0f, 1f);
        steer = Math.Clamp(steer, -1f, 1f);
    }
}
