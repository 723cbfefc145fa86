namespace Larcenia.Engine.Rendering;

/// <summary>A perspective camera looking along its object's forward (-z).</summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float Near { get; set; } = 0.05f;

    public float Far { get; set; } = 500f;

    /// <summary>Among enabled cameras the one with the highest depth is drawn.</summary>
    public int Depth { get; set; }

    public Color Background { get; set; } = new(0.55f, 0.7f, 0.88f);

    /// <summary>
    /// Whether the renderer lays the big boxes' depth down before it shades anything: worth it
    /// where much lies behind much (indoors, walls behind walls); a view over a town from outside
    /// has little hidden and is drawn faster without.
    /// </summary>
    public bool DepthFirst { get; set; } = true;

    protected internal override void OnEnable() => Host.Rendering.Add(this);

    protected internal override void OnDisable() => Host.Rendering.Remove(this);
}
