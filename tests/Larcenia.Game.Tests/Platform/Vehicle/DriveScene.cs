using System.Numerics;
using Brindlecast.Larcenia.platform.vehicle;
using Larcenia.Engine;
using Larcenia.Engine.Input;
using Larcenia.Engine.Logging;
using Larcenia.Engine.Physics;
using Larcenia.Engine.Rendering;
using Larcenia.Game.Tests.Harness;

namespace Larcenia.Game.Tests.Platform.Vehicle;

/// <summary>
/// A flat street (or a ramp) with one car from the builder and the chase camera, driven headless
/// with scripted keys. The car starts at the origin facing -z.
/// </summary>
internal sealed class DriveScene : FramePlayer
{
    public DriveScene(bool drivable = true, float slopeDegrees = 0, Action? extras = null)
        : base(new Host())
    {
        Host.Log.AddSink(Log);
        Host.Scenes.Register("street", _ =>
        {
            var ground = new SceneObject("Street");
            ground.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(-slopeDegrees, 0, 0));
            var slab = new SceneObject("Slab", ground);
            slab.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
            slab.Transform.LocalScale = new Vector3(1200, 1, 1200);
            slab.Add(new BoxCollider());
            slab.Add(new MeshRenderer { Color = new Color(0.3f, 0.3f, 0.32f) });

            // On a ramp the car stands on the slab's surface where it crosses the origin.
            Car = CarBuilder.Build(null, Vector3.Zero, 0, CarBuilder.Blue, "CAR", drivable);
            if (slopeDegrees != 0)
            {
                Car.Root.Transform.Rotation = ground.Transform.Rotation;
                Car.Root.Transform.Position = Vector3.Transform(Vector3.UnitY * CarBuilder.RideHeight, ground.Transform.Rotation);
            }

            Camera = CarBuilder.CameraRig(active: true);
            Camera.SetTarget(Car.Root);
            extras?.Invoke();
        });
        Host.Scenes.Load("street");
    }

    public MemoryLogSink Log { get; } = new();

    public ScriptedInput Input => Script;

    public CarParts Car { get; private set; } = null!;

    public CarCamera Camera { get; private set; } = null!;

    public Vector3 Position => Car.Root.Transform.Position;

    public float Speed => Car.Body.Velocity.Length();

    /// <summary>Speed along the car's forward (negative when going backwards).</summary>
    public float ForwardSpeed => Vector3.Dot(Car.Body.Velocity, Car.Root.Transform.Forward);

    /// <summary>Heading in degrees, 0 along -z, positive turning right (clockwise seen from above).</summary>
    public float Heading
    {
        get
        {
            var f = Car.Root.Transform.Forward;
            return MathF.Atan2(f.X, -f.Z) * 180f / MathF.PI;
        }
    }

    /// <summary>How far the car's up leans from the vertical, in degrees.</summary>
    public float Tilt => MathF.Acos(Math.Clamp(Car.Root.Transform.Up.Y, -1f, 1f)) * 180f / MathF.PI;

    /// <summary>Holds the key for that long, then lets go.</summary>
    public void Drive(Key key, float seconds)
    {
        Hold(key);
        Seconds(seconds);
        Release(key);
    }

    /// <summary>Runs until the car has (nearly) stopped; returns the seconds it took, or the limit.</summary>
    public float UntilStopped(float limit = 20f, float below = 0.05f)
    {
        var frames = 0;
        while (Speed > below && frames < limit / Frame)
        {
            Frames(1);
            frames++;
        }

        return frames * Frame;
    }
}
