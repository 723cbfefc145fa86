using System.Globalization;
using System.Numerics;
using Brindlecast.Larcenia;
using Brindlecast.Larcenia.platform.fps;
using Brindlecast.Larcenia.theft.lockpicking;
using Brindlecast.Larcenia.theft.loot;
using Larcenia.Engine;
using Larcenia.Engine.Input;
using Larcenia.Engine.Physics;
using Larcenia.Game.Tests.Harness;
using Larcenia.Game.Tests.Theft;
using Larcenia.Game.Tests.Theft.LockPicking;
using static Larcenia.Game.Tests.Harness.GameHarness;

namespace Larcenia.Game.Tests.Scenes.Levels;

/// <summary>
/// The steps of a job played with the player's inputs: walking with W while steering with the
/// mouse, looking at a thing and pressing E, picking a lock in its view (the pointer on the sweet
/// spot, D to turn the cylinder), the sale button; and the outcomes a player sees at the end.
/// </summary>
internal static class HeistSteps
{
    /// <summary>Mouse pixels per degree: 45 units of "Mouse X" (ten pixels each) turn the body 90 degrees.</summary>
    private const float PixelsPerDegree = 5f;

    private const float Arrived = 0.15f;

    /// <summary>
    /// Walks to each point in turn, holding W and steering with the mouse every frame, and fails
    /// when the player gets stuck on the way (something in the way of a route a level promises).
    /// </summary>
    public static void Walk(GameHarness game, params Vector2[] points)
    {
        foreach (var point in points)
        {
            var best = float.MaxValue;
            var stuckFrames = 0;
            for (var frame = 0; frame < 60 * 20; frame++)
            {
                var p = game.Player.Transform.Position;
                var left = point - new Vector2(p.X, p.Z);
                var distance = left.Length();
                if (distance < Arrived)
                {
                    break;
                }

                stuckFrames = distance < best - 0.005f ? 0 : stuckFrames + 1;
                best = MathF.Min(best, distance);
                Assert.True(stuckFrames < 30, $"the player walking to {point} is stuck at {p}");

                // Steer towards the point; slow down for the last stretch so as not to overshoot it.
                var yaw = MathF.Atan2(-left.X, -left.Y) * MathUtil.Rad2Deg;
                var turn = MathUtil.WrapSigned(yaw - game.Player.Transform.EulerAngles.Y);
                var walk = MathF.Abs(turn) < 30 && distance > 0.6f;
                var creep = MathF.Abs(turn) < 30 && !walk;
                game.Input(f =>
                {
                    f.PointerDelta += new Vector2(-turn * PixelsPerDegree, 0);
                    f.Keys[(int)Key.W] = walk || (creep && frame % 3 == 0);
                });
                game.Frames(1);
            }

            game.Input(f => f.Keys[(int)Key.W] = false);
            game.Frames(8);
            var end = game.Player.Transform.Position;
            Assert.True(Vector2.Distance(point, new Vector2(end.X, end.Z)) < 0.35f, $"the player walking to {point} stopped at {end}");
        }
    }

    /// <summary>Turns the body and tilts the head with the mouse until the eye looks at <paramref name="target"/>.</summary>
    public static void Face(GameHarness game, Vector3 target)
    {
        var d = target - game.Eye.Position;
        var yaw = MathF.Atan2(-d.X, -d.Z) * MathUtil.Rad2Deg;
        game.Look(-MathUtil.WrapSigned(yaw - game.Player.Transform.EulerAngles.Y) * PixelsPerDegree, 0);

        d = target - game.Eye.Position;
        var pitch = MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * MathUtil.Rad2Deg;
        var current = MathF.Asin(Math.Clamp(game.Eye.Forward.Y, -1f, 1f)) * MathUtil.Rad2Deg;
        game.Look(0, -(pitch - current) * PixelsPerDegree);
        game.Frames(2);
    }

    /// <summary>The middle of an object's box collider.</summary>
    public static Vector3 Centre(SceneObject obj) => obj.Transform.Position + obj.GetComponent<BoxCollider>()!.Center;

    public static SceneObject Leaf(SceneObject door) => door.Transform.GetChild(0).SceneObject;

    public static PickableLock LockOf(SceneObject door) => Leaf(door).GetComponent<PickableLock>()!;

    /// <summary>Stands with the eye at <paramref name="eye"/> looking at <paramref name="obj"/>'s middle, and checks the ray sees it.</summary>
    public static void StandLookingAt(GameHarness game, Vector3 eye, SceneObject obj)
    {
        game.LookFrom(eye, Centre(obj));
        game.Frames(2);
        Assert.Same(obj, game.Ray().Target);
    }

    /// <summary>Presses E at a locked door in view, picks its lock in the lock view and waits for the door to swing open.</summary>
    public static void PickDoorInView(GameHarness game, SceneObject door)
    {
        Assert.Same(Leaf(door), game.Ray().Target);
        game.Tap(Key.E);
        var view = game.Host.FindObjectOfType<LHLock>();
        Assert.NotNull(view);
        Assert.False(Shown(game.Player));

        game.Until(() => view.lockState == 1, 4, "the lock view's intro to end");
        var x = LockScene.PointerXFor(view.sweetspot, view.rotateRange) * game.Host.Screen.Width / LockScene.Width;
        game.Input(f => f.PointerPosition = new Vector2(x, game.Host.Screen.Height / 2f));
        game.Frames(2);
        game.Input(f => f.Keys[(int)Key.D] = true);
        game.Until(() => view.lockState == 3, 4, "the cylinder to turn all the way");
        game.Input(f => f.Keys[(int)Key.D] = false);
        game.Until(() => game.Host.FindObjectOfType<LHLock>() is null, 4, "the lock view to close");

        Assert.True(LockOf(door).isPicked);
        Assert.True(Shown(game.Player));
        game.Seconds(PickableDoorBuilder.OpenSeconds + 0.2f);
        Assert.Equal(PickableDoorBuilder.OpenAngle, MathUtil.WrapSigned(Leaf(door).Transform.LocalEulerAngles.Y), 1);
    }

    /// <summary>Presses E at the loot item in view and checks the level counted it.</summary>
    public static void TakeLootInView(GameHarness game, int index)
    {
        var item = game.Loot(index);
        Assert.Same(item, game.Ray().Target);
        var before = game.Gsm.remainingObjsInLevel;
        game.Tap(Key.E);
        Assert.True(game.Level.objects[index].isRobbed, $"loot {index} ({item.Name}) is taken");
        Assert.Equal((before - 1).ToString(CultureInfo.InvariantCulture), TextOf(game.Gsm.remainingItems));
        game.Seconds(0.2f);
        Assert.False(Shown(item));
    }

    /// <summary>Presses E at the cash pile in view: its coins are paid and ITEMS LEFT counts it off.</summary>
    public static void TakePileInView(GameHarness game, SceneObject pile)
    {
        Assert.Same(pile, game.Ray().Target);
        var coins = Util.coinsAmount;
        var left = game.Gsm.remainingObjsInLevel;
        var value = pile.GetComponent<PickableObject>()!.cashValue;
        game.Tap(Key.E);
        Assert.Equal(coins + value, Util.coinsAmount);
        Assert.Equal((coins + value).ToString(CultureInfo.InvariantCulture), TextOf(game.Gsm.coinsAmountText));
        Assert.Equal((left - 1).ToString(CultureInfo.InvariantCulture), TextOf(game.Gsm.remainingItems));
        game.Seconds(0.2f);
        Assert.False(Shown(pile));
    }

    /// <summary>The sale table of the level (the object tagged "SellItems").</summary>
    public static SellItems Table(GameHarness game) =>
        game.Host.FindWithTag(SellItems.ObjectTag)?.GetComponent<SellItems>() ?? throw new InvalidOperationException("No sale table in this level.");

    /// <summary>The piles on the table, shown or not, in the order of their object index.</summary>
    public static SceneObject[] Piles(GameHarness game) =>
        Table(game).GetComponentsInChildren<PickableObject>(includeInactive: true).OrderBy(p => p.index).Select(p => p.SceneObject).ToArray();

    /// <summary>The sale button's key (Q), then the panel's CLOSE: the sale is made and the player can go on.</summary>
    public static void MakeTheSale(GameHarness game)
    {
        game.Tap(Key.Q);
        Assert.True(Shown(game.Gsm.salePanel));
        game.Click(game.Gsm.salePanel, "CLOSEButton");
        Assert.False(Shown(game.Gsm.salePanel));
    }

    /// <summary>
    /// The time runs out with the player standing where the owner comes in: the less-time panel is
    /// declined, the owner hunts the player down, the death fails the level and the fail panel shows.
    /// </summary>
    public static void WaitForTheOwnerToWin(GameHarness game, Vector3 standAt)
    {
        var gsm = game.Gsm;
        var owner = game.Level.ownerAI!;
        var health = game.Player.GetComponent<FpsHealth>()!;
        game.Player.Transform.Position = standAt;
        game.Until(() => Shown(gsm.lessTimePanel), 15, "the less-time panel");
        game.Click(gsm.lessTimePanel, "DON'TASKButton");
        game.Until(() => Shown(owner), 15, "the owner to come");
        Assert.Equal(AiMode.Hunt, owner.GetComponent<AiCharacter>()!.Mode);
        Assert.False(gsm.policeBusted);
        Assert.False(Shown(game.Find("FailPanel")));

        game.Until(() => health.IsDead, 20, "the owner to beat the player");
        game.Until(() => Shown(game.Find("FailPanel")), 15, "the fail panel");
        Assert.False(Shown(gsm.gameCompletePanel));
    }

    /// <summary>The complete panel is up and the next level of the unlock order is stored as open in this mode only.</summary>
    public static void AssertWon(GameHarness game, int level, int mode, int next)
    {
        Assert.True(Shown(game.Gsm.gameCompletePanel));
        Assert.False(Shown(game.Find("FailPanel")));
        var written = game.Prefs.Values.Keys.Where(k => k.StartsWith("Mode", StringComparison.Ordinal)).ToArray();
        Assert.Equal([$"Mode{mode}LevelStatus{next}"], written);
        Assert.Equal(1, game.Prefs.GetInt(written[0]));
        Assert.Equal(1, game.Analytics.Events.Count(e => e.Name == "UserCompletesgLevel" && e.Parameter == $"Level{level}StatusPass"));
    }

    /// <summary>The fail panel is up, no level was unlocked and the failure was reported.</summary>
    public static void AssertLost(GameHarness game, int level)
    {
        Assert.True(Shown(game.Find("FailPanel")));
        Assert.False(Shown(game.Gsm.gameCompletePanel));
        Assert.DoesNotContain(game.Prefs.Values.Keys, k => k.StartsWith("Mode", StringComparison.Ordinal));
        Assert.True(game.Analytics.HasSent("UserCompletesgLevel", $"Level{level}StatusFail"));
    }
}
