/*
 * Interpolates between neighbouring keys with a smoothstep; the search takes the first key not
 * earlier than t, so the keys must be given in ascending time order.
 */
namespace Brindlecast.Larcenia.terminal;

/// <summary>A curve through keys (time, value) with flat tangents at every key; held at its ends.</summary>
public sealed class mt_Curve((float Time, float Value)[] keys)
{
    public IReadOnlyList<(float Time, float Value)> Keys { get; } = keys;

    public float LastTime => Keys.Count == 0 ? 0 : Keys[^1].Time;

    public float Evaluate(float t)
    {
        if (Keys.Count == 0)
        {
            return 0;
        }

        if (t <= Keys[0].Time)
        {
            return Keys[0].Value;
        }

        for (var i = 1; i < Keys.Count; i++)
        {
            var (t1, v1) = Keys[i];
            if (t <= t1)
            {
                var (t0, v0) = Keys[i - 1];
                var s = t1 > t0 ? (t - t0) / (t1 - t0) : 1;
                // Smoothstep has no slope at either end: s = 0.25 gives 0.0625 × 2.5 = 0.15625.
                var h = s * s * (3 - (2 * s));
                return v0 + ((v1 - v0) * h);
            }
        }

        return Keys[^1].Value;
    }
}
