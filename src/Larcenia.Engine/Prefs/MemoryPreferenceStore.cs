/*
 * Keeps the integers in a dictionary with ordinal, case-sensitive keys and writes them nowhere;
 * Flush only raises FlushCount, which shows how often saving was asked for.
 */
namespace Larcenia.Engine.Prefs;

/// <summary>A store that lives only as long as the process: for tests and benchmarks.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);

    public int FlushCount { get; private set; }

    /// <summary>
    /// A live view, not a snapshot: later changes show through it.
    /// </summary>
    public IReadOnlyDictionary<string, int> Values => values;

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value) => values[key] = value;

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key) => values.Remove(key);

    public void DeleteAll() => values.Clear();

    public void Flush() => FlushCount++;
}
