using System.Numerics;

namespace Larcenia.Engine.Animation;

/// <summary>
/// Moves an object through world positions (and, when given, rotations) along a smooth curve: a cubic
/// through the keys whose speed at each inner key follows its neighbours and is zero at the first and
/// the last key, so that the object sets off and arrives gently. Before the first key and after the last
/// the end key holds.
/// </summary>
internal sealed class PathTrack : TimelineTrack
{
    private readonly float[] times;
    private readonly Vector3[] positions;
    private readonly Vector4[]? rotations;
    private readonly Vector3[] positionTangents;
    private readonly Vector4[]? rotationTangents;

    public PathTrack(SceneObject target, float[] times, Vector3[] positions, Quaternion[]? rotations)
        : base(target)
    {
        this.times = times;
        this.positions = positions;
        positionTangents = Tangents(times, positions, (a, b) => a - b, (v, s) => v * s);
        if (rotations is not null)
        {
            // Keep each key on the same side of the quaternion sphere as the one before, so that the
            // blend takes the short way.
            var aligned = new Vector4[rotations.Length];
            for (var i = 0; i < rotations.Length; i++)
            {
                var q = Quaternion.Normalize(rotations[i]);
                var v = new Vector4(q.X, q.Y, q.Z, q.W);
                if (i > 0 && Vector4.Dot(v, aligned[i - 1]) < 0)
                {
                    v = -v;
                }

                aligned[i] = v;
            }

            this.rotations = aligned;
            rotationTangents = Tangents(times, aligned, (a, b) => a - b, (v, s) => v * s);
        }
    }

    public (Vector3 Position, Quaternion? Rotation) Evaluate(float time)
    {
        var last = times.Length - 1;
        if (last == 0 || time <= times[0])
        {
            return (positions[0], Rotation(0));
        }

        if (time >= times[last])
        {
            return (positions[last], Rotation(last));
        }

        var i = 0;
        while (i + 1 < last && times[i + 1] <= time)
        {
            i++;
        }

        var h = times[i + 1] - times[i];
        var u = h <= 0 ? 1 : (time - times[i]) / h;
        var (h00, h10, h01, h11) = Basis(u);
        var p = (h00 * positions[i]) + (h10 * h * positionTangents[i]) + (h01 * positions[i + 1]) + (h11 * h * positionTangents[i + 1]);
        Quaternion? r = null;
        if (rotations is not null)
        {
            var v = (h00 * rotations[i]) + (h10 * h * rotationTangents![i]) + (h01 * rotations[i + 1]) + (h11 * h * rotationTangents[i + 1]);
            r = Quaternion.Normalize(new Quaternion(v.X, v.Y, v.Z, v.W));
        }

        return (p, r);
    }

    public override TimelineTrackRun Begin(Timeline timeline) => new Run(this);

    private Quaternion? Rotation(int i) => rotations is null ? null : new Quaternion(rotations[i].X, rotations[i].Y, rotations[i].Z, rotations[i].W);

    private static (float H00, float H10, float H01, float H11) Basis(float u)
    {
        var u2 = u * u;
        var u3 = u2 * u;
        return ((2 * u3) - (3 * u2) + 1, u3 - (2 * u2) + u, (-2 * u3) + (3 * u2), u3 - u2);
    }

    private static T[] Tangents<T>(float[] times, T[] values, Func<T, T, T> subtract, Func<T, float, T> scale)
        where T : struct
    {
        var tangents = new T[values.Length];
        for (var i = 1; i + 1 < values.Length; i++)
        {
            var span = times[i + 1] - times[i - 1];
            tangents[i] = span <= 0 ? default : scale(subtract(values[i + 1], values[i - 1]), 1f / span);
        }

        return tangents;
    }

    private sealed class Run : TimelineTrackRun
    {
        private readonly PathTrack track;

        public Run(PathTrack track)
        {
            this.track = track;
        }

        public override void Evaluate(float previous, float time, bool first)
        {
            var transform = track.Target.Transform;
            if (track.Target.IsDestroyed)
            {
                return;
            }

            var (p, r) = track.Evaluate(time);
            transform.Position = p;
            if (r is { } q)
            {
                transform.Rotation = q;
            }
        }
    }
}
