using System.Numerics;

namespace Larcenia.Engine.UI;

/// <summary>
/// The laid-out placement of one UI element: its rectangle in its parent's space before its own
/// scale (<see cref="Local"/>), and the map from its own space to window pixels
/// (window = <see cref="Offset"/> + <see cref="Scale"/> × point), which already holds the element's
/// scale about its pivot and every scale above it.
/// </summary>
internal readonly struct UiFrame
{
    public UiFrame(Rect local, Vector2 offset, Vector2 scale, float canvasScale)
    {
        Local = local;
        Offset = offset;
        Scale = scale;
        CanvasScale = canvasScale;
    }

    public Rect Local { get; }

    public Vector2 Offset { get; }

    public Vector2 Scale { get; }

    /// <summary>Window pixels per reference pixel of the canvas this element belongs to.</summary>
    public float CanvasScale { get; }

    /// <summary>The element's rectangle in window pixels (a negative scale flips it; the rectangle stays positive).</summary>
    public Rect Screen
    {
        get
        {
            var a = Offset + (Scale * new Vector2(Local.X, Local.Y));
            var b = Offset + (Scale * new Vector2(Local.XMax, Local.YMax));
            var min = Vector2.Min(a, b);
            var max = Vector2.Max(a, b);
            return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    /// <summary>True when a scale on the way down has collapsed the element to nothing.</summary>
    public bool Collapsed => Scale.X == 0 || Scale.Y == 0;
}
