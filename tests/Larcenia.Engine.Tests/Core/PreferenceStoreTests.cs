/*
 * Checks that integer preferences reach a JSON file at once and can be read back from it. A second
 * FilePreferenceStore on the same path plays the part of a restarted game, since it can know only
 * what is on disk. The last test starts from unreadable content and expects a warning, a kept copy
 * and default values.
 */
using Larcenia.Engine.Logging;
using Larcenia.Engine.Prefs;

namespace Larcenia.Engine.Tests.Core;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "larcenia-prefs-" + Guid.NewGuid().ToString("N"));

    private string FilePath => Path.Combine(dir, "prefs.json");

    public void Dispose()
    {
        // The folder exists only once something has been written, and deleting a missing one would
        // throw.
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Values_survive_a_restart_and_absent_keys_read_their_default()
    {
        var store = new FilePreferenceStore(FilePath);
        // The default is only returned for an absent key; it is the caller's value, not a stored
        // one.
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
        Assert.Contains("\"a\": 1", File.ReadAllText(FilePath), StringComparison.Ordinal);
        store.SetInt("a", 2);
        Assert.Contains("\"a\": 2", File.ReadAllText(FilePath), StringComparison.Ordinal);
        // A single file in the folder means that a write leaves nothing beside prefs.json.
        Assert.Single(Directory.GetFiles(dir));
    }

    [Fact]
    public void Delete_all_erases_every_key_on_disk_too()
    {
        var store = new FilePreferenceStore(FilePath);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.DeleteAll();
        // Asked of a new store, because the old one could have cleared only its memory.
        Assert.False(new FilePreferenceStore(FilePath).HasKey("a"));
    }

    /// <summary>
    /// The cases are broken JSON, a root that isn't an object, a text value, a fraction, a number
    /// above the int limit of 2147483647, and an empty file. One bad value is enough for the whole
    /// file to count as damaged.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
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
        // The copy must hold the content unchanged, so that nothing the player had is lost.
        Assert.Equal(content, File.ReadAllText(store.DamagedCopyPath!));
        Assert.Contains(sink.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("damaged", StringComparison.Ordinal));

        // The store works normally afterwards.
        store.SetInt("_COINS", 5);
        // A new store reads 5, so the damaged content no longer stands in the way at the normal
        // path.
        Assert.Equal(5, new FilePreferenceStore(FilePath, log).GetInt("_COINS", 12000));
    }
}
