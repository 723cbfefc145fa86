using Larcenia.Engine.Platform;

namespace Larcenia.Engine.Logging;

/// <summary>Appends log lines to a file, flushed line by line so a crash keeps what came before it.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter? writer;

    public FileLogSink(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SystemAccess.StandardError.WriteLine($"[warning] cannot write the log file {path}: {e.Message}");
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
