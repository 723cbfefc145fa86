using Larcenia.Engine;

namespace Brindlecast.Larcenia.level.scripts;

/// <summary>Switches the city street geometry on when the level starts.</summary>
public sealed class CityActivator : Component
{
    public SceneObject? city;

    protected override void OnStart() => city?.SetActive(true);
}
