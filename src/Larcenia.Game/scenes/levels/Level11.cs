using System.Numerics;
using Brindlecast.Larcenia.level;
using Brindlecast.Larcenia.level.scripts;
using Brindlecast.Larcenia.platform.vehicle;
using Brindlecast.Larcenia.theft.cars;
using Brindlecast.Larcenia.theft.lockpicking;
using Larcenia.Engine;
using Larcenia.Engine.Animation;
using Larcenia.Engine.Rendering;
using static Brindlecast.Larcenia.scenes.SceneGeometry;
using static Brindlecast.Larcenia.scenes.levels.LevelPalette;
using StolenCar = Brindlecast.Larcenia.theft.cars.Car;

namespace Brindlecast.Larcenia.scenes.levels;

/// <summary>
/// Level 12, "32nd Avenue": the city street at night. A blue coupe (car 3 of the buyer's list)
/// stands locked at the kerb of the near lane, facing east. The player starts on the pavement a
/// few metres behind it, picks the driver's door (the lock view opens on the car; "UnlockCar"
/// is the container's unlock message), gets in and drives east along the avenue, past the shops
/// and the parked cars, to the forecourt of 32nd Avenue Motors at the far end of the street.
/// Rolling onto the forecourt (the trigger tagged "32ndAvenue") records the car as stolen (index 3,
/// in memory and under "StolenIndex"), the buyer takes the keys (the player gets out on the
/// forecourt) and the delivery is the level's one stolen object, which wins it.
/// <para>
/// The player's own red car is moved out of the way to the far lane when the level starts. Five
/// minutes on the clock; when it runs out the police come. The level opens with a camera flight
/// from the forecourt back along the avenue to the coupe. The delivered car waits for the player
/// in the sale level, Dockside Motors (level 6, index 5).
/// </para>
/// Layout (world metres; the avenue is the scene's street along x at z 12..18): shop and flat
/// blocks along the north pavement from x -60 to 40, the coupe at x -16, the forecourt x 40..50.
/// </summary>
internal static class Level11
{
    /// <summary>The level's name, as the level panel and the level's own objects call it.</summary>
    public const string Title = "32nd Avenue";

    public const int Index = 11;
    public const int TimeInSeconds = 300;

    /// <summary>Which car of the buyer's list the coupe is (it sells for 600000).</summary>
    public const int StolenCarIndex = 3;

    public const string CarName = "Coupe";

    public static readonly Vector3 CarSpot = new(-16f, 0, 13.6f);
    public const float CarYaw = -90f;
    public static readonly Vector3 PlayerStart = new(-24f, 0.1f, 11.2f);
    public static readonly Vector3 ForecourtCentre = new(45f, 0, 15f);
    public static readonly Vector3 ForecourtSize = new(10f, 3f, 7f);

    /// <summary>The player's own car waits on the far lane, facing west.</summary>
    public static readonly Vector3 ParkingSpot = new(22f, 0.45f, 16.9f);

    public static LevelParams Build(SceneObject levelsRoot, GameStateManager gsm, SceneObject owner)
    {
        var kit = new LevelKit(levelsRoot, gsm, Index, Title);

        // The city is switched on with the level.
        var city = new SceneObject("City", kit.Geometry);
        city.SetActive(false);
        kit.Root.Add(new CityActivator { city = city });
        NorthBlocks(city);
        Forecourt(city);
        StreetFurniture(city);

        var coupe = CarBuilder.Build(kit.Root, CarSpot, CarYaw, CarBuilder.Blue, StolenCar.LockedCarTag, name: CarName);
        var car = GameplayVehicle.MakeStealable(coupe, StolenCarIndex, locked: true);
        var carLock = coupe.Root.Add(new LHContainer
        {
            lockObj = LockViewBuilder.CreateCarLock("CoupeLockView"),
            activateFunctions = [new LHActivateFunction(car, nameof(StolenCar.UnlockCar))],
        });

        var zone = BuyerZone.Build(kit.Root, ForecourtCentre, ForecourtSize, "32ndAvenueMotors");
        zone.OnCarDelivered.Add(c =>
        {
            if (c != car)
            {
                return;
            }

            // The buyer takes the keys on the forecourt; the delivered car is the level's loot.
            if (Util.isInCar && gsm.currentCar == coupe.Root)
            {
                gsm.GetOutOfCar();
            }

            gsm.OnUIHandClick(0);
        });

        kit.FailCutscenes(owner, new Vector3(-8f, 0, 11.1f), new Vector3(-8f, 0, 8f));
        var start = LevelPlay.OwnerLeaves(StartCutscene(kit, coupe.Root), owner, kit.OwnerInsPoint.Transform.Position, new Vector3(-44f, 0, 11.1f));
        var record = kit.Finish(
            isSaleScene: false,
            TimeInSeconds,
            "A buyer on 32nd Avenue wants the blue coupe parked down the street. Pick its lock, drive it to the forecourt of 32nd Avenue Motors at the end of the avenue, and be gone before the police arrive.");
        record.objects = [new ObjectParams { gameObject = coupe.Root }];
        record.noOfObjsInLevel = 1;

        var spawn = new SceneObject("PlayerStart", kit.Root);
        spawn.Transform.LocalPosition = PlayerStart;
        spawn.Transform.LocalEulerAngles = new Vector3(0, -75, 0);
        var parking = new SceneObject("OwnCarParking", kit.Root);
        parking.Transform.LocalPosition = ParkingSpot;
        parking.Transform.LocalEulerAngles = new Vector3(0, 90, 0);

        var night = LevelPlay.NightFalls(kit, gsm);

        // The set-up: night falls, the player and their car take their places, the pins and the
        // car lock are ready, the countdown starts and the flight along the avenue plays.
        var init = kit.Settings.OnInit;
        init.RemoveAll();
        init.Add(night);
        init.Add(() => gsm.ApplyPlayerPos(spawn.Transform));
        init.Add(() => gsm.SetCarPos(parking.Transform));
        init.Add(() => LevelPlay.EnsureBobbyPins(gsm));
        init.Add(() => LevelPlay.UseSceneCarLock(carLock));
        init.Add(() => gsm.SetTimer(record.timeInSeconds));
        init.Add(() => LevelPlay.OpenWith(gsm, start));
        return record;
    }

    /// <summary>From the forecourt's sign, back along the avenue to the coupe, ending over the player's shoulder.</summary>
    private static Timeline StartCutscene(LevelKit kit, SceneObject coupe)
    {
        var cam = kit.RenderCamera;
        var sign = ForecourtCentre + new Vector3(0, 5f, -3f);
        var a = new Vector3(36f, 7f, 24f);
        var b = new Vector3(10f, 6f, 22f);
        var c = new Vector3(-10f, 3.5f, 19f);
        var d = PlayerStart + new Vector3(-3f, 2.2f, 1.5f);
        var target = coupe.Transform.Position + new Vector3(0, 0.6f, 0);
        return new Timeline("Level11Start", 6f)
            .Path(cam, (0f, a, Look(a, sign)), (2f, b, Look(b, new Vector3(0, 2f, 14f))), (4.2f, c, Look(c, target)), (6f, d, Look(d, target)));
    }

    private static Quaternion Look(Vector3 from, Vector3 to) => MathUtil.LookRotation(to - from, Vector3.UnitY);

    // ---- the city -----------------------------------------------------------------------------

    /// <summary>Shops with flats above along the north pavement, with alleys between them.</summary>
    private static void NorthBlocks(SceneObject city)
    {
        var blocks = new (float X0, float X1, float Height, Color Wall, string Shop, Color Sign)[]
        {
            (-62f, -44f, 14f, new Color(0.32f, 0.3f, 0.34f), "PAWN", Neon),
            (-41f, -29f, 9f, new Color(0.45f, 0.33f, 0.28f), "DINER", NeonBlue),
            (-26f, -10f, 18f, new Color(0.28f, 0.32f, 0.38f), "HOTEL", Neon),
            (-7f, 6f, 11f, new Color(0.4f, 0.38f, 0.32f), "LAUNDRY", NeonBlue),
            (9f, 24f, 16f, new Color(0.3f, 0.28f, 0.32f), "BAR 32", Neon),
            (27f, 38f, 8f, new Color(0.42f, 0.4f, 0.42f), "PHARMACY", new Color(0.3f, 1f, 0.45f)),
        };

        var seed = 11;
        foreach (var (x0, x1, height, wall, shop, signColour) in blocks)
        {
            var width = x1 - x0;
            var mid = (x0 + x1) / 2;
            const float front = 9.9f;
            const float depth = 10f;
            Box(city, shop + "Block", new Vector3(mid, height / 2, front - (depth / 2)), new Vector3(width, height, depth), wall, SurfacePattern.Bricks);
            Box(city, shop + "Roof", new Vector3(mid, height + 0.15f, front - (depth / 2)), new Vector3(width + 0.3f, 0.3f, depth + 0.3f), DarkConcrete);

            // The shop front: a dark window, a lit sign and a lamp over the door.
            Shape(city, shop + "ShopWindow", PrimitiveShape.Cube, new Vector3(mid, 1.5f, front + 0.03f), new Vector3(width - 3f, 2.2f, 0.05f), new Color(0.55f, 0.45f, 0.3f), emissive: true);
            Shape(city, shop + "Sign", PrimitiveShape.Cube, new Vector3(mid, 3.3f, front + 0.1f), new Vector3(Math.Min(width - 2f, 0.7f * shop.Length), 0.7f, 0.1f), signColour, emissive: true);
            PointLamp(city, shop + "SignGlow", new Vector3(mid, 3.3f, front + 1.2f), signColour, 7f, 0.7f);

            // Flats above: rows of windows, some lit.
            for (var y = 5f; y < height - 1f; y += 3f)
            {
                for (var x = x0 + 1.5f; x < x1 - 1f; x += 2.5f)
                {
                    seed = (seed * 1103515245) + 12345;
                    var pick = (seed >> 16) & 7;
                    var colour = pick switch
                    {
                        0 or 1 or 2 => LitWindow,
                        3 => CoolWindow,
                        _ => DarkGlass,
                    };
                    Shape(city, "Window", PrimitiveShape.Cube, new Vector3(x, y, front + 0.03f), new Vector3(1.2f, 1.4f, 0.05f), colour, emissive: pick <= 3);
                }
            }
        }

        // Alley mouths between the blocks, dark and narrow, closed by fences a few metres in.
        foreach (var x in new[] { -42.5f, -27.5f, -8.5f, 7.5f, 25.5f })
        {
            Box(city, "AlleyFence", new Vector3(x, 1.2f, 4f), new Vector3(2.8f, 2.4f, 0.1f), new Color(0.35f, 0.36f, 0.38f), SurfacePattern.Stripes);
            Box(city, "Dumpster", new Vector3(x, 0.6f, 6f), new Vector3(1.2f, 1.2f, 1.8f), new Color(0.15f, 0.35f, 0.2f));
        }
    }

    /// <summary>32nd Avenue Motors: a garage with an open forecourt on the road and a lit arch over it.</summary>
    private static void Forecourt(SceneObject city)
    {
        var c = ForecourtCentre;
        Box(city, "MotorsGarage", new Vector3(c.X, 3f, 5f), new Vector3(12f, 6f, 10f), new Color(0.25f, 0.27f, 0.3f), SurfacePattern.Stripes);
        Shape(city, "GarageDoor", PrimitiveShape.Cube, new Vector3(c.X, 2f, 10.03f), new Vector3(6f, 4f, 0.05f), new Color(0.6f, 0.6f, 0.62f));
        Box(city, "ForecourtSlab", new Vector3(c.X, 0.01f, c.Z), new Vector3(ForecourtSize.X, 0.02f, ForecourtSize.Z), new Color(0.3f, 0.3f, 0.34f), SurfacePattern.Tiles, solid: false);
        Shape(city, "BayLineL", PrimitiveShape.Cube, new Vector3(c.X - 4.8f, 0.03f, c.Z), new Vector3(0.15f, 0.01f, ForecourtSize.Z), new Color(1f, 0.85f, 0.2f), emissive: true);
        Shape(city, "BayLineR", PrimitiveShape.Cube, new Vector3(c.X + 4.8f, 0.03f, c.Z), new Vector3(0.15f, 0.01f, ForecourtSize.Z), new Color(1f, 0.85f, 0.2f), emissive: true);

        // The arch over the road: two posts and a lit sign board.
        Box(city, "ArchPostN", new Vector3(c.X - 5.5f, 3f, 11.6f), new Vector3(0.4f, 6f, 0.4f), DarkConcrete);
        Box(city, "ArchPostS", new Vector3(c.X - 5.5f, 3f, 18.6f), new Vector3(0.4f, 6f, 0.4f), DarkConcrete);
        Shape(city, "ArchSign", PrimitiveShape.Cube, new Vector3(c.X - 5.5f, 5.8f, c.Z), new Vector3(0.3f, 1.2f, 7.4f), NeonBlue, emissive: true);
        PointLamp(city, "ArchLight", new Vector3(c.X - 4f, 5f, c.Z), NeonBlue, 14f, 1.1f);
        PointLamp(city, "ForecourtLight", new Vector3(c.X + 1f, 4f, c.Z), new Color(1f, 0.92f, 0.75f), 12f, 1f);

        // A barrier at the end of the avenue keeps cars on the map.
        Box(city, "EndBarrier", new Vector3(c.X + 9f, 0.6f, 15f), new Vector3(0.5f, 1.2f, 8f), new Color(0.85f, 0.2f, 0.15f), SurfacePattern.Stripes);
        Box(city, "BuyerKiosk", new Vector3(c.X + 3f, 1.3f, 10.9f), new Vector3(2.4f, 2.6f, 1.6f), new Color(0.2f, 0.22f, 0.26f));
        Shape(city, "KioskWindow", PrimitiveShape.Cube, new Vector3(c.X + 3f, 1.6f, 11.72f), new Vector3(1.8f, 0.9f, 0.03f), LitWindow, emissive: true);
        Figure(city, "Buyer", new Vector3(c.X + 1f, 0, 12.2f), new Color(0.15f, 0.15f, 0.17f), new Color(0.1f, 0.1f, 0.12f), yaw: 180);
    }

    /// <summary>Parked cars on the far lane, a bus stop and a hydrant; nothing stands on the near lane.</summary>
    private static void StreetFurniture(SceneObject city)
    {
        Car(city, "ParkedVan", new Vector3(-34f, 0, 16.9f), 90, new Color(0.75f, 0.75f, 0.7f));
        Car(city, "ParkedTaxi", new Vector3(4f, 0, 16.9f), 90, new Color(0.95f, 0.75f, 0.1f));
        Car(city, "ParkedSaloon", new Vector3(34f, 0, 16.9f), 90, new Color(0.25f, 0.1f, 0.12f));
        Box(city, "BusShelter", new Vector3(-4f, 1.2f, 10.6f), new Vector3(3f, 2.4f, 0.1f), new Color(0.5f, 0.7f, 0.8f));
        Box(city, "BusShelterRoof", new Vector3(-4f, 2.45f, 10.9f), new Vector3(3.2f, 0.1f, 1.2f), DarkConcrete);
        Shape(city, "Hydrant", PrimitiveShape.Cylinder, new Vector3(-20f, 0.4f, 11.9f), new Vector3(0.25f, 0.8f, 0.25f), new Color(0.85f, 0.1f, 0.1f));
        Box(city, "Crossing", new Vector3(-28f, 0.005f, 15f), new Vector3(3f, 0.01f, 6f), new Color(0.9f, 0.9f, 0.9f), SurfacePattern.Stripes, solid: false);
    }
}
