namespace Larcenia.Engine.Input;

/// <summary>What the player used last, so that prompts name the right keys or buttons.</summary>
public enum InputDevice
{
    /// <summary>Nothing used yet.</summary>
    None,

    KeyboardMouse,
    Gamepad,
    Touch,
}
