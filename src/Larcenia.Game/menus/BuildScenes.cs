using Larcenia.Engine;
using Larcenia.Engine.Scenes;

namespace Brindlecast.Larcenia.menus;

/// <summary>
/// Scene loads by a name that may not be in this build (the simpler menu's scenes, the ad test
/// scene): such a name is never loaded; the attempt is logged and the current scene stays.
/// </summary>
public static class BuildScenes
{
    public static bool Contains(Host host, string name) => host.Scenes.IndexOf(name) >= 0;

    /// <summary>Starts loading <paramref name="name"/> in the background; null (and a log line) when it is not in the build.</summary>
    public static SceneLoadOperation? LoadAsync(Host host, string name)
    {
        if (!Contains(host, name))
        {
            Refuse(host, name);
            return null;
        }

        return host.Scenes.LoadAsync(name);
    }

    /// <summary>Loads <paramref name="name"/> at the end of the frame; false (and a log line) when it is not in the build.</summary>
    public static bool Load(Host host, string name)
    {
        if (!Contains(host, name))
        {
            Refuse(host, name);
            return false;
        }

        host.Scenes.Load(name);
        return true;
    }

    private static void Refuse(Host host, string name) =>
        host.Log.Warning($"The scene '{name}' is not in this build, so it is not loaded; the game stays in '{host.Scenes.ActiveScene?.Name ?? "(none)"}'.");
}
