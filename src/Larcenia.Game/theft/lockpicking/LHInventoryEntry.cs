namespace Brindlecast.Larcenia.theft.lockpicking;

/// <summary>One kind of tool the player carries and how many of it.</summary>
public sealed class LHInventoryEntry
{
    public LHInventoryEntry()
    {
    }

    public LHInventoryEntry(string tool, int count)
    {
        this.tool = tool;
        this.count = count;
    }

    /// <summary>The tool's name, matched exactly against a lock's required tool.</summary>
    public string tool = string.Empty;

    public int count;

    public override string ToString() => $"{tool} x{count}";
}
