using System.Numerics;
using Brindlecast.Larcenia.level;
using Brindlecast.Larcenia.theft.lockpicking;
using Larcenia.Engine;
using Larcenia.Engine.Physics;
using Larcenia.Engine.Rendering;
using static Brindlecast.Larcenia.scenes.SceneGeometry;
using static Brindlecast.Larcenia.scenes.levels.LevelPalette;

namespace Brindlecast.Larcenia.scenes.levels;

/// <summary>
/// Level 3, "Birch Lane House" (index 2), the second house job.
/// <para>
/// The story. The Harper family of 14 Birch Lane are away for the weekend; the house is locked up
/// and the car is in the garage. The player comes in from the lane, picks the front door and takes
/// four things before the Harpers come home.
/// </para>
/// <para>
/// The layout. A brick house 11 m wide and 9 m deep (x -8 to 3, z -4.5 to 4.5) under a tiled gable
/// roof, the front door on the lane side at x -2, and a flat-roofed garage on its right (x 3 to
/// 8.7) with its up-and-over door shut and the family car inside. From the front door the hall
/// runs straight back and turns right along the back of the house into a passage that ends at the
/// door into the garage. Left of the hall, through an open arch, is the living room with the
/// kitchen and dining table at its back; right of the hall, behind a door, the bedroom. In front,
/// a lawn with two birches, flower beds under the windows, a low brick wall along the pavement
/// with a gap for the path and one for the drive, and a trampoline in the side garden.
/// </para>
/// <para>
/// The loot, by object index: 0 the games console on the TV unit in the living room, 1 the laptop
/// on the bedroom desk under the front window, 2 the jewellery box on the bedroom chest of
/// drawers, 3 the golf bag standing in the garage by its door. Each has a marker, shown in the easy
/// mode.
/// </para>
/// <para>
/// The locks. The front door is locked in both modes: its lock is picked (the easy mode's sweet
/// spot is the wide one). The bedroom door and the garage door are the second house level's door
/// list: in the easy mode they simply open when used, in the hard mode they must be picked too.
/// </para>
/// <para>
/// The countdown. Five minutes in the easy mode, four fifths of that (four minutes) in the hard
/// mode. When it runs out with loot left, Mr Harper walks in from the garden gate and goes for the
/// player.
/// </para>
/// </summary>
internal static class Level02
{
    /// <summary>The level's name, as the level panel and the level's own objects call it.</summary>
    public const string Title = "Birch Lane House";

    public const int Index = 2;

    /// <summary>The countdown in the easy mode (the level's record carries it).</summary>
    public const int TimeInSeconds = 300;

    /// <summary>The hard mode's countdown as a share of the easy mode's: four fifths.</summary>
    public const int HardShareNumerator = 4;

    public const int HardShareDenominator = 5;

    public const float Left = -8f;
    public const float Right = 3f;
    public const float Front = 4.5f;
    public const float Back = -4.5f;

    /// <summary>The garage's far wall (its inner face).</summary>
    public const float GarageRight = 8.5f;

    /// <summary>The front door opens inwards from a hinge at the right jamb.</summary>
    public static readonly Vector3 FrontDoorHinge = new(LevelKit.DoorX + 0.55f, 0, Front);

    /// <summary>The bedroom door in the hall's right wall; it swings into the bedroom.</summary>
    public static readonly Vector3 BedroomDoorHinge = new(-1f, 0, 1.3f);

    /// <summary>The garage door at the end of the back passage; it swings into the garage.</summary>
    public static readonly Vector3 GarageDoorHinge = new(Right, 0, -3.1f);

    /// <summary>Where Mr Harper comes from at the time-out: the garden gate.</summary>
    public static readonly Vector3 OwnerComesFrom = new(LevelKit.DoorX, 0, 11f);

    private const float H = 2.7f;
    private const float T = 0.1f;
    private const float GarageH = 2.6f;

    public static LevelParams Build(SceneObject levelsRoot, GameStateManager gsm, SceneObject owner)
    {
        var kit = new LevelKit(levelsRoot, gsm, Index, Title);
        var g = kit.Geometry;
        Shell(g);
        Roof(g);
        Hall(g);
        LivingRoom(g);
        Bedroom(g);
        Garage(g);
        Garden(g);
        var loot = Valuables(kit);
        Doors(kit, gsm);

        kit.MarkLoot(loot, "Console", "Laptop", "Jewellery", "Golf clubs");

        kit.FailCutscenes(owner, new Vector3(LevelKit.DoorX, 0, Front + 0.8f), new Vector3(LevelKit.DoorX, 0, Front - 2.2f));
        kit.OwnerAI.Transform.LocalPosition = OwnerComesFrom;
        kit.OwnerAI.Transform.LocalEulerAngles = Vector3.Zero;

        var record = kit.Record;
        kit.Settings.OnInit.Add(() => LevelPlay.EnsureBobbyPins(gsm));
        return kit.Finish(
            isSaleScene: false,
            TimeInSeconds,
            "The Harpers of Birch Lane are away for the weekend. Pick the lock of the front door, then take the games console, the laptop, the jewellery box and the golf clubs in the garage before they come home.",
            countdown: () => Countdown(gsm, record));
    }

    /// <summary>The hard mode's countdown for an easy-mode countdown of <paramref name="easySeconds"/>.</summary>
    public static int HardTime(int easySeconds) => easySeconds * HardShareNumerator / HardShareDenominator;

    /// <summary>The mode's countdown, and the markers in the easy mode.</summary>
    private static void Countdown(GameStateManager gsm, LevelParams record)
    {
        gsm.SetTimer(Util.isEasy ? record.timeInSeconds : HardTime(record.timeInSeconds));
        LevelPlay.Modes()?.HUDSwitch();
    }

    // ---- doors ----------------------------------------------------------------------------------

    private static void Doors(LevelKit kit, GameStateManager gsm)
    {
        var mode = LevelPlay.Modes();
        var doorLock = mode?.doorLockPrefab ?? LockViewBuilder.CreateDoorLock("BirchLaneLockView");
        var front = PickableDoorBuilder.Create(kit.Geometry, "FrontDoor", FrontDoorHinge, 180, doorLock, width: 1.1f, height: 2.15f, color: new Color(0.16f, 0.3f, 0.5f));
        var frontLeaf = front.Transform.GetChild(0).SceneObject;
        Shape(frontLeaf, "Letterbox", PrimitiveShape.Cube, new Vector3(0.55f, 1.0f, -0.035f), new Vector3(0.3f, 0.05f, 0.02f), new Color(0.8f, 0.66f, 0.3f));
        Shape(frontLeaf, "Number", PrimitiveShape.Cube, new Vector3(0.55f, 1.6f, -0.035f), new Vector3(0.16f, 0.2f, 0.02f), new Color(0.85f, 0.8f, 0.7f));
        var bedroom = PickableDoorBuilder.Create(kit.Geometry, "BedroomDoor", BedroomDoorHinge, 90, doorLock, width: 1f, height: 2.1f, color: new Color(0.95f, 0.94f, 0.9f));
        var garage = PickableDoorBuilder.Create(kit.Geometry, "GarageDoor", GarageDoorHinge, 90, doorLock, width: 1f, height: 2.05f, color: DarkWalnut);

        // Presets: the front door is picked in both modes, the inner doors open when used...
        kit.Record.Doors =
        [
            new DoorParams { door = front, isPickable = true },
            new DoorParams { door = bedroom, isPickable = false },
            new DoorParams { door = garage, isPickable = false },
        ];

        kit.Settings.OnInit.Add(gsm.SetDoorParams);

        // ...and in the hard mode the inner doors are picked as well (the second house level's list).
        if (mode is not null)
        {
            mode.house2levelDoors = [bedroom, garage];
            kit.Settings.OnInit.Add(mode.AdjustHouse2LevelDoorLocks);
        }
    }

    // ---- the house ------------------------------------------------------------------------------

    private static void Shell(SceneObject g)
    {
        // Floors: planks in the living room, tiles in the hall and passage, carpet in the bedroom.
        Box(g, "LivingFloor", new Vector3((Left + -3f) / 2, -0.05f, 0), new Vector3(5f, 0.1f, 9f), Oak, SurfacePattern.Planks);
        Box(g, "HallFloor", new Vector3(-2f, -0.05f, 1f), new Vector3(2f, 0.1f, 7f), new Color(0.78f, 0.74f, 0.68f), SurfacePattern.Tiles);
        Box(g, "PassageFloor", new Vector3(0, -0.05f, -3.5f), new Vector3(6f, 0.1f, 2f), new Color(0.78f, 0.74f, 0.68f), SurfacePattern.Tiles);
        Box(g, "BedroomFloor", new Vector3(1f, -0.05f, 1f), new Vector3(4f, 0.1f, 7f), new Color(0.55f, 0.6f, 0.7f), SurfacePattern.Carpet);

        // The ceiling room by room, so that each part takes the light of its own lamps.
        var ceiling = new Color(0.97f, 0.96f, 0.93f);
        foreach (var (x0, x1, z0, z1) in new[] { (Left - T, -3f, Back - T, Front + T), (-3f, -1f, -2.5f, Front + T), (-3f, Right + T, Back - T, -2.5f), (-1f, Right + T, -2.5f, Front + T) })
        {
            Box(g, "Ceiling", new Vector3((x0 + x1) / 2, H + 0.05f, (z0 + z1) / 2), new Vector3(x1 - x0, 0.1f, z1 - z0), ceiling);
        }

        var door = new Opening(LevelKit.DoorX - 0.55f, LevelKit.DoorX + 0.55f, 2.15f);
        var livingWindow = new Opening(-6.6f, -4.4f, 2.0f, 0.9f);
        var bedroomWindow = new Opening(0.1f, 1.9f, 2.0f, 0.9f);
        var kitchenWindow = new Opening(-6.8f, -5.0f, 2.0f, 1.1f);
        var passageWindow = new Opening(0.2f, 1.2f, 2.0f, 1.2f);
        var sideWindow = new Opening(-3.2f, -1.6f, 2.0f, 1.0f);
        var garageDoor = new Opening(GarageDoorHinge.Z - 1f, GarageDoorHinge.Z, 2.05f);

        // Brick outside, paint inside.
        WallX(g, "FrontWallOut", Front + (T / 2), Left - T, Right + T, H, T, SandBrick, SurfacePattern.Bricks, door, livingWindow, bedroomWindow);
        WallX(g, "FrontWallIn", Front - (T / 2), Left, Right, H, T, PalePlaster, SurfacePattern.None, door, livingWindow, bedroomWindow);
        WallX(g, "BackWallOut", Back - (T / 2), Left - T, Right + T, H, T, SandBrick, SurfacePattern.Bricks, kitchenWindow, passageWindow);
        WallX(g, "BackWallIn", Back + (T / 2), Left, Right, H, T, PalePlaster, SurfacePattern.None, kitchenWindow, passageWindow);
        WallZ(g, "LeftWallOut", Left - (T / 2), Back, Front, H, T, SandBrick, SurfacePattern.Bricks, sideWindow);
        WallZ(g, "LeftWallIn", Left + (T / 2), Back + T, Front - T, H, T, LivingRoomPaint, SurfacePattern.None, sideWindow);

        // The right wall stands between the house and the garage: brick on the garage side.
        WallZ(g, "RightWallOut", Right + (T / 2), Back, Front, H, T, SandBrick, SurfacePattern.Bricks, garageDoor);
        WallZ(g, "RightWallPassage", Right - (T / 2), Back + T, -2.56f, H, T, PalePlaster, SurfacePattern.None, garageDoor);
        WallZ(g, "RightWallBedroom", Right - (T / 2), -2.44f, Front - T, H, T, BedroomLavender, SurfacePattern.None);

        // Glass in the windows.
        foreach (var (w, z) in new[] { (livingWindow, Front), (bedroomWindow, Front), (kitchenWindow, Back), (passageWindow, Back) })
        {
            Box(g, "Window", new Vector3((w.Start + w.End) / 2, (w.Top + w.Bottom) / 2, z), new Vector3(w.End - w.Start, w.Top - w.Bottom, 0.03f), PaneGlass);
            Box(g, "Sill", new Vector3((w.Start + w.End) / 2, w.Bottom - 0.01f, z + (z > 0 ? 0.17f : -0.17f)), new Vector3(w.End - w.Start + 0.2f, 0.06f, 0.14f), PalePlaster, solid: false);
        }

        Box(g, "SideWindow", new Vector3(Left, 1.5f, (sideWindow.Start + sideWindow.End) / 2), new Vector3(0.03f, 1f, sideWindow.End - sideWindow.Start), PaneGlass);

        // Inside walls: the arch into the living room, the bedroom wall with its door, the bedroom's back wall.
        WallZ(g, "LivingWall", -3f, Back + T, Front - T, H, 0.12f, PalePlaster, SurfacePattern.None, new Opening(-1.4f, 0.2f, 2.25f));
        WallZ(g, "BedroomWall", -1f, -2.44f, Front - T, H, 0.12f, PalePlaster, SurfacePattern.None, new Opening(BedroomDoorHinge.Z - 1f, BedroomDoorHinge.Z, 2.1f));
        WallX(g, "BedroomBackWall", -2.5f, -1.06f, Right, H, 0.12f, BedroomLavender, SurfacePattern.None);
    }

    /// <summary>A tiled gable roof over the house (the ridge along x), its gable ends in brick.</summary>
    private static void Roof(SceneObject g)
    {
        const float angle = 30f;
        const float overhang = 0.5f;
        var tan = MathF.Tan(angle * MathUtil.Deg2Rad);
        var half = Front + overhang;
        var length = half / MathF.Cos(angle * MathUtil.Deg2Rad);
        var eave = H + 0.1f - (overhang * tan);
        var ridge = eave + (half * tan);
        var midX = (Left - 0.4f + Right + 0.15f) / 2;
        var width = Right + 0.15f - (Left - 0.4f);
        var tiles = new Color(0.3f, 0.3f, 0.34f);

        var front = Shape(g, "RoofFront", PrimitiveShape.Cube, new Vector3(midX, (ridge + eave) / 2, half / 2), new Vector3(width, 0.16f, length), tiles, euler: new Vector3(angle, 0, 0));
        front.GetComponent<MeshRenderer>()!.Pattern = SurfacePattern.Tiles;
        var back = Shape(g, "RoofBack", PrimitiveShape.Cube, new Vector3(midX, (ridge + eave) / 2, -half / 2), new Vector3(width, 0.16f, length), tiles, euler: new Vector3(-angle, 0, 0));
        back.GetComponent<MeshRenderer>()!.Pattern = SurfacePattern.Tiles;
        Shape(g, "Ridge", PrimitiveShape.Cube, new Vector3(midX, ridge + 0.05f, 0), new Vector3(width, 0.12f, 0.3f), tiles);

        var baseY = H + 0.1f;
        foreach (var x in new[] { Left - (T / 2), Right + (T / 2) })
        {
            for (var y = baseY; y < ridge - 0.3f; y += 0.3f)
            {
                var course = 2 * Front * (ridge - (y + 0.3f)) / (ridge - baseY);
                Shape(g, "Gable", PrimitiveShape.Cube, new Vector3(x, y + 0.15f, 0), new Vector3(T * 2, 0.3f, course), SandBrick);
            }
        }

        Shape(g, "Chimney", PrimitiveShape.Cube, new Vector3(-6f, ridge - 0.1f, -1.4f), new Vector3(0.6f, 1.5f, 0.6f), SandBrick);
        Shape(g, "ChimneyPot", PrimitiveShape.Cylinder, new Vector3(-6f, ridge + 0.75f, -1.4f), new Vector3(0.22f, 0.3f, 0.22f), new Color(0.6f, 0.35f, 0.25f));
    }

    private static void Hall(SceneObject g)
    {
        Box(g, "HallRunner", new Vector3(-2f, 0.005f, 1.45f), new Vector3(0.9f, 0.01f, 4.3f), new Color(0.6f, 0.18f, 0.2f), SurfacePattern.Carpet, solid: false);
        Box(g, "DoorMat", new Vector3(-2f, 0.006f, Front - 0.45f), new Vector3(1f, 0.012f, 0.6f), new Color(0.35f, 0.26f, 0.18f), SurfacePattern.Carpet, solid: false);
        Box(g, "ShoeCabinet", new Vector3(-2.74f, 0.4f, 3.4f), new Vector3(0.4f, 0.8f, 1f), Oak);
        Shape(g, "KeyBowl", PrimitiveShape.Cylinder, new Vector3(-2.74f, 0.83f, 3.2f), new Vector3(0.22f, 0.06f, 0.22f), new Color(0.3f, 0.5f, 0.6f));
        Shape(g, "Mirror", PrimitiveShape.Cube, new Vector3(-1.075f, 1.5f, 2.6f), new Vector3(0.02f, 0.7f, 0.5f), new Color(0.8f, 0.88f, 0.95f));
        Box(g, "CoatRack", new Vector3(-2.88f, 1.75f, 2.3f), new Vector3(0.1f, 0.08f, 0.9f), DarkWalnut, solid: false);
        Shape(g, "Coat", PrimitiveShape.Cube, new Vector3(-2.8f, 1.3f, 2.1f), new Vector3(0.12f, 0.8f, 0.36f), new Color(0.55f, 0.3f, 0.2f));
        Shape(g, "Coat", PrimitiveShape.Cube, new Vector3(-2.8f, 1.35f, 2.5f), new Vector3(0.12f, 0.7f, 0.32f), new Color(0.25f, 0.4f, 0.3f));

        // Family photos along the passage.
        var frames = new[] { new Color(0.85f, 0.55f, 0.4f), new Color(0.45f, 0.6f, 0.8f), new Color(0.6f, 0.75f, 0.45f) };
        for (var i = 0; i < 3; i++)
        {
            Shape(g, "Photo", PrimitiveShape.Cube, new Vector3(-1.5f + (i * 1.1f), 1.55f, Back + T + 0.02f), new Vector3(0.4f, 0.5f, 0.03f), frames[i]);
        }

        Box(g, "PassageRunner", new Vector3(0.2f, 0.005f, -3.5f), new Vector3(4.6f, 0.01f, 0.8f), new Color(0.6f, 0.18f, 0.2f), SurfacePattern.Carpet, solid: false);
        Shape(g, "Plant", PrimitiveShape.Sphere, new Vector3(-2.6f, 0.8f, -4.1f), new Vector3(0.5f, 0.7f, 0.5f), new Color(0.25f, 0.5f, 0.28f));
        Box(g, "PlantPot", new Vector3(-2.6f, 0.2f, -4.1f), new Vector3(0.36f, 0.4f, 0.36f), new Color(0.8f, 0.5f, 0.35f));

        Bright(CeilingLamp(g, "HallLamp", new Vector3(-2f, H - 0.4f, 2.2f), 7f));
        Bright(CeilingLamp(g, "PassageLamp", new Vector3(0.5f, H - 0.4f, -3.5f), 7f));
    }

    private static void LivingRoom(SceneObject g)
    {
        // The TV unit against the left wall, the sofa facing it across the rug and the coffee table.
        Box(g, "Rug", new Vector3(-5.8f, 0.006f, 1.6f), new Vector3(2.8f, 0.012f, 2.6f), new Color(0.3f, 0.45f, 0.55f), SurfacePattern.Carpet, solid: false);
        Box(g, "TvUnit", new Vector3(Left + 0.35f, 0.25f, 1.6f), new Vector3(0.5f, 0.5f, 2f), DarkWalnut);
        Shape(g, "TvFoot", PrimitiveShape.Cube, new Vector3(Left + 0.3f, 0.53f, 1.85f), new Vector3(0.25f, 0.06f, 0.4f), new Color(0.1f, 0.1f, 0.1f));
        Box(g, "Tv", new Vector3(Left + 0.3f, 1.0f, 1.85f), new Vector3(0.07f, 0.75f, 1.3f), new Color(0.06f, 0.06f, 0.07f));
        Shape(g, "TvScreen", PrimitiveShape.Cube, new Vector3(Left + 0.345f, 1.0f, 1.85f), new Vector3(0.01f, 0.66f, 1.2f), new Color(0.2f, 0.45f, 0.35f), emissive: true);

        var fabric = new Color(0.55f, 0.52f, 0.48f);
        Box(g, "SofaSeat", new Vector3(-4.1f, 0.22f, 1.6f), new Vector3(0.9f, 0.44f, 2.2f), fabric);
        Box(g, "SofaBack", new Vector3(-3.7f, 0.62f, 1.6f), new Vector3(0.2f, 0.6f, 2.2f), fabric);
        Box(g, "SofaArm", new Vector3(-4.1f, 0.55f, 0.6f), new Vector3(0.9f, 0.25f, 0.2f), fabric);
        Box(g, "SofaArm", new Vector3(-4.1f, 0.55f, 2.6f), new Vector3(0.9f, 0.25f, 0.2f), fabric);
        Box(g, "Cushion", new Vector3(-3.9f, 0.55f, 1.0f), new Vector3(0.15f, 0.35f, 0.35f), new Color(0.9f, 0.5f, 0.25f), solid: false);
        Box(g, "Cushion", new Vector3(-3.9f, 0.55f, 2.2f), new Vector3(0.15f, 0.35f, 0.35f), new Color(0.3f, 0.55f, 0.6f), solid: false);
        Box(g, "CoffeeTable", new Vector3(-5.7f, 0.2f, 1.6f), new Vector3(0.7f, 0.4f, 1.1f), Oak, SurfacePattern.Planks);
        Box(g, "GamePad", new Vector3(-5.6f, 0.415f, 1.4f), new Vector3(0.16f, 0.03f, 0.1f), new Color(0.12f, 0.12f, 0.14f), solid: false);
        Box(g, "Bookcase", new Vector3(-7.2f, 0.95f, Front - 0.3f), new Vector3(1.2f, 1.9f, 0.36f), DarkWalnut);
        for (var i = 0; i < 3; i++)
        {
            Box(g, "Books", new Vector3(-7.2f, 0.45f + (i * 0.55f), Front - 0.47f), new Vector3(1f, 0.3f, 0.04f), i % 2 == 0 ? new Color(0.75f, 0.3f, 0.22f) : new Color(0.25f, 0.45f, 0.62f), SurfacePattern.Stripes, solid: false);
        }

        FloorLamp(g, "FloorLamp", new Vector3(-3.5f, 0, 3.6f));
        Bright(CeilingLamp(g, "LivingLamp", new Vector3(-5.6f, H - 0.4f, 1.6f), 9f));

        // The kitchen along the back wall and the dining table.
        var white = new Color(0.92f, 0.93f, 0.94f);
        Box(g, "KitchenFloor", new Vector3(-5.5f, 0.005f, -3.4f), new Vector3(4.9f, 0.01f, 2.1f), new Color(0.85f, 0.85f, 0.82f), SurfacePattern.Tiles, solid: false);
        Box(g, "Counter", new Vector3(-6.2f, 0.45f, Back + 0.4f), new Vector3(3.4f, 0.9f, 0.6f), white);
        Box(g, "Worktop", new Vector3(-6.2f, 0.92f, Back + 0.4f), new Vector3(3.45f, 0.05f, 0.64f), new Color(0.22f, 0.22f, 0.25f), solid: false);
        Box(g, "Hob", new Vector3(-7.1f, 0.95f, Back + 0.4f), new Vector3(0.55f, 0.01f, 0.45f), new Color(0.08f, 0.08f, 0.08f), solid: false);
        Shape(g, "Kettle", PrimitiveShape.Cylinder, new Vector3(-5.4f, 1.05f, Back + 0.4f), new Vector3(0.16f, 0.2f, 0.16f), new Color(0.8f, 0.2f, 0.2f));
        Box(g, "Fridge", new Vector3(-3.55f, 0.95f, Back + 0.45f), new Vector3(0.8f, 1.9f, 0.7f), new Color(0.82f, 0.84f, 0.86f));
        Box(g, "DiningTable", new Vector3(-5.6f, 0.74f, -1.9f), new Vector3(1.5f, 0.05f, 0.9f), Oak);
        Box(g, "TableLeg", new Vector3(-5.6f, 0.36f, -1.9f), new Vector3(0.14f, 0.72f, 0.14f), Oak);
        Shape(g, "FruitBowl", PrimitiveShape.Sphere, new Vector3(-5.6f, 0.82f, -1.9f), new Vector3(0.3f, 0.12f, 0.3f), new Color(0.95f, 0.6f, 0.2f));
        foreach (var x in new[] { -6.1f, -5.1f })
        {
            foreach (var side in new[] { -1, 1 })
            {
                var z = -1.9f + (side * 0.65f);
                Box(g, "Chair", new Vector3(x, 0.45f, z), new Vector3(0.42f, 0.06f, 0.42f), Oak);
                Box(g, "ChairBack", new Vector3(x, 0.75f, z + (side * 0.2f)), new Vector3(0.42f, 0.55f, 0.05f), Oak);
            }
        }

        Bright(CeilingLamp(g, "KitchenLamp", new Vector3(-5.6f, H - 0.4f, -2.6f), 8f));
    }

    private static void Bedroom(SceneObject g)
    {
        Box(g, "BedFrame", new Vector3(1.2f, 0.22f, -1.38f), new Vector3(1.6f, 0.44f, 2.1f), Oak);
        Box(g, "Mattress", new Vector3(1.2f, 0.54f, -1.4f), new Vector3(1.5f, 0.2f, 2.0f), Color.White);
        Box(g, "Duvet", new Vector3(1.2f, 0.66f, -1.0f), new Vector3(1.54f, 0.06f, 1.3f), new Color(0.85f, 0.55f, 0.5f), SurfacePattern.Stripes, solid: false);
        Box(g, "Pillow", new Vector3(1.2f, 0.72f, -2.1f), new Vector3(1.2f, 0.15f, 0.35f), new Color(0.96f, 0.96f, 0.98f), solid: false);
        Box(g, "Headboard", new Vector3(1.2f, 0.7f, -2.4f), new Vector3(1.65f, 1.0f, 0.08f), DarkWalnut);
        Box(g, "Nightstand", new Vector3(2.5f, 0.25f, -2.15f), new Vector3(0.45f, 0.5f, 0.45f), DarkWalnut);
        Shape(g, "BedsideLamp", PrimitiveShape.Cylinder, new Vector3(2.5f, 0.66f, -2.15f), new Vector3(0.22f, 0.26f, 0.22f), new Color(1f, 0.9f, 0.7f), emissive: true);
        PointLamp(g, "BedsideLight", new Vector3(2.5f, 0.9f, -2f), new Color(1f, 0.82f, 0.6f), 3.5f, 0.7f);
        Box(g, "Wardrobe", new Vector3(-0.6f, 1.0f, -1.7f), new Vector3(0.6f, 2.0f, 1.4f), new Color(0.9f, 0.88f, 0.82f), SurfacePattern.Planks);

        // The chest of drawers on the garage wall and the desk under the front window.
        Box(g, "Drawers", new Vector3(Right - 0.33f, 0.45f, 1.6f), new Vector3(0.46f, 0.9f, 1.2f), Oak, SurfacePattern.Planks);
        Shape(g, "Mirror", PrimitiveShape.Cube, new Vector3(Right - 0.115f, 1.5f, 1.6f), new Vector3(0.03f, 0.8f, 0.7f), new Color(0.8f, 0.88f, 0.95f));
        Box(g, "Desk", new Vector3(1f, 0.74f, Front - 0.45f), new Vector3(1.4f, 0.05f, 0.6f), DarkWalnut);
        Box(g, "DeskSide", new Vector3(0.35f, 0.36f, Front - 0.45f), new Vector3(0.05f, 0.72f, 0.55f), DarkWalnut);
        Box(g, "DeskSide", new Vector3(1.65f, 0.36f, Front - 0.45f), new Vector3(0.05f, 0.72f, 0.55f), DarkWalnut);
        Box(g, "DeskChair", new Vector3(1f, 0.45f, Front - 1.15f), new Vector3(0.45f, 0.06f, 0.45f), new Color(0.2f, 0.2f, 0.22f));
        Box(g, "BedroomRug", new Vector3(1.2f, 0.006f, 1.2f), new Vector3(2f, 0.012f, 1.4f), new Color(0.9f, 0.85f, 0.7f), SurfacePattern.Carpet, solid: false);
        Bright(CeilingLamp(g, "BedroomLamp", new Vector3(1f, H - 0.4f, 1f), 9f));
        CeilingFan(g, "BedroomFan", new Vector3(1f, H - 0.08f, 1f));
    }

    /// <summary>Room lamps a little stronger than the kit's, so that the walls facing away from the sun read well.</summary>
    private static void Bright(SceneObject lamp)
    {
        if (lamp.GetComponentInChildren<Light>() is { } light)
        {
            light.Intensity = 1.15f;
        }
    }

    // ---- the garage -----------------------------------------------------------------------------

    private static void Garage(SceneObject g)
    {
        var block = new Color(0.72f, 0.7f, 0.66f);
        var x0 = Right + T;
        var mid = (x0 + GarageRight) / 2;
        Box(g, "GarageFloor", new Vector3(mid, -0.05f, 0), new Vector3(GarageRight - x0, 0.1f, Front - Back), PaleConcrete, SurfacePattern.Noise);
        Box(g, "GarageCeiling", new Vector3(mid, GarageH - 0.05f, 0), new Vector3(GarageRight - x0, 0.1f, Front - Back), new Color(0.85f, 0.85f, 0.83f));
        Box(g, "GarageRoof", new Vector3((x0 + GarageRight + 0.5f) / 2, GarageH + 0.1f, 0), new Vector3(GarageRight + 0.5f - x0, 0.2f, Front - Back + 0.6f), Slate);

        // Outer walls in brick, the up-and-over door shut.
        var doorway = new Opening(Right + 0.6f, GarageRight - 0.5f, 2.2f);
        WallX(g, "GarageFront", Front + 0.1f, x0, GarageRight + 0.2f, GarageH, 0.2f, SandBrick, SurfacePattern.Bricks, doorway);
        WallX(g, "GarageBack", Back - 0.1f, x0, GarageRight + 0.2f, GarageH, 0.2f, SandBrick, SurfacePattern.Bricks);
        WallZ(g, "GarageSide", GarageRight + 0.1f, Back, Front, GarageH, 0.2f, SandBrick, SurfacePattern.Bricks, new Opening(-1.5f, 0f, 2f, 1.2f));
        Box(g, "GarageSideWindow", new Vector3(GarageRight + 0.1f, 1.6f, -0.75f), new Vector3(0.03f, 0.8f, 1.5f), PaneGlass);
        Box(g, "UpAndOverDoor", new Vector3((doorway.Start + doorway.End) / 2, 1.1f, Front + 0.1f), new Vector3(doorway.End - doorway.Start, 2.2f, 0.08f), new Color(0.85f, 0.86f, 0.84f), SurfacePattern.Stripes);
        Shape(g, "DoorHandle", PrimitiveShape.Cube, new Vector3((doorway.Start + doorway.End) / 2, 0.9f, Front + 0.16f), new Vector3(0.3f, 0.05f, 0.04f), new Color(0.3f, 0.3f, 0.32f));

        // The family car, driven in nose first.
        Car(g, "FamilyCar", new Vector3(6.4f, 0, 1.4f), 0, new Color(0.55f, 0.12f, 0.14f));

        // The workbench on the back wall with its pegboard, shelves on the side wall, a bicycle.
        Box(g, "Workbench", new Vector3(6.8f, 0.45f, Back + 0.4f), new Vector3(2.6f, 0.9f, 0.6f), new Color(0.5f, 0.36f, 0.22f), SurfacePattern.Planks);
        Box(g, "Pegboard", new Vector3(6.8f, 1.6f, Back + 0.03f), new Vector3(2.4f, 1f, 0.04f), new Color(0.75f, 0.62f, 0.45f), SurfacePattern.Noise, solid: false);
        Shape(g, "Toolbox", PrimitiveShape.Cube, new Vector3(6.2f, 1.02f, Back + 0.4f), new Vector3(0.5f, 0.25f, 0.25f), new Color(0.8f, 0.15f, 0.12f));
        Shape(g, "Hammer", PrimitiveShape.Cube, new Vector3(7.2f, 1.5f, Back + 0.07f), new Vector3(0.05f, 0.35f, 0.04f), new Color(0.3f, 0.22f, 0.15f));
        Shape(g, "Saw", PrimitiveShape.Cube, new Vector3(7.7f, 1.7f, Back + 0.07f), new Vector3(0.5f, 0.15f, 0.02f), new Color(0.7f, 0.72f, 0.75f));
        Box(g, "GarageShelf", new Vector3(GarageRight - 0.25f, 1f, -2.3f), new Vector3(0.4f, 2f, 1.6f), new Color(0.45f, 0.47f, 0.5f), SurfacePattern.Stripes);
        var paint = new[] { new Color(0.2f, 0.45f, 0.75f), new Color(0.9f, 0.8f, 0.2f), new Color(0.3f, 0.6f, 0.3f) };
        for (var i = 0; i < 3; i++)
        {
            // A board out of the shelf unit with a tin of paint on it.
            var y = 0.7f + (i * 0.5f);
            Box(g, "ShelfBoard", new Vector3(GarageRight - 0.58f, y - 0.02f, -2.3f), new Vector3(0.26f, 0.04f, 1.5f), new Color(0.5f, 0.4f, 0.28f), solid: false);
            Shape(g, "PaintTin", PrimitiveShape.Cylinder, new Vector3(GarageRight - 0.58f, y + 0.11f, -2.7f + (i * 0.4f)), new Vector3(0.2f, 0.22f, 0.2f), paint[i]);
        }

        var bike = new SceneObject("Bicycle", g);
        bike.Transform.LocalPosition = new Vector3(GarageRight - 0.3f, 0, 2.6f);
        Shape(bike, "FrontWheel", PrimitiveShape.Cylinder, new Vector3(0, 0.35f, 0.5f), new Vector3(0.7f, 0.04f, 0.7f), new Color(0.1f, 0.1f, 0.1f), euler: new Vector3(0, 0, 90));
        Shape(bike, "BackWheel", PrimitiveShape.Cylinder, new Vector3(0, 0.35f, -0.5f), new Vector3(0.7f, 0.04f, 0.7f), new Color(0.1f, 0.1f, 0.1f), euler: new Vector3(0, 0, 90));
        Shape(bike, "Frame", PrimitiveShape.Cube, new Vector3(0, 0.6f, 0), new Vector3(0.04f, 0.04f, 0.9f), new Color(0.15f, 0.55f, 0.75f));
        bike.Add(new BoxCollider { Size = new Vector3(0.2f, 0.8f, 1.5f), Center = new Vector3(0, 0.4f, 0) });

        // A strip light.
        Shape(g, "StripLight", PrimitiveShape.Cube, new Vector3(mid, GarageH - 0.14f, -1f), new Vector3(0.12f, 0.06f, 1.4f), new Color(0.95f, 0.97f, 1f), emissive: true);
        PointLamp(g, "GarageLight", new Vector3(mid, GarageH - 0.4f, -1f), new Color(0.9f, 0.95f, 1f), 9f, 1.15f);
    }

    // ---- the garden -----------------------------------------------------------------------------

    private static void Garden(SceneObject g)
    {
        Box(g, "Path", new Vector3(LevelKit.DoorX, 0.01f, 7.4f), new Vector3(1.3f, 0.02f, 5.4f), new Color(0.7f, 0.64f, 0.56f), SurfacePattern.Tiles, solid: false);
        Box(g, "DoorStep", new Vector3(LevelKit.DoorX, 0.06f, Front + 0.5f), new Vector3(1.6f, 0.12f, 0.8f), new Color(0.62f, 0.62f, 0.6f), SurfacePattern.Tiles);
        Box(g, "Drive", new Vector3(6f, 0.01f, 7.45f), new Vector3(4.6f, 0.02f, 5.3f), new Color(0.4f, 0.4f, 0.42f), SurfacePattern.Asphalt, solid: false);
        Shape(g, "PorchLamp", PrimitiveShape.Cube, new Vector3(LevelKit.DoorX - 0.9f, 2.2f, Front + 0.16f), new Vector3(0.16f, 0.26f, 0.12f), new Color(1f, 0.92f, 0.7f), emissive: true);
        PointLamp(g, "PorchLight", new Vector3(LevelKit.DoorX - 0.9f, 2.1f, Front + 0.7f), new Color(1f, 0.85f, 0.6f), 5f, 0.8f);
        Shape(g, "HouseName", PrimitiveShape.Cube, new Vector3(LevelKit.DoorX + 1f, 1.7f, Front + 0.11f), new Vector3(0.5f, 0.22f, 0.02f), new Color(0.95f, 0.93f, 0.85f));

        // The low garden wall along the pavement, with gaps for the path and the drive.
        var coping = new Color(0.75f, 0.72f, 0.66f);
        foreach (var (from, to) in new[] { (-11f, LevelKit.DoorX - 0.8f), (LevelKit.DoorX + 0.8f, 3.6f), (8.4f, 10f) })
        {
            Box(g, "GardenWall", new Vector3((from + to) / 2, 0.3f, 10f), new Vector3(to - from, 0.6f, 0.25f), SandBrick, SurfacePattern.Bricks);
            Box(g, "Coping", new Vector3((from + to) / 2, 0.63f, 10f), new Vector3(to - from + 0.04f, 0.06f, 0.32f), coping, solid: false);
        }

        Box(g, "Mailbox", new Vector3(LevelKit.DoorX + 1.2f, 0.815f, 10f), new Vector3(0.3f, 0.3f, 0.34f), new Color(0.15f, 0.35f, 0.2f));

        // Flower beds under the front windows.
        var flowers = new[] { new Color(0.95f, 0.35f, 0.45f), new Color(0.98f, 0.85f, 0.25f), new Color(0.65f, 0.45f, 0.9f), Color.White };
        foreach (var (x0, x1) in new[] { (-6.8f, -4.2f), (-0.1f, 2.1f) })
        {
            Box(g, "FlowerBed", new Vector3((x0 + x1) / 2, 0.06f, Front + 0.55f), new Vector3(x1 - x0, 0.12f, 0.7f), new Color(0.35f, 0.24f, 0.16f), SurfacePattern.Noise);
            var i = 0;
            for (var x = x0 + 0.25f; x < x1 - 0.1f; x += 0.4f, i++)
            {
                Shape(g, "Flower", PrimitiveShape.Sphere, new Vector3(x, 0.25f, Front + 0.45f + ((i % 2) * 0.2f)), new Vector3(0.2f), flowers[i % flowers.Length]);
            }
        }

        BirchTree(g, new Vector3(-7f, 0, 8f), 1.1f);
        BirchTree(g, new Vector3(1.4f, 0, 8.4f), 0.9f);
        Tree(g, "BackTree", new Vector3(-4f, 0, -8.5f), 1.3f);
        Box(g, "Hedge", new Vector3(-11.8f, 0.55f, 2f), new Vector3(0.7f, 1.1f, 10f), new Color(0.2f, 0.42f, 0.22f), SurfacePattern.Noise);

        // The children's trampoline in the side garden.
        var trampoline = new SceneObject("Trampoline", g);
        trampoline.Transform.LocalPosition = new Vector3(Left - 1.3f, 0, 6.2f);
        Shape(trampoline, "Frame", PrimitiveShape.Cylinder, new Vector3(0, 0.7f, 0), new Vector3(2.2f, 0.08f, 2.2f), new Color(0.15f, 0.4f, 0.8f));
        Shape(trampoline, "Mat", PrimitiveShape.Cylinder, new Vector3(0, 0.72f, 0), new Vector3(1.9f, 0.08f, 1.9f), new Color(0.1f, 0.1f, 0.12f));
        foreach (var (lx, lz) in new[] { (0.8f, 0.8f), (-0.8f, 0.8f), (0.8f, -0.8f), (-0.8f, -0.8f) })
        {
            Shape(trampoline, "Leg", PrimitiveShape.Cylinder, new Vector3(lx * 0.9f, 0.35f, lz * 0.9f), new Vector3(0.06f, 0.7f, 0.06f), new Color(0.5f, 0.52f, 0.55f));
        }

        trampoline.Add(new BoxCollider { Size = new Vector3(2.2f, 0.76f, 2.2f), Center = new Vector3(0, 0.38f, 0) });

        // The back garden: a shed and the washing line.
        Box(g, "Shed", new Vector3(-6.5f, 1.05f, -7.6f), new Vector3(2.4f, 2.1f, 1.8f), new Color(0.45f, 0.55f, 0.4f), SurfacePattern.Planks);
        Shape(g, "ShedRoof", PrimitiveShape.Cube, new Vector3(-6.5f, 2.2f, -7.6f), new Vector3(2.7f, 0.12f, 2.1f), Slate);
        Shape(g, "LinePost", PrimitiveShape.Cylinder, new Vector3(-1f, 1f, -7f), new Vector3(0.06f, 2f, 0.06f), new Color(0.6f, 0.6f, 0.62f));
        Shape(g, "LinePost", PrimitiveShape.Cylinder, new Vector3(2.5f, 1f, -7f), new Vector3(0.06f, 2f, 0.06f), new Color(0.6f, 0.6f, 0.62f));
        Shape(g, "Line", PrimitiveShape.Cube, new Vector3(0.75f, 1.9f, -7f), new Vector3(3.5f, 0.015f, 0.015f), Color.White);
        Shape(g, "Towel", PrimitiveShape.Cube, new Vector3(0.2f, 1.6f, -7f), new Vector3(0.5f, 0.6f, 0.02f), new Color(0.95f, 0.6f, 0.2f));
        Shape(g, "Shirt", PrimitiveShape.Cube, new Vector3(1.3f, 1.62f, -7f), new Vector3(0.5f, 0.55f, 0.02f), new Color(0.35f, 0.55f, 0.85f));
    }

    /// <summary>A birch: a slender white trunk with dark marks and a light, airy crown.</summary>
    private static void BirchTree(SceneObject g, Vector3 at, float size)
    {
        var tree = new SceneObject("Birch", g);
        tree.Transform.LocalPosition = at;
        var trunk = Shape(tree, "Trunk", PrimitiveShape.Cylinder, new Vector3(0, 1.6f * size, 0), new Vector3(0.24f, 3.2f, 0.24f) * size, Birch);
        trunk.Add(new CapsuleCollider { Radius = 0.5f, Height = 1f });
        for (var i = 0; i < 4; i++)
        {
            Shape(tree, "Mark", PrimitiveShape.Cube, new Vector3(0, (0.6f + (i * 0.65f)) * size, 0), new Vector3(0.25f, 0.03f, 0.25f) * size, new Color(0.2f, 0.2f, 0.2f), euler: new Vector3(0, i * 40, 0));
        }

        Shape(tree, "Crown", PrimitiveShape.Sphere, new Vector3(0, 3.6f * size, 0), new Vector3(1.8f, 2.6f, 1.8f) * size, Leaves);
        Shape(tree, "CrownSide", PrimitiveShape.Sphere, new Vector3(0.5f * size, 3.1f * size, 0.3f * size), new Vector3(1.2f, 1.5f, 1.2f) * size, Leaves with { G = Leaves.G + 0.06f });
    }

    // ---- the loot -------------------------------------------------------------------------------

    /// <summary>The four valuables, by object index.</summary>
    private static SceneObject[] Valuables(LevelKit kit)
    {
        // 0: the games console on the TV unit, beside the TV.
        var console = kit.AddLoot("GamesConsole", new Vector3(Left + 0.38f, 0.5f, 0.95f), new Vector3(0.32f, 0.1f, 0.42f));
        Shape(console, "Case", PrimitiveShape.Cube, new Vector3(0, 0.045f, 0), new Vector3(0.3f, 0.09f, 0.4f), new Color(0.94f, 0.94f, 0.96f));
        Shape(console, "Stripe", PrimitiveShape.Cube, new Vector3(0, 0.092f, 0), new Vector3(0.06f, 0.006f, 0.38f), new Color(0.15f, 0.15f, 0.18f));
        Shape(console, "Led", PrimitiveShape.Cube, new Vector3(0.151f, 0.06f, 0.1f), new Vector3(0.005f, 0.015f, 0.08f), new Color(0.2f, 0.6f, 1f), emissive: true);

        // 1: the laptop on the desk under the bedroom window, open towards the room.
        var laptop = kit.AddLoot("Laptop", new Vector3(1f, 0.765f, Front - 0.5f), new Vector3(0.38f, 0.26f, 0.3f));
        Shape(laptop, "Base", PrimitiveShape.Cube, new Vector3(0, 0.012f, 0), new Vector3(0.36f, 0.024f, 0.26f), new Color(0.3f, 0.3f, 0.34f));
        Shape(laptop, "Lid", PrimitiveShape.Cube, new Vector3(0, 0.13f, 0.13f), new Vector3(0.36f, 0.23f, 0.015f), new Color(0.3f, 0.3f, 0.34f), euler: new Vector3(-12, 0, 0));
        Shape(laptop, "Display", PrimitiveShape.Cube, new Vector3(0, 0.13f, 0.118f), new Vector3(0.32f, 0.2f, 0.005f), new Color(0.55f, 0.8f, 0.95f), emissive: true, euler: new Vector3(-12, 0, 0));

        // 2: the jewellery box on the chest of drawers.
        var jewels = kit.AddLoot("JewelleryBox", new Vector3(Right - 0.33f, 0.9f, 1.45f), new Vector3(0.26f, 0.2f, 0.34f));
        Shape(jewels, "Case", PrimitiveShape.Cube, new Vector3(0, 0.08f, 0), new Vector3(0.22f, 0.16f, 0.3f), new Color(0.2f, 0.25f, 0.55f));
        Shape(jewels, "Trim", PrimitiveShape.Cube, new Vector3(0, 0.165f, 0), new Vector3(0.23f, 0.02f, 0.31f), new Color(0.95f, 0.8f, 0.3f), emissive: true);
        Shape(jewels, "Necklace", PrimitiveShape.Sphere, new Vector3(0.02f, 0.19f, -0.05f), new Vector3(0.07f), new Color(0.98f, 0.97f, 0.93f));

        // 3: the golf bag leaning in the garage beside the door from the house.
        var golf = kit.AddLoot("GolfBag", new Vector3(Right + 0.45f, 0, -1.6f), new Vector3(0.4f, 1.15f, 0.4f));
        Shape(golf, "Bag", PrimitiveShape.Cylinder, new Vector3(0, 0.45f, 0), new Vector3(0.32f, 0.9f, 0.32f), new Color(0.15f, 0.3f, 0.2f));
        Shape(golf, "Band", PrimitiveShape.Cylinder, new Vector3(0, 0.8f, 0), new Vector3(0.34f, 0.06f, 0.34f), new Color(0.9f, 0.9f, 0.88f));
        for (var i = 0; i < 3; i++)
        {
            var a = i * 2.1f;
            Shape(golf, "Club", PrimitiveShape.Cylinder, new Vector3(MathF.Cos(a) * 0.07f, 1.0f, MathF.Sin(a) * 0.07f), new Vector3(0.04f, 0.25f, 0.04f), new Color(0.75f, 0.75f, 0.78f));
            Shape(golf, "ClubHead", PrimitiveShape.Cube, new Vector3(MathF.Cos(a) * 0.07f, 1.13f, MathF.Sin(a) * 0.07f), new Vector3(0.1f, 0.05f, 0.06f), new Color(0.2f, 0.2f, 0.22f));
        }

        return [console, laptop, jewels, golf];
    }
}
