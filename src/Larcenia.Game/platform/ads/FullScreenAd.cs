namespace Brindlecast.Larcenia.platform.ads;

/// <summary>
/// The interstitial, rewarded or app-open ad on screen. An interstitial or app-open ad can be
/// closed once its close delay has passed; a rewarded ad runs for its length, grants its reward
/// when it gets there, and can be skipped before that for no reward.
/// </summary>
public sealed class FullScreenAd
{
    private readonly SimulatedAdNetwork network;

    internal FullScreenAd(SimulatedAdNetwork network, AdFormat format, AdInfo info, int creative, AdNetworkSettings settings)
    {
        this.network = network;
        Format = format;
        Info = info;
        Creative = creative;
        CloseAfterSeconds = Math.Max(0, settings.CloseButtonAfterSeconds);
        RewardAfterSeconds = Math.Max(0, settings.RewardedSeconds);
    }

    public AdFormat Format { get; }

    public AdInfo Info { get; }

    /// <summary>Which of the house ads it shows.</summary>
    public int Creative { get; }

    public double Elapsed { get; private set; }

    public double CloseAfterSeconds { get; }

    public double RewardAfterSeconds { get; }

    public bool RewardEarned { get; private set; }

    /// <summary>Whether the close button is offered now (a rewarded ad offers a skip button all along).</summary>
    public bool CanClose => Format == AdFormat.Rewarded ? RewardEarned : Elapsed >= CloseAfterSeconds;

    /// <summary>Whole seconds left before the reward, counted up (10, 9, ... 1), 0 once earned.</summary>
    public int RewardSecondsLeft => RewardEarned ? 0 : (int)Math.Ceiling(RewardAfterSeconds - Elapsed);

    /// <summary>Whole seconds left before the close button, 0 once it is offered.</summary>
    public int CloseSecondsLeft => CanClose ? 0 : (int)Math.Ceiling(CloseAfterSeconds - Elapsed);

    public bool IsOnScreen => network.Showing == this;

    internal void Advance(double realSeconds)
    {
        Elapsed += realSeconds;
        if (Format == AdFormat.Rewarded && !RewardEarned && Elapsed >= RewardAfterSeconds)
        {
            RewardEarned = true;
            network.Reward(this);
        }
    }

    /// <summary>The close button (or, on a rewarded ad before its end, the skip button).</summary>
    public void Close()
    {
        if (CanClose || Format == AdFormat.Rewarded)
        {
            network.Close(this);
        }
    }

    /// <summary>The ad's call-to-action was pressed.</summary>
    public void Click() => network.ClickFullScreen(this);
}
