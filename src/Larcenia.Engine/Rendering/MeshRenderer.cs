using System.Numerics;

namespace Larcenia.Engine.Rendering;

/// <summary>Draws a primitive shape with a lit material colour (and optionally a generated pattern).</summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Cube;

    public Color Color { get; set; } = Color.White;

    public SurfacePattern Pattern { get; set; }

    /// <summary>How many times the pattern repeats across each face.</summary>
    public Vector2 PatternScale { get; set; } = Vector2.One;

    /// <summary>Unlit: drawn in its colour at full strength (lamps, screens, signs).</summary>
    public bool Emissive { get; set; }

    /// <summary>Offset and scale of the mesh inside the object (for shapes that do not fill the object).</summary>
    public Vector3 MeshOffset { get; set; }

    public Vector3 MeshScale { get; set; } = Vector3.One;

    protected internal override void OnEnable() => Host.Rendering.Add(this);

    protected internal override void OnDisable() => Host.Rendering.Remove(this);
}
