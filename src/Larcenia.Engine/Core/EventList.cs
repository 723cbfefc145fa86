namespace Larcenia.Engine;

/// <summary>
/// A list of callbacks that a scene builder fills and the game invokes, for example the
/// follow-ups of a won level. A callback that throws is logged and the rest still run.
/// </summary>
public sealed class EventList
{
    private readonly List<Action> listeners = new();

    public int Count => listeners.Count;

    public void Add(Action listener) => listeners.Add(listener);

    public void Remove(Action listener) => listeners.Remove(listener);

    public void RemoveAll() => listeners.Clear();

    internal EventList Copy()
    {
        var copy = new EventList();
        copy.listeners.AddRange(listeners);
        return copy;
    }

    public void Invoke()
    {
        // A listener may change the list; run the ones that were there when the call began.
        var count = listeners.Count;
        if (count == 0)
        {
            return;
        }

        if (count == 1)
        {
            Run(listeners[0]);
            return;
        }

        foreach (var listener in listeners.ToArray())
        {
            Run(listener);
        }
    }

    private static void Run(Action listener)
    {
        try
        {
            listener();
        }
        catch (Exception e)
        {
            Host.CurrentOrNull?.Log.Error($"An event listener failed: {e}");
        }
    }
}
