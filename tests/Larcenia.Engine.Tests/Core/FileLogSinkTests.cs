/*
 * Writes lines through a FileLogSink to a real file and reads them back, checking the exact format
 * and that repeated writes allocate nothing. The sink is closed before the file is read, and
 * Dispose removes the folder after the test.
 */
using Larcenia.Engine.Logging;

namespace Larcenia.Engine.Tests.Core;

/// <summary>The log file's lines: the level's letter, the frame right-aligned in seven places, the text.</summary>
public sealed class FileLogSinkTests : IDisposable
{
    /// <summary>
    /// The random part keeps tests from sharing a file. Nothing here creates the folder, so the
    /// sink has to.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "larcenia-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Each_line_is_written_as_it_was_logged_whatever_its_frame_or_length()
    {
        var path = Path.Combine(folder, "game.log");
        var longText = new string('x', 600);
        using (var sink = new FileLogSink(path))
        {
            sink.Write(new LogLine(LogLevel.Info, "Scene 'MainMenu' loaded.", 0));
            sink.Write(new LogLine(LogLevel.Warning, "a warning", 1234567));
            // Nine digits exceed the seven places: the number is written whole and pushes the text
            // to the right.
            sink.Write(new LogLine(LogLevel.Error, "an error", 123456789));
            sink.Write(new LogLine(LogLevel.Info, longText, 42));
            // An empty and a short text after the 600-character one show that nothing of the long
            // line is left over.
            sink.Write(new LogLine(LogLevel.Info, string.Empty, 7));
            sink.Write(new LogLine(LogLevel.Info, "short again", 8));
        }

        Assert.Equal(
            [
                "I       0 Scene 'MainMenu' loaded.",
                "W 1234567 a warning",
                "E 123456789 an error",
                "I      42 " + longText,
                "I       7 ",
                "I       8 short again",
            ],
            File.ReadAllLines(path));
    }

    [Fact]
    public void A_line_written_every_tick_costs_no_allocation()
    {
        var path = Path.Combine(folder, "game.log");
        using var sink = new FileLogSink(path);
        var line = new LogLine(LogLevel.Info, "This door cannot be opened!", 1);
        // Written before measuring, so the costs of the first write aren't counted.
        sink.Write(line);

        // A line that allocates does so in every round; a busy machine can put the runtime's own
        // one-off work (its methods being compiled again, faster) into a round, not into all three.
        var rounds = new List<long>();
        // Stops at the first round without allocation, or after three.
        for (var round = 0; round < 3 && (rounds.Count == 0 || rounds[^1] != 0); round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            // Round 0 writes frames 2 to 999 and round 1 writes 1002 to 1999: 998 lines each.
            for (var frame = 2 + (round * 1000); frame < 1000 + (round * 1000); frame++)
            {
                sink.Write(line with { Frame = frame });
            }

            rounds.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.True(rounds[^1] == 0, $"bytes allocated by 998 lines, per round: {string.Join(", ", rounds)}");
        sink.Dispose();
        // The last frame depends on the rounds run: 999 after one, 1999 after two.
        var last = 999 + ((rounds.Count - 1) * 1000);
        Assert.Equal($"I {last,7} This door cannot be opened!", File.ReadLines(path).Last());
    }
}
