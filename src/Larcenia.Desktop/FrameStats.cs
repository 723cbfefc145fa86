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
        }
    }

    public string Summary(bool uncapped)
    {
        if (measured <= 0 || realSeconds <= 0)
        {
            return $"Ran {Frames} frames.";
        }

        return string.Create(
            CultureInfo.InvariantCulture,
            $"Ran {Frames} frames: {measured / realSeconds:0.0} fps on average{(uncapped ? " (uncapped)" : string.Empty)}, {realSeconds * 1000 / measured:0.00} ms a frame over {measured} frames; per frame {workSeconds * 1000 / measured:0.00} ms of work, of which {drawSeconds * 1000 / measured:0.00} ms drawing ({shapes / measured} shapes in {drawCalls / measured} draw calls); {(allocatedAtEnd - allocatedAtStart) / (double)Math.Max(1, measured - 1):0} bytes allocated a frame.");
    }
}
