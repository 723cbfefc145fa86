using System.Numerics;

namespace Larcenia.Engine.Animation;

/// <summary>
/// Keyframed changes of objects below an animated root, by path, over <see cref="Length"/> seconds.
/// A path names children from the root down, separated by '/'; "" is the root itself. Tracks animate
/// the local position, local rotation (Euler degrees or quaternions, blended by slerp), local scale
/// and the active state (which steps from key to key). Between keys values blend linearly, shaped by
/// the track's ease; before the first key and after the last the end key holds. Events call a
/// callback or send a named message to the root when playback passes their time.
/// <code>
/// var open = new AnimationClip("Open", 1f)
///     .Position("Door", (0, closedPos), (1, openPos))
///     .Rotation("Door", Ease.OutCubic, (0, new Vector3(0, 0, 0)), (1, new Vector3(0, 90, 0)))
///     .Event(1f, "DoorOpened");
/// </code>
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipCurve> curves = new();
    private readonly List<ClipEvent> events = new();
    private HashSet<(string Root, string Path)>? reportedPaths;

    public AnimationClip(string name, float length)
    {
        Name = name;
        Length = float.IsFinite(length) && length > 0 ? length : 0;
    }

    public string Name { get; }

    public float Length { get; }

    public bool Loop { get; init; }

    /// <summary>How many property tracks the clip has.</summary>
    public int TrackCount => curves.Count;

    public int EventCount => events.Count;

    /// <summary>The distinct object paths the tracks animate.</summary>
    public IReadOnlyList<string> Paths => curves.Select(c => c.Path).Distinct(StringComparer.Ordinal).ToArray();

    internal IReadOnlyList<ClipEvent> Events => events;

    // ---- authoring ------------------------------------------------------------------------------

    public AnimationClip Position(string path, params (float Time, Vector3 Value)[] keys) => Position(path, Ease.Linear, keys);

    public AnimationClip Position(string path, Ease ease, params (float Time, Vector3 Value)[] keys)
    {
        var (times, values) = Sorted(keys);
        curves.Add(new VectorCurve(path, times, values, ease, scale: false));
        return this;
    }

    public AnimationClip Scale(string path, params (float Time, Vector3 Value)[] keys) => Scale(path, Ease.Linear, keys);

    public AnimationClip Scale(string path, Ease ease, params (float Time, Vector3 Value)[] keys)
    {
        var (times, values) = Sorted(keys);
        curves.Add(new VectorCurve(path, times, values, ease, scale: true));
        return this;
    }

    /// <summary>Rotation keys as Euler angles in degrees (x pitch, y yaw, z roll, as <see cref="Transform.LocalEulerAngles"/>).</summary>
    public AnimationClip Rotation(string path, params (float Time, Vector3 EulerDegrees)[] keys) => Rotation(path, Ease.Linear, keys);

    public AnimationClip Rotation(string path, Ease ease, params (float Time, Vector3 EulerDegrees)[] keys)
    {
        var (times, euler) = Sorted(keys);
        var rotations = Array.ConvertAll(euler, MathUtil.FromEulerDegrees);
        curves.Add(new RotationCurve(path, times, rotations, euler, ease));
        return this;
    }

    public AnimationClip Rotation(string path, params (float Time, Quaternion Value)[] keys) => Rotation(path, Ease.Linear, keys);

    public AnimationClip Rotation(string path, Ease ease, params (float Time, Quaternion Value)[] keys)
    {
        var (times, rotations) = Sorted(keys);
        for (var i = 0; i < rotations.Length; i++)
        {
            rotations[i] = Quaternion.Normalize(rotations[i]);
        }

        curves.Add(new RotationCurve(path, times, rotations, null, ease));
        return this;
    }

    /// <summary>Active-state keys: the object is active or not from each key's time until the next key.</summary>
    public AnimationClip Active(string path, params (float Time, bool Value)[] keys)
    {
        var (times, values) = Sorted(keys);
        curves.Add(new ActiveCurve(path, times, values));
        return this;
    }

    /// <summary>Calls <paramref name="action"/> when playback passes <paramref name="time"/>.</summary>
    public AnimationClip Event(float time, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        AddEvent(new ClipEvent(ClampTime(time), action, null, null));
        return this;
    }

    /// <summary>Sends the named message (with an optional argument) to the animated root when playback passes <paramref name="time"/>.</summary>
    public AnimationClip Event(float time, string message, object? argument = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(message);
        AddEvent(new ClipEvent(ClampTime(time), null, message, argument));
        return this;
    }

    // ---- playback ------------------------------------------------------------------------------

    /// <summary>
    /// Poses the objects below <paramref name="root"/> as they are at <paramref name="time"/> seconds.
    /// The time is clamped to 0..<see cref="Length"/>, or wrapped into it when the clip loops. Tracks whose
    /// object is missing are skipped (reported once in the log). Events are not fired by sampling.
    /// </summary>
    public void Sample(SceneObject root, float time)
    {
        ArgumentNullException.ThrowIfNull(root);
        var t = LocalTime(time, Loop);
        var rootTransform = root.Transform;
        for (var i = 0; i < curves.Count; i++)
        {
            var curve = curves[i];
            var target = curve.Resolve(rootTransform);
            if (target is null || target.SceneObject.IsDestroyed)
            {
                ReportMissing(root, curve.Path);
                continue;
            }

            curve.Apply(target, t);
        }
    }

    /// <summary>The paths of this clip that name no object below <paramref name="root"/> (for checking scene data).</summary>
    public IReadOnlyList<string> FindMissingPaths(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        return curves.Where(c => c.Resolve(root.Transform) is null).Select(c => c.Path).Distinct(StringComparer.Ordinal).ToArray();
    }

    public override string ToString() => $"{Name} ({Length:0.###} s{(Loop ? ", loops" : string.Empty)})";

    /// <summary>The time within the clip for a play position: clamped, or wrapped when looping.</summary>
    internal float LocalTime(float time, bool loop)
    {
        if (float.IsNaN(time))
        {
            return 0;
        }

        if (loop && Length > 0)
        {
            var t = time % Length;
            return t < 0 ? t + Length : t;
        }

        return Math.Clamp(time, 0, Length);
    }

    /// <summary>
    /// Fires the events passed when the play position moves from <paramref name="from"/> to <paramref name="to"/>
    /// within the clip (no wrapping; either direction). The start point counts only when
    /// <paramref name="includeFrom"/> is set (the first step after starting). Stops early, returning false,
    /// when an event ends the playback (<paramref name="stillPlaying"/> of <paramref name="token"/> turns false).
    /// </summary>
    internal bool FireEvents(SceneObject root, float from, float to, bool includeFrom, object? token = null, Func<object, bool>? stillPlaying = null)
    {
        if (events.Count == 0)
        {
            return true;
        }

        if (to >= from)
        {
            for (var i = 0; i < events.Count; i++)
            {
                var e = events[i];
                if ((e.Time > from || (includeFrom && e.Time == from)) && e.Time <= to)
                {
                    e.Fire(root);
                    if (stillPlaying is not null && !stillPlaying(token!))
                    {
                        return false;
                    }
                }
            }
        }
        else
        {
            for (var i = events.Count - 1; i >= 0; i--)
            {
                var e = events[i];
                if ((e.Time < from || (includeFrom && e.Time == from)) && e.Time >= to)
                {
                    e.Fire(root);
                    if (stillPlaying is not null && !stillPlaying(token!))
                    {
                        return false;
                    }
                }
            }
        }

        return true;
    }

    /// <summary>
    /// Fires the events of a looping clip for a step of <paramref name="delta"/> seconds (either sign) from
    /// <paramref name="from"/>, walking through the wraps so that each event fires once per pass.
    /// </summary>
    internal void FireLoopingEvents(SceneObject root, float from, float delta, bool includeFrom, object? token = null, Func<object, bool>? stillPlaying = null)
    {
        if (events.Count == 0 || Length <= 0)
        {
            return;
        }

        const int maxWraps = 64;
        var pos = from;
        var left = MathF.Abs(delta);
        var forward = delta >= 0;
        for (var wraps = 0; wraps < maxWraps && left > 0; wraps++)
        {
            if (!forward && pos <= 0)
            {
                pos = Length;
            }

            var step = MathF.Min(left, forward ? Length - pos : pos);
            var next = forward ? pos + step : pos - step;
            if (!FireEvents(root, pos, next, includeFrom, token, stillPlaying))
            {
                return;
            }

            left -= step;
            pos = next;
            includeFrom = false;
            if (forward && pos >= Length)
            {
                pos = 0;
                includeFrom = true;
            }
            else if (!forward && pos <= 0)
            {
                includeFrom = true;
            }
        }
    }

    private float ClampTime(float time) => float.IsFinite(time) ? Math.Clamp(time, 0, Length) : 0;

    private void AddEvent(ClipEvent e)
    {
        // Keep events in time order; equal times keep the order they were added in.
        var i = events.Count;
        while (i > 0 && events[i - 1].Time > e.Time)
        {
            i--;
        }

        events.Insert(i, e);
    }

    private void ReportMissing(SceneObject root, string path)
    {
        reportedPaths ??= new HashSet<(string Root, string Path)>();
        if (reportedPaths.Add((root.Name, path)))
        {
            (root.Host ?? Host.CurrentOrNull)?.Log.Warning(
                $"Animation clip '{Name}' found no object at '{path}' below '{root.Name}'; that track is skipped.");
        }
    }

    private (float[] Times, T[] Values) Sorted<T>((float Time, T Value)[] keys)
    {
        if (keys is null || keys.Length == 0)
        {
            throw new ArgumentException($"Animation clip '{Name}': a track needs at least one key.", nameof(keys));
        }

        var ordered = keys.Select(k => (Time: float.IsFinite(k.Time) ? k.Time : 0, k.Value)).OrderBy(k => k.Time).ToArray();
        return (ordered.Select(k => k.Time).ToArray(), ordered.Select(k => k.Value).ToArray());
    }
}
