/*
 * Keeps callbacks in the order they were added and passes each one the value given to Invoke. One
 * that throws is logged through the current host, if there is one, and the rest still run.
 */
namespace Larcenia.Engine;

/// <summary>An event list whose callbacks take one value (a slider's new value, say).</summary>
public sealed class EventList<T>
{
    private readonly List<Action<T>> listeners = new();

    public int Count => listeners.Count;

    public void Add(Action<T> listener) => listeners.Add(listener);

    public void Remove(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAll() => listeners.Clear();

    internal EventList<T> Copy()
    {
        var copy = new EventList<T>();
        copy.listeners.AddRange(listeners);
        return copy;
    }

    public void Invoke(T value)
    {
        if (listeners.Count == 0)
        {
            return;
        }

        // Looping over the list itself would throw once a listener added or removed one; such
        // changes take effect at the next Invoke.
        foreach (var listener in listeners.ToArray())
        {
            try
            {
                listener(value);
            }
            catch (Exception e)
            {
                Host.CurrentOrNull?.Log.Error($"An event listener failed: {e}");
            }
        }
    }
}
