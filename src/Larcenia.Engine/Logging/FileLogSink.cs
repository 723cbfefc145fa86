using System.Globalization;
using Larcenia.Engine.Platform;

namespace Larcenia.Engine.Logging;

/// <summary>
/// Writes log lines to a new file, flushed line by line so a crash keeps what came before it.
/// The log of the run before (which may have crashed or been killed) is kept under
/// <c>previousPath</c>, when one is given, instead of being overwritten.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>The width the frame number is right-aligned to.</summary>
    private const int FrameWidth = 7;

    private readonly StreamWriter? writer;

    /// <summary>Where a line is put together before it is written (grown for a longer line, kept): a line repeated every tick costs no allocation.</summary>
    private char[] buffer = new char[256];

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

        // "I" (or "W", "E"), the frame right-aligned in seven places, the text: written as one piece.
        lock (writer)
        {
            var length = 2 + Math.Max(FrameWidth, 20) + 1 + line.Text.Length;
            if (buffer.Length < length)
            {
                buffer = new char[Math.Max(length, buffer.Length * 2)];
            }

            var span = buffer.AsSpan();
            span[0] = line.Level switch
            {
                LogLevel.Warning => 'W',
                LogLevel.Error => 'E',
                _ => 'I',
            };
            span[1] = ' ';
            line.Frame.TryFormat(span[2..], out var digits, default, CultureInfo.InvariantCulture);
            var pad = Math.Max(0, FrameWidth - digits);
            if (pad > 0)
            {
                span.Slice(2, digits).CopyTo(span[(2 + pad)..]);
                span.Slice(2, pad).Fill(' ');
            }

            var at = 2 + pad + digits;
            span[at++] = ' ';
            line.Text.AsSpan().CopyTo(span[at..]);
            writer.WriteLine(span[..(at + line.Text.Length)]);
        }
    }

    public void Dispose() => writer?.Dispose();
}
