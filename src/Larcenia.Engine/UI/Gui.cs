namespace Larcenia.Engine.UI;

/// <summary>
/// The immediate-mode overlay: components draw into it in their GUI hook every frame; the
/// desktop draws the commands on top of everything, and tests read them back.
/// </summary>
public sealed class Gui
{
    private readonly List<GuiCommand> commands = new();

    public IReadOnlyList<GuiCommand> Commands => commands;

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

    internal void Begin() => commands.Clear();
}
