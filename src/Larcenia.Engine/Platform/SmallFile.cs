namespace Larcenia.Engine.Platform;

/// <summary>
/// Reads files that the game keeps or is given (progress, scripts) without trusting what is
/// at the path. Only a file that has content is opened, so a named pipe (whose opening waits
/// for a writer), a device such as /dev/zero (endless), a socket or a directory is never read;
/// they all report a size of 0, as an empty file does. Links are followed to their target. A
/// file larger than the limit is not read at all, and reading stops at the limit should the
/// file grow meanwhile.
/// </summary>
public static class SmallFile
{
    public static SmallFileRead Read(string path, int maxBytes)
    {
        try
        {
            if (Directory.Exists(path))
            {
                return Fail(SmallFileStatus.NotAFile, "it is a directory");
            }

            var info = new FileInfo(path);
            if (info.LinkTarget is not null)
            {
                // The link's own size is the length of its target's name: look at the target.
                info = new FileInfo(File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? path);
            }

            if (!info.Exists)
            {
                return Fail(SmallFileStatus.Missing, "there is no such file");
            }

            if (info.Length == 0)
            {
                return Fail(SmallFileStatus.NotAFile, "it is empty, or not a regular file (a pipe, a device or a socket)");
            }

            if (info.Length > maxBytes)
            {
                return Fail(SmallFileStatus.TooLarge, $"it is larger than {maxBytes} bytes ({info.Length})");
            }

            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
            var buffer = new byte[(int)info.Length + 1];
            var read = 0;
            while (read < buffer.Length)
            {
                var n = stream.Read(buffer, read, buffer.Length - read);
                if (n == 0)
                {
                    break;
                }

                read += n;
            }

            return read > info.Length
                ? Fail(SmallFileStatus.Unreadable, "it grew while it was read")
                : new SmallFileRead(SmallFileStatus.Read, buffer[..read], string.Empty);
        }
        catch (FileNotFoundException)
        {
            return Fail(SmallFileStatus.Missing, "there is no such file");
        }
        catch (DirectoryNotFoundException)
        {
            return Fail(SmallFileStatus.Missing, "its folder does not exist");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return Fail(SmallFileStatus.Unreadable, e.Message);
        }
    }

    private static SmallFileRead Fail(SmallFileStatus status, string problem) => new(status, [], problem);
}
