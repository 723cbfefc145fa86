using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;
using Larcenia.Engine;
using Larcenia.Engine.Logging;
using Larcenia.Engine.Platform;
using EngineLogLevel = Larcenia.Engine.Logging.LogLevel;

namespace Brindlecast.Larcenia.platform.analytics;

/// <summary>
/// The analytics SDK of the desktop build. Each event becomes one JSON line (time, name,
/// parameter, value) appended to <see cref="FileName"/> in the data folder, so a player or
/// developer can read what was reported. The file is capped at <see cref="MaxFileBytes"/> bytes: past
/// it, it becomes <see cref="OldFileName"/> (replacing an older one) and a new file starts.
/// Collection is on from the start; events logged while it is switched off wait in memory (at
/// most <see cref="MaxWaiting"/>) and are written, in order, when it is switched on again. The dependency check and
/// repair run on the thread pool; everything here is safe to call from there. The SDK's own log
/// lines wait in a queue until <see cref="FlushLog"/> writes them on the main thread.
/// </summary>
public sealed class AnalyticsSdk
{
    public const string FileName = "analytics.jsonl";
    public const string OldFileName = "analytics.1.jsonl";
    public const int DefaultMaxFileBytes = 1024 * 1024;
    public const int MaxWaiting = 1000;
    public const int MaxKept = 1000;

    /// <summary>The SDK's own name for the start of a level.</summary>
    public const string EventLevelStart = "level_start";

    private static readonly ConditionalWeakTable<Host, AnalyticsSdk> PerHost = new();

    private readonly object gate = new();
    private readonly string? folder;
    private readonly TimeProvider clock;
    private readonly List<AnalyticsRecord> waiting = new();
    private readonly List<AnalyticsRecord> written = new();
    private readonly ConcurrentQueue<(EngineLogLevel Level, string Text)> pendingLog = new();
    private bool collectionEnabled = true;
    private bool warned;
    private int checksStarted;

    public AnalyticsSdk(string? dataFolder, TimeProvider clock)
    {
        folder = dataFolder;
        this.clock = clock;
    }

    public bool CollectionEnabled
    {
        get
        {
            lock (gate)
            {
                return collectionEnabled;
            }
        }
    }

    public AnalyticsLogLevel LogLevel { get; private set; } = AnalyticsLogLevel.Info;

    /// <summary>Size past which the file is rotated.</summary>
    public int MaxFileBytes { get; init; } = DefaultMaxFileBytes;

    /// <summary>How many dependency checks have been started (start-ups of the reporter).</summary>
    public int ChecksStarted => checksStarted;

    /// <summary>A stand-in fault for tests: the next checks report this status until the repair runs.</summary>
    public DependencyStatus? BrokenUntilRepaired { get; set; }

    /// <summary>What a repair leaves behind (null: the repair mends everything).</summary>
    public DependencyStatus? AfterRepair { get; set; }

    /// <summary>The events written in this run, oldest first (the last <see cref="MaxKept"/>).</summary>
    public IReadOnlyList<AnalyticsRecord> Written
    {
        get
        {
            lock (gate)
            {
                return written.ToArray();
            }
        }
    }

    public string? FilePath => folder is null ? null : Path.Combine(folder, FileName);

    /// <summary>The SDK of a host, made on first use with its data folder and clock.</summary>
    public static AnalyticsSdk For(Host host) => PerHost.GetValue(host, h => new AnalyticsSdk(h.App.DataFolder, h.Clock));

    public static void Install(Host host, AnalyticsSdk sdk) => PerHost.AddOrUpdate(host, sdk);

    /// <summary>Checks, off the main thread, that the data folder can take the analytics file.</summary>
    public Task<DependencyStatus> CheckDependenciesAsync()
    {
        Interlocked.Increment(ref checksStarted);
        return Task.Run(() =>
        {
            if (BrokenUntilRepaired is { } broken)
            {
                return broken;
            }

            if (folder is null)
            {
                return DependencyStatus.Available;
            }

            try
            {
                if (!Directory.Exists(folder))
                {
                    return DependencyStatus.UnavailableMissing;
                }

                var probe = Path.Combine(folder, FileName + ".probe");
                AtomicFile.Replace(probe, []);
                File.Delete(probe);
                return DependencyStatus.Available;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return DependencyStatus.UnavailablePermission;
            }
        });
    }

    /// <summary>Tries, off the main thread, to make the data folder.</summary>
    public Task FixDependenciesAsync() => Task.Run(() =>
    {
        BrokenUntilRepaired = AfterRepair;
        if (folder is not null)
        {
            try
            {
                Directory.CreateDirectory(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Report(EngineLogLevel.Warning, $"Analytics: cannot make {folder}: {e.Message}");
            }
        }
    });

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        AnalyticsRecord[] flush;
        lock (gate)
        {
            collectionEnabled = enabled;
            if (!enabled)
            {
                return;
            }

            flush = waiting.ToArray();
            waiting.Clear();
        }

        Append(flush);
    }

    public void SetLogLevel(AnalyticsLogLevel level) => LogLevel = level;

    /// <summary>Logs one event with one integer parameter: written at once while collection is on, kept until then otherwise.</summary>
    public void LogEvent(string name, string parameterName, int value)
    {
        var record = new AnalyticsRecord(clock.GetUtcNow(), name ?? string.Empty, parameterName ?? string.Empty, value);
        lock (gate)
        {
            if (!collectionEnabled)
            {
                if (waiting.Count >= MaxWaiting)
                {
                    waiting.RemoveAt(0);
                }

                waiting.Add(record);
                return;
            }
        }

        Append([record]);
        if (LogLevel <= AnalyticsLogLevel.Debug)
        {
            Report(EngineLogLevel.Info, $"Analytics SDK: logged {record.Name} {record.Parameter}={record.Value}.");
        }
    }

    /// <summary>A line for the game's log, written on the main thread by <see cref="FlushLog"/>.</summary>
    public void Report(EngineLogLevel level, string text) => pendingLog.Enqueue((level, text));

    public void FlushLog(Log log)
    {
        while (pendingLog.TryDequeue(out var line))
        {
            log.Write(line.Level, line.Text);
        }
    }

    private void Append(AnalyticsRecord[] records)
    {
        if (records.Length == 0)
        {
            return;
        }

        lock (gate)
        {
            foreach (var r in records)
            {
                if (written.Count >= MaxKept)
                {
                    written.RemoveAt(0);
                }

                written.Add(r);
            }

            if (folder is null)
            {
                return;
            }

            try
            {
                Directory.CreateDirectory(folder);
                var path = Path.Combine(folder, FileName);
                var text = new StringBuilder();
                foreach (var r in records)
                {
                    text.Append(JsonSerializer.Serialize(r)).Append('\n');
                }

                var bytes = Encoding.UTF8.GetByteCount(text.ToString());
                var info = new FileInfo(path);
                if (info.Exists && info.Length + bytes > MaxFileBytes)
                {
                    File.Move(path, Path.Combine(folder, OldFileName), overwrite: true);
                }

                AppendOnlyFile.Append(path, Encoding.UTF8.GetBytes(text.ToString()));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!warned)
                {
                    warned = true;
                    Report(EngineLogLevel.Warning, $"Analytics: cannot write {FileName} ({e.Message}); events are kept in memory only.");
                }
            }
        }
    }
}
