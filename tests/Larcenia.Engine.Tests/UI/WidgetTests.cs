/*
 * Drives buttons and sliders with a scripted pointer and checks their state, their drawn tint and
 * the calls to their listeners. Each test builds its widgets in the delegate given to UiTestHost,
 * which loads the scene in its constructor, so the captured widgets are set once the host exists.
 * Each pointer step then runs one frame, and a Click runs three. Positions are window pixels,
 * which equal canvas units at the default 1280 x 720.
 */
using System.Numerics;
using Larcenia.Engine.UI;

namespace Larcenia.Engine.Tests.UI;

public class WidgetTests
{
    /// <summary>
    /// A blocked button must still take the click, or it would reach Under. The button and panel
    /// cases prove this, since Under itself stays interactable there; in the canvas case the group
    /// holds Under too.
    /// </summary>
    [Theory]
    [InlineData("button")]
    [InlineData("group around the button")]
    [InlineData("group on the canvas")]
    public void A_button_that_is_not_interactable_does_not_click_and_does_not_let_the_click_through(string what)
    {
        var clicks = new List<string>();
        Button? ok = null;
        CanvasGroup? panelGroup = null;
        CanvasGroup? canvasGroup = null;
        var t = new UiTestHost(_ =>
        {
            var canvas = UiBuild.Canvas("UI");
            canvasGroup = canvas.AddComponent<CanvasGroup>();
            UiBuild.Button(canvas, "Under", "UNDER", UiRect.Fill, () => clicks.Add("under"));
            var panel = UiBuild.Panel(canvas, "Panel", UiRect.Centered(0, 0, 400, 300), UiBuild.PanelColor);
            panelGroup = panel.AddComponent<CanvasGroup>();
            ok = UiBuild.Button(panel, "Ok", "OK", UiRect.Centered(0, 0, 200, 80), () => clicks.Add("ok"));
        });

        switch (what)
        {
            case "button":
                ok!.Interactable = false;
                break;
            case "group around the button":
                panelGroup!.Interactable = false;
                break;
            default:
                canvasGroup!.Interactable = false;
                break;
        }

        // The button's own switch and the groups above it are combined, so one that is off is
        // enough, whichever of the three it is.
        Assert.False(ok!.IsInteractable);
        t.Click(640, 360);
        Assert.Empty(clicks);
        // The pointer still rests on the button after the click, so the disabled tint takes
        // precedence over the hover tint.
        Assert.Equal(ok.DisabledTint, ok.CurrentTint);

        // Switching on all three restores the button whichever case ran. The click at the window's
        // centre then reaches Ok and not Under beneath it.
        ok.Interactable = true;
        panelGroup!.Interactable = true;
        canvasGroup!.Interactable = true;
        t.Click(640, 360);
        Assert.Equal(new[] { "ok" }, clicks);
    }

    /// <summary>
    /// The button spans 100..300 by 100..180, so (150, 120) is on it and the other points are off
    /// it. It is built white so that its drawn colour can be compared with the tint directly.
    /// </summary>
    [Fact]
    public void A_button_shows_hover_and_press_in_its_image_tint_while_the_pointer_is_on_it()
    {
        Button? b = null;
        var t = new UiTestHost(_ => b = UiBuild.Button(UiBuild.Canvas("UI"), "Play", "PLAY", UiRect.TopLeft(100, 100, 200, 80), color: Color.White));
        // Builds a new draw list on each call, so a change shows without a frame in between, as
        // with the disabled tint at the end.
        Color Drawn() => t.Host.Ui.BuildDrawList().Single(i => i.Source == b!.TargetGraphic).Color;

        t.Move(10, 10);
        Assert.Equal(b!.NormalTint, Drawn());

        t.Move(150, 120);
        Assert.True(b.IsHovered);
        Assert.Equal(b.HighlightedTint, Drawn());

        t.Press();
        Assert.True(b.IsPressed);
        Assert.Equal(b.PressedTint, Drawn());

        // Dragged off while held: no longer shown pressed; back on: pressed again.
        t.Move(500, 500);
        Assert.False(b.IsPressed);
        Assert.Equal(b.NormalTint, Drawn());
        t.Move(150, 120);
        Assert.True(b.IsPressed);

        t.Release();
        Assert.False(b.IsPressed);
        Assert.Equal(b.HighlightedTint, Drawn());

        b.Interactable = false;
        Assert.Equal(b.DisabledTint, Drawn());
    }

    /// <summary>
    /// Hiding the button drops its hover at once, and showing it does not bring that back. The next
    /// frame finds the resting pointer over it, with no movement needed.
    /// </summary>
    [Fact]
    public void A_button_hidden_and_shown_again_under_the_pointer_is_hovered_again()
    {
        Button? b = null;
        var t = new UiTestHost(_ => b = UiBuild.Button(UiBuild.Canvas("UI"), "Play", "PLAY", UiRect.TopLeft(100, 100, 200, 80)));
        t.Move(150, 120);
        Assert.True(b!.IsHovered);

        b.SceneObject.SetActive(false);
        b.SceneObject.SetActive(true);
        Assert.False(b.IsHovered);
        t.Frames(1);
        Assert.True(b.IsHovered);
    }

    [Fact]
    public void A_button_that_hides_itself_on_click_fires_once_and_the_next_click_goes_beneath()
    {
        var clicks = new List<string>();
        var t = new UiTestHost(_ =>
        {
            var canvas = UiBuild.Canvas("UI");
            UiBuild.Button(canvas, "Under", "UNDER", UiRect.Fill, () => clicks.Add("under"));
            // Declared before the button is built because the click handler refers to the button
            // it belongs to.
            Button? once = null;
            once = UiBuild.Button(canvas, "Once", "ONCE", UiRect.Centered(0, 0, 200, 80), () =>
            {
                clicks.Add("once");
                once!.SceneObject.SetActive(false);
            });
        });

        t.Click(640, 360);
        t.Click(640, 360);
        Assert.Equal(new[] { "once", "under" }, clicks);
    }

    /// <summary>
    /// The value follows the pointer's share of the width: at x = 400 that is (400 - 200) / 800 =
    /// 0.25, giving 10 + 0.25 x 10 = 12.5. While the button is held the pointer may leave the
    /// slider, and the value stops at 10 or 20.
    /// </summary>
    [Fact]
    public void Pressing_and_dragging_across_a_slider_sets_its_value_from_the_pointer_x()
    {
        var values = new List<float>();
        Slider? s = null;
        var t = new UiTestHost(
            _ => s = UiBuild.Slider(UiBuild.Canvas("UI"), "Volume", UiRect.TopLeft(100, 100, 400, 40), Color.Green, min: 10, max: 20, value: 10, onChanged: values.Add),
            2560,
            1440);

        // The canvas is scaled by 2: the slider spans 200..1000 window pixels.
        t.Move(400, 240);
        t.Press();
        Assert.Equal(12.5f, s!.Value, 3);
        // The fill takes the share from 0 to 1, not the value in the slider's own range.
        Assert.Equal(0.25f, s.FillImage!.FillAmount, 3);

        t.Move(800, 240);
        Assert.Equal(17.5f, s.Value, 3);
        t.Move(2000, 900);
        Assert.Equal(20f, s.Value, 3);
        t.Move(0, 240);
        Assert.Equal(10f, s.Value, 3);
        t.Move(600, 240);
        t.Release();
        Assert.Equal(15f, s.Value, 3);

        t.Move(900, 240);
        Assert.Equal(15f, s.Value, 3);
        // One call per change: neither the starting value nor the release at an unchanged 15 adds
        // an entry.
        Assert.Equal(new[] { 12.5f, 17.5f, 20f, 10f, 15f }, values.Select(v => MathF.Round(v, 3)));
    }

    /// <summary>
    /// On a working slider, a press at x = 150 and a drag to 450 would set an eighth and then seven
    /// eighths of the range.
    /// </summary>
    [Fact]
    public void A_slider_that_is_not_interactable_keeps_its_value()
    {
        Slider? s = null;
        var t = new UiTestHost(_ => s = UiBuild.Slider(UiBuild.Canvas("UI"), "Volume", UiRect.TopLeft(100, 100, 400, 40), Color.Green, value: 0.5f));
        s!.Interactable = false;
        t.Move(150, 120);
        t.Press();
        t.Move(450, 120);
        t.Release();
        Assert.Equal(0.5f, s.Value);
    }

    /// <summary>
    /// A copy keeps the listeners the template had but must not share the list. It must also point
    /// to the fill image inside itself, or moving one slider would redraw another.
    /// </summary>
    [Fact]
    public void Copies_of_buttons_and_sliders_get_their_own_listeners_and_their_own_fill_image()
    {
        var clicks = new List<string>();
        SceneObject? template = null;
        var t = new UiTestHost(_ =>
        {
            var canvas = UiBuild.Canvas("UI");
            template = SceneObject.CreateTemplate("Row");
            template.AddComponent<RectTransform>().Set(UiRect.TopLeft(0, 0, 400, 100));
            UiBuild.Button(template, "Go", "GO", UiRect.TopLeft(0, 0, 100, 100), () => clicks.Add("template"));
            UiBuild.Slider(template, "Amount", UiRect.TopLeft(200, 0, 200, 100), Color.Green);
        });

        var canvas = t.Host.Find("UI")!;
        var a = SceneObject.Instantiate(template!, canvas.Transform);
        var b = SceneObject.Instantiate(template!, canvas.Transform);
        // Moves the second row down to y = 200..300, so the click at (50, 250) lands on its button
        // and not on the first row's.
        b.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, 200);
        a.GetComponentInChildren<Button>()!.OnClick.Add(() => clicks.Add("a"));
        var sliderA = a.GetComponentInChildren<Slider>()!;
        var sliderB = b.GetComponentInChildren<Slider>()!;
        var changedA = 0;
        sliderA.OnValueChanged.Add(_ => changedA++);

        t.Click(50, 250);
        // The listener added to the first copy stays silent, while the one carried over from the
        // template runs.
        Assert.Equal(new[] { "template" }, clicks);

        sliderB.Value = 0.5f;
        Assert.Equal(0, changedA);
        Assert.NotSame(sliderA.FillImage, sliderB.FillImage);
        Assert.True(sliderB.FillImage!.SceneObject.Transform.IsChildOf(b.Transform));
        Assert.Equal(0.5f, sliderB.FillImage.FillAmount);
        Assert.Equal(0f, sliderA.FillImage!.FillAmount);
    }
}
