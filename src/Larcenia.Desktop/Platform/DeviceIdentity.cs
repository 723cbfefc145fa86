using Larcenia.Engine.Logging;
using Larcenia.Engine.Platform;

namespace Larcenia.Desktop.Platform;

/// <summary>A random id of this installation, made once and kept in the data folder.</summary>
internal static class DeviceIdentity
{
    public static string LoadOrCreate(string path, Log log)
    {
        // Read only a small regular file: a pipe or a link to a device in its place would hang or exhaust memory.
        var file = SmallFile.Read(path, 4096);
        if (file.Status == SmallFileStatus.Read)
        {
            var text = System.Text.Encoding.UTF8.GetString(file.Bytes).Trim();
            if (IsValid(text))
            {
                return text;
            }

            log.Warning($"The device id file {path} is damaged; a new id is made.");
        }
        else if (file.Status != SmallFileStatus.Missing)
        {
            log.Warning($"Cannot read the device id file {path}: {file.Problem}; a new id is made.");
            if (!Directory.Exists(path))
            {
                TryDelete(path);
            }
        }

        var id = Guid.NewGuid().ToString("N");
        try
        {
            AtomicFile.Replace(path, System.Text.Encoding.UTF8.GetBytes(id + "\n"), log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Cannot save the device id to {path}: {e.Message}; this run uses a temporary id.");
        }

        return id;
    }

    /// <summary>Removes a pipe or link left in the way (a regular file would simply be replaced).</summary>
    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static bool IsValid(string text) => text.Length == 32 && text.All(Uri.IsHexDigit);
}
