using Larcenia.Engine.Logging;

namespace Larcenia.Desktop.Platform;

/// <summary>A random id of this installation, made once and kept in the data folder.</summary>
internal static class DeviceIdentity
{
    public static string LoadOrCreate(string path, Log log)
    {
        try
        {
            if (File.Exists(path))
            {
                var text = File.ReadAllText(path).Trim();
                if (IsValid(text))
                {
                    return text;
                }

                log.Warning($"The device id file {path} is damaged; a new id is made.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Cannot read the device id file {path}: {e.Message}; a new id is made.");
        }

        var id = Guid.NewGuid().ToString("N");
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var temp = path + ".tmp";
            File.WriteAllText(temp, id + "\n");
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Cannot save the device id to {path}: {e.Message}; this run uses a temporary id.");
        }

        return id;
    }

    private static bool IsValid(string text) => text.Length == 32 && text.All(Uri.IsHexDigit);
}
