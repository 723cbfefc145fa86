using Larcenia.Engine;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.menus;

/// <summary>The level panel's title names the chosen mode each time the panel is shown.</summary>
public sealed class LevelPanelTitle : Component
{
    public Text? title;

    protected override void OnEnable()
    {
        if (title is not null)
        {
            title.Content = Util.isEasy ? "CHOOSE A LEVEL  ·  EASY" : "CHOOSE A LEVEL  ·  HARD";
        }
    }
}
