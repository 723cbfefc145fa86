namespace Brindlecast.Larcenia.platform.ads;

/// <summary>
/// Where the game finds the ad-mediation SDK: the <see cref="SimulatedAdNetwork"/> that runs
/// inside the program, with the shipped network settings until the start-up gives it others.
/// </summary>
public static class AdMediation
{
    private static IAdMediationSdk? sdk;

    /// <summary>The SDK in use; setting null goes back to a fresh simulated network.</summary>
    public static IAdMediationSdk Sdk
    {
        get => sdk ??= new SimulatedAdNetwork();
        set => sdk = value;
    }
}
