/*
 * Holds one vector per key time and writes the blended result to a transform's local position or
 * local scale. Locate, inherited from ClipCurve, turns a time into a key index and a blend
 * fraction, which Evaluate uses to index the values.
 */
using System.Numerics;

namespace Larcenia.Engine.Animation;

/// <summary>Local position or local scale keys, blended linearly (after the ease).</summary>
internal sealed class VectorCurve : ClipCurve
{
    private readonly Vector3[] values;
    private readonly bool scale;

    /// <summary>
    /// The index found from the times is used on the values, so both arrays need one entry per key.
    /// </summary>
    public VectorCurve(string path, float[] times, Vector3[] values, Ease ease, bool scale)
        : base(path, times, ease)
    {
        this.values = values;
        this.scale = scale;
    }

    public Vector3 Evaluate(float time)
    {
        var u = Locate(time, out var i);
        // The last key has no successor, so its value is returned unblended. Between x = 0 and x =
        // 10, u = 0.25 gives 2.5.
        return i + 1 < values.Length ? Vector3.Lerp(values[i], values[i + 1], u) : values[i];
    }

    public override void Apply(Transform target, float time)
    {
        var v = Evaluate(time);
        if (scale)
        {
            target.LocalScale = v;
        }
        else
        {
            target.LocalPosition = v;
        }
    }
}
