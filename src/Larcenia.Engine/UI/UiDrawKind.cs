namespace Larcenia.Engine.UI;

/// <summary>What a <see cref="UiDrawItem"/> draws.</summary>
public enum UiDrawKind
{
    /// <summary>A rectangle: plain, rounded, or a sprite's pixels; possibly filled only in part.</summary>
    Image,
    /// <summary>Text in a rectangle.</summary>
    Text,
}
