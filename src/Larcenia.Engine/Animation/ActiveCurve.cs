namespace Larcenia.Engine.Animation;

/// <summary>Whether an object is active: each key holds until the next (no blending).</summary>
internal sealed class ActiveCurve : ClipCurve
{
    private readonly bool[] values;

    public ActiveCurve(string path, float[] times, bool[] values)
        : base(path, times, Ease.Linear)
    {
        this.values = values;
    }

    public bool Evaluate(float time)
    {
        _ = Locate(time, out var i);
        return values[i];
    }

    public override void Apply(Transform target, float time) => target.SceneObject.SetActive(Evaluate(time));
}
