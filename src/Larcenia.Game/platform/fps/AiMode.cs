namespace Brindlecast.Larcenia.platform.fps;

/// <summary>What an AI character is doing.</summary>
public enum AiMode
{
    /// <summary>Standing where it is, looking ahead.</summary>
    Idle,
    /// <summary>Walking between its waypoints.</summary>
    Patrol,
    /// <summary>Chasing its target and hitting it at melee range.</summary>
    Hunt,
}
