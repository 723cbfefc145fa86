/*
 * Checks the flat list of drawable items that the UI system builds from the canvases in a scene:
 * its order, its colours, what it leaves out, and the text and image data each item carries. Each
 * test builds a small scene in the callback of a UiTestHost, keeps references to the parts it will
 * change, and then calls BuildDrawList. The list is built afresh on each call, so a test can
 * change a component and compare again without running a frame. Items are traced back to the scene
 * through their Source.
 */
using System.Numerics;
using Larcenia.Engine.UI;

namespace Larcenia.Engine.Tests.UI;

public class DrawListTests
{
    /// <summary>
    /// Reduces the list to names while keeping its order, so one array comparison covers both which
    /// items are drawn and in what sequence.
    /// </summary>
    private static string[] Names(Host host) => host.Ui.BuildDrawList().Select(i => i.Source.Name).ToArray();

    [Fact]
    public void Canvases_draw_by_sort_order_and_each_canvas_depth_first_with_later_siblings_on_top()
    {
        Canvas? hud = null;
        var t = new UiTestHost(_ =>
        {
            // The popup is created first but must be drawn last, so a list that followed creation
            // order would fail.
            var top = UiBuild.Canvas("Popup", sortOrder: 10);
            UiBuild.Panel(top, "Dialog", UiRect.Centered(0, 0, 300, 200), Color.White);

            var h = UiBuild.Canvas("HUD", sortOrder: 0);
            hud = h.GetComponent<Canvas>();
            var bar = UiBuild.Panel(h, "Bar", UiRect.TopBand(60), Color.Gray);
            UiBuild.Label(bar, "Coins", "12000", UiRect.Fill);
            UiBuild.Image(bar, "Icon", UiRect.TopLeft(4, 4, 52, 52), Color.Yellow);
            UiBuild.Panel(h, "Crosshair", UiRect.Centered(0, 0, 8, 8), Color.White);

            // A canvas inside another draws as part of it, where it sits in the hierarchy.
            var inner = UiBuild.Canvas("Inner", sortOrder: 99, parent: bar);
            // Were the inner canvas's sort order of 99 honoured, this image would come after
            // Dialog. It is expected right after Icon, as a later child of Bar.
            UiBuild.Image(inner, "InnerImage", UiRect.TopLeft(0, 0, 10, 10), Color.Red);
        });

        // The HUD with order 0 goes first: Bar, then Bar's children, then Bar's sibling Crosshair.
        // The popup with order 10 follows. The canvas objects themselves add no items.
        Assert.Equal(new[] { "Bar", "Coins", "Icon", "InnerImage", "Crosshair", "Dialog" }, Names(t.Host));

        // Raising the HUD to 11, just above the popup's 10, moves its items behind Dialog as one
        // block and leaves their inner order alone.
        hud!.SortOrder = 11;
        Assert.Equal(new[] { "Dialog", "Bar", "Coins", "Icon", "InnerImage", "Crosshair" }, Names(t.Host));
    }

    [Fact]
    public void The_drawn_colour_is_the_graphic_colour_times_the_button_tint_times_every_group_alpha_above()
    {
        CanvasGroup? outer = null;
        CanvasGroup? inner = null;
        Button? button = null;
        var t = new UiTestHost(_ =>
        {
            var canvas = UiBuild.Canvas("UI");
            outer = canvas.AddComponent<CanvasGroup>();
            var panel = UiBuild.Panel(canvas, "Panel", UiRect.Fill, new Color(1, 1, 1, 0.8f));
            inner = panel.AddComponent<CanvasGroup>();
            button = UiBuild.Button(panel, "Ok", "OK", UiRect.Centered(0, 0, 200, 80), color: new Color(0.5f, 1, 1, 1));
        });
        outer!.Alpha = 0.5f;
        inner!.Alpha = 0.5f;
        // The window is 1280 × 720, so this is its centre. The centred 200 × 80 button covers it
        // and takes on its highlighted tint.
        t.Move(640, 360);

        var items = t.Host.Ui.BuildDrawList();
        // The panel's own alpha of 0.8 is multiplied by both groups, 0.5 × 0.5, which gives 0.2. A
        // group also applies to the graphic on its own object.
        Assert.Equal(0.8f * 0.25f, items.Single(i => i.Source.Name == "Panel").Color.A, 4);
        var ok = items.Single(i => i.Source.Name == "Ok").Color;
        var tint = button!.HighlightedTint;
        // Red starts at 0.5 in the button's colour, while green and alpha start at 1, so only red
        // carries an extra factor besides the tint. The groups change alpha alone.
        Assert.Equal(0.5f * tint.R, ok.R, 4);
        Assert.Equal(tint.G, ok.G, 4);
        Assert.Equal(0.25f * tint.A, ok.A, 4);

        // The caption is not the button's target: no tint, only the groups.
        Assert.Equal(new Color(1, 1, 1, 0.25f), items.Single(i => i.Source.Name == "Text").Color);
    }

    [Theory]
    [InlineData("inactive object")]
    [InlineData("disabled graphic")]
    [InlineData("group alpha 0")]
    [InlineData("transparent colour")]
    [InlineData("empty text")]
    [InlineData("fill amount 0")]
    [InlineData("scale 0")]
    [InlineData("disabled canvas")]
    public void Elements_that_cannot_be_seen_are_left_out(string how)
    {
        SceneObject? canvas = null;
        SceneObject? panel = null;
        Text? label = null;
        Image? bar = null;
        var t = new UiTestHost(_ =>
        {
            canvas = UiBuild.Canvas("UI");
            panel = UiBuild.Panel(canvas, "Panel", UiRect.Fill, Color.Gray);
            label = UiBuild.Label(panel, "Label", "hello", UiRect.Fill);
            // Bar makes two graphics, a background with the given name and a child called Fill,
            // and returns the Fill image. That is why the zero fill case loses Fill but keeps
            // Loading.
            bar = UiBuild.Bar(panel, "Loading", UiRect.BottomBand(20), Color.Green, fill: 0.5f);
        });
        // Confirms that all four graphics are drawn before the change, so a name missing later is
        // due to the case under test.
        Assert.Equal(new[] { "Panel", "Label", "Loading", "Fill" }, Names(t.Host));

        string[] expected;
        switch (how)
        {
            case "inactive object":
                panel!.SetActive(false);
                expected = [];
                break;
            case "disabled graphic":
                // Disabling one graphic hides only that graphic, so the children stay.
                // Deactivating the object or setting its group alpha to 0 takes the children away
                // too.
                panel!.GetComponent<Image>()!.Enabled = false;
                expected = ["Label", "Loading", "Fill"];
                break;
            case "group alpha 0":
                panel!.AddComponent<CanvasGroup>().Alpha = 0;
                expected = [];
                break;
            case "transparent colour":
                panel!.GetComponent<Image>()!.Color = Color.Clear;
                expected = ["Label", "Loading", "Fill"];
                break;
            case "empty text":
                label!.Content = "";
                expected = ["Panel", "Loading", "Fill"];
                break;
            case "fill amount 0":
                bar!.FillAmount = 0;
                expected = ["Panel", "Label", "Loading"];
                break;
            case "scale 0":
                // A zero on one axis is enough: the label keeps its height but has no width left
                // to draw.
                label!.Transform.LocalScale = new Vector3(0, 1, 1);
                expected = ["Panel", "Loading", "Fill"];
                break;
            default:
                // Reached by "disabled canvas". The canvas object stays active, yet nothing
                // beneath it is listed.
                canvas!.GetComponent<Canvas>()!.Enabled = false;
                expected = [];
                break;
        }

        Assert.Equal(expected, Names(t.Host));
    }

    [Fact]
    public void Texts_carry_their_font_size_in_window_pixels_and_their_layout()
    {
        Text? title = null;
        var t = new UiTestHost(
            _ =>
            {
                var canvas = UiBuild.Canvas("UI");
                var panel = UiBuild.Group(canvas, "Panel", UiRect.TopLeft(0, 0, 400, 200));
                panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
                title = UiBuild.Label(panel, "Title", "LEVEL COMPLETE", UiRect.Fill, fontSize: 30, align: TextAlign.UpperLeft, bold: true);
                title.Wrap = false;
            },
            2560,
            1440);

        // Single also proves that the canvas and the group add no items, since neither has a
        // graphic of its own.
        var item = t.Host.Ui.BuildDrawList().Single();
        Assert.Equal(UiDrawKind.Text, item.Kind);
        Assert.Equal("LEVEL COMPLETE", item.Content);
        Assert.Equal(30f, item.FontSize, 3); // 30 reference px × canvas scale 2 × panel scale 0.5
        Assert.Equal(TextAlign.UpperLeft, item.Alignment);
        Assert.True(item.Bold);
        Assert.False(item.Wrap);
        // The window is twice the reference size and the panel is at half scale, so the two
        // factors cancel and 400 × 200 comes out unchanged.
        LayoutTests.AssertRect([0, 0, 400, 200], item.Rect);
    }

    [Fact]
    public void Images_carry_their_sprite_roundness_and_fill()
    {
        Image? loading = null;
        Image? power = null;
        Image? timer = null;
        var t = new UiTestHost(_ =>
        {
            var canvas = UiBuild.Canvas("UI");
            UiBuild.Panel(canvas, "Card", UiRect.TopLeft(0, 0, 100, 100), Color.White, roundness: 0.25f);
            loading = UiBuild.Bar(canvas, "Loading", UiRect.TopLeft(0, 200, 400, 20), Color.Green, fill: 0.25f);
            power = UiBuild.Bar(canvas, "Power", UiRect.TopLeft(500, 0, 20, 200), Color.Red, fill: 0.75f, method: FillMethod.Vertical);
            timer = UiBuild.Bar(canvas, "Timer", UiRect.TopLeft(600, 0, 50, 50), Color.White, fill: 0.5f, method: FillMethod.Radial360);
        });

        var items = t.Host.Ui.BuildDrawList();
        var card = items.Single(i => i.Source.Name == "Card");
        Assert.Equal(0.25f, card.Roundness);
        Assert.False(card.IsPartial);
        Assert.Equal(card.Rect, card.FilledRect);

        // The image is matched by reference because the filling part of each bar is named Fill, so
        // a search by name would find several.
        var bar = items.Single(i => i.Source == loading);
        Assert.True(bar.IsPartial);
        Assert.Equal(0.25f, bar.FillAmount);
        // A quarter of the 400 pixel width is 100, measured from the left edge. Rect would still
        // give the whole bar.
        LayoutTests.AssertRect([0, 200, 100, 20], bar.FilledRect);

        // Vertical fills from the bottom edge.
        LayoutTests.AssertRect([500, 50, 20, 150], items.Single(i => i.Source == power).FilledRect);

        var pie = items.Single(i => i.Source == timer);
        Assert.Equal(FillMethod.Radial360, pie.FillMethod);
        // A partly swept circle cannot be written as a smaller rectangle, so the filled area stays
        // the full one, and FillMethod with FillAmount must describe the sweep.
        Assert.Equal(pie.Rect, pie.FilledRect);

        // A simple image ignores its fill amount.
        loading!.Type = ImageType.Simple;
        // The list has to be built again, as the earlier items hold values from before the type
        // changed. The image's own amount is still 0.25, yet the item reports 1.
        Assert.Equal(1f, t.Host.Ui.BuildDrawList().Single(i => i.Source == loading).FillAmount);
    }
}
