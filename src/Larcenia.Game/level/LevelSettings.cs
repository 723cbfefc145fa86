using System.Globalization;
using Brindlecast.Larcenia.engagement;
using Larcenia.Engine;

namespace Brindlecast.Larcenia.level;

/// <summary>
/// Sits on a level's root. When the level is activated it reports that the level is being
/// played and runs the level's set-up (<see cref="OnInit"/>: start the countdown, set the doors,
/// fill the ATM...).
/// </summary>
public sealed class LevelSettings : Component
{
    /// <summary>The level's set-up, filled by the level's scene data.</summary>
    public EventList OnInit = new();

    /// <summary>The on-screen markers of the level's stealable objects.</summary>
    public List<SceneObject> objectHuds = new();

    protected override void OnEnable()
    {
        try
        {
            var level = Util.GetCurrentlyActiveLevelIndex().ToString(CultureInfo.InvariantCulture);
            FireBaseManagment.Instance?.CallMultiParameterEvent("UserIsPlayingLevel", "Level" + level + "IsRunnig", 1);
        }
        catch (Exception)
        {
            // A missing or failing analytics reporter costs only the event.
        }

        OnInit.Invoke();
    }

    /// <summary>The number of cash bundles in the level's ATM; the last one taken wins the level.</summary>
    public void SetATMmoney(int money) => Util.atmCash = money;
}
