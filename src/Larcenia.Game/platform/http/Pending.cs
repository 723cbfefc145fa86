namespace Brindlecast.Larcenia.platform.http;

/// <summary>
/// The result of work done off the frame loop, handed over for a routine to pick up:
/// <c>yield return new WaitUntil(() => p.IsDone)</c>, then read <see cref="Value"/>. Work that
/// fails leaves the fallback given to <see cref="Run(Func{Task{T}}, T)"/> as the value. Nothing ever blocks on it.
/// </summary>
public sealed class Pending<T>
{
    private volatile bool done;

    private Pending(T fallback)
    {
        Value = fallback;
    }

    public bool IsDone => done;

    /// <summary>The work's result once <see cref="IsDone"/>.</summary>
    public T Value { get; private set; }

    /// <summary>Runs <paramref name="work"/> on the thread pool.</summary>
    public static Pending<T> Run(Func<Task<T>> work, T fallback)
    {
        var p = new Pending<T>(fallback);
        _ = p.CompleteAsync(work);
        return p;
    }

    public static Pending<T> Run(Func<T> work, T fallback) => Run(() => Task.FromResult(work()), fallback);

    private async Task CompleteAsync(Func<Task<T>> work)
    {
        try
        {
            Value = await Task.Run(work).ConfigureAwait(false);
        }
        catch (Exception)
        {
            // The fallback stands.
        }
        finally
        {
            done = true;
        }
    }
}
