namespace Larcenia.Engine.UI;

/// <summary>A text label. Text does not catch the pointer unless asked to.</summary>
public sealed class Text : Graphic
{
    public Text()
    {
        RaycastTarget = false;
    }

    public string Content { get; set; } = string.Empty;

    /// <summary>
    /// How many characters of <see cref="Content"/> are shown, from its start (all of them while
    /// negative or past its end): a text typed out letter by letter grows this instead of making
    /// a new string for every letter.
    /// </summary>
    public int VisibleCharacters { get; set; } = -1;

    /// <summary>What the player sees of <see cref="Content"/> (a new string only while part of it is shown).</summary>
    public string Shown => VisibleCharacters < 0 || VisibleCharacters >= Content.Length ? Content : Content[..VisibleCharacters];

    /// <summary>Size in reference pixels (scaled with the canvas).</summary>
    public float FontSize { get; set; } = 24;

    public TextAlign Alignment { get; set; } = TextAlign.MiddleCenter;

    public bool Bold { get; set; }

    /// <summary>Draw with a fixed-width font (terminal screens); the ordinary font where the system has none.</summary>
    public bool Monospace { get; set; }

    /// <summary>Break lines at the element's width.</summary>
    public bool Wrap { get; set; } = true;

    public override string ToString() => Shown;
}
