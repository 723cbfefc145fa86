/*
 * Checks that DeviceIdentity.LoadOrCreate returns 32 lowercase hex digits, saves them and gives
 * the same ones on the next call. Further tests put something unsuitable at the id's path or at
 * the temporary name beside it and expect a new id that is kept all the same. Where a wrong
 * implementation could hang, the call runs on another task against a ten second limit.
 */
using Larcenia.Desktop.Platform;
using Larcenia.Desktop.Tests.Support;
using Larcenia.Engine.Logging;

namespace Larcenia.Desktop.Tests.Platform;

public sealed class DeviceIdentityTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly MemoryLogSink lines = new();
    private readonly Log log = new();

    public DeviceIdentityTests()
    {
        log.AddSink(lines);
    }

    public void Dispose() => temp.Dispose();

    [Fact]
    public void The_id_is_made_once_and_kept_across_starts()
    {
        var path = temp.File("sub", "device-id");

        var first = DeviceIdentity.LoadOrCreate(path, log);
        var second = DeviceIdentity.LoadOrCreate(path, log);

        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(first, second);
        // Making an id for the first time is normal and must not be logged, unlike the replacement
        // of a damaged one.
        Assert.Empty(lines.Lines);
    }

    [Fact]
    public void A_damaged_id_file_is_replaced_with_a_warning()
    {
        var path = temp.Write("device-id", "not an id");

        var id = DeviceIdentity.LoadOrCreate(path, log);

        Assert.Matches("^[0-9a-f]{32}$", id);
        // The new id has to be on disk as well, or the next start would find the damage again.
        // Trim allows for a line end after it.
        Assert.Equal(id, File.ReadAllText(path).Trim());
        Assert.Contains(lines.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("damaged", StringComparison.Ordinal));
    }

    /// <summary>
    /// Reading /dev/zero never reaches an end, and opening a pipe for reading waits for a writer
    /// that never comes. A plain read of the path would hang on either.
    /// </summary>
    [Theory]
    [InlineData("link to /dev/zero")]
    [InlineData("named pipe")]
    public async Task A_device_or_a_pipe_in_place_of_the_id_file_gives_a_new_id_at_once(string thing)
    {
        var path = temp.File("device-id");
        if (thing == "named pipe")
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
            await mkfifo.WaitForExitAsync();
        }
        else
        {
            File.CreateSymbolicLink(path, "/dev/zero");
        }

        var making = Task.Run(() => DeviceIdentity.LoadOrCreate(path, log));
        // WhenAny returns whichever task ends first, so the comparison fails if the delay wins.
        // Awaiting the task afterwards brings out any exception it ended with.
        Assert.True(await Task.WhenAny(making, Task.Delay(TimeSpan.FromSeconds(10))) == making, $"no id within 10 s with a {thing} in place of the file");

        var id = await making;
        Assert.Matches("^[0-9a-f]{32}$", id);
        // No link target means that the link itself was replaced by a regular file, not written
        // through to the device.
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Equal(id, File.ReadAllText(path).Trim());
        Assert.Contains(lines.Lines, l => l.Level == LogLevel.Warning);
    }

    [Theory]
    [InlineData("named pipe")]
    [InlineData("directory")]
    public async Task What_an_interrupted_save_left_at_the_temporary_name_does_not_stop_the_id_being_kept(string thing)
    {
        var path = temp.File("device-id");
        // The save goes by way of this name, so whatever occupies it has to be cleared first.
        var left = path + ".tmp";
        if (thing == "named pipe")
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [left]);
            await mkfifo.WaitForExitAsync();
        }
        else
        {
            // The inner folder makes the directory non-empty, so a delete that is not recursive
            // would fail on it.
            Directory.CreateDirectory(Path.Combine(left, "inside"));
        }

        var making = Task.Run(() => DeviceIdentity.LoadOrCreate(path, log));
        Assert.True(await Task.WhenAny(making, Task.Delay(TimeSpan.FromSeconds(10))) == making, $"no id within 10 s with a {thing} at {Path.GetFileName(left)}");

        var id = await making;
        // A second load can return the same id only if the first one managed to save it despite
        // the obstacle.
        Assert.Equal(id, DeviceIdentity.LoadOrCreate(path, log));
        Assert.False(Path.Exists(left));
        Assert.DoesNotContain(lines.Lines, l => l.Text.Contains("temporary id", StringComparison.Ordinal));
    }
}
