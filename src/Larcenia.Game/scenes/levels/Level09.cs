/*
 * Assembles one playable level in code: building shell, grounds, furniture, front door, loot,
 * cutscenes and the level record. Build is the entry point; it creates a LevelKit, hands its
 * geometry node to the static helpers, then wires the door, loot and start-up handlers. The
 * helpers share no mutable state and agree only through constants and matching coordinates, so
 * moving a table means moving the loot on it, and moving the door means changing its wall opening
 * too. The handlers queued on the kit's OnInit run later, when the level starts, not while Build
 * runs.
 */
using System.Numerics;
using Brindlecast.Larcenia.level;
using Brindlecast.Larcenia.level.scripts;
using Brindlecast.Larcenia.theft.lockpicking;
using Larcenia.Engine;
using Larcenia.Engine.Animation;
using Larcenia.Engine.Physics;
using Larcenia.Engine.Rendering;
using static Brindlecast.Larcenia.scenes.SceneGeometry;
using static Brindlecast.Larcenia.scenes.levels.LevelPalette;

namespace Brindlecast.Larcenia.scenes.levels;

/// <summary>
/// Level 10, "Palm Grove Villa": a white villa behind a pool, 18 m wide and 12 m deep, its
/// owners away on their yacht. The tall front door (x -2) is locked: pick it and it swings open
/// (the villa's door animation). Inside, the entrance hall with a marble bust on a plinth (it can
/// be smashed), the living room on the left with a painting and a sculpture, the study at the back
/// right with a safe box, and the bedroom on the right with a watch collection and a diamond
/// necklace: five valuables. Six minutes; when they run out the owner comes home and hunts the
/// player. The level opens with the camera gliding over the pool to the front door.
/// </summary>
internal static class Level09
{
    /// <summary>The level's name, as the level panel and the level's own objects call it.</summary>
    public const string Title = "Palm Grove Villa";

    /// <summary>
    /// Zero-based, so 9 is the level the class summary numbers 10.
    /// </summary>
    public const int Index = 9;
    public const int TimeInSeconds = 360;

    /// <summary>
    /// Half extents around the origin: the floor spans x -9 to 9 and z -6 to 6, with the front wall
    /// on +z.
    /// </summary>
    public const float HalfW = 9f;
    public const float HalfD = 6f;
    /// <summary>
    /// Wall height in metres, from the floor surface at y 0 to the underside of the ceiling.
    /// </summary>
    public const float H = 3.4f;

    /// <summary>
    /// Half of the 1.5 m door width left of the door's centre line. With the door at x -2 the hinge
    /// is at -2.75 and the doorway runs to -1.25. FrontDoor and Shell both start from this point
    /// and both repeat the 1.5 m width, so change them together.
    /// </summary>
    public static readonly Vector3 FrontDoorHinge = new(LevelKit.DoorX - 0.75f, 0, HalfD);

    public static LevelParams Build(SceneObject levelsRoot, GameStateManager gsm, SceneObject owner)
    {
        var kit = new LevelKit(levelsRoot, gsm, Index, Title);
        var g = kit.Geometry;
        Shell(g);
        Grounds(g);
        Rooms(g);
        var door = FrontDoor(kit);
        var loot = Valuables(kit);

        // Labels pair with the loot array by position, so their order has to follow the array that
        // Valuables returns.
        kit.MarkLoot(loot, "Painting", "Sculpture", "Safe box", "Watches", "Necklace");

        // Two points on the door's centre line: 0.8 m outside the front wall and 2.2 m inside it
        // (z 6.8 and 3.8).
        kit.FailCutscenes(owner, new Vector3(LevelKit.DoorX, 0, HalfD + 0.8f), new Vector3(LevelKit.DoorX, 0, HalfD - 2.2f));
        // Keys are time, camera position and rotation. The last key falls at 3.5 s, the length
        // given to the timeline, so a longer shot needs both numbers changed.
        var start = new Timeline("VillaStart", 3.5f).Path(
            kit.RenderCamera,
            (0f, new Vector3(6f, 5f, 16f), Look(new Vector3(6f, 5f, 16f), new Vector3(0, 1f, HalfD))),
            (2f, new Vector3(1f, 3f, 11.5f), Look(new Vector3(1f, 3f, 11.5f), new Vector3(-2f, 1.5f, HalfD))),
            (3.5f, new Vector3(LevelKit.DoorX + 0.5f, 1.8f, 9.5f), Look(new Vector3(LevelKit.DoorX + 0.5f, 1.8f, 9.5f), new Vector3(LevelKit.DoorX, 1.4f, HalfD))));

        // Reassigns start, so the version with the owner's departure is the one the opening
        // handler plays.
        start = LevelPlay.OwnerLeaves(start, owner, kit.OwnerInsPoint.Transform.Position, new Vector3(LevelKit.DoorX, 0, 11.6f));
        var record = kit.Finish(
            isSaleScene: false,
            TimeInSeconds,
            "The owners of Palm Grove Villa are out on their yacht. Pick the front door's lock and take the painting, the sculpture, the safe box, the watches and the necklace before they come home.");
        record.Doors = [new DoorParams { door = door, isPickable = true }];

        var mode = LevelPlay.Modes();
        var init = kit.Settings.OnInit;
        // Drops the handlers present on OnInit at this point, so the list below is this level's
        // own. It has to come after Finish and before the additions; a handler added earlier would
        // be lost.
        init.RemoveAll();
        init.Add(gsm.SetDoorParams);
        init.Add(() => LevelPlay.EnsureBobbyPins(gsm));
        // The lambda reads the record when the level starts, so a change to timeInSeconds after
        // Build still reaches the timer.
        init.Add(() => gsm.SetTimer(record.timeInSeconds));
        // Modes can return null. Binding mode.HUDSwitch to a null mode would throw here, while
        // building, so the handler is left out in that case.
        if (mode is not null)
        {
            init.Add(mode.HUDSwitch);
        }

        init.Add(() => LevelPlay.OpenWith(gsm, start));
        return record;
    }

    /// <summary>The front door: picking its lock plays the villa's door animation.</summary>
    private static SceneObject FrontDoor(LevelKit kit)
    {
        // Uses the lock view from the modes object when there is one, and builds its own when
        // either that object or its prefab is null.
        var doorLock = LevelPlay.Modes()?.doorLockPrefab ?? LockViewBuilder.CreateDoorLock("VillaLockView");
        var door = PickableDoorBuilder.Create(kit.Geometry, "FrontDoor", FrontDoorHinge, 0, doorLock, width: 1.5f, height: 2.6f, color: Teak);
        var villa = kit.Root.Add(new BuyVillaLevel { animator = door.GetComponent<Animator>() });
        // The door's first child is the moving leaf. The knocker is parented to it so that it
        // swings along, and the lock component is looked up there as well.
        var leaf = door.Transform.GetChild(0).SceneObject;
        Shape(leaf, "Knocker", PrimitiveShape.Sphere, new Vector3(0.75f, 1.5f, 0.06f), new Vector3(0.12f), new Color(0.85f, 0.68f, 0.3f));
        var pickable = leaf.GetComponent<PickableLock>()!;
        // Replaces the handlers already on the lock. Because they are removed, the picked flag has
        // to be set explicitly here, after the animation is started.
        pickable.OnDoorOpen.RemoveAll();
        pickable.OnDoorOpen.Add(villa.PlayAnim);
        pickable.OnDoorOpen.Add(() => pickable.SetIsPicked(true));
        return door;
    }

    /// <summary>
    /// The slabs are placed by their centres: the floor is 0.1 m thick at y -0.05, which puts its
    /// surface at y 0, and the ceiling's underside lands exactly on H.
    /// </summary>
    private static void Shell(SceneObject g)
    {
        Box(g, "Floor", new Vector3(0, -0.05f, 0), new Vector3(2 * HalfW, 0.1f, 2 * HalfD), WhiteMarble, SurfacePattern.Tiles);
        Box(g, "Ceiling", new Vector3(0, H + 0.05f, 0), new Vector3((2 * HalfW) + 0.4f, 0.1f, (2 * HalfD) + 0.4f), Whitewash);
        Box(g, "Roof", new Vector3(0, H + 0.22f, 0), new Vector3((2 * HalfW) + 1.4f, 0.25f, (2 * HalfD) + 1.4f), Terracotta, SurfacePattern.Tiles);

        var door = new Opening(FrontDoorHinge.X, FrontDoorHinge.X + 1.5f, 2.6f);
        // Start, end, top and bottom of the front windows. The door opening is kept out of this
        // array because the loop below glazes what is in it; the first window, -8 to -5 and 0.6 to
        // 2.6, gets a 3 by 2 m pane centred at x -6.5, y 1.6.
        var windows = new[] { new Opening(-8f, -5f, 2.6f, 0.6f), new Opening(1.5f, 4.5f, 2.6f, 0.6f), new Opening(5.5f, 8.2f, 2.6f, 0.6f) };
        // The extra 0.1 m at both ends is half the side walls' thickness, which closes the
        // corners.
        WallX(g, "FrontWall", HalfD, -HalfW - 0.1f, HalfW + 0.1f, H, 0.2f, Whitewash, SurfacePattern.None, [door, .. windows]);
        WallX(g, "BackWall", -HalfD, -HalfW - 0.1f, HalfW + 0.1f, H, 0.2f, Whitewash, SurfacePattern.None, new Opening(-2f, 2f, 2.6f, 0.6f));
        WallZ(g, "LeftWall", -HalfW, -HalfD, HalfD, H, 0.2f, Whitewash, SurfacePattern.None);
        WallZ(g, "RightWall", HalfW, -HalfD, HalfD, H, 0.2f, Whitewash, SurfacePattern.None);
        foreach (var w in windows)
        {
            Box(g, "Window", new Vector3((w.Start + w.End) / 2, (w.Top + w.Bottom) / 2, HalfD), new Vector3(w.End - w.Start, w.Top - w.Bottom, 0.03f), Glass);
        }

        // Sized by hand to fill the back wall's opening (x -2 to 2, y 0.6 to 2.6); change the two
        // together.
        Box(g, "BackWindow", new Vector3(0, 1.6f, -HalfD), new Vector3(4f, 2f, 0.03f), Glass);

        // Inside: the hall in the middle, the living room to the left, study and bedroom to the right.
        WallZ(g, "HallWallL", -4.5f, -HalfD, HalfD, H, 0.15f, Whitewash, SurfacePattern.None, new Opening(1f, 3f, 2.4f));
        // Two doorways, because the study wall at z 0 divides this side: z 2 to 3.6 leads to the
        // bedroom, z -3.8 to -2.2 to the study.
        WallZ(g, "HallWallR", 1.5f, -HalfD, HalfD, H, 0.15f, Whitewash, SurfacePattern.None, new Opening(2f, 3.6f, 2.4f), new Opening(-3.8f, -2.2f, 2.4f));
        WallX(g, "StudyWall", 0f, 1.5f, HalfW, H, 0.15f, Whitewash, SurfacePattern.None, new Opening(4f, 5.4f, 2.4f));
    }

    /// <summary>The terrace, the pool and its palms, the drive from the street.</summary>
    private static void Grounds(SceneObject g)
    {
        Box(g, "Terrace", new Vector3(0, 0.02f, HalfD + 2.5f), new Vector3(2 * HalfW, 0.04f, 5f), new Color(0.85f, 0.78f, 0.62f), SurfacePattern.Tiles, solid: false);
        Box(g, "Pool", new Vector3(4.5f, 0.03f, HalfD + 2.6f), new Vector3(6f, 0.02f, 3f), new Color(0.2f, 0.6f, 0.85f), solid: false);
        Box(g, "PoolEdge", new Vector3(4.5f, 0.08f, HalfD + 4.2f), new Vector3(6.4f, 0.16f, 0.2f), Whitewash);
        PointLamp(g, "PoolLight", new Vector3(4.5f, 0.4f, HalfD + 2.6f), new Color(0.4f, 0.8f, 1f), 6f, 0.6f);
        foreach (var (x, z) in new[] { (-7.5f, HalfD + 3f), (8.5f, HalfD + 3.5f), (-9.5f, -HalfD - 1.5f) })
        {
            Shape(g, "PalmTrunk", PrimitiveShape.Cylinder, new Vector3(x, 2.2f, z), new Vector3(0.3f, 4.4f, 0.3f), new Color(0.55f, 0.42f, 0.28f));
            for (var i = 0; i < 5; i++)
            {
                // Five leaves share the circle: 360 / 5 = 72 degrees, giving yaws of 0, 72, 144,
                // 216 and 288. The slabs are centred on the trunk's top at y 4.4, so a leaf shows
                // on both sides of it.
                var a = i * 72f;
                Shape(g, "PalmLeaf", PrimitiveShape.Cube, new Vector3(x, 4.4f, z), new Vector3(0.4f, 0.05f, 2.6f), Palm, euler: new Vector3(-18, a, 0));
            }
        }

        Box(g, "SunLounger", new Vector3(-5f, 0.2f, HalfD + 2.5f), new Vector3(0.7f, 0.4f, 1.9f), Whitewash);
        Box(g, "SunLounger", new Vector3(-3.8f, 0.2f, HalfD + 2.5f), new Vector3(0.7f, 0.4f, 1.9f), Whitewash);
        Box(g, "Drive", new Vector3(LevelKit.DoorX, 0.01f, HalfD + 3f), new Vector3(1.6f, 0.02f, 6f), new Color(0.7f, 0.68f, 0.64f), SurfacePattern.Tiles, solid: false);
        foreach (var x in new[] { LevelKit.DoorX - 1.4f, LevelKit.DoorX + 1.4f })
        {
            Shape(g, "Lantern", PrimitiveShape.Cube, new Vector3(x, 2.4f, HalfD + 0.15f), new Vector3(0.2f, 0.35f, 0.2f), new Color(1f, 0.9f, 0.65f), emissive: true);
        }
    }

    /// <summary>
    /// Several furniture tops carry loot placed in Valuables: the low table at y 0.4, the desk at
    /// 0.76, the dressing table at 0.8 and the bed at 0.6. Resizing or moving one of them leaves
    /// its valuable floating or sunk.
    /// </summary>
    private static void Rooms(SceneObject g)
    {
        // The hall: a marble bust on a plinth that weapons can smash.
        Box(g, "Plinth", new Vector3(-1.2f, 0.55f, 1.2f), new Vector3(0.6f, 1.1f, 0.6f), WhiteMarble);
        // Centred at 1.35 with a height of 0.5, so its underside meets the plinth's top at y 1.1.
        var bust = Shape(g, "MarbleBust", PrimitiveShape.Sphere, new Vector3(-1.2f, 1.35f, 1.2f), new Vector3(0.4f, 0.5f, 0.35f), Whitewash);
        bust.Add(new BoxCollider { Size = Vector3.One });
        bust.Add(new BreakableMom());
        Box(g, "HallRug", new Vector3(-1.5f, 0.01f, 2.5f), new Vector3(2.4f, 0.02f, 4f), new Color(0.7f, 0.55f, 0.35f), SurfacePattern.Carpet, solid: false);
        CeilingLamp(g, "Chandelier", new Vector3(-1.5f, H - 0.5f, 1.5f), 8f);

        // Living room (left): sofas round a low table, the painting on the wall.
        Box(g, "Sofa", new Vector3(-6.8f, 0.3f, 1f), new Vector3(2.4f, 0.6f, 0.9f), Whitewash);
        Box(g, "SofaBack", new Vector3(-6.8f, 0.7f, 0.5f), new Vector3(2.4f, 0.5f, 0.2f), Whitewash);
        Box(g, "LowTable", new Vector3(-6.8f, 0.2f, 2.4f), new Vector3(1.4f, 0.4f, 0.8f), Teak, SurfacePattern.Planks);
        Box(g, "Sideboard", new Vector3(-6.8f, 0.45f, -HalfD + 0.4f), new Vector3(2.6f, 0.9f, 0.5f), Teak);
        CeilingLamp(g, "LivingLamp", new Vector3(-6.8f, H - 0.5f, 1.5f), 8f);

        // Study (back right): a desk and shelves.
        Box(g, "Desk", new Vector3(5.5f, 0.38f, -3.5f), new Vector3(1.8f, 0.76f, 0.9f), Teak);
        Box(g, "StudyShelf", new Vector3(8.5f, 1.1f, -3f), new Vector3(0.4f, 2.2f, 2.6f), Teak);
        CeilingLamp(g, "StudyLamp", new Vector3(5.5f, H - 0.5f, -3f), 7f);

        // Bedroom (front right): the bed and a dressing table.
        Box(g, "Bed", new Vector3(6.5f, 0.3f, 3.5f), new Vector3(2.2f, 0.6f, 2.4f), Whitewash);
        Box(g, "Headboard", new Vector3(6.5f, 0.8f, 2.2f), new Vector3(2.3f, 1f, 0.1f), Teak);
        Box(g, "DressingTable", new Vector3(3f, 0.4f, 5.2f), new Vector3(1.4f, 0.8f, 0.5f), Teak);
        CeilingLamp(g, "BedroomLamp", new Vector3(5.5f, H - 0.5f, 3.5f), 7f);
    }

    /// <summary>
    /// Loot positions are in level space with y at the item's base, while the shapes added to an
    /// item are relative to it. The order of the returned array is what the labels in Build rely
    /// on.
    /// </summary>
    private static SceneObject[] Valuables(LevelKit kit)
    {
        // Hangs from y 1.3 to 2.2, just clear of the back wall's inner face at z -5.9.
        var painting = kit.AddLoot("Painting", new Vector3(-6.8f, 1.3f, -HalfD + 0.15f), new Vector3(1.2f, 0.9f, 0.08f));
        Shape(painting, "Canvas", PrimitiveShape.Cube, new Vector3(0, 0.45f, 0), new Vector3(1.1f, 0.8f, 0.04f), new Color(0.85f, 0.45f, 0.2f), emissive: true);
        Shape(painting, "Frame", PrimitiveShape.Cube, new Vector3(0, 0.45f, -0.01f), new Vector3(1.2f, 0.9f, 0.03f), new Color(0.85f, 0.68f, 0.3f));

        var sculpture = kit.AddLoot("Sculpture", new Vector3(-6.8f, 0.4f, 2.4f), new Vector3(0.3f, 0.5f, 0.3f));
        Shape(sculpture, "Figure", PrimitiveShape.Capsule, new Vector3(0, 0.25f, 0), new Vector3(0.18f, 0.25f, 0.18f), new Color(0.3f, 0.3f, 0.35f));

        var safe = kit.AddLoot("SafeBox", new Vector3(5.5f, 0.76f, -3.5f), new Vector3(0.45f, 0.35f, 0.4f));
        Shape(safe, "Box", PrimitiveShape.Cube, new Vector3(0, 0.17f, 0), new Vector3(0.44f, 0.34f, 0.38f), new Color(0.25f, 0.27f, 0.3f));
        // Turned 90 degrees about x so that the round face points to +z, away from the back wall
        // and into the study.
        Shape(safe, "Dial", PrimitiveShape.Cylinder, new Vector3(0, 0.17f, 0.2f), new Vector3(0.12f, 0.02f, 0.12f), new Color(0.8f, 0.8f, 0.82f), euler: new Vector3(90, 0, 0));

        var watches = kit.AddLoot("Watches", new Vector3(3f, 0.8f, 5.2f), new Vector3(0.5f, 0.12f, 0.3f));
        Shape(watches, "Case", PrimitiveShape.Cube, new Vector3(0, 0.05f, 0), new Vector3(0.48f, 0.1f, 0.28f), new Color(0.15f, 0.1f, 0.08f));
        Shape(watches, "Dials", PrimitiveShape.Cube, new Vector3(0, 0.105f, 0), new Vector3(0.4f, 0.01f, 0.2f), new Color(0.95f, 0.85f, 0.5f), emissive: true);

        var necklace = kit.AddLoot("Necklace", new Vector3(6.5f, 0.6f, 3.8f), new Vector3(0.3f, 0.06f, 0.3f));
        Shape(necklace, "Diamonds", PrimitiveShape.Cylinder, new Vector3(0, 0.02f, 0), new Vector3(0.26f, 0.02f, 0.26f), new Color(0.85f, 0.95f, 1f), emissive: true);
        return [painting, sculpture, safe, watches, necklace];
    }

    /// <summary>
    /// Rotation that faces from one point towards another with +y as up. The points must differ and
    /// not lie straight above each other, or the direction gives no usable rotation.
    /// </summary>
    private static Quaternion Look(Vector3 from, Vector3 to) => MathUtil.LookRotation(to - from, Vector3.UnitY);
}
