/*
 * Assembles the terminal and PDA interfaces in code and hands their widgets to the two components
 * that drive them. Build lays out the hacking canvas first, because mt_Hacking and mt_Success
 * receive references to finished widgets, then hides everything until it is needed. RowTemplates,
 * Row and Cell produce the grid prefabs, Pda builds the second canvas, and the small helpers at
 * the end keep labels and buttons uniform. Positions are fixed numbers, so neighbouring rectangles
 * have to be changed together.
 */
using System.Numerics;
using Brindlecast.Larcenia.presentation;
using Larcenia.Engine;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.terminal;

/// <summary>
/// Builds the hacking screen (a green-on-black terminal: banner, status line, two columns of
/// symbol noise, the guess prompt and log, the footer), the console with its actions and the
/// target list, the PDA with the journal, and the row templates of the grid.
/// </summary>
public static class TerminalScreens
{
    public static readonly Color Phosphor = new(0.2f, 1f, 0.35f);
    /// <summary>
    /// About 60 percent of Phosphor on each channel, used for the thin rules beside the log and
    /// above the journal.
    /// </summary>
    public static readonly Color DimPhosphor = new(0.12f, 0.6f, 0.22f);
    /// <summary>
    /// The alpha of 0.97 lets a trace of the scene show through at the screen's edge.
    /// </summary>
    public static readonly Color Glass = new(0.01f, 0.045f, 0.02f, 0.97f);
    public static readonly Color ButtonFace = new(0.03f, 0.22f, 0.08f);

    /// <summary>Width of one character slot of a grid row, in the column's units.</summary>
    public const float CellWidth = 9f;

    /// <summary>Height of a row, in the column's units (rows sit 15 apart).</summary>
    public const float RowHeight = 15f;

    /// <summary>The columns are drawn this much larger on the screen.</summary>
    public const float ColumnScale = 1.6f;

    /// <summary>The screens, on <paramref name="controller"/> (which gets <see cref="mt_Hacking"/> and <see cref="mt_Success"/>).</summary>
    public static (mt_Hacking Hacking, mt_Success Console) Build(SceneObject controller)
    {
        // Each call creates new canvases and components, so calling it twice for one controller
        // would duplicate them. The sort order of 10 keeps this canvas below the PDA, which uses
        // 20.
        var ui = UiBuild.Canvas("HackingUI", sortOrder: 10);
        UiBuild.Panel(ui, "Screen", UiRect.Fill, Glass);
        UiBuild.Panel(ui, "Bezel", UiRect.Inset(18), new Color(0.1f, 0.5f, 0.2f, 0.35f), 0.02f);
        // Inset 4 units further than the bezel, which leaves a 4-unit rim of the bezel visible
        // around it.
        UiBuild.Panel(ui, "Glass", UiRect.Inset(22), new Color(0.005f, 0.03f, 0.012f), 0.02f);
        // Gives 113 lines, from y = 26 to y = 698, each excluded from pointer hits so that the
        // decoration can't intercept the controls.
        for (var y = 26; y < 700; y += 6)
        {
            var line = UiBuild.Image(ui, "Scanline", UiRect.TopLeft(24, y, 1232, 1), new Color(0.2f, 1f, 0.35f, 0.035f));
            line.RaycastTarget = false;
        }

        var header = Mono(ui, "HeaderText", string.Empty, UiRect.TopLeft(60, 44, 900, 60), 22, TextAlign.UpperLeft);
        var tries = Mono(ui, "TriesText", string.Empty, UiRect.TopLeft(60, 110, 700, 30), 20, TextAlign.UpperLeft);
        var footer = Mono(ui, "FooterText", string.Empty, UiRect.TopLeft(60, 636, 1160, 60), 20, TextAlign.UpperLeft);
        // Parented to the canvas and not to a panel, so the exit stays available whichever panel
        // is showing.
        var exit = TerminalButton(ui, "ExitButton", "EXIT [TAB]", UiRect.At(Anchors.TopRight, -50, 44, 200, 44));

        // The guessing panel: two columns of rows and, beside them, the guess prompt and the log.
        var hackingPanel = UiBuild.Group(ui, "HackingPanel", UiRect.Fill);
        // The columns span x 60 to 400 and 410 to 750, which leaves room for the log at 800. They
        // aren't passed to mt_Hacking directly, only as descendants of hackingPanel, so check for
        // lookups by name before renaming them or Rows.
        foreach (var (name, x) in new[] { ("PanelLeft", 60f), ("PanelRight", 410f) })
        {
            var column = UiBuild.Group(hackingPanel, name, UiRect.TopLeft(x, 150, 340, 470));
            var rows = UiBuild.Group(column, "Rows", UiRect.Centered(0, -40, 300, 300));
            // Scaling the container enlarges rows, text and spacing together: a 15-unit row takes
            // 24 units on screen.
            rows.Transform.LocalScale = new Vector3(ColumnScale, ColumnScale, 1);
        }

        var log = UiBuild.Group(hackingPanel, "Log", UiRect.TopLeft(800, 150, 420, 470));
        UiBuild.Panel(log, "LogRule", UiRect.TopLeft(0, 0, 2, 470), DimPhosphor);
        // Aligned to the bottom, so the last log line sits just above the prompt, which starts 10
        // units below this box.
        var console = Mono(log, "ConsoleText", string.Empty, UiRect.TopLeft(20, 0, 400, 420), 18, TextAlign.LowerLeft);
        Mono(log, "PromptMark", ">", UiRect.TopLeft(20, 430, 20, 32), 22, TextAlign.MiddleLeft);
        var word = Mono(log, "WordText", string.Empty, UiRect.TopLeft(44, 430, 360, 32), 22, TextAlign.MiddleLeft);
        word.Enabled = false;
        var cursor = Mono(log, "PromptCursor", "_", UiRect.TopLeft(44, 430, 20, 32), 22, TextAlign.MiddleLeft);
        cursor.SceneObject.Add(new CursorBlink { unscaledTime = true });
        // startX has to match the left edge of WordText and PromptCursor, both at 44; moving one
        // means changing all three.
        cursor.SceneObject.Add(new mt_PromptCursor { word = word, startX = 44 });

        // The console after login.
        var accessPanel = UiBuild.Group(ui, "AccessPanel", UiRect.Fill);
        Typed(Mono(accessPanel, "ConsoleTitle", string.Empty, UiRect.TopLeft(60, 160, 700, 30), 20, TextAlign.UpperLeft), "ROOT CONSOLE: CHOOSE AN ACTION");
        var data = TerminalButton(accessPanel, "DataButton", "RESET PASSWORD", UiRect.TopLeft(60, 210, 460, 52));
        var nuke = TerminalButton(accessPanel, "NukeButton", "LAUNCH MISSILE", UiRect.TopLeft(60, 276, 460, 52));
        var lockButton = TerminalButton(accessPanel, "LockButton", "LOCK", UiRect.TopLeft(60, 342, 460, 52));

        // The target list (shown instead of the console).
        var nukePanel = UiBuild.Group(ui, "NukePanel", UiRect.Fill);
        Typed(Mono(nukePanel, "TargetsTitle", string.Empty, UiRect.TopLeft(60, 160, 700, 30), 20, TextAlign.UpperLeft), "STRIKE TARGETS: (GREY = NO SUCH TARGET IN RANGE)");
        var nukeContent = UiBuild.Group(nukePanel, "NukeContent", UiRect.TopLeft(60, 210, 460, 300));
        // The template has no parent and is passed on as UIButtonPrefab. It is as wide as
        // NukeContent and placed at 0, 0, so a copy keeps that position until it is moved.
        var targetButton = SceneObject.CreateTemplate("TargetButton");
        TerminalButtonOn(targetButton, "TARGET", UiRect.TopLeft(0, 0, 460, 48));

        // Added only now because the initializer needs the widgets above; the console's action
        // buttons go to mt_Success instead.
        var hacking = controller.Add(new mt_Hacking
        {
            UIButtonPrefab = targetButton,
            HackingUI = ui.GetComponent<Canvas>(),
            accessPanel = accessPanel,
            hackingPanel = hackingPanel,
            exitButton = exit,
            wordText = word,
            triesText = tries,
            consoleText = console,
            headerText = header,
            footerText = footer,
            rowPrefab = RowTemplates(),
            enterSound = mt_Sounds.Enter(),
            hoverSound = mt_Sounds.Hover(),
            selectSound = mt_Sounds.Select(),
            errorSound = mt_Sounds.Error(),
        });

        var pda = Pda();
        var success = controller.Add(new mt_Success
        {
            PDAUI = pda.Canvas,
            JournalPanel = pda.Journal,
            journalButton = pda.JournalButton,
            pdaExitButton = pda.ExitButton,
            journalText = pda.JournalText,
            dataButton = data,
            nukeButton = nuke,
            lockButton = lockButton,
            nukePanel = nukePanel.Transform,
            nukeContent = nukeContent.Transform,
        });

        // Hidden only after the wiring is done. Enabling the canvas alone shows the background,
        // the header, tries and footer texts and the exit button; a panel must be activated as
        // well.
        hackingPanel.SetActive(false);
        accessPanel.SetActive(false);
        nukePanel.SetActive(false);
        ui.GetComponent<Canvas>()!.Enabled = false;
        return (hacking, success);
    }

    /// <summary>
    /// The row templates: sixteen character slots with one word cell in different places. The last
    /// template of the list is never drawn, so the list ends with a spare.
    /// </summary>
    public static List<SceneObject> RowTemplates() =>
    [
        Row("RowA", 3, 3),
        Row("RowB", 0, 6),
        Row("RowC", 6, 0),
        Row("RowD", 1, 5),
        Row("RowSpare", 4, 2),
    ];

    /// <summary>A row: <paramref name="before"/> symbols, a word cell as wide as the longest word, <paramref name="after"/> symbols.</summary>
    public static SceneObject Row(string name, int before, int after)
    {
        var row = SceneObject.CreateTemplate(name);
        row.Tag = mt_Hacking.RowTag;
        // Must equal the total that the Cell calls below add to x. The templates all have before +
        // after = 6, which gives them equal widths; with a ten-letter word cell that is 16 * 9 =
        // 144 units.
        var width = (before + after + mt_WordList.MaxLength) * CellWidth;
        UiBuild.Place(row, UiRect.Centered(0, 0, width, RowHeight));
        // Running left edge, advanced by Cell. For RowA with a ten-letter word cell, symbols start
        // at 0, 9 and 18, the word at 27, and the last symbols at 117, 126 and 135.
        var x = 0f;
        for (var i = 0; i < before; i++)
        {
            Cell(row, mt_Character.TYPE.LETTER, ref x, 1);
        }

        // The word is a single cell spanning the longest length, so a shorter word still occupies
        // the full width and the symbols after it don't shift.
        Cell(row, mt_Character.TYPE.WORD, ref x, mt_WordList.MaxLength);
        for (var i = 0; i < after; i++)
        {
            Cell(row, mt_Character.TYPE.LETTER, ref x, 1);
        }

        return row;
    }

    /// <summary>
    /// Adds one slot group at x and moves x past it, so the order of calls is the order from left
    /// to right.
    /// </summary>
    private static void Cell(SceneObject row, mt_Character.TYPE type, ref float x, int slots)
    {
        var obj = new SceneObject(type == mt_Character.TYPE.WORD ? "Word" : "Symbol", row);
        UiBuild.Place(obj, UiRect.TopLeft(x, 0, slots * CellWidth, RowHeight));
        x += slots * CellWidth;
        var label = obj.Add(new Text { Content = string.Empty, FontSize = 14.5f, Alignment = TextAlign.MiddleLeft, Color = Phosphor, Monospace = true, Wrap = false });
        // The text itself must receive pointer hits, since the cell has no background image to
        // catch them for mt_MouseOver or the button.
        label.RaycastTarget = true;
        obj.Add(new mt_Character { type = type });
        obj.Add(new mt_MouseOver());
        if (type == mt_Character.TYPE.WORD)
        {
            // Only word cells get a button, so symbols can react to hovering but offer nothing to
            // press. The tints act on the letters because the label is the target graphic.
            obj.Add(new Button { TargetGraphic = label, HighlightedTint = Color.White, PressedTint = new Color(0.8f, 1f, 0.8f), DisabledTint = new Color(0.45f, 0.45f, 0.45f, 0.7f) });
        }
    }

    /// <summary>
    /// Builds the PDA on its own canvas and returns the parts mt_Success needs. It starts with both
    /// the canvas disabled and the journal inactive, so opening the PDA doesn't by itself reveal
    /// the journal.
    /// </summary>
    private static (Canvas Canvas, SceneObject Journal, Button JournalButton, Button ExitButton, Text JournalText) Pda()
    {
        var canvasObj = UiBuild.Canvas("PDAUI", sortOrder: 20);
        UiBuild.Panel(canvasObj, "Dim", UiRect.Fill, new Color(0, 0, 0, 0.55f));
        var body = UiBuild.Panel(canvasObj, "PdaBody", UiRect.Centered(0, 0, 560, 640), new Color(0.16f, 0.17f, 0.16f), 0.06f);
        UiBuild.Panel(body, "PdaGrip", UiRect.At(Anchors.Bottom, 0, -18, 120, 10), new Color(0.3f, 0.31f, 0.3f), 0.5f);
        // The side margins leave 500 of the body's 560 units, which fits the two 200-unit buttons
        // with 20 units free at each outer edge.
        var screen = UiBuild.Panel(body, "PdaScreen", UiRect.Stretch(Vector2.Zero, Vector2.One, 30, 30, 30, 60), new Color(0.01f, 0.05f, 0.02f), 0.03f);
        Typed(Mono(screen, "PdaTitle", string.Empty, UiRect.TopLeft(20, 16, 460, 28), 20, TextAlign.UpperLeft), "PERSONAL DATA ASSISTANT");
        var journalButton = TerminalButton(screen, "JournalButton", "JOURNAL", UiRect.TopLeft(20, 56, 200, 44));
        var exit = TerminalButton(screen, "PdaExitButton", "CLOSE [P]", UiRect.TopLeft(280, 56, 200, 44));
        var journal = UiBuild.Group(screen, "JournalPanel", UiRect.Stretch(Vector2.Zero, Vector2.One, 20, 116, 20, 16));
        UiBuild.Panel(journal, "JournalRule", UiRect.TopLeft(0, 0, 460, 2), DimPhosphor);
        var text = Mono(journal, "JournalText", string.Empty, UiRect.Stretch(Vector2.Zero, Vector2.One, 0, 12, 0, 0), 18, TextAlign.UpperLeft);
        journal.SetActive(false);
        var canvas = canvasObj.GetComponent<Canvas>()!;
        canvas.Enabled = false;
        return (canvas, journal, journalButton, exit, text);
    }

    /// <summary>
    /// The label is created empty and the full text is held by the component, so the title appears
    /// only once mt_TypeOnShow writes it.
    /// </summary>
    private static void Typed(Text label, string text) => label.SceneObject.Add(new mt_TypeOnShow { fullText = text, typingSound = mt_Sounds.Hover() });

    private static Text Mono(SceneObject parent, string name, string content, UiRect rect, float size, TextAlign align)
    {
        var text = UiBuild.Label(parent, name, content, rect, size, align, Phosphor);
        text.Monospace = true;
        return text;
    }

    private static Button TerminalButton(SceneObject parent, string name, string caption, UiRect rect)
    {
        var obj = new SceneObject(name, parent);
        return TerminalButtonOn(obj, caption, rect);
    }

    /// <summary>
    /// Works on an existing object so that the TargetButton template and the ordinary buttons share
    /// one look; TerminalButton creates the child object first and then calls this.
    /// </summary>
    private static Button TerminalButtonOn(SceneObject obj, string caption, UiRect rect)
    {
        UiBuild.Place(obj, rect);
        var image = obj.Add(new Image { Color = ButtonFace, Sprite = new Sprite(obj.Name) { Roundness = 0.08f } });
        var button = obj.Add(new Button { TargetGraphic = image, HighlightedTint = new Color(1.6f, 1.6f, 1.6f) });
        var label = UiBuild.Label(obj, "Text", caption, UiRect.Inset(4), 20, TextAlign.MiddleCenter, Phosphor);
        label.Monospace = true;
        return button;
    }
}
