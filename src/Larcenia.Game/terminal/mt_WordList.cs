using System.Text;
using Larcenia.Engine.Logging;

namespace Brindlecast.Larcenia.terminal;

/// <summary>
/// Reads the terminal's word list: one word a line, split at line feeds only. Each entry is
/// cleaned (a trailing carriage return and blanks cut, letters put in upper case) and kept when it
/// is a word of <see cref="MinLength"/> to <see cref="MaxLength"/> letters A to Z; anything else is
/// left out with one log line naming how many and the first of them. An empty entry at the very end
/// (the text ends with a line feed) is kept, so that the last real word can be drawn; without it the
/// last word is the one the draws never reach. A list with no usable word gives the built-in words.
/// </summary>
public static class mt_WordList
{
    /// <summary>Likeness compares the first seven letters, so every word has at least seven.</summary>
    public const int MinLength = 7;

    /// <summary>The widest word a grid cell shows.</summary>
    public const int MaxLength = 10;

    /// <summary>The words used when the list gives none.</summary>
    public static readonly string[] Fallback =
    [
        "ACCOUNT", "BALANCE", "CABINET", "CAPTAIN", "CENTRAL", "CIRCUIT", "COUNTRY", "DISPLAY", "EVENING", "FACTORY",
        "GENERAL", "HARVEST", "HISTORY", "JOURNAL", "KITCHEN", "MACHINE", "NETWORK", "PICTURE", "QUARTER", "STATION",
    ];

    /// <summary>The cleaned entries of <paramref name="text"/>; never empty.</summary>
    public static List<string> Parse(string? text, string source, Log? log)
    {
        var entries = (text ?? string.Empty).Split('\n');
        var words = new List<string>(entries.Length);
        var skipped = 0;
        string? firstSkipped = null;
        var firstSkippedLine = 0;
        for (var i = 0; i < entries.Length; i++)
        {
            var word = Clean(entries[i]);
            if (IsWord(word))
            {
                words.Add(word);
            }
            else if (word.Length > 0 || i < entries.Length - 1)
            {
                skipped++;
                if (firstSkipped is null)
                {
                    firstSkipped = entries[i];
                    firstSkippedLine = i + 1;
                }
            }
        }

        if (skipped > 0)
        {
            log?.Warning($"Word list {source}: left out {skipped} {(skipped == 1 ? "entry" : "entries")} that {(skipped == 1 ? "is" : "are")} not a word of {MinLength} to {MaxLength} letters (first at line {firstSkippedLine}: \"{Shorten(firstSkipped!)}\").");
        }

        if (words.Count == 0)
        {
            log?.Warning($"Word list {source} holds no usable word; the terminal uses its {Fallback.Length} built-in words.");
            words.AddRange(Fallback);
            words.Add(string.Empty);
            return words;
        }

        if (entries[^1].Length == 0)
        {
            words.Add(string.Empty);
        }

        return words;
    }

    /// <summary>True for an upper-case word of A to Z letters of an allowed length.</summary>
    public static bool IsWord(string word)
    {
        if (word.Length is < MinLength or > MaxLength)
        {
            return false;
        }

        foreach (var c in word)
        {
            if (c is < 'A' or > 'Z')
            {
                return false;
            }
        }

        return true;
    }

    private static string Clean(string entry)
    {
        var trimmed = entry.Trim();
        if (trimmed.Length == 0 || trimmed.Length > 4 * MaxLength)
        {
            return trimmed.Length == 0 ? string.Empty : "#";
        }

        var upper = new StringBuilder(trimmed.Length);
        foreach (var c in trimmed)
        {
            upper.Append(c is >= 'a' and <= 'z' ? (char)(c - 32) : c);
        }

        return upper.ToString();
    }

    private static string Shorten(string s)
    {
        var printable = new StringBuilder();
        foreach (var c in s.Length > 40 ? s[..40] : s)
        {
            printable.Append(char.IsControl(c) ? '?' : c);
        }

        return s.Length > 40 ? printable + "..." : printable.ToString();
    }
}
