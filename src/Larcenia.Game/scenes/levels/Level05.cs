using System.Numerics;
using Brindlecast.Larcenia.level;
using Brindlecast.Larcenia.platform.fps;
using Brindlecast.Larcenia.platform.vehicle;
using Brindlecast.Larcenia.theft.cars;
using Larcenia.Engine;
using Larcenia.Engine.Input;
using Larcenia.Engine.Physics;
using Larcenia.Engine.Rendering;
using Larcenia.Engine.UI;
using static Brindlecast.Larcenia.scenes.levels.LevelPalette;
using static Brindlecast.Larcenia.scenes.SceneGeometry;
using StolenCar = Brindlecast.Larcenia.theft.cars.Car;

namespace Brindlecast.Larcenia.scenes.levels;

/// <summary>
/// Level 6, "Dockside Motors": a fence's garage by the harbour that buys stolen goods and stolen
/// cars. Nothing is stolen here; the level is won at the sale table.
/// <para>
/// The garage is 16 m wide and 12 m deep, its door on the street at x -2 and a roller door
/// standing open on the right. On the left, the fence's workbench is the sale table: the SALE
/// TABLE button (Q) shows the garage's list of goods (the table's list 2) and, the first time,
/// puts nine piles of cash on the bench; each pays <see cref="CashPileValue"/> coins and the ninth
/// wins the level.
/// </para>
/// <para>
/// On the right is the showroom bay. When the level starts the stolen car is looked up in the
/// store ("StolenIndex"): the car delivered on 32nd Avenue (one of four: the hatchback, the
/// saloon, the coupe, the roadster) stands in the bay, unlocked, and the SELL CAR button (C) opens
/// the buyer's offer with its price (400000 to 700000 coins); SELL pays it. Without a stolen car the
/// bay stays empty and the button hidden.
/// </para>
/// Set-up: five minutes, the instructions, and in the easy mode a marker on the bench. The ninth pile
/// wins while time remains (see <see cref="SaleKit"/>).
/// </summary>
internal static class Level05
{
    /// <summary>The level's name, as the level panel and the level's own objects call it.</summary>
    public const string Title = "Dockside Motors";

    public const int Index = 5;
    public const int TimeInSeconds = 300;
    public const int CashPileValue = 400;
    public const int CashPiles = 9;

    /// <summary>Which list of the sale table this garage shows.</summary>
    public const int SaleList = 2;

    public const float HalfW = 8f;
    public const float HalfD = 6f;
    public const float H = 4.5f;

    public static readonly Vector3 BenchPosition = new(-5f, 0, -1f);
    public static readonly Vector3 BaySpot = new(4.5f, 0, -1f);

    public static readonly string[] CarModels = ["Hatchback", "Saloon", "Coupe", "Roadster"];

    private static readonly Color[] CarPaints = [CarBuilder.Yellow, CarBuilder.Silver, CarBuilder.Blue, CarBuilder.Green];

    private const float BenchTop = 0.95f;

    /// <summary>The garage's goods; this buyer keeps no black market.</summary>
    private static readonly SaleGoods Goods = new(
        "DocksideGoods",
        [("Car stereo", 800), ("Alloy wheels", 1200), ("Gold watch", 1600)],
        "on the bench",
        CashPileValue,
        BlackMarket: null);

    public static LevelParams Build(SceneObject levelsRoot, GameStateManager gsm, SceneObject owner)
    {
        var kit = new LevelKit(levelsRoot, gsm, Index, Title);
        var g = kit.Geometry;
        Shell(g);
        Yard(g);
        SaleBench(kit, gsm);
        var selector = Showroom(kit);
        var sale = CarSale(kit, gsm);

        kit.FailCutscenes(owner, new Vector3(LevelKit.DoorX, 0, HalfD + 0.8f), new Vector3(LevelKit.DoorX, 0, HalfD - 2.2f));
        var record = kit.Finish(
            isSaleScene: true,
            TimeInSeconds,
            "Dockside Motors buys anything, no questions asked. Open the SALE TABLE (Q) and pick up your cash from the bench. Brought a car? It waits in the bay: SELL CAR (V) to hear the offer.");

        // Set-up: the stolen car comes out of the store and into the bay, the sale button follows it.
        var init = kit.Settings.OnInit;
        init.Add(gsm.GetStolenCarIndex);
        init.Add(selector.ActivateCar);
        init.Add(() => sale.SetActive(Util.stolenCarIndex is >= 1 and <= 4));
        return record;
    }

    // ---- the sale table -------------------------------------------------------------------------

    /// <summary>The workbench with its nine piles in a row of five and one of four (hidden until the sale), through the sale kit.</summary>
    private static void SaleBench(LevelKit kit, GameStateManager gsm)
    {
        var benchObj = new SceneObject("Workbench", kit.Geometry);
        benchObj.Transform.LocalPosition = BenchPosition;
        Box(benchObj, "Top", new Vector3(0, BenchTop - 0.04f, 0), new Vector3(2.6f, 0.08f, 1.1f), Workbench, SurfacePattern.Planks);
        Box(benchObj, "Legs", new Vector3(0, 0.45f, 0), new Vector3(2.4f, 0.9f, 1f), new Color(0.3f, 0.3f, 0.32f));
        Box(benchObj, "Vice", new Vector3(1.1f, BenchTop + 0.08f, 0.4f), new Vector3(0.2f, 0.16f, 0.2f), new Color(0.2f, 0.35f, 0.6f), solid: false);
        Box(benchObj, "ToolBoard", new Vector3(0, 1.7f, -0.6f), new Vector3(2.6f, 1.2f, 0.05f), new Color(0.6f, 0.5f, 0.35f), SurfacePattern.Noise);
        SaleKit.Open(kit, gsm, benchObj, Goods, PileLook.Bundle, i =>
            (new Vector3(-0.9f + (i % 5 * 0.42f), BenchTop + 0.01f, i < 5 ? -0.15f : 0.25f), 0));
    }

    // ---- the stolen car -------------------------------------------------------------------------

    /// <summary>The four cars the bay can show, one per car index; all wait out of sight.</summary>
    private static CarSelector Showroom(LevelKit kit)
    {
        var bay = new SceneObject("ShowroomBay", kit.Geometry);
        Box(bay, "BayFloor", BaySpot + new Vector3(0, 0.01f, 0), new Vector3(4f, 0.02f, 6f), new Color(0.3f, 0.3f, 0.34f), SurfacePattern.Tiles, solid: false);
        Shape(bay, "BayLineL", PrimitiveShape.Cube, BaySpot + new Vector3(-2f, 0.025f, 0), new Vector3(0.12f, 0.01f, 6f), Hazard, emissive: true);
        Shape(bay, "BayLineR", PrimitiveShape.Cube, BaySpot + new Vector3(2f, 0.025f, 0), new Vector3(0.12f, 0.01f, 6f), Hazard, emissive: true);
        PointLamp(bay, "BaySpotlight", BaySpot + new Vector3(0, 3.8f, 0), new Color(1f, 0.95f, 0.85f), 9f, 1.2f);

        var cars = new SceneObject?[CarModels.Length];
        for (var i = 0; i < CarModels.Length; i++)
        {
            var parts = CarBuilder.Build(kit.Root, BaySpot, 180, CarPaints[i], StolenCar.LockedCarTag, name: CarModels[i]);
            GameplayVehicle.MakeStealable(parts, i + 1, locked: true);
            parts.Root.SetActive(false);
            cars[i] = parts.Root;
        }

        return kit.Root.Add(new CarSelector { cars = cars });
    }

    /// <summary>The SELL CAR button and the buyer's offer: the price of the car in the bay, and SELL.</summary>
    private static SceneObject CarSale(LevelKit kit, GameStateManager gsm)
    {
        var canvas = UiBuild.Canvas("DocksideCanvas", sortOrder: 15, parent: kit.Root);
        var open = UiBuild.Button(canvas, "SellCarButton", "SELL CAR  V", UiRect.At(Anchors.Bottom, 0, -200, 240, 50), null, 20, GameplayUi.Success);

        var panel = UiBuild.Panel(canvas, "CarSellPanel", UiRect.Fill, GameplayUi.Backdrop);
        var card = UiBuild.Panel(panel, "Card", UiRect.Centered(0, 0, 560, 340), GameplayUi.Card, 0.06f);
        UiBuild.Panel(card, "TitleBar", UiRect.At(Anchors.Top, 0, 0, 560, 6), GameplayUi.Success);
        UiBuild.Label(card, "Title", "THE BUYER'S OFFER", UiRect.TopBand(70, 18), 36, color: GameplayUi.Success, bold: true);
        var model = UiBuild.Label(card, "Model", string.Empty, UiRect.At(Anchors.Top, 0, 100, 500, 34), 26, color: GameplayUi.Muted);
        var price = UiBuild.Label(card, "Price", "0", UiRect.At(Anchors.Top, 0, 150, 500, 60), 48, color: GameplayUi.Accent, bold: true);
        UiBuild.Label(card, "Coins", "coins", UiRect.At(Anchors.Top, 0, 206, 500, 26), 20, color: GameplayUi.Muted);
        var trigger = panel.Add(new CarSellTrigger { carPrice = price });
        UiBuild.Button(card, "SELLButton", "SELL", UiRect.At(Anchors.Bottom, -120, -28, 200, 60), trigger.SellCar, 24, GameplayUi.Success);
        UiBuild.Button(card, "CLOSEButton", "CLOSE", UiRect.At(Anchors.Bottom, 120, -28, 200, 60), () => panel.SetActive(false), 24);
        panel.SetActive(false);
        CursorPolicy.For(Host.Current).WatchPanel(panel);

        void Show()
        {
            trigger.EnableCarSellPanel();
            var i = Util.stolenCarIndex - 1;
            model.Content = i >= 0 && i < CarModels.Length ? "The " + CarModels[i].ToLowerInvariant() + " in the bay" : string.Empty;
            panel.SetActive(true);
        }

        open.OnClick.Add(Show);
        open.SceneObject.Add(new KeyButton { key = Key.V, button = open });
        return open.SceneObject;
    }

    // ---- the garage -----------------------------------------------------------------------------

    private static void Shell(SceneObject g)
    {
        Box(g, "Floor", new Vector3(0, -0.05f, 0), new Vector3(2 * HalfW, 0.1f, 2 * HalfD), Concrete, SurfacePattern.Asphalt);
        Box(g, "Roof", new Vector3(0, H + 0.1f, 0), new Vector3((2 * HalfW) + 0.6f, 0.2f, (2 * HalfD) + 0.6f), CorrugatedIron, SurfacePattern.Stripes);
        var door = new Opening(LevelKit.DoorX - 0.7f, LevelKit.DoorX + 0.7f, 2.3f);
        var roller = new Opening(1.5f, 7.5f, 3.6f);
        WallX(g, "FrontWall", HalfD, -HalfW - 0.1f, HalfW + 0.1f, H, 0.2f, CorrugatedIron, SurfacePattern.Stripes, door, roller);
        WallX(g, "BackWall", -HalfD, -HalfW - 0.1f, HalfW + 0.1f, H, 0.2f, CorrugatedIron, SurfacePattern.Stripes);
        WallZ(g, "LeftWall", -HalfW, -HalfD, HalfD, H, 0.2f, CorrugatedIron, SurfacePattern.Stripes);
        WallZ(g, "RightWall", HalfW, -HalfD, HalfD, H, 0.2f, CorrugatedIron, SurfacePattern.Stripes);
        Shape(g, "RollerDoor", PrimitiveShape.Cube, new Vector3(4.5f, 3.9f, HalfD), new Vector3(6f, 0.6f, 0.25f), new Color(0.6f, 0.62f, 0.6f));
        Shape(g, "Sign", PrimitiveShape.Cube, new Vector3(0, H - 0.4f, HalfD + 0.15f), new Vector3(6f, 0.55f, 0.06f), new Color(0.1f, 0.3f, 0.5f), emissive: true);
        Shape(g, "SignStripe", PrimitiveShape.Cube, new Vector3(0, H - 0.4f, HalfD + 0.19f), new Vector3(5.6f, 0.08f, 0.02f), Hazard, emissive: true);
        Box(g, "Path", new Vector3(LevelKit.DoorX, 0.01f, HalfD + ((LevelKit.PlayerSpawn.Z - HalfD) / 2) + 0.5f), new Vector3(1.4f, 0.02f, LevelKit.PlayerSpawn.Z - HalfD + 1f), new Color(0.62f, 0.6f, 0.58f), SurfacePattern.Tiles, solid: false);
        for (var x = -5f; x <= 5f; x += 5f)
        {
            CeilingLamp(g, "WorkLamp", new Vector3(x, H - 0.5f, 0), 10f);
        }
    }

    /// <summary>Tyres, oil drums, a car on a lift and the fence's office corner.</summary>
    private static void Yard(SceneObject g)
    {
        for (var i = 0; i < 4; i++)
        {
            Shape(g, "Tyre", PrimitiveShape.Cylinder, new Vector3(-7.2f, 0.12f + (i * 0.24f), 4.8f), new Vector3(0.7f, 0.22f, 0.7f), Oil);
        }

        foreach (var (x, z) in new[] { (-7.2f, 3.4f), (-6.4f, 3.6f), (7.3f, -5.2f) })
        {
            var drum = Shape(g, "OilDrum", PrimitiveShape.Cylinder, new Vector3(x, 0.45f, z), new Vector3(0.6f, 0.9f, 0.6f), new Color(0.7f, 0.15f, 0.1f));
            drum.Add(new CapsuleCollider { Radius = 0.5f, Height = 1f });
        }

        Box(g, "Lift", new Vector3(-1.5f, 1.3f, -4.2f), new Vector3(2.2f, 0.12f, 4.2f), Hazard, SurfacePattern.Stripes);
        Box(g, "LiftPost", new Vector3(-2.8f, 1.3f, -4.2f), new Vector3(0.25f, 2.6f, 0.25f), new Color(0.3f, 0.3f, 0.32f));
        Car(g, "CarOnLift", new Vector3(-1.5f, 1.36f, -4.2f), 0, new Color(0.5f, 0.1f, 0.1f));
        Box(g, "OfficeDesk", new Vector3(-6.6f, 0.38f, -4.5f), new Vector3(1.6f, 0.76f, 0.8f), new Color(0.3f, 0.25f, 0.2f));
        Shape(g, "DeskLamp", PrimitiveShape.Cone, new Vector3(-6.2f, 0.95f, -4.6f), new Vector3(0.25f, 0.3f, 0.25f), new Color(1f, 0.9f, 0.6f), emissive: true);
        Figure(g, "Fence", new Vector3(-6.6f, 0, -5.3f), new Color(0.35f, 0.3f, 0.25f), new Color(0.15f, 0.15f, 0.18f), yaw: 0);
    }
}
