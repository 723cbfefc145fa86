using System.Numerics;

namespace Larcenia.Engine.UI;

/// <summary>
/// Short-hands for scene builders that make UI. Every element gets a <see cref="RectTransform"/>
/// placed by a <see cref="UiRect"/>; containers come back as their scene object, widgets as their
/// component.
/// <code>
/// var hud = UiBuild.Canvas("HUD");
/// var pause = UiBuild.Panel(hud, "PausePanel", UiRect.Centered(0, 0, 480, 320), UiBuild.PanelColor);
/// UiBuild.Label(pause, "Title", "PAUSED", UiRect.At(Anchors.Top, 0, 24, 400, 60), fontSize: 40);
/// UiBuild.Button(pause, "Resume", "RESUME", UiRect.At(Anchors.Bottom, 0, -24, 240, 64), () => Resume());
/// </code>
/// </summary>
public static class UiBuild
{
    /// <summary>A dark, slightly see-through panel.</summary>
    public static readonly Color PanelColor = new(0.08f, 0.09f, 0.12f, 0.92f);

    public static readonly Color ButtonColor = new(0.24f, 0.28f, 0.36f);

    public static readonly Color TextColor = Color.White;

    /// <summary>The track behind bars and sliders.</summary>
    public static readonly Color TrackColor = new(0.15f, 0.16f, 0.2f);

    /// <summary>Corner roundness of buttons made here.</summary>
    public const float ButtonRoundness = 0.2f;

    /// <summary>A screen-space canvas; a root object unless <paramref name="parent"/> is given.</summary>
    public static SceneObject Canvas(string name, int sortOrder = 0, SceneObject? parent = null)
    {
        var obj = new SceneObject(name, parent);
        obj.Add(new Canvas { SortOrder = sortOrder });
        return obj;
    }

    /// <summary>An element that draws nothing, to place and show or hide others together.</summary>
    public static SceneObject Group(SceneObject parent, string name, UiRect rect)
    {
        var obj = new SceneObject(name, parent);
        Place(obj, rect);
        return obj;
    }

    /// <summary>A coloured panel spanning the parent between two anchors (fractions, y down).</summary>
    public static SceneObject Panel(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Color color) =>
        Panel(parent, name, UiRect.Stretch(anchorMin, anchorMax), color);

    /// <summary>A coloured panel, optionally with rounded corners (fraction of the shorter side, 0..0.5).</summary>
    public static SceneObject Panel(SceneObject parent, string name, UiRect rect, Color color, float roundness = 0) =>
        Image(parent, name, rect, color, roundness > 0 ? new Sprite(name) { Roundness = roundness } : null).SceneObject;

    /// <summary>An image: a coloured rectangle, or a sprite multiplied by <paramref name="color"/>.</summary>
    public static Image Image(SceneObject parent, string name, UiRect rect, Color color, Sprite? sprite = null)
    {
        var obj = new SceneObject(name, parent);
        Place(obj, rect);
        return obj.Add(new Image { Color = color, Sprite = sprite });
    }

    /// <summary>A text label; it does not catch the pointer.</summary>
    public static Text Label(SceneObject parent, string name, string text, UiRect rect, float fontSize = 24, TextAlign align = TextAlign.MiddleCenter, Color? color = null, bool bold = false)
    {
        var obj = new SceneObject(name, parent);
        Place(obj, rect);
        return obj.Add(new Text { Content = text, FontSize = fontSize, Alignment = align, Color = color ?? TextColor, Bold = bold });
    }

    /// <summary>
    /// A button: a rounded image that catches the pointer and is tinted by the button's state, with
    /// its caption in a child "Text" (find it with <c>GetComponentInChildren&lt;Text&gt;()</c>).
    /// </summary>
    public static Button Button(SceneObject parent, string name, string text, UiRect rect, Action? onClick = null, float fontSize = 24, Color? color = null)
    {
        var image = Image(parent, name, rect, color ?? ButtonColor, new Sprite(name) { Roundness = ButtonRoundness });
        var button = image.SceneObject.Add(new Button { TargetGraphic = image });
        if (onClick is not null)
        {
            button.OnClick.Add(onClick);
        }

        Label(image.SceneObject, "Text", text, UiRect.Inset(4), fontSize, bold: true);
        return button;
    }

    /// <summary>
    /// A bar on a track: the returned image is the bar itself, filled to <paramref name="fill"/>
    /// (0..1) from the left (or by <paramref name="method"/>); the track is its parent object.
    /// </summary>
    public static Image Bar(SceneObject parent, string name, UiRect rect, Color barColor, float fill = 0, Color? trackColor = null, FillMethod method = FillMethod.Horizontal)
    {
        var track = Image(parent, name, rect, trackColor ?? TrackColor);
        track.RaycastTarget = false;
        var bar = Image(track.SceneObject, "Fill", UiRect.Fill, barColor);
        bar.RaycastTarget = false;
        bar.Type = ImageType.Filled;
        bar.FillMethod = method;
        bar.FillAmount = fill;
        return bar;
    }

    /// <summary>A horizontal slider on a track; its fill image shows the value, and dragging across it sets the value.</summary>
    public static Slider Slider(SceneObject parent, string name, UiRect rect, Color barColor, float min = 0, float max = 1, float value = 0, Action<float>? onChanged = null, Color? trackColor = null)
    {
        var bar = Bar(parent, name, rect, barColor, 0, trackColor);
        var track = bar.SceneObject.Transform.Parent!.SceneObject;

        // The track catches the pointer for the slider.
        track.GetComponent<Image>()!.RaycastTarget = true;
        var slider = track.Add(new Slider { MinValue = min, MaxValue = max, FillImage = bar });
        slider.Value = value;
        if (onChanged is not null)
        {
            slider.OnValueChanged.Add(onChanged);
        }

        return slider;
    }

    /// <summary>Gives the object a rectangle transform (its own, if it has one) placed by <paramref name="rect"/>.</summary>
    public static RectTransform Place(SceneObject obj, UiRect rect)
    {
        var rt = obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();
        rt.Set(rect);
        return rt;
    }
}
