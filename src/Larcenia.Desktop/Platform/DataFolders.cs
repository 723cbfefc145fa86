namespace Larcenia.Desktop.Platform;

/// <summary>
/// Where the game keeps its files, after the XDG base directories: progress and records in
/// $XDG_DATA_HOME/larcenia (~/.local/share/larcenia), settings in $XDG_CONFIG_HOME/larcenia
/// (~/.config/larcenia), the log and crash reports in $XDG_STATE_HOME/larcenia (~/.local/state/larcenia).
/// A relative XDG value is ignored, as the XDG rules say. With a data directory given, all three are that directory.
/// </summary>
internal sealed record DataFolders(string Data, string Config, string State)
{
    public const string AppFolder = "larcenia";

    public string PreferencesFile => Path.Combine(Data, "prefs.json");

    public string DeviceIdFile => Path.Combine(Data, "device-id");

    public string LogFile => Path.Combine(State, "larcenia.log");

    /// <summary>The log of the run before this one.</summary>
    public string PreviousLogFile => Path.Combine(State, "larcenia.previous.log");

    public static DataFolders Resolve(string? dataDir, Func<string, string?> environment, string home)
    {
        if (!string.IsNullOrEmpty(dataDir))
        {
            var all = Path.GetFullPath(dataDir);
            return new DataFolders(all, all, all);
        }

        string Base(string variable, string fallback)
        {
            var value = environment(variable);
            return !string.IsNullOrEmpty(value) && Path.IsPathRooted(value) ? value : Path.Combine(home, fallback);
        }

        return new DataFolders(
            Path.Combine(Base("XDG_DATA_HOME", Path.Combine(".local", "share")), AppFolder),
            Path.Combine(Base("XDG_CONFIG_HOME", ".config"), AppFolder),
            Path.Combine(Base("XDG_STATE_HOME", Path.Combine(".local", "state")), AppFolder));
    }

    public static DataFolders ForThisUser(string? dataDir) =>
        Resolve(dataDir, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    public void Create()
    {
        Directory.CreateDirectory(Data);
        Directory.CreateDirectory(Config);
        Directory.CreateDirectory(State);
    }
}
