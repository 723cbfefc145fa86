using Brindlecast.Larcenia.terminal;
using Larcenia.Engine;
using Larcenia.Engine.Audio;
using Larcenia.Engine.Scenes;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.scenes;

/// <summary>
/// The terminal hacking mini-game in its demo world: the fenced compound with its terminals, the
/// maglocked gate, the silo and the targets; the walking player; the hacking screen, console and
/// PDA with the word list shipped in content/terminal/words.txt.
/// </summary>
public static class TerminalDemoScene
{
    public const string Name = "TerminalDemo";

    /// <summary>The word list shipped with the game, relative to the program's folder.</summary>
    public static readonly string WordListPath = Path.Combine("content", "terminal", "words.txt");

    /// <summary>The word list the next build of the scene reads instead of the shipped one (null: the shipped one).</summary>
    internal static string? WordListOverride { get; set; }

    /// <summary>Journal entries the PDA starts with.</summary>
    public static readonly string[] InitialJournal =
    [
        "Day 1: the silo crew locked the inner gate again. Its controls sit by the gate.",
        "Day 3: RELAY-03 got locked out after someone guessed wrong four times.",
    ];

    public static void Build(Scene scene)
    {
        var host = scene.Host;
        var parts = DemoWorld.Build(scene);
        DemoWorld.Player();

        var controller = new SceneObject("TerminalController");
        controller.Add(new AudioSource());
        var (hacking, console) = TerminalScreens.Build(controller);
        hacking.WordList = WordListOverride ?? ReadWordList(host);
        console.doorTransform = parts.Door.Transform;
        console.locked = true;
        console.targetTags = [DemoWorld.FuelDepotTag, DemoWorld.WatchtowerTag, DemoWorld.TruckTag, DemoWorld.RadarTag];
        console.journalEntries = [.. InitialJournal];
        controller.Add(new mt_PointerWhileOpen { hacking = hacking, console = console });
        controller.Add(new mt_BackToMenu { hacking = hacking, console = console });
        Hud();
    }

    /// <summary>The shipped word list; when it cannot be read the screen says so in the log and uses its built-in words.</summary>
    private static string ReadWordList(Host host)
    {
        var path = Path.Combine(AppContext.BaseDirectory, WordListPath);
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            host.Log.Warning($"The word list {path} could not be read ({e.Message}); the terminal uses its built-in words.");
            return string.Empty;
        }
    }

    /// <summary>A centre dot to aim with and a line of help near the bottom, above where the ad banner sits.</summary>
    private static void Hud()
    {
        var hud = UiBuild.Canvas("DemoHud", sortOrder: 5);
        var dot = UiBuild.Image(hud, "Crosshair", UiRect.Centered(0, 0, 6, 6), new Color(1, 1, 1, 0.8f), new Sprite("Crosshair") { Roundness = 0.5f });
        dot.RaycastTarget = false;
        var help = UiBuild.Label(hud, "Help", "WASD walk   mouse look   left click a terminal to hack it   Tab leave it   P the PDA   Esc main menu", UiRect.At(Anchors.Bottom, 0, -64, 1200, 28), 18, TextAlign.MiddleCenter, new Color(1f, 0.92f, 0.8f, 0.85f));
        help.RaycastTarget = false;
    }
}
