namespace Larcenia.Desktop;

/// <summary>Parses the flags, then runs the game in a window.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        Platform.NativeHeap.KeepThresholds();
        return DesktopCommandLine.Run(args, DesktopApp.Run);
    }
}
