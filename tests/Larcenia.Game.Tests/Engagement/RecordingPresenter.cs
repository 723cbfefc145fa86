using Brindlecast.Larcenia.platform.notifications;

namespace Larcenia.Game.Tests.Engagement;

/// <summary>A desktop that notes what it was asked to show and to take away.</summary>
internal sealed class RecordingPresenter : INotificationPresenter
{
    public List<(int Id, LocalNotification Notification)> Shown { get; } = new();

    public List<int> Withdrawn { get; } = new();

    public void Show(int id, LocalNotification notification) => Shown.Add((id, notification));

    public void Withdraw(int id) => Withdrawn.Add(id);
}
