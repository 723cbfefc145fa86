using Larcenia.Engine;

namespace Brindlecast.Larcenia.advertising;

/// <summary>
/// Shows the MREC while its panel is enabled, runs the panel's scene-authored lists at each step,
/// and notes the state in "BannerResumeState" (2 enabled, 3 disabled or gone).
/// </summary>
public sealed class EventTriggers : Component
{
    public const string BannerResumeStateKey = "BannerResumeState";

    public EventList OnAwakeEvent { get; } = new();

    public EventList OnEnableEvent { get; } = new();

    public EventList OnStartEvent { get; } = new();

    public EventList OnDisableEvents { get; } = new();

    protected override void OnCreate() => OnAwakeEvent.Invoke();

    protected override void OnEnable()
    {
        OnEnableEvent.Invoke();
        Host.Prefs.SetInt(BannerResumeStateKey, 2);
        AddsCalling.MRectBanner(true);
    }

    protected override void OnStart() => OnStartEvent.Invoke();

    protected override void OnDisable()
    {
        OnDisableEvents.Invoke();
        Host.Prefs.SetInt(BannerResumeStateKey, 3);
        AddsCalling.MRectBanner(false);
    }

    protected override void OnDestroy()
    {
        Host.Prefs.SetInt(BannerResumeStateKey, 3);
        AddsCalling.MRectBanner(false);
    }
}
