namespace Larcenia.Engine.UI;

/// <summary>
/// The immediate-mode overlay: components draw into it in their GUI hook every frame; the
/// desktop draws the commands on top of everything, and tests read them back.
/// </summary>
public sealed class Gui
{
    private readonly List<GuiCommand> commands = new();

    public IReadOnlyList<GuiCommand> Commands => commands;

    /// <summary>
    /// Window pixels per reference pixel (the canvases' 1280×720 scaled to the window, as
    /// <see cref="UiLayout.ScaleFactor(System.Numerics.Vector2, float, int, int)"/>): drawing laid out
    /// at 1280×720 and multiplied by it reads the same in any larger window. Never below 1: in a
    /// smaller window the overlay keeps its authored size, so it stays readable.
    /// </summary>
    public float Scale { get; private set; } = 1;

    /// <summary>A rectangle laid out in reference pixels, in window pixels.</summary>
    public Rect Scaled(Rect reference) => new(reference.X * Scale, reference.Y * Scale, reference.Width * Scale, reference.Height * Scale);

    public void Fill(Rect rect, Color color) => commands.Add(new GuiCommand(GuiCommandKind.Fill, rect, null, color, 0, TextAlign.UpperLeft));

    public void Label(Rect rect, string text, float fontSize = 20, Color? color = null, TextAlign align = TextAlign.UpperLeft) =>
        commands.Add(new GuiCommand(GuiCommandKind.Label, rect, text, color ?? Color.White, fontSize, align));

    /// <summary>A box: a translucent dark panel with its text centred.</summary>
    public void Box(Rect rect, string text, float fontSize = 20)
    {
        Fill(rect, new Color(0, 0, 0, 0.6f));
        Label(rect, text, fontSize, Color.White, TextAlign.MiddleCenter);
    }

    /// <summary>The texts drawn this frame, for tests.</summary>
    public IEnumerable<string> Texts => commands.Where(c => c.Kind == GuiCommandKind.Label).Select(c => c.Text!);

    internal void Begin(Platform.Screen screen)
    {
        commands.Clear();
        Scale = Math.Max(1, UiLayout.ScaleFactor(UiLayout.DefaultReference, 0.5f, screen.Width, screen.Height));
    }
}
