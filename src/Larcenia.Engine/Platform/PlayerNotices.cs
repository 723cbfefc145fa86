namespace Larcenia.Engine.Platform;

/// <summary>
/// Messages for the player from below the game (the preference store, the desktop): whatever
/// screen is up shows them. A notice posted again under the same id replaces the earlier one.
/// </summary>
public sealed class PlayerNotices
{
    private readonly List<PlayerNotice> notices = new();

    /// <summary>The notices to show, oldest first.</summary>
    public IReadOnlyList<PlayerNotice> Current => notices;

    /// <summary>Goes up by one at every change, so a screen can tell when to lay its notices out again.</summary>
    public int Version { get; private set; }

    public PlayerNotice Post(string id, string text, float? seconds = null)
    {
        var notice = new PlayerNotice(id, text, seconds);
        var i = notices.FindIndex(n => n.Id == id);
        if (i >= 0)
        {
            notices[i] = notice;
        }
        else
        {
            notices.Add(notice);
        }

        Version++;
        return notice;
    }

    /// <summary>Withdraws the notice with this id, if there is one.</summary>
    public void Withdraw(string id)
    {
        if (notices.RemoveAll(n => n.Id == id) > 0)
        {
            Version++;
        }
    }

    /// <summary>Withdraws exactly this notice (not a newer one posted under its id since).</summary>
    public void Withdraw(PlayerNotice notice)
    {
        if (notices.Remove(notice))
        {
            Version++;
        }
    }
}
