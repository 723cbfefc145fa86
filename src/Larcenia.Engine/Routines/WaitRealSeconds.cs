namespace Larcenia.Engine.Routines;

/// <summary>Yield this to wait that many seconds of real time, whatever the time scale.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
