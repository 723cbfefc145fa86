/*
 * Assembles the demo world in code from boxes, shapes, lights and game components. Build sets the
 * scene's ambient light and fog, hangs the compound, silo, targets and hills under one root, and
 * hands back the gate, launcher and terminals for the caller to connect; Player makes the player
 * separately. Positions in the methods are worked out against each other, with the compound
 * spanning x -20 to 20 and z -40 to 10 and the inner wall at z -15, so moving one part usually
 * means moving others. The missile, the fireballs and the shards are made as templates and handed
 * to the components that use them.
 */
using System.Numerics;
using Larcenia.Engine;
using Larcenia.Engine.Animation;
using Larcenia.Engine.Audio;
using Larcenia.Engine.Physics;
using Larcenia.Engine.Rendering;
using Larcenia.Engine.Scenes;
using static Brindlecast.Larcenia.terminal.DemoShapes;

namespace Brindlecast.Larcenia.terminal;

/// <summary>
/// The demo world: a fenced compound at dusk. The outer yard (where the player starts) holds three
/// terminals and a guard hut; a wall with a maglocked gate separates it from the inner compound with
/// the missile silo and its control terminal. Outside the fence stand the strike targets: a fuel
/// depot, a watchtower and a parked truck, each made of things that break.
/// </summary>
public static class DemoWorld
{
    /// <summary>
    /// Targets puts these tags on the breakable objects themselves, not on the site objects that
    /// hold them. The depot's tag is carried by three separate tanks, so a search for it can meet
    /// more than one object.
    /// </summary>
    public const string FuelDepotTag = "FuelDepot";
    public const string WatchtowerTag = "Watchtower";
    public const string TruckTag = "Truck";

    /// <summary>Listed on the target list, but nothing in the world carries it.</summary>
    public const string RadarTag = "RadarDish";

    public static readonly Color DuskSky = new(0.58f, 0.4f, 0.42f);
    /// <summary>
    /// Four metres inside the main gate at z 10, with the inner wall 21 metres ahead at z -15.
    /// </summary>
    public static readonly Vector3 PlayerStart = new(0, 0, 6);

    private static readonly Color Concrete = new(0.55f, 0.55f, 0.52f);
    private static readonly Color Fence = new(0.45f, 0.47f, 0.48f);
    private static readonly Color Sodium = new(1f, 0.72f, 0.42f);

    /// <summary>Builds the world; returns what the scene builder wires up.</summary>
    public static (SceneObject Door, mt_MissileLauncher Launcher, IReadOnlyList<mt_Terminal> Terminals) Build(Scene scene)
    {
        var rendering = scene.Host.Rendering;
        rendering.AmbientColor = new Color(0.34f, 0.28f, 0.36f);
        rendering.FogColor = new Color(0.5f, 0.34f, 0.36f);
        rendering.FogDistance = 190f;

        var world = new SceneObject("World");
        var sun = new SceneObject("LowSun", world);
        sun.Transform.LocalEulerAngles = new Vector3(-14, 120, 0);
        sun.Add(new Light { Kind = LightKind.Directional, Color = new Color(1f, 0.62f, 0.4f), Intensity = 0.75f });

        // The ground's top lies at -0.02 (-0.27 plus half of 0.5) and the yard's at 0.01, so the
        // two surfaces are 3 cm apart and do not flicker through each other where they overlap.
        Box(world, "Ground", new Vector3(0, -0.27f, -20), new Vector3(160, 0.5f, 160), new Color(0.3f, 0.36f, 0.22f), SurfacePattern.Noise);
        // Covers exactly the rectangle that Perimeter fences in: x -20 to 20 and z -40 to 10.
        // Change both together.
        Box(world, "Yard", new Vector3(0, -0.01f, -15), new Vector3(40, 0.04f, 50), new Color(0.42f, 0.41f, 0.38f), SurfacePattern.Asphalt);
        Perimeter(world);
        var door = InnerWall(world);
        GuardHut(world);
        // The first four stand in the outer yard and the last three behind the inner wall at z
        // -15. The lamp at (0, -36) keeps clear of the silo's collar, which spans x 3 to 9 and z
        // -33 to -27.
        foreach (var (x, z) in new[] { (-16f, 8f), (16f, 8f), (-16f, -12f), (16f, -12f), (-16f, -37f), (16f, -37f), (0f, -36f) })
        {
            Lamp(world, "YardLamp", new Vector3(x, 0, z), Sodium, 16f, 1.1f);
        }

        // GATE-CTRL stands on the yard side of the wall, so it can be reached while the gate is
        // shut; SILO-CTRL stands behind the wall and is the one terminal with the NUKE flag. The
        // yaws of 90 and -90 turn the side terminals from their places left and right of the
        // middle to face inwards.
        var terminals = new List<mt_Terminal>
        {
            Terminal(world, "GATE-CTRL", new Vector3(4.5f, 0, -12.6f), 0, mt_Terminal.AVAILABILITY.NORMAL, data: true, nuke: false, lockDoor: true),
            Terminal(world, "ARCHIVE-02", new Vector3(-9f, 0, -3f), 90, mt_Terminal.AVAILABILITY.NORMAL, data: true, nuke: false, lockDoor: false),
            Terminal(world, "RELAY-03", new Vector3(10f, 0, 1f), -90, mt_Terminal.AVAILABILITY.LOCKED, data: true, nuke: false, lockDoor: false),
            Terminal(world, "SILO-CTRL", new Vector3(-5f, 0, -26f), 90, mt_Terminal.AVAILABILITY.UNLOCKED, data: true, nuke: true, lockDoor: true),
        };

        var launcher = Silo(world, new Vector3(6f, 0, -30f));
        Targets(world);
        Hills(world);
        return (door, launcher, terminals);
    }

    /// <summary>The player: a character body, the walking controller with its sounds and the eye camera.</summary>
    public static mt_FPController Player()
    {
        // The ignore-raycast layer keeps the player's own body out of the way of rays cast from
        // the eye inside it.
        var player = new SceneObject("Player") { Tag = "Player", Layer = PhysicsWorld.IgnoreRaycastLayer };
        player.Transform.Position = PlayerStart;
        // The centre is half the height, which puts the object's origin at the player's feet;
        // PlayerStart can therefore have y 0, and the eye's 1.6 is measured from the ground.
        player.Add(new CharacterBody { Radius = 0.35f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
        player.Add(new AudioSource());
        var eye = new SceneObject("PlayerCamera", player) { Tag = Camera.MainCameraTag };
        eye.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        eye.Add(new Camera { Background = DuskSky, Far = 320f, FieldOfView = 62f });
        var controller = player.Add(new mt_FPController
        {
            m_FootstepSounds = mt_Sounds.Footsteps(),
            m_JumpSound = mt_Sounds.Jump(),
            m_LandSound = mt_Sounds.Land(),
        });

        // A desktop mouse moves many pixels: a tenth of a degree and a half per pixel.
        controller.m_MouseLook.XSensitivity = 15f;
        controller.m_MouseLook.YSensitivity = 15f;
        return controller;
    }

    /// <summary>
    /// Fences four sides, with the z1 side in two runs that leave x -3 to 3 open. The 6 metre main
    /// gate fills that gap exactly, so the gate's width and the runs' inner ends must change
    /// together.
    /// </summary>
    private static void Perimeter(SceneObject world)
    {
        const float x0 = -20, x1 = 20, z0 = -40, z1 = 10, h = 2.6f;
        FenceRun(world, new Vector3(x0, 0, z0), new Vector3(x1, 0, z0), h);
        FenceRun(world, new Vector3(x0, 0, z1), new Vector3(-3, 0, z1), h);
        FenceRun(world, new Vector3(3, 0, z1), new Vector3(x1, 0, z1), h);
        FenceRun(world, new Vector3(x0, 0, z0), new Vector3(x0, 0, z1), h);
        FenceRun(world, new Vector3(x1, 0, z0), new Vector3(x1, 0, z1), h);

        // The main gate stands closed behind the player's start.
        Box(world, "MainGate", new Vector3(0, 1.3f, z1), new Vector3(6, 2.6f, 0.12f), new Color(0.6f, 0.5f, 0.2f), SurfacePattern.Stripes);
    }

    /// <summary>
    /// Builds one straight run between two points on the ground. The run must follow the x or z
    /// axis, because the wall, rails and wire are unrotated boxes stretched along one of the two,
    /// and the ends must differ, because the posts are spaced by dividing by a count that comes
    /// from the length.
    /// </summary>
    private static void FenceRun(SceneObject world, Vector3 from, Vector3 to, float height)
    {
        var mid = (from + to) / 2;
        var length = Vector3.Distance(from, to);
        var alongX = MathF.Abs(to.X - from.X) > MathF.Abs(to.Z - from.Z);
        var size = alongX ? new Vector3(length, height, 0.08f) : new Vector3(0.08f, height, length);

        // The fence holds the player but is seen through: an unseen wall with three rails on it.
        var wall = new SceneObject("Fence", world);
        // The middle is raised by half the height so that the wall stands on the ground. The scale
        // is its full size, so the collider needs none of its own.
        wall.Transform.LocalPosition = mid + new Vector3(0, height / 2, 0);
        wall.Transform.LocalScale = size;
        wall.Add(new BoxCollider());
        // The rail heights are fixed and suit the 2.6 height that Perimeter passes; they do not
        // follow the height parameter.
        foreach (var y in new[] { 0.35f, 1.3f, 2.25f })
        {
            Shape(world, "FenceRail", PrimitiveShape.Cube, mid + new Vector3(0, y, 0), alongX ? new Vector3(length, 0.08f, 0.06f) : new Vector3(0.06f, 0.08f, length), Fence);
        }
        // Counts the gaps, each at most 4 metres: a 17 metre run gives 4.25, rounded up to 5 gaps
        // of 3.4 metres. The loop includes both ends, so that run gets 6 posts, and runs that meet
        // at a corner each put a post there.
        var posts = (int)MathF.Ceiling(length / 4f);
        for (var i = 0; i <= posts; i++)
        {
            var p = Vector3.Lerp(from, to, i / (float)posts);
            Shape(world, "FencePost", PrimitiveShape.Cylinder, p + new Vector3(0, (height + 0.3f) / 2, 0), new Vector3(0.14f, height + 0.3f, 0.14f), new Color(0.3f, 0.31f, 0.33f));
        }

        // The wire runs 0.2 above the wall and 0.1 below the tops of the posts, which stand 0.3
        // higher than the wall.
        Shape(world, "Wire", PrimitiveShape.Cube, mid + new Vector3(0, height + 0.2f, 0), alongX ? new Vector3(length, 0.05f, 0.05f) : new Vector3(0.05f, 0.05f, length), new Color(0.6f, 0.6f, 0.62f));
    }

    /// <summary>The wall between the yard and the inner compound, with the maglocked gate in it.</summary>
    private static SceneObject InnerWall(SceneObject world)
    {
        const float z = -15, h = 3.6f;
        // Each half is 18.8 wide around 10.6, so it reaches from 1.2 to the fence at 20 and leaves
        // an opening 2.4 wide. The lintel spans 2.6 to 3.6, closing the opening down to the top of
        // the gate panel.
        Box(world, "InnerWallWest", new Vector3(-10.6f, h / 2, z), new Vector3(18.8f, h, 0.5f), Concrete, SurfacePattern.Bricks);
        Box(world, "InnerWallEast", new Vector3(10.6f, h / 2, z), new Vector3(18.8f, h, 0.5f), Concrete, SurfacePattern.Bricks);
        Box(world, "GateLintel", new Vector3(0, 3.1f, z), new Vector3(2.4f, 1f, 0.5f), Concrete, SurfacePattern.Bricks);
        // The light and the sign sit just over 0.25 from the wall's middle, half its thickness, so
        // they show on the face towards the yard instead of being buried in it.
        Shape(world, "MaglockLight", PrimitiveShape.Cube, new Vector3(1.5f, 2.85f, z + 0.28f), new Vector3(0.25f, 0.25f, 0.05f), new Color(1f, 0.2f, 0.15f), emissive: true);
        Shape(world, "GateSign", PrimitiveShape.Cube, new Vector3(0, 3.1f, z + 0.27f), new Vector3(2f, 0.45f, 0.03f), new Color(0.85f, 0.75f, 0.2f), emissive: true);

        var door = new SceneObject("INNER-GATE", world);
        // The gate's origin is at the west edge of the opening, not at its middle, so turning this
        // object swings the panel about that edge. The panel is moved 1.2 back to the middle and
        // is 2.36 wide, which leaves 2 cm free on each side.
        door.Transform.LocalPosition = new Vector3(-1.2f, 0, z);
        Box(door, "GatePanel", new Vector3(1.2f, 1.3f, 0), new Vector3(2.36f, 2.6f, 0.2f), new Color(0.62f, 0.18f, 0.12f), SurfacePattern.Stripes);
        Shape(door, "GateHandle", PrimitiveShape.Cube, new Vector3(2.1f, 1.1f, 0.14f), new Vector3(0.1f, 0.4f, 0.06f), new Color(0.8f, 0.8f, 0.8f));
        door.Add(new AudioSource { Clip = mt_Sounds.Door() });
        return door;
    }

    /// <summary>
    /// Only the body is solid; the roof, window and light are for looks. The window is on the +x
    /// side, towards the middle of the yard, and its glow hangs a metre outside the wall so that it
    /// lights the ground there.
    /// </summary>
    private static void GuardHut(SceneObject world)
    {
        var hut = new SceneObject("GuardHut", world);
        hut.Transform.LocalPosition = new Vector3(-13f, 0, 3f);
        Box(hut, "HutBody", new Vector3(0, 1.4f, 0), new Vector3(5f, 2.8f, 4f), new Color(0.55f, 0.5f, 0.42f), SurfacePattern.Planks);
        Shape(hut, "HutRoof", PrimitiveShape.Cube, new Vector3(0, 2.95f, 0), new Vector3(5.6f, 0.3f, 4.6f), new Color(0.25f, 0.22f, 0.2f));
        // The wall's face is at 2.5, so the pane sticks out 3 cm and is not hidden in it.
        Shape(hut, "HutWindow", PrimitiveShape.Cube, new Vector3(2.51f, 1.6f, 0), new Vector3(0.04f, 0.9f, 1.6f), new Color(1f, 0.8f, 0.45f), emissive: true);
        var glow = new SceneObject("HutGlow", hut);
        glow.Transform.LocalPosition = new Vector3(3.5f, 1.8f, 0);
        glow.Add(new Light { Kind = LightKind.Point, Color = new Color(1f, 0.75f, 0.45f), Range = 6, Intensity = 0.7f });
    }

    /// <summary>A terminal cabinet facing +z turned by <paramref name="yaw"/>, with a glowing screen and its own small light.</summary>
    private static mt_Terminal Terminal(SceneObject world, string name, Vector3 position, float yaw, mt_Terminal.AVAILABILITY availability, bool data, bool nuke, bool lockDoor)
    {
        var obj = new SceneObject(name, world) { Tag = mt_Terminal.ObjectTag };
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        // The parent keeps a scale of 1, so the collider needs its real size here, and the desk
        // and screen can be placed in metres. The collider matches the cabinet alone: the desk and
        // keyboard jut out in front of it without blocking anything.
        obj.Add(new BoxCollider { Size = new Vector3(1f, 1.5f, 0.7f), Center = new Vector3(0, 0.75f, 0) });
        Shape(obj, "Cabinet", PrimitiveShape.Cube, new Vector3(0, 0.75f, 0), new Vector3(1f, 1.5f, 0.7f), new Color(0.24f, 0.26f, 0.25f));
        Shape(obj, "Desk", PrimitiveShape.Cube, new Vector3(0, 1.0f, 0.45f), new Vector3(1f, 0.08f, 0.45f), new Color(0.3f, 0.32f, 0.3f));
        Shape(obj, "Keyboard", PrimitiveShape.Cube, new Vector3(0, 1.06f, 0.45f), new Vector3(0.7f, 0.04f, 0.22f), new Color(0.12f, 0.12f, 0.12f));
        // The colour is chosen once from the starting availability and shared by the screen and
        // its light. Nothing here repaints them if the terminal's availability changes later.
        var screenColour = availability switch
        {
            mt_Terminal.AVAILABILITY.LOCKED => new Color(1f, 0.2f, 0.15f),
            mt_Terminal.AVAILABILITY.UNLOCKED => new Color(0.3f, 0.8f, 1f),
            _ => new Color(0.2f, 1f, 0.35f),
        };
        Shape(obj, "Screen", PrimitiveShape.Cube, new Vector3(0, 1.32f, 0.36f), new Vector3(0.8f, 0.5f, 0.02f), screenColour, emissive: true, euler: new Vector3(-12, 0, 0));
        var glow = new SceneObject("ScreenGlow", obj);
        glow.Transform.LocalPosition = new Vector3(0, 1.4f, 0.9f);
        glow.Add(new Light { Kind = LightKind.Point, Color = screenColour, Range = 3.5f, Intensity = 0.6f });
        return obj.Add(new mt_Terminal { availability = availability, DATA = data, NUKE = nuke, LOCK = lockDoor });
    }

    /// <summary>The silo: a concrete collar, two lids that swing open, the spawn point and the launcher.</summary>
    private static mt_MissileLauncher Silo(SceneObject world, Vector3 position)
    {
        var silo = new SceneObject("MissileSilo", world);
        silo.Transform.LocalPosition = position;
        // The collar's top is at 0.6. The pit is only a thin dark plate lying on it, from 0.605 to
        // 0.615, and the lids begin at 0.62, so the three layers never share a surface.
        Box(silo, "Collar", new Vector3(0, 0.3f, 0), new Vector3(6f, 0.6f, 6f), Concrete, SurfacePattern.Tiles);
        Shape(silo, "Pit", PrimitiveShape.Cube, new Vector3(0, 0.61f, 0), new Vector3(4f, 0.01f, 4f), new Color(0.04f, 0.04f, 0.05f));
        foreach (var (name, x) in new[] { ("LidLeft", -2f), ("LidRight", 2f) })
        {
            // The hinge stands at the outer edge of the pit and the lid is set half its width
            // inwards. For x -2 the lid's middle is 1 to the right of the hinge, so it covers -2
            // to 0 and meets its twin at the centre line; turning the hinge then swings the lid
            // about its edge.
            var hinge = new SceneObject(name, silo);
            hinge.Transform.LocalPosition = new Vector3(x, 0.7f, 0);
            Shape(hinge, "Lid", PrimitiveShape.Cube, new Vector3(-x / 2, 0, 0), new Vector3(2f, 0.16f, 4f), new Color(0.5f, 0.52f, 0.3f)).GetComponent<MeshRenderer>()!.Pattern = SurfacePattern.Stripes;
        }

        Shape(silo, "WarningLight", PrimitiveShape.Sphere, new Vector3(3.2f, 0.8f, 3.2f), new Vector3(0.3f), new Color(1f, 0.3f, 0.1f), emissive: true);
        var spawn = new SceneObject("SpawnPoint", silo);
        spawn.Transform.LocalPosition = new Vector3(0, 0.3f, 0);

        const float openTime = 1.5f;
        // The tracks name the hinge objects made above, so renaming a lid means renaming it in
        // both places. The angles are opposite because the lids hang from opposite sides.
        AnimationClip Lids(string name) => new AnimationClip(name, openTime)
            .Rotation("LidLeft", (0f, Vector3.Zero), (openTime, new Vector3(0, 0, -110)))
            .Rotation("LidRight", (0f, Vector3.Zero), (openTime, new Vector3(0, 0, 110)));
        var open = Lids("SiloOpen");
        var close = Lids("SiloClose");
        // The player holds both clips, and the launcher below gets the same two objects, so the
        // clips it is given are ones this player knows.
        var player = silo.Add(new ClipPlayer());
        player.AddClip(open);
        player.AddClip(close);
        return silo.Add(new mt_MissileLauncher
        {
            siloOpen = open,
            siloClose = close,
            missilePrefab = Missile(),
            spawnPoint = spawn.Transform,
        });
    }

    /// <summary>The missile template: a white body with a red nose, fins and a flame; it breaks into nothing, it only explodes.</summary>
    private static SceneObject Missile()
    {
        // The origin is at the foot of the body: the body fills 0 to 3.2 and the nose 3.2 to 3.8.
        // Placing the missile therefore means placing its tail.
        var missile = SceneObject.CreateTemplate("Missile(Clone)");
        missile.Layer = PhysicsWorld.IgnoreRaycastLayer;
        Shape(missile, "Body", PrimitiveShape.Cylinder, new Vector3(0, 1.6f, 0), new Vector3(0.5f, 3.2f, 0.5f), new Color(0.92f, 0.92f, 0.9f)).Layer = PhysicsWorld.IgnoreRaycastLayer;
        Shape(missile, "Nose", PrimitiveShape.Cone, new Vector3(0, 3.5f, 0), new Vector3(0.5f, 0.6f, 0.5f), new Color(0.85f, 0.15f, 0.1f));
        // Each plate reaches out on both sides of the body, so two crossed plates make four fins.
        foreach (var yaw in new[] { 0f, 90f })
        {
            Shape(missile, "Fins", PrimitiveShape.Cube, new Vector3(0, 0.35f, 0), new Vector3(1.1f, 0.6f, 0.05f), new Color(0.3f, 0.3f, 0.32f), euler: new Vector3(0, yaw, 0));
        }

        // The negative height turns the cone over so that it points down, from the tail at 0 to
        // -0.9.
        Shape(missile, "Flame", PrimitiveShape.Cone, new Vector3(0, -0.45f, 0), new Vector3(0.35f, -0.9f, 0.35f), new Color(1f, 0.75f, 0.3f), emissive: true);
        var light = new SceneObject("Exhaust", missile);
        light.Transform.LocalPosition = new Vector3(0, -0.8f, 0);
        light.Add(new Light { Kind = LightKind.Point, Color = new Color(1f, 0.6f, 0.3f), Range = 10, Intensity = 1.2f });
        missile.Add(new CapsuleCollider { Radius = 0.35f, Height = 3.8f, Center = new Vector3(0, 1.8f, 0) });
        // Being kinematic, the missile is not moved by gravity or by forces; its flight has to be
        // driven by script.
        missile.Add(new Rigidbody { IsKinematic = true, Mass = 50 });
        missile.Add(new mt_Missile { selfDestruct = false, maxAltitude = 40f, duration = 8f });
        // No fractured version is set, unlike for the targets, so the missile leaves no shards
        // behind.
        missile.Add(new mt_Destructible
        {
            explosionRange = 14f,
            explosionDamage = 80,
            explosionForce = 900f,
            explosionEffect = Fireball(9f),
            explodingSound = mt_Sounds.Explosion(),
        });
        return missile;
    }

    /// <summary>
    /// Makes a new explosion template at each call. The size goes to the fireball component, while
    /// the ball itself starts at scale 1; the flash reaches four times the size, so the missile's 9
    /// lights 36 metres around and a target's 6 lights 24.
    /// </summary>
    public static SceneObject Fireball(float size)
    {
        var fireball = SceneObject.CreateTemplate("Explosion");
        var ball = Shape(fireball, "Ball", PrimitiveShape.Sphere, Vector3.Zero, Vector3.One, new Color(1f, 0.9f, 0.5f), emissive: true);
        var flash = new SceneObject("Flash", fireball);
        var light = flash.Add(new Light { Kind = LightKind.Point, Color = new Color(1f, 0.65f, 0.3f), Range = size * 4, Intensity = 3 });
        fireball.Add(new mt_Fireball { size = size, ball = ball.GetComponent<MeshRenderer>(), flash = light });
        return fireball;
    }

    /// <summary>
    /// Places the targets beyond the fence's far side at z -40. The tower and the truck are made
    /// with no visible hull: the breakable supplies the collider, health and shards, and the shapes
    /// hung on it are what is seen.
    /// </summary>
    private static void Targets(SceneObject world)
    {
        var depot = new SceneObject("FuelDepotSite", world);
        depot.Transform.LocalPosition = new Vector3(-30f, 0, -56f);
        Box(depot, "DepotPad", new Vector3(0, 0.05f, 0), new Vector3(16f, 0.1f, 9f), Concrete, SurfacePattern.Tiles);
        // The tanks stand 5 metres apart, well inside the 10 metre blast range that Breakable
        // sets, so a tank's explosion reaches the one next to it.
        for (var i = 0; i < 3; i++)
        {
            var tank = Breakable(depot, "FuelTank", FuelDepotTag, new Vector3(-5f + (i * 5f), 0, 0), new Vector3(3.4f, 3.6f, 3.4f), new Color(0.85f, 0.82f, 0.75f), PrimitiveShape.Cylinder, chainDamage: 150);
            // Measured from the tank's middle at 1.8, so the band's middle is 2.2 above the
            // ground; it is slightly wider than the tank so that it shows.
            Shape(tank, "Band", PrimitiveShape.Cylinder, new Vector3(0, 0.4f, 0), new Vector3(3.45f, 0.4f, 3.45f), new Color(0.8f, 0.25f, 0.12f));
        }

        Lamp(depot, "DepotLamp", new Vector3(8.5f, 0, 4f), Sodium, 18f, 1f);

        var tower = new SceneObject("WatchtowerSite", world);
        tower.Transform.LocalPosition = new Vector3(30f, 0, -50f);
        // Heights below are measured from the middle of the 9 metre box, 4.5 up: the legs run from
        // 0 to 6.6, the cabin from 6.3 to 8.5 and the roof on to 8.8. The collider is the whole
        // box, so the space between the legs is solid too.
        var body = Breakable(tower, "Watchtower", WatchtowerTag, Vector3.Zero, new Vector3(3.2f, 9f, 3.2f), new Color(0.45f, 0.33f, 0.22f), PrimitiveShape.Cube, chainDamage: 40, visible: false);
        foreach (var (x, z) in new[] { (-1.3f, -1.3f), (1.3f, -1.3f), (-1.3f, 1.3f), (1.3f, 1.3f) })
        {
            Shape(body, "Leg", PrimitiveShape.Cube, new Vector3(x, -1.2f, z), new Vector3(0.25f, 6.6f, 0.25f), new Color(0.4f, 0.3f, 0.2f));
        }

        Shape(body, "Cabin", PrimitiveShape.Cube, new Vector3(0, 2.9f, 0), new Vector3(3.2f, 2.2f, 3.2f), new Color(0.5f, 0.38f, 0.26f));
        Shape(body, "CabinRoof", PrimitiveShape.Cube, new Vector3(0, 4.15f, 0), new Vector3(3.8f, 0.3f, 3.8f), new Color(0.25f, 0.2f, 0.18f));
        Shape(body, "Searchlight", PrimitiveShape.Sphere, new Vector3(0, 3f, 1.62f), new Vector3(0.5f), new Color(1f, 0.95f, 0.8f), emissive: true);
        var beam = new SceneObject("TowerLight", body);
        beam.Transform.LocalPosition = new Vector3(0, 3f, 2.4f);
        beam.Add(new Light { Kind = LightKind.Point, Color = new Color(1f, 0.95f, 0.8f), Range = 14, Intensity = 1f });

        var truckSite = new SceneObject("TruckSite", world);
        truckSite.Transform.LocalPosition = new Vector3(2f, 0, -58f);
        // The middle is 1.5 up, which puts the wheels' centres at 0.45, exactly their radius, so
        // they touch the ground. The cab is at the -z end, facing away from the compound.
        var truck = Breakable(truckSite, "Truck", TruckTag, Vector3.Zero, new Vector3(2.6f, 3f, 8f), new Color(0.2f, 0.35f, 0.2f), PrimitiveShape.Cube, chainDamage: 60, visible: false);
        Shape(truck, "Trailer", PrimitiveShape.Cube, new Vector3(0, 0.3f, 1.2f), new Vector3(2.6f, 2.4f, 5.4f), new Color(0.26f, 0.4f, 0.24f));
        Shape(truck, "Cab", PrimitiveShape.Cube, new Vector3(0, -0.1f, -2.9f), new Vector3(2.4f, 1.8f, 2f), new Color(0.75f, 0.7f, 0.6f));
        Shape(truck, "Windscreen", PrimitiveShape.Cube, new Vector3(0, 0.2f, -3.91f), new Vector3(2f, 0.7f, 0.04f), new Color(0.5f, 0.65f, 0.8f));
        foreach (var (x, z) in new[] { (-1.3f, -2.9f), (1.3f, -2.9f), (-1.3f, 0.3f), (1.3f, 0.3f), (-1.3f, 2.6f), (1.3f, 2.6f) })
        {
            // Turning the cylinder 90 degrees about z lays its axis across the truck, so its 0.35
            // height becomes the wheel's width.
            Shape(truck, "Wheel", PrimitiveShape.Cylinder, new Vector3(x, -1.05f, z), new Vector3(0.9f, 0.35f, 0.9f), new Color(0.07f, 0.07f, 0.07f), euler: new Vector3(0, 0, 90));
        }

        Shape(truck, "HeadlightL", PrimitiveShape.Cube, new Vector3(-0.8f, -0.5f, -3.91f), new Vector3(0.4f, 0.2f, 0.03f), new Color(1f, 0.95f, 0.8f), emissive: true);
        Shape(truck, "HeadlightR", PrimitiveShape.Cube, new Vector3(0.8f, -0.5f, -3.91f), new Vector3(0.4f, 0.2f, 0.03f), new Color(1f, 0.95f, 0.8f), emissive: true);
    }

    /// <summary>
    /// A destructible of size <paramref name="size"/> standing on the ground at <paramref name="foot"/>.
    /// Its origin is at its middle, so the blasts' lines of sight run clear of the ground. It burns
    /// at half health, breaks into shards and its blast can set off its neighbours.
    /// </summary>
    private static SceneObject Breakable(SceneObject parent, string name, string tag, Vector3 foot, Vector3 size, Color color, PrimitiveShape shape, int chainDamage, bool visible = true)
    {
        // The object itself stays unscaled and the hull is a child with the size, so other parts
        // can be hung on the object in metres without being stretched.
        var obj = new SceneObject(name, parent) { Tag = tag };
        obj.Transform.LocalPosition = foot + new Vector3(0, size.Y / 2, 0);
        if (visible)
        {
            Shape(obj, "Hull", shape, Vector3.Zero, size, color);
        }

        obj.Add(new BoxCollider { Size = size });
        // Kinematic, so the target stands still however hard a blast pushes it; only its shards
        // are free to fly.
        obj.Add(new Rigidbody { IsKinematic = true, Mass = 400 });
        var fire = Shape(obj, "Fire", PrimitiveShape.Sphere, new Vector3(0.3f, (size.Y / 2) + 0.3f, 0.2f), new Vector3(1.2f, 1.4f, 1.2f), new Color(1f, 0.5f, 0.1f), emissive: true);
        var smoke = Shape(obj, "Smoke", PrimitiveShape.Sphere, new Vector3(0, (size.Y / 2) + 1.8f, 0), new Vector3(2.2f, 2f, 2.2f), new Color(0.16f, 0.15f, 0.15f));
        // A child of the fire, so it goes on and off together with it.
        var fireLight = new SceneObject("FireLight", fire);
        fireLight.Add(new Light { Kind = LightKind.Point, Color = new Color(1f, 0.5f, 0.2f), Range = 9, Intensity = 1.2f });
        // Both start hidden; the destructible below is given them as its low-health effects.
        fire.SetActive(false);
        smoke.SetActive(false);
        // The shards are cut from the box's size and colour, not from the parts hung on it, so the
        // watchtower breaks into blocks that fill its whole box.
        obj.Add(new mt_Destructible
        {
            fracturedGO = Shards(name + "Shards", size, color),
            fracturesLife = 12f,
            explosionRange = 10f,
            explosionDamage = chainDamage,
            explosionForce = 600f,
            explosionEffect = Fireball(6f),
            explodingSound = mt_Sounds.Explosion(),
            lowHealthEffect = [fire.Transform, smoke.Transform],
            degradeTime = 0.5f,
            healthLoss = 4f,
        });
        return obj;
    }

    /// <summary>The broken version: a grid of loose pieces filling the object's volume.</summary>
    private static SceneObject Shards(string name, Vector3 size, Color color)
    {
        var shards = SceneObject.CreateTemplate(name);
        // Picks the number of pieces along each axis from the size, at least one, so the division
        // below never meets a zero. The watchtower's 3.2 by 9 by 3.2 gives 3 by 6 by 2, which is
        // 36 shards, each a physics body; a larger target or smaller divisors raise that count
        // quickly.
        var n = new Vector3(MathF.Max(1, MathF.Round(size.X / 1.2f)), MathF.Max(1, MathF.Round(size.Y / 1.5f)), MathF.Max(1, MathF.Round(size.Z / 1.6f)));
        var piece = size / n;
        for (var ix = 0; ix < n.X; ix++)
        {
            for (var iy = 0; iy < n.Y; iy++)
            {
                for (var iz = 0; iz < n.Z; iz++)
                {
                    // The centres are counted from the box's middle, matching the origin of the
                    // whole object, so shards placed at its position fill the same space. With
                    // three pieces along 3.4, they lie at -1.13, 0 and 1.13.
                    var centre = (-size / 2) + (piece * new Vector3(ix + 0.5f, iy + 0.5f, iz + 0.5f));
                    // Neighbouring pieces step through three shades, 0.75, 0.875 and 1 times the
                    // colour, so they can be told apart.
                    var shade = 0.75f + (0.25f * (((ix + iy + iz) % 3) / 2f));
                    // Pieces are drawn at 85 percent of their cell to leave gaps between them.
                    // Their tilt comes from the grid position and not from chance, so a given size
                    // breaks up the same way each time.
                    var shard = Shape(shards, "Shard", PrimitiveShape.Cube, centre, piece * 0.85f, new Color(color.R * shade, color.G * shade, color.B * shade), euler: new Vector3(ix * 13, iy * 29, iz * 7));
                    shard.Add(new BoxCollider());
                    shard.Add(new Rigidbody { Mass = 20 });
                }
            }
        }

        return shards;
    }

    /// <summary>
    /// Rings the horizon with nine hills, 40 degrees apart, 95 metres from the ground's centre at z
    /// -20. The ground ends 80 metres from there, so the hills stand past the middle of each edge
    /// and hide it.
    /// </summary>
    private static void Hills(SceneObject world)
    {
        for (var i = 0; i < 9; i++)
        {
            var angle = (i / 9f * MathF.Tau) + 0.3f;
            var at = new Vector3(MathF.Cos(angle) * 95f, -6f, -20 + (MathF.Sin(angle) * 95f));
            // The height goes 24, 30, 36 and round again. With the centres sunk to -6, the tops
            // show at 6, 9 and 12 metres, which keeps the skyline uneven.
            Shape(world, "Hill", PrimitiveShape.Sphere, at, new Vector3(60f, 24f + (i % 3 * 6), 40f), new Color(0.22f, 0.26f, 0.2f));
        }
    }
}
