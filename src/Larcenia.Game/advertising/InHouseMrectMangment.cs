using Larcenia.Engine;

namespace Brindlecast.Larcenia.advertising;

/// <summary>Sends a panel's MREC request to the SDK's MREC or to the game's own (<see cref="SideBig"/>), as <see cref="typeOfPlugin"/> says.</summary>
public sealed class InHouseMrectMangment : Component
{
    public PluginType typeOfPlugin;
    public SceneObject? SideBig;

    /// <summary>The first one created (one whose object is gone no longer counts).</summary>
    public static InHouseMrectMangment? Instance { get; set; }

    protected override void OnCreate()
    {
        if (Instance is null || Instance.IsDestroyed)
        {
            Instance = this;
        }
    }

    public void MRcetState(bool state)
    {
        switch (typeOfPlugin)
        {
            case PluginType.ApplovinMax:
                AddsCalling.MRectBanner(state);
                SideBig?.SetActive(false);
                break;
            case PluginType.InronsourceSource:
                SideBig?.SetActive(state);
                AddsCalling.MRectBanner(false);
                break;
            default:
                break;
        }
    }
}
