using System.Numerics;
using Brindlecast.Larcenia.level;
using Brindlecast.Larcenia.theft.lockpicking;
using Larcenia.Engine;
using Larcenia.Engine.Rendering;
using static Brindlecast.Larcenia.scenes.SceneGeometry;
using static Brindlecast.Larcenia.scenes.levels.LevelPalette;

namespace Brindlecast.Larcenia.scenes.levels;

/// <summary>
/// Level 5, "City Supermarket" (index 4).
/// <para>
/// The story. The supermarket on the corner has shut for the night and the staff have gone home;
/// the manager will be back to lock the safe before long. The player crosses the car park, picks
/// the lock of the shop's glass door and empties what is worth taking.
/// </para>
/// <para>
/// The layout. One hall 20 m wide and 14 m deep (x -12 to 8, z -9 to 5), 4.2 m high, its glass
/// front on the car park with the door at x -2 and shop windows either side under a red fascia.
/// Inside, from the front: a strip by the windows with trolleys and baskets, four checkouts
/// (lanes at x -9, -6.4, 1.6 and 4), the kiosk with the cigarette cabinet in the front right corner,
/// a cross aisle, then six double-sided shelf units (gondolas) in two blocks either side of the
/// main aisle that runs straight back from the door, with shelving on the left wall and drinks
/// fridges on the right. Across the back, the dairy fridges, and in the back right corner the back
/// office (door "staff only", opens when used) with the safe room on its left, its barred gate open.
/// A shelf unit is one core with a striped band of packets per shelf and side, so that six of them
/// with a few dozen loose products keep the number of shapes drawn moderate.
/// </para>
/// <para>
/// The loot, by object index: 0 the cash tray of checkout 2, 1 the cash tray of checkout 3, 2 the
/// cigarette cabinet behind the kiosk counter, 3 the tablets on the electronics end display,
/// 4 the headphones on the electronics shelf facing the main aisle, 5 the day's takings in the
/// open safe. Each has a marker, shown in the easy mode.
/// </para>
/// <para>
/// The locks. The way in is the door: the mode tuning's supermarket "door" variant (the window
/// variant is not used by this shop). Its lock is picked in both modes; the office door opens when
/// used.
/// </para>
/// <para>
/// The countdown, through the mode tuning's supermarket door slot: seven minutes and the markers
/// in the easy mode, five and a half minutes without markers in the hard mode. When it runs out
/// with loot left, the manager walks in from the car park and goes for the player.
/// </para>
/// </summary>
internal static class Level04
{
    /// <summary>The level's name, as the level panel and the level's own objects call it.</summary>
    public const string Title = "City Supermarket";

    public const int Index = 4;

    public const int EasyTime = 420;
    public const int HardTime = 330;

    public const float Left = -12f;
    public const float Right = 8f;
    public const float Front = 5f;
    public const float Back = -9f;
    public const float H = 4.2f;

    /// <summary>The shop door opens inwards from a hinge at its right jamb.</summary>
    public static readonly Vector3 FrontDoorHinge = new(LevelKit.DoorX + 0.6f, 0, Front);

    /// <summary>The office door in the back wall of the shop floor; it swings into the office.</summary>
    public static readonly Vector3 OfficeDoorHinge = new(7f, 0, OfficeWallZ);

    /// <summary>Where the manager comes from at the time-out: the car park by the street.</summary>
    public static readonly Vector3 OwnerComesFrom = new(LevelKit.DoorX, 0, 10.5f);

    /// <summary>The x of the four checkouts; lanes 2 and 3 (indices 1 and 2) still hold their cash trays.</summary>
    public static readonly float[] CheckoutX = [-9f, -6.4f, 1.6f, 4f];

    /// <summary>The x of the six shelf units; the fourth (0.4) is electronics.</summary>
    public static readonly float[] GondolaX = [-9.6f, -7f, -4.4f, 0.4f, 3f, 5.6f];

    private const float OfficeWallZ = -6f;
    private const float SafeRoomX = 4.2f;
    private const float SafeX = 3.1f;
    private const float GondolaFront = 0f;
    private const float GondolaBack = -4.6f;
    private const float GondolaCore = 0.42f;
    private const float CheckoutZ = 2.7f;

    /// <summary>Packet colours for the shelves: cereals, pasta, tins, tea, soap, crisps...</summary>
    private static readonly Color[] Packets =
    [
        new(0.9f, 0.55f, 0.15f), new(0.2f, 0.45f, 0.8f), new(0.85f, 0.2f, 0.22f), new(0.3f, 0.65f, 0.3f),
        new(0.95f, 0.85f, 0.3f), new(0.6f, 0.35f, 0.7f), new(0.95f, 0.95f, 0.92f), new(0.45f, 0.3f, 0.2f),
    ];

    public static LevelParams Build(SceneObject levelsRoot, GameStateManager gsm, SceneObject owner)
    {
        var kit = new LevelKit(levelsRoot, gsm, Index, Title);
        var g = kit.Geometry;
        Shell(g);
        Facade(g);
        CarPark(g);
        Checkouts(g);
        Kiosk(g);
        Shelves(g);
        Fridges(g);
        Office(g);
        var loot = Valuables(kit);
        var doors = Doors(kit);

        kit.MarkLoot(loot, "Till", "Till", "Cigarettes", "Tablets", "Headphones", "Safe");

        kit.FailCutscenes(owner, new Vector3(LevelKit.DoorX, 0, Front + 0.8f), new Vector3(LevelKit.DoorX, 0, Front - 2.2f));
        kit.OwnerAI.Transform.LocalPosition = OwnerComesFrom;

        // The countdown of the mode, through the tuning's supermarket door slot.
        var mode = LevelPlay.Modes();
        if (mode is not null)
        {
            mode.levelSuperMarketDoorEasyTime = EasyTime;
            mode.levelSuperMarketDoorHardTime = HardTime;
        }

        kit.Record.Doors = doors;
        kit.Settings.OnInit.Add(gsm.SetDoorParams);
        kit.Settings.OnInit.Add(() => LevelPlay.EnsureBobbyPins(gsm));
        var record = kit.Record;
        return kit.Finish(
            isSaleScene: false,
            EasyTime,
            "City Supermarket has shut for the night. Pick the lock of the front door, then take the cash from the two open tills, the cigarette cabinet at the kiosk, the tablets and the headphones in electronics, and the day's takings in the back office safe before the manager comes back.",
            countdown: mode is null ? () => gsm.SetTimer(record.timeInSeconds) : mode.AdjustSuperMarketDoorLevelTimes);
    }

    // ---- doors ----------------------------------------------------------------------------------

    private static DoorParams[] Doors(LevelKit kit)
    {
        var doorLock = LevelPlay.Modes()?.doorLockPrefab ?? LockViewBuilder.CreateDoorLock("SupermarketLockView");

        // The glass shop door: a pane in a steel frame with a push bar.
        var front = PickableDoorBuilder.Create(kit.Geometry, "ShopDoor", FrontDoorHinge, 180, doorLock, width: 1.2f, height: 2.3f, color: ShopGlass with { A = 0.45f });
        var leaf = front.Transform.GetChild(0).SceneObject;
        leaf.GetComponent<MeshRenderer>()!.Pattern = SurfacePattern.None;
        Shape(leaf, "FrameTop", PrimitiveShape.Cube, new Vector3(0.6f, 2.25f, 0), new Vector3(1.2f, 0.1f, 0.08f), Gunmetal);
        Shape(leaf, "FrameBottom", PrimitiveShape.Cube, new Vector3(0.6f, 0.1f, 0), new Vector3(1.2f, 0.2f, 0.08f), Gunmetal);
        Shape(leaf, "FrameHinge", PrimitiveShape.Cube, new Vector3(0.04f, 1.15f, 0), new Vector3(0.08f, 2.3f, 0.08f), Gunmetal);
        Shape(leaf, "FrameLock", PrimitiveShape.Cube, new Vector3(1.16f, 1.15f, 0), new Vector3(0.08f, 2.3f, 0.08f), Gunmetal);
        Shape(leaf, "OpeningHours", PrimitiveShape.Cube, new Vector3(0.6f, 1.55f, -0.045f), new Vector3(0.4f, 0.3f, 0.005f), Color.White);

        var office = PickableDoorBuilder.Create(kit.Geometry, "OfficeDoor", OfficeDoorHinge, 180, doorLock, width: 1f, height: 2.2f, color: new Color(0.55f, 0.6f, 0.65f));
        return
        [
            new DoorParams { door = front, isPickable = true },
            new DoorParams { door = office, isPickable = false },
        ];
    }

    // ---- the building ---------------------------------------------------------------------------

    private static void Shell(SceneObject g)
    {
        // The floor and the ceiling in parts, so that each part is lit by the lamps above it.
        var floor = new Color(0.8f, 0.8f, 0.78f);
        foreach (var (x0, x1) in new[] { (Left - 0.1f, LevelKit.DoorX), (LevelKit.DoorX, Right + 0.1f) })
        {
            foreach (var (z0, z1) in new[] { (Back, -2f), (-2f, Front) })
            {
                Box(g, "Floor", new Vector3((x0 + x1) / 2, -0.05f, (z0 + z1) / 2), new Vector3(x1 - x0, 0.1f, z1 - z0), floor, SurfacePattern.Tiles);
            }

            Box(g, "Ceiling", new Vector3((x0 + x1) / 2, H + 0.05f, (Front + Back) / 2), new Vector3(x1 - x0, 0.1f, Front - Back + 0.2f), new Color(0.93f, 0.93f, 0.92f), SurfacePattern.Tiles);
        }

        Box(g, "Roof", new Vector3((Left + Right) / 2, H + 0.22f, (Front + Back) / 2), new Vector3(Right - Left + 0.5f, 0.25f, Front - Back + 0.5f), new Color(0.3f, 0.3f, 0.32f));

        var door = new Opening(LevelKit.DoorX - 0.6f, LevelKit.DoorX + 0.6f, 2.4f);
        var windowL = new Opening(-11.2f, -3.2f, 3f, 0.45f);
        var windowR = new Opening(-0.8f, 7.2f, 3f, 0.45f);
        WallX(g, "FrontWall", Front, Left - 0.1f, Right + 0.1f, H, 0.2f, WhiteRender, SurfacePattern.None, door, windowL, windowR);
        WallX(g, "BackWall", Back, Left - 0.1f, Right + 0.1f, H, 0.2f, new Color(0.78f, 0.78f, 0.76f), SurfacePattern.None);
        WallZ(g, "LeftWall", Left, Back + 0.1f, Front - 0.1f, H, 0.2f, OffWhite, SurfacePattern.None);
        WallZ(g, "RightWall", Right, Back + 0.1f, Front - 0.1f, H, 0.2f, OffWhite, SurfacePattern.None);

        // Shop windows: glass with slim mullions every two metres.
        foreach (var w in new[] { windowL, windowR })
        {
            Box(g, "ShopWindow", new Vector3((w.Start + w.End) / 2, (w.Top + w.Bottom) / 2, Front), new Vector3(w.End - w.Start, w.Top - w.Bottom, 0.03f), ShopGlass);
            for (var x = w.Start + 2f; x < w.End - 0.5f; x += 2f)
            {
                Shape(g, "Mullion", PrimitiveShape.Cube, new Vector3(x, (w.Top + w.Bottom) / 2, Front), new Vector3(0.08f, w.Top - w.Bottom, 0.1f), Gunmetal);
            }
        }

        Shape(g, "DoorFrame", PrimitiveShape.Cube, new Vector3(LevelKit.DoorX, 2.35f, Front), new Vector3(1.2f, 0.1f, 0.2f), Gunmetal);
        Box(g, "EntranceMat", new Vector3(LevelKit.DoorX, 0.006f, Front - 0.9f), new Vector3(1.8f, 0.012f, 1.4f), new Color(0.22f, 0.22f, 0.24f), SurfacePattern.Carpet, solid: false);

        // Ceiling light panels with their lamps over the aisles and the checkouts.
        foreach (var x in new[] { -8.3f, LevelKit.DoorX, 4.3f })
        {
            foreach (var z in new[] { -2.3f, 2.4f })
            {
                Shape(g, "LightPanel", PrimitiveShape.Cube, new Vector3(x, H - 0.04f, z), new Vector3(0.6f, 0.05f, 2.4f), new Color(1f, 0.99f, 0.95f), emissive: true);
                PointLamp(g, "ShopLight", new Vector3(x, H - 0.7f, z), new Color(1f, 0.97f, 0.92f), 9f, 0.75f);
            }
        }

        Shape(g, "LightPanel", PrimitiveShape.Cube, new Vector3(-5f, H - 0.04f, -7.2f), new Vector3(2.4f, 0.05f, 0.6f), new Color(1f, 0.99f, 0.95f), emissive: true);
        PointLamp(g, "DairyLight", new Vector3(-5f, H - 0.7f, -7.2f), new Color(1f, 0.97f, 0.92f), 9f, 0.75f);
        Shape(g, "LightPanel", PrimitiveShape.Cube, new Vector3(1f, H - 0.04f, -5.3f), new Vector3(2.4f, 0.05f, 0.6f), new Color(1f, 0.99f, 0.95f), emissive: true);
        PointLamp(g, "BackAisleLight", new Vector3(1f, H - 0.7f, -5.3f), new Color(1f, 0.97f, 0.92f), 9f, 0.75f);
    }

    /// <summary>The red fascia with the shop's logo, the canopy over the door, the roof parapet.</summary>
    private static void Facade(SceneObject g)
    {
        Shape(g, "Fascia", PrimitiveShape.Cube, new Vector3((Left + Right) / 2, 3.6f, Front + 0.16f), new Vector3(Right - Left + 0.4f, 0.9f, 0.12f), SupermarketRed, emissive: true);
        Shape(g, "FasciaStripe", PrimitiveShape.Cube, new Vector3((Left + Right) / 2, 3.2f, Front + 0.23f), new Vector3(Right - Left + 0.4f, 0.08f, 0.02f), Color.White, emissive: true);
        Shape(g, "Logo", PrimitiveShape.Cylinder, new Vector3(LevelKit.DoorX, 3.62f, Front + 0.24f), new Vector3(0.75f, 0.02f, 0.75f), SupermarketYellow, emissive: true, euler: new Vector3(90, 0, 0));
        Shape(g, "LogoBasket", PrimitiveShape.Cube, new Vector3(LevelKit.DoorX, 3.58f, Front + 0.26f), new Vector3(0.4f, 0.22f, 0.02f), SupermarketRed, emissive: true);
        foreach (var (side, letters) in new[] { (-1, 4), (1, 11) })
        {
            // The name on light bands either side of the logo: CITY, SUPERMARKET.
            var centre = LevelKit.DoorX + (side * 3.2f);
            Shape(g, "NameBand", PrimitiveShape.Cube, new Vector3(centre, 3.65f, Front + 0.23f), new Vector3(4.6f, 0.34f, 0.02f), new Color(1f, 0.96f, 0.9f), emissive: true);
            var pitch = letters < 6 ? 0.6f : 0.38f;
            for (var i = 0; i < letters; i++)
            {
                var x = centre + ((i - ((letters - 1) / 2f)) * pitch);
                Shape(g, "Letter", PrimitiveShape.Cube, new Vector3(x, 3.65f, Front + 0.245f), new Vector3(pitch * 0.7f, 0.24f, 0.01f), SupermarketRed, emissive: true);
            }
        }

        Shape(g, "Canopy", PrimitiveShape.Cube, new Vector3(LevelKit.DoorX, 2.75f, Front + 0.8f), new Vector3(2.6f, 0.08f, 1.4f), Gunmetal);
        PointLamp(g, "CanopyLight", new Vector3(LevelKit.DoorX, 2.5f, Front + 0.9f), new Color(1f, 0.95f, 0.85f), 5f, 0.45f);
        Shape(g, "Parapet", PrimitiveShape.Cube, new Vector3((Left + Right) / 2, H + 0.5f, Front + 0.05f), new Vector3(Right - Left + 0.5f, 0.35f, 0.3f), WhiteRender);
    }

    /// <summary>The car park in front: bays, a parked car, the trolley shelter and the totem sign by the street.</summary>
    private static void CarPark(SceneObject g)
    {
        Box(g, "CarPark", new Vector3((Left + Right) / 2, 0.01f, 7.65f), new Vector3(Right - Left + 4f, 0.02f, 4.9f), new Color(0.3f, 0.3f, 0.32f), SurfacePattern.Asphalt, solid: false);
        Box(g, "Walkway", new Vector3((Left + Right) / 2, 0.04f, Front + 0.55f), new Vector3(Right - Left + 0.4f, 0.08f, 0.9f), new Color(0.7f, 0.7f, 0.68f), SurfacePattern.Tiles);
        for (var x = 1f; x <= 8.6f; x += 2.5f)
        {
            Shape(g, "BayLine", PrimitiveShape.Cube, new Vector3(x, 0.025f, 7.9f), new Vector3(0.1f, 0.01f, 2.6f), Color.White);
        }

        for (var x = -11f; x <= -5f; x += 2.5f)
        {
            Shape(g, "BayLine", PrimitiveShape.Cube, new Vector3(x, 0.025f, 7.9f), new Vector3(0.1f, 0.01f, 2.6f), Color.White);
        }

        Car(g, "ParkedCar", new Vector3(4.75f, 0, 7.9f), 180, new Color(0.25f, 0.45f, 0.6f));

        // The trolley shelter.
        Shape(g, "ShelterRoof", PrimitiveShape.Cube, new Vector3(-9.8f, 2.1f, 7.6f), new Vector3(3f, 0.06f, 1.6f), Gunmetal);
        foreach (var x in new[] { -11.2f, -8.4f })
        {
            Box(g, "ShelterPost", new Vector3(x, 1.05f, 7.6f), new Vector3(0.08f, 2.1f, 0.08f), Gunmetal);
        }

        for (var i = 0; i < 3; i++)
        {
            Trolley(g, new Vector3(-10.6f + (i * 0.65f), 0, 7.6f));
        }

        // The totem sign on the pavement's edge.
        Box(g, "TotemPost", new Vector3(6.5f, 1.2f, 9.6f), new Vector3(0.25f, 2.4f, 0.25f), Gunmetal);
        Shape(g, "TotemSign", PrimitiveShape.Cube, new Vector3(6.5f, 2.6f, 9.6f), new Vector3(1.6f, 1f, 0.2f), SupermarketRed, emissive: true);
        Shape(g, "TotemLogo", PrimitiveShape.Cylinder, new Vector3(6.5f, 2.6f, 9.71f), new Vector3(0.6f, 0.02f, 0.6f), SupermarketYellow, emissive: true, euler: new Vector3(90, 0, 0));
    }

    private static void Trolley(SceneObject g, Vector3 at)
    {
        var trolley = new SceneObject("Trolley", g);
        trolley.Transform.LocalPosition = at;
        var basket = Box(trolley, "Basket", new Vector3(0, 0.75f, 0), new Vector3(0.55f, 0.5f, 0.85f), BrightSteel, SurfacePattern.Checker);
        basket.GetComponent<MeshRenderer>()!.PatternScale = new Vector2(6, 4);
        Shape(trolley, "Handle", PrimitiveShape.Cube, new Vector3(0, 1.05f, 0.45f), new Vector3(0.55f, 0.05f, 0.05f), SupermarketRed);
        Shape(trolley, "Base", PrimitiveShape.Cube, new Vector3(0, 0.15f, 0), new Vector3(0.5f, 0.06f, 0.8f), Gunmetal);
    }

    // ---- the shop floor -------------------------------------------------------------------------

    /// <summary>Four checkouts across the front; 2 and 3 have their tills open, 1 and 4 are closed.</summary>
    private static void Checkouts(SceneObject g)
    {
        for (var i = 0; i < CheckoutX.Length; i++)
        {
            var x = CheckoutX[i];
            Box(g, "Checkout", new Vector3(x, 0.45f, CheckoutZ), new Vector3(0.7f, 0.9f, 2f), new Color(0.92f, 0.92f, 0.9f));
            Box(g, "Belt", new Vector3(x, 0.915f, CheckoutZ - 0.4f), new Vector3(0.5f, 0.03f, 1.1f), new Color(0.12f, 0.12f, 0.13f), SurfacePattern.Stripes, solid: false);
            Box(g, "Register", new Vector3(x, 1.03f, CheckoutZ + 0.7f), new Vector3(0.4f, 0.24f, 0.34f), Gunmetal, solid: false);
            Shape(g, "TillScreen", PrimitiveShape.Cube, new Vector3(x, 1.3f, CheckoutZ + 0.8f), new Vector3(0.3f, 0.2f, 0.03f), new Color(0.3f, 0.6f, 0.85f), emissive: true);
            Box(g, "LanePole", new Vector3(x + 0.3f, 1.4f, CheckoutZ - 0.9f), new Vector3(0.05f, 2.8f, 0.05f), BrightSteel, solid: false);
            var open = i is 1 or 2;
            Shape(g, "LaneLight", PrimitiveShape.Cube, new Vector3(x + 0.3f, 2.85f, CheckoutZ - 0.9f), new Vector3(0.3f, 0.3f, 0.3f), open ? new Color(0.25f, 0.85f, 0.35f) : SupermarketRed, emissive: true);

            // Sweets and magazines on the impulse rack at the lane's entrance.
            Box(g, "ImpulseRack", new Vector3(x - 0.62f, 0.6f, CheckoutZ - 0.75f), new Vector3(0.3f, 1.2f, 0.5f), BrightSteel);
            Box(g, "Sweets", new Vector3(x - 0.62f, 0.9f, CheckoutZ - 1.015f), new Vector3(0.28f, 0.5f, 0.03f), Packets[i % Packets.Length], SurfacePattern.Checker, solid: false);
        }
    }

    /// <summary>The kiosk counter in the front right corner; the cigarette cabinet hangs on the wall behind it.</summary>
    private static void Kiosk(SceneObject g)
    {
        Box(g, "KioskCounter", new Vector3(5.75f, 0.5f, 3.2f), new Vector3(0.6f, 1f, 1.6f), new Color(0.55f, 0.18f, 0.16f), SurfacePattern.Planks);
        Box(g, "KioskTop", new Vector3(5.75f, 1.02f, 3.2f), new Vector3(0.7f, 0.04f, 1.7f), new Color(0.2f, 0.2f, 0.22f), solid: false);
        Shape(g, "LotteryTerminal", PrimitiveShape.Cube, new Vector3(5.75f, 1.15f, 2.7f), new Vector3(0.3f, 0.22f, 0.25f), new Color(0.95f, 0.75f, 0.15f), emissive: true);
        Box(g, "Newspapers", new Vector3(5.75f, 1.07f, 3.6f), new Vector3(0.4f, 0.06f, 0.5f), new Color(0.88f, 0.88f, 0.85f), SurfacePattern.Stripes, solid: false);
        Box(g, "CabinetBase", new Vector3(Right - 0.4f, 0.45f, 3f), new Vector3(0.6f, 0.9f, 1.4f), new Color(0.55f, 0.18f, 0.16f));
        Shape(g, "KioskSign", PrimitiveShape.Cube, new Vector3(Right - 0.11f, 2.8f, 3f), new Vector3(0.02f, 0.4f, 1.6f), SupermarketYellow, emissive: true);
    }

    /// <summary>
    /// The six shelf units between the cross aisle and the back aisle, and the shelving on the left
    /// wall. Each side of a unit shows four shelves of packets as striped bands; the electronics unit
    /// keeps its third shelf on the main aisle for boxes and the headphones.
    /// </summary>
    private static void Shelves(SceneObject g)
    {
        var length = GondolaFront - GondolaBack;
        var midZ = (GondolaFront + GondolaBack) / 2;
        for (var i = 0; i < GondolaX.Length; i++)
        {
            var x = GondolaX[i];
            var electronics = i == 3;
            Box(g, "Gondola", new Vector3(x, 0.95f, midZ), new Vector3(2 * GondolaCore, 1.9f, length), electronics ? Gunmetal : BrightSteel);
            for (var side = -1; side <= 1; side += 2)
            {
                for (var level = 0; level < 4; level++)
                {
                    if (electronics && side < 0 && level == 2)
                    {
                        continue;
                    }

                    var colour = electronics ? new Color(0.15f + (level * 0.05f), 0.18f, 0.25f + (level * 0.08f)) : Packets[((i * 3) + level + (side > 0 ? 4 : 0)) % Packets.Length];
                    var band = Box(g, "Packets", new Vector3(x + (side * (GondolaCore + 0.04f)), 0.32f + (level * 0.44f), midZ), new Vector3(0.08f, 0.32f, length - 0.1f), colour, SurfacePattern.Stripes, solid: false);
                    band.GetComponent<MeshRenderer>()!.PatternScale = new Vector2(length * 3, 1);
                }
            }

            // The aisle sign over the front end of the unit.
            Shape(g, "AisleSign", PrimitiveShape.Cube, new Vector3(x, 3.1f, GondolaFront - 0.3f), new Vector3(1.1f, 0.4f, 0.05f), electronics ? new Color(0.2f, 0.5f, 0.95f) : new Color(0.1f, 0.35f, 0.65f), emissive: true);
            Shape(g, "SignWire", PrimitiveShape.Cube, new Vector3(x, 3.7f, GondolaFront - 0.3f), new Vector3(0.02f, 0.8f, 0.02f), Gunmetal);
        }

        // The electronics shelf on the main aisle: boxes of phones and speakers beside the headphones.
        var shelfX = GondolaX[3] - GondolaCore - 0.1f;
        Box(g, "ElectronicsShelf", new Vector3(shelfX, 1.02f, midZ), new Vector3(0.2f, 0.04f, length - 0.1f), Gunmetal, solid: false);
        var gadgets = new[] { new Color(0.1f, 0.1f, 0.12f), new Color(0.9f, 0.9f, 0.92f), new Color(0.2f, 0.45f, 0.8f) };
        for (var k = 0; k < 8; k++)
        {
            var z = GondolaBack + 0.4f + (k * 0.55f);
            if (MathF.Abs(z - midZ) < 0.6f)
            {
                continue;
            }

            var size = new Vector3(0.16f, 0.2f + ((k % 3) * 0.05f), 0.28f);
            Box(g, "GadgetBox", new Vector3(GondolaX[3] - GondolaCore - 0.09f, 1.04f + (size.Y / 2), z), size, gadgets[k % gadgets.Length], solid: false);
        }

        // End displays: tins stacked on the first unit, a promotion of cereal boxes on the fifth.
        for (var k = 0; k < 6; k++)
        {
            Shape(g, "Tin", PrimitiveShape.Cylinder, new Vector3(GondolaX[0] - 0.25f + ((k % 3) * 0.25f), 0.1f + ((k / 3) * 0.2f), GondolaFront + 0.2f), new Vector3(0.18f, 0.2f, 0.18f), Packets[2]);
        }

        Box(g, "PromoStand", new Vector3(GondolaX[4], 0.3f, GondolaFront + 0.3f), new Vector3(0.8f, 0.6f, 0.6f), SupermarketRed);
        for (var k = 0; k < 4; k++)
        {
            Box(g, "Cereal", new Vector3(GondolaX[4] - 0.27f + (k * 0.18f), 0.8f, GondolaFront + 0.3f), new Vector3(0.15f, 0.4f, 0.3f), Packets[k % 2 == 0 ? 0 : 4], solid: false);
        }

        Box(g, "TabletStand", new Vector3(GondolaX[3], 0.45f, GondolaFront + 0.3f), new Vector3(0.8f, 0.9f, 0.6f), Gunmetal);
        Shape(g, "SaleSign", PrimitiveShape.Cube, new Vector3(GondolaX[3], 1.55f, GondolaFront + 0.05f), new Vector3(0.6f, 0.25f, 0.03f), SupermarketYellow, emissive: true);
        Shape(g, "SaleSignPole", PrimitiveShape.Cube, new Vector3(GondolaX[3], 1.175f, GondolaFront + 0.05f), new Vector3(0.03f, 0.55f, 0.03f), Gunmetal);

        // The shelving along the left wall.
        var wallShelfX = Left + 0.1f + 0.28f;
        Box(g, "WallShelf", new Vector3(wallShelfX, 1f, -3f), new Vector3(0.56f, 2f, 6f), BrightSteel);
        for (var level = 0; level < 4; level++)
        {
            var band = Box(g, "Packets", new Vector3(wallShelfX + 0.32f, 0.32f + (level * 0.44f), -3f), new Vector3(0.08f, 0.32f, 5.9f), Packets[(level + 5) % Packets.Length], SurfacePattern.Stripes, solid: false);
            band.GetComponent<MeshRenderer>()!.PatternScale = new Vector2(18, 1);
        }

        // Baskets and trolleys by the door.
        for (var k = 0; k < 3; k++)
        {
            Box(g, "Basket", new Vector3(-3.4f, 0.08f + (k * 0.16f), Front - 0.5f), new Vector3(0.45f, 0.15f, 0.32f), SupermarketRed, solid: k == 0);
        }

        Trolley(g, new Vector3(-0.6f, 0, Front - 0.6f));
    }

    /// <summary>Drinks fridges along the right wall and dairy fridges across the back: lit from inside.</summary>
    private static void Fridges(SceneObject g)
    {
        var glow = new Color(0.82f, 0.92f, 1f);
        var drinksX = Right - 0.1f - 0.35f;
        Box(g, "DrinksFridge", new Vector3(drinksX, 1.05f, -3f), new Vector3(0.7f, 2.1f, 5.6f), new Color(0.85f, 0.86f, 0.88f));
        var drinks = Box(g, "Drinks", new Vector3(drinksX - 0.36f, 1.05f, -3f), new Vector3(0.02f, 1.8f, 5.4f), glow, SurfacePattern.Stripes, solid: false);
        drinks.GetComponent<MeshRenderer>()!.Emissive = true;
        drinks.GetComponent<MeshRenderer>()!.PatternScale = new Vector2(22, 4);

        var dairyZ = Back + 0.1f + 0.35f;
        Box(g, "DairyFridge", new Vector3(-5f, 1.05f, dairyZ), new Vector3(13.6f, 2.1f, 0.7f), new Color(0.85f, 0.86f, 0.88f));
        var dairy = Box(g, "Dairy", new Vector3(-5f, 1.05f, dairyZ + 0.36f), new Vector3(13.4f, 1.8f, 0.02f), new Color(0.95f, 0.97f, 1f), SurfacePattern.Stripes, solid: false);
        dairy.GetComponent<MeshRenderer>()!.Emissive = true;
        dairy.GetComponent<MeshRenderer>()!.PatternScale = new Vector2(54, 4);
        Shape(g, "DairySign", PrimitiveShape.Cube, new Vector3(-5f, 2.6f, dairyZ + 0.3f), new Vector3(3f, 0.4f, 0.04f), new Color(0.2f, 0.55f, 0.9f), emissive: true);

        // Pallets of bottled water in the back aisle.
        foreach (var x in new[] { -9.2f, -3.2f })
        {
            Box(g, "Pallet", new Vector3(x, 0.07f, -6.9f), new Vector3(1.1f, 0.14f, 0.9f), new Color(0.6f, 0.45f, 0.28f), SurfacePattern.Planks);
            Box(g, "WaterPacks", new Vector3(x, 0.54f, -6.9f), new Vector3(1f, 0.8f, 0.8f), new Color(0.55f, 0.75f, 0.95f), SurfacePattern.Checker);
        }
    }

    /// <summary>The back office and, through its barred gate, the safe room on its left.</summary>
    private static void Office(SceneObject g)
    {
        var paint = new Color(0.78f, 0.82f, 0.76f);
        WallX(g, "OfficeWall", OfficeWallZ, 1.9f, Right - 0.1f, H, 0.2f, paint, SurfacePattern.None, new Opening(OfficeDoorHinge.X - 1f, OfficeDoorHinge.X, 2.2f));
        WallZ(g, "OfficeSideWall", 2f, Back + 0.1f, OfficeWallZ - 0.1f, H, 0.2f, paint, SurfacePattern.None);
        WallZ(g, "SafeRoomWall", SafeRoomX, Back + 0.1f, OfficeWallZ - 0.1f, H, 0.15f, new Color(0.6f, 0.6f, 0.6f), SurfacePattern.None, new Opening(-7.35f, -6.2f, 2.2f));
        Shape(g, "StaffOnly", PrimitiveShape.Cube, new Vector3(OfficeDoorHinge.X - 0.5f, 2.5f, OfficeWallZ + 0.115f), new Vector3(0.7f, 0.2f, 0.02f), SupermarketRed, emissive: true);
        Box(g, "OfficeCarpet", new Vector3(6.1f, 0.006f, -7.5f), new Vector3(3.6f, 0.012f, 2.7f), new Color(0.35f, 0.38f, 0.45f), SurfacePattern.Carpet, solid: false);

        Box(g, "Desk", new Vector3(6.2f, 0.37f, -8.4f), new Vector3(1.6f, 0.74f, 0.7f), new Color(0.6f, 0.5f, 0.38f), SurfacePattern.Planks);
        Shape(g, "CctvMonitor", PrimitiveShape.Cube, new Vector3(6.2f, 1.0f, -8.55f), new Vector3(0.6f, 0.4f, 0.04f), new Color(0.45f, 0.6f, 0.55f), emissive: true);
        Shape(g, "MonitorFoot", PrimitiveShape.Cube, new Vector3(6.2f, 0.77f, -8.55f), new Vector3(0.2f, 0.06f, 0.15f), Gunmetal);
        Box(g, "OfficeChair", new Vector3(6.2f, 0.45f, -7.6f), new Vector3(0.5f, 0.08f, 0.5f), Gunmetal);
        Box(g, "OfficeChairBack", new Vector3(6.2f, 0.8f, -7.36f), new Vector3(0.5f, 0.6f, 0.06f), Gunmetal);
        Box(g, "FilingCabinet", new Vector3(7.6f, 0.65f, -8.6f), new Vector3(0.5f, 1.3f, 0.5f), BrightSteel, SurfacePattern.Stripes);
        Shape(g, "NoticeBoard", PrimitiveShape.Cube, new Vector3(Right - 0.115f, 1.6f, -7.4f), new Vector3(0.02f, 0.8f, 1.2f), new Color(0.7f, 0.55f, 0.35f));
        Shape(g, "Rota", PrimitiveShape.Cube, new Vector3(Right - 0.13f, 1.65f, -7.6f), new Vector3(0.01f, 0.4f, 0.3f), Color.White);
        CeilingLamp(g, "OfficeLamp", new Vector3(6.1f, H - 0.4f, -7.5f), 8f);
        CeilingFan(g, "OfficeFan", new Vector3(6.1f, H - 0.08f, -7.5f));
        ExtractorFan(g, "OfficeExtractor", new Vector3(Right - 0.14f, 3.2f, -8.2f));

        // The safe room: the gate stands open against its wall, the safe is open at the back.
        var gate = Shape(g, "Gate", PrimitiveShape.Cube, new Vector3(SafeRoomX - 0.12f, 1.1f, -7.95f), new Vector3(0.04f, 2.2f, 1.1f), BrightSteel);
        gate.GetComponent<MeshRenderer>()!.Pattern = SurfacePattern.Stripes;
        Safe(g, new Vector3(SafeX, 0, Back + 0.1f + 0.42f));
        Shape(g, "SafeRoomStrip", PrimitiveShape.Cube, new Vector3(SafeX, H - 0.04f, -7.5f), new Vector3(0.12f, 0.05f, 1.2f), new Color(0.95f, 0.97f, 1f), emissive: true);
        PointLamp(g, "SafeRoomLight", new Vector3(SafeX, 3.2f, -6.8f), new Color(0.9f, 0.95f, 1f), 6f, 0.6f);
    }

    /// <summary>The safe, open: a steel shell facing the room with its door swung back beside it.</summary>
    private static void Safe(SceneObject g, Vector3 centre)
    {
        var safe = new SceneObject("Safe", g);
        safe.Transform.LocalPosition = centre;
        const float w = 0.9f;
        const float h = 1.1f;
        const float d = 0.8f;
        const float t = 0.08f;
        var steel = new Color(0.32f, 0.35f, 0.38f);
        Box(safe, "Back", new Vector3(0, h / 2, (-d / 2) + (t / 2)), new Vector3(w, h, t), steel);
        Box(safe, "SideL", new Vector3((-w / 2) + (t / 2), h / 2, t / 2), new Vector3(t, h, d - t), steel);
        Box(safe, "SideR", new Vector3((w / 2) - (t / 2), h / 2, t / 2), new Vector3(t, h, d - t), steel);
        Box(safe, "Bottom", new Vector3(0, 0.06f, t / 2), new Vector3(w - (2 * t), 0.12f, d - t), steel);
        Box(safe, "Top", new Vector3(0, h - (t / 2), t / 2), new Vector3(w - (2 * t), t, d - t), steel);
        var door = new SceneObject("SafeDoor", safe);
        door.Transform.LocalPosition = new Vector3(w / 2, 0, d / 2);
        door.Transform.LocalEulerAngles = new Vector3(0, -80, 0);
        Box(door, "Leaf", new Vector3(w / 2, h / 2, 0.05f), new Vector3(w, h, 0.1f), steel);
        Shape(door, "Dial", PrimitiveShape.Cylinder, new Vector3(w / 2, 0.65f, 0.12f), new Vector3(0.18f, 0.03f, 0.18f), new Color(0.8f, 0.8f, 0.82f), euler: new Vector3(90, 0, 0));
        Shape(door, "Wheel", PrimitiveShape.Cylinder, new Vector3(w / 2, 0.4f, 0.12f), new Vector3(0.25f, 0.02f, 0.25f), new Color(0.75f, 0.65f, 0.3f), euler: new Vector3(90, 0, 0));
    }

    // ---- the loot -------------------------------------------------------------------------------

    /// <summary>The six valuables, by object index.</summary>
    private static SceneObject[] Valuables(LevelKit kit)
    {
        var tills = new SceneObject[2];
        for (var i = 0; i < 2; i++)
        {
            // 0, 1: the cash trays of the open tills, pulled out in front of the register.
            var x = CheckoutX[i + 1];
            var tray = kit.AddLoot("TillTray", new Vector3(x, 0.9f, CheckoutZ + 0.35f), new Vector3(0.38f, 0.09f, 0.3f));
            Shape(tray, "Drawer", PrimitiveShape.Cube, new Vector3(0, 0.03f, 0), new Vector3(0.36f, 0.06f, 0.28f), Gunmetal);
            for (var k = 0; k < 4; k++)
            {
                Shape(tray, "Notes", PrimitiveShape.Cube, new Vector3(-0.12f + (k * 0.08f), 0.07f, -0.04f), new Vector3(0.06f, 0.025f, 0.13f), Banknote with { G = Banknote.G - (k * 0.06f) });
            }

            Shape(tray, "Coins", PrimitiveShape.Cube, new Vector3(0, 0.065f, 0.09f), new Vector3(0.3f, 0.015f, 0.06f), new Color(0.85f, 0.7f, 0.35f));
            tills[i] = tray;
        }

        // 2: the cigarette cabinet on the wall behind the kiosk: packs behind a glass front.
        var cabinet = kit.AddLoot("CigaretteCabinet", new Vector3(Right - 0.1f - 0.2f, 1f, 3f), new Vector3(0.4f, 1.2f, 1.4f));
        Shape(cabinet, "Case", PrimitiveShape.Cube, new Vector3(0.02f, 0.6f, 0), new Vector3(0.36f, 1.2f, 1.4f), new Color(0.15f, 0.15f, 0.17f));
        var packs = Shape(cabinet, "Packs", PrimitiveShape.Cube, new Vector3(-0.17f, 0.6f, 0), new Vector3(0.02f, 1.05f, 1.28f), new Color(0.95f, 0.92f, 0.88f), emissive: true);
        packs.GetComponent<MeshRenderer>()!.Pattern = SurfacePattern.Checker;
        packs.GetComponent<MeshRenderer>()!.PatternScale = new Vector2(10, 8);
        Shape(cabinet, "GlassFront", PrimitiveShape.Cube, new Vector3(-0.19f, 0.6f, 0), new Vector3(0.01f, 1.12f, 1.34f), ShopGlass);

        // 3: the tablets on the electronics end display, screens lit.
        var tablets = kit.AddLoot("Tablets", new Vector3(GondolaX[3], 0.9f, GondolaFront + 0.3f), new Vector3(0.6f, 0.1f, 0.36f));
        for (var k = 0; k < 3; k++)
        {
            Shape(tablets, "Tablet", PrimitiveShape.Cube, new Vector3(-0.2f + (k * 0.2f), 0.015f, 0), new Vector3(0.17f, 0.02f, 0.26f), new Color(0.1f, 0.1f, 0.12f));
            Shape(tablets, "Screen", PrimitiveShape.Cube, new Vector3(-0.2f + (k * 0.2f), 0.027f, 0), new Vector3(0.15f, 0.005f, 0.22f), new Color(0.35f + (k * 0.2f), 0.6f, 0.9f), emissive: true);
        }

        // 4: the headphones in their boxes on the electronics shelf, facing the main aisle.
        var headphones = kit.AddLoot("Headphones", new Vector3(GondolaX[3] - GondolaCore - 0.13f, 1.04f, (GondolaFront + GondolaBack) / 2), new Vector3(0.26f, 0.3f, 0.8f));
        for (var k = 0; k < 3; k++)
        {
            Shape(headphones, "Box", PrimitiveShape.Cube, new Vector3(0, 0.14f, -0.27f + (k * 0.27f)), new Vector3(0.22f, 0.28f, 0.24f), k == 1 ? new Color(0.85f, 0.15f, 0.2f) : new Color(0.1f, 0.1f, 0.12f));
            Shape(headphones, "Band", PrimitiveShape.Cube, new Vector3(-0.115f, 0.2f, -0.27f + (k * 0.27f)), new Vector3(0.01f, 0.08f, 0.16f), new Color(0.9f, 0.9f, 0.92f), emissive: true);
        }

        // 5: the day's takings on the floor of the open safe.
        var takings = kit.AddLoot("SafeCash", new Vector3(SafeX, 0.12f, Back + 0.1f + 0.45f), new Vector3(0.6f, 0.3f, 0.5f));
        Shape(takings, "CashBag", PrimitiveShape.Sphere, new Vector3(-0.14f, 0.14f, 0), new Vector3(0.28f, 0.28f, 0.3f), new Color(0.7f, 0.6f, 0.45f));
        for (var k = 0; k < 3; k++)
        {
            Shape(takings, "Bundle", PrimitiveShape.Cube, new Vector3(0.15f, 0.025f + (k * 0.05f), -0.05f + ((k % 2) * 0.08f)), new Vector3(0.24f, 0.045f, 0.13f), Banknote with { G = Banknote.G - (k * 0.05f) });
        }

        return [tills[0], tills[1], cabinet, tablets, headphones, takings];
    }
}
