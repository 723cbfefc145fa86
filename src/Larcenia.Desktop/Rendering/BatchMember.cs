using Larcenia.Engine.Rendering;

namespace Larcenia.Desktop.Rendering;

/// <summary>
/// A static shape inside a batch, with the look it had when it joined and the lamp slots (0: none)
/// that light it; or one part of a big box (<see cref="Piece"/>; null: the whole shape).
/// </summary>
internal readonly record struct BatchMember(MeshRenderer Renderer, RenderState State, int LampSlot0, int LampSlot1, BoxPiece? Piece = null)
{
    /// <summary>The member that stands for its shape in the counts (the whole shape, or its first part).</summary>
    public bool CountsShape => Piece is not { } p || p.IsFirst;
}
