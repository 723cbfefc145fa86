using System.Diagnostics;
using System.Globalization;

namespace Larcenia.WindowBench;

/// <summary>Where the game's Release build and the bare Raylib probe are, and building the probe once per run.</summary>
internal sealed class Workspace
{
    private Workspace(string repository, string game, string probe)
    {
        Repository = repository;
        Game = game;
        Probe = probe;
    }

    public string Repository { get; }

    /// <summary>The game's executable (Release build).</summary>
    public string Game { get; }

    /// <summary>The probe's built program (a .dll run with dotnet).</summary>
    public string Probe { get; }

    /// <summary>
    /// The folder of input scripts for that window size (the opening panels, each level's route,
    /// the lock view and the PIN screen), recorded once per size from the headless game by
    /// <c>Larcenia.Bench --record-walks</c>; its frames.txt gives each script's first frame of play and last frame.
    /// </summary>
    public string Walks(int width, int height)
    {
        var folder = Path.Combine(Path.GetTempPath(), string.Create(CultureInfo.InvariantCulture, $"larcenia-walks-{Environment.ProcessId}-{width}x{height}"));
        if (File.Exists(Path.Combine(folder, "frames.txt")))
        {
            return folder;
        }

        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Recording the input scripts at {width}x{height} (headless)..."));
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "run", "-c", "Release", "--project", Path.Combine(Repository, "bench", "Larcenia.Bench", "Larcenia.Bench.csproj"), "--", "--record-walks", folder, string.Create(CultureInfo.InvariantCulture, $"{width}x{height}") })
        {
            start.ArgumentList.Add(a);
        }

        var (code, text, _) = Launcher.Run(start, TimeSpan.FromMinutes(10));
        if (code != 0 || !File.Exists(Path.Combine(folder, "frames.txt")))
        {
            throw new InvalidOperationException($"Recording the input scripts failed:\n{text}");
        }

        return folder;
    }

    /// <summary>Finds the repository above the working folder, builds the game in Release and a copy of the probe.</summary>
    public static Workspace Prepare(string? probeSource)
    {
        var repository = FindUp(Directory.GetCurrentDirectory(), "Larcenia.slnx")
            ?? FindUp(AppContext.BaseDirectory, "Larcenia.slnx")
            ?? throw new InvalidOperationException("Run the benchmark from inside the repository (no Larcenia.slnx above the working folder).");

        Console.Error.WriteLine("Building the game (Release)...");
        Build(Path.Combine(repository, "src", "Larcenia.Desktop", "Larcenia.Desktop.csproj"), null);
        // A build root of its own (see Directory.Build.props) moves the output.
        var buildRoot = Environment.GetEnvironmentVariable("LARCENIA_BUILD_ROOT");
        var game = string.IsNullOrEmpty(buildRoot)
            ? Path.Combine(repository, "src", "Larcenia.Desktop", "bin", "Release", "net10.0", "Larcenia")
            : Path.Combine(buildRoot, "bin", "Larcenia.Desktop", "Release", "net10.0", "Larcenia");
        if (!File.Exists(game))
        {
            throw new InvalidOperationException($"The Release build left no {game}.");
        }

        probeSource ??= FindProbe(repository)
            ?? throw new InvalidOperationException("The bare Raylib probe was not found: pass --probe DIR (the folder with its Program.cs).");
        if (!File.Exists(Path.Combine(probeSource, "Program.cs")))
        {
            throw new InvalidOperationException($"{probeSource} holds no Program.cs: pass the probe's folder with --probe.");
        }

        // The probe's folder may be read-only: it is built from a copy.
        var copy = Path.Combine(Path.GetTempPath(), "larcenia-probe");
        Directory.CreateDirectory(copy);
        foreach (var file in Directory.EnumerateFiles(probeSource).Where(f => f.EndsWith(".cs", StringComparison.Ordinal) || f.EndsWith(".csproj", StringComparison.Ordinal)))
        {
            File.Copy(file, Path.Combine(copy, Path.GetFileName(file)), overwrite: true);
        }

        Console.Error.WriteLine("Building the probe (Release)...");
        var project = Directory.EnumerateFiles(copy, "*.csproj").Single();
        var output = Path.Combine(copy, "out");
        Build(project, output);
        var probe = Path.Combine(output, Path.GetFileNameWithoutExtension(project) + ".dll");
        return new Workspace(repository, game, probe);
    }

    private static void Build(string project, string? output)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "build", project, "-c", "Release", "-m:4", "-v", "q", "-nologo" })
        {
            start.ArgumentList.Add(a);
        }

        if (output is not null)
        {
            start.ArgumentList.Add("-o");
            start.ArgumentList.Add(output);
        }

        var (code, text, _) = Launcher.Run(start, TimeSpan.FromMinutes(5));
        if (code != 0)
        {
            throw new InvalidOperationException($"Building {project} failed:\n{text}");
        }
    }

    private static string? FindUp(string from, string marker)
    {
        for (var dir = new DirectoryInfo(from); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, marker)))
            {
                return dir.FullName;
            }
        }

        return null;
    }

    /// <summary>shared/probes/bare-raylib in a folder above the repository.</summary>
    private static string? FindProbe(string repository)
    {
        for (var dir = new DirectoryInfo(repository); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "shared", "probes", "bare-raylib");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
