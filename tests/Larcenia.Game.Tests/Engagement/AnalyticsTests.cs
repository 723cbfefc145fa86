/*
 * Checks that analytics events reach a JSON-lines file in the data folder, and what happens when
 * the reporter is off, the SDK's dependencies are broken, the file grows too large or the folder
 * cannot be written. Some tests play the real menus and level through the harness; others build a
 * bare host with a reporter, or use AnalyticsSdk alone. FileLines reads the result back for
 * comparison. Tests with a bare host clear the static FireBaseManagment.Instance before loading
 * their scene and again at the end, since it outlives the host.
 */
using System.Text.Json;
using Brindlecast.Larcenia.engagement;
using Brindlecast.Larcenia.menus;
using Brindlecast.Larcenia.platform.analytics;
using Brindlecast.Larcenia.scenes;
using Larcenia.Engine;
using Larcenia.Engine.Logging;
using Larcenia.Game.Tests.Menus;
using static Larcenia.Game.Tests.Harness.GameHarness;

namespace Larcenia.Game.Tests.Engagement;

/// <summary>Analytics events reaching the file in the data folder, played through the real menus and level.</summary>
public sealed class AnalyticsTests : IDisposable
{
    /// <summary>
    /// A folder for each test instance, so no test reads another's events; Dispose removes it with
    /// its contents.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("larcenia-analytics-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Parses each line as one JSON object and throws if the file is missing or a field is absent.
    /// The values are copied out before the document is disposed, and ToList makes the reading
    /// happen here and not later in an assertion.
    /// </summary>
    private List<(string Name, string Parameter, int Value)> FileLines(string name = AnalyticsSdk.FileName)
    {
        var path = Path.Combine(folder, name);
        return File.ReadAllLines(path).Select(line =>
        {
            using var json = JsonDocument.Parse(line);
            var root = json.RootElement;
            Assert.True(root.GetProperty("time").GetDateTimeOffset() > DateTimeOffset.MinValue);
            return (root.GetProperty("name").GetString()!, root.GetProperty("parameter").GetString()!, root.GetProperty("value").GetInt32());
        }).ToList();
    }

    [Fact]
    public async Task A_menu_to_level_to_win_run_lists_its_events_in_order_in_the_data_folder()
    {
        // Consent is stored beforehand, so the launch goes to the main menu without the dialog.
        var game = Launch(p => p.SetInt("UserConsent", 1), g => g.Host.App.DataFolder = folder);
        game.Until(() => game.Scene == MainMenuScene.Name, 3, "the main menu");
        // The start-up is a task, so it is awaited in real time with a limit; running game frames
        // alone would not guarantee that it has finished.
        await game.Analytics.StartUp!.WaitAsync(TimeSpan.FromSeconds(10));
        game.Frames(1);

        game.ChooseMode("EasyButton");
        game.Click(game.LevelButton(0));
        game.Until(() => game.Scene == PickupTestScene.Name, 3, "the gameplay scene");
        game.Frames(1);
        game.DismissInstructions();
        game.TakeEverything();
        game.Until(() => Shown(game.Gsm.gameCompletePanel), 10, "the complete panel");

        var lines = FileLines();
        Assert.All(lines, l => Assert.Equal(1, l.Value));
        // Names and parameters are matched exactly as the game writes them, spelling included.
        string[][] expected =
        [
            ["UserInLevel", "MainMenu"],
            ["UserInLevel", "LevelSelection"],
            ["LevelSelectedByUser", "Level0Selected"],
            ["UserInLevel", "Gameplay"],
            ["UserIsPlayingLevel", "Level0IsRunnig"],
            ["UserCompletesgLevel", "Level0StatusPass"],
        ];
        var at = 0;
        foreach (var e in expected)
        {
            // Each search starts after the previous match: an event found at index 2 sends the
            // next search to index 3. Other events may lie between the expected ones, but their
            // order has to hold.
            var found = lines.FindIndex(at, l => l.Name == e[0] && l.Parameter == e[1]);
            Assert.True(found >= 0, $"'{e[0]} {e[1]}' is not in the file after line {at}: {string.Join(" | ", lines.Select(l => l.Name + " " + l.Parameter))}");
            at = found + 1;
        }

        Assert.DoesNotContain(lines, l => l.Parameter.EndsWith("StatusFail", StringComparison.Ordinal));
        Assert.Contains(game.Log.Texts, t => t == "Analytics SDK is initialised.");
    }

    [Fact]
    public void With_the_reporter_switched_off_no_game_event_is_sent_but_the_scene_loaders_level_start_is()
    {
        var host = new Host();
        host.App.DataFolder = folder;
        FireBaseManagment reporter = null!;
        ShiftScene loader = null!;
        host.Scenes.Register("Start", _ =>
        {
            reporter = new SceneObject("Analytics").Add(new FireBaseManagment { InitAnalyticsSdk = false });
            loader = new SceneObject("Loader").Add(new ShiftScene { sceneName = "Next", timeBetweenSceneSwitch = 5 });
        });
        host.Scenes.Register("Next", _ => { });
        FireBaseManagment.Instance = null;
        host.Scenes.Load("Start");
        host.RunFrame(1f / 60);

        reporter.CallMultiParameterEvent("UserInLevel", "MainMenu", 1);
        loader.LoadThisScene();
        // No start-up task was ever made, yet the file below holds the loader's event. The loader
        // therefore does not depend on the reporter's switch.
        Assert.Null(reporter.StartUp);
        Assert.Equal([(AnalyticsSdk.EventLevelStart, "Next", 1)], FileLines());
        FireBaseManagment.Instance = null;
    }

    /// <summary>
    /// The columns are the status before repair, the status after it, the number of checks and the
    /// final log line; null stands for no fault. A healthy SDK is checked once. A broken one is
    /// repaired and checked again, and if it is still broken the second status, here
    /// UnavailablePermission, is the one reported.
    /// </summary>
    public static TheoryData<DependencyStatus?, DependencyStatus?, int, string> StartUps => new()
    {
        { null, null, 1, "Analytics SDK is initialised." },
        { DependencyStatus.UnavailableMissing, null, 2, "Analytics SDK is initialised." },
        { DependencyStatus.UnavailableUpdating, DependencyStatus.UnavailablePermission, 2, "Could not resolve all analytics SDK dependencies: UnavailablePermission" },
    };

    [Theory]
    [MemberData(nameof(StartUps))]
    public async Task The_start_up_checks_repairs_and_checks_again_and_always_switches_collection_on(DependencyStatus? broken, DependencyStatus? afterRepair, int checks, string line)
    {
        var host = new Host();
        var log = new MemoryLogSink();
        host.Log.AddSink(log);
        var sdk = new AnalyticsSdk(folder, host.Clock) { BrokenUntilRepaired = broken, AfterRepair = afterRepair };
        // Switched off first, so that finding it on later proves the start-up did it, even in the
        // row where the repair fails.
        sdk.SetAnalyticsCollectionEnabled(false);
        // Installed before the scene loads, so that the reporter created there works with this SDK
        // and its prepared faults.
        AnalyticsSdk.Install(host, sdk);
        FireBaseManagment reporter = null!;
        host.Scenes.Register("Start", _ => reporter = new SceneObject("Analytics").Add(new FireBaseManagment()));
        FireBaseManagment.Instance = null;
        host.Scenes.Load("Start");

        // An event sent before the start-up is over is kept, and written once collection is on.
        reporter.CallMultiParameterEvent("UserInLevel", "MainMenu", 1);
        await reporter.StartUp!.WaitAsync(TimeSpan.FromSeconds(10));
        host.RunFrame(1f / 60);

        Assert.Equal(checks, sdk.ChecksStarted);
        Assert.True(sdk.CollectionEnabled);
        Assert.Equal(AnalyticsLogLevel.Debug, sdk.LogLevel);
        // The filter takes both success and failure lines, so Single also rules out that both were
        // logged.
        Assert.Equal(line, Assert.Single(log.Texts, t => t.Contains("Analytics SDK is initialised", StringComparison.Ordinal) || t.StartsWith("Could not resolve", StringComparison.Ordinal)));
        Assert.Equal([("UserInLevel", "MainMenu", 1)], FileLines());
        FireBaseManagment.Instance = null;
    }

    [Fact]
    public void The_file_is_rotated_past_its_cap_and_keeps_the_newest_events()
    {
        // The small cap makes 60 short events overflow the file, so that rotation happens within
        // the test.
        var sdk = new AnalyticsSdk(folder, new Host().Clock) { MaxFileBytes = 2000 };
        for (var i = 0; i < 60; i++)
        {
            sdk.LogEvent("LevelSelectedByUser", $"Level{i}Selected", 1);
        }

        var current = new FileInfo(Path.Combine(folder, AnalyticsSdk.FileName));
        var old = new FileInfo(Path.Combine(folder, AnalyticsSdk.OldFileName));
        Assert.True(current.Length <= 2000, $"The file holds {current.Length} bytes.");
        Assert.True(old.Exists && old.Length <= 2000);
        Assert.Equal("Level59Selected", FileLines()[^1].Parameter);
        var all = FileLines(AnalyticsSdk.OldFileName).Concat(FileLines()).Select(l => l.Parameter).ToList();
        // The old file comes first because it holds the earlier events. Together the two must form
        // an unbroken run ending at 59: if 40 lines survive, they are Level20Selected to
        // Level59Selected. Rotation may drop the oldest events, but must not leave a gap or change
        // the order.
        Assert.Equal(Enumerable.Range(60 - all.Count, all.Count).Select(i => $"Level{i}Selected"), all);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_costs_one_warning_and_the_events_stay_in_memory()
    {
        // A plain file sits where the data folder should be, so nothing can be created beneath it.
        var blocked = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(blocked, "a file where the folder should be");
        var host = new Host();
        var log = new MemoryLogSink();
        host.Log.AddSink(log);
        var sdk = new AnalyticsSdk(blocked, host.Clock);
        sdk.LogEvent("UserInLevel", "MainMenu", 1);
        sdk.LogEvent("UserInLevel", "Gameplay", 1);
        // Passes the SDK's pending messages to the host's log. Two events failed to be written,
        // but only one warning may come out.
        sdk.FlushLog(host.Log);
        Assert.Equal(2, sdk.Written.Count);
        Assert.Single(log.Texts, t => t.StartsWith("Analytics: cannot write analytics.jsonl", StringComparison.Ordinal));
    }

    [Fact]
    public void Failing_the_level_writes_its_fail_event_with_the_level_in_the_parameters_name()
    {
        // The data folder is set through the services hook, so that the events of this level land
        // in the test's own folder.
        var game = Start(level: 3, services: h => h.App.DataFolder = folder);
        game.DismissInstructions();
        game.Gsm.LevelFail();
        game.Frames(1);
        Assert.Contains(("UserCompletesgLevel", "Level3StatusFail", 1), FileLines());
        Assert.DoesNotContain(FileLines(), l => l.Parameter == "Level3StatusPass");
    }
}
