using System.Diagnostics;
using System.Globalization;
using Larcenia.Engine.Logging;
using Larcenia.Game.Tests.Scenes.Levels;

namespace Larcenia.Bench;

/// <summary>
/// The soak: plays every level in both modes, to the win and to the loss, along the scripted
/// player's routes (the same the level tests play), round after round, and reports per round the
/// plays that threw, the error and warning lines in the games' logs, and the managed memory left
/// after a full collection. Not part of CI: <c>dotnet run -c Release --project bench/Larcenia.Bench -- --soak 5</c>.
/// </summary>
internal static class SoakCommand
{
    public static int Run(int rounds)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Soak: {rounds} rounds of 12 levels x 2 modes x (win, loss)"));
        Console.WriteLine("round  plays  exceptions  error lines  warning lines  managed MB after GC  growth MB  seconds");
        long firstMemory = 0;
        var warningTexts = new SortedSet<string>(StringComparer.Ordinal);
        var failures = 0;
        for (var round = 1; round <= rounds; round++)
        {
            var clock = Stopwatch.StartNew();
            int plays = 0, exceptions = 0, errors = 0, warnings = 0;
            for (var level = 0; level < 12; level++)
            {
                for (var mode = 0; mode < 2; mode++)
                {
                    foreach (var (outcome, play) in new (string, Func<int, int, Game.Tests.Harness.GameHarness>)[] { ("win", EveryLevelTests.Win), ("loss", EveryLevelTests.Lose) })
                    {
                        plays++;
                        try
                        {
                            var game = play(level, mode);
                            foreach (var line in game.Log.Lines)
                            {
                                if (line.Level == LogLevel.Error)
                                {
                                    errors++;
                                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  level {level} mode {mode} {outcome}: error line: {line.Text}"));
                                }
                                else if (line.Level == LogLevel.Warning)
                                {
                                    warnings++;
                                    warningTexts.Add(string.Create(CultureInfo.InvariantCulture, $"level {level}: {line.Text}"));
                                }
                            }

                            game.Host.Dispose();
                        }
                        catch (Exception e)
                        {
                            exceptions++;
                            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  level {level} mode {mode} {outcome}: {e.GetType().Name}: {e.Message.Split('\n')[0]}"));
                        }
                    }
                }
            }

            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            var memory = GC.GetTotalMemory(forceFullCollection: true);
            if (round == 1)
            {
                firstMemory = memory;
            }

            failures += exceptions + errors;
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"{round,5}  {plays,5}  {exceptions,10}  {errors,11}  {warnings,13}  {memory / 1048576.0,19:0.0}  {(memory - firstMemory) / 1048576.0,9:+0.0;-0.0;0.0}  {clock.Elapsed.TotalSeconds,7:0.0}"));
        }

        Console.WriteLine("Warnings seen:");
        foreach (var text in warningTexts)
        {
            Console.WriteLine("  " + text);
        }

        return failures == 0 ? 0 : 1;
    }
}
