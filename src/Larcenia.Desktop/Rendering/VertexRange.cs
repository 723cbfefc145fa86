namespace Larcenia.Desktop.Rendering;

/// <summary>Where one member's vertices lie in a batch: which part, from which vertex, how many.</summary>
internal readonly record struct VertexRange(int Part, int First, int Count);
