using System.Numerics;
using Larcenia.Engine;
using Larcenia.Engine.Physics;

namespace Brindlecast.Larcenia.terminal;

/// <summary>
/// A missile in flight: it follows a quadratic Bezier arc from the spawn point to the launcher's
/// target over <see cref="duration"/> seconds, turns its nose to the target high up, arms itself
/// once clear of the silo and explodes on what it strikes, or at <see cref="maxAltitude"/> when
/// <see cref="selfDestruct"/> is set.
/// </summary>
public sealed class mt_Missile : Component
{
    public float velocity = 10f;
    public float torque = 5f;
    public float duration = 8f;
    public bool selfDestruct = true;
    public float maxAltitude = 200f;
    public float damage = 500f;
    public mt_MissileLauncher? m_Launcher;
    public Collider? m_Collider;
    public float currentDuration;

    private Vector3 lastPosition;

    public mt_MissileLauncher? Launcher => m_Launcher ??= Host.FindObjectOfType<mt_MissileLauncher>();

    public Collider? Col => m_Collider ??= GetComponent<Collider>();

    /// <summary>The quadratic Bezier point at <paramref name="time"/> between start and end, pulled towards the control point.</summary>
    public static Vector3 CalculateBezierPoint(float time, Vector3 startPosition, Vector3 endPosition, Vector3 controlPoint)
    {
        var u = 1 - time;
        return (u * u * startPosition) + (2 * u * time * controlPoint) + (time * time * endPosition);
    }

    /// <summary>Position vectors blended along the great arc between their directions, their lengths linearly.</summary>
    public static Vector3 SlerpPosition(Vector3 from, Vector3 to, float t)
    {
        t = Math.Clamp(t, 0, 1);
        var a = from.Length();
        var b = to.Length();
        if (a < 1e-5f || b < 1e-5f)
        {
            return Vector3.Lerp(from, to, t);
        }

        var da = from / a;
        var db = to / b;
        var dot = Math.Clamp(Vector3.Dot(da, db), -1f, 1f);
        var angle = MathF.Acos(dot);
        Vector3 dir;
        if (angle < 1e-4f)
        {
            dir = Vector3.Normalize(Vector3.Lerp(da, db, t));
        }
        else
        {
            var s = MathF.Sin(angle);
            dir = ((MathF.Sin((1 - t) * angle) / s) * da) + ((MathF.Sin(t * angle) / s) * db);
        }

        return dir * (a + ((b - a) * t));
    }

    /// <summary>Blows the missile up (its own destructible explodes).</summary>
    public void Boom()
    {
        if (GetComponent<mt_Destructible>() is { } d)
        {
            d.DeductHealth(d.currentHealth + 1);
        }
        else
        {
            SceneObject.Destroy(SceneObject);
        }
    }

    protected override void OnStart()
    {
        if (Col is { } c)
        {
            c.Enabled = false;
        }

        lastPosition = Transform.Position;
    }

    protected override void OnFrame()
    {
        var launcher = Launcher;
        var spawn = launcher?.spawnPoint;
        var target = launcher?.target;
        if (GetComponent<mt_Destructible>() is { isExploding: true })
        {
            return;
        }

        // Without a destination (the target was destroyed by something else) it blows up where it is.
        if (spawn is null || target is null || target.SceneObject.IsDestroyed)
        {
            Boom();
            return;
        }

        if (Col is { Enabled: false } col && Transform.LocalPosition.Y > spawn.LocalPosition.Y + (10 * Transform.LocalScale.Y))
        {
            col.Enabled = true;
        }

        var d = target.Position - Transform.Position;
        if (d.LengthSquared() > 1e-8f && Transform.Position.Y >= maxAltitude / 1.25f)
        {
            // The missile's nose is its up axis.
            var aim = MathUtil.LookRotation(Vector3.Normalize(d), Vector3.UnitY) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2);
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, aim, Math.Clamp(Time.DeltaTime * torque, 0, 1));
        }

        currentDuration += Time.DeltaTime;
        var control = new Vector3(Transform.Position.X, 3 * maxAltitude, Transform.Position.Z);
        var b = CalculateBezierPoint(currentDuration / duration, spawn.Position, target.Position, control);
        Transform.Position = SlerpPosition(Transform.Position, b, Time.DeltaTime * velocity);
        if (selfDestruct && Transform.Position.Y >= maxAltitude)
        {
            Boom();
            return;
        }

        Sweep();
    }

    protected override void OnCollisionEnter(Collision collision) => Strike(collision.Other);

    /// <summary>A fast missile moved by its transform could pass through what it meets between two frames: the path is checked too.</summary>
    private void Sweep()
    {
        var now = Transform.Position;
        var from = lastPosition;
        lastPosition = now;
        if (Col is not { Enabled: true } || Vector3.DistanceSquared(from, now) < 1e-8f)
        {
            return;
        }

        if (Physics.Linecast(from, now, out var hit, PhysicsWorld.DefaultRaycastLayers))
        {
            Transform.Position = hit.Point;
            Strike(hit.Collider);
        }
    }

    private void Strike(Collider other)
    {
        if (other.Transform == Transform || other.Transform.IsChildOf(Transform) || other.Transform == Transform.Parent)
        {
            return;
        }

        if (GetComponent<mt_Destructible>() is { isExploding: true })
        {
            return;
        }

        other.SceneObject.GetComponent<mt_Destructible>()?.DeductHealth(damage);
        Boom();
    }
}
