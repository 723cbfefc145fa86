namespace Larcenia.Engine.Platform;

/// <summary>How reading a small file went.</summary>
public enum SmallFileStatus
{
    /// <summary>The whole file was read.</summary>
    Read,

    /// <summary>Nothing is there (or a link that leads nowhere).</summary>
    Missing,

    /// <summary>Something other than a file with content: a directory, a pipe, a device, a socket or an empty file.</summary>
    NotAFile,

    /// <summary>The file is larger than allowed; it was not read.</summary>
    TooLarge,

    /// <summary>The file is there but could not be read (permissions, a link loop, an I/O error).</summary>
    Unreadable,
}
