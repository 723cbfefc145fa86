using System.Diagnostics;
using Larcenia.Engine.Logging;
using Larcenia.Engine.Platform;

namespace Larcenia.Engine.Tests.Platform;

/// <summary>
/// The one way the game replaces a file it keeps: whatever is left at the temporary name or
/// sits at the file's own name, the save finishes at once, the new content is in place, and
/// nothing that was not ours is deleted.
/// </summary>
public sealed class AtomicFileTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("larcenia-atomic-").FullName;
    private readonly MemoryLogSink lines = new();
    private readonly Log log = new();

    public AtomicFileTests()
    {
        log.AddSink(lines);
    }

    private string FilePath => Path.Combine(dir, "state.json");

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>What an interrupted save, a crash or a stranger can leave where a save writes.</summary>
    public static TheoryData<string, string> ThingsInTheWay => new()
    {
        { "temporary name", "named pipe" },
        { "temporary name", "link to /dev/zero" },
        { "temporary name", "link to a folder" },
        { "temporary name", "half-written file" },
        { "temporary name", "directory" },
        { "file's name", "named pipe" },
        { "file's name", "link to /dev/zero" },
        { "file's name", "directory" },
    };

    [Theory]
    [MemberData(nameof(ThingsInTheWay))]
    public async Task A_save_finishes_at_once_and_puts_the_new_content_in_place(string where, string thing)
    {
        var at = where == "temporary name" ? AtomicFile.TempPathOf(FilePath) : FilePath;
        await Make(thing, at);

        var saving = Task.Run(() => AtomicFile.Replace(FilePath, "{\"a\": 1}"u8.ToArray(), log));
        Assert.True(await Task.WhenAny(saving, Task.Delay(TimeSpan.FromSeconds(10))) == saving, $"the save waited on a {thing} at the {where}");
        await saving;

        Assert.Equal("{\"a\": 1}", File.ReadAllText(FilePath));
        Assert.Null(new FileInfo(FilePath).LinkTarget);
        Assert.False(Path.Exists(AtomicFile.TempPathOf(FilePath)), "nothing is left at the temporary name");
        Assert.True(File.Exists("/dev/zero"), "a link is removed, never what it points to");
        if (thing == "link to a folder")
        {
            Assert.True(File.Exists(Path.Combine(dir, "elsewhere", "kept")), "the folder a link pointed to is untouched");
        }

        if (thing == "directory")
        {
            // Not ours to delete: it is moved aside, with what is inside, and the log says where.
            var aside = Assert.Single(Directory.GetDirectories(dir, "*.damaged-*"));
            Assert.True(File.Exists(Path.Combine(aside, "inside")));
            Assert.Contains(lines.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("is in the way of saving", StringComparison.Ordinal) && l.Text.Contains(aside, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void The_stream_form_writes_what_it_is_given_and_a_failure_leaves_the_old_file_untouched()
    {
        AtomicFile.Replace(FilePath, s => s.Write("old"u8));
        Assert.Equal("old", File.ReadAllText(FilePath));

        Assert.Throws<IOException>(() => AtomicFile.Replace(FilePath, s =>
        {
            s.Write("half"u8);
            throw new IOException("disk full");
        }));

        Assert.Equal("old", File.ReadAllText(FilePath));
        AtomicFile.Replace(FilePath, s => s.Write("new"u8));
        Assert.Equal("new", File.ReadAllText(FilePath));
    }

    [Fact]
    public void A_save_that_cannot_be_made_throws_for_the_caller_to_report()
    {
        // A file where the folder should be: no save can succeed, whoever runs the test.
        var blocker = Path.Combine(dir, "blocked");
        File.WriteAllText(blocker, "not a folder");

        Assert.ThrowsAny<IOException>(() => AtomicFile.Replace(Path.Combine(blocker, "state.json"), "{}"u8.ToArray(), log));
        Assert.Equal("not a folder", File.ReadAllText(blocker));
    }

    private async Task Make(string thing, string path)
    {
        switch (thing)
        {
            case "named pipe":
                using (var mkfifo = Process.Start("mkfifo", [path]))
                {
                    await mkfifo.WaitForExitAsync();
                }

                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "link to a folder":
                var elsewhere = Directory.CreateDirectory(Path.Combine(dir, "elsewhere")).FullName;
                File.WriteAllText(Path.Combine(elsewhere, "kept"), "x");
                Directory.CreateSymbolicLink(path, elsewhere);
                break;
            case "half-written file":
                File.WriteAllText(path, "{\"a\": ");
                break;
            case "directory":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside"), "x");
                break;
        }
    }
}
