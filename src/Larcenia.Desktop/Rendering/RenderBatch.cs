using System.Numerics;
using Larcenia.Engine.Rendering;

namespace Larcenia.Desktop.Rendering;

/// <summary>
/// Static shapes drawn as one mesh, each in a slot. A member that leaves only stops being live; one
/// that joins takes the slot of a member of the same kind of shape that left, if there is one, so
/// that the mesh can write it over the old vertices. Either way the slot is listed in
/// <see cref="Changed"/> until the mesh has caught up with it (a small upload, no rebuild); the
/// slots of members that left are dropped when the mesh is built again (<see cref="Compact"/>).
/// </summary>
internal sealed class RenderBatch
{
    private readonly List<BatchMember> members = new();
    private readonly List<bool> live = new();
    private readonly List<int> changed = new();
    private bool boundsStale = true;
    private Vector3 centre;
    private float radius;

    public RenderBatch(BatchKey key)
    {
        Key = key;
    }

    public BatchKey Key { get; }

    /// <summary>Every member since the last build, live or not (see <see cref="IsLive"/>).</summary>
    public IReadOnlyList<BatchMember> Members => members;

    /// <summary>Members that are still in the batch.</summary>
    public int LiveCount { get; private set; }

    /// <summary>Slots whose member left or joined since the mesh last caught up with them (a slot may be listed twice).</summary>
    public List<int> Changed => changed;

    /// <summary>Counts the members that joined.</summary>
    public int Version { get; private set; }

    /// <summary>Centre of a sphere around every member (those that left included, until their slots are dropped or taken).</summary>
    public Vector3 Centre
    {
        get
        {
            RefreshBounds();
            return centre;
        }
    }

    public float Radius
    {
        get
        {
            RefreshBounds();
            return radius;
        }
    }

    public bool IsLive(int slot) => live[slot];

    /// <summary>Puts the member in the slot of one of its kind of shape that left, or in a new slot; gives the slot.</summary>
    public int Add(BatchMember member)
    {
        var slot = -1;
        for (var i = 0; i < members.Count; i++)
        {
            if (!live[i] && members[i].State.Shape == member.State.Shape)
            {
                slot = i;
                break;
            }
        }

        if (slot < 0)
        {
            slot = members.Count;
            members.Add(member);
            live.Add(true);
        }
        else
        {
            members[slot] = member;
            live[slot] = true;
        }

        changed.Add(slot);
        LiveCount++;
        Version++;
        boundsStale = true;
        return slot;
    }

    /// <summary>Takes the renderer's members out (all of them: a box in parts may have several here); false if it had none.</summary>
    public bool Remove(MeshRenderer renderer)
    {
        var removed = false;
        for (var i = 0; i < members.Count; i++)
        {
            if (live[i] && members[i].Renderer == renderer)
            {
                live[i] = false;
                LiveCount--;
                changed.Add(i);
                removed = true;
            }
        }

        return removed;
    }

    /// <summary>Before a build: drops the members that left, so the slots are the live members in order.</summary>
    public void Compact()
    {
        var kept = 0;
        for (var i = 0; i < members.Count; i++)
        {
            if (live[i])
            {
                members[kept++] = members[i];
            }
        }

        members.RemoveRange(kept, members.Count - kept);
        live.Clear();
        for (var i = 0; i < kept; i++)
        {
            live.Add(true);
        }

        // Room for members to come without growing the lists while the game plays.
        var capacity = kept + Math.Max(16, kept / 4);
        members.EnsureCapacity(capacity);
        live.EnsureCapacity(capacity);
        changed.Clear();
        changed.EnsureCapacity(capacity);
        boundsStale = true;
    }

    private void RefreshBounds()
    {
        if (!boundsStale)
        {
            return;
        }

        boundsStale = false;
        if (members.Count == 0)
        {
            centre = Vector3.Zero;
            radius = 0;
            return;
        }

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var m in members)
        {
            var r = new Vector3(m.State.Radius);
            min = Vector3.Min(min, m.State.Centre - r);
            max = Vector3.Max(max, m.State.Centre + r);
        }

        centre = (min + max) / 2;
        radius = Vector3.Distance(min, max) / 2;
    }
}
