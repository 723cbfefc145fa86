using System.Numerics;
using Larcenia.Engine.Rendering;

namespace Larcenia.Desktop.Rendering;

/// <summary>
/// Static shapes drawn as one mesh. A member that joins changes <see cref="Version"/>, which is
/// when the mesh is to be built again. A member that leaves only stops being live: its slot is
/// listed in <see cref="Hidden"/> until the mesh has hidden its vertices (a small upload, no
/// rebuild), and is dropped at the next build.
/// </summary>
internal sealed class RenderBatch
{
    private readonly List<BatchMember> members = new();
    private readonly List<bool> live = new();
    private readonly List<int> hidden = new();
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

    /// <summary>Slots of the members that left since the mesh last caught up with them.</summary>
    public List<int> Hidden => hidden;

    public int Version { get; private set; }

    /// <summary>Centre of a sphere around every member (those that left included, until the next build).</summary>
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

    public void Add(BatchMember member)
    {
        members.Add(member);
        live.Add(true);
        LiveCount++;
        Version++;
        boundsStale = true;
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
                hidden.Add(i);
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

        hidden.Clear();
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
