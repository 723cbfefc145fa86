/*
 * Builds a settings card whose rows each tie one control to a getter and a setter over
 * PlayerSettings.Current. A player's change goes through the row's setter, is read back for the
 * text beside or on the control, and ends in Changed, which saves and applies the settings. In the
 * other direction each row leaves a refresher in a shared list, and OnEnable runs that list when
 * the panel is shown, so values changed elsewhere appear. Build sets the card before the first row
 * and hides the root after the last; Open and Close then only show and hide that same object.
 */
using System.Globalization;
using Brindlecast.Larcenia.settings;
using Larcenia.Engine;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.ui;

/// <summary>
/// The settings panel of the main menu and the pause panel: one row per setting, each change
/// applied at once and saved. It shows the values in use each time it opens. BACK, Esc and the
/// gamepad's east button close it.
/// </summary>
public sealed class SettingsPanel : Component
{
    /// <summary>The render scales the settings offer besides the automatic choice.</summary>
    public static readonly float[] RenderScales = [0.5f, 0.6f, 0.75f, 0.9f, 1f];

    /// <summary>
    /// Row n, counted from 0, starts at Top + n * RowHeight: the first at 92, the tenth at 488. The
    /// tenth ends at 528 of the card's 620, so an eleventh would end at 572 and reach the BACK
    /// button unless the card grows.
    /// </summary>
    private const float RowHeight = 44;
    private const float Top = 92;

    private readonly List<Action> refreshers = new();
    private SceneObject? card;
    private int rows;
    /// <summary>
    /// True only while OnEnable copies settings into the controls, so that showing a value in a
    /// slider does not count as the player changing it.
    /// </summary>
    private bool refreshing;

    /// <summary>The BACK button.</summary>
    public Button? backButton;

    /// <summary>Runs when the panel closes (the menu shows what was under it).</summary>
    public Action? closed;

    /// <summary>
    /// Builds the panel, hidden, on <paramref name="canvas"/>. <paramref name="order"/> puts its
    /// layer above the panel it opens from.
    /// </summary>
    public static SettingsPanel Build(SceneObject canvas, int order)
    {
        var root = UiBuild.Panel(canvas, "SettingsPanel", UiRect.Fill, MenuStyle.Dim);
        var panel = root.Add(new SettingsPanel());
        var card = UiBuild.Panel(root, "Card", UiRect.Centered(0, 0, 780, 620), MenuStyle.Card, MenuStyle.CardRoundness);
        UiBuild.Panel(card, "TitleBar", UiRect.At(Anchors.Top, 0, 0, 780, 6), MenuStyle.Accent);
        UiBuild.Label(card, "Title", "SETTINGS", UiRect.TopBand(60, 18), 36, color: MenuStyle.Accent, bold: true);
        // Row parents its group to this card, so it must be set before the first Add call below.
        panel.card = card;

        // A lookup on each call, not a captured object, so the rows follow whatever instance
        // Current returns at that moment.
        var s = () => PlayerSettings.Current;
        panel.AddSlider("MasterVolume", "MASTER VOLUME", 0, 1, () => s().MasterVolume, v => s().MasterVolume = v, v => Percent(v));
        panel.AddToggle("Mute", "MUTE", () => s().Mute, v => s().Mute = v);
        panel.AddSlider("MouseSensitivity", "MOUSE SENSITIVITY", PlayerSettings.MinMouseSensitivity, PlayerSettings.MaxMouseSensitivity, () => s().MouseSensitivity, v => s().MouseSensitivity = v, v => v.ToString("0.00", CultureInfo.InvariantCulture));
        panel.AddSlider("GamepadLookSensitivity", "GAMEPAD LOOK SPEED", PlayerSettings.MinGamepadLookSensitivity, PlayerSettings.MaxGamepadLookSensitivity, () => s().GamepadLookSensitivity, v => s().GamepadLookSensitivity = v, v => v.ToString("0.0", CultureInfo.InvariantCulture));
        panel.AddToggle("InvertLook", "INVERT LOOK", () => s().InvertLook, v => s().InvertLook = v);
        // The setter rounds: dragging to 72.6 stores 73 and the text reads 73°, while the handle
        // stays where it was dragged until the next refresh.
        panel.AddSlider("FieldOfView", "FIELD OF VIEW", PlayerSettings.MinFieldOfView, PlayerSettings.MaxFieldOfView, () => s().FieldOfView, v => s().FieldOfView = MathF.Round(v), v => v.ToString("0", CultureInfo.InvariantCulture) + "°");
        panel.AddToggle("FullScreen", "FULL SCREEN", () => s().FullScreen, v => s().FullScreen = v);
        panel.AddToggle("VSync", "VSYNC", () => s().VSync, v => s().VSync = v);
        // The enum's numeric value is the index into the captions, so their order must match the
        // enum's.
        panel.AddChoice("TouchControls", "TOUCH CONTROLS", () => (int)s().TouchControls, v => s().TouchControls = (TouchControlsMode)v, ["AUTO", "ON", "OFF"]);

        // One caption for automatic, then one per entry of RenderScales in the same order; a scale
        // added there needs its caption here.
        panel.AddChoice("RenderScale", "RENDER SCALE", () => RenderScaleChoice(s()), v => SetRenderScaleChoice(s(), v), ["AUTO", "50%", "60%", "75%", "90%", "100%"]);

        // Further rows go here, one line each.

        panel.backButton = UiBuild.Button(card, "BackButton", "BACK", UiRect.At(Anchors.Bottom, 0, -24, 220, 56), panel.Close, 22);
        root.Add(new MenuLayer { order = order, back = panel.Close });
        // Clicks are hooked to the buttons that exist now, so this has to follow the last row and
        // the BACK button.
        MenuSounds.AddClicks(root);
        root.SetActive(false);
        return panel;
    }

    public void Open() => SceneObject.SetActive(true);

    /// <summary>The render-scale row's choice: 0 is automatic, then the scales of <see cref="RenderScales"/>.</summary>
    public static int RenderScaleChoice(PlayerSettings settings)
    {
        // While the scale is automatic the stored RenderScale is ignored, whatever it holds.
        if (settings.AutoRenderScale)
        {
            return 0;
        }

        // The stored scale need not be one of those offered, so the nearest is shown: 0.7 is
        // closer to 0.75 (index 2) than to 0.6, giving choice 3, "75%". On equal distances the
        // earlier entry stays.
        var nearest = 0;
        for (var i = 1; i < RenderScales.Length; i++)
        {
            if (Math.Abs(RenderScales[i] - settings.RenderScale) < Math.Abs(RenderScales[nearest] - settings.RenderScale))
            {
                nearest = i;
            }
        }

        return nearest + 1;
    }

    /// <summary>
    /// The inverse of RenderScaleChoice: choice 3 stores RenderScales[2], 0.75. Zero or a number
    /// outside the list turns the automatic scale on and leaves the stored RenderScale as it was.
    /// </summary>
    public static void SetRenderScaleChoice(PlayerSettings settings, int choice)
    {
        settings.AutoRenderScale = choice <= 0 || choice > RenderScales.Length;
        if (!settings.AutoRenderScale)
        {
            settings.RenderScale = RenderScales[choice - 1];
        }
    }

    /// <summary>
    /// Hides the panel before running closed, so the callback finds it already gone from view. The
    /// callback is kept, because the same panel is opened and closed many times.
    /// </summary>
    public void Close()
    {
        SceneObject.SetActive(false);
        closed?.Invoke();
    }

    /// <summary>A row with a slider; <paramref name="format"/> writes the value beside it.</summary>
    public Slider AddSlider(string name, string label, float min, float max, Func<float> get, Action<float> set, Func<float, string> format)
    {
        var row = Row(name, label);
        Text? value = null;
        var slider = UiBuild.Slider(row, "Slider", UiRect.At(Anchors.Left, 340, 0, 260, 22).WithPivot(Anchors.Left), MenuStyle.Accent, min, max, get());
        value = UiBuild.Label(row, "Value", format(get()), UiRect.At(Anchors.Left, 620, 0, 100, 36).WithPivot(Anchors.Left), 20, TextAlign.MiddleLeft, bold: true);
        slider.OnValueChanged.Add(v =>
        {
            if (refreshing)
            {
                return;
            }

            set(v);
            // Reads the setting back instead of printing v, so the text shows what the setter
            // really stored.
            value.Content = format(get());
            Changed();
        });
        refreshers.Add(() =>
        {
            // Assigning Value can raise OnValueChanged; the refreshing flag keeps that from
            // storing and saving the value again.
            slider.Value = get();
            value.Content = format(get());
        });
        return slider;
    }

    /// <summary>A row with an ON/OFF button.</summary>
    public Button AddToggle(string name, string label, Func<bool> get, Action<bool> set)
    {
        var row = Row(name, label);
        // Declared before the call because the press handler passed into it captures the variable;
        // by the time of a press it holds the button.
        Button? button = null;
        button = UiBuild.Button(row, "Toggle", Caption(get()), UiRect.At(Anchors.Left, 340, 0, 160, 38).WithPivot(Anchors.Left), () =>
        {
            set(!get());
            Caption(button!, get());
            Changed();
        }, 20);
        refreshers.Add(() => Caption(button, get()));
        return button;
    }

    /// <summary>A row with a button that steps through <paramref name="choices"/>.</summary>
    public Button AddChoice(string name, string label, Func<int> get, Action<int> set, string[] choices)
    {
        var row = Row(name, label);
        Button? button = null;
        button = UiBuild.Button(row, "Choice", choices[Math.Clamp(get(), 0, choices.Length - 1)], UiRect.At(Anchors.Left, 340, 0, 160, 38).WithPivot(Anchors.Left), () =>
        {
            set((get() + 1) % choices.Length);
            SetCaption(button!, choices[Math.Clamp(get(), 0, choices.Length - 1)]);
            Changed();
        }, 20);
        refreshers.Add(() => SetCaption(button, choices[Math.Clamp(get(), 0, choices.Length - 1)]));
        return button;
    }

    protected override void OnEnable()
    {
        refreshing = true;
        try
        {
            foreach (var refresh in refreshers)
            {
                refresh();
            }
        }
        finally
        {
            // Reset even when a refresher throws; left true, it would make the sliders ignore
            // every later change.
            refreshing = false;
        }
    }

    /// <summary>
    /// Rows stack in the order of the calls, as the counter moves down one place each time.
    /// </summary>
    private SceneObject Row(string name, string label)
    {
        var row = UiBuild.Group(card!, name + "Row", UiRect.At(Anchors.Top, 0, Top + (rows * RowHeight), 720, RowHeight - 4));
        UiBuild.Label(row, "Label", label, UiRect.At(Anchors.Left, 20, 0, 300, 36).WithPivot(Anchors.Left), 20, TextAlign.MiddleLeft, MenuStyle.Muted, bold: true);
        rows++;
        return row;
    }

    private void Changed()
    {
        // Runs for every slider step as well as every press, so each one costs a save and a full
        // apply.
        PlayerSettings.Save();
        SettingsApplier.Apply(Host, PlayerSettings.Current);
    }

    private static string Caption(bool on) => on ? "ON" : "OFF";

    private static void Caption(Button button, bool on) => SetCaption(button, Caption(on));

    private static void SetCaption(Button button, string caption)
    {
        // Inactive children are searched too, so a caption is found while its button is hidden; a
        // button without text is left alone.
        if (button.SceneObject.GetComponentInChildren<Text>(includeInactive: true) is { } text)
        {
            text.Content = caption;
        }
    }

    private static string Percent(float v) => (v * 100).ToString("0", CultureInfo.InvariantCulture) + "%";
}
