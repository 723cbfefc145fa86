/*
 * Steps iterator-based routines until they end or are stopped. Start runs a body at once up to its
 * first wait; Advance moves the iterator, and SetWait records on the routine what it waits for.
 * ResumePhysics and ResumeFrame later test that record, the first for physics ticks only, and call
 * Advance again once the wait is over. A stopped routine stays in the list, marked by IsRunning,
 * until Compact runs at the end of ResumeFrame, so loops over the list can stop routines without
 * shifting entries.
 */
using System.Collections;

namespace Larcenia.Engine.Routines;

/// <summary>Runs the routines of one host: those waiting for physics ticks in the physics pass, the rest after the frame ticks.</summary>
internal sealed class RoutineScheduler
{
    /// <summary>
    /// Tolerance in seconds for rounding in summed times: a wait until 2.0 counts as over at
    /// 1.9999995.
    /// </summary>
    private const double Epsilon = 1e-6;
    private readonly Host host;
    private readonly List<Routine> routines = new();
    private bool dirty;

    public RoutineScheduler(Host host)
    {
        this.host = host;
    }

    /// <summary>
    /// Counts by IsRunning because stopped routines can still be in the list.
    /// </summary>
    public int Count => routines.Count(r => r.IsRunning);

    public Routine Start(Component owner, IEnumerator body, string? name)
    {
        var routine = new Routine(owner, body, name);
        // Raised before the check below because Routine.Stop lowers it again, also for a routine
        // that is refused.
        owner.RunningRoutines++;
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            host.Log.Warning($"A routine cannot start on '{owner.Name}': its object is inactive or destroyed.");
            routine.Stop();
            return routine;
        }

        // Listed before its first step, so that a body which stops its owner's routines during
        // that step is found too.
        routines.Add(routine);
        Advance(routine);
        return routine;
    }

    public void Stop(Component owner, string name)
    {
        // The owner's counter saves a scan of the whole host's list when nothing of its own runs.
        if (owner.RunningRoutines == 0)
        {
            return;
        }

        foreach (var r in routines)
        {
            if (r.IsRunning && r.Owner == owner && r.Name == name)
            {
                r.Stop();
                dirty = true;
            }
        }
    }

    public void StopAll(Component owner)
    {
        if (owner.RunningRoutines == 0)
        {
            return;
        }

        foreach (var r in routines)
        {
            if (r.IsRunning && r.Owner == owner)
            {
                r.Stop();
                dirty = true;
            }
        }
    }

    public void StopInvokes(Component owner)
    {
        foreach (var r in routines)
        {
            // Ordinal, since a culture-aware comparison can ignore the control character that
            // begins the prefix.
            if (r.IsRunning && r.Owner == owner && r.Name is not null && r.Name.StartsWith(Routine.InvokePrefix, StringComparison.Ordinal))
            {
                r.Stop();
                dirty = true;
            }
        }
    }

    public bool IsRunning(Component owner, string name) => routines.Exists(r => r.IsRunning && r.Owner == owner && r.Name == name);

    /// <summary>Inside a physics tick: resumes the routines that wait for one.</summary>
    public void ResumePhysics()
    {
        // The count is taken first: routines started during this pass are appended and have
        // already run to their first wait.
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = routines[i];
            if (r.IsRunning && r.Kind == Routine.WaitKind.PhysicsTick && r.NotBeforeFrame <= host.PhysicsTickCount)
            {
                Advance(r);
            }
        }
    }

    /// <summary>After the frame ticks: resumes every routine whose wait is over.</summary>
    public void ResumeFrame()
    {
        var frame = host.Time.FrameCount;
        var time = host.Time.Time;
        var real = host.Time.RealTime;
        var count = routines.Count;
        // List order matters when one routine waits for another: if the awaited one stands earlier
        // and ends in this pass, the waiter can resume in the same frame, otherwise a frame later.
        for (var i = 0; i < count; i++)
        {
            var r = routines[i];
            if (!r.IsRunning || r.NotBeforeFrame > frame)
            {
                continue;
            }

            bool ready;
            // Conditions and IsDone run code from outside the scheduler; an exception ends that
            // one routine and the others still get their turn.
            try
            {
                // Physics waits fall to the last case and stay for ResumePhysics. An unrecognised
                // yielded object counts as ready, so it waits like null.
                ready = r.Kind switch
                {
                    Routine.WaitKind.Frame => true,
                    Routine.WaitKind.GameTime => time + Epsilon >= r.Until,
                    Routine.WaitKind.RealTime => real + Epsilon >= r.Until,
                    Routine.WaitKind.Until => ((WaitUntil)r.WaitObject!).Condition(),
                    Routine.WaitKind.While => !((WaitWhile)r.WaitObject!).Condition(),
                    Routine.WaitKind.Other => r.WaitObject switch
                    {
                        Routine other => !other.IsRunning,
                        IAwaitable a => a.IsDone,
                        _ => true,
                    },
                    _ => false,
                };
            }
            catch (Exception e)
            {
                host.Log.Error($"A routine's wait condition on '{r.Owner.Name}' failed: {e}");
                r.Stop();
                dirty = true;
                continue;
            }

            if (ready)
            {
                Advance(r);
            }
        }

        Compact();
    }

    public void Clear()
    {
        // Stopping each one first lowers its owner's counter and lets holders of the routine see
        // that it ended.
        foreach (var r in routines)
        {
            r.Stop();
        }

        routines.Clear();
    }

    private void Compact()
    {
        if (dirty)
        {
            routines.RemoveAll(static r => !r.IsRunning);
            dirty = false;
        }
    }

    /// <summary>
    /// Runs the routine up to its next wait. Nested iterators are pushed and finished ones popped
    /// within the same call, so entering or leaving one costs no frame.
    /// </summary>
    private void Advance(Routine r)
    {
        var owner = r.Owner;
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            r.Stop();
            dirty = true;
            return;
        }

        while (r.IsRunning)
        {
            var top = r.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                host.Log.Error($"A routine of {owner.GetType().Name} on '{owner.Name}' failed: {e}");
                r.Stop();
                dirty = true;
                return;
            }

            // Tested before the stack is touched: Stop has emptied it, and the Pop below would
            // throw.
            if (!r.IsRunning)
            {
                // The routine stopped itself (or its object went away) while running.
                dirty = true;
                return;
            }

            if (!more)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0)
                {
                    r.Stop();
                    dirty = true;
                    return;
                }

                continue;
            }

            if (top.Current is IEnumerator nested && top.Current is not Routine)
            {
                r.Stack.Push(nested);
                continue;
            }

            SetWait(r, top.Current);
            return;
        }

        dirty = true;
    }

    private void SetWait(Routine r, object? instruction)
    {
        var time = host.Time;
        r.WaitObject = null;

        // Inside a frame the earliest resume is the next frame; between frames (set-up code,
        // a scene's start-up) it is the frame about to run.
        r.NotBeforeFrame = host.InFrame ? time.FrameCount + 1 : time.FrameCount;
        switch (instruction)
        {
            case null:
                r.Kind = Routine.WaitKind.Frame;
                break;
            case WaitSeconds s:
                r.Kind = Routine.WaitKind.GameTime;
                // A yield of 2 seconds at game time 10 gives 12. Zero or less still waits for
                // NotBeforeFrame.
                r.Until = time.Time + s.Seconds;
                break;
            case WaitRealSeconds s:
                r.Kind = Routine.WaitKind.RealTime;
                r.Until = time.RealTime + s.Seconds;
                break;
            case WaitPhysicsTick:
                r.Kind = Routine.WaitKind.PhysicsTick;
                // Here the number counts physics ticks, not frames: yielded at count 7, the
                // routine resumes once the count reaches 8.
                r.NotBeforeFrame = host.Time.InPhysicsTick ? host.PhysicsTickCount + 1 : host.PhysicsTickCount + 1;
                break;
            case WaitUntil u:
                r.Kind = Routine.WaitKind.Until;
                r.WaitObject = u;
                break;
            case WaitWhile w:
                r.Kind = Routine.WaitKind.While;
                r.WaitObject = w;
                break;
            default:
                r.Kind = Routine.WaitKind.Other;
                r.WaitObject = instruction;
                break;
        }
    }
}
