using System.Globalization;
using System.Numerics;
using Brindlecast.Larcenia.level;
using Brindlecast.Larcenia.level.scripts;
using Brindlecast.Larcenia.platform.fps;
using Brindlecast.Larcenia.platform.markers;
using Brindlecast.Larcenia.theft.atm;
using Brindlecast.Larcenia.theft.lockpicking;
using Brindlecast.Larcenia.theft.loot;
using Larcenia.Engine;
using Larcenia.Engine.Animation;
using Larcenia.Engine.Rendering;
using Larcenia.Engine.UI;
using static Brindlecast.Larcenia.scenes.levels.LevelPalette;
using static Brindlecast.Larcenia.scenes.SceneGeometry;

namespace Brindlecast.Larcenia.scenes.levels;

/// <summary>
/// Level 9, "Union Bank", the last job. A marble banking hall, 20 m wide and 8.5 m deep, entered
/// from the street through the front door (x -2). Two police officers patrol it: one walks the
/// right side of the hall towards the door and back, the other paces in front of the vault. If
/// either sees the player, the police take them and the level is lost (once).
/// <para>
/// The hall: four pillars to hide behind, the teller counter across the back right, and on the
/// left wall a cash machine (4 bundles, 1000 coins each). Hacking its PIN and taking the last
/// bundle wins the level. Behind the back left wall lies the vault: its round steel door has a
/// lock to pick (it swings open: "Vault open"). Inside, 39 piles of cash on the shelves (200 coins
/// each, counted by the table from the start) and the three gold bars on the table in the middle:
/// taking the three bars wins the level too.
/// </para>
/// <para>
/// Set-up: the countdown for the mode (eight minutes easy, six hard; the easy mode also shows the
/// markers on the bars, the vault door and the machine), the machine's four bundles, the vault
/// door's preset, and a short look round the hall before the instructions. On the complete panel
/// GETAWAY replaces NEXT: the ending shows the getaway van leaving the bank, then the main menu.
/// </para>
/// </summary>
internal static class Level08
{
    /// <summary>The level's name, as the level panel and the level's own objects call it.</summary>
    public const string Title = "Union Bank";

    public const int Index = 8;
    public const int EasyTime = 480;
    public const int HardTime = 360;
    public const int AtmBundles = 4;
    public const int AtmBundleValue = 1000;
    public const int CashPileValue = 200;

    /// <summary>The piles on the vault's shelves, counted by its table from the start (the registry's sale column reads it).</summary>
    public const int VaultCashPiles = 39;
    public const int GoldBars = 3;

    public const float HalfW = 10f;
    public const float HalfD = 7f;
    public const float H = 4.2f;

    /// <summary>The wall between the hall and the vault (and the back office).</summary>
    public const float BackOfHall = -1.5f;

    public static readonly Vector3 VaultDoorHinge = new(-7.4f, 0, BackOfHall);
    public static readonly Vector3 AtmSpot = new(-9.45f, 0, 4f);

    /// <summary>The lobby screen inside the front door: its middle, its line across the hall, its width.</summary>
    public const float LobbyScreenX = -2.65f;
    public const float LobbyScreenZ = 5.3f;
    public const float LobbyScreenWidth = 6.5f;

    /// <summary>The cash machine's alcove in the front left corner: its inner wall along the hall (z) and its side (x).</summary>
    public const float AlcoveZ = 2.9f;
    public const float AlcoveX = -6f;

    private const float VaultDoorWidth = 1.8f;
    private const float VaultDoorHeight = 2.3f;

    public static LevelParams Build(SceneObject levelsRoot, GameStateManager gsm, SceneObject owner)
    {
        var kit = new LevelKit(levelsRoot, gsm, Index, Title);
        var g = kit.Geometry;
        Hall(g);
        Counter(g);
        var vault = Vault(kit);
        var bars = GoldOnTheTable(kit);
        var atm = AtmBuilder.Build(g, AtmSpot, yawDegrees: -90, bundleCount: AtmBundles, bundleSetup: b => b.Add(new PickableATMCash { cashValue = AtmBundleValue }));

        kit.Root.Add(new BankLevel
        {
            policeMan1 = Officer(kit, "OfficerHall", new Vector3(6f, 0, 5.5f), 180, new Vector3(6f, 0, 0.5f)),
            policeMan2 = Officer(kit, "OfficerVault", new Vector3(-1f, 0, 0.4f), -90, new Vector3(3.5f, 0, 0.4f)),
        });

        // Markers: the bars, the vault door and the machine.
        foreach (var (target, label) in new[] { (bars[0], "Gold"), (bars[1], "Gold"), (bars[2], "Gold"), (vault.SceneObject, "Vault"), (atm.Root, "ATM") })
        {
            kit.Settings.objectHuds.Add(ObjectMarker.Create(target, label).SceneObject);
        }

        kit.FailCutscenes(owner, new Vector3(LevelKit.DoorX, 0, HalfD + 0.8f), new Vector3(LevelKit.DoorX, 0, HalfD - 2.2f));
        var start = LevelPlay.OwnerLeaves(StartCutscene(kit), owner, kit.OwnerInsPoint.Transform.Position, new Vector3(8f, 0, 11.2f));
        var ending = EndingCutscene(kit);
        var record = kit.Finish(
            isSaleScene: false,
            EasyTime,
            "Union Bank. Two officers guard the hall: stay out of their sight. Empty the cash machine on the left wall, or pick the vault's lock and take the three gold bars. The vault's cash is yours too.");
        record.Doors = [new DoorParams { door = vault.SceneObject.Transform.Parent!.SceneObject, isPickable = true }];

        var init = kit.Settings.OnInit;
        init.RemoveAll();
        init.Add(() => kit.Settings.SetATMmoney(AtmBundles));
        init.Add(gsm.SetDoorParams);
        init.Add(() => LevelPlay.EnsureBobbyPins(gsm));
        init.Add(() => Countdown(gsm, record));
        init.Add(() => Getaway(gsm, ending));
        init.Add(() => LevelPlay.OpenWith(gsm, start));
        return record;
    }

    /// <summary>The mode's countdown through the tuning (which also shows the markers in the easy mode).</summary>
    private static void Countdown(GameStateManager gsm, LevelParams record)
    {
        if (LevelPlay.Modes() is { } modes)
        {
            modes.level8DoorEasyTime = record.timeInSeconds;
            modes.level8DoorHardTime = record.timeInSeconds * HardTime / EasyTime;
            modes.AdjustLevel8DoorLevelTimes();
        }
        else
        {
            gsm.SetTimer(record.timeInSeconds);
        }
    }

    /// <summary>The last job has no next level: the complete panel's NEXT becomes the getaway.</summary>
    private static void Getaway(GameStateManager gsm, Timeline ending)
    {
        var next = gsm.gameCompletePanel?.Transform.Find("Card/NEXTButton")?.SceneObject.GetComponent<Button>();
        if (next is null)
        {
            return;
        }

        next.SceneObject.Name = "GETAWAYButton";
        if (next.SceneObject.GetComponentInChildren<Text>(includeInactive: true) is { } caption)
        {
            caption.Content = "GETAWAY";
        }

        next.OnClick.RemoveAll();
        next.OnClick.Add(() =>
        {
            gsm.DisableCanvas(gsm.gameCompletePanel);
            gsm.endingTimeLineAsset = ending;
            gsm.PlayEndingTimeLine();
        });
    }

    private static AiCharacter Officer(LevelKit kit, string name, Vector3 from, float yaw, Vector3 to)
    {
        var officer = FpsKit.BuildAi(name, from, FpsKit.PoliceShirt, yaw, kit.Root);
        officer.sightDistance = 14f;
        officer.patrolSpeed = 1.2f;
        officer.waypointPause = 2f;
        foreach (var (point, i) in new[] { (to, 0), (from, 1) })
        {
            var waypoint = new SceneObject(name + "Waypoint" + i.ToString(CultureInfo.InvariantCulture), kit.Root);
            waypoint.Transform.LocalPosition = point;
            officer.waypoints.Add(waypoint.Transform);
        }

        Shape(officer.SceneObject, "Cap", PrimitiveShape.Cylinder, new Vector3(0, 1.78f, 0), new Vector3(0.3f, 0.08f, 0.3f), new Color(0.08f, 0.1f, 0.2f));
        Shape(officer.SceneObject, "Badge", PrimitiveShape.Cube, new Vector3(-0.12f, 1.3f, -0.14f), new Vector3(0.07f, 0.08f, 0.01f), Brass, emissive: true);
        return officer;
    }

    // ---- the building -------------------------------------------------------------------------

    private static void Hall(SceneObject g)
    {
        Box(g, "Floor", new Vector3(0, -0.05f, 0), new Vector3(2 * HalfW, 0.1f, 2 * HalfD), Marble, SurfacePattern.Tiles);
        Box(g, "Ceiling", new Vector3(0, H + 0.05f, 0), new Vector3((2 * HalfW) + 0.4f, 0.1f, (2 * HalfD) + 0.4f), new Color(0.95f, 0.94f, 0.9f));
        Box(g, "Roof", new Vector3(0, H + 0.25f, 0), new Vector3((2 * HalfW) + 0.8f, 0.3f, (2 * HalfD) + 0.8f), Stone);

        var door = new Opening(LevelKit.DoorX - 0.8f, LevelKit.DoorX + 0.8f, 2.6f);
        var windows = new[] { new Opening(-8.5f, -5.5f, 3.2f, 1.1f), new Opening(2f, 5f, 3.2f, 1.1f), new Opening(6.5f, 9f, 3.2f, 1.1f) };
        WallX(g, "FrontWall", HalfD, -HalfW - 0.15f, HalfW + 0.15f, H, 0.3f, Stone, SurfacePattern.Bricks, [door, .. windows]);
        WallX(g, "BackWall", -HalfD, -HalfW - 0.15f, HalfW + 0.15f, H, 0.3f, Stone, SurfacePattern.Bricks);
        WallZ(g, "LeftWall", -HalfW, -HalfD, HalfD, H, 0.3f, Marble, SurfacePattern.None);
        WallZ(g, "RightWall", HalfW, -HalfD, HalfD, H, 0.3f, Marble, SurfacePattern.None);
        foreach (var w in windows)
        {
            Box(g, "Window", new Vector3((w.Start + w.End) / 2, (w.Top + w.Bottom) / 2, HalfD), new Vector3(w.End - w.Start, w.Top - w.Bottom, 0.04f), Glass);
        }

        // The portico: steps, columns and the bank's name over the door.
        Box(g, "Step", new Vector3(LevelKit.DoorX, 0.08f, HalfD + 0.7f), new Vector3(4f, 0.16f, 1.1f), Stone, SurfacePattern.Tiles);
        foreach (var x in new[] { LevelKit.DoorX - 2.2f, LevelKit.DoorX + 2.2f })
        {
            Shape(g, "Column", PrimitiveShape.Cylinder, new Vector3(x, H / 2, HalfD + 0.9f), new Vector3(0.55f, H, 0.55f), Marble);
        }

        Shape(g, "Pediment", PrimitiveShape.Cube, new Vector3(LevelKit.DoorX, H - 0.2f, HalfD + 0.9f), new Vector3(5.4f, 0.4f, 0.9f), Stone);
        Shape(g, "Name", PrimitiveShape.Cube, new Vector3(LevelKit.DoorX, H - 0.9f, HalfD + 0.17f), new Vector3(3.6f, 0.45f, 0.04f), Brass, emissive: true);

        // The hall: pillars to hide behind, benches, a rope line and the lamps.
        foreach (var (x, z) in new[] { (-4.5f, 4.2f), (1.5f, 4.2f), (-4.5f, 1.4f), (1.5f, 1.4f) })
        {
            Box(g, "Pillar", new Vector3(x, H / 2, z), new Vector3(0.8f, H, 0.8f), Marble);
        }

        Box(g, "Bench", new Vector3(8f, 0.25f, 6f), new Vector3(2f, 0.5f, 0.5f), Mahogany, SurfacePattern.Planks);
        foreach (var x in new[] { 0f, 2.5f, 5f })
        {
            Shape(g, "RopePost", PrimitiveShape.Cylinder, new Vector3(x + 2f, 0.5f, 2.4f), new Vector3(0.12f, 1f, 0.12f), Brass);
        }

        Box(g, "Rope", new Vector3(4.5f, 0.85f, 2.4f), new Vector3(5f, 0.04f, 0.04f), new Color(0.6f, 0.1f, 0.15f), solid: false);
        for (var x = -7f; x <= 7f; x += 4.5f)
        {
            CeilingLamp(g, "HallLamp", new Vector3(x, H - 0.45f, 3f), 10f);
        }

        Box(g, "Carpet", new Vector3(LevelKit.DoorX, 0.01f, 4.5f), new Vector3(2f, 0.02f, 5f), new Color(0.55f, 0.1f, 0.14f), SurfacePattern.Carpet, solid: false);

        // The lobby screen a step inside the door: nobody in the hall sees the doorway or the street
        // through it, so the player starts unseen and slips in behind it, left to the cash machine's
        // alcove (walled off from the hall, open to the lobby) or right into the hall.
        Box(g, "LobbyScreen", new Vector3(LobbyScreenX, 1.3f, LobbyScreenZ), new Vector3(LobbyScreenWidth, 2.6f, 0.15f), Mahogany, SurfacePattern.Planks);
        Shape(g, "LobbyScreenRail", PrimitiveShape.Cube, new Vector3(LobbyScreenX, 2.64f, LobbyScreenZ), new Vector3(LobbyScreenWidth + 0.1f, 0.08f, 0.22f), Brass);
        var alcoveLong = -HalfW + 0.15f - AlcoveX;
        Box(g, "AlcoveWall", new Vector3(AlcoveX - (alcoveLong / 2), 1.3f, AlcoveZ), new Vector3(-alcoveLong, 2.6f, 0.15f), Marble);
        Box(g, "AlcoveSide", new Vector3(AlcoveX, 1.3f, (AlcoveZ + LobbyScreenZ + 0.1f) / 2), new Vector3(0.15f, 2.6f, LobbyScreenZ + 0.1f - AlcoveZ), Marble);
    }

    /// <summary>The teller counter with its glass screen, and the wall that closes the back office.</summary>
    private static void Counter(SceneObject g)
    {
        WallX(g, "BackOfHallWall", BackOfHall, -HalfW, HalfW, H, 0.3f, Marble, SurfacePattern.None, new Opening(VaultDoorHinge.X, VaultDoorHinge.X + VaultDoorWidth, VaultDoorHeight));
        Box(g, "TellerCounter", new Vector3(5f, 0.55f, BackOfHall + 0.6f), new Vector3(9f, 1.1f, 0.7f), Mahogany, SurfacePattern.Planks);
        Box(g, "TellerGlass", new Vector3(5f, 1.8f, BackOfHall + 0.6f), new Vector3(9f, 1.4f, 0.04f), Glass with { A = 0.6f });
        for (var x = 1.5f; x <= 8.5f; x += 2.3f)
        {
            Shape(g, "TellerLamp", PrimitiveShape.Cube, new Vector3(x, 1.15f, BackOfHall + 0.5f), new Vector3(0.3f, 0.08f, 0.2f), new Color(0.3f, 0.8f, 0.4f), emissive: true);
        }

        Shape(g, "Clock", PrimitiveShape.Cylinder, new Vector3(2f, 3.2f, BackOfHall + 0.17f), new Vector3(0.7f, 0.03f, 0.7f), Color.White, euler: new Vector3(90, 0, 0));
    }

    /// <summary>
    /// The vault behind the back left wall: its round steel door (a lock to pick, then "Vault open"
    /// as it swings), shelves of cash and the table with the gold. Returns the door's leaf.
    /// </summary>
    private static PickableLock Vault(LevelKit kit)
    {
        var g = kit.Geometry;
        WallZ(g, "VaultSideWall", -3f, -HalfD, BackOfHall, H, 0.4f, Steel, SurfacePattern.Stripes);
        Box(g, "VaultFloor", new Vector3(-6.5f, 0.005f, -4.2f), new Vector3(6.6f, 0.01f, 5f), new Color(0.35f, 0.36f, 0.4f), SurfacePattern.Tiles, solid: false);
        CeilingLamp(g, "VaultLamp", new Vector3(-6.5f, H - 0.5f, -4.2f), 8f);

        var doorLock = LevelPlay.Modes()?.doorLockPrefab ?? LockViewBuilder.CreateDoorLock("VaultLockView");
        var door = PickableDoorBuilder.Create(g, "VaultDoor", VaultDoorHinge + new Vector3(0, 0, 0.05f), 0, doorLock, VaultDoorWidth, VaultDoorHeight, Steel);
        var leaf = door.Transform.GetChild(0).SceneObject;
        Shape(leaf, "Wheel", PrimitiveShape.Cylinder, new Vector3(VaultDoorWidth / 2, 1.2f, 0.1f), new Vector3(0.8f, 0.05f, 0.8f), Brass, euler: new Vector3(90, 0, 0));
        Shape(leaf, "Bolts", PrimitiveShape.Cube, new Vector3(VaultDoorWidth - 0.1f, 1.2f, 0.06f), new Vector3(0.1f, 1.6f, 0.08f), new Color(0.4f, 0.42f, 0.45f));

        // Opening the vault goes through its own script: the log line, then the swing.
        var vault = door.Add(new VaultDoor { vaultDoorAnimator = door.GetComponent<Animator>() });
        var pickable = leaf.GetComponent<PickableLock>()!;
        pickable.OnDoorOpen.RemoveAll();
        pickable.OnDoorOpen.Add(vault.OpenDoor);
        pickable.OnDoorOpen.Add(() => pickable.SetIsPicked(true));

        // The cash: 39 piles on the shelves, counted by the vault's table from the start.
        var shelves = new SceneObject("VaultShelves", g) { Tag = SellItems.ObjectTag };
        shelves.Add(new SellItems());
        Box(shelves, "Shelf", new Vector3(-6.5f, 1.1f, -HalfD + 0.45f), new Vector3(6f, 2.2f, 0.5f), Steel);
        for (var i = 0; i < VaultCashPiles; i++)
        {
            var at = new Vector3(-9.2f + (i % 13 * 0.45f), 0.5f + (i / 13 * 0.6f), -HalfD + 0.85f);
            var pile = SaleKit.CashPile(shelves, string.Create(CultureInfo.InvariantCulture, $"VaultCash{i + 1}"), at, 0, PileLook.Vault);
            pile.Add(new PickableObject { cashValue = CashPileValue });
        }

        // Shelf boards under each row of piles.
        for (var row = 0; row < 3; row++)
        {
            Box(shelves, "Board", new Vector3(-6.5f, 0.48f + (row * 0.6f), -HalfD + 0.85f), new Vector3(6f, 0.04f, 0.35f), new Color(0.4f, 0.42f, 0.45f));
        }

        return pickable;
    }

    /// <summary>The three gold bars on a table in the middle of the vault: the level's loot.</summary>
    private static SceneObject[] GoldOnTheTable(LevelKit kit)
    {
        Box(kit.Geometry, "GoldTable", new Vector3(-6.5f, 0.42f, -3.8f), new Vector3(1.6f, 0.84f, 0.9f), Steel);
        var bars = new SceneObject[GoldBars];
        for (var i = 0; i < GoldBars; i++)
        {
            var bar = kit.AddLoot("GoldBar", new Vector3(-7f + (i * 0.5f), 0.84f, -3.8f), new Vector3(0.32f, 0.14f, 0.2f), yaw: (i - 1) * 12f);
            Shape(bar, "Bar", PrimitiveShape.Cube, new Vector3(0, 0.05f, 0), new Vector3(0.3f, 0.1f, 0.16f), BullionGold, emissive: true);
            Shape(bar, "Top", PrimitiveShape.Cube, new Vector3(0, 0.115f, 0), new Vector3(0.24f, 0.03f, 0.11f), BullionGold, emissive: true);
            bars[i] = bar;
        }

        return bars;
    }

    // ---- cut-scenes ---------------------------------------------------------------------------

    /// <summary>In through the door, over the officers' heads, to the vault door.</summary>
    private static Timeline StartCutscene(LevelKit kit)
    {
        var cam = kit.RenderCamera;
        var a = new Vector3(LevelKit.DoorX, 2.2f, HalfD + 4f);
        var b = new Vector3(LevelKit.DoorX, 3.4f, 5.5f);
        var c = new Vector3(4f, 3.6f, 2.5f);
        var d = new Vector3(-3.5f, 2.4f, 2.5f);
        var vault = VaultDoorHinge + new Vector3(VaultDoorWidth / 2, 1.2f, 0);
        return new Timeline("BankStart", 5f)
            .Path(cam, (0f, a, Look(a, new Vector3(LevelKit.DoorX, 2f, 0))), (1.6f, b, Look(b, new Vector3(6f, 1.5f, 2f))), (3.2f, c, Look(c, new Vector3(-6f, 1.5f, 1f))), (5f, d, Look(d, vault)));
    }

    /// <summary>The getaway van pulls away from the kerb and drives off east while the camera rises over the street.</summary>
    private static Timeline EndingCutscene(LevelKit kit)
    {
        var props = new SceneObject("EndingProps", kit.CutScenes);
        var van = Car(props, "GetawayVan", new Vector3(LevelKit.DoorX + 3f, 0, LevelKit.StreetZ - 1.4f), -90, new Color(0.12f, 0.12f, 0.14f));
        Box(van, "VanBox", new Vector3(0, 1.3f, 0.6f), new Vector3(1.8f, 1.2f, 2.8f), new Color(0.12f, 0.12f, 0.14f), solid: false);
        Figure(props, "Robber", new Vector3(LevelKit.DoorX, 0, HalfD + 1.2f), new Color(0.1f, 0.1f, 0.1f), new Color(0.1f, 0.1f, 0.12f), yaw: 180);
        props.SetActive(false);

        var cam = kit.RenderCamera;
        var kerb = new Vector3(LevelKit.DoorX + 3f, 0, LevelKit.StreetZ - 1.4f);
        var east = new Vector3(0, -90, 0);
        var a = new Vector3(LevelKit.DoorX - 6f, 1.8f, LevelKit.StreetZ + 4f);
        var b = new Vector3(LevelKit.DoorX - 2f, 9f, LevelKit.StreetZ + 12f);
        return new Timeline("BankEnding", 6f)
            .Activation(props, 0f, 6f)
            .Path(van, (0f, kerb, east), (1.5f, kerb, east), (6f, kerb + new Vector3(45f, 0, 1.4f), east))
            .Path(cam, (0f, a, Look(a, kerb)), (6f, b, Look(b, kerb + new Vector3(30f, 0, 0))));
    }

    private static Quaternion Look(Vector3 from, Vector3 to) => MathUtil.LookRotation(to - from, Vector3.UnitY);
}
