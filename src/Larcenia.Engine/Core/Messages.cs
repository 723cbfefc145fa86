/*
 * Calls component methods by name. Send goes through an object's components and hands each to
 * CallOn, which fetches a Receiver from the cache or has Build find the methods and compile them
 * to delegates. Receiver then picks the overload that suits the argument. CallRoutine takes a
 * separate path, with plain reflection on each call and no cache.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Larcenia.Engine;

/// <summary>
/// Named messages: a call by method name to every component of an object that has such a
/// method (public or not, with no parameter or one). Look-ups are compiled once per type and
/// name, so sending allocates nothing after the first time.
/// </summary>
internal static class Messages
{
    private static readonly ConcurrentDictionary<(Type, string), Receiver?> Cache = new();

    public static void Send(SceneObject target, string name, object? argument)
    {
        var list = target.components;
        var count = list.Count;
        // A handler may change the list: components appended meanwhile are not called, and the
        // second bound keeps the index valid if the list shrinks.
        for (var i = 0; i < count && i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsDestroyed)
            {
                CallOn(c, name, argument);
            }
        }
    }

    /// <summary>Calls the named method on one component; false when it has none.</summary>
    public static bool CallOn(Component c, string name, object? argument)
    {
        // A null receiver is cached too, so a type without the method is searched only once.
        var receiver = Cache.GetOrAdd((c.GetType(), name), static key => Build(key.Item1, key.Item2));
        if (receiver is null)
        {
            return false;
        }

        try
        {
            receiver.Call(c, argument);
        }
        catch (Exception e)
        {
            // A wrong argument type also ends up here, as a failed cast in the compiled call; the
            // result is still true because the method exists.
            c.Host.Log.Error($"The message '{name}' to {c.GetType().Name} on '{c.Name}' failed: {e}");
        }

        return true;
    }

    /// <summary>Calls a method returning <see cref="IEnumerator"/>, for routines started by name.</summary>
    public static IEnumerator? CallRoutine(Component c, string name)
    {
        var method = FindMethod(c.GetType(), name, m => typeof(IEnumerator).IsAssignableFrom(m.ReturnType) && m.GetParameters().Length == 0);
        return method?.Invoke(c, null) as IEnumerator;
    }

    private static MethodInfo? FindMethod(Type type, string name, Func<MethodInfo, bool> accept)
    {
        // Reflection on a derived type leaves out the private methods of its bases, so each level
        // is searched by itself. The most derived match wins, and methods declared on object are
        // never considered.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name == name && !m.IsGenericMethodDefinition && accept(m))
                {
                    return m;
                }
            }
        }

        return null;
    }

    private static Receiver? Build(Type type, string name)
    {
        var noArg = FindMethod(type, name, m => m.GetParameters().Length == 0);
        var oneArg = FindMethod(type, name, m => m.GetParameters().Length == 1);
        if (noArg is null && oneArg is null)
        {
            return null;
        }

        return new Receiver(Compile(type, noArg), Compile(type, oneArg), oneArg?.GetParameters()[0].ParameterType);
    }

    private static Action<Component, object?>? Compile(Type type, MethodInfo? method)
    {
        if (method is null)
        {
            return null;
        }

        var component = Expression.Parameter(typeof(Component), "c");
        var argument = Expression.Parameter(typeof(object), "a");
        var target = Expression.Convert(component, type);
        var parameters = method.GetParameters();
        // The conversion casts or unboxes the argument; any return value is dropped, since the
        // delegate returns nothing.
        Expression call = parameters.Length == 0
            ? Expression.Call(target, method)
            : Expression.Call(target, method, Expression.Convert(argument, parameters[0].ParameterType));
        return Expression.Lambda<Action<Component, object?>>(call, component, argument).Compile();
    }

    private sealed class Receiver(Action<Component, object?>? noArg, Action<Component, object?>? oneArg, Type? argType)
    {
        public void Call(Component c, object? argument)
        {
            // With both overloads, a null argument selects the parameterless one. With only the
            // one-parameter method, null is passed on.
            if (oneArg is not null && (noArg is null || argument is not null))
            {
                // Unboxing null would throw, so a value type gets its default: an int parameter
                // receives 0.
                if (argument is null && argType is { IsValueType: true })
                {
                    argument = Activator.CreateInstance(argType);
                }

                oneArg(c, argument);
            }
            else
            {
                // Not null here, because Build makes no Receiver without at least one method; an
                // argument the method cannot take is ignored.
                noArg!(c, null);
            }
        }
    }
}
