using System.Globalization;
using Brindlecast.Larcenia.theft.loot;
using Larcenia.Engine;

namespace Brindlecast.Larcenia.level.checks;

/// <summary>
/// What a rule of the level check sees of one level: its record, its root and every object under
/// it (switched off ones too), the other levels' roots, and the scene's shared pieces (the mode
/// tuning, the sale table). It names objects by their path under the level's root.
/// </summary>
public sealed class CheckedLevel
{
    private readonly Dictionary<SceneObject, int> levelOfRoot;

    internal CheckedLevel(GameStateManager controller, int index)
    {
        Controller = controller;
        Index = index;
        Record = controller.levels[index];
        Root = Record?.levelPrefab;
        Name = Root?.Name ?? string.Create(CultureInfo.InvariantCulture, $"Level {index:00}");
        levelOfRoot = new Dictionary<SceneObject, int>();
        for (var i = 0; i < controller.levels.Length; i++)
        {
            if (controller.levels[i]?.levelPrefab is { } root)
            {
                levelOfRoot.TryAdd(root, i);
            }
        }

        Objects = Root is null ? [] : Walk(Root).ToArray();
        var host = controller.SceneObject.Host;
        Modes = host?.FindObjectsOfType<ModeExecution>(includeInactive: true).FirstOrDefault();
        SaleTable = host?.FindObjectsOfType<SellItems>(includeInactive: true).FirstOrDefault();
    }

    public GameStateManager Controller { get; }

    /// <summary>The level's index in the controller's list (0 to 11).</summary>
    public int Index { get; }

    /// <summary>The level's record; null when the controller's list has a hole.</summary>
    public LevelParams? Record { get; }

    public SceneObject? Root { get; }

    /// <summary>How messages name the level: its root's name ("Level03 Harbour Flat").</summary>
    public string Name { get; }

    /// <summary>Every object under the root, the root first, switched off ones included.</summary>
    public IReadOnlyList<SceneObject> Objects { get; }

    /// <summary>The scene's mode tuning, if it has one.</summary>
    public ModeExecution? Modes { get; }

    /// <summary>The scene's sale table, if it has one.</summary>
    public SellItems? SaleTable { get; }

    /// <summary>Every component of type <typeparamref name="T"/> under the root.</summary>
    public IEnumerable<T> All<T>()
        where T : class => Objects.SelectMany(o => o.GetComponents<T>());

    /// <summary>True when <paramref name="obj"/> is the root or lies under it.</summary>
    public bool Holds(SceneObject obj) => Root is not null && (obj == Root || obj.Transform.IsChildOf(Root.Transform));

    /// <summary>The index of the level whose root holds <paramref name="obj"/>, or -1 for an object outside every level.</summary>
    public int LevelHolding(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (levelOfRoot.TryGetValue(t.SceneObject, out var index))
            {
                return index;
            }
        }

        return -1;
    }

    /// <summary>The name of level <paramref name="index"/> as messages give it.</summary>
    public string LevelName(int index) =>
        Controller.levels[index]?.levelPrefab?.Name ?? string.Create(CultureInfo.InvariantCulture, $"Level {index:00}");

    /// <summary>
    /// How a message names <paramref name="obj"/>: its path under this level's root in quotes
    /// ('Loot/TV'), or its path in the scene for an object elsewhere.
    /// </summary>
    public string PathOf(SceneObject obj)
    {
        var names = new List<string>();
        for (var t = obj.Transform; t is not null && t.SceneObject != Root; t = t.Parent)
        {
            names.Add(t.SceneObject.Name);
        }

        names.Reverse();
        return names.Count == 0 ? "the level's root" : "'" + string.Join("/", names) + "'";
    }

    /// <summary>A problem at <paramref name="obj"/>.</summary>
    public LevelProblem At(string rule, SceneObject obj, string message) => new(Index, Name, rule, PathOf(obj), message);

    /// <summary>A problem in the record's field or entry <paramref name="field"/>.</summary>
    public LevelProblem InRecord(string rule, string field, string message) => new(Index, Name, rule, "record." + field, message);

    private static IEnumerable<SceneObject> Walk(SceneObject root)
    {
        var stack = new Stack<Transform>();
        stack.Push(root.Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            yield return t.SceneObject;
            for (var i = t.ChildCount - 1; i >= 0; i--)
            {
                stack.Push(t.GetChild(i));
            }
        }
    }
}
