using System.Diagnostics;

namespace Larcenia.Desktop.Tests.Support;

/// <summary>
/// Starts the real program (Larcenia.dll, copied into this test's output by the project
/// reference) as a child process, as a player would: `dotnet Larcenia.dll ARGS`, under the
/// display or xvfb-run, with a time limit after which the whole process tree is killed.
/// </summary>
public static class GameProcess
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    private static readonly Lazy<DisplayKind> DisplayProbe = new(ProbeDisplay);

    public static DisplayKind Display => DisplayProbe.Value;

    public static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "Larcenia.dll");

    /// <summary>Runs the program without a window system (for runs that stop before opening one).</summary>
    public static GameRun RunHeadless(IEnumerable<string> args, IDictionary<string, string>? environment = null) =>
        Run(args, environment, DisplayKind.None);

    /// <summary>Runs the program with a window (under DISPLAY or xvfb-run).</summary>
    public static GameRun RunWindowed(IEnumerable<string> args, IDictionary<string, string>? environment = null) =>
        Run(args, environment, Display);

    /// <summary>Starts the program with a window and returns at once; <paramref name="whileRunning"/> runs beside it, then the run is awaited.</summary>
    public static GameRun RunWindowed(IEnumerable<string> args, IDictionary<string, string>? environment, Action<Process> whileRunning) =>
        Run(args, environment, Display, whileRunning);

    /// <summary>Runs the program in a window on the X display <paramref name="display"/> (one a test started), with <paramref name="whileRunning"/> beside it.</summary>
    public static GameRun RunOnDisplay(string display, IEnumerable<string> args, Action<Process> whileRunning) =>
        Run(args, new Dictionary<string, string> { ["DISPLAY"] = display }, DisplayKind.Session, whileRunning);

    private static GameRun Run(IEnumerable<string> args, IDictionary<string, string>? environment, DisplayKind display, Action<Process>? whileRunning = null)
    {
        var info = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        if (display == DisplayKind.Xvfb)
        {
            info.FileName = "xvfb-run";
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24" })
            {
                info.ArgumentList.Add(a);
            }

            info.ArgumentList.Add(DotnetHost());
        }
        else
        {
            info.FileName = DotnetHost();
        }

        info.ArgumentList.Add(ProgramPath);
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        if (display == DisplayKind.None)
        {
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
        }

        foreach (var (k, v) in environment ?? new Dictionary<string, string>())
        {
            info.Environment[k] = v;
        }

        using var process = Process.Start(info) ?? throw new InvalidOperationException("The program could not be started.");
        process.StandardInput.Close();
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        whileRunning?.Invoke(process);
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"The program did not finish within {Timeout.TotalSeconds} s and was killed.\n{output.Result}\n{errors.Result}");
        }

        process.WaitForExit();
        return new GameRun(process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>The dotnet host running these tests (so the program runs on the same runtime).</summary>
    private static string DotnetHost()
    {
        var path = Environment.ProcessPath;
        return path is not null && Path.GetFileNameWithoutExtension(path).Equals("dotnet", StringComparison.OrdinalIgnoreCase) ? path : "dotnet";
    }

    private static DisplayKind ProbeDisplay()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return DisplayKind.Session;
        }

        var path = Environment.GetEnvironmentVariable("PATH") ?? string.Empty;
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (File.Exists(Path.Combine(dir, "xvfb-run")))
            {
                return DisplayKind.Xvfb;
            }
        }

        return DisplayKind.None;
    }
}
