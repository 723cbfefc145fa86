namespace Brindlecast.Larcenia.platform.notifications;

/// <summary>
/// Puts notifications on the desktop and takes them away again (the desktop's notification
/// service). Both calls return at once; the work happens in the background and failures are the
/// presenter's to log.
/// </summary>
public interface INotificationPresenter
{
    void Show(int id, LocalNotification notification);

    void Withdraw(int id);
}
