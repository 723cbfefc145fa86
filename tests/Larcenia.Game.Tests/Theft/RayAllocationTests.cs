using System.Numerics;
using Larcenia.Game.Tests.Harness;
using static Larcenia.Game.Tests.Harness.GameHarness;

namespace Larcenia.Game.Tests.Theft;

/// <summary>
/// The ray's classification runs every physics tick; looking at the same thing tick after tick
/// (re-binding the same handler, or hiding the hand) must allocate nothing.
/// </summary>
public sealed class RayAllocationTests
{
    public static TheoryData<string> Targets => new() { "loot", "door", "wall", "nothing" };

    private static void Look(GameHarness game, string target)
    {
        switch (target)
        {
            case "loot":
                game.LookAtTvFrom(2f);
                break;
            case "door":
                game.LookFrom(RayPlay.BedroomDoorEye, RayPlay.BedroomDoorPoint);
                break;
            case "wall":
                game.LookFrom(new Vector3(-3f, 1.62f, -2.5f), new Vector3(-3f, 1.62f, -4.5f));
                break;
            default:
                game.LookAtTheSky();
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Targets))]
    public void Classifying_the_same_target_tick_after_tick_allocates_nothing(string target)
    {
        const int ticks = 5000;
        var game = Start(level: 0);
        game.DismissInstructions();
        Look(game, target);
        game.Frames(2);
        var ray = game.Ray();
        Assert.Equal(target is "loot" or "door", ray.IsHandShown);
        Assert.Equal(target == "nothing", ray.Target is null);

        for (var i = 0; i < 100; i++)
        {
            ray.Classify();
        }

        // A steady state allocates nothing. A one-off growth inside the runtime or the physics
        // library (a pool or stack grown once) may land in a window, so three windows are
        // measured: a real per-tick allocation shows in every one of them.
        var windows = new long[3];
        for (var w = 0; w < windows.Length; w++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < ticks; i++)
            {
                ray.Classify();
            }

            windows[w] = GC.GetAllocatedBytesForCurrentThread() - before;
            if (windows[w] == 0)
            {
                return;
            }
        }

        Assert.Fail($"{string.Join(", ", windows)} bytes in three windows of {ticks} ticks looking at the {target}");
    }
}
