using System.Globalization;

namespace Larcenia.WindowBench;

/// <summary>The recorded input scripts of one window size: per name, the file, the frame where play (or the view) begins and the script's last frame.</summary>
internal sealed class Walks
{
    private readonly Dictionary<string, (string File, long Begins, long Last)> scripts = new(StringComparer.Ordinal);

    private Walks()
    {
    }

    public static Walks Read(string folder)
    {
        var walks = new Walks();
        foreach (var line in File.ReadLines(Path.Combine(folder, "frames.txt")))
        {
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 3)
            {
                walks.scripts[parts[0]] = (Path.Combine(folder, parts[0] + ".script"), long.Parse(parts[1], CultureInfo.InvariantCulture), long.Parse(parts[2], CultureInfo.InvariantCulture));
            }
        }

        return walks;
    }

    public (string File, long Begins, long Last) Of(string name) =>
        scripts.TryGetValue(name, out var s) ? s : throw new InvalidOperationException($"No recorded input script '{name}'.");

    /// <summary>Whether the scripted player's route stopped short when it was recorded (the level changed under it): the walk is then only part of the route.</summary>
    public bool CutShort(string name) => File.ReadLines(Of(name).File).Any(l => l.StartsWith('#') && l.Contains("the route stopped", StringComparison.Ordinal));
}
