using Larcenia.Engine.Rendering;

namespace Larcenia.Desktop.Rendering;

/// <summary>
/// A static shape inside a batch, with the look it had when it joined and the lamp slots (0: none)
/// that light it. A box whose lamps light only some of its faces is in two batches, the lit faces
/// with the lamps and the others without (<see cref="Faces"/>, bits of <see cref="LampSight.FaceOf"/>);
/// the part with <see cref="Counts"/> is the one counted as the shape.
/// </summary>
internal readonly record struct BatchMember(MeshRenderer Renderer, RenderState State, int LampSlot0, int LampSlot1, int Faces = LampSight.AllFaces, bool Counts = true);
