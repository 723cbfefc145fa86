namespace Larcenia.Engine.Routines;

/// <summary>Something a routine can yield to wait for, checked once per frame.</summary>
public interface IAwaitable
{
    bool IsDone { get; }
}
