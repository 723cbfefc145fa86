using Larcenia.Engine;
using Larcenia.Engine.Input;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.platform.touch;

/// <summary>
/// The key prompt beside the hand icon: shown exactly while the icon's image is shown (the
/// interaction ray switches the image), naming the key that presses the action button —
/// <see cref="keyboardKey"/>, or <see cref="gamepadKey"/> while the gamepad is the device used last.
/// </summary>
public sealed class ActionPrompt : Component
{
    /// <summary>The hand icon's image.</summary>
    public Image? icon;

    /// <summary>The prompt's text (on this object when not set).</summary>
    public Text? text;

    /// <summary>A backdrop behind the text, shown with it.</summary>
    public Image? backdrop;

    public string keyboardKey = "E";
    public string gamepadKey = "X";

    public bool IsShown => text is { Enabled: true };

    protected override void OnLateFrame()
    {
        text ??= GetComponentInChildren<Text>();
        if (text is null)
        {
            return;
        }

        var shown = icon is not null && icon.IsActiveAndEnabled;
        text.Enabled = shown;
        if (backdrop is not null)
        {
            backdrop.Enabled = shown;
        }

        text.Content = Input.LastDevice == InputDevice.Gamepad ? gamepadKey : keyboardKey;
    }
}
