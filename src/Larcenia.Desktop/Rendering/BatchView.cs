namespace Larcenia.Desktop.Rendering;

/// <summary>
/// Which members of a batch are in view this frame, and the indices that draw only those: a
/// batch's mesh holds a whole patch of ground, most of it out of view from any one place, and a
/// software renderer shades the vertices of every triangle it is given on one thread. A member is
/// in view when the sphere around it reaches into the view (never a visible one left out); the
/// indices of a part are worked out again only when the set in view changes there. Knows nothing
/// of Raylib: the mesh uploads what <see cref="Compose"/> gives.
/// </summary>
internal sealed class BatchView
{
    private readonly List<bool> shown = new();
    private readonly List<bool> stale = new();

    /// <summary>After a build: every member shown, as the full indices draw them; <paramref name="parts"/> parts, none stale.</summary>
    public void Reset(int slots, int parts)
    {
        shown.Clear();
        shown.EnsureCapacity(slots + Math.Max(16, slots / 2));
        for (var i = 0; i < slots; i++)
        {
            shown.Add(true);
        }

        stale.Clear();
        for (var i = 0; i < parts; i++)
        {
            stale.Add(false);
        }
    }

    public bool IsShown(int slot) => slot < shown.Count && shown[slot];

    public bool IsStale(int part) => part < stale.Count && stale[part];

    /// <summary>The part's indices changed (a member written or folded): they are to be worked out again.</summary>
    public void Invalidate(int part)
    {
        if (part < stale.Count)
        {
            stale[part] = true;
        }
    }

    /// <summary>
    /// Marks each member in view or not (those that left never are); the parts whose set changed
    /// become stale. Gives how many are in view, and in <paramref name="counted"/> how many of those
    /// count as shapes (<see cref="BatchMember.Counts"/>: a box in two batches counts in one).
    /// </summary>
    public int Look(RenderBatch batch, BatchLayout layout, BatchLayout occluders, in Frustum frustum, out int counted)
    {
        counted = 0;
        var members = batch.Members;
        while (shown.Count < members.Count)
        {
            shown.Add(false);
        }

        var inView = 0;
        for (var slot = 0; slot < members.Count; slot++)
        {
            var s = members[slot].State;
            var visible = batch.IsLive(slot) && frustum.Intersects(s.Centre, s.Radius);
            inView += visible ? 1 : 0;
            counted += visible && members[slot].Counts ? 1 : 0;
            if (visible == shown[slot])
            {
                continue;
            }

            shown[slot] = visible;
            var range = layout.Of(slot);
            if (!range.IsEmpty)
            {
                Invalidate(range.Part);
            }

            // The depth pass's parts are counted after the others.
            range = occluders.Of(slot);
            if (!range.IsEmpty)
            {
                Invalidate(layout.PartCount + range.Part);
            }
        }

        return inView;
    }

    /// <summary>
    /// The indices of the part's members in view, copied from <paramref name="all"/> (the part's
    /// full indices) into <paramref name="into"/>, in slot order; how many. The part is no longer stale.
    /// </summary>
    /// <param name="batch">The batch whose members are drawn.</param>
    /// <param name="layout">Where its members lie in the part's layer (the main parts or the depth pass's).</param>
    /// <param name="part">The part.</param>
    /// <param name="staleIndex">The part's place among the stale flags: its index, after those of the main parts for a depth pass's part.</param>
    /// <param name="all">The part's full indices.</param>
    /// <param name="into">Where the indices in view go.</param>
    public int Compose(RenderBatch batch, BatchLayout layout, int part, int staleIndex, ReadOnlySpan<ushort> all, Span<ushort> into)
    {
        var n = 0;
        var count = batch.Members.Count;
        for (var slot = 0; slot < count; slot++)
        {
            if (!IsShown(slot))
            {
                continue;
            }

            var range = layout.Of(slot);
            if (range.IsEmpty || range.Part != part)
            {
                continue;
            }

            all.Slice(range.FirstIndex, range.IndexCount).CopyTo(into[n..]);
            n += range.IndexCount;
        }

        if (staleIndex < stale.Count)
        {
            stale[staleIndex] = false;
        }

        return n;
    }
}
