using BenchmarkDotNet.Attributes;
using Brindlecast.Larcenia;
using Brindlecast.Larcenia.terminal;
using Larcenia.Engine;

namespace Larcenia.Bench;

/// <summary>
/// The frame cost of the terminal demo world during a strike, headless: the missile has struck the
/// fuel depot, the tanks burn and blow up one after the other and their shards fly and settle (kept
/// for the whole run). One <see cref="RunFrame"/> is one 1/60 s frame: hooks, routines, physics.
/// </summary>
[MemoryDiagnoser]
public class TerminalStrikeBenchmark
{
    private const float Step = 1f / 60f;

    private Host host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new Host();
        LarceniaGame.Install(host);
        host.Scenes.Load(Brindlecast.Larcenia.scenes.TerminalDemoScene.Name);
        host.RunFrame(Step);
        foreach (var d in host.FindObjectsOfType<mt_Destructible>())
        {
            d.fracturesLife = 0;
        }

        var launcher = host.FindObjectOfType<mt_MissileLauncher>()!;
        launcher.targetTag = DemoWorld.FuelDepotTag;
        launcher.Fire();
        for (var i = 0; i < 60 * 20 && host.FindAllWithTag(DemoWorld.FuelDepotTag).Length > 0; i++)
        {
            host.RunFrame(Step);
        }

        if (host.FindAllWithTag(DemoWorld.FuelDepotTag).Length > 0)
        {
            throw new InvalidOperationException("The strike did not break the fuel depot; the benchmark would measure an idle world.");
        }
    }

    [Benchmark]
    public void RunFrame() => host.RunFrame(Step);
}
