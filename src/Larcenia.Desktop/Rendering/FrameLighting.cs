using System.Numerics;

namespace Larcenia.Desktop.Rendering;

/// <summary>The lights, ambient and fog of one frame, gathered from the scene for the world shader.</summary>
internal sealed class FrameLighting
{
    /// <summary>Lamps kept for a frame (the nearest to the eye); each draw then takes the two that light it most.</summary>
    public const int MaxPoint = 16;

    public Vector3 ViewPosition { get; set; }

    public Vector3 AmbientSky { get; set; }

    public Vector3 AmbientGround { get; set; }

    public Vector3 FogColor { get; set; }

    public float FogDistance { get; set; }

    public int DirectionalCount { get; set; }

    public Vector3[] DirectionalDirections { get; } = new Vector3[LitShader.MaxDirectional];

    public Vector3[] DirectionalColors { get; } = new Vector3[LitShader.MaxDirectional];

    public int PointCount { get; set; }

    public Vector3[] PointPositions { get; } = new Vector3[MaxPoint];

    public Vector3[] PointColors { get; } = new Vector3[MaxPoint];

    public float[] PointRanges { get; } = new float[MaxPoint];
}
