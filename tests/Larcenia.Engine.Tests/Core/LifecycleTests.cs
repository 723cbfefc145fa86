/*
 * Checks when a component's hooks run and in what order, from the scene's build to destruction.
 * The tests build objects in the TestHost callback, mostly with HookLog components that share one
 * list, then run frames and compare the list with the expected sequence. Many clear the list after
 * the first frame, so that create, enable and start don't mix with the step under test. Two small
 * components cover what HookLog can't: a hook that throws, and references that must be followed
 * into a copied tree.
 */
namespace Larcenia.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Objects_built_into_a_scene_get_create_and_enable_after_the_build_then_start_before_the_first_frame_tick()
    {
        var events = new List<string>();
        var t = new TestHost(_ =>
        {
            var a = new SceneObject("a");
            a.Add(new HookLog { Events = events, Label = "a" });
            // These markers stand between the objects, so a hook that ran during the build would
            // appear before "built b".
            events.Add("built a");
            var b = new SceneObject("b");
            b.Add(new HookLog { Events = events, Label = "b" });
            events.Add("built b");
        });

        Assert.Equal(new[] { "built a", "built b", "a:create", "a:enable", "b:create", "b:enable" }, events);
        events.Clear();
        t.Frames(1);
        // Physics entries are removed from both sides, so the result doesn't depend on how many
        // physics ticks the first frame holds. What remains goes phase by phase, not object by
        // object: both starts, then both frames, then both late frames.
        Assert.Equal(new[] { "a:physics", "b:physics", "a:start", "b:start", "a:frame", "b:frame", "a:late", "b:late" }.Where(e => !e.EndsWith(":physics", StringComparison.Ordinal)), events.Where(e => !e.EndsWith(":physics", StringComparison.Ordinal)));
    }

    [Fact]
    public void Physics_ticks_come_before_the_frame_ticks_and_follow_scaled_time()
    {
        var events = new List<string>();
        var t = new TestHost(_ => new SceneObject("a").Add(new HookLog { Events = events, Label = "a" }));
        t.Frames(1);
        events.Clear();
        t.Host.RunFrame(1f / 30f);
        // This longer frame holds two physics ticks, and both run before the single frame tick.
        Assert.Equal(new[] { "a:physics", "a:physics", "a:frame", "a:late" }, events);

        events.Clear();
        // At scale zero no scaled time passes, so physics gets no tick, while the frame and late
        // hooks still run.
        t.Host.Time.Scale = 0;
        t.Host.RunFrame(1f / 30f);
        Assert.Equal(new[] { "a:frame", "a:late" }, events);
    }

    [Fact]
    public void Instantiate_runs_create_and_enable_at_once_and_start_in_the_next_frame()
    {
        var events = new List<string>();
        SceneObject? template = null;
        var t = new TestHost(_ =>
        {
            template = SceneObject.CreateTemplate("t");
            template.Add(new HookLog { Events = events, Label = "copy" });
        });
        t.Frames(1);
        // A template receives no hooks itself, even after a frame has run.
        Assert.Empty(events);

        var copy = SceneObject.Instantiate(template!);
        // Both hooks have run by the time Instantiate returns. They appear in this list because
        // the copy keeps the template's reference to it, unlike the array in the Linker test,
        // which is replaced.
        Assert.Equal(new[] { "copy:create", "copy:enable" }, events);
        Assert.NotSame(template, copy);
        // The copied component has to belong to the copy, not to the template.
        Assert.Same(copy, copy.GetComponent<HookLog>()!.SceneObject);

        events.Clear();
        t.Frames(1);
        Assert.Equal("copy:start", events.First(e => !e.EndsWith(":physics", StringComparison.Ordinal)));
    }

    [Fact]
    public void Deactivating_a_parent_disables_its_children_and_reactivating_enables_them_without_a_second_create()
    {
        var events = new List<string>();
        SceneObject? parent = null;
        var t = new TestHost(_ =>
        {
            parent = new SceneObject("p");
            var child = new SceneObject("c", parent);
            child.Add(new HookLog { Events = events, Label = "c" });
        });
        t.Frames(1);
        events.Clear();

        parent!.SetActive(false);
        // The disable hook runs inside SetActive, with no frame needed.
        Assert.Equal(new[] { "c:disable" }, events);
        Assert.False(parent.Transform.GetChild(0).SceneObject.ActiveInHierarchy);
        // The child's own flag stays true while the parent switches it off, and that is how
        // reactivating the parent knows to bring it back.
        Assert.True(parent.Transform.GetChild(0).SceneObject.ActiveSelf);

        events.Clear();
        t.Frames(2);
        Assert.Empty(events);

        parent.SetActive(true);
        Assert.Equal(new[] { "c:enable" }, events);
    }

    [Fact]
    public void A_component_under_an_inactive_parent_is_created_only_when_it_first_becomes_active()
    {
        var events = new List<string>();
        SceneObject? hidden = null;
        var t = new TestHost(_ =>
        {
            hidden = new SceneObject("hidden");
            // Deactivated before the component is added, so the component has not been active for
            // a moment, and three frames bring it no hook.
            hidden.SetActive(false);
            hidden.Add(new HookLog { Events = events, Label = "h" });
        });
        t.Frames(3);
        Assert.Empty(events);

        hidden!.SetActive(true);
        t.Frames(1);
        Assert.Equal(new[] { "h:create", "h:enable", "h:start", "h:frame", "h:late" }, events.Where(e => !e.EndsWith(":physics", StringComparison.Ordinal)));
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_then_disables_and_destroys()
    {
        var events = new List<string>();
        SceneObject? obj = null;
        var t = new TestHost(_ =>
        {
            obj = new SceneObject("o");
            obj.Add(new HookLog { Events = events, Label = "o" });
        });
        t.Frames(1);
        events.Clear();

        SceneObject.Destroy(obj);
        // Destroy only schedules the removal, so the object stays usable for the rest of the
        // frame.
        Assert.False(obj!.IsDestroyed);
        t.Frames(1);
        Assert.True(obj.IsDestroyed);
        // Other hooks of that last frame are filtered out, as only the order of disable before
        // destroy matters here.
        Assert.Equal(new[] { "o:disable", "o:destroy" }, events.Where(e => e is "o:disable" or "o:destroy"));
        Assert.Null(t.Host.Find("o"));
    }

    [Fact]
    public void Disabling_a_component_stops_its_ticks_but_keeps_its_object_active()
    {
        var events = new List<string>();
        HookLog? log = null;
        var t = new TestHost(_ => log = new SceneObject("o").Add(new HookLog { Events = events, Label = "o" }));
        t.Frames(1);
        events.Clear();
        log!.Enabled = false;
        t.Frames(2);
        // Exactly one entry after two frames: the disable itself, and no ticks.
        Assert.Equal(new[] { "o:disable" }, events);
        log.Enabled = true;
        Assert.Equal(new[] { "o:disable", "o:enable" }, events);
    }

    [Fact]
    public void A_hook_that_throws_is_logged_and_the_others_still_run()
    {
        var events = new List<string>();
        var t = new TestHost(_ =>
        {
            // The throwing object is built first, so its exception comes up before the good
            // object's turn.
            new SceneObject("bad").Add(new Thrower());
            new SceneObject("good").Add(new HookLog { Events = events, Label = "good" });
        });
        t.Frames(2);
        Assert.Contains("good:frame", events);
        Assert.Contains(t.Log.Lines, l => l.Level == Logging.LogLevel.Error && l.Text.Contains("Thrower", StringComparison.Ordinal));
    }

    [Fact]
    public void Instantiate_points_references_inside_the_copied_tree_at_the_copies()
    {
        SceneObject? template = null;
        var t = new TestHost(_ =>
        {
            template = SceneObject.CreateTemplate("root");
            var child = SceneObject.CreateTemplate("child", template);
            var outside = new SceneObject("outside");
            // Covers three cases: a reference into the copied tree, one to an object outside it,
            // and an array whose element lies inside it.
            template.Add(new Linker { Inner = child, Outer = outside, Many = new[] { child.Transform } });
        });
        var copy = SceneObject.Instantiate(template!);
        var linker = copy.GetComponent<Linker>()!;
        Assert.Same(copy.Transform.GetChild(0).SceneObject, linker.Inner);
        Assert.Equal("outside", linker.Outer!.Name);
        // An outside reference is kept as it is; the outside object isn't copied along.
        Assert.Same(t.Host.Find("outside"), linker.Outer);
        Assert.Same(copy.Transform.GetChild(0), linker.Many![0]);
        // The copy needs an array of its own, since writing new elements into a shared one would
        // change the template too.
        Assert.NotSame(template!.GetComponent<Linker>()!.Many, linker.Many);
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Holds the references that Instantiate has to redirect or keep.
    /// </summary>
    private sealed class Linker : Component
    {
        public SceneObject? Inner;
        public SceneObject? Outer;
        public Transform[]? Many;
    }
}
