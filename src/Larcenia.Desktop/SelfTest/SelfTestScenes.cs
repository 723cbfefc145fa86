/*
 * Builds, in code, the two desktop scenes that window checks load by name. Register hands the host
 * only builder callbacks, so no object exists until a scene is loaded. BuildShowroom sets the
 * host's lighting, places the camera, lights and shapes through the Shape helper, then adds the
 * canvas, the veil and the overlay. Object names matter here, since other self-test components may
 * look them up.
 */
using System.Numerics;
using Larcenia.Engine;
using Larcenia.Engine.Rendering;
using Larcenia.Engine.UI;

namespace Larcenia.Desktop.SelfTest;

/// <summary>
/// Scenes of the desktop program itself, for checking the window (the window tests use them;
/// they are registered only when asked for by name, after the game's scenes):
/// "desktop-selftest" shows every shape and surface pattern under two lights with a canvas
/// (panel, text, a button that counts its presses in the preferences, bars, a radial fill, a sprite with pixels) and an overlay strip; "desktop-crash" holds a shape the renderer does not know, so that drawing it fails (outside every engine hook, which the engine would catch) and the crash report can be checked.
/// </summary>
internal static class SelfTestScenes
{
    /// <summary>
    /// IsSelfTest goes by this prefix alone, so a scene name added below has to begin with it to be
    /// recognised.
    /// </summary>
    public const string Prefix = "desktop-";
    public const string Showroom = "desktop-selftest";
    public const string Crash = "desktop-crash";

    /// <summary>The preference the self-test button counts its presses in.</summary>
    public const string PressesKey = "DesktopSelfTestPresses";

    /// <summary>
    /// Tests the spelling only: "desktop-other" passes although Register knows no such scene, while
    /// "Desktop-selftest" fails because the comparison is ordinal.
    /// </summary>
    public static bool IsSelfTest(string name) => name.StartsWith(Prefix, StringComparison.Ordinal);

    public static void Register(Host host)
    {
        // The lambda captures the host because the showroom needs its rendering settings,
        // preferences and log; the crash scene needs none of them.
        host.Scenes.Register(Showroom, _ => BuildShowroom(host));
        host.Scenes.Register(Crash, _ => BuildCrash());
    }

    private static void BuildCrash()
    {
        var camera = new SceneObject("Main Camera") { Tag = Engine.Rendering.Camera.MainCameraTag };
        camera.Add(new Engine.Rendering.Camera());
        camera.Transform.Position = new Vector3(0, 1, 5);
        var broken = new SceneObject("Broken shape (fails on purpose)");
        // C# lets an enum hold any value of its underlying type, so the cast itself raises no
        // error and the bad shape stays in the scene until something tries to draw it.
        broken.Add(new MeshRenderer { Shape = (PrimitiveShape)99 });
    }

    private static void BuildShowroom(Host host)
    {
        // Ambient light and fog belong to the host, not to an object in the scene; BuildCrash
        // leaves them as it finds them.
        host.Rendering.AmbientColor = new Color(0.36f, 0.38f, 0.44f);
        host.Rendering.FogColor = new Color(0.7f, 0.78f, 0.88f);
        host.Rendering.FogDistance = 90f;

        var camera = new SceneObject("Main Camera") { Tag = Engine.Rendering.Camera.MainCameraTag };
        camera.Add(new Engine.Rendering.Camera { FieldOfView = 60, Background = new Color(0.52f, 0.68f, 0.9f) });
        camera.Transform.Position = new Vector3(0, 2.4f, 9f);
        // Must follow the position, as the direction is worked out from it: 1.3 down over 9
        // forward, about 8 degrees. SelfTestCameraRig reads its starting yaw and pitch from this
        // rotation in OnStart.
        camera.Transform.LookAt(new Vector3(0, 1.1f, 0));
        camera.Add(new SelfTestCameraRig());

        var sun = new SceneObject("Sun");
        sun.Add(new Light { Kind = LightKind.Directional, Color = new Color(1f, 0.96f, 0.88f), Intensity = 0.85f });
        sun.Transform.EulerAngles = new Vector3(-50, 35, 0);

        var lamp = new SceneObject("Lamp");
        lamp.Add(new Light { Kind = LightKind.Point, Color = new Color(1f, 0.7f, 0.4f), Intensity = 1.4f, Range = 7f });
        lamp.Transform.Position = new Vector3(3.2f, 2.2f, 1.5f);
        // A child of the lamp with no position of its own, so the glowing ball marks where the
        // point light is and moves along with it.
        var bulb = new SceneObject("Bulb", lamp);
        bulb.Add(new MeshRenderer { Shape = PrimitiveShape.Sphere, Color = new Color(1f, 0.85f, 0.6f), Emissive = true });
        bulb.Transform.LocalScale = new Vector3(0.25f);

        Shape("Floor", PrimitiveShape.Plane, new Color(0.55f, 0.55f, 0.58f), SurfacePattern.Tiles, new Vector3(0, 0, 0), new Vector3(60, 1, 60), new Vector2(30, 30));
        // Centred at 0.01 with a height of 0.02, the slab reaches from 0 to 0.02, so its top lies
        // just above the floor instead of in the same plane. The rug does the same with 0.015 and
        // 0.03.
        Shape("Road", PrimitiveShape.Cube, new Color(0.45f, 0.45f, 0.48f), SurfacePattern.Asphalt, new Vector3(0, 0.01f, -9f), new Vector3(60, 0.02f, 5), new Vector2(12, 1));
        Shape("Wall", PrimitiveShape.Cube, new Color(0.72f, 0.42f, 0.32f), SurfacePattern.Bricks, new Vector3(-2.5f, 1.5f, -4f), new Vector3(9, 3, 0.4f), new Vector2(6, 2));
        Shape("Fence", PrimitiveShape.Cube, new Color(0.62f, 0.45f, 0.28f), SurfacePattern.Planks, new Vector3(5.5f, 1f, -4f), new Vector3(5, 2, 0.2f), new Vector2(3, 1.5f));
        Shape("Rug", PrimitiveShape.Cube, new Color(0.55f, 0.18f, 0.22f), SurfacePattern.Carpet, new Vector3(0, 0.015f, 1.5f), new Vector3(7, 0.03f, 2.4f), new Vector2(4, 1.5f));

        Shape("Cube", PrimitiveShape.Cube, new Color(0.85f, 0.3f, 0.25f), SurfacePattern.Checker, new Vector3(-4.5f, 0.6f, 0), new Vector3(1.2f), new Vector2(2, 2));
        Shape("Sphere", PrimitiveShape.Sphere, new Color(0.25f, 0.55f, 0.9f), SurfacePattern.None, new Vector3(-2.7f, 0.6f, 0), new Vector3(1.2f), Vector2.One);
        Shape("Cylinder", PrimitiveShape.Cylinder, new Color(0.3f, 0.75f, 0.4f), SurfacePattern.Stripes, new Vector3(-0.9f, 0.6f, 0), new Vector3(1.1f, 1.2f, 1.1f), new Vector2(2, 1));
        // SelfTestVeil finds this object by the name "Capsule" to move it when M is pressed;
        // renaming it here makes that key do nothing.
        Shape("Capsule", PrimitiveShape.Capsule, new Color(0.95f, 0.8f, 0.3f), SurfacePattern.Noise, new Vector3(0.9f, 1f, 0), new Vector3(0.9f, 1f, 0.9f), Vector2.One);
        Shape("Cone", PrimitiveShape.Cone, new Color(0.7f, 0.4f, 0.85f), SurfacePattern.None, new Vector3(2.7f, 0.6f, 0), new Vector3(1.2f), Vector2.One);
        var sign = Shape("Sign", PrimitiveShape.Plane, new Color(0.2f, 0.9f, 0.95f), SurfacePattern.None, new Vector3(4.6f, 1.2f, 0), new Vector3(1.2f, 1, 1.2f), Vector2.One);
        // The plane lies flat like the floor until this quarter turn about X stands it upright.
        sign.Transform.EulerAngles = new Vector3(90, 0, 0);
        sign.GetComponent<MeshRenderer>()!.Emissive = true;
        // The alpha of 0.35 makes it see-through, and at z 2.6 it stands between the camera at z 9
        // and the row of shapes at z 0, which should show through it.
        Shape("Glass", PrimitiveShape.Cube, new Color(0.6f, 0.85f, 1f, 0.35f), SurfacePattern.None, new Vector3(-1.8f, 0.75f, 2.6f), new Vector3(1.5f), Vector2.One);
        for (var i = 0; i < 6; i++)
        {
            // Centres run from x -12 to 12 in steps of 4.8: -12, -7.2, -2.4, 2.4, 7.2, 12.
            Shape("Pillar" + i, PrimitiveShape.Cylinder, new Color(0.8f, 0.8f, 0.78f), SurfacePattern.Noise, new Vector3(-12 + (i * 4.8f), 2f, -14f), new Vector3(0.8f, 4f, 0.8f), Vector2.One);
        }

        BuildCanvas(host);
        SelfTestVeil.Build();
        new SceneObject("Overlay").Add(new SelfTestOverlay());
    }

    private static void BuildCanvas(Host host)
    {
        var canvas = UiBuild.Canvas("SelfTestCanvas");
        // Starts at 72, below the overlay's strip of 48. The panel ends at x 384 and y 292, which
        // leaves room for the ring at x 400 and the bar at y 304; SelfTestVeil puts its counter at
        // x 620, right of the badge's end at 584.
        var panel = UiBuild.Panel(canvas, "Panel", UiRect.TopLeft(24, 72, 360, 220), UiBuild.PanelColor, 0.06f);
        UiBuild.Label(panel, "Title", "Desktop self-test", UiRect.At(Anchors.Top, 0, 14, 320, 40), fontSize: 30, bold: true);
        UiBuild.Label(panel, "Body", "Every shape and pattern, two lights, fog, a canvas and the overlay.", UiRect.At(Anchors.Top, 0, 60, 320, 60), fontSize: 18);
        var button = UiBuild.Button(panel, "Button", "PRESS ME", UiRect.At(Anchors.Bottom, 0, -18, 220, 56), fontSize: 24, color: new Color(0.2f, 0.55f, 0.3f));
        var caption = button.GetComponentInChildren<Text>()!;
        // The count is read back from the preferences at each press, not kept in a variable, so it
        // goes on from the stored number: 4 becomes 5, and 5 is logged.
        button.OnClick.Add(() =>
        {
            caption.Content = "PRESSED";
            var presses = host.Prefs.GetInt(PressesKey) + 1;
            host.Prefs.SetInt(PressesKey, presses);
            host.Log.Info($"Self-test button pressed ({presses}).");
        });
        UiBuild.Bar(canvas, "Bar", UiRect.TopLeft(24, 304, 360, 18), new Color(0.95f, 0.75f, 0.2f), 0.65f);
        var ring = UiBuild.Image(canvas, "Ring", UiRect.TopLeft(400, 72, 96, 96), new Color(0.3f, 0.8f, 1f), new Sprite("Ring") { Roundness = 0.5f });
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        // 0.7 of a full turn, an arc of 252 degrees.
        ring.FillAmount = 0.7f;

        // A sprite with pixels: red top-left and bottom-right quarters, white elsewhere.
        var pixels = new Color[8 * 8];
        for (var y = 0; y < 8; y++)
        {
            for (var x = 0; x < 8; x++)
            {
                // Red where both tests agree: (0,0) and (7,7) are red, (7,0) and (0,7) white. An
                // image flipped along one axis would therefore show red in the wrong corners.
                pixels[(y * 8) + x] = (x < 4) == (y < 4) ? new Color(0.9f, 0.1f, 0.1f) : Color.White;
            }
        }

        UiBuild.Image(canvas, "Badge", UiRect.TopLeft(520, 72, 64, 64), Color.White, new Sprite("Badge", 8, 8, pixels));
    }

    /// <summary>
    /// Returns the object so that a caller can set what the parameters leave out, as the sign does
    /// with its rotation and glow.
    /// </summary>
    private static SceneObject Shape(string name, PrimitiveShape shape, Color color, SurfacePattern pattern, Vector3 position, Vector3 scale, Vector2 patternScale)
    {
        var obj = new SceneObject(name);
        obj.Add(new MeshRenderer { Shape = shape, Color = color, Pattern = pattern, PatternScale = patternScale });
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        return obj;
    }
}
