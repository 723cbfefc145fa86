using Larcenia.Engine;

namespace Brindlecast.Larcenia.terminal;

/// <summary>Frees the pointer while the hacking screen or the PDA is up and captures it for looking around otherwise.</summary>
public sealed class mt_PointerWhileOpen : Component
{
    public mt_Hacking? hacking;
    public mt_Success? console;

    protected override void OnLateFrame()
    {
        if (hacking is null)
        {
            return;
        }

        var open = hacking.HackingUI is { Enabled: true } || console?.PDAUI is { Enabled: true };
        if (hacking.HideCursor == open || Input.CursorLocked == open)
        {
            hacking.HideCursor = !open;
        }
    }
}
