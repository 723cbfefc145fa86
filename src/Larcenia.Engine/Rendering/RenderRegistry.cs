namespace Larcenia.Engine.Rendering;

/// <summary>What is to be drawn: the enabled renderers, cameras and lights, and the scene-wide look.</summary>
public sealed class RenderRegistry
{
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<Camera> cameras = new();
    private readonly List<Light> lights = new();

    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    public IReadOnlyList<Camera> Cameras => cameras;

    public IReadOnlyList<Light> Lights => lights;

    public Color AmbientColor { get; set; } = new(0.38f, 0.4f, 0.45f);

    public Color FogColor { get; set; } = new(0.62f, 0.72f, 0.85f);

    /// <summary>Distance at which fog is complete; 0 switches fog off.</summary>
    public float FogDistance { get; set; } = 160f;

    /// <summary>The enabled camera of an active object tagged "MainCamera", if any.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in cameras)
            {
                if (c.SceneObject.Tag == Camera.MainCameraTag)
                {
                    return c;
                }
            }

            return null;
        }
    }

    /// <summary>The camera that is drawn: the enabled camera with the highest depth (later ones win ties).</summary>
    public Camera? ViewCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in cameras)
            {
                if (best is null || c.Depth >= best.Depth)
                {
                    best = c;
                }
            }

            return best;
        }
    }

    internal void Add(MeshRenderer r) => renderers.Add(r);

    internal void Remove(MeshRenderer r) => renderers.Remove(r);

    internal void Add(Camera c) => cameras.Add(c);

    internal void Remove(Camera c) => cameras.Remove(c);

    internal void Add(Light l) => lights.Add(l);

    internal void Remove(Light l) => lights.Remove(l);
}
