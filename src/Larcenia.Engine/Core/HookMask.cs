/*
 * Works out by reflection which per-frame hooks a component type overrides and packs the answer
 * into flags. HookMasks.Of computes the mask when a type is first asked for, then answers from a
 * concurrent cache shared by all threads.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Larcenia.Engine;

/// <summary>Which per-frame hooks a component type overrides, so that only those are called.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    Frame = 1,
    PhysicsTick = 2,
    LateFrame = 4,
    Gui = 8,
    ApplicationPause = 16,
}

internal static class HookMasks
{
    private static readonly ConcurrentDictionary<Type, HookMask> Cache = new();

    public static HookMask Of(Type type) => Cache.GetOrAdd(type, Compute);

    private static HookMask Compute(Type type)
    {
        var mask = HookMask.None;
        if (Overrides(type, nameof(Component.OnFrame)))
        {
            mask |= HookMask.Frame;
        }

        if (Overrides(type, nameof(Component.OnPhysicsTick)))
        {
            mask |= HookMask.PhysicsTick;
        }

        if (Overrides(type, nameof(Component.OnLateFrame)))
        {
            mask |= HookMask.LateFrame;
        }

        if (Overrides(type, nameof(Component.OnGui)))
        {
            mask |= HookMask.Gui;
        }

        if (Overrides(type, nameof(Component.OnApplicationPause)))
        {
            mask |= HookMask.ApplicationPause;
        }

        return mask;
    }

    /// <summary>
    /// The first definition must be Component's own, so a method that merely hides a hook with
    /// "new" does not count, while an override inherited from a class in between does. A type
    /// overriding OnFrame and OnGui gets 1 | 8 = 9.
    /// </summary>
    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
