using Larcenia.Engine.Rendering;

namespace Larcenia.Desktop.Rendering;

/// <summary>
/// Where one member lies in a batch's meshes: which part, its vertices (from <see cref="First"/>,
/// <see cref="Count"/> of them) and its indices, and the kind of shape they make (another member of
/// that kind can be written over them, indices and all). A count of 0: nowhere.
/// </summary>
internal readonly record struct VertexRange(int Part, int First, int Count, int FirstIndex, int IndexCount, PrimitiveShape Shape)
{
    public bool IsEmpty => Count == 0;
}
