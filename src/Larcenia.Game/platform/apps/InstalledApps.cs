using System.Text.RegularExpressions;

namespace Brindlecast.Larcenia.platform.apps;

/// <summary>
/// Whether an app of a given id is installed on this desktop: a desktop entry "ID.desktop" in
/// one of the XDG application folders ($XDG_DATA_HOME/applications, then each of
/// $XDG_DATA_DIRS/applications, with the usual defaults). Ids come from downloaded data, so only
/// plain reverse-domain names are looked up: anything with a path separator, "..", or other
/// characters is not installed.
/// </summary>
public static partial class InstalledApps
{
    /// <summary>The folders searched; null means the XDG folders of this session.</summary>
    public static IReadOnlyList<string>? Folders { get; set; }

    public static bool IsValidId(string? id) => id is { Length: > 0 and <= 255 } && IdPattern().IsMatch(id) && !id.Contains("..", StringComparison.Ordinal);

    public static bool IsInstalled(string? id)
    {
        if (!IsValidId(id))
        {
            return false;
        }

        foreach (var folder in Folders ?? XdgApplicationFolders())
        {
            if (File.Exists(Path.Combine(folder, id + ".desktop")))
            {
                return true;
            }
        }

        return false;
    }

    public static IReadOnlyList<string> XdgApplicationFolders()
    {
        var list = new List<string>();
        var home = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(home))
        {
            var user = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            home = string.IsNullOrEmpty(user) ? null : Path.Combine(user, ".local", "share");
        }

        if (home is not null)
        {
            list.Add(Path.Combine(home, "applications"));
        }

        var dirs = Environment.GetEnvironmentVariable("XDG_DATA_DIRS");
        foreach (var dir in (string.IsNullOrEmpty(dirs) ? "/usr/local/share:/usr/share" : dirs).Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            list.Add(Path.Combine(dir, "applications"));
        }

        return list;
    }

    [GeneratedRegex("^[A-Za-z0-9][A-Za-z0-9._-]*$")]
    private static partial Regex IdPattern();
}
