namespace Larcenia.Engine.Logging;

/// <summary>Keeps every line in memory so that tests can assert on what was logged.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogLine> lines = new();

    public IReadOnlyList<LogLine> Lines => lines;

    public void Write(in LogLine line) => lines.Add(line);

    public bool Contains(string text) => lines.Exists(l => l.Text == text);

    public int Count(string text) => lines.Count(l => l.Text == text);

    public IEnumerable<string> Texts => lines.Select(l => l.Text);

    public void Clear() => lines.Clear();
}
