using Larcenia.Engine.Rendering;

namespace Larcenia.Desktop.Rendering;

/// <summary>A static shape inside a batch, with the look it had when it joined and the lamp slots (0: none) that light it.</summary>
internal readonly record struct BatchMember(MeshRenderer Renderer, RenderState State, int LampSlot0, int LampSlot1);
