using System.Collections;
using Larcenia.Engine.Input;
using Larcenia.Engine.Logging;
using Larcenia.Engine.Physics;
using Larcenia.Engine.Routines;
using Larcenia.Engine.UI;

namespace Larcenia.Engine;

/// <summary>
/// Behaviour attached to a scene object. The engine calls the hooks below; override the ones
/// you need. Order for one component: <see cref="OnCreate"/> when its object first becomes
/// active in a live scene (also while the component is disabled), <see cref="OnEnable"/> each
/// time it becomes enabled and active, <see cref="OnStart"/> once before its first frame tick,
/// then every frame <see cref="OnPhysicsTick"/> (zero or more times), <see cref="OnFrame"/>,
/// <see cref="OnLateFrame"/> and <see cref="OnGui"/>; <see cref="OnDisable"/> when it stops being
/// enabled and active, <see cref="OnDestroy"/> once at the end. A hook that throws is logged and
/// the frame goes on.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private SceneObject? sceneObject;

    public SceneObject SceneObject => sceneObject!;

    public Transform Transform => sceneObject!.Transform;

    public string Name => sceneObject?.Name ?? GetType().Name;

    public string Tag => sceneObject?.Tag ?? SceneObject.Untagged;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (sceneObject is { IsLive: true, ActiveInHierarchy: true })
            {
                if (value)
                {
                    Host.Components.Wake(this);
                }
                else
                {
                    Host.Components.Sleep(this, stopRoutines: false);
                }
            }
        }
    }

    public bool IsActiveAndEnabled => enabled && IsEnabledState && sceneObject is { ActiveInHierarchy: true, IsDestroyed: false };

    public bool IsDestroyed { get; private set; }

    protected internal Host Host => sceneObject?.Host ?? Host.Current;

    protected GameTime Time => Host.Time;

    protected InputState Input => Host.Input;

    protected Log Log => Host.Log;

    protected PhysicsWorld Physics => Host.Physics;

    internal bool IsCreated { get; set; }

    internal bool IsStarted { get; set; }

    /// <summary>Between the enable hook and the disable hook.</summary>
    internal bool IsEnabledState { get; set; }

    internal bool IsRegistered { get; set; }

    internal int RunningRoutines { get; set; }

    // ---- hooks -------------------------------------------------------------------------------
    // Each hook's moment and what it may rely on. Host.RunFrame runs them in this order; a hook
    // that throws is logged with the component's type and object, and the others still run.

    /// <summary>
    /// Once, when the object is first active in a live scene (at once for a component added to
    /// such an object; after the builder returns for objects a scene builder makes), even while
    /// the component is disabled. The object is in its scene and its siblings exist, but other
    /// components may not have been created yet: look them up in <see cref="OnStart"/>.
    /// </summary>
    protected internal virtual void OnCreate()
    {
    }

    /// <summary>
    /// Each time the component becomes enabled while its object is active in the scene: right after
    /// <see cref="OnCreate"/>, and again after every disable. Always paired with a later
    /// <see cref="OnDisable"/>.
    /// </summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>
    /// Once, before the component's first frame tick, in the first frame in which it is enabled and
    /// active, after that frame's physics ticks. Every component created before that frame has had
    /// its <see cref="OnCreate"/> and <see cref="OnEnable"/>, so lookups of other objects work here.
    /// A component made after this frame's start hooks ran (by a start or frame tick, a routine,
    /// a late tick) starts in the next frame.
    /// </summary>
    protected internal virtual void OnStart()
    {
    }

    /// <summary>
    /// Every frame while enabled and active, after <see cref="OnStart"/>, after the physics ticks
    /// and their contact hooks, before routines waiting for a frame or for time resume.
    /// </summary>
    protected internal virtual void OnFrame()
    {
    }

    /// <summary>
    /// Once per fixed physics step (<see cref="GameTime.FixedDeltaTime"/> of scaled time), zero or
    /// more times a frame, before the step itself: forces and moves set here are simulated in
    /// it. Only for started components; none while the time scale is 0.
    /// </summary>
    protected internal virtual void OnPhysicsTick()
    {
    }

    /// <summary>
    /// Every frame while enabled and active, after every frame tick and the resumed routines:
    /// what follows something else (a camera) sees where it ended up this frame.
    /// </summary>
    protected internal virtual void OnLateFrame()
    {
    }

    /// <summary>
    /// Every frame while enabled and active and started, after the late ticks and before drawing,
    /// for immediate-mode drawing into <paramref name="gui"/>.
    /// </summary>
    protected internal virtual void OnGui(Gui gui)
    {
    }

    /// <summary>
    /// When the component stops being enabled and active: disabled, its object (or a parent)
    /// deactivated, or destroyed (then just before <see cref="OnDestroy"/>). Its routines stop when
    /// the object is deactivated or destroyed, not when only the component is disabled.
    /// </summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>
    /// Once, when the component or its object is destroyed: at the end of the frame in which
    /// <see cref="SceneObject.Destroy(SceneObject?, float)"/> was called or its delay ran out, and
    /// for a whole scene's objects when another is loaded in single mode; only if it was ever
    /// created. Routines have stopped; the object is still readable but leaves the scene right after.
    /// </summary>
    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>
    /// The application lost (true) or regained (false) the player's attention (focus, minimising).
    /// Reaches every created component, enabled or not, outside the frame.
    /// </summary>
    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    /// <summary>
    /// After the physics step in which a trigger collider of this object (or of its rigid body's
    /// children) began to overlap <paramref name="other"/>; to every created component, disabled
    /// ones included, while the object is active. Paired with <see cref="OnTriggerExit"/>.
    /// </summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>
    /// After the step in which the overlap ended, or in the next step once either collider left the
    /// world (disabled, deactivated, destroyed).
    /// </summary>
    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>
    /// After the physics step in which a solid collider of this object (or of its rigid body's
    /// children) began to touch another; to every created component, disabled ones included, while
    /// the object is active. Paired with <see cref="OnCollisionExit"/>.
    /// </summary>
    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>After the step in which the contact ended, or the next step once either collider left the world.</summary>
    protected internal virtual void OnCollisionExit(Collision collision)
    {
    }

    /// <summary>A <see cref="CharacterBody"/> on this object touched a collider during its move.</summary>
    protected internal virtual void OnControllerColliderHit(ControllerColliderHit hit)
    {
    }

    // ---- routines and delayed calls -----------------------------------------------------------

    /// <summary>Starts a routine; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine, string? name = null) => Host.Routines.Start(this, routine, name);

    /// <summary>Starts the routine returned by this component's method of that name.</summary>
    public Routine? StartRoutine(string methodName)
    {
        var routine = Messages.CallRoutine(this, methodName);
        if (routine is null)
        {
            Log.Error($"{GetType().Name} on '{Name}' has no routine method '{methodName}'.");
            return null;
        }

        return Host.Routines.Start(this, routine, methodName);
    }

    /// <summary>Stops every routine of this component started under that name.</summary>
    public void StopRoutine(string name) => Host.Routines.Stop(this, name);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Host.Routines.StopAll(this);

    /// <summary>Calls this component's method of that name after a delay in game time.</summary>
    public void Invoke(string methodName, float delay) => Host.Routines.Start(this, DelayedCall(methodName, delay, -1), Routine.InvokePrefix + methodName);

    /// <summary>Calls the method after <paramref name="delay"/> and then every <paramref name="rate"/> seconds of game time.</summary>
    public void InvokeRepeating(string methodName, float delay, float rate) =>
        Host.Routines.Start(this, DelayedCall(methodName, delay, rate), Routine.InvokePrefix + methodName);

    public void CancelInvoke(string methodName) => Host.Routines.Stop(this, Routine.InvokePrefix + methodName);

    public void CancelInvoke() => Host.Routines.StopInvokes(this);

    public bool IsInvoking(string methodName) => Host.Routines.IsRunning(this, Routine.InvokePrefix + methodName);

    // ---- lookups ------------------------------------------------------------------------------

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => SceneObject.GetComponentInParent<T>();

    public void SendMessage(string methodName, object? argument = null) => SceneObject.SendMessage(methodName, argument);

    public void SendMessageUpwards(string methodName, object? argument = null) => SceneObject.SendMessageUpwards(methodName, argument);

    public override string ToString() => $"{GetType().Name} on {Name}";

    /// <summary>Called on the copy after <see cref="SceneObject.Instantiate(SceneObject, Transform?)"/> has remapped references.</summary>
    protected internal virtual void OnCloned(Component original)
    {
    }

    internal void Attach(SceneObject owner) => sceneObject = owner;

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        IsEnabledState = false;
    }

    internal Component CloneShallow()
    {
        var copy = (Component)MemberwiseClone();
        copy.sceneObject = null;
        copy.IsDestroyed = false;
        copy.IsCreated = false;
        copy.IsStarted = false;
        copy.IsEnabledState = false;
        copy.IsRegistered = false;
        copy.RunningRoutines = 0;
        return copy;
    }

    private IEnumerator DelayedCall(string methodName, float delay, float rate)
    {
        if (delay > 0)
        {
            yield return new WaitSeconds(delay);
        }
        else
        {
            yield return null;
        }

        while (true)
        {
            Messages.CallOn(this, methodName, null);
            if (rate < 0)
            {
                yield break;
            }

            if (rate > 0)
            {
                yield return new WaitSeconds(rate);
            }
            else
            {
                yield return null;
            }
        }
    }
}
