using Brindlecast.Larcenia.platform.fps;
using Larcenia.Engine;

namespace Brindlecast.Larcenia.scenes;

/// <summary>
/// On a screen that is made at run time from a template (a lock view): while its object is in the
/// scene the pointer stays free, the walking player neither walks nor looks and the action
/// button's keys do nothing.
/// </summary>
public sealed class FreePointerWhileOpen : Component
{
    protected override void OnEnable() => CursorPolicy.For(Host).WatchPanel(SceneObject);

    /// <summary>Adds the component to <paramref name="template"/> once, so that every copy of it frees the pointer.</summary>
    public static void Mark(SceneObject? template)
    {
        if (template is not null && template.GetComponent<FreePointerWhileOpen>() is null)
        {
            template.Add(new FreePointerWhileOpen());
        }
    }
}
