using System.Globalization;
using System.Numerics;
using Brindlecast.Larcenia.ui;
using Larcenia.Engine;
using Larcenia.Engine.Physics;
using Larcenia.Engine.Rendering;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.theft.atm;

/// <summary>
/// Builds a cash machine for a level: the cabinet with its screen, keypad, card slot and cash tray,
/// the collider the interaction ray hacks (tag "ATM"), the hidden cash bundles (tag "ATMCash"),
/// and the PIN puzzle canvas wired so that a pass unlocks the machine and shows the cash, a fail
/// locks it for good, and either way the canvas closes and the HUD comes back.
/// <code>
/// var atm = AtmBuilder.Build(level, new Vector3(4, 0, -9), yawDegrees: 180, bundleCount: 4, bundleSetup: b => b.Add(new PickableATMCash { cashValue = 500 }));
/// </code>
/// </summary>
public static class AtmBuilder
{
    public const string CashTag = "ATMCash";

    /// <summary>The PIN screen's hint for the mouse.</summary>
    public const string KeysHint = "The boxes light up one at a time. Tap the lit box when its digit belongs to the PIN.";

    /// <summary>The PIN screen's hint while the gamepad was used last: the focus ring is moved to the lit box and pressed.</summary>
    public const string PadHint = "The boxes light up one at a time. Move to the lit box with the d-pad and press A if its digit is in the PIN.";

    // Cabinet size in metres; the root sits on the floor at the cabinet's centre.
    private const float Width = 0.9f;
    private const float Height = 1.75f;
    private const float Depth = 0.7f;
    private const float FrontZ = -Depth / 2;

    private static readonly Color BodyColor = new(0.32f, 0.36f, 0.42f);
    private static readonly Color TrimColor = new(0.12f, 0.14f, 0.17f);
    private static readonly Color ScreenColor = new(0.2f, 0.62f, 0.78f);
    private static readonly Color KeyColor = new(0.78f, 0.8f, 0.82f);
    private static readonly Color SignColor = new(0.95f, 0.55f, 0.12f);
    private static readonly Color CashColor = new(0.36f, 0.62f, 0.32f);

    // Canvas colours.
    private static readonly Color Backdrop = new(0.03f, 0.05f, 0.09f, 0.97f);
    private static readonly Color Frame = new(0.09f, 0.12f, 0.18f);
    private static readonly Color Accent = new(0.98f, 0.72f, 0.18f);
    private static readonly Color Dim = new(0.62f, 0.68f, 0.76f);
    private static readonly Color Warning = new(1f, 0.32f, 0.28f);

    /// <summary>Builds the machine under <paramref name="parent"/> (a level root) or as a root object.</summary>
    /// <param name="parent">The level object the machine belongs to, or null.</param>
    /// <param name="position">Floor point under the cabinet's centre.</param>
    /// <param name="yawDegrees">Turn about the vertical; 0 faces the player standing on the -z side.</param>
    /// <param name="bundleCount">Cash bundles on the tray (the level's ATM money should match).</param>
    /// <param name="bundleSetup">Called for each bundle, to add what makes it pay out.</param>
    /// <param name="hud">The HUD to bring back when the screen closes; the level controller's main canvas when null.</param>
    /// <param name="name">The machine's object name.</param>
    public static AtmParts Build(SceneObject? parent, Vector3 position, float yawDegrees = 0, int bundleCount = 4, Action<SceneObject>? bundleSetup = null, SceneObject? hud = null, string name = "ATM")
    {
        var root = new SceneObject(name, parent);
        root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0, yawDegrees, 0));

        var body = Block(root, "Cabinet", new Vector3(0, Height / 2, 0), new Vector3(Width, Height, Depth), BodyColor);
        body.Tag = ATM.ObjectTag;
        body.Add(new BoxCollider());
        var atm = body.Add(new ATM());

        // A lit sign across the top, the screen in a dark bezel, the keypad on a ledge.
        Block(root, "Sign", new Vector3(0, Height - 0.1f, FrontZ - 0.01f), new Vector3(Width * 0.9f, 0.14f, 0.02f), SignColor, emissive: true);
        Block(root, "Bezel", new Vector3(0, 1.36f, FrontZ - 0.01f), new Vector3(0.6f, 0.42f, 0.02f), TrimColor);
        Block(root, "Screen", new Vector3(0, 1.37f, FrontZ - 0.025f), new Vector3(0.5f, 0.33f, 0.01f), ScreenColor, emissive: true);
        Block(root, "KeypadLedge", new Vector3(0, 1.05f, FrontZ - 0.1f), new Vector3(0.7f, 0.05f, 0.2f), TrimColor);
        for (var row = 0; row < 4; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var x = -0.09f + (col * 0.09f);
                var z = FrontZ - 0.04f - ((3 - row) * 0.04f);
                Block(root, string.Create(CultureInfo.InvariantCulture, $"Key{(row * 3) + col}"), new Vector3(x - 0.1f, 1.085f, z), new Vector3(0.07f, 0.02f, 0.03f), KeyColor);
            }
        }

        Block(root, "CardSlot", new Vector3(0.24f, 1.12f, FrontZ - 0.02f), new Vector3(0.12f, 0.08f, 0.04f), TrimColor);
        Block(root, "CardSlotLight", new Vector3(0.24f, 1.17f, FrontZ - 0.041f), new Vector3(0.1f, 0.012f, 0.004f), new Color(0.3f, 0.9f, 0.4f), emissive: true);
        Block(root, "CashSlot", new Vector3(0, 0.9f, FrontZ - 0.02f), new Vector3(0.4f, 0.05f, 0.04f), TrimColor);
        Block(root, "CashTray", new Vector3(0, 0.78f, FrontZ - 0.14f), new Vector3(0.6f, 0.04f, 0.28f), TrimColor);
        Block(root, "Plinth", new Vector3(0, 0.04f, 0), new Vector3(Width + 0.06f, 0.08f, Depth + 0.06f), TrimColor);

        // The bundles lie on the tray, in front of the cabinet, so the ray reaches them.
        var count = Math.Max(0, bundleCount);
        var bundles = new SceneObject[count];
        for (var k = 0; k < count; k++)
        {
            var x = count == 1 ? 0 : -0.2f + (0.4f * k / (count - 1));
            var stack = k % 2 * 0.035f;
            var bundle = Block(root, string.Create(CultureInfo.InvariantCulture, $"CashBundle{k}"), new Vector3(x, 0.82f + stack, FrontZ - 0.16f), new Vector3(0.15f, 0.04f, 0.08f), CashColor);
            bundle.Tag = CashTag;
            bundle.Add(new BoxCollider());
            bundleSetup?.Invoke(bundle);
            bundle.SetActive(false);
            bundles[k] = bundle;
        }

        atm.cashBundles = bundles;

        var canvas = BuildCanvas(root, name, out var grid);
        var exit = canvas.Add(new ATMExit { atmCanvas = canvas, hudCanvas = hud });
        atm.ATMCanvas = canvas;
        grid.OnAttemptsPass.Add(atm.UnlockATM);
        grid.OnAttemptsPass.Add(atm.RevealCash);
        grid.OnAttemptsPass.Add(exit.CloseAtmScreen);
        grid.OnAttemptsFail.Add(atm.PermanentLock);
        grid.OnAttemptsFail.Add(exit.CloseAtmScreen);
        return new AtmParts(root, atm, canvas, grid, exit, bundles);
    }

    /// <summary>The full-screen PIN puzzle: the 30 boxes on the left, the PIN and counters on the right.</summary>
    private static SceneObject BuildCanvas(SceneObject parent, string name, out ATMGrid grid)
    {
        var canvas = UiBuild.Canvas(name + "Canvas", sortOrder: 20, parent: parent);

        // Closed until the machine is hacked; no puzzle may start while it is still being wired.
        canvas.SetActive(false);
        UiBuild.Panel(canvas, "Backdrop", UiRect.Fill, Backdrop);
        grid = canvas.Add(new ATMGrid());

        UiBuild.Label(canvas, "Title", "CASH POINT: PIN REQUIRED", UiRect.At(Anchors.Top, 0, 34, 1000, 56), 40, color: Accent, bold: true);
        var hint = UiBuild.Label(canvas, "Hint", KeysHint, UiRect.At(Anchors.Top, 0, 96, 1100, 34), 22, color: Dim);
        hint.SceneObject.Add(new DevicePrompt { text = hint, keys = KeysHint, pad = PadHint });

        // The grid: 6 columns by 5 rows.
        const float box = 84;
        const float gap = 12;
        const float pad = 20;
        const int columns = 6;
        const int rows = ATMGrid.BoxCount / columns;
        var gridWidth = (columns * box) + ((columns - 1) * gap) + (2 * pad);
        var gridHeight = (rows * box) + ((rows - 1) * gap) + (2 * pad);
        var gridPanel = UiBuild.Panel(canvas, "Grid", UiRect.TopLeft(80, 160, gridWidth, gridHeight), Frame, roundness: 0.04f);
        var boxes = new SceneObject[ATMGrid.BoxCount];
        for (var i = 0; i < ATMGrid.BoxCount; i++)
        {
            var col = i % columns;
            var row = i / columns;
            var rect = UiRect.TopLeft(pad + (col * (box + gap)), pad + (row * (box + gap)), box, box);
            var image = UiBuild.Image(gridPanel, string.Create(CultureInfo.InvariantCulture, $"Box{i}"), rect, Color.White, new Sprite("AtmBox") { Roundness = 0.18f });
            var index = i;
            var atmGrid = grid;
            var button = image.SceneObject.Add(new Button
            {
                TargetGraphic = image,
                Interactable = false,
                NormalTint = Accent,
                HighlightedTint = new Color(1f, 0.82f, 0.36f),
                PressedTint = new Color(0.85f, 0.58f, 0.1f),
                DisabledTint = new Color(0.2f, 0.25f, 0.33f),
            });
            button.OnClick.Add(() => atmGrid.OnBoxClick(index));
            UiBuild.Label(image.SceneObject, "Digit", "0", UiRect.Fill, 44, bold: true);
            boxes[i] = image.SceneObject;
        }

        grid.gridContent = boxes;

        // The read-outs, each in a group that stays hidden until the boxes start lighting up.
        var side = UiBuild.Panel(canvas, "Readouts", UiRect.TopLeft(720, 160, 480, gridHeight), Frame, roundness: 0.04f);
        var pinGroup = Readout(side, "PinDisplay", "PIN", 20, 150);
        grid.inputPinText = UiBuild.Label(pinGroup, "Value", "_ _ _ _", UiRect.TopLeft(0, 30, 440, 90), 72, color: Color.White, bold: true);

        var correctGroup = Readout(side, "CorrectCounter", "DIGITS FOUND", 190, 70);
        grid.correctCountsText = UiBuild.Label(correctGroup, "Value", "0", UiRect.At(Anchors.TopRight, 0, -6, 120, 48), 44, TextAlign.MiddleRight, new Color(0.45f, 0.9f, 0.5f), bold: true);

        var wrongGroup = Readout(side, "WrongCounter", "WRONG DIGITS", 270, 70);
        grid.wrongCountsText = UiBuild.Label(wrongGroup, "Value", "0", UiRect.At(Anchors.TopRight, 0, -6, 120, 48), 44, TextAlign.MiddleRight, Warning, bold: true);

        var listGroup = Readout(side, "WrongList", "ALREADY TRIED", 350, 90);
        grid.wrongEntriesText = UiBuild.Label(listGroup, "Value", string.Empty, UiRect.TopLeft(0, 40, 440, 50), 36, TextAlign.MiddleLeft, Dim, bold: true);

        var warning = UiBuild.Label(side, "LockoutWarning", "ONE MORE WRONG DIGIT LOCKS THIS MACHINE", UiRect.TopLeft(20, 450, 440, 50), 22, color: Warning, bold: true);
        warning.SceneObject.SetActive(false);
        grid.lockoutImminentText = warning;
        return canvas;
    }

    /// <summary>A hidden group at the given height of the side panel with a caption at its top.</summary>
    private static SceneObject Readout(SceneObject side, string name, string caption, float top, float height)
    {
        var group = UiBuild.Group(side, name, UiRect.TopLeft(20, top, 440, height));
        UiBuild.Label(group, "Caption", caption, UiRect.TopLeft(0, 0, 300, 36), 22, TextAlign.MiddleLeft, Dim, bold: true);
        group.SetActive(false);
        return group;
    }

    private static SceneObject Block(SceneObject parent, string name, Vector3 localPosition, Vector3 size, Color color, bool emissive = false)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = localPosition;
        obj.Transform.LocalScale = size;
        obj.Add(new MeshRenderer { Shape = PrimitiveShape.Cube, Color = color, Emissive = emissive });
        return obj;
    }
}
