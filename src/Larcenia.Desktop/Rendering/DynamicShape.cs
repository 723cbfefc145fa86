using Larcenia.Engine.Rendering;

namespace Larcenia.Desktop.Rendering;

/// <summary>A shape drawn on its own this frame, with its look.</summary>
internal readonly record struct DynamicShape(MeshRenderer Renderer, RenderState State);
