using System.Text.Json;
using Larcenia.Engine.Logging;
using Larcenia.Engine.Platform;

namespace Larcenia.Engine.Prefs;

/// <summary>
/// The player's progress as one JSON file of integers. Every change replaces the file
/// atomically (write a temporary file, then rename it over the old one), so a crash or a
/// power cut never leaves a half-written store behind and loses no committed value.
/// Only a regular file of at most <see cref="MaxFileBytes"/> is read. Anything else at the
/// path (a damaged file, a directory, a pipe, a link to a device) is moved aside, never deleted,
/// and the game starts from defaults with one warning in the log and a notice for the player.
/// A save that fails keeps every value in memory, tells the player, and is tried again at the
/// next change and at each <see cref="RetryPendingSave"/> until it succeeds.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    /// <summary>Far more than every key the game has ever written takes.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>The id of the notice about a progress file that was set aside at start.</summary>
    public const string DamagedNoticeId = "prefs-damaged";

    /// <summary>The id of the notice about saves that fail (and, once one succeeds again, that they work).</summary>
    public const string SaveNoticeId = "prefs-save";

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly string path;
    private readonly Log? log;
    private readonly PlayerNotices? notices;

    public FilePreferenceStore(string path, Log? log = null, PlayerNotices? notices = null)
    {
        this.path = Path.GetFullPath(path);
        this.log = log;
        this.notices = notices;
        Load();
    }

    public string FilePath => path;

    /// <summary>Where a damaged file was moved, if one was found at start.</summary>
    public string? DamagedCopyPath { get; private set; }

    /// <summary>True when a damaged file was found at start (even if it could not be moved aside).</summary>
    public bool FoundDamaged { get; private set; }

    /// <summary>True while the values in memory are newer than the file because a save failed.</summary>
    public bool SavePending { get; private set; }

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

    /// <summary>Tries a failed save again; does nothing while the file is up to date.</summary>
    public void RetryPendingSave()
    {
        if (SavePending)
        {
            Save();
        }
    }

    private void Load()
    {
        var file = SmallFile.Read(path, MaxFileBytes);
        if (file.Status == SmallFileStatus.Missing)
        {
            return;
        }

        var problem = file.Problem;
        if (file.Status == SmallFileStatus.Read)
        {
            try
            {
                Parse(file.Bytes);
                return;
            }
            catch (JsonException e)
            {
                problem = e.Message;
            }
        }

        values.Clear();
        FoundDamaged = true;
        DamagedCopyPath = AtomicFile.SetAside(path, log);
        log?.Warning($"The preference file {path} is damaged ({problem}); it was kept as {DamagedCopyPath ?? "(could not be moved)"} and the game starts from defaults.");
        notices?.Post(DamagedNoticeId, DamagedCopyPath is null
            ? "Your saved progress could not be read, so the game starts from the beginning."
            : $"Your saved progress could not be read, so the game starts from the beginning. The old file was kept as {Path.GetFileName(DamagedCopyPath)}.", 12f);
    }

    /// <remarks>
    /// Read as a document rather than through the serializer: the same file, without the
    /// serializer's first-use cost at every start (tens of milliseconds).
    /// </remarks>
    private void Parse(byte[] bytes)
    {
        using var document = JsonDocument.Parse(bytes);
        var root = document.RootElement;
        if (root.ValueKind == JsonValueKind.Null)
        {
            throw new JsonException("the file holds null");
        }

        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException("the file holds no object of keys and values");
        }

        foreach (var property in root.EnumerateObject())
        {
            var element = property.Value;
            if (element.ValueKind != JsonValueKind.Number || !element.TryGetInt32(out var v))
            {
                throw new JsonException($"the value of \"{property.Name}\" is not a 32-bit integer");
            }

            values[property.Name] = v;
        }
    }

    private void Save()
    {
        string? error = null;
        for (var attempt = 0; attempt < 2 && !TryWrite(out error); attempt++)
        {
        }

        if (error is null)
        {
            if (SavePending)
            {
                SavePending = false;
                log?.Info($"The preference file {path} is saved again.");
                notices?.Post(SaveNoticeId, "Your progress is saved again.", 5f);
            }

            return;
        }

        if (!SavePending)
        {
            SavePending = true;
            log?.Error($"Cannot save the preference file {path}: {error} The game keeps the progress in memory and tries again.");
            notices?.Post(SaveNoticeId, "Your progress could not be saved. The game keeps it and tries again every few seconds.");
        }
    }

    private bool TryWrite(out string? error)
    {
        try
        {
            var sorted = new SortedDictionary<string, int>(values, StringComparer.Ordinal);
            AtomicFile.Replace(path, stream => Write(stream, sorted), log);
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>The values as an indented object of numbers, in key order.</summary>
    private static void Write(Stream stream, SortedDictionary<string, int> sorted)
    {
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();
        foreach (var (key, value) in sorted)
        {
            writer.WriteNumber(key, value);
        }

        writer.WriteEndObject();
    }
}
