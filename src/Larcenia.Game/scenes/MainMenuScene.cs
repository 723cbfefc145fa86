/*
 * Puts the whole menu together in one pass: Build makes the camera and city, the MainMenuManager,
 * then one canvas with a panel per step of the menu. Each panel method returns its root object,
 * which Build stores on the manager so that button handlers can show and hide panels later. The
 * lock component and the level title are made in ModePanel and handed through Build to LevelPanel,
 * so those two calls must keep their order. Panels other than the main one built here start
 * inactive, and each has a MenuLayer whose order rises with its place in the stack.
 */
using System.Globalization;
using Brindlecast.Larcenia.advertising;
using Brindlecast.Larcenia.engagement;
using Brindlecast.Larcenia.menus;
using Brindlecast.Larcenia.scenes.levels;
using Brindlecast.Larcenia.ui;
using Larcenia.Engine;
using Larcenia.Engine.Audio;
using Larcenia.Engine.Rendering;
using Larcenia.Engine.Scenes;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.scenes;

/// <summary>
/// The main menu: the main panel (title, coins and the reward button, PLAY, SETTINGS, the sound
/// button and the links), the mode panel (EASY, HARD), the level panel (twelve levels with their
/// locks in the chosen mode), the settings panel and the loading panel. It builds no level: the
/// gameplay scene is loaded only when a level is chosen.
/// </summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";

    /// <summary>The level buttons on the level panel: one for each level of the registry.</summary>
    public static int LevelCount => LevelRegistry.Count;

    /// <summary>
    /// How far above the bottom edge the row of links stands: clear of the ad banner in the bottom
    /// right corner (50 high) in a window narrow enough for the two to meet.
    /// </summary>
    private const float LinkRowY = -66;

    /// <summary>Seen behind the panels (a camera over the city may replace it).</summary>
    public static readonly Color Backdrop = new(0.05f, 0.06f, 0.09f, 0.55f);

    /// <summary>
    /// The order of the steps matters: handlers bind to the manager, the level panel needs what the
    /// mode panel hands out, and the settings and more-games buttons are connected only once their
    /// targets exist.
    /// </summary>
    public static void Build(Scene scene)
    {
        var camera = new SceneObject("MenuCamera") { Tag = Camera.MainCameraTag };
        // The city is seen from over its streets: little of it hides behind the rest.
        camera.Add(new Camera { Background = MenuStyle.Night, DepthFirst = false });
        // The Camera component must already be on the object, since MenuCity looks it up to
        // register it with the night look and skips that step when it finds none.
        MenuCity.Build(camera);

        new SceneObject("Analytics").Add(new FireBaseManagment());
        new SceneObject("PopUps").Add(new PopUpMessage());

        var managerObject = new SceneObject("MainMenuManager");
        // Created before any panel because method handlers such as menu.AskToQuit bind to this
        // instance at once. Its panel fields are still null at this point; lambdas that use them
        // read them only when a button is pressed.
        var menu = managerObject.Add(new MainMenuManager());

        var canvas = UiBuild.Canvas("MenuCanvas", MenuStyle.PanelsOrder);
        // The tint is partly transparent, so the city shows through it, and it is no raycast
        // target, so it does not take the pointer although it fills the canvas.
        UiBuild.Panel(canvas, "Backdrop", UiRect.Fill, Backdrop).GetComponent<Image>()!.RaycastTarget = false;

        menu.mainPanel = MainPanel(canvas, menu, out var settingsButton);
        // Hands out the lock component and the title text that the mode buttons already refer to;
        // LevelPanel must receive these same two instances, or choosing a mode would update
        // objects that are not on the panel.
        menu.modeSelectionPanel = ModePanel(canvas, menu, out var levelLocks, out var levelTitle);
        menu.levelSelectPanel = LevelPanel(canvas, menu, levelLocks, levelTitle);

        var settings = SettingsPanel.Build(canvas, order: 5);
        // MainPanel creates this button without a handler because the settings panel is built
        // after it.
        settingsButton.OnClick.Add(settings.Open);

        menu.loadingPanel = LoadingPanel(canvas, menu);
        var moreGames = MoreGames(canvas, menu);
        // The button is found by its name among the main panel's children. The chain of null
        // checks means that renaming the button on one side only gives no error: it would simply
        // do nothing.
        menu.mainPanel.Transform.Find("MoreGamesButton")?.SceneObject.GetComponent<Button>()?.OnClick.Add(() => moreGames.SetActive(true));
        // Runs after the panels and the more-games page are built, so the canvas passed in already
        // holds their buttons. A button added below this line would not be there yet.
        MenuSounds.AddClicks(canvas);

        // The quiet ambience under the menu.
        var ambience = new SceneObject("MenuAmbience");
        ambience.Add(new AudioSource { Clip = MenuSounds.Ambience, Loop = true, Volume = 0.35f, PlayOnCreate = true });

        new SceneObject("MenuNavigator").Add(new MenuNavigator());
    }

    // ---- main panel ---------------------------------------------------------------------------

    private static SceneObject MainPanel(SceneObject canvas, MainMenuManager menu, out Button settingsButton)
    {
        var panel = UiBuild.Group(canvas, "MainPanel", UiRect.Fill);
        // Added first because PLAY is set as this layer's firstFocus further down. Going back from
        // the main panel asks to quit, just as the QUIT button does.
        panel.Add(new MenuLayer { back = menu.AskToQuit });

        UiBuild.Label(panel, "Title", "LARCENIA", UiRect.TopLeft(60, 48, 640, 100), 92, TextAlign.MiddleLeft, MenuStyle.Accent, bold: true);
        UiBuild.Label(panel, "Subtitle", "TWELVE JOBS. ONE CITY. NO WITNESSES.", UiRect.TopLeft(64, 146, 640, 30), 22, TextAlign.MiddleLeft, MenuStyle.Muted, bold: true);

        var coins = UiBuild.Panel(panel, "CoinsBox", UiRect.At(Anchors.TopRight, -40, 40, 260, 84), MenuStyle.Card, 0.2f);
        coins.GetComponent<Image>()!.RaycastTarget = false;
        UiBuild.Label(coins, "Caption", "COINS", UiRect.At(Anchors.Top, 0, 8, 220, 22), 16, color: MenuStyle.Accent, bold: true);
        menu.coinsAmountText = UiBuild.Label(coins, "Value", "0", UiRect.Stretch(Anchors.TopLeft, Anchors.BottomRight, 10, 28, 10, 6), 36, bold: true);
        UiBuild.Button(panel, "RewardButton", "+200 COINS", UiRect.At(Anchors.TopRight, -40, 136, 260, 52), menu.RewardCoins, 22, MenuStyle.Accent);

        // Each Add moves the column down by the button's height plus 16: PLAY stands at 220,
        // SETTINGS at 220 + 80 + 16 = 316 and the next button at 316 + 58 + 16 = 390. A new line
        // therefore shifts the ones after it without any other change.
        var column = new ButtonColumn(panel, x: 64, y: 220, width: 340);
        var play = column.Add("PlayButton", "PLAY", () => menu.Loading(0), height: 80, fontSize: 36, color: MenuStyle.Success);
        panel.GetComponent<MenuLayer>()!.firstFocus = play;
        settingsButton = column.Add("SettingsButton", "SETTINGS", null);

        // ---- more main-panel buttons go here, one line each, in the order they stand ----
        column.Add("TerminalButton", "TERMINAL", () => Util.LoadLevel(TerminalDemoScene.Name));
        column.Add("QuitButton", "QUIT", menu.AskToQuit);

        // The sound button and the links along the bottom.
        var sound = UiBuild.Button(panel, "SoundButton", "SOUND ON", UiRect.At(Anchors.BottomLeft, 64, LinkRowY, 200, 50), menu.SoundToggle, 20);
        menu.soundBtnImg = sound.SceneObject.GetComponent<Image>();
        menu.soundBtnText = sound.SceneObject.GetComponentInChildren<Text>();
        // The sprite the button was built with is kept as the "on" picture. The "off" sprite takes
        // the same roundness, so the button keeps its shape when the manager swaps them.
        menu.soundOn = menu.soundBtnImg!.Sprite;
        menu.soundOff = new Sprite("SoundOff") { Roundness = UiBuild.ButtonRoundness };
        // The bottom row is placed by hand with 16 between buttons: the sound button ends at 64 +
        // 200 = 264, this one starts at 280 and ends at 500, and the next starts at 516. Widening
        // one means moving those to its right.
        UiBuild.Button(panel, "PrivacyPolicyButton", "PRIVACY POLICY", UiRect.At(Anchors.BottomLeft, 280, LinkRowY, 220, 50), menu.PrivacyPolicyOpenLink, 18, MenuStyle.Link);
        // Has no handler yet; Build finds it by this name and connects it once the page exists.
        UiBuild.Button(panel, "MoreGamesButton", "MORE GAMES", UiRect.At(Anchors.BottomLeft, 516, LinkRowY, 200, 50), null, 18, MenuStyle.Link);
        UiBuild.Button(panel, "RateUsButton", "RATE US", UiRect.At(Anchors.BottomLeft, 732, LinkRowY, 180, 50), menu.RateUsOpenLink, 18, MenuStyle.Link);
        return panel;
    }

    // ---- mode panel ---------------------------------------------------------------------------

    private static SceneObject ModePanel(SceneObject canvas, MainMenuManager menu, out LevelLockUnlock levelLocks, out Text levelTitle)
    {
        var panel = UiBuild.Panel(canvas, "ModeSelectionPanel", UiRect.Fill, MenuStyle.Night);
        UiBuild.Label(panel, "Title", "CHOOSE A MODE", UiRect.At(Anchors.Top, 0, 70, 800, 70), 54, color: MenuStyle.Accent, bold: true);

        // The level panel's parts are made first, so that the mode buttons can switch to them.
        var locks = new LevelLockUnlock();
        // Plain locals are needed because C# does not let a lambda or local function capture an
        // out parameter. The out parameters get the same objects, which LevelPanel later attaches
        // and places.
        var title = new Text();
        levelLocks = locks;
        levelTitle = title;

        ModeCard(panel, "EasyButton", "EASY", "More time, markers on the loot,\nfriendlier locks.", -220, MenuStyle.Success, 0);
        ModeCard(panel, "HardButton", "HARD", "Less time, no markers,\ntougher locks and doors to pick.", 220, MenuStyle.Danger, 1);

        var back = UiBuild.Button(panel, "BackButton", "BACK", UiRect.At(Anchors.Bottom, 0, -50, 220, 56), null, 22);
        back.OnClick.Add(() =>
        {
            menu.EnableCanvas(menu.mainPanel);
            menu.Loading(1);
        });
        // Going back by key or pad invokes the button's own event, so both ways run the same
        // handlers, including any added to the button later.
        panel.Add(new MenuLayer { order = 1, back = () => back.OnClick.Invoke() });
        panel.SetActive(false);
        return panel;

        // Builds one card and its click handler. The two cards are 380 wide and centred on -220
        // and 220, which leaves 60 between them.
        void ModeCard(SceneObject parent, string name, string caption, string blurb, float x, Color color, int mode)
        {
            var button = UiBuild.Button(parent, name, caption, UiRect.Centered(x, -10, 380, 260), null, 56, color);
            // Looked up before the blurb is added, while the caption is the text to be found. It
            // then moves to the top of the card to make room for the blurb.
            var text = button.SceneObject.GetComponentInChildren<Text>()!;
            text.GetComponent<RectTransform>()!.Set(UiRect.At(Anchors.Top, 0, 40, 360, 80));
            UiBuild.Label(button.SceneObject, "Blurb", blurb, UiRect.At(Anchors.Bottom, 0, -40, 340, 90), 20, color: Color.White);
            button.OnClick.Add(() =>
            {
                // The mode is set before the locks are checked and before the title is written,
                // because LevelTitle reads the mode from Util.isEasy.
                menu.SetMode(mode);
                locks.CheckLevelLockingUnlocking(mode);
                title.Content = LevelTitle();
                // Read when the button is pressed: the level panel does not exist yet while this
                // handler is being created.
                menu.EnableCanvas(menu.levelSelectPanel);
                menu.DisableCanvas(menu.modeSelectionPanel);
            });
        }
    }

    // ---- level panel --------------------------------------------------------------------------

    private static SceneObject LevelPanel(SceneObject canvas, MainMenuManager menu, LevelLockUnlock locks, Text title)
    {
        var panel = UiBuild.Panel(canvas, "LevelSelectPanel", UiRect.Fill, MenuStyle.Night);
        var titleObject = new SceneObject("Title", panel);
        UiBuild.Place(titleObject, UiRect.At(Anchors.Top, 0, 40, 900, 64));
        title.Content = LevelTitle();
        title.FontSize = 46;
        title.Bold = true;
        title.Color = MenuStyle.Accent;
        // The text was created in ModePanel and only now joins an object, so later changes by the
        // mode buttons show here.
        titleObject.Add(title);
        panel.Add(new LevelPanelTitle { title = title });

        var container = UiBuild.Group(panel, "Levels", UiRect.Centered(0, 10, 1040, 420));
        const int columns = 4;
        const float width = 240;
        const float height = 124;
        const float gap = 20;
        // A row is 4 * 240 + 3 * 20 = 1020 wide, so left is -510 and the columns centre on -390,
        // -130, 130 and 390, within the container's 1040.
        var left = -((columns * width) + ((columns - 1) * gap)) / 2;
        for (var i = 0; i < LevelCount; i++)
        {
            // A copy for each round; the handler would otherwise see the final value of i, which
            // is past the last level.
            var level = i;
            var x = left + (width / 2) + ((i % columns) * (width + gap));
            // Twelve levels give rows at -140, 4 and 148. A thirteenth would start a row at 292,
            // outside the container's height of 420.
            var y = -140 + ((i / columns) * (height + gap));
            LevelButton(container, i, UiRect.Centered(x, y, width, height), () =>
            {
                locks.SetAsCurrentActive(level);
                menu.SetSelectedLevel(level);
            });
        }

        locks.levelContainer = container;
        // The container and an array with one empty slot per level are set before the component is
        // attached, so it has both from the start.
        locks.levels = new SceneObject?[LevelCount];
        panel.Add(locks);

        var back = UiBuild.Button(panel, "BackButton", "BACK", UiRect.At(Anchors.Bottom, 0, -40, 220, 56), null, 22);
        back.OnClick.Add(() =>
        {
            menu.DisableCanvas(menu.levelSelectPanel);
            menu.EnableCanvas(menu.modeSelectionPanel);
        });
        panel.Add(new MenuLayer { order = 2, back = () => back.OnClick.Invoke() });
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A level button: its first child is the lock icon, its second the caption.</summary>
    private static void LevelButton(SceneObject container, int index, UiRect rect, Action onClick)
    {
        var number = (index + 1).ToString(CultureInfo.InvariantCulture);
        // Image and Button are put together by hand so that the lock can be added as the first
        // child, ahead of the caption.
        var image = UiBuild.Image(container, "Level" + number + "Button", rect, MenuStyle.Button, new Sprite("LevelButton") { Roundness = UiBuild.ButtonRoundness });
        var button = image.SceneObject.Add(new Button { TargetGraphic = image });
        button.OnClick.Add(onClick);

        var lockIcon = UiBuild.Panel(image.SceneObject, "Lock", UiRect.Fill, new Color(0.02f, 0.02f, 0.04f, 0.45f), UiBuild.ButtonRoundness);
        // The lock covers the whole button, so it and its parts must not be raycast targets, or
        // they would take the pointer from the button beneath.
        lockIcon.GetComponent<Image>()!.RaycastTarget = false;
        // The padlock sits between the number above and the level's name below.
        var shackle = UiBuild.Panel(lockIcon, "Shackle", UiRect.Centered(0, -2, 22, 24), MenuStyle.Muted, 0.5f);
        shackle.GetComponent<Image>()!.RaycastTarget = false;
        var hole = UiBuild.Panel(shackle, "Hole", UiRect.Centered(0, 3, 12, 18), new Color(0.1f, 0.1f, 0.13f), 0.5f);
        hole.GetComponent<Image>()!.RaycastTarget = false;
        // The body reaches from 3 to 25 and the shackle from -14 to 10, so they overlap and read
        // as one padlock.
        var body = UiBuild.Panel(lockIcon, "Body", UiRect.Centered(0, 14, 34, 22), MenuStyle.Muted, 0.18f);
        body.GetComponent<Image>()!.RaycastTarget = false;

        UiBuild.Label(image.SceneObject, "Text", "LEVEL " + number, UiRect.At(Anchors.Top, 0, 8, 220, 40), 28, bold: true);
        UiBuild.Label(image.SceneObject, "Name", LevelRegistry.NameOf(index), UiRect.At(Anchors.Bottom, 0, -6, 228, 30), 18, color: MenuStyle.Muted);
    }

    private static string LevelTitle() => Util.isEasy ? "CHOOSE A LEVEL  ·  EASY" : "CHOOSE A LEVEL  ·  HARD";

    // ---- more games ---------------------------------------------------------------------------

    /// <summary>The cross-promotion page over the main panel, with the link to all of the maker's games.</summary>
    private static SceneObject MoreGames(SceneObject canvas, MainMenuManager menu)
    {
        // Declared before the page is built because the back handler needs a variable to capture.
        // It is assigned right after Build returns, so the handler must not run during that call.
        SceneObject? page = null;
        var handler = MoreGamesPage.Build(canvas.Host!, canvas, back: () => page!.SetActive(false));
        page = handler.SceneObject;
        UiBuild.Button(page, "AllGamesButton", "ALL OUR GAMES", UiRect.At(Anchors.Bottom, 0, -130, 260, 50), menu.MoreGamesOpenLink, 18, MenuStyle.Link);
        page.Add(new MenuLayer { order = 3, back = () => page.SetActive(false) });
        page.SetActive(false);
        return page;
    }

    // ---- loading panel ------------------------------------------------------------------------

    private static SceneObject LoadingPanel(SceneObject canvas, MainMenuManager menu)
    {
        var panel = UiBuild.Panel(canvas, "LoadingPanel", UiRect.Fill, MenuStyle.Night);
        UiBuild.Label(panel, "Title", "LOADING", UiRect.Centered(0, -70, 600, 80), 52, color: MenuStyle.Accent, bold: true);
        menu.loadingBar = UiBuild.Bar(panel, "LoadingBar", UiRect.Centered(0, 20, 640, 24), MenuStyle.Accent);
        LoadingIndicator.Build(panel, UiRect.Centered(0, 70, 200, 20));

        // While it stands, nothing under it takes the keys or the pad.
        panel.Add(new MenuLayer { order = 10 });
        panel.SetActive(false);
        return panel;
    }

    /// <summary>Lays buttons out one under the other.</summary>
    private sealed class ButtonColumn(SceneObject parent, float x, float y, float width)
    {
        private const float Gap = 16;
        /// <summary>
        /// Top edge of the next button; it only grows, so buttons stand in the order they are
        /// added.
        /// </summary>
        private float next = y;

        public Button Add(string name, string caption, Action? onClick, float height = 58, float fontSize = 24, Color? color = null)
        {
            var button = UiBuild.Button(parent, name, caption, UiRect.TopLeft(x, next, width, height), onClick, fontSize, color);
            next += height + Gap;
            return button;
        }
    }
}
