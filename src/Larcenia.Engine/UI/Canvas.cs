using System.Numerics;

namespace Larcenia.Engine.UI;

/// <summary>
/// The root of a screen-space UI. Its layout is authored at <see cref="ReferenceResolution"/>
/// (1280×720) and scaled to the window; canvases with a higher <see cref="SortOrder"/> draw on top.
/// </summary>
/// <remarks>
/// Canvases of equal sort order draw in the order they were first enabled. A canvas below
/// another canvas is laid out, drawn and hit as an ordinary element of the outer one.
/// </remarks>
public sealed class Canvas : Component
{
    public int SortOrder { get; set; }

    public Vector2 ReferenceResolution { get; set; } = new(1280, 720);

    /// <summary>0 scales with the window's width, 1 with its height, in between a blend (logarithmic).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Window pixels per reference pixel for the current window size.</summary>
    public float ScaleFactor => UiLayout.ScaleFactor(this, Host.Screen);

    /// <summary>Tie-break between canvases of equal sort order; set when first enabled.</summary>
    internal long Sequence { get; set; }

    protected internal override void OnEnable() => Host.Ui.AddCanvas(this);

    protected internal override void OnDisable() => Host.Ui.RemoveCanvas(this);

    protected internal override void OnCloned(Component original) => Sequence = 0;
}
