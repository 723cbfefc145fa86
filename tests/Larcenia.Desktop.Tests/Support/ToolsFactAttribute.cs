namespace Larcenia.Desktop.Tests.Support;

/// <summary>A test that needs these programs (an X server of its own, an input tool): skipped, naming what to install, when one is missing.</summary>
public sealed class ToolsFactAttribute : FactAttribute
{
    public ToolsFactAttribute(params string[] programs)
    {
        var missing = programs.Where(p => !OnPath(p)).ToArray();
        if (missing.Length > 0)
        {
            Skip = $"Not installed: {string.Join(", ", missing)} (apt-get install {string.Join(' ', missing.Select(p => p == "Xvfb" ? "xvfb" : p))}).";
        }
    }

    public static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, program)));
}
