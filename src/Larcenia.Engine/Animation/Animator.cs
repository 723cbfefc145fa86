namespace Larcenia.Engine.Animation;

/// <summary>
/// A small state machine of named states, switched by named triggers and parameters; a state may play a clip.
/// <para>
/// When it first becomes enabled and active the animator enters its <see cref="DefaultState"/> (the first
/// state added when unset). Each frame tick it advances the current state by the scaled frame time times
/// <see cref="Speed"/> and the state's speed, poses the objects with the state's clip (a clip that does not
/// loop holds its last pose), fires the clip's events, then takes the first transition that is ready: those
/// from any state first, then the current state's, each group in the order added. At most one transition is
/// taken per frame; entering a state poses its clip at 0 and runs <see cref="StateEntered"/>. Disabling the
/// animator pauses it; it keeps its state and parameters.
/// </para>
/// <code>
/// var animator = door.Add(new Animator());
/// animator.AddState("Closed");
/// animator.AddState("Open", openClip);
/// animator.AddTransition("Closed", "Open").OnTrigger("OpenDoor");
/// ...
/// animator.SetTrigger("OpenDoor");
/// </code>
/// </summary>
public sealed class Animator : Component
{
    // Not read-only: a copy made by Instantiate gets its own collections (see OnCloned).
    private Dictionary<string, AnimatorState> states = new(StringComparer.Ordinal);
    private List<AnimatorState> stateOrder = new();
    private List<AnimatorTransition> transitions = new();
    private Dictionary<string, Parameter> parameters = new(StringComparer.Ordinal);
    private HashSet<string>? reported;
    private AnimatorState? current;
    private float stateTime;
    private bool fromStart;
    private float speed = 1f;
    private long enteredInFrame = -1;

    /// <summary>The state entered first; null means the first state added.</summary>
    public string? DefaultState { get; set; }

    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) ? value : 0;
    }

    /// <summary>Advance with real time, so that a time scale of 0 does not stop the animator.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Runs with the state's name each time a state is entered.</summary>
    public EventList<string> StateEntered { get; private set; } = new();

    /// <summary>The name of the state the animator is in; null before it has entered one.</summary>
    public string? CurrentState => current?.Name;

    /// <summary>Seconds spent in the current state, times the speeds.</summary>
    public float StateTime => stateTime;

    /// <summary>Time in the current state in clip lengths (1 s for a state without a clip); goes past 1 when the clip holds its end or loops.</summary>
    public float NormalizedTime => current is null ? 0 : stateTime / current.Length;

    public IReadOnlyList<AnimatorState> States => stateOrder;

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    // ---- authoring ------------------------------------------------------------------------------

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (states.TryGetValue(name, out var existing))
        {
            existing.Clip = clip ?? existing.Clip;
            return existing;
        }

        var state = new AnimatorState(name, clip);
        states[name] = state;
        stateOrder.Add(state);
        return state;
    }

    public AnimatorState? GetState(string name) => states.GetValueOrDefault(name);

    public AnimatorTransition AddTransition(string from, string to)
    {
        ArgumentException.ThrowIfNullOrEmpty(from);
        ArgumentException.ThrowIfNullOrEmpty(to);
        var t = new AnimatorTransition(this, from, to);
        transitions.Add(t);
        return t;
    }

    /// <summary>A transition that may leave whatever state the animator is in.</summary>
    public AnimatorTransition AddAnyStateTransition(string to)
    {
        ArgumentException.ThrowIfNullOrEmpty(to);
        var t = new AnimatorTransition(this, null, to);
        transitions.Add(t);
        return t;
    }

    /// <summary>Declares a parameter with its starting value (transitions declare the ones they use).</summary>
    public Animator AddParameter(string name, AnimatorParameterType type, float value = 0)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        parameters[name] = new Parameter(type, type == AnimatorParameterType.Int ? MathF.Truncate(value) : value);
        return this;
    }

    public bool HasParameter(string name) => parameters.ContainsKey(name);

    // ---- parameters -----------------------------------------------------------------------------

    /// <summary>Sets a trigger; it stays set until a transition uses it or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name) => Write(name, AnimatorParameterType.Trigger, 1);

    public void ResetTrigger(string name) => Write(name, AnimatorParameterType.Trigger, 0);

    public bool IsTriggerSet(string name) => ParameterValue(name) != 0;

    public void SetBool(string name, bool value) => Write(name, AnimatorParameterType.Bool, value ? 1 : 0);

    public bool GetBool(string name) => ParameterValue(name) != 0;

    public void SetFloat(string name, float value) => Write(name, AnimatorParameterType.Float, float.IsNaN(value) ? 0 : value);

    public float GetFloat(string name) => ParameterValue(name);

    public void SetInt(string name, int value) => Write(name, AnimatorParameterType.Int, value);

    public int GetInt(string name) => (int)ParameterValue(name);

    // ---- playback -------------------------------------------------------------------------------

    /// <summary>Enters the state at once (at <paramref name="normalizedTime"/> of its clip). False when there is no such state.</summary>
    public bool Play(string state, float normalizedTime = 0)
    {
        if (!states.TryGetValue(state, out var s))
        {
            Report("state:" + state, $"Animator on '{Name}' has no state '{state}'; its states are: {string.Join(", ", stateOrder.Select(x => x.Name))}.");
            return false;
        }

        Enter(s, float.IsFinite(normalizedTime) ? normalizedTime * s.Length : 0);
        return true;
    }

    public bool IsInState(string name) => current is not null && string.Equals(current.Name, name, StringComparison.Ordinal);

    internal float ParameterValue(string name) => parameters.TryGetValue(name, out var p) ? p.Value : 0;

    internal void Declare(string name, AnimatorParameterType type)
    {
        if (!parameters.ContainsKey(name))
        {
            parameters[name] = new Parameter(type, 0);
        }
    }

    protected internal override void OnEnable()
    {
        if (current is null)
        {
            EnterDefault();
        }
    }

    protected internal override void OnFrame()
    {
        if (current is null && !EnterDefault())
        {
            return;
        }

        var state = current!;
        if (enteredInFrame == Time.FrameCount)
        {
            // Entered during this frame's ticks: the state begins to move on the next frame.
            TakeTransition(state);
            return;
        }

        var dt = (UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * speed * state.Speed;
        var from = stateTime;
        stateTime = Math.Max(0, stateTime + dt);
        var includeFrom = fromStart;
        fromStart = false;
        if (state.Clip is { } clip)
        {
            clip.Sample(SceneObject, stateTime);
            if (clip.Loop)
            {
                clip.FireLoopingEvents(SceneObject, clip.LocalTime(from, true), stateTime - from, includeFrom);
            }
            else
            {
                clip.FireEvents(SceneObject, clip.LocalTime(from, false), clip.LocalTime(stateTime, false), includeFrom);
            }

            if (current != state)
            {
                // An event switched the state.
                return;
            }
        }

        TakeTransition(state);
    }

    protected internal override void OnCloned(Component original)
    {
        var source = (Animator)original;
        stateOrder = source.stateOrder.Select(s => s.Copy()).ToList();
        states = stateOrder.ToDictionary(s => s.Name, StringComparer.Ordinal);
        transitions = source.transitions.Select(t => t.CopyFor(this)).ToList();
        parameters = source.parameters.ToDictionary(kv => kv.Key, kv => new Parameter(kv.Value.Type, kv.Value.Value), StringComparer.Ordinal);
        StateEntered = source.StateEntered.Copy();
        reported = null;
        current = source.current is null ? null : states[source.current.Name];
    }

    private void TakeTransition(AnimatorState state)
    {
        var normalized = stateTime / state.Length;
        AnimatorTransition? taken = null;
        for (var pass = 0; pass < 2 && taken is null; pass++)
        {
            for (var i = 0; i < transitions.Count; i++)
            {
                var t = transitions[i];
                var fits = pass == 0
                    ? t.From is null && (t.CanTransitionToSelf || !string.Equals(t.To, state.Name, StringComparison.Ordinal))
                    : string.Equals(t.From, state.Name, StringComparison.Ordinal);
                if (fits && t.Ready(this, normalized))
                {
                    taken = t;
                    break;
                }
            }
        }

        if (taken is null)
        {
            return;
        }

        if (taken.Trigger is not null && parameters.TryGetValue(taken.Trigger, out var p) && p.Type == AnimatorParameterType.Trigger)
        {
            p.Value = 0;
        }

        if (!states.TryGetValue(taken.To, out var target))
        {
            Report("state:" + taken.To, $"Animator on '{Name}': a transition leads to the unknown state '{taken.To}'; it is ignored.");
            return;
        }

        Enter(target, 0);
    }

    private bool EnterDefault()
    {
        var name = DefaultState ?? (stateOrder.Count > 0 ? stateOrder[0].Name : null);
        if (name is null)
        {
            return false;
        }

        if (!states.TryGetValue(name, out var state))
        {
            Report("state:" + name, $"Animator on '{Name}' has no default state '{name}'; it starts in '{stateOrder.FirstOrDefault()?.Name}'.");
            if (stateOrder.Count == 0)
            {
                return false;
            }

            state = stateOrder[0];
        }

        Enter(state, 0);
        return true;
    }

    private void Enter(AnimatorState state, float time)
    {
        current = state;
        stateTime = Math.Max(0, time);
        fromStart = true;
        enteredInFrame = ClipPlayer.StartFrame(Host);
        if (state.Clip is { } clip && SceneObject is { IsDestroyed: false } root)
        {
            clip.Sample(root, stateTime);
        }

        state.Entered.Invoke();
        StateEntered.Invoke(state.Name);
    }

    private void Write(string name, AnimatorParameterType type, float value)
    {
        if (!parameters.TryGetValue(name, out var p))
        {
            Report("parameter:" + name, $"Animator on '{Name}' has no parameter '{name}'; it is added as a {type.ToString().ToLowerInvariant()}.");
            p = new Parameter(type, 0);
            parameters[name] = p;
        }

        p.Value = p.Type == AnimatorParameterType.Int ? MathF.Truncate(value) : value;
    }

    private void Report(string key, string message)
    {
        reported ??= new HashSet<string>(StringComparer.Ordinal);
        if (reported.Add(key))
        {
            Log.Warning(message);
        }
    }

    private sealed class Parameter
    {
        public Parameter(AnimatorParameterType type, float value)
        {
            Type = type;
            Value = value;
        }

        public AnimatorParameterType Type { get; }

        public float Value { get; set; }
    }
}
