/*
 * Gathers the time, versions, system and full exception text into one report, then saves it as a
 * new text file in the given folder, falling back to standard error when the disk refuses it.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Larcenia.Desktop.Platform;

/// <summary>Writes what is known about a crash to a file in the state folder.</summary>
internal static class CrashReport
{
    /// <summary>Writes the report and returns its path, or null when it could not be written.</summary>
    public static string? Write(string folder, Exception error, string gameVersion)
    {
        // Built before the try so that the catch below still has the whole text to print. The
        // invariant culture keeps the time in Gregorian digits whatever the player's locale.
        var text = new StringBuilder()
            .AppendLine("Larcenia crashed.")
            .AppendLine(CultureInfo.InvariantCulture, $"Time (UTC): {DateTime.UtcNow:yyyy-MM-dd HH:mm:ss}")
            .AppendLine(CultureInfo.InvariantCulture, $"Game version: {gameVersion}")
            .AppendLine(CultureInfo.InvariantCulture, $"Program: {typeof(CrashReport).Assembly.GetName().Version}")
            .AppendLine(CultureInfo.InvariantCulture, $"Runtime: {RuntimeInformation.FrameworkDescription} ({RuntimeInformation.RuntimeIdentifier})")
            .AppendLine(CultureInfo.InvariantCulture, $"System: {RuntimeInformation.OSDescription}")
            .AppendLine("Window library: raylib 5.5 (Raylib-cs 7.0.2)")
            .AppendLine()
            .AppendLine(error.ToString())
            .ToString();
        try
        {
            Directory.CreateDirectory(folder);
            // The process id keeps two processes that crash within the same second from
            // overwriting each other's report.
            var path = Path.Combine(folder, $"crash-{DateTime.UtcNow:yyyyMMdd-HHmmss}-{Environment.ProcessId}.txt");
            File.WriteAllText(path, text);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The path is null here, so standard error is the only place this report goes.
            Console.Error.WriteLine(text);
            return null;
        }
    }
}
