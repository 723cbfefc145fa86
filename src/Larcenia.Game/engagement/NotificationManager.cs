using Brindlecast.Larcenia.platform.notifications;
using Larcenia.Engine;
using Larcenia.Engine.Scenes;

namespace Brindlecast.Larcenia.engagement;

/// <summary>
/// Brings the player back with local notifications. Once per run it registers the channel and
/// schedules the daily comeback reminder (24 h on, repeating every 24 h); when the window loses
/// the player's attention it schedules the background reminder 10000 for 60 s later, and when the
/// player comes back while it is still pending it is withdrawn. Due notifications are handed to
/// the desktop while the game runs. The first manager becomes <see cref="Instance"/> and survives
/// scene loads; a later one (a scene that carries its own) removes itself.
/// </summary>
public sealed class NotificationManager : Component
{
    public const string Title = "Larcenia";
    public const string Text = "Comeback and have some fun";
    public const string ChannelId = "channel_id";
    public const string SmallIcon = "icon_small";
    public const string LargeIcon = "icon_large";

    /// <summary>The fixed identifier of the background reminder.</summary>
    public const int PauseId = 10000;

    public static readonly NotificationChannel Channel = new(ChannelId, "Default Channel", 3, "Generic notifications");

    /// <summary>The first manager created, or null while there is none.</summary>
    public static NotificationManager? Instance;

    public NotificationType notificationType = NotificationType.pause;

    public TimeState timeState = TimeState.Seconds;

    /// <summary>Service identifier of the notification sent last.</summary>
    public int idRef;

    /// <summary>Not used.</summary>
    public NotificationStatus notificationStatus;

    private LocalNotificationService Service => LocalNotificationService.For(Host);

    /// <summary>Puts a manager into a scene being built unless this host already has one (one per run).</summary>
    public static void EnsureIn(Scene scene)
    {
        if (Instance is { IsDestroyed: false } existing && existing.SceneObject.Host == scene.Host)
        {
            return;
        }

        new SceneObject(nameof(NotificationManager)).Add(new NotificationManager());
    }

    /// <summary>Registers the channel, then schedules the daily reminder.</summary>
    public void CreateChannel()
    {
        Service.RegisterChannel(Channel);
        SendNotificationAndroid(Title, Text, TimeState.Hours, repeat: true, hours: 24, minutes: 0, second: 0, NotificationType.General, SmallIcon, LargeIcon);
    }

    public void RequestAuthorizationAndroid() => CreateChannel();

    /// <summary>Builds one notification and schedules it (see the class summary for the two kinds).</summary>
    public void SendNotificationAndroid(string Title, string Text, TimeState TState, bool repeat, int hours, int minutes, int second, NotificationType Notification, string smallIcon, string LargeIcon)
    {
        notificationType = Notification;
        timeState = TState;
        var now = Service.Now;
        var fireTime = TState switch
        {
            TimeState.Hours => now.AddHours(hours),
            TimeState.Minute => now.AddMinutes(minutes),
            _ => now.AddSeconds(second),
        };
        var notification = new LocalNotification
        {
            Title = Title,
            Text = Text,
            FireTime = fireTime,
            RepeatInterval = repeat ? new TimeSpan(hours, minutes, second) : null,
            SmallIcon = smallIcon,
            LargeIcon = LargeIcon,
            ShowTimestamp = true,
        };

        if (Notification == NotificationType.pause)
        {
            idRef = PauseId;
            Service.SendNotification(notification, ChannelId, PauseId);
        }
        else
        {
            idRef = Service.SendNotification(notification, ChannelId);
        }

        switch (Service.CheckScheduledNotificationStatus(idRef))
        {
            case NotificationStatus.Delivered:
                Service.CancelNotification(idRef);
                break;
            case NotificationStatus.Scheduled:
                Service.UpdateScheduledNotification(idRef, notification, ChannelId);
                break;
        }
    }

    /// <summary>Nothing is sent on this platform.</summary>
    public void CreateIOsNotification(string notTitle, string notBody, string notSubtitle, int hours, int minutes, int second, string identifier, bool repeat, NotificationType Notification)
    {
    }

    protected override void OnCreate()
    {
        // A manager left over from another host (a previous test run) does not count.
        if (Instance is { IsDestroyed: false } first && first.SceneObject.Host == SceneObject.Host)
        {
            if (first != this)
            {
                SceneObject.Destroy(SceneObject);
            }

            return;
        }

        Instance = this;
        SceneObject.DontDestroyOnLoad();
        CreateChannel();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            SendNotificationAndroid(Title, Text, TimeState.Seconds, repeat: false, 0, 0, second: 60, NotificationType.pause, SmallIcon, LargeIcon);
        }
        else
        {
            // A reminder whose time came while the frames stood still is shown, not withdrawn.
            Service.DeliverDue();
            if (Service.CheckScheduledNotificationStatus(PauseId) == NotificationStatus.Scheduled)
            {
                Service.CancelNotification(PauseId);
            }
        }
    }

    protected override void OnFrame() => Service.DeliverDue();
}
