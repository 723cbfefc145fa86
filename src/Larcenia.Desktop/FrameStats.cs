using System.Globalization;

namespace Larcenia.Desktop;

/// <summary>Frame-rate figures of the run: the recent rate for the corner display and the averages logged at exit.</summary>
internal sealed class FrameStats
{
    /// <summary>The first frame the averages count by default: those before include start-up work.</summary>
    public const long DefaultMeasureFrom = 5;

    private const int Recent = 30;
    private readonly float[] recent = new float[Recent];
    private readonly long measureFrom;
    private int count;
    private double realSeconds;
    private double workSeconds;
    private double drawSeconds;
    private long shapes;
    private long drawCalls;
    private long measured;
    private long allocatedAtStart = -1;
    private long allocatedAtEnd;
    private int secondFrames;
    private double secondSeconds;
    private double worstSecondFps = double.PositiveInfinity;

    /// <param name="measureFrom">The first frame (counting from 0) that the averages take in.</param>
    public FrameStats(long measureFrom = DefaultMeasureFrom)
    {
        this.measureFrom = Math.Max(0, measureFrom);
    }

    public long Frames { get; private set; }

    public float RecentFps
    {
        get
        {
            var n = Math.Min(count, Recent);
            var sum = 0f;
            for (var i = 0; i < n; i++)
            {
                sum += recent[i];
            }

            return sum > 0 ? n / sum : 0;
        }
    }

    /// <summary>Adds one frame: its length as the window measured it, the time spent updating and drawing it, and what the world's drawing sent to the driver.</summary>
    public void Add(float frameSeconds, double work, double draw, int drawnShapes, int worldDrawCalls = 0)
    {
        recent[count++ % Recent] = frameSeconds;
        if (Frames++ >= measureFrom)
        {
            // Bytes the frame loop's thread allocated from the first measured frame on (the
            // first one's own allocations fall before the mark).
            allocatedAtEnd = GC.GetAllocatedBytesForCurrentThread();
            if (allocatedAtStart < 0)
            {
                allocatedAtStart = allocatedAtEnd;
            }

            measured++;
            realSeconds += frameSeconds;
            workSeconds += work;
            drawSeconds += draw;
            shapes += drawnShapes;
            drawCalls += worldDrawCalls;

            // The slowest whole second of the measured frames (a hitch the average hides).
            secondFrames++;
            secondSeconds += frameSeconds;
            if (secondSeconds >= 1)
            {
                worstSecondFps = Math.Min(worstSecondFps, secondFrames / secondSeconds);
                secondFrames = 0;
                secondSeconds = 0;
            }
        }
    }

    /// <summary>The frame rate of the slowest whole second measured (of all measured frames when they took less than a second).</summary>
    public double WorstSecondFps => double.IsFinite(worstSecondFps) ? worstSecondFps : realSeconds > 0 ? measured / realSeconds : 0;

    /// <summary>The most memory the process has held resident (VmHWM), in bytes; the runtime's peak working set where /proc is not there.</summary>
    public static long PeakResidentBytes()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal)
                    && long.TryParse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var kb))
                {
                    return kb * 1024;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }

        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return self.PeakWorkingSet64;
    }

    public string Summary(bool uncapped)
    {
        if (measured <= 0 || realSeconds <= 0)
        {
            return $"Ran {Frames} frames.";
        }

        return string.Create(
            CultureInfo.InvariantCulture,
            $"Ran {Frames} frames: {measured / realSeconds:0.0} fps on average{(uncapped ? " (uncapped)" : string.Empty)}, {realSeconds * 1000 / measured:0.00} ms a frame over {measured} frames; per frame {workSeconds * 1000 / measured:0.00} ms of work, of which {drawSeconds * 1000 / measured:0.00} ms drawing ({shapes / measured} shapes in {drawCalls / measured} draw calls); {(allocatedAtEnd - allocatedAtStart) / (double)Math.Max(1, measured - 1):0} bytes allocated a frame; slowest second {WorstSecondFps:0.0} fps; peak memory {PeakResidentBytes() / (1024.0 * 1024.0):0} MB resident.");
    }
}
