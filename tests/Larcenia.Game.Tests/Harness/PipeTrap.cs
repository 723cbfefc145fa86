using System.Diagnostics;

namespace Larcenia.Game.Tests.Harness;

/// <summary>
/// Named pipes made where the game will write, for tests that play on the test's own thread. A
/// write that opens one waits for a reader for ever; so ten seconds on, every pipe still in place
/// gets a reader, the waiting write goes on, and <see cref="Released"/> says a write waited: the
/// test fails instead of hanging the run.
/// </summary>
internal sealed class PipeTrap : IAsyncDisposable
{
    private readonly CancellationTokenSource done = new();
    private readonly Task watch;
    private volatile bool released;

    private PipeTrap(string[] paths)
    {
        watch = Task.Run(async () =>
        {
            await Task.Delay(TimeSpan.FromSeconds(10), done.Token);
            foreach (var pipe in paths)
            {
                // Still a pipe (a file the game wrote has content).
                if (new FileInfo(pipe) is { Exists: true, Length: 0 })
                {
                    released = true;
                    _ = Task.Run(() =>
                    {
                        using var reader = new FileStream(pipe, FileMode.Open, FileAccess.Read);
                        reader.CopyTo(Stream.Null);
                    });
                }
            }
        });
    }

    /// <summary>True when a pipe was still there after ten seconds and was given a reader.</summary>
    public bool Released => released;

    /// <summary>Makes a named pipe at each path and starts watching them.</summary>
    public static async Task<PipeTrap> SetAsync(params string[] paths)
    {
        foreach (var path in paths)
        {
            using var mkfifo = Process.Start("mkfifo", [path]);
            await mkfifo.WaitForExitAsync();
        }

        return new PipeTrap(paths);
    }

    public async ValueTask DisposeAsync()
    {
        await done.CancelAsync();
        try
        {
            await watch;
        }
        catch (OperationCanceledException)
        {
        }

        done.Dispose();
    }
}
