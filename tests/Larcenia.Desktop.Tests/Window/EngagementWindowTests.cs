/*
 * Runs the main menu for 60 fixed-step frames on a private bus where a TestNotificationServer
 * listens, with a script that takes focus away at frame 20 and gives it back at 40. Once the game
 * has exited, the test reads its log, analytics and saved schedule, and checks which calls reached
 * the server.
 */
using System.Text.Json;
using Larcenia.Desktop.Tests.Support;

namespace Larcenia.Desktop.Tests.Window;

/// <summary>The real program's analytics file and reminders, with a private session bus in place of the desktop's.</summary>
[Collection(WindowCollection.Name)]
public sealed class EngagementWindowTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [WindowBusFact]
    public async Task The_menu_writes_its_analytics_and_a_short_absence_schedules_and_withdraws_the_reminder()
    {
        // The bus must be up before the server can join it; the using declarations dispose in
        // reverse, so the server disconnects first.
        using var bus = new PrivateSessionBus();
        using var server = await TestNotificationServer.StartAsync(bus.Address);
        var data = temp.File("data");
        var script = temp.Write("away.script", "20 focus off\n40 focus on\n");

        var run = GameProcess.RunWindowed(
            ["--scene", "MainMenu", "--fixed-step", "--exit-after", "60", "--data-dir", data, "--input-script", script],
            new Dictionary<string, string> { ["DBUS_SESSION_BUS_ADDRESS"] = bus.Address });

        Assert.True(run.ExitCode == 0, run.ToString());
        var log = File.ReadAllText(Path.Combine(data, "larcenia.log"));
        Assert.Contains("The window lost focus.", log, StringComparison.Ordinal);
        Assert.Contains("The window regained focus.", log, StringComparison.Ordinal);

        // One JSON object is expected per line, so a blank or half-written line throws and fails
        // the test.
        var events = File.ReadAllLines(Path.Combine(data, "analytics.jsonl")).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Contains(events, e => e.GetProperty("name").GetString() == "UserInLevel" && e.GetProperty("parameter").GetString() == "MainMenu");

        // The daily reminder waits a day ahead; the background one was withdrawn on return, before it was due.
        using var schedule = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "notifications.json")));
        var ids = schedule.RootElement.GetProperty("Notifications").EnumerateArray().Select(n => n.GetProperty("Id").GetInt32()).ToList();
        // Together these two checks leave exactly one scheduled entry, and it is not the
        // background reminder's 10000.
        Assert.DoesNotContain(10000, ids);
        Assert.Single(ids);
        Assert.DoesNotContain(server.Calls, c => c.Member == "Notify");
    }
}
