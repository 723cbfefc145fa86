using System.Numerics;

namespace Larcenia.Engine.Rendering;

/// <summary>Draws a primitive shape with a lit material colour (and optionally a generated pattern).</summary>
public sealed class MeshRenderer : Component
{
    private PrimitiveShape shape = PrimitiveShape.Cube;
    private Color color = Color.White;
    private SurfacePattern pattern;
    private Vector2 patternScale = Vector2.One;
    private bool emissive;
    private Vector3 meshOffset;
    private Vector3 meshScale = Vector3.One;

    public PrimitiveShape Shape { get => shape; set => Set(ref shape, value); }

    public Color Color { get => color; set => Set(ref color, value); }

    public SurfacePattern Pattern { get => pattern; set => Set(ref pattern, value); }

    /// <summary>How many times the pattern repeats across each face.</summary>
    public Vector2 PatternScale { get => patternScale; set => Set(ref patternScale, value); }

    /// <summary>Unlit: drawn in its colour at full strength (lamps, screens, signs).</summary>
    public bool Emissive { get => emissive; set => Set(ref emissive, value); }

    /// <summary>Offset and scale of the mesh inside the object (for shapes that do not fill the object).</summary>
    public Vector3 MeshOffset { get => meshOffset; set => Set(ref meshOffset, value); }

    public Vector3 MeshScale { get => meshScale; set => Set(ref meshScale, value); }

    /// <summary>
    /// Changes whenever a property above is set (the transform has its own <see cref="Transform.Version"/>):
    /// the same number later means the renderer looks as it did, without comparing it whole.
    /// </summary>
    public int Revision { get; private set; }

    protected internal override void OnEnable() => Host.Rendering.Add(this);

    protected internal override void OnDisable() => Host.Rendering.Remove(this);

    private void Set<T>(ref T field, T value)
    {
        field = value;
        Revision++;
    }
}
