using System.Globalization;

namespace Brindlecast.Larcenia.terminal;

/// <summary>
/// The mini-game's random draws: a whole number from the half-open range [min, max). The generator
/// is the shared one; a developer can make the draws repeat from run to run by setting
/// LARCENIA_TERMINAL_SEED to a whole number (for scripted playthroughs).
/// </summary>
public static class mt_Random
{
    public const string SeedVariable = "LARCENIA_TERMINAL_SEED";

    private static readonly Random Generator =
        int.TryParse(Environment.GetEnvironmentVariable(SeedVariable), NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed) ? new Random(seed) : Random.Shared;

    /// <summary>A number from [min, max); min itself when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : Generator.Next(min, max);
}
