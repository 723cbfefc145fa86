/*
 * Checks which UI element receives pointer events, and in what order, as the pointer moves,
 * presses and releases over overlapping images, groups and canvases. PointerLog components write
 * the calls they receive into a shared list, and the tests drive the pointer through UiTestHost
 * and compare that list after each step. Hover and press carry over from one step to the next, so
 * an expected exit or release often stems from an earlier move or press. Several tests use the
 * Overlap scene and empty its log with Take between steps.
 */
using Larcenia.Engine.UI;

namespace Larcenia.Engine.Tests.UI;

public class PointerTests
{
    /// <summary>
    /// A full-window "Back" image and, on top of it, "Left" (100..300 × 100..300) and "Right"
    /// (200..400 × 100..300) overlapping in 200..300; Right is the later sibling, so it is on top.
    /// </summary>
    private sealed class Overlap
    {
        /// <summary>
        /// The extra callback runs after the three images are made, so what it adds to the canvas
        /// is a later sibling and lies on top of them.
        /// </summary>
        public Overlap(Action<SceneObject>? more = null)
        {
            T = new UiTestHost(_ =>
            {
                Canvas = UiBuild.Canvas("UI");
                Back = Logged(UiBuild.Image(Canvas, "Back", UiRect.Fill, Color.Gray).SceneObject, "back");
                Left = Logged(UiBuild.Image(Canvas, "Left", UiRect.TopLeft(100, 100, 200, 200), Color.Red).SceneObject, "left");
                Right = Logged(UiBuild.Image(Canvas, "Right", UiRect.TopLeft(200, 100, 200, 200), Color.Blue).SceneObject, "right");
                more?.Invoke(Canvas);
            });
        }

        public UiTestHost T { get; }

        public List<string> Events { get; } = new();

        public SceneObject Canvas { get; private set; } = null!;

        public SceneObject Back { get; private set; } = null!;

        public SceneObject Left { get; private set; } = null!;

        public SceneObject Right { get; private set; } = null!;

        /// <summary>
        /// Returns the object it was given, so a log can be attached in the same expression that
        /// stores the object.
        /// </summary>
        public SceneObject Logged(SceneObject obj, string label)
        {
            obj.Add(new PointerLog { Events = Events, Label = label });
            return obj;
        }

        /// <summary>
        /// Copies the entries before clearing, so the caller keeps them and the next call returns
        /// only what happened in between.
        /// </summary>
        public string[] Take()
        {
            var e = Events.ToArray();
            Events.Clear();
            return e;
        }
    }

    [Fact]
    public void Enter_exit_press_release_and_click_go_to_the_topmost_element()
    {
        var u = new Overlap();
        // The point lies where both squares overlap. Only Right reports an enter, so the elements
        // beneath it are not told about the pointer.
        u.T.Move(250, 200);
        Assert.Equal(new[] { "right:enter" }, u.Take());
        Assert.True(u.T.Host.Ui.IsPointerOverUi);
        Assert.Same(u.Right, u.T.Host.Ui.HoveredObject);

        // At x = 150 only Left covers Back. The old element's exit comes before the new one's
        // enter.
        u.T.Move(150, 200);
        Assert.Equal(new[] { "right:exit", "left:enter" }, u.Take());

        u.T.Press();
        Assert.Equal(new[] { "left:down" }, u.Take());
        Assert.Same(u.Left, u.T.Host.Ui.PressedObject);
        u.T.Release();
        Assert.Equal(new[] { "left:up", "left:click" }, u.Take());

        u.T.Move(600, 600);
        Assert.Equal(new[] { "left:exit", "back:enter" }, u.Take());
    }

    [Fact]
    public void A_release_elsewhere_ends_the_press_without_a_click_and_drags_go_to_the_pressed_element()
    {
        var u = new Overlap();
        u.T.Move(150, 200);
        u.T.Press();
        // Discards the enter and the down, which are covered elsewhere, so that the next check
        // sees only the move.
        u.Take();

        u.T.Move(350, 200);
        // Hover and press are tracked apart: at x = 350 Right becomes the hovered element, while
        // the drag still goes to Left, where the press began.
        Assert.Equal(new[] { "left:exit", "right:enter", "left:drag" }, u.Take());

        u.T.Release();
        // Left still hears the release although the pointer is over Right. The click is withheld
        // because press and release hit different elements.
        Assert.Equal(new[] { "left:up" }, u.Take());
        Assert.Null(u.T.Host.Ui.PressedObject);
    }

    [Fact]
    public void A_click_on_an_element_without_handlers_goes_to_the_nearest_ancestor_with_one_and_stops_at_the_canvas()
    {
        var events = new List<string>();
        var t = new UiTestHost(_ =>
        {
            var outside = new SceneObject("World");
            // This log sits above the canvas. A "world" entry in the list would mean that events
            // had climbed past the canvas.
            outside.Add(new PointerLog { Events = events, Label = "world" });
            var canvas = UiBuild.Canvas("UI", parent: outside);
            var panel = UiBuild.Group(canvas, "Panel", UiRect.TopLeft(0, 0, 400, 400));
            panel.Add(new PointerLog { Events = events, Label = "panel" });
            var icon = UiBuild.Image(panel, "Icon", UiRect.TopLeft(10, 10, 50, 50), Color.White);
            UiBuild.Label(icon.SceneObject, "Caption", "not a target", UiRect.Fill);
            UiBuild.Image(canvas, "Elsewhere", UiRect.TopLeft(600, 0, 50, 50), Color.White);
        });

        t.Click(20, 20);
        // The point hits Icon, which has no handler, so its parent Panel gets the events. Caption
        // lies on top of Icon, but a text does not catch the pointer.
        Assert.Equal(new[] { "panel:enter", "panel:down", "panel:up", "panel:click" }, events);

        // The canvas is as far up as events go: nothing reaches the object holding it.
        events.Clear();
        t.Click(620, 20);
        // Elsewhere and its canvas have no handlers, so the click reaches nobody. The only entry
        // is Panel losing the hover.
        Assert.Equal(new[] { "panel:exit" }, events);
    }

    [Fact]
    public void A_canvas_with_a_higher_sort_order_catches_the_pointer_whatever_the_creation_order()
    {
        var events = new List<string>();
        Canvas? top = null;
        var t = new UiTestHost(_ =>
        {
            // High is built first, so if creation order decided, Low would lie on top and catch
            // the click.
            var high = UiBuild.Canvas("High", sortOrder: 5);
            top = high.GetComponent<Canvas>();
            UiBuild.Image(high, "HighImage", UiRect.Fill, Color.Red).SceneObject.Add(new PointerLog { Events = events, Label = "high" });
            var low = UiBuild.Canvas("Low", sortOrder: 0);
            UiBuild.Image(low, "LowImage", UiRect.Fill, Color.Blue).SceneObject.Add(new PointerLog { Events = events, Label = "low" });
        });

        t.Click(640, 360);
        Assert.Equal(new[] { "high:enter", "high:down", "high:up", "high:click" }, events);

        events.Clear();
        // At −1 this canvas falls below Low, which has 0. The pointer stays at the same spot, so
        // the change of hover comes from the new order alone.
        top!.SortOrder = -1;
        t.Click(640, 360);
        Assert.Equal(new[] { "high:exit", "low:enter", "low:down", "low:up", "low:click" }, events);
    }

    [Fact]
    public void A_canvas_group_that_does_not_block_rays_lets_the_click_through_to_what_lies_beneath()
    {
        CanvasGroup? fade = null;
        var u = new Overlap(canvas =>
        {
            // A full-screen fade over everything, as the level's fade-in leaves it.
            var f = UiBuild.Panel(canvas, "Fade", UiRect.Fill, Color.Black);
            fade = f.AddComponent<CanvasGroup>();
        });
        // The log is added here because u is not yet assigned while the callback above runs.
        u.Logged(u.Canvas.Transform.Find("Fade")!.SceneObject, "fade");

        u.T.Click(150, 200);
        Assert.Equal(new[] { "fade:enter", "fade:down", "fade:up", "fade:click" }, u.Take());

        fade!.BlocksRaycasts = false;
        fade.Alpha = 0;
        u.T.Click(150, 200);
        // Fade gets its exit although it no longer catches the pointer, so a hover that began
        // earlier is still closed properly.
        Assert.Equal(new[] { "fade:exit", "left:enter", "left:down", "left:up", "left:click" }, u.Take());
        Assert.True(u.T.Host.Ui.IsPointerOverUi);
    }

    [Fact]
    public void A_canvas_group_on_a_parent_of_the_canvas_also_lets_the_pointer_through()
    {
        var events = new List<string>();
        CanvasGroup? group = null;
        var t = new UiTestHost(_ =>
        {
            var holder = new SceneObject("TouchControls");
            // The group sits on the canvas's parent. Event handlers above a canvas are not
            // reached, but a group up there still decides whether the elements below catch the
            // pointer.
            group = holder.AddComponent<CanvasGroup>();
            var canvas = UiBuild.Canvas("UI", parent: holder);
            UiBuild.Image(canvas, "Pad", UiRect.Fill, Color.White).SceneObject.Add(new PointerLog { Events = events, Label = "pad" });
        });

        group!.BlocksRaycasts = false;
        t.Click(640, 360);
        Assert.Empty(events);
        Assert.False(t.Host.Ui.IsPointerOverUi);
    }

    [Theory]
    [InlineData("inactive panel")]
    [InlineData("disabled images")]
    [InlineData("not raycast targets")]
    [InlineData("destroyed panel")]
    public void Hidden_or_disabled_elements_do_not_catch_the_pointer(string how)
    {
        SceneObject? panel = null;
        Button? ok = null;
        var u = new Overlap(canvas =>
        {
            panel = UiBuild.Panel(canvas, "Panel", UiRect.Fill, UiBuild.PanelColor);
            ok = UiBuild.Button(panel, "Ok", "OK", UiRect.TopLeft(100, 100, 300, 200));
        });
        ok!.OnClick.Add(() => u.Events.Add("ok:click"));
        u.T.Click(150, 200);
        // Panel and its button cover Left and carry no log, so the button's own entry is the only
        // one. This shows that they caught the pointer before the change.
        Assert.Equal(new[] { "ok:click" }, u.Take());

        switch (how)
        {
            case "inactive panel":
                panel!.SetActive(false);
                break;
            case "disabled images":
                // Both images have to be switched off. The panel spans the window and the button
                // covers the clicked point, so either one left on would keep the click from Left.
                panel!.GetComponent<Image>()!.Enabled = false;
                ok.GetComponent<Image>()!.Enabled = false;
                break;
            case "not raycast targets":
                panel!.GetComponent<Image>()!.RaycastTarget = false;
                ok.GetComponent<Image>()!.RaycastTarget = false;
                break;
            case "destroyed panel":
                SceneObject.Destroy(panel);
                // Runs a frame so that the destruction has taken effect before the next click.
                u.T.Frames(1);
                break;
        }

        u.T.Click(150, 200);
        // Left receives a complete new sequence from enter to click, so nothing is left over from
        // the earlier press on the button.
        Assert.Equal(new[] { "left:enter", "left:down", "left:up", "left:click" }, u.Take());
    }

    [Fact]
    public void A_locked_cursor_keeps_every_pointer_event_from_the_ui()
    {
        var u = new Overlap();
        u.T.Move(150, 200);
        u.T.Press();
        u.Take();

        // The player starts looking around while holding: the press and the hover end quietly.
        u.T.Host.Input.CursorLocked = true;
        u.T.Frames(1);
        // The pointer has not moved and the button is still held, yet Left gets an up and then an
        // exit. There is no click, so locking the cursor cannot set off an action.
        Assert.Equal(new[] { "left:up", "left:exit" }, u.Take());
        Assert.False(u.T.Host.Ui.IsPointerOverUi);

        u.T.Release();
        u.T.Click(250, 200);
        u.T.Move(350, 250);
        // The release, the click and the move all happen while the cursor is locked and leave no
        // entry, not even for Right, which lies under them.
        Assert.Empty(u.Take());
        Assert.False(u.T.Host.Ui.IsPointerOverUi);

        u.T.Host.Input.CursorLocked = false;
        u.T.Frames(1);
        // No new move is needed: the last position given while locked, (350, 250), is used in the
        // next frame, and it lies on Right.
        Assert.Equal(new[] { "right:enter" }, u.Take());
        Assert.True(u.T.Host.Ui.IsPointerOverUi);
    }

    [Fact]
    public void The_pointer_over_nothing_is_not_over_the_ui()
    {
        var t = new UiTestHost(_ =>
        {
            var canvas = UiBuild.Canvas("UI");
            // The label fills the window but is a text, which does not catch the pointer. Only the
            // 50 × 50 icon counts as UI here.
            UiBuild.Label(canvas, "Title", "hello", UiRect.Fill);
            UiBuild.Image(canvas, "Icon", UiRect.TopLeft(0, 0, 50, 50), Color.White);
        });

        t.Move(640, 360);
        Assert.False(t.Host.Ui.IsPointerOverUi);
        Assert.Null(t.Host.Ui.HitTest(new(640, 360)));
        t.Move(10, 10);
        Assert.True(t.Host.Ui.IsPointerOverUi);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_other_events_still_arrive()
    {
        var u = new Overlap(canvas =>
        {
            UiBuild.Button(canvas, "Broken", "X", UiRect.TopLeft(600, 100, 100, 100), () => throw new InvalidOperationException("boom"));
            // Covers a second way to fail: this one throws inside the component's own pointer
            // handler, while the button above throws from its click callback.
            UiBuild.Image(canvas, "Trap", UiRect.TopLeft(800, 100, 100, 100), Color.White).SceneObject.Add(new ThrowingHandler());
        });
        u.T.Click(650, 150);
        u.T.Click(850, 150);
        // Comes after both failures, so Left's full sequence shows that the UI system still works
        // after an exception.
        u.T.Click(150, 200);
        Assert.Contains(u.T.Log.Lines, l => l.Text.Contains("ThrowingHandler on 'Trap' failed in its pointer down handler", StringComparison.Ordinal));
        Assert.Contains(u.T.Log.Lines, l => l.Text.Contains("boom", StringComparison.Ordinal));
        // Keeps only Left's entries, so the check does not depend on what the first two clicks may
        // have logged for other elements.
        Assert.Equal(new[] { "left:enter", "left:down", "left:up", "left:click" }, u.Take().Where(e => e.StartsWith("left", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The expected log text contains this class name, so renaming the class means changing that
    /// assertion too.
    /// </summary>
    private sealed class ThrowingHandler : Component, IPointerDownHandler
    {
        public void OnPointerDown(PointerEvent e) => throw new InvalidOperationException("down failed");
    }
}
