using System.Numerics;
using Brindlecast.Larcenia.settings;
using Larcenia.Engine;
using Larcenia.Engine.Audio;
using Larcenia.Engine.Physics;

namespace Brindlecast.Larcenia.platform.fps;

/// <summary>
/// The first-person player: an upright capsule (<see cref="CharacterBody"/>) that walks with
/// "Horizontal"/"Vertical", runs while "Run" is held, jumps on "Jump", crouches while "Crouch" is
/// held (the capsule and the camera go down smoothly, and it stays down under a low ceiling), and
/// falls under gravity. "Mouse X" turns the body, "Mouse Y" tilts the camera (<see cref="view"/>)
/// within ±<see cref="maxPitch"/>. The camera bobs while walking; footsteps sound every stride.
/// </summary>
/// <remarks>
/// Input is read in the late frame tick, after the on-screen controls have written their axes, and
/// the body moves in the physics ticks that follow. The character captures the pointer while it
/// walks and frees it whenever <see cref="CursorPolicy"/> says a panel needs it; while the pointer
/// is needed the character neither walks nor looks. Moving or turning the object from outside
/// (a spawn point, leaving a car) is taken over as the new pose.
/// </remarks>
public sealed class FpsCharacter : Component
{
    public const string PlayerTag = "Player";

    /// <summary>The layer of the player's objects; the kit's own rays leave it out.</summary>
    public const int PlayerLayer = 8;

    /// <summary>Every layer except the player's.</summary>
    public const int NotPlayerMask = ~(1 << PlayerLayer);

    public float walkSpeed = 4f;
    public float runSpeed = 7f;
    public float crouchSpeed = 1.8f;

    /// <summary>How fast the horizontal speed follows the input on the ground (units/s²).</summary>
    public float acceleration = 40f;

    /// <summary>Share of <see cref="acceleration"/> available in the air.</summary>
    public float airControl = 0.3f;

    public float jumpSpeed = 4.5f;
    public float gravity = 9.81f;

    public float standingHeight = 1.8f;
    public float crouchHeight = 1.0f;

    /// <summary>How fast the capsule's height changes when crouching or standing (units/s).</summary>
    public float crouchTransitionSpeed = 3f;

    /// <summary>The camera sits this far below the top of the capsule.</summary>
    public float eyeBelowTop = 0.2f;

    /// <summary>Degrees of turn per unit of "Mouse X"/"Mouse Y".</summary>
    public float lookSensitivity = 2f;

    /// <summary>Degrees per second the view turns with the gamepad's right stick at full tilt, whatever the frame rate.</summary>
    public float stickLookSpeed = 200f;

    /// <summary>A factor on <see cref="stickLookSpeed"/> for this character (1 by default); the player's settings scale it further.</summary>
    public float stickSensitivity = 1f;

    /// <summary>The right stick's dead zone: smaller deflections do not turn the view.</summary>
    public const float StickDeadZone = 0.15f;

    public float maxPitch = 85f;

    public bool useHeadBob = true;
    public float bobAmount = 0.04f;

    /// <summary>Distance walked per footstep; running lengthens it by <see cref="runStepLengthen"/>.</summary>
    public float stepLength = 1.7f;
    public float runStepLengthen = 1.4f;
    public float footstepVolume = 0.6f;

    /// <summary>The "Action" button also uses the object in front (sends it "PickUpItem").</summary>
    public bool useWithAction = true;
    public float useDistance = 2.5f;

    /// <summary>False: the character ignores input (gravity still acts).</summary>
    public bool controlsEnabled = true;

    /// <summary>The camera object's transform, a child of the player.</summary>
    public Transform? view;
    public CharacterBody? body;
    public AudioSource? audioSource;
    public FpsHealth? health;
    public FpsWeapons? weapons;

    private readonly List<Collider> overlapScratch = new();
    private Vector2 moveInput;
    private bool runHeld;
    private bool crouchHeld;
    private bool jumpRequested;

    /// <summary>Movement input held since the character was switched on, ignored until let go.</summary>
    private bool moveHeldOver;
    private float yaw;
    private float pitch;
    private Vector3 horizontalVelocity;
    private float verticalSpeed;
    private bool grounded;
    private float airTime;
    private float currentHeight = -1;
    private float stepDistance;
    private int stepCount;
    private float bobCycle;
    private float bobAmplitude;
    private float landDip;
    private Vector3 lastPosition;
    private Quaternion appliedRotation = Quaternion.Identity;
    private bool poseKnown;

    public float Yaw => yaw;

    /// <summary>Camera tilt in degrees, positive up.</summary>
    public float Pitch => pitch;

    public bool IsGrounded => grounded;

    /// <summary>Lower than standing (crouched, or on the way down or up).</summary>
    public bool IsCrouching => currentHeight >= 0 && currentHeight < standingHeight - 0.01f;

    /// <summary>The capsule's height now.</summary>
    public float CurrentHeight => currentHeight < 0 ? standingHeight : currentHeight;

    public Vector3 Velocity => horizontalVelocity + (Vector3.UnitY * verticalSpeed);

    /// <summary>Footsteps played since the start.</summary>
    public int StepCount => stepCount;

    /// <summary>Where the player sees from (the camera), for sight lines of others.</summary>
    public Vector3 EyePosition => view?.Position ?? (Transform.Position + (Vector3.UnitY * (CurrentHeight - eyeBelowTop)));

    /// <summary>True while the character takes input: controls on, alive, no panel needing the pointer.</summary>
    public bool IsTakingInput => controlsEnabled && !(health?.IsDead ?? false) && !CursorPolicy.For(Host).PointerNeeded;

    /// <summary>Looks in a direction: yaw of the body and pitch of the camera, in degrees.</summary>
    public void SetLook(float yawDegrees, float pitchDegrees)
    {
        yaw = MathUtil.WrapSigned(yawDegrees);
        pitch = Math.Clamp(pitchDegrees, -maxPitch, maxPitch);
        ApplyRotation();
        ApplyCamera();
    }

    /// <summary>Puts the character somewhere, standing still.</summary>
    public void Teleport(Vector3 position)
    {
        Transform.Position = position;
        lastPosition = position;
        horizontalVelocity = Vector3.Zero;
        verticalSpeed = 0;
        grounded = false;
    }

    /// <summary>Uses the object in front: sends it "PickUpItem" with the player's object. True when something was in reach.</summary>
    public bool Use()
    {
        var dir = view?.Forward ?? Transform.Forward;
        if (!KitPhysics.RaycastIgnoring(Physics, EyePosition, dir, useDistance, Transform, out var hit, NotPlayerMask))
        {
            return false;
        }

        hit.SceneObject.SendMessage("PickUpItem", SceneObject);
        weapons?.PlayReach();
        return true;
    }

    /// <summary>The "PickUpItem" message to the player: the pick-up sound and the hands reach forward.</summary>
    public void PickUpItem()
    {
        audioSource?.PlayOneShot(KitSounds.PickUp);
        weapons?.PlayReach();
    }

    protected override void OnEnable()
    {
        Resolve();
        SyncPose(force: true);
        jumpRequested = false;

        // Keys still held from a screen that took them (a lock view turned with A/D, a car) are not
        // the walker's: the player moves again once the movement keys have been let go.
        moveHeldOver = true;
    }

    protected override void OnDisable()
    {
        moveInput = Vector2.Zero;
        jumpRequested = false;
        CursorPolicy.For(Host).Apply(walking: false);
    }

    protected override void OnLateFrame()
    {
        Resolve();
        SyncPose(force: false);
        var walking = controlsEnabled && !(health?.IsDead ?? false);
        if (walking && !CursorPolicy.For(Host).PointerNeeded)
        {
            ReadInput();
        }
        else
        {
            moveInput = Vector2.Zero;
            runHeld = false;
            jumpRequested = false;
        }

        ApplyRotation();
        UpdateBob(Time.DeltaTime);
        ApplyCamera();
        CursorPolicy.For(Host).Apply(walking);
    }

    protected override void OnPhysicsTick()
    {
        Resolve();
        if (body is null)
        {
            return;
        }

        SyncPose(force: false);
        var dt = Time.DeltaTime;
        UpdateHeight(dt);

        var forward = Flat(Transform.Forward);
        var right = Flat(Transform.Right);
        var speed = IsCrouching ? crouchSpeed : runHeld ? runSpeed : walkSpeed;
        var wish = ((right * moveInput.X) + (forward * moveInput.Y)) * speed;
        var accel = grounded ? acceleration : acceleration * airControl;
        horizontalVelocity = MathUtil.MoveTowards(horizontalVelocity, wish, accel * dt);

        if (grounded)
        {
            if (jumpRequested && !IsCrouching)
            {
                verticalSpeed = jumpSpeed;
                grounded = false;
                audioSource?.PlayOneShot(KitSounds.Jump, 0.5f);
            }
            else
            {
                // Press gently into the floor so that the body keeps touching it.
                verticalSpeed = -2f;
            }
        }
        else
        {
            verticalSpeed -= gravity * dt;
        }

        jumpRequested = false;
        var before = Transform.Position;
        var flags = body.Move((horizontalVelocity + (Vector3.UnitY * verticalSpeed)) * dt);
        var after = Transform.Position;

        var wasGrounded = grounded;
        grounded = body.IsGrounded || (flags & CollisionFlags.Below) != 0;
        if ((flags & CollisionFlags.Above) != 0 && verticalSpeed > 0)
        {
            verticalSpeed = 0;
        }

        if (grounded && verticalSpeed < 0)
        {
            verticalSpeed = 0;
        }

        if ((flags & CollisionFlags.Sides) != 0 && dt > 0)
        {
            // Keep only the part of the speed that the wall let through (sliding along it).
            var moved = Flat(after - before) / dt;
            if (moved.LengthSquared() < horizontalVelocity.LengthSquared())
            {
                horizontalVelocity = moved;
            }
        }

        if (grounded && !wasGrounded && airTime > 0.25f)
        {
            audioSource?.PlayOneShot(KitSounds.Land, 0.7f);
            landDip = 0.08f;
        }

        airTime = grounded ? 0 : airTime + dt;
        Footsteps(Flat(after - before).Length());
        lastPosition = after;
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        return v;
    }

    private void Resolve()
    {
        body ??= GetComponent<CharacterBody>();
        audioSource ??= GetComponent<AudioSource>();
        health ??= GetComponent<FpsHealth>();
        view ??= GetComponentInChildren<FpsCameraControl>(includeInactive: true)?.Transform;
        weapons ??= GetComponentInChildren<FpsWeapons>(includeInactive: true);
        if (currentHeight < 0)
        {
            currentHeight = standingHeight;
            ApplyHeight();
        }
    }

    private void ReadInput()
    {
        var m = new Vector2(Input.GetAxis("Horizontal"), Input.GetAxis("Vertical"));
        if (m.LengthSquared() > 1)
        {
            m = Vector2.Normalize(m);
        }

        if (moveHeldOver)
        {
            moveHeldOver = m != Vector2.Zero;
            m = Vector2.Zero;
        }

        moveInput = m;
        runHeld = Input.GetButton("Run");
        crouchHeld = Input.GetButton("Crouch");
        if (Input.GetButtonDown("Jump"))
        {
            jumpRequested = true;
        }

        var padFactor = PlayerSettings.Current.GamepadLookSensitivity / PlayerSettings.DefaultGamepadLookSensitivity;
        var stick = stickLookSpeed * stickSensitivity * padFactor * Time.UnscaledDeltaTime;
        yaw = MathUtil.WrapSigned(yaw - (Input.GetAxis("Mouse X") * lookSensitivity) - (Stick(2) * stick));
        pitch = Math.Clamp(pitch + (Input.GetAxis("Mouse Y") * lookSensitivity) + (Stick(3) * stick * (Input.InvertLook ? -1 : 1)), -maxPitch, maxPitch);

        if (useWithAction && Input.GetButtonDown("Action"))
        {
            Use();
        }
    }

    /// <summary>A right-stick axis past the dead zone (2 across, 3 up and down), in -1 to 1.</summary>
    private float Stick(int axis)
    {
        var v = Math.Clamp(Input.GetGamepadAxis(axis), -1f, 1f);
        return MathF.Abs(v) < StickDeadZone ? 0 : v;
    }

    /// <summary>Takes over a pose set from outside (spawn points, leaving a car).</summary>
    private void SyncPose(bool force)
    {
        var rot = Transform.Rotation;
        if (force || !poseKnown || MathF.Abs(Quaternion.Dot(rot, appliedRotation)) < 0.99999f)
        {
            var f = Transform.Forward;
            yaw = MathF.Atan2(-f.X, -f.Z) * MathUtil.Rad2Deg;
            if (force && view is not null)
            {
                pitch = Math.Clamp(MathUtil.WrapSigned(view.LocalEulerAngles.X), -maxPitch, maxPitch);
            }

            ApplyRotation();
        }

        var pos = Transform.Position;
        if (force || !poseKnown || Vector3.DistanceSquared(pos, lastPosition) > 0.25f)
        {
            // Placed from outside, feet usually right on a floor: start a skin's width above it,
            // where the body rests anyway, so that the first move does not begin in contact.
            if (body is not null)
            {
                pos.Y += body.SkinWidth;
                Transform.Position = pos;
            }

            horizontalVelocity = Vector3.Zero;
            verticalSpeed = 0;
            grounded = false;
            lastPosition = pos;
        }

        poseKnown = true;
    }

    private void ApplyRotation()
    {
        appliedRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad);
        Transform.Rotation = appliedRotation;
    }

    private void ApplyCamera()
    {
        if (view is null)
        {
            return;
        }

        var bob = Vector3.Zero;
        if (useHeadBob)
        {
            bob = new Vector3(MathF.Sin(bobCycle) * bobAmplitude * 0.6f, -MathF.Abs(MathF.Sin(bobCycle)) * bobAmplitude, 0);
        }

        view.LocalPosition = new Vector3(bob.X, CurrentHeight - eyeBelowTop + bob.Y - landDip, 0);
        view.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * MathUtil.Deg2Rad);
    }

    private void UpdateBob(float dt)
    {
        var speed = Flat(horizontalVelocity).Length();
        var target = grounded && speed > 0.5f ? bobAmount * Math.Clamp(speed / MathF.Max(walkSpeed, 0.01f), 0f, 1.5f) : 0f;
        bobAmplitude = MathUtil.MoveTowards(bobAmplitude, target, bobAmount * 4f * dt);
        landDip = MathUtil.MoveTowards(landDip, 0, 0.4f * dt);
    }

    private void Footsteps(float distance)
    {
        if (!grounded || distance <= 0)
        {
            return;
        }

        var stride = MathF.Max(0.1f, runHeld && !IsCrouching ? stepLength * runStepLengthen : stepLength);
        bobCycle += distance / stride * MathF.PI;
        if (bobCycle > MathF.PI * 1000)
        {
            bobCycle -= MathF.PI * 1000;
        }

        stepDistance += distance;
        if (stepDistance >= stride)
        {
            stepDistance -= stride;
            stepCount++;
            var clip = (stepCount & 1) == 0 ? KitSounds.Footstep2 : KitSounds.Footstep1;
            audioSource?.PlayOneShot(clip, IsCrouching ? footstepVolume * 0.4f : footstepVolume);
        }
    }

    private void UpdateHeight(float dt)
    {
        var target = crouchHeld && controlsEnabled ? crouchHeight : standingHeight;
        if (target > currentHeight && !HeadroomClear())
        {
            target = currentHeight;
        }

        var next = MathUtil.MoveTowards(currentHeight, target, crouchTransitionSpeed * dt);
        if (next != currentHeight)
        {
            currentHeight = next;
            ApplyHeight();
        }
    }

    /// <summary>True when nothing solid fills the space between the capsule's top and the standing height.</summary>
    private bool HeadroomClear()
    {
        if (body is null)
        {
            return true;
        }

        var r = MathF.Max(body.Radius * 0.95f, 0.05f);
        var bottom = currentHeight - body.Radius;
        var top = standingHeight - body.Radius;
        var pos = Transform.Position;
        for (var h = bottom; ; h += r)
        {
            var y = MathF.Min(h, top);
            if (KitPhysics.SphereBlocked(Physics, pos + (Vector3.UnitY * y), r, Transform, overlapScratch))
            {
                return false;
            }

            if (y >= top)
            {
                return true;
            }
        }
    }

    private void ApplyHeight()
    {
        if (body is null)
        {
            return;
        }

        body.Height = CurrentHeight;
        body.Center = new Vector3(0, CurrentHeight / 2, 0);
    }
}
