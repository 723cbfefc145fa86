namespace Brindlecast.Larcenia.platform.dialogs;

/// <summary>A review request or launch under way; done once it has an answer.</summary>
public sealed class ReviewOperation
{
    public bool IsDone { get; internal set; }

    public ReviewErrorCode Error { get; internal set; }

    /// <summary>The request's result (null for a launch, or after an error).</summary>
    public ReviewInfo? Result { get; internal set; }
}
