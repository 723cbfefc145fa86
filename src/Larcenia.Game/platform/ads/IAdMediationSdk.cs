namespace Brindlecast.Larcenia.platform.ads;

/// <summary>
/// The ad-mediation SDK as the game calls it. The consent scene tells it what the player agreed
/// to; both flags take effect for the SDK's later requests. Reach the SDK in use through
/// <see cref="AdMediation.Sdk"/>.
/// </summary>
public interface IAdMediationSdk
{
    /// <summary>Whether the player consented to personalised ads.</summary>
    void SetHasUserConsent(bool hasUserConsent);

    /// <summary>Whether the player must be treated as a child (age-restricted).</summary>
    void SetIsAgeRestrictedUser(bool isAgeRestrictedUser);
}
