/*
 * Lays out text cells as a Markdown table that also lines up in a terminal. Markdown measures the
 * columns first, then has Line write the header, the dashes and the rows.
 */
using System.Text;

namespace Larcenia.WindowBench;

/// <summary>A Markdown table, columns padded to their widest cell.</summary>
internal static class Table
{
    public static string Markdown(IReadOnlyList<string> header, IReadOnlyList<string[]> rows)
    {
        // Each row needs at least as many cells as the header, as they are read by index.
        var widths = header.Select((h, i) => Math.Max(h.Length, rows.Count == 0 ? 0 : rows.Max(r => r[i].Length))).ToArray();
        var s = new StringBuilder();
        Line(s, header, widths);
        Line(s, widths.Select(w => new string('-', w)).ToArray(), widths);
        foreach (var r in rows)
        {
            Line(s, r, widths);
        }

        return s.ToString();
    }

    /// <summary>
    /// The first column holds names and is aligned left; the others are aligned right so that
    /// figures line up.
    /// </summary>
    private static void Line(StringBuilder s, IReadOnlyList<string> cells, int[] widths)
    {
        s.Append('|');
        for (var i = 0; i < cells.Count; i++)
        {
            s.Append(' ').Append(i == 0 ? cells[i].PadRight(widths[i]) : cells[i].PadLeft(widths[i])).Append(" |");
        }

        s.AppendLine();
    }
}
