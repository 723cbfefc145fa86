using Larcenia.Engine;

namespace Brindlecast.Larcenia.platform.ads;

/// <summary>Where one ad unit of the simulated network stands, as its diagnostics screen lists it.</summary>
public sealed class AdUnitState
{
    internal AdUnitState(AdFormat format, string unitId)
    {
        Format = format;
        UnitId = unitId;
    }

    public AdFormat Format { get; }

    public string UnitId { get; }

    public AdUnitStatus Status { get; internal set; } = AdUnitStatus.NotLoaded;

    /// <summary>Consecutive failed loads since the last one that filled.</summary>
    public int RetryAttempt { get; internal set; }

    public AdErrorCode? LastError { get; internal set; }

    public int Impressions { get; internal set; }

    public double RevenueUsd { get; internal set; }

    /// <summary>Views only: where it sits, whether it is shown, its strip colour and whether it spans the screen's width.</summary>
    public AdViewPosition Position { get; internal set; }

    public bool Visible { get; internal set; }

    public Color? BackgroundColor { get; internal set; }

    public bool Adaptive { get; internal set; }

    /// <summary>Views only: the loaded creative's impression has been paid.</summary>
    internal bool ImpressionPaid { get; set; }

    /// <summary>Views only: seconds (real time) until the next creative is fetched.</summary>
    internal double RefreshRemaining { get; set; }

    /// <summary>Seconds (real time) until the load under way ends.</summary>
    internal double LoadRemaining { get; set; }

    /// <summary>The ad held once loaded.</summary>
    internal AdInfo? Loaded { get; set; }

    internal int Creative { get; set; }
}
