using System.Collections;

namespace Larcenia.Engine.Routines;

/// <summary>
/// A running routine: a C# iterator that yields wait instructions. It belongs to the component
/// that started it and stops when that component is destroyed or its object is deactivated.
/// Yield null (next frame), <see cref="WaitSeconds"/>, <see cref="WaitRealSeconds"/>,
/// <see cref="WaitPhysicsTick"/>, <see cref="WaitUntil"/>, <see cref="WaitWhile"/>, another
/// <see cref="Routine"/> or an <see cref="IEnumerator"/> (run inside this one), or anything
/// implementing <see cref="IAwaitable"/> such as a scene load.
/// </summary>
public sealed class Routine
{
    internal const string InvokePrefix = "\u0001invoke:";

    internal readonly Stack<IEnumerator> Stack = new();

    internal Routine(Component owner, IEnumerator body, string? name)
    {
        Owner = owner;
        Name = name;
        Stack.Push(body);
    }

    public Component Owner { get; }

    public string? Name { get; }

    public bool IsRunning { get; private set; } = true;

    internal WaitKind Kind { get; set; }

    internal double Until { get; set; }

    internal long NotBeforeFrame { get; set; }

    internal object? WaitObject { get; set; }

    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        Stack.Clear();
        WaitObject = null;
        Owner.RunningRoutines--;
    }

    internal enum WaitKind
    {
        Frame,
        GameTime,
        RealTime,
        PhysicsTick,
        Until,
        While,
        Other,
    }
}
