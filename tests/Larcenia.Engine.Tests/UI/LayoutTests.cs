/*
 * Checks how UI elements turn anchors, pivot, position, size and scale into rectangles in window
 * pixels, with y growing downwards from the top-left corner. The reference size is 1280 × 720, and
 * the canvas scale turns reference units into pixels for other window sizes. A test builds its
 * elements in the UiTestHost callback, keeps the RectTransform, and reads GetScreenRect
 * afterwards. Rectangles follow the current values, so tests change a scale or the window size and
 * read again without running a frame. AssertRect does the comparison and is shared with the draw
 * list tests.
 */
using System.Numerics;
using Larcenia.Engine.UI;

namespace Larcenia.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>Window size, canvas match, anchors, pivot, anchored position, size delta, and the rectangle expected in window pixels.</summary>
    public static TheoryData<string, int, int, float, float[], float[]> Placements => new()
    {
        // name, window w, h, match, { anchorMin x y, anchorMax x y, pivot x y, position x y, size x y }, { expected x y w h }
        { "centred at reference size", 1280, 720, 0.5f, [.5f, .5f, .5f, .5f, .5f, .5f, 0, 0, 100, 100], [590, 310, 100, 100] },
        { "top-left corner", 1280, 720, 0.5f, [0, 0, 0, 0, 0, 0, 20, 30, 200, 50], [20, 30, 200, 50] },
        { "bottom-right corner, y down", 1280, 720, 0.5f, [1, 1, 1, 1, 1, 1, -20, -30, 200, 50], [1060, 640, 200, 50] },
        { "stretched with margins", 1280, 720, 0.5f, [0, 0, 1, 1, .5f, .5f, 0, 0, -40, -20], [20, 10, 1240, 700] },
        { "band across the top", 1280, 720, 0.5f, [0, 0, 1, 0, .5f, 0, 0, 10, -20, 60], [10, 10, 1260, 60] },
        { "pivot away from the anchor", 1280, 720, 0.5f, [.5f, .5f, .5f, .5f, 0, 0, 10, 20, 100, 50], [650, 380, 100, 50] },
        { "stretched anchors with pivot at a corner", 1280, 720, 0.5f, [.25f, .25f, .75f, .75f, 0, 0, 10, 0, 0, 0], [330, 180, 640, 360] },
        { "double window: offsets and sizes double", 2560, 1440, 0.5f, [0, 0, 0, 0, 0, 0, 20, 30, 200, 50], [40, 60, 400, 100] },
        { "double window, bottom-right corner", 2560, 1440, 0.5f, [1, 1, 1, 1, 1, 1, -20, -30, 200, 50], [2120, 1280, 400, 100] },
        { "double window, stretched", 2560, 1440, 0.5f, [0, 0, 1, 1, .5f, .5f, 0, 0, -40, -20], [40, 20, 2480, 1400] },
        { "half window", 640, 360, 0.5f, [.5f, .5f, .5f, .5f, .5f, .5f, 0, 0, 100, 100], [295, 155, 50, 50] },
        { "wide window matched on width", 1920, 720, 0f, [0, 0, 0, 0, 0, 0, 20, 30, 200, 50], [30, 45, 300, 75] },
        { "wide window matched on height", 1920, 720, 1f, [1, 1, 1, 1, 1, 1, -20, -30, 200, 50], [1700, 640, 200, 50] },
        { "wide window blended (scale √1.5)", 1920, 720, 0.5f, [.5f, .5f, .5f, .5f, .5f, .5f, 0, 0, 100, 100], [898.7628f, 298.7628f, 122.4745f, 122.4745f] },
        { "minimised window", 0, 0, 0.5f, [0, 0, 1, 1, .5f, .5f, 0, 0, -40, -20], [0, 0, 0, 0] },
    };

    /// <summary>
    /// Size is the span between the anchors plus the size delta. The pivot lands on the point that
    /// lies the pivot's fraction of the way between the anchors, moved by the position. For
    /// "stretched with margins" the width is 1280 − 40 = 1240 and the pivot sits at 640, so the
    /// left edge is 640 − 620 = 20.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void An_element_is_placed_by_its_anchors_pivot_position_and_size_scaled_to_the_window(string name, int w, int h, float match, float[] p, float[] expected)
    {
        RectTransform? rt = null;
        // The host itself is not needed later. Constructing it runs the callback, which builds the
        // scene and sets rt before the assertion reads it.
        _ = new UiTestHost(
            _ =>
            {
                var canvas = UiBuild.Canvas("UI");
                canvas.GetComponent<Canvas>()!.MatchWidthOrHeight = match;
                var obj = new SceneObject(name, canvas);
                // The ten numbers are read in pairs, in the order given in the table's header, so
                // a new row must keep that order.
                rt = obj.Add(new RectTransform
                {
                    AnchorMin = new(p[0], p[1]),
                    AnchorMax = new(p[2], p[3]),
                    Pivot = new(p[4], p[5]),
                    AnchoredPosition = new(p[6], p[7]),
                    SizeDelta = new(p[8], p[9]),
                });
            },
            w,
            h);

        AssertRect(expected, rt!.GetScreenRect());
    }

    /// <summary>
    /// The result is the width ratio to the power (1 − match) times the height ratio to the power
    /// match. For 2560 × 720 at 0.5 the ratios are 2 and 1, giving √2. For 640 × 1440 they are 0.5
    /// and 2, which cancel to 1.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(2560, 1440, 0.5f, 2f)]
    [InlineData(1920, 1080, 0.5f, 1.5f)]
    [InlineData(2560, 720, 0.5f, 1.41421354f)]
    [InlineData(2560, 720, 0f, 2f)]
    [InlineData(2560, 720, 1f, 1f)]
    [InlineData(1280, 1440, 0.5f, 1.41421354f)]
    [InlineData(640, 1440, 0.5f, 1f)]
    public void The_canvas_scale_blends_width_and_height_ratios_in_log_space(int w, int h, float match, float expected)
    {
        Canvas? canvas = null;
        _ = new UiTestHost(_ => canvas = UiBuild.Canvas("UI").GetComponent<Canvas>()!, w, h);
        // Set after the scene is built, so the scale has to be worked out from the current match
        // value and not from the one at creation.
        canvas!.MatchWidthOrHeight = match;
        Assert.Equal(expected, canvas.ScaleFactor, 4);
    }

    [Fact]
    public void Children_are_placed_in_their_parent_and_follow_its_scale_about_its_pivot()
    {
        RectTransform? panel = null;
        RectTransform? inner = null;
        SceneObject? plain = null;
        _ = new UiTestHost(_ =>
        {
            var canvas = UiBuild.Canvas("UI");
            var p = UiBuild.Group(canvas, "Panel", UiRect.TopLeft(100, 100, 400, 300));
            panel = p.GetComponent<RectTransform>();
            inner = UiBuild.Group(p, "Inner", UiRect.Inset(10)).GetComponent<RectTransform>();
            // This object has no RectTransform. It is expected to report the rectangle of its
            // parent, and to follow when that one changes.
            plain = new SceneObject("NoRect", inner!.SceneObject);
        });

        AssertRect([110, 110, 380, 280], inner!.GetScreenRect());
        AssertRect([110, 110, 380, 280], UiSystem.GetScreenRect(plain!));

        // Scaled about the panel's pivot (its top-left corner): everything inside shrinks towards it.
        panel!.LocalScale = new Vector3(0.5f, 0.5f, 1);
        AssertRect([100, 100, 200, 150], panel.GetScreenRect());
        // The inset of 10 shrinks along with the panel: 100 + 10 × 0.5 = 105 for the edge, and 380
        // × 0.5 = 190 for the width.
        AssertRect([105, 105, 190, 140], inner.GetScreenRect());
        AssertRect([105, 105, 190, 140], UiSystem.GetScreenRect(plain!));
    }

    /// <summary>
    /// The left edge ends at 100 + pivot × 400 × (1 − scale). With pivot 0.5 and scale 0.25 that is
    /// 100 + 150 = 250, and with pivot 1 it is 400.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.25f, 100f, 100f)] // pivot at the left edge: the bar shrinks towards its left end
    [InlineData(0.5f, 0.25f, 250f, 100f)] // centred pivot: it shrinks towards its middle
    [InlineData(1f, 0.25f, 400f, 100f)] // pivot at the right edge
    [InlineData(0f, 0f, 100f, 0f)] // scale 0 collapses it
    public void Scaling_x_keeps_the_pivot_in_place(float pivotX, float scaleX, float expectedX, float expectedWidth)
    {
        RectTransform? bar = null;
        _ = new UiTestHost(_ =>
        {
            var canvas = UiBuild.Canvas("UI");
            bar = UiBuild.Group(canvas, "Bar", UiRect.TopLeft(100, 50, 400, 20).WithPivot(new Vector2(pivotX, 0.5f))).GetComponent<RectTransform>();
        });

        // Checked before scaling to show that choosing another pivot leaves the unscaled rectangle
        // where it was, so the later shift comes from the scale alone.
        AssertRect([100, 50, 400, 20], bar!.GetScreenRect());
        bar.LocalScale = bar.LocalScale with { X = scaleX };
        AssertRect([expectedX, 50, expectedWidth, 20], bar.GetScreenRect());
    }

    [Fact]
    public void Offsets_read_and_write_the_corners_relative_to_the_anchors()
    {
        RectTransform? rt = null;
        // The anchors span the top edge, so horizontal offsets count from the left and right
        // window edges, while both vertical offsets count from the top.
        _ = new UiTestHost(_ => rt = UiBuild.Group(UiBuild.Canvas("UI"), "Band", UiRect.Stretch(Anchors.TopLeft, Anchors.TopRight)).GetComponent<RectTransform>());
        rt!.OffsetMin = new Vector2(10, 0);
        rt.OffsetMax = new Vector2(-30, 80);
        // The left edge is 0 + 10 and the right edge 1280 − 30 = 1250, which makes the width 1240.
        // The height is the full 80, as the anchors have no vertical span.
        AssertRect([10, 0, 1240, 80], rt.GetScreenRect());
        // OffsetMin was written first, so reading it back shows that setting OffsetMax left the
        // opposite corner in place.
        Assert.Equal(new Vector2(10, 0), rt.OffsetMin);
        Assert.Equal(new Vector2(-30, 80), rt.OffsetMax);
    }

    [Fact]
    public void A_resized_window_moves_anchored_elements_with_it()
    {
        RectTransform? corner = null;
        var t = new UiTestHost(_ => corner = UiBuild.Group(UiBuild.Canvas("UI"), "Corner", UiRect.At(Anchors.BottomRight, -10, -10, 100, 40)).GetComponent<RectTransform>());
        AssertRect([1170, 670, 100, 40], corner!.GetScreenRect());
        t.Host.Screen.Width = 1920;
        t.Host.Screen.Height = 1080;
        // At 1.5 times the reference size the margin of 10 becomes 15 and the element 150 × 60, so
        // its corner lies 165 and 75 pixels in from the far edges.
        AssertRect([1920 - 165, 1080 - 75, 150, 60], corner.GetScreenRect());
    }

    [Fact]
    public void A_canvas_below_other_objects_still_spans_the_window()
    {
        RectTransform? corner = null;
        _ = new UiTestHost(_ =>
        {
            var holder = new SceneObject("Holder");
            UiBuild.Place(holder, UiRect.TopLeft(300, 300, 10, 10));
            // The holder's offset and its scale of 3 would move and enlarge the corner element if
            // the canvas inherited them.
            holder.Transform.LocalScale = new Vector3(3, 3, 3);
            var canvas = UiBuild.Canvas("UI", parent: holder);
            // A RectTransform on the canvas itself must not count either: the canvas is expected
            // to fill the window and not to measure 5 × 5.
            canvas.Add(new RectTransform { SizeDelta = new Vector2(5, 5) });
            corner = UiBuild.Group(canvas, "Corner", UiRect.TopLeft(10, 20, 30, 40)).GetComponent<RectTransform>();
        });

        AssertRect([10, 20, 30, 40], corner!.GetScreenRect());
        AssertRect([0, 0, 1280, 720], UiSystem.GetScreenRect(corner.Transform.Parent!.SceneObject));
    }

    /// <summary>
    /// Expects x, y, width and height in that order and allows less than 0.01 pixel of difference
    /// on each, since the values come from float arithmetic. A NaN fails, because comparisons with
    /// it are false.
    /// </summary>
    internal static void AssertRect(float[] expected, Rect actual)
    {
        var ok = MathF.Abs(expected[0] - actual.X) < 0.01f && MathF.Abs(expected[1] - actual.Y) < 0.01f
                 && MathF.Abs(expected[2] - actual.Width) < 0.01f && MathF.Abs(expected[3] - actual.Height) < 0.01f;
        Assert.True(ok, $"expected ({string.Join(", ", expected)}), got {actual}");
    }
}
