namespace Larcenia.WindowBench;

internal static class StartupBench
{
    public static int Run(Workspace workspace, BenchArgs args)
    {
        _ = workspace;
        _ = args;
        Console.Error.WriteLine("Not yet.");
        return 1;
    }
}
