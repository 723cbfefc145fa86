/*
 * Puts pipes, endless links or directories where the game reads and writes its files, and checks
 * that it neither hangs nor loses data. The first two tests run the file work on a separate task
 * and race it against a 10-second delay, so a blocked call fails the test instead of stopping the
 * run. The last one launches the whole game with pipes already in place of two record files. All
 * of them work in a temporary folder that Dispose removes.
 */
using System.Diagnostics;
using Brindlecast.Larcenia.platform;
using Brindlecast.Larcenia.platform.ads;
using Brindlecast.Larcenia.platform.analytics;
using Brindlecast.Larcenia.platform.attribution;
using Brindlecast.Larcenia.platform.notifications;
using Brindlecast.Larcenia.scenes;
using Larcenia.Engine;
using Larcenia.Engine.Logging;
using Larcenia.Game.Tests.Harness;

namespace Larcenia.Game.Tests.Platform;

/// <summary>
/// A pipe or a link to an endless device where the game expects one of its own files (the
/// notification schedule, a player's service settings, a data file): the game goes on with what
/// it would have without the file, at once, instead of waiting on the pipe or reading for ever.
/// </summary>
public sealed class FilesInTheWayTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no case sees the files of another.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("larcenia-in-the-way-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("notification schedule", "link to /dev/zero")]
    [InlineData("notification schedule", "named pipe")]
    [InlineData("service settings", "link to /dev/zero")]
    [InlineData("service settings", "named pipe")]
    [InlineData("data file", "link to /dev/zero")]
    [InlineData("data file", "named pipe")]
    public async Task The_game_reads_past_it_at_once(string file, string thing)
    {
        var name = file switch
        {
            "notification schedule" => LocalNotificationService.FileName,
            "service settings" => "net.json",
            _ => "record.bin",
        };
        await Make(thing, Path.Combine(folder, name));
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);

        // Opening a pipe blocks until a writer comes, and /dev/zero has no end, so the read must
        // not run on the test's own thread. Each result is turned into text to share one
        // comparison. For the data file, null would become "01", which tells it apart from the
        // empty array that is expected.
        var reading = Task.Run(() => file switch
        {
            "notification schedule" => new LocalNotificationService(folder, log, TimeProvider.System).Notifications.Count.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "service settings" => ServiceSettings.Load<AdNetworkSettings>(name, folder, log).FillRate.ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => Convert.ToHexString(new DataFiles(new Host { App = { DataFolder = folder } }).Read(name) ?? [1]),
        });

        Assert.True(await Task.WhenAny(reading, Task.Delay(TimeSpan.FromSeconds(10))) == reading, $"the {file} was not read past a {thing} within 10 s");
        // What is left without the file: no notifications, a fill rate of 1, and no bytes.
        Assert.Equal(file switch { "notification schedule" => "0", "service settings" => "1", _ => string.Empty }, await reading);
        // DataFiles gets a host of its own and not this log, so the warning can only be looked for
        // in the other two cases.
        if (file != "data file")
        {
            Assert.Contains(lines.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("damaged", StringComparison.Ordinal));
        }
    }

    [Theory]
    [InlineData("notification schedule", "named pipe")]
    [InlineData("notification schedule", "directory")]
    [InlineData("data file", "named pipe")]
    [InlineData("data file", "directory")]
    public async Task A_save_goes_past_what_an_interrupted_save_left_at_its_temporary_name(string file, string thing)
    {
        var name = file == "notification schedule" ? LocalNotificationService.FileName : "record.bin";
        var temp = Path.Combine(folder, name + ".tmp");
        if (thing == "directory")
        {
            // The inner directory keeps the outer one from being empty, so a plain, non-recursive
            // delete can't clear it out of the way.
            Directory.CreateDirectory(Path.Combine(temp, "inside"));
        }
        else
        {
            await Make(thing, temp);
        }

        var log = new Log();
        var saving = Task.Run(() =>
        {
            if (file == "notification schedule")
            {
                var service = new LocalNotificationService(folder, log, TimeProvider.System);
                // The fire time is a day ahead, so the notification is still waiting when its
                // status is asked for.
                service.SendNotification(new LocalNotification { Title = "Come back", Text = "The city waits.", FireTime = service.Now.AddDays(1) }, "default", 10000);
                // A second service has only the folder to learn from, so Scheduled shows that the
                // save reached the disk.
                return new LocalNotificationService(folder, log, TimeProvider.System).CheckScheduledNotificationStatus(10000).ToString();
            }

            var files = new DataFiles(new Host { App = { DataFolder = folder } });
            // A refused write and a wrong read give different texts, neither of them the expected
            // 010203.
            return files.Write(name, [1, 2, 3]) ? Convert.ToHexString(files.Read(name) ?? []) : "not written";
        });

        Assert.True(await Task.WhenAny(saving, Task.Delay(TimeSpan.FromSeconds(10))) == saving, $"the {file} waited on a {thing} at {Path.GetFileName(temp)}");
        Assert.Equal(file == "notification schedule" ? nameof(NotificationStatus.Scheduled) : "010203", await saving);
        // Path.Exists covers files and directories alike, so nothing at all may be left at the
        // temporary name.
        Assert.False(Path.Exists(temp));
        if (thing == "directory")
        {
            // The directory is moved aside under a new name, not deleted, and exactly one such
            // copy is expected.
            Assert.Single(Directory.GetDirectories(folder, name + ".tmp.damaged-*"));
        }
    }

    [Fact]
    public async Task Pipes_in_place_of_the_analytics_and_ad_revenue_records_neither_freeze_the_menu_nor_lose_a_record()
    {
        var analytics = Path.Combine(folder, AnalyticsSdk.FileName);
        var revenue = Path.Combine(folder, AttributionSdk.RevenueFileName);
        // The pipes must be in place before the launch, so that the first records already meet
        // them.
        await using var pipes = await PipeTrap.SetAsync(analytics, revenue);

        // Short load times and a fill rate of 1 let the banner be paid for within the 5 seconds
        // allowed below; the seed keeps the runs alike.
        var ads = new AdNetworkSettings { MinLoadSeconds = 0.2, MaxLoadSeconds = 0.4, FillRate = 1, Seed = 3 };
        var game = GameHarness.Launch(p => p.SetInt("UserConsent", 1), g => g.Host.App.DataFolder = folder, ads);
        game.Until(() => game.Scene == MainMenuScene.Name, 3, "the main menu");
        // Start-up runs as a task outside the stepped frames, so it is awaited here; WaitAsync
        // throws if it takes over 10 seconds.
        await game.Analytics.StartUp!.WaitAsync(TimeSpan.FromSeconds(10));
        game.Until(() => AttributionSdk.Current.Records.Count > 0, 5, "the banner's first paid impression");
        game.Frames(1);

        Assert.False(pipes.Released, "a record waited on a pipe until a reader came");
        // Reading the text back through the same paths shows that the records were kept on disk
        // under their usual names.
        Assert.Contains("\"MainMenu\"", File.ReadAllText(analytics), StringComparison.Ordinal);
        Assert.Contains("\"Currency\":\"USD\"", File.ReadAllText(revenue), StringComparison.Ordinal);
    }

    /// <summary>
    /// Handles the pipe and treats any other name as the endless link; callers make directories
    /// themselves. It needs a Unix system with the mkfifo command, and waits for it to exit so that
    /// the pipe exists on return.
    /// </summary>
    private static async Task Make(string thing, string path)
    {
        if (thing == "named pipe")
        {
            using var mkfifo = Process.Start("mkfifo", [path]);
            await mkfifo.WaitForExitAsync();
        }
        else
        {
            File.CreateSymbolicLink(path, "/dev/zero");
        }
    }
}
