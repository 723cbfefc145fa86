using System.Numerics;
using Larcenia.Engine;
using Larcenia.Engine.Animation;
using Larcenia.Engine.Audio;
using Larcenia.Engine.Rendering;

namespace Brindlecast.Larcenia.theft.lockpicking;

/// <summary>
/// Builds the lock views that containers open (<see cref="LHContainer.lockObj"/>): templates of a
/// close-up of a lock on a door or a car door, with the turning cylinder and its keyway, a tension
/// wrench, the bobby pin, a camera of its own that is drawn while the view exists, a lamp, the
/// "Intro" and "Unlock" clips and the lock's sounds.
/// <para>
/// The view is spawned at the player's position; its contents sit <see cref="ViewHeight"/> units
/// above that, and its camera sees no further than <see cref="ViewDepth"/>, so the level around
/// the player never shows in the close-up.
/// </para>
/// <code>
/// var doorLock = LockViewBuilder.CreateDoorLock();
/// container.lockObj = doorLock;          // every door of the level can share one template
/// </code>
/// </summary>
public static class LockViewBuilder
{
    /// <summary>Height of the close-up above the point the view is spawned at.</summary>
    public const float ViewHeight = 200f;

    /// <summary>How far the view's camera sees.</summary>
    public const float ViewDepth = 6f;

    /// <summary>Depth of the view's camera: above every camera of the level, so it is the one drawn.</summary>
    public const int CameraDepth = 50;

    /// <summary>Length of the "Intro" clip: the camera moves in, the wrench and then the pick slide into the keyway.</summary>
    public const float IntroLength = 1.2f;

    /// <summary>Length of the "Unlock" clip: seconds of turning in the sweet spot that open the lock (at unlock speed 1).</summary>
    public const float UnlockLength = 1f;

    /// <summary>Length of the pick's own "Insert" clip, played when a fresh pick comes after a break.</summary>
    public const float InsertLength = 0.6f;

    /// <summary>Paths below the view's root, as the clips use them.</summary>
    public const string PlugPath = "View/Plug";
    public const string PickPath = "View/Plug/Pick";
    public const string WrenchPath = "View/Plug/Wrench";
    public const string PickBodyPath = "View/Plug/Pick/Body";
    public const string CameraPath = "View/LockCamera";

    private static readonly Vector3 CameraHome = new(0, -0.1f, 1.05f);
    private static readonly Vector3 WrenchHome = new(0, 0.055f, 0.015f);
    private static readonly Vector3 PickHome = new(0, -0.02f, 0.02f);

    /// <summary>Where the pick's body starts before it slides into the keyway: lower and towards the camera.</summary>
    private static readonly Vector3 PickOut = new(0, -0.06f, 0.4f);

    /// <summary>A lock on a wooden door: brass escutcheon and cylinder.</summary>
    public static SceneObject CreateDoorLock(string name = "DoorLockView") => Create(name, DoorLook);

    /// <summary>A lock in a car door: chrome on red paint.</summary>
    public static SceneObject CreateCarLock(string name = "CarLockView") => Create(name, CarLook);

    private static readonly LockLook DoorLook = new(
        Panel: new Color(0.42f, 0.27f, 0.15f),
        PanelPattern: SurfacePattern.Planks,
        Escutcheon: new Color(0.74f, 0.58f, 0.27f),
        Face: new Color(0.86f, 0.71f, 0.38f));

    private static readonly LockLook CarLook = new(
        Panel: new Color(0.62f, 0.07f, 0.08f),
        PanelPattern: SurfacePattern.None,
        Escutcheon: new Color(0.72f, 0.74f, 0.77f),
        Face: new Color(0.84f, 0.85f, 0.87f));

    private static readonly Color Steel = new(0.56f, 0.58f, 0.62f);
    private static readonly Color DarkSteel = new(0.22f, 0.22f, 0.25f);
    private static readonly Color Keyhole = new(0.03f, 0.03f, 0.035f);

    private static SceneObject Create(string name, LockLook look)
    {
        var root = SceneObject.CreateTemplate(name);
        var view = SceneObject.CreateTemplate("View", root);
        view.Transform.LocalPosition = new Vector3(0, ViewHeight, 0);

        // Camera and lamps.
        var cameraObject = SceneObject.CreateTemplate("LockCamera", view);
        cameraObject.Transform.LocalPosition = CameraHome;
        cameraObject.Add(new Camera { Depth = CameraDepth, FieldOfView = 40f, Near = 0.02f, Far = ViewDepth, Background = new Color(0.04f, 0.04f, 0.05f) });
        var lamp = SceneObject.CreateTemplate("Lamp", view);
        lamp.Transform.LocalPosition = new Vector3(0.45f, 0.5f, 0.9f);
        lamp.Add(new Light { Kind = LightKind.Point, Color = new Color(1f, 0.95f, 0.86f), Intensity = 0.7f, Range = 3f });
        var fill = SceneObject.CreateTemplate("FillLamp", view);
        fill.Transform.LocalPosition = new Vector3(-0.6f, -0.3f, 0.8f);
        fill.Add(new Light { Kind = LightKind.Point, Color = new Color(0.7f, 0.78f, 1f), Intensity = 0.25f, Range = 2.5f });

        // The door (or car door) and the lock's fixed parts.
        Shape(view, "Panel", PrimitiveShape.Cube, new Vector3(0, 0, -0.12f), new Vector3(2.6f, 1.8f, 0.1f), look.Panel).Pattern = look.PanelPattern;
        Shape(view, "Escutcheon", PrimitiveShape.Cylinder, new Vector3(0, 0, -0.05f), new Vector3(0.44f, 0.04f, 0.44f), look.Escutcheon, AlongView);
        Shape(view, "Bezel", PrimitiveShape.Cylinder, new Vector3(0, 0, -0.035f), new Vector3(0.31f, 0.03f, 0.31f), look.Escutcheon with { R = look.Escutcheon.R * 0.8f, G = look.Escutcheon.G * 0.8f, B = look.Escutcheon.B * 0.8f }, AlongView);

        // The plug: the part that turns, with the keyway, the wrench and the pick.
        var plug = SceneObject.CreateTemplate("Plug", view);
        Shape(plug, "Face", PrimitiveShape.Cylinder, new Vector3(0, 0, -0.02f), new Vector3(0.26f, 0.03f, 0.26f), look.Face, AlongView);
        Shape(plug, "Keyway", PrimitiveShape.Cube, new Vector3(0, -0.015f, 0), new Vector3(0.032f, 0.13f, 0.012f), Keyhole);
        Shape(plug, "KeywayTop", PrimitiveShape.Cylinder, new Vector3(0, 0.05f, 0), new Vector3(0.06f, 0.012f, 0.06f), Keyhole, AlongView);

        var wrench = SceneObject.CreateTemplate("Wrench", plug);
        wrench.Transform.LocalPosition = WrenchHome;
        Shape(wrench, "Blade", PrimitiveShape.Cube, Vector3.Zero, new Vector3(0.02f, 0.045f, 0.012f), Steel);
        Shape(wrench, "Bar", PrimitiveShape.Cube, new Vector3(0.13f, 0.02f, 0.012f), new Vector3(0.26f, 0.022f, 0.01f), Steel);

        var pick = SceneObject.CreateTemplate("Pick", plug);
        pick.Transform.LocalPosition = PickHome;
        var body = SceneObject.CreateTemplate("Body", pick);
        var tip = Shape(body, "Tip", PrimitiveShape.Cube, new Vector3(0.007f, 0.012f, 0), new Vector3(0.01f, 0.035f, 0.005f), Steel);
        tip.Transform.LocalEulerAngles = new Vector3(0, 0, -30f);
        Shape(body, "Shaft", PrimitiveShape.Cube, new Vector3(0, -0.13f, 0), new Vector3(0.009f, 0.26f, 0.005f), Steel);
        Shape(body, "Bend", PrimitiveShape.Cylinder, new Vector3(0.012f, -0.262f, 0), new Vector3(0.03f, 0.006f, 0.03f), DarkSteel, AlongView);
        Shape(body, "Handle", PrimitiveShape.Cube, new Vector3(0.024f, -0.2f, 0.002f), new Vector3(0.009f, 0.12f, 0.005f), DarkSteel).Transform.LocalEulerAngles = new Vector3(0, 0, 4f);
        var insert = new AnimationClip("Insert", InsertLength)
            .Position("Body", Ease.OutCubic, (0f, PickOut), (InsertLength, Vector3.Zero));
        var pickPlayer = pick.Add(new ClipPlayer { DefaultClip = "Insert" });
        pickPlayer.AddClip(insert);

        // The view's clips and the mini-game itself.
        var intro = new AnimationClip(LHLock.IntroClip, IntroLength)
            .Position(CameraPath, Ease.OutCubic, (0f, CameraHome + new Vector3(0, 0.05f, 0.6f)), (IntroLength, CameraHome))
            .Position(WrenchPath, Ease.OutCubic, (0f, WrenchHome + new Vector3(0, 0, 0.35f)), (0.3f, WrenchHome + new Vector3(0, 0, 0.35f)), (0.8f, WrenchHome))
            .Position(PickBodyPath, Ease.OutCubic, (0f, PickOut), (0.6f, PickOut), (IntroLength, Vector3.Zero));
        var unlock = new AnimationClip(LHLock.UnlockClip, UnlockLength)
            .Rotation(PlugPath, (0f, Vector3.Zero), (UnlockLength, new Vector3(0, 0, -90f)));
        var player = root.Add(new ClipPlayer { PlayAutomatically = true, DefaultClip = LHLock.IntroClip });
        player.AddClip(intro);
        player.AddClip(unlock);
        root.Add(new AudioSource());
        root.Add(new LHLock
        {
            lockpick = pick.Transform,
            soundTurn = LockSounds.Turn(),
            soundStuck = LockSounds.Stuck(),
            soundBreak = LockSounds.Break(),
            soundUnlock = LockSounds.Unlock(),
        });
        return root;
    }

    /// <summary>Turns a cylinder (unit height along y) so that its axis points at the camera.</summary>
    private static readonly Vector3 AlongView = new(90f, 0, 0);

    private static MeshRenderer Shape(SceneObject parent, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color, Vector3? euler = null)
    {
        var o = SceneObject.CreateTemplate(name, parent);
        o.Transform.LocalPosition = position;
        if (euler is { } e)
        {
            o.Transform.LocalEulerAngles = e;
        }

        o.Transform.LocalScale = scale;
        return o.Add(new MeshRenderer { Shape = shape, Color = color });
    }

    private readonly record struct LockLook(Color Panel, SurfacePattern PanelPattern, Color Escutcheon, Color Face);
}
