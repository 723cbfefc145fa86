using System.Numerics;
using Brindlecast.Larcenia.level;
using Larcenia.Engine;
using Larcenia.Engine.Physics;
using Larcenia.Engine.Rendering;
using static Brindlecast.Larcenia.scenes.levels.LevelPalette;
using static Brindlecast.Larcenia.scenes.SceneGeometry;

namespace Brindlecast.Larcenia.scenes.levels;

/// <summary>
/// Level 8, "Riverside Garage House": Dez deals in stolen gear from the back yard of his house by
/// the river. He has paid for the last job in cash, left under his gazebo; the player fetches it
/// while he is at the riverside pub. Nothing is stolen here; the level is won at the sale table.
/// <para>
/// The layout. A two-storey house (x -8..1) with its garage (x 1..7) on the street (+z), 8.5 m
/// deep; behind them the fenced yard down to the river (z -4..-12.4). Two ways through: the
/// house's front door (x -2) and its back door straight behind it, both open, or the garage,
/// whose up-and-over door stands open on the street and whose side door opens on the yard. In the
/// yard: the patio, the gazebo with the trestle table (the sale table), Dez's van and his stock,
/// a jetty with a rowing boat on the river.
/// </para>
/// <para>
/// The sale. The SALE TABLE button (Q) shows Dez's list of goods (the table's list 3) and, the
/// first time, puts ten piles of cash on the trestle table; each pays <see cref="CashPileValue"/>
/// coins, and the tenth wins the level. The piles are the level's objects, so ITEMS LEFT counts
/// them down. The goods list opens the black market (a getaway scooter for 4000 coins, a signal
/// jammer for 2000). No locks: Dez trusts his neighbours. When the time runs out with cash on the
/// table, Dez is back and hunts the player down.
/// </para>
/// <para>Countdowns: five minutes in both modes; the easy mode also marks the table.</para>
/// </summary>
internal static class Level07
{
    /// <summary>The level's name, as the level panel and the level's own objects call it.</summary>
    public const string Title = "Riverside Garage House";

    public const int Index = 7;

    public const int TimeInSeconds = 300;

    /// <summary>How many piles the table holds (the sale table's own rule for this level).</summary>
    public const int CashPiles = 10;

    public const int CashPileValue = 420;

    /// <summary>Which list of the sale table this yard shows.</summary>
    public const int SaleList = 3;

    /// <summary>The house's walls: left side, party wall with the garage, front and back.</summary>
    public const float HouseLeft = -8f;
    public const float PartyWall = 1f;
    public const float GarageRight = 7f;
    public const float Front = 4.5f;
    public const float Back = -4f;

    /// <summary>The river end of the yard, where the railing stands.</summary>
    public const float YardEnd = -12.4f;

    public const float H = 2.8f;
    public const float GarageH = 2.6f;

    public static readonly Vector3 SaleTablePosition = new(0f, 0, -8.5f);

    /// <summary>The garage's side door to the yard, between these x on its back wall.</summary>
    public const float GarageDoorLeft = 5.2f;
    public const float GarageDoorRight = 6.2f;

    public const float TableTop = 0.78f;

    private const float T = 0.1f;

    private static readonly SaleGoods Goods = new(
        "RiversideGoods",
        [("Mountain bike", 1500), ("Power tools", 1200), ("Outboard motor", 1500)],
        "under the gazebo",
        CashPileValue,
        ("Getaway scooter", "Signal jammer"));

    public static LevelParams Build(SceneObject levelsRoot, GameStateManager gsm, SceneObject owner)
    {
        var kit = new LevelKit(levelsRoot, gsm, Index, Title);
        var g = kit.Geometry;
        House(g);
        HouseRooms(g);
        Garage(g);
        Yard(g);
        River(g);
        SaleTable(kit, gsm);

        kit.FailCutscenes(owner, new Vector3(LevelKit.DoorX, 0, Front + 0.8f), new Vector3(LevelKit.DoorX, 0, Front - 2.2f));
        return kit.Finish(
            isSaleScene: true,
            TimeInSeconds,
            "Dez deals from the back yard of his garage house by the river, and he has paid for your last job. Make the sale at the SALE TABLE (Q) and pick up your ten piles of cash from under his gazebo before he is back from the pub.");
    }

    // ---- the sale -------------------------------------------------------------------------------

    /// <summary>The trestle table under the gazebo with its ten piles in two rows of five (put out by the sale), through the sale kit.</summary>
    private static void SaleTable(LevelKit kit, GameStateManager gsm)
    {
        var tableObj = new SceneObject("TrestleTable", kit.Geometry);
        tableObj.Transform.LocalPosition = SaleTablePosition;
        tableObj.Add(new BoxCollider { Size = new Vector3(2.2f, TableTop, 1f), Center = new Vector3(0, TableTop / 2, 0) });
        Shape(tableObj, "Top", PrimitiveShape.Cube, new Vector3(0, TableTop - 0.02f, 0), new Vector3(2.2f, 0.04f, 1f), new Color(0.85f, 0.8f, 0.7f));
        foreach (var x in new[] { -0.85f, 0.85f })
        {
            Shape(tableObj, "Trestle", PrimitiveShape.Cube, new Vector3(x, (TableTop - 0.04f) / 2, 0), new Vector3(0.05f, TableTop - 0.04f, 0.8f), new Color(0.35f, 0.36f, 0.38f));
        }

        SaleKit.Open(kit, gsm, tableObj, Goods, PileLook.Bundle, i =>
            (new Vector3(-0.84f + (i % 5 * 0.42f), TableTop, i < 5 ? -0.2f : 0.2f), (i * 29 % 20) - 10));
    }

    // ---- the house ------------------------------------------------------------------------------

    /// <summary>Brick outside and plaster inside, the front and back doors standing open on one line, an upper storey and a flat roof.</summary>
    private static void House(SceneObject g)
    {
        var mid = (HouseLeft + PartyWall) / 2;
        var width = PartyWall - HouseLeft;
        Box(g, "Floor", new Vector3(mid, -0.05f, (Front + Back) / 2), new Vector3(width, 0.1f, Front - Back), Wood, SurfacePattern.Planks);
        Box(g, "Ceiling", new Vector3(mid, H + 0.05f, (Front + Back) / 2), new Vector3(width + (2 * T), 0.1f, Front - Back + (2 * T)), new Color(0.96f, 0.95f, 0.92f));

        var door = new Opening(LevelKit.DoorX - 0.6f, LevelKit.DoorX + 0.6f, 2.2f);
        var frontWindow = new Opening(-6.6f, -4.2f, 2.1f, 0.8f);
        var kitchenWindow = new Opening(-6.8f, -5.2f, 2.0f, 1.1f);
        WallX(g, "FrontWallOut", Front + (T / 2), HouseLeft - T, PartyWall, H, T, DarkBrick, SurfacePattern.Bricks, door, frontWindow);
        WallX(g, "FrontWallIn", Front - (T / 2), HouseLeft, PartyWall - T, H, T, SoftPlaster, SurfacePattern.None, door, frontWindow);
        WallX(g, "BackWallOut", Back - (T / 2), HouseLeft - T, PartyWall, H, T, DarkBrick, SurfacePattern.Bricks, door, kitchenWindow);
        WallX(g, "BackWallIn", Back + (T / 2), HouseLeft, PartyWall - T, H, T, SoftPlaster, SurfacePattern.None, door, kitchenWindow);
        WallZ(g, "LeftWallOut", HouseLeft - (T / 2), Back, Front, H, T, DarkBrick, SurfacePattern.Bricks);
        WallZ(g, "LeftWallIn", HouseLeft + (T / 2), Back + T, Front - T, H, T, SoftPlaster, SurfacePattern.None);

        // The party wall with the garage, plaster on the house side, bare block on the garage's.
        WallZ(g, "PartyWallHouse", PartyWall - (T / 2), Back + T, Front - T, H, T, SoftPlaster, SurfacePattern.None);
        WallZ(g, "PartyWallGarage", PartyWall + (T / 2), Back, Front, GarageH, T, LightConcrete, SurfacePattern.Bricks);

        Box(g, "FrontWindowGlass", new Vector3(-5.4f, 1.45f, Front), new Vector3(2.4f, 1.3f, 0.03f), Glass);
        Box(g, "KitchenWindowGlass", new Vector3(-6f, 1.55f, Back), new Vector3(1.6f, 0.9f, 0.03f), Glass);
        Box(g, "FrontDoor", new Vector3(LevelKit.DoorX - 0.62f, 1.1f, Front - 0.62f), new Vector3(0.05f, 2.15f, 1.15f), new Color(0.2f, 0.35f, 0.3f));
        Box(g, "BackDoor", new Vector3(LevelKit.DoorX + 0.62f, 1.1f, Back + 0.62f), new Vector3(0.05f, 2.15f, 1.15f), new Color(0.85f, 0.85f, 0.82f));
        Box(g, "DoorStep", new Vector3(LevelKit.DoorX, 0.06f, Front + T + 0.4f), new Vector3(1.8f, 0.12f, 0.7f), new Color(0.6f, 0.6f, 0.6f), SurfacePattern.Tiles);
        Box(g, "Path", new Vector3(LevelKit.DoorX, 0.01f, 7.7f), new Vector3(1.4f, 0.02f, 5.4f), new Color(0.62f, 0.6f, 0.58f), SurfacePattern.Tiles, solid: false);

        // The upper storey over the house (above the ceiling slab) with its windows, a flat roof and a chimney.
        const float upper = H + 0.1f;
        const float top = H + 2.9f;
        Box(g, "UpperStorey", new Vector3(mid - (T / 2), (upper + top) / 2, (Front + Back) / 2), new Vector3(width + T, top - upper, Front - Back + (2 * T)), DarkBrick, SurfacePattern.Bricks);
        Box(g, "RoofSlab", new Vector3(mid - (T / 2), top + 0.1f, (Front + Back) / 2), new Vector3(width + 0.5f, 0.2f, Front - Back + 0.6f), new Color(0.32f, 0.32f, 0.34f));
        Shape(g, "Chimney", PrimitiveShape.Cube, new Vector3(-6.5f, top + 0.7f, 0), new Vector3(0.7f, 1.2f, 0.7f), DarkBrick);
        foreach (var z in new[] { Front + T + 0.015f, Back - T - 0.015f })
        {
            foreach (var x in new[] { -6f, -2f, -0.2f })
            {
                var lit = x > -1 && z > 0;
                Shape(g, "UpperWindow", PrimitiveShape.Cube, new Vector3(x, H + 1.4f, z), new Vector3(1.2f, 1.2f, 0.03f), lit ? new Color(1f, 0.85f, 0.55f) : new Color(0.45f, 0.55f, 0.65f), emissive: lit);
            }
        }

        Shape(g, "PorchLampBox", PrimitiveShape.Cube, new Vector3(LevelKit.DoorX + 0.95f, 2.2f, Front + T + 0.08f), new Vector3(0.16f, 0.26f, 0.12f), new Color(1f, 0.92f, 0.7f), emissive: true);
        Shape(g, "HouseNumber", PrimitiveShape.Cube, new Vector3(LevelKit.DoorX - 0.95f, 2.2f, Front + T + 0.03f), new Vector3(0.3f, 0.3f, 0.04f), new Color(0.95f, 0.93f, 0.85f));
        Box(g, "Hedge", new Vector3(-5.4f, 0.4f, Front + 0.8f), new Vector3(3.2f, 0.8f, 0.7f), new Color(0.2f, 0.45f, 0.22f), SurfacePattern.Noise);
    }

    /// <summary>One open room: the lounge at the front, the kitchen at the back; the way from door to door stays clear.</summary>
    private static void HouseRooms(SceneObject g)
    {
        Box(g, "LoungeRug", new Vector3(-5.3f, 0.01f, 1.8f), new Vector3(2.6f, 0.02f, 2.4f), new Color(0.55f, 0.45f, 0.3f), SurfacePattern.Carpet, solid: false);
        var fabric = new Color(0.3f, 0.38f, 0.5f);
        Box(g, "SofaSeat", new Vector3(-3.9f, 0.22f, 1.8f), new Vector3(0.85f, 0.44f, 2.1f), fabric);
        Box(g, "SofaBack", new Vector3(-3.55f, 0.62f, 1.8f), new Vector3(0.18f, 0.6f, 2.1f), fabric);
        Box(g, "CoffeeTable", new Vector3(-5.3f, 0.2f, 1.8f), new Vector3(0.6f, 0.4f, 1.1f), DarkWood);
        Shape(g, "Mug", PrimitiveShape.Cylinder, new Vector3(-5.3f, 0.45f, 1.6f), new Vector3(0.08f, 0.1f, 0.08f), Color.White);
        Box(g, "TvStand", new Vector3(-7.6f, 0.25f, 1.8f), new Vector3(0.5f, 0.5f, 1.5f), DarkWood);
        Shape(g, "Tv", PrimitiveShape.Cube, new Vector3(-7.6f, 0.9f, 1.8f), new Vector3(0.08f, 0.7f, 1.2f), new Color(0.06f, 0.06f, 0.07f));
        Shape(g, "TvScreen", PrimitiveShape.Cube, new Vector3(-7.55f, 0.9f, 1.8f), new Vector3(0.01f, 0.62f, 1.12f), new Color(0.2f, 0.5f, 0.3f), emissive: true);
        Box(g, "Sideboard", new Vector3(0.5f, 0.45f, 2.2f), new Vector3(0.7f, 0.9f, 1.8f), Wood, SurfacePattern.Planks);
        Shape(g, "FishingTrophy", PrimitiveShape.Sphere, new Vector3(0.5f, 1.05f, 2.2f), new Vector3(0.15f, 0.15f, 0.5f), new Color(0.55f, 0.6f, 0.5f));
        Box(g, "RiverPainting", new Vector3(PartyWall - T - 0.02f, 1.7f, 2.2f), new Vector3(0.03f, 0.7f, 1.2f), new Color(0.3f, 0.5f, 0.6f), SurfacePattern.Noise, solid: false);
        FloorLamp(g, "ReadingLamp", new Vector3(-7.5f, 0, 3.6f));
        Shape(g, "WallLight", PrimitiveShape.Cube, new Vector3(PartyWall - T - 0.06f, 2f, 0.2f), new Vector3(0.1f, 0.22f, 0.3f), new Color(1f, 0.92f, 0.75f), emissive: true);
        PointLamp(g, "WallLightGlow", new Vector3(PartyWall - T - 0.5f, 2f, 0.2f), new Color(1f, 0.88f, 0.68f), 4.5f, 0.6f);
        CeilingLamp(g, "LoungeLamp", new Vector3(-4.8f, H - 0.4f, 1.8f), 7f);

        // The kitchen along the back wall, a table in the middle.
        var white = new Color(0.92f, 0.93f, 0.94f);
        Box(g, "KitchenTiles", new Vector3(-4.5f, 0.005f, -2.5f), new Vector3(6.9f, 0.01f, 2.8f), new Color(0.8f, 0.8f, 0.78f), SurfacePattern.Tiles, solid: false);
        Box(g, "Counter", new Vector3(-5.5f, 0.45f, Back + T + 0.31f), new Vector3(4.6f, 0.9f, 0.6f), white);
        Box(g, "Worktop", new Vector3(-5.5f, 0.92f, Back + T + 0.31f), new Vector3(4.64f, 0.04f, 0.64f), new Color(0.25f, 0.25f, 0.28f), solid: false);
        Box(g, "Sink", new Vector3(-6f, 0.935f, Back + T + 0.31f), new Vector3(0.6f, 0.01f, 0.4f), new Color(0.7f, 0.72f, 0.75f), solid: false);
        Box(g, "Fridge", new Vector3(0.45f, 0.95f, Back + T + 0.36f), new Vector3(0.7f, 1.9f, 0.7f), new Color(0.8f, 0.82f, 0.85f));
        Box(g, "KitchenTable", new Vector3(-5f, 0.74f, -1.6f), new Vector3(1.4f, 0.05f, 0.9f), Wood);
        Box(g, "KitchenTableLeg", new Vector3(-5f, 0.36f, -1.6f), new Vector3(0.12f, 0.72f, 0.12f), Wood);
        foreach (var x in new[] { -5.45f, -4.55f })
        {
            Box(g, "Chair", new Vector3(x, 0.45f, -0.95f), new Vector3(0.42f, 0.06f, 0.42f), Wood);
            Box(g, "ChairBack", new Vector3(x, 0.75f, -0.75f), new Vector3(0.42f, 0.55f, 0.05f), Wood);
        }

        Shape(g, "TackleBox", PrimitiveShape.Cube, new Vector3(-5f, 0.84f, -1.6f), new Vector3(0.4f, 0.14f, 0.25f), new Color(0.2f, 0.45f, 0.3f));
        CeilingLamp(g, "KitchenLamp", new Vector3(-4.5f, H - 0.4f, -2f), 7f);
    }

    /// <summary>The garage: its door up on the street, a car on the oil-stained floor, the workbench, and the side door to the yard.</summary>
    private static void Garage(SceneObject g)
    {
        var mid = (PartyWall + GarageRight) / 2;
        var width = GarageRight - PartyWall;
        Box(g, "GarageFloor", new Vector3(mid + (T / 2), -0.05f, (Front + Back) / 2), new Vector3(width + T, 0.1f, Front - Back), LightConcrete, SurfacePattern.Noise);
        Box(g, "GarageRoof", new Vector3(mid + T, GarageH + 0.06f, (Front + Back) / 2), new Vector3(width + (2 * T), 0.12f, Front - Back + (2 * T)), new Color(0.3f, 0.3f, 0.32f));

        var roller = new Opening(PartyWall + 0.6f, GarageRight - 0.6f, 2.3f);
        var sideDoor = new Opening(GarageDoorLeft, GarageDoorRight, 2.1f);
        WallX(g, "GarageFront", Front, PartyWall + T, GarageRight + (2 * T), GarageH, 0.2f, LightConcrete, SurfacePattern.Bricks, roller);
        WallX(g, "GarageBack", Back, PartyWall + T, GarageRight + (2 * T), GarageH, 0.2f, LightConcrete, SurfacePattern.Bricks, sideDoor);
        WallZ(g, "GarageSide", GarageRight + T, Back + 0.1f, Front - 0.1f, GarageH, 0.2f, LightConcrete, SurfacePattern.Bricks);

        // The up-and-over door, swung up under the roof; the side door standing open into the yard.
        Shape(g, "UpAndOverDoor", PrimitiveShape.Cube, new Vector3(mid + (T / 2), GarageH - 0.2f, Front - 1.2f), new Vector3(width - 1.3f, 0.05f, 2.3f), new Color(0.75f, 0.76f, 0.78f));
        Box(g, "SideDoor", new Vector3(GarageDoorRight + 0.03f, 1.05f, Back - 0.55f), new Vector3(0.05f, 2.05f, 1f), new Color(0.4f, 0.42f, 0.45f));
        Box(g, "Drive", new Vector3(mid + (T / 2), 0.01f, 7.5f), new Vector3(width - 1.2f, 0.02f, 5.8f), new Color(0.45f, 0.45f, 0.46f), SurfacePattern.Asphalt, solid: false);

        Car(g, "DezsCar", new Vector3(3.8f, 0, 1f), 180, new Color(0.55f, 0.58f, 0.2f));
        Box(g, "OilStain", new Vector3(3.8f, 0.005f, 1.8f), new Vector3(0.9f, 0.01f, 0.7f), new Color(0.15f, 0.15f, 0.16f), solid: false);
        Box(g, "Workbench", new Vector3(2.6f, 0.45f, Back + 0.5f), new Vector3(2.4f, 0.9f, 0.7f), Wood, SurfacePattern.Planks);
        Box(g, "ToolBoard", new Vector3(2.6f, 1.6f, Back + 0.13f), new Vector3(2.4f, 1f, 0.04f), new Color(0.6f, 0.5f, 0.35f), SurfacePattern.Noise, solid: false);
        foreach (var (x, y, c) in new[] { (1.9f, 1.7f, new Color(0.8f, 0.15f, 0.1f)), (2.4f, 1.55f, new Color(0.2f, 0.2f, 0.22f)), (3f, 1.75f, new Color(0.2f, 0.4f, 0.7f)), (3.5f, 1.5f, new Color(0.85f, 0.7f, 0.1f)) })
        {
            Shape(g, "Tool", PrimitiveShape.Cube, new Vector3(x, y, Back + 0.17f), new Vector3(0.08f, 0.4f, 0.04f), c);
        }

        Shape(g, "Vice", PrimitiveShape.Cube, new Vector3(1.7f, 0.98f, Back + 0.55f), new Vector3(0.2f, 0.16f, 0.2f), new Color(0.2f, 0.35f, 0.6f));
        Box(g, "GarageShelf", new Vector3(GarageRight - 0.35f, 0.9f, 2.6f), new Vector3(0.5f, 1.8f, 2f), new Color(0.45f, 0.46f, 0.48f));
        foreach (var (y, z, c) in new[] { (1.95f, 2.1f, new Color(0.8f, 0.55f, 0.2f)), (1.95f, 3f, new Color(0.3f, 0.5f, 0.3f)) })
        {
            Box(g, "PaintTin", new Vector3(GarageRight - 0.35f, y, z), new Vector3(0.3f, 0.3f, 0.3f), c, solid: false);
        }

        CeilingLamp(g, "GarageLamp", new Vector3(4f, GarageH - 0.35f, 0.5f), 7f);
    }

    // ---- the yard -------------------------------------------------------------------------------

    private static void Yard(SceneObject g)
    {
        var yardMid = (Back + YardEnd) / 2;
        Box(g, "Lawn", new Vector3((HouseLeft + GarageRight) / 2, 0.005f, yardMid), new Vector3(GarageRight - HouseLeft + 0.4f, 0.01f, Back - YardEnd), Lawn, SurfacePattern.Noise, solid: false);
        Box(g, "Patio", new Vector3(-3.5f, 0.02f, Back - 0.9f), new Vector3(9f, 0.02f, 1.6f), new Color(0.68f, 0.64f, 0.58f), SurfacePattern.Tiles, solid: false);
        Box(g, "GaragePath", new Vector3((GarageDoorLeft + GarageDoorRight) / 2, 0.02f, Back - 1.5f), new Vector3(1.1f, 0.02f, 2.8f), new Color(0.68f, 0.64f, 0.58f), SurfacePattern.Tiles, solid: false);

        // Board fences on both sides, from the back corners of the house and the garage to the river.
        foreach (var x in new[] { HouseLeft - T - 0.05f, GarageRight + (2 * T) + 0.05f })
        {
            Box(g, "SideFence", new Vector3(x, 0.9f, (Back + YardEnd) / 2), new Vector3(0.08f, 1.8f, Back - YardEnd), FenceWood, SurfacePattern.Planks);
        }

        // The railing on the river bank, with a gap onto the jetty.
        const float jettyLeft = -4.6f;
        const float jettyRight = -3.4f;
        foreach (var (from, to) in new[] { (HouseLeft - 0.2f, jettyLeft), (jettyRight, GarageRight + 0.3f) })
        {
            // Open rails to look through at the water; one collider holds the player back.
            var railing = new SceneObject("Railing", g);
            railing.Transform.LocalPosition = new Vector3((from + to) / 2, 0, YardEnd);
            railing.Add(new BoxCollider { Size = new Vector3(to - from, 1.1f, 0.1f), Center = new Vector3(0, 0.55f, 0) });
            Shape(railing, "TopRail", PrimitiveShape.Cube, new Vector3(0, 1.02f, 0), new Vector3(to - from, 0.06f, 0.12f), DarkWood);
            Shape(railing, "MidRail", PrimitiveShape.Cube, new Vector3(0, 0.55f, 0), new Vector3(to - from, 0.05f, 0.06f), FenceWood);
            var posts = (int)MathF.Ceiling((to - from) / 1.2f);
            for (var i = 0; i <= posts; i++)
            {
                Shape(railing, "RailPost", PrimitiveShape.Cube, new Vector3((-(to - from) / 2) + ((to - from) * i / posts), 0.5f, 0), new Vector3(0.08f, 1f, 0.08f), FenceWood);
            }
        }

        Box(g, "Jetty", new Vector3((jettyLeft + jettyRight) / 2, 0.06f, YardEnd - 1.6f), new Vector3(jettyRight - jettyLeft, 0.12f, 3.2f), new Color(0.5f, 0.38f, 0.26f), SurfacePattern.Planks);
        foreach (var x in new[] { jettyLeft - 0.04f, jettyRight + 0.04f })
        {
            Box(g, "JettyRail", new Vector3(x, 0.6f, YardEnd - 1.6f), new Vector3(0.08f, 1f, 3f), DarkWood);
        }

        Box(g, "JettyEnd", new Vector3((jettyLeft + jettyRight) / 2, 0.6f, YardEnd - 3.2f), new Vector3(jettyRight - jettyLeft + 0.16f, 1f, 0.08f), DarkWood);
        Shape(g, "RowingBoat", PrimitiveShape.Cube, new Vector3(jettyRight + 1.1f, 0.12f, YardEnd - 2f), new Vector3(1.1f, 0.3f, 2.8f), new Color(0.75f, 0.2f, 0.15f));
        Shape(g, "BoatInside", PrimitiveShape.Cube, new Vector3(jettyRight + 1.1f, 0.2f, YardEnd - 2f), new Vector3(0.9f, 0.16f, 2.6f), new Color(0.55f, 0.4f, 0.25f));

        // The gazebo over the sale table: four posts and a striped canopy, a lantern under it.
        var gazebo = SaleTablePosition;
        foreach (var (dx, dz) in new[] { (-1.8f, 1.6f), (1.8f, 1.6f), (-1.8f, -1.6f), (1.8f, -1.6f) })
        {
            var post = Shape(g, "GazeboPost", PrimitiveShape.Cylinder, gazebo + new Vector3(dx, 1.2f, dz), new Vector3(0.1f, 2.4f, 0.1f), new Color(0.9f, 0.9f, 0.88f));
            post.Add(new CapsuleCollider { Radius = 0.5f, Height = 1f });
        }

        Shape(g, "Canopy", PrimitiveShape.Cube, gazebo + new Vector3(0, 2.45f, 0), new Vector3(3.9f, 0.08f, 3.5f), GreenCanvas);
        Shape(g, "CanopyStripes", PrimitiveShape.Cube, gazebo + new Vector3(0, 2.39f, 0), new Vector3(3.8f, 0.01f, 3.4f), new Color(0.92f, 0.9f, 0.82f));
        Shape(g, "CanopyPeak", PrimitiveShape.Cone, gazebo + new Vector3(0, 2.75f, 0), new Vector3(2.8f, 0.5f, 2.6f), GreenCanvas);
        Shape(g, "Lantern", PrimitiveShape.Sphere, gazebo + new Vector3(0, 2.15f, 0), new Vector3(0.22f), new Color(1f, 0.9f, 0.65f), emissive: true);
        PointLamp(g, "LanternLight", gazebo + new Vector3(0, 2f, 0), new Color(1f, 0.88f, 0.65f), 5f, 0.6f);

        // Dez's van and his stock beside it; a barbecue and garden chairs on the lawn.
        var van = Car(g, "DezsVan", new Vector3(4.6f, 0, -9.4f), 0, new Color(0.9f, 0.9f, 0.88f));
        Box(van, "VanBox", new Vector3(0, 1.35f, 0.5f), new Vector3(1.8f, 1.3f, 3f), new Color(0.9f, 0.9f, 0.88f), solid: false);
        Shape(van, "VanStripe", PrimitiveShape.Cube, new Vector3(0, 1.2f, 0.5f), new Vector3(1.82f, 0.15f, 3f), new Color(0.2f, 0.45f, 0.35f));
        foreach (var (x, y, z, s, c) in new[]
        {
            (2.4f, 0.25f, -10.9f, 0.5f, new Color(0.68f, 0.52f, 0.34f)),
            (2.4f, 0.7f, -10.9f, 0.4f, new Color(0.68f, 0.52f, 0.34f)),
            (2.95f, 0.25f, -11.3f, 0.5f, new Color(0.25f, 0.25f, 0.27f)),
        })
        {
            Box(g, "Stock", new Vector3(x, y, z), new Vector3(s + 0.1f, s - 0.05f, s), c, SurfacePattern.Stripes);
        }

        var bike = new SceneObject("StolenBike", g);
        bike.Transform.LocalPosition = new Vector3(2.2f, 0, -6.3f);
        bike.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        Shape(bike, "FrontWheel", PrimitiveShape.Cylinder, new Vector3(0, 0.35f, 0.5f), new Vector3(0.7f, 0.04f, 0.7f), new Color(0.1f, 0.1f, 0.1f), euler: new Vector3(0, 0, 90));
        Shape(bike, "BackWheel", PrimitiveShape.Cylinder, new Vector3(0, 0.35f, -0.5f), new Vector3(0.7f, 0.04f, 0.7f), new Color(0.1f, 0.1f, 0.1f), euler: new Vector3(0, 0, 90));
        Shape(bike, "Frame", PrimitiveShape.Cube, new Vector3(0, 0.6f, 0), new Vector3(0.04f, 0.04f, 0.9f), new Color(0.9f, 0.45f, 0.1f));
        bike.Add(new BoxCollider { Size = new Vector3(0.2f, 0.9f, 1.5f), Center = new Vector3(0, 0.45f, 0) });

        Box(g, "Barbecue", new Vector3(-6.5f, 0.45f, -7.5f), new Vector3(0.7f, 0.9f, 0.5f), new Color(0.15f, 0.15f, 0.16f));
        Shape(g, "Grill", PrimitiveShape.Cube, new Vector3(-6.5f, 0.91f, -7.5f), new Vector3(0.6f, 0.02f, 0.4f), new Color(0.5f, 0.5f, 0.52f));
        foreach (var z in new[] { -9.2f, -10.2f })
        {
            Box(g, "GardenChair", new Vector3(-5.6f, 0.25f, z), new Vector3(0.55f, 0.5f, 0.55f), new Color(0.9f, 0.9f, 0.88f));
            Box(g, "GardenChairBack", new Vector3(-5.85f, 0.7f, z), new Vector3(0.06f, 0.5f, 0.55f), new Color(0.9f, 0.9f, 0.88f), solid: false);
        }

        Tree(g, "Willow", new Vector3(-7f, 0, -11.3f), 1.1f);
        Shape(g, "YardLampBox", PrimitiveShape.Cube, new Vector3(GarageDoorRight + 0.4f, 2.3f, Back - 0.13f), new Vector3(0.18f, 0.14f, 0.1f), new Color(1f, 0.95f, 0.85f), emissive: true);
        PointLamp(g, "YardLight", new Vector3(GarageDoorRight + 0.4f, 2.1f, Back - 0.8f), new Color(1f, 0.95f, 0.85f), 6f, 0.5f);
    }

    /// <summary>The river behind the yard: a stone edge, the water, the far bank with reeds and trees.</summary>
    private static void River(SceneObject g)
    {
        Box(g, "BankEdge", new Vector3(0, 0.08f, YardEnd - 0.15f), new Vector3(60f, 0.16f, 0.2f), new Color(0.55f, 0.54f, 0.5f), SurfacePattern.Bricks);
        Box(g, "Water", new Vector3(0, 0.01f, YardEnd - 4f), new Vector3(60f, 0.02f, 7.5f), Water, SurfacePattern.Noise, solid: false);
        Box(g, "FarBank", new Vector3(0, 0.015f, YardEnd - 9f), new Vector3(60f, 0.02f, 2.5f), new Color(0.3f, 0.5f, 0.24f), SurfacePattern.Noise, solid: false);
        for (var i = 0; i < 14; i++)
        {
            var x = -20f + (i * 3.1f);
            Shape(g, "Reeds", PrimitiveShape.Cylinder, new Vector3(x, 0.45f, YardEnd - 7.9f - (i % 3 * 0.3f)), new Vector3(0.25f, 0.9f, 0.25f), new Color(0.4f, 0.55f, 0.25f));
        }

        Tree(g, "FarTree", new Vector3(-12f, 0, YardEnd - 10f), 1.3f);
        Tree(g, "FarTree", new Vector3(6f, 0, YardEnd - 10.5f), 1.1f);
        Tree(g, "FarTree", new Vector3(18f, 0, YardEnd - 9.8f), 1.4f);
    }
}
