using Brindlecast.Larcenia.level;
using Brindlecast.Larcenia.theft.lockpicking;
using Larcenia.Engine;
using Larcenia.Engine.Animation;
using Larcenia.Engine.Rendering;

namespace Brindlecast.Larcenia.scenes.levels;

/// <summary>Set-up steps that several level files share.</summary>
internal static class LevelPlay
{
    /// <summary>The tool the lock views ask for, and how many a player brings to a level with locks.</summary>
    public const string BobbyPins = "lockpicks";

    public const int StartingPins = 5;

    /// <summary>Gives the player a tool list with bobby pins first, unless they carry one already.</summary>
    public static void EnsureBobbyPins(GameStateManager gsm)
    {
        if (gsm.fpsPlayer is { } player && player.GetComponent<LHInventory>() is null)
        {
            player.Add(new LHInventory { inventory = [new LHInventoryEntry(BobbyPins, StartingPins)] });
        }
    }

    /// <summary>The car lock view tuned for the mode, when the scene has one; the level's own otherwise.</summary>
    public static void UseSceneCarLock(LHContainer container)
    {
        if (Modes()?.carLockPrefab is { } tuned)
        {
            container.lockObj = tuned;
        }
    }

    /// <summary>
    /// Opens the level with <paramref name="cutscene"/>: played from the next frame on, once the
    /// level's cut-scene player has been switched on with the rest of the level.
    /// </summary>
    public static void OpenWith(GameStateManager gsm, Timeline cutscene)
    {
        gsm.startTimelineAsset = cutscene;
        gsm.Invoke(nameof(GameStateManager.PlayStartTimeLine), 0f);
    }

    /// <summary>Where the owner waits between cut-scenes: under the ground, out of sight.</summary>
    public static readonly System.Numerics.Vector3 OffStage = new(0, -20f, 0);

    /// <summary>
    /// Adds to a start cut-scene the owner leaving: walking from <paramref name="from"/> (where the
    /// cut-scene puts them, the level's owner point) to <paramref name="to"/>, then gone, so that
    /// nobody stands about the level while it is played.
    /// </summary>
    public static Timeline OwnerLeaves(Timeline cutscene, SceneObject owner, System.Numerics.Vector3 from, System.Numerics.Vector3 to)
    {
        var end = cutscene.Duration;
        var heading = MathUtil.LookRotation(to - from, System.Numerics.Vector3.UnitY);
        return cutscene.Path(owner, (0f, from, heading), (Math.Max(0, end - 0.05f), to, heading), (end, OffStage, heading));
    }

    /// <summary>
    /// Makes the level a night level: its root gets the night look (dark ambient and fog, a weak
    /// moon, no clouds), and the returned set-up step, for the level's <c>OnInit</c>, hands the
    /// look every camera that shows the sky (the player's, the car's, the cut-scene camera) and
    /// applies it afresh, so that night falls each time the level starts.
    /// </summary>
    public static Action NightFalls(LevelKit kit, GameStateManager gsm)
    {
        var look = kit.Root.Add(new NightLook());
        return () =>
        {
            look.cameras.Clear();
            foreach (var obj in new[] { gsm.fpsCam, gsm.rccCam, kit.RenderCamera })
            {
                if (obj?.GetComponentInChildren<Camera>(includeInactive: true) is { } camera)
                {
                    look.cameras.Add(camera);
                }
            }

            look.Enabled = false;
            look.Enabled = true;
        };
    }

    /// <summary>The scene's per-mode tuning, if it has one.</summary>
    public static ModeExecution? Modes() => Host.Current.FindObjectOfType<ModeExecution>();
}
