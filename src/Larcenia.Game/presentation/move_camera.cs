using System.Numerics;
using Larcenia.Engine;
using Larcenia.Engine.Input;

namespace Brindlecast.Larcenia.presentation;

/// <summary>
/// A free camera that glides sideways: while <see cref="dontTouchButtons"/> is set it drifts along
/// its own -x at <see cref="Speed"/>; otherwise the left and right arrow keys steer it (left moves
/// it along +x, right along -x), and with neither it comes to rest. The drift changes by at most
/// <see cref="DragSpeed"/> per second; left Shift makes it three times as fast; Q switches the
/// gliding on and off.
/// </summary>
public sealed class move_camera : Component
{
    public float Speed = 5;

    public float DragSpeed = 2;

    /// <summary>The current drift, from -1 to 1.</summary>
    public float dir;

    public bool dontTouchButtons;

    protected override void OnLateFrame()
    {
        if (Input.GetKeyDown(Key.Q))
        {
            dontTouchButtons = !dontTouchButtons;
        }

        var target = dontTouchButtons ? 1f : Input.GetKey(Key.Left) ? -1f : Input.GetKey(Key.Right) ? 1f : 0f;
        dir = MoveTowards(dir, target, DragSpeed * Time.DeltaTime);
        var step = dir * Speed * Time.DeltaTime * (Input.GetKey(Key.LeftShift) ? 3 : 1);
        Transform.Translate(new Vector3(-1, 0, 0) * step);
    }

    private static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + (MathF.Sign(target - current) * maxDelta);
}
