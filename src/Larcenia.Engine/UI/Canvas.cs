using System.Numerics;

namespace Larcenia.Engine.UI;

/// <summary>
/// The root of a screen-space UI. Its layout is authored at <see cref="ReferenceResolution"/>
/// (1280×720) and scaled to the window; canvases with a higher <see cref="SortOrder"/> draw on top.
/// </summary>
public sealed partial class Canvas : Component
{
    public int SortOrder { get; set; }

    public Vector2 ReferenceResolution { get; set; } = new(1280, 720);

    /// <summary>0 scales with the window's width, 1 with its height, in between a blend (logarithmic).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;
}
