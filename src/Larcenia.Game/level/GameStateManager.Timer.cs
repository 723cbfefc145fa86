using System.Collections;
using System.Globalization;
using Brindlecast.Larcenia.scenes.levels;
using Larcenia.Engine.Routines;

namespace Brindlecast.Larcenia.level;

// The level's countdown: started by the level's set-up, shown on the HUD, offering more time
// near the end and deciding what happens to a player who has not finished.
public sealed partial class GameStateManager
{
    /// <summary>One wait shared by every step of every countdown (it holds no state of its own).</summary>
    private static readonly WaitSeconds OneSecond = new(1);

    /// <summary>The countdown's texts by seconds left, made once, so that a running countdown allocates nothing.</summary>
    private static string[] timeTexts = [];

    /// <summary>Seconds left; what the countdown shows and counts down.</summary>
    public int totalTime;

    /// <summary>The count as of the last step; the last object wins only while it is not negative.</summary>
    public int remTime;

    /// <summary>Whether the less-time panel may still be offered in this level.</summary>
    public bool showExtendTimePanel = true;

    /// <summary>
    /// Starts a countdown of <paramref name="time"/> seconds. A countdown already running goes
    /// on beside the new one, and both count down the same seconds.
    /// </summary>
    public void SetTimer(int time)
    {
        if (!TryGetLevel(currentActiveLevel, nameof(SetTimer), out var level))
        {
            return;
        }

        level.timeInSeconds = time;
        StartRoutine(Timer(), nameof(Timer));
    }

    /// <summary>
    /// The countdown: shows T, T-1, ..., 0, one value per second of game time, and one second
    /// after 00:00 decides the time-out. From 9 seconds left on it offers the less-time panel at
    /// every step (which pauses the game) until the player declines it. Once the level is won or
    /// lost it stops at its next step: no less-time panel and no time-out follow an outcome.
    /// </summary>
    public IEnumerator Timer()
    {
        if (!TryGetLevel(currentActiveLevel, nameof(Timer), out var level))
        {
            yield break;
        }

        totalTime = level.timeInSeconds;
        remTime = totalTime;
        TimeText(totalTime);
        while (totalTime >= 0)
        {
            if (timerText is not null)
            {
                timerText.Content = TimeText(totalTime);
            }

            totalTime--;
            remTime = totalTime;
            yield return OneSecond;

            // A level won or lost is over: the clock stops where it stands and nothing more follows.
            if (levelOver)
            {
                if (remainingObjsInLevel <= 0)
                {
                    Log.Info("Level Pass");
                }

                yield break;
            }

            if (totalTime <= 9 && showExtendTimePanel)
            {
                ShowLessTimePanel();
            }

            if (totalTime < 0)
            {
                TimeOut();
                yield break;
            }
        }
    }

    /// <summary>Two more minutes; the display follows at the next step.</summary>
    public void ExtendTime()
    {
        totalTime += 120;
        TimeText(totalTime);
    }

    public void ShowLessTimePanel()
    {
        lessTimePanel?.SetActive(true);
        Time.Scale = 0;
    }

    /// <summary>The player declined more time: the panel is not offered again in this level.</summary>
    public void DontShowLessTimePanel() => showExtendTimePanel = false;

    public void PauseTime() => Time.Scale = 0;

    public void UnPauseTime() => Time.Scale = 1;

    /// <summary>
    /// The text for so many seconds left, from the table (which grows, in one go, to the longest
    /// countdown yet; at the start of a level or when time is added, never while it counts down).
    /// </summary>
    private static string TimeText(int seconds)
    {
        if (seconds < 0)
        {
            return FormatTime(seconds);
        }

        // Read once: hosts on other threads may swap in a table of their own meanwhile.
        var table = timeTexts;
        if (seconds >= table.Length)
        {
            var grown = new string[Math.Max(seconds + 1, 600)];
            table.CopyTo(grown, 0);
            for (var s = table.Length; s < grown.Length; s++)
            {
                grown[s] = FormatTime(s);
            }

            timeTexts = table = grown;
        }

        return table[seconds];
    }

    /// <summary>Minutes (at least two digits) and seconds: 125 is "02:05", 6000 is "100:00".</summary>
    private static string FormatTime(int seconds)
    {
        var minutes = (int)Math.Floor(seconds / 60.0);
        var rest = (int)Math.Round(seconds % 60.0);
        if (rest == 60)
        {
            rest = 0;
            minutes++;
        }

        return minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + rest.ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The time is up and the level has not been won (a win stops the countdown first). A level
    /// whose count stands at 0 without a win (a sale table never opened) is not passed: the owner
    /// or the police come all the same, as for a level with loot left. Who comes is the registry's
    /// word for the level.
    /// </summary>
    private void TimeOut()
    {
        if (LevelRegistry.AtTimeOut(currentActiveLevel) == TimeOutCaller.Police)
        {
            BustedByPolice();
            LevelFail();
        }
        else
        {
            FightWithAI();
        }
    }
}
