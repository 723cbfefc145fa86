using System.Numerics;

namespace Brindlecast.Larcenia.theft.lockpicking;

/// <summary>One finger on a touch screen this frame: window pixels from the top left, and its phase.</summary>
internal readonly record struct LockTouch(Vector2 Position, LockTouchPhase Phase)
{
    public bool HasEnded => Phase is LockTouchPhase.Ended or LockTouchPhase.Canceled;
}
