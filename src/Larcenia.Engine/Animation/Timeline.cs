using System.Numerics;
using Larcenia.Engine.Audio;

namespace Larcenia.Engine.Animation;

/// <summary>
/// A cut-scene asset: tracks that move, show and hide objects and fire cues over <see cref="Duration"/> seconds.
/// Tracks refer to scene objects directly. Played by a <see cref="CutscenePlayer"/>.
/// <code>
/// var arrest = new Timeline("Police", 6f)
///     .Activation(policeCar, 0f, 6f)
///     .Path(policeCar, (0f, streetEnd, Vector3.Zero), (4f, atTheDoor, new Vector3(0, 90, 0)))
///     .Path(cutsceneCamera, (0f, camFrom, camFromAngles), (6f, camTo, camToAngles))
///     .Clip(policeman, walkClip, 4f)
///     .Audio(0.5f, sirenSource, sirenClip)
///     .Cue(5.5f, () => level.ShowBusted());
/// </code>
/// </summary>
public sealed class Timeline
{
    private readonly List<TimelineTrack> tracks = new();
    private readonly List<TimelineCue> cues = new();

    public Timeline(string name, float duration)
    {
        Name = name;
        Duration = float.IsFinite(duration) && duration > 0 ? duration : 0;
    }

    public string Name { get; }

    public float Duration { get; }

    public int TrackCount => tracks.Count;

    public int CueCount => cues.Count;

    /// <summary>Every scene object a track or cue of this timeline refers to.</summary>
    public IReadOnlyList<SceneObject> Targets =>
        tracks.Select(t => t.Target)
            .Concat(cues.Select(c => c.Receiver ?? c.Source?.SceneObject).OfType<SceneObject>())
            .Distinct()
            .ToArray();

    internal IReadOnlyList<TimelineTrack> Tracks => tracks;

    internal IReadOnlyList<TimelineCue> Cues => cues;

    /// <summary>
    /// Keeps <paramref name="target"/> active from <paramref name="start"/> to <paramref name="end"/> seconds and
    /// inactive the rest of the time; afterwards, by default, it gets back the state it had before.
    /// </summary>
    public Timeline Activation(SceneObject target, float start, float end, ActivationAfterPlay after = ActivationAfterPlay.Revert)
    {
        if (Usable(target, "activation"))
        {
            tracks.Add(new ActivationTrack(target, Finite(start), Math.Max(Finite(start), Finite(end)), after));
        }

        return this;
    }

    /// <summary>Moves <paramref name="target"/> smoothly through world positions.</summary>
    public Timeline Path(SceneObject target, params (float Time, Vector3 Position)[] keys) =>
        AddPath(target, keys.Select(k => (k.Time, k.Position, (Quaternion?)null)).ToArray());

    /// <summary>Moves and turns <paramref name="target"/> smoothly through world positions and rotations given as Euler degrees.</summary>
    public Timeline Path(SceneObject target, params (float Time, Vector3 Position, Vector3 EulerDegrees)[] keys) =>
        AddPath(target, keys.Select(k => (k.Time, k.Position, (Quaternion?)MathUtil.FromEulerDegrees(k.EulerDegrees))).ToArray());

    /// <summary>Moves and turns <paramref name="target"/> smoothly through world positions and rotations.</summary>
    public Timeline Path(SceneObject target, params (float Time, Vector3 Position, Quaternion Rotation)[] keys) =>
        AddPath(target, keys.Select(k => (k.Time, k.Position, (Quaternion?)k.Rotation)).ToArray());

    /// <summary>Plays <paramref name="clip"/> on <paramref name="target"/> (its paths are relative to it) from <paramref name="start"/> seconds on.</summary>
    public Timeline Clip(SceneObject target, AnimationClip clip, float start = 0, float speed = 1)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (Usable(target, "clip"))
        {
            tracks.Add(new AnimationTrack(target, clip, Math.Max(0, Finite(start)), Finite(speed)));
        }

        return this;
    }

    /// <summary>Calls <paramref name="action"/> once when playback reaches <paramref name="time"/>.</summary>
    public Timeline Cue(float time, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return AddCue(TimelineCue.Call(CueTime(time), action));
    }

    /// <summary>Sends a named message to <paramref name="receiver"/> once when playback reaches <paramref name="time"/>.</summary>
    public Timeline Cue(float time, SceneObject receiver, string message, object? argument = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(message);
        return Usable(receiver, "cue") ? AddCue(TimelineCue.Send(CueTime(time), receiver, message, argument)) : this;
    }

    /// <summary>
    /// Plays <paramref name="source"/> (with <paramref name="clip"/> when given) once when playback reaches
    /// <paramref name="time"/>; a sound still playing when the cut-scene ends or is stopped is stopped with it.
    /// </summary>
    public Timeline Audio(float time, AudioSource source, AudioClip? clip = null)
    {
        if (source is null)
        {
            Warn("an audio cue has no audio source; it is left out.");
            return this;
        }

        return AddCue(TimelineCue.Play(CueTime(time), source, clip));
    }

    public override string ToString() => $"{Name} ({Duration:0.###} s, {tracks.Count} tracks, {cues.Count} cues)";

    private Timeline AddPath(SceneObject target, (float Time, Vector3 Position, Quaternion? Rotation)[] keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException($"Cut-scene '{Name}': a path needs at least one key.", nameof(keys));
        }

        if (!Usable(target, "path"))
        {
            return this;
        }

        var ordered = keys.Select(k => (Time: Finite(k.Time), k.Position, k.Rotation)).OrderBy(k => k.Time).ToArray();
        var rotations = ordered[0].Rotation is null ? null : ordered.Select(k => k.Rotation ?? Quaternion.Identity).ToArray();
        tracks.Add(new PathTrack(target, ordered.Select(k => k.Time).ToArray(), ordered.Select(k => k.Position).ToArray(), rotations));
        return this;
    }

    private Timeline AddCue(TimelineCue cue)
    {
        if (cue.Time > Duration)
        {
            Warn($"a cue at {cue.Time:0.###} s lies past the end ({Duration:0.###} s) and never fires.");
        }

        // Keep cues in time order; equal times keep the order they were added in.
        var i = cues.Count;
        while (i > 0 && cues[i - 1].Time > cue.Time)
        {
            i--;
        }

        cues.Insert(i, cue);
        return this;
    }

    private bool Usable(SceneObject? target, string what)
    {
        if (target is null)
        {
            Warn($"a {what} track has no object; it is left out.");
            return false;
        }

        return true;
    }

    private void Warn(string text) => Host.CurrentOrNull?.Log.Warning($"Cut-scene '{Name}': {text}");

    private static float CueTime(float time) => Math.Max(0, Finite(time));

    private static float Finite(float value) => float.IsFinite(value) ? value : 0;
}
