using System.Globalization;

namespace Larcenia.Desktop;

/// <summary>Frame-rate figures of the run: the recent rate for the corner display and the averages logged at exit.</summary>
internal sealed class FrameStats
{
    private const int Recent = 30;
    private readonly float[] recent = new float[Recent];
    private int count;
    private double realSeconds;
    private double workSeconds;
    private double drawSeconds;
    private long shapes;

    public long Frames { get; private set; }

    /// <summary>Frames before this one are left out of the averages (the first ones include start-up work).</summary>
    public long MeasureFrom { get; init; } = 5;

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

    /// <summary>Adds one frame: its length as the window measured it and the time spent updating and drawing it.</summary>
    public void Add(float frameSeconds, double work, double draw, int drawnShapes)
    {
        recent[count++ % Recent] = frameSeconds;
        Frames++;
        // The first frames include start-up work; they would distort the averages.
        if (Frames > MeasureFrom)
        {
            realSeconds += frameSeconds;
            workSeconds += work;
            drawSeconds += draw;
            shapes += drawnShapes;
        }
    }

    public string Summary(bool uncapped)
    {
        var measured = Frames - MeasureFrom;
        if (measured <= 0 || realSeconds <= 0)
        {
            return $"Ran {Frames} frames.";
        }

        return string.Create(
            CultureInfo.InvariantCulture,
            $"Ran {Frames} frames: {measured / realSeconds:0.0} fps on average{(uncapped ? " (uncapped)" : string.Empty)}; per frame {workSeconds * 1000 / measured:0.00} ms of work, of which {drawSeconds * 1000 / measured:0.00} ms drawing ({shapes / measured} shapes).");
    }
}
