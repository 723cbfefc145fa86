using System.Globalization;
using System.Numerics;
using Brindlecast.Larcenia.level;
using Brindlecast.Larcenia.theft.lockpicking;
using Larcenia.Engine;
using Larcenia.Engine.Animation;
using Larcenia.Engine.Rendering;
using static Brindlecast.Larcenia.scenes.SceneGeometry;
using static Brindlecast.Larcenia.scenes.levels.LevelPalette;

namespace Brindlecast.Larcenia.scenes.levels;

/// <summary>
/// Level 7, "Gemstone Jewellers" (index 6).
/// <para>
/// The story. The jeweller on the high street leaves the stock in the cases overnight and trusts
/// the bolts on the front door. The player goes round by the alley to the back lane, picks the
/// lock of the back door and clears out the shop before the jeweller comes back for the day's
/// paperwork.
/// </para>
/// <para>
/// The layout. A shop 11 m wide and 9 m deep (x -7 to 4, z -5 to 4), 3.4 m high, between a
/// bookshop and a café, with an alley on either side and a back lane behind. The front has two
/// shop windows under a green and gold sign and the bolted door at x -2. Inside the front, the shop
/// floor: the window displays, a glass case along each side wall, a glass island case in the
/// middle, and the counter across the back with the way to the back room at its right end. The
/// cases are lit from inside (glowing strips and a lamp over each). Through the partition, the back
/// room: the jeweller's bench on the left, a table, lockers, and the tall safe on the back wall,
/// open. The back door opens from the back room onto the lane.
/// </para>
/// <para>
/// The loot, by object index: 0 the diamond rings in the island case, 1 the gold necklaces in the
/// left case, 2 the watches in the right case, 3 the tiara in the right-hand window display, 4 the
/// gemstones in the safe. Each has a marker, shown in the easy mode.
/// </para>
/// <para>
/// The locks. The front door is bolted for good ("This door cannot be opened!"); the back door is
/// picked, in both modes (the easy mode's sweet spot is the wide one).
/// </para>
/// <para>
/// The countdown, through the mode tuning's jewellery shop door slot: six minutes and the markers
/// in the easy mode, four and a half without markers in the hard mode. When it runs out with loot
/// left, the jeweller comes in from the back lane and goes for the player.
/// </para>
/// </summary>
internal static class Level06
{
    /// <summary>The level's name, as the level panel and the level's own objects call it.</summary>
    public const string Title = "Gemstone Jewellers";

    public const int Index = 6;

    public const int EasyTime = 360;
    public const int HardTime = 270;

    public const float Left = -7f;
    public const float Right = 4f;
    public const float Front = 4f;
    public const float Back = -5f;
    public const float H = 3.4f;

    /// <summary>The bolted front door, hinged at its right jamb.</summary>
    public static readonly Vector3 FrontDoorHinge = new(LevelKit.DoorX + 0.55f, 0, Front);

    /// <summary>The back door onto the lane, hinged at its left jamb (seen from inside); it swings into the back room.</summary>
    public static readonly Vector3 BackDoorHinge = new(-4.2f, 0, Back);

    /// <summary>Where the jeweller comes from at the time-out: the back lane, behind the back door.</summary>
    public static readonly Vector3 OwnerComesFrom = new(-3.65f, 0, -8f);

    private const float PartitionZ = -0.7f;
    private const float CaseTop = 0.9f;

    public static LevelParams Build(SceneObject levelsRoot, GameStateManager gsm, SceneObject owner)
    {
        var kit = new LevelKit(levelsRoot, gsm, Index, Title);
        var g = kit.Geometry;
        Shell(g);
        Facade(g);
        Street(g);
        ShopFloor(g);
        BackRoom(g);
        var loot = Valuables(kit);
        kit.Record.Doors = Doors(kit);

        kit.MarkLoot(loot, "Rings", "Necklaces", "Watches", "Tiara", "Gemstones");

        kit.FailCutscenes(owner, new Vector3(LevelKit.DoorX, 0, Front + 0.8f), new Vector3(LevelKit.DoorX, 0, Front - 2.2f));
        OwnerComesInTheBack(kit, owner);

        // The countdown of the mode, through the tuning's jewellery shop slot.
        var mode = LevelPlay.Modes();
        if (mode is not null)
        {
            mode.levelJewelryShopDoorEasyTime = EasyTime;
            mode.levelJewelryShopDoorHardTime = HardTime;
        }

        kit.Settings.OnInit.Add(gsm.SetDoorParams);
        kit.Settings.OnInit.Add(() => LevelPlay.EnsureBobbyPins(gsm));
        var record = kit.Record;
        return kit.Finish(
            isSaleScene: false,
            EasyTime,
            "Gemstone Jewellers leaves its stock in the cases overnight. The front door is bolted: go round by the alley, pick the lock of the back door, then take the diamond rings, the gold necklaces, the watches, the tiara in the window and the gemstones in the safe before the jeweller comes back.",
            countdown: mode is null ? () => gsm.SetTimer(record.timeInSeconds) : mode.AdjustJewelryShopDoorLevelTimes);
    }

    /// <summary>
    /// The jeweller uses the back door: at the time-out they come from the lane, and the cut-scene
    /// of the owner coming home shows them walking in through the back room.
    /// </summary>
    private static void OwnerComesInTheBack(LevelKit kit, SceneObject owner)
    {
        var outside = new Vector3(OwnerComesFrom.X, 0, Back - 0.8f);
        var inside = new Vector3(OwnerComesFrom.X, 0, Back + 2.2f);
        var facingIn = MathUtil.FromEulerDegrees(new Vector3(0, 180, 0));
        kit.OwnerInsPoint.Transform.LocalPosition = outside;
        kit.OwnerInsPoint.Transform.LocalRotation = facingIn;
        kit.OwnerAI.Transform.LocalPosition = OwnerComesFrom;
        kit.OwnerAI.Transform.LocalRotation = facingIn;

        var eye = inside + new Vector3(1.8f, 1.6f, 1.6f);
        kit.Record.ownerTimeLineAsset = new Timeline("Owner" + Index.ToString(CultureInfo.InvariantCulture), 4f)
            .Path(owner, (0f, outside, facingIn), (2.6f, inside, facingIn), (4f, inside, facingIn))
            .Path(kit.RenderCamera, (0f, eye, Look(eye, outside + new Vector3(0, 1.5f, 0))), (4f, eye + new Vector3(0, 0, 0.3f), Look(eye, inside + new Vector3(0, 1.6f, 0))));
    }

    // ---- doors ----------------------------------------------------------------------------------

    private static DoorParams[] Doors(LevelKit kit)
    {
        var doorLock = LevelPlay.Modes()?.doorLockPrefab ?? LockViewBuilder.CreateDoorLock("JewellersLockView");
        var front = PickableDoorBuilder.Create(kit.Geometry, "FrontDoor", FrontDoorHinge, 180, doorLock, width: 1.1f, height: 2.3f, color: ShopGreen);
        var frontLeaf = front.Transform.GetChild(0).SceneObject;
        Shape(frontLeaf, "DoorPane", PrimitiveShape.Cube, new Vector3(0.55f, 1.45f, 0), new Vector3(0.6f, 1f, 0.07f), WindowGlass);
        Shape(frontLeaf, "ClosedSign", PrimitiveShape.Cube, new Vector3(0.55f, 1.1f, -0.045f), new Vector3(0.36f, 0.14f, 0.01f), new Color(0.85f, 0.12f, 0.12f), emissive: true);
        Shape(frontLeaf, "Bolt", PrimitiveShape.Cube, new Vector3(0.9f, 1.9f, 0.05f), new Vector3(0.2f, 0.05f, 0.04f), DarkSteel);
        Shape(frontLeaf, "Bolt", PrimitiveShape.Cube, new Vector3(0.9f, 0.35f, 0.05f), new Vector3(0.2f, 0.05f, 0.04f), DarkSteel);

        var back = PickableDoorBuilder.Create(kit.Geometry, "BackDoor", BackDoorHinge, 0, doorLock, width: 1.1f, height: 2.2f, color: new Color(0.32f, 0.34f, 0.36f));
        return
        [
            new DoorParams { door = front, isPickable = false, isLocked = true },
            new DoorParams { door = back, isPickable = true },
        ];
    }

    // ---- the building ---------------------------------------------------------------------------

    private static void Shell(SceneObject g)
    {
        Box(g, "ShopFloor", new Vector3((Left + Right) / 2, -0.05f, (Front + PartitionZ) / 2), new Vector3(Right - Left, 0.1f, Front - PartitionZ), new Color(0.88f, 0.86f, 0.82f), SurfacePattern.Tiles);
        Box(g, "BackRoomFloor", new Vector3((Left + Right) / 2, -0.05f, (PartitionZ + Back) / 2), new Vector3(Right - Left, 0.1f, PartitionZ - Back), new Color(0.5f, 0.36f, 0.24f), SurfacePattern.Planks);
        Box(g, "Ceiling", new Vector3((Left + Right) / 2, H + 0.05f, (Front + Back) / 2), new Vector3(Right - Left + 0.2f, 0.1f, Front - Back + 0.2f), new Color(0.96f, 0.95f, 0.9f));
        Box(g, "Roof", new Vector3((Left + Right) / 2, H + 0.2f, (Front + Back) / 2), new Vector3(Right - Left + 0.4f, 0.2f, Front - Back + 0.4f), new Color(0.28f, 0.28f, 0.3f));

        var door = new Opening(LevelKit.DoorX - 0.55f, LevelKit.DoorX + 0.55f, 2.3f);
        var windowL = new Opening(-6.3f, -3f, 2.6f, 0.6f);
        var windowR = new Opening(-1f, 3.3f, 2.6f, 0.6f);
        WallX(g, "FrontWallOut", Front + 0.05f, Left - 0.1f, Right + 0.1f, H, 0.1f, ShopGreen, SurfacePattern.None, door, windowL, windowR);
        WallX(g, "FrontWallIn", Front - 0.05f, Left + 0.1f, Right - 0.1f, H, 0.1f, Plaster, SurfacePattern.None, door, windowL, windowR);
        WallX(g, "BackWall", Back, Left - 0.1f, Right + 0.1f, H, 0.2f, new Color(0.72f, 0.5f, 0.4f), SurfacePattern.Bricks, new Opening(BackDoorHinge.X, BackDoorHinge.X + 1.1f, 2.2f));
        WallZ(g, "LeftWall", Left, Back + 0.1f, Front, H, 0.2f, Plaster, SurfacePattern.None);
        WallZ(g, "RightWall", Right, Back + 0.1f, Front, H, 0.2f, Plaster, SurfacePattern.None);
        foreach (var w in new[] { windowL, windowR })
        {
            Box(g, "ShopWindow", new Vector3((w.Start + w.End) / 2, (w.Top + w.Bottom) / 2, Front), new Vector3(w.End - w.Start, w.Top - w.Bottom, 0.03f), WindowGlass);
        }

        // The partition between the shop floor and the back room, open behind the counter's end.
        WallX(g, "Partition", PartitionZ, Left + 0.1f, Right - 0.1f, H, 0.15f, Plaster, SurfacePattern.None, new Opening(2.6f, 3.6f, 2.2f));
        Shape(g, "Curtain", PrimitiveShape.Cube, new Vector3(2.45f, 1.1f, PartitionZ + 0.1f), new Vector3(0.3f, 2.2f, 0.04f), Velvet);
    }

    /// <summary>The green and gold sign with its diamond, the awning and the lamps of the shop front.</summary>
    private static void Facade(SceneObject g)
    {
        var mid = (Left + Right) / 2;
        Shape(g, "Sign", PrimitiveShape.Cube, new Vector3(mid, 3f, Front + 0.16f), new Vector3(Right - Left, 0.6f, 0.12f), new Color(0.08f, 0.2f, 0.15f));
        Shape(g, "SignTrim", PrimitiveShape.Cube, new Vector3(mid, 2.72f, Front + 0.225f), new Vector3(Right - Left - 0.2f, 0.04f, 0.01f), Gold, emissive: true);
        Shape(g, "SignTrim", PrimitiveShape.Cube, new Vector3(mid, 3.28f, Front + 0.225f), new Vector3(Right - Left - 0.2f, 0.04f, 0.01f), Gold, emissive: true);
        // The gilt letters of the name: GEMSTONE left of the diamond, JEWELLERS right of it.
        foreach (var (x, letters) in new[] { (-4.6f, 8), (1.2f, 9) })
        {
            for (var i = 0; i < letters; i++)
            {
                var lx = x + ((i - ((letters - 1) / 2f)) * 0.36f);
                Shape(g, "Letter", PrimitiveShape.Cube, new Vector3(lx, 3f, Front + 0.225f), new Vector3(0.24f, 0.3f, 0.01f), Gold, emissive: true);
            }
        }

        Shape(g, "DiamondLogo", PrimitiveShape.Cube, new Vector3(LevelKit.DoorX, 3f, Front + 0.25f), new Vector3(0.36f, 0.36f, 0.04f), Diamond, emissive: true, euler: new Vector3(0, 0, 45));
        Shape(g, "Awning", PrimitiveShape.Cube, new Vector3(mid, 2.5f, Front + 0.6f), new Vector3(Right - Left, 0.05f, 1f), ShopGreen, euler: new Vector3(12, 0, 0));
        foreach (var x in new[] { -3.6f, -0.4f })
        {
            Shape(g, "FrontLamp", PrimitiveShape.Sphere, new Vector3(x, 2.2f, Front + 0.2f), new Vector3(0.18f), WarmGlow, emissive: true);
        }

        PointLamp(g, "FrontLight", new Vector3(LevelKit.DoorX, 2.2f, Front + 1.2f), new Color(1f, 0.9f, 0.7f), 6f, 0.8f);
        Box(g, "Step", new Vector3(LevelKit.DoorX, 0.06f, Front + 0.45f), new Vector3(1.5f, 0.12f, 0.7f), new Color(0.6f, 0.6f, 0.58f), SurfacePattern.Tiles);
    }

    /// <summary>The high street's pavement, the neighbours either side, the alleys and the back lane.</summary>
    private static void Street(SceneObject g)
    {
        Box(g, "ShopPavement", new Vector3(-1.5f, 0.02f, 7.1f), new Vector3(31f, 0.04f, 6f), new Color(0.66f, 0.66f, 0.64f), SurfacePattern.Tiles, solid: false);

        // The bookshop on the left and the café on the right, shut for the night.
        Neighbour(g, "Bookshop", -12.5f, 7f, 6.5f, new Color(0.62f, 0.42f, 0.35f), new Color(0.25f, 0.3f, 0.55f));
        Neighbour(g, "Cafe", 9.5f, 7f, 5.5f, new Color(0.85f, 0.82f, 0.72f), new Color(0.7f, 0.25f, 0.2f));

        // The back lane: its far wall, the bins, the lamp over the back door.
        Box(g, "LaneWall", new Vector3(-1.5f, 1f, -9.6f), new Vector3(31f, 2f, 0.3f), new Color(0.6f, 0.45f, 0.38f), SurfacePattern.Bricks);
        Box(g, "Lane", new Vector3(-1.5f, 0.01f, -7.3f), new Vector3(31f, 0.02f, 4.4f), new Color(0.35f, 0.35f, 0.36f), SurfacePattern.Asphalt, solid: false);
        Box(g, "WheelieBin", new Vector3(-5.8f, 0.55f, Back - 0.55f), new Vector3(0.6f, 1.1f, 0.7f), new Color(0.2f, 0.35f, 0.22f));
        Box(g, "WheelieBin", new Vector3(-6.5f, 0.55f, Back - 0.55f), new Vector3(0.6f, 1.1f, 0.7f), new Color(0.15f, 0.2f, 0.35f));
        Box(g, "Skip", new Vector3(1.5f, 0.6f, -7.6f), new Vector3(2.4f, 1.2f, 1.4f), new Color(0.85f, 0.6f, 0.15f), SurfacePattern.Stripes);
        Box(g, "BackStep", new Vector3(BackDoorHinge.X + 0.55f, 0.06f, Back - 0.45f), new Vector3(1.4f, 0.12f, 0.7f), new Color(0.55f, 0.55f, 0.53f));
        Shape(g, "BackLamp", PrimitiveShape.Cube, new Vector3(BackDoorHinge.X + 0.55f, 2.55f, Back - 0.16f), new Vector3(0.3f, 0.15f, 0.12f), WarmGlow, emissive: true);
        PointLamp(g, "BackLight", new Vector3(BackDoorHinge.X + 0.55f, 2.3f, Back - 0.8f), new Color(1f, 0.85f, 0.6f), 6f, 0.9f);
        Shape(g, "Alarm", PrimitiveShape.Cube, new Vector3(2.5f, 2.9f, Back - 0.15f), new Vector3(0.35f, 0.45f, 0.1f), new Color(0.9f, 0.9f, 0.85f));
        Shape(g, "AlarmLight", PrimitiveShape.Cube, new Vector3(2.5f, 3.05f, Back - 0.21f), new Vector3(0.2f, 0.08f, 0.02f), new Color(0.2f, 0.45f, 1f), emissive: true);
    }

    /// <summary>A neighbouring shop: a block with a dark shop window, a door and a sign.</summary>
    private static void Neighbour(SceneObject g, string name, float x, float width, float height, Color wall, Color sign)
    {
        Box(g, name, new Vector3(x, height / 2, (Front + Back) / 2), new Vector3(width, height, Front - Back), wall, SurfacePattern.Bricks);
        Shape(g, name + "Window", PrimitiveShape.Cube, new Vector3(x - 0.8f, 1.5f, Front + 0.01f), new Vector3(3.6f, 1.8f, 0.02f), new Color(0.12f, 0.15f, 0.2f));
        Shape(g, name + "Door", PrimitiveShape.Cube, new Vector3(x + 2.2f, 1.1f, Front + 0.01f), new Vector3(1f, 2.2f, 0.02f), new Color(0.25f, 0.2f, 0.16f));
        Shape(g, name + "Sign", PrimitiveShape.Cube, new Vector3(x, 3f, Front + 0.06f), new Vector3(width - 0.6f, 0.55f, 0.1f), sign);
        Shape(g, name + "Upstairs", PrimitiveShape.Cube, new Vector3(x, 4.6f, Front + 0.01f), new Vector3(1.4f, 1.1f, 0.02f), new Color(0.95f, 0.85f, 0.55f), emissive: true);
    }

    // ---- the shop floor -------------------------------------------------------------------------

    private static void ShopFloor(SceneObject g)
    {
        Box(g, "Carpet", new Vector3(-1.6f, 0.006f, 1.9f), new Vector3(4f, 0.012f, 2.6f), new Color(0.12f, 0.22f, 0.18f), SurfacePattern.Carpet, solid: false);

        // Glass cases: the island in the middle and one along each side wall.
        GlassCase(g, "IslandCase", new Vector3(-1.6f, 0, 1.9f), new Vector3(1.6f, 0, 0.8f), NavyVelvet);
        GlassCase(g, "LeftCase", new Vector3(Left + 0.1f + 0.3f, 0, 1.95f), new Vector3(0.6f, 0, 2.1f), Velvet, glowSide: 1f);
        GlassCase(g, "RightCase", new Vector3(Right - 0.1f - 0.3f, 0, 2.05f), new Vector3(0.6f, 0, 2.1f), NavyVelvet, glowSide: -1f);

        // The counter across the back of the shop floor: glass topped, with the till and a ring stand.
        var counterZ = 0.45f;
        Box(g, "Counter", new Vector3(-1.5f, 0.45f, counterZ), new Vector3(7.4f, 0.9f, 0.6f), Rosewood, SurfacePattern.Planks);
        Box(g, "CounterGlass", new Vector3(-1.5f, 1.0f, counterZ), new Vector3(7.4f, 0.2f, 0.6f), CaseGlass, solid: false);
        Shape(g, "CounterGlow", PrimitiveShape.Cube, new Vector3(-1.5f, 0.915f, counterZ), new Vector3(7.2f, 0.03f, 0.5f), new Color(0.35f, 0.1f, 0.16f));
        Shape(g, "Till", PrimitiveShape.Cube, new Vector3(1.6f, 1.22f, counterZ), new Vector3(0.4f, 0.24f, 0.35f), new Color(0.12f, 0.12f, 0.14f));
        Shape(g, "CardReader", PrimitiveShape.Cube, new Vector3(1.1f, 1.14f, counterZ + 0.1f), new Vector3(0.1f, 0.08f, 0.16f), new Color(0.2f, 0.2f, 0.22f));
        for (var k = 0; k < 5; k++)
        {
            Shape(g, "RingBox", PrimitiveShape.Cube, new Vector3(-4.6f + (k * 0.5f), 0.96f, counterZ), new Vector3(0.12f, 0.08f, 0.12f), k % 2 == 0 ? Velvet : NavyVelvet);
        }

        // The window displays: podiums behind the glass, busts with necklaces on the left one.
        foreach (var (x0, x1) in new[] { (-6.25f, -3.05f), (-0.95f, 3.25f) })
        {
            Box(g, "WindowPodium", new Vector3((x0 + x1) / 2, 0.3f, Front - 0.45f), new Vector3(x1 - x0, 0.6f, 0.7f), Plaster);
            Box(g, "PodiumVelvet", new Vector3((x0 + x1) / 2, 0.606f, Front - 0.45f), new Vector3(x1 - x0 - 0.1f, 0.012f, 0.6f), Velvet, solid: false);
            Shape(g, "WindowGlow", PrimitiveShape.Cube, new Vector3((x0 + x1) / 2, 2.55f, Front - 0.2f), new Vector3(x1 - x0 - 0.2f, 0.04f, 0.06f), WarmGlow, emissive: true);
        }

        foreach (var x in new[] { -5.5f, -3.8f })
        {
            Shape(g, "Bust", PrimitiveShape.Cylinder, new Vector3(x, 0.8f, Front - 0.45f), new Vector3(0.22f, 0.4f, 0.16f), new Color(0.15f, 0.15f, 0.17f));
            Shape(g, "BustNecklace", PrimitiveShape.Cylinder, new Vector3(x, 0.92f, Front - 0.43f), new Vector3(0.24f, 0.02f, 0.18f), Gold, emissive: true);
        }

        PointLamp(g, "WindowLightL", new Vector3(-4.6f, 2.2f, Front - 0.6f), WarmGlow, 3.5f, 0.8f);
        PointLamp(g, "WindowLightR", new Vector3(1.2f, 2.2f, Front - 0.6f), WarmGlow, 3.5f, 0.8f);

        // Brass chandeliers over the floor.
        foreach (var x in new[] { -4.5f, 1f })
        {
            Shape(g, "ChandelierRod", PrimitiveShape.Cylinder, new Vector3(x, H - 0.25f, 1.8f), new Vector3(0.03f, 0.5f, 0.03f), Gold);
            Shape(g, "Chandelier", PrimitiveShape.Sphere, new Vector3(x, H - 0.6f, 1.8f), new Vector3(0.4f, 0.25f, 0.4f), WarmGlow, emissive: true);
            PointLamp(g, "ChandelierLight", new Vector3(x, H - 0.9f, 1.8f), new Color(1f, 0.92f, 0.78f), 6.5f, 0.85f);
        }

        Shape(g, "Mirror", PrimitiveShape.Cube, new Vector3(-1.5f, 1.9f, PartitionZ + 0.085f), new Vector3(1.4f, 0.9f, 0.02f), new Color(0.8f, 0.88f, 0.95f));

        // Lit advertising panels on the walls: a ring on the partition, necklaces and watches over the side cases.
        Poster(g, new Vector3(-4.6f, 1.9f, PartitionZ + 0.085f), 0, Diamond);
        Poster(g, new Vector3(1.2f, 1.9f, PartitionZ + 0.085f), 0, Gold);
        Poster(g, new Vector3(Left + 0.115f, 2f, 1.95f), 90, Gold);
        Poster(g, new Vector3(Right - 0.115f, 2f, 2.05f), -90, new Color(0.85f, 0.87f, 0.9f));
        Shape(g, "MirrorFrame", PrimitiveShape.Cube, new Vector3(-1.5f, 1.9f, PartitionZ + 0.08f), new Vector3(1.5f, 1f, 0.01f), Gold);
    }

    /// <summary>
    /// A glass case of <paramref name="size"/> (x and z) standing at <paramref name="at"/>: a wooden
    /// base with velvet on top, an all-glass hood that the hand reaches into (so the jewels show from
    /// above), brass rails along its top edges, a glowing strip along its back edge and a small lamp
    /// above.
    /// </summary>
    private static void GlassCase(SceneObject g, string name, Vector3 at, Vector3 size, Color velvet, float glowSide = 1f)
    {
        var c = new SceneObject(name, g);
        c.Transform.LocalPosition = at;
        Box(c, "Base", new Vector3(0, CaseTop / 2, 0), new Vector3(size.X, CaseTop, size.Z), Rosewood, SurfacePattern.Planks);
        Box(c, "Velvet", new Vector3(0, CaseTop + 0.006f, 0), new Vector3(size.X - 0.06f, 0.012f, size.Z - 0.06f), velvet, solid: false);
        Box(c, "Hood", new Vector3(0, CaseTop + 0.19f, 0), new Vector3(size.X, 0.36f, size.Z), CaseGlass, solid: false);
        var alongZ = size.Z > size.X;
        var length = alongZ ? size.Z : size.X;
        var across = alongZ ? size.X : size.Z;
        foreach (var side in new[] { -1f, 1f })
        {
            var offset = side * ((across / 2) - 0.01f);
            var rail = alongZ ? new Vector3(offset, CaseTop + 0.385f, 0) : new Vector3(0, CaseTop + 0.385f, offset);
            var railSize = alongZ ? new Vector3(0.03f, 0.03f, length + 0.02f) : new Vector3(length + 0.02f, 0.03f, 0.03f);
            Shape(c, "Rail", PrimitiveShape.Cube, rail, railSize, Gold);
        }

        var glowAt = alongZ ? new Vector3(-glowSide * ((across / 2) - 0.05f), CaseTop + 0.34f, 0) : new Vector3(0, CaseTop + 0.34f, -((across / 2) - 0.05f));
        var glowSize = alongZ ? new Vector3(0.03f, 0.02f, length - 0.1f) : new Vector3(length - 0.1f, 0.02f, 0.03f);
        Shape(c, "Glow", PrimitiveShape.Cube, glowAt, glowSize, WarmGlow, emissive: true);
        PointLamp(c, "CaseLight", new Vector3(0, CaseTop + 0.9f, 0), WarmGlow, 2.2f, 0.7f);
    }

    /// <summary>A lit advertising panel in a gold frame on a wall, facing the room (turned by <paramref name="yaw"/>).</summary>
    private static void Poster(SceneObject g, Vector3 at, float yaw, Color picture)
    {
        var poster = new SceneObject("Poster", g);
        poster.Transform.LocalPosition = at;
        poster.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        Shape(poster, "Frame", PrimitiveShape.Cube, Vector3.Zero, new Vector3(0.8f, 1f, 0.02f), Gold);
        Shape(poster, "Backdrop", PrimitiveShape.Cube, new Vector3(0, 0, 0.012f), new Vector3(0.7f, 0.9f, 0.005f), new Color(0.08f, 0.14f, 0.12f), emissive: true);
        Shape(poster, "Jewel", PrimitiveShape.Cube, new Vector3(0, 0.05f, 0.018f), new Vector3(0.26f, 0.26f, 0.005f), picture, emissive: true, euler: new Vector3(0, 0, 45));
    }

    // ---- the back room --------------------------------------------------------------------------

    private static void BackRoom(SceneObject g)
    {
        // The jeweller's bench on the left wall, with its lamp and loupe.
        Box(g, "Bench", new Vector3(Left + 0.1f + 0.35f, 0.45f, -2.8f), new Vector3(0.7f, 0.9f, 2.4f), new Color(0.55f, 0.42f, 0.28f), SurfacePattern.Planks);
        Shape(g, "BenchLampArm", PrimitiveShape.Cube, new Vector3(Left + 0.4f, 1.25f, -2.3f), new Vector3(0.04f, 0.7f, 0.04f), new Color(0.2f, 0.2f, 0.22f));
        Shape(g, "BenchLamp", PrimitiveShape.Cone, new Vector3(Left + 0.5f, 1.5f, -2.3f), new Vector3(0.25f, 0.2f, 0.25f), WarmGlow, emissive: true);
        PointLamp(g, "BenchLight", new Vector3(Left + 0.6f, 1.3f, -2.4f), new Color(1f, 0.9f, 0.75f), 3.5f, 0.8f);
        Shape(g, "Loupe", PrimitiveShape.Cylinder, new Vector3(Left + 0.5f, 0.93f, -2.9f), new Vector3(0.08f, 0.05f, 0.08f), new Color(0.1f, 0.1f, 0.1f));
        Box(g, "BenchTray", new Vector3(Left + 0.45f, 0.915f, -3.4f), new Vector3(0.35f, 0.03f, 0.25f), NavyVelvet, solid: false);

        // A table with the kettle, lockers on the right wall, boxes of stock by the partition.
        Box(g, "StaffTable", new Vector3(-1.5f, 0.38f, -2.7f), new Vector3(1.2f, 0.76f, 0.8f), new Color(0.85f, 0.85f, 0.82f));
        Shape(g, "Kettle", PrimitiveShape.Cylinder, new Vector3(-1.8f, 0.86f, -2.7f), new Vector3(0.15f, 0.2f, 0.15f), DarkSteel);
        Shape(g, "Mug", PrimitiveShape.Cylinder, new Vector3(-1.3f, 0.81f, -2.5f), new Vector3(0.08f, 0.1f, 0.08f), new Color(0.9f, 0.3f, 0.3f));
        foreach (var z in new[] { -3.1f, -2.3f })
        {
            Box(g, "Chair", new Vector3(-0.6f, 0.45f, z), new Vector3(0.42f, 0.06f, 0.42f), Rosewood);
        }

        Box(g, "Lockers", new Vector3(Right - 0.1f - 0.25f, 0.95f, -3.6f), new Vector3(0.5f, 1.9f, 1.6f), new Color(0.45f, 0.5f, 0.55f), SurfacePattern.Stripes);
        Box(g, "StockBoxes", new Vector3(-5.6f, 0.25f, PartitionZ - 0.4f), new Vector3(0.6f, 0.5f, 0.5f), new Color(0.7f, 0.55f, 0.35f));
        Box(g, "StockBoxes", new Vector3(-5.5f, 0.7f, PartitionZ - 0.4f), new Vector3(0.45f, 0.4f, 0.4f), new Color(0.75f, 0.6f, 0.4f));
        Shape(g, "CctvScreen", PrimitiveShape.Cube, new Vector3(-1.5f, 2.1f, PartitionZ - 0.085f), new Vector3(0.6f, 0.4f, 0.02f), new Color(0.45f, 0.6f, 0.55f), emissive: true);
        Box(g, "WallShelf", new Vector3(-3.4f, 1.6f, PartitionZ - 0.2f), new Vector3(1.6f, 0.04f, 0.25f), Rosewood, solid: false);
        for (var k = 0; k < 5; k++)
        {
            Shape(g, "JewelleryBox", PrimitiveShape.Cube, new Vector3(-4f + (k * 0.3f), 1.69f, PartitionZ - 0.2f), new Vector3(0.2f, 0.14f, 0.16f), k % 2 == 0 ? Velvet : NavyVelvet);
        }

        Shape(g, "Clock", PrimitiveShape.Cylinder, new Vector3(0.6f, 2.3f, PartitionZ - 0.09f), new Vector3(0.36f, 0.02f, 0.36f), Color.White, euler: new Vector3(90, 0, 0));
        Shape(g, "ClockHands", PrimitiveShape.Cube, new Vector3(0.6f, 2.33f, PartitionZ - 0.105f), new Vector3(0.02f, 0.12f, 0.01f), new Color(0.1f, 0.1f, 0.1f));
        CeilingLamp(g, "BackRoomLamp", new Vector3(-1.5f, H - 0.4f, -2.8f), 7f);
        CeilingFan(g, "BackRoomFan", new Vector3(-1.5f, H - 0.08f, -2.8f));

        Safe(g, new Vector3(1.2f, 0, Back + 0.1f + 0.35f));
    }

    /// <summary>The tall safe on the back wall, its door swung open: a steel shell with a shelf.</summary>
    private static void Safe(SceneObject g, Vector3 centre)
    {
        var safe = new SceneObject("Safe", g);
        safe.Transform.LocalPosition = centre;
        const float w = 1f;
        const float h = 1.6f;
        const float d = 0.7f;
        const float t = 0.08f;
        var steel = new Color(0.22f, 0.3f, 0.28f);
        Box(safe, "Back", new Vector3(0, h / 2, (-d / 2) + (t / 2)), new Vector3(w, h, t), steel);
        Box(safe, "SideL", new Vector3((-w / 2) + (t / 2), h / 2, t / 2), new Vector3(t, h, d - t), steel);
        Box(safe, "SideR", new Vector3((w / 2) - (t / 2), h / 2, t / 2), new Vector3(t, h, d - t), steel);
        Box(safe, "Bottom", new Vector3(0, 0.1f, t / 2), new Vector3(w - (2 * t), 0.2f, d - t), steel);
        Box(safe, "Shelf", new Vector3(0, 0.8f, t / 2), new Vector3(w - (2 * t), 0.04f, d - t), new Color(0.5f, 0.52f, 0.55f));
        Box(safe, "Top", new Vector3(0, h - (t / 2), t / 2), new Vector3(w - (2 * t), t, d - t), steel);
        Box(safe, "DocumentBox", new Vector3(0, 0.35f, -0.05f), new Vector3(0.6f, 0.3f, 0.4f), new Color(0.6f, 0.5f, 0.35f), solid: false);

        var door = new SceneObject("SafeDoor", safe);
        door.Transform.LocalPosition = new Vector3(w / 2, 0, d / 2);
        door.Transform.LocalEulerAngles = new Vector3(0, -80, 0);
        Box(door, "Leaf", new Vector3(w / 2, h / 2, 0.06f), new Vector3(w, h, 0.12f), steel);
        Shape(door, "Wheel", PrimitiveShape.Cylinder, new Vector3(w / 2, 0.85f, 0.14f), new Vector3(0.35f, 0.03f, 0.35f), Gold, euler: new Vector3(90, 0, 0));
    }

    // ---- the loot -------------------------------------------------------------------------------

    /// <summary>The five valuables, by object index.</summary>
    private static SceneObject[] Valuables(LevelKit kit)
    {
        // 0: diamond rings on a velvet tray in the island case.
        var rings = kit.AddLoot("DiamondRings", new Vector3(-1.6f, CaseTop + 0.012f, 1.9f), new Vector3(0.7f, 0.1f, 0.36f));
        Shape(rings, "Tray", PrimitiveShape.Cube, new Vector3(0, 0.02f, 0), new Vector3(0.66f, 0.04f, 0.32f), new Color(0.05f, 0.05f, 0.08f));
        for (var k = 0; k < 6; k++)
        {
            var at = new Vector3(-0.25f + ((k % 3) * 0.25f), 0.06f, k < 3 ? -0.07f : 0.07f);
            Shape(rings, "Ring", PrimitiveShape.Cylinder, at, new Vector3(0.06f, 0.02f, 0.06f), Gold, emissive: true);
            Shape(rings, "Stone", PrimitiveShape.Sphere, at + new Vector3(0, 0.025f, 0), new Vector3(0.035f), Diamond, emissive: true);
        }

        // 1: gold necklaces on their stands in the left case.
        var necklaces = kit.AddLoot("GoldNecklaces", new Vector3(Left + 0.4f, CaseTop + 0.012f, 1.95f), new Vector3(0.34f, 0.3f, 1.3f));
        for (var k = 0; k < 3; k++)
        {
            var z = -0.45f + (k * 0.45f);
            Shape(necklaces, "Stand", PrimitiveShape.Cube, new Vector3(0, 0.13f, z), new Vector3(0.05f, 0.26f, 0.22f), new Color(0.1f, 0.1f, 0.12f));
            Shape(necklaces, "Chain", PrimitiveShape.Cylinder, new Vector3(0.035f, 0.19f, z), new Vector3(0.02f, 0.12f, 0.18f), Gold, emissive: true);
        }

        // 2: the watches on their cushions in the right case.
        var watches = kit.AddLoot("Watches", new Vector3(Right - 0.4f, CaseTop + 0.012f, 2.05f), new Vector3(0.34f, 0.12f, 1.3f));
        for (var k = 0; k < 4; k++)
        {
            var z = -0.48f + (k * 0.32f);
            Shape(watches, "Cushion", PrimitiveShape.Cube, new Vector3(0, 0.03f, z), new Vector3(0.18f, 0.06f, 0.16f), new Color(0.9f, 0.88f, 0.82f));
            Shape(watches, "Face", PrimitiveShape.Cylinder, new Vector3(0, 0.075f, z), new Vector3(0.09f, 0.03f, 0.09f), k % 2 == 0 ? Gold : new Color(0.85f, 0.87f, 0.9f), emissive: true);
        }

        // 3: the tiara on its stand in the right-hand window.
        var tiara = kit.AddLoot("Tiara", new Vector3(1.2f, 0.612f, Front - 0.45f), new Vector3(0.4f, 0.6f, 0.3f));
        Shape(tiara, "Stand", PrimitiveShape.Cylinder, new Vector3(0, 0.18f, 0), new Vector3(0.14f, 0.36f, 0.14f), new Color(0.1f, 0.1f, 0.12f));
        Shape(tiara, "Head", PrimitiveShape.Sphere, new Vector3(0, 0.44f, 0), new Vector3(0.22f, 0.26f, 0.22f), new Color(0.12f, 0.12f, 0.14f));
        Shape(tiara, "Band", PrimitiveShape.Cylinder, new Vector3(0, 0.52f, 0), new Vector3(0.25f, 0.03f, 0.25f), new Color(0.9f, 0.9f, 0.95f), emissive: true);
        Shape(tiara, "Jewel", PrimitiveShape.Sphere, new Vector3(0, 0.56f, -0.11f), new Vector3(0.06f), new Color(0.3f, 0.6f, 1f), emissive: true);

        // 4: the gemstones in a velvet tray on the safe's shelf, with a pouch.
        var gems = kit.AddLoot("Gemstones", new Vector3(1.2f, 0.82f, Back + 0.1f + 0.4f), new Vector3(0.6f, 0.16f, 0.4f));
        Shape(gems, "Tray", PrimitiveShape.Cube, new Vector3(0.08f, 0.02f, 0), new Vector3(0.4f, 0.04f, 0.3f), Velvet);
        var colours = new[] { new Color(0.9f, 0.15f, 0.2f), new Color(0.2f, 0.8f, 0.4f), new Color(0.25f, 0.4f, 1f), Diamond };
        for (var k = 0; k < 4; k++)
        {
            Shape(gems, "Gem", PrimitiveShape.Sphere, new Vector3(-0.04f + (k * 0.08f), 0.06f, (k % 2) * 0.06f), new Vector3(0.05f), colours[k], emissive: true);
        }

        Shape(gems, "Pouch", PrimitiveShape.Sphere, new Vector3(-0.2f, 0.07f, 0), new Vector3(0.16f, 0.14f, 0.16f), new Color(0.55f, 0.4f, 0.25f));
        return [rings, necklaces, watches, tiara, gems];
    }

    private static Quaternion Look(Vector3 from, Vector3 to) => MathUtil.LookRotation(to - from, Vector3.UnitY);
}
