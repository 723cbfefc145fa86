using System.Globalization;
using System.Numerics;
using Brindlecast.Larcenia;
using Brindlecast.Larcenia.level;
using Brindlecast.Larcenia.platform.fps;
using Brindlecast.Larcenia.theft.lockpicking;
using Brindlecast.Larcenia.theft.loot;
using Larcenia.Engine;
using Larcenia.Engine.Input;
using Larcenia.Engine.Physics;
using Larcenia.Game.Tests.Theft;
using Larcenia.Game.Tests.Theft.LockPicking;
using static Larcenia.Game.Tests.Harness.GameHarness;

namespace Larcenia.Game.Tests.Harness;

/// <summary>
/// What a player does in a level, with the player's inputs only, each step checking what the
/// player would see: walk with W while steering with the mouse, turn to look at a thing, press E
/// at it, get through a door (opened with E, or its lock picked in the lock view: the pointer on
/// the sweet spot, D to turn the cylinder), take the cash piles and make the sale; and the ends
/// of a job, won or lost to the owner. To save long walks a step may stand the player at a spot
/// looking at a thing (<see cref="RayPlay.LookFrom"/>).
/// </summary>
internal static class PlayerSteps
{
    /// <summary>Mouse pixels per degree of turn: 45 units of "Mouse X" (ten pixels each) turn the body 90 degrees.</summary>
    private const float PixelsPerDegree = 5f;

    private const float Arrived = 0.15f;

    /// <summary>How far from a point a walk to it may end.</summary>
    private const float CloseEnough = 0.3f;

    // ---- where things are ----------------------------------------------------------------------

    /// <summary>The middle of an object's box collider (loot stands unrotated on its origin).</summary>
    public static Vector3 Centre(SceneObject obj) => obj.Transform.Position + obj.GetComponent<BoxCollider>()!.Center;

    /// <summary>A door's leaf, the part that swings and carries the lock.</summary>
    public static SceneObject Leaf(SceneObject door) => door.Transform.GetChild(0).SceneObject;

    public static PickableLock LockOf(SceneObject door) => Leaf(door).GetComponent<PickableLock>()!;

    /// <summary>Where a door's handle is.</summary>
    public static Vector3 Handle(SceneObject door) => Leaf(door).Transform.Find("Handle")!.Position;

    /// <summary>The markers over the level's valuables.</summary>
    public static IReadOnlyList<SceneObject> Markers(this GameHarness game) => game.Level.levelPrefab!.GetComponent<LevelSettings>()!.objectHuds;

    /// <summary>The sale table of the level (the object tagged "SellItems").</summary>
    public static SellItems SaleTable(this GameHarness game) =>
        game.Host.FindWithTag(SellItems.ObjectTag)?.GetComponent<SellItems>() ?? throw new InvalidOperationException("No sale table in this level.");

    /// <summary>The piles on the table, shown or not, in the order of their object index.</summary>
    public static SceneObject[] Piles(this GameHarness game) =>
        game.SaleTable().GetComponentsInChildren<PickableObject>(includeInactive: true).OrderBy(p => p.index).Select(p => p.SceneObject).ToArray();

    // ---- moving and looking --------------------------------------------------------------------

    /// <summary>
    /// Walks to each point in turn, holding W and steering with the mouse every frame, and fails
    /// when the player gets stuck on the way (something in the way of a route a level promises).
    /// </summary>
    public static void WalkTo(this GameHarness game, params Vector2[] points)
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
                if (stuckFrames >= 30 && distance < CloseEnough)
                {
                    // Circling the point within reach of it: there.
                    break;
                }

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
            Assert.True(Vector2.Distance(point, new Vector2(end.X, end.Z)) < CloseEnough, $"the player walking to {point} stopped at {end}");
        }
    }

    /// <summary>Turns the body and tilts the head with the mouse until the eye looks at <paramref name="target"/>, and lets the view settle.</summary>
    public static void TurnTowards(this GameHarness game, Vector3 target)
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

    /// <summary>Stands with the eye at <paramref name="eye"/> looking at <paramref name="obj"/>'s middle, and checks the ray sees it.</summary>
    public static void StandLookingAt(this GameHarness game, Vector3 eye, SceneObject obj)
    {
        game.LookFrom(eye, Centre(obj));
        game.Frames(2);
        Assert.Same(obj, game.Ray().Target);
    }

    // ---- taking things -------------------------------------------------------------------------

    /// <summary>Presses E at the valuable in view: it is taken, ITEMS LEFT counts it off and it goes from view.</summary>
    public static void TakeLootInView(this GameHarness game, int index)
    {
        game.Frames(2);
        var item = game.Loot(index);
        Assert.Same(item, game.Ray().Target);
        var before = game.Gsm.remainingObjsInLevel;
        game.Tap(Key.E);
        Assert.True(game.Level.objects[index].isRobbed, $"valuable {index} ({item.Name}) is not taken from {game.Eye.Position} looking along {game.Eye.Forward}");
        Assert.Equal((before - 1).ToString(CultureInfo.InvariantCulture), TextOf(game.Gsm.remainingItems));
        game.Seconds(0.2f);
        Assert.False(Shown(item));
    }

    /// <summary>Stands with the eye at <paramref name="eye"/>, within reach of valuable <paramref name="index"/>, looks at it and takes it.</summary>
    public static void TakeFrom(this GameHarness game, int index, Vector3 eye)
    {
        var item = game.Loot(index);
        Assert.InRange(Vector3.Distance(eye, Centre(item)), 0, 2.9f);
        game.LookFrom(eye, Centre(item));
        game.TakeLootInView(index);
    }

    /// <summary>Presses E at the cash pile in view: its coins are paid and ITEMS LEFT counts it off.</summary>
    public static void TakePileInView(this GameHarness game, SceneObject pile)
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

    /// <summary>The sale button's key (Q), then the panel's CLOSE: the sale is made and the player can go on.</summary>
    public static void MakeTheSale(this GameHarness game)
    {
        game.Tap(Key.Q);
        Assert.True(Shown(game.Gsm.salePanel));
        game.Click(game.Gsm.salePanel, "CLOSEButton");
        Assert.False(Shown(game.Gsm.salePanel));
    }

    // ---- doors and locks -----------------------------------------------------------------------

    /// <summary>
    /// Gets through a door from a spot in front of it: a door that opens when used is opened with
    /// E; one to pick is picked in its lock view. Either way it ends open.
    /// </summary>
    public static void GetThrough(this GameHarness game, SceneObject door, Vector3 eye)
    {
        game.LookFrom(eye, Handle(door));
        game.UseDoorInView(door);
    }

    /// <summary>Uses the door the player is looking at; see <see cref="GetThrough"/>.</summary>
    public static void UseDoorInView(this GameHarness game, SceneObject door)
    {
        var doorLock = LockOf(door);
        game.Frames(2);
        game.Tap(Key.E);
        if (doorLock.isPickable)
        {
            game.PickTheOpenLockView();
        }
        else
        {
            Assert.Null(game.Host.FindObjectOfType<LHLock>());
        }

        game.SeeTheDoorSwingOpen(door);
    }

    /// <summary>Presses E at a locked door in view, picks its lock in the lock view and waits for the door to swing open.</summary>
    public static void PickDoorInView(this GameHarness game, SceneObject door)
    {
        Assert.Same(Leaf(door), game.Ray().Target);
        game.Tap(Key.E);
        game.PickTheOpenLockView();
        Assert.True(LockOf(door).isPicked);
        game.SeeTheDoorSwingOpen(door);
    }

    /// <summary>In the lock view that just opened: the pick on the sweet spot with the pointer, D held until the lock turns.</summary>
    public static void PickTheOpenLockView(this GameHarness game)
    {
        var view = game.Host.FindObjectOfType<LHLock>();
        Assert.NotNull(view);
        Assert.False(Shown(game.Player));
        game.Until(() => view.lockState == 1, 4, "the lock view's intro to end");
        var x = LockScene.PointerXFor(view.sweetspot, view.rotateRange) * game.Host.Screen.Width / LockScene.Width;
        game.Input(f => f.PointerPosition = new Vector2(x, game.Host.Screen.Height / 2f));
        game.Frames(2);
        game.Input(f => f.Keys[(int)Key.D] = true);
        game.Until(() => view.lockState == 3, 5, "the cylinder to turn all the way");
        game.Input(f => f.Keys[(int)Key.D] = false);
        game.Until(() => game.Host.FindObjectOfType<LHLock>() is null, 4, "the lock view to close");
        Assert.True(Shown(game.Player));
    }

    private static void SeeTheDoorSwingOpen(this GameHarness game, SceneObject door)
    {
        game.Seconds(PickableDoorBuilder.OpenSeconds + 0.2f);
        Assert.True(LockOf(door).isPicked, $"the door '{door.Name}' did not open");
        Assert.Equal(PickableDoorBuilder.OpenAngle, MathUtil.WrapSigned(Leaf(door).Transform.LocalEulerAngles.Y), 1);
    }

    // ---- the end of a job ----------------------------------------------------------------------

    /// <summary>
    /// Waits out the countdown (standing at <paramref name="standAt"/> if given, where the owner
    /// comes in), declining more time, until the owner has come, hunted the player down and
    /// beaten them; then checks the fail panel, that nothing was unlocked and that the loss was reported.
    /// </summary>
    public static void LoseToTheOwner(this GameHarness game, int level, Vector3? standAt = null)
    {
        var gsm = game.Gsm;
        var owner = game.Level.ownerAI!;
        var ai = owner.GetComponent<AiCharacter>()!;
        var health = game.Player.GetComponent<FpsHealth>()!;
        if (standAt is { } spot)
        {
            game.Player.Transform.Position = spot;
        }

        Assert.False(Shown(owner));
        game.Until(() => Shown(gsm.lessTimePanel), 60, "the less-time panel");
        game.Click(gsm.lessTimePanel, "DON'TASKButton");
        game.Until(() => Shown(owner), 15, "the owner to come at the time-out");
        Assert.True(gsm.remTime < 0);
        Assert.Equal(AiMode.Hunt, ai.Mode);
        Assert.False(gsm.policeBusted);
        Assert.False(Shown(game.Find("FailPanel")));

        game.Until(() => health.IsDead, 20, "the owner to reach and beat the player");
        Assert.True(ai.HitsLanded >= 1);
        game.Until(() => Shown(game.Find("FailPanel")), 15, "the fail panel");
        game.AssertLost(level);
    }

    /// <summary>
    /// After the last valuable: ITEMS LEFT at 0, the complete panel up, the win reported once, and
    /// the next level of the unlock order stored as open in the mode played only.
    /// </summary>
    public static void AssertWon(this GameHarness game, int level, int mode, int next)
    {
        Assert.Equal("0", TextOf(game.Gsm.remainingItems));
        Assert.True(Shown(game.Gsm.gameCompletePanel));
        Assert.False(Shown(game.Find("FailPanel")));
        var written = game.Prefs.Values.Keys.Where(k => k.StartsWith("Mode", StringComparison.Ordinal)).ToArray();
        Assert.Equal([$"Mode{mode}LevelStatus{next}"], written);
        Assert.Equal(1, game.Prefs.GetInt(written[0]));
        Assert.False(game.Prefs.HasKey($"Mode{1 - mode}LevelStatus{next}"));
        Assert.Equal(1, game.Analytics.Events.Count(e => e.Name == "UserCompletesgLevel" && e.Parameter == $"Level{level}StatusPass"));
    }

    /// <summary>The fail panel is up, no level was unlocked and the failure was reported.</summary>
    public static void AssertLost(this GameHarness game, int level)
    {
        Assert.True(Shown(game.Find("FailPanel")));
        Assert.False(Shown(game.Gsm.gameCompletePanel));
        Assert.DoesNotContain(game.Prefs.Values.Keys, k => k.StartsWith("Mode", StringComparison.Ordinal));
        Assert.True(game.Analytics.HasSent("UserCompletesgLevel", $"Level{level}StatusFail"));
    }
}
