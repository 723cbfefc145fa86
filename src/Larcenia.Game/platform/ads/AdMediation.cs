namespace Brindlecast.Larcenia.platform.ads;

/// <summary>
/// Where the game finds the ad-mediation SDK. Until an SDK is installed it is a
/// <see cref="ConsentOnlyAdSdk"/> that keeps the privacy flags and serves nothing.
/// </summary>
/// <remarks>
/// One SDK per thread, like the engine's current host: the game runs on one thread, and tests
/// running side by side each see their own.
/// </remarks>
public static class AdMediation
{
    [ThreadStatic]
    private static IAdMediationSdk? sdk;

    /// <summary>The SDK in use; setting null goes back to a fresh stand-in.</summary>
    public static IAdMediationSdk Sdk
    {
        get => sdk ??= new ConsentOnlyAdSdk();
        set => sdk = value;
    }
}
