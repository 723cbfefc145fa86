namespace Brindlecast.Larcenia.platform.fps;

/// <summary>Where the kit publishes the chosen weapon for the rest of the game.</summary>
internal static class SelectedWeaponField
{
    public static void Write(int index) => Util.selectedWeapon = index;
}
