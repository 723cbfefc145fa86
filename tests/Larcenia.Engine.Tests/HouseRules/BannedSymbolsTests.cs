/*
 * Checks the list of banned APIs against the running platform by reflection. Entries supplies the
 * list's lines as test cases, and Resolves parses the ID on each, finds the type through FindType
 * and compares members, spelling parameter types through DocName as documentation IDs do. The
 * platform assemblies are loaded once, on first use, and shared by the cases. A separate test
 * scans the source folders for the rule's code, and another runs Resolves on known good and bad
 * IDs so that a check that accepts everything would be noticed.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;

namespace Larcenia.Engine.Tests.HouseRules;

/// <summary>
/// The banned-API list only bans what its lines spell exactly: a misspelt line bans nothing and
/// says nothing. These tests hold every line to a real symbol with a replacement, and keep the
/// exemption to the one file that is marked for it.
/// </summary>
public partial class BannedSymbolsTests
{
    /// <summary>
    /// Written with forward slashes, since paths are brought to that form before they are compared.
    /// </summary>
    private const string ExemptFile = "src/Larcenia.Engine/Platform/SystemAccess.cs";

    private static readonly Lazy<Assembly[]> PlatformAssemblies = new(LoadPlatformAssemblies);

    /// <summary>
    /// Blank lines and lines starting with // are skipped; what remains is trimmed and becomes one
    /// test case per line.
    /// </summary>
    public static TheoryData<string> Entries()
    {
        var data = new TheoryData<string>();
        foreach (var line in File.ReadLines(Path.Combine(RepoRoot(), "BannedSymbols.txt")))
        {
            var entry = line.Trim();
            if (entry.Length > 0 && !entry.StartsWith("//", StringComparison.Ordinal))
            {
                data.Add(entry);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Entries))]
    public void Every_line_names_a_real_symbol_and_what_to_use_instead(string entry)
    {
        var separator = entry.IndexOf(';', StringComparison.Ordinal);
        // Above zero refuses both a line without a semicolon (-1) and one with nothing before it
        // (0).
        Assert.True(separator > 0, $"'{entry}' says nothing about what to use instead (write 'ID;what to use instead').");
        var id = entry[..separator].Trim();
        var advice = entry[(separator + 1)..].Trim();
        Assert.True(advice.Length >= 10, $"'{id}': the advice '{advice}' is too short to tell anyone what to use instead.");
        Assert.True(Resolves(id), $"'{id}' matches no type or member of the runtime, so it bans nothing; spell it as a documentation comment ID.");
    }

    [Fact]
    public void Only_the_marked_file_switches_the_banned_api_rule_off()
    {
        var root = RepoRoot();
        var offenders = new List<string>();
        foreach (var project in new[] { "src/Larcenia.Engine", "src/Larcenia.Game" })
        {
            foreach (var file in Directory.EnumerateFiles(Path.Combine(root, project), "*.cs", SearchOption.AllDirectories))
            {
                // Windows separators are replaced so that the folder checks and the comparison
                // with ExemptFile work on every system.
                var relative = Path.GetRelativePath(root, file).Replace('\\', '/');
                if (relative.Contains("/obj/", StringComparison.Ordinal) || relative.Contains("/bin/", StringComparison.Ordinal) || relative == ExemptFile)
                {
                    continue;
                }

                if (File.ReadAllText(file).Contains("RS0030", StringComparison.Ordinal))
                {
                    offenders.Add(relative);
                }
            }
        }

        Assert.True(offenders.Count == 0, $"Only {ExemptFile} may switch RS0030 off; these files do too: {string.Join(", ", offenders)}. Use the replacement the error names, or add a member to SystemAccess with a reason.");
        Assert.Contains("#pragma warning disable RS0030", File.ReadAllText(Path.Combine(root, ExemptFile)), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("T:System.Console", true)]
    [InlineData("P:System.DateTime.UtcNow", true)]
    [InlineData("M:System.Threading.Thread.Sleep(System.Int32)", true)]
    [InlineData("M:System.Threading.Tasks.Task.WaitAll(System.ReadOnlySpan{System.Threading.Tasks.Task})", true)]
    [InlineData("P:System.Threading.Tasks.Task`1.Result", true)]
    [InlineData("T:System.Konsole", false)]
    [InlineData("P:System.DateTime.UtcNoww", false)]
    [InlineData("M:System.Threading.Thread.Sleep(System.Int64)", false)]
    [InlineData("M:System.Threading.Tasks.Task.WaitAll(System.Threading.Tasks.Task)", false)]
    [InlineData("X:System.Console", false)]
    public void The_check_itself_tells_real_ids_from_misspelt_ones(string id, bool real) =>
        Assert.Equal(real, Resolves(id));

    /// <summary>
    /// Splits the ID into kind, path and parameters.
    /// "M:System.Threading.Thread.Sleep(System.Int32)" gives M, System.Threading.Thread.Sleep and
    /// System.Int32; the type is then looked up and its methods searched for that name and
    /// parameter list. An ID the pattern does not accept, such as one of kind X, is false.
    /// </summary>
    private static bool Resolves(string id)
    {
        var match = IdPattern().Match(id);
        if (!match.Success)
        {
            return false;
        }

        var kind = match.Groups["kind"].Value;
        var path = match.Groups["path"].Value;
        if (kind == "T")
        {
            return FindType(path) is not null;
        }

        // The last dot parts the member from its type. Dots inside the parameter list do not
        // disturb this, as the pattern captures that list separately.
        var dot = path.LastIndexOf('.');
        var type = dot > 0 ? FindType(path[..dot]) : null;
        if (type is null)
        {
            return false;
        }

        var name = path[(dot + 1)..];
        // DeclaredOnly leaves inherited members out, so an ID must name the type that declares the
        // member.
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        if (kind == "P")
        {
            return type.GetProperty(name, all) is not null;
        }

        // Without a parameter list the analyzer matches the method that takes none.
        var parameters = match.Groups["params"].Success ? match.Groups["params"].Value : "";
        // Parameter types are joined by commas without spaces, and the ID must be spelt the same
        // way. This is what tells Sleep(System.Int32) from Sleep(System.Int64).
        return type.GetMethods(all).Any(m => m.Name == name &&
            string.Join(",", m.GetParameters().Select(p => DocName(p.ParameterType))) == parameters);
    }

    /// <summary>
    /// The first assembly that knows the name wins; null means that none of them does.
    /// </summary>
    private static Type? FindType(string docName)
    {
        foreach (var assembly in PlatformAssemblies.Value)
        {
            var type = assembly.GetType(docName, throwOnError: false);
            if (type is not null)
            {
                return type;
            }
        }

        return null;
    }

    /// <summary>
    /// Spells a type as documentation IDs do, calling itself for element types and generic
    /// arguments.
    /// </summary>
    private static string DocName(Type t)
    {
        if (t.IsArray)
        {
            return DocName(t.GetElementType()!) + "[]";
        }

        if (t.IsByRef)
        {
            // By-reference parameters (ref, out and in) end in @.
            return DocName(t.GetElementType()!) + "@";
        }

        if (t.IsGenericParameter)
        {
            // A type's own parameter has one backtick and a method's has two, so the first ones
            // are `0 and ``0.
            return (t.DeclaringMethod is null ? "`" : "``") + t.GenericParameterPosition;
        }

        // The full name of a constructed generic type carries assembly details of its arguments,
        // so the definition's name is used. Reflection writes nested types with +, documentation
        // IDs with a dot.
        var name = (t.IsGenericType ? t.GetGenericTypeDefinition().FullName! : t.FullName!).Replace('+', '.');
        if (!t.IsGenericType)
        {
            return name;
        }

        // ReadOnlySpan of Task starts as System.ReadOnlySpan`1, is cut at the backtick and becomes
        // System.ReadOnlySpan{System.Threading.Tasks.Task}.
        return name[..name.IndexOf('`', StringComparison.Ordinal)] + "{" + string.Join(",", t.GetGenericArguments().Select(DocName)) + "}";
    }

    private static Assembly[] LoadPlatformAssemblies()
    {
        // The runtime host supplies this list of assembly paths. If it is absent, the single empty
        // path is filtered out below and nothing is loaded, so no ID would resolve.
        var paths = ((string?)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES") ?? "").Split(Path.PathSeparator);
        var loaded = new List<Assembly>();
        foreach (var path in paths)
        {
            var name = Path.GetFileNameWithoutExtension(path);
            if (!name.StartsWith("System.", StringComparison.Ordinal))
            {
                continue;
            }

            try
            {
                loaded.Add(Assembly.Load(new AssemblyName(name)));
            }
            catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException)
            {
                // A native or reference-only file on the list: it holds no types to ban.
            }
        }

        return loaded.ToArray();
    }

    // This file's own place in the repository, so that a build kept outside it still finds the list.
    private static string RepoRoot([CallerFilePath] string source = "")
    {
        // The source path is tried first, then the folder the tests run from.
        foreach (var start in new[] { Path.GetDirectoryName(source), AppContext.BaseDirectory })
        {
            // Climbs one folder at a time until the solution file is found or the root is passed;
            // an empty start skips the climb.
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
    /// The parameter list is optional, and its group fails when there are no parentheses. Backticks
    /// are allowed in the path for generic types such as Task`1.
    /// </summary>
    [GeneratedRegex(@"^(?<kind>[TPM]):(?<path>[\w.`]+)(\((?<params>[^)]*)\))?$")]
    private static partial Regex IdPattern();
}
