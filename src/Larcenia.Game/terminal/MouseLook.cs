using System.Numerics;
using Larcenia.Engine;
using Larcenia.Engine.Input;

namespace Brindlecast.Larcenia.terminal;

/// <summary>
/// Turns the body about the vertical axis and the camera about its own horizontal axis from the
/// look axes, with the pitch held between <see cref="MinimumX"/> and <see cref="MaximumX"/>. In this
/// engine a positive turn about the vertical axis goes left and about x looks up, so the axes are
/// applied with those signs: moving the mouse right turns right, up looks up.
/// </summary>
public class MouseLook
{
    public float XSensitivity = 2f;
    public float YSensitivity = 2f;
    public bool clampVerticalRotation = true;
    public float MinimumX = -90f;
    public float MaximumX = 90f;
    public float smoothTime = 5f;
    public float yRot;
    public float xRot;
    public Quaternion m_CharacterTargetRot = Quaternion.Identity;
    public Quaternion m_CameraTargetRot = Quaternion.Identity;

    public void Init(Transform character, Transform camera)
    {
        m_CharacterTargetRot = character.LocalRotation;
        m_CameraTargetRot = Quaternion.Identity;
    }

    public virtual void LookRotation(Transform character, Transform camera, InputState input, float deltaTime)
    {
        yRot = input.GetAxis("Mouse X") * XSensitivity * 0.1f;
        xRot = input.GetAxis("Mouse Y") * YSensitivity * 0.1f;
        m_CharacterTargetRot *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, -yRot * MathUtil.Deg2Rad);
        m_CameraTargetRot *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, xRot * MathUtil.Deg2Rad);
        if (clampVerticalRotation)
        {
            m_CameraTargetRot = ClampRotationAroundXAxis(m_CameraTargetRot);
        }

        if (smoothTime > 0)
        {
            var t = Math.Clamp(smoothTime * deltaTime, 0, 1);
            character.LocalRotation = Quaternion.Slerp(character.LocalRotation, m_CharacterTargetRot, t);
            camera.LocalRotation = Quaternion.Slerp(camera.LocalRotation, Quaternion.Normalize(m_CameraTargetRot), t);
        }
        else
        {
            character.LocalRotation = m_CharacterTargetRot;
            camera.LocalRotation = Quaternion.Normalize(m_CameraTargetRot);
        }
    }

    /// <summary>Holds the pitch of <paramref name="q"/> within the limits; the result is left unnormalised (w = 1).</summary>
    public Quaternion ClampRotationAroundXAxis(Quaternion q)
    {
        if (q.W == 0)
        {
            return q;
        }

        q.X /= q.W;
        q.Y /= q.W;
        q.Z /= q.W;
        q.W = 1;
        var angle = 2f * MathUtil.Rad2Deg * MathF.Atan(q.X);
        angle = Math.Clamp(angle, MinimumX, MaximumX);
        q.X = MathF.Tan(0.5f * MathUtil.Deg2Rad * angle);
        return q;
    }
}
