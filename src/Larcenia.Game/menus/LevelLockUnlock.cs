using Larcenia.Engine;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.menus;

/// <summary>
/// The level panel's locks: each mode keeps its own record of open levels, level 0 is always
/// open, and a button is pressable only while its level is open in the chosen mode (its first
/// child, the lock icon, shows otherwise).
/// </summary>
public sealed class LevelLockUnlock : Component
{
    /// <summary>Parent of the level buttons, in level order.</summary>
    public SceneObject? levelContainer;

    /// <summary>The level buttons, filled from the container's children when the panel is shown.</summary>
    public SceneObject?[] levels = [];

    protected override void OnEnable()
    {
        Util.SetLevelStatus(Util.modeIndex, 0, 1);
        FillLevels();
        for (var i = 0; i < levels.Length; i++)
        {
            LockUnlockLevel(i);
        }

        LogMode();
    }

    /// <summary>Shows level <paramref name="index"/> open or locked in the chosen mode.</summary>
    public void LockUnlockLevel(int index)
    {
        if (index < 0 || index >= levels.Length || levels[index] is not { } level)
        {
            return;
        }

        var open = Util.GetLevelStatus(Util.modeIndex, index) == 1;
        if (level.Transform.ChildCount > 0)
        {
            level.Transform.GetChild(0).SceneObject.SetActive(!open);
        }

        if (level.GetComponent<Button>() is { } button)
        {
            button.Interactable = open;
        }
    }

    /// <summary>The mode buttons: switches to <paramref name="modeIndex"/> and shows its locks.</summary>
    public void CheckLevelLockingUnlocking(int modeIndex)
    {
        Util.SetLevelStatus(modeIndex, 0, 1);
        Util.modeIndex = modeIndex;
        Util.isEasy = modeIndex == 0;
        for (var i = 0; i < levels.Length; i++)
        {
            LockUnlockLevel(i);
        }

        LogMode();
    }

    /// <summary>The level buttons: stores the level to play (a negative index is ignored).</summary>
    public void SetAsCurrentActive(int index) => Util.SetCurrentlyActiveLevelIndex(index);

    private void FillLevels()
    {
        if (levelContainer is null)
        {
            return;
        }

        var children = levelContainer.Transform.ChildCount;
        if (levels.Length < children)
        {
            // A shorter list would leave the last buttons without their locks: make room for all.
            Log.Warning($"LevelLockUnlock: room for {levels.Length} levels but {children} level buttons; the list is made longer.");
            Array.Resize(ref levels, children);
        }

        for (var i = 0; i < children; i++)
        {
            levels[i] = levelContainer.Transform.GetChild(i).SceneObject;
        }
    }

    private void LogMode()
    {
        Log.Info("Selected Mode : " + Util.modeIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Log.Info("Is Easy : " + (Util.isEasy ? "True" : "False"));
    }
}
