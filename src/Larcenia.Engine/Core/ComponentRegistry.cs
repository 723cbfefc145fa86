/*
 * Drives component lifecycles: Wake creates and enables, RunStarts runs the start hooks, the Run
 * methods tick, Sleep disables and Retire ends a component. A component is registered once, at
 * creation, in the list of each hook its type's mask names, and stays there while disabled; the
 * flags on the component decide whether a pass calls it. Retired components also stay listed until
 * EndOfFrame removes them, so indexes hold during a pass. Exceptions thrown by hooks are logged,
 * and the pass goes on.
 */
using Larcenia.Engine.UI;

namespace Larcenia.Engine;

/// <summary>
/// Keeps the live components of a host and calls their hooks in the frame's order.
/// Components created during a pass join the lists at the end and are called from the next pass on.
/// </summary>
internal sealed class ComponentRegistry
{
    private readonly Host host;
    private readonly List<Component> frame = new();
    private readonly List<Component> physics = new();
    private readonly List<Component> late = new();
    private readonly List<Component> gui = new();
    private readonly List<Component> pause = new();
    /// <summary>
    /// Enabled components that have not had their start hook. One may be listed twice after being
    /// disabled and enabled again; IsStarted keeps the hook to a single call.
    /// </summary>
    private readonly List<Component> pendingStart = new();
    /// <summary>
    /// At is the game time at which the object is due: queued at 10 with a delay of 2.5, it is due
    /// at 12.5.
    /// </summary>
    private readonly List<(SceneObject Obj, double At)> destroyQueue = new();
    private readonly List<Component> componentDestroyQueue = new();
    /// <summary>
    /// Counts registered components retired since the last cleanup, so a frame without any skips
    /// scanning the lists.
    /// </summary>
    private int retiredSinceCompact;

    public ComponentRegistry(Host host)
    {
        this.host = host;
    }

    public int LiveCount { get; private set; }

    /// <summary>Creation (once) and enable hooks for a component whose object is active in a live scene.</summary>
    public void Wake(Component c)
    {
        if (c.IsDestroyed || !c.SceneObject.IsLive || !c.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        if (!c.IsCreated)
        {
            // Set before the hook runs, so a Wake caused from inside OnCreate, for example by
            // setting Enabled, can't create the component a second time.
            c.IsCreated = true;
            Register(c);
            Call(c, static x => x.OnCreate(), "creation");
            // OnCreate may have destroyed the component or deactivated its object, in which case
            // it must not be enabled.
            if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy)
            {
                return;
            }
        }

        // A disabled component stops here, created but not enabled; setting Enabled later calls
        // Wake again. The state check keeps repeated calls from running OnEnable twice.
        if (c.Enabled && !c.IsEnabledState)
        {
            c.IsEnabledState = true;
            Call(c, static x => x.OnEnable(), "enable");
            if (!c.IsStarted)
            {
                pendingStart.Add(c);
            }
        }
    }

    /// <summary>Disable hook; deactivating an object also stops its components' routines.</summary>
    public void Sleep(Component c, bool stopRoutines = true)
    {
        // Setting Enabled to false passes false here, so routines survive disabling just the
        // component.
        if (stopRoutines)
        {
            host.Routines.StopAll(c);
        }

        if (c.IsEnabledState)
        {
            // Cleared before the hook, so a nested Sleep doesn't call OnDisable again.
            c.IsEnabledState = false;
            Call(c, static x => x.OnDisable(), "disable");
        }
    }

    /// <summary>Disable and destroy hooks, then the component is gone.</summary>
    public void Retire(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        // Routines stop first, then come disable and destroy. MarkDestroyed follows the hooks, so
        // during them IsDestroyed is still false.
        host.Routines.StopAll(c);
        if (c.IsEnabledState)
        {
            c.IsEnabledState = false;
            Call(c, static x => x.OnDisable(), "disable");
        }

        // A component whose object was never active in a live scene has had no OnCreate, so it
        // gets no OnDestroy.
        if (c.IsCreated)
        {
            Call(c, static x => x.OnDestroy(), "destroy");
        }

        c.MarkDestroyed();
        // Only registered components were counted in LiveCount, so only they are subtracted.
        if (c.IsRegistered)
        {
            LiveCount--;
            retiredSinceCompact++;
        }
    }

    public void QueueDestroy(SceneObject obj, float delay) => destroyQueue.Add((obj, host.Time.Time + delay));

    public void QueueDestroy(Component c) => componentDestroyQueue.Add(c);

    public void RunStarts()
    {
        if (pendingStart.Count == 0)
        {
            return;
        }

        // Start hooks may enable further components, which are added behind this count. They stay
        // queued for the next call, and RemoveRange takes off only the entries handled here.
        var count = pendingStart.Count;
        for (var i = 0; i < count; i++)
        {
            var c = pendingStart[i];
            // An entry that is inactive now is dropped without starting; Wake queues it again when
            // it is next enabled.
            if (!c.IsStarted && c.IsActiveAndEnabled)
            {
                c.IsStarted = true;
                Call(c, static x => x.OnStart(), "start");
            }
        }

        pendingStart.RemoveRange(0, count);
    }

    public void RunFrame() => Tick(frame, HookMask.Frame);

    public void RunPhysicsTick() => Tick(physics, HookMask.PhysicsTick);

    public void RunLateFrame() => Tick(late, HookMask.LateFrame);

    public void RunGui(Gui pass)
    {
        // The count is fixed up front and the list is walked by index, because a hook may add
        // components, which would break a foreach.
        var count = gui.Count;
        for (var i = 0; i < count; i++)
        {
            var c = gui[i];
            if (c.IsStarted && c.IsActiveAndEnabled)
            {
                try
                {
                    c.OnGui(pass);
                }
                catch (Exception e)
                {
                    Report(c, "GUI", e);
                }
            }
        }
    }

    public void RunApplicationPause(bool paused)
    {
        var count = pause.Count;
        for (var i = 0; i < count; i++)
        {
            var c = pause[i];
            // Unlike the ticks, this asks for neither started nor enabled, so disabled components
            // are told too.
            if (!c.IsDestroyed && c.IsCreated)
            {
                try
                {
                    c.OnApplicationPause(paused);
                }
                catch (Exception e)
                {
                    Report(c, "application pause", e);
                }
            }
        }
    }

    /// <summary>End of frame: destroys that are due, then compaction of the tick lists.</summary>
    public void EndOfFrame()
    {
        if (componentDestroyQueue.Count > 0)
        {
            foreach (var c in componentDestroyQueue.ToArray())
            {
                // Skips a component that was already retired, for instance because it was queued
                // twice.
                if (!c.IsDestroyed)
                {
                    c.SceneObject.RemoveComponentNow(c);
                }
            }

            componentDestroyQueue.Clear();
        }

        if (destroyQueue.Count > 0)
        {
            var now = host.Time.Time;
            // Due entries are copied out and removed before any object is destroyed. A destroy
            // hook can then queue more objects without disturbing the loop; those wait for a later
            // EndOfFrame even with zero delay. The small tolerance absorbs rounding in the added
            // times.
            var due = destroyQueue.Where(d => d.At <= now + 1e-9).ToArray();
            destroyQueue.RemoveAll(d => d.At <= now + 1e-9);
            foreach (var (obj, _) in due)
            {
                obj.DestroyNow();
            }
        }

        // Runs after the destroys above, so components retired by them leave the lists in the same
        // frame.
        if (retiredSinceCompact > 0)
        {
            frame.RemoveAll(static c => c.IsDestroyed);
            physics.RemoveAll(static c => c.IsDestroyed);
            late.RemoveAll(static c => c.IsDestroyed);
            gui.RemoveAll(static c => c.IsDestroyed);
            pause.RemoveAll(static c => c.IsDestroyed);
            pendingStart.RemoveAll(static c => c.IsDestroyed);
            retiredSinceCompact = 0;
        }
    }

    /// <summary>Forgets objects queued for a delayed destroy that belong to a scene being unloaded.</summary>
    public void ForgetQueued(Scenes.Scene scene) => destroyQueue.RemoveAll(d => d.Obj.Scene == scene || d.Obj.IsDestroyed);

    /// <summary>
    /// Runs once per component, so each list keeps creation order, which is also the order of the
    /// calls; disabling and enabling doesn't move a component.
    /// </summary>
    private void Register(Component c)
    {
        c.IsRegistered = true;
        LiveCount++;
        var mask = HookMasks.Of(c.GetType());
        if ((mask & HookMask.Frame) != 0)
        {
            frame.Add(c);
        }

        if ((mask & HookMask.PhysicsTick) != 0)
        {
            physics.Add(c);
        }

        if ((mask & HookMask.LateFrame) != 0)
        {
            late.Add(c);
        }

        if ((mask & HookMask.Gui) != 0)
        {
            gui.Add(c);
        }

        if ((mask & HookMask.ApplicationPause) != 0)
        {
            pause.Add(c);
        }
    }

    private void Tick(List<Component> list, HookMask hook)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            // A retired component still in the list is skipped too, because MarkDestroyed clears
            // its enabled state.
            if (!c.IsStarted || !c.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                switch (hook)
                {
                    case HookMask.Frame:
                        c.OnFrame();
                        break;
                    case HookMask.PhysicsTick:
                        c.OnPhysicsTick();
                        break;
                    // Only RunLateFrame gets here, as the other two callers pass the masks handled
                    // above.
                    default:
                        c.OnLateFrame();
                        break;
                }
            }
            catch (Exception e)
            {
                Report(c, hook.ToString(), e);
            }
        }
    }

    private void Call(Component c, Action<Component> hook, string what)
    {
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            Report(c, what, e);
        }
    }

    private void Report(Component c, string hook, Exception e) =>
        host.Log.Error($"{c.GetType().Name} on '{c.Name}' failed in its {hook} hook: {e}");
}
