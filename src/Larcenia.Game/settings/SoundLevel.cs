using Larcenia.Engine;

namespace Brindlecast.Larcenia.settings;

/// <summary>
/// The game's global sound switch: every sound source plays at the engine's global volume, which
/// is 0 while <see cref="Util.isMute"/> is set and 1 otherwise. (The player's master volume is
/// applied by the desktop on top of it.)
/// </summary>
public static class SoundLevel
{
    public static void Apply(Host host) => host.Audio.Volume = Util.isMute ? 0 : 1;
}
