/*
 * Moves a character body from player input, split between two callbacks. OnFrame turns the view,
 * reads the buttons and detects landing or leaving the ground; OnPhysicsTick reads the axes,
 * builds m_MoveDir, moves the body and then updates footsteps and camera. The two share m_Jump,
 * which a frame sets and a grounded tick uses up, and m_MoveDir, whose Y carries the vertical
 * speed from tick to tick. OnStart has to come first, as it finds the body and camera and records
 * the camera's resting position.
 */
using System.Numerics;
using Larcenia.Engine;
using Larcenia.Engine.Audio;
using Larcenia.Engine.Physics;
using Larcenia.Engine.Rendering;

namespace Brindlecast.Larcenia.terminal;

/// <summary>
/// The demo world's first-person player: looks with the look axes, walks with the movement axes,
/// jumps, crouches, falls, plays footsteps on a step cycle and bobs the camera. It stands still
/// while game time does (the hacking screen or the PDA is up) and while <see cref="freeze"/> is set
/// (a missile is in flight).
/// </summary>
public class mt_FPController : Component
{
    public float m_WalkSpeed = 7f;
    public float m_RunSpeed = 20f;
    public float m_JumpSpeed = 10f;
    public float m_CrouchSpeed = 0.2f;
    public float m_RunstepLenghten = 0.7f;
    public float m_Gravity = 10f;
    public bool m_UseHeadBob = true;
    public float m_StepInterval = 5f;
    public AudioClip[] m_FootstepSounds = [];
    public AudioClip? m_JumpSound;
    public AudioClip? m_LandSound;
    public MouseLook m_MouseLook = new();
    public HeadBob m_HeadBob = new();
    public JumpBob m_JumpBob = new();
    public bool freeze;
    public bool m_IsWalking = true;
    public bool m_Jump;
    public bool m_Crouch;
    public bool m_PreviouslyGrounded;
    public bool m_Jumping;
    public bool m_Crouching;
    public float m_CrouchHeight;
    public float m_StepCycle;
    public float m_NextStep;
    public Camera? m_Camera;
    public Vector2 m_Input;
    public Vector3 m_MoveDir;
    public CharacterBody? m_CharacterController;
    public CollisionFlags m_CollisionFlags;
    public Vector3 m_OriginalCameraPosition;
    public AudioSource? m_AudioSource;
    public float speed;
    public float horizontal;
    public float vertical;

    private float standingHeight;
    private Vector3 standingCenter;

    private bool Stopped => freeze || Time.Scale == 0;

    private bool Grounded => m_CharacterController?.IsGrounded == true;

    private float StepFactor => m_IsWalking ? 1 : m_RunstepLenghten;

    public void StartCrouch()
    {
        if (m_CharacterController is { } body)
        {
            // StopCrouch restores these values, so it must only follow a StartCrouch; GetInput
            // ensures that through m_Crouching.
            standingHeight = body.Height;
            standingCenter = body.Center;
            body.Height -= m_CrouchHeight;
            // For a body 2 high, m_CrouchHeight is 1: the shape becomes 1 high and its centre
            // rises by 0.5, so its top stays level and its bottom comes up by 1.
            body.Center += new Vector3(0, m_CrouchHeight * 0.5f, 0);
        }

        m_Crouching = true;
    }

    public void StopCrouch()
    {
        // Back to exactly the standing shape (adding and taking away again could drift by a rounding step).
        if (m_CharacterController is { } body)
        {
            body.Height = standingHeight;
            body.Center = standingCenter;
        }

        m_Crouching = false;
    }

    public void PlayJumpSound()
    {
        if (m_AudioSource is null)
        {
            return;
        }

        m_AudioSource.Clip = m_JumpSound;
        m_AudioSource.Pitch = Time.Scale;
        m_AudioSource.Play();
    }

    public void PlayLandingSound()
    {
        if (m_AudioSource is not null)
        {
            m_AudioSource.Clip = m_LandSound;
            m_AudioSource.Play();
        }

        // Puts the next footstep at least half a unit of the cycle after the landing, so the two
        // sounds do not coincide.
        m_NextStep = m_StepCycle + 0.5f;
    }

    public void ProgressStepCycle(float speed)
    {
        var velocity = m_CharacterController?.Velocity ?? Vector3.Zero;
        // Requires both real movement and input, so a body that is merely falling or being carried
        // makes no progress towards a step.
        if (velocity.LengthSquared() > 0 && (m_Input.X != 0 || m_Input.Y != 0))
        {
            // Walking at a real speed of 7 adds 7 + 7 × 1 = 14 units a second, so an interval of 5
            // gives a step about every 0.36 s.
            m_StepCycle += (velocity.Length() + (speed * StepFactor)) * Time.FixedDeltaTime;
        }

        if (m_StepCycle > m_NextStep)
        {
            m_NextStep = m_StepCycle + m_StepInterval;
            PlayFootStepAudio();
        }
    }

    public void PlayFootStepAudio()
    {
        if (!Grounded || m_AudioSource is null || m_FootstepSounds.Length < 2)
        {
            return;
        }

        // Slot 0 is left out of the draw and receives the clip just played in the swap below, so
        // no slot's clip is drawn twice running. This is why at least two clips are required.
        var n = mt_Random.Range(1, m_FootstepSounds.Length);
        m_AudioSource.Clip = m_FootstepSounds[n];
        m_AudioSource.Pitch = Time.Scale;
        m_AudioSource.PlayOneShot(m_AudioSource.Clip);
        (m_FootstepSounds[n], m_FootstepSounds[0]) = (m_FootstepSounds[0], m_AudioSource.Clip);
    }

    public void UpdateCameraPosition(float speed)
    {
        if (!m_UseHeadBob || m_Camera is null || m_CharacterController is not { } body)
        {
            return;
        }

        var camera = m_Camera.Transform;
        Vector3 position;
        if (body.Velocity.LengthSquared() > 0 && Grounded)
        {
            position = m_HeadBob.DoHeadBob(body.Velocity.Length() + (speed * StepFactor), Time.FixedDeltaTime);
        }
        else
        {
            position = camera.LocalPosition;
            // The height goes back to its resting value first; otherwise the jump offset
            // subtracted below would add up tick after tick.
            position.Y = m_OriginalCameraPosition.Y;
        }

        position.Y -= m_JumpBob.Offset();
        camera.LocalPosition = position;
    }

    public void RotateView()
    {
        if (m_Camera is not null)
        {
            m_MouseLook.LookRotation(Transform, m_Camera.Transform, Input, Time.DeltaTime);
        }
    }

    protected override void OnStart()
    {
        m_CharacterController = GetComponent<CharacterBody>();
        m_Camera = Host.Rendering.MainCamera ?? GetComponentInChildren<Camera>();
        if (m_Camera is not null)
        {
            m_OriginalCameraPosition = m_Camera.Transform.LocalPosition;
            m_HeadBob.Setup(m_Camera.Transform, m_StepInterval);
            m_MouseLook.Init(Transform, m_Camera.Transform);
        }

        m_CrouchHeight = (m_CharacterController?.Height ?? 0) * 0.5f;
        m_StepCycle = 0;
        m_NextStep = 0;
        m_AudioSource = GetComponent<AudioSource>();
    }

    protected override void OnFrame()
    {
        if (Stopped)
        {
            return;
        }

        RotateView();
        GetInput();
        var grounded = Grounded;
        // m_PreviouslyGrounded starts out false, so a player who begins on the ground also goes
        // through a landing.
        if (!m_PreviouslyGrounded && grounded)
        {
            StartRoutine(m_JumpBob.DoJumpBob(Time.FixedDeltaTime), nameof(JumpBob.DoJumpBob));
            PlayLandingSound();
            m_MoveDir.Y = 0;
            m_Jumping = false;
        }

        if (!grounded && !m_Jumping && m_PreviouslyGrounded)
        {
            // Walking off an edge clears the steady downward push used on the ground, so the fall
            // does not start at that speed.
            m_MoveDir.Y = 0;
        }

        m_PreviouslyGrounded = grounded;
    }

    protected override void OnPhysicsTick()
    {
        if (Stopped || m_CharacterController is not { } body)
        {
            return;
        }

        GetInput(out speed);
        var desired = (Transform.Forward * m_Input.Y) + (Transform.Right * m_Input.X);
        desired.Y = 0;

        // The ground under the body (the player's own layer is left out so the cast does not stop at its own capsule).
        var origin = Transform.Position + body.Center;
        if (Physics.SphereCast(origin, body.Radius, -Vector3.UnitY, out var ground, body.Height / 2f, PhysicsWorld.DefaultRaycastLayers))
        {
            // Removes the part pointing into or out of the slope. With normal (0.6, 0.8, 0), a
            // wish of (1, 0, 0) becomes (0.64, -0.48, 0), which normalizes to X = 0.8, so walking
            // at 7 gives 5.6 along X.
            desired -= ground.Normal * Vector3.Dot(desired, ground.Normal);
        }

        // Normalizing a zero vector would give NaN, hence the threshold. It also drops the
        // strength of the input, so a half-pressed axis still moves at full speed.
        var move = desired.LengthSquared() > 1e-12f ? Vector3.Normalize(desired) : Vector3.Zero;
        m_MoveDir.X = move.X * speed;
        m_MoveDir.Z = move.Z * speed;
        var dt = Time.FixedDeltaTime;
        if (body.IsGrounded)
        {
            // A constant downward speed, not an accumulating one, keeps the body pressed to the
            // ground; a jump replaces it.
            m_MoveDir.Y = -m_Gravity;
            if (m_Jump)
            {
                m_MoveDir.Y = m_JumpSpeed;
                PlayJumpSound();
                m_Jump = false;
                m_Jumping = true;
            }

            if (m_Crouching)
            {
                // Crouching slows movement only on the ground: 7 × 0.2 = 1.4 when walking.
                m_MoveDir.X = move.X * speed * m_CrouchSpeed;
                m_MoveDir.Z = move.Z * speed * m_CrouchSpeed;
            }
        }
        else
        {
            // X and Z are set anew each tick, but Y is kept, so the fall speeds up at twice the
            // physics gravity.
            m_MoveDir += Physics.Gravity * 2 * dt;
        }

        // The move comes before the step cycle and the camera because both read the body's
        // velocity.
        m_CollisionFlags = body.Move(m_MoveDir * dt);
        ProgressStepCycle(speed);
        UpdateCameraPosition(speed);
    }

    protected override void OnControllerColliderHit(ControllerColliderHit hit)
    {
        if (m_CollisionFlags == CollisionFlags.Below || hit.Rigidbody is not { IsKinematic: false } body)
        {
            return;
        }

        // Pushes a dynamic body with a tenth of the player's velocity, so 7 gives an impulse of
        // 0.7.
        body.AddForceAtPosition(m_CharacterController!.Velocity * 0.1f, hit.Point, ForceMode.Impulse);
    }

    /// <summary>The jump and crouch buttons.</summary>
    protected virtual void GetInput()
    {
        // A press is held until a grounded physics tick uses it, so it is not lost between ticks,
        // and one made in the air jumps on landing.
        if (!m_Jump && !m_Crouching)
        {
            m_Jump = Input.GetButtonDown("Jump");
        }

        m_Crouch = Input.GetButton("Crouch");
        if (m_Crouch && !m_Crouching)
        {
            StartCrouch();
        }
        else if (!m_Crouch && m_Crouching)
        {
            StopCrouch();
        }
    }

    /// <summary>The movement axes and the speed they ask for.</summary>
    protected virtual void GetInput(out float speed)
    {
        horizontal = Input.GetAxis("Horizontal");
        vertical = Input.GetAxis("Vertical");
        m_Input = new Vector2(horizontal, vertical);
        speed = m_IsWalking ? m_WalkSpeed : m_RunSpeed;
        if (m_Input.LengthSquared() > 1)
        {
            m_Input = Vector2.Normalize(m_Input);
        }
    }
}
