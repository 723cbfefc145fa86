using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Larcenia.Engine;

namespace Brindlecast.Larcenia.level.checks;

/// <summary>
/// No component of the level holds a reference (a public field naming an object, a transform or a
/// component, alone or in a list) to something destroyed, or to something inside another level,
/// which switches on and off with that level instead of this one.
/// </summary>
public sealed class ReferencesStayInTheLevel : ILevelRule
{
    private const string Rule = nameof(ReferencesStayInTheLevel);

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> ReferenceFields = new();

    public IEnumerable<LevelProblem> Check(CheckedLevel level)
    {
        foreach (var obj in level.Objects)
        {
            foreach (var component in obj.Components)
            {
                foreach (var field in ReferenceFields.GetOrAdd(component.GetType(), FieldsOf))
                {
                    foreach (var (what, where) in Targets(field.GetValue(component), field.Name))
                    {
                        var name = $"{component.GetType().Name}.{where}";
                        var target = what is Component c ? c.SceneObject : (SceneObject?)what;
                        if (what is Component { IsDestroyed: true } gone)
                        {
                            yield return level.At(Rule, obj, $"{name} points at a {gone.GetType().Name} that has been destroyed.");
                        }
                        else if (target is null)
                        {
                            continue;
                        }
                        else if (target.IsDestroyed)
                        {
                            yield return level.At(Rule, obj, $"{name} points at '{target.Name}', which has been destroyed.");
                        }
                        else if (level.LevelHolding(target) is var other && other >= 0 && other != level.Index)
                        {
                            yield return level.At(Rule, obj, $"{name} points at '{target.Name}' of {level.LevelName(other)}, which switches on and off with that level, not this one.");
                        }
                    }
                }
            }
        }
    }

    private static FieldInfo[] FieldsOf(Type type) =>
        type.GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => Refers(f.FieldType)).ToArray();

    private static bool Refers(Type t)
    {
        if (IsObjectLike(t))
        {
            return true;
        }

        if (t.IsArray)
        {
            return IsObjectLike(t.GetElementType()!);
        }

        return t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) && IsObjectLike(t.GetGenericArguments()[0]);
    }

    private static bool IsObjectLike(Type t) =>
        t == typeof(SceneObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t);

    /// <summary>The objects and components a field's value names, each with where it stands ("field" or "field[2]").</summary>
    private static IEnumerable<(object What, string Where)> Targets(object? value, string field)
    {
        if (value is IList list)
        {
            for (var i = 0; i < list.Count; i++)
            {
                if (Named(list[i]) is { } what)
                {
                    yield return (what, $"{field}[{i}]");
                }
            }
        }
        else if (Named(value) is { } what)
        {
            yield return (what, field);
        }
    }

    /// <summary>A transform stands for its object; objects and components stand for themselves.</summary>
    private static object? Named(object? value) => value switch
    {
        Transform t => t.SceneObject,
        SceneObject or Component => value,
        _ => null,
    };
}
