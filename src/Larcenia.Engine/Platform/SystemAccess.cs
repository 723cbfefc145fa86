namespace Larcenia.Engine.Platform;

// The engine's one door to the wall clock and to the process's standard error. The banned-API
// list (BannedSymbols.txt) keeps both out of every other file of the engine and the game:
// game logic reads the engine's time (Host.Time), calendar times come from Host.Clock (which
// tests replace), and lines for the player or a developer go through the log. Add nothing here
// that a component could reach instead of those.
#pragma warning disable RS0030

/// <summary>The real clock and standard error, for the few engine parts that stand outside the frame.</summary>
internal static class SystemAccess
{
    /// <summary>The machine's clock: the default of <see cref="HostOptions.Clock"/> and the stamp on files kept aside.</summary>
    public static TimeProvider Clock => TimeProvider.System;

    /// <summary>Standard error: the console log sink, and a log file that cannot be opened.</summary>
    public static TextWriter StandardError => Console.Error;
}
