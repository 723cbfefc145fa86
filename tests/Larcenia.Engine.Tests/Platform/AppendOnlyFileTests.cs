/*
 * Puts one kind of thing at the record file's path, appends a line through AppendOnlyFile.Append,
 * and compares what the path then holds. The constructor connects a memory sink to the log so the
 * directory case can check its warning. xUnit creates a new instance for each row, so each gets
 * its own directory, which Dispose deletes.
 */
using System.Diagnostics;
using Larcenia.Engine.Logging;
using Larcenia.Engine.Platform;

namespace Larcenia.Engine.Tests.Platform;

/// <summary>
/// Adding to a record file: whatever is at its name, the line is written at once, the records
/// already there are kept, and nothing that is not ours is deleted.
/// </summary>
public sealed class AppendOnlyFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("larcenia-append-").FullName;
    private readonly MemoryLogSink lines = new();
    private readonly Log log = new();

    public AppendOnlyFileTests()
    {
        log.AddSink(lines);
    }

    private string FilePath => Path.Combine(dir, "records.jsonl");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>What can be at a record file's name, and what the file holds after one line is added.</summary>
    public static TheoryData<string, string> ThingsAtTheName => new()
    {
        { "nothing", "new\n" },
        { "file with records", "old\nnew\n" },
        { "link to a file with records", "old\nnew\n" },
        { "empty file", "new\n" },
        { "named pipe", "new\n" },
        { "link to /dev/zero", "new\n" },
        { "link to nowhere", "new\n" },
        { "directory", "new\n" },
    };

    [Theory]
    [MemberData(nameof(ThingsAtTheName))]
    public async Task A_line_is_added_at_once_and_the_records_there_are_kept(string thing, string expected)
    {
        var kept = Path.Combine(dir, "kept.jsonl");
        switch (thing)
        {
            case "file with records":
                File.WriteAllText(FilePath, "old\n");
                break;
            case "link to a file with records":
                File.WriteAllText(kept, "old\n");
                File.CreateSymbolicLink(FilePath, kept);
                break;
            case "empty file":
                File.WriteAllText(FilePath, string.Empty);
                break;
            case "named pipe":
                // Opening a pipe for writing normally blocks until a reader appears, and there is
                // none here.
                using (var mkfifo = Process.Start("mkfifo", [FilePath]))
                {
                    await mkfifo.WaitForExitAsync();
                }

                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(FilePath, "/dev/zero");
                break;
            case "link to nowhere":
                // The target does not exist, so the name is taken although File.Exists reports
                // false.
                File.CreateSymbolicLink(FilePath, Path.Combine(dir, "gone"));
                break;
            case "directory":
                Directory.CreateDirectory(FilePath);
                File.WriteAllText(Path.Combine(FilePath, "inside"), "x");
                break;
        }

        // Runs on another thread so that a blocked append fails the assertion after ten seconds
        // instead of hanging the test run.
        var adding = Task.Run(() => AppendOnlyFile.Append(FilePath, "new\n"u8, log));
        Assert.True(await Task.WhenAny(adding, Task.Delay(TimeSpan.FromSeconds(10))) == adding, $"the line waited on a {thing}");
        // Rethrows an exception from Append, which WhenAny does not do.
        await adding;

        Assert.Equal(expected, File.ReadAllText(FilePath));
        Assert.True(File.Exists("/dev/zero"), "a link is removed, never what it points to");
        if (thing == "link to a file with records")
        {
            // The line must go through the link into its target; replacing the link with a new
            // file would leave this one at the old content.
            Assert.Equal(expected, File.ReadAllText(kept));
        }

        if (thing == "directory")
        {
            // The directory is renamed, not emptied: the file inside must still be there, and the
            // warning must name the new path.
            var aside = Assert.Single(Directory.GetDirectories(dir, "*.damaged-*"));
            Assert.True(File.Exists(Path.Combine(aside, "inside")));
            Assert.Contains(lines.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(aside, StringComparison.Ordinal));
        }
    }
}
