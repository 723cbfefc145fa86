namespace Brindlecast.Larcenia.platform.dialogs;

/// <summary>How a review request or launch ended; logged by name.</summary>
public enum ReviewErrorCode
{
    NoError = 0,
    NoActiveActivity,
    ErrorSavingReviewInfo,
    PlayStoreNotFound,
    InvalidRequest,
    InternalError,
}
