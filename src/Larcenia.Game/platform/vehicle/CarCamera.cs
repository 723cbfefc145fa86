using System.Numerics;
using Larcenia.Engine;
using Larcenia.Engine.Physics;

namespace Brindlecast.Larcenia.platform.vehicle;

/// <summary>
/// The chase camera rig of the vehicle kit, on the rig's root object; its camera sits on the first
/// child of the first child. It follows <see cref="playerCar"/> from behind and above, swinging
/// round smoothly as the car turns, and never ends up inside a wall: a ray from the car back to the
/// wanted position pulls the camera in front of whatever is in the way.
/// </summary>
public sealed class CarCamera : Component
{
    /// <summary>The car being followed.</summary>
    public SceneObject? playerCar;

    /// <summary>Distance behind the car, metres.</summary>
    public float distance = 6.5f;

    /// <summary>Height above the car's origin.</summary>
    public float height = 2.3f;

    /// <summary>Height above the car's origin that the camera looks at.</summary>
    public float lookHeight = 1.0f;

    /// <summary>How quickly the camera catches up with where it should be (per second).</summary>
    public float followSharpness = 7f;

    /// <summary>How quickly it swings round behind the car (per second).</summary>
    public float turnSharpness = 3.5f;

    /// <summary>Space kept between the camera and a wall.</summary>
    public float wallMargin = 0.3f;

    /// <summary>The layers that block the camera.</summary>
    public int obstacleLayers = PhysicsWorld.DefaultRaycastLayers;

    private float yaw;
    private bool snap = true;
    private Rigidbody? targetBody;

    /// <summary>Starts following <paramref name="car"/> (or stops, with null); the camera jumps behind it.</summary>
    public void SetTarget(SceneObject? car)
    {
        playerCar = car;
        targetBody = car?.GetComponent<Rigidbody>();
        snap = true;
    }

    /// <summary>The point the camera looks at.</summary>
    public Vector3 LookPoint => playerCar is null ? Transform.Position : playerCar.Transform.Position + (Vector3.UnitY * lookHeight);

    protected override void OnEnable() => snap = true;

    protected override void OnLateFrame() => Follow(snap ? 0 : Time.DeltaTime);

    /// <summary>Moves the rig for <paramref name="dt"/> seconds of following (0 jumps straight there).</summary>
    public void Follow(float dt)
    {
        if (playerCar is null || playerCar.IsDestroyed)
        {
            return;
        }

        if (targetBody is null || targetBody.SceneObject != playerCar)
        {
            targetBody = playerCar.GetComponent<Rigidbody>();
        }

        var car = playerCar.Transform;
        var fwd = car.Forward;
        var flat = new Vector2(fwd.X, fwd.Z);
        var carYaw = flat.LengthSquared() > 1e-6f ? MathF.Atan2(-fwd.X, -fwd.Z) : yaw;
        if (snap || dt <= 0)
        {
            yaw = carYaw;
        }
        else
        {
            var delta = MathF.IEEERemainder(carYaw - yaw, 2 * MathF.PI);
            yaw += delta * (1f - MathF.Exp(-turnSharpness * dt));
        }

        var behind = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
        var wanted = car.Position + (behind * distance) + (Vector3.UnitY * height);
        var position = snap || dt <= 0 ? wanted : Vector3.Lerp(Transform.Position, wanted, 1f - MathF.Exp(-followSharpness * dt));
        snap = false;

        position = KeepOutOfWalls(car.Position + (Vector3.UnitY * lookHeight), position);
        Transform.Position = position;
        var look = LookPoint - position;
        if (look.LengthSquared() > 1e-6f)
        {
            Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(look), Vector3.UnitY);
        }
    }

    /// <summary>The camera position moved in front of the first obstacle between the car and it.</summary>
    private Vector3 KeepOutOfWalls(Vector3 from, Vector3 to)
    {
        var d = to - from;
        var length = d.Length();
        if (length < 1e-4f)
        {
            return to;
        }

        var dir = d / length;
        var start = from;
        var travelled = 0f;
        for (var attempt = 0; attempt < 4; attempt++)
        {
            if (!Physics.Raycast(start, dir, out var hit, length - travelled + wallMargin, obstacleLayers))
            {
                return to;
            }

            // The car's own body does not block its camera: look on past it.
            if (targetBody is not null && hit.Rigidbody == targetBody)
            {
                var step = hit.Distance + 0.02f;
                start += dir * step;
                travelled += step;
                continue;
            }

            var free = MathF.Max(0, travelled + hit.Distance - wallMargin);
            return from + (dir * MathF.Min(free, length));
        }

        return to;
    }
}
