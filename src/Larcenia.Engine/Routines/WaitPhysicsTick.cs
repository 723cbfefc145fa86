namespace Larcenia.Engine.Routines;

/// <summary>Yield this to resume in the next physics tick, before the physics step.</summary>
public sealed class WaitPhysicsTick
{
    public static readonly WaitPhysicsTick Instance = new();
}
