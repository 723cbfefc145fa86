using System.Text.Json;
using System.Text.Json.Nodes;
using Larcenia.Engine.Logging;
using Larcenia.Engine.Platform;

namespace Brindlecast.Larcenia.platform;

/// <summary>
/// Settings of the game's services (ad unit identifiers, keys, addresses, the simulated ad
/// network's behaviour). The game ships them as JSON files in its content folder; a file of the
/// same name in the player's config folder overrides them key by key, so a player's file may hold
/// only what it changes. A missing or damaged file gives the shipped values (or, with no shipped
/// file, the type's own defaults) with one log line; nothing here throws.
/// </summary>
public static class ServiceSettings
{
    /// <summary>Biggest settings file read; anything larger is treated as damaged.</summary>
    public const int MaxFileBytes = 256 * 1024;

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>The folder of the files shipped with the game (content/ beside the program).</summary>
    public static string ShippedFolder => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Reads <paramref name="fileName"/> from <paramref name="shippedFolder"/> (default
    /// <see cref="ShippedFolder"/>), then lays the same file from <paramref name="configFolder"/>
    /// over it when there is one. <paramref name="log"/> receives a line for each file that
    /// cannot be used.
    /// </summary>
    public static T Load<T>(string fileName, string? configFolder, Log? log, string? shippedFolder = null)
        where T : new()
    {
        var shippedPath = Path.Combine(shippedFolder ?? ShippedFolder, fileName);
        var shipped = ReadObject(shippedPath, log, missingIsNormal: false);
        var merged = shipped?.DeepClone().AsObject() ?? new JsonObject();

        if (configFolder is not null)
        {
            var overridePath = Path.Combine(configFolder, fileName);
            var overrides = ReadObject(overridePath, log, missingIsNormal: true);
            if (overrides is not null)
            {
                var candidate = merged.DeepClone().AsObject();
                Overlay(candidate, overrides);
                if (TryConvert<T>(candidate, out var withOverrides, out var why))
                {
                    return withOverrides;
                }

                log?.Warning($"Settings file '{overridePath}' has a value of the wrong kind ({why}); using the shipped settings.");
            }
        }

        if (TryConvert<T>(merged, out var value, out var reason))
        {
            return value;
        }

        log?.Warning($"Shipped settings file '{shippedPath}' has a value of the wrong kind ({reason}); using built-in defaults.");
        return new T();
    }

    private static JsonObject? ReadObject(string path, Log? log, bool missingIsNormal)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                if (!missingIsNormal)
                {
                    log?.Warning($"Settings file '{path}' is missing; using built-in defaults.");
                }

                return null;
            }

            // Only a small regular file is read: a pipe would hang the start, a link to a device exhaust memory.
            var file = SmallFile.Read(path, MaxFileBytes);
            if (file.Status != SmallFileStatus.Read)
            {
                log?.Warning($"Settings file '{path}' is damaged ({file.Problem}); ignoring it.");
                return null;
            }

            var node = JsonNode.Parse(System.Text.Encoding.UTF8.GetString(file.Bytes), documentOptions: new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
            if (node is JsonObject obj)
            {
                return obj;
            }

            log?.Warning($"Settings file '{path}' is damaged (not a JSON object); ignoring it.");
            return null;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log?.Warning($"Settings file '{path}' is damaged or unreadable ({e.Message}); ignoring it.");
            return null;
        }
    }

    /// <summary>Copies every key of <paramref name="top"/> onto <paramref name="bottom"/>; nested objects merge, anything else replaces.</summary>
    private static void Overlay(JsonObject bottom, JsonObject top)
    {
        foreach (var (key, value) in top)
        {
            var existingKey = bottom.Select(p => p.Key).FirstOrDefault(k => string.Equals(k, key, StringComparison.OrdinalIgnoreCase)) ?? key;
            if (value is JsonObject topChild && bottom[existingKey] is JsonObject bottomChild)
            {
                Overlay(bottomChild, topChild);
            }
            else
            {
                bottom.Remove(existingKey);
                bottom[existingKey] = value?.DeepClone();
            }
        }
    }

    private static bool TryConvert<T>(JsonObject obj, out T value, out string reason)
        where T : new()
    {
        try
        {
            value = obj.Deserialize<T>(Options) ?? new T();
            reason = "";
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            value = default!;
            reason = e.Message;
            return false;
        }
    }
}
