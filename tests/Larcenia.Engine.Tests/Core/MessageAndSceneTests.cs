/*
 * Tests calling methods by name, loading and switching scenes, and looking up objects across a
 * scene. Scenes are registered as build callbacks, and a load runs the one with the given name;
 * tests that need several scenes use a Host directly, the others a TestHost with one. Two tests
 * also require that repeated messages and look-ups allocate nothing, and they make one call of
 * each kind before measuring, so that first-time work isn't counted.
 */
using Larcenia.Engine.Scenes;

namespace Larcenia.Engine.Tests.Core;

public class MessageAndSceneTests
{
    [Fact]
    public void A_message_reaches_every_component_with_that_method_and_upwards_reaches_ancestors_nearest_first()
    {
        var events = new List<string>();
        SceneObject? child = null;
        _ = new TestHost(_ =>
        {
            var root = new SceneObject("root");
            root.Add(new HookLog { Events = events, Label = "root" });
            var mid = new SceneObject("mid", root);
            mid.Add(new HookLog { Events = events, Label = "mid" });
            child = new SceneObject("child", mid);
            child.Add(new HookLog { Events = events, Label = "child1" });
            child.Add(new HookLog { Events = events, Label = "child2" });
        });
        events.Clear();

        child!.SendMessage("Ping");
        // SendMessage stays on the object itself: both of its components answer in the order they
        // were added, and the parents hear nothing.
        Assert.Equal(new[] { "child1:ping", "child2:ping" }, events);

        events.Clear();
        child.SendMessageUpwards("PingWith", 7);
        // The upward call starts with the object's own components and then climbs, passing the
        // argument on to each receiver.
        Assert.Equal(new[] { "child1:ping7", "child2:ping7", "mid:ping7", "root:ping7" }, events);

        events.Clear();
        // A message without a receiver is no error.
        child.SendMessage("NobodyAnswers");
        Assert.Empty(events);
    }

    [Fact]
    public void Sending_a_message_again_allocates_nothing()
    {
        SceneObject? obj = null;
        _ = new TestHost(_ =>
        {
            obj = new SceneObject("o");
            obj.Add(new Counter());
        });
        obj!.SendMessage("Hit");
        // The name without a receiver is sent beforehand as well, as a failed look-up must also be
        // free of allocation when repeated.
        obj.SendMessage("Missing");
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            obj.SendMessage("Hit");
            obj.SendMessage("Missing");
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One call before measuring and 1000 during it.
        Assert.Equal(1001, obj.GetComponent<Counter>()!.Hits);
    }

    [Fact]
    public void Loading_a_scene_replaces_everything_except_the_objects_that_survive_loads()
    {
        var host = new Host();
        var events = new List<string>();
        host.Scenes.Register("one", _ =>
        {
            new SceneObject("plain").Add(new HookLog { Events = events, Label = "plain" });
            var keeper = new SceneObject("keeper");
            keeper.Add(new HookLog { Events = events, Label = "keeper" });
            // Marks the object to outlive the next load; "plain" has no such mark and is destroyed
            // by it.
            keeper.DontDestroyOnLoad();
        });
        host.Scenes.Register("two", _ => new SceneObject("fresh"));
        host.Scenes.Load("one");
        host.RunFrame(1 / 60f);

        host.Scenes.Load("two");
        host.RunFrame(1 / 60f);

        Assert.Equal("two", host.Scenes.ActiveScene!.Name);
        // The index follows the order of registration, counted from zero.
        Assert.Equal(1, host.Scenes.ActiveScene.BuildIndex);
        Assert.Null(host.Find("plain"));
        Assert.NotNull(host.Find("keeper"));
        Assert.NotNull(host.Find("fresh"));
        Assert.Contains("plain:destroy", events);
        Assert.DoesNotContain("keeper:destroy", events);
    }

    [Fact]
    public void An_asynchronous_load_reports_progress_up_to_nine_tenths_then_completes()
    {
        var host = new Host();
        host.Scenes.Register("a", _ => new SceneObject("a"));
        host.Scenes.Register("b", _ => new SceneObject("b"));
        host.Scenes.Load("a");
        // The load is spread over four frames, each adding 0.9 / 4 = 0.225. Progress reaches 0.9
        // in the fourth, and the fifth completes the switch and reports 1.
        host.Scenes.AsyncLoadFrames = 4;
        var op = host.Scenes.LoadAsync("b");
        var seen = new List<float>();
        while (!op.IsDone)
        {
            host.RunFrame(1 / 60f);
            seen.Add(op.Progress);
            // Ends the loop with a failure if the load never finishes.
            Assert.True(seen.Count < 20);
        }

        Assert.Equal(new[] { 0.225f, 0.45f, 0.675f, 0.9f, 1f }, seen.Select(p => MathF.Round(p, 3)));
        Assert.Equal("b", host.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void An_unknown_scene_name_is_logged_and_the_current_scene_stays()
    {
        var t = new TestHost(_ => new SceneObject("here"));
        t.Host.Scenes.Load("Nowhere");
        var op = t.Host.Scenes.LoadAsync("Nowhere");
        t.Frames(2);
        // The operation for an unknown name still ends as done, so code that waits for it doesn't
        // hang.
        Assert.True(op.IsDone);
        Assert.NotNull(t.Host.Find("here"));
        Assert.Contains(t.Log.Lines, l => l.Text.Contains("no scene named 'Nowhere'", StringComparison.Ordinal));
    }

    [Fact]
    public void Find_by_tag_and_type_sees_active_objects_only()
    {
        var t = new TestHost(_ =>
        {
            new SceneObject("on") { Tag = "GameStateManager" }.Add(new Counter());
            var off = new SceneObject("off") { Tag = "HUD" };
            off.Add(new Counter());
            off.SetActive(false);
        });
        Assert.Equal("on", t.Host.FindWithTag("GameStateManager")!.Name);
        Assert.Null(t.Host.FindWithTag("HUD"));
        Assert.Single(t.Host.FindObjectsOfType<Counter>());
        // Inactive components are found only when asked for: the one on "off" brings the count to
        // two.
        Assert.Equal(2, t.Host.FindObjectsOfType<Counter>(includeInactive: true).Length);
    }

    [Fact]
    public void Scene_wide_look_ups_walk_nested_and_surviving_objects_without_allocating()
    {
        var t = new TestHost(_ =>
        {
            var building = new SceneObject("building");
            var floor = new SceneObject("floor");
            floor.Transform.SetParent(building.Transform);
            // Built before "terminal A" under the same parent, so a look-up that forgot to check
            // for activity would meet this one first.
            var hidden = new SceneObject("hidden terminal") { Tag = "Terminal" };
            hidden.Transform.SetParent(floor.Transform);
            hidden.SetActive(false);
            new SceneObject("terminal A") { Tag = "Terminal" }.Transform.SetParent(floor.Transform);
            var keeper = new SceneObject("keeper");
            keeper.DontDestroyOnLoad();
            var kept = new SceneObject("terminal B") { Tag = "Terminal" };
            kept.Add(new Counter());
            // Only the parent is marked to survive loads; its child is found among the surviving
            // objects by walking down from it.
            kept.Transform.SetParent(keeper.Transform);
        });
        var found = new List<SceneObject>();
        void LookUp()
        {
            t.Host.FindWithTag("Terminal");
            t.Host.Find("terminal B");
            t.Host.FindObjectOfType<Counter>();
            // The caller's list is filled instead of a new array being returned, which keeps this
            // look-up free of allocation.
            t.Host.FindAllWithTag("Terminal", found);
        }

        // The active scene's objects come before the surviving ones; hidden ones are left out.
        LookUp();
        Assert.Equal("terminal A", t.Host.FindWithTag("Terminal")!.Name);
        Assert.Equal(["terminal A", "terminal B"], found.Select(o => o.Name));
        Assert.Equal("terminal B", t.Host.FindObjectOfType<Counter>()!.SceneObject.Name);
        Assert.Equal(found, t.Host.FindAllWithTag("Terminal"));

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            LookUp();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Still two after a thousand more calls, so the list is replaced on each call and not
        // added to.
        Assert.Equal(2, found.Count);
    }

    [Fact]
    public void A_routine_can_wait_for_a_scene_load()
    {
        var host = new Host();
        // Created outside the build callback so that the test can start a routine on it
        // afterwards.
        var waiter = new Waiter();
        host.Scenes.Register("a", _ => new SceneObject("w").Add(waiter));
        host.Scenes.Register("b", _ => { });
        host.Scenes.Load("a");
        host.Scenes.AsyncLoadFrames = 3;
        SceneLoadOperation? op = null;
        var progress = new List<float>();
        waiter.StartRoutine(Body());
        for (var i = 0; i < 10; i++)
        {
            host.RunFrame(1 / 60f);
        }

        Assert.True(op!.IsDone);
        Assert.Equal("b", host.Scenes.ActiveScene!.Name);
        // The first zero is read when the routine starts and the second in the first frame, before
        // the load moves on. Each of the three frames then adds 0.9 / 3 = 0.3, and nothing is read
        // after the switch to "b".
        Assert.Equal(new[] { 0f, 0f, 0.3f, 0.6f, 0.9f }, progress.Select(p => MathF.Round(p, 2)));

        System.Collections.IEnumerator Body()
        {
            // Assigned to the outer variable so that the test can check the operation after the
            // frames have run.
            op = host.Scenes.LoadAsync("b");
            while (!op.IsDone)
            {
                progress.Add(op.Progress);
                yield return null;
            }
        }
    }

    private sealed class Counter : Component
    {
        public int Hits { get; private set; }

        /// <summary>
        /// Called by name through SendMessage("Hit"), so the name has to match that string.
        /// </summary>
        public void Hit() => Hits++;
    }

    /// <summary>
    /// Needs no hooks of its own; it only gives the routine a component to run on.
    /// </summary>
    private sealed class Waiter : Component
    {
    }
}
