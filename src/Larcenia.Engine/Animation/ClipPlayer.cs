namespace Larcenia.Engine.Animation;

/// <summary>
/// Plays named clips on its object's hierarchy: one clip at a time, forwards or backwards, with
/// a play position that can also be set by hand (a clip used as a dial).
/// <para>
/// <see cref="Play(string)"/> starts a clip from 0 (from its end when its speed is negative) and stops
/// the others. Each frame tick the playing clip advances by the scaled frame time (the real frame time
/// with <see cref="UseUnscaledTime"/>) times its speed and poses the objects. A clip that is not looping
/// stops when it reaches its end (or its start, backwards) and holds that last pose. Stopping keeps the
/// pose and the position.
/// </para>
/// </summary>
public sealed class ClipPlayer : Component
{
    private const float EndTolerance = 1e-5f;

    // Not read-only: a copy made by Instantiate gets its own dictionaries (see OnCloned).
    private Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);
    private Dictionary<string, ClipState> states = new(StringComparer.Ordinal);
    private Dictionary<string, ClipState>? missing;
    private string? firstClip;
    private long startedInFrame = -1;

    public IReadOnlyDictionary<string, AnimationClip> Clips => clips;

    /// <summary>The clip that <see cref="Play()"/> plays; null means the first clip added.</summary>
    public string? DefaultClip { get; set; }

    /// <summary>Plays the default clip whenever the player becomes enabled and active with no clip playing.</summary>
    public bool PlayAutomatically { get; set; }

    /// <summary>Advance with real time, so that a time scale of 0 does not stop the clips.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>The clip playing, or the one played last.</summary>
    public ClipState? Current { get; private set; }

    /// <summary>
    /// The state of the named clip. An unknown name is logged once and gives a stand-in state that never
    /// plays, so that scene code with a misspelt clip keeps running.
    /// </summary>
    public ClipState this[string name] => GetState(name) ?? Missing(name);

    public void AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        clips[clip.Name] = clip;
        if (states.TryGetValue(clip.Name, out var old) && old == Current)
        {
            Current = null;
        }

        states[clip.Name] = new ClipState(this, clip);
        firstClip ??= clip.Name;
    }

    public AnimationClip? GetClip(string name) => clips.TryGetValue(name, out var c) ? c : null;

    public ClipState? GetState(string name) => states.TryGetValue(name, out var s) ? s : null;

    /// <summary>Plays the default clip (see <see cref="DefaultClip"/>).</summary>
    public bool Play()
    {
        var name = DefaultClip ?? firstClip;
        if (name is null)
        {
            Log.Warning($"ClipPlayer on '{Name}' has no clips to play.");
            return false;
        }

        return Play(name);
    }

    /// <summary>Starts the clip from 0, or from its end when its speed is negative; other clips stop. False when there is no such clip.</summary>
    public bool Play(string name)
    {
        if (!states.TryGetValue(name, out var state))
        {
            Log.Warning($"ClipPlayer on '{Name}' has no clip '{name}'; its clips are: {string.Join(", ", clips.Keys)}.");
            return false;
        }

        foreach (var other in states.Values)
        {
            other.IsPlaying = false;
        }

        state.RawTime = state.Speed < 0 ? state.Length : 0;
        state.FromStart = true;
        state.IsPlaying = true;
        Current = state;
        startedInFrame = StartFrame(Host);
        SampleState(state);
        return true;
    }

    /// <summary>Plays a clip given directly, adding it under its name first if this player does not have it.</summary>
    public bool Play(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (GetClip(clip.Name) != clip)
        {
            AddClip(clip);
        }

        return Play(clip.Name);
    }

    /// <summary>Stops every clip; the objects keep their pose.</summary>
    public void Stop()
    {
        foreach (var s in states.Values)
        {
            s.IsPlaying = false;
        }
    }

    public void Stop(string name)
    {
        if (states.TryGetValue(name, out var s))
        {
            s.IsPlaying = false;
        }
    }

    /// <summary>True while any clip plays.</summary>
    public bool IsPlaying() => Current is { IsPlaying: true };

    public bool IsPlaying(string name) => states.TryGetValue(name, out var s) && s.IsPlaying;

    /// <summary>Poses the objects for the current clip's position now, without advancing.</summary>
    public void Sample()
    {
        if (Current is not null)
        {
            SampleState(Current);
        }
    }

    internal void SampleState(ClipState state)
    {
        if (SceneObject is { IsDestroyed: false } root)
        {
            state.Clip.Sample(root, state.RawTime);
        }
    }

    protected internal override void OnEnable()
    {
        if (PlayAutomatically && !IsPlaying() && (DefaultClip ?? firstClip) is not null)
        {
            Play();
        }
    }

    protected internal override void OnFrame()
    {
        var state = Current;
        if (state is null || !state.IsPlaying || startedInFrame == Time.FrameCount)
        {
            // A clip started during this frame's ticks begins to move on the next frame.
            return;
        }

        var dt = UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        Step(state, dt);
    }

    protected internal override void OnCloned(Component original)
    {
        var source = (ClipPlayer)original;
        clips = new Dictionary<string, AnimationClip>(source.clips, StringComparer.Ordinal);
        states = new Dictionary<string, ClipState>(StringComparer.Ordinal);
        foreach (var (name, s) in source.states)
        {
            states[name] = s.CopyFor(this);
        }

        missing = null;
        Current = source.Current is null ? null : states.GetValueOrDefault(source.Current.Name);
    }

    /// <summary>The frame whose time a start inside a frame must not count; none for a start between frames.</summary>
    internal static long StartFrame(Host host) => host.InFrame ? host.Time.FrameCount : -1;

    private void Step(ClipState state, float dt)
    {
        var root = SceneObject;
        var clip = state.Clip;
        var length = clip.Length;
        var includeFrom = state.FromStart;
        state.FromStart = false;
        var from = state.RawTime;
        var delta = state.Speed * dt;

        if (state.Loop && length > 0)
        {
            state.RawTime = clip.LocalTime(from + delta, loop: true);
            clip.Sample(root, state.RawTime);
            clip.FireLoopingEvents(root, from, delta, includeFrom, state, ClipState.StillCurrent);
            return;
        }

        var to = from + delta;
        var ended = false;
        // Within a hair of the end counts as the end, so that float frame times add up to it.
        if (state.Speed > 0 && to >= length - EndTolerance)
        {
            to = length;
            ended = true;
        }
        else if (state.Speed < 0 && to <= EndTolerance)
        {
            to = 0;
            ended = true;
        }

        state.RawTime = to;
        clip.Sample(root, to);
        clip.FireEvents(root, from, to, includeFrom, state, ClipState.StillCurrent);
        if (ended && Current == state)
        {
            state.IsPlaying = false;
        }
    }

    private ClipState Missing(string name)
    {
        missing ??= new Dictionary<string, ClipState>(StringComparer.Ordinal);
        if (!missing.TryGetValue(name, out var stand))
        {
            Log.Warning($"ClipPlayer on '{Name}' has no clip '{name}'; its clips are: {string.Join(", ", clips.Keys)}.");
            stand = new ClipState(null, new AnimationClip(name, 0));
            missing[name] = stand;
        }

        return stand;
    }
}
