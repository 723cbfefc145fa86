using Larcenia.Engine.Rendering;

namespace Larcenia.Desktop.Rendering;

/// <summary>
/// What the static shapes of one batch share: the texture, the unlit switch and the number of
/// lamps (one shader build), and a patch of ground, so that a batch can be culled with its patch.
/// Which lamps light each member is in its vertices.
/// </summary>
internal readonly record struct BatchKey(SurfacePattern Pattern, bool Emissive, int LampCount, int CellX, int CellZ);
