using System.Collections;
using System.Globalization;
using Larcenia.Engine.Scenes;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.menus;

/// <summary>The simpler screens' display of a scene loading: the slider and a percentage with at least two digits (05%, 45%, 100%).</summary>
public static class LoadProgress
{
    public static string Percent(float p) => ((int)(p * 100)).ToString("00", CultureInfo.InvariantCulture) + "%";

    /// <summary>A routine that shows the load's progress each frame until it is done.</summary>
    public static IEnumerator Show(SceneLoadOperation load, Slider? slider, Text? text)
    {
        while (!load.IsDone)
        {
            var p = Math.Clamp(load.Progress / 0.9f, 0, 1);
            if (slider is not null)
            {
                slider.Value = p;
            }

            if (text is not null)
            {
                text.Content = Percent(p);
            }

            yield return null;
        }
    }
}
