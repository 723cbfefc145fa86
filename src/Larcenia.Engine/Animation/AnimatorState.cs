namespace Larcenia.Engine.Animation;

/// <summary>A state of an <see cref="Animator"/>: a name and, optionally, a clip played while in it.</summary>
public sealed class AnimatorState
{
    private float speed = 1f;

    internal AnimatorState(string name, AnimationClip? clip)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }

    public AnimationClip? Clip { get; set; }

    /// <summary>Multiplies the animator's speed while in this state; negative plays the clip backwards.</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) ? value : 0;
    }

    /// <summary>Runs each time the animator enters this state.</summary>
    public EventList Entered { get; private set; } = new();

    /// <summary>Seconds that make up normalized time 1: the clip's length, or 1 s without a clip (or for an empty clip).</summary>
    public float Length => Clip is { Length: > 0 } c ? c.Length : 1f;

    public AnimatorState WithSpeed(float value)
    {
        Speed = value;
        return this;
    }

    internal AnimatorState Copy() => new(Name, Clip) { speed = speed, Entered = Entered.Copy() };

    public override string ToString() => Clip is null ? Name : $"{Name} ({Clip.Name})";
}
