using System.Globalization;
using System.Text.Json;
using Brindlecast.Larcenia.ui;
using Larcenia.Engine;
using Larcenia.Engine.Platform;

namespace Brindlecast.Larcenia.platform.dialogs;

/// <summary>
/// The in-app review, in the window: a request is answered at once; the launch opens
/// the review dialog (one to five stars, or NOT NOW) and is done when the player has answered.
/// The answer is kept in the data folder ("review.json"); nothing else follows from it.
/// </summary>
public sealed class ReviewManager(Host host)
{
    public const string FileName = "review.json";

    // Failures to hand out (tests set them to see the error paths).
    private static ReviewErrorCode nextRequestError;

    private static ReviewErrorCode nextLaunchError;

    /// <summary>The error the next request reports (then back to none).</summary>
    public static ReviewErrorCode NextRequestError
    {
        get => nextRequestError;
        set => nextRequestError = value;
    }

    /// <summary>The error the next launch reports without showing the dialog (then back to none).</summary>
    public static ReviewErrorCode NextLaunchError
    {
        get => nextLaunchError;
        set => nextLaunchError = value;
    }

    /// <summary>The dialog of the last launch, while it is open.</summary>
    public ModalDialog? Dialog { get; private set; }

    public ReviewOperation RequestReviewFlow()
    {
        var error = nextRequestError;
        nextRequestError = ReviewErrorCode.NoError;
        return new ReviewOperation
        {
            Error = error,
            Result = error == ReviewErrorCode.NoError ? new ReviewInfo(host.Time.FrameCount) : null,
            IsDone = true,
        };
    }

    public ReviewOperation LaunchReviewFlow(ReviewInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        var op = new ReviewOperation();
        var error = nextLaunchError;
        nextLaunchError = ReviewErrorCode.NoError;
        if (error != ReviewErrorCode.NoError)
        {
            op.Error = error;
            op.IsDone = true;
            return op;
        }

        var choices = new List<DialogButton>();
        for (var stars = 1; stars <= 5; stars++)
        {
            var given = stars;
            choices.Add(new DialogButton(new string('*', stars), () => Finish(given)));
        }

        choices.Add(new DialogButton("NOT NOW", () => Finish(null)));
        Dialog = ModalDialog.Show("ReviewDialog", "Enjoying Larcenia?", "Tap a star rating to review the game.", choices, width: 900);
        return op;

        void Finish(int? stars)
        {
            Keep(stars);
            Dialog = null;
            op.IsDone = true;
        }
    }

    private void Keep(int? stars)
    {
        if (host.App.DataFolder is not { } folder)
        {
            return;
        }

        var path = Path.Combine(folder, FileName);
        try
        {
            var text = JsonSerializer.Serialize(new Dictionary<string, object?>
            {
                ["stars"] = stars,
                ["answeredAtFrame"] = host.Time.FrameCount,
            });
            AtomicFile.Replace(path, System.Text.Encoding.UTF8.GetBytes(text), host.Log);
            host.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Review kept in {path}."));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            host.Log.Warning($"The review could not be kept in {path}: {e.Message}");
        }
    }
}
