/*
 * Builds the level records for indices 1 to 11 and looks up level names by index. Build walks the
 * plan table row by row: if a builder is registered under the row's index, that builder makes the
 * level, otherwise BuildLevel makes one from the row itself. BuildLevel works through one
 * LevelKit, adding the building and furniture to its geometry, the loot through AddLoot and then
 * the fail cut-scenes, and it returns the record that Finish gives. Positions inside a building
 * are worked out from its width and depth, with the origin at the middle of the floor, the front
 * wall at +depth/2 and the back wall at -depth/2.
 */
using System.Globalization;
using System.Numerics;
using Brindlecast.Larcenia.level;
using Larcenia.Engine;
using Larcenia.Engine.Rendering;
using static Brindlecast.Larcenia.scenes.SceneGeometry;

namespace Brindlecast.Larcenia.scenes.levels;

/// <summary>
/// Levels 2 to 12 as they stand until each gets its own file: a real level record (number,
/// sale table, loot, countdown, instructions, cut-scenes) in a simple building of the right kind
/// with the loot on display. The sale levels are indices 1, 3, 5 and 7; 8 is the bank.
/// </summary>
internal static class LevelCatalog
{
    /// <summary>
    /// The order of the rows is the order in which Build yields the levels. Only the index of a row
    /// reaches a level that has a registered builder; its kind, loot, time and flags matter only to
    /// BuildLevel, so changing them here does not change such a level.
    /// </summary>
    private static readonly Plan[] Plans =
    [
        new(1, Level01.Title, Kind.House, 4, 300, false, true),
        new(2, Level02.Title, Kind.House, 4, 300, false, false),
        new(3, Level03.Title, Kind.House, 5, 360, false, true),
        new(4, Level04.Title, Kind.Shop, 6, 420, false, false),
        new(5, Level05.Title, Kind.House, 5, 360, false, true),
        new(6, Level06.Title, Kind.Shop, 5, 360, false, false),
        new(7, Level07.Title, Kind.House, 6, 420, false, true),
        new(8, Level08.Title, Kind.Bank, 6, 480, false, false),
        new(9, Level09.Title, Kind.House, 5, 360, false, false),
        new(10, Level10.Title, Kind.Shop, 6, 420, true, false),
        new(11, Level11.Title, Kind.Villa, 7, 480, true, false),
    ];

    /// <summary>
    /// Picked by level index modulo the length, so colours repeat every four levels: 5 % 4 = 1
    /// gives the second one.
    /// </summary>
    private static readonly Color[] WallColours =
    [
        new(0.78f, 0.7f, 0.55f), new(0.62f, 0.68f, 0.72f), new(0.7f, 0.45f, 0.35f), new(0.85f, 0.85f, 0.8f),
    ];

    /// <summary>Every level's name by level index, as the level panel shows it.</summary>
    private static readonly string[] Titles =
    [
        Level00.Title, Level01.Title, Level02.Title, Level03.Title, Level04.Title, Level05.Title,
        Level06.Title, Level07.Title, Level08.Title, Level09.Title, Level10.Title, Level11.Title,
    ];

    /// <summary>The levels that have a file of their own, by level index.</summary>
    private static readonly Dictionary<int, Func<SceneObject, GameStateManager, SceneObject, LevelParams>> OwnFiles = new()
    {
        [Level01.Index] = Level01.Build,
        [Level02.Index] = Level02.Build,
        [Level03.Index] = Level03.Build,
        [Level04.Index] = Level04.Build,
        [Level05.Index] = Level05.Build,
        [Level06.Index] = Level06.Build,
        [Level07.Index] = Level07.Build,
        [Level08.Index] = Level08.Build,
        [Level09.Index] = Level09.Build,
        [Level10.Index] = Level10.Build,
        [Level11.Index] = Level11.Build,
    };

    /// <summary>
    /// Chooses the floor size, ceiling height, floor finish, sign glow and extra furniture. House
    /// is the fallback in the size switch, so a new kind without its own arm there gets 12 by 9
    /// metres.
    /// </summary>
    private enum Kind
    {
        House,
        Shop,
        Bank,
        Villa,
    }

    /// <summary>The name of the level at <paramref name="index"/> (0 to 11), or an empty text for no level.</summary>
    public static string NameOf(int index) => (uint)index < (uint)Titles.Length ? Titles[index] : string.Empty;

    /// <summary>Builds the eleven levels, in index order from 1.</summary>
    public static IEnumerable<LevelParams> Build(SceneObject levelsRoot, GameStateManager gsm, SceneObject owner)
    {
        // This is an iterator: a level is built only when the caller asks for the next record, and
        // enumerating the result a second time would build the levels again.
        foreach (var plan in Plans)
        {
            yield return OwnFiles.TryGetValue(plan.Index, out var build) ? build(levelsRoot, gsm, owner) : BuildLevel(levelsRoot, gsm, owner, plan);
        }
    }

    private static LevelParams BuildLevel(SceneObject levelsRoot, GameStateManager gsm, SceneObject owner, Plan plan)
    {
        var kit = new LevelKit(levelsRoot, gsm, plan.Index, plan.Name);
        var (width, depth) = plan.Kind switch
        {
            Kind.Shop => (16f, 12f),
            Kind.Bank => (20f, 14f),
            Kind.Villa => (18f, 14f),
            _ => (12f, 9f),
        };

        var wall = WallColours[plan.Index % WallColours.Length];
        Building(kit.Geometry, width, depth, plan.Kind, wall, plan.Name);
        if (plan.IsSaleScene)
        {
            SaleTable(kit.Geometry, new Vector3((width / 2) - 2.2f, 0, (depth / 2) - 2f));
        }

        if (plan.Kind == Kind.Bank)
        {
            Box(kit.Geometry, "Counter", new Vector3(0, 0.55f, -1f), new Vector3(10f, 1.1f, 0.8f), new Color(0.45f, 0.32f, 0.22f), SurfacePattern.Planks);
            Box(kit.Geometry, "VaultDoor", new Vector3(0, 1.3f, (-depth / 2) + 0.25f), new Vector3(2.6f, 2.6f, 0.3f), new Color(0.55f, 0.57f, 0.6f));
            Shape(kit.Geometry, "VaultWheel", PrimitiveShape.Cylinder, new Vector3(0, 1.3f, (-depth / 2) + 0.45f), new Vector3(0.8f, 0.08f, 0.8f), new Color(0.75f, 0.7f, 0.4f), euler: new Vector3(90, 0, 0));
        }

        // The loot on plinths in two rows across the back half.
        var perRow = (plan.Loot + 1) / 2;
        // Rounding perRow up puts the odd item in the first row: 5 items give 3 and 2. With no
        // loot perRow is 0, but the loop body, which divides by it, does not run.
        for (var i = 0; i < plan.Loot; i++)
        {
            var row = i / perRow;
            var col = i % perRow;
            // Spreads a row evenly between 2 m from either side wall; a 12 m house with three per
            // row gets x = -4, 0 and 4. Math.Max keeps a single-item row from dividing zero by
            // zero, which would make x NaN.
            var x = -(width / 2) + 2f + (col * (width - 4f) / Math.Max(1, perRow - 1));
            var z = (-depth / 2) + 2f + (row * 2.6f);
            // The plinth is 0.9 high and centred at 0.45, so its top is at 0.9, the height at
            // which the loot is placed. Change the two together.
            Box(kit.Geometry, "Plinth", new Vector3(x, 0.45f, z), new Vector3(0.7f, 0.9f, 0.7f), new Color(0.9f, 0.9f, 0.88f));
            LootLook(kit, i, new Vector3(x, 0.9f, z));
        }

        // The two cut-scene points lie either side of the front door: for a 9 m deep house, z =
        // 2.3 indoors and z = 5.3 outdoors.
        var inside = new Vector3(LevelKit.DoorX, 0, (depth / 2) - 2.2f);
        kit.FailCutscenes(owner, new Vector3(LevelKit.DoorX, 0, (depth / 2) + 0.8f), inside);
        var time = plan.Time;
        // The loot count in the text comes from the same plan value as the plinths, so they agree.
        // PoliceAtTimeOut only changes the wording here and is not handed to Finish.
        return kit.Finish(
            plan.IsSaleScene,
            time,
            string.Create(CultureInfo.InvariantCulture, $"{plan.Name}: steal all {plan.Loot} valuables before the {(plan.PoliceAtTimeOut ? "police arrive" : "owner comes back")}.{(plan.IsSaleScene ? " Sell your loot at the sale table." : string.Empty)}"));
    }

    private static void Building(SceneObject g, float width, float depth, Kind kind, Color wall, string name)
    {
        var h = kind == Kind.House ? 2.8f : 3.6f;
        var hw = width / 2;
        var hd = depth / 2;
        var floorPattern = kind == Kind.House ? SurfacePattern.Planks : SurfacePattern.Tiles;
        var floorColour = kind == Kind.House ? new Color(0.55f, 0.38f, 0.24f) : new Color(0.82f, 0.82f, 0.8f);
        var door = new Opening(LevelKit.DoorX - 0.7f, LevelKit.DoorX + 0.7f, 2.3f);
        // Spans x 1.5 to 4 and y 1 to 2.2. The glass pane below repeats this as a centre and size
        // (2.75, 1.6 and 2.5 by 1.2), so moving the opening means moving the pane too.
        var window = new Opening(1.5f, 4f, 2.2f, 1f);

        Box(g, "Floor", new Vector3(0, -0.05f, 0), new Vector3(width, 0.1f, depth), floorColour, floorPattern);
        Box(g, "Ceiling", new Vector3(0, h + 0.05f, 0), new Vector3(width + 0.4f, 0.1f, depth + 0.4f), new Color(0.95f, 0.95f, 0.93f));
        Box(g, "Roof", new Vector3(0, h + 0.2f, 0), new Vector3(width + 0.6f, 0.2f, depth + 0.6f), new Color(0.3f, 0.3f, 0.32f));
        // The front and back walls run 0.1 past each side, half the wall thickness, so they close
        // the corners with the side walls.
        WallX(g, "FrontWall", hd, -hw - 0.1f, hw + 0.1f, h, 0.2f, wall, SurfacePattern.Bricks, door, window);
        WallX(g, "BackWall", -hd, -hw - 0.1f, hw + 0.1f, h, 0.2f, wall, SurfacePattern.Bricks);
        WallZ(g, "LeftWall", -hw, -hd, hd, h, 0.2f, wall, SurfacePattern.Bricks);
        WallZ(g, "RightWall", hw, -hd, hd, h, 0.2f, wall, SurfacePattern.Bricks);
        Box(g, "WindowGlass", new Vector3(2.75f, 1.6f, hd), new Vector3(2.5f, 1.2f, 0.03f), new Color(0.62f, 0.8f, 0.92f));
        // The centre and length together make the path start at the front wall and end 1 m beyond
        // the player's spawn point.
        Box(g, "Path", new Vector3(LevelKit.DoorX, 0.01f, hd + ((LevelKit.PlayerSpawn.Z - hd) / 2) + 0.5f), new Vector3(1.4f, 0.02f, LevelKit.PlayerSpawn.Z - hd + 1f), new Color(0.62f, 0.6f, 0.58f), SurfacePattern.Tiles, solid: false);

        // Allows 0.25 m per character, capped 1 m short of the building's width so that a long
        // name does not overhang.
        Shape(g, "Sign", PrimitiveShape.Cube, new Vector3(LevelKit.DoorX, h - 0.3f, hd + 0.15f), new Vector3(Math.Min(width - 1, 0.25f * name.Length), 0.45f, 0.06f), new Color(0.96f, 0.73f, 0.22f), emissive: kind != Kind.House);

        // The lamp count follows the width: 12 m gives lamps at x = -3 and 2, 20 m gives four.
        for (var x = -hw + 3f; x < hw - 1f; x += 5f)
        {
            CeilingLamp(g, "Lamp", new Vector3(x, h - 0.4f, 0), 8f);
        }

        if (kind == Kind.Shop)
        {
            for (var i = 0; i < 3; i++)
            {
                // In the 16 m shop the shelves centre on x = -6.5, -2 and 2.5. The last ends at x
                // = 4, left of the sale table, and z = 1.5 keeps them in front of both loot rows.
                Box(g, "Shelf", new Vector3(-hw + 1.5f + (i * 4.5f), 0.9f, 1.5f), new Vector3(3f, 1.8f, 0.6f), new Color(0.7f, 0.72f, 0.75f), SurfacePattern.Stripes);
            }
        }

        if (kind == Kind.Villa)
        {
            Box(g, "Pool", new Vector3(0, 0.01f, hd + 4f), new Vector3(6f, 0.02f, 3f), new Color(0.2f, 0.6f, 0.85f), solid: false);
        }
    }

    private static void SaleTable(SceneObject g, Vector3 at)
    {
        // The parts hang under one parent placed at the given spot, so their offsets are relative
        // to the table and it moves as a unit.
        var table = new SceneObject("SaleTable", g);
        table.Transform.LocalPosition = at;
        Box(table, "Top", new Vector3(0, 0.78f, 0), new Vector3(2.2f, 0.06f, 1f), new Color(0.4f, 0.28f, 0.18f), SurfacePattern.Planks);
        Box(table, "Base", new Vector3(0, 0.38f, 0), new Vector3(2f, 0.76f, 0.9f), new Color(0.33f, 0.23f, 0.15f));
        Shape(table, "Cloth", PrimitiveShape.Cube, new Vector3(0, 0.815f, 0), new Vector3(1.8f, 0.01f, 0.8f), new Color(0.2f, 0.45f, 0.3f));
    }

    private static void LootLook(LevelKit kit, int i, Vector3 at)
    {
        // The look cycles with the item number, so seven items give two each of the first three
        // kinds and one watch. Shape offsets are relative to the loot object, with y = 0 at the
        // plinth top.
        switch (i % 4)
        {
            case 0:
                {
                    var item = kit.AddLoot("GoldBars", at, new Vector3(0.4f, 0.2f, 0.25f));
                    Shape(item, "Bar", PrimitiveShape.Cube, new Vector3(0, 0.06f, 0), new Vector3(0.36f, 0.12f, 0.2f), new Color(0.95f, 0.76f, 0.2f), emissive: true);
                    Shape(item, "BarTop", PrimitiveShape.Cube, new Vector3(0, 0.16f, 0), new Vector3(0.3f, 0.08f, 0.16f), new Color(0.98f, 0.82f, 0.3f), emissive: true);
                    break;
                }

            case 1:
                {
                    var item = kit.AddLoot("Vase", at, new Vector3(0.3f, 0.5f, 0.3f));
                    Shape(item, "Body", PrimitiveShape.Sphere, new Vector3(0, 0.18f, 0), new Vector3(0.28f, 0.34f, 0.28f), new Color(0.2f, 0.35f, 0.7f));
                    Shape(item, "Neck", PrimitiveShape.Cylinder, new Vector3(0, 0.4f, 0), new Vector3(0.12f, 0.18f, 0.12f), new Color(0.2f, 0.35f, 0.7f));
                    break;
                }

            case 2:
                {
                    var item = kit.AddLoot("GameConsole", at, new Vector3(0.45f, 0.12f, 0.35f));
                    Shape(item, "Case", PrimitiveShape.Cube, new Vector3(0, 0.05f, 0), new Vector3(0.42f, 0.1f, 0.32f), new Color(0.12f, 0.12f, 0.14f));
                    Shape(item, "Led", PrimitiveShape.Cube, new Vector3(0, 0.05f, 0.165f), new Vector3(0.3f, 0.015f, 0.005f), new Color(0.2f, 0.6f, 1f), emissive: true);
                    break;
                }

            default:
                {
                    var item = kit.AddLoot("Watch", at, new Vector3(0.25f, 0.12f, 0.25f));
                    Shape(item, "Cushion", PrimitiveShape.Cube, new Vector3(0, 0.03f, 0), new Vector3(0.24f, 0.06f, 0.24f), new Color(0.5f, 0.1f, 0.2f));
                    Shape(item, "Face", PrimitiveShape.Cylinder, new Vector3(0, 0.08f, 0), new Vector3(0.1f, 0.03f, 0.1f), new Color(0.9f, 0.85f, 0.7f), emissive: true);
                    break;
                }
        }
    }

    private sealed record Plan(int Index, string Name, Kind Kind, int Loot, int Time, bool PoliceAtTimeOut, bool IsSaleScene);
}
