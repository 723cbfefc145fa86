/*
 * Stamps each message with a frame number and passes it to the attached sinks one after another,
 * in the order they were added, before the call returns.
 */
namespace Larcenia.Engine.Logging;

/// <summary>The engine's debug log. Lines carry no behaviour; they go to every attached sink.</summary>
public sealed class Log
{
    private readonly List<ILogSink> sinks = new();
    private readonly Func<long> frame;

    public Log(Func<long>? frame = null)
    {
        this.frame = frame ?? (() => 0);
    }

    public void AddSink(ILogSink sink) => sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => sinks.Remove(sink);

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        // The frame is read once per message, so the sinks all receive the same number; without a
        // frame source it is 0.
        var line = new LogLine(level, text, frame());
        for (var i = 0; i < sinks.Count; i++)
        {
            sinks[i].Write(line);
        }
    }
}
