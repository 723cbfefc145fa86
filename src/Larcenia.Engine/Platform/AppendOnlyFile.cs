using Larcenia.Engine.Logging;

namespace Larcenia.Engine.Platform;

/// <summary>
/// Adds lines to the records the game keeps (analytics events, ad revenue) without trusting what
/// is at the path. Only a regular file with content, or nothing, is opened for appending: opening
/// a named pipe for writing waits for a reader and would freeze the frame loop, and a device
/// swallows the records. A pipe, a socket, a link to a device and an empty file hold nothing, so
/// they are removed (a link, never what it points to) and a new file is started; a directory is
/// not ours to delete and is moved aside with a warning, as <see cref="AtomicFile"/> does.
/// </summary>
public static class AppendOnlyFile
{
    /// <summary>Appends <paramref name="bytes"/> to the file at <paramref name="path"/>, making it (and its folder) if need be.</summary>
    /// <exception cref="IOException">The file could not be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or the file may not be written.</exception>
    public static void Append(string path, ReadOnlySpan<byte> bytes, Log? log = null)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var info = new FileInfo(full);
        if (Directory.Exists(full) && info.LinkTarget is null)
        {
            AtomicFile.SetAside(full, log, "is in the way of saving");
        }
        else if (info.LinkTarget is not null || info.Exists)
        {
            // The length of a link is that of its target's name: look at what it points to.
            var target = info.LinkTarget is null ? info : new FileInfo(File.ResolveLinkTarget(full, returnFinalTarget: true)?.FullName ?? full);
            if (!target.Exists || target.Length == 0)
            {
                File.Delete(full);
            }
        }

        using var stream = new FileStream(full, FileMode.Append, FileAccess.Write, FileShare.Read);
        stream.Write(bytes);
    }
}
