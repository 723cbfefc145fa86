using System.Numerics;
using Brindlecast.Larcenia;
using Brindlecast.Larcenia.scenes;
using Brindlecast.Larcenia.terminal;
using Larcenia.Engine;
using Larcenia.Engine.Input;
using Larcenia.Engine.Logging;
using Larcenia.Engine.UI;
using Larcenia.Game.Tests.Harness;

namespace Larcenia.Game.Tests.Terminal;

/// <summary>
/// The terminal demo world in a headless host, played through the player's inputs: walking keys,
/// mouse look, clicks on the screen, and fixed 1/60 s frames of real time (game time follows the
/// time scale, which the hacking screen and the PDA stop).
/// </summary>
internal sealed class TerminalHarness : FramePlayer
{
    private TerminalHarness(string? wordList)
        : base(new Host())
    {
        Host.Log.AddSink(Log);
        LarceniaGame.Install(Host);
        TerminalDemoScene.WordListOverride = wordList;
        try
        {
            Host.Scenes.Load(TerminalDemoScene.Name);
            Frames(1);
        }
        finally
        {
            TerminalDemoScene.WordListOverride = null;
        }
    }

    public MemoryLogSink Log { get; } = new();

    public mt_Hacking Hacking => Host.FindObjectOfType<mt_Hacking>()!;

    public mt_Success Console => Host.FindObjectOfType<mt_Success>()!;

    public mt_FPController Controller => Host.FindObjectOfType<mt_FPController>()!;

    public mt_MissileLauncher Launcher => Host.FindObjectOfType<mt_MissileLauncher>()!;

    public Transform PlayerTransform => Controller.Transform;

    public bool ScreenOpen => Hacking.HackingUI!.Enabled;

    /// <summary>The demo world with its shipped word list, or with <paramref name="wordList"/> instead.</summary>
    public static TerminalHarness Start(string? wordList = null) => new(wordList);

    public mt_Terminal Terminal(string name) => Host.Find(name)!.GetComponent<mt_Terminal>()!;

    // ---- time -----------------------------------------------------------------------------------

    // ---- inputs ---------------------------------------------------------------------------------

    /// <summary>Moves the mouse by that many pixels in one frame (looking while the pointer is captured).</summary>
    public void Look(float dx, float dy)
    {
        Script.At(NextFrame, s => s.PointerDelta += new Vector2(dx, dy));
        Frames(1);
    }

    /// <summary>Changes the raw input <paramref name="framesFromNow"/> frames from now (0: the next frame run).</summary>
    public void At(int framesFromNow, Action<InputFrame> step) => Script.At(NextFrame + framesFromNow, step);

    /// <summary>Moves the pointer to a point of the window (one frame).</summary>
    public void MovePointer(Vector2 to)
    {
        Script.At(NextFrame, s => s.PointerPosition = to);
        Frames(1);
    }

    /// <summary>A left click where the pointer is (the use key while walking).</summary>
    public void ClickHere()
    {
        var at = NextFrame;
        Script.At(at, s => s.PointerButtons[(int)PointerButton.Left] = true);
        Script.At(at + 1, s => s.PointerButtons[(int)PointerButton.Left] = false);
        Frames(2);
    }

    /// <summary>Moves the pointer onto the centre of an element (one frame), so that it is hovered.</summary>
    public void PointAt(SceneObject element)
    {
        var rect = element.GetComponent<RectTransform>()!.GetScreenRect();
        var centre = new Vector2(rect.X + (rect.Width / 2), rect.Y + (rect.Height / 2));
        Script.At(NextFrame, s => s.PointerPosition = centre);
        Frames(1);
        var hit = Host.Ui.HitTest(centre);
        Assert.True(hit is not null && hit.Transform.IsChildOf(element.Transform), $"The pointer on '{element.Name}' hits '{hit?.Name ?? "nothing"}'.");
    }

    /// <summary>Points at an element and clicks it, as a player does with the mouse.</summary>
    public void Click(SceneObject element)
    {
        Assert.True(element.ActiveInHierarchy, $"'{element.Name}' is not shown.");
        Assert.False(Host.Input.CursorLocked, $"The pointer is captured, so '{element.Name}' cannot be clicked.");
        PointAt(element);
        ClickHere();
    }

    public void Click(Button? button)
    {
        Assert.NotNull(button);
        Click(button.SceneObject);
    }

    /// <summary>Stands the player a step in front of a terminal's screen, looking at it, then waits a frame.</summary>
    public void StandAt(mt_Terminal terminal, float distance = 1.4f)
    {
        var t = terminal.Transform;
        var front = Vector3.Transform(Vector3.UnitZ, t.Rotation);
        var feet = t.Position + (front * distance);
        var eye = feet + new Vector3(0, 1.6f, 0);
        var target = t.Position + new Vector3(0, 1.2f, 0);
        var to = target - eye;
        var yaw = MathF.Atan2(-to.X, -to.Z) * MathUtil.Rad2Deg;
        var pitch = MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * MathUtil.Rad2Deg;
        PlayerTransform.Position = feet;
        var body = MathUtil.FromEulerDegrees(new Vector3(0, yaw, 0));
        var head = MathUtil.FromEulerDegrees(new Vector3(pitch, 0, 0));
        PlayerTransform.LocalRotation = body;
        Controller.m_Camera!.Transform.LocalRotation = head;
        Controller.m_MouseLook.m_CharacterTargetRot = body;
        Controller.m_MouseLook.m_CameraTargetRot = head;
        Frames(2);
    }

    /// <summary>Walks up to a terminal and clicks it: the hacking screen opens.</summary>
    public void Open(string terminal)
    {
        StandAt(Terminal(terminal));
        Assert.True(Terminal(terminal).inRange, $"{terminal} is not in reach of the pointer.");
        ClickHere();
        Assert.True(ScreenOpen, $"The hacking screen did not open on {terminal}.");
    }

    /// <summary>Waits for the grid to be built.</summary>
    public void AwaitGrid() => Until(() => !Hacking.setup && Hacking.but is not null, 2, "the grid to fill");

    // ---- what the player sees -------------------------------------------------------------------

    public SceneObject[] Rows(string column) => Hacking.hackingPanel!.Transform.Find(column)!.Children.Select(c => c.SceneObject).Where(o => !o.IsDestroyed).ToArray();

    /// <summary>The word cells shown now, left column first.</summary>
    public IReadOnlyList<mt_Character> WordCells =>
        Host.FindAllWithTag(mt_Hacking.RowTag).Where(r => !r.IsDestroyed).SelectMany(r => r.GetComponentsInChildren<mt_Character>()).Where(c => c.type == mt_Character.TYPE.WORD).ToArray();

    public static string TextOf(mt_Character cell) => cell.GetComponentInChildren<Text>()!.Content;

    /// <summary>A word cell still clickable whose word is not the password.</summary>
    public mt_Character WrongCell() => WordCells.First(c => TextOf(c) != Hacking.scoreWord && c.button!.Interactable);

    public mt_Character RightCell() => WordCells.First(c => TextOf(c) == Hacking.scoreWord);

    public string Footer => Hacking.footerText!.Content;

    public string Status => Hacking.triesText!.Content;
}
