namespace Larcenia.Engine.Scenes;

/// <summary>
/// The registry of scene builders (by name and build index) and scene loading. Loading is
/// single mode: the new scene replaces everything except the objects that survive scene loads.
/// Loads take effect at the end of a frame, never in the middle of one.
/// </summary>
public sealed class SceneManager
{
    private readonly Host host;
    private readonly List<(string Name, SceneBuilder Build)> registry = new();
    private readonly List<SceneLoadOperation> pendingAsync = new();
    private Scene? building;
    private int? pendingSync;

    internal SceneManager(Host host)
    {
        this.host = host;
        Persistent = new Scene(host, "DontDestroyOnLoad", -1) { IsLive = true };
    }

    /// <summary>Where objects that survive scene loads live.</summary>
    public Scene Persistent { get; }

    public Scene? ActiveScene { get; private set; }

    /// <summary>
    /// How many frames an asynchronous load takes before the new scene is in place. A scene is
    /// built within one frame, so a load is half done after one frame (a loading bar shows it)
    /// and in place the next: frames waited beyond that are only time a player waits.
    /// </summary>
    public int AsyncLoadFrames { get; set; } = 2;

    public IReadOnlyList<string> SceneNames => registry.Select(r => r.Name).ToArray();

    public event Action<Scene>? Loaded;

    internal Scene SceneForNewObjects => building ?? ActiveScene ?? EnsureEmptyScene();

    public void Register(string name, SceneBuilder builder)
    {
        if (IndexOf(name) >= 0)
        {
            throw new InvalidOperationException($"A scene named '{name}' is registered already.");
        }

        registry.Add((name, builder));
    }

    public int IndexOf(string name) => registry.FindIndex(r => r.Name == name);

    /// <summary>Loads the scene at the end of the current frame (at once between frames).</summary>
    public void Load(string name) => Load(Resolve(name));

    public void Load(int buildIndex)
    {
        if (!Valid(buildIndex))
        {
            return;
        }

        if (host.InFrame)
        {
            pendingSync = buildIndex;
        }
        else
        {
            LoadNow(buildIndex);
        }
    }

    public SceneLoadOperation LoadAsync(string name) => LoadAsync(Resolve(name));

    public SceneLoadOperation LoadAsync(int buildIndex)
    {
        var op = new SceneLoadOperation(Valid(buildIndex) ? registry[buildIndex].Name : "?", AsyncLoadFrames);
        if (!Valid(buildIndex))
        {
            op.IsDone = true;
            op.Progress = 1;
            return op;
        }

        op.Target = buildIndex;
        pendingAsync.Add(op);
        return op;
    }

    /// <summary>Moves a template copy into the active scene (or under <paramref name="parent"/>).</summary>
    internal void Adopt(SceneObject root, Transform? parent)
    {
        var scene = parent?.SceneObject.Scene ?? SceneForNewObjects;
        root.AdoptInto(scene, parent);
    }

    internal void EndOfFrame()
    {
        if (pendingSync is { } index)
        {
            pendingSync = null;
            LoadNow(index);
        }

        if (pendingAsync.Count == 0)
        {
            return;
        }

        foreach (var op in pendingAsync.ToArray())
        {
            if (op.FramesDone < op.FramesNeeded)
            {
                op.FramesDone++;
                op.Progress = 0.9f * op.FramesDone / op.FramesNeeded;
                continue;
            }

            if (!op.AllowSceneActivation)
            {
                continue;
            }

            pendingAsync.Remove(op);

            // A newer load of another scene supersedes this one.
            if (pendingAsync.Count == 0)
            {
                LoadNow(op.Target);
            }

            op.Progress = 1;
            op.IsDone = true;
        }
    }

    private int Resolve(string name)
    {
        var index = IndexOf(name);
        if (index < 0)
        {
            host.Log.Error($"There is no scene named '{name}'; the scenes are: {string.Join(", ", registry.Select(r => r.Name))}.");
        }

        return index;
    }

    private bool Valid(int index) => index >= 0 && index < registry.Count;

    private Scene EnsureEmptyScene()
    {
        var scene = new Scene(host, "Untitled", -1) { IsLive = true };
        ActiveScene = scene;
        return scene;
    }

    private void LoadNow(int index)
    {
        var (name, build) = registry[index];
        if (ActiveScene is { } old)
        {
            foreach (var root in old.RootObjects.ToArray())
            {
                root.DestroyNow();
            }

            old.IsLive = false;
            old.IsUnloaded = true;
            host.Components.ForgetQueued(old);
        }

        var scene = new Scene(host, name, index);
        ActiveScene = scene;
        building = scene;
        try
        {
            build(scene);
        }
        catch (Exception e)
        {
            host.Log.Error($"Building the scene '{name}' failed: {e}");
        }
        finally
        {
            building = null;
        }

        scene.IsLive = true;
        foreach (var root in scene.RootObjects.ToArray())
        {
            if (!root.IsDestroyed)
            {
                root.WakeTree();
            }
        }

        host.Log.Info($"Scene '{name}' loaded.");
        Loaded?.Invoke(scene);
    }
}
