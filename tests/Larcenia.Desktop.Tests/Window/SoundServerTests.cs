/*
 * Runs the game against a private PulseAudio process, ends that process in mid-run, and checks
 * that the game had opened its device there and still exits in time. StartServer launches the
 * daemon and returns once its socket exists. The callback given to RunWindowed then polls the
 * running game's log through ReadShared, kills the server and times the exit, and the asserts read
 * the log after the run.
 */
using System.Diagnostics;
using Larcenia.Desktop.Tests.Support;

namespace Larcenia.Desktop.Tests.Window;

/// <summary>The game with a real sound server of its own (PulseAudio on a private socket), which goes away during play.</summary>
[Collection(WindowCollection.Name)]
public sealed class SoundServerTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [SoundServerFact]
    public void The_game_finds_the_sound_server_itself_and_still_quits_at_once_after_it_has_gone_away()
    {
        // The server's socket sits where no guess would look: only the sound system's own client
        // settings name it, as a desktop's sound settings may.
        var home = temp.File("pulse-home");
        var socket = temp.File("elsewhere", "sound.socket");
        var config = temp.File("config");
        Directory.CreateDirectory(home);
        Directory.CreateDirectory(Path.GetDirectoryName(socket)!);
        Directory.CreateDirectory(Path.Combine(config, "pulse"));
        // With autospawn off, the client library starts no server of its own, so nothing takes the
        // killed one's place.
        File.WriteAllText(Path.Combine(config, "pulse", "client.conf"), $"default-server = unix:{socket}\nautospawn = no\n");
        using var server = StartServer(home, socket);
        var data = temp.File("data");
        var log = Path.Combine(data, "larcenia.log");
        Directory.CreateDirectory(temp.File("no-runtime"));
        // The empty runtime directory leaves no socket at the default place, so a connection has
        // to come from the settings file.
        var environment = new Dictionary<string, string> { ["PULSE_CLIENTCONFIG"] = Path.Combine(config, "pulse", "client.conf"), ["XDG_RUNTIME_DIR"] = temp.File("no-runtime") };
        // Stays null if the callback never gets to its end; null < 30 s is false, so the last
        // assert would then fail.
        TimeSpan? sinceServerWent = null;

        var run = GameProcess.RunWindowed(["--scene", "desktop-selftest", "--fixed-step", "--data-dir", data, "--exit-after", "300"], environment, game =>
        {
            // Wait (on the game's own progress, not a fixed time) for the device to open, then end the server.
            var waited = Stopwatch.StartNew();
            // Ends early if the game exits, and gives up at the timeout; the log assert after the
            // run then reports the missing device.
            while (!game.HasExited && waited.Elapsed < GameProcess.Timeout && !(File.Exists(log) && ReadShared(log).Contains("Sound device opened", StringComparison.Ordinal)))
            {
                Thread.Sleep(50);
            }

            server.Kill();
            // Kill only requests the end, so the clock must not start before the process is gone.
            server.WaitForExit();
            var gone = Stopwatch.StartNew();
            // The measured time holds the rest of the 300 frames as well as the quit, hence the
            // wide limit of 30 seconds.
            game.WaitForExit(GameProcess.Timeout);
            sinceServerWent = gone.Elapsed;
        });

        Assert.True(run.ExitCode == 0, run.ToString());
        var text = File.ReadAllText(log);
        Assert.Contains("Sound device opened: Backend: miniaudio | PulseAudio", text, StringComparison.Ordinal);
        Assert.Contains("Ran 300 frames", text, StringComparison.Ordinal);

        // 300 frames take about five seconds; the quit after them must not wait on the dead server.
        Assert.True(sinceServerWent < TimeSpan.FromSeconds(30), $"the game took {sinceServerWent} to quit after the sound server went away");
    }

    private static Process StartServer(string home, string socket)
    {
        var info = new ProcessStartInfo("pulseaudio")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // -n skips the default startup script, so the modules come from the two -L entries; the
        // null sink gives an output without sound hardware. The idle time of -1 keeps the server
        // up while no client is connected.
        foreach (var a in new[] { "-n", "--daemonize=no", "--exit-idle-time=-1", "--disable-shm=yes", "--use-pid-file=no", "-L", $"module-native-protocol-unix socket={socket} auth-anonymous=1", "-L", "module-null-sink" })
        {
            info.ArgumentList.Add(a);
        }

        info.Environment["HOME"] = home;
        info.Environment["XDG_RUNTIME_DIR"] = home;
        var server = Process.Start(info) ?? throw new InvalidOperationException("pulseaudio did not start");
        // The redirected output is read and dropped, because a full pipe would block the server.
        server.OutputDataReceived += (_, _) => { };
        server.ErrorDataReceived += (_, _) => { };
        server.BeginOutputReadLine();
        server.BeginErrorReadLine();
        var waited = Stopwatch.StartNew();
        while (!File.Exists(socket) && !server.HasExited && waited.Elapsed < TimeSpan.FromSeconds(20))
        {
            Thread.Sleep(50);
        }

        Assert.True(File.Exists(socket), "the private sound server did not open its socket");
        return server;
    }

    /// <summary>
    /// Reads the log while the game may still be writing it: the share flags admit a writer, which
    /// File.ReadAllText would not. The text may stop in mid-line, which a repeated search
    /// tolerates.
    /// </summary>
    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }
}
