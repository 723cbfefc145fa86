using System.Numerics;
using Larcenia.Engine;
using Larcenia.Engine.Physics;

namespace Brindlecast.Larcenia.platform;

/// <summary>
/// A small first-person walker for the player object: "Horizontal"/"Vertical" walk (with "Run"),
/// "Mouse X"/"Mouse Y" turn the body and tilt <see cref="view"/>, "Jump" jumps. The pointer is
/// captured while walking and let go while any of <see cref="blockingPanels"/> is open or the game
/// is paused, so the panels' buttons can be clicked. The character kit replaces it.
/// </summary>
public sealed class FirstPersonWalker : Component
{
    /// <summary>The camera object; it tilts, the body turns.</summary>
    public Transform? view;

    public float walkSpeed = 3.2f;
    public float runSpeed = 5.5f;
    public float jumpSpeed = 4.2f;

    /// <summary>Degrees of turn per unit of "Mouse X"/"Mouse Y".</summary>
    public float lookSensitivity = 2f;

    public float maxPitch = 80f;

    /// <summary>Panels that take the pointer while open (pause, instructions, outcomes...).</summary>
    public List<SceneObject> blockingPanels = new();

    private CharacterBody? body;
    private float verticalSpeed;

    /// <summary>True while a blocking panel is open or the game is paused: the player neither walks nor looks.</summary>
    public bool IsBlocked
    {
        get
        {
            if (Time.Scale == 0)
            {
                return true;
            }

            for (var i = 0; i < blockingPanels.Count; i++)
            {
                if (blockingPanels[i].ActiveInHierarchy)
                {
                    return true;
                }
            }

            return false;
        }
    }

    protected override void OnStart() => body = GetComponent<CharacterBody>();

    protected override void OnFrame()
    {
        var blocked = IsBlocked;
        Input.CursorLocked = !blocked;
        Input.CursorVisible = blocked;
        if (blocked)
        {
            return;
        }

        Look();
        Walk();
    }

    protected override void OnDisable()
    {
        Input.CursorLocked = false;
        Input.CursorVisible = true;
    }

    /// <summary>Turns from the current pose, so a player placed or turned from outside (a cut-scene, a spawn point) looks on from there.</summary>
    private void Look()
    {
        var dx = Input.GetAxis("Mouse X");
        var dy = Input.GetAxis("Mouse Y");
        if (dx == 0 && dy == 0)
        {
            return;
        }

        var yaw = MathUtil.Wrap360(Transform.LocalEulerAngles.Y - (dx * lookSensitivity));
        Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0, yaw, 0));
        if (view is not null)
        {
            var pitch = Math.Clamp(MathUtil.WrapSigned(view.LocalEulerAngles.X) + (dy * lookSensitivity), -maxPitch, maxPitch);
            view.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(pitch, 0, 0));
        }
    }

    private void Walk()
    {
        var dt = Time.DeltaTime;
        var forward = Transform.Forward with { Y = 0 };
        var right = Transform.Right with { Y = 0 };
        var move = (right * Input.GetAxis("Horizontal")) + (forward * Input.GetAxis("Vertical"));
        if (move.LengthSquared() > 1)
        {
            move = Vector3.Normalize(move);
        }

        move *= Input.GetButton("Run") ? runSpeed : walkSpeed;

        var grounded = body?.IsGrounded ?? true;
        if (grounded && verticalSpeed < 0)
        {
            verticalSpeed = -1f;
        }

        if (grounded && Input.GetButtonDown("Jump"))
        {
            verticalSpeed = jumpSpeed;
        }

        verticalSpeed += Physics.Gravity.Y * dt;
        var motion = (move + (Vector3.UnitY * verticalSpeed)) * dt;
        if (body is not null)
        {
            var flags = body.Move(motion);
            if ((flags & CollisionFlags.Above) != 0 && verticalSpeed > 0)
            {
                verticalSpeed = 0;
            }
        }
        else
        {
            Transform.Position += move * dt;
        }
    }
}
