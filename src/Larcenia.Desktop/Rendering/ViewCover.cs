using System.Numerics;
using Larcenia.Engine;

namespace Larcenia.Desktop.Rendering;

/// <summary>
/// What the UI lays over the 3D view this frame, as the view's drawing takes it: a colour blended
/// over every pixel (alpha 0: none), and parts of the window the UI paints opaque, where the view
/// need not be worked out at all.
/// </summary>
/// <param name="Tint">Blended over every pixel of the view by its alpha.</param>
/// <param name="Hidden">Parts of the window, in window pixels, that opaque UI is drawn over.</param>
/// <param name="Window">The window's size in pixels (the view may be drawn smaller and stretched).</param>
/// <param name="Inset">How far, in window pixels, each hidden part is shrunk first (a stretched view's edge pixels blend their neighbours).</param>
internal readonly record struct ViewCover(Color Tint, IReadOnlyList<Rect> Hidden, Vector2 Window, float Inset)
{
    public static ViewCover None => new(default, [], Vector2.One, 0);
}
