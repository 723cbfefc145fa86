namespace Larcenia.Engine.Routines;

/// <summary>Yield this to wait that many seconds of game time (stands still while the time scale is 0).</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
