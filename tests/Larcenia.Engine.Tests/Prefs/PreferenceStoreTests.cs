/*
 * Checks FilePreferenceStore against real files: values are written on each change, damaged
 * content is set aside, and failed saves are kept for a retry. A restart is played by opening a
 * second store on the same path, which can only know what reached the disk. Capture supplies a log
 * whose lines can be inspected, and Make puts something unsuitable at the store's path before it
 * opens. Each test has its own directory, removed by Dispose.
 */
using System.Diagnostics;
using Larcenia.Engine.Logging;
using Larcenia.Engine.Platform;
using Larcenia.Engine.Prefs;

namespace Larcenia.Engine.Tests.Prefs;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// Only a name at this point. Tests that put something there first create the directory
    /// themselves; in the others the store has to create it when it saves.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "larcenia-prefs-" + Guid.NewGuid().ToString("N"));

    private string FilePath => Path.Combine(dir, "prefs.json");

    public void Dispose()
    {
        // A test whose store never saved may leave no directory, and Directory.Delete throws when
        // the path is missing.
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Values_survive_a_restart_and_absent_keys_read_their_default()
    {
        var store = new FilePreferenceStore(FilePath);
        Assert.Equal(12000, store.GetInt("_COINS", 12000));
        store.SetInt("_COINS", 700);
        store.SetInt("Mode1LevelStatus10", 1);
        store.SetInt("Negative", -5);

        var again = new FilePreferenceStore(FilePath);
        Assert.Equal(700, again.GetInt("_COINS", 12000));
        Assert.Equal(1, again.GetInt("Mode1LevelStatus10"));
        Assert.Equal(-5, again.GetInt("Negative"));
        Assert.True(again.HasKey("Negative"));
        Assert.False(again.HasKey("Mode0LevelStatus10"));
    }

    [Fact]
    public void Every_change_is_on_disk_at_once_and_no_temporary_file_is_left()
    {
        var store = new FilePreferenceStore(FilePath);
        store.SetInt("a", 1);
        // Matches the text with one space after the colon, so a change to the JSON formatting
        // breaks this check even if the values are right.
        Assert.Contains("\"a\": 1", File.ReadAllText(FilePath), StringComparison.Ordinal);
        store.SetInt("a", 2);
        Assert.Contains("\"a\": 2", File.ReadAllText(FilePath), StringComparison.Ordinal);
        // One file in the directory means the temporary file used by the save is gone.
        Assert.Single(Directory.GetFiles(dir));
    }

    [Fact]
    public void Delete_all_erases_every_key_on_disk_too()
    {
        var store = new FilePreferenceStore(FilePath);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.DeleteAll();
        Assert.False(new FilePreferenceStore(FilePath).HasKey("a"));
    }

    /// <summary>
    /// Covers text that is not JSON, a root that is not an object, and values that are not an int:
    /// a string, a fraction, and 99999999999, which exceeds the int maximum of 2147483647. One bad
    /// value is enough to set the whole file aside.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("null")]
    [InlineData("{\"_COINS\": \"lots\"}")]
    [InlineData("{\"_COINS\": 1.5}")]
    [InlineData("{\"_COINS\": 99999999999}")]
    [InlineData("")]
    public void A_damaged_file_is_kept_aside_with_a_warning_and_the_game_starts_from_defaults(string content)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(FilePath, content);
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);

        var store = new FilePreferenceStore(FilePath, log);

        Assert.Equal(12000, store.GetInt("_COINS", 12000));
        Assert.NotNull(store.DamagedCopyPath);
        // The copy must hold the same text as before, so nothing the player had is lost.
        Assert.Equal(content, File.ReadAllText(store.DamagedCopyPath!));
        Assert.Contains(sink.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("damaged", StringComparison.Ordinal));

        // The store works normally afterwards.
        store.SetInt("_COINS", 5);
        Assert.Equal(5, new FilePreferenceStore(FilePath, log).GetInt("_COINS", 12000));
    }

    /// <summary>What can be found at the store's path besides a file of JSON.</summary>
    public static TheoryData<string> ThingsThatAreNotAProgressFile => ["link to /dev/zero", "named pipe", "directory", "file over the size limit", "empty file"];

    [Theory]
    [MemberData(nameof(ThingsThatAreNotAProgressFile))]
    public async Task Anything_but_a_small_regular_file_is_set_aside_with_one_warning_and_a_notice_and_the_store_works(string thing)
    {
        Directory.CreateDirectory(dir);
        Make(thing, FilePath);
        var (log, sink) = Capture();
        var notices = new PlayerNotices();

        // Opening a pipe or reading a device must not hold up the start: give it a few seconds.
        var opening = Task.Run(() => new FilePreferenceStore(FilePath, log, notices));
        var first = await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(10)));
        Assert.True(first == opening, $"the store did not open with a {thing} in place of its file");
        var store = await opening;

        Assert.Equal(12000, store.GetInt("_COINS", 12000));
        Assert.Single(sink.Lines, l => l.Level == LogLevel.Warning);
        // Single also throws if there is more than one line, so the warning must be the only thing
        // logged at all.
        Assert.Contains("damaged", sink.Lines.Single().Text, StringComparison.Ordinal);
        Assert.NotNull(store.DamagedCopyPath);
        // What was set aside keeps its kind, so one check is not enough: it may be a file or pipe,
        // a directory, or a link, which LinkTarget recognises even if its target is missing.
        Assert.True(File.Exists(store.DamagedCopyPath) || Directory.Exists(store.DamagedCopyPath) || new FileInfo(store.DamagedCopyPath!).LinkTarget is not null);
        var notice = Assert.Single(notices.Current);
        Assert.Equal(FilePreferenceStore.DamagedNoticeId, notice.Id);
        Assert.Contains(Path.GetFileName(store.DamagedCopyPath!), notice.Text, StringComparison.Ordinal);

        store.SetInt("_COINS", 5);
        Assert.False(store.SavePending);
        Assert.Equal(5, new FilePreferenceStore(FilePath, log).GetInt("_COINS", 12000));
    }

    [Fact]
    public void A_directory_in_place_of_the_temporary_file_is_moved_aside_and_saves_work()
    {
        var temp = FilePath + ".tmp";
        // Creates the store's folder too. The entry inside makes the directory non-empty and later
        // shows that it was moved whole.
        Directory.CreateDirectory(Path.Combine(temp, "inside"));
        var (log, sink) = Capture();
        var store = new FilePreferenceStore(FilePath, log);

        store.SetInt("_COINS", 700);

        Assert.False(store.SavePending);
        Assert.Equal(700, new FilePreferenceStore(FilePath).GetInt("_COINS"));
        Assert.False(Directory.Exists(temp));
        // The directory is found under another name: nothing is left at the temporary path, yet
        // one directory remains.
        var aside = Assert.Single(Directory.GetDirectories(dir));
        Assert.True(Directory.Exists(Path.Combine(aside, "inside")), "what was in the way is kept, not deleted");
        Assert.DoesNotContain(sink.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_save_that_fails_keeps_the_values_tells_the_player_once_and_succeeds_when_retried()
    {
        // A file where the store's folder should be makes every save fail, whoever runs the test.
        Directory.CreateDirectory(dir);
        var blocker = Path.Combine(dir, "blocked");
        File.WriteAllText(blocker, "not a folder");
        var path = Path.Combine(blocker, "prefs.json");
        var (log, sink) = Capture();
        var notices = new PlayerNotices();
        var store = new FilePreferenceStore(path, log, notices);

        store.SetInt("_COINS", 700);
        store.SetInt("Mode0LevelStatus2", 1);
        // The third failed attempt after the two SetInt calls. Repeated failures must still give
        // just one error line and one notice.
        store.RetryPendingSave();

        Assert.True(store.SavePending);
        Assert.Equal(700, store.GetInt("_COINS"));
        Assert.Single(sink.Lines, l => l.Level == LogLevel.Error);
        var failing = Assert.Single(notices.Current);
        Assert.Equal(FilePreferenceStore.SaveNoticeId, failing.Id);
        // The failure notice has no Seconds, while the "saved again" notice that takes its place
        // does.
        Assert.Null(failing.Seconds);
        Assert.Contains("could not be saved", failing.Text, StringComparison.Ordinal);

        File.Delete(blocker);
        // Deleting the blocker lets the folder be created. One retry must write both values, as
        // the store kept them in memory while saving failed.
        store.RetryPendingSave();

        Assert.False(store.SavePending);
        var again = new FilePreferenceStore(path);
        Assert.Equal(700, again.GetInt("_COINS"));
        Assert.Equal(1, again.GetInt("Mode0LevelStatus2"));
        var saved = Assert.Single(notices.Current);
        Assert.Contains("saved again", saved.Text, StringComparison.Ordinal);
        Assert.NotNull(saved.Seconds);
    }

    /// <summary>
    /// Returns the sink with the log so that a test can count lines by level.
    /// </summary>
    private static (Log Log, MemoryLogSink Sink) Capture()
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        return (log, sink);
    }

    private static void Make(string thing, string path)
    {
        switch (thing)
        {
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "named pipe":
                using (var mkfifo = Process.Start("mkfifo", [path]))
                {
                    // The pipe must exist before the store opens, so this waits for the command to
                    // finish.
                    mkfifo.WaitForExit();
                }

                break;
            case "directory":
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                break;
            case "file over the size limit":
                // The padding alone equals the limit and the other 13 characters take the file
                // past it. Spaces are legal there, so the JSON is valid and only the size can
                // cause a rejection.
                File.WriteAllText(path, "{\"_COINS\": 1" + new string(' ', FilePreferenceStore.MaxFileBytes) + "}");
                break;
            case "empty file":
                File.WriteAllText(path, string.Empty);
                break;
        }
    }
}
