namespace Larcenia.Engine.UI;

/// <summary>
/// One thing the renderer draws for the screen-space UI, in window pixels, with its final colour
/// (graphic colour × button tint × the alphas of the canvas groups above it). Items come in
/// drawing order: later items go on top.
/// </summary>
/// <remarks>
/// Images: draw <see cref="Sprite"/>'s pixels stretched over <see cref="Rect"/> (keeping the
/// sprite's aspect inside it when <see cref="PreserveAspect"/>), or, without pixels, a rectangle
/// rounded by <see cref="Roundness"/>; multiply by <see cref="Color"/>. A filled image shows only
/// <see cref="FillAmount"/> of itself by <see cref="FillMethod"/>: <see cref="FilledRect"/> is the
/// visible part for the horizontal and vertical methods; the radial method is a clockwise pie
/// from the top over the whole rectangle.
/// Texts: <see cref="Content"/> at <see cref="FontSize"/> window pixels, placed by
/// <see cref="Alignment"/>, broken at the rectangle's width when <see cref="Wrap"/>.
/// </remarks>
public readonly struct UiDrawItem
{
    public UiDrawKind Kind { get; init; }

    /// <summary>The element's rectangle in window pixels.</summary>
    public Rect Rect { get; init; }

    public Color Color { get; init; }

    /// <summary>The graphic this item comes from.</summary>
    public Graphic Source { get; init; }

    /// <summary>The sort order of the canvas the item belongs to.</summary>
    public int SortOrder { get; init; }

    // ---- images ----------------------------------------------------------------------------

    public Sprite? Sprite { get; init; }

    /// <summary>Corner radius as a fraction of the shorter side (0 square, 0.5 pill), for images without pixels.</summary>
    public float Roundness { get; init; }

    public bool PreserveAspect { get; init; }

    public FillMethod FillMethod { get; init; }

    /// <summary>0..1; 1 for images that are not of the filled type.</summary>
    public float FillAmount { get; init; }

    /// <summary>True when only part of the image is drawn (<see cref="FillAmount"/> below 1).</summary>
    public bool IsPartial => Kind == UiDrawKind.Image && FillAmount < 1;

    /// <summary>The visible part of a horizontally (from the left) or vertically (from the bottom) filled image; the whole rectangle otherwise.</summary>
    public Rect FilledRect => !IsPartial
        ? Rect
        : FillMethod switch
        {
            FillMethod.Horizontal => Rect with { Width = Rect.Width * FillAmount },
            FillMethod.Vertical => new Rect(Rect.X, Rect.YMax - (Rect.Height * FillAmount), Rect.Width, Rect.Height * FillAmount),
            _ => Rect,
        };

    // ---- texts -----------------------------------------------------------------------------

    public string? Content { get; init; }

    /// <summary>How many characters of <see cref="Content"/> are drawn, from its start (all when null); see <see cref="Text.VisibleCharacters"/>.</summary>
    public int? VisibleCharacters { get; init; }

    /// <summary>Font size in window pixels (the text's reference size × canvas scale × element scale).</summary>
    public float FontSize { get; init; }

    public TextAlign Alignment { get; init; }

    public bool Bold { get; init; }

    public bool Monospace { get; init; }

    public bool Wrap { get; init; }

    public override string ToString() => Kind == UiDrawKind.Text
        ? $"Text '{(VisibleCharacters is { } n && Content is not null && n < Content.Length ? Content[..n] : Content)}' {Rect} {Color}"
        : $"Image {Source?.Name} {Rect} {Color}";
}
