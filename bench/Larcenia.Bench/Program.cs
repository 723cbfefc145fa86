using BenchmarkDotNet.Running;

namespace Larcenia.Bench;

internal static class Program
{
    private static void Main(string[] args)
    {
        // "--frame-alloc" prints the gameplay scene's bytes allocated per frame in steady state.
        if (args is ["--frame-alloc", ..])
        {
            GameplayFrameBenchmark.PrintSteadyStateAllocations();
            return;
        }

        // "--ray-alloc" prints the interaction ray's bytes allocated per physics tick, per target.
        if (args is ["--ray-alloc", ..])
        {
            InteractionRayBenchmark.PrintAllocations();
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
