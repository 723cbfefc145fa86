using System.Numerics;

namespace Brindlecast.Larcenia.platform.markers;

/// <summary>
/// A world point seen through a camera: where it lands in window pixels (origin top left, y down),
/// how far in front of the camera it is (negative: behind), and whether it is inside the window.
/// For a point behind the camera, <see cref="Screen"/> is mirrored so that it still gives the side
/// of the screen towards which one would turn to see it.
/// </summary>
public readonly record struct ProjectedPoint(Vector2 Screen, float Depth, bool IsOnScreen)
{
    public bool IsInFront => Depth > 0;
}
