using Brindlecast.Larcenia.presentation;
using Larcenia.Engine;
using Larcenia.Engine.Input;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.scenes;

/// <summary>
/// The HUD's hold-to-show help: a HELP button (held with the mouse, or the H key held while
/// walking about) that shows the controls with the game frozen, and on the first levels of each
/// kind a tip for the job in hand.
/// </summary>
internal static class HelpPanel
{
    public const Key HoldKey = Key.H;

    private static readonly Color Opaque = new(0.09f, 0.11f, 0.16f);
    private static readonly Color TipBox = new(0.13f, 0.16f, 0.22f);

    /// <summary>The tips of the levels with a sub-panel, in the order of the presser's sub-panels (levels 0, 2, 4, 6).</summary>
    public static readonly (string Name, string Title, string Tip)[] LevelTips =
    [
        ("MapleCottageTip", "MAPLE COTTAGE", "The front door is open. The TV is in the living room, the laptop on the bedroom desk and the jewellery box on the dresser. The cellar door stays shut."),
        ("BirchLaneTip", "BIRCH LANE HOUSE", "The front door is locked: press E at it and pick it. The Harpers' car waits in the garage."),
        ("SupermarketTip", "CITY SUPERMARKET", "Pick the glass door at the front. The tills, the kiosk's cigarettes, the electronics and the office safe are worth the trouble."),
        ("JewellersTip", "GEMSTONE JEWELLERS", "The front door is bolted: go round by the alley and pick the back door. The lit cases and the safe hold the stock."),
    ];

    public const string Controls =
        "WASD move   Shift run   Space jump   C crouch\n" +
        "E or click: steal, open, use   Tab task   M markers   Esc pause\n" +
        "Lock picking: the mouse sets the pick, A/D turn the lock at the sweet spot.";

    /// <summary>Builds the button on the HUD and the panel on the panels' canvas; returns the presser.</summary>
    public static UIPresser Build(SceneObject hud, SceneObject panels)
    {
        var button = UiBuild.Image(hud, "HelpButton", UiRect.At(Anchors.TopLeft, 24, 156, 110, 44), UiBuild.ButtonColor, new Sprite("HelpButton") { Roundness = UiBuild.ButtonRoundness });
        UiBuild.Label(button.SceneObject, "Text", "HELP  H", UiRect.Inset(2), 18);

        var panel = UiBuild.Panel(panels, "HelpPanel", UiRect.Centered(0, 20, 760, 420), Opaque, 0.05f);
        panel.GetComponent<Image>()!.RaycastTarget = false;
        UiBuild.Panel(panel, "TitleBar", UiRect.At(Anchors.Top, 0, 0, 760, 6), GameplayUi.Accent);
        UiBuild.Label(panel, "Title", "HOW TO PLAY", UiRect.TopBand(64, 14), 34, color: GameplayUi.Accent, bold: true);
        UiBuild.Label(panel, "Controls", Controls, UiRect.At(Anchors.Top, 0, 86, 700, 110), 21, color: GameplayUi.Muted);

        var subPanels = new SceneObject?[LevelTips.Length];
        for (var i = 0; i < LevelTips.Length; i++)
        {
            var (name, title, tip) = LevelTips[i];
            var sub = UiBuild.Panel(panel, name, UiRect.At(Anchors.Top, 0, 214, 700, 170), TipBox, 0.08f);
            UiBuild.Label(sub, "Title", title, UiRect.TopBand(40, 6), 22, color: GameplayUi.Accent, bold: true);
            UiBuild.Label(sub, "Tip", tip, UiRect.Stretch(System.Numerics.Vector2.Zero, System.Numerics.Vector2.One, 20, 48, 20, 10), 21);
            sub.SetActive(false);
            subPanels[i] = sub;
        }

        panel.SetActive(false);
        return button.SceneObject.Add(new UIPresser { iPanel = panel, subPanels = subPanels, holdKey = HoldKey });
    }
}
