namespace Larcenia.Engine.Animation;

/// <summary>
/// A switch of an <see cref="Animator"/> from one state (or any state) to another. It is taken when its
/// trigger is set (if it has one), every condition holds, and the state has played to its exit time (if
/// it has one). A transition with no trigger, no condition and no exit time is taken at the end of the state
/// (exit time 1). Taking it uses up its trigger.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> conditions = new();
    private readonly Animator owner;

    internal AnimatorTransition(Animator owner, string? from, string to)
    {
        this.owner = owner;
        From = from;
        To = to;
    }

    /// <summary>The state this transition leaves; null for a transition from any state.</summary>
    public string? From { get; }

    public string To { get; }

    public string? Trigger { get; private set; }

    /// <summary>Normalized time of the state (1 = one clip length) from which the transition may be taken.</summary>
    public float? ExitTime { get; private set; }

    /// <summary>For a transition from any state: whether it may re-enter the state the animator is in.</summary>
    public bool CanTransitionToSelf { get; set; }

    public int ConditionCount => conditions.Count;

    public AnimatorTransition OnTrigger(string trigger)
    {
        ArgumentException.ThrowIfNullOrEmpty(trigger);
        Trigger = trigger;
        owner.Declare(trigger, AnimatorParameterType.Trigger);
        return this;
    }

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        owner.Declare(parameter, mode is AnimatorConditionMode.True or AnimatorConditionMode.False ? AnimatorParameterType.Bool : AnimatorParameterType.Float);
        return this;
    }

    public AnimatorTransition WhenTrue(string parameter) => When(parameter, AnimatorConditionMode.True);

    public AnimatorTransition WhenFalse(string parameter) => When(parameter, AnimatorConditionMode.False);

    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        ExitTime = float.IsFinite(normalizedTime) ? Math.Max(0, normalizedTime) : 1f;
        return this;
    }

    internal bool Ready(Animator animator, float normalizedTime)
    {
        if (Trigger is not null && animator.ParameterValue(Trigger) == 0)
        {
            return false;
        }

        for (var i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            if (!c.Holds(animator.ParameterValue(c.Parameter)))
            {
                return false;
            }
        }

        var exit = ExitTime ?? (Trigger is null && conditions.Count == 0 ? 1f : null);
        return exit is not { } e || normalizedTime + 1e-6f >= e;
    }

    internal AnimatorTransition CopyFor(Animator newOwner)
    {
        var copy = new AnimatorTransition(newOwner, From, To)
        {
            Trigger = Trigger,
            ExitTime = ExitTime,
            CanTransitionToSelf = CanTransitionToSelf,
        };
        copy.conditions.AddRange(conditions);
        return copy;
    }

    public override string ToString() => $"{From ?? "any state"} -> {To}{(Trigger is null ? string.Empty : $" on {Trigger}")}";
}
