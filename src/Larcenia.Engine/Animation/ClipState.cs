namespace Larcenia.Engine.Animation;

/// <summary>
/// The playback state of one clip of a <see cref="ClipPlayer"/>: play position, speed, whether it plays.
/// Setting <see cref="Time"/> while the clip plays poses the objects at once; while it does not play the
/// position is only stored (the objects keep their pose, and <see cref="ClipPlayer.Play(string)"/> starts
/// from the beginning, or from the end when the speed is negative).
/// </summary>
public sealed class ClipState
{
    private readonly ClipPlayer? owner;

    /// <summary>Whether events may go on firing: the state still plays as its player's current clip.</summary>
    internal static readonly Func<object, bool> StillCurrent = static o => o is ClipState { IsPlaying: true, owner: { } p } s && p.Current == s && !p.SceneObject.IsDestroyed;
    private float time;
    private float speed = 1f;

    internal ClipState(ClipPlayer? owner, AnimationClip clip)
    {
        this.owner = owner;
        Clip = clip;
        Loop = clip.Loop;
    }

    public AnimationClip Clip { get; }

    public string Name => Clip.Name;

    /// <summary>Length of the clip in seconds.</summary>
    public float Length => Clip.Length;

    /// <summary>Starts from the clip's own loop flag; a looping clip never reaches its end.</summary>
    public bool Loop { get; set; }

    public bool IsPlaying { get; internal set; }

    /// <summary>Play position in seconds, within 0..<see cref="Length"/> (wrapped when looping).</summary>
    public float Time
    {
        get => time;
        set
        {
            time = Clip.LocalTime(value, Loop);

            // A jump is not a pass: the events between the old and the new position stay silent.
            FromStart = false;
            if (IsPlaying)
            {
                owner?.SampleState(this);
            }
        }
    }

    /// <summary>Play position as a fraction of the length (0 for a clip of no length).</summary>
    public float NormalizedTime
    {
        get => Length > 0 ? time / Length : 0;
        set => Time = value * Length;
    }

    /// <summary>Playback speed; negative plays backwards.</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) ? value : 0;
    }

    /// <summary>True from a start until the first step has fired the events at the start position.</summary>
    internal bool FromStart { get; set; }

    internal float RawTime
    {
        get => time;
        set => time = value;
    }

    internal ClipState CopyFor(ClipPlayer newOwner) =>
        new(newOwner, Clip) { Loop = Loop, speed = speed, time = time, IsPlaying = IsPlaying, FromStart = FromStart };

    public override string ToString() => $"{Name} {time:0.###}/{Length:0.###} s x{speed:0.##}{(IsPlaying ? " playing" : string.Empty)}";
}
