using System.Numerics;
using Brindlecast.Larcenia.platform.fps;
using Larcenia.Engine;
using Larcenia.Engine.Input;
using Larcenia.Engine.Logging;
using Larcenia.Engine.Physics;
using Larcenia.Engine.Rendering;
using Larcenia.Game.Tests.Harness;

namespace Larcenia.Game.Tests.Platform;

/// <summary>
/// A small headless world for the character kit: a host with one scene built by the test, a
/// captured log and scripted input, stepped in frames of 1/60 s.
/// </summary>
internal sealed class KitScene : FramePlayer
{
    public KitScene(Action<KitScene> build)
        : base(new Host())
    {
        Host.Log.AddSink(Log);
        Host.Scenes.Register("t", _ => build(this));
        Host.Scenes.Load("t");
    }

    public MemoryLogSink Log { get; } = new();

    public ScriptedInput Input => Script;

    /// <summary>A solid box (static geometry) centred at <paramref name="center"/> with full size <paramref name="size"/>.</summary>
    public static SceneObject Box(string name, Vector3 center, Vector3 size)
    {
        var box = new SceneObject(name);
        box.Transform.Position = center;
        box.Add(new BoxCollider { Size = size });
        box.Add(new MeshRenderer { MeshScale = size });
        return box;
    }

    /// <summary>A 40×40 floor whose top is at y = 0.</summary>
    public static SceneObject Floor() => Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));

    /// <summary>The pointer moves by (dx, dy) pixels in the next frame (mouse look while captured).</summary>
    public void Look(float dx, float dy) => Input.At(NextFrame, f =>
    {
        f.PointerDelta += new Vector2(dx, dy);
        f.PointerPosition += new Vector2(dx, dy);
    });

    public void PointerTo(Vector2 p, bool? held = null, long? frame = null) => Input.At(frame ?? NextFrame, f =>
    {
        f.PointerPosition = p;
        if (held is { } h)
        {
            f.PointerButtons[(int)PointerButton.Left] = h;
        }
    });

    public void Pad(GamepadButton b, bool held) => Input.At(NextFrame, f =>
    {
        f.GamepadConnected = true;
        f.GamepadButtons[(int)b] = held;
    });

    public void Wheel(float amount) => Input.At(NextFrame, f => f.Wheel += amount);

    /// <summary>The standard player: on the floor at the origin, looking along -z.</summary>
    public static FpsPlayerRig Player(Vector3? at = null, float yaw = 0) => FpsKit.BuildPlayer(at ?? Vector3.Zero, yaw);
}
