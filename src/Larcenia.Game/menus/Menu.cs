using Larcenia.Engine;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.menus;

/// <summary>
/// The simpler menu: a play button that loads the level list behind a progress display, and a
/// sound switch kept in the preference "Mute" (1 muted, 2 sound on, anything else: left alone).
/// </summary>
public sealed class Menu : Component
{
    public const string LevelListScene = "LevelSelection";

    public SceneObject? Loading;
    public SceneObject? soundBtn;
    public SceneObject? muteBtn;
    public Text? ProgressText;
    public Slider? slider;

    /// <summary>The links of <see cref="More"/> and <see cref="RateUs"/>: empty in this build.</summary>
    public string moreLink = string.Empty;
    public string rateUsLink = string.Empty;

    protected override void OnStart()
    {
        switch (Host.Prefs.GetInt(Util.MuteKey, 0))
        {
            case 1:
                mute();
                break;
            case 2:
                sound();
                break;
        }
    }

    public void mute()
    {
        Host.Prefs.SetInt(Util.MuteKey, 1);
        soundBtn?.SetActive(false);
        muteBtn?.SetActive(true);
        Host.Audio.Volume = 0;
    }

    public void sound()
    {
        Host.Prefs.SetInt(Util.MuteKey, 2);
        soundBtn?.SetActive(true);
        muteBtn?.SetActive(false);
        Host.Audio.Volume = 1;
    }

    public void PlayBtn()
    {
        Time.Scale = 1;
        Loading?.SetActive(true);
        if (BuildScenes.LoadAsync(Host, LevelListScene) is { } load)
        {
            StartRoutine(LoadProgress.Show(load, slider, ProgressText));
        }
        else
        {
            // Nothing is coming: the loading panel would stand for ever.
            Loading?.SetActive(false);
        }
    }

    public void ExitBtn() => Host.App.Quit();

    public void More() => Open(moreLink);

    public void RateUs() => Open(rateUsLink);

    private void Open(string link)
    {
        if (link.Length == 0)
        {
            Log.Info("No link is set for this button.");
            return;
        }

        Host.App.OpenUrl(link);
    }
}
