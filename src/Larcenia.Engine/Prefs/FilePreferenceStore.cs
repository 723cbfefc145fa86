using System.Text.Json;
using Larcenia.Engine.Logging;
using Larcenia.Engine.Platform;

namespace Larcenia.Engine.Prefs;

/// <summary>
/// The player's progress as one JSON file of integers. Every change replaces the file
/// atomically (write a temporary file, then rename it over the old one), so a crash or a
/// power cut never leaves a half-written store behind and loses no committed value.
/// A file that cannot be read is moved aside (never deleted) and the game starts from defaults.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly string path;
    private readonly Log? log;
    private bool writeFailedReported;

    public FilePreferenceStore(string path, Log? log = null)
    {
        this.path = Path.GetFullPath(path);
        this.log = log;
        Load();
    }

    public string FilePath => path;

    /// <summary>Where a damaged file was moved, if one was found at start.</summary>
    public string? DamagedCopyPath { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        if (values.TryGetValue(key, out var old) && old == value)
        {
            return;
        }

        values[key] = value;
        Save();
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (values.Remove(key))
        {
            Save();
        }
    }

    public void DeleteAll()
    {
        values.Clear();
        Save();
    }

    public void Flush() => Save();

    private void Load()
    {
        if (!File.Exists(path))
        {
            return;
        }

        try
        {
            var bytes = File.ReadAllBytes(path);
            var read = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(bytes)
                ?? throw new JsonException("the file holds null");
            foreach (var (key, element) in read)
            {
                if (element.ValueKind != JsonValueKind.Number || !element.TryGetInt32(out var v))
                {
                    throw new JsonException($"the value of \"{key}\" is not a 32-bit integer");
                }

                values[key] = v;
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            values.Clear();
            DamagedCopyPath = path + ".damaged-" + SystemAccess.Clock.GetUtcNow().ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
            try
            {
                File.Move(path, DamagedCopyPath, overwrite: true);
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                DamagedCopyPath = null;
            }

            log?.Warning($"The preference file {path} is damaged ({e.Message}); it was kept as {DamagedCopyPath ?? "(could not be moved)"} and the game starts from defaults.");
        }
    }

    private void Save()
    {
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var sorted = new SortedDictionary<string, int>(values, StringComparer.Ordinal);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, sorted, new JsonSerializerOptions { WriteIndented = true });
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
            writeFailedReported = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!writeFailedReported)
            {
                log?.Error($"Cannot save the preference file {path}: {e.Message}");
                writeFailedReported = true;
            }
        }
    }
}
