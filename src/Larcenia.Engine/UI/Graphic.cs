namespace Larcenia.Engine.UI;

/// <summary>A drawn UI element: a colour (multiplied by the canvas groups above it) and whether the pointer can hit it.</summary>
/// <remarks>
/// Graphics of other kinds than <see cref="Image"/> and <see cref="Text"/> draw nothing but can
/// still catch the pointer (an invisible hit area).
/// </remarks>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointer events can stop at this element.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The tint a button gave this graphic for the draw list being built (valid when <see cref="TintStamp"/> matches).</summary>
    internal Color ButtonTint { get; set; }

    internal int TintStamp { get; set; }

    /// <summary>The element's rectangle in window pixels as laid out now.</summary>
    public Rect GetScreenRect() => UiSystem.GetScreenRect(SceneObject);
}
