using System.Numerics;
using Larcenia.Engine;
using Larcenia.Engine.Audio;
using Larcenia.Engine.Physics;
using Larcenia.Engine.Rendering;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.platform.vehicle;

/// <summary>
/// Builds the vehicle kit's pieces for a level: cars (body, cabin, four wheels that roll and steer,
/// lights, a paint colour), the car control canvas and the chase camera rig.
/// <code>
/// var car = CarBuilder.Build(level, new Vector3(12, 0, 4), yawDegrees: 90, CarBuilder.Red, colliderTag: "LOCKEDCAR");
/// var controls = CarBuilder.ControlCanvas();
/// controls.ExitButton.OnClick.Add(gameStateManager.ExitCarBtn);
/// var rig = CarBuilder.CameraRig();
/// </code>
/// </summary>
public static class CarBuilder
{
    public const float Mass = 1200f;

    /// <summary>Height of the root (the centre of mass) above the ground when the car stands on flat ground.</summary>
    public const float RideHeight = 0.45f;

    public static readonly Color Red = new(0.72f, 0.1f, 0.1f);
    public static readonly Color Blue = new(0.12f, 0.3f, 0.7f);
    public static readonly Color Silver = new(0.7f, 0.72f, 0.75f);
    public static readonly Color Black = new(0.08f, 0.08f, 0.09f);
    public static readonly Color Yellow = new(0.9f, 0.72f, 0.1f);
    public static readonly Color Green = new(0.12f, 0.45f, 0.25f);

    private const float WheelRadius = 0.34f;
    private const float WheelWidth = 0.26f;
    private const float TrackHalf = 0.8f;
    private const float AxleZ = 1.3f;
    private const float AttachY = -0.12f;

    private static readonly Color Trim = new(0.1f, 0.1f, 0.11f);
    private static readonly Color Glass = new(0.16f, 0.22f, 0.3f);
    private static readonly Color Rubber = new(0.07f, 0.07f, 0.08f);
    private static readonly Color Rim = new(0.72f, 0.74f, 0.78f);

    /// <summary>
    /// A car standing on the ground at <paramref name="groundPosition"/>, facing along its forward
    /// (-z) turned by <paramref name="yawDegrees"/>. A drivable car starts with its controller on and
    /// its engine running; any other car is parked: controller off, engine off, brakes held.
    /// </summary>
    /// <param name="parent">The level object the car belongs to, or null for a root object.</param>
    /// <param name="groundPosition">The point on the ground under the car's centre.</param>
    /// <param name="yawDegrees">Turn about the vertical from facing -z.</param>
    /// <param name="paint">The body's colour.</param>
    /// <param name="colliderTag">Tag of the hull and cabin colliders ("CAR", "LOCKEDCAR", or none).</param>
    /// <param name="drivable">Whether the car starts with its controller on and its engine running.</param>
    /// <param name="name">The root object's name.</param>
    public static CarParts Build(SceneObject? parent, Vector3 groundPosition, float yawDegrees, Color paint, string colliderTag = SceneObject.Untagged, bool drivable = false, string name = "Car")
    {
        var root = new SceneObject(name, parent);
        root.Transform.LocalPosition = groundPosition + (Vector3.UnitY * RideHeight);
        root.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0, yawDegrees, 0));

        var body = root.Add(new Rigidbody
        {
            Mass = Mass,
            LinearDamping = 0f,
            AngularDamping = 0.6f,
            Friction = 0.35f,
            ContinuousCollision = true,
        });

        var controller = root.Add(new CarController { engineRunning = drivable });
        controller.Enabled = drivable;

        var chassis = root.Add(new CarChassis());
        root.Add(new AudioSource { Loop = true, Volume = 0.5f });
        var sound = root.Add(new CarEngineSound());

        // Collision: the hull and the cabin, two levels below the root where the interaction ray looks for them.
        var shell = new SceneObject("Body", root);
        var hull = new SceneObject("Hull", shell) { Tag = colliderTag };
        hull.Add(new BoxCollider { Size = new Vector3(1.8f, 0.6f, 4.3f), Center = new Vector3(0, 0.2f, 0) });
        var cabin = new SceneObject("Cabin", shell) { Tag = colliderTag };
        cabin.Add(new BoxCollider { Size = new Vector3(1.55f, 0.55f, 2.1f), Center = new Vector3(0, 0.775f, 0.25f) });

        // Looks.
        Block(shell, "Paint", new Vector3(0, 0.29f, 0), new Vector3(1.8f, 0.42f, 4.3f), paint);
        Block(shell, "FloorPan", new Vector3(0, -0.02f, 0), new Vector3(1.3f, 0.2f, 3.7f), Trim);
        Block(shell, "Bonnet", new Vector3(0, 0.52f, -1.45f), new Vector3(1.7f, 0.05f, 1.3f), paint);
        Block(shell, "Glass", new Vector3(0, 0.76f, 0.25f), new Vector3(1.5f, 0.5f, 2.0f), Glass);
        Block(shell, "Roof", new Vector3(0, 1.03f, 0.3f), new Vector3(1.56f, 0.06f, 1.8f), paint);
        Block(shell, "BumperFront", new Vector3(0, 0.14f, -2.17f), new Vector3(1.84f, 0.18f, 0.12f), Trim);
        Block(shell, "BumperRear", new Vector3(0, 0.14f, 2.17f), new Vector3(1.84f, 0.18f, 0.12f), Trim);
        Block(shell, "Grille", new Vector3(0, 0.34f, -2.16f), new Vector3(0.7f, 0.14f, 0.03f), Trim);
        Block(shell, "PlateRear", new Vector3(0, 0.3f, 2.165f), new Vector3(0.5f, 0.12f, 0.02f), new Color(0.92f, 0.92f, 0.88f));
        var headLeft = Block(shell, "HeadlightL", new Vector3(-0.62f, 0.36f, -2.155f), new Vector3(0.36f, 0.12f, 0.03f), new Color(0.55f, 0.56f, 0.58f));
        var headRight = Block(shell, "HeadlightR", new Vector3(0.62f, 0.36f, -2.155f), new Vector3(0.36f, 0.12f, 0.03f), new Color(0.55f, 0.56f, 0.58f));
        var tailLeft = Block(shell, "TaillightL", new Vector3(-0.64f, 0.38f, 2.155f), new Vector3(0.34f, 0.1f, 0.03f), new Color(0.45f, 0.05f, 0.05f), emissive: true);
        var tailRight = Block(shell, "TaillightR", new Vector3(0.64f, 0.38f, 2.155f), new Vector3(0.34f, 0.1f, 0.03f), new Color(0.45f, 0.05f, 0.05f), emissive: true);
        var lampObject = new SceneObject("HeadLamp", shell);
        lampObject.Transform.LocalPosition = new Vector3(0, 0.5f, -3f);
        var lamp = lampObject.Add(new Light { Kind = LightKind.Point, Color = new Color(1f, 0.95f, 0.8f), Intensity = 1.2f, Range = 14f });
        lamp.Enabled = false;
        root.Add(new CarLights
        {
            headLamp = lamp,
            headLights = [headLeft.GetComponent<MeshRenderer>()!, headRight.GetComponent<MeshRenderer>()!],
            tailLights = [tailLeft.GetComponent<MeshRenderer>()!, tailRight.GetComponent<MeshRenderer>()!],
        });

        // The driver, seen through the glass while someone drives.
        var driver = new SceneObject("Driver", shell);
        driver.Transform.LocalPosition = new Vector3(-0.38f, 0.45f, 0.15f);
        var torso = new SceneObject("Torso", driver);
        torso.Transform.LocalScale = new Vector3(0.42f, 0.5f, 0.3f);
        torso.Add(new MeshRenderer { Shape = PrimitiveShape.Capsule, Color = new Color(0.2f, 0.22f, 0.28f) });
        var head = new SceneObject("Head", driver);
        head.Transform.LocalPosition = new Vector3(0, 0.36f, 0);
        head.Transform.LocalScale = new Vector3(0.22f, 0.24f, 0.22f);
        head.Add(new MeshRenderer { Shape = PrimitiveShape.Sphere, Color = new Color(0.85f, 0.68f, 0.55f) });
        driver.SetActive(false);

        // Wheels: the front ones steer and drive, the rear ones take the hand brake.
        var wheelGroup = new SceneObject("Wheels", root);
        chassis.wheels =
        [
            Wheel(wheelGroup, "WheelFL", new Vector3(-TrackHalf, AttachY, -AxleZ), front: true),
            Wheel(wheelGroup, "WheelFR", new Vector3(TrackHalf, AttachY, -AxleZ), front: true),
            Wheel(wheelGroup, "WheelRL", new Vector3(-TrackHalf, AttachY, AxleZ), front: false),
            Wheel(wheelGroup, "WheelRR", new Vector3(TrackHalf, AttachY, AxleZ), front: false),
        ];

        var exit = new SceneObject("ExitPoint", root);
        exit.Transform.LocalPosition = new Vector3(-1.7f, -RideHeight, 0.1f);

        return new CarParts(root, body, controller, chassis, sound, hull, cabin, driver, exit);
    }

    /// <summary>
    /// The car control canvas: steering buttons bottom left, hand brake, brake and gas pedals bottom
    /// right, a speedometer and an exit button. Each control holds its virtual button while pressed
    /// with the pointer. The exit button's click list is the scene's to fill.
    /// </summary>
    public static CarControls ControlCanvas(string name = "RCCCanvas", int sortOrder = 5, SceneObject? parent = null)
    {
        var canvas = UiBuild.Canvas(name, sortOrder, parent);
        var left = Pedal(canvas, "SteerLeft", "<", UiRect.At(Anchors.BottomLeft, 40, -40, 150, 150), CarController.SteerLeftButton, 72);
        var right = Pedal(canvas, "SteerRight", ">", UiRect.At(Anchors.BottomLeft, 210, -40, 150, 150), CarController.SteerRightButton, 72);
        var gas = Pedal(canvas, "Gas", "GAS", UiRect.At(Anchors.BottomRight, -40, -40, 130, 210), CarController.GasButton, 30);
        var brake = Pedal(canvas, "Brake", "BRAKE", UiRect.At(Anchors.BottomRight, -190, -40, 130, 160), CarController.BrakeButton, 28);
        brake.holdButtonName = CarController.HoldBrakeButton;
        var handbrake = Pedal(canvas, "Handbrake", "HAND\nBRAKE", UiRect.At(Anchors.BottomRight, -340, -40, 120, 110), CarController.HandbrakeButton, 22);

        var exit = UiBuild.Button(canvas, "ExitCar", "EXIT CAR", UiRect.At(Anchors.TopRight, -30, 30, 190, 64), fontSize: 26, color: new Color(0.7f, 0.16f, 0.14f));

        var dial = UiBuild.Panel(canvas, "Speedometer", UiRect.At(Anchors.Bottom, 0, -30, 260, 100), UiBuild.PanelColor, roundness: 0.2f);
        var speed = UiBuild.Label(dial, "Speed", "0", UiRect.TopLeft(14, 6, 150, 88), 56, TextAlign.MiddleRight, bold: true);
        UiBuild.Label(dial, "Unit", "km/h", UiRect.TopLeft(170, 14, 80, 36), 22, TextAlign.MiddleLeft, new Color(0.7f, 0.74f, 0.8f));
        var gear = UiBuild.Label(dial, "Gear", "N", UiRect.TopLeft(170, 50, 80, 40), 30, TextAlign.MiddleLeft, new Color(0.98f, 0.72f, 0.18f), bold: true);
        var dashboard = canvas.Add(new CarDashboard { speedText = speed, gearText = gear });

        UiBuild.Label(canvas, "Keys", "W/S  drive and brake    A/D  steer    SPACE  hand brake    K  get out", UiRect.At(Anchors.Top, 0, 14, 900, 30), 20, color: new Color(1, 1, 1, 0.7f));
        return new CarControls(canvas, gas, brake, handbrake, left, right, exit, dashboard);
    }

    /// <summary>
    /// The chase camera rig: the root carries the <see cref="CarCamera"/>, its first child a pivot and
    /// the pivot's first child the camera. Inactive unless asked, like the level controller expects.
    /// </summary>
    public static CarCamera CameraRig(string name = "RCCCamera", SceneObject? parent = null, bool active = false)
    {
        var rig = new SceneObject(name, parent);
        var chase = rig.Add(new CarCamera());
        var pivot = new SceneObject("Pivot", rig);
        var cameraObject = new SceneObject("Camera", pivot);
        cameraObject.Add(new Camera { FieldOfView = 62f, Near = 0.1f, Far = 400f, Depth = 1 });
        rig.SetActive(active);
        return chase;
    }

    private static CarPedal Pedal(SceneObject canvas, string name, string caption, UiRect rect, string button, float fontSize)
    {
        var pedal = new CarPedal { buttonName = button };
        var image = UiBuild.Image(canvas, name, rect, pedal.normalColor, new Sprite(name) { Roundness = 0.22f });
        image.SceneObject.Add(pedal);
        UiBuild.Label(image.SceneObject, "Text", caption, UiRect.Inset(4), fontSize, bold: true);
        return pedal;
    }

    private static CarWheel Wheel(SceneObject group, string name, Vector3 attach, bool front)
    {
        var pivot = new SceneObject(name, group);
        pivot.Transform.LocalPosition = attach + (Vector3.UnitY * 0.01f);
        var spinner = new SceneObject("Spinner", pivot);
        var tyre = new SceneObject("Tyre", spinner);
        tyre.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0, 0, 90));
        tyre.Transform.LocalScale = new Vector3(2 * WheelRadius, WheelWidth, 2 * WheelRadius);
        tyre.Add(new MeshRenderer { Shape = PrimitiveShape.Cylinder, Color = Rubber });
        var hub = new SceneObject("Hub", spinner);
        hub.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0, 0, 90));
        hub.Transform.LocalScale = new Vector3(1.25f * WheelRadius, WheelWidth + 0.02f, 1.25f * WheelRadius);
        hub.Add(new MeshRenderer { Shape = PrimitiveShape.Cylinder, Color = Rim });
        var spoke = new SceneObject("Spoke", spinner);
        spoke.Transform.LocalScale = new Vector3(WheelWidth + 0.04f, 0.07f, 1.2f * WheelRadius);
        spoke.Add(new MeshRenderer { Shape = PrimitiveShape.Cube, Color = Trim });

        return new CarWheel
        {
            name = name,
            attachPoint = attach,
            radius = WheelRadius,
            suspensionTravel = 0.21f,
            steers = front,
            powered = front,
            handBrake = !front,
            steerPivot = pivot.Transform,
            spinner = spinner.Transform,
            hitDistance = 0.21f + WheelRadius,
        };
    }

    private static SceneObject Block(SceneObject parent, string name, Vector3 localPosition, Vector3 size, Color color, bool emissive = false)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = localPosition;
        obj.Transform.LocalScale = size;
        obj.Add(new MeshRenderer { Shape = PrimitiveShape.Cube, Color = color, Emissive = emissive });
        return obj;
    }
}
