namespace Brindlecast.Larcenia.theft.lockpicking;

/// <summary>Where a finger is in its life on a touch screen.</summary>
internal enum LockTouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}
