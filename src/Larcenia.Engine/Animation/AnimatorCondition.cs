/*
 * Tests a parameter's current value, supplied by AnimatorTransition.Ready, which rejects the
 * transition at the first condition that fails.
 */
namespace Larcenia.Engine.Animation;

/// <summary>One test of a transition: a parameter compared with a threshold.</summary>
internal readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold)
{
    /// <summary>
    /// Bools arrive as 1 or 0, so True and False ignore Threshold; Equal is exact, with no
    /// tolerance for float rounding.
    /// </summary>
    public bool Holds(float value) => Mode switch
    {
        AnimatorConditionMode.True => value != 0,
        AnimatorConditionMode.False => value == 0,
        AnimatorConditionMode.Greater => value > Threshold,
        AnimatorConditionMode.Less => value < Threshold,
        AnimatorConditionMode.Equal => value == Threshold,
        AnimatorConditionMode.NotEqual => value != Threshold,
        _ => false,
    };
}
