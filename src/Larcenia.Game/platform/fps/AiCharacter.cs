using System.Numerics;
using Larcenia.Engine;
using Larcenia.Engine.Audio;
using Larcenia.Engine.Physics;
using Larcenia.Engine.Rendering;

namespace Brindlecast.Larcenia.platform.fps;

/// <summary>
/// A non-player character on a <see cref="CharacterBody"/>: it patrols between
/// <see cref="waypoints"/>, and every physics tick works out <see cref="isTargetVisible"/> — the
/// target (the player) is within <see cref="sightDistance"/>, inside the cone of
/// <see cref="fieldOfView"/> degrees around its facing, and a line from its eyes to the target's
/// eyes meets nothing solid. Hunting (<see cref="StartHunt"/>, or at once on activation with
/// <see cref="huntOnEnable"/>) it walks straight at the target, sliding along what is in the
/// way, and hits it at <see cref="attackRange"/> for <see cref="attackDamage"/> every
/// <see cref="attackCooldown"/> seconds. A taser hit (<see cref="Stun"/>) stops it, blind, for a
/// few seconds.
/// </summary>
public sealed class AiCharacter : Component
{
    /// <summary>Whom it looks for and hunts; the object tagged "Player" when not set.</summary>
    public Transform? target;

    /// <summary>Full angle of the view cone, in degrees.</summary>
    public float fieldOfView = 110f;
    public float sightDistance = 20f;
    public float eyeHeight = 1.6f;

    /// <summary>The sight line's layers (all by default).</summary>
    public int sightMask = PhysicsWorld.AllLayers;

    /// <summary>True while it sees its target (updated every physics tick).</summary>
    public bool isTargetVisible;

    public List<Transform> waypoints = new();
    public float patrolSpeed = 1.4f;

    /// <summary>Seconds it waits at each waypoint.</summary>
    public float waypointPause = 1.5f;

    public float huntSpeed = 4.2f;

    /// <summary>Degrees per second it turns towards where it walks.</summary>
    public float turnSpeed = 360f;

    public float attackRange = 1.5f;
    public float attackDamage = 25f;
    public float attackCooldown = 1f;

    /// <summary>An opponent: it starts hunting whenever its object is activated.</summary>
    public bool huntOnEnable;

    public float gravity = 9.81f;

    public CharacterBody? body;
    public AudioSource? audioSource;

    /// <summary>Invoked once each time the target comes into sight.</summary>
    public EventList OnTargetSpotted = new();

    private const float ArriveDistance = 0.1f;

    private readonly List<Transform> limbs = new();
    private AiMode mode;
    private AiMode modeBeforeHunt;
    private int waypoint;
    private float waitLeft;
    private float stunLeft;
    private float cooldownLeft;
    private float verticalSpeed;
    private float stuckTime;
    private float detourLeft;
    private float detourSign = 1;
    private float walkCycle;
    private float attackAnim = -1;
    private bool modelFound;
    private Transform? model;
    private MeshRenderer? shirt;
    private Color shirtColor;

    public AiMode Mode => mode;

    public bool IsStunned => stunLeft > 0;

    public float StunSecondsLeft => stunLeft;

    /// <summary>Hits that landed on the target.</summary>
    public int HitsLanded { get; private set; }

    public Vector3 EyePosition => Transform.Position + (Vector3.UnitY * eyeHeight);

    /// <summary>Chases the target from now on.</summary>
    public void StartHunt()
    {
        if (mode != AiMode.Hunt)
        {
            modeBeforeHunt = mode;
        }

        mode = AiMode.Hunt;
    }

    /// <summary>Goes back to patrolling (or standing, without waypoints).</summary>
    public void StopHunt() => mode = modeBeforeHunt == AiMode.Hunt ? RestMode() : modeBeforeHunt;

    /// <summary>Stops it for <paramref name="seconds"/>: it neither moves, attacks nor sees.</summary>
    public void Stun(float seconds)
    {
        if (!(seconds > 0))
        {
            return;
        }

        if (stunLeft <= 0)
        {
            audioSource?.PlayOneShot(KitSounds.AiStunned);
        }

        stunLeft = MathF.Max(stunLeft, seconds);
        isTargetVisible = false;
    }

    protected override void OnEnable()
    {
        body ??= GetComponent<CharacterBody>();
        audioSource ??= GetComponent<AudioSource>();
        FindModel();

        // Placed with its feet on the floor: start a skin's width above it (where it rests anyway).
        if (body is not null)
        {
            Transform.Position += Vector3.UnitY * body.SkinWidth;
        }

        mode = RestMode();
        if (huntOnEnable)
        {
            StartHunt();
        }
    }

    protected override void OnDisable() => isTargetVisible = false;

    protected override void OnPhysicsTick()
    {
        var dt = Time.DeltaTime;
        var player = ResolveTarget();
        var health = player?.SceneObject.GetComponent<FpsHealth>();
        cooldownLeft = MathF.Max(0, cooldownLeft - dt);

        if (stunLeft > 0)
        {
            stunLeft = MathF.Max(0, stunLeft - dt);
            isTargetVisible = false;
            MoveBody(Vector3.Zero, dt);
            return;
        }

        var sees = player is not null && CanSee(player);
        if (sees && !isTargetVisible)
        {
            OnTargetSpotted.Invoke();
        }

        isTargetVisible = sees;

        var wish = Vector3.Zero;
        if (mode == AiMode.Hunt && player is not null && player.SceneObject.ActiveInHierarchy && health is not { IsDead: true })
        {
            wish = Hunt(player, health, dt);
        }
        else if (mode == AiMode.Patrol && waypoints.Count > 0)
        {
            wish = Patrol(dt);
        }

        MoveBody(wish, dt);
    }

    protected override void OnLateFrame() => Animate(Time.DeltaTime);

    /// <summary>The sight test: distance, view cone and a clear line between the eyes.</summary>
    private bool CanSee(Transform player)
    {
        if (!player.SceneObject.ActiveInHierarchy)
        {
            return false;
        }

        var eyes = EyePosition;
        var targetEyes = player.SceneObject.GetComponent<FpsCharacter>()?.EyePosition ?? (player.Position + (Vector3.UnitY * 1.6f));
        var to = targetEyes - eyes;
        var dist = to.Length();
        if (dist > sightDistance)
        {
            return false;
        }

        if (dist < 1e-4f)
        {
            return true;
        }

        var dir = to / dist;
        var cos = Vector3.Dot(Transform.Forward, dir);
        if (cos < MathF.Cos(fieldOfView * 0.5f * MathUtil.Deg2Rad))
        {
            return false;
        }

        if (!KitPhysics.LinecastIgnoring(Physics, eyes, targetEyes, Transform, out var hit, sightMask))
        {
            return true;
        }

        // The line stopped at the target's own body: it is seen.
        return hit.Transform.IsChildOf(player);
    }

    private Vector3 Hunt(Transform player, FpsHealth? health, float dt)
    {
        var to = player.Position - Transform.Position;
        var flat = new Vector3(to.X, 0, to.Z);
        var dist = flat.Length();
        if (dist <= attackRange && MathF.Abs(to.Y) < 1.8f)
        {
            Face(flat, dt);
            if (cooldownLeft <= 0)
            {
                cooldownLeft = attackCooldown;
                attackAnim = 0;
                audioSource?.PlayOneShot(KitSounds.AiPunch);
                HitsLanded++;
                health?.TakeDamage(attackDamage);
            }

            return Vector3.Zero;
        }

        var dir = dist > 1e-4f ? flat / dist : Vector3.Zero;
        if (detourLeft > 0)
        {
            // Blocked for a while: walk sideways along the obstacle before trying straight again.
            detourLeft -= dt;
            dir = Vector3.Normalize(dir + (Vector3.Cross(Vector3.UnitY, dir) * detourSign * 1.5f));
        }

        return dir * huntSpeed;
    }

    private Vector3 Patrol(float dt)
    {
        if (waitLeft > 0)
        {
            waitLeft -= dt;
            return Vector3.Zero;
        }

        waypoint %= waypoints.Count;
        var wp = waypoints[waypoint];
        if (wp is null)
        {
            waypoint++;
            return Vector3.Zero;
        }

        var to = wp.Position - Transform.Position;
        var flat = new Vector3(to.X, 0, to.Z);
        var dist = flat.Length();
        if (dist <= ArriveDistance)
        {
            waypoint = (waypoint + 1) % waypoints.Count;
            waitLeft = waypointPause;
            return Vector3.Zero;
        }

        return flat / dist * MathF.Min(patrolSpeed, dist / MathF.Max(dt, 1e-4f));
    }

    private void MoveBody(Vector3 wish, float dt)
    {
        if (wish.LengthSquared() > 1e-6f)
        {
            Face(wish, dt);
        }

        if (body is null)
        {
            return;
        }

        verticalSpeed = body.IsGrounded ? -2f : verticalSpeed - (gravity * dt);
        var before = Transform.Position;
        var flags = body.Move((wish + (Vector3.UnitY * verticalSpeed)) * dt);
        if (body.IsGrounded || (flags & CollisionFlags.Below) != 0)
        {
            verticalSpeed = -2f;
        }

        var moved = Transform.Position - before;
        moved.Y = 0;
        walkCycle += moved.Length() * 3.2f;

        // Stuck against something while trying to walk: try going round it for a moment.
        var wanted = wish.Length() * dt;
        if (wanted > 1e-4f && moved.Length() < wanted * 0.3f)
        {
            stuckTime += dt;
            if (stuckTime > 0.4f && detourLeft <= 0)
            {
                detourLeft = 0.8f;
                detourSign = -detourSign;
                stuckTime = 0;
            }
        }
        else
        {
            stuckTime = 0;
        }
    }

    private void Face(Vector3 direction, float dt)
    {
        direction.Y = 0;
        if (direction.LengthSquared() < 1e-8f)
        {
            return;
        }

        var f = Transform.Forward;
        var current = MathF.Atan2(-f.X, -f.Z) * MathUtil.Rad2Deg;
        var wanted = MathF.Atan2(-direction.X, -direction.Z) * MathUtil.Rad2Deg;
        var delta = MathUtil.WrapSigned(wanted - current);
        var step = turnSpeed * dt;
        var next = current + Math.Clamp(delta, -step, step);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, next * MathUtil.Deg2Rad);
    }

    private Transform? ResolveTarget()
    {
        if (target is null || target.SceneObject.IsDestroyed)
        {
            target = Host.FindWithTag(FpsCharacter.PlayerTag)?.Transform;
        }

        return target;
    }

    private AiMode RestMode() => waypoints.Count > 0 ? AiMode.Patrol : AiMode.Idle;

    private void FindModel()
    {
        if (modelFound)
        {
            return;
        }

        modelFound = true;
        model = Transform.Find("Model");
        if (model is null)
        {
            return;
        }

        foreach (var name in new[] { "LegL", "LegR", "ArmL", "ArmR" })
        {
            if (model.Find(name) is { } limb)
            {
                limbs.Add(limb);
            }
        }

        shirt = model.Find("Torso")?.SceneObject.GetComponent<MeshRenderer>();
        shirtColor = shirt?.Color ?? Color.White;
    }

    /// <summary>Swings the legs and arms while walking, raises the right arm to hit, slumps while stunned.</summary>
    private void Animate(float dt)
    {
        if (model is null)
        {
            return;
        }

        var swingAngle = MathF.Sin(walkCycle) * 0.5f;
        var attack = 0f;
        if (attackAnim >= 0)
        {
            attackAnim += dt;
            attack = attackAnim < 0.35f ? MathF.Sin(MathF.PI * attackAnim / 0.35f) : 0;
            if (attackAnim >= 0.35f)
            {
                attackAnim = -1;
            }
        }

        for (var i = 0; i < limbs.Count; i++)
        {
            var limb = limbs[i];
            var a = limb.SceneObject.Name switch
            {
                "LegL" => swingAngle,
                "LegR" => -swingAngle,
                "ArmL" => -swingAngle * 0.8f,
                _ => (swingAngle * 0.8f) + (attack * 1.6f),
            };
            limb.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, a);
        }

        var stunned = stunLeft > 0;
        model.LocalRotation = stunned ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.35f) : Quaternion.Identity;
        if (shirt is not null)
        {
            var flicker = stunned && ((int)(stunLeft * 10) & 1) == 0;
            shirt.Color = flicker ? new Color(0.9f, 0.9f, 0.3f) : shirtColor;
        }
    }
}
