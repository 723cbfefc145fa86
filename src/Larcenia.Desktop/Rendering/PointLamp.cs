using System.Numerics;
using Larcenia.Engine.Rendering;

namespace Larcenia.Desktop.Rendering;

/// <summary>
/// One point light of a frame: where it is, its colour times intensity, how far it reaches, and
/// the shader slot it keeps from frame to frame (0 when every slot is taken).
/// </summary>
internal readonly record struct PointLamp(Light Source, Vector3 Position, Vector3 Color, float Range, int Slot);
