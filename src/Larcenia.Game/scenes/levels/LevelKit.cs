using System.Globalization;
using System.Numerics;
using Brindlecast.Larcenia.level;
using Brindlecast.Larcenia.platform.fps;
using Brindlecast.Larcenia.platform.markers;
using Brindlecast.Larcenia.theft.loot;
using Larcenia.Engine;
using Larcenia.Engine.Animation;
using Larcenia.Engine.Audio;
using Larcenia.Engine.Physics;
using Larcenia.Engine.Rendering;

namespace Brindlecast.Larcenia.scenes.levels;

/// <summary>
/// What every level has besides its geometry: the root with its settings (inactive until the
/// controller picks the level), the loot list, the cut-scene player and camera, the owner as an
/// opponent (an AI character of the first-person kit that hunts once switched on) and the two
/// fail cut-scenes. A level file makes one, adds its geometry and loot, and
/// finishes it into the level's record.
/// </summary>
internal sealed class LevelKit
{
    /// <summary>The tag the interaction ray and the steal key look for.</summary>
    public const string PickableItemTag = "PickableItem";

    /// <summary>Where the player starts: in the front garden, facing the building.</summary>
    public static readonly Vector3 PlayerSpawn = new(-2, 0, 9);

    /// <summary>Every building's front door is at this x, on its front wall.</summary>
    public const float DoorX = -2f;

    /// <summary>The street the police drive along.</summary>
    public const float StreetZ = 15f;

    private readonly List<ObjectParams> objects = new();
    private readonly GameStateManager gsm;

    public LevelKit(SceneObject levelsRoot, GameStateManager gsm, int index, string name)
    {
        this.gsm = gsm;
        Index = index;
        Root = new SceneObject(string.Create(CultureInfo.InvariantCulture, $"Level{index:00} {name}"), levelsRoot);
        Settings = Root.Add(new LevelSettings());
        Geometry = new SceneObject("Geometry", Root);
        Loot = new SceneObject("Loot", Root);
        Director = new SceneObject("CutscenePlayer", Root).Add(new CutscenePlayer());

        CutScenes = new SceneObject("CutScenes", Root);
        RenderCamera = new SceneObject("RenderCamera", CutScenes);
        RenderCamera.Add(new Camera { Depth = 10, FieldOfView = 55, Enabled = false });
        PoliceTimeLine = new SceneObject("PoliceTimeLine", CutScenes);
        OwnerTimeLine = new SceneObject("OwnerTimeLine", CutScenes);

        OwnerInsPoint = new SceneObject("OwnerInsPoint", Root);

        // The owner as an opponent: switched on when the countdown runs out, they hunt the player down.
        Owner = FpsKit.BuildAi("OwnerAI", Vector3.Zero, FpsKit.OwnerShirt, parent: Root);
        Owner.huntOnEnable = true;
        OwnerAI = Owner.SceneObject;
        OwnerAI.SetActive(false);

        Record = new LevelParams
        {
            levelNum = index + 1,
            levelPrefab = Root,
            cutScenes = CutScenes,
            ownerTimeLine = OwnerTimeLine,
            policeTimeLine = PoliceTimeLine,
            playableDirector = Director,
            renderCamera = RenderCamera,
            ownerInsPoint = OwnerInsPoint.Transform,
            ownerAI = OwnerAI,
        };
    }

    public int Index { get; }

    public LevelParams Record { get; }

    public SceneObject Root { get; }

    public LevelSettings Settings { get; }

    /// <summary>Parent of the level's walls, floors and furniture.</summary>
    public SceneObject Geometry { get; }

    /// <summary>Parent of the stealable objects.</summary>
    public SceneObject Loot { get; }

    public CutscenePlayer Director { get; }

    public SceneObject CutScenes { get; }

    public SceneObject RenderCamera { get; }

    public SceneObject PoliceTimeLine { get; }

    public SceneObject OwnerTimeLine { get; }

    public SceneObject OwnerInsPoint { get; }

    /// <summary>The owner opponent's object (the record's <c>ownerAI</c>), inactive until the time-out.</summary>
    public SceneObject OwnerAI { get; }

    /// <summary>The owner opponent: hunts the player from the moment it is switched on.</summary>
    public AiCharacter Owner { get; }

    /// <summary>
    /// A stealable object at <paramref name="position"/>, its box collider of <paramref name="size"/>
    /// standing on its origin; it takes the next object index. Add its look as children.
    /// </summary>
    public SceneObject AddLoot(string name, Vector3 position, Vector3 size, float yaw = 0)
    {
        var item = new SceneObject(name, Loot) { Tag = PickableItemTag };
        item.Transform.LocalPosition = position;
        item.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        item.Add(new BoxCollider { Size = size, Center = new Vector3(0, size.Y / 2, 0) });
        item.Add(new PickableObject { index = objects.Count });
        AddObject(item);
        return item;
    }

    /// <summary>
    /// A marker on each of <paramref name="loot"/> saying its label (the same position in
    /// <paramref name="labels"/>), in the level's marker list: shown in the easy mode.
    /// </summary>
    public void MarkLoot(IReadOnlyList<SceneObject> loot, params ReadOnlySpan<string> labels)
    {
        for (var i = 0; i < loot.Count; i++)
        {
            Settings.objectHuds.Add(ObjectMarker.Create(loot[i], labels[i]).SceneObject);
        }
    }

    /// <summary>
    /// Lists <paramref name="obj"/> as the level's next object, one that ITEMS LEFT counts and the
    /// level's win waits for (<see cref="AddLoot"/> does this for loot; the sale kit for cash piles).
    /// </summary>
    public ObjectParams AddObject(SceneObject obj)
    {
        var entry = new ObjectParams { gameObject = obj };
        objects.Add(entry);
        return entry;
    }

    /// <summary>
    /// The two fail cut-scenes at a building whose front door is at <paramref name="doorOutside"/>:
    /// the police drive up the street and stop at the garden gate, or the owner walks in through
    /// the door to <paramref name="inside"/> while the camera watches from the hall.
    /// </summary>
    public void FailCutscenes(SceneObject owner, Vector3 doorOutside, Vector3 inside)
    {
        // The police: a patrol car with its light bar and siren.
        var policeCar = SceneGeometry.Car(PoliceTimeLine, "PoliceCar", new Vector3(-45, 0, StreetZ), -90, new Color(0.12f, 0.14f, 0.2f), policeLights: true);
        SceneGeometry.Shape(policeCar, "DoorStripe", PrimitiveShape.Cube, new Vector3(0, 0.62f, 0), new Vector3(1.82f, 0.18f, 3.2f), Color.White);
        var siren = policeCar.Add(new AudioSource { Volume = 0.6f });
        var stop = new Vector3(DoorX - 3f, 0, StreetZ);
        var facingEast = new Vector3(0, -90, 0);
        var camFrom = new Vector3(DoorX + 9f, 2.4f, StreetZ + 6f);
        var camTo = new Vector3(DoorX + 5f, 2.0f, StreetZ + 4.5f);
        Record.policeTimeLineAsset = new Timeline("Police" + Index.ToString(CultureInfo.InvariantCulture), 5f)
            .Path(policeCar, (0f, new Vector3(-45, 0, StreetZ), facingEast), (3.4f, stop, facingEast), (5f, stop, facingEast))
            .Path(RenderCamera, (0f, camFrom, Look(camFrom, new Vector3(-20, 1, StreetZ))), (3.4f, camTo, Look(camTo, stop + new Vector3(0, 1, 0))), (5f, camTo, Look(camTo, stop + new Vector3(0, 1, -2))))
            .Audio(0.3f, siren, SceneSounds.Siren(4.5f));

        // The owner comes home: from the front step into the hall.
        OwnerInsPoint.Transform.LocalPosition = doorOutside;
        OwnerInsPoint.Transform.LocalEulerAngles = Vector3.Zero;
        OwnerAI.Transform.LocalPosition = inside;
        var eye = inside + new Vector3(1.6f, 1.6f, -2.2f);
        var ownerFacingIn = Quaternion.Identity;
        Record.ownerTimeLineAsset = new Timeline("Owner" + Index.ToString(CultureInfo.InvariantCulture), 4f)
            .Path(owner, (0f, doorOutside, ownerFacingIn), (2.6f, inside, ownerFacingIn), (4f, inside, ownerFacingIn))
            .Path(RenderCamera, (0f, eye, Look(eye, doorOutside + new Vector3(0, 1.5f, 0))), (4f, eye + new Vector3(0, 0, -0.4f), Look(eye, inside + new Vector3(0, 1.6f, 0))));

        SceneGeometry.Shape(OwnerTimeLine, "PorchMark", PrimitiveShape.Cylinder, doorOutside + new Vector3(0, 0.01f, 0), new Vector3(0.8f, 0.01f, 0.8f), new Color(0.3f, 0.3f, 0.3f));
    }

    /// <summary>
    /// Ends the level: its record gets the loot list, and its set-up starts the countdown and shows
    /// the instructions. <paramref name="countdown"/> replaces the plain countdown of
    /// <paramref name="timeInSeconds"/> (a level timed per mode starts it through the mode tuning).
    /// </summary>
    public LevelParams Finish(bool isSaleScene, int timeInSeconds, string instructions, Action? countdown = null)
    {
        Record.isSaleScene = isSaleScene;
        Record.timeInSeconds = timeInSeconds;
        Record.instructions = instructions;
        Record.objects = objects.ToArray();
        Record.noOfObjsInLevel = objects.Count;
        CutScenes.SetActive(false);
        Root.SetActive(false);

        var record = Record;
        Settings.OnInit.Add(countdown ?? (() => gsm.SetTimer(record.timeInSeconds)));
        Settings.OnInit.Add(gsm.ShowInsPanel);
        return record;
    }

    private static Quaternion Look(Vector3 from, Vector3 to) => MathUtil.LookRotation(to - from, Vector3.UnitY);
}
