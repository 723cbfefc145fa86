using System.Collections;
using Brindlecast.Larcenia.platform;
using Brindlecast.Larcenia.platform.dialogs;
using Larcenia.Engine;
using Larcenia.Engine.Routines;

namespace Brindlecast.Larcenia.engagement;

/// <summary>
/// The game's pop-ups: the rate-us dialog, a yes/no dialog with a web link, a message box and the
/// in-app review; it also holds the links the main menu opens. The dialogs are drawn in the window
/// by <see cref="NativeDialogs"/>; the answers are only logged.
/// </summary>
public sealed class PopUpMessage : Component
{
    /// <summary>The store link the rate-us dialog hands on (another game of the maker).</summary>
    public string gameLink = "market://details?id=com.brindlecast.getawaydriver";

    /// <summary>The game's store id on the other phone platform; not read anywhere.</summary>
    public string appleId = "100200300";

    /// <summary>The links the main menu opens; from the game's link settings when the pop-ups are made.</summary>
    public string privacyPolicy = GameLinks.DefaultPrivacyPolicy;

    public string moreGames = GameLinks.DefaultMoreGames;

    /// <summary>The first pop-up manager created.</summary>
    public static PopUpMessage? Instance;

    public string NativeDialogHeader = "Brindlecast";
    public string NativeDialogSentance = "Do you wants to know about Brindlecast";
    public string NativeDialogURL = GameLinks.DefaultMakerPage;
    public string messageHeader = "Welcome";
    public string messageTodisplay = "Hello World the first Display";

    /// <summary>The review client of the last review flow.</summary>
    public ReviewManager? _reviewManager;

    public void OnRatePopUp() => NativeDialogs.ShowRateUs("Like this game?", "Please rate to support future updates!", gameLink);

    public void setDialogPhraseOfPopUp(string header, string sentance, string urlToOpen)
    {
        NativeDialogHeader = header;
        NativeDialogSentance = sentance;
        NativeDialogURL = urlToOpen;
    }

    public void OnDialogPopUp() => NativeDialogs.ShowDialog(NativeDialogHeader, NativeDialogSentance, NativeDialogURL);

    public void setMessagePhraseOfPopUp(string header, string message)
    {
        messageHeader = header;
        messageTodisplay = message;
    }

    public void OnMessagePopUp() => NativeDialogs.ShowMessage(messageHeader, messageTodisplay);

    public void InAppReviewAndroid() => StartRoutine(AndroidInAppReview(), nameof(AndroidInAppReview));

    protected override void OnCreate()
    {
        var links = GameLinks.For(Host);
        privacyPolicy = links.PrivacyPolicy;
        moreGames = links.MoreGames;
        NativeDialogURL = links.MakerPage;

        // One left over from another game on this thread (an earlier test) does not count.
        if (Instance is null || Instance.IsDestroyed || Instance.Host != Host)
        {
            Instance = this;
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void OnEnable()
    {
        NativeDialogs.RateUsCompleted += OnRateUSPopupComplete;
        NativeDialogs.DialogCompleted += OnDialogPopupComplete;
        NativeDialogs.MessageCompleted += OnMessagePopupComplete;
    }

    protected override void OnDisable()
    {
        NativeDialogs.RateUsCompleted -= OnRateUSPopupComplete;
        NativeDialogs.DialogCompleted -= OnDialogPopupComplete;
        NativeDialogs.MessageCompleted -= OnMessagePopupComplete;
    }

    private void OnRateUSPopupComplete(MessageState result)
    {
        switch (result)
        {
            case MessageState.RATED:
                Log.Info("Rate Button pressed");
                break;
            case MessageState.REMIND:
                Log.Info("Remind Button pressed");
                break;
            case MessageState.DECLINED:
                Log.Info("Declined Button pressed");
                break;
            case MessageState.RatedHere:
                Log.Info("Ratehere Button pressed");
                break;
        }
    }

    private void OnDialogPopupComplete(MessageState result)
    {
        switch (result)
        {
            case MessageState.YES:
                Log.Info("Yes button pressed");
                break;
            case MessageState.NO:
                Log.Info("No button pressed");
                break;
        }
    }

    private void OnMessagePopupComplete(MessageState result) => Log.Info("Ok button Clicked");

    private IEnumerator AndroidInAppReview()
    {
        var client = new ReviewManager(Host);
        _reviewManager = client;
        var request = client.RequestReviewFlow();
        yield return Wait.Until(() => request.IsDone);
        if (request.Error != ReviewErrorCode.NoError)
        {
            Log.Info(request.Error.ToString());
            yield break;
        }

        var launch = client.LaunchReviewFlow(request.Result!);
        yield return Wait.Until(() => launch.IsDone);
        if (launch.Error != ReviewErrorCode.NoError)
        {
            Log.Info(launch.Error.ToString());
        }
    }
}
