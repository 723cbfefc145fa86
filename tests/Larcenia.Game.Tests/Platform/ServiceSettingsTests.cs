/*
 * Checks how ServiceSettings.Load layers its sources: the type's defaults, then the shipped JSON
 * file, then the player's file of the same name in the config folder. xUnit creates a new instance
 * of the class for each test case, so the two temporary folders and the log start fresh, and
 * Dispose removes the folders. Most tests write a player's file, call the Load helper and then
 * check both the values and the logged lines. The last test reads the real shipped files instead.
 */
using Brindlecast.Larcenia.advertising;
using Brindlecast.Larcenia.platform;
using Brindlecast.Larcenia.platform.ads;
using Larcenia.Engine.Logging;

namespace Larcenia.Game.Tests.Platform;

public sealed class ServiceSettingsTests : IDisposable
{
    private readonly string shipped = Directory.CreateTempSubdirectory("larcenia-shipped-").FullName;
    private readonly string config = Directory.CreateTempSubdirectory("larcenia-config-").FullName;
    private readonly Log log = new();
    private readonly MemoryLogSink lines = new();

    public ServiceSettingsTests()
    {
        log.AddSink(lines);
        // MaxLoadSeconds is left out on purpose, so a test can see the type's default of 0.9 come
        // through.
        File.WriteAllText(Path.Combine(shipped, "net.json"), """{ "FillRate": 0.5, "MinLoadSeconds": 2, "LoadErrorCodes": ["NoFill", "NetworkTimeout"] }""");
    }

    public void Dispose()
    {
        Directory.Delete(shipped, true);
        Directory.Delete(config, true);
    }

    private AdNetworkSettings Load() => ServiceSettings.Load<AdNetworkSettings>("net.json", config, log, shipped);

    [Fact]
    public void Without_a_players_file_the_shipped_values_hold_and_nothing_is_logged()
    {
        var s = Load();

        Assert.Equal(0.5, s.FillRate);
        Assert.Equal(2, s.MinLoadSeconds);
        Assert.Equal(["NoFill", "NetworkTimeout"], s.LoadErrorCodes);
        Assert.Equal(0.9, s.MaxLoadSeconds); // not in the file: the type's default
        Assert.Empty(lines.Lines);
    }

    [Fact]
    public void A_players_file_overrides_only_the_keys_it_names()
    {
        // The key is in lower case and the value is 0: names match without regard to case, and
        // zero counts as a real value, not as "not set".
        File.WriteAllText(Path.Combine(config, "net.json"), """{ "fillrate": 0 }""");

        var s = Load();

        Assert.Equal(0, s.FillRate);
        Assert.Equal(2, s.MinLoadSeconds);
        Assert.Empty(lines.Lines);
    }

    [Theory]
    [InlineData("{ \"FillRate\": ")]               // cut short
    [InlineData("[1, 2, 3]")]                       // not an object
    [InlineData("")]                                // empty
    [InlineData("{ \"FillRate\": \"lots\" }")]      // a value of the wrong kind
    [InlineData("\u0000\u0001garbage")]             // not text at all
    public void A_damaged_players_file_gives_the_shipped_values_with_one_warning(string text)
    {
        File.WriteAllText(Path.Combine(config, "net.json"), text);

        var s = Load();

        // The shipped 0.5 must survive, not the type's default of 1: a bad player's file costs
        // only its own layer.
        Assert.Equal(0.5, s.FillRate);
        var warning = Assert.Single(lines.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(Path.Combine(config, "net.json"), warning.Text);
    }

    [Fact]
    public void An_oversized_players_file_is_not_read()
    {
        // The text is 15 bytes over the limit. Had it been read, FillRate would be 0, so the 0.5
        // below shows that it was skipped.
        File.WriteAllText(Path.Combine(config, "net.json"), "{\"FillRate\":0," + new string(' ', ServiceSettings.MaxFileBytes) + "}");

        Assert.Equal(0.5, Load().FillRate);
        Assert.Contains("larger than", Assert.Single(lines.Lines).Text);
    }

    [Fact]
    public void A_missing_shipped_file_gives_the_built_in_defaults_and_says_so()
    {
        // The name exists in neither folder, which leaves the type's defaults, with FillRate at 1.
        var s = ServiceSettings.Load<AdNetworkSettings>("absent.json", config, log, shipped);

        Assert.Equal(1, s.FillRate);
        Assert.Contains("missing", Assert.Single(lines.Lines).Text);
    }

    [Fact]
    public void The_files_shipped_with_the_game_are_beside_it_and_complete()
    {
        // A null config folder leaves out the player's layer, and without a fourth argument the
        // game's own shipped folder is used.
        var ads = ServiceSettings.Load<AdUnitSettings>(AdUnitSettings.FileName, null, log);
        var net = ServiceSettings.Load<AdNetworkSettings>(AdNetworkSettings.FileName, null, log);
        var promo = ServiceSettings.Load<CrossPromotionSettings>(CrossPromotionSettings.FileName, null, log);

        // A missing or damaged file would have logged a line, so this must hold before the values
        // below mean anything.
        Assert.Empty(lines.Lines);
        Assert.NotEmpty(ads.SdkKey);
        foreach (var id in new[] { ads.InterstitialAdUnitId_Android, ads.RewardedAdUnitId_Android, ads.BannerAdUnitId_Android, ads.MRecAdUnitId_Android, ads.AppOpenAdUnitId_Android })
        {
            Assert.Matches("^[0-9a-f]{16}$", id);
        }

        // These pairs share one id in the shipped file; changing one of a pair alone fails here.
        Assert.Equal(ads.InterstitialAdUnitId_Android, ads.InterstitialAdUnitId_IOS);
        Assert.Equal(ads.MRecAdUnitId_Android, ads.AppOpenAdUnitId_Android);
        Assert.True(net.MaxLoadSeconds <= 1, "ads load within a second by default");
        Assert.StartsWith("https://", promo.ConfigFileUrl);
    }
}
