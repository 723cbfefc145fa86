namespace Larcenia.Desktop.Platform;

/// <summary>
/// When the C heap's free pages go back to the system (<see cref="NativeHeap"/>): after each of a
/// scene's first frames, while the driver compiles what the scene's first draws need and the static
/// batches form, and after the frames that follow a rebuild of the batches. In settled play, never.
/// </summary>
internal sealed class HeapUpkeep
{
    /// <summary>A scene's frames after which the pages go back: its load, first draws and batches (which form after half a second of stillness).</summary>
    public const int SettleFrames = 90;

    /// <summary>Frames after a rebuild of the batches after which the pages go back (the rebuild's own frame and the draws that follow it).</summary>
    public const int AfterRebuildFrames = 3;

    private object? scene;
    private int left;
    private int batchBuilds;

    /// <summary>Whether the pages should go back after this frame, given the scene now active and how many times batches were built so far.</summary>
    public bool AfterFrame(object? activeScene, int builds)
    {
        if (!ReferenceEquals(activeScene, scene))
        {
            scene = activeScene;
            left = SettleFrames;
        }

        if (builds != batchBuilds)
        {
            batchBuilds = builds;
            left = Math.Max(left, AfterRebuildFrames);
        }

        if (left == 0)
        {
            return false;
        }

        left--;
        return true;
    }
}
