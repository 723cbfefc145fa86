using Larcenia.Engine;

namespace Brindlecast.Larcenia.menus;

/// <summary>A splash or cover that takes itself away 4 s after it starts.</summary>
#pragma warning disable CS8981 // The type carries the name the scenes know it by.
public sealed class load : Component
{
    protected override void OnStart() => Invoke(nameof(Hide), 4f);

    public void Hide() => SceneObject.SetActive(false);
}
#pragma warning restore CS8981
