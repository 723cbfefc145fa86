using System.Numerics;

namespace Larcenia.Engine.UI;

/// <summary>
/// Placement of a UI element inside its parent's rectangle, in reference pixels with the origin
/// at the top left and y downwards. Anchors are fractions of the parent (0,0 top left, 1,1 bottom
/// right); with equal anchors the element has <see cref="SizeDelta"/> as its size, otherwise it
/// stretches between the anchors and <see cref="SizeDelta"/> is added to that. The
/// <see cref="Pivot"/> (fractions of the element) sits at the anchor point plus <see cref="AnchoredPosition"/>.
/// The object's transform scale scales the element about its pivot.
/// </summary>
/// <remarks>
/// The anchor point of stretched anchors is the point between them at the pivot's fractions.
/// A canvas's own rectangle is always the whole window; an object without a rectangle transform
/// fills its parent. The transform's position and rotation play no part in UI layout.
/// </remarks>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>The transform's local scale (a UI element's scale lives there).</summary>
    public Vector3 LocalScale
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }

    /// <summary>The top-left corner's offset from the top-left anchor, in reference pixels.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (SizeDelta * Pivot);
        set
        {
            var max = OffsetMax;
            SizeDelta = max - value;
            AnchoredPosition = value + (SizeDelta * Pivot);
        }
    }

    /// <summary>The bottom-right corner's offset from the bottom-right anchor, in reference pixels.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (SizeDelta * (Vector2.One - Pivot));
        set
        {
            var min = OffsetMin;
            SizeDelta = value - min;
            AnchoredPosition = min + (SizeDelta * Pivot);
        }
    }

    /// <summary>Takes the anchors, pivot, position and size of <paramref name="rect"/>.</summary>
    public void Set(UiRect rect)
    {
        AnchorMin = rect.AnchorMin;
        AnchorMax = rect.AnchorMax;
        Pivot = rect.Pivot;
        AnchoredPosition = rect.AnchoredPosition;
        SizeDelta = rect.SizeDelta;
    }

    /// <summary>The element's rectangle in window pixels as laid out now (also while it is hidden).</summary>
    public Rect GetScreenRect() => UiSystem.GetScreenRect(SceneObject);
}
