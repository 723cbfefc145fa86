/*
 * Checks what the UI reports to a renderer beside its draw list: a cover for the whole window and
 * the rectangles that opaque widgets paint over. A test builds a canvas through UiTestHost, calls
 * BuildDrawList and only then reads ScreenCover or OpaqueAreas, which describe the list just
 * built. Layouts names its cases by a text that Build turns into a canvas, while the Widgets cases
 * are built by a switch inside their own test. Items are drawn in the order they are added, so the
 * order of the build calls is often the whole point of a case.
 */
using Larcenia.Engine.UI;

namespace Larcenia.Engine.Tests.UI;

/// <summary>What the draw list lays over the whole window: what a renderer may leave undrawn or fold into the 3D view.</summary>
public class ScreenCoverTests
{
    /// <summary>
    /// With alpha 0.55 the view shows through, so a full-window panel in this colour can become the
    /// tint but cannot hide the view.
    /// </summary>
    private static readonly Color Dim = new(0, 0, 0, 0.55f);
    private static readonly Color Night = new(0.05f, 0.06f, 0.09f);

    /// <summary>
    /// The texts are keys into Build's switch. A text without a case there would leave the canvas
    /// empty, so both places must change together.
    /// </summary>
    public static TheoryData<string, string?, bool, string?> Layouts => new()
    {
        // layout, the first item shown (null: none left out), whether the view is hidden, the tint's item
        { "a dim panel first, widgets over it", "Title", false, "Dim" },
        { "a widget under the dim panel", null, false, null },
        { "an opaque panel over widgets", "Night", true, null },
        { "an opaque panel, then a dim one over it", "Night", true, null },
        { "a dim panel, then an opaque one over it", "Night", true, null },
        { "an opaque panel with rounded corners", null, false, null },
        { "an opaque panel a pixel short of the window", null, false, null },
        { "an opaque picture over the window", null, false, null },
        { "an opaque bar filled to 99 %", null, false, null },
        { "an opaque panel faded by its group, a widget over it", "Title", false, "Night" },
        { "nothing but widgets", null, false, null },
    };

    /// <summary>
    /// The expected item is given by name because its index depends on the layout. With Title,
    /// Night and Caption added in that order, FirstShown is 1 and items[1] is Night, so Title is
    /// left out and Caption is still drawn.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_cover_leaves_out_only_what_an_opaque_window_filling_rectangle_hides_and_folds_only_a_dim_one_under_everything(string layout, string? firstShown, bool hidesWorld, string? tintItem)
    {
        var t = new UiTestHost(_ => Build(layout));

        var items = t.Host.Ui.BuildDrawList();
        var cover = t.Host.Ui.ScreenCover;

        // Index 0 means that nothing is skipped, which the table writes as null and not as the
        // first item's name.
        Assert.Equal(firstShown, cover.FirstShown == 0 ? null : items[cover.FirstShown].Source.Name);
        Assert.Equal(hidesWorld, cover.HidesWorld);
        Assert.Equal(tintItem is not null, cover.TintsWorld);
        if (tintItem is not null)
        {
            // The tint is compared with the colour in the draw list, not with the panel's own.
            // Night is built opaque, and it is the group's alpha of 0.9 that takes its drawn
            // colour below 1.
            var dim = items.Single(i => i.Source.Name == tintItem).Color;
            Assert.Equal(dim, cover.WorldTint);
            Assert.True(dim.A < 1);
            // A folded panel is the bottom item, so drawing starts with the item right after it.
            // Drawing it as well would dim the view twice.
            Assert.Equal(1, cover.FirstShown);
        }
    }

    /// <summary>
    /// No frame is run here: BuildDrawList alone has to bring the cover up to date after a panel or
    /// the window size changes.
    /// </summary>
    [Fact]
    public void The_cover_follows_the_window_and_the_panels_shown_frame_by_frame()
    {
        SceneObject? night = null;
        var t = new UiTestHost(_ =>
        {
            var canvas = UiBuild.Canvas("UI");
            UiBuild.Panel(canvas, "Dim", UiRect.Fill, Dim);
            UiBuild.Label(canvas, "Title", "TITLE", UiRect.TopBand(80));
            night = UiBuild.Panel(canvas, "Night", UiRect.Fill, Night);
            // Night starts hidden, so at first Dim lies under everything and gives the tint. Once
            // Night is shown it hides the view, and Dim with it.
            night.SetActive(false);
        });

        t.Host.Ui.BuildDrawList();
        Assert.True(t.Host.Ui.ScreenCover.TintsWorld);

        night!.SetActive(true);
        t.Host.Ui.BuildDrawList();
        Assert.True(t.Host.Ui.ScreenCover.HidesWorld);

        // A stretched panel fills a bigger window as well.
        t.Host.Screen.Width = 1920;
        t.Host.Screen.Height = 1080;
        t.Host.Ui.BuildDrawList();
        Assert.True(t.Host.Ui.ScreenCover.HidesWorld);
    }

    /// <summary>
    /// An empty list means that the widget is drawn but promises no opaque area. The rounded button
    /// has corners of 0.2 x 60 = 12 pixels, so it lists a middle band 60 - 24 = 36 high and two
    /// strips 300 - 24 = 276 wide, leaving out the corner squares.
    /// </summary>
    public static TheoryData<string, float[]> Widgets => new()
    {
        // widget, the opaque areas listed (x, y, width, height each)
        { "a square opaque button", [100, 200, 300, 60] },
        { "a rounded opaque button", [100, 212, 300, 36, 112, 200, 276, 12, 112, 248, 276, 12] },
        { "a see-through button", [] },
        { "a picture", [] },
        { "a bar filled to half", [] },
        { "a button smaller than 32 x 32", [] },
        { "a square opaque button under an opaque full-window panel", [] },
    };

    [Theory]
    [MemberData(nameof(Widgets))]
    public void Opaque_plain_widgets_list_the_parts_of_the_window_they_paint_over_and_nothing_else(string widget, float[] expected)
    {
        var t = new UiTestHost(_ =>
        {
            var canvas = UiBuild.Canvas("UI");
            UiBuild.Panel(canvas, "Dim", UiRect.Fill, Dim);
            var rect = UiRect.TopLeft(100, 200, 300, 60);
            switch (widget)
            {
                case "a square opaque button" or "a square opaque button under an opaque full-window panel":
                    UiBuild.Panel(canvas, "Button", rect, Color.Gray);
                    break;
                case "a rounded opaque button":
                    UiBuild.Panel(canvas, "Button", rect, Color.Gray, roundness: 0.2f);
                    break;
                case "a see-through button":
                    // An alpha of 0.96 looks almost solid, yet what lies beneath still counts, so
                    // nothing may be listed.
                    UiBuild.Panel(canvas, "Button", rect, Color.Gray with { A = 0.96f });
                    break;
                case "a picture":
                    UiBuild.Image(canvas, "Button", rect, Color.White, new Sprite("Picture", 1, 1, [Color.Gray]));
                    break;
                case "a bar filled to half":
                    var bar = UiBuild.Image(canvas, "Button", rect, Color.Gray);
                    bar.Type = ImageType.Filled;
                    bar.FillAmount = 0.5f;
                    break;
                case "a button smaller than 32 x 32":
                    // At 40 x 20 just the height is under 32, which is enough to keep the button
                    // off the list.
                    UiBuild.Panel(canvas, "Button", UiRect.TopLeft(100, 200, 40, 20), Color.Gray);
                    break;
            }

            // Night is added after the button and so lies over it. The expected list is empty: the
            // covered button is dropped, and the full-window panel is not listed as an area
            // either.
            if (widget.EndsWith("under an opaque full-window panel", StringComparison.Ordinal))
            {
                UiBuild.Panel(canvas, "Night", UiRect.Fill, Night);
            }
        });

        t.Host.Ui.BuildDrawList();

        // Flattens the rectangles to four numbers each, so the comparison also fixes their order:
        // the middle band, then the top strip, then the bottom one.
        var listed = t.Host.Ui.OpaqueAreas.SelectMany(r => new[] { r.X, r.Y, r.Width, r.Height }).ToArray();
        Assert.Equal(expected, listed);
    }

    private static void Build(string layout)
    {
        var canvas = UiBuild.Canvas("UI");
        void Widget() => UiBuild.Label(canvas, "Title", "TITLE", UiRect.TopBand(80));
        void DimPanel() => UiBuild.Panel(canvas, "Dim", UiRect.Fill, Dim);
        void NightPanel() => UiBuild.Panel(canvas, "Night", UiRect.Fill, Night);
        switch (layout)
        {
            case "a dim panel first, widgets over it":
                DimPanel();
                Widget();
                break;
            case "a widget under the dim panel":
                Widget();
                DimPanel();
                break;
            case "an opaque panel over widgets":
                Widget();
                NightPanel();
                UiBuild.Label(canvas, "Caption", "OVER IT", UiRect.Centered(0, 0, 200, 40));
                break;
            case "an opaque panel, then a dim one over it":
                Widget();
                NightPanel();
                DimPanel();
                break;
            case "a dim panel, then an opaque one over it":
                DimPanel();
                NightPanel();
                break;
            case "an opaque panel with rounded corners":
                UiBuild.Panel(canvas, "Night", UiRect.Fill, Night, roundness: 0.05f);
                break;
            case "an opaque panel a pixel short of the window":
                // The single inset of 1 leaves a strip of the view uncovered, so the panel may not
                // count as filling the window.
                UiBuild.Panel(canvas, "Night", UiRect.Stretch(Anchors.TopLeft, Anchors.BottomRight, 0, 0, 1, 0), Night);
                break;
            case "an opaque picture over the window":
                // The picture's one pixel is opaque and it fills the window, yet a picture is
                // still not taken as a cover.
                UiBuild.Image(canvas, "Night", UiRect.Fill, Color.White, new Sprite("Picture", 1, 1, [Night]));
                break;
            case "an opaque bar filled to 99 %":
                var bar = UiBuild.Image(canvas, "Night", UiRect.Fill, Night);
                bar.Type = ImageType.Filled;
                bar.FillAmount = 0.99f;
                break;
            case "an opaque panel faded by its group, a widget over it":
                var panel = UiBuild.Panel(canvas, "Night", UiRect.Fill, Night);
                panel.AddComponent<CanvasGroup>().Alpha = 0.9f;
                Widget();
                break;
            case "nothing but widgets":
                Widget();
                break;
        }
    }
}
