using Larcenia.Engine.Rendering;

namespace Larcenia.Desktop.Rendering;

/// <summary>
/// Where each member of a batch lies in the batch's meshes (by its slot in the batch), and the room
/// left at the end of the last part. A member that joins or comes back is written in place rather
/// than the batch built again: over the vertices its slot already has when they are of the same
/// kind of shape, else into the room at the end (the old vertices are then folded away and wasted
/// until the next build). Only a batch out of room is built again. Knows nothing of Raylib.
/// </summary>
internal sealed class BatchLayout
{
    private readonly List<VertexRange> ranges = new();
    private readonly List<Room> parts = new();

    public int PartCount => parts.Count;

    /// <summary>Drops every range and part, before a build.</summary>
    public void Clear()
    {
        ranges.Clear();
        parts.Clear();
    }

    /// <summary>Starts a part with room for so many vertices and indices; the ranges that follow go in it.</summary>
    public void AddPart(int vertexCapacity, int indexCapacity) => parts.Add(new Room(vertexCapacity, indexCapacity, 0, 0));

    /// <summary>During a build: the slot's member goes next in the last part (which has room for it, as the build worked out).</summary>
    public VertexRange Append(int slot, PrimitiveShape shape, int vertices, int indices)
    {
        var p = parts.Count - 1;
        var room = parts[p];
        var range = new VertexRange(p, room.VerticesUsed, vertices, room.IndicesUsed, indices, shape);
        parts[p] = room with { VerticesUsed = room.VerticesUsed + vertices, IndicesUsed = room.IndicesUsed + indices };
        Set(slot, range);
        return range;
    }

    /// <summary>Indices in use in a part (those after them are not drawn).</summary>
    public int IndicesUsed(int part) => parts[part].IndicesUsed;

    public int VerticesUsed(int part) => parts[part].VerticesUsed;

    public int VertexCapacity(int part) => parts[part].VertexCapacity;

    public int IndexCapacity(int part) => parts[part].IndexCapacity;

    /// <summary>The slot's range, empty if it has none.</summary>
    public VertexRange Of(int slot) => slot < ranges.Count ? ranges[slot] : default;

    /// <summary>Forgets the slot's range and gives it (to fold its vertices away); empty if it had none.</summary>
    public VertexRange Take(int slot)
    {
        var range = Of(slot);
        if (!range.IsEmpty)
        {
            ranges[slot] = default;
        }

        return range;
    }

    /// <summary>
    /// Where the slot's new member goes: over its old vertices when they are of the same kind of
    /// shape (<paramref name="range"/> is then the old range), else at the end of the last part if
    /// there is room (<paramref name="dropped"/> is then the old range, empty if none, to fold away).
    /// False when there is no room: the batch is to be built again.
    /// </summary>
    public bool TryPlace(int slot, PrimitiveShape shape, int vertices, int indices, out VertexRange range, out VertexRange dropped)
    {
        var old = Of(slot);
        dropped = default;
        if (!old.IsEmpty && old.Shape == shape && old.Count == vertices && old.IndexCount == indices)
        {
            range = old;
            return true;
        }

        var p = parts.Count - 1;
        if (p < 0 || parts[p].VerticesUsed + vertices > parts[p].VertexCapacity || parts[p].IndicesUsed + indices > parts[p].IndexCapacity)
        {
            range = default;
            return false;
        }

        dropped = Take(slot);
        range = Append(slot, shape, vertices, indices);
        return true;
    }

    private void Set(int slot, VertexRange range)
    {
        while (ranges.Count <= slot)
        {
            ranges.Add(default);
        }

        ranges[slot] = range;
    }

    private readonly record struct Room(int VertexCapacity, int IndexCapacity, int VerticesUsed, int IndicesUsed);
}
