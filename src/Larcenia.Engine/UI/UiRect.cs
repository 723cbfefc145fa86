using System.Numerics;

namespace Larcenia.Engine.UI;

/// <summary>
/// A placement for a <see cref="RectTransform"/>, in reference pixels, made with one of the
/// factories: <see cref="At(Vector2, float, float, float, float)"/> for a fixed size at an anchor,
/// <see cref="Stretch"/> for an element that follows its parent's size, <see cref="Fill"/>.
/// </summary>
public readonly record struct UiRect(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 AnchoredPosition, Vector2 SizeDelta)
{
    /// <summary>The whole parent.</summary>
    public static UiRect Fill => new(Vector2.Zero, Vector2.One, Anchors.Center, Vector2.Zero, Vector2.Zero);

    /// <summary>
    /// A <paramref name="width"/>×<paramref name="height"/> element whose own <paramref name="anchor"/>
    /// point sits at the parent's, moved by (<paramref name="x"/>, <paramref name="y"/>), x right and
    /// y down. <c>At(Anchors.TopRight, -20, 20, 200, 50)</c> is 20 px in from the top-right corner.
    /// </summary>
    public static UiRect At(Vector2 anchor, float x, float y, float width, float height) =>
        new(anchor, anchor, anchor, new Vector2(x, y), new Vector2(width, height));

    /// <summary>A fixed-size element at the parent's centre, its centre moved by (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public static UiRect Centered(float x, float y, float width, float height) => At(Anchors.Center, x, y, width, height);

    /// <summary>A fixed-size element whose top-left corner is at (<paramref name="x"/>, <paramref name="y"/>) from the parent's top left.</summary>
    public static UiRect TopLeft(float x, float y, float width, float height) => At(Anchors.TopLeft, x, y, width, height);

    /// <summary>Spans the parent between two anchors (fractions), less the margins in reference pixels.</summary>
    public static UiRect Stretch(Vector2 anchorMin, Vector2 anchorMax, float left = 0, float top = 0, float right = 0, float bottom = 0) =>
        new(anchorMin, anchorMax, Anchors.Center, new Vector2((left - right) / 2, (top - bottom) / 2), new Vector2(-(left + right), -(top + bottom)));

    /// <summary>The whole parent less a margin on every side.</summary>
    public static UiRect Inset(float margin) => Stretch(Vector2.Zero, Vector2.One, margin, margin, margin, margin);

    /// <summary>A band across the top of the parent, <paramref name="height"/> high.</summary>
    public static UiRect TopBand(float height, float margin = 0) =>
        new(Anchors.TopLeft, Anchors.TopRight, Anchors.Top, new Vector2(0, margin), new Vector2(-2 * margin, height));

    /// <summary>A band across the bottom of the parent, <paramref name="height"/> high.</summary>
    public static UiRect BottomBand(float height, float margin = 0) =>
        new(Anchors.BottomLeft, Anchors.BottomRight, Anchors.Bottom, new Vector2(0, -margin), new Vector2(-2 * margin, height));

    /// <summary>The same placement with another pivot, the element staying where it is.</summary>
    public UiRect WithPivot(Vector2 pivot) => this with { Pivot = pivot, AnchoredPosition = AnchoredPosition + (SizeDelta * (pivot - Pivot)) };

    /// <summary>The same placement moved by (<paramref name="dx"/>, <paramref name="dy"/>) reference pixels.</summary>
    public UiRect Moved(float dx, float dy) => this with { AnchoredPosition = AnchoredPosition + new Vector2(dx, dy) };
}
