/*
 * Runs DesktopNotifications against a session bus of its own, where TestNotificationServer records
 * the calls that arrive. Show and Withdraw are not awaited themselves, so each test awaits Idle
 * before it looks at the calls or the log. One test goes through the whole engine path instead,
 * from a paused Host and its NotificationManager to the bus, with a clock moved by hand. The last
 * tests take away the service or the bus and expect a single log line.
 */
using Brindlecast.Larcenia.engagement;
using Brindlecast.Larcenia.platform.notifications;
using Larcenia.Desktop.Platform;
using Larcenia.Desktop.Tests.Support;
using Larcenia.Engine;
using Larcenia.Engine.Logging;

namespace Larcenia.Desktop.Tests.Platform;

/// <summary>Notifications on a private session bus with a test notification service on it.</summary>
public sealed class DesktopNotificationsTests
{
    private static readonly LocalNotification Reminder = new()
    {
        Title = "Larcenia",
        Text = "Comeback and have some fun",
        SmallIcon = "icon_small",
        LargeIcon = "icon_large",
        ShowTimestamp = true,
    };

    /// <summary>
    /// The presenter gets its log only when FlushLog is called, so the sink has to be attached
    /// before that call to catch the lines.
    /// </summary>
    private static List<string> Flush(DesktopNotifications presenter)
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        presenter.FlushLog(log);
        return sink.Texts.ToList();
    }

    [BusFact]
    public async Task A_notification_reaches_the_desktop_with_the_games_title_text_and_icons_and_is_withdrawn_by_the_same_id()
    {
        // The three are disposed in reverse order: the presenter first, then the server, and the
        // bus they both use last.
        using var bus = new PrivateSessionBus();
        using var server = await TestNotificationServer.StartAsync(bus.Address);
        using var presenter = new DesktopNotifications(bus.Address, "Larcenia");

        presenter.Show(10000, Reminder);
        await presenter.Idle();
        var notify = await server.NextAsync("Notify");
        // The first "Larcenia" is the application name given to the constructor, the second is the
        // reminder's title. A ReplacesId of 0 asks for a new notification, not a change to an
        // earlier one.
        Assert.Equal(("Larcenia", "Larcenia", "Comeback and have some fun", 0u), (notify.AppName, notify.Summary, notify.Body, notify.ReplacesId));
        Assert.EndsWith("/content/icons/icon_small.png", notify.AppIcon, StringComparison.Ordinal);
        Assert.StartsWith("file:///", notify.AppIcon, StringComparison.Ordinal);
        // The icon travels as a file URI, so it is turned back into a local path before the check
        // that the icon really is there.
        Assert.True(File.Exists(new Uri(notify.AppIcon).LocalPath));
        Assert.EndsWith("/content/icons/icon_large.png", notify.Hints["image-path"], StringComparison.Ordinal);
        Assert.True(File.Exists(new Uri(notify.Hints["image-path"]).LocalPath));

        presenter.Withdraw(10000);
        await presenter.Idle();
        var close = await server.NextAsync("CloseNotification");
        // The game knows the notification as 10000, but the bus knows it by the id the server gave
        // in its reply. The presenter has to remember that pair, and so it must have the reply
        // before it can withdraw.
        Assert.Equal(notify.Id, close.Id);
        Assert.Contains(Flush(presenter), l => l.StartsWith("Desktop notifications go to org.freedesktop.Notifications", StringComparison.Ordinal));
    }

    [BusTheory]
    [InlineData(30, 0)]
    [InlineData(61, 1)]
    public async Task Away_from_the_window_the_reminder_reaches_the_bus_only_after_a_minute(int awaySeconds, int expectedNotifies)
    {
        using var bus = new PrivateSessionBus();
        using var server = await TestNotificationServer.StartAsync(bus.Address);
        using var presenter = new DesktopNotifications(bus.Address, "Larcenia");
        var clock = new TestClock();
        // Instance is static and outlives a test, so it is cleared here and again at the end to
        // keep a manager from one case out of the next.
        NotificationManager.Instance = null;
        var host = new Host();
        // The service is installed before the scene with the NotificationManager loads, and it
        // shares the test clock, so the clock alone decides when the reminder is due.
        LocalNotificationService.Install(host, new LocalNotificationService(null, host.Log, clock, presenter));
        host.Scenes.Register("Menu", _ => new SceneObject("Notifications").Add(new NotificationManager()));
        host.Scenes.Load("Menu");
        host.RunFrame(1f / 60);

        host.SetApplicationPaused(true);
        // Every pass moves the clock by a whole second but the frame by only 1/60 s. After 61
        // passes the clock is past the minute while frame time has barely reached one second, so a
        // delay counted in frame time would send nothing.
        for (var t = 0; t < awaySeconds; t++)
        {
            clock.Advance(TimeSpan.FromSeconds(1));
            host.RunFrame(1f / 60);
        }

        host.SetApplicationPaused(false);
        host.RunFrame(1f / 60);
        await presenter.Idle();

        Assert.Equal(expectedNotifies, server.Calls.Count(c => c.Member == "Notify"));
        // Coming back to the window must not close a reminder that has already been shown, nor
        // send a close for one that never was.
        Assert.DoesNotContain(server.Calls, c => c.Member == "CloseNotification");
        if (expectedNotifies == 1)
        {
            // Single also proves that the Notify was the only call the server received.
            Assert.Equal("Comeback and have some fun", server.Calls.Single().Body);
        }

        NotificationManager.Instance = null;
    }

    [BusFact]
    public async Task A_reply_of_the_wrong_kind_is_refused_and_the_game_goes_on()
    {
        using var bus = new PrivateSessionBus();
        using var server = await TestNotificationServer.StartAsync(bus.Address);
        // Set before Show, so that the very first Notify gets the wrong kind of reply.
        server.ReplyWrongly = true;
        using var presenter = new DesktopNotifications(bus.Address, "Larcenia");

        presenter.Show(7, Reminder);
        await presenter.Idle();
        presenter.Withdraw(7);
        await presenter.Idle();

        Assert.Contains(Flush(presenter), l => l.Contains("unexpected reply to Notify", StringComparison.Ordinal));
        // The refused reply gave no usable id, so the later Withdraw has nothing to close and must
        // send nothing.
        Assert.DoesNotContain(server.Calls, c => c.Member == "CloseNotification");
    }

    [BusFact]
    public async Task A_bus_without_a_notification_service_costs_one_log_line()
    {
        using var bus = new PrivateSessionBus();
        using var presenter = new DesktopNotifications(bus.Address, "Larcenia");
        presenter.Show(1, Reminder);
        await presenter.Idle();
        // The second Show meets the same missing service, and the single line expected below shows
        // that the failure is reported once and not per notification.
        presenter.Show(2, Reminder);
        await presenter.Idle();
        var lines = Flush(presenter);
        var line = Assert.Single(lines);
        Assert.Equal("Notifications are not shown on the desktop: no program on the session bus offers org.freedesktop.Notifications. The game goes on without them.", line);
    }

    /// <summary>
    /// A null address means no bus is known at all, the other names a socket that does not exist.
    /// Neither needs a running bus, hence a plain Theory.
    /// </summary>
    [Theory]
    [InlineData(null, "there is no session bus")]
    [InlineData("unix:path=/nonexistent/larcenia-bus", "the session bus cannot be reached")]
    public async Task Without_a_session_bus_the_game_runs_on_with_one_log_line(string? address, string why)
    {
        using var presenter = new DesktopNotifications(address, "Larcenia");
        presenter.Show(1, Reminder);
        presenter.Withdraw(1);
        await presenter.Idle();
        var line = Assert.Single(Flush(presenter));
        Assert.StartsWith("Notifications are not shown on the desktop: " + why, line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Time stands still until Advance is called, and the zone is fixed to UTC so that local times
    /// do not vary with the machine.
    /// </summary>
    private sealed class TestClock : TimeProvider
    {
        private DateTimeOffset now = new(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);

        public override DateTimeOffset GetUtcNow() => now;

        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

        public void Advance(TimeSpan by) => now += by;
    }
}
