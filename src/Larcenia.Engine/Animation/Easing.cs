/*
 * Turns linear progress into eased progress through one stateless switch, so equal inputs give
 * equal results. Input is clamped before a curve is chosen, and the formulas rely on that range.
 * Results can leave 0..1 only for OutBack.
 */
namespace Larcenia.Engine.Animation;

/// <summary>The easing curves: each maps progress 0..1 to eased progress, 0 to 0 and 1 to 1.</summary>
public static class Easing
{
    /// <summary>Eased progress for <paramref name="t"/>, which is clamped to 0..1 first.</summary>
    public static float Apply(Ease ease, float t)
    {
        // Math.Clamp passes NaN through, so NaN is turned into 0 first; infinities clamp to an
        // end.
        t = float.IsNaN(t) ? 0 : Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return t * (2 - t);
            case Ease.InOutQuad:
                // Two mirrored halves meet at 0.5; t = 0.75 gives 1 - 2 * 0.0625 = 0.875.
                return t < 0.5f ? 2 * t * t : 1 - (2 * (1 - t) * (1 - t));
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                {
                    var u = 1 - t;
                    return 1 - (u * u * u);
                }

            case Ease.InOutCubic:
                {
                    if (t < 0.5f)
                    {
                        return 4 * t * t * t;
                    }

                    var u = 1 - t;
                    return 1 - (4 * u * u * u);
                }

            case Ease.InSine:
                return 1 - MathF.Cos(t * MathF.PI / 2);
            case Ease.OutSine:
                return MathF.Sin(t * MathF.PI / 2);
            case Ease.InOutSine:
                return 0.5f * (1 - MathF.Cos(t * MathF.PI));
            case Ease.InExpo:
                // The power alone would give 2^-10, about 0.001, at t = 0, so the start is pinned
                // to 0.
                return t <= 0 ? 0 : MathF.Pow(2, 10 * (t - 1));
            case Ease.OutExpo:
                return t >= 1 ? 1 : 1 - MathF.Pow(2, -10 * t);
            case Ease.OutBack:
                {
                    const float c1 = 1.70158f;
                    const float c3 = c1 + 1;
                    var u = t - 1;
                    // Rises to about 1.1 near t = 0.58, then falls back to 1.
                    return 1 + (c3 * u * u * u) + (c1 * u * u);
                }

            case Ease.SmoothStep:
                return t * t * (3 - (2 * t));
            // Linear lands here, as does any undefined enum value.
            default:
                return t;
        }
    }
}
