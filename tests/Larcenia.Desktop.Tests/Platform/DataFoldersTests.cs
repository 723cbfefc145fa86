/*
 * Checks how DataFolders.Resolve picks the data, config and state folders from an optional data
 * dir, a lookup of environment variables and a home folder. Lookup and home are passed in, so the
 * results do not depend on the machine or the user running the tests.
 */
using Larcenia.Desktop.Platform;

namespace Larcenia.Desktop.Tests.Platform;

public sealed class DataFoldersTests
{
    private const string Home = "/home/player";

    /// <summary>
    /// Each row holds the variables that are set, then the expected data, config and state folders.
    /// The last row mixes two fallbacks with one valid value, so each variable has to be judged on
    /// its own.
    /// </summary>
    public static TheoryData<Dictionary<string, string>, string, string, string> Cases => new()
    {
        { new(), "/home/player/.local/share/larcenia", "/home/player/.config/larcenia", "/home/player/.local/state/larcenia" },
        {
            new() { ["XDG_DATA_HOME"] = "/xdg/data", ["XDG_CONFIG_HOME"] = "/xdg/config", ["XDG_STATE_HOME"] = "/xdg/state" },
            "/xdg/data/larcenia", "/xdg/config/larcenia", "/xdg/state/larcenia"
        },
        // Empty and relative values are to be ignored, as the XDG rules say.
        {
            new() { ["XDG_DATA_HOME"] = "", ["XDG_CONFIG_HOME"] = "relative/config", ["XDG_STATE_HOME"] = "/xdg/state" },
            "/home/player/.local/share/larcenia", "/home/player/.config/larcenia", "/xdg/state/larcenia"
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Folders_follow_the_XDG_variables_and_their_defaults(Dictionary<string, string> env, string data, string config, string state)
    {
        // A variable missing from the dictionary yields null, as an unset one would, which differs
        // from the empty string in the last row.
        var folders = DataFolders.Resolve(null, name => env.GetValueOrDefault(name), Home);

        Assert.Equal(data, folders.Data);
        Assert.Equal(config, folders.Config);
        Assert.Equal(state, folders.State);
        Assert.Equal(Path.Combine(data, "prefs.json"), folders.PreferencesFile);
        Assert.Equal(Path.Combine(state, "larcenia.log"), folders.LogFile);
    }

    [Fact]
    public void A_data_dir_takes_every_file_whatever_the_environment_says()
    {
        // The lookup answers every name with a valid absolute path, so a folder still taken from
        // the environment would show up in the comparison.
        var folders = DataFolders.Resolve("/tmp/run1", _ => "/xdg/elsewhere", Home);

        Assert.Equal(new DataFolders("/tmp/run1", "/tmp/run1", "/tmp/run1"), folders);
    }
}
