using System.Globalization;
using Larcenia.Engine;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.scenes;

/// <summary>The stand-in menu's logic: the coin balance, the mode choice and the level buttons of the chosen mode.</summary>
public sealed class MainMenuPlaceholder : Component
{
    public Text? coinsText;
    public Button? easyButton;
    public Button? hardButton;

    /// <summary>One button per level, by level index.</summary>
    public List<Button> levelButtons = new();

    protected override void OnStart()
    {
        Time.Scale = 1;
        Util.coinsAmount = Util.GetCoins();
        if (coinsText is not null)
        {
            coinsText.Content = Util.coinsAmount.ToString(CultureInfo.InvariantCulture);
        }

        ChooseMode(Util.modeIndex == 0 ? 0 : 1);
    }

    /// <summary>Easy (0) or hard (1): the first level of that mode is open from now on.</summary>
    public void ChooseMode(int mode)
    {
        Util.modeIndex = mode;
        Util.isEasy = mode == 0;
        Util.SetLevelStatus(mode, 0, 1);
        Refresh();
    }

    /// <summary>Plays an open level; a locked one does nothing.</summary>
    public void PlayLevel(int index)
    {
        if (!IsOpen(index))
        {
            return;
        }

        Util.SetCurrentlyActiveLevelIndex(index);
        Util.LoadLevel(PickupTestScene.Name);
    }

    /// <summary>Level 0 is always open; the others once won their way to.</summary>
    public static bool IsOpen(int index) => index == 0 || Util.GetLevelStatus(Util.modeIndex, index) == 1;

    private void Refresh()
    {
        Tint(easyButton, MainMenuPlaceholderScene.ModeColor(Util.modeIndex == 0));
        Tint(hardButton, MainMenuPlaceholderScene.ModeColor(Util.modeIndex != 0));
        for (var i = 0; i < levelButtons.Count; i++)
        {
            var open = IsOpen(i);
            var button = levelButtons[i];
            Tint(button, MainMenuPlaceholderScene.LevelColor(open));
            var label = button.SceneObject.GetComponentInChildren<Text>(includeInactive: true);
            if (label is not null)
            {
                label.Content = string.Create(CultureInfo.InvariantCulture, $"LEVEL {i + 1}\n{(open ? "PLAY" : "LOCKED")}");
            }
        }
    }

    private static void Tint(Button? button, Color color)
    {
        if (button?.SceneObject.GetComponent<Image>() is { } image)
        {
            image.Color = color;
        }
    }
}
