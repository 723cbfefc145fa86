using System.Numerics;
using Brindlecast.Larcenia.advertising;
using Brindlecast.Larcenia.level;
using Brindlecast.Larcenia.platform.touch;
using Brindlecast.Larcenia.presentation;
using Brindlecast.Larcenia.theft;
using Brindlecast.Larcenia.ui;
using Larcenia.Engine;
using Larcenia.Engine.Audio;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.scenes;

/// <summary>
/// The gameplay scene's screens: the HUD, the on-screen controls, the panels and the fade.
/// Building it fills the level controller's UI fields and wires each button to the controller
/// operation it stands for.
/// </summary>
internal sealed class GameplayUi
{
    public static readonly Color Accent = new(0.96f, 0.73f, 0.22f);
    public static readonly Color Danger = new(0.84f, 0.26f, 0.24f);
    public static readonly Color Success = new(0.2f, 0.62f, 0.38f);
    public static readonly Color Card = new(0.09f, 0.11f, 0.16f, 0.95f);
    public static readonly Color Backdrop = new(0, 0, 0, 0.55f);
    public static readonly Color Muted = new(0.72f, 0.76f, 0.84f);
    public static readonly Color HudBox = new(0.07f, 0.08f, 0.11f, 0.72f);

    private const float CardRoundness = 0.06f;

    /// <summary>Where the outcome cards' middle stands above the window's (reference pixels).</summary>
    private const float OutcomeCardY = -30;

    private readonly GameStateManager gsm;

    private GameplayUi(GameStateManager gsm)
    {
        this.gsm = gsm;
    }

    /// <summary>The fail panel, shown by the controller's fail follow-up.</summary>
    public SceneObject FailPanel { get; private set; } = null!;

    /// <summary>What the fail panel says happened; <see cref="ShowFailReason"/> fills it in when the panel opens.</summary>
    public Text FailReason { get; private set; } = null!;

    /// <summary>The fail panel's words for each way a level is lost.</summary>
    public const string CaughtText = "You got caught. Plan your route and try again.";

    public const string SeenByOfficerText = "A police officer saw you. Keep out of their sight and try again.";

    public const string OwnerCameHomeText = "The owner came home and caught you. Be quicker next time.";

    public const string PoliceArrivedText = "Time ran out and the police arrived. Be quicker next time.";

    /// <summary>Every panel that takes the pointer from the walking player while open.</summary>
    public List<SceneObject> BlockingPanels { get; } = new();

    /// <summary>
    /// The touch layer's action button, whose click listeners the interaction ray binds: a click on
    /// it, E, the gamepad's west button or a left click while the pointer is captured press it, once each.
    /// </summary>
    public Button ActionButton { get; private set; } = null!;

    /// <summary>The hand icon the interaction ray shows while something can be used; its key prompt follows it.</summary>
    public RectTransform HandIcon { get; private set; } = null!;

    /// <summary>The note under the middle of the screen while a door that cannot be opened is looked at.</summary>
    public SceneObject LockedDoorNote { get; private set; } = null!;

    /// <summary>The canvas of the panels (levels add cards of their own to it, such as a black market).</summary>
    public SceneObject Panels { get; private set; } = null!;

    /// <summary>The HUD's hold-to-show help button.</summary>
    public UIPresser Help { get; private set; } = null!;

    /// <summary>The on-screen controls of the touch-input layer (the controller's touch canvas).</summary>
    public TouchControls Touch { get; private set; } = null!;

    public static GameplayUi Build(GameStateManager gsm)
    {
        var ui = new GameplayUi(gsm);
        ui.BuildTouchControls();
        ui.BuildHud();
        ui.BuildPanels();
        ui.Help = HelpPanel.Build(ui.gsm.mainCanvas!.SceneObject, ui.Panels);
        ui.BuildFade();
        return ui;
    }

    // ---- on-screen controls -------------------------------------------------------------------

    /// <summary>
    /// The touch-input layer's controls (move pad, look area, jump, crouch, the action button, the
    /// hand icon with its key prompt), and the keys for the keyboard player where the pad leaves room.
    /// </summary>
    private void BuildTouchControls()
    {
        Touch = TouchControlsFactory.Build();
        Touch.SceneObject.Add(new OnFootControls { controller = gsm, canvas = Touch.canvas });
        gsm.touchControlsCanvas = Touch.canvas;
        ActionButton = Touch.actionButton!;
        HandIcon = Touch.handIcon!;

        // The prompt beside the hand names both ways of pressing the action button.
        if (Touch.actionPrompt is { } prompt)
        {
            prompt.keyboardKey = PromptKeys;
            if (prompt.GetComponent<RectTransform>() is { } cap)
            {
                cap.SizeDelta = new Vector2(120, 36);
                cap.AnchoredPosition = new Vector2(104, HandIcon.AnchoredPosition.Y);
            }

            if (prompt.text is { } key)
            {
                key.FontSize = 20;
            }
        }

        // The on-foot keys go with the on-foot controls (the car's controls carry their own line).
        var hint = UiBuild.Panel(Touch.SceneObject, "ControlsHint", KeyLineRect, HudBox, 0.3f);
        hint.GetComponent<Image>()!.RaycastTarget = false;
        var hintText = UiBuild.Label(hint, "Text", KeysHint, UiRect.Inset(4), 15, color: Muted);
        hintText.SceneObject.Add(new DevicePrompt { text = hintText, keys = KeysHint, pad = PadHint });

        // A keyboard, mouse or gamepad player does not get a phone's controls over the view.
        var visibility = Touch.SceneObject.Add(new TouchControlsVisibility());
        foreach (var control in new Component?[] { Touch.movePad, Touch.lookArea, Touch.jumpButton, Touch.crouchButton, Touch.actionButton })
        {
            if (control is not null)
            {
                visibility.controls.Add(control.SceneObject.GetComponent<CanvasGroup>() ?? control.SceneObject.Add(new CanvasGroup()));
            }
        }
    }

    /// <summary>The same line for a gamepad player.</summary>
    public const string PadHint = "Left stick move   Right stick look   A jump   B crouch   X use   Stick press run   Start pause";

    /// <summary>
    /// Where the line of keys goes, on foot and in the car: centred below the row of HUD buttons
    /// (MARKERS, TASK, the car's exit), so it clears them from 800×600 up.
    /// </summary>
    public static readonly UiRect KeyLineRect = UiRect.At(Anchors.Top, 0, 166, 600, 30);

    /// <summary>What the prompt beside the hand says on the keyboard and mouse.</summary>
    public const string PromptKeys = "E / click";

    /// <summary>What the keys do, in one line under the countdown, clear of the pad, the buttons and the HUD keys' own captions.</summary>
    public const string KeysHint = "WASD move   Shift run   Space jump   C crouch   E use   1-9 tools   F fire   Esc pause";

    // ---- HUD ----------------------------------------------------------------------------------

    private void BuildHud()
    {
        var canvasObj = UiBuild.Canvas("MainCanvas", sortOrder: 10);
        canvasObj.Add(new CanvasGroup());
        gsm.mainCanvas = canvasObj.GetComponent<Canvas>();

        gsm.remainingItems = HudValue(canvasObj, "ItemsBox", "ITEMS LEFT", UiRect.At(Anchors.TopLeft, 24, 20, 190, 72), "0");
        gsm.timerText = HudValue(canvasObj, "TimerBox", "TIME", UiRect.At(Anchors.Top, 0, 20, 170, 72), "00:00");
        gsm.coinsAmountText = HudValue(canvasObj, "CoinsBox", "COINS", UiRect.At(Anchors.TopRight, -110, 20, 200, 72), "0");

        gsm.pauseBtn = UiBuild.Button(canvasObj, "PauseButton", "II", UiRect.At(Anchors.TopRight, -24, 20, 72, 72), gsm.Pause, 30);
        gsm.hudBtn = UiBuild.Button(canvasObj, "HudButton", "MARKERS  M", UiRect.At(Anchors.TopLeft, 24, 104, 150, 44), gsm.DisplayHUDs, 18);
        // The markers are an easy-mode aid; without them the task button starts the row.
        gsm.listBtn = UiBuild.Button(canvasObj, "ListButton", "TASK  Tab", UiRect.At(Anchors.TopLeft, Util.isEasy ? 182 : 24, 104, 120, 44), gsm.ShowInsPanel, 18);
        // Above the touch layer's crouch button and the car's gas pedal, clear of both; the scene wires it to the weapons.
        gsm.fireBtn = UiBuild.Button(canvasObj, "FireButton", "FIRE\nF", UiRect.At(Anchors.BottomRight, -60, -330, 110, 110), null, 22, Danger);
        if (gsm.fireBtn.SceneObject.GetComponent<Image>() is { } fireImage)
        {
            fireImage.Sprite = TouchSprites.Circle("FireButton");
        }

        gsm.fireBtn.SceneObject.SetActive(false);

        // Between the move pad and the jump button on foot, above the speedometer in the car.
        var sale = UiBuild.Button(canvasObj, "SaleButton", "SALE TABLE  Q", UiRect.At(Anchors.Bottom, 0, -140, 240, 50), gsm.DisplaySalePanel, 22, Success);
        gsm.salePanelDisplayBtn = sale.SceneObject;

        // What the interaction ray says about a door that will not open, under the middle of the screen.
        LockedDoorNote = UiBuild.Panel(canvasObj, "LockedDoorNote", UiRect.Centered(0, 80, 420, 44), HudBox, 0.3f);
        LockedDoorNote.GetComponent<Image>()!.RaycastTarget = false;
        UiBuild.Label(LockedDoorNote, "Text", PickableRaycast.LockedDoorLine, UiRect.Inset(4), 22, color: Danger, bold: true);
        LockedDoorNote.SetActive(false);

        // The HUD's buttons click as the menus' do, whether pressed or reached by their keys. The
        // fire button is left out: a shot has its weapon's own sound.
        MenuSounds.AddClicks(canvasObj, [gsm.pauseBtn, gsm.hudBtn, gsm.listBtn, sale]);
    }

    private static Text HudValue(SceneObject canvas, string name, string caption, UiRect rect, string value)
    {
        var box = UiBuild.Panel(canvas, name, rect, HudBox, 0.25f);
        box.GetComponent<Image>()!.RaycastTarget = false;
        UiBuild.Label(box, "Caption", caption, UiRect.At(Anchors.Top, 0, 6, 180, 20), 15, color: Accent, bold: true);
        return UiBuild.Label(box, "Value", value, UiRect.Stretch(Vector2.Zero, Vector2.One, 8, 24, 8, 4), 32, bold: true);
    }

    // ---- panels -------------------------------------------------------------------------------

    private void BuildPanels()
    {
        var canvas = UiBuild.Canvas("PanelsCanvas", sortOrder: 20);
        Panels = canvas;

        // Pause.
        var pause = Modal(canvas, "GamePausePanel", "PAUSED", 600, 320, out var card);
        Body(card, "Take a breath. The countdown waits for you.", 60);
        Settings = SettingsPanel.Build(canvas, order: 50);
        BlockingPanels.Add(Settings.SceneObject);
        Buttons(card, ("RESUME", gsm.UnPause, Success), ("SETTINGS", Settings.Open, UiBuild.ButtonColor), ("MAIN MENU", () => LeaveTo("MainMenu"), UiBuild.ButtonColor));
        gsm.gamePausePanel = pause;

        // Instructions.
        var ins = Modal(canvas, "InsPanel", "YOUR JOB", 620, 380, out card);
        gsm.insText = Body(card, string.Empty, 190);
        gsm.insText.SceneObject.Add(new AudioSource { Volume = 0.25f });
        gsm.insText.SceneObject.Add(new TypeWriterEffect { typingDelay = 0.03f, audioDelay = 0.06f, typingSound = SceneSounds.TypeClick() });
        Buttons(card, ("OK", OkInstructions, Success));
        gsm.insPanel = ins;

        var extra = Modal(canvas, "InsLevel1ExtraPanel", "HOW TO STEAL", 620, 380, out card);
        Body(card, "Walk up to a valuable, look at it and press E (or the USE button) to take it.\nTake every item on the list before the timer runs out.", 190);
        Buttons(card, ("LET'S GO", () => CloseAndRestoreControls(extra), Success));
        gsm.insLevel1ExtraPanel = extra;

        var bank = Modal(canvas, "InsBankExtraPanel", "THE BANK", 620, 380, out card);
        Body(card, "Police officers guard the hall. If one of them sees you, you are busted.\nStay out of their sight and empty the vault.", 190);
        Buttons(card, ("UNDERSTOOD", () => CloseAndRestoreControls(bank), Success));
        gsm.insBankExtraPanel = bank;

        // The black screen after a lost level; the fail panel opens over it.
        var black = UiBuild.Panel(canvas, "BlackPanel", UiRect.Fill, Color.Black);
        var busted = UiBuild.Label(black, "BustedText", "BUSTED!", UiRect.Centered(0, -20, 900, 160), 110, color: Danger, bold: true);
        busted.SceneObject.SetActive(false);
        black.SetActive(false);
        gsm.blackPanel = black;
        BlockingPanels.Add(black);

        // Outcomes: rewards at the press (each once), then leave, replay or go on behind the loading
        // panel. Their cards stand a little above the middle, clear of the MREC they ask for in the
        // bottom left corner on a small window.
        var complete = Modal(canvas, "GameCompletePanel", "LEVEL COMPLETE", 600, 400, out card, Success, OutcomeCardY);
        Body(card, "Clean job! Every item is yours and the next target is unlocked.", 70);
        Rewards(card, ("+200 COINS", gsm.RewardCoins), ("+1000 COINS", gsm.TwoX));
        Buttons(card, ("MAIN MENU", gsm.LoadMainLevel, UiBuild.ButtonColor), ("PLAY AGAIN", gsm.Restart, UiBuild.ButtonColor), ("NEXT", gsm.Next, Success));
        gsm.gameCompletePanel = complete;
        complete.Add(new EventTriggers());

        FailPanel = Modal(canvas, "FailPanel", "LEVEL FAILED", 600, 400, out card, Danger, OutcomeCardY);
        FailReason = Body(card, CaughtText, 70);
        Rewards(card, ("+200 COINS", gsm.RewardCoins));
        Buttons(card, ("MAIN MENU", gsm.LoadMainLevel, UiBuild.ButtonColor), ("SKIP", gsm.Skip, UiBuild.ButtonColor), ("RETRY", gsm.Restart, Danger));
        FailPanel.Add(new EventTriggers());

        // Running out of time: more time, carry on, or never ask again.
        var lessTime = Modal(canvas, "LessTimePanel", "HURRY UP!", 620, 340, out card, Accent);
        Body(card, "Only seconds left. Take two more minutes?", 80);
        Buttons(
            card,
            ("+2:00", () => { gsm.ExtendTime(); ClosePaused(gsm.lessTimePanel); }, Success),
            ("RESUME", () => ClosePaused(gsm.lessTimePanel), UiBuild.ButtonColor),
            ("DON'T ASK", () => { gsm.DontShowLessTimePanel(); ClosePaused(gsm.lessTimePanel); }, Danger));
        gsm.lessTimePanel = lessTime;

        var pins = Modal(canvas, "BobbyPinsPanel", "OUT OF BOBBY PINS", 560, 320, out card, Accent);
        Body(card, "You have no bobby pin left for this lock.", 60);
        Buttons(card, ("+5 PINS", () => { gsm.AddBobbyPins(); ClosePaused(gsm.bobbyPinsPanel); }, Success), ("CLOSE", () => ClosePaused(gsm.bobbyPinsPanel), UiBuild.ButtonColor));
        gsm.bobbyPinsPanel = pins;

        var sale = Modal(canvas, "SalePanel", "SALE TABLE", 640, 400, out card, Success);
        Body(card, "Sell your loot here and pick up the cash from the table.", 80);
        Buttons(card, ("CLOSE", () => gsm.DisableCanvas(gsm.salePanel), UiBuild.ButtonColor));
        sale.Add(new GoAwayAtEscapeKey());
        gsm.salePanel = sale;

        // Loading.
        var loading = UiBuild.Panel(canvas, "LoadingPanel", UiRect.Fill, new Color(0.05f, 0.06f, 0.09f));
        UiBuild.Label(loading, "Title", "LOADING...", UiRect.Centered(0, -60, 600, 80), 48, bold: true);
        gsm.loadingBar = UiBuild.Bar(loading, "LoadingBar", UiRect.Centered(0, 30, 640, 26), Accent);
        LoadingIndicator.Build(loading, UiRect.Centered(0, 80, 200, 20));
        loading.SetActive(false);
        gsm.loadingPanel = loading;
        BlockingPanels.Add(loading);

        Navigation(pause, ins, extra, bank, black, complete, lessTime, pins, sale, loading);
        MenuSounds.AddClicks(canvas);
    }

    /// <summary>The settings panel of the pause panel.</summary>
    public SettingsPanel Settings { get; private set; } = null!;

    /// <summary>
    /// The keyboard and the gamepad on the panels: each takes the focus while shown, and Esc or the
    /// east button leave it the way its calm button does. The outcome panels wait for a choice; the
    /// black and loading screens only hold the focus.
    /// </summary>
    private void Navigation(SceneObject pause, SceneObject ins, SceneObject extra, SceneObject bank, SceneObject black, SceneObject complete, SceneObject lessTime, SceneObject pins, SceneObject sale, SceneObject loading)
    {
        Layer(pause, gsm.UnPause);
        Layer(ins, OkInstructions);
        Layer(extra, () => CloseAndRestoreControls(extra));
        Layer(bank, () => CloseAndRestoreControls(bank));
        Layer(black, null, 1);
        Layer(complete, null, 2);
        Layer(FailPanel, null, 2);
        Layer(lessTime, () => ClosePaused(gsm.lessTimePanel));
        Layer(pins, () => ClosePaused(gsm.bobbyPinsPanel));
        Layer(sale, () => gsm.DisableCanvas(gsm.salePanel), escapeKey: false);
        Layer(loading, null, 10);

        static void Layer(SceneObject panel, Action? back, int order = 0, bool escapeKey = true) =>
            panel.Add(new MenuLayer { back = back, order = order, escapeKey = escapeKey });
    }

    /// <summary>
    /// The fail panel opens: it says how the level was lost, and the black screen's "BUSTED!" under
    /// it goes, so that it does not show through the card.
    /// </summary>
    public void ShowFailReason(string reason)
    {
        FailReason.Content = reason;
        if (gsm.blackPanel is { Transform.ChildCount: > 0 } black)
        {
            black.Transform.GetChild(0).SceneObject.SetActive(false);
        }
    }

    /// <summary>A centred card on a dimmed backdrop that swallows clicks; starts hidden.</summary>
    private SceneObject Modal(SceneObject canvas, string name, string title, float width, float height, out SceneObject card, Color? titleColor = null, float y = 0)
    {
        var backdrop = UiBuild.Panel(canvas, name, UiRect.Fill, Backdrop);
        card = UiBuild.Panel(backdrop, "Card", UiRect.Centered(0, y, width, height), Card, CardRoundness);
        UiBuild.Panel(card, "TitleBar", UiRect.At(Anchors.Top, 0, 0, width, 6), titleColor ?? Accent);
        UiBuild.Label(card, "Title", title, UiRect.TopBand(70, 18), 38, color: titleColor ?? Accent, bold: true);
        backdrop.SetActive(false);
        BlockingPanels.Add(backdrop);
        return backdrop;
    }

    private static Text Body(SceneObject card, string text, float height) =>
        UiBuild.Label(card, "Body", text, UiRect.At(Anchors.Top, 0, 100, GetWidth(card) - 80, height), 24, color: Muted);

    /// <summary>A row of buttons along the card's bottom edge, centred.</summary>
    private static void Buttons(SceneObject card, params (string Text, Action OnClick, Color Color)[] buttons)
    {
        const float gap = 16;
        var width = buttons.Length == 1 ? 220 : MathF.Min(220, (GetWidth(card) - 60 - (gap * (buttons.Length - 1))) / buttons.Length);
        var total = (width * buttons.Length) + (gap * (buttons.Length - 1));
        for (var i = 0; i < buttons.Length; i++)
        {
            var (text, onClick, color) = buttons[i];
            var x = (-total / 2) + (width / 2) + (i * (width + gap));
            UiBuild.Button(card, text.Replace(" ", string.Empty, StringComparison.Ordinal) + "Button", text, UiRect.At(Anchors.Bottom, x, -28, width, 60), onClick, 22, color);
        }
    }

    /// <summary>
    /// A row of reward buttons under the card's text; each one gives its reward once and then goes
    /// away, leaving a line that says what was added in its place.
    /// </summary>
    private static void Rewards(SceneObject card, params (string Text, Action Grant)[] rewards)
    {
        const float width = 200;
        const float gap = 20;
        var total = (width * rewards.Length) + (gap * (rewards.Length - 1));
        for (var i = 0; i < rewards.Length; i++)
        {
            var (text, grant) = rewards[i];
            var x = (-total / 2) + (width / 2) + (i * (width + gap));
            var rect = UiRect.At(Anchors.Top, x, 190, width, 56);
            var name = text.Replace(" ", string.Empty, StringComparison.Ordinal);
            var paid = UiBuild.Label(card, name + "Added", text.Replace("COINS", "ADDED", StringComparison.Ordinal), rect, 22, color: Success, bold: true);
            paid.SceneObject.SetActive(false);
            var button = UiBuild.Button(card, name + "Button", text, rect, null, 22, Accent);
            button.OnClick.Add(() =>
            {
                grant();
                button.SceneObject.SetActive(false);
                paid.SceneObject.SetActive(true);
            });
        }
    }

    private static float GetWidth(SceneObject card) => card.GetComponent<RectTransform>()!.SizeDelta.X;

    private void ClosePaused(SceneObject? panel)
    {
        gsm.DisableCanvas(panel);
        gsm.UnPauseTime();
    }

    /// <summary>
    /// The instruction panel's OK: the controller decides whether an extra panel follows; when none
    /// does, the on-screen controls come back (a start cut-scene leaves them invisible).
    /// </summary>
    private void OkInstructions()
    {
        gsm.OkInsPanel();
        if (!gsm.insLevel1ExtraPanel!.ActiveSelf && !gsm.insBankExtraPanel!.ActiveSelf)
        {
            gsm.EnablePlayerControlsOnLockPass();
        }
    }

    private void CloseAndRestoreControls(SceneObject panel)
    {
        gsm.DisableCanvas(panel);
        gsm.EnablePlayerControlsOnLockPass();
    }

    private void LeaveTo(string scene)
    {
        gsm.UnPause();
        Util.LoadLevel(scene);
    }

    // ---- fade ---------------------------------------------------------------------------------

    private void BuildFade()
    {
        var canvasObj = UiBuild.Canvas("FadeCanvas", sortOrder: 100);
        var image = UiBuild.Image(canvasObj, "Fade", UiRect.Fill, Color.Black);
        gsm.Fade = image.SceneObject.Add(new CanvasGroup { Alpha = 0, BlocksRaycasts = false, Interactable = false });
    }
}
