using System.Numerics;
using Brindlecast.Larcenia.level;
using Larcenia.Engine;
using Larcenia.Engine.Physics;
using Larcenia.Engine.Rendering;
using static Brindlecast.Larcenia.scenes.levels.LevelPalette;
using static Brindlecast.Larcenia.scenes.SceneGeometry;

namespace Brindlecast.Larcenia.scenes.levels;

/// <summary>
/// Level 2, "Harbour Pawn &amp; Loan": a small pawn shop on the street where the player sells the
/// loot of the last job. Nothing is stolen here; the level is won at the sale table.
/// <para>
/// The shop is 10 m wide and 8 m deep around the origin, its door on the street (+z) like every
/// building's. Inside: the pawnbroker's counter across the back with shelves of pawned goods, a
/// glass case on the left wall, and the sale table in the middle of the floor.
/// </para>
/// <para>
/// The sale. The SALE TABLE button (Q) opens the sale panel with this shop's list of goods (the
/// table's list 0) and, the first time, puts the six cash piles for them on the table: the table
/// then waits for 6 piles. Each pile ("Cash") pays <see cref="CashPileValue"/> coins at once and
/// counts off ITEMS LEFT; the sixth completes the level while time remains (see <see cref="SaleKit"/>).
/// From the goods list the player can open the black market: a fake passport for 4000 coins and a
/// police scanner for 2000 (taken only from a larger balance).
/// </para>
/// <para>Set-up: five minutes on the clock, the instructions, and in the easy mode a marker on the table.</para>
/// </summary>
internal static class Level01
{
    /// <summary>The level's name, as the level panel and the level's own objects call it.</summary>
    public const string Title = "Harbour Pawn & Loan";

    public const int Index = 1;

    public const int TimeInSeconds = 300;

    /// <summary>Coins each cash pile pays.</summary>
    public const int CashPileValue = 500;

    /// <summary>How many piles the sale table holds for this level (the registry's sale column reads it).</summary>
    public const int CashPiles = 6;

    /// <summary>Which list of the sale table this shop shows.</summary>
    public const int SaleList = 0;

    public static readonly Vector3 SaleTablePosition = new(2.2f, 0, 0.2f);

    private const float H = 3.2f;
    private const float HalfW = 5f;
    private const float HalfD = 4f;
    private const float TableTop = 0.81f;

    private static readonly SaleGoods Goods = new(
        "PawnShopGoods",
        [("Flat-screen TV", 1200), ("Laptop", 900), ("Jewellery box", 900)],
        "on the table",
        CashPileValue,
        ("Fake passport", "Police scanner"));

    public static LevelParams Build(SceneObject levelsRoot, GameStateManager gsm, SceneObject owner)
    {
        var kit = new LevelKit(levelsRoot, gsm, Index, Title);
        var g = kit.Geometry;

        Shell(g);
        Counter(g);
        Displays(g);
        SaleTable(kit, gsm);

        kit.FailCutscenes(owner, new Vector3(LevelKit.DoorX, 0, HalfD + 0.8f), new Vector3(LevelKit.DoorX, 0, HalfD - 2.2f));
        return kit.Finish(
            isSaleScene: true,
            TimeInSeconds,
            "Harbour Pawn & Loan buys what you took from Maple Cottage, no questions asked. Open the SALE TABLE (Q), then pick up your cash from the table before the pawnbroker changes his mind.");
    }

    // ---- the shop -------------------------------------------------------------------------------

    private static void Shell(SceneObject g)
    {
        Box(g, "Floor", new Vector3(0, -0.05f, 0), new Vector3(2 * HalfW, 0.1f, 2 * HalfD), new Color(0.62f, 0.6f, 0.56f), SurfacePattern.Tiles);
        Box(g, "Ceiling", new Vector3(0, H + 0.05f, 0), new Vector3((2 * HalfW) + 0.4f, 0.1f, (2 * HalfD) + 0.4f), new Color(0.93f, 0.92f, 0.88f));
        Box(g, "Roof", new Vector3(0, H + 0.2f, 0), new Vector3((2 * HalfW) + 0.6f, 0.2f, (2 * HalfD) + 0.6f), new Color(0.28f, 0.28f, 0.3f));

        var door = new Opening(LevelKit.DoorX - 0.7f, LevelKit.DoorX + 0.7f, 2.3f);
        var window = new Opening(0.5f, 3.5f, 2.3f, 0.8f);
        WallX(g, "FrontWall", HalfD, -HalfW - 0.1f, HalfW + 0.1f, H, 0.2f, DuskBlue, SurfacePattern.Bricks, door, window);
        WallX(g, "BackWall", -HalfD, -HalfW - 0.1f, HalfW + 0.1f, H, 0.2f, Magnolia, SurfacePattern.None);
        WallZ(g, "LeftWall", -HalfW, -HalfD, HalfD, H, 0.2f, Magnolia, SurfacePattern.None);
        WallZ(g, "RightWall", HalfW, -HalfD, HalfD, H, 0.2f, Magnolia, SurfacePattern.None);
        Box(g, "ShopWindow", new Vector3(2f, 1.55f, HalfD), new Vector3(3f, 1.5f, 0.03f), Glass);
        Box(g, "DoorMat", new Vector3(LevelKit.DoorX, 0.01f, HalfD - 0.6f), new Vector3(1.3f, 0.02f, 0.8f), new Color(0.3f, 0.22f, 0.18f), SurfacePattern.Carpet, solid: false);

        // The sign over the door and the three brass balls of a pawnbroker.
        Shape(g, "Sign", PrimitiveShape.Cube, new Vector3(0.5f, H - 0.35f, HalfD + 0.15f), new Vector3(6f, 0.5f, 0.06f), new Color(0.12f, 0.2f, 0.35f), emissive: true);
        Shape(g, "SignStripe", PrimitiveShape.Cube, new Vector3(0.5f, H - 0.35f, HalfD + 0.19f), new Vector3(5.6f, 0.08f, 0.02f), Brass, emissive: true);
        for (var i = 0; i < 3; i++)
        {
            var at = new Vector3(LevelKit.DoorX - 1.3f + (i % 2 * 0.28f), 2.55f - (i / 2 * 0.3f), HalfD + 0.45f);
            Shape(g, "PawnBall", PrimitiveShape.Sphere, at, new Vector3(0.24f), Brass, emissive: true);
        }

        Shape(g, "PawnBracket", PrimitiveShape.Cube, new Vector3(LevelKit.DoorX - 1.16f, 2.8f, HalfD + 0.25f), new Vector3(0.04f, 0.04f, 0.5f), Umber);
        Box(g, "Path", new Vector3(LevelKit.DoorX, 0.01f, HalfD + ((LevelKit.PlayerSpawn.Z - HalfD) / 2) + 0.5f), new Vector3(1.4f, 0.02f, LevelKit.PlayerSpawn.Z - HalfD + 1f), new Color(0.62f, 0.6f, 0.58f), SurfacePattern.Tiles, solid: false);

        CeilingLamp(g, "ShopLamp", new Vector3(-2f, H - 0.45f, 0), 8f);
        CeilingLamp(g, "TableLamp", new Vector3(2.2f, H - 0.45f, 0.2f), 7f);
    }

    /// <summary>The pawnbroker's counter across the back of the shop, with the goods he keeps behind it.</summary>
    private static void Counter(SceneObject g)
    {
        Box(g, "Counter", new Vector3(-1.5f, 0.5f, -2.3f), new Vector3(6.4f, 1f, 0.7f), Chestnut, SurfacePattern.Planks);
        Box(g, "CounterTop", new Vector3(-1.5f, 1.02f, -2.3f), new Vector3(6.5f, 0.05f, 0.8f), Umber, solid: false);
        Box(g, "Till", new Vector3(-3.2f, 1.17f, -2.3f), new Vector3(0.45f, 0.25f, 0.4f), new Color(0.2f, 0.2f, 0.22f), solid: false);
        Box(g, "BellBase", new Vector3(-0.4f, 1.06f, -2.1f), new Vector3(0.12f, 0.02f, 0.12f), Umber, solid: false);
        Shape(g, "Bell", PrimitiveShape.Sphere, new Vector3(-0.4f, 1.1f, -2.1f), new Vector3(0.1f, 0.07f, 0.1f), Brass);

        // Shelves on the back wall full of pawned things.
        Box(g, "BackShelf", new Vector3(-1.5f, 1.2f, -HalfD + 0.35f), new Vector3(7f, 2.4f, 0.45f), Umber);
        var colours = new[] { new Color(0.7f, 0.2f, 0.2f), new Color(0.2f, 0.4f, 0.65f), new Color(0.85f, 0.75f, 0.3f), new Color(0.3f, 0.3f, 0.32f) };
        for (var row = 0; row < 3; row++)
        {
            for (var i = 0; i < 6; i++)
            {
                var size = new Vector3(0.35f + (((i + row) % 3) * 0.1f), 0.3f + (((i * 2) + row) % 3 * 0.08f), 0.25f);
                var at = new Vector3(-4.6f + (i * 1.2f), 0.45f + (row * 0.75f) + (size.Y / 2), -HalfD + 0.7f);
                Box(g, "PawnedGoods", at, size, colours[(i + row) % colours.Length], solid: false);
            }
        }

        Shape(g, "Guitar", PrimitiveShape.Sphere, new Vector3(3.6f, 0.9f, -HalfD + 0.3f), new Vector3(0.45f, 0.6f, 0.12f), new Color(0.75f, 0.45f, 0.2f));
        Shape(g, "GuitarNeck", PrimitiveShape.Cube, new Vector3(3.6f, 1.55f, -HalfD + 0.3f), new Vector3(0.08f, 0.8f, 0.05f), Umber);
    }

    /// <summary>A glass case of watches and rings on the left wall, and a second-hand bicycle.</summary>
    private static void Displays(SceneObject g)
    {
        Box(g, "CaseBase", new Vector3(-HalfW + 0.5f, 0.45f, 0.8f), new Vector3(0.7f, 0.9f, 2.6f), Chestnut);
        Box(g, "CaseGlass", new Vector3(-HalfW + 0.5f, 1.1f, 0.8f), new Vector3(0.7f, 0.4f, 2.6f), Glass with { A = 0.5f });
        for (var i = 0; i < 5; i++)
        {
            Shape(g, "Watch", PrimitiveShape.Cylinder, new Vector3(-HalfW + 0.5f, 0.94f, -0.2f + (i * 0.5f)), new Vector3(0.12f, 0.03f, 0.12f), i % 2 == 0 ? Brass : new Color(0.8f, 0.82f, 0.85f), emissive: true);
        }

        var bike = new SceneObject("Bicycle", g);
        bike.Transform.LocalPosition = new Vector3(-HalfW + 0.6f, 0, -1.3f);
        Shape(bike, "FrontWheel", PrimitiveShape.Cylinder, new Vector3(0, 0.35f, 0.5f), new Vector3(0.7f, 0.04f, 0.7f), new Color(0.1f, 0.1f, 0.1f), euler: new Vector3(0, 0, 90));
        Shape(bike, "BackWheel", PrimitiveShape.Cylinder, new Vector3(0, 0.35f, -0.5f), new Vector3(0.7f, 0.04f, 0.7f), new Color(0.1f, 0.1f, 0.1f), euler: new Vector3(0, 0, 90));
        Shape(bike, "Frame", PrimitiveShape.Cube, new Vector3(0, 0.6f, 0), new Vector3(0.04f, 0.04f, 0.9f), new Color(0.75f, 0.15f, 0.15f));
        bike.Add(new BoxCollider { Size = new Vector3(0.2f, 0.8f, 1.5f), Center = new Vector3(0, 0.4f, 0) });
    }

    // ---- the sale ----------------------------------------------------------------------------

    /// <summary>The sale table with its six cash piles in two rows on the cloth (hidden until the sale), through the sale kit.</summary>
    private static void SaleTable(LevelKit kit, GameStateManager gsm)
    {
        var tableObj = new SceneObject("SaleTable", kit.Geometry);
        tableObj.Transform.LocalPosition = SaleTablePosition;
        Box(tableObj, "Top", new Vector3(0, TableTop - 0.03f, 0), new Vector3(2.2f, 0.06f, 1f), new Color(0.4f, 0.28f, 0.18f), SurfacePattern.Planks);
        Box(tableObj, "Base", new Vector3(0, 0.38f, 0), new Vector3(2f, 0.76f, 0.9f), new Color(0.33f, 0.23f, 0.15f));
        Shape(tableObj, "Cloth", PrimitiveShape.Cube, new Vector3(0, TableTop + 0.005f, 0), new Vector3(1.8f, 0.01f, 0.8f), new Color(0.2f, 0.45f, 0.3f));
        SaleKit.Open(kit, gsm, tableObj, Goods, PileLook.Layered, i =>
            (new Vector3(-0.6f + (i % 3 * 0.6f), TableTop + 0.01f, i < 3 ? -0.2f : 0.2f), (i * 17 % 30) - 15));
    }
}
