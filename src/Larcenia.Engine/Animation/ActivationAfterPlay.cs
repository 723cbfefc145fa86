namespace Larcenia.Engine.Animation;

/// <summary>What an activation track of a <see cref="Timeline"/> leaves behind when the cut-scene ends or is stopped.</summary>
public enum ActivationAfterPlay
{
    /// <summary>The object gets back the active state it had when the cut-scene started.</summary>
    Revert,

    /// <summary>The object stays as the cut-scene last set it.</summary>
    LeaveAsIs,
    Active,
    Inactive,
}
