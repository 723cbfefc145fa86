using Larcenia.Engine;
using Larcenia.Engine.Input;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.ui;

/// <summary>A prompt that names the keys, or the gamepad's buttons, of the device the player used last.</summary>
public sealed class DevicePrompt : Component
{
    public Text? text;
    public string keys = string.Empty;
    public string pad = string.Empty;

    protected override void OnLateFrame()
    {
        text ??= GetComponent<Text>();
        if (text is not null)
        {
            text.Content = Input.LastDevice == InputDevice.Gamepad ? pad : keys;
        }
    }
}
