using System.Text;
using System.Text.Json;
using Larcenia.Engine;
using Larcenia.Engine.Platform;

namespace Brindlecast.Larcenia.platform.attribution;

/// <summary>
/// The attribution SDK: every ad-revenue record becomes one JSON line in
/// <see cref="RevenueFileName"/> in the data folder (nothing is written when the game keeps no
/// files). The records of this run are also kept in memory. A file that cannot be written costs
/// the line and one warning, nothing else.
/// </summary>
public sealed class AttributionSdk
{
    public const string RevenueFileName = "ad-revenue.jsonl";

    private static AttributionSdk? current;

    private readonly List<AdRevenueRecord> records = new();
    private bool warned;

    /// <summary>The SDK in use; setting null goes back to a fresh one.</summary>
    public static AttributionSdk Current
    {
        get => current ??= new AttributionSdk();
        set => current = value;
    }

    /// <summary>The records tracked in this run, oldest first.</summary>
    public IReadOnlyList<AdRevenueRecord> Records => records;

    public void TrackAdRevenue(AdRevenueRecord record)
    {
        records.Add(record);
        var host = Host.CurrentOrNull;
        var folder = host?.App.DataFolder;
        if (folder is null)
        {
            return;
        }

        try
        {
            AppendOnlyFile.Append(Path.Combine(folder, RevenueFileName), Encoding.UTF8.GetBytes(JsonSerializer.Serialize(record) + "\n"), host!.Log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!warned)
            {
                warned = true;
                host!.Log.Warning($"Attribution: cannot write {RevenueFileName} ({e.Message}); ad revenue is kept in memory only.");
            }
        }
    }
}
