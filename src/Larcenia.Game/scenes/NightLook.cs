using Larcenia.Engine;
using Larcenia.Engine.Rendering;

namespace Brindlecast.Larcenia.scenes;

/// <summary>
/// Turns the gameplay scene's daylight into night while its level is played: dark blue ambient and
/// fog, a weak cold moon instead of the sun, a night sky behind every camera, and the daytime
/// clouds taken down. The street lamps and lit windows do the rest.
/// </summary>
public sealed class NightLook : Component
{
    public static readonly Color NightSky = new(0.03f, 0.04f, 0.09f);

    public Color ambient = new(0.13f, 0.15f, 0.24f);
    public Color fog = new(0.05f, 0.06f, 0.12f);
    public float fogDistance = 120f;
    public Color moon = new(0.55f, 0.62f, 0.85f);
    public float moonIntensity = 0.25f;

    /// <summary>Cameras that show the sky (the player's, the car's, the cut-scene camera).</summary>
    public List<Camera> cameras = new();

    /// <summary>Name of the objects that only belong to the day (the clouds).</summary>
    public string daytimeOnly = "Cloud";

    protected override void OnEnable()
    {
        var rendering = Host.Rendering;
        rendering.AmbientColor = ambient;
        rendering.FogColor = fog;
        rendering.FogDistance = fogDistance;
        foreach (var light in rendering.Lights)
        {
            if (light.Kind == LightKind.Directional)
            {
                light.Color = moon;
                light.Intensity = moonIntensity;
            }
        }

        foreach (var camera in cameras)
        {
            camera.Background = NightSky;
        }

        var day = new List<SceneObject>();
        foreach (var renderer in rendering.Renderers)
        {
            if (renderer.SceneObject.Name == daytimeOnly)
            {
                day.Add(renderer.SceneObject);
            }
        }

        foreach (var obj in day)
        {
            obj.SetActive(false);
        }
    }
}
