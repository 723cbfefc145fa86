using System.Numerics;
using Brindlecast.Larcenia;
using Brindlecast.Larcenia.scenes.levels;
using Brindlecast.Larcenia.theft.atm;
using Brindlecast.Larcenia.theft.cars;
using Larcenia.Engine;
using Larcenia.Engine.Input;
using Larcenia.Engine.UI;
using Larcenia.Game.Tests.Harness;
using Larcenia.Game.Tests.Theft;
using static Larcenia.Game.Tests.Harness.GameHarness;
using static Larcenia.Game.Tests.Harness.PlayerSteps;

namespace Larcenia.Game.Tests.Scenes.Levels;

/// <summary>
/// One route per level: what a player does to win it, from the start, with the player's inputs
/// only; and how the same player loses it (standing about until the time-out, or walking into
/// an officer's sight).
/// </summary>
internal sealed class Routes
{
    private readonly Action<GameHarness> win;
    private readonly Action<GameHarness>? lose;

    private Routes(Action<GameHarness> win, Action<GameHarness>? lose = null)
    {
        this.win = win;
        this.lose = lose;
    }

    /// <summary>The levels that have a route to the win.</summary>
    public static readonly int[] Won = [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11];

    public static Routes Of(int level) => level switch
    {
        // Maple Cottage: in at the open front door, the TV off the living-room wall, through the
        // bedroom door (picked in the hard mode) to the laptop on the desk and the jewellery box.
        0 => new Routes(g =>
        {
            g.WalkTo(new Vector2(-2f, 3.2f), new Vector2(-4.3f, 0.6f));
            Take(g, 0);
            g.WalkTo(new Vector2(-4f, 2.4f), new Vector2(-0.2f, 2.4f), new Vector2(0.2f, 0.8f));
            g.TurnTowards(Handle(g.Level.Doors[0].door!));
            g.UseDoorInView(g.Level.Doors[0].door!);
            g.WalkTo(new Vector2(2f, 0.8f), new Vector2(4.3f, 2.2f));
            Take(g, 1);
            g.WalkTo(new Vector2(2.2f, 0f), new Vector2(2f, -3f));
            Take(g, 2);
        }),

        // Harbour Pawn & Loan: in at the door, up to the sale table, the sale made and the six piles picked up.
        1 => new Routes(g =>
        {
            g.WalkTo(new Vector2(LevelKit.DoorX, 2.5f), new Vector2(Level01.SaleTablePosition.X, Level01.SaleTablePosition.Z + 1.2f));
            g.MakeTheSale();
            PilesAlongTheTable(g);
        }),

        // Birch Lane House: the front door picked, the console in the living room, the bedroom door
        // (picked in the hard mode) to the bedroom's two valuables, the garage door to the toolbox.
        2 => new Routes(g =>
        {
            Door(g, 0, new Vector2(-2f, 6.2f));
            g.WalkTo(new Vector2(-2f, 2.4f), new Vector2(-2f, -0.5f), new Vector2(-6.4f, -0.5f));
            Take(g, 0);
            g.WalkTo(new Vector2(-2f, -0.5f));
            Door(g, 1, new Vector2(-2f, 0.8f));
            g.WalkTo(new Vector2(0.2f, 0.8f), new Vector2(0.2f, 3.3f));
            Take(g, 1);
            g.WalkTo(new Vector2(1.7f, 1.45f));
            Take(g, 2);
            g.WalkTo(new Vector2(0.2f, 0.8f), new Vector2(-1.7f, 0.8f), new Vector2(-1.7f, -3.6f));
            Door(g, 2, new Vector2(1.8f, -3.6f));
            g.WalkTo(new Vector2(3.2f, -3.6f), new Vector2(4.5f, -2.6f));
            Take(g, 3);
        }),

        // Harbour Flat: across the living room to the stock room, its door picked, the sale made and
        // the nine piles picked up along the table.
        3 => new Routes(g =>
        {
            g.WalkTo(new Vector2(LevelKit.DoorX, 3f), new Vector2(-3f, 0f));
            Door(g, StockRoomDoor(g), new Vector2(-3f, 0f));
            g.WalkTo(new Vector2(-3f, -2.3f));
            g.MakeTheSale();
            PilesAlongTheTable(g);
        }),

        // City Supermarket: the shop door picked, the tills, the kiosk, the electronics, the office
        // door and the safe.
        4 => new Routes(g =>
        {
            Door(g, 0, new Vector2(-2f, 6.6f));
            g.WalkTo(new Vector2(-2f, 3.05f), new Vector2(0.7f, 3.05f));
            Take(g, 1);
            g.WalkTo(new Vector2(-5.4f, 3.05f));
            Take(g, 0);
            g.WalkTo(new Vector2(-2f, 3.05f), new Vector2(-2f, 2f), new Vector2(0.4f, 1.4f));
            Take(g, 3);
            g.WalkTo(new Vector2(5.8f, 2f), new Vector2(6.6f, 3f));
            Take(g, 2);
            g.WalkTo(new Vector2(5.5f, 4.2f), new Vector2(0.7f, 4.2f), new Vector2(0.7f, 3.05f), new Vector2(-2f, 3.05f), new Vector2(-2f, -2.3f), new Vector2(-1.3f, -2.3f));
            Take(g, 4);
            g.WalkTo(new Vector2(-2f, -2.3f), new Vector2(-2f, -5.2f), new Vector2(5.6f, -5.2f));
            Door(g, 1, new Vector2(5.6f, -5.2f));
            g.WalkTo(new Vector2(6.5f, -5.4f), new Vector2(6.5f, -7f), new Vector2(4.8f, -6.8f), new Vector2(3.1f, -6.85f));
            Take(g, 5);
        }),

        // Gemstone Jewellers: round to the back lane, the back door picked, the safe in the back
        // room, then the cases on the shop floor.
        6 => new Routes(
            g =>
            {
                g.WalkTo(new Vector2(-8f, 6f), new Vector2(-8f, -7f));
                Door(g, 1, new Vector2(-3.65f, -6.6f));
                g.WalkTo(new Vector2(-3.65f, -3.8f), new Vector2(1.2f, -3.6f));
                Take(g, 4);
                g.WalkTo(new Vector2(1.2f, -2.6f), new Vector2(3.1f, -2.2f), new Vector2(3.1f, 0.9f), new Vector2(2.7f, 0.9f), new Vector2(2.4f, 2.05f));
                Take(g, 2);
                g.WalkTo(new Vector2(1.2f, 2.4f));
                Take(g, 3);
                g.WalkTo(new Vector2(-0.2f, 1.9f));
                Take(g, 0);
                g.WalkTo(new Vector2(-0.2f, 2.9f), new Vector2(-5.3f, 2.9f), new Vector2(-5.3f, 1.95f));
                Take(g, 1);
            },

            // The jeweller comes home by the back lane, where the player waits.
            g => g.WalkTo(new Vector2(-8f, 6f), new Vector2(-8f, -7f), new Vector2(-5f, -7.2f))),

        // Riverside Garage House: through the house and out at the back to the gazebo's table.
        7 => new Routes(g =>
        {
            g.WalkTo(new Vector2(LevelKit.DoorX, 3f), new Vector2(LevelKit.DoorX, Level07.Back - 1f), new Vector2(0f, Level07.SaleTablePosition.Z + 1.1f));
            g.MakeTheSale();
            PilesAlongTheTable(g);
        }),

        // Skyline Offices: round to the terrace window and in, the server room's and the director's
        // doors picked, six valuables.
        10 => new Routes(g =>
        {
            g.WalkTo(new Vector2(2.7f, 7.5f), new Vector2(2.7f, 5f), new Vector2(1.9f, 4.65f));
            Take(g, 0);
            g.WalkTo(new Vector2(3.2f, 4.7f), new Vector2(3.2f, 1.5f));
            Take(g, 1);
            g.WalkTo(new Vector2(-4.05f, 0f));
            Door(g, g.Find("ServerRoomDoor")!, new Vector2(-4.05f, 0f));
            g.WalkTo(new Vector2(-4.05f, -2.2f), new Vector2(-6.35f, -3.6f));
            Take(g, 2);
            g.WalkTo(new Vector2(-4.05f, -2.2f), new Vector2(-4.05f, 0f), new Vector2(4.55f, -0.1f));
            Door(g, g.Find("DirectorsDoor")!, new Vector2(4.55f, -0.1f));
            g.WalkTo(new Vector2(4.1f, -3.6f));
            Take(g, 3);
            g.WalkTo(new Vector2(4.55f, -0.1f), new Vector2(-0.1f, -0.6f), new Vector2(-0.1f, -2.4f));
            Take(g, 4);
            g.WalkTo(new Vector2(-0.1f, 0f), new Vector2(-5f, 3.95f));
            Take(g, 5);
        }),

        // Dockside Motors: in at the door, over to the workbench, the sale made and the nine piles picked up.
        5 => new Routes(g =>
        {
            g.WalkTo(new Vector2(LevelKit.DoorX, 3f), new Vector2(Level05.BenchPosition.X, Level05.BenchPosition.Z + 1.3f));
            g.MakeTheSale();
            PilesAlongTheTable(g);
        }),

        // Union Bank: in at the door, left behind the lobby screen and along the front wall to the
        // cash machine, its PIN found on its screen and its four bundles taken.
        8 => new Routes(
            g =>
            {
                g.WalkTo(new Vector2(-2f, 6.1f), new Vector2(-7.6f, 6.1f), new Vector2(-8.4f, Level08.AtmSpot.Z));
                HackTheAtm(g);
            },
            g => g.WalkTo(new Vector2(-2f, 6.2f), new Vector2(1.4f, 6.2f), new Vector2(2.5f, 3f))),

        // Palm Grove Villa: the front door picked; the sculpture and the painting in the living room,
        // the safe box in the study, the necklace and the watches in the bedroom. At the time-out the
        // owners come home to the hall, so the player who loses waits just inside the front door.
        9 => new Routes(
            g =>
            {
                Door(g, 0, new Vector2(LevelKit.DoorX, 7.2f));
                g.WalkTo(new Vector2(LevelKit.DoorX, 4.6f), new Vector2(-2.5f, 2f), new Vector2(-5f, 2f), new Vector2(-5.6f, 2.4f));
                Take(g, 1);
                g.WalkTo(new Vector2(-5f, 2f), new Vector2(-5f, -4.4f), new Vector2(-6.8f, -4.4f));
                Take(g, 0);
                g.WalkTo(new Vector2(-5f, -4.4f), new Vector2(-5f, 2f), new Vector2(-3f, 2f), new Vector2(-3f, -3f), new Vector2(3f, -3f), new Vector2(4f, -2.6f));
                Take(g, 2);
                g.WalkTo(new Vector2(4.7f, -1f), new Vector2(4.7f, 1f), new Vector2(4.9f, 3.8f));
                Take(g, 4);
                g.WalkTo(new Vector2(3f, 4.2f));
                Take(g, 3);
            },
            g =>
        {
            Door(g, 0, new Vector2(LevelKit.DoorX, 7.2f));
            g.WalkTo(new Vector2(LevelKit.DoorX, 4.6f));
        }),

        // 32nd Avenue: along the pavement to the coupe's driver door, its lock picked in the car's
        // lock view, in with E, and W held along the avenue to the buyer's forecourt.
        11 => new Routes(g =>
        {
            var coupe = g.Level.objects[0].gameObject!;
            var door = coupe.GetComponentInChildren<CarExitPoint>()!.Transform.Position;
            g.WalkTo(new Vector2(door.X - 1.5f, door.Z - 0.6f), new Vector2(door.X, door.Z - 0.6f));
            g.TurnTowards(Centre(coupe.Transform.Find("Body/Cabin")!.SceneObject));
            g.Frames(2);
            Assert.True(g.Ray().Target is { Tag: "LOCKEDCAR" } t && t.Transform.IsChildOf(coupe.Transform), $"the ray sees {g.Ray().Target?.Name ?? "nothing"}");
            g.Tap(Key.E);
            g.PickTheOpenLockView();
            g.Frames(2);
            g.Tap(Key.E);
            Assert.True(Util.isInCar);
            g.Input(f => f.Keys[(int)Key.W] = true);
            g.Until(() => Shown(g.Gsm.gameCompletePanel), 25, "the coupe to reach the buyer's forecourt");
            g.Input(f => f.Keys[(int)Key.W] = false);
        }),

        _ => new Routes(NoRoute),
    };

    /// <summary>Walks to <paramref name="standAt"/>, looks at the handle of the level's door <paramref name="index"/> and gets through it (picking it when it must be picked).</summary>
    private static void Door(GameHarness game, int index, Vector2 standAt) => Door(game, game.Level.Doors[index].door!, standAt);

    private static void Door(GameHarness game, SceneObject door, Vector2 standAt)
    {
        game.WalkTo(standAt);
        game.TurnTowards(Handle(door));
        game.UseDoorInView(door);
    }

    /// <summary>Looks at valuable <paramref name="index"/> from where the player stands and presses E.</summary>
    private static void Take(GameHarness game, int index)
    {
        game.TurnTowards(Centre(game.Loot(index)));
        game.TakeLootInView(index);
    }

    private static SceneObject StockRoomDoor(GameHarness game) => game.Find("StockRoomDoor")!;

    /// <summary>
    /// The sale made, the player picks up every pile on the table: walking along the table's side
    /// where they stand to each pile in turn, looking at it and pressing E.
    /// </summary>
    private static void PilesAlongTheTable(GameHarness game)
    {
        var side = game.Player.Transform.Position.Z;
        foreach (var pile in game.Piles().OrderBy(p => p.Transform.Position.X))
        {
            game.WalkTo(new Vector2(pile.Transform.Position.X, side));
            game.TurnTowards(Centre(pile));
            game.Frames(2);
            game.TakePileInView(pile);
        }
    }

    /// <summary>
    /// At the cash machine: E opens its PIN screen; the player clicks each lit box that shows a
    /// digit of the PIN (a player who knows it, as the test reads it from the log) until the screen
    /// closes, then takes every bundle on the tray with E.
    /// </summary>
    private static void HackTheAtm(GameHarness game)
    {
        var atm = game.Host.FindObjectOfType<ATM>()!;
        game.TurnTowards(atm.Transform.Position + new Vector3(0, 0.5f, 0));
        game.Frames(2);
        Assert.Same(atm.SceneObject, game.Ray().Target);
        game.Tap(Key.E);
        var grid = atm.ATMCanvas!.GetComponentInChildren<ATMGrid>()!;
        Assert.True(Shown(atm.ATMCanvas));
        game.Frames(1);
        var pin = game.Log.Texts.Last(t => t.Length == 7 && t.Split(' ').All(p => p.Length == 1 && char.IsDigit(p[0]))).Split(' ').Select(int.Parse).ToArray();
        for (var f = 0; f < 60 * 150 && grid.correctCounts < ATMGrid.PinLength; f++)
        {
            var lit = grid.LitBox;
            if (lit >= 0 && pin.Contains(grid.boxValues[lit]) && Array.IndexOf(pin, grid.boxValues[lit]) is var place && grid.PinDisplay().Split(' ')[place] == "_")
            {
                game.Click(grid.gridContent[lit].GetComponent<Button>());
                continue;
            }

            game.Frames(1);
        }

        game.Until(() => !Shown(atm.ATMCanvas), 3, "the ATM screen to close");
        foreach (var bundle in atm.cashBundles)
        {
            game.TurnTowards(Centre(bundle));
            game.Frames(2);
            Assert.Same(bundle, game.Ray().Target);
            game.Tap(Key.E);
        }
    }

    private static void NoRoute(GameHarness game) => throw new NotImplementedException($"no route for level {game.Gsm.currentActiveLevel}");

    public void Win(GameHarness game) => win(game);

    /// <summary>
    /// Loses the level: the level's own way if it has one; otherwise the player waits where the
    /// level starts, declines more time when the countdown offers it, and the owner or the police
    /// come at the time-out.
    /// </summary>
    public void Lose(GameHarness game)
    {
        lose?.Invoke(game);
        var gsm = game.Gsm;
        game.Until(() => Shown(gsm.lessTimePanel) || Shown(game.Find("FailPanel")) || gsm.policeBusted, 30, "the less-time panel");
        if (Shown(gsm.lessTimePanel))
        {
            game.Click(gsm.lessTimePanel, "DON'TASKButton");
        }
    }
}
