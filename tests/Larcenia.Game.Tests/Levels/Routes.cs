using System.Numerics;
using Brindlecast.Larcenia.scenes.levels;
using Larcenia.Engine.Input;
using Larcenia.Game.Tests.Harness;
using static Larcenia.Game.Tests.Harness.GameHarness;

namespace Larcenia.Game.Tests.Levels;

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
    public static readonly int[] Won = [0];

    public static Routes Of(int level) => level switch
    {
        // Maple Cottage: in at the open front door, the TV off the living-room wall, through the
        // bedroom door (picked in the hard mode) to the laptop on the desk and the jewellery box.
        0 => new Routes(g =>
        {
            g.WalkTo(new Vector2(-2f, 3.2f), new Vector2(-4.3f, 0.6f));
            Take(g, 0);
            g.WalkTo(new Vector2(-4f, 2.4f), new Vector2(-0.2f, 2.4f), new Vector2(0.2f, 0.8f));
            g.TurnTowards(BurglarMoves.Handle(g.Level.Doors[0].door!));
            g.UseDoorInView(g.Level.Doors[0].door!);
            g.WalkTo(new Vector2(2f, 0.8f), new Vector2(4.3f, 2.2f));
            Take(g, 1);
            g.WalkTo(new Vector2(2.2f, 0f), new Vector2(2f, -3f));
            Take(g, 2);
        }),

        // Gemstone Jewellers: the jeweller comes home by the back lane, where the player waits.
        6 => new Routes(NoRoute, g => g.WalkTo(new Vector2(-8f, 6f), new Vector2(-8f, -7f), new Vector2(-5f, -7.2f))),

        // Union Bank: in at the door, round the lobby screen and into the hall, in the officers' sight.
        8 => new Routes(NoRoute, g => g.WalkTo(new Vector2(-2f, 6.2f), new Vector2(1.4f, 6.2f), new Vector2(2.5f, 3f))),

        // Palm Grove Villa: the owners come home to the hall, so the player waits inside the front door.
        9 => new Routes(NoRoute, g =>
        {
            Door(g, 0, new Vector2(LevelKit.DoorX, 7.2f));
            g.WalkTo(new Vector2(LevelKit.DoorX, 4.6f));
        }),

        _ => new Routes(NoRoute),
    };

    /// <summary>Walks to <paramref name="standAt"/>, looks at the handle of the level's door <paramref name="index"/> and gets through it (picking it when it must be picked).</summary>
    private static void Door(GameHarness game, int index, Vector2 standAt)
    {
        var door = game.Level.Doors[index].door!;
        game.WalkTo(standAt);
        game.TurnTowards(BurglarMoves.Handle(door));
        game.UseDoorInView(door);
    }

    /// <summary>Looks at valuable <paramref name="index"/> from where the player stands and presses E.</summary>
    private static void Take(GameHarness game, int index)
    {
        game.TurnTowards(BurglarMoves.Centre(game.Loot(index)));
        game.TakeWhatIsInView(index);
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
