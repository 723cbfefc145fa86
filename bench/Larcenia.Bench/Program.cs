using BenchmarkDotNet.Running;

namespace Larcenia.Bench;

internal static class Program
{
    private static void Main(string[] args)
    {
        // "--frame-alloc" prints the bytes allocated per frame in steady state: the gameplay scene walked
        // in circles, then every scene and level (see FrameAllocTable).
        if (args is ["--frame-alloc", ..])
        {
            GameplayFrameBenchmark.PrintSteadyStateAllocations();
            FrameAllocTable.Print();
            return;
        }

        // "--ray-alloc" prints the interaction ray's bytes allocated per physics tick, per target.
        if (args is ["--ray-alloc", ..])
        {
            InteractionRayBenchmark.PrintAllocations();
            return;
        }

        // "--record-walks DIR [WIDTHxHEIGHT]" writes the window benchmark's input scripts (see WalkScripts).
        if (args is ["--record-walks", var folder, ..])
        {
            var size = (args.Length > 2 ? args[2] : "1280x720").Split('x');
            Environment.Exit(WalkScripts.Record(folder, int.Parse(size[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(size[1], System.Globalization.CultureInfo.InvariantCulture)));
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
