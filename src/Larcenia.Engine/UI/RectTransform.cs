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
public sealed partial class RectTransform : Component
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
}
