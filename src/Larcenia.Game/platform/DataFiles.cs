using Larcenia.Engine;
using Larcenia.Engine.Platform;

namespace Brindlecast.Larcenia.platform;

/// <summary>
/// Whole files in the player's data folder, by plain file name. A game that keeps no files
/// (no data folder, as in headless runs) keeps them in memory for the run. Names with a folder
/// part are refused. Failures cost the operation and one log line.
/// </summary>
public sealed class DataFiles
{
    /// <summary>The largest file read (cached downloads and records are far smaller).</summary>
    public const int MaxReadBytes = 64 << 20;

    private readonly Dictionary<string, byte[]> memory = new(StringComparer.Ordinal);
    private readonly Host host;

    public DataFiles(Host host)
    {
        this.host = host;
    }

    private string? Folder => host.App.DataFolder;

    public string PathOf(string name) => Folder is { } f ? Path.Combine(f, name) : "memory:" + name;

    public bool Exists(string name) => Valid(name) && (Folder is { } f ? File.Exists(Path.Combine(f, name)) : memory.ContainsKey(name));

    public byte[]? Read(string name)
    {
        if (!Valid(name))
        {
            return null;
        }

        if (Folder is not { } f)
        {
            return memory.GetValueOrDefault(name);
        }

        try
        {
            // Only a file with content is opened: a pipe would hang the game, a link to a device
            // exhaust memory. Both read as empty, as an empty file does.
            var path = Path.Combine(f, name);
            var file = SmallFile.Read(path, MaxReadBytes);
            switch (file.Status)
            {
                case SmallFileStatus.Read:
                    return file.Bytes;
                case SmallFileStatus.Missing:
                    return null;
                case SmallFileStatus.NotAFile when !Directory.Exists(path):
                    return [];
                default:
                    host.Log.Warning($"Cannot read {name}: {file.Problem}");
                    return null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            host.Log.Warning($"Cannot read {name}: {e.Message}");
            return null;
        }
    }

    /// <summary>Replaces the file as a whole (written aside, then moved into place).</summary>
    public bool Write(string name, byte[] bytes)
    {
        if (!Valid(name))
        {
            return false;
        }

        if (Folder is not { } f)
        {
            memory[name] = bytes;
            return true;
        }

        try
        {
            AtomicFile.Replace(Path.Combine(f, name), bytes, host.Log);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            host.Log.Warning($"Cannot write {name}: {e.Message}");
            return false;
        }
    }

    public void Delete(string name)
    {
        if (!Valid(name))
        {
            return;
        }

        if (Folder is not { } f)
        {
            memory.Remove(name);
            return;
        }

        try
        {
            File.Delete(Path.Combine(f, name));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            host.Log.Warning($"Cannot delete {name}: {e.Message}");
        }
    }

    private static bool Valid(string name) =>
        name.Length > 0 && name.IndexOfAny(['/', '\\']) < 0 && name != "." && name != "..";
}
