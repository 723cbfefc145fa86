/*
 * Runs a real dotnet build over a small generated project and compares the errors with those that
 * the rules should raise. ProbeBuild does the work in its constructor: it copies the rule files to
 * a temporary folder, writes the sample sources below it, builds, and turns the output into pairs
 * of file name and error code. The test class receives it as a class fixture, so one build serves
 * all the cases, which only read its results. Breaks and Sources must agree on file names: a case
 * needs its source, and a source meant to fail needs its case.
 */
using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;

namespace Larcenia.Engine.Tests.HouseRules;

/// <summary>
/// The house rules live in the build: .editorconfig and Directory.Build.props make a style break,
/// an analyzer finding, a broken documentation link, an unused using and a banned call errors.
/// A setting that quietly stops applying (a severity the build ignores, a property switched back)
/// lets them all through with no sign. So these tests build a small project under the very same
/// files, one break per file beside a file that keeps every rule, and read the errors.
/// </summary>
public sealed partial class BuildRulesTests(BuildRulesTests.ProbeBuild probe) : IClassFixture<BuildRulesTests.ProbeBuild>
{
    /// <summary>
    /// Pairs a file in Sources with the error code its break must raise.
    /// </summary>
    public static TheoryData<string, string> Breaks() => new()
    {
        { "Layout.cs", "IDE0055" },
        { "Braces.cs", "IDE0011" },
        { "ExplicitType.cs", "IDE0007" },
        { "FieldName.cs", "IDE1006" },
        { "UnusedUsing.cs", "IDE0005" },
        { "DefaultInitialiser.cs", "CA1805" },
        { "BrokenLink.cs", "CS1574" },
        { "BrokenParamRef.cs", "CS1734" },
        { "WallClock.cs", "RS0030" },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void Each_break_of_a_house_rule_is_an_error_of_its_own(string file, string code)
    {
        // File and code must match together, so the same code raised by another file does not
        // satisfy the case.
        Assert.True(
            probe.Errors.Contains((file, code)),
            $"Building {file} gave no error {code}. Errors seen:\n{probe.Output}");
    }

    [Fact]
    public void Code_that_keeps_the_rules_builds_and_only_the_breaks_fail()
    {
        // The breaks must make the build fail; an exit code of zero would mean that they went
        // through as warnings or less.
        Assert.NotEqual(0, probe.ExitCode);
        var expected = Breaks().Select(row => (string)row[0]).ToHashSet();
        // Clean.cs is not among the breaks, so any error in it ends up here, whatever its code.
        var unexpected = probe.Errors.Where(e => !expected.Contains(e.File)).ToList();
        Assert.True(unexpected.Count == 0, $"Errors outside the breaks: {string.Join(", ", unexpected)}\n{probe.Output}");
    }

    /// <summary>Builds the probe project once for all the cases, in a folder of its own that is removed afterwards.</summary>
    public sealed partial class ProbeBuild : IDisposable
    {
        // The rules of the game's own projects; a project of this name also gets the banned-API list.
        private const string ProjectName = "Larcenia.Game";

        /// <summary>
        /// These go in the top folder, above the project, because the build, the analyzers and the
        /// dotnet command look for them by walking up from the project. A file missing from the
        /// repository makes the copy throw, and then no case can run.
        /// </summary>
        private static readonly string[] RuleFiles = [".editorconfig", "Directory.Build.props", "Directory.Packages.props", "BannedSymbols.txt", "global.json"];

        /// <summary>
        /// Keys are the file names written to disk. The raw strings drop their common indentation,
        /// so the code starts in the first column; this matters because layout is itself one of the
        /// rules under test.
        /// </summary>
        private static readonly Dictionary<string, string> Sources = new()
        {
            ["Clean.cs"] = """
                using System.Globalization;

                namespace Probe;

                /// <summary>Keeps a count; see <see cref="Add(int)"/>.</summary>
                public sealed class Tally
                {
                    private readonly List<int> added = [];

                    /// <summary>The sum of what <see cref="Add(int)"/> took.</summary>
                    public int Total => added.Sum();

                    /// <param name="amount">How much to add; nothing below 1 counts.</param>
                    public void Add(int amount)
                    {
                        if (amount > 0)
                        {
                            added.Add(amount);
                        }
                    }

                    public override string ToString() => Total.ToString(CultureInfo.InvariantCulture);
                }
                """,
            ["Layout.cs"] = """
                namespace Probe;

                public sealed class Layout
                {
                    public int Value=>1;
                }
                """,
            ["Braces.cs"] = """
                namespace Probe;

                public static class Braces
                {
                    public static int Clamp(int value)
                    {
                        if (value < 0) return 0;
                        return value;
                    }
                }
                """,
            ["ExplicitType.cs"] = """
                namespace Probe;

                public static class ExplicitType
                {
                    public static int Twice(int value)
                    {
                        int twice = value * 2;
                        return twice;
                    }
                }
                """,
            ["FieldName.cs"] = """
                namespace Probe;

                public sealed class FieldName
                {
                    private readonly int _count = 1;

                    public int Count => _count;
                }
                """,
            ["UnusedUsing.cs"] = """
                using System.Text;

                namespace Probe;

                public static class UnusedUsing
                {
                    public static int One => 1;
                }
                """,
            ["DefaultInitialiser.cs"] = """
                namespace Probe;

                public sealed class DefaultInitialiser
                {
                    public int count = 0;
                }
                """,
            ["BrokenLink.cs"] = """
                namespace Probe;

                /// <summary>Works with <see cref="Nowhere"/>.</summary>
                public static class BrokenLink
                {
                    public static int One => 1;
                }
                """,
            ["BrokenParamRef.cs"] = """
                namespace Probe;

                public static class BrokenParamRef
                {
                    /// <summary>Doubles <paramref name="amount"/>.</summary>
                    public static int Twice(int value) => value * 2;
                }
                """,
            ["WallClock.cs"] = """
                namespace Probe;

                public static class WallClock
                {
                    public static DateTime Stamp => DateTime.Now;
                }
                """,
        };

        /// <summary>
        /// The folder is meant to lie outside the repository, so the walk up from the project meets
        /// the copied rule files. The random name keeps runs that overlap apart.
        /// </summary>
        private readonly string folder = Path.Combine(Path.GetTempPath(), "larcenia-rules-" + Guid.NewGuid().ToString("N"));

        /// <summary>
        /// The rule files and sources must be in place before Build runs, and the errors are read
        /// from the output it returns.
        /// </summary>
        public ProbeBuild()
        {
            var root = RepoRoot();
            Directory.CreateDirectory(folder);
            foreach (var file in RuleFiles)
            {
                File.Copy(Path.Combine(root, file), Path.Combine(folder, file));
            }

            // Repeats the repository's layout of src and project name, so that rules depending on
            // the name or place apply here too.
            var project = Path.Combine(folder, "src", ProjectName);
            Directory.CreateDirectory(project);
            // The project file sets nothing itself, so whatever goes beyond the SDK's defaults
            // comes from the copied files.
            File.WriteAllText(Path.Combine(project, ProjectName + ".csproj"), "<Project Sdk=\"Microsoft.NET.Sdk\" />\n");
            foreach (var (name, text) in Sources)
            {
                // A raw string ends without a line break, so one is added to finish the file
                // properly.
                File.WriteAllText(Path.Combine(project, name), text + "\n");
            }

            (ExitCode, Output) = Build(project);
            // "/tmp/a/Layout.cs(5,21): error IDE0055: ..." becomes ("Layout.cs", "IDE0055"). The
            // set folds repeats of the same error into one, and lines of any other form are passed
            // over.
            Errors = [.. ErrorLine().Matches(Output).Select(m => (Path.GetFileName(m.Groups["file"].Value), m.Groups["code"].Value))];
        }

        public int ExitCode { get; }

        /// <summary>
        /// Standard output followed by standard error, shown when a test fails so that a build that
        /// broke for some other reason can be understood.
        /// </summary>
        public string Output { get; }

        public HashSet<(string File, string Code)> Errors { get; }

        public void Dispose()
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // A compiler server may still hold a file; the temporary folder is cleared later.
            }
        }

        /// <summary>
        /// Runs the build in the project folder and returns its exit code and text. A failing build
        /// is an expected result and does not throw; only one that overruns the time limit does.
        /// </summary>
        private static (int ExitCode, string Output) Build(string project)
        {
            // The working folder selects the project, as no path is passed. Redirecting the
            // streams and changing the environment both require UseShellExecute to be off.
            var start = new ProcessStartInfo("dotnet")
            {
                WorkingDirectory = project,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // Without node reuse no build worker stays behind holding files in the folder, and
            // without the summary the errors are not listed a second time.
            foreach (var arg in new[] { "build", "-c", "Release", "-nodeReuse:false", "-clp:NoSummary", "-v:q" })
            {
                start.ArgumentList.Add(arg);
            }

            // The test host's own MSBuild settings would point this build at the test run's SDK files.
            foreach (var name in start.Environment.Keys.Where(k => k.StartsWith("MSBUILD", StringComparison.OrdinalIgnoreCase)).ToList())
            {
                // The names were copied to a list first, so removing them does not alter the
                // collection being walked.
                start.Environment.Remove(name);
            }

            // Removed so that the probe does not inherit a value set for the test run.
            start.Environment.Remove("LARCENIA_BUILD_ROOT");
            start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
            start.Environment["DOTNET_NOLOGO"] = "1";

            using var process = Process.Start(start)!;
            // Both streams are drained while the build runs. If one were left unread, its pipe
            // could fill up, the build would block on writing, and the wait below would end in a
            // timeout.
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
            {
                // The dotnet command starts processes of its own, which would outlive it if it
                // alone were killed.
                process.Kill(entireProcessTree: true);
                throw new TimeoutException("The probe build took more than three minutes.");
            }

            process.WaitForExit();
            // Result waits until each stream has been read to its end, so no late lines are lost.
            return (process.ExitCode, stdout.Result + stderr.Result);
        }

        /// <summary>
        /// The compiler fills in source with the path of this file when the caller passes nothing.
        /// </summary>
        private static string RepoRoot([CallerFilePath] string source = "")
        {
            foreach (var start in new[] { Path.GetDirectoryName(source), AppContext.BaseDirectory })
            {
                // Climbs towards the root until a folder holds the solution file; an empty start
                // gives null and skips the climb.
                for (var dir = string.IsNullOrEmpty(start) ? null : new DirectoryInfo(start); dir is not null; dir = dir.Parent)
                {
                    if (File.Exists(Path.Combine(dir.FullName, "Larcenia.slnx")))
                    {
                        return dir.FullName;
                    }
                }
            }

            throw new InvalidOperationException($"No Larcenia.slnx above {source} or {AppContext.BaseDirectory}.");
        }

        /// <summary>
        /// Only errors with a position in a .cs file match, not warnings. The path part stops at
        /// white space, so a folder name with a space loses the front of the path, but the file
        /// name used later stays whole.
        /// </summary>
        [GeneratedRegex(@"(?<file>[^\s(]+\.cs)\(\d+,\d+\): error (?<code>[A-Z]+\d+):")]
        private static partial Regex ErrorLine();
    }
}
