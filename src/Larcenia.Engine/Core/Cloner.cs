/*
 * Copies an object tree in separate passes, because references can be redirected only once every
 * copy exists. CopyTree builds an inert template tree and fills a map from each original to its
 * copy; Remap then uses that map to redirect the fields of each copied component. After that the
 * OnCloned hooks run, the root is adopted by the host's scenes and placed, and last the tree is
 * woken if it is live.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Larcenia.Engine;

/// <summary>
/// Copies an object tree. Components are copied field by field; fields that refer to objects,
/// transforms or components inside the copied tree are pointed at their copies, arrays and lists
/// of them are copied too, and event lists get their own copy of the listeners.
/// </summary>
internal static class Cloner
{
    public static SceneObject Clone(SceneObject original, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        // Copies go to the host that is running now, even for a template made under an earlier one.
        var host = Host.CurrentOrNull ?? original.Host ?? Host.Current;
        // Keys are compared by identity, so a component type that overrides Equals can't be
        // mistaken for another one.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copies = new List<(Component Original, Component Copy)>();

        // Build the copy as a template first so that no hook runs before every reference is set.
        var root = CopyTree(original, null, map, copies);
        // Waits for the whole tree: a component on the root may refer to a child that is copied
        // after it.
        foreach (var (orig, copy) in copies)
        {
            Remap(copy, map);
        }

        // A separate loop, so each OnCloned hook sees all copies already remapped. One that throws
        // is logged and the rest still run.
        foreach (var (orig, copy) in copies)
        {
            try
            {
                copy.OnCloned(orig);
            }
            catch (Exception e)
            {
                host.Log.Error($"Copying {orig.GetType().Name} of '{orig.Name}' failed: {e}");
            }
        }

        // Adopting comes before placing, since a world position can be turned into local values
        // only under the final parent. Placing comes before waking, so OnCreate already sees the
        // requested position and rotation.
        host.Scenes.Adopt(root, parent);
        if (position is { } p)
        {
            root.Transform.Position = p;
        }

        if (rotation is { } r)
        {
            root.Transform.Rotation = r;
        }

        if (root.IsLive)
        {
            root.WakeTree();
        }

        return root;
    }

    /// <summary>
    /// Copies parents before their children, adding to the shared map and list as it goes down. The
    /// object, its transform and its components each get a map entry, as a field may refer to any
    /// of them.
    /// </summary>
    private static SceneObject CopyTree(SceneObject source, SceneObject? parent, Dictionary<object, object> map, List<(Component, Component)> copies)
    {
        var copy = SceneObject.CreateTemplate(source.Name, parent);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        if (!source.ActiveSelf)
        {
            copy.SetActive(false);
        }

        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var c in source.components)
        {
            if (c.IsDestroyed)
            {
                continue;
            }

            // The shallow copy has its lifecycle flags reset, so it gets its own creation and
            // start hooks. Its reference fields still point at the original's targets until Remap
            // runs.
            var cc = c.CloneShallow();
            copy.Add(cc);
            map[c] = cc;
            copies.Add((c, cc));
        }

        foreach (var child in source.Transform.Children)
        {
            CopyTree(child.SceneObject, copy, map, copies);
        }

        return copy;
    }

    private static void Remap(Component copy, Dictionary<object, object> map)
    {
        // Reflection doesn't return the private fields of base types, so each level is visited by
        // itself. The walk stops at Component, which leaves the engine's own fields, such as the
        // owning object, as they were set for the copy.
        for (var t = copy.GetType(); t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // A read-only field of a class type, arrays and lists included, is still remapped
                // through reflection; other read-only fields are skipped.
                if (f.IsInitOnly && !f.FieldType.IsClass)
                {
                    continue;
                }

                var value = f.GetValue(copy);
                if (value is null)
                {
                    continue;
                }

                var mapped = MapValue(value, map);
                // MapValue hands back the same reference when nothing needs to change, boxed
                // numbers and structs included, so those fields aren't written.
                if (!ReferenceEquals(mapped, value))
                {
                    f.SetValue(copy, mapped);
                }
            }
        }
    }

    /// <summary>
    /// Returns the copy's counterpart of a field value. A list holding a child of the tree, an
    /// object outside it and null becomes a new list with the child's copy, the same outside object
    /// and null.
    /// </summary>
    private static object MapValue(object value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case SceneObject or Transform or Component:
                // Not in the map means outside the copied tree, so the copy goes on referring to
                // the same object.
                return map.TryGetValue(value, out var m) ? m : value;
            case EventList list:
                return list.Copy();
            case Array array when IsReferenceElement(array.GetType().GetElementType()!):
                {
                    var copy = (Array)array.Clone();
                    for (var i = 0; i < copy.Length; i++)
                    {
                        if (copy.GetValue(i) is { } item)
                        {
                            copy.SetValue(MapValue(item, map), i);
                        }
                    }

                    return copy;
                }

            // Matches List<T> itself, not types derived from it.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>)
                                 && IsReferenceElement(value.GetType().GetGenericArguments()[0]):
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (var item in list)
                    {
                        copy.Add(item is null ? null : MapValue(item, map));
                    }

                    return copy;
                }

            // Other values are taken over as they are; a reference to such an object is shared
            // between original and copy.
            default:
                return value;
        }
    }

    private static bool IsReferenceElement(Type t) =>
        typeof(SceneObject).IsAssignableFrom(t) || typeof(Transform).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t);
}
