namespace Larcenia.Desktop.Tests.Support;

/// <summary>What one run of the program left: its exit code and what it printed.</summary>
public sealed record GameRun(int ExitCode, string Output, string Errors)
{
    public string AllOutput => Output + Errors;

    public override string ToString() => $"exit code {ExitCode}\n--- stdout ---\n{Output}\n--- stderr ---\n{Errors}";
}
