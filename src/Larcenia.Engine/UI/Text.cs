namespace Larcenia.Engine.UI;

/// <summary>A text label. Text does not catch the pointer unless asked to.</summary>
public sealed class Text : Graphic
{
    public Text()
    {
        RaycastTarget = false;
    }

    public string Content { get; set; } = string.Empty;

    /// <summary>Size in reference pixels (scaled with the canvas).</summary>
    public float FontSize { get; set; } = 24;

    public TextAlign Alignment { get; set; } = TextAlign.MiddleCenter;

    public bool Bold { get; set; }

    /// <summary>Draw with a fixed-width font (terminal screens); the ordinary font where the system has none.</summary>
    public bool Monospace { get; set; }

    /// <summary>Break lines at the element's width.</summary>
    public bool Wrap { get; set; } = true;

    public override string ToString() => Content;
}
