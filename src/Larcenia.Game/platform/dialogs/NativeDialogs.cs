using Brindlecast.Larcenia.engagement;
using Brindlecast.Larcenia.ui;
using Larcenia.Engine;

namespace Brindlecast.Larcenia.platform.dialogs;

/// <summary>
/// The pop-up dialogs (rate us, yes/no with a link, message box), drawn in the window as modal
/// dialogs. Each reports its answer to the subscribers of its completion event, on the main
/// thread, after the dialog has closed. Links go to the desktop's browser (http and https only);
/// a store link goes through <see cref="AppStore"/>.
/// </summary>
public static class NativeDialogs
{
    private static Action<MessageState>? rateUsSubscribers;

    private static Action<MessageState>? dialogSubscribers;

    private static Action<MessageState>? messageSubscribers;

    /// <summary>Rate-us answers.</summary>
    public static event Action<MessageState>? RateUsCompleted
    {
        add => rateUsSubscribers += value;
        remove => rateUsSubscribers -= value;
    }

    /// <summary>Yes/no answers.</summary>
    public static event Action<MessageState>? DialogCompleted
    {
        add => dialogSubscribers += value;
        remove => dialogSubscribers -= value;
    }

    /// <summary>Message box answers.</summary>
    public static event Action<MessageState>? MessageCompleted
    {
        add => messageSubscribers += value;
        remove => messageSubscribers -= value;
    }

    /// <summary>The rate-us dialog: RATE NOW opens the store page of <paramref name="appLink"/>.</summary>
    public static ModalDialog ShowRateUs(string title, string message, string appLink) =>
        ModalDialog.Show(
            "RateUsDialog",
            title,
            message,
            [
                new DialogButton("RATE NOW", () => { AppStore.OpenStorePage(appLink); Report(rateUsSubscribers, MessageState.RATED); }, MenuStyle.Success),
                new DialogButton("LATER", () => Report(rateUsSubscribers, MessageState.REMIND)),
                new DialogButton("NO, THANKS", () => Report(rateUsSubscribers, MessageState.DECLINED)),
            ],
            width: 700,
            onBack: () => Report(rateUsSubscribers, MessageState.CLOSED));

    /// <summary>The yes/no dialog: YES opens <paramref name="url"/>.</summary>
    public static ModalDialog ShowDialog(string title, string message, string url) =>
        ModalDialog.Show(
            "YesNoDialog",
            title,
            message,
            [
                new DialogButton("YES", () => { Host.Current.App.OpenUrl(url); Report(dialogSubscribers, MessageState.YES); }, MenuStyle.Success),
                new DialogButton("NO", () => Report(dialogSubscribers, MessageState.NO)),
            ]);

    /// <summary>The message box with its one button.</summary>
    public static ModalDialog ShowMessage(string title, string message) =>
        ModalDialog.Show("MessageDialog", title, message, [new DialogButton("OK", () => Report(messageSubscribers, MessageState.OK), MenuStyle.Success)]);

    /// <summary>Removes every subscriber (a fresh game in tests).</summary>
    internal static void Reset()
    {
        rateUsSubscribers = null;
        dialogSubscribers = null;
        messageSubscribers = null;
    }

    private static void Report(Action<MessageState>? subscribers, MessageState answer) => subscribers?.Invoke(answer);
}
