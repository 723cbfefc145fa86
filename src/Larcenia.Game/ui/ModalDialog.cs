using Larcenia.Engine;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.ui;

/// <summary>
/// A dialog drawn in the window over everything else: a dimmed backdrop that swallows the
/// pointer, a card with a title, a message and a row of buttons. A button closes the dialog, then
/// runs its action; Esc and the gamepad's east button press the dialog's back button (the last
/// one unless another is named). The keyboard and the gamepad reach every button.
/// </summary>
public sealed class ModalDialog : Component
{
    /// <summary>The buttons, in the order they were given.</summary>
    public List<Button> buttons = new();

    public Text? title;
    public Text? message;

    /// <summary>Runs once when the dialog closes, whichever way.</summary>
    public Action? closed;

    public bool IsOpen => !IsDestroyed && SceneObject.ActiveInHierarchy;

    /// <summary>The button with that caption, or null.</summary>
    public Button? ButtonLabelled(string caption) =>
        buttons.Find(b => b.SceneObject.GetComponentInChildren<Text>(includeInactive: true)?.Content == caption);

    /// <summary>
    /// Opens a dialog in the active scene. Esc and the east button press the button at
    /// <paramref name="backIndex"/> (the last when null; -1 for none), or, when
    /// <paramref name="onBack"/> is given, close the dialog and run that instead.
    /// </summary>
    public static ModalDialog Show(string name, string titleText, string messageText, IReadOnlyList<DialogButton> choices, int? backIndex = null, float width = 640, float height = 340, Action? onBack = null)
    {
        var root = UiBuild.Canvas(name, MenuStyle.DialogOrder);
        var backdrop = UiBuild.Panel(root, "Backdrop", UiRect.Fill, MenuStyle.Dim);
        var group = backdrop.Add(new CanvasGroup());
        var card = UiBuild.Panel(backdrop, "Card", UiRect.Centered(0, 0, width, height), MenuStyle.Card, MenuStyle.CardRoundness);
        UiBuild.Panel(card, "TitleBar", UiRect.At(Anchors.Top, 0, 0, width, 6), MenuStyle.Accent);
        var dialog = root.Add(new ModalDialog());
        dialog.title = UiBuild.Label(card, "Title", titleText, UiRect.TopBand(64, 18), 34, color: MenuStyle.Accent, bold: true);
        dialog.message = UiBuild.Label(card, "Message", messageText, UiRect.Stretch(Anchors.TopLeft, Anchors.BottomRight, 40, 96, 40, 110), 24, color: MenuStyle.Muted);

        const float gap = 16;
        var buttonWidth = MathF.Min(240, (width - 60 - (gap * (choices.Count - 1))) / Math.Max(1, choices.Count));
        var total = (buttonWidth * choices.Count) + (gap * (choices.Count - 1));
        for (var i = 0; i < choices.Count; i++)
        {
            var choice = choices[i];
            var x = (-total / 2) + (buttonWidth / 2) + (i * (buttonWidth + gap));
            var button = UiBuild.Button(card, choice.Label.Replace(" ", string.Empty, StringComparison.Ordinal) + "Button", choice.Label, UiRect.At(Anchors.Bottom, x, -30, buttonWidth, 60), null, 22, choice.Color ?? MenuStyle.Button);
            button.OnClick.Add(() =>
            {
                dialog.Close();
                choice.OnPress?.Invoke();
            });
            dialog.buttons.Add(button);
        }

        var layer = root.Add(new MenuLayer { order = MenuStyle.DialogOrder });
        var back = backIndex ?? (choices.Count - 1);
        if (onBack is not null)
        {
            layer.back = () =>
            {
                dialog.Close();
                onBack();
            };
        }
        else if (back >= 0 && back < dialog.buttons.Count)
        {
            var backButton = dialog.buttons[back];
            layer.back = () => backButton.OnClick.Invoke();
        }

        root.Add(new DialogEntrance { group = group, card = card.GetComponent<RectTransform>() });
        MenuSounds.AddClicks(root);
        return dialog;
    }

    /// <summary>Closes the dialog (it is removed from the scene at the end of the frame).</summary>
    public void Close()
    {
        if (IsDestroyed || !SceneObject.ActiveSelf)
        {
            return;
        }

        SceneObject.SetActive(false);
        SceneObject.Destroy(SceneObject);
        var then = closed;
        closed = null;
        then?.Invoke();
    }
}
