namespace Larcenia.Desktop.Tests.Stats;

/// <summary>The figures the window logs at exit, which the frame benchmark reads.</summary>
public sealed class FrameStatsTests
{
    /// <summary>Frame rates (each held for a number of frames; powers of two, so a second adds up exactly), the first frame measured, and the slowest second's frame rate.</summary>
    public static TheoryData<(int Fps, int Frames)[], long, double> Runs => new()
    {
        // Two seconds at 64 fps around one at 16 fps: the average hides it, the slowest second shows it.
        { [(64, 64), (16, 16), (64, 64)], 0, 16 },

        // The slow start falls before the measuring begins.
        { [(16, 25), (64, 128)], 25, 64 },

        // Less than a second measured: the slowest second is the average of what was measured.
        { [(32, 30)], 0, 32 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_slowest_whole_second_is_reported_beside_the_average((int Fps, int Frames)[] run, long measureFrom, double slowest)
    {
        var stats = new FrameStats(measureFrom);
        foreach (var (fps, frames) in run)
        {
            for (var i = 0; i < frames; i++)
            {
                stats.Add(1f / fps, 0.001, 0.0005, 10, 2);
            }
        }

        Assert.Equal(slowest, stats.WorstSecondFps, 3);
        var summary = stats.Summary(uncapped: true);
        Assert.Matches(@"; slowest second [\d.]+ fps; peak memory \d+ MB resident\.$", summary);
        Assert.Contains(FormattableString.Invariant($"slowest second {slowest:0.0} fps"), summary, StringComparison.Ordinal);
    }

    [Fact]
    public void Peak_memory_is_never_less_than_what_the_process_holds()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        var resident = self.WorkingSet64;
        Assert.InRange(FrameStats.PeakResidentBytes(), resident, long.MaxValue);
    }
}
