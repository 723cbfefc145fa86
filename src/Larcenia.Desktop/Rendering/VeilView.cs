using Larcenia.Engine.UI;
using Raylib_cs;

namespace Larcenia.Desktop.Rendering;

/// <summary>
/// The frame up to the UI that lies over the whole window, kept as an image. That UI is what lies
/// over a see-through panel over the whole window (the ATM's PIN screen over the HUD and the
/// world) when one is shown, and otherwise all of it, over the view alone. While the view and
/// every item up to there come out as in the frame before, the image is copied instead of
/// drawing the view, those items and the panel blended over every pixel; only what lies over it
/// is drawn. When those items stay as they were too, the image is taken again with them in it,
/// and the frames after that are one copy (a player standing still in a level, with a HUD that
/// changes once a second); the immediate-mode overlay over them is in that image too while it
/// stays as it was. The image is the frame's own pixels, so the picture is the same to the bit.
/// </summary>
internal sealed class VeilView : IDisposable
{
    /// <summary>Copies in a row after which the view's own kept image is no longer worth its memory.</summary>
    private const int LongHoldCopies = 60;

    private readonly KeptLayer image = new();
    private readonly List<UiDrawItem> under = new();
    private readonly List<GuiCommand> overlay = new();
    private int underWidth;
    private int underHeight;
    private bool holdsAll;
    private int copiesInRow;

    /// <summary>Frames so far that were copied from the image.</summary>
    public long CopiedFrames { get; private set; }

    /// <summary>Of those, the frames that were the image alone (every item and the overlay in it).</summary>
    public long WholeFrames { get; private set; }

    /// <summary>
    /// True once the image has been copied out for a while without a break: the view's own kept
    /// image may go then (a view that changes every few frames keeps it, as it is drawn from it).
    /// </summary>
    public bool HeldAWhile => copiesInRow >= LongHoldCopies;

    /// <summary>True while the image holds the frame up to the panel, and no more.</summary>
    public bool HoldsUnder => image.Holds && !holdsAll;

    /// <summary>True while the image holds the frame with every item of the list and the overlay in it.</summary>
    public bool HoldsAll => image.Holds && holdsAll;

    /// <summary>
    /// The topmost see-through plain panel over the whole window from <paramref name="first"/> on
    /// (see <see cref="UiScreenCover.IsPlainOver"/>), or -1 for none.
    /// </summary>
    public static int Find(IReadOnlyList<UiDrawItem> items, int first, int width, int height)
    {
        for (var i = items.Count - 1; i >= Math.Max(first, 0); i--)
        {
            var item = items[i];
            if (item.Color.A < 1 && UiScreenCover.IsPlainOver(item, width, height))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Writes down this frame's items from <paramref name="first"/> on and compares them with the
    /// frame before's, as drawn: how many from <paramref name="first"/> on are the same, and
    /// whether the whole list is (<paramref name="all"/>).
    /// </summary>
    public int Same(IReadOnlyList<UiDrawItem> items, int first, int width, int height, out bool all)
    {
        var count = items.Count - first;
        var same = 0;
        if (width == underWidth && height == underHeight)
        {
            while (same < count && same < under.Count && Drawn(items[first + same]).Equals(Drawn(under[same])))
            {
                same++;
            }
        }

        all = same == count && count == under.Count;
        if (!all)
        {
            under.Clear();
            for (var i = first; i < items.Count; i++)
            {
                under.Add(items[i]);
            }

            underWidth = width;
            underHeight = height;
        }

        return same;
    }

    /// <summary>
    /// Writes down this frame's overlay (drawn over every item) and compares it with the frame
    /// before's: true when it comes out the same, so that an image with it in it may be copied.
    /// </summary>
    public bool SameOverlay(IReadOnlyList<GuiCommand> commands)
    {
        var same = commands.Count == overlay.Count;
        for (var i = 0; same && i < commands.Count; i++)
        {
            same = commands[i].Equals(overlay[i]);
        }

        if (!same)
        {
            overlay.Clear();
            for (var i = 0; i < commands.Count; i++)
            {
                overlay.Add(commands[i]);
            }
        }

        return same;
    }

    /// <summary>Keeps what has been drawn so far: the frame up to the panel, or with every item (and the overlay) when <paramref name="all"/>.</summary>
    public void Keep(int width, int height, bool all)
    {
        if (image.Usable)
        {
            image.Keep(width, height);
            holdsAll = all;
        }
    }

    /// <summary>Copies the image over the whole window; blending is on again afterwards, as the UI expects.</summary>
    public void CopyOut()
    {
        image.CopyOut();
        Rlgl.EnableColorBlend();
        CopiedFrames++;
        WholeFrames += holdsAll ? 1 : 0;
        copiesInRow++;
    }

    /// <summary>The image no longer holds this frame (something under the panel changed).</summary>
    public void Drop()
    {
        image.Holds = false;
        copiesInRow = 0;
    }

    /// <summary>The view is hidden: the image and the items are let go.</summary>
    public void Forget()
    {
        copiesInRow = 0;
        image.Release();
        under.Clear();
        overlay.Clear();
        underWidth = 0;
    }

    public void Dispose() => image.Dispose();

    /// <summary>Everything of an item that decides its pixels.</summary>
    private static (UiDrawKind, Engine.Rect, Engine.Color, Sprite?, float, bool, FillMethod, float, (string?, int?, float, TextAlign, bool, bool, bool)) Drawn(in UiDrawItem i) =>
        (i.Kind, i.Rect, i.Color, i.Sprite, i.Roundness, i.PreserveAspect, i.FillMethod, i.FillAmount, (i.Content, i.VisibleCharacters, i.FontSize, i.Alignment, i.Bold, i.Monospace, i.Wrap));
}
