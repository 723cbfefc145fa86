using System.Numerics;
using Brindlecast.Larcenia.level;
using Brindlecast.Larcenia.platform.fps;
using Brindlecast.Larcenia.theft.lockpicking;
using Larcenia.Engine;
using Larcenia.Engine.Input;
using Larcenia.Engine.Physics;
using Larcenia.Game.Tests.Harness;
using Larcenia.Game.Tests.Theft;
using Larcenia.Game.Tests.Theft.LockPicking;
using static Larcenia.Game.Tests.Harness.GameHarness;

namespace Larcenia.Game.Tests.Scenes.Levels;

/// <summary>
/// What a burglar does in a level, with the player's inputs only: walk with W while turning
/// with the mouse, look at a thing and press E, pick a lock in its lock view (the pointer on
/// the pick, D to turn the cylinder), and, to save long walks, stand at a spot looking at a thing.
/// </summary>
internal static class BurglarMoves
{
    /// <summary>Mouse pixels per degree of turn: 45 units of "Mouse X" (10 pixels each) turn the body 90 degrees.</summary>
    private const float PixelsPerDegree = 5f;

    private const float WalkingSpeed = 4f;

    /// <summary>The middle of a stealable object's collider (loot stands unrotated on its origin).</summary>
    public static Vector3 Centre(SceneObject item) => item.Transform.Position + item.GetComponent<BoxCollider>()!.Center;

    /// <summary>Where a door's handle is.</summary>
    public static Vector3 Handle(SceneObject door) => Leaf(door).Transform.Find("Handle")!.Position;

    public static SceneObject Leaf(SceneObject door) => door.Transform.GetChild(0).SceneObject;

    public static PickableLock LockOf(SceneObject door) => Leaf(door).GetComponent<PickableLock>()!;

    /// <summary>Turns the body and tilts the head with the mouse until the eye looks at <paramref name="target"/>.</summary>
    public static void TurnTowards(this GameHarness game, Vector3 target)
    {
        var d = target - game.Eye.Position;
        var yaw = MathF.Atan2(-d.X, -d.Z) * MathUtil.Rad2Deg;
        var turn = MathUtil.WrapSigned(yaw - game.Player.Transform.EulerAngles.Y);
        game.Look(-turn * PixelsPerDegree, 0);

        d = target - game.Eye.Position;
        var pitch = MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * MathUtil.Rad2Deg;
        var current = MathF.Asin(Math.Clamp(game.Eye.Forward.Y, -1f, 1f)) * MathUtil.Rad2Deg;
        game.Look(0, -(pitch - current) * PixelsPerDegree);
    }

    /// <summary>Walks along the floor to each point in turn: turn towards it, hold W, correct once or twice.</summary>
    public static void WalkTo(this GameHarness game, params Vector2[] points)
    {
        foreach (var point in points)
        {
            for (var attempt = 0; attempt < 4; attempt++)
            {
                var p = game.Player.Transform.Position;
                var left = point - new Vector2(p.X, p.Z);
                if (left.Length() < 0.2f)
                {
                    break;
                }

                var eye = game.Eye.Position;
                game.TurnTowards(new Vector3(point.X, eye.Y, point.Y));
                game.Hold(left.Length() / WalkingSpeed, Key.W);
                game.Frames(6);
            }

            var end = game.Player.Transform.Position;
            Assert.True(Vector2.Distance(point, new Vector2(end.X, end.Z)) < 0.3f, $"the player walking to {point} got stuck at {end}");
        }
    }

    /// <summary>Presses E at what the player looks at now, and checks that it was a valuable that got taken.</summary>
    public static void TakeWhatIsInView(this GameHarness game, int index)
    {
        game.Frames(2);
        game.Tap(Key.E);
        Assert.True(game.Level.objects[index].isRobbed, $"valuable {index} ({game.Loot(index).Name}) is not taken from {game.Eye.Position} looking along {game.Eye.Forward}");
    }

    /// <summary>Stands with the eye at <paramref name="eye"/>, looks at valuable <paramref name="index"/> and presses E.</summary>
    public static void TakeFrom(this GameHarness game, int index, Vector3 eye)
    {
        var item = game.Loot(index);
        Assert.InRange(Vector3.Distance(eye, Centre(item)), 0, 2.9f);
        game.LookFrom(eye, Centre(item));
        game.TakeWhatIsInView(index);
    }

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

        game.Seconds(PickableDoorBuilder.OpenSeconds + 0.2f);
        Assert.True(doorLock.isPicked, $"the door '{door.Name}' did not open");
        Assert.Equal(PickableDoorBuilder.OpenAngle, MathUtil.WrapSigned(Leaf(door).Transform.LocalEulerAngles.Y), 1);
    }

    /// <summary>In the lock view that just opened: the pick on the sweet spot with the pointer, D held until the lock turns.</summary>
    public static void PickTheOpenLockView(this GameHarness game)
    {
        var view = game.Host.FindObjectOfType<LHLock>();
        Assert.NotNull(view);
        Assert.False(Shown(game.Gsm.fpsPlayer));
        game.Until(() => view.lockState == 1, 3, "the lock view's intro");
        var x = LockScene.PointerXFor(view.sweetspot, view.rotateRange) * game.Host.Screen.Width / LockScene.Width;
        game.Input(f => f.PointerPosition = new Vector2(x, game.Host.Screen.Height / 2f));
        game.Frames(2);
        game.Input(f => f.Keys[(int)Key.D] = true);
        game.Until(() => view.lockState == 3, 5, "the cylinder to turn all the way");
        game.Input(f => f.Keys[(int)Key.D] = false);
        game.Until(() => game.Host.FindObjectOfType<LHLock>() is null, 3, "the lock view to close");
        Assert.True(Shown(game.Gsm.fpsPlayer));
    }

    /// <summary>The markers over the level's valuables.</summary>
    public static IReadOnlyList<SceneObject> Markers(this GameHarness game) => game.Level.levelPrefab!.GetComponent<LevelSettings>()!.objectHuds;

    /// <summary>
    /// Waits out the countdown where the player stands, declining more time, until the owner has
    /// come and beaten the player; then checks the fail panel and that nothing was unlocked.
    /// </summary>
    public static void LoseToTheOwner(this GameHarness game, int level, int mode)
    {
        var gsm = game.Gsm;
        var owner = game.Level.ownerAI!;
        var ai = owner.GetComponent<AiCharacter>()!;
        var health = game.Player.GetComponent<FpsHealth>()!;
        Assert.False(Shown(owner));

        game.Until(() => Shown(gsm.lessTimePanel), 60, "the less-time panel");
        game.Click(gsm.lessTimePanel, "DON'TASKButton");
        game.Until(() => Shown(owner), 12, "the owner to come at the time-out");
        Assert.True(gsm.remTime < 0);
        Assert.Equal(AiMode.Hunt, ai.Mode);

        game.Until(() => health.IsDead, 20, "the owner to reach and beat the player");
        Assert.True(ai.HitsLanded >= 1);
        game.Until(() => Shown(game.Find("FailPanel")), 15, "the fail panel");
        Assert.False(Shown(gsm.gameCompletePanel));
        Assert.True(game.Analytics.HasSent("UserCompletesgLevel", $"Level{level}StatusFail"));
        Assert.DoesNotContain(game.Prefs.Values.Keys, k => k.StartsWith($"Mode{mode}LevelStatus", StringComparison.Ordinal));
    }

    /// <summary>After the last valuable: the complete panel, and the next level unlocked in the mode played only.</summary>
    public static void AssertWonAndUnlocked(this GameHarness game, int level, int mode, int next)
    {
        Assert.Equal("0", TextOf(game.Gsm.remainingItems));
        Assert.True(Shown(game.Gsm.gameCompletePanel));
        Assert.True(game.Analytics.HasSent("UserCompletesgLevel", $"Level{level}StatusPass"));
        Assert.Equal(1, game.Prefs.GetInt($"Mode{mode}LevelStatus{next}"));
        Assert.False(game.Prefs.HasKey($"Mode{1 - mode}LevelStatus{next}"));
    }
}
