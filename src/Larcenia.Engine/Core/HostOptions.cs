using Larcenia.Engine.Platform;
using Larcenia.Engine.Prefs;

namespace Larcenia.Engine;

/// <summary>What a host is made with.</summary>
public sealed class HostOptions
{
    /// <summary>The preference store; an in-memory one when null.</summary>
    public IPreferenceStore? Prefs { get; init; }

    /// <summary>The calendar clock for records and stamps (never for game logic, which reads the engine's time); the machine's clock when null.</summary>
    public TimeProvider? Clock { get; init; }

    /// <summary>The player's notices, when something made before the host (the store) posts to them; a new list when null.</summary>
    public PlayerNotices? Notices { get; init; }

    public int ScreenWidth { get; init; } = 1280;

    public int ScreenHeight { get; init; } = 720;

    /// <summary>Most physics ticks run in one frame; time beyond that is dropped so a slow frame cannot snowball.</summary>
    public int MaxPhysicsTicksPerFrame { get; init; } = 8;
}
