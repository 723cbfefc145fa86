using Larcenia.Engine;

namespace Brindlecast.Larcenia.platform.ads;

/// <summary>
/// The ad-mediation SDK before any ad network is wired: it keeps the two privacy flags in memory
/// and writes each change to the log. It stores nothing on disk (the consent scene keeps the
/// player's answer in the preference store itself).
/// </summary>
public sealed class ConsentOnlyAdSdk : IAdMediationSdk
{
    /// <summary>The last consent the game passed on; null until it has passed one.</summary>
    public bool? HasUserConsent { get; private set; }

    /// <summary>The last age restriction the game passed on; null until it has passed one.</summary>
    public bool? IsAgeRestrictedUser { get; private set; }

    public void SetHasUserConsent(bool hasUserConsent)
    {
        HasUserConsent = hasUserConsent;
        Host.CurrentOrNull?.Log.Info(hasUserConsent ? "Ad SDK: user consent True" : "Ad SDK: user consent False");
    }

    public void SetIsAgeRestrictedUser(bool isAgeRestrictedUser)
    {
        IsAgeRestrictedUser = isAgeRestrictedUser;
        Host.CurrentOrNull?.Log.Info(isAgeRestrictedUser ? "Ad SDK: age-restricted user True" : "Ad SDK: age-restricted user False");
    }
}
