using System.Globalization;
using Larcenia.Engine.Logging;

namespace Larcenia.Engine.Platform;

/// <summary>
/// Replaces the files the game keeps (progress, settings, schedules, ids) as a whole: the new
/// content is written under the name with ".tmp" added, flushed, then renamed over the old file,
/// so a crash or a power cut leaves either the old file or the new one, never half of one.
/// Whatever an interrupted save or a stranger left at the temporary name is cleared first, so a
/// save never waits: a file, a link or a named pipe there is removed (opening a pipe for writing
/// waits for a reader, which would freeze the frame loop); a directory is not ours to delete and
/// is moved aside with a warning, as is a directory at the file's own name.
/// </summary>
public static class AtomicFile
{
    /// <summary>The name the new content is written under before it is moved into place.</summary>
    public static string TempPathOf(string path) => path + ".tmp";

    /// <summary>Replaces the file at <paramref name="path"/> with <paramref name="bytes"/>.</summary>
    /// <exception cref="IOException">The file could not be written; the old one, if any, is untouched.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or the file may not be written.</exception>
    public static void Replace(string path, byte[] bytes, Log? log = null)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        Replace(path, stream => stream.Write(bytes), log);
    }

    /// <summary>Replaces the file at <paramref name="path"/> with what <paramref name="write"/> writes to the stream it is given.</summary>
    /// <exception cref="IOException">The file could not be written; the old one, if any, is untouched.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or the file may not be written.</exception>
    public static void Replace(string path, Action<Stream> write, Log? log = null)
    {
        ArgumentNullException.ThrowIfNull(write);
        var full = Path.GetFullPath(path);
        var temp = Clear(full, log);
        using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
        {
            write(stream);
            stream.Flush(flushToDisk: true);
        }

        File.Move(temp, full, overwrite: true);
    }

    /// <summary>
    /// Moves whatever is at <paramref name="what"/> (a file, a link, a pipe, a directory) to a free
    /// name beside it ending in ".damaged-" and the time. Without <paramref name="why"/> it returns
    /// null when the thing cannot be moved; with it, the move is logged as a warning
    /// ("<paramref name="what"/> <paramref name="why"/>; it was moved to …") and a failure throws.
    /// </summary>
    public static string? SetAside(string what, Log? log = null, string? why = null)
    {
        var stamp = SystemAccess.Clock.GetUtcNow().ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var aside = what + ".damaged-" + stamp;
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside) || new FileInfo(aside).LinkTarget is not null; n++)
        {
            aside = $"{what}.damaged-{stamp}-{n}";
        }

        try
        {
            if (Directory.Exists(what) && new FileInfo(what).LinkTarget is null)
            {
                Directory.Move(what, aside);
            }
            else
            {
                File.Move(what, aside);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (why is not null)
            {
                throw;
            }

            return null;
        }

        if (why is not null)
        {
            log?.Warning($"{what} {why}; it was moved to {aside}.");
        }

        return aside;
    }

    /// <summary>Makes the folder and gets everything out of the way of a save; returns the temporary name.</summary>
    private static string Clear(string path, Log? log)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = TempPathOf(path);
        if (Directory.Exists(temp) && new FileInfo(temp).LinkTarget is null)
        {
            SetAside(temp, log, "is in the way of saving");
        }
        else
        {
            // Deletes a file, a pipe or a link (never what a link points to); nothing there is fine.
            File.Delete(temp);
        }

        if (Directory.Exists(path) && new FileInfo(path).LinkTarget is null)
        {
            SetAside(path, log, "is in the way of saving");
        }

        return temp;
    }
}
