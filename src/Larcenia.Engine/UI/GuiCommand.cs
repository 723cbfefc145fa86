namespace Larcenia.Engine.UI;

/// <summary>One drawing of the immediate-mode overlay, in window pixels.</summary>
public readonly record struct GuiCommand(GuiCommandKind Kind, Rect Rect, string? Text, Color Color, float FontSize, TextAlign Align);
