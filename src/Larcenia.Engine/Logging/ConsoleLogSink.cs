using Larcenia.Engine.Platform;

namespace Larcenia.Engine.Logging;

/// <summary>Writes log lines to standard error, warnings and errors marked as such.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(in LogLine line)
    {
        var prefix = line.Level switch
        {
            LogLevel.Warning => "[warning] ",
            LogLevel.Error => "[error] ",
            _ => "",
        };
        SystemAccess.StandardError.WriteLine(prefix + line.Text);
    }
}
