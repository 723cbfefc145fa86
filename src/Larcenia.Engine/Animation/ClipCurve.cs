namespace Larcenia.Engine.Animation;

/// <summary>One animated property of one object below a clip's root: sorted key times, eased segments.</summary>
internal abstract class ClipCurve
{
    private readonly string[] segments;

    protected ClipCurve(string path, float[] times, Ease ease)
    {
        Path = path;
        segments = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        Times = times;
        Ease = ease;
    }

    public string Path { get; }

    public float[] Times { get; }

    public Ease Ease { get; }

    public abstract void Apply(Transform target, float time);

    /// <summary>The object this curve animates below <paramref name="root"/>, found without allocating.</summary>
    public Transform? Resolve(Transform root)
    {
        var current = root;
        for (var s = 0; s < segments.Length; s++)
        {
            Transform? next = null;
            var children = current.Children;
            for (var i = 0; i < children.Count; i++)
            {
                if (string.Equals(children[i].SceneObject.Name, segments[s], StringComparison.Ordinal))
                {
                    next = children[i];
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>
    /// The segment that holds <paramref name="time"/>: keys <paramref name="index"/> and index + 1,
    /// and the eased progress between them. Before the first key and after the last the end key holds
    /// (progress 0 on the first or last segment's bounds).
    /// </summary>
    protected float Locate(float time, out int index)
    {
        var times = Times;
        var last = times.Length - 1;
        if (last == 0 || time <= times[0])
        {
            index = 0;
            return 0;
        }

        if (time >= times[last])
        {
            index = last;
            return 0;
        }

        // Binary search for the last key at or before the time.
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (times[mid] <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        index = lo;
        var span = times[lo + 1] - times[lo];
        var u = span <= 0 ? 1 : (time - times[lo]) / span;
        return Easing.Apply(Ease, u);
    }
}
