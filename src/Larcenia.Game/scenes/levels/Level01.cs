using System.Globalization;
using System.Numerics;
using Brindlecast.Larcenia.level;
using Brindlecast.Larcenia.platform.markers;
using Brindlecast.Larcenia.theft;
using Brindlecast.Larcenia.theft.loot;
using Larcenia.Engine;
using Larcenia.Engine.Physics;
using Larcenia.Engine.Rendering;
using Larcenia.Engine.UI;
using static Brindlecast.Larcenia.scenes.SceneGeometry;
using static Brindlecast.Larcenia.scenes.levels.LevelPalette;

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
/// then waits for 6 piles. Each pile ("Cash") pays <see cref="CashPileValue"/> coins at once; the
/// sixth completes the level. From the goods list the player can open the black market: a fake
/// passport for 4000 coins and a police scanner for 2000 (taken only from a larger balance).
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

    /// <summary>How many piles the sale table holds for this level (the table's own rule for level 1).</summary>
    public const int CashPiles = 6;

    public static readonly Vector3 SaleTablePosition = new(2.2f, 0, 0.2f);

    private const float H = 3.2f;
    private const float HalfW = 5f;
    private const float HalfD = 4f;
    private const float TableTop = 0.81f;

    private static readonly (string Item, int Price)[] Goods =
    [
        ("Flat-screen TV", 1200),
        ("Laptop", 900),
        ("Jewellery box", 900),
    ];

    public static LevelParams Build(SceneObject levelsRoot, GameStateManager gsm, SceneObject owner)
    {
        var mode = Host.Current.FindObjectOfType<ModeExecution>();
        var kit = new LevelKit(levelsRoot, gsm, Index, Title);
        var g = kit.Geometry;

        Shell(g);
        Counter(g);
        Displays(g);
        var table = SaleTable(kit, gsm);
        var tableMarker = ObjectMarker.Create(table.SceneObject, "Sale table");
        kit.Settings.objectHuds.Add(tableMarker.SceneObject);
        if (mode is not null)
        {
            kit.Settings.OnInit.Add(mode.HUDSwitch);
        }

        kit.FailCutscenes(owner, new Vector3(LevelKit.DoorX, 0, HalfD + 0.8f), new Vector3(LevelKit.DoorX, 0, HalfD - 2.2f));
        var record = kit.Finish(
            isSaleScene: true,
            TimeInSeconds,
            "Harbour Pawn & Loan buys what you took from Maple Cottage, no questions asked. Open the SALE TABLE (Q), then pick up your cash from the table before the pawnbroker changes his mind.");
        LevelPlay.CountPiles(record, gsm, table.SceneObject);
        return record;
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

    /// <summary>
    /// The sale table with its six cash piles (hidden until the table is first shown), its list of
    /// goods in the sale panel and the black market behind it. The last pile wins the level.
    /// </summary>
    private static SellItems SaleTable(LevelKit kit, GameStateManager gsm)
    {
        var tableObj = new SceneObject("SaleTable", kit.Geometry) { Tag = SellItems.ObjectTag };
        tableObj.Transform.LocalPosition = SaleTablePosition;
        Box(tableObj, "Top", new Vector3(0, TableTop - 0.03f, 0), new Vector3(2.2f, 0.06f, 1f), new Color(0.4f, 0.28f, 0.18f), SurfacePattern.Planks);
        Box(tableObj, "Base", new Vector3(0, 0.38f, 0), new Vector3(2f, 0.76f, 0.9f), new Color(0.33f, 0.23f, 0.15f));
        Shape(tableObj, "Cloth", PrimitiveShape.Cube, new Vector3(0, TableTop + 0.005f, 0), new Vector3(1.8f, 0.01f, 0.8f), new Color(0.2f, 0.45f, 0.3f));

        var cash = CashPilesOn(tableObj);
        var goods = GoodsList(gsm);
        var table = tableObj.Add(new SellItems());
        table.saleLists[0] = goods;
        table.OnAllCashPicked.Add(gsm.LevelComplete);

        // The sale button shows this table the first time it is pressed in this level; pressing
        // it again only brings back the panel, so piles already taken stay counted.
        var saleButton = gsm.salePanelDisplayBtn?.GetComponent<Button>();
        saleButton?.OnClick.Add(() =>
        {
            if (!tableObj.ActiveInHierarchy || cash.ActiveSelf)
            {
                return;
            }

            table.DisplaySalePanel();
            cash.SetActive(true);
        });

        BlackMarket(gsm, goods);
        return table;
    }

    /// <summary>Six piles of banknotes in two rows on the cloth.</summary>
    private static SceneObject CashPilesOn(SceneObject table)
    {
        var cash = new SceneObject("CashPiles", table);
        for (var i = 0; i < CashPiles; i++)
        {
            var pile = new SceneObject(string.Create(CultureInfo.InvariantCulture, $"CashPile{i + 1}"), cash) { Tag = PickableRaycast.CashTag };
            pile.Transform.LocalPosition = new Vector3(-0.6f + (i % 3 * 0.6f), TableTop + 0.01f, i < 3 ? -0.2f : 0.2f);
            pile.Transform.LocalEulerAngles = new Vector3(0, (i * 17) % 30 - 15, 0);
            pile.Add(new BoxCollider { Size = new Vector3(0.26f, 0.12f, 0.16f), Center = new Vector3(0, 0.06f, 0) });
            pile.Add(new PickableObject { cashValue = CashPileValue });
            for (var layer = 0; layer < 3; layer++)
            {
                Shape(pile, "Notes", PrimitiveShape.Cube, new Vector3(0, 0.015f + (layer * 0.035f), 0), new Vector3(0.24f, 0.03f, 0.13f), Banknote with { G = Banknote.G - (layer * 0.05f) });
            }

            Shape(pile, "Band", PrimitiveShape.Cube, new Vector3(0, 0.055f, 0), new Vector3(0.05f, 0.11f, 0.135f), new Color(0.95f, 0.9f, 0.75f));
        }

        cash.SetActive(false);
        return cash;
    }

    /// <summary>The shop's list of goods and what it pays, inside the sale panel; shown by the table.</summary>
    private static SceneObject GoodsList(GameStateManager gsm)
    {
        var card = gsm.salePanel?.Transform.Find("Card")?.SceneObject ?? gsm.salePanel ?? new SceneObject("SalePanelMissing");
        var list = UiBuild.Group(card, "PawnShopGoods", UiRect.Fill);
        var y = 172f;
        foreach (var (item, price) in Goods)
        {
            UiBuild.Label(list, "Item", item, UiRect.At(Anchors.Top, -110, y, 300, 28), 22, TextAlign.MiddleLeft, GameplayUi.Muted);
            UiBuild.Label(list, "Price", price.ToString(CultureInfo.InvariantCulture) + " coins", UiRect.At(Anchors.Top, 150, y, 180, 28), 22, TextAlign.MiddleRight, GameplayUi.Accent, bold: true);
            y += 30;
        }

        var total = CashPiles * CashPileValue;
        UiBuild.Label(list, "Total", string.Create(CultureInfo.InvariantCulture, $"Your cash: {CashPiles} piles on the table, {total} coins"), UiRect.At(Anchors.Top, 0, y + 4, 560, 28), 20, color: Color.White, bold: true);
        UiBuild.Button(list, "BlackMarketButton", "BLACK MARKET", UiRect.At(Anchors.BottomRight, -24, -28, 170, 60), null, 18, GameplayUi.Danger);
        list.SetActive(false);
        return list;
    }

    /// <summary>
    /// The black market, a card that takes the sale panel's place: two buys, each once. Coins are
    /// taken only from a balance larger than the price, but the buy counts either way; after both
    /// the card says so.
    /// </summary>
    private static void BlackMarket(GameStateManager gsm, SceneObject goods)
    {
        var backdrop = gsm.salePanel ?? goods;
        var card = UiBuild.Panel(backdrop, "BlackMarketPanel", UiRect.Centered(0, 0, 600, 380), GameplayUi.Card, 0.06f);
        UiBuild.Panel(card, "TitleBar", UiRect.At(Anchors.Top, 0, 0, 600, 6), GameplayUi.Danger);
        UiBuild.Label(card, "Title", "BLACK MARKET", UiRect.TopBand(70, 18), 38, color: GameplayUi.Danger, bold: true);
        var market = card.Add(new BlackMarketPanel());

        Offer(card, market, 0, "Fake passport", BlackMarketPanel.FirstItemPrice, 120);
        Offer(card, market, 1, "Police scanner", BlackMarketPanel.SecondItemPrice, 190);

        var soldOut = UiBuild.Label(card, "SoldOut", "Sold out. Come back tomorrow.", UiRect.At(Anchors.Top, 0, 256, 520, 30), 22, color: GameplayUi.Accent, bold: true);
        soldOut.SceneObject.SetActive(false);
        market.OnAllClicked.Add(() => soldOut.SceneObject.SetActive(true));

        UiBuild.Button(card, "CLOSEButton", "CLOSE", UiRect.At(Anchors.Bottom, 0, -24, 200, 56), () => card.SetActive(false), 22);
        card.SetActive(false);

        var open = goods.Transform.Find("BlackMarketButton")?.SceneObject.GetComponent<Button>();
        open?.OnClick.Add(() => card.SetActive(true));
    }

    private static void Offer(SceneObject card, BlackMarketPanel market, int index, string item, int price, float y)
    {
        UiBuild.Label(card, "Offer", item, UiRect.At(Anchors.Top, -120, y, 260, 50), 24, TextAlign.MiddleLeft, GameplayUi.Muted);
        Button? buy = null;
        buy = UiBuild.Button(card, "Buy" + index.ToString(CultureInfo.InvariantCulture) + "Button", "BUY  " + price.ToString(CultureInfo.InvariantCulture), UiRect.At(Anchors.Top, 150, y, 200, 50), () =>
        {
            market.BuyItems(index);
            buy!.Interactable = false;
        }, 20, GameplayUi.Success);
    }
}
