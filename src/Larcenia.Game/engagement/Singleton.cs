using Larcenia.Engine;

namespace Brindlecast.Larcenia.engagement;

/// <summary>
/// Base of a component that must exist once: <see cref="Instance"/> finds it among the scenes'
/// active objects, or makes it on an object of its own that survives scene loads. Once one has
/// been destroyed, the type gives no instance any more (a warning says so): that happens when the
/// game quits, and nothing should make a new one then.
/// </summary>
public abstract class Singleton<T> : Component
    where T : Component, new()
{
    private static readonly object _lock = new();
    private static T? _instance;
    private static bool applicationIsQuitting;

    public static T? Instance
    {
        get
        {
            var host = global::Larcenia.Engine.Host.Current;
            if (applicationIsQuitting)
            {
                host.Log.Warning("[Singleton] Instance '" + typeof(T).Name + "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }

            lock (_lock)
            {
                // One left in a game that is gone (an earlier test) does not count.
                if (_instance is { IsDestroyed: false } kept && kept.SceneObject.Host == host)
                {
                    return kept;
                }

                var found = host.FindObjectsOfType<T>();
                if (found.Length > 1)
                {
                    host.Log.Error("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopenning the scene might fix it.");
                    _instance = found[0];
                    return _instance;
                }

                if (found.Length == 1)
                {
                    _instance = found[0];
                    host.Log.Info("[Singleton] Using instance already created: " + _instance.SceneObject.Name);
                    return _instance;
                }

                var obj = new SceneObject("~" + typeof(T).Name);
                _instance = obj.Add(new T());
                obj.DontDestroyOnLoad();
                host.Log.Info("[Singleton] An instance of " + typeof(T).Name + " is needed in the scene, so '" + obj + "' was created with DontDestroyOnLoad.");
                return _instance;
            }
        }
    }

    /// <summary>Forgets the instance and the quitting mark (a fresh game in tests).</summary>
    internal static void Reset()
    {
        lock (_lock)
        {
            _instance = null;
            applicationIsQuitting = false;
        }
    }

    protected override void OnDestroy() => applicationIsQuitting = true;
}
