using System.Numerics;
using Larcenia.Engine.Logging;
using Larcenia.Engine.Scenes;

namespace Larcenia.Engine.Tests.Animation;

/// <summary>A host with one registered scene built by the test, stepped at 60 frames a second, with a captured log.</summary>
internal sealed class AnimationScene
{
    public const float Frame = 1f / 60f;

    public AnimationScene(Action<Scene> build)
    {
        Host = new Host();
        Host.Log.AddSink(Log);
        Host.Scenes.Register("t", s => build(s));
        Host.Scenes.Load("t");

        // The scene manager logs a failing builder and goes on; a test must not.
        Assert.DoesNotContain(Log.Lines, l => l.Text.StartsWith("Building the scene", StringComparison.Ordinal));
    }

    public Host Host { get; }

    public MemoryLogSink Log { get; } = new();

    public IEnumerable<string> Warnings => Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text);

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Host.RunFrame(Frame);
        }
    }

    /// <summary>Runs the frames that make up that much real time.</summary>
    public void Seconds(float s) => Frames((int)MathF.Round(s / Frame));

    /// <summary>Runs frames until <paramref name="stop"/> holds; the number of frames run, or -1 after <paramref name="max"/>.</summary>
    public int FramesUntil(Func<bool> stop, int max = 10_000)
    {
        for (var i = 1; i <= max; i++)
        {
            Host.RunFrame(Frame);
            if (stop())
            {
                return i;
            }
        }

        return -1;
    }
}

/// <summary>Records the named messages it receives, in order.</summary>
internal sealed class MessageProbe : Component
{
    public List<string> Received { get; } = new();

    public Transform? LastTransform { get; private set; }

    private void InitConsent() => Received.Add(nameof(InitConsent));

    private void DoorOpened() => Received.Add(nameof(DoorOpened));

    private void ChangePos(Transform t)
    {
        Received.Add(nameof(ChangePos));
        LastTransform = t;
    }
}

internal static class Vectors
{
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>Same rotation (either sign of the quaternion).</summary>
    public static void Near(Quaternion expected, Quaternion actual, float tolerance = 1e-3f) =>
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual))) >= 1 - tolerance, $"expected {expected}, got {actual}");

    public static Quaternion Yaw(float degrees) => MathUtil.FromEulerDegrees(new Vector3(0, degrees, 0));
}

/// <summary>Runs queued actions inside its next frame tick, as game code would.</summary>
internal sealed class FrameHook : Component
{
    private readonly Queue<Action> pending = new();

    public void Next(Action action) => pending.Enqueue(action);

    protected internal override void OnFrame()
    {
        while (pending.Count > 0)
        {
            pending.Dequeue()();
        }
    }
}
