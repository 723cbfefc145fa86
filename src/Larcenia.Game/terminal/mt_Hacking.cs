using System.Numerics;
using Larcenia.Engine;
using Larcenia.Engine.Audio;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.terminal;

/// <summary>
/// The hacking screen of the scene's terminals. Opening it on a terminal in its normal state
/// draws a password from the word list and fills two columns of symbol noise one row a frame, with
/// clickable words in them; after the last row one word cell is overwritten with the password. A
/// locked terminal shows the lock message, an unlocked one the console (<see cref="mt_Success"/>,
/// on the same object). It always works on the terminal closest to the player. While the screen
/// is open game time stands still.
/// </summary>
public sealed class mt_Hacking : Component
{
    public const string Banner = "welcome to Orvane Industries [TM] ComLink 2.0\n";
    public const string LockMessage = "SYSTEM HAS BEEN LOCKED DUE TO MALICOUS ACTIVITY, PLEASE CONTACT A SYSTEM ADMINISTRATOR TO RESET LOGIN";
    public const string RowTag = "Row";
    public const string LeftRowsPath = "PanelLeft/Rows";
    public const string RightRowsPath = "PanelRight/Rows";

    public static readonly Color Red = new(1, 0, 0, 1);
    public static readonly Color Green = new(0, 1, 0, 1);
    public static readonly Color Cyan = new(0, 1, 1, 1);

    /// <summary>Template of the console's target buttons.</summary>
    public SceneObject? UIButtonPrefab;
    public Canvas? HackingUI;
    public string terminalTag = mt_Terminal.ObjectTag;
    public SceneObject? accessPanel;
    public SceneObject? hackingPanel;
    public Button? exitButton;
    public Text? wordText;
    public Text? triesText;
    public Text? consoleText;
    public Text? headerText;
    public Text? footerText;
    public List<SceneObject> rowPrefab = new();

    /// <summary>The word list as one text.</summary>
    public string? WordList;

    /// <summary>Where the word list came from, for the log.</summary>
    public string wordListName = "words.txt";
    public AudioClip? enterSound;
    public AudioClip? hoverSound;
    public AudioClip? selectSound;
    public AudioClip? errorSound;
    public Color highlightColor = Color.White;
    public int triesAllowed = 4;
    public int rowsAmount = 18;
    public string? selectedWord;
    public string scoreWord = string.Empty;
    public List<string> WORD_LIST = new();
    public Vector2 rowPosition;
    public int rowLeftIndex;
    public int rowRightIndex;
    public bool setup;
    public Button[]? left;
    public Button[]? right;
    public List<Button> buts = new();
    public Button? but;
    public string[]? tmpTxt;
    public mt_Terminal? term;
    public int tries;
    public bool canHack;
    public bool isHacking;
    public SceneObject? m_Player;
    public mt_Success? m_Success;
    public bool m_cursor;
    public bool m_Pause;
    public Transform? closestTerminal;

    private AudioSource? audioSource;

    /// <summary>The player object (tag "Player"), searched again while it is missing.</summary>
    public SceneObject? Player
    {
        get
        {
            if (m_Player is null || m_Player.IsDestroyed)
            {
                m_Player = Host.FindWithTag("Player");
            }

            return m_Player;
        }
    }

    public mt_Success? Success => m_Success ??= GetComponent<mt_Success>();

    /// <summary>Stops (true) or resumes (false) game time.</summary>
    public bool Pause
    {
        get => m_Pause;
        set
        {
            m_Pause = value;
            Time.Scale = value ? 0 : 1;
        }
    }

    /// <summary>
    /// Hides (true) or shows (false) the pointer. With the hacking screen open a hidden pointer
    /// stays usable in the window; otherwise hiding it captures it for looking around.
    /// </summary>
    public bool HideCursor
    {
        get => m_cursor;
        set
        {
            m_cursor = value;
            Input.CursorLocked = value && !canHack;
            Input.CursorVisible = !value;
        }
    }

    private AudioSource? Source => audioSource ??= GetComponent<AudioSource>();

    /// <summary>Resets the guessing state and shows the screen of the closest terminal's availability.</summary>
    public void Setup()
    {
        WORD_LIST.Clear();
        setup = false;
        foreach (var row in Host.FindAllWithTag(RowTag))
        {
            SceneObject.Destroy(row);
        }

        left = null;
        right = null;
        tmpTxt = null;
        rowLeftIndex = 0;
        rowRightIndex = 0;
        but = null;
        buts = new List<Button>();
        tries = triesAllowed;
        SetText(footerText, string.Empty);
        hackingPanel?.SetActive(false);
        accessPanel?.SetActive(false);
        if (term is null)
        {
            Log.Warning("The hacking screen opened with no terminal near the player.");
            return;
        }

        switch (term.availability)
        {
            case mt_Terminal.AVAILABILITY.NORMAL:
                NormalStart();
                break;
            case mt_Terminal.AVAILABILITY.LOCKED:
                LockedStart();
                break;
            case mt_Terminal.AVAILABILITY.UNLOCKED:
                UnlockedStart();
                break;
        }
    }

    public void NormalStart()
    {
        SetText(headerText, Banner + " Password Required");
        hackingPanel?.SetActive(true);
        accessPanel?.SetActive(false);
        SetText(consoleText, string.Empty);
        LoadGameWords();
        setup = true;
    }

    public void LockedStart()
    {
        if (triesText is not null)
        {
            triesText.Content = "TERMINAL LOCKED";
            triesText.Color = Red;
        }

        if (footerText is not null)
        {
            footerText.Color = Red;
            footerText.Content = LockMessage;
        }
    }

    public void UnlockedStart()
    {
        SetText(headerText, Banner + " Password Accepted");
        hackingPanel?.SetActive(false);
        accessPanel?.SetActive(true);
        SetText(footerText, "LOGGED IN TO ROOT");
        Success?.Unlocked();
    }

    /// <summary>Reads the word list and draws the password.</summary>
    public void LoadGameWords()
    {
        tmpTxt = mt_WordList.Parse(WordList, wordListName, Log).ToArray();
        WORD_LIST.AddRange(tmpTxt);
        scoreWord = WORD_LIST[mt_Random.Range(0, WORD_LIST.Count - 1)];
        Log.Info("Password for " + (term?.Name ?? "(no terminal)") + " is " + scoreWord);
    }

    /// <summary>Adds one row to the left column, or when it is full to the right one.</summary>
    public void SetupRows()
    {
        if (!setup)
        {
            return;
        }

        if (rowPrefab.Count == 0 || hackingPanel is null)
        {
            Log.Error("The hacking screen has no row templates or no guessing panel; no grid is built.");
            setup = false;
            return;
        }

        Transform? column = null;
        if (rowLeftIndex < rowsAmount)
        {
            column = hackingPanel.Transform.Find(LeftRowsPath);
            rowPosition = new Vector2(-30, 100 - (15 * rowLeftIndex));
            rowLeftIndex++;
        }
        else if (rowRightIndex < rowsAmount)
        {
            column = hackingPanel.Transform.Find(RightRowsPath);
            rowPosition = new Vector2(-30, 100 - (15 * rowRightIndex));
            rowRightIndex++;
        }

        var row = SceneObject.Instantiate(rowPrefab[mt_Random.Range(0, rowPrefab.Count - 1)], column);
        row.Transform.LocalPosition = Vector3.Zero;

        // The column's positions count upwards; the screen's run downwards.
        UiBuild.Place(row, row.GetComponent<RectTransform>() is { } rt
            ? new UiRect(rt.AnchorMin, rt.AnchorMax, rt.Pivot, new Vector2(rowPosition.X, -rowPosition.Y), rt.SizeDelta)
            : UiRect.Centered(rowPosition.X, -rowPosition.Y, 200, 15));
        Source?.PlayOneShot(hoverSound);
        if (rowLeftIndex >= rowsAmount && rowRightIndex >= rowsAmount)
        {
            SetupScoreWord();
            setup = false;
        }
    }

    /// <summary>Writes the password into one of the grid's word buttons.</summary>
    public void SetupScoreWord()
    {
        left = hackingPanel?.Transform.Find(LeftRowsPath)?.SceneObject.GetComponentsInChildren<Button>() ?? [];
        right = hackingPanel?.Transform.Find(RightRowsPath)?.SceneObject.GetComponentsInChildren<Button>() ?? [];
        buts.AddRange(left);
        buts.AddRange(right);
        if (buts.Count == 0)
        {
            Log.Error("The grid has no word cells; the password cannot be placed.");
            return;
        }

        but = buts[mt_Random.Range(0, buts.Count - 1)];
        if (but.SceneObject.GetComponentInChildren<Text>() is { } label)
        {
            label.Content = scoreWord;
        }
    }

    /// <summary>The terminal object nearest to the player; ties keep the one found first.</summary>
    // Filled anew by every look-up (one a frame), so the search allocates nothing.
    private readonly List<SceneObject> terminals = new();

    public Transform? FindClosestTerminal()
    {
        var player = Player;
        if (player is null)
        {
            return null;
        }

        var best = float.PositiveInfinity;
        var from = player.Transform.Position;
        Host.FindAllWithTag(terminalTag, terminals);
        foreach (var candidate in terminals)
        {
            var d = Vector3.Distance(candidate.Transform.Position, from);
            if (d < best)
            {
                best = d;
                closestTerminal = candidate.Transform;
            }
        }

        return closestTerminal;
    }

    /// <summary>Opens or closes the hacking screen; game time stops while it is open.</summary>
    public void ToggleHacking(bool enabled)
    {
        if (HackingUI is null)
        {
            return;
        }

        if (enterSound is not null)
        {
            Source?.PlayOneShot(enterSound);
        }

        HackingUI.Enabled = enabled;
        canHack = isHacking = enabled;
        if (enabled)
        {
            Setup();
        }

        m_Pause = enabled;
        Time.Scale = enabled ? 0 : 1;
    }

    /// <summary>Plays a clip once on the screen's own sound source.</summary>
    public void Play(AudioClip? clip)
    {
        if (clip is not null)
        {
            Source?.PlayOneShot(clip);
        }
    }

    protected override void OnFrame()
    {
        if (FindClosestTerminal() is not { } closest || closest.SceneObject.IsDestroyed)
        {
            return;
        }

        term = closest.SceneObject.GetComponent<mt_Terminal>();
        if (term is null || !canHack || term.availability != mt_Terminal.AVAILABILITY.NORMAL)
        {
            return;
        }

        if (setup)
        {
            SetupRows();
        }

        UpdateStatusLine();
    }

    private void UpdateStatusLine()
    {
        if (triesText is null)
        {
            return;
        }

        if (selectedWord == scoreWord)
        {
            triesText.Color = Green;
            triesText.Content = "Match Found";
        }
        else if (tries < 2)
        {
            triesText.Content = "LOCKOUT IMMINENT";
            triesText.Color = Red;
        }
        else
        {
            triesText.Color = Green;
            triesText.Content = "Attempts Remaining; " + tries.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    private static void SetText(Text? label, string content)
    {
        if (label is not null)
        {
            label.Content = content;
        }
    }
}
