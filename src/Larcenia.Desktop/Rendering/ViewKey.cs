using System.Numerics;

namespace Larcenia.Desktop.Rendering;

/// <summary>
/// Everything the still part of a frame (the batches and the sky) is drawn from, as a row of
/// numbers: the camera, the size of the image, the lights and the fog. Each frame's row is
/// compared with the last one's, so the renderer knows how many frames in a row the still part
/// would have come out the same (<see cref="StillFrames"/>) and can copy it instead of drawing it.
/// </summary>
internal sealed class ViewKey
{
    private float[] current = new float[128];
    private float[] last = new float[128];
    private int currentLength;
    private int lastLength = -1;

    /// <summary>Frames in a row, the last one included, whose still part came out as the one before's (0: it changed).</summary>
    public int StillFrames { get; private set; }

    /// <summary>Starts this frame's row.</summary>
    public void Begin() => currentLength = 0;

    public void Add(float value)
    {
        if (currentLength == current.Length)
        {
            Array.Resize(ref current, current.Length * 2);
        }

        current[currentLength++] = value;
    }

    public void Add(Vector3 value)
    {
        Add(value.X);
        Add(value.Y);
        Add(value.Z);
    }

    public void Add(Engine.Color value)
    {
        Add(value.R);
        Add(value.G);
        Add(value.B);
        Add(value.A);
    }

    /// <summary>
    /// Ends this frame's row and compares it with the last one. <paramref name="contentChanged"/>
    /// says that what is drawn changed beside the numbers (a batch built, a shape gone from one).
    /// </summary>
    /// <returns><see cref="StillFrames"/>.</returns>
    public int End(bool contentChanged)
    {
        var same = !contentChanged && currentLength == lastLength && current.AsSpan(0, currentLength).SequenceEqual(last.AsSpan(0, lastLength));
        StillFrames = same ? StillFrames + 1 : 0;
        (current, last) = (last, current);
        lastLength = currentLength;
        return StillFrames;
    }

    /// <summary>Forgets the last row: the next frame counts as changed.</summary>
    public void Reset()
    {
        lastLength = -1;
        StillFrames = 0;
    }
}
