namespace Larcenia.Engine.Routines;

/// <summary>Short forms of the wait instructions. Yielding null also waits for the next frame.</summary>
public static class Wait
{
    public static object? NextFrame => null;

    public static WaitPhysicsTick PhysicsTick => WaitPhysicsTick.Instance;

    public static WaitSeconds Seconds(float s) => new(s);

    public static WaitRealSeconds RealSeconds(float s) => new(s);

    public static WaitUntil Until(Func<bool> condition) => new(condition);

    public static WaitWhile While(Func<bool> condition) => new(condition);
}
