/*
 * Checks how coroutine-style routines and delayed calls on a component advance as frames go by.
 * Each test adds a Runner to a scene object inside a TestHost, starts a routine, moves time on
 * with Frames or Seconds, and then compares what the routine body recorded with what was expected.
 * The routine bodies are local iterators that write to captured lists, flags or counters, so the
 * assertions see how far a body got. Starting comes before stepping, because a routine does its
 * first stretch of work inside StartRoutine and the rest in later frames.
 */
using System.Collections;
using Larcenia.Engine.Routines;
using Larcenia.Engine.Tests.Core;

namespace Larcenia.Engine.Tests.Routines;

public class RoutineTests
{
    [Fact]
    public void A_routine_runs_to_its_first_wait_at_once_and_resumes_in_the_next_frame()
    {
        var runner = new Runner();
        var t = new TestHost(_ => new SceneObject("r").Add(runner));
        var steps = new List<long>();
        // StartRoutine runs the body up to its first yield before it returns, so one entry exists
        // although no frame has run.
        runner.StartRoutine(Steps(steps, t.Host));
        Assert.Equal(new long[] { 0 }, steps);
        t.Frames(2);
        // The first frame run carries count 0 and the second count 1, so the start and the first
        // resume both record 0.
        Assert.Equal(new long[] { 0, 0, 1 }, steps);
        // This body yields before it records anything, so starting it adds nothing to the list.
        // Its two entries come from frames 2 and 3, and the third frame finds it finished.
        runner.StartRoutine(InFrame(steps, t.Host));
        t.Frames(3);
        Assert.Equal(new long[] { 0, 0, 1, 2, 3 }, steps);

        // Started between frames 1 and 2, it resumes in frame 2 and then in frame 3.
        static IEnumerator InFrame(List<long> steps, Host host)
        {
            yield return null;
            steps.Add(host.Time.FrameCount);
            yield return null;
            steps.Add(host.Time.FrameCount);
        }

        static IEnumerator Steps(List<long> steps, Host host)
        {
            steps.Add(host.Time.FrameCount);
            yield return null;
            steps.Add(host.Time.FrameCount);
            yield return null;
            steps.Add(host.Time.FrameCount);
        }
    }

    /// <summary>
    /// At 60 frames a second, 0.5 s is 30 frames. A wait of zero seconds still costs one frame,
    /// because a yielded routine resumes no earlier than the next one.
    /// </summary>
    public static TheoryData<string, float, int> Waits => new()
    {
        // wait kind, seconds, frames until done at 60 fps with time scale 1
        { "game", 1f, 60 },
        { "game", 0.5f, 30 },
        { "real", 1f, 60 },
        { "game", 0f, 1 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Waits_in_seconds_end_on_the_frame_the_time_is_reached(string kind, float seconds, int frames)
    {
        var runner = new Runner();
        var t = new TestHost(_ => new SceneObject("r").Add(runner));
        var done = false;
        runner.StartRoutine(Body());
        // Stopping one frame short and then running one more pins the exact frame. In the
        // zero-second row this runs no frames, which shows that the wait does not complete inside
        // StartRoutine.
        t.Frames(frames - 1);
        Assert.False(done);
        t.Frames(1);
        Assert.True(done);

        IEnumerator Body()
        {
            yield return kind == "game" ? new WaitSeconds(seconds) : new WaitRealSeconds(seconds);
            done = true;
        }
    }

    [Fact]
    public void Time_scale_zero_freezes_game_time_waits_and_physics_ticks_but_not_real_time_waits()
    {
        var runner = new Runner();
        var t = new TestHost(_ => new SceneObject("r").Add(runner));
        bool game = false, real = false, tick = false;
        runner.StartRoutine(Game());
        runner.StartRoutine(Real());
        runner.StartRoutine(Tick());
        // The scale drops after the three routines have reached their waits but before a frame has
        // run, so no game time counts towards them.
        t.Host.Time.Scale = 0;
        t.Seconds(2);
        Assert.False(game);
        Assert.True(real);
        Assert.False(tick);

        t.Host.Time.Scale = 1;
        // The game-time wait still has its whole second to go, since none of it passed while
        // frozen. The extra 0.05 s keeps the check clear of rounding on the last frame.
        t.Seconds(1.05f);
        Assert.True(game);
        Assert.True(tick);

        IEnumerator Game()
        {
            yield return new WaitSeconds(1);
            game = true;
        }

        IEnumerator Real()
        {
            yield return new WaitRealSeconds(1);
            real = true;
        }

        IEnumerator Tick()
        {
            yield return WaitPhysicsTick.Instance;
            tick = true;
        }
    }

    [Fact]
    public void A_physics_tick_wait_resumes_inside_the_next_physics_tick()
    {
        var runner = new Runner();
        var t = new TestHost(_ => new SceneObject("r").Add(runner));
        var seen = new List<bool>();
        runner.StartRoutine(Body());
        t.Frames(3);
        // Three frames give exactly three resumes, and each one sees the physics flag set. A
        // resume in the ordinary frame step would record false.
        Assert.Equal(new[] { true, true, true }, seen);

        IEnumerator Body()
        {
            while (true)
            {
                yield return Wait.PhysicsTick;
                seen.Add(t.Host.Time.InPhysicsTick);
            }
        }
    }

    [Fact]
    public void Until_waits_for_its_condition_and_nested_routines_run_inside_their_caller()
    {
        var runner = new Runner();
        var t = new TestHost(_ => new SceneObject("r").Add(runner));
        var flag = false;
        var order = new List<string>();
        runner.StartRoutine(Outer());
        t.Frames(5);
        Assert.Equal(new[] { "outer", "inner" }, order);
        flag = true;
        // One frame is enough for both endings: when the inner routine finishes, its caller
        // carries on in that same frame.
        t.Frames(1);
        Assert.Equal(new[] { "outer", "inner", "inner done", "outer done" }, order);

        IEnumerator Outer()
        {
            order.Add("outer");
            // Yielding an iterator makes the runner work through it first, so the outer body stays
            // on this line until the inner one ends.
            yield return Inner();
            order.Add("outer done");
        }

        IEnumerator Inner()
        {
            order.Add("inner");
            yield return new WaitUntil(() => flag);
            order.Add("inner done");
        }
    }

    [Fact]
    public void A_routine_stops_when_its_object_is_deactivated_or_destroyed()
    {
        var a = new Runner();
        var b = new Runner();
        var t = new TestHost(_ =>
        {
            new SceneObject("a").Add(a);
            new SceneObject("b").Add(b);
        });
        var counts = new int[2];
        a.StartRoutine(Count(0));
        b.StartRoutine(Count(1));
        t.Frames(2);
        a.SceneObject.SetActive(false);
        SceneObject.Destroy(b.SceneObject);
        // The snapshot is taken after one further frame, so the test does not depend on whether
        // destruction takes effect at once or with the next frame.
        t.Frames(1);
        var frozen = counts.ToArray();
        // Reactivating the object must not revive its routine, otherwise counts[0] would grow
        // during the next five frames.
        a.SceneObject.SetActive(true);
        t.Frames(5);
        Assert.Equal(frozen, counts);

        IEnumerator Count(int i)
        {
            while (true)
            {
                counts[i]++;
                yield return null;
            }
        }
    }

    [Fact]
    public void Routines_stop_by_name_and_delayed_calls_by_method_name()
    {
        var runner = new Runner();
        var t = new TestHost(_ => new SceneObject("r").Add(runner));
        // Ticking is private to Runner, so nameof cannot reach it from here. Renaming the method
        // means changing this string as well.
        runner.StartRoutine("Ticking");
        runner.Invoke(nameof(Runner.Call), 0.5f);
        runner.InvokeRepeating(nameof(Runner.Repeat), 0.1f, 0.1f);
        t.Seconds(1.02f);
        Assert.Equal(1, runner.Calls);
        // Calls fall due at 0.1, 0.2 and so on up to 1.0 s, which makes ten. Nine is accepted
        // because frame steps and float sums can push the last one past the end.
        Assert.InRange(runner.Repeats, 9, 10);
        Assert.True(runner.IsInvoking(nameof(Runner.Repeat)));

        runner.StopRoutine("Ticking");
        runner.CancelInvoke(nameof(Runner.Repeat));
        var ticks = runner.Ticks;
        var repeats = runner.Repeats;
        t.Seconds(1);
        Assert.Equal(ticks, runner.Ticks);
        Assert.Equal(repeats, runner.Repeats);
    }

    [Fact]
    public void A_routine_that_throws_is_logged_and_ends()
    {
        var runner = new Runner();
        var t = new TestHost(_ => new SceneObject("r").Add(runner));
        // The body yields before it throws, so the exception arises while a frame runs and not
        // within this call. Frames returning normally shows that the runner caught it.
        var routine = runner.StartRoutine(Body());
        t.Frames(2);
        Assert.False(routine.IsRunning);
        Assert.Contains(t.Log.Lines, l => l.Level == Logging.LogLevel.Error && l.Text.Contains("broken", StringComparison.Ordinal));

        static IEnumerator Body()
        {
            yield return null;
            throw new InvalidOperationException("broken");
        }
    }

    /// <summary>
    /// The tests find these methods by name, and the counters are the only trace of how often each
    /// one ran.
    /// </summary>
    private sealed class Runner : Component
    {
        public int Calls { get; private set; }

        public int Repeats { get; private set; }

        public int Ticks { get; private set; }

        public void Call() => Calls++;

        public void Repeat() => Repeats++;

        private IEnumerator Ticking()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }
}
