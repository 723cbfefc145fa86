using System.Numerics;
using Larcenia.Engine.Platform;

namespace Larcenia.Engine.UI;

/// <summary>The placement rules of rectangle transforms, shared by drawing, pointer rays and <see cref="RectTransform.GetScreenRect"/>.</summary>
internal static class UiLayout
{
    public static readonly Vector2 DefaultReference = new(1280, 720);

    /// <summary>
    /// Window pixels per reference pixel: the width ratio and the height ratio blended in log
    /// space by <paramref name="match"/> (0 width, 1 height), so that a window twice as wide and
    /// half as high keeps the scale 1 at a match of 0.5.
    /// </summary>
    public static float ScaleFactor(Vector2 reference, float match, int screenWidth, int screenHeight)
    {
        var refW = reference.X > 0 && float.IsFinite(reference.X) ? reference.X : DefaultReference.X;
        var refH = reference.Y > 0 && float.IsFinite(reference.Y) ? reference.Y : DefaultReference.Y;
        var m = float.IsNaN(match) ? 0.5f : Math.Clamp(match, 0f, 1f);

        // A minimised window reports 0×0; keep the layout finite.
        var logW = MathF.Log2(Math.Max(screenWidth, 1) / refW);
        var logH = MathF.Log2(Math.Max(screenHeight, 1) / refH);
        return MathF.Pow(2, logW + ((logH - logW) * m));
    }

    public static float ScaleFactor(Canvas? canvas, Screen screen) =>
        canvas is null
            ? ScaleFactor(DefaultReference, 0.5f, screen.Width, screen.Height)
            : ScaleFactor(canvas.ReferenceResolution, canvas.MatchWidthOrHeight, screen.Width, screen.Height);

    /// <summary>The frame of a canvas: the whole window.</summary>
    public static UiFrame Root(Screen screen, float scale) =>
        new(new Rect(0, 0, Math.Max(screen.Width, 0), Math.Max(screen.Height, 0)), Vector2.Zero, Vector2.One, scale);

    /// <summary>Places <paramref name="child"/> inside its parent's frame. An object without a rectangle transform fills its parent.</summary>
    public static UiFrame Child(in UiFrame parent, SceneObject child)
    {
        var rt = child.GetComponent<RectTransform>();
        Vector2 anchorMin, anchorMax, pivot, position, sizeDelta;
        if (rt is null)
        {
            anchorMin = Vector2.Zero;
            anchorMax = Vector2.One;
            pivot = new Vector2(0.5f);
            position = Vector2.Zero;
            sizeDelta = Vector2.Zero;
        }
        else
        {
            anchorMin = rt.AnchorMin;
            anchorMax = rt.AnchorMax;
            pivot = rt.Pivot;
            position = rt.AnchoredPosition;
            sizeDelta = rt.SizeDelta;
        }

        var p = parent.Local;
        var parentMin = new Vector2(p.X, p.Y);
        var parentSize = new Vector2(p.Width, p.Height);
        var aMin = parentMin + (parentSize * anchorMin);
        var aMax = parentMin + (parentSize * anchorMax);
        var s = parent.CanvasScale;

        // Margins larger than the parent leave the element with no area (not an inside-out rectangle).
        var size = Vector2.Max(aMax - aMin + (sizeDelta * s), Vector2.Zero);
        var pivotPoint = aMin + ((aMax - aMin) * pivot) + (position * s);
        var min = pivotPoint - (size * pivot);

        var scale3 = child.Transform.LocalScale;
        var k = new Vector2(scale3.X, scale3.Y);

        // This element's space: scaled by k about its pivot, then mapped by the parent's map.
        var offset = parent.Offset + (parent.Scale * (pivotPoint - (k * pivotPoint)));
        return new UiFrame(new Rect(min.X, min.Y, size.X, size.Y), offset, parent.Scale * k, s);
    }

    /// <summary>Lays out the chain from the element's canvas down to the element.</summary>
    public static UiFrame FrameOf(SceneObject obj, Screen screen)
    {
        var root = RootOf(obj, out var canvas);
        return Down(obj, root, Root(screen, ScaleFactor(canvas, screen)));
    }

    /// <summary>
    /// The object whose rectangle is the window for <paramref name="obj"/>: its outermost ancestor
    /// (or itself) that carries a canvas; without one, its topmost ancestor laid out as a canvas
    /// with the default reference resolution.
    /// </summary>
    public static SceneObject RootOf(SceneObject obj, out Canvas? canvas)
    {
        canvas = null;
        var root = obj;
        SceneObject? top = null;
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            top = t.SceneObject;
            var c = top.GetComponent<Canvas>();
            if (c is not null)
            {
                canvas = c;
                root = top;
            }
        }

        return canvas is null ? top! : root;
    }

    private static UiFrame Down(SceneObject obj, SceneObject root, in UiFrame rootFrame)
    {
        if (obj == root || obj.Transform.Parent is null)
        {
            return rootFrame;
        }

        var parentFrame = Down(obj.Transform.Parent.SceneObject, root, rootFrame);
        return Child(parentFrame, obj);
    }
}
