namespace Larcenia.Engine.UI;

public enum GuiCommandKind
{
    /// <summary>A filled rectangle.</summary>
    Fill,
    /// <summary>Text in a rectangle.</summary>
    Label,
}
