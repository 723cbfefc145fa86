using System.Numerics;
using Brindlecast.Larcenia.level;
using Brindlecast.Larcenia.theft.lockpicking;
using Larcenia.Engine;
using Larcenia.Engine.Physics;
using Larcenia.Engine.Rendering;
using static Brindlecast.Larcenia.scenes.levels.LevelPalette;
using static Brindlecast.Larcenia.scenes.SceneGeometry;

namespace Brindlecast.Larcenia.scenes.levels;

/// <summary>
/// Level 4, "Harbour Flat": the ground-floor flat of Marek, a fence who works from home. He has
/// bought the last job's loot and left the money in his back room; the player comes for it while
/// he is down at the docks. Nothing is stolen here; the level is won at the sale table.
/// <para>
/// The layout. The flat is 12 m wide and 9 m deep around the origin, in a three-storey harbour
/// house; the front door (x -2) stands open on the street (+z). The front half is the living
/// room (sofa, TV, bookshelf) and, on the right behind a breakfast bar, the kitchen. A partition
/// at z -1 closes the back half: the bedroom on the right (an open doorway) and, on the left,
/// Marek's stock room, shelves of stolen goods round the sale table.
/// </para>
/// <para>
/// The lock. The stock-room door (straight back from the front door) is locked in both modes:
/// the player picks it with a bobby pin (the mode tunes the lock's sweet spot) and it swings
/// into the stock room.
/// </para>
/// <para>
/// The sale. The SALE TABLE button (Q) makes the sale: the panel shows Marek's list of goods (the
/// table's list 1) and, the first time, nine piles of banknotes appear on the table; each pays <see cref="CashPileValue"/> coins, and the ninth wins the
/// level. The piles are the level's objects, so ITEMS LEFT counts them down. From the goods list
/// the player can open the black market (night-vision goggles for 4000 coins, a glass cutter for
/// 2000). Piles still on the table when the time runs out are lost: Marek is back and hunts the
/// player down.
/// </para>
/// <para>Countdowns: five minutes in both modes; the easy mode also marks the table.</para>
/// </summary>
internal static class Level03
{
    /// <summary>The level's name, as the level panel and the level's own objects call it.</summary>
    public const string Title = "Harbour Flat";

    public const int Index = 3;

    public const int TimeInSeconds = 300;

    /// <summary>How many piles the table holds (the sale table's own rule for this level).</summary>
    public const int CashPiles = 9;

    public const int CashPileValue = 450;

    /// <summary>Which list of the sale table this flat shows.</summary>
    public const int SaleList = 1;

    public const float HalfW = 6f;
    public const float HalfD = 4.5f;
    public const float H = 2.8f;

    /// <summary>The partition between the front rooms and the back rooms.</summary>
    public const float BackRooms = -1f;

    /// <summary>The stock-room door's hinge, at the doorway's right jamb; the leaf reaches to x -3.5.</summary>
    public static readonly Vector3 StockRoomDoorHinge = new(-2.5f, 0, BackRooms);

    public const float StockRoomDoorWidth = 1f;

    public static readonly Vector3 SaleTablePosition = new(-3f, 0, -3.3f);

    public const float TableTop = 0.8f;

    private const float T = 0.1f;

    private static readonly SaleGoods Goods = new(
        "HarbourFlatGoods",
        [("Silver candlesticks", 1100), ("Digital camera", 1300), ("Designer handbag", 1650)],
        "in the back room",
        CashPileValue,
        ("Night-vision goggles", "Glass cutter"));

    public static LevelParams Build(SceneObject levelsRoot, GameStateManager gsm, SceneObject owner)
    {
        var kit = new LevelKit(levelsRoot, gsm, Index, Title);
        var g = kit.Geometry;
        Shell(g);
        UpperFloors(g);
        Quayside(g);
        LivingRoom(g);
        Kitchen(g);
        Bedroom(g);
        StockRoom(g);
        var door = StockRoomDoor(kit);
        SaleTable(kit, gsm);

        kit.FailCutscenes(owner, new Vector3(LevelKit.DoorX, 0, HalfD + 0.8f), new Vector3(LevelKit.DoorX, 0, HalfD - 2.2f));
        var record = kit.Finish(
            isSaleScene: true,
            TimeInSeconds,
            "Marek the fence has bought your loot. The money is in the back room of his harbour flat, behind a locked door. Pick the lock, make the sale at the SALE TABLE (Q) and pick up your nine piles of cash before he is back from the docks.");

        record.Doors = [new DoorParams { door = door, isPickable = true }];
        var init = kit.Settings.OnInit;
        init.Add(gsm.SetDoorParams);
        init.Add(() => LevelPlay.EnsureBobbyPins(gsm));
        return record;
    }

    // ---- the sale -------------------------------------------------------------------------------

    /// <summary>The table in the stock room with its nine piles in three rows of three (put out by the sale), through the sale kit.</summary>
    private static void SaleTable(LevelKit kit, GameStateManager gsm)
    {
        var tableObj = new SceneObject("SaleTable", kit.Geometry);
        tableObj.Transform.LocalPosition = SaleTablePosition;
        tableObj.Add(new BoxCollider { Size = new Vector3(2f, TableTop, 0.8f), Center = new Vector3(0, TableTop / 2, 0) });
        Shape(tableObj, "Top", PrimitiveShape.Cube, new Vector3(0, TableTop - 0.025f, 0), new Vector3(2f, 0.05f, 0.8f), Wood);
        foreach (var (x, z) in new[] { (-0.92f, -0.33f), (0.92f, -0.33f), (-0.92f, 0.33f), (0.92f, 0.33f) })
        {
            Shape(tableObj, "Leg", PrimitiveShape.Cube, new Vector3(x, (TableTop - 0.05f) / 2, z), new Vector3(0.06f, TableTop - 0.05f, 0.06f), DarkWood);
        }

        Shape(tableObj, "Cloth", PrimitiveShape.Cube, new Vector3(0, TableTop + 0.004f, 0), new Vector3(1.7f, 0.008f, 0.64f), new Color(0.16f, 0.32f, 0.22f));
        SaleKit.Open(kit, gsm, tableObj, Goods, PileLook.Layered, i =>
            (new Vector3(-0.55f + (i % 3 * 0.55f), TableTop + 0.008f, -0.22f + (i / 3 * 0.22f)), (i * 23 % 24) - 12));
    }

    // ---- the lock -------------------------------------------------------------------------------

    /// <summary>The stock-room door: locked in both modes, it swings into the stock room once picked.</summary>
    private static SceneObject StockRoomDoor(LevelKit kit)
    {
        var doorLock = LevelPlay.Modes()?.doorLockPrefab ?? LockViewBuilder.CreateDoorLock("StockRoomLockView");
        var door = PickableDoorBuilder.Create(kit.Geometry, "StockRoomDoor", StockRoomDoorHinge, 180, doorLock, StockRoomDoorWidth, 2.1f, new Color(0.42f, 0.3f, 0.2f));
        var leaf = door.Transform.GetChild(0).SceneObject;

        // A heavy lock plate and a spy hole on the living-room side (the leaf's front faces +z when shut).
        Shape(leaf, "LockPlate", PrimitiveShape.Cube, new Vector3(StockRoomDoorWidth - 0.12f, 1.15f, -0.045f), new Vector3(0.1f, 0.2f, 0.02f), GreySteel);
        Shape(leaf, "KeepOut", PrimitiveShape.Cube, new Vector3(StockRoomDoorWidth / 2, 1.75f, -0.04f), new Vector3(0.4f, 0.16f, 0.01f), new Color(0.85f, 0.15f, 0.12f));
        Shape(leaf, "SpyHole", PrimitiveShape.Cylinder, new Vector3(StockRoomDoorWidth / 2, 1.5f, -0.04f), new Vector3(0.05f, 0.02f, 0.05f), new Color(0.8f, 0.7f, 0.3f), euler: new Vector3(90, 0, 0));
        return door;
    }

    // ---- the flat -------------------------------------------------------------------------------

    private static void Shell(SceneObject g)
    {
        // Floors: boards in the front rooms and the bedroom, bare concrete in the stock room.
        Box(g, "Floor", new Vector3(0, -0.05f, 0), new Vector3(2 * HalfW, 0.1f, 2 * HalfD), Wood, SurfacePattern.Planks);
        Box(g, "StockRoomFloor", new Vector3(-3f, 0.005f, (BackRooms - HalfD) / 2), new Vector3(5.9f, 0.01f, HalfD + BackRooms - T), new Color(0.5f, 0.5f, 0.5f), SurfacePattern.Noise, solid: false);
        Box(g, "Ceiling", new Vector3(0, H + 0.05f, 0), new Vector3((2 * HalfW) + (2 * T), 0.1f, (2 * HalfD) + (2 * T)), new Color(0.95f, 0.94f, 0.9f));

        var door = new Opening(LevelKit.DoorX - 0.6f, LevelKit.DoorX + 0.6f, 2.2f);
        var frontWindow = new Opening(1f, 3.4f, 2.1f, 0.8f);
        var livingWindow = new Opening(-5.2f, -3.6f, 2.1f, 0.8f);
        var bedroomWindow = new Opening(1.4f, 2.8f, 2.0f, 0.9f);
        var kitchenWindow = new Opening(1.2f, 2.8f, 2.0f, 1.15f);

        // Rendered brick outside, plaster inside.
        WallX(g, "FrontWallOut", HalfD + (T / 2), -HalfW - T, HalfW + T, H, T, BlueRender, SurfacePattern.Bricks, door, frontWindow, livingWindow);
        WallX(g, "FrontWallIn", HalfD - (T / 2), -HalfW, HalfW, H, T, WarmPlaster, SurfacePattern.None, door, frontWindow, livingWindow);
        WallX(g, "BackWallOut", -HalfD - (T / 2), -HalfW - T, HalfW + T, H, T, BlueRender, SurfacePattern.Bricks, bedroomWindow);
        WallX(g, "BackWallIn", -HalfD + (T / 2), -HalfW, HalfW, H, T, WarmPlaster, SurfacePattern.None, bedroomWindow);
        WallZ(g, "LeftWallOut", -HalfW - (T / 2), -HalfD, HalfD, H, T, BlueRender, SurfacePattern.Bricks);
        WallZ(g, "LeftWallIn", -HalfW + (T / 2), -HalfD + T, HalfD - T, H, T, WarmPlaster, SurfacePattern.None);
        WallZ(g, "RightWallOut", HalfW + (T / 2), -HalfD, HalfD, H, T, BlueRender, SurfacePattern.Bricks, kitchenWindow);
        WallZ(g, "RightWallIn", HalfW - (T / 2), -HalfD + T, HalfD - T, H, T, WarmPlaster, SurfacePattern.None, kitchenWindow);

        // The back rooms: the stock room (left, the locked door) and the bedroom (right, a doorway).
        WallX(g, "BackRoomsWall", BackRooms, -HalfW + T, HalfW - T, H, 0.12f, WarmPlaster, SurfacePattern.None, new Opening(-3.5f, -2.5f, 2.1f), new Opening(2f, 3f, 2.1f));
        WallZ(g, "StockRoomSideWall", 0f, -HalfD + T, BackRooms - 0.06f, H, 0.12f, BareWall, SurfacePattern.None);

        Box(g, "FrontWindowGlass", new Vector3(2.2f, 1.45f, HalfD), new Vector3(2.4f, 1.3f, 0.03f), Glass);
        Box(g, "LivingWindowGlass", new Vector3(-4.4f, 1.45f, HalfD), new Vector3(1.6f, 1.3f, 0.03f), Glass);
        Box(g, "BedroomWindowGlass", new Vector3(2.1f, 1.45f, -HalfD), new Vector3(1.4f, 1.1f, 0.03f), Glass);
        Box(g, "KitchenWindowGlass", new Vector3(HalfW, 1.575f, 2f), new Vector3(0.03f, 0.85f, 1.6f), Glass);

        // The front door stands open against the hall wall.
        Box(g, "FrontDoor", new Vector3(LevelKit.DoorX - 0.62f, 1.1f, HalfD - 0.62f), new Vector3(0.05f, 2.15f, 1.15f), HarbourBlue);
        Box(g, "DoorMat", new Vector3(LevelKit.DoorX, 0.01f, HalfD - 0.6f), new Vector3(1.2f, 0.02f, 0.7f), new Color(0.35f, 0.25f, 0.18f), SurfacePattern.Carpet, solid: false);
    }

    /// <summary>The two storeys of flats above Marek's, a flat roof and a chimney: what the street sees.</summary>
    private static void UpperFloors(SceneObject g)
    {
        // Above the ceiling slab (which closes the walls' tops) up to the roof.
        const float bottom = H + 0.1f;
        const float top = H + 5.6f;
        Box(g, "UpperStoreys", new Vector3(0, (bottom + top) / 2, 0), new Vector3((2 * HalfW) + (2 * T), top - bottom, (2 * HalfD) + (2 * T)), BlueRender, SurfacePattern.Bricks);
        Box(g, "Cornice", new Vector3(0, top + 0.1f, 0), new Vector3((2 * HalfW) + 0.6f, 0.2f, (2 * HalfD) + 0.6f), new Color(0.85f, 0.85f, 0.82f));
        Box(g, "StringCourse", new Vector3(0, H + 0.08f, HalfD + T + 0.06f), new Vector3((2 * HalfW) + 0.4f, 0.16f, 0.12f), new Color(0.85f, 0.85f, 0.82f), solid: false);
        Shape(g, "Chimney", PrimitiveShape.Cube, new Vector3(3.8f, top + 0.8f, -1.5f), new Vector3(0.7f, 1.4f, 0.7f), new Color(0.55f, 0.32f, 0.26f));

        // Windows of the flats above, some lit; a window box of flowers on the first floor.
        for (var floor = 0; floor < 2; floor++)
        {
            var y = H + 1.5f + (floor * 2.8f);
            for (var x = -4.5f; x <= 4.6f; x += 3f)
            {
                var lit = ((int)(x + 10) + floor) % 3 == 0;
                Shape(g, "UpperWindow", PrimitiveShape.Cube, new Vector3(x, y, HalfD + T + 0.015f), new Vector3(1.2f, 1.4f, 0.03f), lit ? new Color(1f, 0.85f, 0.55f) : new Color(0.35f, 0.45f, 0.55f), emissive: lit);
                Shape(g, "UpperSill", PrimitiveShape.Cube, new Vector3(x, y - 0.75f, HalfD + T + 0.06f), new Vector3(1.35f, 0.08f, 0.12f), new Color(0.85f, 0.85f, 0.82f));
            }
        }

        Box(g, "WindowBox", new Vector3(1.5f, H + 0.65f, HalfD + T + 0.15f), new Vector3(1.2f, 0.2f, 0.25f), DarkWood, solid: false);
        for (var i = 0; i < 5; i++)
        {
            Shape(g, "Geranium", PrimitiveShape.Sphere, new Vector3(1.05f + (i * 0.22f), H + 0.82f, HalfD + T + 0.15f), new Vector3(0.16f), i % 2 == 0 ? new Color(0.9f, 0.15f, 0.2f) : new Color(0.95f, 0.95f, 0.95f));
        }

        // The house's name plate and the lamp over the door.
        Shape(g, "NamePlate", PrimitiveShape.Cube, new Vector3(LevelKit.DoorX, H - 0.35f, HalfD + T + 0.03f), new Vector3(1.6f, 0.3f, 0.04f), HarbourBlue, emissive: true);
        Shape(g, "NameStripe", PrimitiveShape.Cube, new Vector3(LevelKit.DoorX, H - 0.35f, HalfD + T + 0.055f), new Vector3(1.3f, 0.05f, 0.01f), new Color(0.95f, 0.9f, 0.7f), emissive: true);
        Shape(g, "PorchLampBox", PrimitiveShape.Cube, new Vector3(LevelKit.DoorX + 0.95f, 2.2f, HalfD + T + 0.08f), new Vector3(0.16f, 0.26f, 0.12f), new Color(1f, 0.92f, 0.7f), emissive: true);
        PointLamp(g, "PorchLight", new Vector3(LevelKit.DoorX + 0.95f, 2.1f, HalfD + 0.7f), new Color(1f, 0.85f, 0.6f), 5f, 0.8f);
    }

    /// <summary>The strip between the house and the quay road: cobbles, bollards with a rope, crates and a bench.</summary>
    private static void Quayside(SceneObject g)
    {
        Box(g, "Cobbles", new Vector3(0, 0.01f, 7.3f), new Vector3(2 * HalfW, 0.02f, 5.4f), new Color(0.5f, 0.49f, 0.47f), SurfacePattern.Tiles, solid: false);
        Box(g, "DoorStep", new Vector3(LevelKit.DoorX, 0.06f, HalfD + T + 0.35f), new Vector3(1.8f, 0.12f, 0.7f), new Color(0.62f, 0.62f, 0.6f), SurfacePattern.Tiles);

        // Bollards along the pavement, a gap on the way to the door.
        foreach (var x in new[] { -9f, -6.5f, -4f, 0f, 2.5f, 5f, 7.5f })
        {
            var bollard = Shape(g, "Bollard", PrimitiveShape.Cylinder, new Vector3(x, 0.45f, 10f), new Vector3(0.3f, 0.9f, 0.3f), new Color(0.15f, 0.16f, 0.18f));
            bollard.Add(new CapsuleCollider { Radius = 0.5f, Height = 1f });
            Shape(g, "BollardCap", PrimitiveShape.Sphere, new Vector3(x, 0.92f, 10f), new Vector3(0.32f, 0.16f, 0.32f), new Color(0.15f, 0.16f, 0.18f));
        }

        foreach (var (from, to) in new[] { (-9f, -4f), (0f, 7.5f) })
        {
            Shape(g, "Rope", PrimitiveShape.Cube, new Vector3((from + to) / 2, 0.78f, 10f), new Vector3(to - from, 0.04f, 0.04f), new Color(0.75f, 0.62f, 0.4f));
        }

        // Fish crates by the wall, a bench under the window, a bin.
        foreach (var (x, y, z) in new[] { (-5.2f, 0.2f, 5.3f), (-4.5f, 0.2f, 5.4f), (-4.85f, 0.6f, 5.35f) })
        {
            Box(g, "Crate", new Vector3(x, y, z), new Vector3(0.6f, 0.4f, 0.45f), new Color(0.6f, 0.45f, 0.28f), SurfacePattern.Planks);
        }

        Box(g, "Bench", new Vector3(2.2f, 0.23f, 5.15f), new Vector3(1.8f, 0.06f, 0.45f), Wood, SurfacePattern.Planks);
        Box(g, "BenchBase", new Vector3(2.2f, 0.1f, 5.15f), new Vector3(1.6f, 0.2f, 0.35f), new Color(0.2f, 0.2f, 0.22f));
        Box(g, "Bin", new Vector3(5f, 0.5f, 5.3f), new Vector3(0.6f, 1f, 0.6f), new Color(0.18f, 0.35f, 0.22f));
        Shape(g, "Lifebuoy", PrimitiveShape.Cylinder, new Vector3(-0.8f, 1.5f, HalfD + T + 0.04f), new Vector3(0.6f, 0.06f, 0.6f), new Color(0.95f, 0.35f, 0.15f), euler: new Vector3(90, 0, 0));
        Shape(g, "LifebuoyHole", PrimitiveShape.Cylinder, new Vector3(-0.8f, 1.5f, HalfD + T + 0.075f), new Vector3(0.32f, 0.01f, 0.32f), BlueRender, euler: new Vector3(90, 0, 0));
    }

    private static void LivingRoom(SceneObject g)
    {
        Box(g, "Rug", new Vector3(-4.6f, 0.01f, 1.8f), new Vector3(2.2f, 0.02f, 2.6f), new Color(0.2f, 0.35f, 0.5f), SurfacePattern.Carpet, solid: false);

        // The sofa faces the TV on the left wall; the way from the front door to the back room stays clear.
        var fabric = new Color(0.62f, 0.3f, 0.22f);
        Box(g, "SofaSeat", new Vector3(-3.85f, 0.22f, 1.8f), new Vector3(0.85f, 0.44f, 2.1f), fabric);
        Box(g, "SofaBack", new Vector3(-3.5f, 0.62f, 1.8f), new Vector3(0.18f, 0.6f, 2.1f), fabric);
        Box(g, "SofaArmL", new Vector3(-3.85f, 0.55f, 0.85f), new Vector3(0.85f, 0.24f, 0.2f), fabric);
        Box(g, "SofaArmR", new Vector3(-3.85f, 0.55f, 2.75f), new Vector3(0.85f, 0.24f, 0.2f), fabric);
        Box(g, "Cushion", new Vector3(-3.65f, 0.56f, 1.3f), new Vector3(0.14f, 0.32f, 0.34f), new Color(0.95f, 0.85f, 0.45f), solid: false);
        Box(g, "CoffeeTable", new Vector3(-4.85f, 0.2f, 1.8f), new Vector3(0.55f, 0.4f, 1.1f), DarkWood);
        Shape(g, "Ashtray", PrimitiveShape.Cylinder, new Vector3(-4.85f, 0.42f, 1.5f), new Vector3(0.14f, 0.03f, 0.14f), Glass);
        Box(g, "Newspaper", new Vector3(-4.8f, 0.405f, 2.05f), new Vector3(0.3f, 0.01f, 0.4f), new Color(0.9f, 0.88f, 0.82f), SurfacePattern.Stripes, solid: false);

        Box(g, "TvCabinet", new Vector3(-5.62f, 0.25f, 1.8f), new Vector3(0.5f, 0.5f, 1.5f), DarkWood);
        Shape(g, "Tv", PrimitiveShape.Cube, new Vector3(-5.62f, 0.85f, 1.8f), new Vector3(0.08f, 0.62f, 1.05f), new Color(0.06f, 0.06f, 0.07f));
        Shape(g, "TvScreen", PrimitiveShape.Cube, new Vector3(-5.57f, 0.85f, 1.8f), new Vector3(0.01f, 0.54f, 0.97f), new Color(0.15f, 0.3f, 0.45f), emissive: true);

        Box(g, "Bookshelf", new Vector3(-4.8f, 0.9f, BackRooms + 0.28f), new Vector3(1.6f, 1.8f, 0.4f), DarkWood);
        for (var i = 0; i < 3; i++)
        {
            Box(g, "Books", new Vector3(-4.8f, 0.45f + (i * 0.55f), BackRooms + 0.5f), new Vector3(1.3f, 0.3f, 0.04f), i % 2 == 0 ? new Color(0.7f, 0.25f, 0.2f) : new Color(0.2f, 0.45f, 0.6f), SurfacePattern.Stripes, solid: false);
        }

        // On the back-rooms wall: a chart of the harbour, a clock, a coat rack by the stock room and a "keep out" plate on its door.
        Box(g, "HarbourChart", new Vector3(-0.4f, 1.55f, BackRooms + 0.075f), new Vector3(1.6f, 1f, 0.03f), new Color(0.78f, 0.72f, 0.55f), SurfacePattern.Noise, solid: false);
        Box(g, "ChartFrame", new Vector3(-0.4f, 1.55f, BackRooms + 0.065f), new Vector3(1.7f, 1.1f, 0.01f), DarkWood, solid: false);
        Shape(g, "ClockFace", PrimitiveShape.Cylinder, new Vector3(1.3f, 2.15f, BackRooms + 0.075f), new Vector3(0.34f, 0.03f, 0.34f), Color.White, euler: new Vector3(90, 0, 0));
        Shape(g, "ClockHand", PrimitiveShape.Cube, new Vector3(1.3f, 2.2f, BackRooms + 0.095f), new Vector3(0.02f, 0.12f, 0.01f), new Color(0.1f, 0.1f, 0.1f));
        Box(g, "Sideboard", new Vector3(-0.4f, 0.4f, BackRooms + 0.31f), new Vector3(1.6f, 0.8f, 0.5f), Wood, SurfacePattern.Planks);
        Shape(g, "Plant", PrimitiveShape.Sphere, new Vector3(-1f, 1.05f, BackRooms + 0.31f), new Vector3(0.35f, 0.45f, 0.35f), new Color(0.25f, 0.55f, 0.3f));
        Box(g, "PlantPot", new Vector3(-1f, 0.88f, BackRooms + 0.31f), new Vector3(0.22f, 0.16f, 0.22f), new Color(0.75f, 0.45f, 0.3f), solid: false);
        Shape(g, "ModelShip", PrimitiveShape.Cube, new Vector3(-0.1f, 0.9f, BackRooms + 0.31f), new Vector3(0.6f, 0.16f, 0.14f), new Color(0.45f, 0.25f, 0.15f));
        Shape(g, "ModelSail", PrimitiveShape.Cube, new Vector3(-0.1f, 1.1f, BackRooms + 0.31f), new Vector3(0.3f, 0.3f, 0.01f), new Color(0.95f, 0.93f, 0.85f));
        Shape(g, "CoatRail", PrimitiveShape.Cube, new Vector3(-1.85f, 1.7f, BackRooms + 0.08f), new Vector3(0.6f, 0.06f, 0.04f), DarkWood);
        Shape(g, "Coat", PrimitiveShape.Cube, new Vector3(-1.95f, 1.3f, BackRooms + 0.14f), new Vector3(0.34f, 0.75f, 0.1f), new Color(0.2f, 0.22f, 0.3f));

        Box(g, "Armchair", new Vector3(-5.3f, 0.25f, 3.7f), new Vector3(0.8f, 0.5f, 0.8f), new Color(0.3f, 0.4f, 0.3f));
        Box(g, "ArmchairBack", new Vector3(-5.62f, 0.7f, 3.7f), new Vector3(0.16f, 0.5f, 0.8f), new Color(0.3f, 0.4f, 0.3f));
        FloorLamp(g, "ReadingLamp", new Vector3(-5.5f, 0, 2.95f));
        Box(g, "HarbourPainting", new Vector3(-1f, 1.6f, HalfD - T - 0.02f), new Vector3(1.1f, 0.7f, 0.03f), new Color(0.25f, 0.45f, 0.65f), SurfacePattern.Noise, solid: false);
        CeilingLamp(g, "LivingLamp", new Vector3(-3.5f, H - 0.4f, 2f), 7f);
    }

    private static void Kitchen(SceneObject g)
    {
        var white = new Color(0.92f, 0.93f, 0.94f);
        Box(g, "KitchenTiles", new Vector3(3.8f, 0.005f, 1.7f), new Vector3(4.2f, 0.01f, 5.3f), new Color(0.82f, 0.8f, 0.76f), SurfacePattern.Tiles, solid: false);
        Box(g, "Counter", new Vector3(HalfW - T - 0.31f, 0.45f, 1.6f), new Vector3(0.6f, 0.9f, 3.2f), white);
        Box(g, "Worktop", new Vector3(HalfW - T - 0.31f, 0.92f, 1.6f), new Vector3(0.64f, 0.04f, 3.24f), new Color(0.28f, 0.28f, 0.3f), solid: false);
        Box(g, "Hob", new Vector3(HalfW - T - 0.31f, 0.945f, 0.7f), new Vector3(0.5f, 0.01f, 0.55f), new Color(0.08f, 0.08f, 0.08f), solid: false);
        Box(g, "Fridge", new Vector3(HalfW - T - 0.36f, 0.95f, -0.5f), new Vector3(0.7f, 1.9f, 0.7f), new Color(0.8f, 0.82f, 0.85f));
        Shape(g, "Kettle", PrimitiveShape.Cylinder, new Vector3(HalfW - T - 0.3f, 1.03f, 2.6f), new Vector3(0.16f, 0.2f, 0.16f), new Color(0.75f, 0.15f, 0.15f));

        // The breakfast bar between the kitchen and the living room, with two stools.
        Box(g, "BreakfastBar", new Vector3(1.5f, 0.5f, 1.3f), new Vector3(0.5f, 1f, 2f), Wood, SurfacePattern.Planks);
        foreach (var z in new[] { 0.8f, 1.8f })
        {
            Shape(g, "StoolSeat", PrimitiveShape.Cylinder, new Vector3(2.15f, 0.7f, z), new Vector3(0.36f, 0.05f, 0.36f), new Color(0.2f, 0.2f, 0.22f));
            Shape(g, "StoolLeg", PrimitiveShape.Cylinder, new Vector3(2.15f, 0.35f, z), new Vector3(0.05f, 0.7f, 0.05f), GreySteel);
        }

        var stools = new SceneObject("Stools", g);
        stools.Transform.LocalPosition = new Vector3(2.15f, 0, 1.3f);
        stools.Add(new BoxCollider { Size = new Vector3(0.4f, 0.75f, 1.4f), Center = new Vector3(0, 0.375f, 0) });
        Box(g, "KitchenTable", new Vector3(3.8f, 0.74f, 3.4f), new Vector3(1.1f, 0.05f, 0.8f), Wood);
        Box(g, "KitchenTableLeg", new Vector3(3.8f, 0.36f, 3.4f), new Vector3(0.12f, 0.72f, 0.12f), Wood);
        Shape(g, "FruitBowl", PrimitiveShape.Sphere, new Vector3(3.8f, 0.8f, 3.4f), new Vector3(0.3f, 0.1f, 0.3f), new Color(0.9f, 0.6f, 0.2f));
        CeilingLamp(g, "KitchenLamp", new Vector3(3.8f, H - 0.4f, 1.8f), 7f);
    }

    private static void Bedroom(SceneObject g)
    {
        Box(g, "BedFrame", new Vector3(4.5f, 0.22f, -3.2f), new Vector3(1.6f, 0.44f, 2.1f), Wood);
        Box(g, "Mattress", new Vector3(4.5f, 0.54f, -3.2f), new Vector3(1.5f, 0.2f, 2f), Color.White, solid: false);
        Box(g, "Blanket", new Vector3(4.5f, 0.66f, -2.85f), new Vector3(1.54f, 0.06f, 1.3f), new Color(0.2f, 0.3f, 0.5f), SurfacePattern.Stripes, solid: false);
        Box(g, "Pillow", new Vector3(4.5f, 0.72f, -3.95f), new Vector3(1.2f, 0.15f, 0.35f), new Color(0.95f, 0.95f, 0.97f), solid: false);
        Box(g, "Headboard", new Vector3(4.5f, 0.7f, -HalfD + T + 0.05f), new Vector3(1.65f, 1f, 0.08f), DarkWood);
        Box(g, "Wardrobe", new Vector3(0.45f, 1f, -3f), new Vector3(0.6f, 2f, 1.4f), new Color(0.82f, 0.78f, 0.7f), SurfacePattern.Planks);
        Box(g, "Nightstand", new Vector3(3.4f, 0.25f, -4.05f), new Vector3(0.45f, 0.5f, 0.45f), DarkWood);
        Shape(g, "BedsideLamp", PrimitiveShape.Cylinder, new Vector3(3.4f, 0.68f, -4.05f), new Vector3(0.22f, 0.26f, 0.22f), new Color(1f, 0.9f, 0.7f), emissive: true);
        Box(g, "BedroomRug", new Vector3(2.6f, 0.01f, -2.6f), new Vector3(1.2f, 0.02f, 1.8f), new Color(0.85f, 0.8f, 0.6f), SurfacePattern.Carpet, solid: false);
        CeilingLamp(g, "BedroomLamp", new Vector3(3f, H - 0.4f, -2.8f), 6f);
    }

    /// <summary>Marek's stock room: steel shelving of stolen goods, boxed TVs, a bicycle and a bare bulb over the table.</summary>
    private static void StockRoom(SceneObject g)
    {
        // The shelving on the left wall: one collider for the unit, boards and uprights to look at.
        var shelving = new SceneObject("Shelving", g);
        shelving.Transform.LocalPosition = new Vector3(-HalfW + T + 0.3f, 0, -2.75f);
        shelving.Add(new BoxCollider { Size = new Vector3(0.55f, 2.1f, 3f), Center = new Vector3(0, 1.05f, 0) });
        foreach (var z in new[] { -1.45f, 1.45f })
        {
            Shape(shelving, "Upright", PrimitiveShape.Cube, new Vector3(0, 1.05f, z), new Vector3(0.5f, 2.1f, 0.05f), GreySteel);
        }

        var goods = new[] { new Color(0.12f, 0.12f, 0.14f), Cardboard, new Color(0.7f, 0.7f, 0.72f), new Color(0.55f, 0.15f, 0.15f), new Color(0.2f, 0.35f, 0.6f) };
        for (var shelf = 0; shelf < 4; shelf++)
        {
            var y = 0.1f + (shelf * 0.62f);
            Shape(shelving, "Board", PrimitiveShape.Cube, new Vector3(0, y, 0), new Vector3(0.5f, 0.03f, 2.9f), GreySteel);
            if (shelf == 3)
            {
                continue;
            }

            for (var i = 0; i < 4; i++)
            {
                var size = new Vector3(0.38f, 0.22f + (((i + shelf) % 3) * 0.1f), 0.5f + (((i * 3) + shelf) % 2 * 0.15f));
                Shape(shelving, "StolenGoods", PrimitiveShape.Cube, new Vector3(0.02f, y + 0.015f + (size.Y / 2), -1.05f + (i * 0.7f)), size, goods[(i + shelf) % goods.Length]);
            }
        }

        // Boxed televisions and cases along the back wall, a bicycle, a bare bulb.
        foreach (var (x, y, z, w, h) in new[] { (-4f, 0.35f, -4.05f, 1.1f, 0.7f), (-2.8f, 0.3f, -4.1f, 0.9f, 0.6f), (-2.8f, 0.85f, -4.1f, 0.8f, 0.5f), (-1.5f, 0.4f, -4.05f, 1f, 0.8f), (-0.6f, 0.25f, -3.1f, 0.7f, 0.5f) })
        {
            Box(g, "Carton", new Vector3(x, y, z), new Vector3(w, h, 0.55f), Cardboard, SurfacePattern.Stripes);
        }

        Shape(g, "Tape", PrimitiveShape.Cube, new Vector3(-4f, 0.705f, -4.05f), new Vector3(0.12f, 0.01f, 0.56f), new Color(0.85f, 0.75f, 0.45f));
        var bike = new SceneObject("Bicycle", g);
        bike.Transform.LocalPosition = new Vector3(-0.45f, 0, -1.9f);
        Shape(bike, "FrontWheel", PrimitiveShape.Cylinder, new Vector3(0, 0.35f, 0.5f), new Vector3(0.7f, 0.04f, 0.7f), new Color(0.1f, 0.1f, 0.1f), euler: new Vector3(0, 0, 90));
        Shape(bike, "BackWheel", PrimitiveShape.Cylinder, new Vector3(0, 0.35f, -0.5f), new Vector3(0.7f, 0.04f, 0.7f), new Color(0.1f, 0.1f, 0.1f), euler: new Vector3(0, 0, 90));
        Shape(bike, "Frame", PrimitiveShape.Cube, new Vector3(0, 0.6f, 0), new Vector3(0.04f, 0.04f, 0.9f), new Color(0.15f, 0.55f, 0.3f));
        Shape(bike, "Saddle", PrimitiveShape.Cube, new Vector3(0, 0.85f, -0.3f), new Vector3(0.1f, 0.05f, 0.22f), new Color(0.1f, 0.1f, 0.1f));
        bike.Add(new BoxCollider { Size = new Vector3(0.2f, 0.9f, 1.5f), Center = new Vector3(0, 0.45f, 0) });

        Shape(g, "BulbCord", PrimitiveShape.Cylinder, new Vector3(-3f, H - 0.25f, -3.2f), new Vector3(0.015f, 0.5f, 0.015f), new Color(0.1f, 0.1f, 0.1f));
        Shape(g, "BareBulb", PrimitiveShape.Sphere, new Vector3(-3f, H - 0.55f, -3.2f), new Vector3(0.12f), new Color(1f, 0.92f, 0.7f), emissive: true);
        PointLamp(g, "StockRoomLight", new Vector3(-3f, H - 0.7f, -3.2f), new Color(1f, 0.86f, 0.62f), 5.5f, 0.6f);
    }
}
