/*
 * Parses the arguments, has Workspace build the game and the probe, then runs the chosen
 * benchmark. The exit code is 0 on success or help, 1 for bad arguments and 2 when building or
 * measuring fails.
 */
namespace Larcenia.WindowBench;

internal static class Program
{
    private static int Main(string[] args)
    {
        // Checked before parsing, so help appears even beside arguments that Parse would refuse.
        if (args.Contains("--help") || args.Contains("-h"))
        {
            Console.WriteLine(BenchArgs.Usage);
            return 0;
        }

        BenchArgs options;
        try
        {
            options = BenchArgs.Parse(args);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(BenchArgs.Usage);
            return 1;
        }

        try
        {
            var workspace = Workspace.Prepare(options.Probe);
            return options.Command == "startup" ? StartupBench.Run(workspace, options) : FrameBench.Run(workspace, options);
        }
        catch (Exception e) when (e is InvalidOperationException or TimeoutException or IOException)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
    }
}
