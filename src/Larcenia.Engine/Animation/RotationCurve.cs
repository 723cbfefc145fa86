using System.Numerics;

namespace Larcenia.Engine.Animation;

/// <summary>
/// Local rotation keys, blended by spherical interpolation. Keys authored as Euler angles that are
/// more than half a turn apart on some axis are blended through the angles instead, so that a turn
/// of 270° or 360° goes the way it was written rather than the short way round.
/// </summary>
internal sealed class RotationCurve : ClipCurve
{
    private readonly Quaternion[] rotations;
    private readonly Vector3[]? euler;
    private readonly bool[] throughAngles;

    public RotationCurve(string path, float[] times, Quaternion[] rotations, Vector3[]? euler, Ease ease)
        : base(path, times, ease)
    {
        this.rotations = rotations;
        this.euler = euler;
        throughAngles = new bool[Math.Max(0, rotations.Length - 1)];
        if (euler is not null)
        {
            for (var i = 0; i + 1 < euler.Length; i++)
            {
                var d = Vector3.Abs(euler[i + 1] - euler[i]);
                throughAngles[i] = MathF.Max(d.X, MathF.Max(d.Y, d.Z)) > 180f;
            }
        }
    }

    public Quaternion Evaluate(float time)
    {
        var u = Locate(time, out var i);
        if (i + 1 >= rotations.Length)
        {
            return rotations[i];
        }

        if (throughAngles[i])
        {
            return MathUtil.FromEulerDegrees(Vector3.Lerp(euler![i], euler[i + 1], u));
        }

        return Quaternion.Slerp(rotations[i], rotations[i + 1], u);
    }

    public override void Apply(Transform target, float time) => target.LocalRotation = Evaluate(time);
}
