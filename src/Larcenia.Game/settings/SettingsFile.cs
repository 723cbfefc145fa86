using System.Text.Json;
using System.Text.Json.Serialization;
using Larcenia.Engine.Logging;
using Larcenia.Engine.Platform;

namespace Brindlecast.Larcenia.settings;

/// <summary>
/// The player's settings on disk: one JSON file, replaced atomically on every save (written beside
/// it, then moved over it), so a crash never leaves half a file. A file that cannot be read gives
/// the defaults; a damaged one is kept aside (renamed with ".damaged") so nothing the player wrote
/// is lost, and the problem is logged and kept for the menu to show. A save that fails keeps the
/// settings in use, says so on screen once (through <paramref name="notices"/>, when given) and is
/// made again at the next change, which says when it works again.
/// </summary>
public sealed class SettingsFile(string path, Log log, PlayerNotices? notices = null)
{
    /// <summary>The id of the notice about settings that could not be saved (and, later, that they are saved again).</summary>
    public const string SaveNoticeId = "settings-save";

    private bool saveFailed;

    /// <summary>The file's name in the settings folder.</summary>
    public const string FileName = "settings.json";

    /// <summary>Settings take a few hundred bytes; a bigger file is not read.</summary>
    public const int MaxBytes = 64 * 1024;

    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase) },
    };

    public string Path { get; } = path;

    /// <summary>Reads the settings; <paramref name="problem"/> says what went wrong, if anything did.</summary>
    public PlayerSettings Load(out string? problem)
    {
        problem = null;

        // Only a small regular file is read: a pipe in its place would hang the start, a link to a device exhaust memory.
        var file = SmallFile.Read(Path, MaxBytes);
        if (file.Status == SmallFileStatus.Missing)
        {
            log.Info($"No settings file at {Path}: the default settings are used.");
            return new PlayerSettings();
        }

        try
        {
            if (file.Status == SmallFileStatus.Unreadable)
            {
                throw new IOException(file.Problem);
            }

            if (file.Status != SmallFileStatus.Read)
            {
                throw new JsonException(file.Problem);
            }

            var text = System.Text.Encoding.UTF8.GetString(file.Bytes);
            var settings = JsonSerializer.Deserialize<PlayerSettings>(text, Json)
                ?? throw new JsonException("the file holds no settings");
            settings.Clamp();
            log.Info($"Settings loaded from {Path}: {settings}.");
            return settings;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            var aside = KeepAside();
            problem = aside is null
                ? "Your settings file was damaged, so the default settings are used."
                : $"Your settings file was damaged, so the default settings are used. The old file was kept as {System.IO.Path.GetFileName(aside)}.";
            log.Warning($"The settings file {Path} is damaged ({e.Message}); the default settings are used{(aside is null ? string.Empty : $" and the file was kept as {aside}")}.");
            return new PlayerSettings();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "Your settings file could not be read, so the default settings are used.";
            log.Warning($"The settings file {Path} cannot be read ({e.Message}); the default settings are used.");
            return new PlayerSettings();
        }
    }

    /// <summary>Writes the settings; a failure is logged and the game goes on with them in memory.</summary>
    public bool Save(PlayerSettings settings)
    {
        try
        {
            AtomicFile.Replace(Path, JsonSerializer.SerializeToUtf8Bytes(settings, Json), log);
            if (saveFailed)
            {
                saveFailed = false;
                log.Info($"The settings are saved to {Path} again.");
                notices?.Post(SaveNoticeId, "Your settings are saved again.", 5f);
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The settings could not be saved to {Path} ({e.Message}); they stay in use until the game quits.");
            if (!saveFailed)
            {
                saveFailed = true;
                notices?.Post(SaveNoticeId, "Your settings could not be saved. They stay in use, and the game tries again at your next change.", 8f);
            }

            return false;
        }
    }

    private string? KeepAside()
    {
        var aside = Path + ".damaged";
        try
        {
            File.Move(Path, aside, overwrite: true);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The damaged settings file {Path} could not be kept aside: {e.Message}");
            return null;
        }
    }
}
