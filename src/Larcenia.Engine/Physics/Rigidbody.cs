using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Larcenia.Engine.Physics;

/// <summary>
/// Makes the object's colliders (on it and its children) one moving body. Dynamic bodies are
/// moved by the physics and write their pose back to the transform after each step; kinematic ones
/// follow the transform (and <see cref="MovePosition"/>) and push dynamic bodies. Setting the
/// transform of a dynamic body teleports it. The body turns about its object's origin.
/// </summary>
public sealed partial class Rigidbody : Component
{
    private float mass = 1f;
    private bool isKinematic;
    private bool useGravity = true;
    private RigidbodyConstraints constraints;
    private float linearDamping = 0.02f;
    private float angularDamping = 0.05f;
    private float friction = 0.6f;
    private float restitution;
    private bool continuousCollision;

    /// <summary>Mass in kilograms (at least 0.0001).</summary>
    public float Mass
    {
        get => mass;
        set
        {
            mass = float.IsFinite(value) ? MathF.Max(value, 1e-4f) : 1f;
            ApplySettings();
        }
    }

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }

            isKinematic = value;
            ApplySettings();
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            ApplySettings();
        }
    }

    /// <summary>Keeps the body upright: no rotation from contacts or forces.</summary>
    public bool FreezeRotation
    {
        get => (constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => Constraints = value ? constraints | RigidbodyConstraints.FreezeRotation : constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>World axes along which a dynamic body may not move or about which it may not turn.</summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value & RigidbodyConstraints.FreezeAll;
            ApplySettings();
        }
    }

    /// <summary>Linear drag per second: the velocity shrinks by the factor 1 / (1 + drag × step) each step.</summary>
    public float LinearDamping
    {
        get => linearDamping;
        set
        {
            linearDamping = float.IsFinite(value) ? MathF.Max(value, 0f) : 0f;
            ApplySettings();
        }
    }

    /// <summary>Angular drag per second, like <see cref="LinearDamping"/>.</summary>
    public float AngularDamping
    {
        get => angularDamping;
        set
        {
            angularDamping = float.IsFinite(value) ? MathF.Max(value, 0f) : 0f;
            ApplySettings();
        }
    }

    public float Friction
    {
        get => friction;
        set
        {
            friction = float.IsFinite(value) ? MathF.Max(value, 0f) : 0f;
            ApplySettings();
        }
    }

    /// <summary>Bounciness from 0 (none) to 1.</summary>
    public float Restitution
    {
        get => restitution;
        set
        {
            restitution = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            ApplySettings();
        }
    }

    /// <summary>Continuous collision detection, for small fast bodies that could pass through thin walls.</summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set
        {
            continuousCollision = value;
            ApplySettings();
        }
    }
}

// Members implemented with the physics world.
public sealed partial class Rigidbody
{
    private Vector3 velocity;
    private Vector3 angularVelocity;

    public Vector3 Velocity
    {
        get => Body is { } b ? b.Jitter.Velocity.ToNumerics() : velocity;
        set
        {
            if (!JitterMath.IsFinite(value))
            {
                return;
            }

            velocity = value;
            if (Body is { } b && !isKinematic)
            {
                b.Jitter.Velocity = value.ToJ();
                b.Jitter.SetActivationState(true);
            }
        }
    }

    public Vector3 AngularVelocity
    {
        get => Body is { } b ? b.Jitter.AngularVelocity.ToNumerics() : angularVelocity;
        set
        {
            if (!JitterMath.IsFinite(value))
            {
                return;
            }

            angularVelocity = value;
            if (Body is { } b && !isKinematic)
            {
                b.Jitter.AngularVelocity = value.ToJ();
                b.Jitter.SetActivationState(true);
            }
        }
    }

    /// <summary>The simulated position (the transform gets it after each step).</summary>
    public Vector3 Position => Body is { } b ? b.Jitter.Position.ToNumerics() : Transform.Position;

    public Quaternion Rotation => Body is { } b ? b.Jitter.Orientation.ToNumerics() : Transform.Rotation;

    /// <summary>True while the physics has put the body to rest (it wakes when touched or pushed).</summary>
    public bool IsSleeping => Body is { } b && !b.Jitter.IsActive;

    internal PhysicsBody? Body { get; set; }

    internal PhysicsWorld? World { get; set; }

    internal bool HasMoveTarget { get; private set; }

    internal Vector3 MoveTargetPosition { get; private set; }

    internal Quaternion MoveTargetRotation { get; private set; }

    private float FixedStep => Host.Time.FixedDeltaTime > 0 ? Host.Time.FixedDeltaTime : GameTime.DefaultFixedDeltaTime;

    /// <summary>Pushes the body. Force and Acceleration act over one physics step; Impulse and VelocityChange at once.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !JitterMath.IsFinite(force))
        {
            return;
        }

        var impulse = ToImpulse(force, mode);
        if (Body is { } b)
        {
            var j = impulse.ToJ();
            b.Jitter.ApplyImpulse(j);
        }
        else
        {
            velocity += impulse / mass;
        }
    }

    /// <summary>Pushes the body at a world point, which also turns it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !JitterMath.IsFinite(force) || !JitterMath.IsFinite(position))
        {
            return;
        }

        var impulse = ToImpulse(force, mode);
        if (Body is { } b)
        {
            var j = impulse.ToJ();
            var p = position.ToJ();
            b.Jitter.ApplyImpulse(j, p);
        }
        else
        {
            velocity += impulse / mass;
        }
    }

    /// <summary>Turns the body: a torque (Force, Impulse) or an angular acceleration (Acceleration, VelocityChange).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !JitterMath.IsFinite(torque))
        {
            return;
        }

        var step = FixedStep;
        var amount = mode is ForceMode.Force or ForceMode.Acceleration ? torque * step : torque;
        if (Body is not { } b)
        {
            return;
        }

        JVector change;
        if (mode is ForceMode.Force or ForceMode.Impulse)
        {
            var j = amount.ToJ();
            change = JVector.Transform(j, b.Jitter.Data.InverseInertiaWorld);
        }
        else
        {
            change = amount.ToJ();
        }

        b.Jitter.AngularVelocity += change;
        b.Jitter.SetActivationState(true);
    }

    /// <summary>
    /// Pushes the body away from an explosion at <paramref name="position"/>. The push falls off
    /// linearly to zero at <paramref name="radius"/> (0 = no falloff); nothing happens beyond it.
    /// <paramref name="upwardsModifier"/> lowers the apparent centre so that bodies are also lifted.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 position, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Impulse)
    {
        if (!float.IsFinite(force) || !JitterMath.IsFinite(position))
        {
            return;
        }

        var center = Position;
        var distance = Vector3.Distance(center, position);
        if (radius > 0 && distance > radius)
        {
            return;
        }

        var falloff = radius > 0 ? 1f - (distance / radius) : 1f;
        var dir = center - (position - (Vector3.UnitY * upwardsModifier));
        dir = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : Vector3.UnitY;
        AddForce(dir * (force * falloff), mode);
    }

    /// <summary>
    /// Moves a kinematic body to <paramref name="position"/> during the next step, pushing what is in
    /// the way; a dynamic body is placed there at once.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!JitterMath.IsFinite(position))
        {
            return;
        }

        if (Body is { } b && isKinematic)
        {
            MoveTargetRotation = HasMoveTarget ? MoveTargetRotation : Transform.Rotation;
            MoveTargetPosition = position;
            HasMoveTarget = true;
            return;
        }

        Transform.Position = position;
        if (Body is { } body)
        {
            World!.Teleport(body);
        }
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (Body is { } b && isKinematic)
        {
            MoveTargetPosition = HasMoveTarget ? MoveTargetPosition : Transform.Position;
            MoveTargetRotation = Quaternion.Normalize(rotation);
            HasMoveTarget = true;
            return;
        }

        Transform.Rotation = rotation;
        if (Body is { } body)
        {
            World!.Teleport(body);
        }
    }

    public void WakeUp() => Body?.Jitter.SetActivationState(true);

    /// <summary>Puts the body to rest until something touches or pushes it.</summary>
    public void Sleep() => Body?.Jitter.SetActivationState(false);

    internal void ClearMoveTarget() => HasMoveTarget = false;

    /// <summary>Pushes every setting to the simulated body.</summary>
    internal void ApplySettings()
    {
        if (Body is not { } b)
        {
            return;
        }

        var jb = b.Jitter;
        var motion = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (jb.MotionType != motion)
        {
            jb.MotionType = motion;
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
            HasMoveTarget = false;
        }

        jb.AffectedByGravity = useGravity;
        var step = FixedStep;
        jb.Damping = (DampingFactor(linearDamping, step), DampingFactor(angularDamping, step));
        jb.Friction = friction;
        jb.Restitution = restitution;
        jb.EnableCcd = continuousCollision;
        var allowed = isKinematic ? MotionAxes.All : ToAxes(constraints);
        if (jb.AllowedMotion != allowed)
        {
            jb.AllowedMotion = allowed;
        }

        jb.SetMassInertia(mass);
        jb.SetActivationState(true);
    }

    /// <summary>Velocity kept while the body is out of the world, handed over when it joins.</summary>
    internal (Vector3 Linear, Vector3 Angular) StoredVelocity
    {
        get => (velocity, angularVelocity);
        set => (velocity, angularVelocity) = value;
    }

    protected internal override void OnEnable() => Host.Physics.Register(this);

    protected internal override void OnDisable() => World?.Unregister(this);

    private static float DampingFactor(float drag, float step)
    {
        var k = drag * step;
        return Math.Clamp(k / (1f + k), 0f, 1f);
    }

    private static MotionAxes ToAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0)
        {
            axes &= ~MotionAxes.LinearX;
        }

        if ((c & RigidbodyConstraints.FreezePositionY) != 0)
        {
            axes &= ~MotionAxes.LinearY;
        }

        if ((c & RigidbodyConstraints.FreezePositionZ) != 0)
        {
            axes &= ~MotionAxes.LinearZ;
        }

        if ((c & RigidbodyConstraints.FreezeRotationX) != 0)
        {
            axes &= ~MotionAxes.AngularX;
        }

        if ((c & RigidbodyConstraints.FreezeRotationY) != 0)
        {
            axes &= ~MotionAxes.AngularY;
        }

        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0)
        {
            axes &= ~MotionAxes.AngularZ;
        }

        return axes;
    }

    private Vector3 ToImpulse(Vector3 force, ForceMode mode) => mode switch
    {
        ForceMode.Force => force * FixedStep,
        ForceMode.Acceleration => force * (mass * FixedStep),
        ForceMode.VelocityChange => force * mass,
        _ => force,
    };
}
