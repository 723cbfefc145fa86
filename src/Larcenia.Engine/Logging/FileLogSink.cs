using Larcenia.Engine.Platform;

namespace Larcenia.Engine.Logging;

/// <summary>
/// Writes log lines to a new file, flushed line by line so a crash keeps what came before it.
/// The log of the run before (which may have crashed or been killed) is kept under
/// <c>previousPath</c>, when one is given, instead of being overwritten.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter? writer;

    public FileLogSink(string path, string? previousPath = null)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            if (previousPath is not null)
            {
                KeepPrevious(path, previousPath);
            }

            writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SystemAccess.StandardError.WriteLine($"[warning] cannot write the log file {path}: {e.Message}");
        }
    }

    private static void KeepPrevious(string path, string previousPath)
    {
        if (!File.Exists(path) && new FileInfo(path).LinkTarget is null)
        {
            return;
        }

        try
        {
            File.Move(path, previousPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SystemAccess.StandardError.WriteLine($"[warning] cannot keep the last run's log as {previousPath}: {e.Message}");
        }
    }

    public void Write(in LogLine line)
    {
        if (writer is null)
        {
            return;
        }

        var prefix = line.Level switch
        {
            LogLevel.Warning => "W ",
            LogLevel.Error => "E ",
            _ => "I ",
        };
        writer.WriteLine($"{prefix}{line.Frame,7} {line.Text}");
    }

    public void Dispose() => writer?.Dispose();
}
