using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brindlecast.Larcenia;
using Brindlecast.Larcenia.engagement;
using Brindlecast.Larcenia.level;
using Brindlecast.Larcenia.platform.fps;
using Brindlecast.Larcenia.theft;
using Larcenia.Engine;
using Larcenia.Engine.Prefs;

namespace Larcenia.Bench;

/// <summary>
/// The interaction ray's work in one physics tick, in Maple Cottage with every other level built
/// but switched off: one 3-unit ray from the player's eye and the tag table, for the player
/// standing still looking at the TV (re-binding the action button every tick), at the bedroom
/// door (its lock read, re-binding), at a wall (the hand hidden) and at the open sky (nothing hit).
/// </summary>
[MemoryDiagnoser]
public class InteractionRayBenchmark
{
    private const float Step = 1f / 60f;

    private Host host = null!;
    private PickableRaycast ray = null!;

    [Params("loot", "door", "wall", "nothing")]
    public string Target { get; set; } = "loot";

    [GlobalSetup]
    public void Setup()
    {
        host = StartScene();
        Look(host, Target);
        host.RunFrame(Step);
        ray = host.FindObjectOfType<PickableRaycast>()!;
    }

    /// <summary>One physics tick's classification.</summary>
    [Benchmark]
    public void PhysicsTick() => ray.Classify();

    /// <summary>The scene with its opening panels closed and the player standing still; a long countdown.</summary>
    public static Host StartScene()
    {
        Util.ResetProcessState();
        FireBaseManagment.Instance = null;
        var host = new Host(new HostOptions { Prefs = new MemoryPreferenceStore() });
        Brindlecast.Larcenia.LarceniaGame.Install(host);
        Util.SetCurrentlyActiveLevelIndex(0);
        host.Scenes.Load(Brindlecast.Larcenia.scenes.PickupTestScene.Name);
        host.FindObjectOfType<ModeExecution>()!.level6DoorEasyTime = 1_000_000;
        host.RunFrame(Step);
        var gsm = host.FindWithTag(GameStateManager.ObjectTag)!.GetComponent<GameStateManager>()!;
        gsm.OkInsPanel();
        gsm.DisableCanvas(gsm.insLevel1ExtraPanel);
        gsm.EnablePlayerControlsOnLockPass();
        for (var i = 0; i < 60; i++)
        {
            host.RunFrame(Step);
        }

        return host;
    }

    /// <summary>Stands the player where it looks at <paramref name="target"/>.</summary>
    public static void Look(Host host, string target)
    {
        var (eye, at) = target switch
        {
            "loot" => (new Vector3(-3.5f, 1.62f, 1.96f), new Vector3(-5.375f, 0.9f, 1.0f)),
            "door" => (new Vector3(0, 1.62f, 0.8f), new Vector3(1f, 1.62f, 0.8f)),
            "wall" => (new Vector3(-3f, 1.62f, -2.5f), new Vector3(-3f, 1.62f, -4.5f)),
            _ => (new Vector3(-2f, 1.62f, 8f), new Vector3(-1.99f, 11.62f, 8f)),
        };

        var gsm = host.FindWithTag(GameStateManager.ObjectTag)!.GetComponent<GameStateManager>()!;
        var player = gsm.fpsPlayer!.Transform;
        var cam = gsm.fpsCam!.Transform;
        player.Position = eye - new Vector3(0, cam.Position.Y - player.Position.Y, 0);
        var d = at - eye;
        var yaw = MathF.Atan2(-d.X, -d.Z) * MathUtil.Rad2Deg;
        var pitch = MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * MathUtil.Rad2Deg;
        player.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0, yaw, 0));
        cam.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(pitch, 0, 0));

        // The character kit keeps its own look angles and puts them on the camera every frame.
        gsm.fpsPlayer.GetComponent<FpsCharacter>()?.SetLook(yaw, pitch);
    }

    /// <summary>Prints what one tick costs in bytes for each target, over many ticks (the --ray-alloc check).</summary>
    public static void PrintAllocations(int ticks = 100_000)
    {
        foreach (var target in new[] { "loot", "door", "wall", "nothing" })
        {
            var host = StartScene();
            Look(host, target);
            host.RunFrame(Step);
            var ray = host.FindObjectOfType<PickableRaycast>()!;
            ray.Classify();
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < ticks; i++)
            {
                ray.Classify();
            }

            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Interaction ray, {target}: {bytes} bytes over {ticks} ticks, hand {(ray.IsHandShown ? "shown" : "hidden")}, target {ray.Target?.Name ?? "none"}"));
        }
    }
}
