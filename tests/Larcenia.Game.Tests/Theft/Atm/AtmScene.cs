using System.Numerics;
using Brindlecast.Larcenia;
using Brindlecast.Larcenia.level;
using Brindlecast.Larcenia.theft;
using Brindlecast.Larcenia.theft.atm;
using Brindlecast.Larcenia.theft.loot;
using Larcenia.Engine;
using Larcenia.Engine.Input;
using Larcenia.Engine.Logging;
using Larcenia.Engine.Rendering;
using Larcenia.Engine.UI;
using Larcenia.Game.Tests.Harness;

namespace Larcenia.Game.Tests.Theft.Atm;

/// <summary>
/// A gameplay-like scene with the level controller, its HUD canvas and one ATM from the builder,
/// played headless with the player's pointer.
/// </summary>
internal sealed class AtmScene : FramePlayer
{
    public const int BundleValue = 500;

    public AtmScene(bool easy, int bundles = 3)
        : base(FreshHost(easy))
    {
        Host.Log.AddSink(Log);
        Host.Scenes.Register("atm", _ =>
        {
            var hud = UiBuild.Canvas("MainCanvas");
            var coins = UiBuild.Label(hud, "Coins", "12000", UiRect.TopLeft(20, 20, 200, 40));
            ActionButton = UiBuild.Button(hud, "Action", "USE", UiRect.At(Anchors.BottomRight, -40, -40, 160, 100));
            var hand = UiBuild.Image(hud, "Hand", UiRect.Centered(0, 0, 48, 48), Color.White);
            hand.RaycastTarget = false;
            var gsmObject = new SceneObject("GameStateManager") { Tag = GameStateManager.ObjectTag };
            Controller = gsmObject.Add(new GameStateManager { levels = [new LevelParams { noOfObjsInLevel = 5 }], mainCanvas = hud.GetComponent<Canvas>(), coinsAmountText = coins });
            Hud = hud;

            // The ATM stands with its front to -z; the player looks at it from 1.5 m in front.
            Parts = AtmBuilder.Build(null, Vector3.Zero, bundleCount: bundles, bundleSetup: b => b.Add(new PickableATMCash { cashValue = BundleValue }));
            Eye = new SceneObject("PlayerCamera") { Tag = Camera.MainCameraTag };
            Eye.Add(new Camera());
            LookAt(new Vector3(0, 1.2f, 0));
            Ray = new SceneObject("Interaction").Add(new PickableRaycast { actionButton = ActionButton, handIcon = hand.GetComponent<RectTransform>() });
        });
        Host.Scenes.Load("atm");
        Frames(2);
    }

    public MemoryLogSink Log { get; } = new();

    public ScriptedInput Input => Script;

    public GameStateManager Controller { get; private set; } = null!;

    public SceneObject Hud { get; private set; } = null!;

    public AtmParts Parts { get; private set; } = null!;

    public ATMGrid Grid => Parts.Grid;

    public SceneObject Eye { get; private set; } = null!;

    public PickableRaycast Ray { get; private set; } = null!;

    public Button ActionButton { get; private set; } = null!;

    /// <summary>The process-wide fields as a new process has them, in the mode given, then the host.</summary>
    private static Host FreshHost(bool easy)
    {
        Util.ResetProcessState();
        Util.modeIndex = easy ? 0 : 1;
        Util.isEasy = easy;
        return new Host();
    }

    /// <summary>Turns the player's view towards a point.</summary>
    public void LookAt(Vector3 point)
    {
        Eye.Transform.Position = new Vector3(0, 1.45f, -1.5f);
        Eye.Transform.LookAt(point);
    }

    /// <summary>Presses the HUD's action button with the pointer.</summary>
    public void PressAction() => Click(ActionButton.GetComponent<RectTransform>()!.GetScreenRect().Center);

    /// <summary>The player looks at the machine and presses the action button: the ray hacks it.</summary>
    public void Hack()
    {
        LookAt(new Vector3(0, 1.2f, 0));
        Frames(2);
        Assert.Equal(Parts.Atm.SceneObject, Ray.Target);
        PressAction();
    }

    /// <summary>The PIN the puzzle wrote to the debug log ("d d d d").</summary>
    public int[] LoggedPin()
    {
        var line = Log.Texts.Last(t => t.Length == 7 && t.Split(' ').All(p => p.Length == 1 && char.IsDigit(p[0])));
        return line.Split(' ').Select(int.Parse).ToArray();
    }

    /// <summary>The box whose button can be tapped now, or -1.</summary>
    public int LitBox()
    {
        var lit = -1;
        for (var i = 0; i < Grid.gridContent.Length; i++)
        {
            if (Grid.gridContent[i].GetComponent<Button>()!.Interactable)
            {
                Assert.Equal(-1, lit);
                lit = i;
            }
        }

        return lit;
    }

    public int DigitShown(int box) => int.Parse(Grid.gridContent[box].Transform.GetChild(0).SceneObject.GetComponent<Text>()!.Content);

    /// <summary>Clicks the centre of a box with the pointer: move, press, release over three frames.</summary>
    public void ClickBox(int box)
    {
        var centre = Grid.gridContent[box].GetComponent<RectTransform>()!.GetScreenRect().Center;
        Click(centre);
    }

    public void Click(Vector2 p)
    {
        var f = Host.Time.FrameCount;
        Input.At(f, s => s.PointerPosition = p);
        Input.At(f + 1, s => s.PointerButtons[(int)PointerButton.Left] = true);
        Input.At(f + 2, s => s.PointerButtons[(int)PointerButton.Left] = false);
        Frames(3);
    }

    /// <summary>
    /// Plays as a player who knows which digits to take: waits for each lit box and clicks it when
    /// <paramref name="wanted"/> says so, until <paramref name="done"/> or the time runs out.
    /// </summary>
    public void PlayUntil(Func<int, bool> wanted, Func<bool> done, float maxSeconds = 130)
    {
        var frames = (int)(maxSeconds / Frame);
        var clicked = -1;
        for (var f = 0; f < frames && !done(); f++)
        {
            var lit = LitBox();
            if (lit >= 0 && lit != clicked && wanted(DigitShown(lit)))
            {
                clicked = lit;
                ClickBox(lit);
                continue;
            }

            if (lit != clicked)
            {
                clicked = -1;
            }

            Frames(1);
        }
    }
}
