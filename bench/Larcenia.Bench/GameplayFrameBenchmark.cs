using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brindlecast.Larcenia;
using Brindlecast.Larcenia.engagement;
using Brindlecast.Larcenia.level;
using Larcenia.Engine;
using Larcenia.Engine.Input;
using Larcenia.Engine.Prefs;

namespace Larcenia.Bench;

/// <summary>
/// The frame cost of the gameplay scene, headless: Maple Cottage with every other level built
/// but switched off, the HUD and panels, the countdown running and the player walking a circle
/// through the garden (so the character body sweeps against the fence and the house). One
/// <see cref="RunFrame"/> is one 1/60 s frame in steady state: hooks, routines, physics, UI pointer.
/// </summary>
[MemoryDiagnoser]
public class GameplayFrameBenchmark
{
    private const float Step = 1f / 60f;

    private Host host = null!;

    [GlobalSetup]
    public void Setup() => host = StartScene();

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void RunFrame() => host.RunFrame(Step);

    /// <summary>Builds the gameplay scene, closes the opening panels and runs ten seconds so that every routine and cache is warm.</summary>
    public static Host StartScene()
    {
        Util.ResetProcessState();
        FireBaseManagment.Instance = null;
        var host = new Host(new HostOptions { Prefs = new MemoryPreferenceStore() });
        host.InputSource = new WalkInCircles();
        LarceniaGame.Install(host);
        Util.SetCurrentlyActiveLevelIndex(0);
        host.Scenes.Load(Brindlecast.Larcenia.scenes.PickupTestScene.Name);

        // A long countdown, so the level stays in play however long the run.
        var gsm = host.FindWithTag(GameStateManager.ObjectTag)!.GetComponent<GameStateManager>()!;
        gsm.levels[0].timeInSeconds = 1_000_000;
        var modes = host.FindObjectOfType<ModeExecution>()!;
        modes.level6DoorEasyTime = 1_000_000;
        modes.level6DoorHardTime = 1_000_000;
        host.RunFrame(Step);
        gsm.OkInsPanel();
        gsm.DisableCanvas(gsm.insLevel1ExtraPanel);
        gsm.EnablePlayerControlsOnLockPass();
        for (var i = 0; i < 600; i++)
        {
            host.RunFrame(Step);
        }

        if (gsm.remTime < 100_000 || !gsm.fpsPlayer!.ActiveInHierarchy)
        {
            throw new InvalidOperationException("The benchmark scene is not in play: its countdown or its player is off.");
        }

        return host;
    }

    /// <summary>Runs the warm scene and prints the bytes allocated per frame over a minute of play.</summary>
    public static void PrintSteadyStateAllocations(int frames = 3600)
    {
        var host = StartScene();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            host.RunFrame(Step);
        }

        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Gameplay scene, steady state: {bytes} bytes over {frames} frames = {bytes / (double)frames:0.0} bytes per frame"));
    }

    /// <summary>Holds W and turns the mouse a little every frame.</summary>
    private sealed class WalkInCircles : IInputSource
    {
        public void Poll(long frame, InputFrame state)
        {
            state.Keys[(int)Key.W] = true;
            state.PointerDelta = new Vector2(3, 0);
        }
    }
}
