namespace Larcenia.Desktop.Input;

/// <summary>
/// Makes every press of a pointer button count. Each frame it takes, per button, whether the
/// window library holds the button down and how many presses the X server reported since the
/// frame before (<see cref="X11RawButtons"/>). A press that the window library never showed as
/// held (pressed and released between two frames) is handed on as one frame held, the frame
/// after it came in, then one frame released; presses that the window library did show pass
/// through unchanged, whichever of the two sources reports them first.
/// </summary>
internal sealed class QuickClickLatch
{
    // A backlog this long means the two sources disagree; older presses are dropped, not replayed late.
    private const int MostPending = 4;

    private readonly Queue<long>[] unseen;
    private readonly int[] shownFirst;
    private readonly bool[] heldBefore;
    private readonly long[] madeUpAt;

    public QuickClickLatch(int buttons)
    {
        unseen = new Queue<long>[buttons];
        for (var i = 0; i < buttons; i++)
        {
            unseen[i] = new Queue<long>();
        }

        shownFirst = new int[buttons];
        heldBefore = new bool[buttons];
        madeUpAt = Enumerable.Repeat(long.MinValue, buttons).ToArray();
    }

    /// <summary>The button's state for this frame.</summary>
    public bool Next(int button, long frame, bool held, int presses)
    {
        var queue = unseen[button];
        for (var i = 0; i < presses; i++)
        {
            if (shownFirst[button] > 0)
            {
                shownFirst[button]--;
            }
            else
            {
                queue.Enqueue(frame);
            }
        }

        if (held && !heldBefore[button])
        {
            if (queue.Count > 0)
            {
                queue.Dequeue();
            }
            else
            {
                shownFirst[button] = Math.Min(shownFirst[button] + 1, MostPending);
            }
        }

        heldBefore[button] = held;
        while (queue.Count > MostPending)
        {
            queue.Dequeue();
        }

        if (held)
        {
            return true;
        }

        // A made-up press is followed by a released frame, so that the next one is a press again.
        if (madeUpAt[button] == frame - 1 || queue.Count == 0 || queue.Peek() >= frame)
        {
            return false;
        }

        queue.Dequeue();
        madeUpAt[button] = frame;
        return true;
    }
}
