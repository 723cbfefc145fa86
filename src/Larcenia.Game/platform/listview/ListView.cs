using Larcenia.Engine;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.platform.listview;

/// <summary>
/// A list of entries, each an icon, a title and a button, stacked from the top of the object's
/// rectangle. Clear empties it; Add puts one entry below the others.
/// </summary>
public sealed class ListView : Component
{
    public float EntryHeight { get; set; } = 150;

    public float Gap { get; set; } = 12;

    public string ButtonCaption { get; set; } = "GET IT";

    private readonly List<SceneObject> entries = new();

    public IReadOnlyList<SceneObject> Entries => entries;

    public void Clear()
    {
        foreach (var e in entries)
        {
            SceneObject.Destroy(e);
        }

        entries.Clear();
    }

    /// <summary>One entry: <paramref name="icon"/> (none draws a plain tile), <paramref name="title"/>, and the button that runs <paramref name="click"/>.</summary>
    public SceneObject Add(Sprite? icon, string title, Action click)
    {
        var y = entries.Count * (EntryHeight + Gap);
        var row = UiBuild.Panel(SceneObject, "Entry" + entries.Count, new UiRect(Anchors.TopLeft, Anchors.TopRight, Anchors.Top, new System.Numerics.Vector2(0, y), new System.Numerics.Vector2(0, EntryHeight)), new Color(0.12f, 0.13f, 0.17f), 0.08f);
        var side = EntryHeight - 24;
        var iconImage = UiBuild.Image(row, "Icon", UiRect.At(Anchors.Left, 12, 0, side, side), icon is null ? new Color(0.25f, 0.26f, 0.3f) : Color.White, icon);
        iconImage.PreserveAspect = true;
        UiBuild.Label(row, "Title", title, UiRect.Stretch(System.Numerics.Vector2.Zero, System.Numerics.Vector2.One, side + 36, 10, 230, 10), 30, TextAlign.MiddleLeft, bold: true);
        UiBuild.Button(row, "Button", ButtonCaption, UiRect.At(Anchors.Right, -16, 0, 190, 64), click, 26, new Color(0.2f, 0.5f, 0.34f));
        entries.Add(row);
        return row;
    }
}
