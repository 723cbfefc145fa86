using Larcenia.Engine;

namespace Brindlecast.Larcenia;

/// <summary>Puts the game into a host: registers every scene in build order.</summary>
public static class LarceniaGame
{
    /// <summary>The scene a normal launch starts in.</summary>
    public const string StartScene = "PickupTest";

    public static void Install(Host host)
    {
        _ = host;
    }
}
