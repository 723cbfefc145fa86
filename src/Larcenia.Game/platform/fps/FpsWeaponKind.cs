namespace Brindlecast.Larcenia.platform.fps;

/// <summary>What a weapon does when fired.</summary>
public enum FpsWeaponKind
{
    /// <summary>Held only; firing does nothing.</summary>
    Tool,
    /// <summary>A short swing that sends "ApplyDamage" to what it hits.</summary>
    Melee,
    /// <summary>A short-range shot that stuns an AI character.</summary>
    Taser,
}
