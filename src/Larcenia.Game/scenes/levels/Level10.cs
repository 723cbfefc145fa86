using System.Numerics;
using Brindlecast.Larcenia.level;
using Brindlecast.Larcenia.theft.lockpicking;
using Larcenia.Engine;
using Larcenia.Engine.Physics;
using Larcenia.Engine.Rendering;
using static Brindlecast.Larcenia.scenes.SceneGeometry;
using static Brindlecast.Larcenia.scenes.levels.LevelPalette;

namespace Brindlecast.Larcenia.scenes.levels;

/// <summary>
/// Level 11, "Skyline Offices": the ground floor of an office tower, at night. The staff have gone
/// home and the cleaners have just left; the building's security firm calls the police the moment
/// the job takes too long.
/// <para>
/// The layout. The floor is 16 m wide and 12 m deep around the origin, its glass front on the
/// street (+z). The lobby's glass doors (x -2) are on the alarm and bolted ("This door cannot be
/// opened!"); the way in is the terrace window on the right of the front (x 2..3.4), which the
/// cleaners left slid open. Inside: the lobby on the left (reception desk, logo wall), the open-plan
/// office on the right (two desk pods, the coffee point), a walkway along the back. A partition at z -1.2 closes the back
/// rooms: the server room (left), the meeting room (middle, an open doorway) and the director's
/// office (right).
/// </para>
/// <para>
/// The loot, six valuables by object index: 0 a laptop on the front pod by the window, 1 a laptop
/// on the right pod, 2 a server blade half pulled out of a rack in the server room, 3 the director's
/// safe box on his credenza, 4 the projector on the meeting-room table, 5 the petty-cash box on the
/// reception desk.
/// </para>
/// <para>
/// The locks. The server room and the director's office have security doors: pickable in both
/// modes (the mode tunes the sweet spot), they swing into their rooms once picked.
/// </para>
/// <para>
/// The countdown. This floor takes the mode tuning's "level 6, window" slot (the way in is a
/// window): seven minutes and the loot markers in the easy mode, five minutes without markers in
/// the hard mode. When it runs out with loot left the police arrive and the player is busted.
/// </para>
/// </summary>
internal static class Level10
{
    /// <summary>The level's name, as the level panel and the level's own objects call it.</summary>
    public const string Title = "Skyline Offices";

    public const int Index = 10;

    public const int EasyTime = 420;

    public const int HardTime = 300;

    public const float HalfW = 8f;
    public const float HalfD = 6f;
    public const float H = 3.4f;

    /// <summary>The partition in front of the back rooms.</summary>
    public const float BackRooms = -1.2f;

    public const float DoorWidth = 1.1f;

    /// <summary>The security doors' hinges, at each doorway's right jamb; the leaves reach 1.1 m to the left.</summary>
    public static readonly Vector3 ServerRoomDoorHinge = new(-3.5f, 0, BackRooms);

    public static readonly Vector3 DirectorDoorHinge = new(5.1f, 0, BackRooms);

    /// <summary>The lobby's glass door, hinged at its left jamb.</summary>
    public static readonly Vector3 LobbyDoorHinge = new(LevelKit.DoorX - 0.75f, 0, HalfD);

    /// <summary>The open terrace window in the glass front, between these x.</summary>
    public const float WindowLeft = 2f;
    public const float WindowRight = 3.4f;

    private const float DeskTop = 0.75f;

    public static LevelParams Build(SceneObject levelsRoot, GameStateManager gsm, SceneObject owner)
    {
        var mode = LevelPlay.Modes();
        var kit = new LevelKit(levelsRoot, gsm, Index, Title);
        var g = kit.Geometry;
        Shell(g);
        Tower(g);
        Lobby(g);
        OpenPlan(g);
        ServerRoom(g);
        MeetingRoom(g);
        DirectorsOffice(g);
        var doors = Doors(kit);
        var loot = Valuables(kit);

        kit.MarkLoot(loot, "Laptop", "Laptop", "Server blade", "Safe box", "Projector", "Petty cash");

        // The countdown of the mode, with the markers in the easy mode: the "level 6, window" slot.
        if (mode is not null)
        {
            mode.level6WindowEasyTime = EasyTime;
            mode.level6WindowHardTime = HardTime;
        }

        kit.FailCutscenes(owner, new Vector3(LevelKit.DoorX, 0, HalfD + 0.8f), new Vector3(LevelKit.DoorX, 0, HalfD - 2.2f));
        var night = LevelPlay.NightFalls(kit, gsm);
        var record = kit.Finish(
            isSaleScene: false,
            EasyTime,
            "Skyline Offices, after hours. The lobby doors are on the alarm, but the cleaners left the terrace window on the right open. Take both laptops, the projector, the petty cash, the server blade and the director's safe box: the server room and his office have security locks. Be quick: at the time-out the security firm calls the police.",
            countdown: mode is null ? null : mode.AdjustLevel6WindowLevelTimes);
        record.Doors = doors;

        var init = kit.Settings.OnInit;
        init.Add(night);
        init.Add(gsm.SetDoorParams);
        init.Add(() => LevelPlay.EnsureBobbyPins(gsm));
        return record;
    }

    // ---- doors ----------------------------------------------------------------------------------

    /// <summary>The two security doors (pickable) and the bolted lobby door, as the level's door presets.</summary>
    private static DoorParams[] Doors(LevelKit kit)
    {
        var doorLock = LevelPlay.Modes()?.doorLockPrefab ?? LockViewBuilder.CreateDoorLock("OfficeLockView");
        var server = SecurityDoor(kit.Geometry, "ServerRoomDoor", ServerRoomDoorHinge, doorLock);
        var director = SecurityDoor(kit.Geometry, "DirectorsDoor", DirectorDoorHinge, doorLock);

        var lobby = PickableDoorBuilder.Create(kit.Geometry, "LobbyDoor", LobbyDoorHinge, 0, doorLock, width: 1.5f, height: 2.6f);
        var pane = lobby.Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>()!;
        pane.Color = TintedGlass;
        pane.Pattern = SurfacePattern.None;
        Shape(lobby.Transform.GetChild(0).SceneObject, "PushBar", PrimitiveShape.Cube, new Vector3(0.75f, 1.05f, 0.06f), new Vector3(1.2f, 0.05f, 0.05f), Steel);
        Shape(lobby.Transform.GetChild(0).SceneObject, "AlarmTape", PrimitiveShape.Cube, new Vector3(0.75f, 1.7f, 0.035f), new Vector3(1.4f, 0.12f, 0.01f), SecurityRed, emissive: true);

        return
        [
            new DoorParams { door = server, isPickable = true },
            new DoorParams { door = director, isPickable = true },
            new DoorParams { door = lobby, isPickable = false, isLocked = true },
        ];
    }

    /// <summary>A grey steel door with a keypad beside it (on the office side) and a lit red lock light.</summary>
    private static SceneObject SecurityDoor(SceneObject g, string name, Vector3 hinge, SceneObject? doorLock)
    {
        var door = PickableDoorBuilder.Create(g, name, hinge, 180, doorLock, DoorWidth, 2.2f, new Color(0.42f, 0.45f, 0.5f));
        var leaf = door.Transform.GetChild(0).SceneObject;
        leaf.GetComponent<MeshRenderer>()!.Pattern = SurfacePattern.Stripes;
        Shape(leaf, "Window", PrimitiveShape.Cube, new Vector3(DoorWidth / 2, 1.55f, -0.035f), new Vector3(0.25f, 0.45f, 0.01f), new Color(0.15f, 0.2f, 0.28f));
        Shape(g, name + "Keypad", PrimitiveShape.Cube, new Vector3(hinge.X + 0.25f, 1.3f, hinge.Z + 0.09f), new Vector3(0.14f, 0.2f, 0.03f), new Color(0.15f, 0.15f, 0.17f));
        Shape(g, name + "LockLight", PrimitiveShape.Cube, new Vector3(hinge.X + 0.25f, 1.43f, hinge.Z + 0.1f), new Vector3(0.05f, 0.03f, 0.02f), SecurityRed, emissive: true);
        Shape(g, name + "Sign", PrimitiveShape.Cube, new Vector3(hinge.X - (DoorWidth / 2), 2.45f, hinge.Z + 0.085f), new Vector3(0.7f, 0.16f, 0.02f), new Color(0.9f, 0.9f, 0.9f), emissive: true);
        return door;
    }

    // ---- the floor ------------------------------------------------------------------------------

    private static void Shell(SceneObject g)
    {
        Box(g, "Floor", new Vector3(0, -0.05f, 0), new Vector3(2 * HalfW, 0.1f, 2 * HalfD), BlueCarpet, SurfacePattern.Carpet);
        Box(g, "LobbyFloor", new Vector3(-4.45f, 0.005f, 3.35f), new Vector3(6.9f, 0.01f, 5.1f), GreyMarble, SurfacePattern.Tiles, solid: false);
        Box(g, "Ceiling", new Vector3(0, H + 0.05f, 0), new Vector3((2 * HalfW) + 0.3f, 0.1f, (2 * HalfD) + 0.3f), new Color(0.88f, 0.89f, 0.9f), SurfacePattern.Tiles);

        // The glass front: concrete piers, glass bays, the bolted lobby door, the open terrace window.
        var bays = new[] { (-7.4f, -3.2f), (-0.8f, 1.6f), (3.8f, 7.4f) };
        var openings = bays.Select(b => new Opening(b.Item1, b.Item2, 3f)).ToList();
        openings.Add(new Opening(LobbyDoorHinge.X, LobbyDoorHinge.X + 1.5f, 2.6f));
        openings.Add(new Opening(WindowLeft, WindowRight, 3f));
        WallX(g, "Facade", HalfD, -HalfW - 0.15f, HalfW + 0.15f, H, 0.3f, CoolConcrete, SurfacePattern.None, [.. openings]);
        foreach (var (from, to) in bays)
        {
            Box(g, "GlassBay", new Vector3((from + to) / 2, 1.5f, HalfD), new Vector3(to - from, 3f, 0.04f), TintedGlass);
            Shape(g, "Mullion", PrimitiveShape.Cube, new Vector3((from + to) / 2, 1.5f, HalfD + 0.03f), new Vector3(0.06f, 3f, 0.02f), NearBlack);
        }

        Box(g, "SlidPane", new Vector3(WindowRight + 0.72f, 1.5f, HalfD - 0.2f), new Vector3(1.4f, 3f, 0.03f), TintedGlass);
        Shape(g, "SlidPaneFrame", PrimitiveShape.Cube, new Vector3(WindowRight + 0.02f, 1.5f, HalfD - 0.2f), new Vector3(0.05f, 3f, 0.05f), NearBlack);
        Box(g, "WindowSill", new Vector3((WindowLeft + WindowRight) / 2, 0.01f, HalfD), new Vector3(WindowRight - WindowLeft, 0.02f, 0.3f), NearBlack, solid: false);

        WallX(g, "BackWall", -HalfD, -HalfW - 0.15f, HalfW + 0.15f, H, 0.3f, CoolConcrete, SurfacePattern.None, new Opening(-1.6f, 1.4f, 2.6f, 0.9f), new Opening(4f, 7f, 2.6f, 0.9f));
        Box(g, "MeetingWindow", new Vector3(-0.1f, 1.75f, -HalfD), new Vector3(3f, 1.7f, 0.04f), new Color(0.08f, 0.1f, 0.18f));
        Box(g, "DirectorWindow", new Vector3(5.5f, 1.75f, -HalfD), new Vector3(3f, 1.7f, 0.04f), new Color(0.08f, 0.1f, 0.18f));
        WallZ(g, "LeftWall", -HalfW, -HalfD + 0.15f, HalfD - 0.15f, H, 0.3f, CoolConcrete, SurfacePattern.None);
        WallZ(g, "RightWall", HalfW, -HalfD + 0.15f, HalfD - 0.15f, H, 0.3f, CoolConcrete, SurfacePattern.None);

        // The back rooms: server room, meeting room, director's office.
        WallX(g, "BackRoomsWall", BackRooms, -HalfW + 0.15f, HalfW - 0.15f, H, 0.15f, PaleGrey, SurfacePattern.None, new Opening(ServerRoomDoorHinge.X - DoorWidth, ServerRoomDoorHinge.X, 2.2f), new Opening(-0.9f, 0.4f, 2.3f), new Opening(DirectorDoorHinge.X - DoorWidth, DirectorDoorHinge.X, 2.2f));
        WallZ(g, "ServerRoomWall", -2.8f, -HalfD + 0.15f, BackRooms - 0.075f, H, 0.15f, PaleGrey, SurfacePattern.None);
        WallZ(g, "DirectorsWall", 2.6f, -HalfD + 0.15f, BackRooms - 0.075f, H, 0.15f, Walnut, SurfacePattern.Planks);

        // Exit signs over the doors, lit green at night.
        foreach (var x in new[] { -6.5f, 6.9f })
        {
            Shape(g, "ExitSign", PrimitiveShape.Cube, new Vector3(x, 2.9f, HalfD - 0.2f), new Vector3(0.5f, 0.18f, 0.05f), ExitGreen, emissive: true);
        }
    }

    /// <summary>The tower over the floor: glass storeys with a few lit windows, the name at the top, the canopy over the lobby doors.</summary>
    private static void Tower(SceneObject g)
    {
        const float bottom = H + 0.1f;
        const float top = 26f;
        Box(g, "Tower", new Vector3(0, (bottom + top) / 2, 0), new Vector3((2 * HalfW) + 0.3f, top - bottom, (2 * HalfD) + 0.3f), new Color(0.16f, 0.2f, 0.26f), SurfacePattern.Stripes);
        var seed = 7;
        for (var y = 5f; y < top - 3f; y += 3.2f)
        {
            for (var x = -7f; x <= 7.01f; x += 2f)
            {
                seed = (seed * 1103515245) + 12345;
                var lit = ((seed >> 16) & 7) < 2;
                Shape(g, "TowerWindow", PrimitiveShape.Cube, new Vector3(x, y, HalfD + 0.17f), new Vector3(1.6f, 2.2f, 0.03f), lit ? new Color(0.95f, 0.9f, 0.7f) : new Color(0.1f, 0.14f, 0.22f), emissive: lit);
            }
        }

        Shape(g, "TowerName", PrimitiveShape.Cube, new Vector3(0, top - 1f, HalfD + 0.2f), new Vector3(7f, 1.1f, 0.06f), OfficeCyan, emissive: true);
        Box(g, "Canopy", new Vector3(LevelKit.DoorX, 3.05f, HalfD + 0.9f), new Vector3(3.6f, 0.12f, 1.5f), CoolConcrete, solid: false);
        Shape(g, "CanopyName", PrimitiveShape.Cube, new Vector3(LevelKit.DoorX, 3.05f, HalfD + 1.66f), new Vector3(2.6f, 0.1f, 0.02f), OfficeCyan, emissive: true);
        Box(g, "Forecourt", new Vector3(0, 0.01f, 8f), new Vector3(2 * HalfW, 0.02f, 4f), new Color(0.4f, 0.4f, 0.42f), SurfacePattern.Tiles, solid: false);
        foreach (var x in new[] { -6f, 5.8f })
        {
            Box(g, "Planter", new Vector3(x, 0.3f, 7.4f), new Vector3(1.6f, 0.6f, 0.8f), CoolConcrete);
            Shape(g, "Shrub", PrimitiveShape.Sphere, new Vector3(x, 0.85f, 7.4f), new Vector3(1.3f, 0.7f, 0.6f), new Color(0.15f, 0.35f, 0.2f));
        }
    }

    private static void Lobby(SceneObject g)
    {
        // The logo wall with the reception desk in front of it.
        Box(g, "LogoWall", new Vector3(-5.5f, 1.5f, 1.3f), new Vector3(3.4f, 3f, 0.2f), new Color(0.2f, 0.24f, 0.3f));
        Shape(g, "Logo", PrimitiveShape.Cube, new Vector3(-5.5f, 2.1f, 1.41f), new Vector3(2.2f, 0.4f, 0.02f), OfficeCyan, emissive: true);
        Box(g, "ReceptionDesk", new Vector3(-5.5f, 0.55f, 2.8f), new Vector3(3f, 1.1f, 0.6f), Walnut, SurfacePattern.Planks);
        Box(g, "ReceptionTop", new Vector3(-5.5f, 1.12f, 2.85f), new Vector3(3.1f, 0.04f, 0.75f), GreyMarble, solid: false);
        Shape(g, "ReceptionMonitor", PrimitiveShape.Cube, new Vector3(-6.3f, 1.35f, 2.65f), new Vector3(0.5f, 0.32f, 0.03f), NearBlack);
        Shape(g, "ReceptionScreen", PrimitiveShape.Cube, new Vector3(-6.3f, 1.35f, 2.67f), new Vector3(0.46f, 0.28f, 0.01f), ScreenBlue, emissive: true);

        // Visitors' sofas by the glass, a plant, a water cooler.
        Box(g, "VisitorSofa", new Vector3(-6.6f, 0.25f, 5f), new Vector3(2f, 0.5f, 0.8f), new Color(0.55f, 0.2f, 0.2f));
        Box(g, "VisitorSofaBack", new Vector3(-6.6f, 0.65f, 5.35f), new Vector3(2f, 0.4f, 0.15f), new Color(0.55f, 0.2f, 0.2f), solid: false);
        Box(g, "LowTable", new Vector3(-6.9f, 0.2f, 4.05f), new Vector3(1f, 0.4f, 0.6f), NearBlack);
        Box(g, "PlantPot", new Vector3(-7.4f, 0.3f, 3.4f), new Vector3(0.5f, 0.6f, 0.5f), CoolConcrete);
        Shape(g, "Plant", PrimitiveShape.Sphere, new Vector3(-7.4f, 1.1f, 3.4f), new Vector3(0.7f, 1f, 0.7f), new Color(0.2f, 0.5f, 0.28f));
        Box(g, "WaterCooler", new Vector3(-3.4f, 0.55f, 1.6f), new Vector3(0.35f, 1.1f, 0.35f), Color.White);
        Shape(g, "WaterBottle", PrimitiveShape.Cylinder, new Vector3(-3.4f, 1.3f, 1.6f), new Vector3(0.28f, 0.4f, 0.28f), new Color(0.55f, 0.75f, 0.95f));
        CeilingPanel(g, "LobbyLight", new Vector3(-5f, H, 3.6f), 8f, new Color(1f, 0.92f, 0.78f));
    }

    private static void OpenPlan(SceneObject g)
    {
        DeskPod(g, new Vector3(1.2f, 0, 3.3f), seatFree: 1);
        DeskPod(g, new Vector3(5.2f, 0, 3.3f), seatFree: 2);

        // The walkway along the back rooms stays clear: only planters against the partition.
        foreach (var x in new[] { -2.2f, 1.8f, 3.4f })
        {
            Box(g, "Planter", new Vector3(x, 0.25f, BackRooms + 0.35f), new Vector3(0.5f, 0.5f, 0.5f), CoolConcrete);
            Shape(g, "PlanterLeaves", PrimitiveShape.Sphere, new Vector3(x, 0.8f, BackRooms + 0.35f), new Vector3(0.55f, 0.7f, 0.55f), new Color(0.2f, 0.48f, 0.28f));
        }

        // The coffee point on the right wall and the printer.
        Box(g, "CoffeeCounter", new Vector3(HalfW - 0.5f, 0.45f, 0.3f), new Vector3(0.6f, 0.9f, 2.6f), OffWhite);
        Shape(g, "CoffeeMachine", PrimitiveShape.Cube, new Vector3(HalfW - 0.5f, 1.1f, -0.4f), new Vector3(0.35f, 0.4f, 0.35f), NearBlack);
        Shape(g, "CoffeeLight", PrimitiveShape.Cube, new Vector3(HalfW - 0.68f, 1.15f, -0.4f), new Vector3(0.01f, 0.05f, 0.1f), ExitGreen, emissive: true);
        Box(g, "Printer", new Vector3(HalfW - 0.55f, 0.5f, 2.1f), new Vector3(0.6f, 1f, 0.6f), new Color(0.75f, 0.76f, 0.78f));
        Box(g, "Whiteboard", new Vector3(HalfW - 0.17f, 1.6f, 3.3f), new Vector3(0.03f, 1.1f, 2f), Color.White, solid: false);
        CeilingPanel(g, "OfficeLightFront", new Vector3(1.2f, H, 3.3f), 7.5f, new Color(0.9f, 0.95f, 1f));
        CeilingPanel(g, "OfficeLightRight", new Vector3(5.2f, H, 2.2f), 7.5f, new Color(0.9f, 0.95f, 1f));
    }

    /// <summary>
    /// Four desks pushed together around <paramref name="centre"/> (2.8 m by 1.6 m), a monitor at each
    /// seat and a chair at every seat but <paramref name="seatFree"/> (0, 1 on the street side, 2, 3 behind).
    /// </summary>
    private static void DeskPod(SceneObject g, Vector3 centre, int seatFree)
    {
        var pod = new SceneObject("DeskPod", g);
        pod.Transform.LocalPosition = centre;
        pod.Add(new BoxCollider { Size = new Vector3(2.8f, DeskTop, 1.6f), Center = new Vector3(0, DeskTop / 2, 0) });
        Shape(pod, "Top", PrimitiveShape.Cube, new Vector3(0, DeskTop - 0.02f, 0), new Vector3(2.8f, 0.04f, 1.6f), OffWhite);
        Shape(pod, "Divider", PrimitiveShape.Cube, new Vector3(0, DeskTop + 0.2f, 0), new Vector3(2.8f, 0.4f, 0.04f), new Color(0.3f, 0.45f, 0.4f));
        Shape(pod, "Base", PrimitiveShape.Cube, new Vector3(0, (DeskTop - 0.04f) / 2, 0), new Vector3(2.6f, DeskTop - 0.04f, 1.4f), new Color(0.6f, 0.6f, 0.62f));
        for (var seat = 0; seat < 4; seat++)
        {
            var side = seat < 2 ? 1 : -1;
            var x = seat % 2 == 0 ? -0.7f : 0.7f;
            Shape(pod, "Monitor", PrimitiveShape.Cube, new Vector3(x, DeskTop + 0.3f, side * 0.2f), new Vector3(0.55f, 0.34f, 0.03f), NearBlack);
            Shape(pod, "MonitorScreen", PrimitiveShape.Cube, new Vector3(x, DeskTop + 0.3f, (side * 0.2f) + (side * 0.018f)), new Vector3(0.5f, 0.29f, 0.005f), seat == 0 ? ScreenBlue : new Color(0.05f, 0.08f, 0.12f), emissive: seat == 0);
            if (seat == seatFree)
            {
                continue;
            }

            var chair = new SceneObject("Chair", pod);
            chair.Transform.LocalPosition = new Vector3(x, 0, side * 1.1f);
            chair.Add(new BoxCollider { Size = new Vector3(0.5f, 0.95f, 0.5f), Center = new Vector3(0, 0.475f, 0) });
            Shape(chair, "Seat", PrimitiveShape.Cube, new Vector3(0, 0.47f, 0), new Vector3(0.48f, 0.08f, 0.48f), NearBlack);
            Shape(chair, "Back", PrimitiveShape.Cube, new Vector3(0, 0.8f, side * 0.22f), new Vector3(0.46f, 0.55f, 0.05f), NearBlack);
            Shape(chair, "Stem", PrimitiveShape.Cylinder, new Vector3(0, 0.22f, 0), new Vector3(0.06f, 0.44f, 0.06f), Steel);
        }
    }

    private static void ServerRoom(SceneObject g)
    {
        Box(g, "RaisedFloor", new Vector3(-5.35f, 0.005f, -3.6f), new Vector3(4.8f, 0.01f, 4.5f), new Color(0.65f, 0.67f, 0.7f), SurfacePattern.Tiles, solid: false);
        for (var i = 0; i < 4; i++)
        {
            var x = -7.2f + (i * 0.85f);
            Box(g, "Rack", new Vector3(x, 1f, -5.3f), new Vector3(0.75f, 2f, 1f), NearBlack);
            for (var row = 0; row < 6; row++)
            {
                var colour = (i + row) % 3 == 0 ? new Color(0.2f, 0.6f, 1f) : ExitGreen;
                Shape(g, "RackLeds", PrimitiveShape.Cube, new Vector3(x - 0.2f, 0.45f + (row * 0.28f), -4.795f), new Vector3(0.2f, 0.03f, 0.01f), colour, emissive: true);
            }
        }

        Box(g, "CoolingUnit", new Vector3(-7.45f, 1f, -2.6f), new Vector3(0.5f, 2f, 1.2f), new Color(0.8f, 0.82f, 0.85f));
        Shape(g, "CableTray", PrimitiveShape.Cube, new Vector3(-5.9f, H - 0.3f, -4.9f), new Vector3(3.6f, 0.06f, 0.4f), Steel);
        CeilingPanel(g, "ServerRoomLight", new Vector3(-5.3f, H, -3.4f), 6f, new Color(0.7f, 0.85f, 1f));
    }

    private static void MeetingRoom(SceneObject g)
    {
        Box(g, "MeetingTable", new Vector3(-0.1f, DeskTop - 0.02f, -3.7f), new Vector3(3f, 0.04f, 1.2f), Walnut);
        Box(g, "MeetingTableBase", new Vector3(-0.1f, (DeskTop - 0.04f) / 2, -3.7f), new Vector3(2.4f, DeskTop - 0.04f, 0.6f), NearBlack);
        foreach (var x in new[] { -1.1f, -0.1f, 0.9f })
        {
            foreach (var side in new[] { -1, 1 })
            {
                if (side == 1 && x > -0.5f)
                {
                    continue;
                }

                var chair = new SceneObject("MeetingChair", g);
                chair.Transform.LocalPosition = new Vector3(x, 0, -3.7f + (side * 0.95f));
                chair.Add(new BoxCollider { Size = new Vector3(0.5f, 0.95f, 0.5f), Center = new Vector3(0, 0.475f, 0) });
                Shape(chair, "Seat", PrimitiveShape.Cube, new Vector3(0, 0.47f, 0), new Vector3(0.48f, 0.08f, 0.48f), new Color(0.2f, 0.25f, 0.35f));
                Shape(chair, "Back", PrimitiveShape.Cube, new Vector3(0, 0.8f, side * 0.22f), new Vector3(0.46f, 0.55f, 0.05f), new Color(0.2f, 0.25f, 0.35f));
            }
        }

        Shape(g, "ProjectionScreen", PrimitiveShape.Cube, new Vector3(-2.7f, 1.7f, -3.7f), new Vector3(0.02f, 1.3f, 2.2f), new Color(0.92f, 0.93f, 0.95f));
        CeilingPanel(g, "MeetingLight", new Vector3(-0.1f, H, -3.6f), 6f, new Color(1f, 0.95f, 0.85f));
    }

    private static void DirectorsOffice(SceneObject g)
    {
        Box(g, "Rug", new Vector3(5.3f, 0.01f, -3.6f), new Vector3(3.4f, 0.02f, 2.6f), new Color(0.45f, 0.15f, 0.18f), SurfacePattern.Carpet, solid: false);
        Box(g, "DirectorsDesk", new Vector3(5.6f, 0.38f, -4.6f), new Vector3(2f, 0.76f, 0.9f), Walnut, SurfacePattern.Planks);
        Shape(g, "DeskLamp", PrimitiveShape.Cone, new Vector3(6.3f, 0.95f, -4.7f), new Vector3(0.25f, 0.3f, 0.25f), new Color(1f, 0.85f, 0.5f), emissive: true);
        PointLamp(g, "DeskLampGlow", new Vector3(6.3f, 1.1f, -4.4f), new Color(1f, 0.82f, 0.55f), 3.5f, 0.7f);
        Shape(g, "Nameplate", PrimitiveShape.Cube, new Vector3(5.6f, 0.8f, -4.2f), new Vector3(0.35f, 0.08f, 0.04f), new Color(0.85f, 0.68f, 0.3f));
        var chair = new SceneObject("DirectorsChair", g);
        chair.Transform.LocalPosition = new Vector3(5.6f, 0, -5.4f);
        chair.Add(new BoxCollider { Size = new Vector3(0.65f, 1.2f, 0.6f), Center = new Vector3(0, 0.6f, 0) });
        Shape(chair, "Seat", PrimitiveShape.Cube, new Vector3(0, 0.5f, 0), new Vector3(0.6f, 0.12f, 0.55f), NearBlack);
        Shape(chair, "Back", PrimitiveShape.Cube, new Vector3(0, 1f, -0.25f), new Vector3(0.6f, 0.9f, 0.08f), NearBlack);

        Box(g, "Credenza", new Vector3(3.0f, 0.3f, -3.6f), new Vector3(0.6f, 0.6f, 1.8f), Walnut);
        Box(g, "Bookcase", new Vector3(HalfW - 0.4f, 1.1f, -3.2f), new Vector3(0.45f, 2.2f, 2.4f), Walnut);
        for (var row = 0; row < 4; row++)
        {
            Box(g, "Books", new Vector3(HalfW - 0.64f, 0.35f + (row * 0.5f), -3.2f), new Vector3(0.03f, 0.3f, 2.1f), row % 2 == 0 ? new Color(0.55f, 0.2f, 0.15f) : new Color(0.2f, 0.3f, 0.5f), SurfacePattern.Stripes, solid: false);
        }

        Box(g, "Portrait", new Vector3(2.7f, 1.8f, -2.4f), new Vector3(0.03f, 0.9f, 0.7f), new Color(0.5f, 0.4f, 0.3f), SurfacePattern.Noise, solid: false);
        Box(g, "OfficePlant", new Vector3(7.3f, 0.3f, -1.8f), new Vector3(0.45f, 0.6f, 0.45f), CoolConcrete);
        Shape(g, "OfficePlantLeaves", PrimitiveShape.Sphere, new Vector3(7.3f, 1f, -1.8f), new Vector3(0.6f, 0.9f, 0.6f), new Color(0.2f, 0.5f, 0.28f));
        CeilingPanel(g, "DirectorLight", new Vector3(5.2f, H, -3.2f), 6f, new Color(1f, 0.9f, 0.75f));
    }

    /// <summary>A lit panel set into the ceiling at <paramref name="at"/> (its underside), with the lamp under it.</summary>
    private static void CeilingPanel(SceneObject g, string name, Vector3 at, float range, Color light)
    {
        Shape(g, name + "Panel", PrimitiveShape.Cube, at - new Vector3(0, 0.01f, 0), new Vector3(1.2f, 0.02f, 1.2f), light, emissive: true);
        PointLamp(g, name, at - new Vector3(0, 0.6f, 0), light, range, 1f);
    }

    // ---- the loot -------------------------------------------------------------------------------

    /// <summary>The six valuables, by object index.</summary>
    private static SceneObject[] Valuables(LevelKit kit)
    {
        // 0: a laptop at the free seat on the front pod's street side, open towards the seat.
        var laptopA = kit.AddLoot("LaptopFront", new Vector3(1.9f, DeskTop, 3.85f), new Vector3(0.38f, 0.26f, 0.3f));
        Laptop(laptopA, 180);

        // 1: a laptop at the free seat behind the right pod's divider.
        var laptopB = kit.AddLoot("LaptopRight", new Vector3(4.5f, DeskTop, 2.75f), new Vector3(0.38f, 0.26f, 0.3f));
        Laptop(laptopB, 0);

        // 2: a server blade half pulled out of the second rack.
        var blade = kit.AddLoot("ServerBlade", new Vector3(-6.35f, 1.15f, -4.6f), new Vector3(0.5f, 0.1f, 0.5f));
        Shape(blade, "Chassis", PrimitiveShape.Cube, new Vector3(0, 0.045f, 0), new Vector3(0.48f, 0.09f, 0.48f), Steel);
        Shape(blade, "Leds", PrimitiveShape.Cube, new Vector3(-0.12f, 0.045f, 0.245f), new Vector3(0.16f, 0.025f, 0.01f), new Color(0.2f, 0.6f, 1f), emissive: true);
        Shape(blade, "Handle", PrimitiveShape.Cube, new Vector3(0.16f, 0.045f, 0.255f), new Vector3(0.1f, 0.05f, 0.02f), NearBlack);

        // 3: the director's safe box on his credenza.
        var safe = kit.AddLoot("SafeBox", new Vector3(3.0f, 0.6f, -3.6f), new Vector3(0.45f, 0.4f, 0.45f));
        Shape(safe, "Body", PrimitiveShape.Cube, new Vector3(0, 0.2f, 0), new Vector3(0.44f, 0.4f, 0.44f), new Color(0.22f, 0.24f, 0.28f));
        Shape(safe, "Dial", PrimitiveShape.Cylinder, new Vector3(0.225f, 0.22f, 0), new Vector3(0.13f, 0.02f, 0.13f), new Color(0.8f, 0.8f, 0.82f), euler: new Vector3(0, 0, 90));
        Shape(safe, "Handle", PrimitiveShape.Cube, new Vector3(0.23f, 0.22f, 0.12f), new Vector3(0.02f, 0.1f, 0.03f), new Color(0.85f, 0.68f, 0.3f));

        // 4: the projector on the meeting-room table.
        var projector = kit.AddLoot("Projector", new Vector3(-0.1f, DeskTop, -3.3f), new Vector3(0.35f, 0.14f, 0.3f));
        Shape(projector, "Case", PrimitiveShape.Cube, new Vector3(0, 0.06f, 0), new Vector3(0.34f, 0.12f, 0.28f), new Color(0.85f, 0.86f, 0.88f));
        Shape(projector, "Lens", PrimitiveShape.Cylinder, new Vector3(-0.17f, 0.06f, 0.06f), new Vector3(0.08f, 0.02f, 0.08f), new Color(0.3f, 0.6f, 0.9f), emissive: true, euler: new Vector3(0, 0, 90));

        // 5: the petty-cash box on the reception desk.
        var cash = kit.AddLoot("PettyCash", new Vector3(-5f, 1.14f, 2.85f), new Vector3(0.34f, 0.14f, 0.26f));
        Shape(cash, "Tin", PrimitiveShape.Cube, new Vector3(0, 0.06f, 0), new Vector3(0.32f, 0.12f, 0.24f), new Color(0.75f, 0.15f, 0.12f));
        Shape(cash, "Notes", PrimitiveShape.Cube, new Vector3(0, 0.125f, 0), new Vector3(0.2f, 0.01f, 0.12f), new Color(0.45f, 0.7f, 0.42f));
        return [laptopA, laptopB, blade, safe, projector, cash];
    }

    /// <summary>An open laptop, its screen at the far side from the seat it faces (<paramref name="yaw"/> 0: the seat at -z).</summary>
    private static void Laptop(SceneObject laptop, float yaw)
    {
        var look = new SceneObject("Look", laptop);
        look.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        Shape(look, "Base", PrimitiveShape.Cube, new Vector3(0, 0.012f, 0), new Vector3(0.36f, 0.024f, 0.26f), new Color(0.7f, 0.72f, 0.75f));
        Shape(look, "Lid", PrimitiveShape.Cube, new Vector3(0, 0.13f, 0.13f), new Vector3(0.36f, 0.23f, 0.015f), new Color(0.7f, 0.72f, 0.75f), euler: new Vector3(-12, 0, 0));
        Shape(look, "Display", PrimitiveShape.Cube, new Vector3(0, 0.13f, 0.12f), new Vector3(0.32f, 0.2f, 0.005f), new Color(0.55f, 0.8f, 0.95f), emissive: true, euler: new Vector3(-12, 0, 0));
    }
}
