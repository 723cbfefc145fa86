using System.Numerics;
using Larcenia.Engine;

namespace Larcenia.Desktop.SelfTest;

/// <summary>Walks the self-test camera with the move axes and turns it with the look axes (Tab locks the pointer).</summary>
internal sealed class SelfTestCameraRig : Component
{
    private float yaw;
    private float pitch;

    protected override void OnStart()
    {
        var e = Transform.EulerAngles;
        yaw = e.Y;
        pitch = MathUtil.WrapSigned(e.X);
    }

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(Engine.Input.Key.Tab))
        {
            Input.CursorLocked = !Input.CursorLocked;
        }

        yaw -= Input.GetAxis("Mouse X");
        pitch = Math.Clamp(pitch + Input.GetAxis("Mouse Y"), -80, 80);
        Transform.EulerAngles = new Vector3(pitch, yaw, 0);
        var move = (Transform.Right * Input.GetAxis("Horizontal")) + (Vector3.Normalize(Transform.Forward with { Y = 0 }) * Input.GetAxis("Vertical"));
        Transform.Position += move * 4f * Time.DeltaTime;
    }
}
