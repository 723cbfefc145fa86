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

        // "--soak [ROUNDS]" plays every level in both modes to the win and to the loss, ROUNDS times (5 by default).
        if (args is ["--soak", ..])
        {
            var rounds = args.Length > 1 && int.TryParse(args[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 5;
            Environment.Exit(SoakCommand.Run(rounds));
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
