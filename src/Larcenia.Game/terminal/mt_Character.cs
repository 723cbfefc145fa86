using System.Globalization;
using Larcenia.Engine;
using Larcenia.Engine.UI;

namespace Brindlecast.Larcenia.terminal;

/// <summary>
/// One cell of the hacking grid: a random symbol, or a word from the list that can be clicked as a
/// guess. A wrong guess shows its likeness to the password (letters in the same place, of the first
/// seven); the attempt that empties the last try locks the terminal.
/// </summary>
public sealed class mt_Character : Component
{
    /// <summary>What a cell shows.</summary>
    public enum TYPE
    {
        LETTER = 0,
        WORD = 1,
    }

    /// <summary>Letters compared by the likeness count.</summary>
    public const int LikenessLength = 7;

    public TYPE type = TYPE.WORD;
    public string[]? alphabet;
    public Button? button;
    public mt_Hacking? m_Hacking;

    private mt_Hacking? Hacking => m_Hacking ??= Host.FindObjectOfType<mt_Hacking>();

    /// <summary>The 54 symbols of a symbol cell: A to Z, then the signs.</summary>
    public static string[] Symbols()
    {
        var set = new List<string>(54);
        for (var c = 'A'; c <= 'Z'; c++)
        {
            set.Add(c.ToString());
        }

        foreach (var c in "!@#$%^&*()_+-={}[]|:;'<>,./?")
        {
            set.Add(c.ToString());
        }

        return set.ToArray();
    }

    /// <summary>The likeness of a guess: positions 0 to 6 where both words have the same character.</summary>
    public static int Likeness(string guess, string password)
    {
        var count = 0;
        for (var p = 0; p < LikenessLength; p++)
        {
            if (p < guess.Length && p < password.Length && guess[p] == password[p])
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>Gives the cell its symbol, or its word and its click listener.</summary>
    public void GetCharacter()
    {
        var label = GetComponentInChildren<Text>(includeInactive: true);
        switch (type)
        {
            case TYPE.LETTER:
                alphabet = Symbols();
                if (label is not null)
                {
                    label.Content = alphabet[mt_Random.Range(0, 54)];
                }

                break;
            case TYPE.WORD:
                button = GetComponent<Button>();
                button?.OnClick.Add(ConfirmEntry);
                var words = Hacking?.WORD_LIST;
                if (label is not null && words is { Count: > 0 })
                {
                    label.Content = words[mt_Random.Range(0, words.Count - 1)];
                }

                break;
        }
    }

    /// <summary>A click on a word cell: the previewed word is the guess.</summary>
    public void ConfirmEntry()
    {
        var h = Hacking;
        if (h is null)
        {
            return;
        }

        h.selectedWord = h.wordText?.Content ?? string.Empty;
        var terminal = h.closestTerminal?.SceneObject.GetComponent<mt_Terminal>();
        if (h.selectedWord == h.scoreWord)
        {
            Append(h, "\nMatch Found: \n" + h.selectedWord);
            h.Play(h.selectSound);
            if (terminal is not null)
            {
                StartRoutine(terminal.DoSuccess(), nameof(mt_Terminal.DoSuccess));
            }
        }
        else if (h.tries > 1)
        {
            Append(h, "\nInvalid Response: \n" + h.selectedWord);
            h.Play(h.errorSound);
            if (button is not null)
            {
                button.Interactable = false;
            }

            ReportMatch();
        }
        else if (terminal is not null)
        {
            StartRoutine(terminal.DoFail(), nameof(mt_Terminal.DoFail));
        }

        h.tries--;
    }

    /// <summary>Appends the likeness of the last guess to the console.</summary>
    public void ReportMatch()
    {
        var h = Hacking;
        if (h is null)
        {
            return;
        }

        var guess = h.selectedWord ?? string.Empty;
        var count = Likeness(guess, h.scoreWord);
        Append(h, "\n" + count.ToString(CultureInfo.InvariantCulture) + "/" + guess.Length.ToString(CultureInfo.InvariantCulture) + " correct");
    }

    protected override void OnCreate() => GetCharacter();

    private static void Append(mt_Hacking h, string line)
    {
        if (h.consoleText is not null)
        {
            h.consoleText.Content += line;
        }
    }
}
