namespace Larcenia.Engine.UI;

/// <summary>A drawn UI element: a colour (multiplied by the canvas groups above it) and whether the pointer can hit it.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointer events can stop at this element.</summary>
    public bool RaycastTarget { get; set; } = true;
}
