namespace Larcenia.Engine.Animation;

/// <summary>How a change spreads over its time; see <see cref="Easing.Apply"/>.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    InExpo,
    OutExpo,

    /// <summary>Overshoots the target a little and settles back.</summary>
    OutBack,

    /// <summary>Hermite smoothstep: starts and ends at rest.</summary>
    SmoothStep,
}
