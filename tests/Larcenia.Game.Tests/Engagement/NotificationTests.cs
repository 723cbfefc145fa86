/*
 * Plays the comeback reminders against a schedule folder, a hand-moved clock and a recording
 * desktop that belong to one test. StartWithService installs a service built on these three, while
 * Start leaves the game with the service it gets by itself. Time passes only through
 * clock.Advance, and due reminders then reach the desktop in a later frame, on the return to the
 * window or by DeliverDue. SetApplicationPaused stands for losing and regaining focus, which
 * schedules and cancels the reminder under PauseId. A second service made over the same folder
 * plays the part of a restart.
 */
using Brindlecast.Larcenia;
using Brindlecast.Larcenia.engagement;
using Brindlecast.Larcenia.platform.notifications;
using Larcenia.Engine;
using Larcenia.Engine.Logging;
using Larcenia.Game.Tests.Harness;

namespace Larcenia.Game.Tests.Engagement;

/// <summary>The comeback reminders, played in the game with the window losing and regaining focus and a clock moved by hand.</summary>
public sealed class NotificationTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no schedule file, clock time or
    /// shown reminder passes from one test to the next.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("larcenia-notify-").FullName;
    private readonly ManualClock clock = new();
    private readonly RecordingPresenter desktop = new();

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Instance is static, so it is cleared before the game starts and the new game's manager can
    /// take its place. This game does not use the test's clock, folder or desktop.
    /// </summary>
    private (GameHarness Game, LocalNotificationService Service) Start()
    {
        NotificationManager.Instance = null;
        var game = GameHarness.Start();
        var service = LocalNotificationService.For(game.Host);
        return (game, service);
    }

    /// <summary>A game whose notification service keeps its schedule in the test's folder and reads the test's clock.</summary>
    private (GameHarness Game, LocalNotificationService Service) StartWithService()
    {
        NotificationManager.Instance = null;
        var service = new LocalNotificationService(folder, null, clock, desktop);
        // The harness runs this callback before it loads the scene, so the service is in place by
        // the time the manager schedules its first reminder. Installed after the start, it would
        // miss that reminder.
        var game = GameHarness.Start(services: host => LocalNotificationService.Install(host, service));
        return (game, service);
    }

    /// <summary>
    /// The manual clock stands still between the start and the checks, so the fire time can be
    /// compared exactly with Now plus 24 hours instead of within a tolerance.
    /// </summary>
    [Fact]
    public void A_start_schedules_the_daily_reminder_a_day_ahead_repeating_daily_on_the_default_channel()
    {
        var (_, service) = StartWithService();
        var channel = Assert.Single(service.Channels);
        Assert.Equal(new NotificationChannel("channel_id", "Default Channel", 3, "Generic notifications"), channel);

        var daily = Assert.Single(service.Notifications);
        Assert.Equal(NotificationStatus.Scheduled, daily.Status);
        Assert.Equal("channel_id", daily.Channel);
        Assert.Equal("Larcenia", daily.Notification.Title);
        Assert.Equal("Comeback and have some fun", daily.Notification.Text);
        Assert.Equal(service.Now.AddHours(24), daily.Notification.FireTime);
        Assert.Equal(TimeSpan.FromHours(24), daily.Notification.RepeatInterval);
        Assert.Equal(("icon_small", "icon_large", true), (daily.Notification.SmallIcon, daily.Notification.LargeIcon, daily.Notification.ShowTimestamp));
        // The daily reminder must not take the id reserved for the background one, or leaving the
        // window would replace it.
        Assert.NotEqual(NotificationManager.PauseId, daily.Id);
        Assert.Equal(daily.Id, NotificationManager.Instance!.idRef);
        Assert.Equal(NotificationType.General, NotificationManager.Instance.notificationType);
    }

    /// <summary>
    /// Walks up to the boundary: nothing at 23:59:59 after the start, one reminder at exactly 24
    /// hours, so a fire time equal to now counts as due. A further day brings the second showing,
    /// which proves that the entry was moved on and not used up.
    /// </summary>
    [Fact]
    public void The_daily_reminder_is_shown_when_due_while_playing_and_again_a_day_later()
    {
        var (game, _) = StartWithService();
        clock.Advance(TimeSpan.FromHours(24) - TimeSpan.FromSeconds(1));
        game.Frames(2);
        Assert.Empty(desktop.Shown);

        clock.Advance(TimeSpan.FromSeconds(1));
        game.Frames(2);
        Assert.Single(desktop.Shown);

        clock.Advance(TimeSpan.FromHours(24));
        game.Frames(2);
        Assert.Equal(2, desktop.Shown.Count);
        Assert.All(desktop.Shown, s => Assert.Equal("Comeback and have some fun", s.Notification.Text));
    }

    /// <summary>
    /// The limit lies between 59 and 61 seconds. The 600-second case also shows that the background
    /// reminder comes once and does not repeat, since ten minutes still give a single entry.
    /// </summary>
    [Theory]
    [InlineData(30, false)]
    [InlineData(59, false)]
    [InlineData(61, true)]
    [InlineData(600, true)]
    public void Away_from_the_window_the_reminder_comes_after_a_minute_and_coming_back_sooner_withdraws_it(int awaySeconds, bool shown)
    {
        var (game, service) = StartWithService();
        game.Host.SetApplicationPaused(true);
        // Pausing schedules the reminder at once, with no frame in between, and points the
        // manager's idRef and type at it instead of at the daily one.
        Assert.Equal(NotificationStatus.Scheduled, service.CheckScheduledNotificationStatus(NotificationManager.PauseId));
        Assert.Equal(NotificationType.pause, NotificationManager.Instance!.notificationType);
        Assert.Equal(NotificationManager.PauseId, NotificationManager.Instance.idRef);

        // The game keeps running behind the unfocused window, a second of frames at a time.
        for (var t = 0; t < awaySeconds; t++)
        {
            clock.Advance(TimeSpan.FromSeconds(1));
            game.Frames(1);
        }

        game.Host.SetApplicationPaused(false);
        game.Frames(2);

        // Filtered by id, so that only the background reminder is counted and the daily one cannot
        // affect the result.
        var reminders = desktop.Shown.Where(s => s.Id == NotificationManager.PauseId).ToList();
        Assert.Equal(shown ? 1 : 0, reminders.Count);
        // Empty in all four cases: a reminder cancelled in time never reached the desktop, so
        // there is nothing to take away, and one already shown stays there on return. Unknown is
        // the status of an id no longer on the schedule.
        Assert.Empty(desktop.Withdrawn);
        Assert.Equal(shown ? NotificationStatus.Delivered : NotificationStatus.Unknown, service.CheckScheduledNotificationStatus(NotificationManager.PauseId));
    }

    /// <summary>
    /// Ninety seconds pass without a frame, so nothing could deliver the reminder while away. The
    /// return itself must deliver what is due before it cancels what is pending; in the other order
    /// the reminder would be lost. No frame runs after the return, so the showing has to happen
    /// within that call.
    /// </summary>
    [Fact]
    public void A_reminder_that_came_due_while_frames_stood_still_is_shown_on_return_not_withdrawn()
    {
        var (game, _) = StartWithService();
        game.Host.SetApplicationPaused(true);
        clock.Advance(TimeSpan.FromSeconds(90));
        game.Host.SetApplicationPaused(false);
        Assert.Single(desktop.Shown, s => s.Id == NotificationManager.PauseId);
    }

    /// <summary>
    /// Both absences use PauseId. The reminder shown after 61 seconds stays on the desktop through
    /// the return, and only the second absence withdraws it and schedules it anew, leaving one
    /// entry under that id and not two.
    /// </summary>
    [Fact]
    public void Leaving_again_after_the_reminder_was_shown_replaces_it_on_the_desktop()
    {
        var (game, service) = StartWithService();
        game.Host.SetApplicationPaused(true);
        clock.Advance(TimeSpan.FromSeconds(61));
        game.Frames(1);
        game.Host.SetApplicationPaused(false);
        game.Host.SetApplicationPaused(true);
        Assert.Equal([NotificationManager.PauseId], desktop.Withdrawn);
        Assert.Equal(NotificationStatus.Scheduled, service.CheckScheduledNotificationStatus(NotificationManager.PauseId));
        Assert.Single(service.Notifications, n => n.Id == NotificationManager.PauseId);
    }

    [Fact]
    public void The_schedule_survives_a_restart_and_what_came_due_meanwhile_is_not_shown_late()
    {
        var (game, _) = StartWithService();
        game.Host.SetApplicationPaused(true);

        // The game is closed with the background reminder pending; two days later it starts again.
        clock.Advance(TimeSpan.FromDays(2) + TimeSpan.FromHours(1));
        // Reads the file the first service left in the folder. No frame of the old game runs after
        // the clock moves, so both reminders are overdue when this service loads them.
        var later = new LocalNotificationService(folder, null, clock, desktop);
        later.DeliverDue();
        Assert.Empty(desktop.Shown);
        Assert.Equal(NotificationStatus.Unknown, later.CheckScheduledNotificationStatus(NotificationManager.PauseId));

        // The daily reminder moved on to its next time, still ahead.
        var daily = Assert.Single(later.Notifications);
        // Worked through: the daily reminder was due 24 hours after the start and now is 49 hours
        // after it. Stepping by whole days passes 48 and lands on 72, which is 23 hours ahead and
        // inside the range checked here. The background reminder has no repeat, so it is dropped.
        Assert.True(daily.Notification.FireTime > later.Now);
        Assert.True(daily.Notification.FireTime <= later.Now.AddHours(24));
    }

    /// <summary>
    /// Pins the file format in both directions, so that schedules already on players' disks stay
    /// readable. Renaming a property, changing the order or storing the status as text would break
    /// it.
    /// </summary>
    [Fact]
    public void A_schedule_file_kept_from_an_earlier_run_reads_as_written_and_is_written_back_the_same_way()
    {
        const string kept = """
            {
              "NextId": 7,
              "Channels": [
                {
                  "Id": "channel_id",
                  "Name": "Default Channel",
                  "Importance": 3,
                  "Description": "Generic notifications"
                }
              ],
              "Notifications": [
                {
                  "Id": 6,
                  "Channel": "channel_id",
                  "Notification": {
                    "Title": "Larcenia",
                    "Text": "Comeback and have some fun",
                    "FireTime": "2026-12-26T00:13:03.5970229",
                    "RepeatInterval": "1.00:00:00",
                    "SmallIcon": "icon_small",
                    "LargeIcon": "icon_large",
                    "ShowTimestamp": true
                  },
                  "Status": 2
                }
              ]
            }
            """;
        var path = Path.Combine(folder, LocalNotificationService.FileName);
        // Must be written before the service is made, because the constructor is what reads it.
        File.WriteAllText(path, kept);

        var service = new LocalNotificationService(folder, null, clock, desktop);

        var channel = Assert.Single(service.Channels);
        Assert.Equal(new NotificationChannel("channel_id", "Default Channel", 3, "Generic notifications"), channel);
        var entry = Assert.Single(service.Notifications);
        Assert.Equal((6, "channel_id", NotificationStatus.Delivered), (entry.Id, entry.Channel, entry.Status));
        // The fraction .5970229 of a second is 5970229 ticks of 100 nanoseconds, so the fire time
        // has to survive to the last digit. The interval "1.00:00:00" reads as one day, and the
        // stored status 2 as Delivered.
        Assert.Equal(
            new LocalNotification { Title = "Larcenia", Text = "Comeback and have some fun", FireTime = new DateTime(2026, 12, 26, 0, 13, 3).AddTicks(5970229), RepeatInterval = TimeSpan.FromDays(1), SmallIcon = "icon_small", LargeIcon = "icon_large", ShowTimestamp = true },
            entry.Notification);

        // A change (the same channel registered again) writes the file back in the same shape.
        service.RegisterChannel(channel);
        // Line endings are levelled on both sides, because the literal takes those of the source
        // file and they may differ from those the service writes.
        Assert.Equal(kept.Replace("\r\n", "\n", StringComparison.Ordinal), File.ReadAllText(path).Replace("\r\n", "\n", StringComparison.Ordinal));
    }

    /// <summary>
    /// Three kinds of damage: text that is not JSON, JSON of the wrong shape, and the right shape
    /// with a value of the wrong type.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"NextId\": \"many\"}")]
    public void A_damaged_schedule_is_kept_aside_and_the_game_starts_with_an_empty_one(string content)
    {
        File.WriteAllText(Path.Combine(folder, LocalNotificationService.FileName), content);
        var log = new MemoryLogSink();
        var host = new Host();
        host.Log.AddSink(log);
        var service = new LocalNotificationService(folder, host.Log, clock, desktop);
        Assert.Empty(service.Notifications);
        Assert.Contains(log.Texts, t => t.Contains("is damaged", StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(folder, LocalNotificationService.FileName + ".damaged")));

        service.SendNotification(new LocalNotification { Title = "t", FireTime = service.Now.AddHours(1) }, "channel_id");
        // A second service reads the new entry back from the folder, which shows that saving works
        // again after the damaged file was set aside.
        Assert.Single(new LocalNotificationService(folder, null, clock).Notifications);
    }

    /// <summary>
    /// Loading another scene must neither replace the manager nor let a second one start, as a
    /// second would schedule another daily reminder; hence the single entry.
    /// </summary>
    [Fact]
    public void One_manager_serves_the_whole_run_across_scene_loads()
    {
        var (game, service) = StartWithService();
        var first = NotificationManager.Instance;
        game.Host.Scenes.Load(LarceniaGame.StartScene);
        game.Frames(3);
        Assert.Same(first, NotificationManager.Instance);
        Assert.Single(service.Notifications);
        Assert.Single(game.Host.FindObjectsOfType<NotificationManager>());
    }

    [Fact]
    public void Without_a_data_folder_the_schedule_lives_in_memory()
    {
        var (game, service) = Start();
        Assert.Single(service.Notifications);
        game.Host.SetApplicationPaused(true);
        // The daily reminder plus the one scheduled by leaving the window.
        Assert.Equal(2, service.Notifications.Count);
    }
}
