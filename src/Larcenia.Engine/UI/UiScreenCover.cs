namespace Larcenia.Engine.UI;

/// <summary>
/// What a draw list lays over the whole window (<see cref="UiSystem.ScreenCover"/>), so that a
/// renderer can spare the pixels nobody sees. Only plain rectangles count: an image without a
/// picture, without rounded corners, wholly filled, whose rectangle holds the whole window.
/// </summary>
/// <remarks>
/// Drawing the list from <see cref="FirstShown"/> on over the 3D view, with the view left out
/// when <see cref="HidesWorld"/> and blended with <see cref="WorldTint"/> (by its alpha) when that
/// is not transparent, gives the same picture as drawing the view and then the whole list.
/// </remarks>
/// <param name="FirstShown">The first item of the list that shows: the topmost opaque plain rectangle over the whole window, or the item after a see-through one that the view takes as its tint, or 0.</param>
/// <param name="HidesWorld">True when an opaque plain rectangle covers the whole window: the 3D view is not seen at all.</param>
/// <param name="WorldTint">A see-through plain rectangle over the whole window that is the list's first item (nothing of the UI under it): the colour to blend over every pixel of the 3D view instead of drawing it; transparent for none.</param>
public readonly record struct UiScreenCover(int FirstShown, bool HidesWorld, Color WorldTint)
{
    /// <summary>Nothing covers the window: the view and every item are drawn.</summary>
    public static UiScreenCover None => new(0, false, new Color(0, 0, 0, 0));

    /// <summary>True when the view is to be drawn blended with <see cref="WorldTint"/>.</summary>
    public bool TintsWorld => !HidesWorld && WorldTint.A > 0;

    /// <summary>Works out the cover of <paramref name="items"/> (in drawing order) over a window of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public static UiScreenCover Of(ReadOnlySpan<UiDrawItem> items, int width, int height)
    {
        for (var i = items.Length - 1; i >= 0; i--)
        {
            if (items[i].Color.A >= 1 && IsPlainOver(items[i], width, height))
            {
                return new UiScreenCover(i, true, new Color(0, 0, 0, 0));
            }
        }

        return items.Length > 0 && IsPlainOver(items[0], width, height)
            ? new UiScreenCover(1, false, items[0].Color)
            : None;
    }

    /// <summary>An image of one colour, square-cornered and wholly shown, over every pixel of the window.</summary>
    public static bool IsPlainOver(in UiDrawItem item, int width, int height) =>
        item.Kind == UiDrawKind.Image
        && item.Sprite?.Pixels is null
        && !(item.Roundness > 0)
        && !item.IsPartial
        && item.Color.A > 0
        && item.Rect.X <= 0
        && item.Rect.Y <= 0
        && item.Rect.XMax >= width
        && item.Rect.YMax >= height;
}
