namespace Larcenia.Engine;

/// <summary>
/// The engine clock. Game time advances by the frame time multiplied by <see cref="Scale"/>;
/// real time advances by the frame time alone. A scale of 0 stops game time, every wait in
/// game time and the physics ticks, but not waits in real time.
/// </summary>
public sealed class GameTime
{
    /// <summary>Physics runs at this fixed step, 1/60 s.</summary>
    public const float DefaultFixedDeltaTime = 1f / 60f;

    private float scale = 1f;

    public float Scale
    {
        get => scale;
        set => scale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>Scaled frame time in seconds; inside a physics tick, the fixed step.</summary>
    public float DeltaTime => InPhysicsTick ? FixedDeltaTime : FrameDelta * scale;

    public float UnscaledDeltaTime => FrameDelta;

    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Game time since start in seconds (scaled).</summary>
    public double Time { get; private set; }

    /// <summary>Real time since start in seconds.</summary>
    public double RealTime { get; private set; }

    public long FrameCount { get; private set; }

    public bool InPhysicsTick { get; internal set; }

    internal float FrameDelta { get; private set; }

    internal void BeginFrame(float realDelta)
    {
        FrameDelta = realDelta < 0 || float.IsNaN(realDelta) ? 0 : realDelta;
        RealTime += FrameDelta;
        Time += FrameDelta * scale;
    }

    internal void EndFrame() => FrameCount++;
}
