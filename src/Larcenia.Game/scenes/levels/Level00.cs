using System.Numerics;
using Brindlecast.Larcenia.level;
using Brindlecast.Larcenia.theft.lockpicking;
using Larcenia.Engine;
using Larcenia.Engine.Rendering;
using static Brindlecast.Larcenia.scenes.SceneGeometry;
using static Brindlecast.Larcenia.scenes.levels.LevelPalette;

namespace Brindlecast.Larcenia.scenes.levels;

/// <summary>
/// Level 1, "Maple Cottage": a small single-storey house with a front garden on the street.
/// The living room and the kitchen are on the left, the bedroom on the right behind a partition
/// with a doorway. Three valuables: the TV in the living room (index 0), the laptop on the
/// bedroom desk (1) and the jewellery box on the dresser (2).
/// The house is 12 m wide and 9 m deep around the origin; the front door faces the street (+z).
/// <para>
/// Doors. The front door stands open. The bedroom door is shut: in the easy mode it simply opens
/// when used, in the hard mode its lock must be picked (the first house level's door list). The
/// cellar door in the kitchen is bolted for good: "This door cannot be opened!".
/// </para>
/// <para>
/// Set-up, per mode: four minutes on the clock and the loot markers shown in the easy mode, three
/// minutes and no markers in the hard mode; then the door presets, then the hard mode's locks.
/// </para>
/// </summary>
internal static class Level00
{
    /// <summary>The level's name, as the level panel and the level's own objects call it.</summary>
    public const string Title = "Maple Cottage";

    /// <summary>The level's index: the first level of the chain.</summary>
    public const int Index = 0;

    /// <summary>The countdown in the easy mode (the level's record carries it too).</summary>
    public const int TimeInSeconds = 240;

    /// <summary>The countdown in the hard mode.</summary>
    public const int HardTimeInSeconds = 180;

    /// <summary>The bedroom doorway in the partition: the door's hinge stands at its street-side jamb.</summary>
    public static readonly Vector3 BedroomDoorHinge = new(1f, 0, 1.3f);

    public static readonly Vector3 CellarDoorHinge = new(0.15f, 0, -4.36f);

    private const float H = 2.8f;
    private const float T = 0.1f;
    private const float HalfW = 6f;
    private const float HalfD = 4.5f;

    public static LevelParams Build(SceneObject levelsRoot, GameStateManager gsm, SceneObject owner, ModeExecution mode)
    {
        var kit = new LevelKit(levelsRoot, gsm, Index, Title);
        var g = kit.Geometry;

        Shell(g);
        Roof(g);
        LivingRoom(g);
        Kitchen(g);
        Bedroom(g);
        Garden(g);
        var loot = Valuables(kit);
        Doors(kit, gsm, mode);
        Markers(kit, loot);

        // The countdown of the mode, with the markers in the easy mode: this house takes the mode
        // tuning's "level 6, door" slot.
        mode.level6DoorEasyTime = TimeInSeconds;
        mode.level6DoorHardTime = HardTimeInSeconds;

        kit.FailCutscenes(owner, new Vector3(LevelKit.DoorX, 0, HalfD + 0.8f), new Vector3(LevelKit.DoorX, 0, HalfD - 2.2f));
        return kit.Finish(
            isSaleScene: false,
            TimeInSeconds,
            "The owners of Maple Cottage are at the cinema. Steal the TV, the laptop and the jewellery box before they come home.",
            countdown: mode.AdjustLevel6DoorLevelTimes);
    }

    private static void Doors(LevelKit kit, GameStateManager gsm, ModeExecution mode)
    {
        var doorLock = mode.doorLockPrefab;
        var bedroom = PickableDoorBuilder.Create(kit.Geometry, "BedroomDoor", BedroomDoorHinge, 90, doorLock, width: 1f, height: 2.1f, color: new Color(0.93f, 0.91f, 0.86f));
        var cellar = PickableDoorBuilder.Create(kit.Geometry, "CellarDoor", CellarDoorHinge, 0, doorLock, width: 0.75f, height: 2f, color: DarkWood);

        // Presets: the bedroom door opens without picking, the cellar door never opens.
        kit.Record.Doors =
        [
            new DoorParams { door = bedroom, isPickable = false },
            new DoorParams { door = cellar, isPickable = false, isLocked = true },
        ];

        // The hard mode makes both doors pickable (the cellar stays bolted all the same).
        mode.house1levelDoors = [bedroom, cellar];

        kit.Settings.OnInit.Add(gsm.SetDoorParams);
        kit.Settings.OnInit.Add(mode.AdjustHouse1LevelDoorLocks);
    }

    /// <summary>A marker over each valuable, shown by the easy mode's set-up (and the MARKERS button).</summary>
    private static void Markers(LevelKit kit, SceneObject[] loot)
    {
        kit.MarkLoot(loot, "TV", "Laptop", "Jewellery");
    }

    private static void Shell(SceneObject g)
    {
        Box(g, "Floor", new Vector3(0, -0.05f, 0), new Vector3(2 * HalfW, 0.1f, 2 * HalfD), Wood, SurfacePattern.Planks);
        Box(g, "Ceiling", new Vector3(0, H + 0.05f, 0), new Vector3((2 * HalfW) + 0.2f, 0.1f, (2 * HalfD) + 0.2f), new Color(0.96f, 0.95f, 0.92f));

        var door = new Opening(LevelKit.DoorX - 0.6f, LevelKit.DoorX + 0.6f, 2.15f);
        var frontWindow = new Opening(1.8f, 3.8f, 2.0f, 0.9f);
        var backWindows = new[] { new Opening(-3.6f, -2.0f, 2.0f, 1.0f), new Opening(2.6f, 4.6f, 2.0f, 0.9f) };
        var sideWindow = new Opening(-1.0f, 1.0f, 2.0f, 0.9f);

        // Brick outside, plaster inside.
        WallX(g, "FrontWallOut", HalfD + (T / 2), -HalfW - T, HalfW + T, H, T, Brick, SurfacePattern.Bricks, door, frontWindow);
        WallX(g, "FrontWallIn", HalfD - (T / 2), -HalfW, HalfW, H, T, Plaster, SurfacePattern.None, door, frontWindow);
        WallX(g, "BackWallOut", -HalfD - (T / 2), -HalfW - T, HalfW + T, H, T, Brick, SurfacePattern.Bricks, backWindows);
        WallX(g, "BackWallIn", -HalfD + (T / 2), -HalfW, HalfW, H, T, Plaster, SurfacePattern.None, backWindows);
        WallZ(g, "LeftWallOut", -HalfW - (T / 2), -HalfD, HalfD, H, T, Brick, SurfacePattern.Bricks, sideWindow);
        WallZ(g, "LeftWallIn", -HalfW + (T / 2), -HalfD + T, HalfD - T, H, T, Plaster, SurfacePattern.None, sideWindow);
        WallZ(g, "RightWallOut", HalfW + (T / 2), -HalfD, HalfD, H, T, Brick, SurfacePattern.Bricks, sideWindow);
        WallZ(g, "RightWallIn", HalfW - (T / 2), -HalfD + T, HalfD - T, H, T, BedroomBlue, SurfacePattern.None, sideWindow);

        // The partition between the living room and the bedroom, with a doorway.
        WallZ(g, "Partition", 1f, -HalfD + T, HalfD - T, H, 0.12f, Plaster, SurfacePattern.None, new Opening(0.3f, 1.3f, 2.1f));

        // Glass in the windows, a frame and a front door standing open.
        Box(g, "FrontWindowGlass", new Vector3(2.8f, 1.45f, HalfD), new Vector3(2f, 1.1f, 0.03f), Glass);
        Box(g, "BackWindowGlassL", new Vector3(-2.8f, 1.5f, -HalfD), new Vector3(1.6f, 1f, 0.03f), Glass);
        Box(g, "BackWindowGlassR", new Vector3(3.6f, 1.45f, -HalfD), new Vector3(2f, 1.1f, 0.03f), Glass);
        Box(g, "LeftWindowGlass", new Vector3(-HalfW, 1.45f, 0), new Vector3(0.03f, 1.1f, 2f), Glass);
        Box(g, "RightWindowGlass", new Vector3(HalfW, 1.45f, 0), new Vector3(0.03f, 1.1f, 2f), Glass);
        Box(g, "FrontDoor", new Vector3(LevelKit.DoorX - 0.62f, 1.07f, HalfD - 0.55f), new Vector3(0.05f, 2.1f, 1.1f), new Color(0.2f, 0.35f, 0.3f));
        Box(g, "DoorStep", new Vector3(LevelKit.DoorX, 0.06f, HalfD + 0.55f), new Vector3(2f, 0.12f, 0.9f), new Color(0.6f, 0.6f, 0.6f), SurfacePattern.Tiles);
        Box(g, "Skirting", new Vector3(-2.5f, 0.05f, -HalfD + 0.11f), new Vector3(7f, 0.1f, 0.02f), DarkWood, solid: false);
    }

    private static void Roof(SceneObject g)
    {
        const float angle = 28f;
        const float overhang = 0.6f;
        var tan = MathF.Tan(angle * MathUtil.Deg2Rad);
        var half = HalfD + overhang;
        var length = half / MathF.Cos(angle * MathUtil.Deg2Rad);
        var eave = H + 0.1f - (overhang * tan);
        var ridge = eave + (half * tan);

        var front = Shape(g, "RoofFront", PrimitiveShape.Cube, new Vector3(0, (ridge + eave) / 2, half / 2), new Vector3((2 * HalfW) + 1f, 0.16f, length), RoofTiles, euler: new Vector3(angle, 0, 0));
        front.GetComponent<MeshRenderer>()!.Pattern = SurfacePattern.Tiles;
        var back = Shape(g, "RoofBack", PrimitiveShape.Cube, new Vector3(0, (ridge + eave) / 2, -half / 2), new Vector3((2 * HalfW) + 1f, 0.16f, length), RoofTiles, euler: new Vector3(-angle, 0, 0));
        back.GetComponent<MeshRenderer>()!.Pattern = SurfacePattern.Tiles;
        Shape(g, "Ridge", PrimitiveShape.Cube, new Vector3(0, ridge + 0.05f, 0), new Vector3((2 * HalfW) + 1f, 0.12f, 0.3f), RoofTiles);

        // The gable ends, in courses that narrow towards the ridge.
        var baseY = H + 0.1f;
        for (var side = -1; side <= 1; side += 2)
        {
            // Each course as wide as the roof is at its top, so that none pokes through the tiles.
            for (var y = baseY; y < ridge - 0.25f; y += 0.25f)
            {
                var width = 2 * HalfD * (ridge - (y + 0.25f)) / (ridge - baseY);
                Shape(g, "Gable", PrimitiveShape.Cube, new Vector3(side * (HalfW + (T / 2)), y + 0.125f, 0), new Vector3(T * 2, 0.25f, width), Plaster);
            }
        }

        Shape(g, "Chimney", PrimitiveShape.Cube, new Vector3(3.5f, ridge - 0.2f, -1.6f), new Vector3(0.6f, 1.6f, 0.6f), Brick);
    }

    private static void LivingRoom(SceneObject g)
    {
        Box(g, "Rug", new Vector3(-3.3f, 0.01f, 0.6f), new Vector3(3.2f, 0.02f, 2.6f), new Color(0.62f, 0.2f, 0.22f), SurfacePattern.Carpet, solid: false);

        // Sofa facing the TV on the left wall.
        var fabric = new Color(0.25f, 0.36f, 0.58f);
        Box(g, "SofaSeat", new Vector3(-1.25f, 0.22f, 0.6f), new Vector3(0.9f, 0.44f, 2.2f), fabric);
        Box(g, "SofaBack", new Vector3(-0.85f, 0.62f, 0.6f), new Vector3(0.2f, 0.6f, 2.2f), fabric);
        Box(g, "SofaArmL", new Vector3(-1.25f, 0.55f, -0.4f), new Vector3(0.9f, 0.25f, 0.2f), fabric);
        Box(g, "SofaArmR", new Vector3(-1.25f, 0.55f, 1.6f), new Vector3(0.9f, 0.25f, 0.2f), fabric);
        Box(g, "Cushion", new Vector3(-1.0f, 0.55f, 1.2f), new Vector3(0.15f, 0.35f, 0.35f), new Color(0.95f, 0.78f, 0.3f), solid: false);

        Box(g, "CoffeeTable", new Vector3(-3.1f, 0.2f, 0.6f), new Vector3(0.7f, 0.4f, 1.2f), Wood, SurfacePattern.Planks);
        Shape(g, "Mug", PrimitiveShape.Cylinder, new Vector3(-3.0f, 0.45f, 0.3f), new Vector3(0.08f, 0.1f, 0.08f), Color.White);
        Box(g, "Magazine", new Vector3(-3.2f, 0.41f, 0.8f), new Vector3(0.25f, 0.01f, 0.32f), new Color(0.9f, 0.3f, 0.4f), solid: false);

        Box(g, "TvStand", new Vector3(-5.6f, 0.25f, 0.6f), new Vector3(0.55f, 0.5f, 1.8f), DarkWood);
        Box(g, "Bookshelf", new Vector3(-5.1f, 0.95f, -HalfD + 0.3f), new Vector3(1.6f, 1.9f, 0.4f), DarkWood);
        for (var i = 0; i < 3; i++)
        {
            var y = 0.5f + (i * 0.55f);
            Box(g, "Books", new Vector3(-5.1f, y, -HalfD + 0.45f), new Vector3(1.3f, 0.3f, 0.12f), i % 2 == 0 ? new Color(0.7f, 0.25f, 0.2f) : new Color(0.2f, 0.45f, 0.6f), SurfacePattern.Stripes, solid: false);
        }

        FloorLamp(g, "FloorLamp", new Vector3(-0.8f, 0, 2.3f));
        CeilingLamp(g, "LivingLamp", new Vector3(-3.2f, H - 0.4f, 0.8f), 7f);
        CeilingFan(g, "LivingFan", new Vector3(-3.2f, H - 0.08f, 0.8f));
        Box(g, "Painting", new Vector3(-3.3f, 1.6f, HalfD - 0.12f), new Vector3(1.2f, 0.8f, 0.04f), new Color(0.3f, 0.55f, 0.45f), SurfacePattern.Noise, solid: false);
        Shape(g, "Plant", PrimitiveShape.Sphere, new Vector3(0.55f, 0.75f, 3.9f), new Vector3(0.6f, 0.8f, 0.6f), new Color(0.25f, 0.55f, 0.3f));
        Box(g, "PlantPot", new Vector3(0.55f, 0.2f, 3.9f), new Vector3(0.4f, 0.4f, 0.4f), new Color(0.75f, 0.45f, 0.3f));
    }

    private static void Kitchen(SceneObject g)
    {
        var white = new Color(0.92f, 0.93f, 0.94f);
        Box(g, "KitchenFloor", new Vector3(-2.4f, 0.005f, -3.3f), new Vector3(3.8f, 0.01f, 2.3f), new Color(0.8f, 0.8f, 0.78f), SurfacePattern.Tiles, solid: false);
        Box(g, "Counter", new Vector3(-2.3f, 0.45f, -HalfD + 0.4f), new Vector3(3.2f, 0.9f, 0.6f), white);
        Box(g, "Worktop", new Vector3(-2.3f, 0.92f, -HalfD + 0.4f), new Vector3(3.25f, 0.05f, 0.65f), new Color(0.25f, 0.25f, 0.28f), solid: false);
        Box(g, "Fridge", new Vector3(-0.3f, 0.95f, -HalfD + 0.45f), new Vector3(0.8f, 1.9f, 0.7f), new Color(0.8f, 0.82f, 0.85f));
        Box(g, "Cooker", new Vector3(-3.2f, 0.96f, -HalfD + 0.4f), new Vector3(0.6f, 0.02f, 0.5f), new Color(0.1f, 0.1f, 0.1f), solid: false);

        Box(g, "DiningTable", new Vector3(-3.2f, 0.74f, -2.0f), new Vector3(1.4f, 0.05f, 0.9f), Wood);
        Box(g, "TableLeg", new Vector3(-3.2f, 0.36f, -2.0f), new Vector3(0.12f, 0.72f, 0.12f), Wood);
        foreach (var (x, z) in new[] { (-3.7f, -2.75f), (-2.7f, -2.75f), (-3.7f, -1.25f), (-2.7f, -1.25f) })
        {
            Box(g, "Chair", new Vector3(x, 0.45f, z), new Vector3(0.42f, 0.06f, 0.42f), Wood);
            Box(g, "ChairBack", new Vector3(x, 0.75f, z + (z < -2 ? -0.2f : 0.2f)), new Vector3(0.42f, 0.55f, 0.05f), Wood);
        }

        CeilingLamp(g, "KitchenLamp", new Vector3(-3.2f, H - 0.4f, -2.0f), 6f);
    }

    private static void Bedroom(SceneObject g)
    {
        Box(g, "BedFrame", new Vector3(4.4f, 0.22f, -2.6f), new Vector3(1.6f, 0.44f, 2.1f), Wood);
        Box(g, "Mattress", new Vector3(4.4f, 0.54f, -2.6f), new Vector3(1.5f, 0.2f, 2.0f), Color.White);
        Box(g, "Blanket", new Vector3(4.4f, 0.66f, -2.2f), new Vector3(1.54f, 0.06f, 1.3f), new Color(0.16f, 0.5f, 0.52f), SurfacePattern.Stripes, solid: false);
        Box(g, "Pillow", new Vector3(4.4f, 0.72f, -3.35f), new Vector3(1.2f, 0.15f, 0.35f), new Color(0.95f, 0.95f, 0.97f), solid: false);
        Box(g, "Headboard", new Vector3(4.4f, 0.7f, -3.68f), new Vector3(1.65f, 1.0f, 0.08f), DarkWood);
        Box(g, "BedroomRug", new Vector3(4.4f, 0.01f, -0.9f), new Vector3(2.2f, 0.02f, 1.2f), new Color(0.85f, 0.8f, 0.6f), SurfacePattern.Carpet, solid: false);

        Box(g, "Nightstand", new Vector3(3.25f, 0.25f, -3.45f), new Vector3(0.45f, 0.5f, 0.45f), DarkWood);
        Shape(g, "BedsideLamp", PrimitiveShape.Cylinder, new Vector3(3.25f, 0.68f, -3.45f), new Vector3(0.22f, 0.26f, 0.22f), new Color(1f, 0.9f, 0.7f), emissive: true);
        PointLamp(g, "BedsideLight", new Vector3(3.25f, 0.9f, -3.3f), new Color(1f, 0.82f, 0.6f), 3.5f, 0.7f);

        Box(g, "Dresser", new Vector3(2.0f, 0.45f, -HalfD + 0.35f), new Vector3(1.4f, 0.9f, 0.5f), Wood, SurfacePattern.Planks);
        Box(g, "Mirror", new Vector3(2.0f, 1.6f, -HalfD + 0.12f), new Vector3(0.9f, 0.9f, 0.03f), new Color(0.8f, 0.88f, 0.95f), solid: false);

        Box(g, "DeskTop", new Vector3(5.55f, 0.74f, 2.6f), new Vector3(0.7f, 0.05f, 1.3f), Wood);
        Box(g, "DeskSideL", new Vector3(5.55f, 0.36f, 2.0f), new Vector3(0.65f, 0.72f, 0.05f), Wood);
        Box(g, "DeskSideR", new Vector3(5.55f, 0.36f, 3.2f), new Vector3(0.65f, 0.72f, 0.05f), Wood);
        Box(g, "DeskChair", new Vector3(4.85f, 0.45f, 2.6f), new Vector3(0.45f, 0.06f, 0.45f), new Color(0.2f, 0.2f, 0.22f));
        Box(g, "DeskChairBack", new Vector3(4.62f, 0.78f, 2.6f), new Vector3(0.05f, 0.6f, 0.45f), new Color(0.2f, 0.2f, 0.22f));

        Box(g, "Wardrobe", new Vector3(1.45f, 1.0f, -2.4f), new Vector3(0.7f, 2.0f, 1.4f), new Color(0.85f, 0.82f, 0.76f), SurfacePattern.Planks);
        CeilingLamp(g, "BedroomLamp", new Vector3(3.5f, H - 0.4f, -0.5f), 7f);
    }

    private static void Garden(SceneObject g)
    {
        Box(g, "Path", new Vector3(LevelKit.DoorX, 0.01f, 7.6f), new Vector3(1.4f, 0.02f, 5.2f), new Color(0.62f, 0.6f, 0.58f), SurfacePattern.Tiles, solid: false);
        Shape(g, "PorchLampBox", PrimitiveShape.Cube, new Vector3(LevelKit.DoorX + 0.95f, 2.3f, HalfD + 0.14f), new Vector3(0.16f, 0.26f, 0.12f), new Color(1f, 0.92f, 0.7f), emissive: true);
        PointLamp(g, "PorchLight", new Vector3(LevelKit.DoorX + 0.95f, 2.2f, HalfD + 0.6f), new Color(1f, 0.85f, 0.6f), 5f, 0.8f);

        // Picket fence along the pavement with a gate gap on the path.
        var white = new Color(0.95f, 0.95f, 0.93f);
        foreach (var (from, to) in new[] { (-12f, LevelKit.DoorX - 0.8f), (LevelKit.DoorX + 0.8f, 12f) })
        {
            var mid = (from + to) / 2;
            Box(g, "FenceRail", new Vector3(mid, 0.75f, 10.2f), new Vector3(to - from, 0.08f, 0.05f), white);
            Box(g, "FenceRailLow", new Vector3(mid, 0.35f, 10.2f), new Vector3(to - from, 0.08f, 0.05f), white, solid: false);
            for (var x = from; x <= to + 0.01f; x += 0.5f)
            {
                Shape(g, "Picket", PrimitiveShape.Cube, new Vector3(x, 0.5f, 10.2f), new Vector3(0.08f, 1.0f, 0.03f), white);
            }
        }

        Box(g, "Mailbox", new Vector3(LevelKit.DoorX + 1.3f, 1.0f, 10.0f), new Vector3(0.3f, 0.25f, 0.45f), new Color(0.75f, 0.15f, 0.12f));
        Shape(g, "MailboxPost", PrimitiveShape.Cylinder, new Vector3(LevelKit.DoorX + 1.3f, 0.45f, 10.0f), new Vector3(0.08f, 0.9f, 0.08f), DarkWood);

        // Hedges under the front windows and a few trees and flowers.
        Box(g, "Hedge", new Vector3(2.8f, 0.4f, HalfD + 0.7f), new Vector3(3f, 0.8f, 0.7f), new Color(0.2f, 0.45f, 0.22f), SurfacePattern.Noise);
        Box(g, "HedgeL", new Vector3(-4.5f, 0.4f, HalfD + 0.7f), new Vector3(2.4f, 0.8f, 0.7f), new Color(0.2f, 0.45f, 0.22f), SurfacePattern.Noise);
        Tree(g, "Oak", new Vector3(-8.5f, 0, 7f), 1.1f);
        Tree(g, "Birch", new Vector3(8f, 0, 7.5f), 0.9f);
        Tree(g, "BackTree", new Vector3(-9f, 0, -7f), 1.3f);
        var flowers = new[] { new Color(0.95f, 0.3f, 0.4f), new Color(0.98f, 0.85f, 0.25f), new Color(0.6f, 0.4f, 0.9f) };
        for (var i = 0; i < 9; i++)
        {
            Shape(g, "Flower", PrimitiveShape.Sphere, new Vector3(-0.3f + (i * 0.35f), 0.15f, 8.8f), new Vector3(0.18f), flowers[i % 3]);
        }
    }

    /// <summary>The three valuables, by object index.</summary>
    private static SceneObject[] Valuables(LevelKit kit)
    {
        // 0: the TV on its stand, screen towards the room.
        var tv = kit.AddLoot("TV", new Vector3(-5.55f, 0.5f, 0.6f), new Vector3(0.35f, 0.8f, 1.25f));
        Shape(tv, "Foot", PrimitiveShape.Cube, new Vector3(0, 0.03f, 0), new Vector3(0.25f, 0.06f, 0.45f), new Color(0.1f, 0.1f, 0.1f));
        Shape(tv, "Frame", PrimitiveShape.Cube, new Vector3(0, 0.45f, 0), new Vector3(0.07f, 0.72f, 1.22f), new Color(0.06f, 0.06f, 0.07f));
        Shape(tv, "Screen", PrimitiveShape.Cube, new Vector3(0.04f, 0.45f, 0), new Vector3(0.01f, 0.64f, 1.14f), new Color(0.15f, 0.32f, 0.6f), emissive: true);

        // 1: the laptop on the desk, open towards the chair.
        var laptop = kit.AddLoot("Laptop", new Vector3(5.5f, 0.765f, 2.6f), new Vector3(0.3f, 0.26f, 0.38f));
        Shape(laptop, "Base", PrimitiveShape.Cube, new Vector3(0, 0.012f, 0), new Vector3(0.26f, 0.024f, 0.36f), new Color(0.75f, 0.77f, 0.8f));
        Shape(laptop, "Lid", PrimitiveShape.Cube, new Vector3(0.13f, 0.13f, 0), new Vector3(0.015f, 0.23f, 0.36f), new Color(0.75f, 0.77f, 0.8f), euler: new Vector3(0, 0, 12));
        Shape(laptop, "Display", PrimitiveShape.Cube, new Vector3(0.115f, 0.13f, 0), new Vector3(0.005f, 0.2f, 0.32f), new Color(0.55f, 0.8f, 0.95f), emissive: true, euler: new Vector3(0, 0, 12));

        // 2: the jewellery box on the dresser.
        var jewels = kit.AddLoot("JewelleryBox", new Vector3(2.0f, 0.9f, -HalfD + 0.4f), new Vector3(0.36f, 0.22f, 0.26f));
        Shape(jewels, "Case", PrimitiveShape.Cube, new Vector3(0, 0.08f, 0), new Vector3(0.32f, 0.16f, 0.22f), new Color(0.55f, 0.08f, 0.16f));
        Shape(jewels, "Trim", PrimitiveShape.Cube, new Vector3(0, 0.165f, 0), new Vector3(0.33f, 0.02f, 0.23f), new Color(0.95f, 0.78f, 0.25f), emissive: true);
        Shape(jewels, "Pearls", PrimitiveShape.Sphere, new Vector3(0.05f, 0.19f, 0.02f), new Vector3(0.06f), new Color(0.98f, 0.97f, 0.93f));
        return [tv, laptop, jewels];
    }
}
