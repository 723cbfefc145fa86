using System.Collections.Concurrent;
using Brindlecast.Larcenia.platform;
using Brindlecast.Larcenia.platform.notifications;
using Larcenia.Engine.Logging;
using Tmds.DBus.Protocol;

namespace Larcenia.Desktop.Platform;

/// <summary>
/// Shows the game's notifications through the desktop's notification service
/// (org.freedesktop.Notifications on the session bus). Calls return at once; the bus work runs in
/// the background, and its log lines wait in a queue until <see cref="FlushLog"/> writes them on
/// the main thread. Every reply is checked: it must come from the bus name's owner and carry the
/// expected signature, or it is ignored with a log line. Without a session bus or a notification
/// service the first attempt logs one line and later notifications are only logged by the game.
/// </summary>
internal sealed class DesktopNotifications : INotificationPresenter, IDisposable
{
    public const string Service = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";

    private readonly string? address;
    private readonly string appName;
    private readonly string iconFolder;
    private readonly ConcurrentQueue<(LogLevel Level, string Text)> pending = new();
    private readonly ConcurrentDictionary<int, uint> shown = new();
    private readonly object gate = new();
    private readonly CancellationTokenSource stopping = new();
    private DBusConnection? connection;
    private string? owner;
    private volatile bool unavailable;
    private Task last = Task.CompletedTask;

    /// <param name="address">The session bus address (null: none, so nothing is shown).</param>
    /// <param name="appName">The name the notifications are shown under.</param>
    /// <param name="iconFolder">Where the notification icons are (the shipped icons when null).</param>
    public DesktopNotifications(string? address, string appName, string? iconFolder = null)
    {
        this.address = string.IsNullOrWhiteSpace(address) ? null : address;
        this.appName = appName;
        this.iconFolder = iconFolder ?? Path.Combine(ServiceSettings.ShippedFolder, "icons");
    }

    /// <summary>The session bus of this desktop session, from DBUS_SESSION_BUS_ADDRESS.</summary>
    public static string? SessionAddress => Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS");

    /// <summary>Whether the service answered (false until the first call has gone through, or after a failure).</summary>
    public bool Connected => owner is not null && !unavailable;

    public void Show(int id, LocalNotification notification) => Enqueue(() => ShowAsync(id, notification));

    public void Withdraw(int id) => Enqueue(() => WithdrawAsync(id));

    /// <summary>Writes the background work's log lines (main thread).</summary>
    public void FlushLog(Log log)
    {
        while (pending.TryDequeue(out var line))
        {
            log.Write(line.Level, line.Text);
        }
    }

    /// <summary>Waits for the calls handed over so far (tests; the game never waits).</summary>
    public Task Idle()
    {
        lock (gate)
        {
            return last;
        }
    }

    public void Dispose()
    {
        stopping.Cancel();
        connection?.Dispose();
    }

    private void Enqueue(Func<Task> work)
    {
        if (unavailable)
        {
            return;
        }

        lock (gate)
        {
            var previous = last;
            last = Task.Run(async () =>
            {
                await previous.ConfigureAwait(false);
                try
                {
                    await work().ConfigureAwait(false);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    Report(LogLevel.Warning, $"The desktop's notification service failed: {e.Message}");
                }
            });
        }
    }

    private async Task<bool> EnsureConnectedAsync()
    {
        if (owner is not null)
        {
            return true;
        }

        if (address is null)
        {
            GiveUp("there is no session bus");
            return false;
        }

        try
        {
            connection = new DBusConnection(address);
            await connection.ConnectAsync().ConfigureAwait(false);
            owner = await GetNameOwnerAsync(connection).ConfigureAwait(false);
            if (owner is null)
            {
                GiveUp($"no program on the session bus offers {Service}");
                return false;
            }

            Report(LogLevel.Info, $"Desktop notifications go to {Service} ({owner}).");
            return true;
        }
        catch (Exception e) when (e is DBusConnectFailedException or DBusConnectionClosedException or IOException or InvalidOperationException or ArgumentException or System.Net.Sockets.SocketException or NotSupportedException)
        {
            GiveUp($"the session bus cannot be reached ({e.Message})");
            return false;
        }
    }

    private void GiveUp(string why)
    {
        unavailable = true;
        Report(LogLevel.Info, $"Notifications are not shown on the desktop: {why}. The game goes on without them.");
    }

    private static MessageBuffer GetNameOwnerCall(DBusConnection bus)
    {
        using var writer = bus.GetMessageWriter();
        writer.WriteMethodCallHeader("org.freedesktop.DBus", "/org/freedesktop/DBus", "org.freedesktop.DBus", "GetNameOwner", "s");
        writer.WriteString(Service);
        return writer.CreateMessage();
    }

    private static async Task<string?> GetNameOwnerAsync(DBusConnection bus)
    {
        try
        {
            return await bus.CallMethodAsync(GetNameOwnerCall(bus), static (Message m, object? _) =>
            {
                if (m.SenderAsString != "org.freedesktop.DBus" || m.SignatureAsString != "s")
                {
                    throw new InvalidOperationException($"an unexpected reply to GetNameOwner (from {m.SenderAsString}, signature {m.SignatureAsString})");
                }

                return m.GetBodyReader().ReadString();
            }).ConfigureAwait(false);
        }
        catch (DBusErrorReplyException)
        {
            return null;
        }
    }

    private async Task ShowAsync(int id, LocalNotification n)
    {
        if (!await EnsureConnectedAsync().ConfigureAwait(false))
        {
            return;
        }

        var bus = connection!;
        var expected = owner!;
        var desktopId = await bus.CallMethodAsync(NotifyCall(bus, id, n), (Message m, object? _) =>
        {
            if (m.SenderAsString != expected || m.SignatureAsString != "u")
            {
                throw new InvalidOperationException($"an unexpected reply to Notify (from {m.SenderAsString}, signature {m.SignatureAsString})");
            }

            return m.GetBodyReader().ReadUInt32();
        }).ConfigureAwait(false);

        shown[id] = desktopId;
        Report(LogLevel.Info, $"Notification {id} is on the desktop (as {desktopId}).");
    }

    private MessageBuffer NotifyCall(DBusConnection bus, int id, LocalNotification n)
    {
        using var writer = bus.GetMessageWriter();
        writer.WriteMethodCallHeader(Service, ObjectPath, Service, "Notify", "susssasa{sv}i");
        writer.WriteString(appName);
        writer.WriteUInt32(shown.TryGetValue(id, out var replaces) ? replaces : 0);
        writer.WriteString(IconUri(n.SmallIcon));
        writer.WriteString(n.Title);
        writer.WriteString(n.Text);
        writer.WriteArrayEnd(writer.WriteArrayStart(DBusType.String));
        var hints = writer.WriteDictionaryStart();
        writer.WriteDictionaryEntryStart();
        writer.WriteString("image-path");
        writer.WriteVariantString(IconUri(n.LargeIcon));
        writer.WriteDictionaryEntryStart();
        writer.WriteString("desktop-entry");
        writer.WriteVariantString("larcenia");
        writer.WriteDictionaryEntryStart();
        writer.WriteString("x-larcenia-show-time");
        writer.WriteVariantBool(n.ShowTimestamp);
        writer.WriteDictionaryEnd(hints);
        writer.WriteInt32(-1);
        return writer.CreateMessage();
    }

    private async Task WithdrawAsync(int id)
    {
        if (!shown.TryRemove(id, out var desktopId) || !await EnsureConnectedAsync().ConfigureAwait(false))
        {
            return;
        }

        var bus = connection!;
        var expected = owner!;
        await bus.CallMethodAsync(CloseCall(bus, desktopId), (Message m, object? _) =>
        {
            if (m.SenderAsString != expected || !string.IsNullOrEmpty(m.SignatureAsString))
            {
                throw new InvalidOperationException($"an unexpected reply to CloseNotification (from {m.SenderAsString}, signature {m.SignatureAsString})");
            }

            return true;
        }).ConfigureAwait(false);
    }

    private static MessageBuffer CloseCall(DBusConnection bus, uint desktopId)
    {
        using var writer = bus.GetMessageWriter();
        writer.WriteMethodCallHeader(Service, ObjectPath, Service, "CloseNotification", "u");
        writer.WriteUInt32(desktopId);
        return writer.CreateMessage();
    }

    /// <summary>A shipped icon as a file address; a name without a file is passed on as an icon name.</summary>
    private string IconUri(string name)
    {
        if (string.IsNullOrEmpty(name) || name.IndexOfAny(['/', '\\']) >= 0 || name.Contains("..", StringComparison.Ordinal))
        {
            return string.Empty;
        }

        var file = Path.Combine(iconFolder, name + ".png");
        return File.Exists(file) ? new Uri(Path.GetFullPath(file)).AbsoluteUri : name;
    }

    private void Report(LogLevel level, string text) => pending.Enqueue((level, text));
}
