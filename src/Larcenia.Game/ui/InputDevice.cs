namespace Brindlecast.Larcenia.ui;

/// <summary>What the player used last, so that prompts name the right keys or buttons.</summary>
public enum InputDevice
{
    KeyboardMouse,
    Gamepad,
    Touch,
}
