namespace Larcenia.Engine.Animation;

/// <summary>How an <see cref="Animator"/> transition compares a parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>The bool parameter is true.</summary>
    True,

    /// <summary>The bool parameter is false.</summary>
    False,
    Greater,
    Less,
    Equal,
    NotEqual,
}
