using Larcenia.Engine;

namespace Brindlecast.Larcenia.ui;

/// <summary>The colours and sizes the menus, panels and dialogs share.</summary>
public static class MenuStyle
{
    public static readonly Color Accent = new(0.96f, 0.73f, 0.22f);
    public static readonly Color Success = new(0.2f, 0.62f, 0.38f);
    public static readonly Color Danger = new(0.84f, 0.26f, 0.24f);
    public static readonly Color Card = new(0.09f, 0.11f, 0.16f, 0.96f);
    public static readonly Color Dim = new(0, 0, 0, 0.6f);
    public static readonly Color Muted = new(0.72f, 0.76f, 0.84f);
    public static readonly Color Button = new(0.24f, 0.28f, 0.36f);
    public static readonly Color Link = new(0.16f, 0.2f, 0.28f);
    public static readonly Color Night = new(0.05f, 0.06f, 0.09f);
    public static readonly Color Focus = new(1f, 0.86f, 0.4f);

    /// <summary>Corner roundness of cards.</summary>
    public const float CardRoundness = 0.06f;

    /// <summary>Sort order of the menus' panels; dialogs draw above, the focus ring above both.</summary>
    public const int PanelsOrder = 20;

    public const int DialogOrder = 200;

    public const int FocusOrder = 300;
}
