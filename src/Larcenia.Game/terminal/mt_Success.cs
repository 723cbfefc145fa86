/*
 * Drives the console buttons and the PDA, with handlers attached once in OnCreate. Unlocked sets
 * the buttons up for the current terminal; each action then works through the hacking screen's
 * footer and disables its own button until Unlocked runs again. A strike is handed to the
 * launcher, while the door sequence and the error message run here as routines. Their waits use
 * real time, because TogglePDA sets the game time scale to zero.
 */
using System.Collections;
using System.Numerics;
using Larcenia.Engine;
using Larcenia.Engine.Audio;
using Larcenia.Engine.Input;
using Larcenia.Engine.Routines;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.terminal;

/// <summary>
/// The console of an unlocked terminal and the PDA. The console offers what the terminal allows:
/// a password reset written once into the journal, a missile strike on a target chosen by tag, and
/// the maglock of the one door. The PDA (P) shows the journal and stops game time while it is up.
/// </summary>
public sealed class mt_Success : Component
{
    public const string Maglocks = "ACCESSING MAGLOCKS";
    public const string LaunchInProgress = "LAUNCH IN PROGRESS!";

    /// <summary>Height of one target button in the target list.</summary>
    public const float TargetButtonPitch = 56f;

    public Canvas? PDAUI;
    public SceneObject? JournalPanel;
    public Button? journalButton;
    public Button? pdaExitButton;
    public Key pdaKey = Key.P;
    public Button? dataButton;
    public Button? nukeButton;
    public Button? lockButton;
    public string[] targetTags = [];
    public Transform? nukePanel;
    public Transform? nukeContent;
    public Transform? doorTransform;
    /// <summary>
    /// One flag for the door whichever terminal is open; it picks the button's wording and the
    /// door's angle.
    /// </summary>
    public bool locked;
    public Text? journalText;
    public List<string> journalEntries = new();
    public mt_Hacking? m_Hacking;
    public mt_MissileLauncher? m_Nuke;

    private mt_Hacking? Hacking => m_Hacking ??= Host.FindObjectOfType<mt_Hacking>();

    private mt_MissileLauncher? Launcher => m_Nuke ??= Host.FindObjectOfType<mt_MissileLauncher>();

    /// <summary>
    /// Looked up afresh on each use, because the closest terminal can change, while the hacking
    /// screen and launcher are cached.
    /// </summary>
    private mt_Terminal? Terminal => Hacking?.closestTerminal?.SceneObject.GetComponent<mt_Terminal>();

    /// <summary>Prepares the console for the closest terminal: its actions, all usable again.</summary>
    public void Unlocked()
    {
        nukePanel?.SceneObject.SetActive(false);
        var t = Terminal;
        // Comparing with true makes a missing terminal count as no permission, so all three
        // buttons are hidden then.
        Show(dataButton, t?.DATA == true);
        Show(nukeButton, t?.NUKE == true);
        Show(lockButton, t?.LOCK == true);
        foreach (var b in new[] { dataButton, nukeButton, lockButton })
        {
            if (b is not null)
            {
                b.Interactable = true;
            }
        }

        // Inactive objects are included because the lock button may just have been hidden above.
        if (lockButton?.SceneObject.GetComponentInChildren<Text>(includeInactive: true) is { } label)
        {
            label.Content = (locked ? "UNLOCK " : "LOCK ") + (doorTransform?.SceneObject.Name ?? string.Empty);
        }
    }

    public void WriteJournal(string txt) => journalEntries.Add(txt);

    public void ReadJournal()
    {
        if (journalText is null)
        {
            return;
        }

        var text = "JOURNAL ENTRIES:\n";
        foreach (var entry in journalEntries)
        {
            text += "\n" + entry;
        }

        journalText.Content = text;
    }

    public void TogglePDA()
    {
        if (PDAUI is null)
        {
            return;
        }

        PDAUI.Enabled = !PDAUI.Enabled;
        if (Hacking is { } h)
        {
            h.m_Pause = PDAUI.Enabled;
        }

        Time.Scale = PDAUI.Enabled ? 0 : 1;
    }

    public void ToggleJournal()
    {
        if (JournalPanel is null)
        {
            return;
        }

        JournalPanel.SetActive(!JournalPanel.ActiveSelf);
        // The text is rebuilt from the entry list on each toggle, so entries written while the
        // panel is open appear only after the next one.
        ReadJournal();
    }

    protected override void OnCreate()
    {
        dataButton?.OnClick.Add(DoData);
        nukeButton?.OnClick.Add(DoNuke);
        lockButton?.OnClick.Add(DoLock);
        pdaExitButton?.OnClick.Add(TogglePDA);
        journalButton?.OnClick.Add(ToggleJournal);
    }

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(pdaKey))
        {
            TogglePDA();
        }
    }

    private void DoData()
    {
        var t = Terminal;
        if (t is null || Hacking is not { } h)
        {
            return;
        }

        // The password is taken from the solved word only once; later resets show the stored one
        // and add no second journal entry.
        if (string.IsNullOrEmpty(t.password))
        {
            t.password = h.scoreWord;
            WriteJournal("PWD for " + t.Name + " is " + t.password);
        }

        Footer("PWD RESET:\n NEW PWD is " + t.password);
        if (dataButton is not null)
        {
            dataButton.Interactable = false;
        }
    }

    private void DoNuke()
    {
        // While a missile is in the air the request is refused with a five-second message, and the
        // target list is left alone.
        if (Launcher?.missile is { IsDestroyed: false })
        {
            StartRoutine(DoError(LaunchInProgress, 5), nameof(DoError));
            return;
        }

        if (nukeContent is not null)
        {
            // Loops over a copy, so that destroying children cannot disturb the enumeration; old
            // buttons must go before new ones are added.
            foreach (var child in nukeContent.Children.ToArray())
            {
                SceneObject.Destroy(child.SceneObject);
            }
        }

        nukePanel?.SceneObject.SetActive(true);
        Hacking?.accessPanel?.SetActive(false);
        if (UIButtonPrefab() is not { } prefab || nukeContent is null)
        {
            return;
        }

        for (var i = 0; i < targetTags.Length; i++)
        {
            var tag = targetTags[i];
            var obj = SceneObject.Instantiate(prefab, nukeContent);
            var button = obj.GetComponent<Button>();
            var label = obj.GetComponentInChildren<Text>(includeInactive: true);
            if (button is not null)
            {
                // Availability is judged when the list is built: a tag with no object in the scene
                // gets a button that cannot be pressed.
                button.Interactable = Host.FindWithTag(tag) is not null;
                button.OnClick.Add(() => NukeTarget(label?.Content ?? tag));
            }

            if (obj.GetComponent<RectTransform>() is { } rt)
            {
                // Rows are spaced by index, so the third button sits at 2 * 56 = 112.
                rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, i * TargetButtonPitch);
            }

            if (label is not null)
            {
                label.Content = tag;
            }

            Footer("SELECT TARGET");
            if (nukeButton is not null)
            {
                nukeButton.Interactable = false;
            }
        }
    }

    private void NukeTarget(string target)
    {
        Hacking?.ToggleHacking(false);
        if (Launcher is not { } launcher)
        {
            Log.Warning("No missile launcher in the scene; the strike on " + target + " is not made.");
            return;
        }

        launcher.targetTag = target;
        // The routine is started on the launcher, not on this console, and the tag must be set
        // first, since the launcher searches by it when it has no target.
        launcher.StartRoutine(launcher.FireOnce(), nameof(mt_MissileLauncher.FireOnce));
    }

    private void DoLock()
    {
        // Flipped before the routine starts, so Lock already reads the new state when it words the
        // footer and turns the door.
        locked = !locked;
        if (lockButton is not null)
        {
            lockButton.Interactable = false;
        }

        StartRoutine(Lock(), nameof(Lock));
    }

    /// <summary>
    /// Each round lasts four seconds, one for the message and three for its dots, so the door moves
    /// after eight seconds and the screen closes after nine.
    /// </summary>
    private IEnumerator Lock()
    {
        for (var round = 0; round < 2; round++)
        {
            Footer(Maglocks);
            yield return Wait.RealSeconds(1);
            for (var i = 0; i < 3; i++)
            {
                // Appends to whatever the footer shows now, so the dots build up until the next
                // round resets the message.
                Footer(Hacking?.footerText?.Content + ".");
                yield return Wait.RealSeconds(1);
            }
        }

        if (doorTransform is not null && !doorTransform.SceneObject.IsDestroyed)
        {
            Footer(doorTransform.SceneObject.Name + (locked ? " LOCKED" : " UNLOCKED"));
            // Locked means the closed pose at zero rotation; unlocked swings the door 140 degrees
            // about its vertical axis.
            doorTransform.LocalEulerAngles = locked ? Vector3.Zero : new Vector3(0, -140, 0);
            doorTransform.SceneObject.GetComponent<AudioSource>()?.Play();
        }

        yield return Wait.RealSeconds(1);
        Hacking?.ToggleHacking(false);
    }

    private IEnumerator DoError(string msg, float time)
    {
        var footer = Hacking?.footerText;
        if (footer is null)
        {
            yield break;
        }

        // Text and colour are saved before being overwritten, so the footer returns to its earlier
        // state when the time is up.
        var text = footer.Content;
        var colour = footer.Color;
        footer.Content = msg;
        footer.Color = mt_Hacking.Red;
        yield return Wait.RealSeconds(time);
        footer.Color = colour;
        footer.Content = text;
    }

    private SceneObject? UIButtonPrefab() => Hacking?.UIButtonPrefab;

    private void Footer(string text)
    {
        if (Hacking?.footerText is { } footer)
        {
            footer.Content = text;
        }
    }

    private static void Show(Button? button, bool shown) => button?.SceneObject.SetActive(shown);
}
