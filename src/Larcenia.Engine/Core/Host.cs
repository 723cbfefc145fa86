using Larcenia.Engine.Audio;
using Larcenia.Engine.Input;
using Larcenia.Engine.Logging;
using Larcenia.Engine.Physics;
using Larcenia.Engine.Platform;
using Larcenia.Engine.Prefs;
using Larcenia.Engine.Rendering;
using Larcenia.Engine.Routines;
using Larcenia.Engine.Scenes;
using Larcenia.Engine.UI;

namespace Larcenia.Engine;

/// <summary>
/// Owns all engine state and runs the frame. One host is current at a time (the game's static
/// helpers reach it through <see cref="Current"/>). Each <see cref="RunFrame"/>, in order:
/// <list type="number">
/// <item>input snapshot, then pointer events to the UI;</item>
/// <item>physics ticks for the scaled time accumulated (each: physics-tick hooks, routines waiting for a tick, the physics step with its trigger and collision hooks);</item>
/// <item>start hooks of new components, then frame-tick hooks;</item>
/// <item>routines waiting for the next frame, for time or for a condition;</item>
/// <item>late frame ticks;</item>
/// <item>the GUI pass, then drawing (the desktop's callback);</item>
/// <item>end of frame: deferred destroys, then scene loads.</item>
/// </list>
/// </summary>
public sealed class Host : IDisposable
{
    // One current host per thread: the game runs on one thread, and tests on parallel threads
    // each get their own.
    [ThreadStatic]
    private static Host? current;
    private readonly int maxTicks;
    private double physicsAccumulator;
    private bool disposed;

    public Host(HostOptions? options = null)
    {
        options ??= new HostOptions();
        maxTicks = options.MaxPhysicsTicksPerFrame;
        Time = new GameTime();
        Log = new Log(() => Time.FrameCount);
        Prefs = options.Prefs ?? new MemoryPreferenceStore();
        Clock = options.Clock ?? SystemAccess.Clock;
        Input = new InputState();
        Screen = new Screen { Width = options.ScreenWidth, Height = options.ScreenHeight };
        App = new Application();
        Notices = options.Notices ?? new PlayerNotices();
        Audio = new AudioSystem();
        Rendering = new RenderRegistry();
        Gui = new Gui();
        Components = new ComponentRegistry(this);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this);
        Physics = new PhysicsWorld(this);
        Ui = new UiSystem(this);
        current = this;
    }

    /// <summary>The host whose frame is running (or the one made last).</summary>
    public static Host Current => current ?? throw new InvalidOperationException("No engine host exists yet: make a Host first.");

    public static Host? CurrentOrNull => current;

    public GameTime Time { get; }

    public Log Log { get; }

    public IPreferenceStore Prefs { get; }

    /// <summary>
    /// The calendar clock, for time stamps in records and file names. Game logic never reads it:
    /// it runs on <see cref="Time"/>, which advances with the frames. Tests pass their own through
    /// <see cref="HostOptions.Clock"/>.
    /// </summary>
    public TimeProvider Clock { get; }

    public InputState Input { get; }

    public IInputSource? InputSource { get; set; }

    public Screen Screen { get; }

    public Application App { get; }

    /// <summary>Messages for the player about the game itself (a progress file set aside, a failed save); every screen shows them.</summary>
    public PlayerNotices Notices { get; }

    public AudioSystem Audio { get; }

    public RenderRegistry Rendering { get; }

    public Gui Gui { get; }

    public SceneManager Scenes { get; }

    public PhysicsWorld Physics { get; }

    public UiSystem Ui { get; }

    /// <summary>True between the start and the end of <see cref="RunFrame"/>.</summary>
    public bool InFrame { get; private set; }

    public long PhysicsTickCount { get; private set; }

    internal ComponentRegistry Components { get; }

    internal RoutineScheduler Routines { get; }

    public void MakeCurrent() => current = this;

    /// <summary>
    /// Ends the host: the physics world's unmanaged memory is freed here, at once, and the host
    /// stops being current. A disposed host runs no more frames; disposing it again does nothing.
    /// (A host that is never disposed leaves its physics memory to the garbage collector.)
    /// </summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        Physics.Dispose();
        if (ReferenceEquals(current, this))
        {
            current = null;
        }
    }

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> real seconds.</summary>
    /// <remarks>
    /// WARNING: the order of the steps below is load-bearing; the game and its tests depend on it.
    /// Input is read before anything looks at it, and pointer events reach the UI before the
    /// ticks. Physics ticks come before the frame ticks, so a frame tick sees this frame's contacts
    /// and a routine waiting for a physics tick resumes before its step. Start hooks run before the
    /// first frame tick of the same frame, and components made during a frame start in the next
    /// one. Routines waiting for a frame or for time resume after the frame ticks, late ticks after
    /// them (cameras follow what moved), the GUI pass and drawing see the finished state, and
    /// destroys and scene loads wait for the end of the frame so that no tick meets a half-removed
    /// object. Moving a step, or adding one between two others, changes what every component can
    /// rely on: change it only together with the hook documentation on <see cref="Component"/> and
    /// the engine's hook-order tests.
    /// </remarks>
    public void RunFrame(float deltaSeconds, Action? draw = null)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        MakeCurrent();
        InFrame = true;
        try
        {
            Time.BeginFrame(deltaSeconds);

            // 1. input
            Input.BeginFrame(InputSource, Time.FrameCount);
            Ui.DispatchPointer();

            // 2. physics ticks
            physicsAccumulator += Time.FrameDelta * Time.Scale;
            var fixedStep = Time.FixedDeltaTime;
            var ticks = 0;
            while (physicsAccumulator + 1e-9 >= fixedStep && Time.Scale > 0)
            {
                if (ticks == maxTicks)
                {
                    physicsAccumulator = 0;
                    break;
                }

                physicsAccumulator -= fixedStep;
                ticks++;
                PhysicsTickCount++;
                Time.InPhysicsTick = true;
                try
                {
                    Components.RunPhysicsTick();
                    Routines.ResumePhysics();
                    Physics.Step(fixedStep);
                }
                finally
                {
                    Time.InPhysicsTick = false;
                }
            }

            // 3. start and frame ticks
            Components.RunStarts();
            Components.RunFrame();

            // 4. routines
            Routines.ResumeFrame();

            // 5. late ticks
            Components.RunLateFrame();

            // 6. GUI pass and drawing
            Gui.Begin(Screen);
            Components.RunGui(Gui);
            draw?.Invoke();

            // 7. end of frame
            Input.EndFrame();
            Components.EndOfFrame();
            Scenes.EndOfFrame();
        }
        finally
        {
            Time.EndFrame();
            InFrame = false;
        }
    }

    /// <summary>The window lost (true) or regained (false) focus.</summary>
    public void SetApplicationPaused(bool paused)
    {
        if (App.IsFocused == !paused)
        {
            return;
        }

        App.IsFocused = !paused;
        MakeCurrent();
        Components.RunApplicationPause(paused);
    }

    // ---- scene-wide look-ups (active objects only) --------------------------------------------

    public SceneObject? FindWithTag(string tag)
    {
        for (var pass = 0; pass < 2; pass++)
        {
            var roots = LiveRoots(pass);
            for (var i = 0; i < roots.Count; i++)
            {
                var found = FindTag(roots[i], tag);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    public SceneObject[] FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        FindAllWithTag(tag, list);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the active objects tagged <paramref name="tag"/>, allocating nothing once the list has grown; for look-ups made every frame.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        results.Clear();
        for (var pass = 0; pass < 2; pass++)
        {
            var roots = LiveRoots(pass);
            for (var i = 0; i < roots.Count; i++)
            {
                CollectTag(roots[i], tag, results);
            }
        }
    }

    public SceneObject? Find(string name)
    {
        for (var pass = 0; pass < 2; pass++)
        {
            var roots = LiveRoots(pass);
            for (var i = 0; i < roots.Count; i++)
            {
                var found = FindName(roots[i], name);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    public T? FindObjectOfType<T>()
        where T : class
    {
        for (var pass = 0; pass < 2; pass++)
        {
            var roots = LiveRoots(pass);
            for (var i = 0; i < roots.Count; i++)
            {
                var found = roots[i].GetComponentInChildren<T>();
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    public T[] FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        for (var pass = 0; pass < 2; pass++)
        {
            var roots = LiveRoots(pass);
            for (var i = 0; i < roots.Count; i++)
            {
                list.AddRange(roots[i].GetComponentsInChildren<T>(includeInactive));
            }
        }

        return list.ToArray();
    }

    // The look-ups walk the active scene's roots (pass 0), then the persistent ones (pass 1), by
    // index: they run every frame, and an enumerator over an interface would be allocated each time.
    private IReadOnlyList<SceneObject> LiveRoots(int pass) =>
        pass == 0 ? Scenes.ActiveScene?.RootObjects ?? [] : Scenes.Persistent.RootObjects;

    private static SceneObject? FindTag(SceneObject o, string tag)
    {
        if (!o.ActiveInHierarchy)
        {
            return null;
        }

        if (o.Tag == tag)
        {
            return o;
        }

        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            var f = FindTag(c.SceneObject, tag);
            if (f is not null)
            {
                return f;
            }
        }

        return null;
    }

    private static void CollectTag(SceneObject o, string tag, List<SceneObject> list)
    {
        if (!o.ActiveInHierarchy)
        {
            return;
        }

        if (o.Tag == tag)
        {
            list.Add(o);
        }

        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            CollectTag(c.SceneObject, tag, list);
        }
    }

    private static SceneObject? FindName(SceneObject o, string name)
    {
        if (!o.ActiveInHierarchy)
        {
            return null;
        }

        if (o.Name == name)
        {
            return o;
        }

        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            var f = FindName(c.SceneObject, name);
            if (f is not null)
            {
                return f;
            }
        }

        return null;
    }
}
