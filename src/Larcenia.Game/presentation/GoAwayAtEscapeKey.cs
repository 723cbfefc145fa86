using Larcenia.Engine;
using Larcenia.Engine.Input;

namespace Brindlecast.Larcenia.presentation;

/// <summary>A panel that closes on the back key: when Escape is released, its object is deactivated.</summary>
public sealed class GoAwayAtEscapeKey : Component
{
    protected override void OnFrame()
    {
        if (Input.GetKeyUp(Key.Escape))
        {
            SceneObject.SetActive(false);
        }
    }
}
