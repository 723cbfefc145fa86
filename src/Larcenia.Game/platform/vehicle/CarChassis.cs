using System.Numerics;
using Larcenia.Engine;
using Larcenia.Engine.Physics;

namespace Brindlecast.Larcenia.platform.vehicle;

/// <summary>
/// The physical car: four suspension rays with springs and dampers, anti-roll bars, tyres that
/// grip sideways and along the road up to their friction limit, drive, brakes and a hand brake that
/// locks the rear, air drag, and a righting aid that keeps the car on its wheels. It works on the
/// <see cref="Rigidbody"/> of its object, whose origin is the car's centre of mass (kept low,
/// near the floor pan), and takes its commands from the <see cref="CarController"/>; while the
/// controller is disabled or missing the brakes are held. A kinematic body is left alone.
/// </summary>
public sealed class CarChassis : Component
{
    public CarWheel[] wheels = [];

    /// <summary>Spring rate of each wheel, N/m.</summary>
    public float springStiffness = 14000f;

    /// <summary>Damper rate of each wheel, N per m/s of compression.</summary>
    public float damperStrength = 2100f;

    /// <summary>Anti-roll bar rate of each axle, N/m of difference in compression.</summary>
    public float antiRollStiffness = 11000f;

    /// <summary>Friction coefficient of the tyres on the road.</summary>
    public float tyreGrip = 1.05f;

    /// <summary>Share of a tyre's sideways slide taken out in one physics tick (0..1).</summary>
    public float lateralStiffness = 0.6f;

    /// <summary>Sideways grip of the rear tyres while the hand brake locks them, as a share of full grip.</summary>
    public float handBrakeGrip = 0.45f;

    /// <summary>Rolling resistance as a share of the wheel's load.</summary>
    public float rollingResistance = 0.015f;

    /// <summary>Air drag: newtons per (m/s)².</summary>
    public float dragCoefficient = 0.4f;

    /// <summary>Height above the contact at which the tyre forces act; closer to the centre of mass, less body roll.</summary>
    public float tyreForceHeight = 0.3f;

    /// <summary>Tilt from the vertical, in degrees, beyond which the righting aid turns the car back.</summary>
    public float uprightAngle = 20f;

    /// <summary>Angular acceleration of the righting aid per radian of tilt.</summary>
    public float uprightStrength = 14f;

    /// <summary>The layers the wheels stand on.</summary>
    public int groundLayers = PhysicsWorld.DefaultRaycastLayers;

    private Rigidbody? body;
    private CarController? controller;
    private int[] axlePartner = [];

    /// <summary>Speed along the car's forward, m/s.</summary>
    public float ForwardSpeed { get; private set; }

    public int GroundedWheels { get; private set; }

    public Rigidbody? Body => body ??= GetComponent<Rigidbody>();

    public CarController? Controller => controller ??= GetComponent<CarController>();

    protected override void OnStart() => PairAxles();

    protected override void OnPhysicsTick()
    {
        var rb = Body;
        if (rb is null || rb.IsKinematic || !rb.IsActiveAndEnabled || wheels.Length == 0)
        {
            ForwardSpeed = 0;
            Controller?.UpdateDrivetrain(0, Time.FixedDeltaTime);
            return;
        }

        if (axlePartner.Length != wheels.Length)
        {
            PairAxles();
        }

        var dt = Time.FixedDeltaTime;
        var pos = rb.Position;
        var rot = rb.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var fwd = Vector3.Transform(-Vector3.UnitZ, rot);
        var v = rb.Velocity;
        var w = rb.AngularVelocity;
        ForwardSpeed = Vector3.Dot(v, fwd);

        // Commands: from the driver, or brakes on when nobody drives.
        var c = Controller;
        if (c is { IsActiveAndEnabled: true })
        {
            c.UpdateCommands(ForwardSpeed, dt);
        }
        else
        {
            c?.Release(ForwardSpeed);
        }

        var throttle = c?.Throttle ?? 0;
        var brake = c?.Brake ?? 1;
        var handBrake = c?.HandBrake ?? true;
        var steerAngle = (c?.Steer ?? 0) * (c?.SteerAngleAt(ForwardSpeed) ?? 0);
        c?.UpdateDrivetrain(ForwardSpeed, dt);

        // Suspension rays.
        var grounded = 0;
        var poweredGrounded = 0;
        Span<Vector3> normals = stackalloc Vector3[wheels.Length];
        for (var i = 0; i < wheels.Length; i++)
        {
            var wheel = wheels[i];
            var origin = pos + Vector3.Transform(wheel.attachPoint, rot);
            var previous = wheel.compression;
            if (Physics.Raycast(origin, -up, out var hit, wheel.RayLength, groundLayers))
            {
                wheel.isGrounded = true;
                wheel.hitDistance = hit.Distance;
                wheel.contactPoint = hit.Point;
                normals[i] = hit.Normal.LengthSquared() > 0.5f ? hit.Normal : up;
                grounded++;
                if (wheel.powered)
                {
                    poweredGrounded++;
                }
            }
            else
            {
                wheel.isGrounded = false;
                wheel.hitDistance = wheel.RayLength;
                wheel.contactPoint = origin - (up * wheel.RayLength);
                normals[i] = up;
            }

            wheel.compression = wheel.RayLength - wheel.hitDistance;
            var compressionSpeed = (wheel.compression - previous) / dt;
            wheel.load = wheel.isGrounded ? MathF.Max(0, (springStiffness * wheel.compression) + (damperStrength * compressionSpeed)) : 0;
            wheel.steerAngle = wheel.steers ? steerAngle : 0;
        }

        // Anti-roll bars: the more compressed side of an axle is pushed up, the other pulled down.
        Span<float> loads = stackalloc float[wheels.Length];
        for (var i = 0; i < wheels.Length; i++)
        {
            loads[i] = wheels[i].load;
            var j = axlePartner[i];
            if (j >= 0 && wheels[i].isGrounded)
            {
                loads[i] = MathF.Max(0, loads[i] + ((wheels[i].compression - wheels[j].compression) * antiRollStiffness));
            }
        }

        GroundedWheels = grounded;
        var shareMass = rb.Mass / MathF.Max(grounded, 1);
        var gravity = Physics.Gravity;
        var driveFactor = throttle >= 0
            ? Math.Clamp(1f - Square(MathF.Max(ForwardSpeed, 0) / MathF.Max(c?.topSpeed ?? 1, 0.1f)), 0f, 1f)
            : Math.Clamp(1f - (MathF.Max(-ForwardSpeed, 0) / MathF.Max(c?.maxReverseSpeed ?? 1, 0.1f)), 0f, 1f);
        var drivePerWheel = poweredGrounded > 0 ? throttle * (c?.maxEngineForce ?? 0) * driveFactor / poweredGrounded : 0;
        var brakePerWheel = brake * (c?.maxBrakeForce ?? 15000f) / wheels.Length;

        for (var i = 0; i < wheels.Length; i++)
        {
            var wheel = wheels[i];
            if (!wheel.isGrounded)
            {
                wheel.lateralSlip = 0;
                continue;
            }

            var n = normals[i];
            var wheelFwd = wheel.steerAngle == 0 ? fwd : Vector3.Transform(fwd, Quaternion.CreateFromAxisAngle(up, -wheel.steerAngle * MathF.PI / 180f));
            var fwdG = wheelFwd - (n * Vector3.Dot(wheelFwd, n));
            if (fwdG.LengthSquared() < 1e-6f)
            {
                continue;
            }

            fwdG = Vector3.Normalize(fwdG);
            var sideG = Vector3.Normalize(Vector3.Cross(fwdG, n));
            var p = wheel.contactPoint;
            var vP = v + Vector3.Cross(w, p - pos);
            var vLong = Vector3.Dot(vP, fwdG);
            var vLat = Vector3.Dot(vP, sideG);
            var load = loads[i];
            var grip = tyreGrip * load;
            var locked = handBrake && wheel.handBrake;

            // Sideways: take out part of the slide and hold against the slope, up to the grip.
            var latGrip = locked ? grip * handBrakeGrip : grip;
            var fLat = Math.Clamp(-shareMass * ((vLat * lateralStiffness / dt) + Vector3.Dot(gravity, sideG)), -latGrip, latGrip);

            // Along the road: drive, brakes (never pushing the car the other way), rolling resistance.
            var fLong = wheel.powered ? drivePerWheel : 0;
            var stop = -shareMass * ((vLong / dt) + Vector3.Dot(gravity, fwdG));
            var brakeCap = locked ? MathF.Max(brakePerWheel, grip) : brakePerWheel;
            if (brakeCap > 0)
            {
                fLong += Math.Clamp(stop - fLong, -brakeCap, brakeCap);
            }
            else
            {
                var roll = rollingResistance * load;
                fLong += Math.Clamp(-vLong * shareMass / dt, -roll, roll);
            }

            // The tyre gives no more than its grip in all directions together.
            var total = MathF.Sqrt((fLong * fLong) + (fLat * fLat));
            if (total > grip && total > 0)
            {
                var k = grip / total;
                fLong *= k;
                fLat *= k;
            }

            wheel.lateralSlip = vLat;
            rb.AddForceAtPosition(up * load, p);
            rb.AddForceAtPosition((fwdG * fLong) + (sideG * fLat), p + (up * tyreForceHeight));
        }

        // Air drag.
        var speed = v.Length();
        if (speed > 0.01f)
        {
            rb.AddForce(-v * (speed * dragCoefficient));
        }

        KeepUpright(rb, up, w, grounded);
        SpinWheels(fwd, dt, throttle, handBrake, brake);
    }

    protected override void OnLateFrame()
    {
        foreach (var wheel in wheels)
        {
            if (wheel.steerPivot is { } pivot)
            {
                pivot.LocalPosition = wheel.attachPoint - (Vector3.UnitY * (wheel.hitDistance - wheel.radius));
                pivot.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -wheel.steerAngle * MathF.PI / 180f);
            }

            if (wheel.spinner is { } spinner)
            {
                spinner.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, wheel.spinAngle * MathF.PI / 180f);
            }
        }
    }

    /// <summary>Turns the car back onto its wheels when it tilts too far (and steadies it while airborne).</summary>
    private void KeepUpright(Rigidbody rb, Vector3 up, Vector3 w, int grounded)
    {
        var cos = Math.Clamp(up.Y, -1f, 1f);
        var tilt = MathF.Acos(cos);
        var limit = uprightAngle * MathF.PI / 180f;
        if (tilt <= limit && grounded >= 2)
        {
            return;
        }

        var axis = Vector3.Cross(up, Vector3.UnitY);
        axis = axis.LengthSquared() > 1e-8f ? Vector3.Normalize(axis) : Vector3.UnitX;
        var excess = grounded >= 2 ? tilt - limit : tilt;
        var wFlat = w - (Vector3.UnitY * w.Y);
        rb.AddTorque((axis * (excess * uprightStrength)) - (wFlat * 3f), ForceMode.Acceleration);
    }

    private void SpinWheels(Vector3 fwd, float dt, float throttle, bool handBrake, float brake)
    {
        var rb = Body!;
        foreach (var wheel in wheels)
        {
            float rolling;
            if (wheel.isGrounded)
            {
                var vP = rb.Velocity + Vector3.Cross(rb.AngularVelocity, wheel.contactPoint - rb.Position);
                rolling = Vector3.Dot(vP, fwd);
            }
            else
            {
                rolling = wheel.powered ? throttle * 8f : 0;
            }

            if ((handBrake && wheel.handBrake) || brake >= 0.99f)
            {
                rolling = 0;
            }

            wheel.spinAngle = MathUtil.Wrap360(wheel.spinAngle - (rolling / wheel.radius * dt * 180f / MathF.PI));
        }
    }

    private static float Square(float x) => x * x;

    /// <summary>Pairs each wheel with the one across the same axle (same distance along the car, other side).</summary>
    private void PairAxles()
    {
        axlePartner = new int[wheels.Length];
        for (var i = 0; i < wheels.Length; i++)
        {
            axlePartner[i] = -1;
            for (var j = 0; j < wheels.Length; j++)
            {
                if (i != j && MathF.Abs(wheels[i].attachPoint.Z - wheels[j].attachPoint.Z) < 0.05f && MathF.Sign(wheels[i].attachPoint.X) != MathF.Sign(wheels[j].attachPoint.X))
                {
                    axlePartner[i] = j;
                    break;
                }
            }
        }
    }
}
