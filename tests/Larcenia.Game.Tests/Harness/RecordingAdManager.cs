using Brindlecast.Larcenia;
using Brindlecast.Larcenia.advertising;

namespace Larcenia.Game.Tests.Harness;

/// <summary>
/// An ad manager that shows nothing and writes down what the game asked for, with the coin
/// balance at that moment (rewards are granted before the ad is asked for). Installed behind the
/// ad facade for the life of a test; <see cref="Dispose"/> takes it away again.
/// </summary>
internal sealed class RecordingAdManager : IAdManager, IDisposable
{
    private RecordingAdManager()
    {
    }

    public List<(string Call, int Coins)> Calls { get; } = new();

    public bool InitSdk => true;

    public static RecordingAdManager Install()
    {
        var manager = new RecordingAdManager();
        AddsCalling.Manager = manager;
        return manager;
    }

    public int Count(string call) => Calls.Count(c => c.Call == call);

    public void ShowInterstitialOrPromotion() => Calls.Add(("interstitial", Util.coinsAmount));

    public void ShowRewardedOrFallback() => Calls.Add(("rewarded", Util.coinsAmount));

    public void BannerState(bool state) => Calls.Add(("banner", Util.coinsAmount));

    public void MrectBannerState(bool state) => Calls.Add(("mrec", Util.coinsAmount));

    public void Dispose() => AddsCalling.Manager = null;
}
