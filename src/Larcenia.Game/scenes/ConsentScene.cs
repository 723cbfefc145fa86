/*
 * Builds the consent screen in code and wires it to `UserConsent`, which receives the player's
 * answer. The dialog, its buttons and its entrance are all left switched off when `Build` returns;
 * `UserConsent` holds references to each of them. Once the entrance finishes, it calls
 * `InitConsent`, and the buttons report back through `ContinueGame` or `PrivacyPolicy`.
 */
using Brindlecast.Larcenia.engagement;
using Brindlecast.Larcenia.menus;
using Brindlecast.Larcenia.platform;
using Brindlecast.Larcenia.ui;
using Larcenia.Engine;
using Larcenia.Engine.Rendering;
using Larcenia.Engine.Scenes;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.scenes;

/// <summary>
/// The first scene: the ads consent dialog on a dark backdrop. The dialog comes in with its
/// entrance, then shows its buttons: accept, refuse and the privacy policy.
/// </summary>
public static class ConsentScene
{
    public const string Name = "Consent";

    /// <summary>True in a build for children: the dialog is never shown and the ad SDK is told the player is age-restricted.</summary>
    public static bool ChildDirectedBuild { get; set; }

    /// <summary>
    /// `ChildDirectedBuild` is read once in here, so it has to be set before this runs.
    /// </summary>
    public static void Build(Scene scene)
    {
        var camera = new SceneObject("ConsentCamera") { Tag = Camera.MainCameraTag };
        camera.Add(new Camera { Background = MenuStyle.Night });

        new SceneObject("Analytics").Add(new FireBaseManagment());

        var canvas = UiBuild.Canvas("ConsentCanvas");
        UiBuild.Label(canvas, "Title", "LARCENIA", UiRect.At(Anchors.Top, 0, 40, 800, 90), 72, color: MenuStyle.Accent, bold: true);

        var dialog = UiBuild.Panel(canvas, "ConsentDialog", UiRect.Fill, MenuStyle.Dim);
        var group = dialog.Add(new CanvasGroup());
        var card = UiBuild.Panel(dialog, "Card", UiRect.Centered(0, 30, 760, 420), MenuStyle.Card, MenuStyle.CardRoundness);
        UiBuild.Panel(card, "TitleBar", UiRect.At(Anchors.Top, 0, 0, 760, 6), MenuStyle.Accent);
        UiBuild.Label(card, "Title", "YOUR PRIVACY", UiRect.TopBand(60, 20), 36, color: MenuStyle.Accent, bold: true);
        UiBuild.Label(
            card,
            "Message",
            "Larcenia is free to play and shows ads.\nMay our ad partners use data from this computer to show you ads that suit you? " +
            "If you refuse, you still see ads, only less personal ones. Your answer is kept on this computer.",
            UiRect.Stretch(Anchors.TopLeft, Anchors.BottomRight, 44, 96, 44, 150),
            24,
            color: MenuStyle.Muted);

        // Sits on an object of its own because the dialog is deactivated below, and a component
        // inside it would be inactive too.
        var consent = new SceneObject("UserConsent");
        var user = consent.Add(new UserConsent { consent = dialog, IsChildDirected = ChildDirectedBuild });

        var buttons = UiBuild.Group(card, "Buttons", UiRect.BottomBand(140));
        // The two answers sit 260 apart and are 240 wide, which leaves a gap of 20. The policy
        // link starts 80 down, 16 below their 64 height, and ends at 120 within the band of 140.
        UiBuild.Button(buttons, "AcceptButton", "ACCEPT", UiRect.At(Anchors.Top, 130, 0, 240, 64), () => user.ContinueGame(true), 24, MenuStyle.Success);
        UiBuild.Button(buttons, "RefuseButton", "REFUSE", UiRect.At(Anchors.Top, -130, 0, 240, 64), () => user.ContinueGame(false), 24);
        // The address is looked up at the click, not while the scene is built.
        UiBuild.Button(buttons, "PrivacyPolicyButton", "PRIVACY POLICY", UiRect.At(Anchors.Top, 0, 80, 260, 40), () => user.PrivacyPolicy(GameLinks.For(Host.Current).PrivacyPolicy), 18, MenuStyle.Link);
        buttons.SetActive(false);
        user.ButtonToShow.Add(buttons);

        // The entrance and `user` refer to each other, so they are linked after both exist. It
        // starts disabled so that it does not play merely because the dialog becomes active.
        var entrance = dialog.Add(new DialogEntrance { group = group, card = card.GetComponent<RectTransform>(), seconds = 0.5f, Enabled = false });
        entrance.OnFinished.Add(user.InitConsent);
        user.animator = entrance;
        dialog.Add(new MenuLayer());
        dialog.SetActive(false);
        MenuSounds.AddClicks(canvas);

        new SceneObject("MenuNavigator").Add(new MenuNavigator());
    }
}
