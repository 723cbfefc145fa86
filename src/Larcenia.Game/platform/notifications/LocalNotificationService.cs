using System.Runtime.CompilerServices;
using System.Text.Json;
using Larcenia.Engine;
using Larcenia.Engine.Logging;
using Larcenia.Engine.Platform;

namespace Brindlecast.Larcenia.platform.notifications;

/// <summary>
/// The local-notification service of the desktop build. It keeps the schedule (identifier,
/// channel, content, fire time, repeat, status) in "notifications.json" in the data folder,
/// answers status queries, cancels and updates, and hands a notification that comes due to the
/// <see cref="Presenter"/> (the desktop's notification service) once. A repeating one is shown
/// and scheduled again one interval later. What came due while the game was closed is not shown
/// late: on loading, such a notification is dropped (a repeating one moves on to its next time).
/// Without a presenter a due notification is only logged. All calls run on the main thread; the
/// clock is injected so tests move it instead of waiting.
/// </summary>
public sealed class LocalNotificationService
{
    public const string FileName = "notifications.json";

    /// <summary>Largest schedule file read; anything larger is treated as damaged.</summary>
    public const int MaxFileBytes = 256 * 1024;

    /// <summary>Most notifications kept; the oldest delivered ones go first beyond it.</summary>
    public const int MaxEntries = 200;

    private static readonly ConditionalWeakTable<Host, LocalNotificationService> PerHost = new();

    private readonly string? path;
    private readonly Log? log;
    private readonly TimeProvider clock;
    private NotificationSchedule schedule = new();

    public LocalNotificationService(string? dataFolder, Log? log, TimeProvider clock, INotificationPresenter? presenter = null)
    {
        path = dataFolder is null ? null : Path.Combine(dataFolder, FileName);
        this.log = log;
        this.clock = clock;
        Presenter = presenter;
        Load();
    }

    /// <summary>Where due notifications are shown; null shows nothing (they are logged).</summary>
    public INotificationPresenter? Presenter { get; set; }

    /// <summary>The device's local date and time.</summary>
    public DateTime Now => clock.GetLocalNow().DateTime;

    public IReadOnlyList<ScheduledNotification> Notifications => schedule.Notifications;

    public IReadOnlyList<NotificationChannel> Channels => schedule.Channels;

    /// <summary>The service of a host, made on first use with the host's data folder, log and clock.</summary>
    public static LocalNotificationService For(Host host) =>
        PerHost.GetValue(host, h => new LocalNotificationService(h.App.DataFolder, h.Log, h.Clock));

    /// <summary>
    /// Reads and writes a schedule of every kind of entry in memory, touching no file and no
    /// service, so that the serializer's first use (tens of milliseconds) is paid on the thread
    /// that calls this, not by the start-up that reads the file. Safe on any thread.
    /// </summary>
    public static void PrepareReading()
    {
        var sample = new NotificationSchedule
        {
            Channels = [new NotificationChannel("warm", "Warm", 3, "")],
            Notifications = [new ScheduledNotification { Id = 1, Channel = "warm", Notification = new LocalNotification { FireTime = new DateTime(2000, 1, 1), RepeatInterval = TimeSpan.FromHours(1) } }],
        };
        var bytes = JsonSerializer.SerializeToUtf8Bytes(sample, NotificationScheduleJson.Default.NotificationSchedule);
        _ = JsonSerializer.Deserialize(bytes, NotificationScheduleJson.Default.NotificationSchedule);
    }

    /// <summary>Gives a host its service (the desktop's, with its presenter; a test's, with its clock).</summary>
    public static void Install(Host host, LocalNotificationService service) => PerHost.AddOrUpdate(host, service);

    public void RegisterChannel(NotificationChannel channel)
    {
        schedule.Channels.RemoveAll(c => c.Id == channel.Id);
        schedule.Channels.Add(channel);
        Save();
    }

    /// <summary>Schedules a notification and returns the identifier the service gave it.</summary>
    public int SendNotification(LocalNotification notification, string channel)
    {
        var id = schedule.NextId;
        while (Find(id) is not null || id == 0)
        {
            id = id == int.MaxValue ? 1 : id + 1;
        }

        schedule.NextId = id == int.MaxValue ? 1 : id + 1;
        Put(id, notification, channel);
        return id;
    }

    /// <summary>Schedules a notification under the given identifier, replacing one that had it.</summary>
    public void SendNotification(LocalNotification notification, string channel, int id)
    {
        if (Find(id) is { Status: NotificationStatus.Delivered })
        {
            Presenter?.Withdraw(id);
        }

        schedule.Notifications.RemoveAll(n => n.Id == id);
        Put(id, notification, channel);
    }

    public NotificationStatus CheckScheduledNotificationStatus(int id) => Find(id)?.Status ?? NotificationStatus.Unknown;

    /// <summary>A scheduled notification will not fire; a delivered one is taken off the desktop.</summary>
    public void CancelNotification(int id)
    {
        var entry = Find(id);
        if (entry is null)
        {
            return;
        }

        if (entry.Status == NotificationStatus.Delivered)
        {
            Presenter?.Withdraw(id);
        }

        schedule.Notifications.Remove(entry);
        Save();
    }

    /// <summary>A scheduled notification takes the new content (and fire time); anything else is left alone.</summary>
    public void UpdateScheduledNotification(int id, LocalNotification notification, string channel)
    {
        if (Find(id) is { Status: NotificationStatus.Scheduled } entry)
        {
            entry.Notification = notification;
            entry.Channel = channel;
            Save();
        }
    }

    /// <summary>Shows every notification whose time has come; call it often (each frame is fine).</summary>
    public void DeliverDue()
    {
        var now = Now;
        var changed = false;
        foreach (var entry in schedule.Notifications)
        {
            if (entry.Status != NotificationStatus.Scheduled || entry.Notification.FireTime > now)
            {
                continue;
            }

            changed = true;
            log?.Info($"Notification {entry.Id} is due: \"{entry.Notification.Title}\" - \"{entry.Notification.Text}\".");
            Presenter?.Show(entry.Id, entry.Notification);
            if (Interval(entry) is { } every)
            {
                entry.Notification = entry.Notification with { FireTime = NextAfter(entry.Notification.FireTime, every, now) };
            }
            else
            {
                entry.Status = NotificationStatus.Delivered;
            }
        }

        if (changed)
        {
            Save();
        }
    }

    private static TimeSpan? Interval(ScheduledNotification entry) =>
        entry.Notification.RepeatInterval is { } every && every > TimeSpan.Zero ? every : null;

    private static DateTime NextAfter(DateTime time, TimeSpan every, DateTime now)
    {
        if (time > now)
        {
            return time;
        }

        var steps = ((now - time).Ticks / every.Ticks) + 1;
        return time + TimeSpan.FromTicks(every.Ticks * steps);
    }

    private ScheduledNotification? Find(int id) => schedule.Notifications.Find(n => n.Id == id);

    private void Put(int id, LocalNotification notification, string channel)
    {
        if (schedule.Channels.Count > 0 && !schedule.Channels.Exists(c => c.Id == channel))
        {
            log?.Warning($"Notification {id} is on the channel '{channel}', which is not registered.");
        }

        schedule.Notifications.Add(new ScheduledNotification { Id = id, Channel = channel, Notification = notification });
        Trim();
        Save();
    }

    private void Trim()
    {
        while (schedule.Notifications.Count > MaxEntries)
        {
            var oldest = schedule.Notifications.FindIndex(n => n.Status == NotificationStatus.Delivered);
            schedule.Notifications.RemoveAt(oldest >= 0 ? oldest : 0);
        }
    }

    private void Load()
    {
        if (path is null || !File.Exists(path))
        {
            return;
        }

        try
        {
            // Only a small regular file is read: a pipe would hang the start, a link to a device exhaust memory.
            var file = SmallFile.Read(path, MaxFileBytes);
            if (file.Status != SmallFileStatus.Read)
            {
                throw new InvalidDataException(file.Problem);
            }

            schedule = JsonSerializer.Deserialize(file.Bytes, NotificationScheduleJson.Default.NotificationSchedule) ?? new NotificationSchedule();
            schedule.Channels ??= new();
            schedule.Notifications ??= new();
            schedule.Notifications.RemoveAll(n => n is null || n.Notification is null);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidDataException or NotSupportedException)
        {
            log?.Warning($"The notification schedule {path} is damaged ({e.Message}); it is kept aside and the game starts with an empty one.");
            schedule = new NotificationSchedule();
            try
            {
                File.Move(path, path + ".damaged", overwrite: true);
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                log?.Warning($"Cannot keep the damaged schedule aside: {moveError.Message}");
            }

            return;
        }

        // What came due while the game was closed is not shown late.
        var now = Now;
        var dropped = schedule.Notifications.RemoveAll(n => n.Status == NotificationStatus.Scheduled && n.Notification.FireTime <= now && Interval(n) is null);
        foreach (var entry in schedule.Notifications)
        {
            if (entry.Status == NotificationStatus.Scheduled && Interval(entry) is { } every && entry.Notification.FireTime <= now)
            {
                entry.Notification = entry.Notification with { FireTime = NextAfter(entry.Notification.FireTime, every, now) };
            }
        }

        if (dropped > 0)
        {
            log?.Info($"{dropped} notification(s) came due while the game was closed; they are not shown late.");
            Save();
        }
    }

    private void Save()
    {
        if (path is null)
        {
            return;
        }

        try
        {
            AtomicFile.Replace(path, JsonSerializer.SerializeToUtf8Bytes(schedule, NotificationScheduleJson.Default.NotificationSchedule), log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"Cannot save the notification schedule to {path}: {e.Message}");
        }
    }
}
