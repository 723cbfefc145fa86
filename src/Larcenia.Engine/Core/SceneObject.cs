using System.Numerics;
using Larcenia.Engine.Scenes;

namespace Larcenia.Engine;

/// <summary>
/// An object of the scene graph: a name, a tag, a layer, a transform, components and children.
/// Objects made while a scene is loaded belong to it; templates (see <see cref="CreateTemplate"/>)
/// belong to no scene, run no hooks and are copied into the scene by <see cref="Instantiate(SceneObject, Transform)"/>.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    internal readonly List<Component> components = new();
    private bool activeSelf = true;

    /// <summary>Makes an object in the scene that is being built or, between loads, in the active scene.</summary>
    public SceneObject(string name, SceneObject? parent = null)
        : this(name, parent, parent is null ? Host.Current.Scenes.SceneForNewObjects : parent.Scene)
    {
    }

    private SceneObject(string name, SceneObject? parent, Scene? scene)
    {
        Name = name;
        Transform = new Transform(this);
        Scene = scene;
        Host = scene?.Host ?? parent?.Host ?? Host.CurrentOrNull;
        if (parent is null)
        {
            scene?.AddRoot(this);
            ActiveInHierarchy = activeSelf;
        }
        else
        {
            Transform.SetParent(parent.Transform, worldPositionStays: false);
        }
    }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    /// <summary>The scene the object lives in; null for a template.</summary>
    public Scene? Scene { get; private set; }

    public Host? Host { get; private set; }

    public bool IsTemplate => Scene is null;

    public bool IsDestroyed { get; private set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy { get; private set; } = true;

    public IReadOnlyList<Component> Components => components;

    /// <summary>True while the object is in a scene whose start-up has run, so that hooks are called.</summary>
    internal bool IsLive => Scene is { IsLive: true } && !IsDestroyed;

    internal int RootIndex => Scene?.IndexOfRoot(this) ?? -1;

    /// <summary>Makes an object kept out of every scene, to be copied with <see cref="Instantiate(SceneObject, Transform)"/>.</summary>
    public static SceneObject CreateTemplate(string name, SceneObject? parent = null) => new(name, parent, null);

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }

        activeSelf = value;
        var parentActive = Transform.Parent?.SceneObject.ActiveInHierarchy ?? true;
        PropagateActive(parentActive);
    }

    /// <summary>Adds a component; in a live scene its creation and enable hooks run at once.</summary>
    public T AddComponent<T>()
        where T : Component, new() => Add(new T());

    /// <summary>Adds a component that was configured by an object initializer.</summary>
    public T Add<T>(T component)
        where T : Component
    {
        if (component.SceneObject is not null)
        {
            throw new InvalidOperationException($"The {component.GetType().Name} already belongs to '{component.SceneObject.Name}'.");
        }

        component.Attach(this);
        components.Add(component);
        if (IsLive && ActiveInHierarchy)
        {
            component.Host.Components.Wake(component);
        }

        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        return list.ToArray();
    }

    /// <summary>This object's component or the first one found depth-first in its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>This object's component or the nearest ancestor's.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Calls the method of that name on every component of this object; nothing answering is no error.</summary>
    public void SendMessage(string methodName, object? argument = null)
    {
        if (IsDestroyed || !ActiveInHierarchy)
        {
            return;
        }

        Messages.Send(this, methodName, argument);
    }

    /// <summary>Sends the message to this object, then to each ancestor, nearest first.</summary>
    public void SendMessageUpwards(string methodName, object? argument = null)
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            t.SceneObject.SendMessage(methodName, argument);
        }
    }

    /// <summary>Copies an object (a template or a live one) and its children into the active scene.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null) =>
        Cloner.Clone(original, parent, null, null);

    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Cloner.Clone(original, parent, position, rotation);

    /// <summary>Destroys the object at the end of the frame (or after a delay in game time).</summary>
    public static void Destroy(SceneObject? obj, float delay = 0)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        var host = obj.Host;
        if (host is null || obj.IsTemplate)
        {
            obj.DestroyNow();
            return;
        }

        host.Components.QueueDestroy(obj, delay);
    }

    /// <summary>Destroys one component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed)
        {
            return;
        }

        if (component.SceneObject.Host is { } host && !component.SceneObject.IsTemplate)
        {
            host.Components.QueueDestroy(component);
        }
        else
        {
            component.SceneObject.RemoveComponentNow(component);
        }
    }

    /// <summary>Lets the object (a root) survive scene loads.</summary>
    public void DontDestroyOnLoad()
    {
        if (Transform.Parent is not null)
        {
            Transform.SetParent(null);
        }

        var host = Host ?? Host.Current;
        if (Scene != host.Scenes.Persistent)
        {
            Scene?.RemoveRoot(this);
            SetScene(host.Scenes.Persistent);
            host.Scenes.Persistent.AddRoot(this);
        }
    }

    public override string ToString() => $"{Name} ({Tag})";

    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        // Children go first so that a parent's destroy hook still sees a consistent tree above it.
        for (var i = Transform.ChildCount - 1; i >= 0; i--)
        {
            Transform.GetChild(i).SceneObject.DestroyNow();
        }

        var wasLive = IsLive;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            var c = components[i];
            if (wasLive)
            {
                Host!.Components.Retire(c);
            }
            else
            {
                c.MarkDestroyed();
            }
        }

        IsDestroyed = true;
        if (Transform.Parent is null)
        {
            Scene?.RemoveRoot(this);
        }
        else
        {
            Transform.SetParent(null, worldPositionStays: false);
            Scene?.RemoveRoot(this);
        }
    }

    internal void RemoveComponentNow(Component component)
    {
        if (IsLive)
        {
            Host!.Components.Retire(component);
        }
        else
        {
            component.MarkDestroyed();
        }

        components.Remove(component);
    }

    internal void BeforeReparent()
    {
        if (Transform.Parent is null)
        {
            Scene?.RemoveRoot(this);
        }
    }

    internal void AfterReparent()
    {
        var parent = Transform.Parent;
        if (parent is null)
        {
            if (!IsDestroyed)
            {
                Scene?.AddRoot(this);
            }

            PropagateActive(true);
            return;
        }

        if (parent.SceneObject.Scene != Scene)
        {
            SetScene(parent.SceneObject.Scene);
        }

        PropagateActive(parent.SceneObject.ActiveInHierarchy);
    }

    /// <summary>Moves a template tree into a scene, under a parent or as a root.</summary>
    internal void AdoptInto(Scene scene, Transform? parent)
    {
        SetScene(scene);
        Host = scene.Host;
        if (parent is null)
        {
            scene.AddRoot(this);
            PropagateActive(true);
        }
        else
        {
            Transform.SetParent(parent, worldPositionStays: false);
        }
    }

    internal void MoveToLastRoot() => Scene?.MoveRootToEnd(this);

    /// <summary>Runs the hooks of every component below this object once its scene comes alive.</summary>
    internal void WakeTree()
    {
        if (!ActiveInHierarchy)
        {
            return;
        }

        for (var i = 0; i < components.Count; i++)
        {
            Host!.Components.Wake(components[i]);
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.WakeTree();
        }
    }

    private void SetScene(Scene? scene)
    {
        Scene = scene;
        Host = scene?.Host ?? Host;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            child.SceneObject.SetScene(scene);
        }
    }

    private void PropagateActive(bool parentActive)
    {
        var now = activeSelf && parentActive;
        if (now == ActiveInHierarchy)
        {
            return;
        }

        ActiveInHierarchy = now;
        if (IsLive)
        {
            var registry = Host!.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (now)
                {
                    registry.Wake(components[i]);
                }
                else
                {
                    registry.Sleep(components[i]);
                }
            }
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.PropagateActive(now);
        }
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            child.SceneObject.CollectInChildren(list, includeInactive);
        }
    }
}
